namespace Dominoes.Engine.Time;

/// <summary>Waits until <see cref="Seconds"/> of scaled time have passed (at least one frame).</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    public WaitForSeconds(float seconds)
    {
        Seconds = float.IsNaN(seconds) || seconds < 0 ? 0 : seconds;
    }

    public float Seconds { get; }

    internal override bool IsReady(Routine routine, GameClock clock) =>
        clock.TimeAsDouble - routine.WaitStart >= Seconds - Tween.TimeEpsilon;
}
