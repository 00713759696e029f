namespace Dominoes.Engine;

/// <summary>While it lasts, a runtime is <see cref="Runtime.Current"/>; disposing it puts back the runtime it
/// replaced (when nothing else replaced it meanwhile).</summary>
public readonly struct CurrentRuntimeScope : IDisposable
{
    private readonly Runtime? _runtime;
    private readonly Runtime? _previous;

    internal CurrentRuntimeScope(Runtime runtime, Runtime? previous)
    {
        _runtime = runtime;
        _previous = previous;
    }

    public void Dispose()
    {
        if (_runtime != null && ReferenceEquals(Runtime.Current, _runtime)) Runtime.Current = _previous;
    }
}
