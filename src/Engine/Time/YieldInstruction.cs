namespace Dominoes.Engine.Time;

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
