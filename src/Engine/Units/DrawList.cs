using System.Numerics;

namespace Dominoes.Engine.Units;

/// <summary>One drawable or touchable thing of a unit, in drawing order.</summary>
public struct DrawItem
{
    public Node node;
    /// <summary>The picture or text to draw; null for a touch area, which is only hit-tested.</summary>
    public Graphic? graphic;
    public TouchArea? touch;
    public int layer;
    /// <summary>Position in a depth-first walk of the tree: tree order within a layer.</summary>
    public int order;
    /// <summary>Product of the group opacities above the node.</summary>
    public float groupAlpha;
    /// <summary>Whether presses reach this item (its groups are interactable and block raycasts).</summary>
    public bool hittable;
    /// <summary>The nearest masking node above the item (its rectangle cuts the item), or none.</summary>
    public Node? clip;
}

/// <summary>
/// The unit's drawables sorted by draw layer, then tree order. The renderer draws it front to back reversed
/// (first item first); hit-testing walks it from the last item down. The list is reused between frames.
/// </summary>
public sealed class DrawList
{
    private readonly List<DrawItem> _items = new();
    // A cached delegate: sorting through an IComparer makes a new delegate on every call.
    private static readonly Comparison<DrawItem> ByLayerThenOrder = Compare;
    private int _counter;

    public IReadOnlyList<DrawItem> Items => _items;
    public int Count => _items.Count;
    public DrawItem this[int i] => _items[i];

    public void Build(Node root)
    {
        _items.Clear();
        _counter = 0;
        if (root.ActiveSelf) Walk(root, 0, 1f, true, null);
        _items.Sort(ByLayerThenOrder);
    }

    private void Walk(Node n, int layer, float alpha, bool hittable, Node? clip)
    {
        var comps = n.Components;
        Node? childClip = clip;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is DrawLayer dl && dl.enabled && dl.overrideSorting) layer = dl.sortingOrder;
            else if (c is CanvasGroup g && g.enabled)
            {
                alpha *= g.Alpha;
                if (!g.interactable || !g.blocksRaycasts) hittable = false;
            }
            else if (c is RectMask m && m.enabled && n.IsRect) childClip = n;
        }
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.enabled) continue;
            if (c is Graphic gr)
                _items.Add(new DrawItem { node = n, graphic = gr, layer = layer, order = _counter++, groupAlpha = alpha, hittable = hittable && gr.raycastTarget, clip = clip });
            else if (c is TouchArea ta)
                _items.Add(new DrawItem { node = n, touch = ta, layer = layer, order = _counter++, groupAlpha = alpha, hittable = true, clip = clip });
        }
        var children = n.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var ch = children[i];
            if (ch.ActiveSelf) Walk(ch, layer, alpha, hittable, childClip);
        }
    }

    /// <summary>The top-most hittable item under a world point, or -1.</summary>
    public int HitTest(Vector2 world)
    {
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            var it = _items[i];
            if (!it.hittable) continue;
            if (it.clip != null && !it.clip.ContainsWorldPoint(world)) continue;
            bool inside = it.touch != null ? it.touch.Contains(world) : it.node.IsRect && it.node.ContainsWorldPoint(world);
            if (inside) return i;
        }
        return -1;
    }

    private static int Compare(DrawItem a, DrawItem b)
    {
        int c = a.layer.CompareTo(b.layer);
        return c != 0 ? c : a.order.CompareTo(b.order);
    }
}
