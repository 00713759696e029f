namespace Dominoes.Engine.Time;

/// <summary>Waits until <see cref="Seconds"/> of real time have passed, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    public WaitForSecondsRealtime(float seconds)
    {
        Seconds = float.IsNaN(seconds) || seconds < 0 ? 0 : seconds;
    }

    public float Seconds { get; }

    internal override bool IsReady(Routine routine, GameClock clock) =>
        clock.UnscaledTimeAsDouble - routine.WaitStartUnscaled >= Seconds - Tween.TimeEpsilon;
}
