namespace SplashModule;

/// <summary>
/// The integer parameters an intro animation reads to choose what it plays (such as "second", which
/// says the intro has run before in this process). Listeners hear every change.
/// </summary>
public sealed class AnimatorParameters : Component
{
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);

    /// <summary>Called with the parameter's name and new value.</summary>
    public event Action<string, int>? Changed;

    public void SetInteger(string name, int value)
    {
        bool had = _values.TryGetValue(name, out int old);
        _values[name] = value;
        if (!had || old != value) Changed?.Invoke(name, value);
    }

    public int GetInteger(string name) => _values.TryGetValue(name, out int v) ? v : 0;
}
