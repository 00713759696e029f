namespace Dominoes.Engine.Animation;

/// <summary>
/// The state of something that plays over time: a single animated value (<see cref="TweenerCore{T}"/>), a
/// punch or shake (<see cref="WobbleCore"/>) or a <see cref="SequenceCore"/> of them. Game code holds it
/// through a handle (<see cref="Tween"/> and its kin) that carries the generation it was made in: the
/// manager reuses the state of dead tweens, and a handle kept past that reuse controls nothing.
/// Made through a <see cref="TweenManager"/>,
/// it plays by itself from the manager's next frame; once added to a sequence it belongs to that
/// sequence, which alone drives it (its own controls then do nothing).
/// A tween waits for its delay, then captures its start value and plays; when it completes it runs its
/// completion action and, unless <see cref="TweenSettings.SetAutoKill{T}"/> said otherwise, is killed.
/// A killed tween never runs anything again.
/// </summary>
internal abstract class TweenCore
{
    /// <summary>Times closer than this count as equal, so a 0.3 s animation stepped in float frames
    /// ends on the frame where 0.3 s have passed rather than one frame late.</summary>
    internal const float TimeEpsilon = 1e-5f;

    /// <summary>The ease of tweens that were given none (sequences default to Linear).</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    // A frame that would run more rounds than this runs only the last ones (same direction for yoyo).
    private const int MaxCyclesPerStep = 1000;

    internal TweenManager? _manager;
    internal SequenceCore? _parent;
    // Counts the uses of this state; a handle is live while its number is the current one.
    internal int _generation;
    // Waiting in its manager's pool (taken back once, however many lists still name it).
    internal bool _pooled;
    internal int _readyFrame;
    internal object? _target;

    internal float _duration;
    internal int _loops = 1;
    internal LoopType _loopType;
    internal Ease _ease;
    internal float _overshoot = EaseFunctions.DefaultOvershoot;
    internal float _delay;
    private float _elapsedDelay;
    private bool _delayDone = true;
    internal bool _ignoreTimeScale;
    internal float _speed = 1f;
    internal bool _autoKill = true;

    internal Action? _onStart, _onUpdate, _onComplete, _onKill;

    internal bool _started;
    private bool _complete;
    private bool _killed;
    private bool _paused;
    // Callbacks lying exactly at the current position have not run yet (true at the start of a round).
    private bool _fresh = true;
    internal int _loop;
    internal float _pos;
    // Bumped by every outside control (complete, restart, kill): a pass that sees it change stops at once,
    // because a callback it ran has already taken the tween elsewhere.
    private int _epoch;

    /// <summary>Makes the state as good as new for another tween (a new generation: old handles go stale).</summary>
    private protected void ResetCore(Ease ease, float duration)
    {
        _generation++;
        _pooled = false;
        _manager = null;
        _parent = null;
        _readyFrame = 0;
        _target = null;
        _duration = float.IsNaN(duration) || duration < 0 ? 0 : duration;
        _loops = 1;
        _loopType = LoopType.Restart;
        _ease = ease;
        _overshoot = EaseFunctions.DefaultOvershoot;
        _delay = 0;
        _elapsedDelay = 0;
        _delayDone = true;
        _ignoreTimeScale = false;
        _speed = 1f;
        _autoKill = true;
        _onStart = _onUpdate = _onComplete = _onKill = null;
        _started = false;
        _complete = false;
        _killed = false;
        _paused = false;
        _fresh = true;
        _loop = 0;
        _pos = 0;
        _epoch = 0;
    }

    /// <summary>Lets go of what a dead tween refers to (actions, target, values' owners) so that a state
    /// waiting in the pool keeps nothing alive; what it reports (killed, complete) stays until reuse.</summary>
    internal virtual void Release()
    {
        // A tween of a sequence that went dies with it, also for the manager's list that still names it.
        _killed = true;
        _manager = null;
        _parent = null;
        _target = null;
        _onStart = _onUpdate = _onComplete = _onKill = null;
    }

    // ------------------------------------------------------------------ state

    /// <summary>The object this tween animates; <see cref="TweenManager.KillTarget"/> finds tweens by it.</summary>
    public object? Target => _target;

    /// <summary>False once killed (or once the sequence that owns it was killed).</summary>
    public bool IsActive => !_killed && (_parent == null || _parent.IsActive);

    /// <summary>Active, not paused and not complete (a tween waiting out its delay is playing).</summary>
    public bool IsPlaying => IsActive && !_paused && !_complete;

    public bool IsPaused => _paused;
    public bool IsComplete => _complete;

    /// <summary>True when a sequence owns this tween.</summary>
    public bool IsNested => _parent != null;

    /// <summary>True once the start delay is over and the start value was captured.</summary>
    public bool HasStarted => _started;

    public float Delay => _delay;
    public int Loops => _loops;
    public LoopType LoopType => _loopType;
    public Ease Ease => _ease;
    public int CompletedLoops => _complete ? Math.Max(_loops, 1) : _loop;

    /// <summary>Length of one round, or of all rounds (infinite for endless loops); the start delay is not included.</summary>
    public float Duration(bool includeLoops = true)
    {
        if (!includeLoops) return _duration;
        if (_loops < 0) return _duration > 0 ? float.PositiveInfinity : 0;
        return _duration * _loops;
    }

    /// <summary>Time played since the start (after the delay), within the round or over all rounds.</summary>
    public float Elapsed(bool includeLoops = true) => includeLoops ? _loop * _duration + _pos : _pos;

    internal TweenCore Root
    {
        get
        {
            TweenCore t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    internal bool Aborted(int epoch) => Root._epoch != epoch;

    internal bool CanConfigure => !_killed && _parent == null && !_started;
    internal bool IsTopLevelAlive => !_killed && _parent == null;

    internal void SetDelayInternal(float seconds)
    {
        if (!CanConfigure) return;
        _delay = float.IsNaN(seconds) || seconds < 0 ? 0 : seconds;
        _elapsedDelay = 0;
        _delayDone = _delay <= 0;
    }

    internal void SetLoopsInternal(int loops, LoopType type)
    {
        if (!CanConfigure) return;
        _loops = loops == 0 ? 1 : loops < 0 ? -1 : loops;
        _loopType = type;
    }

    internal void SetPaused(bool paused)
    {
        if (!IsTopLevelAlive) return;
        _paused = paused;
    }

    internal bool TargetGone() => _target switch
    {
        Node n => n.IsDestroyed,
        Component c => c.IsDestroyed,
        _ => false,
    };

    // ------------------------------------------------------------------ controls

    /// <summary>Stops the tween for good and runs its kill action. With <paramref name="complete"/> it first
    /// jumps to the end (running the completion action). Killing does not run the completion action.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsTopLevelAlive) return;
        if (complete) Complete();
        if (_killed) return;
        KillNow();
    }

    /// <summary>
    /// Jumps to the end: end values are set, callbacks not yet reached run (unless
    /// <paramref name="withCallbacks"/> is false), then the completion action. An endlessly looping tween
    /// has no end and is left as it is.
    /// </summary>
    public void Complete(bool withCallbacks = true)
    {
        if (!IsTopLevelAlive || _complete) return;
        if (_loops < 0 && _duration > 0) return;
        int epoch = ++_epoch;
        _delayDone = true;
        _elapsedDelay = _delay;
        int lastLoop = _duration <= 0 ? 0 : _loops - 1;
        if (!GotoCore(lastLoop, _duration, withCallbacks, epoch)) return;
        UpdateCompletion(epoch);
    }

    /// <summary>Puts the tween back at its start (values included) and plays it again from the next frame.
    /// A killed tween cannot be restarted: keep one with SetAutoKill(false) to replay it.</summary>
    public void Restart(bool includeDelay = true)
    {
        if (!IsTopLevelAlive) return;
        _epoch++;
        ResetToStart();
        _paused = false;
        if (includeDelay)
        {
            _elapsedDelay = 0;
            _delayDone = _delay <= 0;
        }
        else
        {
            _delayDone = true;
            _elapsedDelay = _delay;
        }
        if (_manager != null) _readyFrame = _manager.Clock.FrameCount;
    }

    /// <summary>Puts the tween back at its start and pauses it.</summary>
    public void Rewind(bool includeDelay = true)
    {
        if (!IsTopLevelAlive) return;
        Restart(includeDelay);
        _paused = true;
    }

    // ------------------------------------------------------------------ playing

    /// <summary>One frame of a top-level tween.</summary>
    internal void Advance(float dt)
    {
        if (_killed || _paused || _complete || _parent != null) return;
        if (TargetGone())
        {
            KillNow();
            return;
        }
        dt *= _speed;
        if (!_delayDone)
        {
            _elapsedDelay += dt;
            if (_elapsedDelay < _delay - TimeEpsilon) return;
            dt = MathF.Max(0, _elapsedDelay - _delay);
            _elapsedDelay = _delay;
            _delayDone = true;
        }

        int epoch = _epoch;
        int loop = _loop;
        float pos = _pos + dt;
        if (_duration <= 0)
        {
            loop = 0;
            pos = 0;
        }
        else if (pos >= _duration - TimeEpsilon)
        {
            long rounds = (long)MathF.Floor((pos + TimeEpsilon) / _duration);
            long target = loop + rounds;
            if (_loops >= 0 && target >= _loops)
            {
                loop = _loops - 1;
                pos = _duration;
            }
            else
            {
                pos = MathF.Max(0, pos - rounds * _duration);
                loop = (int)Math.Min(target, int.MaxValue - 1);
            }
        }
        if (!GotoCore(loop, pos, true, epoch)) return;
        UpdateCompletion(epoch);
    }

    /// <summary>Moves a nested tween to <paramref name="local"/> seconds of its own time line.</summary>
    internal bool ChildRender(float local, bool fire, int epoch)
    {
        if (TargetGone()) return true;
        int loop;
        float pos;
        if (_duration <= 0)
        {
            loop = 0;
            pos = 0;
        }
        else if (local >= _duration * _loops - TimeEpsilon)
        {
            loop = _loops - 1;
            pos = _duration;
        }
        else
        {
            loop = Math.Clamp((int)(local / _duration), 0, _loops - 1);
            pos = Math.Clamp(local - loop * _duration, 0, _duration);
        }
        if (_started && loop == _loop && pos == _pos) return true;
        if (!GotoCore(loop, pos, fire, epoch)) return false;
        return UpdateCompletion(epoch);
    }

    /// <summary>Moves to position <paramref name="pos"/> of round <paramref name="loop"/>, walking through every
    /// round boundary on the way so that callbacks run in order. False when a callback took the tween elsewhere.</summary>
    private bool GotoCore(int loop, float pos, bool fire, int epoch)
    {
        if (!_started)
        {
            _started = true;
            Startup();
            if (_onStart != null)
            {
                _onStart();
                if (Aborted(epoch)) return false;
            }
        }

        if (loop > _loop || (loop == _loop && pos >= _pos))
        {
            int rounds = loop - _loop;
            if (rounds > MaxCyclesPerStep)
            {
                int skip = rounds - MaxCyclesPerStep;
                _loop += skip - (skip & 1);
            }
            while (_loop < loop)
            {
                if (!Cycle(_pos, _duration, fire, epoch)) return false;
                _loop++;
                _pos = 0;
                if (_loopType != LoopType.Yoyo)
                {
                    if (!RewindCycle(epoch)) return false;
                    _fresh = true;
                }
            }
        }
        else
        {
            while (_loop > loop)
            {
                if (!Cycle(_pos, 0, fire, epoch)) return false;
                _loop--;
                _pos = _duration;
                if (_loopType != LoopType.Yoyo)
                {
                    if (!ForwardCycle(epoch)) return false;
                    _fresh = true;
                }
            }
        }
        if (!Cycle(_pos, pos, fire, epoch)) return false;
        if (_onUpdate != null)
        {
            _onUpdate();
            if (Aborted(epoch)) return false;
        }
        return true;
    }

    private bool Cycle(float from, float to, bool fire, int epoch)
    {
        bool fresh = _fresh;
        float a = Timeline(from), b = Timeline(to);
        _pos = to;
        if (!Apply(a, b, fire, fresh, epoch)) return false;
        _fresh = !fire;
        return true;
    }

    /// <summary>Position on the round's own time line: yoyo rounds of odd number run it backwards.</summary>
    private float Timeline(float pos) => _loopType == LoopType.Yoyo && (_loop & 1) == 1 ? _duration - pos : pos;

    private bool UpdateCompletion(int epoch)
    {
        bool atEnd = _duration <= 0 || (_loops >= 0 && _loop >= _loops - 1 && _pos >= _duration);
        if (!atEnd)
        {
            _complete = false;
            return true;
        }
        if (_complete) return true;
        _complete = true;
        if (_onComplete != null)
        {
            _onComplete();
            if (Aborted(epoch)) return false;
        }
        if (_parent == null && _autoKill) KillNow();
        return true;
    }

    internal void KillNow()
    {
        if (_killed) return;
        _killed = true;
        _epoch++;
        _manager?.NoteRemoval();
        _onKill?.Invoke();
    }

    /// <summary>Back to the start of the first round, values included, without running callbacks.</summary>
    internal void ResetToStart()
    {
        if (_started) ResetValues();
        _loop = 0;
        _pos = 0;
        _complete = false;
        _fresh = true;
    }

    internal void BecomeNested(SequenceCore parent)
    {
        _parent = parent;
        _delay = 0;
        _elapsedDelay = 0;
        _delayDone = true;
        _paused = false;
        _autoKill = false;
        if (_loops < 0) _loops = 1;
        _manager?.NoteRemoval();
    }

    // ------------------------------------------------------------------ what each kind does

    /// <summary>Captures start values; runs once, when the tween first plays.</summary>
    internal abstract void Startup();

    /// <summary>Shows the round's time line moving from <paramref name="from"/> to <paramref name="to"/>.
    /// <paramref name="fresh"/>: callbacks exactly at <paramref name="from"/> have not run yet.</summary>
    internal abstract bool Apply(float from, float to, bool fire, bool fresh, int epoch);

    /// <summary>Sets the values of the very start again.</summary>
    internal abstract void ResetValues();

    /// <summary>A restarting round begins: inner tweens go back to their start (no callbacks).</summary>
    internal virtual bool RewindCycle(int epoch) => true;

    /// <summary>Walking backwards into a previous restarting round: inner tweens go to their end (no callbacks).</summary>
    internal virtual bool ForwardCycle(int epoch) => true;
}
