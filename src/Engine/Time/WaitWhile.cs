namespace Dominoes.Engine.Time;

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
