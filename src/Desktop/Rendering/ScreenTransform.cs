using System.Numerics;

namespace Dominoes.Desktop.Rendering;

/// <summary>
/// The affine map from a node's local coordinates (world units, y up) to window pixels (y down):
/// the node's world matrix followed by its unit's camera.
/// </summary>
public readonly struct ScreenTransform
{
    /// <summary>Window pixel of the local origin.</summary>
    public readonly Vector2 Origin;
    /// <summary>Window pixels moved per local unit along x.</summary>
    public readonly Vector2 AxisX;
    /// <summary>Window pixels moved per local unit along y (points up the screen for an unrotated node).</summary>
    public readonly Vector2 AxisY;

    public ScreenTransform(Vector2 origin, Vector2 axisX, Vector2 axisY)
    {
        Origin = origin;
        AxisX = axisX;
        AxisY = axisY;
    }

    public static ScreenTransform Of(in Matrix3x2 world, Camera camera, float windowWidth, float windowHeight)
    {
        float ppu = camera.PixelsPerUnit(windowHeight);
        var origin = new Vector2(
            (world.M31 - camera.position.X) * ppu + windowWidth / 2,
            windowHeight / 2 - (world.M32 - camera.position.Y) * ppu);
        return new ScreenTransform(origin, new Vector2(world.M11 * ppu, -world.M12 * ppu), new Vector2(world.M21 * ppu, -world.M22 * ppu));
    }

    public Vector2 Apply(float x, float y) => Origin + AxisX * x + AxisY * y;

    /// <summary>Axis-aligned window-pixel bounds of a local rectangle (its four corners, however rotated).</summary>
    public void Bounds(in Rect r, out float minX, out float minY, out float maxX, out float maxY)
    {
        var a = Apply(r.X, r.Y);
        var b = Apply(r.XMax, r.Y);
        var c = Apply(r.X, r.YMax);
        var d = Apply(r.XMax, r.YMax);
        minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
    }
}

/// <summary>How SpriteBatch must draw a source picture so that it lands on a given parallelogram.</summary>
public struct SpritePlacement
{
    public Vector2 Position;
    public float Rotation;
    public Vector2 Scale;
    public bool FlipVertically;
}

public static class QuadMath
{
    /// <summary>
    /// Places a picture of <paramref name="sourceWidth"/>×<paramref name="sourceHeight"/> pixels so that its
    /// top-left corner lands on <paramref name="topLeft"/>, its top edge runs along <paramref name="across"/>
    /// and its left edge along <paramref name="down"/> (all in window pixels). SpriteBatch draws rotated,
    /// scaled rectangles, so a mirror becomes a vertical flip (plus a half turn for a horizontal mirror)
    /// and any skew is dropped.
    /// </summary>
    public static SpritePlacement Place(Vector2 topLeft, Vector2 across, Vector2 down, float sourceWidth, float sourceHeight)
    {
        float rotation = MathF.Atan2(across.Y, across.X);
        float cos = MathF.Cos(rotation), sin = MathF.Sin(rotation);
        // The picture's own "down" after the rotation; the part of `down` along it is the height.
        var perpendicular = new Vector2(-sin, cos);
        float height = Vector2.Dot(down, perpendicular);
        float width = across.Length();
        var p = new SpritePlacement { Rotation = rotation };
        if (height >= 0)
        {
            p.Position = topLeft;
            p.FlipVertically = false;
        }
        else
        {
            // Mirrored: the picture's bottom row is the drawn rectangle's top edge.
            p.Position = topLeft + perpendicular * height;
            p.FlipVertically = true;
            height = -height;
        }
        p.Scale = new Vector2(sourceWidth <= 0 ? 0 : width / sourceWidth, sourceHeight <= 0 ? 0 : height / sourceHeight);
        return p;
    }

    /// <summary>Where SpriteBatch puts the corners of a source of the given size with a placement (for tests and checks).</summary>
    public static void Corners(in SpritePlacement p, float sourceWidth, float sourceHeight, Span<Vector2> corners)
    {
        float cos = MathF.Cos(p.Rotation), sin = MathF.Sin(p.Rotation);
        var x = new Vector2(cos, sin) * (sourceWidth * p.Scale.X);
        var y = new Vector2(-sin, cos) * (sourceHeight * p.Scale.Y);
        // Picture corners top-left, top-right, bottom-left, bottom-right; a flip swaps the rows.
        if (!p.FlipVertically)
        {
            corners[0] = p.Position;
            corners[1] = p.Position + x;
            corners[2] = p.Position + y;
            corners[3] = p.Position + x + y;
        }
        else
        {
            corners[0] = p.Position + y;
            corners[1] = p.Position + x + y;
            corners[2] = p.Position;
            corners[3] = p.Position + x;
        }
    }
}
