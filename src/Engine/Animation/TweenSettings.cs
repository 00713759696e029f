namespace Dominoes.Engine.Animation;

/// <summary>Chainable settings of tweens; each returns the tween itself with its own type.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease, float overshoot = EaseFunctions.DefaultOvershoot) where T : struct, ITween
    {
        if (tween.Live is { } c)
        {
            c.Ease = ease;
            c.Overshoot = overshoot;
        }
        return tween;
    }

    /// <summary>Waits <paramref name="seconds"/> before starting (once, not per loop). Inside a sequence the
    /// delay moves the tween's place on the time line. No effect once started.</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : struct, ITween
    {
        tween.Live?.SetDelayInternal(seconds);
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> rounds (-1: endless; inside a sequence endless counts as one).
    /// No effect once started or inside a sequence.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : struct, ITween
    {
        tween.Live?.SetLoopsInternal(loops, loopType);
        return tween;
    }

    /// <summary>Plays a top-level tween (and everything in it) <paramref name="speed"/> times as fast; 1 is normal speed.</summary>
    public static T SetSpeed<T>(this T tween, float speed) where T : struct, ITween
    {
        if (tween.Live is { } c) c.Speed = speed > 0 && float.IsFinite(speed) ? speed : 1f;
        return tween;
    }

    /// <summary>With <paramref name="ignoreTimeScale"/> the tween runs on real time (menus shown while the game is slowed or stopped).</summary>
    public static T SetUpdate<T>(this T tween, bool ignoreTimeScale) where T : struct, ITween
    {
        if (tween.Live is { } c) c.IgnoreTimeScale = ignoreTimeScale;
        return tween;
    }

    /// <summary>Whether the tween is killed when it completes (default true). Keep it (false) to restart it later.</summary>
    public static T SetAutoKill<T>(this T tween, bool autoKill = true) where T : struct, ITween
    {
        if (tween.Live is { IsTopLevelAlive: true } c) c.AutoKill = autoKill;
        return tween;
    }

    /// <summary>The object this tween is found by in <see cref="TweenManager.KillTarget"/>.</summary>
    public static T SetTarget<T>(this T tween, object? target) where T : struct, ITween
    {
        if (tween.Live is { } c) c.Target = target;
        return tween;
    }

    /// <summary>Runs when the tween starts playing (after its delay), once.</summary>
    public static T OnStart<T>(this T tween, Action? action) where T : struct, ITween
    {
        if (tween.Live is { } c) c.OnStart = action;
        return tween;
    }

    /// <summary>Runs every frame the tween moves.</summary>
    public static T OnUpdate<T>(this T tween, Action? action) where T : struct, ITween
    {
        if (tween.Live is { } c) c.OnUpdate = action;
        return tween;
    }

    /// <summary>The one completion action: setting it again replaces the previous one.</summary>
    public static T OnComplete<T>(this T tween, Action? action) where T : struct, ITween
    {
        if (tween.Live is { } c) c.OnComplete = action;
        return tween;
    }

    /// <summary>Runs when the tween is killed, by hand or after completing.</summary>
    public static T OnKill<T>(this T tween, Action? action) where T : struct, ITween
    {
        if (tween.Live is { } c) c.OnKill = action;
        return tween;
    }

    public static T Pause<T>(this T tween) where T : struct, ITween
    {
        tween.Live?.SetPaused(true);
        return tween;
    }

    public static T Play<T>(this T tween) where T : struct, ITween
    {
        tween.Live?.SetPaused(false);
        return tween;
    }

    public static T TogglePause<T>(this T tween) where T : struct, ITween
    {
        if (tween.Live is { } c) c.SetPaused(!c.IsPaused);
        return tween;
    }
}
