using System.Numerics;

namespace Dominoes.Engine.Animation;

/// <summary>
/// Shortcuts for game code to the animations of a target's own runtime: a node's or a component's screen
/// decides which runtime's frames advance the tween. Without such a target (or while its node is on no
/// screen) the tween goes to <see cref="Runtime.Current"/>.
/// </summary>
public static class Tweens
{
    internal static TweenManager Manager => Runtime.Current?.Tweens
        ?? throw new InvalidOperationException("No animations run yet: no runtime is current (the game makes its runtime current when it starts; a test enters its own with Runtime.MakeCurrent).");

    /// <summary>The animations of the runtime that owns <paramref name="target"/>.</summary>
    internal static TweenManager For(object? target) => OwnerOf(target)?.Tweens ?? Manager;

    private static Runtime? OwnerOf(object? target) => target switch
    {
        Node n => n.Unit?.Runtime,
        Component c => c.node?.Unit?.Runtime,
        _ => null,
    };

    private static TweenManager? Find(object target) => OwnerOf(target)?.Tweens ?? Runtime.Current?.Tweens;

    public static Sequence Sequence() => Manager.Sequence();

    public static Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration, object? target = null) =>
        For(target).To(getter, setter, endValue, duration, target);

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration, object? target = null) =>
        For(target).To(getter, setter, endValue, duration, target);

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration, object? target = null) =>
        For(target).To(getter, setter, endValue, duration, target);

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration, object? target = null) =>
        For(target).To(getter, setter, endValue, duration, target);

    public static Sequence DelayedCall(float seconds, Action callback, bool ignoreTimeScale = false) =>
        Manager.DelayedCall(seconds, callback, ignoreTimeScale);

    /// <summary>Kills the tweens of <paramref name="target"/>; does nothing when no animations run.</summary>
    public static int Kill(object target, bool complete = false) => Find(target)?.KillTarget(target, complete) ?? 0;

    public static int Complete(object target) => Find(target)?.CompleteTarget(target) ?? 0;

    public static int Pause(object target) => Find(target)?.PauseTarget(target) ?? 0;

    public static int Play(object target) => Find(target)?.PlayTarget(target) ?? 0;

    public static bool IsTweening(object target) => Find(target)?.IsTweening(target) ?? false;
}
