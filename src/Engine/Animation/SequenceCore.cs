namespace Dominoes.Engine.Animation;

/// <summary>
/// The state of a time line of tweens and callbacks. <see cref="Append"/> places a tween at the current end,
/// <see cref="Join"/> at the start of the item added last (time 0 on an empty sequence),
/// <see cref="Insert"/> at a given time; a tween's own delay moves its place later by that much
/// (and a following Join starts there too). The sequence lasts until its last item ends.
/// Build it completely in the frame it is made: once it plays nothing can be added.
/// A sequence eases Linear unless told otherwise; its ease bends its whole time line.
/// </summary>
internal sealed class SequenceCore : TweenCore
{
    private struct Item
    {
        public float Start;
        public float End;
        public TweenCore? Tween;
        public Action? Callback;
    }

    private readonly List<Item> _items = new();
    private float _lastInsert;

    internal SequenceCore Init()
    {
        ResetCore(Ease.Linear, 0);
        _items.Clear();
        _lastInsert = 0;
        return this;
    }

    /// <summary>The tweens this sequence owns, for the manager to take back with it.</summary>
    internal void ReleaseChildren(TweenManager manager)
    {
        for (int i = 0; i < _items.Count; i++)
            if (_items[i].Tween is { } child && ReferenceEquals(child.Parent, this)) manager.Recycle(child);
        _items.Clear();
    }

    /// <summary>Whether a tween of this sequence, at any depth, animates one of <paramref name="targets"/>.</summary>
    internal bool Animates(ISet<object> targets)
    {
        for (int i = 0; i < _items.Count; i++)
        {
            var child = _items[i].Tween;
            if (child == null) continue;
            if (child.Target != null && targets.Contains(child.Target)) return true;
            if (child is SequenceCore inner && inner.Animates(targets)) return true;
        }
        return false;
    }

    /// <summary>Number of tweens and callbacks in the sequence.</summary>
    public int ItemCount => _items.Count;

    /// <summary>Adds <paramref name="tween"/> after everything already in the sequence.</summary>
    public SequenceCore Append(TweenCore tween) => Add(tween, RoundDuration);

    /// <summary>Adds <paramref name="tween"/> at the start time of the item added last.</summary>
    public SequenceCore Join(TweenCore tween) => Add(tween, _lastInsert);

    /// <summary>Adds <paramref name="tween"/> at <paramref name="atPosition"/> seconds.</summary>
    public SequenceCore Insert(float atPosition, TweenCore tween) => Add(tween, atPosition);

    /// <summary>Moves everything later by the tween's length (and delay) and adds it at the start.</summary>
    public SequenceCore Prepend(TweenCore tween)
    {
        if (!CheckAddable(tween)) return this;
        float shift = tween.Delay + tween.Duration(true);
        Shift(shift);
        return Add(tween, 0);
    }

    /// <summary>Adds a pause of <paramref name="seconds"/> at the end.</summary>
    public SequenceCore AppendInterval(float seconds)
    {
        EnsureOpen();
        _lastInsert = RoundDuration;
        RoundDuration += Sanitize(seconds);
        return this;
    }

    /// <summary>Adds a pause of <paramref name="seconds"/> at the start, moving everything later.</summary>
    public SequenceCore PrependInterval(float seconds)
    {
        EnsureOpen();
        _lastInsert = 0;
        Shift(Sanitize(seconds));
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> when the sequence reaches its current end.</summary>
    public SequenceCore AppendCallback(Action callback) => InsertCallback(RoundDuration, callback);

    /// <summary>Runs <paramref name="callback"/> when the sequence reaches <paramref name="atPosition"/> seconds.</summary>
    public SequenceCore InsertCallback(float atPosition, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        EnsureOpen();
        atPosition = Sanitize(atPosition);
        _lastInsert = atPosition;
        _items.Add(new Item { Start = atPosition, End = atPosition, Callback = callback });
        if (atPosition > RoundDuration) RoundDuration = atPosition;
        return this;
    }

    private SequenceCore Add(TweenCore tween, float atPosition)
    {
        if (!CheckAddable(tween)) return this;
        float start = Sanitize(atPosition) + tween.Delay;
        _lastInsert = start;
        tween.BecomeNested(this);
        float end = start + tween.Duration(true);
        if (end > RoundDuration) RoundDuration = end;
        _items.Add(new Item { Start = start, End = end, Tween = tween });
        return this;
    }

    private bool CheckAddable(TweenCore tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        EnsureOpen();
        if (tween.Parent != null)
            throw new InvalidOperationException("This tween already belongs to a sequence; a tween can be in one sequence only.");
        for (TweenCore? p = this; p != null; p = p.Parent)
            if (ReferenceEquals(p, tween)) throw new InvalidOperationException("A sequence cannot contain itself.");
        if (tween.Started)
            throw new InvalidOperationException("This tween already plays on its own; add tweens to a sequence in the frame they are made.");
        // A tween killed while the sequence was being built simply takes no part in it.
        return tween.IsActive;
    }

    private void EnsureOpen()
    {
        for (TweenCore? p = this; p != null; p = p.Parent)
            if (p.Started)
                throw new InvalidOperationException("The sequence already plays; build a sequence completely in the frame it is made.");
    }

    private void Shift(float by)
    {
        RoundDuration += by;
        for (int i = 0; i < _items.Count; i++)
        {
            var it = _items[i];
            it.Start += by;
            it.End += by;
            _items[i] = it;
        }
    }

    private static float Sanitize(float seconds) => float.IsNaN(seconds) || seconds < 0 ? 0 : seconds;

    internal override void Startup()
    {
        // Items play in time order; items at the same time in the order they were added.
        for (int i = 1; i < _items.Count; i++)
        {
            var it = _items[i];
            int j = i - 1;
            while (j >= 0 && _items[j].Start > it.Start)
            {
                _items[j + 1] = _items[j];
                j--;
            }
            _items[j + 1] = it;
        }
    }

    // Positions within this of the play head count as reached, so a callback at 0.5 s runs on the frame
    // where 0.5 s have passed even when float frame times add up to 0.49999997. Each callback still runs
    // once: consecutive passes cover (from + Eps, to + Eps], which neither overlap nor leave gaps.
    private const float Eps = TimeEpsilon;

    internal override bool Apply(float from, float to, bool fire, bool fresh, int epoch)
    {
        if (Ease != Ease.Linear && RoundDuration > 0)
        {
            from = RoundDuration * EaseFunctions.Evaluate(Ease, from / RoundDuration, Overshoot);
            to = RoundDuration * EaseFunctions.Evaluate(Ease, to / RoundDuration, Overshoot);
        }
        int n = _items.Count;
        if (to >= from)
        {
            for (int i = 0; i < n; i++)
            {
                var it = _items[i];
                if (it.Start > to + Eps) break;
                if (it.Callback != null)
                {
                    if (fire && (fresh ? it.Start >= from - Eps : it.Start > from + Eps))
                    {
                        it.Callback();
                        if (Aborted(epoch)) return false;
                    }
                    continue;
                }
                if (it.End < from) continue;
                if (!it.Tween!.ChildRender(Math.Clamp(to - it.Start, 0, it.End - it.Start), fire, epoch)) return false;
            }
        }
        else
        {
            for (int i = n - 1; i >= 0; i--)
            {
                var it = _items[i];
                if (it.Start > from + Eps) continue;
                if (it.Callback != null)
                {
                    if (fire && it.Start >= to - Eps && (fresh || it.Start < from - Eps))
                    {
                        it.Callback();
                        if (Aborted(epoch)) return false;
                    }
                    continue;
                }
                // Going backwards over a tween that never started leaves it alone.
                if (it.End < to || !it.Tween!.Started) continue;
                if (!it.Tween.ChildRender(Math.Clamp(to - it.Start, 0, it.End - it.Start), fire, epoch)) return false;
            }
        }
        return true;
    }

    internal override bool RewindCycle(int epoch) => Apply(RoundDuration, 0, false, false, epoch);

    internal override bool ForwardCycle(int epoch) => Apply(0, RoundDuration, false, false, epoch);

    internal override void ResetValues()
    {
        for (int i = _items.Count - 1; i >= 0; i--)
            _items[i].Tween?.ResetToStart();
    }
}
