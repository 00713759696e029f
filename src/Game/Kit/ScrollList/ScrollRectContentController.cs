using System.Numerics;

namespace LumenHelpers;

/// <summary>Four integer margins in interface units; positive ones shrink the tested area.</summary>
public struct Padding
{
    public int left, right, top, bottom;
    public Padding(int left, int right, int top, int bottom)
    {
        this.left = left; this.right = right; this.top = top; this.bottom = bottom;
    }
}

/// <summary>
/// Sits on a scrolling view and, after every scroll or resize, tells each row whether its frame
/// overlaps the viewport (within the margins), touching only the rows that changed side.
/// </summary>
public sealed class ScrollRectContentController : Component, ILateUpdatable
{
    public readonly List<BaseScrollRectContentItem> contentItems = new();
    public Padding occlusionCullingPadding;
    public readonly ValueEvent<BaseScrollRectContentItem> itemVisibilityChanged = new();
    public ScrollRect? scrollRect;
    public Node? scrollViewport;
    public Vector2 optimizedPosition = new(-1, -1);

    private Vector2 _lastSize;

    protected override void Start()
    {
        scrollRect ??= node.GetComponent<ScrollRect>();
        scrollViewport ??= scrollRect?.content?.Parent ?? scrollRect?.Viewport;
        // Viewport coordinates then run from 0 at the left edge rightwards and from 0 at the top downwards.
        scrollViewport?.SetPivot(new Vector2(0, 1));
        _lastSize = node.Size;
    }

    public void LateUpdate()
    {
        var pos = scrollRect?.NormalizedPosition ?? Vector2.Zero;
        var size = node.Size;
        if (Vector2.DistanceSquared(pos, optimizedPosition) >= 1e-10f || size != _lastSize)
        {
            _lastSize = size;
            Refresh(false);
        }
    }

    public void Refresh(bool force = false)
    {
        // The engine computes layout on demand, so there is nothing to force before reading corners.
        _ = force;
        var vp = scrollViewport;
        if (vp == null) return;
        var size = vp.Size;
        Span<Vector2> corners = stackalloc Vector2[4];
        for (int i = 0; i < contentItems.Count; i++)
        {
            var item = contentItems[i];
            if (item == null) continue;
            item.ItemFrame.GetWorldCorners(corners);
            // Corners: lower-left, upper-left, upper-right, lower-right.
            var tl = ToViewport(vp, corners[1]);
            var br = ToViewport(vp, corners[3]);
            bool visible = IsVisible(tl, br, size.X, size.Y, occlusionCullingPadding);
            var v = item.ItemVisibility;
            if (v == ScrollRectContentVisibility.Undefined
                || (visible && v == ScrollRectContentVisibility.Invisible)
                || (!visible && v == ScrollRectContentVisibility.Visible))
            {
                if (visible) item.OnItemBecomeVisible(); else item.OnItemBecomeInvisible();
                itemVisibilityChanged.Invoke(item);
            }
        }
        optimizedPosition = scrollRect?.NormalizedPosition ?? Vector2.Zero;
    }

    /// <summary>A world point in viewport coordinates, measured from the viewport's top-left corner.</summary>
    private static Vector2 ToViewport(Node viewport, Vector2 world)
    {
        var local = viewport.InverseTransformPoint(world);
        var r = viewport.Rect;
        return new Vector2(local.X - r.X, local.Y - r.YMax);
    }

    /// <summary>
    /// Whether a row with viewport corners <paramref name="tl"/> and <paramref name="br"/> (y negative
    /// downwards) overlaps a W × H viewport shrunk by the margins; touching an edge counts.
    /// </summary>
    public static bool IsVisible(Vector2 tl, Vector2 br, float w, float h, Padding p) =>
        br.X >= p.left && -br.Y >= p.top && tl.X <= w - p.right && -tl.Y <= h - p.bottom;

    public void InitializeAllItems()
    {
        for (int i = 0; i < contentItems.Count; i++)
            if (contentItems[i] != null && !contentItems[i].IsInitialized) contentItems[i].Initialize();
    }

    public void InitializeOnlyVisibleItems()
    {
        for (int i = 0; i < contentItems.Count; i++)
        {
            var it = contentItems[i];
            if (it != null && !it.IsInitialized && it.ItemVisibility == ScrollRectContentVisibility.Visible) it.Initialize();
        }
    }

    public List<BaseScrollRectContentItem> GetVisibleItems() => Select(ScrollRectContentVisibility.Visible);
    public List<BaseScrollRectContentItem> GetInvisibleItems() => Select(ScrollRectContentVisibility.Invisible);

    private List<BaseScrollRectContentItem> Select(ScrollRectContentVisibility v)
    {
        var list = new List<BaseScrollRectContentItem>();
        for (int i = 0; i < contentItems.Count; i++)
            if (contentItems[i] != null && contentItems[i].ItemVisibility == v) list.Add(contentItems[i]);
        return list;
    }
}
