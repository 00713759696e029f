using System.Numerics;

namespace SplashModule;

/// <summary>A cloud of the menu's sky: it drifts from left to right in 17 s, then starts over from the left, for as long as it exists.</summary>
public sealed class CloudsManager : Component
{
    public const float DRIFT_SECONDS = 17f;

    private Tween _drift;

    public void CreateCloud()
    {
        var intro = SplashAnimatorController.instance;
        if (intro != null)
        {
            node.SetParent(intro.parentt, false);
            // Behind the other clouds and everything else of the sky layer.
            node.SetAsFirstSibling();
        }
        node.LocalScale = Vector3.One;
        int y = RandomSource.Shared.Range(SplashAnimatorController.CLOUD_MIN_Y, SplashAnimatorController.CLOUD_MAX_Y);
        node.AnchoredPosition = new Vector2(SplashAnimatorController.CLOUD_START_X, y);
        if (_drift.IsActive) _drift.Kill();
        // Each round of the endless loop starts again from the left edge.
        _drift = node.AnchorMoveXTo(SplashAnimatorController.CLOUD_END_X, DRIFT_SECONDS).SetLoops(-1, LoopType.Restart);
    }

    protected override void OnDestroy()
    {
        if (_drift.IsActive) _drift.Kill();
    }
}
