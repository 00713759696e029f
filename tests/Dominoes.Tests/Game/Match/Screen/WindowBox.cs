using System.Numerics;
using Dominoes.Tests.Support;

namespace Dominoes.Tests.Game.Match.Screen;

/// <summary>Where an element of the table lands in the window, in pixels, and how two such boxes relate.</summary>
internal static class WindowBox
{
    /// <summary>The window pixels the element's rectangle covers (the box around its four corners).</summary>
    public static (Vector2 min, Vector2 max) PixelBox(ScreenDriver d, Node node)
    {
        var unit = node.Unit!;
        var r = node.Rect;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in new[] { new Vector2(r.X, r.Y), new Vector2(r.X + r.Width, r.Y), new Vector2(r.X, r.Y + r.Height), new Vector2(r.X + r.Width, r.Y + r.Height) })
        {
            var p = unit.Camera.WorldToScreen(node.TransformPoint(c), d.Runtime.Screen.width, d.Runtime.Screen.height);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return (min, max);
    }

    /// <summary>More than half a pixel of overlap both ways.</summary>
    public static bool Overlap((Vector2 min, Vector2 max) a, (Vector2 min, Vector2 max) b) =>
        MathF.Min(a.max.X, b.max.X) - MathF.Max(a.min.X, b.min.X) > 0.5f && MathF.Min(a.max.Y, b.max.Y) - MathF.Max(a.min.Y, b.min.Y) > 0.5f;

    /// <summary>Inside the window, give or take half a pixel.</summary>
    public static bool Inside(ScreenDriver d, (Vector2 min, Vector2 max) box) =>
        box.min.X >= -0.5f && box.min.Y >= -0.5f && box.max.X <= d.Runtime.Screen.width + 0.5f && box.max.Y <= d.Runtime.Screen.height + 0.5f;
}
