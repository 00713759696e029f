using System.Numerics;

namespace LumenHelpers;

/// <summary>
/// Stretches an interface element across its parent with margins while keeping its width and height
/// between a minimum and a maximum (grown or shrunk around its pivot).
/// </summary>
public sealed class RectTransformEx : Component, IUpdatable
{
    public bool controlWidth;
    public float left, right, minWidth, maxWidth = float.MaxValue;
    public bool controlHeight;
    public float top, bottom, minHeight, maxHeight = float.MaxValue;
    /// <summary>Lay out at start, when a property is set and when the parent's size changes (a window
    /// resize), but not whenever the element's own rectangle changes.</summary>
    public bool runOnceOnDevice = true;

    private Rect _lastRect;
    private Vector2 _lastParentSize;

    public bool OverrideStretchWidth { get => controlWidth; set { controlWidth = value; UpdateLayout(); } }
    public float Left { get => left; set { left = value; UpdateLayout(); } }
    public float Right { get => right; set { right = value; UpdateLayout(); } }
    public float MinWidth { get => minWidth; set { minWidth = value; UpdateLayout(); } }
    public float MaxWidth { get => maxWidth; set { maxWidth = value; UpdateLayout(); } }
    public bool OverrideStretchHeight { get => controlHeight; set { controlHeight = value; UpdateLayout(); } }
    public float Top { get => top; set { top = value; UpdateLayout(); } }
    public float Bottom { get => bottom; set { bottom = value; UpdateLayout(); } }
    public float MinHeight { get => minHeight; set { minHeight = value; UpdateLayout(); } }
    public float MaxHeight { get => maxHeight; set { maxHeight = value; UpdateLayout(); } }

    protected override void Start() => UpdateLayout();

    public void Update()
    {
        var parentSize = node.Parent?.Size ?? Vector2.Zero;
        // The window is the device and can be resized at any time: margins and limits computed for the
        // old parent size would leave the element outside its limits, so a new parent size always counts.
        if (parentSize != _lastParentSize) { UpdateLayout(); return; }
        if (runOnceOnDevice) return;
        if (!RectEquals(node.Rect, _lastRect)) UpdateLayout();
    }

    public void UpdateLayout()
    {
        if (node == null) return;
        var anchorMin = node.AnchorMin;
        var anchorMax = node.AnchorMax;
        if (controlWidth) { anchorMin.X = 0; anchorMax.X = 1; }
        if (controlHeight) { anchorMin.Y = 0; anchorMax.Y = 1; }

        var offsetMin = OffsetMin(node);
        var offsetMax = OffsetMax(node);
        var parentSize = node.Parent?.Size ?? Vector2.Zero;
        var pivot = node.Pivot;

        if (controlWidth)
            (offsetMin.X, offsetMax.X) = Stretch(parentSize.X, left, right, minWidth, maxWidth, pivot.X);
        if (controlHeight)
            (offsetMin.Y, offsetMax.Y) = Stretch(parentSize.Y, bottom, top, minHeight, maxHeight, pivot.Y);

        // Write only what changed, so an element already in place is not marked as moved.
        if (Vector2.DistanceSquared(anchorMin, node.AnchorMin) >= 1e-10f) node.AnchorMin = anchorMin;
        if (Vector2.DistanceSquared(anchorMax, node.AnchorMax) >= 1e-10f) node.AnchorMax = anchorMax;
        if (Vector2.DistanceSquared(offsetMin, OffsetMin(node)) >= 1e-10f || Vector2.DistanceSquared(offsetMax, OffsetMax(node)) >= 1e-10f)
            SetOffsets(node, offsetMin, offsetMax);

        _lastRect = node.Rect;
        _lastParentSize = parentSize;
    }

    /// <summary>
    /// The lower and upper offsets along one axis for a parent of <paramref name="parent"/> units with
    /// margins <paramref name="low"/> and <paramref name="high"/>, the size kept in [min, max] around
    /// the pivot <paramref name="pivot"/>.
    /// </summary>
    public static (float low, float high) Stretch(float parent, float low, float high, float min, float max, float pivot)
    {
        float d = parent - low - high;
        if (d < min) return (low + (d - min) * pivot, -high - (d - min) * (1 - pivot));
        if (d > max) return (low - (max - d) * pivot, (max - d) * (1 - pivot) - high);
        return (low, -high);
    }

    // Offsets of the rectangle's corners from its anchors, as the element's layout defines them.
    public static Vector2 OffsetMin(Node n) => n.AnchoredPosition - n.SizeDelta * n.Pivot;
    public static Vector2 OffsetMax(Node n) => n.AnchoredPosition + n.SizeDelta * (Vector2.One - n.Pivot);

    public static void SetOffsets(Node n, Vector2 offsetMin, Vector2 offsetMax)
    {
        var size = offsetMax - offsetMin;
        n.SizeDelta = size;
        n.AnchoredPosition = offsetMin + size * n.Pivot;
    }

    private static bool RectEquals(Rect a, Rect b) =>
        a.X == b.X && a.Y == b.Y && a.Width == b.Width && a.Height == b.Height;
}
