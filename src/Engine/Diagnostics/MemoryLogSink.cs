namespace Dominoes.Engine.Diagnostics;

/// <summary>Keeps every line in memory, for tests that check what was logged.</summary>
public sealed class MemoryLogSink : ILogSink, IDisposable
{
    private readonly object _gate = new();
    private readonly List<string> _lines = [];

    /// <summary>A copy of the lines received so far, oldest first.</summary>
    public IReadOnlyList<string> Lines
    {
        get { lock (_gate) return _lines.ToArray(); }
    }

    public void Write(string line)
    {
        lock (_gate) _lines.Add(line);
    }

    public void Clear()
    {
        lock (_gate) _lines.Clear();
    }

    /// <summary>Unregisters this sink from <see cref="Log"/> (and ends its capture); the lines stay readable.</summary>
    public void Dispose()
    {
        Log.RemoveSink(this);
        Log.EndCapture(this);
    }
}
