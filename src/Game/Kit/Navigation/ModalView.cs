/*
 * Shows and hides a panel by switching its node on and off around a short tween sequence. Setup
 * wires the close buttons, from Start or from Show, whichever comes first. Show and Hide each
 * build and return a Sequence, which comes back empty, with no hook called, when the node's active
 * flag already matches. The Handle hooks run while the sequence is being built, not as it plays.
 */
using System.Numerics;

namespace LumenHelpers;

public enum ShowHideAnimation
{
    None = 0,
    Fade = 1,
    Scale = 2,
    FadeAndScale = 3,
}

/// <summary>A panel that shows and hides itself with a short fade, scale or both.</summary>
public class ModalView : Component
{
    public ShowHideAnimation showHideAnimation;
    public float showHideAnimationDuration = 0.2f;
    public float showHideAnimationMinScale = 0.5f;
    /// <summary>The element that scales; this node when not set.</summary>
    public Node? animatedRectTransform;
    /// <summary>The group whose opacity fades.</summary>
    public CanvasGroup? animatedCanvasGroup;
    public readonly List<Button> closeButtons = new();
    public readonly EventList OnCloseClicked = new();

    /// <summary>
    /// Limits Setup to one pass; a second would attach the click handlers again.
    /// </summary>
    private bool _setUp;

    public bool IsShowed => node.ActiveSelf;

    private bool Fading => showHideAnimation is ShowHideAnimation.Fade or ShowHideAnimation.FadeAndScale;
    private bool Scaling => showHideAnimation is ShowHideAnimation.Scale or ShowHideAnimation.FadeAndScale;
    private Node Animated => animatedRectTransform ?? node;

    protected virtual void HandleWillShow() { }
    protected virtual void HandleDidShow() { }
    protected virtual void HandleWillHide() { }
    protected virtual void HandleDidHide() { }

    /// <summary>Every close button raises <see cref="OnCloseClicked"/> and hides the panel.</summary>
    protected virtual void Setup()
    {
        if (_setUp) return;
        _setUp = true;
        foreach (var b in closeButtons)
        {
            b?.OnClick(() =>
            {
                if (OnCloseClicked.Count > 0) OnCloseClicked.Invoke();
                Hide();
            }, "OnCloseClick");
        }
    }

    protected override void Start() => Setup();

    public Sequence Show()
    {
        var s = Tweens.Sequence();
        if (IsShowed) return s;
        Setup();
        HandleWillShow();
        // The start values are set before activation, so the panel does not appear at full opacity
        // or size first.
        s.AppendCallback(() =>
        {
            if (Fading && animatedCanvasGroup != null) animatedCanvasGroup.Alpha = 0f;
            if (Scaling) Animated.LocalScale = new Vector3(showHideAnimationMinScale);
            node.SetActive(true);
        });
        s.AppendInterval(0.001f);
        if (Fading && animatedCanvasGroup != null) s.Append(animatedCanvasGroup.FadeTo(1f, showHideAnimationDuration));
        // Inserted, not appended, so it runs beside the fade: both start at 0.001 and, with the
        // default duration, end at 0.201.
        if (Scaling) s.Insert(0.001f, Animated.ScaleTo(1f, showHideAnimationDuration));
        s.SetEase(Ease.Linear);
        HandleDidShow();
        return s;
    }

    public Sequence Hide()
    {
        var s = Tweens.Sequence();
        if (!IsShowed) return s;
        HandleWillHide();
        if (Fading && animatedCanvasGroup != null) s.Insert(0, animatedCanvasGroup.FadeTo(0f, showHideAnimationDuration));
        if (Scaling) s.Insert(0, Animated.ScaleTo(showHideAnimationMinScale, showHideAnimationDuration));
        s.SetEase(Ease.Linear);
        // Appended behind the tweens, so the node stays active, and IsShowed true, until they end;
        // with None there is nothing to wait for.
        s.AppendCallback(() => node.SetActive(false));
        HandleDidHide();
        return s;
    }
}
