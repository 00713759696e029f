using System.Numerics;

namespace Dominoes.Engine.Animation;

/// <summary>
/// Makes the animations and advances them once a frame on the clock it is given. A tween made during a
/// frame first moves in the next frame's <see cref="Update"/>, so a 0.3 s tween ends exactly 0.3 s of clock
/// time after it was made. Update allocates nothing: tweens made or killed during the pass are handled
/// after it (new ones simply wait for the next frame, dead ones are dropped by compacting the list).
/// The state of a dead tween goes back to a pool of its kind and serves a later tween, so making tweens
/// makes no garbage once the pools hold as many as a screen plays at once. The pools hand states out
/// first in, first out: a handle kept past its tween's end reads the end state for as long as possible.
/// </summary>
public sealed class TweenManager
{
    private readonly List<TweenCore> _tweens = new(128);
    private readonly Queue<SequenceCore> _freeSequences = new();
    private readonly Queue<TweenerCore<float>> _freeFloats = new();
    private readonly Queue<TweenerCore<Vector2>> _freeVector2s = new();
    private readonly Queue<TweenerCore<Vector3>> _freeVector3s = new();
    private readonly Queue<TweenerCore<Color>> _freeColors = new();
    private readonly Queue<WobbleCore> _freeWobbles = new();
    private bool _needsCompact;
    private bool _updating;
    private int _lastFrame = -1;

    public TweenManager(GameClock clock)
    {
        Clock = clock ?? throw new ArgumentNullException(nameof(clock));
    }

    public GameClock Clock { get; }

    /// <summary>Tweens playing, paused or waiting on their own (tweens owned by a sequence not counted).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _tweens.Count; i++)
                if (_tweens[i].IsTopLevelAlive) n++;
            return n;
        }
    }

    // ------------------------------------------------------------------ making tweens

    public Sequence Sequence() => new(Register(Take(_freeSequences).Init()));

    public Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration, object? target = null) =>
        new(Register(Take(_freeFloats).Init(getter, setter, endValue, duration), target));

    public Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration, object? target = null) =>
        new(Register(Take(_freeVector2s).Init(getter, setter, endValue, duration), target));

    public Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration, object? target = null) =>
        new(Register(Take(_freeVector3s).Init(getter, setter, endValue, duration), target));

    public Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration, object? target = null) =>
        new(Register(Take(_freeColors).Init(getter, setter, endValue, duration), target));

    /// <summary>A tween whose getter and setter take the target as argument (static lambdas: no closure).</summary>
    internal Tweener<T> To<T>(object target, Func<object, T> getter, Action<object, T> setter, T endValue, float duration) where T : struct =>
        new(Register(Take(FreeOf<T>()).Init(target, getter, setter, endValue, duration)));

    /// <summary>A punch of the value towards <paramref name="direction"/> and back; see <see cref="WobbleTween"/>.</summary>
    public WobbleTween Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 direction, float duration,
        int vibrato = 10, float elasticity = 1, object? target = null)
    {
        var (offsets, ends) = WobbleCore.PunchPath(direction, duration, vibrato, elasticity);
        return new(Register(Take(_freeWobbles).Init(getter, setter, offsets, ends, duration), target));
    }

    /// <summary>A shake of the value by up to <paramref name="strength"/> per axis. <paramref name="random"/>
    /// draws a float from [min, max]; the shared <see cref="RandomSource"/> when not given.</summary>
    public WobbleTween Shake(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength,
        int vibrato = 10, float randomness = 90, bool fadeOut = true, Func<float, float, float>? random = null,
        object? target = null)
    {
        var (offsets, ends) = WobbleCore.ShakePath(duration, strength, vibrato, randomness, fadeOut,
            random ?? WobbleCore.DefaultRandom, false);
        return new(Register(Take(_freeWobbles).Init(getter, setter, offsets, ends, duration), target));
    }

    internal WobbleTween Wobble(object target, Func<object, Vector3> getter, Action<object, Vector3> setter,
        (Vector3[] offsets, float[] ends) path, float duration) =>
        new(Register(Take(_freeWobbles).Init(target, getter, setter, path.offsets, path.ends, duration)));

    /// <summary>Runs <paramref name="callback"/> after <paramref name="seconds"/>; kill the returned sequence to cancel.</summary>
    public Sequence DelayedCall(float seconds, Action callback, bool ignoreTimeScale = false)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return Sequence().AppendInterval(seconds).AppendCallback(callback).SetUpdate(ignoreTimeScale);
    }

    private Queue<TweenerCore<T>> FreeOf<T>() where T : struct
    {
        object free = typeof(T) == typeof(float) ? _freeFloats
            : typeof(T) == typeof(Vector2) ? _freeVector2s
            : typeof(T) == typeof(Vector3) ? _freeVector3s
            : typeof(T) == typeof(Color) ? _freeColors
            : throw new NotSupportedException($"Values of type {typeof(T).Name} cannot be animated; use float, Vector2, Vector3 or Color.");
        return (Queue<TweenerCore<T>>)free;
    }

    private static T Take<T>(Queue<T> free) where T : TweenCore, new() => free.TryDequeue(out var core) ? core : new T();

    /// <summary>Takes back the state of a dead tween (and of the tweens its sequence owned) for later tweens.</summary>
    internal void Recycle(TweenCore core)
    {
        if (core.Pooled) return;
        core.Pooled = true;
        if (core is SequenceCore sequence) sequence.ReleaseChildren(this);
        core.Release();
        switch (core)
        {
            case SequenceCore s: Keep(_freeSequences, s); break;
            case TweenerCore<Vector3> v3: Keep(_freeVector3s, v3); break;
            case TweenerCore<float> f: Keep(_freeFloats, f); break;
            case TweenerCore<Vector2> v2: Keep(_freeVector2s, v2); break;
            case TweenerCore<Color> c: Keep(_freeColors, c); break;
            case WobbleCore w: Keep(_freeWobbles, w); break;
        }
    }

    // A burst of thousands of tweens (a test, a screen gone wrong) leaves no pool that large behind: past
    // this many a dead state is left to the collector.
    internal const int MaxPooled = 2048;

    /// <summary>Dead states waiting to serve again, of every kind.</summary>
    internal int PooledCount => _freeSequences.Count + _freeFloats.Count + _freeVector2s.Count + _freeVector3s.Count
                                + _freeColors.Count + _freeWobbles.Count;

    private static void Keep<T>(Queue<T> free, T core)
    {
        if (free.Count < MaxPooled) free.Enqueue(core);
    }

    private T Register<T>(T tween, object? target = null) where T : TweenCore
    {
        tween.Manager = this;
        tween.ReadyFrame = Clock.FrameCount;
        if (target != null) tween.Target = target;
        _tweens.Add(tween);
        return tween;
    }

    // ------------------------------------------------------------------ the frame

    /// <summary>Advances every tween once, by the clock's scaled or unscaled frame time; further calls in the
    /// same clock frame do nothing.</summary>
    public void Update()
    {
        int frame = Clock.FrameCount;
        // Once a frame: a second call in the same frame would move everything twice by the same time.
        if (_updating || frame == _lastFrame) return;
        _lastFrame = frame;
        float dt = Clock.DeltaTime, unscaled = Clock.UnscaledDeltaTime;
        _updating = true;
        try
        {
            int count = _tweens.Count;
            for (int i = 0; i < count; i++)
            {
                var t = _tweens[i];
                if (!t.IsTopLevelAlive || t.ReadyFrame >= frame) continue;
                t.Advance(t.IgnoreTimeScale ? unscaled : dt);
            }
        }
        finally
        {
            _updating = false;
            if (_needsCompact) Compact();
        }
    }

    internal void NoteRemoval() => _needsCompact = true;

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < _tweens.Count; read++)
        {
            var t = _tweens[read];
            if (t.IsTopLevelAlive) _tweens[write++] = t;
            // A nested tween left the list when its sequence took it; the sequence recycles it.
            else if (t.Parent == null) Recycle(t);
        }
        _tweens.RemoveRange(write, _tweens.Count - write);
        _needsCompact = false;
    }

    // ------------------------------------------------------------------ by target

    /// <summary>Kills the tweens whose target is <paramref name="target"/> (the very object given: a node's
    /// tweens, not those of its components). Tweens inside sequences go with their sequence only.</summary>
    /// <returns>How many were killed.</returns>
    public int KillTarget(object target, bool complete = false)
    {
        int n = 0;
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!t.IsTopLevelAlive || !Equals(t.Target, target)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    /// <summary>
    /// Kills every tween that animates one of <paramref name="targets"/>, and every sequence holding such a
    /// tween at any depth (without completing them): objects that are kept for reuse instead of destroyed
    /// must not be moved later by what an earlier owner started on them.
    /// </summary>
    /// <returns>How many top-level tweens and sequences were killed.</returns>
    public int KillAnimating(ISet<object> targets)
    {
        if (targets.Count == 0) return 0;
        int n = 0;
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!t.IsTopLevelAlive) continue;
            bool hit = (t.Target != null && targets.Contains(t.Target)) || (t is SequenceCore s && s.Animates(targets));
            if (!hit) continue;
            t.Kill();
            n++;
        }
        return n;
    }

    /// <summary>Completes the target's tweens (endless loops stay as they are).</summary>
    /// <returns>How many completed.</returns>
    public int CompleteTarget(object target)
    {
        int n = 0;
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!t.IsTopLevelAlive || t.IsComplete || !Equals(t.Target, target)) continue;
            t.Complete();
            if (t.IsComplete || !t.IsActive) n++;
        }
        return n;
    }

    public int PauseTarget(object target) => SetPausedByTarget(target, true);

    public int PlayTarget(object target) => SetPausedByTarget(target, false);

    private int SetPausedByTarget(object target, bool paused)
    {
        int n = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (!t.IsTopLevelAlive || t.IsPaused == paused || !Equals(t.Target, target)) continue;
            t.SetPaused(paused);
            n++;
        }
        return n;
    }

    /// <summary>True while a tween of <paramref name="target"/> is alive and not complete.</summary>
    public bool IsTweening(object target)
    {
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.IsTopLevelAlive && !t.IsComplete && Equals(t.Target, target)) return true;
        }
        return false;
    }

    /// <summary>Kills every tween (a screen being unloaded, a test tearing down).</summary>
    public int KillAll(bool complete = false)
    {
        int n = 0;
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!t.IsTopLevelAlive) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }
}
