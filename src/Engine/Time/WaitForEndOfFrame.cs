namespace Dominoes.Engine.Time;

/// <summary>Waits for the end of the current frame, after everything else in it ran
/// (yielded at the end of a frame: the end of the next one).</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
    /// <summary>One shared instance, so routines need not allocate one per wait.</summary>
    public static readonly WaitForEndOfFrame Instance = new();

    internal override bool IsReady(Routine routine, GameClock clock) => false;
}
