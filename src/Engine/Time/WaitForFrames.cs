namespace Dominoes.Engine.Time;

/// <summary>Waits <see cref="Frames"/> frames (1 is the same as yielding null; less than 1 counts as 1).</summary>
public sealed class WaitForFrames : YieldInstruction
{
    public WaitForFrames(int frames)
    {
        Frames = Math.Max(1, frames);
    }

    public int Frames { get; }

    internal override bool IsReady(Routine routine, GameClock clock) => clock.FrameCount - routine.WaitFrame >= Frames;
}
