namespace Dominoes.Engine.Diagnostics;

/// <summary>
/// Hands each line to other sinks on a thread of its own, in the order written, so that the caller never
/// waits for a terminal, a pipe or a disk (the game's start-up spent some 20 ms of its main thread writing
/// its first log lines). <see cref="Flush"/> waits until every line written so far has reached the sinks;
/// <see cref="Dispose"/> flushes and stops the thread. A sink that throws loses that line only. A reader that
/// stops reading (a pipe nobody drains) never stops the game: past <see cref="MaxQueued"/> lines waiting, new
/// lines are dropped and counted, and a line saying how many follows the last line kept before them.
/// </summary>
public sealed class BackgroundLogSink : ILogSink, IDisposable
{
    /// <summary>Lines kept waiting for slow sinks before new ones are dropped.</summary>
    public const int MaxQueued = 10_000;

    private ILogSink[] _sinks;
    private readonly Queue<string> _queue = new();
    private readonly object _gate = new();
    private readonly Thread _thread;
    private long _written;
    private long _delivered;
    private long _dropped;
    private long _dropMark; // the last line kept before the lines now being dropped
    private long _taken;
    private bool _stopping;

    public BackgroundLogSink(params ILogSink[] sinks)
    {
        _sinks = sinks;
        _thread = new Thread(Run) { IsBackground = true, Name = "log writer" };
        _thread.Start();
    }

    /// <summary>Adds a sink for the lines written from now on.</summary>
    public void AddSink(ILogSink sink)
    {
        lock (_gate) _sinks = [.. _sinks, sink];
    }

    public void Write(string line)
    {
        lock (_gate)
        {
            if (_stopping)
            {
                // Late lines (after Dispose) are written by their caller, as without this sink.
                Deliver(line);
                return;
            }
            if (_queue.Count >= MaxQueued)
            {
                if (_dropped++ == 0) _dropMark = _written;
                return;
            }
            _queue.Enqueue(line);
            _written++;
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Waits (at most <paramref name="timeoutMs"/>) until the lines written so far have reached the sinks.</summary>
    public bool Flush(int timeoutMs = 5000)
    {
        long deadline = Environment.TickCount64 + timeoutMs;
        lock (_gate)
        {
            long target = _written;
            while (_delivered < target)
            {
                long left = deadline - Environment.TickCount64;
                if (left <= 0 || !_thread.IsAlive) return false;
                Monitor.Wait(_gate, (int)Math.Min(left, 100));
            }
            return true;
        }
    }

    private void Run()
    {
        while (true)
        {
            string line;
            long dropped;
            lock (_gate)
            {
                while (_queue.Count == 0 && !_stopping) Monitor.Wait(_gate);
                if (_queue.Count == 0) return;
                line = _queue.Dequeue();
                dropped = 0;
                if (++_taken == _dropMark && _dropped > 0)
                {
                    dropped = _dropped;
                    _dropped = 0;
                }
            }
            Deliver(line);
            if (dropped > 0) Deliver(FormattableString.Invariant($"{dropped} log lines dropped: the log's reader fell behind"));
            lock (_gate)
            {
                _delivered++;
                Monitor.PulseAll(_gate);
            }
        }
    }

    private void Deliver(string line)
    {
        ILogSink[] sinks;
        lock (_gate) sinks = _sinks;
        foreach (var sink in sinks)
        {
            try
            {
                sink.Write(line);
            }
            catch (Exception)
            {
                // As in Log itself: a failing sink never takes the writer down.
            }
        }
    }

    public void Dispose()
    {
        Flush();
        lock (_gate)
        {
            _stopping = true;
            Monitor.PulseAll(_gate);
        }
        _thread.Join(5000);
    }
}
