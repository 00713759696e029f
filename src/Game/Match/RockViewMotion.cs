using System.Numerics;
using Dominoes.Game.Look;

namespace Dominoes.Game.Match;

public sealed partial class RockView : IUpdatable
{
    public const float HINT_DELAY = 0.1f;
    public const float HINT_ROCK_TIME = 0.6f;
    public const float HINT_PAUSE = 0.3f;

    /// <summary>Moves the tile to <paramref name="endPosition"/> (in its parent's frame).</summary>
    public Tweener<Vector3> MoveRock(Vector3 endPosition, float duration, float delay) =>
        node.LocalMoveTo(endPosition, duration).SetDelay(delay);

    /// <summary>Dresses the tile in a table theme: face, back, separator and the theme's pips.</summary>
    public void SetTheme(ThemeView theme)
    {
        if (theme.rockFrontSprite != null) frontImage.Sprite = theme.rockFrontSprite;
        if (theme.rockBackSprite != null) backImage.Sprite = theme.rockBackSprite;
        if (theme.rockSeparator != null) separatorImage.Sprite = theme.rockSeparator;
        var scale = new Vector3(theme.dotsScale, theme.dotsScale, 0);
        EnsureDots();
        if (topDotsCount != 0) DressDots(upDots, theme.GetDotSprite(topDotsCount), scale);
        if (bottomDotsCount != 0) DressDots(downDots, theme.GetDotSprite(bottomDotsCount), scale);
    }

    private static void DressDots(List<Image> dots, Sprite? sprite, Vector3 scale)
    {
        for (int i = 0; i < dots.Count; i++)
        {
            dots[i].Sprite = sprite;
            dots[i].node.LocalScale = scale;
        }
    }

    // ------------------------------------------------------------------ the opening-tile hint

    /// <summary>
    /// While this is the opening tile in the human's hand the tile rocks gently with its arrow shown;
    /// once it lies in the line its arrow goes.
    /// </summary>
    public void Update()
    {
        if (!isStartRock) return;
        if (isOnTable)
        {
            if (arrow != null && arrow.ActiveSelf) arrow.SetActive(false);
            return;
        }
        // Scheduled once, not every frame, so that only one rocking runs at a time.
        if (canCall && !_hintPending && IsInHumanHand())
        {
            _hintPending = true;
            Scheduler?.Invoke(this, nameof(ShowArrow), HINT_DELAY, _showArrow ??= ShowArrow);
        }
    }

    private bool _hintPending;
    // The hint's steps, made once per tile: the opening tile rocks for as long as it waits in the hand.
    private Action? _showArrow, _reRotate, _rotateAgain;

    private bool IsInHumanHand()
    {
        var match = MatchController.instance;
        return match != null && match.rockParent != null && node.Parent == match.rockParent;
    }

    public void ShowArrow()
    {
        _hintPending = false;
        if (!canCall) return;
        GetArrow().SetActive(true);
        node.LocalRotateTo(new Vector3(0, 0, rotate), HINT_ROCK_TIME);
        canCall = false;
        canRotate = true;
        Scheduler?.Invoke(this, nameof(ReRotate), HINT_ROCK_TIME, _reRotate ??= ReRotate);
    }

    public void ReRotate()
    {
        if (!canRotate) return;
        rotate = -rotate;
        node.LocalRotateTo(new Vector3(0, 0, rotate), HINT_ROCK_TIME);
        Scheduler?.Invoke(this, nameof(RotateAgain), HINT_PAUSE, _rotateAgain ??= RotateAgain);
    }

    public void RotateAgain() => ReRotate();

    /// <summary>The human pressed the tile: the rocking stops and its pending steps are cancelled.</summary>
    public void StopHint()
    {
        canRotate = false;
        _hintPending = false;
        var scheduler = Scheduler;
        if (scheduler == null) return;
        scheduler.CancelInvoke(this, nameof(ShowArrow));
        scheduler.CancelInvoke(this, nameof(ReRotate));
        scheduler.CancelInvoke(this, nameof(RotateAgain));
    }
}
