namespace Dominoes.Engine.Animation;

/// <summary>
/// How a tween reads and writes its value: either plain delegates (usually closures) or delegates that
/// take the target as state, which lets the engine's own node animations use cached static lambdas and
/// allocate nothing. Cleared when the tween's state goes back to the pool, so it keeps nothing alive.
/// </summary>
internal struct ValueAccess<T>
{
    private Func<T>? _get;
    private Action<T>? _set;
    private Func<object, T>? _getWithState;
    private Action<object, T>? _setWithState;
    private object? _state;

    public void Plain(Func<T> getter, Action<T> setter)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        this = default;
        _get = getter;
        _set = setter;
    }

    public void WithState(object state, Func<object, T> getter, Action<object, T> setter)
    {
        ArgumentNullException.ThrowIfNull(state);
        this = default;
        _state = state;
        _getWithState = getter;
        _setWithState = setter;
    }

    public void Clear() => this = default;

    /// <summary>False once cleared: a dead tween's value is no longer its to read.</summary>
    public readonly bool IsSet => _get != null || _getWithState != null;

    public readonly T Get() => _get != null ? _get() : _getWithState!(_state!);

    public readonly void Set(T value)
    {
        if (_set != null) _set(value);
        else _setWithState!(_state!, value);
    }
}
