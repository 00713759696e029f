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

    internal TweenManager? Manager;
    internal SequenceCore? Parent;
    // Counts the uses of this state; a handle is live while its number is the current one.
    internal int Generation;
    // Waiting in its manager's pool (taken back once, however many lists still name it).
    internal bool Pooled;
    internal int ReadyFrame;
    /// <summary>The object this tween animates; <see cref="TweenManager.KillTarget"/> finds tweens by it.</summary>
    public object? Target { get; internal set; }

    internal float RoundDuration;
    public int Loops { get; internal set; } = 1;
    public LoopType LoopType { get; internal set; }
    public Ease Ease { get; internal set; }
    internal float Overshoot = EaseFunctions.DefaultOvershoot;
    public float Delay { get; internal set; }
    private float _elapsedDelay;
    private bool _delayDone = true;
    internal bool IgnoreTimeScale;
    internal float Speed = 1f;
    internal bool AutoKill = true;

    internal Action? OnStart, OnUpdate, OnComplete, OnKill;

    internal bool Started;
    private bool _complete;
    private bool _killed;
    private bool _paused;
    // Callbacks lying exactly at the current position have not run yet (true at the start of a round).
    private bool _fresh = true;
    internal int Loop;
    internal float Pos;
    // Bumped by every outside control (complete, restart, kill): a pass that sees it change stops at once,
    // because a callback it ran has already taken the tween elsewhere.
    private int _epoch;

    /// <summary>Makes the state as good as new for another tween (a new generation: old handles go stale).</summary>
    private protected void ResetCore(Ease ease, float duration)
    {
        Generation++;
        Pooled = false;
        Manager = null;
        Parent = null;
        ReadyFrame = 0;
        Target = null;
        RoundDuration = float.IsNaN(duration) || duration < 0 ? 0 : duration;
        Loops = 1;
        LoopType = LoopType.Restart;
        Ease = ease;
        Overshoot = EaseFunctions.DefaultOvershoot;
        Delay = 0;
        _elapsedDelay = 0;
        _delayDone = true;
        IgnoreTimeScale = false;
        Speed = 1f;
        AutoKill = true;
        OnStart = OnUpdate = OnComplete = OnKill = null;
        Started = false;
        _complete = false;
        _killed = false;
        _paused = false;
        _fresh = true;
        Loop = 0;
        Pos = 0;
        _epoch = 0;
    }

    /// <summary>Lets go of what a dead tween refers to (actions, target, values' owners) so that a state
    /// waiting in the pool keeps nothing alive; what it reports (killed, complete) stays until reuse.</summary>
    internal virtual void Release()
    {
        // A tween of a sequence that went dies with it, also for the manager's list that still names it.
        _killed = true;
        Manager = null;
        Parent = null;
        Target = null;
        OnStart = OnUpdate = OnComplete = OnKill = null;
    }

    // ------------------------------------------------------------------ state


    /// <summary>False once killed (or once the sequence that owns it was killed).</summary>
    public bool IsActive => !_killed && (Parent == null || Parent.IsActive);

    /// <summary>Active, not paused and not complete (a tween waiting out its delay is playing).</summary>
    public bool IsPlaying => IsActive && !_paused && !_complete;

    public bool IsPaused => _paused;
    public bool IsComplete => _complete;

    /// <summary>True when a sequence owns this tween.</summary>
    public bool IsNested => Parent != null;

    /// <summary>True once the start delay is over and the start value was captured.</summary>
    public bool HasStarted => Started;

    public int CompletedLoops => _complete ? Math.Max(Loops, 1) : Loop;

    /// <summary>Length of one round, or of all rounds (infinite for endless loops); the start delay is not included.</summary>
    public float Duration(bool includeLoops = true)
    {
        if (!includeLoops) return RoundDuration;
        if (Loops < 0) return RoundDuration > 0 ? float.PositiveInfinity : 0;
        return RoundDuration * Loops;
    }

    /// <summary>Time played since the start (after the delay), within the round or over all rounds.</summary>
    public float Elapsed(bool includeLoops = true) => includeLoops ? Loop * RoundDuration + Pos : Pos;

    internal TweenCore Root
    {
        get
        {
            TweenCore t = this;
            while (t.Parent != null) t = t.Parent;
            return t;
        }
    }

    internal bool Aborted(int epoch) => Root._epoch != epoch;

    internal bool CanConfigure => !_killed && Parent == null && !Started;
    internal bool IsTopLevelAlive => !_killed && Parent == null;

    internal void SetDelayInternal(float seconds)
    {
        if (!CanConfigure) return;
        Delay = float.IsNaN(seconds) || seconds < 0 ? 0 : seconds;
        _elapsedDelay = 0;
        _delayDone = Delay <= 0;
    }

    internal void SetLoopsInternal(int loops, LoopType type)
    {
        if (!CanConfigure) return;
        Loops = loops == 0 ? 1 : loops < 0 ? -1 : loops;
        LoopType = type;
    }

    internal void SetPaused(bool paused)
    {
        if (!IsTopLevelAlive) return;
        _paused = paused;
    }

    internal bool TargetGone() => Target switch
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
        if (Loops < 0 && RoundDuration > 0) return;
        int epoch = ++_epoch;
        _delayDone = true;
        _elapsedDelay = Delay;
        int lastLoop = RoundDuration <= 0 ? 0 : Loops - 1;
        if (!GotoCore(lastLoop, RoundDuration, withCallbacks, epoch)) return;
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
            _delayDone = Delay <= 0;
        }
        else
        {
            _delayDone = true;
            _elapsedDelay = Delay;
        }
        if (Manager != null) ReadyFrame = Manager.Clock.FrameCount;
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
        if (_killed || _paused || _complete || Parent != null) return;
        if (TargetGone())
        {
            KillNow();
            return;
        }
        dt *= Speed;
        if (!_delayDone)
        {
            _elapsedDelay += dt;
            if (_elapsedDelay < Delay - TimeEpsilon) return;
            dt = MathF.Max(0, _elapsedDelay - Delay);
            _elapsedDelay = Delay;
            _delayDone = true;
        }

        int epoch = _epoch;
        int loop = Loop;
        float pos = Pos + dt;
        if (RoundDuration <= 0)
        {
            loop = 0;
            pos = 0;
        }
        else if (pos >= RoundDuration - TimeEpsilon)
        {
            long rounds = (long)MathF.Floor((pos + TimeEpsilon) / RoundDuration);
            long target = loop + rounds;
            if (Loops >= 0 && target >= Loops)
            {
                loop = Loops - 1;
                pos = RoundDuration;
            }
            else
            {
                pos = MathF.Max(0, pos - rounds * RoundDuration);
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
        if (RoundDuration <= 0)
        {
            loop = 0;
            pos = 0;
        }
        else if (local >= RoundDuration * Loops - TimeEpsilon)
        {
            loop = Loops - 1;
            pos = RoundDuration;
        }
        else
        {
            loop = Math.Clamp((int)(local / RoundDuration), 0, Loops - 1);
            pos = Math.Clamp(local - loop * RoundDuration, 0, RoundDuration);
        }
        if (Started && loop == Loop && pos == Pos) return true;
        if (!GotoCore(loop, pos, fire, epoch)) return false;
        return UpdateCompletion(epoch);
    }

    /// <summary>Moves to position <paramref name="pos"/> of round <paramref name="loop"/>, walking through every
    /// round boundary on the way so that callbacks run in order. False when a callback took the tween elsewhere.</summary>
    private bool GotoCore(int loop, float pos, bool fire, int epoch)
    {
        if (!Started)
        {
            Started = true;
            Startup();
            if (OnStart != null)
            {
                OnStart();
                if (Aborted(epoch)) return false;
            }
        }

        if (loop > Loop || (loop == Loop && pos >= Pos))
        {
            int rounds = loop - Loop;
            if (rounds > MaxCyclesPerStep)
            {
                int skip = rounds - MaxCyclesPerStep;
                Loop += skip - (skip & 1);
            }
            while (Loop < loop)
            {
                if (!Cycle(Pos, RoundDuration, fire, epoch)) return false;
                Loop++;
                Pos = 0;
                if (LoopType != LoopType.Yoyo)
                {
                    if (!RewindCycle(epoch)) return false;
                    _fresh = true;
                }
            }
        }
        else
        {
            while (Loop > loop)
            {
                if (!Cycle(Pos, 0, fire, epoch)) return false;
                Loop--;
                Pos = RoundDuration;
                if (LoopType != LoopType.Yoyo)
                {
                    if (!ForwardCycle(epoch)) return false;
                    _fresh = true;
                }
            }
        }
        if (!Cycle(Pos, pos, fire, epoch)) return false;
        if (OnUpdate != null)
        {
            OnUpdate();
            if (Aborted(epoch)) return false;
        }
        return true;
    }

    private bool Cycle(float from, float to, bool fire, int epoch)
    {
        bool fresh = _fresh;
        float a = Timeline(from), b = Timeline(to);
        Pos = to;
        if (!Apply(a, b, fire, fresh, epoch)) return false;
        _fresh = !fire;
        return true;
    }

    /// <summary>Position on the round's own time line: yoyo rounds of odd number run it backwards.</summary>
    private float Timeline(float pos) => LoopType == LoopType.Yoyo && (Loop & 1) == 1 ? RoundDuration - pos : pos;

    private bool UpdateCompletion(int epoch)
    {
        bool atEnd = RoundDuration <= 0 || (Loops >= 0 && Loop >= Loops - 1 && Pos >= RoundDuration);
        if (!atEnd)
        {
            _complete = false;
            return true;
        }
        if (_complete) return true;
        _complete = true;
        if (OnComplete != null)
        {
            OnComplete();
            if (Aborted(epoch)) return false;
        }
        if (Parent == null && AutoKill) KillNow();
        return true;
    }

    internal void KillNow()
    {
        if (_killed) return;
        _killed = true;
        _epoch++;
        Manager?.NoteRemoval();
        OnKill?.Invoke();
    }

    /// <summary>Back to the start of the first round, values included, without running callbacks.</summary>
    internal void ResetToStart()
    {
        if (Started) ResetValues();
        Loop = 0;
        Pos = 0;
        _complete = false;
        _fresh = true;
    }

    internal void BecomeNested(SequenceCore parent)
    {
        Parent = parent;
        Delay = 0;
        _elapsedDelay = 0;
        _delayDone = true;
        _paused = false;
        AutoKill = false;
        if (Loops < 0) Loops = 1;
        Manager?.NoteRemoval();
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
