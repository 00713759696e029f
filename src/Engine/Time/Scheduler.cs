using System.Collections;

namespace Dominoes.Engine.Time;

/// <summary>
/// Routines that run across frames (C# iterators) and delayed calls by name, on the clock it is given.
/// A routine runs at once up to its first yield, then resumes in <see cref="Update"/> when its wait is over;
/// routines resume in the order they were started. A wait that begins during a frame is checked from the
/// next frame on (<see cref="WaitForEndOfFrame"/>: at the end of the same frame), and a wait of s seconds
/// ends on the first frame by which s seconds of scaled time have passed. Update allocates nothing.
/// </summary>
public sealed class Scheduler
{
    private readonly List<Routine> _entries = new(64);
    // Finished delayed calls, to serve later ones (a tile's hint schedules one every few tenths of a second).
    private readonly Stack<Routine> _freeCalls = new();
    private const int MaxFreeCalls = 256;
    private bool _needsCompact;
    private bool _passing;
    private bool _inEndOfFrame;
    private int _lastUpdateFrame = -1;
    private int _lastEndFrame = -1;

    public Scheduler(GameClock clock)
    {
        Clock = clock ?? throw new ArgumentNullException(nameof(clock));
    }

    public GameClock Clock { get; }

    /// <summary>Routines started and not yet ended or stopped (delayed calls not counted).</summary>
    public int RunningCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _entries.Count; i++)
                if (!_entries[i].Done && _entries[i].DelayedAction == null) n++;
            return n;
        }
    }

    /// <summary>Delayed calls waiting to run.</summary>
    public int InvokeCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _entries.Count; i++)
                if (!_entries[i].Done && _entries[i].DelayedAction != null) n++;
            return n;
        }
    }

    // ------------------------------------------------------------------ routines

    /// <summary>Starts <paramref name="routine"/>: it runs now up to its first yield.</summary>
    public Routine StartRoutine(IEnumerator routine, object? owner = null)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var r = new Routine(this, routine, owner);
        _entries.Add(r);
        Step(r);
        return r;
    }

    /// <summary>Stops a routine (its iterators are disposed, so their finally blocks run) or cancels a
    /// delayed call. False when it had already ended.</summary>
    public bool StopRoutine(Routine? handle)
    {
        if (handle == null || handle.Done || handle.Scheduler != this) return false;
        End(handle);
        return true;
    }

    /// <summary>Stops every routine of <paramref name="owner"/> (delayed calls stay: see <see cref="CancelInvoke(object)"/>).</summary>
    public int StopAll(object owner)
    {
        int n = 0;
        for (int i = 0; i < _entries.Count; i++)
        {
            var r = _entries[i];
            if (r.Done || r.DelayedAction != null || !Equals(r.Owner, owner)) continue;
            End(r);
            n++;
        }
        return n;
    }

    /// <summary>Stops every routine and cancels every delayed call.</summary>
    public int StopAll()
    {
        int n = 0;
        for (int i = 0; i < _entries.Count; i++)
        {
            var r = _entries[i];
            if (r.Done) continue;
            End(r);
            n++;
        }
        return n;
    }

    /// <summary>Stops every routine and cancels every delayed call whose owner is one of <paramref name="owners"/>.</summary>
    public int StopAll(ISet<object> owners)
    {
        if (owners.Count == 0) return 0;
        int n = 0;
        for (int i = 0; i < _entries.Count; i++)
        {
            var r = _entries[i];
            if (r.Done || r.Owner == null || !owners.Contains(r.Owner)) continue;
            End(r);
            n++;
        }
        return n;
    }

    // ------------------------------------------------------------------ delayed calls

    /// <summary>Runs <paramref name="action"/> after <paramref name="seconds"/> of scaled time (in a later frame,
    /// also for 0). Several calls of one name may wait at once.</summary>
    public void Invoke(object owner, string name, float seconds, Action action)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(action);
        float wait = float.IsNaN(seconds) || seconds < 0 ? 0 : seconds;
        Routine r;
        if (_freeCalls.TryPop(out var free))
        {
            r = free;
            r.BecomeDelayedCall(owner, name, wait, action);
        }
        else r = new Routine(this, owner, name, wait, action);
        BeginWait(r, null);
        _entries.Add(r);
    }

    /// <summary>Cancels the waiting calls of that name. Returns how many.</summary>
    public int CancelInvoke(object owner, string name)
    {
        int n = 0;
        for (int i = 0; i < _entries.Count; i++)
        {
            var r = _entries[i];
            if (r.Done || r.DelayedAction == null || r.Name != name || !Equals(r.Owner, owner)) continue;
            End(r);
            n++;
        }
        return n;
    }

    /// <summary>Cancels every waiting call of <paramref name="owner"/>. Returns how many.</summary>
    public int CancelInvoke(object owner)
    {
        int n = 0;
        for (int i = 0; i < _entries.Count; i++)
        {
            var r = _entries[i];
            if (r.Done || r.DelayedAction == null || !Equals(r.Owner, owner)) continue;
            End(r);
            n++;
        }
        return n;
    }

    public bool IsInvoking(object owner, string name)
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            var r = _entries[i];
            if (!r.Done && r.DelayedAction != null && r.Name == name && Equals(r.Owner, owner)) return true;
        }
        return false;
    }

    public bool IsInvoking(object owner)
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            var r = _entries[i];
            if (!r.Done && r.DelayedAction != null && Equals(r.Owner, owner)) return true;
        }
        return false;
    }

    // ------------------------------------------------------------------ the frame

    /// <summary>Resumes the routines and runs the delayed calls whose wait is over; called once a frame
    /// after the clock advanced (further calls in the same clock frame do nothing).</summary>
    public void Update()
    {
        int frame = Clock.FrameCount;
        if (_passing || frame == _lastUpdateFrame) return;
        _lastUpdateFrame = frame;
        _passing = true;
        try
        {
            int count = _entries.Count;
            for (int i = 0; i < count; i++)
            {
                var r = _entries[i];
                if (r.Done || r.WaitFrame >= frame) continue;
                if (r.DelayedAction != null)
                {
                    if (Clock.TimeAsDouble - r.WaitStart < r.InvokeSeconds - Tween.TimeEpsilon) continue;
                    r.Done = true;
                    _needsCompact = true;
                    r.DelayedAction();
                    continue;
                }
                if (IsReady(r)) Step(r);
            }
        }
        finally
        {
            _passing = false;
            if (_needsCompact) Compact();
        }
    }

    /// <summary>Resumes the routines waiting for the end of the frame; called once, last in the frame.</summary>
    public void EndOfFrame()
    {
        int frame = Clock.FrameCount;
        if (_passing || frame == _lastEndFrame) return;
        _lastEndFrame = frame;
        _passing = true;
        _inEndOfFrame = true;
        try
        {
            int count = _entries.Count;
            for (int i = 0; i < count; i++)
            {
                var r = _entries[i];
                if (r.Done || r.Wait is not WaitForEndOfFrame) continue;
                if (r.WaitInEndOfFrame && r.WaitFrame >= frame) continue;
                Step(r);
            }
        }
        finally
        {
            _inEndOfFrame = false;
            _passing = false;
            if (_needsCompact) Compact();
        }
    }

    private bool IsReady(Routine r) => r.Wait switch
    {
        null => true,
        YieldInstruction y => y.IsReady(r, Clock),
        ITween t => t.Live is not { } core || !core.IsActive || core.IsComplete,
        Routine other => other.Done,
        _ => true,
    };

    /// <summary>Runs the routine up to its next wait, entering and leaving nested routines on the way.</summary>
    private void Step(Routine r)
    {
        while (true)
        {
            var top = r.Top!;
            bool more;
            r.Stepping = true;
            try
            {
                more = top.MoveNext();
            }
            catch
            {
                r.Stepping = false;
                End(r);
                throw;
            }
            r.Stepping = false;
            if (r.Done)
            {
                // Stopped from inside its own step: now that it is suspended its iterators can be disposed.
                DisposeIterators(r);
                return;
            }
            if (!more)
            {
                var callers = r.Callers;
                if (callers != null && callers.Count > 0)
                {
                    r.Top = callers[^1];
                    callers.RemoveAt(callers.Count - 1);
                    continue;
                }
                r.Top = null;
                r.Done = true;
                _needsCompact = true;
                return;
            }
            var yielded = top.Current;
            if (yielded is IEnumerator nested)
            {
                (r.Callers ??= new List<IEnumerator>(2)).Add(top);
                r.Top = nested;
                continue;
            }
            BeginWait(r, yielded);
            return;
        }
    }

    private void BeginWait(Routine r, object? wait)
    {
        r.Wait = wait;
        r.WaitFrame = Clock.FrameCount;
        r.WaitStart = Clock.TimeAsDouble;
        r.WaitStartUnscaled = Clock.UnscaledTimeAsDouble;
        r.WaitInEndOfFrame = _inEndOfFrame;
    }

    private void End(Routine r)
    {
        if (r.Done) return;
        r.Done = true;
        _needsCompact = true;
        if (!r.Stepping) DisposeIterators(r);
    }

    private static void DisposeIterators(Routine r)
    {
        var top = r.Top;
        var callers = r.Callers;
        r.Top = null;
        r.Callers = null;
        (top as IDisposable)?.Dispose();
        if (callers == null) return;
        for (int i = callers.Count - 1; i >= 0; i--) (callers[i] as IDisposable)?.Dispose();
    }

    private void Compact()
    {
        if (_passing) return;
        int write = 0;
        for (int read = 0; read < _entries.Count; read++)
        {
            var r = _entries[read];
            if (!r.Done) _entries[write++] = r;
            else if (r.DelayedAction != null && _freeCalls.Count < MaxFreeCalls)
            {
                r.ForgetDelayedCall();
                _freeCalls.Push(r);
            }
        }
        _entries.RemoveRange(write, _entries.Count - write);
        _needsCompact = false;
    }
}
