using System.Numerics;

namespace Dominoes.Engine.Animation;

/// <summary>
/// A handle on a punch or a shake: the value swings through a row of offsets from its start value, each
/// reached with the tween's ease, and comes back exactly to where it started.
/// What every tween does is in <see cref="TweenControls"/>; see <see cref="Tween"/> for stale handles.
/// </summary>
public readonly struct WobbleTween : ITween
{
    private readonly WobbleCore? _core;
    private readonly int _generation;

    internal WobbleTween(WobbleCore core)
    {
        _core = core;
        _generation = core.Generation;
    }

    internal WobbleCore? Live => _core != null && _core.Generation == _generation ? _core : null;

    TweenCore? ITween.Live => Live;

    public static implicit operator Tween(WobbleTween t) => t.Live is { } core ? new Tween(core) : default;

    /// <summary>The swing points, as offsets from the start value (the last one is zero).</summary>
    public ReadOnlySpan<Vector3> Offsets => Live is { } core ? core.Offsets : default;

    /// <summary>The captured start value.</summary>
    public Vector3 StartValue => Live is { } core ? core.StartValue : default;
}
