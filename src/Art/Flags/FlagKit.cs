using Dominoes.Art.Core;
using SkiaSharp;

namespace Dominoes.Art.Flags;

/// <summary>Flag-drawing helpers on a 150×100 field (every flag is shown at 3:2).</summary>
public static class FlagKit
{
    public const float W = 150, H = 100;

    public static void Field(SKCanvas c, SKColor color) => c.FillRect(0, 0, W, H, color);

    /// <summary>Horizontal bands of the given relative heights, top to bottom.</summary>
    public static void Bands(SKCanvas c, SKColor[] colors, float[]? weights = null)
    {
        weights ??= Enumerable.Repeat(1f, colors.Length).ToArray();
        float total = weights.Sum(), y = 0;
        for (int i = 0; i < colors.Length; i++)
        {
            float h = H * weights[i] / total;
            c.FillRect(0, y - 0.3f, W, h + 0.6f, colors[i]);
            y += h;
        }
    }

    public static void Bands(SKCanvas c, params SKColor[] colors) => Bands(c, colors, null);

    /// <summary>Vertical bands of the given relative widths, hoist to fly.</summary>
    public static void Pales(SKCanvas c, SKColor[] colors, float[]? weights = null)
    {
        weights ??= Enumerable.Repeat(1f, colors.Length).ToArray();
        float total = weights.Sum(), x = 0;
        for (int i = 0; i < colors.Length; i++)
        {
            float w = W * weights[i] / total;
            c.FillRect(x - 0.3f, 0, w + 0.6f, H, colors[i]);
            x += w;
        }
    }

    public static void Pales(SKCanvas c, params SKColor[] colors) => Pales(c, colors, null);

    /// <summary>A triangle from the hoist, its tip at <paramref name="depth"/> from the hoist.</summary>
    public static void HoistTriangle(SKCanvas c, SKColor color, float depth)
    {
        using var t = Shapes.Polygon(0, 0, depth, H / 2, 0, H);
        c.Fill(t, color);
    }

    public static void Star(SKCanvas c, float cx, float cy, float r, SKColor color, float rotation = 0, int points = 5)
    {
        using var s = Shapes.Star(cx, cy, r, points == 5 ? Shapes.FivePointInner(r) : r * 0.5f, points, rotation);
        c.Fill(s, color);
    }

    /// <summary>A crescent whose horns open towards <paramref name="openDeg"/> (0 = fly side).</summary>
    public static void Crescent(SKCanvas c, float cx, float cy, float r, float innerR, float offset, float openDeg, SKColor color)
    {
        using var p = Shapes.Crescent(cx, cy, r, innerR, offset, openDeg);
        c.Fill(p, color);
    }
}
