namespace Dominoes.Engine.Time;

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
