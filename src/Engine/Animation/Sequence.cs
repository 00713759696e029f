namespace Dominoes.Engine.Animation;

/// <summary>
/// A handle on a time line of tweens and callbacks. <see cref="Append"/> places a tween at the current end,
/// <see cref="Join"/> at the start of the item added last (time 0 on an empty sequence),
/// <see cref="Insert"/> at a given time; a tween's own delay moves its place later by that much
/// (and a following Join starts there too). The sequence lasts until its last item ends.
/// Build it completely in the frame it is made: once it plays nothing can be added.
/// A sequence eases Linear unless told otherwise; its ease bends its whole time line.
/// A tween added to a stale handle (a sequence whose state serves another by now) takes no part in it:
/// it is killed. What every tween does is in <see cref="TweenControls"/>.
/// </summary>
public readonly struct Sequence : ITween
{
    private readonly SequenceCore? _core;
    private readonly int _generation;

    internal Sequence(SequenceCore core)
    {
        _core = core;
        _generation = core.Generation;
    }

    internal SequenceCore? Live => _core != null && _core.Generation == _generation ? _core : null;

    TweenCore? ITween.Live => Live;

    public static implicit operator Tween(Sequence s) => s.Live is { } core ? new Tween(core) : default;

    /// <summary>Number of tweens and callbacks in the sequence.</summary>
    public int ItemCount => Live?.ItemCount ?? 0;

    /// <summary>Adds <paramref name="tween"/> after everything already in the sequence.</summary>
    public Sequence Append(Tween tween) => With(tween, static (s, t, _) => s.Append(t), 0);

    /// <summary>Adds <paramref name="tween"/> at the start time of the item added last.</summary>
    public Sequence Join(Tween tween) => With(tween, static (s, t, _) => s.Join(t), 0);

    /// <summary>Adds <paramref name="tween"/> at <paramref name="atPosition"/> seconds.</summary>
    public Sequence Insert(float atPosition, Tween tween) => With(tween, static (s, t, at) => s.Insert(at, t), atPosition);

    /// <summary>Moves everything later by the tween's length (and delay) and adds it at the start.</summary>
    public Sequence Prepend(Tween tween) => With(tween, static (s, t, _) => s.Prepend(t), 0);

    /// <summary>Adds a pause of <paramref name="seconds"/> at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        Live?.AppendInterval(seconds);
        return this;
    }

    /// <summary>Adds a pause of <paramref name="seconds"/> at the start, moving everything later.</summary>
    public Sequence PrependInterval(float seconds)
    {
        Live?.PrependInterval(seconds);
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> when the sequence reaches its current end.</summary>
    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Live?.AppendCallback(callback);
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> when the sequence reaches <paramref name="atPosition"/> seconds.</summary>
    public Sequence InsertCallback(float atPosition, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Live?.InsertCallback(atPosition, callback);
        return this;
    }

    private Sequence With(Tween tween, Action<SequenceCore, TweenCore, float> add, float at)
    {
        var child = tween.Live;
        // A stale tween was killed long ago: like any killed tween it takes no part.
        if (child == null) return this;
        if (Live is { } core) add(core, child, at);
        else child.Kill();
        return this;
    }
}
