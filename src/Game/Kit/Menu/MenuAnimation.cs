using System.Numerics;

namespace LumenHelpers;

/// <summary>
/// The shared entrance and exit of dialog screens: the backdrop dims, the frame slides from an
/// off-screen marker to its resting marker with a little overshoot, the items slide in one by one with
/// random jitter, and the close button pops in; hiding reverses it. Every call builds fresh sequences.
/// Positions are world positions throughout.
/// </summary>
public sealed class MenuAnimation : Component
{
    public Image? backImage;
    public Button? exitButton;
    public List<Node> objectList = new();
    public Node? baseFrame;
    public Node? startPosition;
    public Node? finalPosition;
    public float backImageShowDuration = 0.4f;
    public float backImageHideDuration = 0.3f;
    /// <summary>A full-screen input blocker, active while a show or hide runs.</summary>
    public Node? blockButton;
    public float showAnimDuration = 0.55f;
    public float hideAnimDuration = 0.4f;
    /// <summary>The items' resting positions, one per item and per show, recorded by <see cref="ShowMenu"/>.</summary>
    public readonly List<Vector3> objectListFinishPositionList = new();
    public bool reversteObjectListDirection;
    /// <summary>Where the random durations and delays come from; the shared source unless a test seeds one.</summary>
    public RandomSource? random;

    private RandomSource Random => random ?? RandomSource.Shared;

    private Vector3 Travel =>
        (finalPosition?.Position ?? Vector3.Zero) - (startPosition?.Position ?? Vector3.Zero);

    private static float Opacity(float backgroundOpacity) =>
        backgroundOpacity == -1 ? ScreenKit.Current.backdropOpacity : backgroundOpacity;

    // The sequences below place every joined motion at the start of the sequence plus its own delay,
    // so one item's random delay does not push the items after it later.

    public Sequence ShowMenu(bool isTheSameLevel = false, float backgroundOpacity = -1)
    {
        blockButton?.SetActive(true);
        if (baseFrame != null && startPosition != null) baseFrame.Position = startPosition.Position;
        var s = Tweens.Sequence();

        if (backImage != null)
            s.Insert(0, backImage.FadeTo(Opacity(backgroundOpacity), isTheSameLevel ? 0 : backImageShowDuration));

        if (baseFrame != null && finalPosition != null)
        {
            var block = blockButton;
            s.Insert(0, baseFrame.MoveTo(finalPosition.Position, showAnimDuration)
                .SetEase(Ease.OutBack, 1f)
                // The blocker goes when the frame arrives, before the rest of the sequence ends.
                .OnComplete(() => block?.SetActive(false)));
        }
        else blockButton?.SetActive(false);

        RequestSlideSound(showAnimDuration);

        var travel = Travel;
        float d = reversteObjectListDirection ? -1f : 1f;
        for (int i = 0; i < objectList.Count; i++)
        {
            var item = objectList[i];
            if (item == null) continue;
            var p = item.Position;
            objectListFinishPositionList.Add(p);
            item.Position = p - d * travel;
            s.Insert(0, item.MoveTo(p, Random.Range(0.9f * showAnimDuration, showAnimDuration))
                .SetEase(Ease.InOutBack, 1f)
                .SetDelay(Random.Range(0f, 0.2f * showAnimDuration)));
        }

        if (exitButton != null) s.Append(PopUpShowAnimation(exitButton.node, 5.5f, 0f));
        return s;
    }

    public Sequence HideMenu(bool isTheSameLevel = false, float backgroundOpacity = -1)
    {
        blockButton?.SetActive(true);
        var s = Tweens.Sequence();
        if (exitButton != null) s.Insert(0, PopUpHideAnimation(exitButton.node));

        var travel = Travel;
        for (int i = objectList.Count - 1; i >= 0; i--)
        {
            var item = objectList[i];
            if (item == null) continue;
            // Always towards the start side, whatever direction the items came from.
            s.Insert(0, item.MoveTo(item.Position - travel, Random.Range(0.6f * hideAnimDuration, 0.9f * hideAnimDuration))
                .SetDelay(Random.Range(0f, 0.2f * hideAnimDuration))
                .SetEase(Ease.InOutBack, 0.8f));
        }

        if (baseFrame != null && startPosition != null)
            s.Insert(0, baseFrame.MoveTo(startPosition.Position, hideAnimDuration / 1.5f).SetEase(Ease.InSine));

        if (backImage != null)
            s.Append(backImage.FadeTo(isTheSameLevel ? Opacity(backgroundOpacity) : 0f, backImageHideDuration));

        // A sequence has one completion action: a caller that sets its own replaces this one, and the
        // blocker then stays up until the screen closes or shows again.
        var block = blockButton;
        s.OnComplete(() => block?.SetActive(false));
        return s;
    }

    public static Sequence PopUpShowAnimation(Node objectTransform, float duration = 5.5f, float delay = 0f)
    {
        // At once, not on the next frame, so the button is never drawn at full size before it pops.
        objectTransform.LocalScale = Vector3.Zero;
        var s = Tweens.Sequence();
        s.AppendInterval(delay);
        s.Append(objectTransform.ScaleTo(new Vector3(1.2f, 1.2f, 0), 0.037f * duration).SetEase(Ease.OutSine));
        s.Append(objectTransform.ScaleTo(new Vector3(0.95f, 0.95f, 0), 0.027f * duration));
        s.Append(objectTransform.ScaleTo(new Vector3(1.02f, 1.02f, 0), 0.018f * duration));
        s.Append(objectTransform.ScaleTo(new Vector3(1, 1, 1), 0.018f * duration).SetEase(Ease.OutSine));
        return s;
    }

    public static Sequence PopUpHideAnimation(Node objectTransform)
    {
        var s = Tweens.Sequence();
        s.Append(objectTransform.ScaleTo(new Vector3(1.2f, 1.2f, 0), 0.2f));
        s.Append(objectTransform.ScaleTo(Vector3.Zero, 0.2f));
        return s;
    }

    public static Tweener<Vector3> BaseFrameShow(Node baseFrameTransform, Vector3 finishPosition, float duration = 0.9f, float delay = 0.1f, Ease ease = Ease.OutBack) =>
        baseFrameTransform.MoveTo(finishPosition, duration).SetEase(ease, 1.2f).SetDelay(delay);

    public static Tweener<Vector3> BaseFrameHide(Node baseFrameTransform, Vector3 finishPosition, float duration = 0.8f, float delay = 0f, Ease ease = Ease.InBack) =>
        baseFrameTransform.MoveTo(finishPosition, duration).SetEase(ease, 1.1f).SetDelay(delay);

    /// <summary>Puts item i back on the position the first show recorded for it.</summary>
    public void ResetObjectListPosition()
    {
        int n = Math.Min(objectList.Count, objectListFinishPositionList.Count);
        for (int i = 0; i < n; i++)
            if (objectList[i] != null) objectList[i].Position = objectListFinishPositionList[i];
    }

    // ------------------------------------------------------------------ list slides

    public Sequence ObjectListShowFromStart(List<Node> objectTransformList, Vector3 startMenuPosition, Vector3 finishMenuPosition, bool reverse = false)
    {
        if (reverse) objectTransformList.Reverse();
        var shift = finishMenuPosition - startMenuPosition;
        var s = Tweens.Sequence();
        for (int i = 0; i < objectTransformList.Count; i++)
        {
            var item = objectTransformList[i];
            var p = item.Position;
            item.Position = p - shift;
            s.Insert(0, item.MoveTo(p, Random.Range(0.9f * showAnimDuration, showAnimDuration))
                .SetDelay(Random.Range(0.1f, 0.2f * showAnimDuration))
                .SetEase(Ease.InOutBack, 1f));
        }
        return s;
    }

    public Sequence ObjectListShow(List<Node> objectTransformList, Vector3 startMenuPosition, Vector3 finishMenuPosition, bool reverse = false)
    {
        if (reverse) objectTransformList.Reverse();
        var shift = finishMenuPosition - startMenuPosition;
        var s = Tweens.Sequence();
        for (int i = 0; i < objectTransformList.Count; i++)
        {
            var item = objectTransformList[i];
            s.Insert(0, item.MoveTo(item.Position + shift, Random.Range(0.7f * showAnimDuration, showAnimDuration))
                .SetDelay(Random.Range(0f, 0.2f * showAnimDuration))
                .SetEase(Ease.InOutBack, 1f));
        }
        return s;
    }

    public Sequence ObjectListHideFromStart(List<Node> objectTransformList, Vector3 startMenuPosition, Vector3 finishMenuPosition, bool reverse = false)
    {
        if (reverse) objectTransformList.Reverse();
        var shift = finishMenuPosition - startMenuPosition;
        var s = Tweens.Sequence();
        for (int i = objectTransformList.Count - 1; i >= 0; i--)
        {
            var item = objectTransformList[i];
            s.Insert(0, item.MoveTo(item.Position - shift, Random.Range(0.6f * hideAnimDuration, 0.8f * hideAnimDuration)));
        }
        return s;
    }

    public Sequence ObjectListHide(List<Node> objectTransformList, Vector3 startMenuPosition, Vector3 finishMenuPosition, bool reverse = false)
    {
        if (reverse) objectTransformList.Reverse();
        var shift = finishMenuPosition - startMenuPosition;
        var s = Tweens.Sequence();
        for (int i = objectTransformList.Count - 1; i >= 0; i--)
        {
            var item = objectTransformList[i];
            s.Insert(0, item.MoveTo(item.Position + shift, Random.Range(0.6f * hideAnimDuration, 0.8f * hideAnimDuration))
                .SetEase(Ease.OutSine, 1f));
        }
        return s;
    }

    /// <summary>The slide's sound request; the key plays nothing, but asking keeps the menus in step with
    /// the sound tables should it ever get a clip.</summary>
    private static void RequestSlideSound(float delay) => ScreenKit.Current.menuSlideSound?.Invoke(delay);
}
