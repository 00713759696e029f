using System.Numerics;

namespace Dominoes.Engine;

/// <summary>Shortcuts for game code to the current <see cref="TweenManager"/>.</summary>
public static class Tweens
{
    internal static TweenManager Manager => TweenManager.Current
        ?? throw new InvalidOperationException("No animations run yet: set TweenManager.Current (the runtime sets it when it starts; a test sets its own).");

    public static Sequence Sequence() => Manager.Sequence();

    public static Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration, object? target = null) =>
        Manager.To(getter, setter, endValue, duration, target);

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration, object? target = null) =>
        Manager.To(getter, setter, endValue, duration, target);

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration, object? target = null) =>
        Manager.To(getter, setter, endValue, duration, target);

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration, object? target = null) =>
        Manager.To(getter, setter, endValue, duration, target);

    public static Sequence DelayedCall(float seconds, Action callback, bool ignoreTimeScale = false) =>
        Manager.DelayedCall(seconds, callback, ignoreTimeScale);

    /// <summary>Kills the tweens of <paramref name="target"/>; does nothing when no animations run.</summary>
    public static int Kill(object target, bool complete = false) => TweenManager.Current?.KillTarget(target, complete) ?? 0;

    public static int Complete(object target) => TweenManager.Current?.CompleteTarget(target) ?? 0;

    public static int Pause(object target) => TweenManager.Current?.PauseTarget(target) ?? 0;

    public static int Play(object target) => TweenManager.Current?.PlayTarget(target) ?? 0;

    public static bool IsTweening(object target) => TweenManager.Current?.IsTweening(target) ?? false;
}
