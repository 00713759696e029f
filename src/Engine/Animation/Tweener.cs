namespace Dominoes.Engine.Animation;

/// <summary>
/// A handle on a tween of one value (float, Vector2, Vector3 or <see cref="Color"/>) through a getter and a
/// setter. The start value is read when the tween starts playing (after its delay, or when its sequence
/// reaches it), so tweens of the same property appended one after the other chain naturally.
/// What every tween does is in <see cref="TweenControls"/>; see <see cref="Tween"/> for stale handles.
/// </summary>
public readonly struct Tweener<T> : ITween where T : struct
{
    private readonly TweenerCore<T>? _core;
    private readonly int _generation;

    internal Tweener(TweenerCore<T> core)
    {
        _core = core;
        _generation = core.Generation;
    }

    internal TweenerCore<T>? Live => _core != null && _core.Generation == _generation ? _core : null;

    TweenCore? ITween.Live => Live;

    public static implicit operator Tween(Tweener<T> t) => t.Live is { } core ? new Tween(core) : default;

    /// <summary>The captured start value (the current value until the tween starts).</summary>
    public T StartValue => Live is { } core ? core.StartValue : default;

    /// <summary>The value the tween ends on (for relative tweens known once it started).</summary>
    public T EndValue => Live is { } core ? core.EndValue : default;

    /// <summary>Starts from <paramref name="value"/> instead of the current value, which it sets at once
    /// unless <paramref name="setImmediately"/> is false. No effect once the tween started.</summary>
    public Tweener<T> From(T value, bool setImmediately = true)
    {
        Live?.From(value, setImmediately);
        return this;
    }

    /// <summary>Treats the end value as an amount added to the start value ("30 units further").</summary>
    public Tweener<T> SetRelative(bool relative = true)
    {
        Live?.SetRelative(relative);
        return this;
    }

    /// <summary>Angles in degrees: turn the short way round on each axis (350 to 10 goes through 0, not back
    /// through 180). The tween still ends exactly on the end value.</summary>
    internal Tweener<T> SetShortestAngles(bool shortest = true)
    {
        Live?.SetShortestAngles(shortest);
        return this;
    }
}
