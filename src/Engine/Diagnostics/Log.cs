namespace Dominoes.Engine.Diagnostics;

/// <summary>Receives every line written to <see cref="Log"/>.</summary>
public interface ILogSink
{
    void Write(string line);
}

/// <summary>
/// The engine's debug log. Static so that any code can write to it without wiring; lines go to
/// whichever sinks the host (or a test) has registered, and vanish while there are none.
/// Safe to call from any thread; a sink that throws is ignored rather than taking the caller down.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static ILogSink[] _sinks = [];
    // Captures see the lines of the code that made them (and what it started), not of code running beside it.
    private static readonly AsyncLocal<MemoryLogSink[]?> _captures = new();

    /// <summary>Number of sinks currently registered.</summary>
    public static int SinkCount => Volatile.Read(ref _sinks).Length;

    /// <summary>True when a line written now reaches a sink or a capture (callers skip building lines nobody reads).</summary>
    public static bool IsHeard => Volatile.Read(ref _sinks).Length > 0 || _captures.Value != null;

    public static void Write(string message)
    {
        // Snapshot: sinks may be added or removed while we write.
        var sinks = Volatile.Read(ref _sinks);
        var captures = _captures.Value;
        if (sinks.Length == 0 && captures == null) return;
        message ??= string.Empty;
        if (captures != null)
            for (int i = 0; i < captures.Length; i++) captures[i].Write(message);
        for (int i = 0; i < sinks.Length; i++)
        {
            try
            {
                sinks[i].Write(message);
            }
            catch (Exception)
            {
                // Logging must never break the caller; there is nowhere sensible to report this.
            }
        }
    }

    /// <summary>Registers a sink; adding one that is already registered does nothing.</summary>
    public static void AddSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (Gate)
        {
            if (Array.IndexOf(_sinks, sink) >= 0) return;
            var next = new ILogSink[_sinks.Length + 1];
            Array.Copy(_sinks, next, _sinks.Length);
            next[^1] = sink;
            Volatile.Write(ref _sinks, next);
        }
    }

    /// <summary>Unregisters a sink. Returns false when it was not registered.</summary>
    public static bool RemoveSink(ILogSink sink)
    {
        lock (Gate)
        {
            int index = Array.IndexOf(_sinks, sink);
            if (index < 0) return false;
            var next = new ILogSink[_sinks.Length - 1];
            Array.Copy(_sinks, 0, next, 0, index);
            Array.Copy(_sinks, index + 1, next, index, _sinks.Length - index - 1);
            Volatile.Write(ref _sinks, next);
            return true;
        }
    }

    /// <summary>Removes every sink (they are not disposed: whoever created them owns them).</summary>
    public static void ResetSinks()
    {
        lock (Gate) Volatile.Write(ref _sinks, []);
    }

    /// <summary>
    /// A fresh <see cref="MemoryLogSink"/> that receives the lines written by the calling code and what it
    /// goes on to run (its awaits, tasks and threads), not those of code running beside it, such as another
    /// test; disposing it stops it. Meant for tests: <c>using var log = Log.Capture();</c>.
    /// </summary>
    public static MemoryLogSink Capture()
    {
        var sink = new MemoryLogSink();
        var captures = _captures.Value;
        _captures.Value = captures == null ? [sink] : [.. captures, sink];
        return sink;
    }

    internal static void EndCapture(MemoryLogSink sink)
    {
        var captures = _captures.Value;
        if (captures == null || Array.IndexOf(captures, sink) < 0) return;
        var rest = Array.FindAll(captures, c => !ReferenceEquals(c, sink));
        _captures.Value = rest.Length == 0 ? null : rest;
    }
}
