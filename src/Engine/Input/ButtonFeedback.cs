using System.Numerics;

namespace Dominoes.Engine;

/// <summary>
/// What buttons show of the pointer and the keyboard: a lighter copy of the button's own picture while
/// the pointer is over it (hover), and a ring around the button that Tab and Shift+Tab move over the top
/// screen's buttons (focus), which Enter or Space then presses. Both are child nodes the dispatcher adds
/// and removes; nothing is drawn for a button that is neither hovered nor focused.
/// </summary>
public sealed class ButtonFeedback
{
    public const string HOVER_NAME = "HoverLight";
    public const string RING_NAME = "FocusRing";
    private const float RING_THICKNESS = 12f;
    private static readonly Color HoverColor = new(1f, 1f, 1f, 0.28f);
    private static readonly Color RingColor = Color.FromHex(0xFFD400);

    private readonly List<Button> _candidates = new();
    private Button? _hovered;
    private Node? _hoverLight;
    private Button? _focused;
    private Node? _ring;

    public Button? Hovered => _hovered != null && !_hovered.IsDestroyed ? _hovered : null;
    public Button? Focused => _focused != null && !_focused.IsDestroyed && _focused.IsActiveAndEnabled && _focused.interactable ? _focused : null;

    /// <summary>Lights the button under the pointer (or none).</summary>
    public void SetHovered(Button? button)
    {
        if (button != null && (!button.interactable || !button.IsActiveAndEnabled)) button = null;
        if (ReferenceEquals(button, Hovered) && _hoverLight != null && !_hoverLight.IsDestroyed) return;
        Remove(ref _hoverLight);
        _hovered = button;
        if (button == null) return;
        var source = button.node.GetComponent<Image>();
        var light = Node.CreateRect(HOVER_NAME, 0, 0);
        light.SetParent(button.node, false);
        light.SetAnchors(Vector2.Zero, Vector2.One);
        var image = light.AddComponent<Image>();
        if (source?.Sprite != null)
        {
            image.Sprite = source.Sprite;
            image.type = source.type;
            image.preserveAspect = source.preserveAspect;
        }
        image.Color = HoverColor;
        image.raycastTarget = false;
        _hoverLight = light;
        VisualChanges.Touch();
    }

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
        Remove(ref _hoverLight);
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
        if (_hovered != null && Hovered == null) Remove(ref _hoverLight);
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
