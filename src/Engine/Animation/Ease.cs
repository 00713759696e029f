namespace Dominoes.Engine.Animation;

/// <summary>Easing curves of the animations (the classic Penner set).</summary>
public enum Ease
{
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InBack,
    OutBack,
    InOutBack,
}

public static class EaseFunctions
{
    /// <summary>The back eases' default overshoot (about 10% past the end).</summary>
    public const float DefaultOvershoot = 1.70158f;

    /// <summary>
    /// The eased fraction for a time fraction <paramref name="t"/> of 0..1. Every curve gives
    /// exactly 0 at the start and exactly 1 at the end, so a finished animation lands on its value.
    /// </summary>
    public static float Evaluate(Ease ease, float t, float overshoot = DefaultOvershoot)
    {
        if (t <= 0) return 0;
        if (t >= 1) return 1;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1 - MathF.Cos(t * (MathF.PI / 2));
            case Ease.OutSine: return MathF.Sin(t * (MathF.PI / 2));
            case Ease.InOutSine: return -0.5f * (MathF.Cos(MathF.PI * t) - 1);
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return -t * (t - 2);
            case Ease.InOutQuad:
                t *= 2;
                if (t < 1) return 0.5f * t * t;
                t -= 1;
                return -0.5f * (t * (t - 2) - 1);
            case Ease.InBack: return t * t * ((overshoot + 1) * t - overshoot);
            case Ease.OutBack:
                t -= 1;
                return t * t * ((overshoot + 1) * t + overshoot) + 1;
            case Ease.InOutBack:
            {
                float s = overshoot * 1.525f;
                t *= 2;
                if (t < 1) return 0.5f * (t * t * ((s + 1) * t - s));
                t -= 2;
                return 0.5f * (t * t * ((s + 1) * t + s) + 2);
            }
            default: return t;
        }
    }
}
