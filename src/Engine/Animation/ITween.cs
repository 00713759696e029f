namespace Dominoes.Engine.Animation;

/// <summary>
/// What every tween handle (<see cref="Tween"/>, <see cref="Tweener{T}"/>, <see cref="Sequence"/>,
/// <see cref="WobbleTween"/>) has in common, so that its controls (<see cref="TweenControls"/>) and settings
/// (<see cref="TweenSettings"/>) work on any of them with its own type and a routine can wait on any of them.
/// </summary>
public interface ITween
{
    /// <summary>The state, while this handle's generation is its current one; null for a stale handle.</summary>
    internal TweenCore? Live { get; }
}
