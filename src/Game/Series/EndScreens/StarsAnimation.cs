using System.Numerics;

namespace Dominoes.Game.Series.EndScreens;

/// <summary>
/// A shooting star of the You Win screen: after a random wait it wobbles a little about the screen axis,
/// rests twice as long and starts again, for as long as the screen lives. Each star draws its own wait,
/// so they never wobble together.
/// </summary>
public sealed class StarsAnimation : Component
{
    public const float MIN_WAIT = 0.3f;
    public const float MAX_WAIT = 0.8f;
    public const float ANGLE = 2f;

    /// <summary>The running loop, or null before the star has started.</summary>
    public Sequence loop;
    /// <summary>The wait drawn for this star.</summary>
    public float wait;

    protected override void Start()
    {
        wait = RandomSource.Shared.Range(MIN_WAIT, MAX_WAIT);
        var s = Tweens.Sequence();
        s.AppendInterval(wait);
        s.Append(node.LocalRotateTo(new Vector3(0, 0, ANGLE), 0.1f));
        s.Append(node.LocalRotateTo(new Vector3(0, 0, -ANGLE), 0.2f));
        s.Append(node.LocalRotateTo(new Vector3(0, 0, ANGLE), 0.2f));
        s.Append(node.LocalRotateTo(Vector3.Zero, 0.1f));
        s.AppendInterval(2 * wait);
        // Killed with the picture when the screen goes.
        s.SetTarget(node).SetLoops(-1);
        loop = s;
    }
}
