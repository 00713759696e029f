using SkiaSharp;

namespace Dominoes.Art.Core;

/// <summary>Path builders for the shapes the pictures share: stars, crescents, polygons, rounded rectangles.</summary>
public static class Shapes
{
    /// <summary>A path made by <paramref name="build"/> on a fresh builder.</summary>
    public static SKPath Build(Action<SKPathBuilder> build)
    {
        using var b = new SKPathBuilder();
        build(b);
        return b.Detach();
    }

    /// <summary>A copy of <paramref name="path"/> under a matrix.</summary>
    public static SKPath Transformed(SKPath path, SKMatrix m)
    {
        var p = new SKPath(path);
        p.Transform(in m);
        return p;
    }

    public static SKPath RoundRect(float x, float y, float w, float h, float r) =>
        Build(b => b.AddRoundRect(new SKRect(x, y, x + w, y + h), r, r, SKPathDirection.Clockwise));

    public static SKPath RoundRect(SKRect rect, float r) => Build(b => b.AddRoundRect(rect, r, r, SKPathDirection.Clockwise));

    public static SKPath Circle(float cx, float cy, float r) => Build(b => b.AddCircle(cx, cy, r, SKPathDirection.Clockwise));

    public static SKPath Oval(float cx, float cy, float rx, float ry) =>
        Build(b => b.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry), SKPathDirection.Clockwise));

    public static SKPath Rect(float x, float y, float w, float h) =>
        Build(b => b.AddRect(new SKRect(x, y, x + w, y + h), SKPathDirection.Clockwise));

    /// <summary>A star of <paramref name="points"/> tips; rotation in degrees, 0 puts a tip straight up.</summary>
    public static SKPath Star(float cx, float cy, float outer, float inner, int points = 5, float rotation = 0)
    {
        using var p = new SKPathBuilder();
        for (int i = 0; i < points * 2; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            float a = (rotation - 90f + i * 180f / points) * MathF.PI / 180f;
            float x = cx + r * MathF.Cos(a), y = cy + r * MathF.Sin(a);
            if (i == 0) p.MoveTo(x, y); else p.LineTo(x, y);
        }
        p.Close();
        return p.Detach();
    }

    /// <summary>A regular five-pointed star's inner radius for a given outer radius.</summary>
    public static float FivePointInner(float outer) => outer * 0.381966f;

    public static SKPath Polygon(params SKPoint[] pts)
    {
        using var p = new SKPathBuilder();
        p.AddPoly(pts, true);
        return p.Detach();
    }

    public static SKPath Polygon(params float[] xy)
    {
        using var p = new SKPathBuilder();
        for (int i = 0; i + 1 < xy.Length; i += 2)
        {
            if (i == 0) p.MoveTo(xy[0], xy[1]); else p.LineTo(xy[i], xy[i + 1]);
        }
        p.Close();
        return p.Detach();
    }

    /// <summary>
    /// A crescent: the disc at (cx, cy, r) minus a disc of radius <paramref name="innerR"/> shifted by
    /// <paramref name="offset"/> in the direction <paramref name="angleDeg"/> (0 = right).
    /// </summary>
    public static SKPath Crescent(float cx, float cy, float r, float innerR, float offset, float angleDeg)
    {
        using var outer = Circle(cx, cy, r);
        float a = angleDeg * MathF.PI / 180f;
        using var inner = Circle(cx + offset * MathF.Cos(a), cy + offset * MathF.Sin(a), innerR);
        return outer.Op(inner, SKPathOp.Difference) ?? new SKPath();
    }

    /// <summary>A regular polygon's points with a vertex straight up.</summary>
    public static SKPath Regular(float cx, float cy, float r, int sides, float rotation = 0)
    {
        using var p = new SKPathBuilder();
        for (int i = 0; i < sides; i++)
        {
            float a = (rotation - 90f + i * 360f / sides) * MathF.PI / 180f;
            float x = cx + r * MathF.Cos(a), y = cy + r * MathF.Sin(a);
            if (i == 0) p.MoveTo(x, y); else p.LineTo(x, y);
        }
        p.Close();
        return p.Detach();
    }

    public static SKPath Union(SKPath a, SKPath b) => a.Op(b, SKPathOp.Union) ?? new SKPath(a);
    public static SKPath Minus(SKPath a, SKPath b) => a.Op(b, SKPathOp.Difference) ?? new SKPath(a);

    /// <summary>A heart centred at (cx, cy) with the given width.</summary>
    public static SKPath Heart(float cx, float cy, float w)
    {
        float h = w * 0.9f;
        using var p = new SKPathBuilder();
        p.MoveTo(cx, cy + h * 0.45f);
        p.CubicTo(cx - w * 0.7f, cy - h * 0.05f, cx - w * 0.45f, cy - h * 0.62f, cx, cy - h * 0.28f);
        p.CubicTo(cx + w * 0.45f, cy - h * 0.62f, cx + w * 0.7f, cy - h * 0.05f, cx, cy + h * 0.45f);
        p.Close();
        return p.Detach();
    }

    /// <summary>Degrees to radians.</summary>
    public static float Rad(float deg) => deg * MathF.PI / 180f;
}
