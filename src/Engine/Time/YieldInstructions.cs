namespace Dominoes.Engine;

/// <summary>
/// Something a routine yields to wait. Besides these a routine may yield <c>null</c> (the next frame),
/// a <see cref="Tween"/> (until it completes or is killed), a <see cref="Routine"/> (until it ends) or an
/// <see cref="System.Collections.IEnumerator"/> (run as a nested routine, starting at once).
/// Instructions hold no per-routine state, so one instance can be kept and yielded again and again.
/// </summary>
public abstract class YieldInstruction
{
    private protected YieldInstruction()
    {
    }

    /// <summary>Whether the routine may go on; checked in the scheduler's frame update, never in the
    /// frame the routine yielded.</summary>
    internal abstract bool IsReady(Routine routine, GameClock clock);
}

/// <summary>Waits until <see cref="Seconds"/> of scaled time have passed (at least one frame).</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    public WaitForSeconds(float seconds)
    {
        Seconds = float.IsNaN(seconds) || seconds < 0 ? 0 : seconds;
    }

    public float Seconds { get; }

    internal override bool IsReady(Routine routine, GameClock clock) =>
        clock.TimeAsDouble - routine._waitStart >= Seconds - Tween.TimeEpsilon;
}

/// <summary>Waits until <see cref="Seconds"/> of real time have passed, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    public WaitForSecondsRealtime(float seconds)
    {
        Seconds = float.IsNaN(seconds) || seconds < 0 ? 0 : seconds;
    }

    public float Seconds { get; }

    internal override bool IsReady(Routine routine, GameClock clock) =>
        clock.UnscaledTimeAsDouble - routine._waitStartUnscaled >= Seconds - Tween.TimeEpsilon;
}

/// <summary>Waits <see cref="Frames"/> frames (1 is the same as yielding null; less than 1 counts as 1).</summary>
public sealed class WaitForFrames : YieldInstruction
{
    public WaitForFrames(int frames)
    {
        Frames = Math.Max(1, frames);
    }

    public int Frames { get; }

    internal override bool IsReady(Routine routine, GameClock clock) => clock.FrameCount - routine._waitFrame >= Frames;
}

/// <summary>Waits for the end of the current frame, after everything else in it ran
/// (yielded at the end of a frame: the end of the next one).</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
    /// <summary>One shared instance, so routines need not allocate one per wait.</summary>
    public static readonly WaitForEndOfFrame Instance = new();

    internal override bool IsReady(Routine routine, GameClock clock) => false;
}

/// <summary>Waits until the condition is true (checked once a frame).</summary>
public sealed class WaitUntil : YieldInstruction
{
    private readonly Func<bool> _condition;

    public WaitUntil(Func<bool> condition)
    {
        _condition = condition ?? throw new ArgumentNullException(nameof(condition));
    }

    internal override bool IsReady(Routine routine, GameClock clock) => _condition();
}

/// <summary>Waits while the condition is true (checked once a frame).</summary>
public sealed class WaitWhile : YieldInstruction
{
    private readonly Func<bool> _condition;

    public WaitWhile(Func<bool> condition)
    {
        _condition = condition ?? throw new ArgumentNullException(nameof(condition));
    }

    internal override bool IsReady(Routine routine, GameClock clock) => !_condition();
}
