namespace Dominoes.Engine;

/// <summary>
/// Animates one value (float, Vector2, Vector3 or <see cref="Color"/>) through a getter and a setter.
/// The start value is read when the tween starts playing (after its delay, or when its sequence reaches
/// it), so tweens of the same property appended one after the other chain naturally.
/// </summary>
public sealed class Tweener<T> : Tween where T : struct
{
    private static readonly ValueMath<T> Ops = ValueMath<T>.Instance;

    // Either plain delegates (usually closures) or delegates that take the target as state, which lets the
    // engine's own node animations use cached static lambdas and allocate nothing but the tween.
    private readonly Func<T>? _get;
    private readonly Action<T>? _set;
    private readonly Func<object, T>? _getWithState;
    private readonly Action<object, T>? _setWithState;
    private readonly object? _state;

    private readonly T _endSetting;
    private T _start, _end, _change;
    private bool _hasFrom;
    private T _from;
    private bool _relative;
    private bool _shortestAngles;

    internal Tweener(Func<T> getter, Action<T> setter, T endValue, float duration)
        : base(DefaultEase, duration)
    {
        _get = getter ?? throw new ArgumentNullException(nameof(getter));
        _set = setter ?? throw new ArgumentNullException(nameof(setter));
        _endSetting = endValue;
        _end = endValue;
    }

    internal Tweener(object state, Func<object, T> getter, Action<object, T> setter, T endValue, float duration)
        : base(DefaultEase, duration)
    {
        _state = state ?? throw new ArgumentNullException(nameof(state));
        _getWithState = getter;
        _setWithState = setter;
        _endSetting = endValue;
        _end = endValue;
        _target = state;
    }

    /// <summary>The captured start value (the current value until the tween starts).</summary>
    public T StartValue => _started ? _start : _hasFrom ? _from : Get();

    /// <summary>The value the tween ends on (for relative tweens known once it started).</summary>
    public T EndValue => _end;

    /// <summary>Starts from <paramref name="value"/> instead of the current value, which it sets at once
    /// unless <paramref name="setImmediately"/> is false. No effect once the tween started.</summary>
    public Tweener<T> From(T value, bool setImmediately = true)
    {
        if (_started || !IsActive) return this;
        _hasFrom = true;
        _from = value;
        if (setImmediately) Set(value);
        return this;
    }

    /// <summary>Treats the end value as an amount added to the start value ("30 units further").</summary>
    public Tweener<T> SetRelative(bool relative = true)
    {
        if (_started) return this;
        _relative = relative;
        return this;
    }

    /// <summary>Angles in degrees: turn the short way round on each axis (350 to 10 goes through 0, not back
    /// through 180). The tween still ends exactly on the end value.</summary>
    internal Tweener<T> SetShortestAngles(bool shortest = true)
    {
        if (_started) return this;
        _shortestAngles = shortest;
        return this;
    }

    private T Get() => _get != null ? _get() : _getWithState!(_state!);

    private void Set(T value)
    {
        if (_set != null) _set(value);
        else _setWithState!(_state!, value);
    }

    internal override void Startup()
    {
        _start = _hasFrom ? _from : Get();
        if (_relative)
        {
            _end = Ops.Add(_start, _endSetting);
            _change = _endSetting;
        }
        else
        {
            _end = _endSetting;
            _change = _shortestAngles ? Ops.ShortestAngleDelta(_start, _end) : Ops.Sub(_end, _start);
        }
    }

    internal override bool Apply(float from, float to, bool fire, bool fresh, int epoch)
    {
        float ratio = _duration > 0 ? to / _duration : 1;
        T value;
        if (ratio >= 1) value = _end;
        else if (ratio <= 0) value = _start;
        else value = Ops.Add(_start, Ops.Scale(_change, EaseFunctions.Evaluate(_ease, ratio, _overshoot)));
        if (_loopType == LoopType.Incremental && _loop > 0) value = Ops.Add(value, Ops.Scale(_change, _loop));
        Set(value);
        return true;
    }

    internal override void ResetValues() => Set(_start);
}
