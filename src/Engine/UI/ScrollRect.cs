using System.Numerics;

namespace Dominoes.Engine.UI;

/// <summary>
/// A scrolling view: <see cref="content"/> moves inside <see cref="viewport"/> (by default this node),
/// by the mouse wheel over the viewport or by dragging it. No elasticity: the content stays within its
/// range. The normalised position is 0 at the left and the bottom, 1 at the right and the top.
/// </summary>
public sealed class ScrollRect : Component, IUpdatable
{
    public Node? content;
    public Node? viewport;
    public bool horizontal;
    public bool vertical = true;
    /// <summary>Units the content moves per wheel step.</summary>
    public float scrollSensitivity = 60f;
    public readonly ValueEvent<Vector2> onValueChanged = new();

    private bool _pressInside;
    private bool _dragging;
    private Vector2 _pressPixel;
    private Vector2 _lastPointerLocal;

    public Node Viewport => viewport ?? node;

    /// <summary>The content's position within its scroll range, (0..1, 0..1).</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            if (content == null) return Vector2.Zero;
            GetBounds(out var view, out var c);
            float x = c.Width > view.Width ? (view.X - c.X) / (c.Width - view.Width) : 0;
            float y = c.Height > view.Height ? (view.Y - c.Y) / (c.Height - view.Height) : 0;
            return new Vector2(x, y);
        }
        set
        {
            if (content == null) return;
            GetBounds(out var view, out var c);
            var offset = Vector2.Zero;
            if (c.Width > view.Width) offset.X = (view.X - value.X * (c.Width - view.Width)) - c.X;
            if (c.Height > view.Height) offset.Y = (view.Y - value.Y * (c.Height - view.Height)) - c.Y;
            MoveContent(offset);
        }
    }

    public float VerticalNormalizedPosition
    {
        get => NormalizedPosition.Y;
        set => NormalizedPosition = new Vector2(NormalizedPosition.X, value);
    }

    public float HorizontalNormalizedPosition
    {
        get => NormalizedPosition.X;
        set => NormalizedPosition = new Vector2(value, NormalizedPosition.Y);
    }

    /// <summary>Moves the content by a vector in viewport units, kept within its range.</summary>
    public void ScrollBy(Vector2 delta)
    {
        if (content == null) return;
        if (!horizontal) delta.X = 0;
        if (!vertical) delta.Y = 0;
        GetBounds(out var view, out var c);
        delta.X = ClampAxis(delta.X, c.X, c.Width, view.X, view.Width);
        delta.Y = ClampAxis(delta.Y, c.Y, c.Height, view.Y, view.Height);
        MoveContent(delta);
    }

    private static float ClampAxis(float delta, float cMin, float cSize, float vMin, float vSize)
    {
        // Content that fits the view does not scroll.
        if (cSize <= vSize) return 0;
        float min = vMin + vSize - cSize - cMin; // the content's upper edge reaches the view's upper edge
        float max = vMin - cMin;                 // the content's lower edge reaches the view's lower edge
        return Math.Clamp(delta, min, max);
    }

    private void MoveContent(Vector2 delta)
    {
        if (content == null || delta == Vector2.Zero) return;
        // The delta is in viewport units; the content's parent may be scaled differently.
        var parent = content.Parent;
        var world0 = Viewport.TransformPoint(Vector2.Zero);
        var world1 = Viewport.TransformPoint(delta);
        var local = parent == null ? world1 - world0 : parent.InverseTransformPoint(world1) - parent.InverseTransformPoint(world0);
        content.AnchoredPosition += local;
        onValueChanged.Invoke(NormalizedPosition);
    }

    /// <summary>The viewport's rectangle and the content's bounds, both in viewport coordinates.</summary>
    private void GetBounds(out Rect view, out Rect contentRect)
    {
        view = Viewport.Rect;
        Span<Vector2> corners = stackalloc Vector2[4];
        content!.GetWorldCorners(corners);
        var vp = Viewport;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < 4; i++)
        {
            var p = vp.InverseTransformPoint(corners[i]);
            minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y);
        }
        contentRect = new Rect(minX, minY, maxX - minX, maxY - minY);
    }

    /// <summary>
    /// The wheel goes to the list under the pointer on the top screen only: the element the pointer is
    /// over must lie in this view, or be the frame around it; a list hidden under another one (or under
    /// another screen) keeps still.
    /// </summary>
    private bool TakesWheel(Runtime rt, Vector2 pixel)
    {
        var hit = rt.Dispatcher.HitTest(pixel, rt.Screen.width, rt.Screen.height, out _, out _);
        if (hit == null || hit.Unit != node.Unit) return false;
        var view = Viewport;
        for (var n = hit; n != null; n = n.Parent)
        {
            if (n == view) return true;
            // The nearest list around the element is another one.
            var other = n.GetComponent<ScrollRect>();
            if (other != null && other != this && other.enabled) return false;
        }
        // The element is not inside the view: it takes the wheel only when it holds the view (its frame).
        for (var n = view.Parent; n != null; n = n.Parent)
            if (n == hit) return true;
        return false;
    }

    public void Update()
    {
        var unit = node.Unit;
        var rt = unit?.Runtime;
        if (rt == null || unit == null || content == null) return;
        var input = rt.Input;
        var pixel = input.pointerPosition;
        var world = unit.Camera.ScreenToWorld(pixel, rt.Screen.width, rt.Screen.height);
        bool over = Viewport.ContainsWorldPoint(world);

        if (input.scrollDelta != 0 && over && TakesWheel(rt, pixel))
            ScrollBy(new Vector2(horizontal && !vertical ? -input.scrollDelta * scrollSensitivity : 0, vertical ? -input.scrollDelta * scrollSensitivity : 0));

        if (input.primaryPressed)
        {
            _pressInside = over;
            _dragging = false;
            _pressPixel = pixel;
            _lastPointerLocal = Viewport.InverseTransformPoint(world);
        }
        // The release frame's position still moves the content: the last move may arrive with the release.
        else if ((input.primaryDown || input.primaryReleased) && _pressInside)
        {
            var local = Viewport.InverseTransformPoint(world);
            if (!_dragging && Vector2.Distance(pixel, _pressPixel) >= DragSettings.pixelDragThreshold)
            {
                _dragging = true;
                // A drag is not a tap: the button under the press must not click on release.
                rt.Dispatcher.Reset();
            }
            if (_dragging) ScrollBy(local - _lastPointerLocal);
            _lastPointerLocal = local;
        }
        if (input.primaryReleased)
        {
            _pressInside = false;
            _dragging = false;
        }
    }
}
