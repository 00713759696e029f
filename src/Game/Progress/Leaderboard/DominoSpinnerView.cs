using System.Numerics;

namespace Dominoes.Game.Progress.Leaderboard;

/// <summary>
/// A loading spinner: its picture turns a full turn every <see cref="rotationTime"/> seconds, in two
/// linear half turns, without end. A clickable spinner removes its parent object when tapped.
/// </summary>
public sealed class DominoSpinnerView : Component
{
    public Node rect = null!;
    public float rotationTime = 2f;
    public bool onStart;
    public bool clickable;

    private Sequence _turning;

    public bool IsTurning => _turning.IsActive;

    protected override void Start()
    {
        if (onStart) StartRotation();
    }

    public void StartRotation()
    {
        _turning.Kill();
        var s = Tweens.Sequence();
        s.Append(rect.LocalRotateTo(new Vector3(0, 0, -180), rotationTime / 2, RotateMode.FastBeyond360).SetEase(Ease.Linear));
        s.Append(rect.LocalRotateTo(new Vector3(0, 0, -360), rotationTime / 2, RotateMode.FastBeyond360).SetEase(Ease.Linear));
        s.SetLoops(-1, LoopType.Restart);
        _turning = s;
    }

    /// <summary>Stops turning: what it waited for has come (or will not).</summary>
    public void Stop()
    {
        _turning.Kill();
        _turning = default;
    }

    public void OnSpinnerClick()
    {
        if (!clickable) return;
        Node.Destroy(node.Parent);
    }

    protected override void OnDestroy() => _turning.Kill();
}
