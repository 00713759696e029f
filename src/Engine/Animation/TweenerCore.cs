namespace Dominoes.Engine.Animation;

/// <summary>
/// The state of a tween that animates one value (float, Vector2, Vector3 or <see cref="Color"/>) through a getter and a setter.
/// The start value is read when the tween starts playing (after its delay, or when its sequence reaches
/// it), so tweens of the same property appended one after the other chain naturally.
/// </summary>
internal sealed class TweenerCore<T> : TweenCore where T : struct
{
    private static readonly ValueMath<T> Ops = ValueMath<T>.Instance;

    private ValueAccess<T> _value;

    private T _endSetting;
    private T _start, _end, _change;
    private bool _hasFrom;
    private T _from;
    private bool _relative;
    private bool _shortestAngles;

    internal TweenerCore<T> Init(Func<T> getter, Action<T> setter, T endValue, float duration)
    {
        Reset(endValue, duration);
        _value.Plain(getter, setter);
        return this;
    }

    internal TweenerCore<T> Init(object state, Func<object, T> getter, Action<object, T> setter, T endValue, float duration)
    {
        Reset(endValue, duration);
        _value.WithState(state, getter, setter);
        Target = state;
        return this;
    }

    private void Reset(T endValue, float duration)
    {
        ResetCore(Tween.DefaultEase, duration);
        _value.Clear();
        _endSetting = endValue;
        _end = endValue;
        _start = _change = _from = default;
        _hasFrom = _relative = _shortestAngles = false;
    }

    internal override void Release()
    {
        base.Release();
        _value.Clear();
    }

    /// <summary>The captured start value (the current value until the tween starts).</summary>
    public T StartValue => Started ? _start : _hasFrom ? _from : !_value.IsSet ? _start : _value.Get();

    /// <summary>The value the tween ends on (for relative tweens known once it started).</summary>
    public T EndValue => _end;

    /// <summary>Starts from <paramref name="value"/> instead of the current value, which it sets at once
    /// unless <paramref name="setImmediately"/> is false. No effect once the tween started.</summary>
    public void From(T value, bool setImmediately = true)
    {
        if (Started || !IsActive) return;
        _hasFrom = true;
        _from = value;
        if (setImmediately) _value.Set(value);
    }

    /// <summary>Treats the end value as an amount added to the start value ("30 units further").</summary>
    public void SetRelative(bool relative = true)
    {
        if (Started) return;
        _relative = relative;
    }

    /// <summary>Angles in degrees: turn the short way round on each axis (350 to 10 goes through 0, not back
    /// through 180). The tween still ends exactly on the end value.</summary>
    internal void SetShortestAngles(bool shortest = true)
    {
        if (Started) return;
        _shortestAngles = shortest;
    }

    internal override void Startup()
    {
        _start = _hasFrom ? _from : _value.Get();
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
        float ratio = RoundDuration > 0 ? to / RoundDuration : 1;
        T value;
        if (ratio >= 1) value = _end;
        else if (ratio <= 0) value = _start;
        else value = Ops.Add(_start, Ops.Scale(_change, EaseFunctions.Evaluate(Ease, ratio, Overshoot)));
        if (LoopType == LoopType.Incremental && Loop > 0) value = Ops.Add(value, Ops.Scale(_change, Loop));
        _value.Set(value);
        return true;
    }

    internal override void ResetValues() => _value.Set(_start);
}
