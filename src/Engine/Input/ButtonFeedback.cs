using System.Numerics;

namespace Dominoes.Engine.Input;

/// <summary>
/// What buttons show of the pointer and the keyboard: the button under the pointer stands a little larger
/// (hover), and a ring around the button that Tab and Shift+Tab move over the top screen's buttons (focus)
/// marks the one Enter or Space presses. The ring is a child node the dispatcher adds and removes.
/// </summary>
public sealed class ButtonFeedback
{
    public const float HOVER_SCALE = 1.06f;
    public const string RING_NAME = "FocusRing";
    private const float RING_THICKNESS = 12f;
    private static readonly Color RingColor = Color.FromHex(0xFFD400);

    private readonly List<Button> _candidates = new();
    private Button? _hovered;
    private bool _raised;
    private Vector3 _savedScale, _raisedScale;
    private Button? _focused;
    private Node? _ring;

    public Button? Hovered => _hovered != null && !_hovered.IsDestroyed ? _hovered : null;
    public Button? Focused => _focused != null && !_focused.IsDestroyed && _focused.IsActiveAndEnabled && _focused.interactable ? _focused : null;

    /// <summary>
    /// Raises the button under the pointer a little (or none). A button whose scale an animation is
    /// moving is left alone, and the old scale comes back only if nothing else changed it meanwhile.
    /// </summary>
    public void SetHovered(Button? button)
    {
        if (button != null && (!button.interactable || !button.IsActiveAndEnabled)) button = null;
        if (ReferenceEquals(button, Hovered)) return;
        Unhover();
        _hovered = button;
        if (button == null) return;
        var n = button.node;
        if (Tweens.IsTweening(n)) return;
        _savedScale = n.LocalScale;
        _raisedScale = _savedScale * new Vector3(HOVER_SCALE, HOVER_SCALE, 1);
        n.LocalScale = _raisedScale;
        _raised = true;
        VisualChanges.Touch();
    }

    private void Unhover()
    {
        var h = _hovered;
        if (_raised && h != null && !h.IsDestroyed && h.node.LocalScale == _raisedScale) h.node.LocalScale = _savedScale;
        _raised = false;
        _hovered = null;
    }

    /// <summary>Whether the hovered button is drawn raised.</summary>
    public bool HoverRaised => _raised && Hovered != null;

    /// <summary>
    /// Moves the focus ring to the next (or, with <paramref name="backwards"/>, the previous) interactable
    /// button of <paramref name="unit"/>, in the order the screen lists them.
    /// </summary>
    public void MoveFocus(Unit? unit, bool backwards)
    {
        _candidates.Clear();
        if (unit != null) Collect(unit.Root);
        if (_candidates.Count == 0)
        {
            SetFocused(null);
            return;
        }
        int at = Focused == null ? -1 : _candidates.IndexOf(_focused!);
        int next = at < 0 ? (backwards ? _candidates.Count - 1 : 0) : (at + (backwards ? -1 : 1) + _candidates.Count) % _candidates.Count;
        SetFocused(_candidates[next]);
        _candidates.Clear();
    }

    private void Collect(Node node)
    {
        if (!node.ActiveSelf || node.IsDestroyed) return;
        var button = node.GetComponent<Button>();
        if (button != null && button.enabled && button.interactable) _candidates.Add(button);
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i]);
    }

    public void SetFocused(Button? button)
    {
        if (ReferenceEquals(button, Focused) && (button == null || (_ring != null && !_ring.IsDestroyed && _ring.Parent == button.node))) return;
        Remove(ref _ring);
        _focused = button;
        if (button == null) return;
        var ring = Node.CreateRect(RING_NAME, 2 * RING_THICKNESS, 2 * RING_THICKNESS);
        ring.SetParent(button.node, false);
        ring.SetAnchors(Vector2.Zero, Vector2.One);
        Bar(ring, "Top", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, RING_THICKNESS));
        Bar(ring, "Bottom", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, RING_THICKNESS));
        Bar(ring, "Left", new Vector2(0, 0), new Vector2(0, 1), new Vector2(RING_THICKNESS, 0));
        Bar(ring, "Right", new Vector2(1, 0), new Vector2(1, 1), new Vector2(RING_THICKNESS, 0));
        _ring = ring;
        VisualChanges.Touch();
    }

    private static void Bar(Node ring, string name, Vector2 min, Vector2 max, Vector2 sizeDelta)
    {
        var bar = Node.CreateRect(name, 0, 0);
        bar.SetParent(ring, false);
        bar.SetAnchors(min, max);
        bar.SizeDelta = sizeDelta;
        bar.AnchoredPosition = Vector2.Zero;
        var image = bar.AddComponent<Image>();
        image.Color = RingColor;
        image.raycastTarget = false;
    }

    /// <summary>Takes the hover light and the ring away (the screen under them changed).</summary>
    public void Clear()
    {
        Unhover();
        Remove(ref _ring);
        _hovered = null;
        _focused = null;
    }

    /// <summary>Whether the focused button still belongs to <paramref name="unit"/>; a ring left on a screen below is removed.</summary>
    public void KeepWithin(Unit? unit)
    {
        var f = Focused;
        if (_focused != null && (f == null || f.node.Unit != unit))
        {
            Remove(ref _ring);
            _focused = null;
        }
        if (_hovered != null && Hovered == null) Unhover();
    }

    private static void Remove(ref Node? node)
    {
        if (node != null && !node.IsDestroyed)
        {
            node.SetActive(false);
            Node.Destroy(node);
            VisualChanges.Touch();
        }
        node = null;
    }
}
