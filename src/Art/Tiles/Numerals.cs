/*
 * Builds the ten digit paths once, when the class is initialised, and draws numbers by stroking
 * scaled copies of them. DrawNumber spaces the digits and calls Draw for each; Draw moves a copy
 * of the stored path into place. The stored paths are shared by all callers, so they must never be
 * changed or disposed.
 */
using Dominoes.Art.Core;
using SkiaSharp;

namespace Dominoes.Art.Tiles;

/// <summary>The digits 0 to 9 as rounded strokes in a unit box, so no font is needed to draw numbers.</summary>
public static class Numerals
{
    /// <summary>
    /// The paths are centre lines with y growing downward, running from about 0.1 to 0.9, and get
    /// their thickness from the stroke alone. A number outside 0 to 9 matches no case and gives an
    /// empty path.
    /// </summary>
    private static SKPath Build(int digit)
    {
        using var p = new SKPathBuilder();
        switch (digit)
        {
            case 0: p.AddOval(new SKRect(0.24f, 0.1f, 0.76f, 0.9f), SKPathDirection.Clockwise); break;
            case 1:
                p.MoveTo(0.34f, 0.27f); p.LineTo(0.55f, 0.1f); p.LineTo(0.55f, 0.9f);
                break;
            case 2:
                p.MoveTo(0.26f, 0.3f);
                p.CubicTo(0.28f, 0.05f, 0.76f, 0.04f, 0.75f, 0.32f);
                p.CubicTo(0.74f, 0.5f, 0.45f, 0.66f, 0.25f, 0.9f);
                p.LineTo(0.78f, 0.9f);
                break;
            case 3:
                p.MoveTo(0.27f, 0.2f);
                p.CubicTo(0.42f, 0.03f, 0.76f, 0.08f, 0.73f, 0.3f);
                p.CubicTo(0.71f, 0.45f, 0.57f, 0.48f, 0.45f, 0.48f);
                p.CubicTo(0.62f, 0.48f, 0.78f, 0.56f, 0.77f, 0.7f);
                p.CubicTo(0.75f, 0.96f, 0.36f, 0.96f, 0.24f, 0.78f);
                break;
            case 4:
                // One unbroken stroke: up the stem, down the diagonal to the left, then right
                // across the stem.
                p.MoveTo(0.64f, 0.9f); p.LineTo(0.64f, 0.1f); p.LineTo(0.2f, 0.66f); p.LineTo(0.82f, 0.66f);
                break;
            case 5:
                p.MoveTo(0.73f, 0.1f); p.LineTo(0.33f, 0.1f); p.LineTo(0.29f, 0.46f);
                p.CubicTo(0.46f, 0.37f, 0.78f, 0.4f, 0.77f, 0.65f);
                p.CubicTo(0.76f, 0.93f, 0.38f, 0.96f, 0.24f, 0.8f);
                break;
            case 6:
                p.MoveTo(0.7f, 0.15f);
                p.CubicTo(0.56f, 0.06f, 0.27f, 0.1f, 0.25f, 0.52f);
                p.CubicTo(0.24f, 0.85f, 0.38f, 0.91f, 0.51f, 0.91f);
                p.CubicTo(0.69f, 0.91f, 0.77f, 0.77f, 0.77f, 0.65f);
                p.CubicTo(0.77f, 0.5f, 0.66f, 0.41f, 0.52f, 0.41f);
                p.CubicTo(0.38f, 0.41f, 0.27f, 0.5f, 0.255f, 0.6f);
                break;
            case 7:
                p.MoveTo(0.24f, 0.1f); p.LineTo(0.77f, 0.1f); p.CubicTo(0.58f, 0.35f, 0.45f, 0.6f, 0.42f, 0.9f);
                break;
            case 8:
                p.AddOval(new SKRect(0.3f, 0.09f, 0.7f, 0.48f), SKPathDirection.Clockwise);
                p.AddOval(new SKRect(0.25f, 0.48f, 0.75f, 0.91f), SKPathDirection.Clockwise);
                break;
            case 9:
                p.MoveTo(0.3f, 0.85f);
                p.CubicTo(0.44f, 0.94f, 0.73f, 0.9f, 0.75f, 0.48f);
                p.CubicTo(0.76f, 0.15f, 0.62f, 0.09f, 0.49f, 0.09f);
                p.CubicTo(0.31f, 0.09f, 0.23f, 0.23f, 0.23f, 0.35f);
                p.CubicTo(0.23f, 0.5f, 0.34f, 0.59f, 0.48f, 0.59f);
                p.CubicTo(0.62f, 0.59f, 0.73f, 0.5f, 0.745f, 0.4f);
                break;
        }
        return p.Detach();
    }

    private static readonly SKPath[] Glyphs = Enumerable.Range(0, 10).Select(Build).ToArray();
    private static readonly object GlyphLock = new();

    /// <summary>Draws <paramref name="digit"/> centred at (cx, cy), <paramref name="size"/> tall, as a stroke.</summary>
    public static void Draw(SKCanvas c, int digit, float cx, float cy, float size, SKColor color, float strokeWidth)
    {
        // Scales first and shifts second, so the box's centre (0.5, 0.5) lands on (cx, cy): size
        // 100 and cx 200 give 50 + 150. Only the path is scaled, so strokeWidth stays in canvas
        // units.
        var m = SKMatrix.CreateScale(size, size).PostConcat(SKMatrix.CreateTranslation(cx - size / 2, cy - size / 2));
        SKPath path;
        // The lock covers just the copying of the shared glyph; the copy belongs to this call, so
        // it is stroked outside the lock.
        lock (GlyphLock) path = Shapes.Transformed(Glyphs[digit], m);
        using var _ = path;
        c.Stroke(path, color, strokeWidth);
    }

    /// <summary>Draws a whole number, digits side by side, centred at (cx, cy).</summary>
    public static void DrawNumber(SKCanvas c, int value, float cx, float cy, float size, SKColor color, float strokeWidth)
    {
        string s = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        float advance = size * 0.62f;
        // For 12 at size 100 the advance is 62, so the digits centre on cx - 31 and cx + 31; a
        // single digit sits on cx. The value must not be negative, as a minus sign has no glyph.
        float x0 = cx - advance * (s.Length - 1) / 2;
        for (int i = 0; i < s.Length; i++) Draw(c, s[i] - '0', x0 + i * advance, cy, size, color, strokeWidth);
    }
}
