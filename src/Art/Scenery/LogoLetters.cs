/*
 * Turns a string into thick stroked lettering, scaled to fit both a height and a maximum width.
 * Letter supplies a thin skeleton and its width for one character. Draw lays the skeletons side by
 * side in a single path and strokes that path again and again with different widths, offsets and
 * colours, from shadow up to shine.
 */
using Dominoes.Art.Core;
using SkiaSharp;

namespace Dominoes.Art.Scenery;

/// <summary>The game's title lettering: chunky rounded capitals drawn as thick strokes, no font needed.</summary>
public static class LogoLetters
{
    /// <summary>Skeleton of each letter in a box 100 units tall, and the width it spans.</summary>
    private static (SKPath path, float width) Letter(char ch)
    {
        // The caller must dispose the returned path. The width is that of the skeleton, without
        // the stroke.
        var b = new SKPathBuilder();
        float w;
        switch (ch)
        {
            case 'D':
                b.MoveTo(0, 0); b.LineTo(0, 100); b.LineTo(18, 100);
                b.CubicTo(72, 100, 72, 0, 18, 0); b.Close();
                w = 58; break;
            case 'O':
                b.AddOval(new SKRect(0, 0, 60, 100), SKPathDirection.Clockwise); w = 60; break;
            case 'M':
                b.MoveTo(0, 100); b.LineTo(0, 0); b.LineTo(31, 58); b.LineTo(62, 0); b.LineTo(62, 100); w = 62; break;
            case 'I':
                // A bare line has no width; the 24-unit stroke in Draw gives it its body.
                b.MoveTo(0, 0); b.LineTo(0, 100); w = 0; break;
            case 'N':
                b.MoveTo(0, 100); b.LineTo(0, 0); b.LineTo(52, 100); b.LineTo(52, 0); w = 52; break;
            case 'E':
                b.MoveTo(46, 0); b.LineTo(0, 0); b.LineTo(0, 100); b.LineTo(46, 100);
                b.MoveTo(0, 50); b.LineTo(38, 50); w = 46; break;
            case 'S':
                b.MoveTo(50, 14);
                b.CubicTo(38, -4, 2, -2, 2, 25);
                b.CubicTo(2, 50, 52, 46, 52, 74);
                b.CubicTo(52, 104, 12, 106, 0, 86);
                w = 52; break;
            // Spaces, lowercase letters and other characters become a blank 30 units wide.
            default:
                w = 30; break;
        }
        var p = b.Detach();
        b.Dispose();
        return (p, w);
    }

    /// <summary>
    /// Draws <paramref name="text"/> centred at (cx, cy), letters <paramref name="height"/> tall (smaller if they would pass <paramref name="maxWidth"/>): a dark
    /// outline, a gold face and a light edge on top.
    /// </summary>
    public static void Draw(SKCanvas c, string text, float cx, float cy, float height, float maxWidth, SKColor top, SKColor bottom, SKColor outline)
    {
        float stroke = 24, gap = 12;
        // The list is read twice below; without ToList each pass would build new paths.
        var letters = text.Select(Letter).ToList();
        // "DO" gives 58 + 24 + 60 + 24 + 12 = 178, as gaps lie only between letters.
        float total = letters.Sum(l => l.width + stroke) + gap * (letters.Count - 1);
        // The outline and shadow reach about 15 units past the letters' strokes.
        float k = Math.Min(height / (100 + stroke), maxWidth / (total + 30));
        c.Save();
        c.Translate(cx - total * k / 2, cy - (100 + stroke) * k / 2);
        c.Scale(k);
        using var all = new SKPathBuilder();
        // Half a stroke in, so the first letter's painted edge lands on 0.
        float x = stroke / 2;
        foreach (var (path, width) in letters)
        {
            all.AddPath(path, x, stroke / 2, SKPathAddMode.Append);
            x += width + stroke + gap;
            path.Dispose();
        }
        using var word = all.Detach();
        var bounds = new SKRect(0, 0, total, 100 + stroke);
        // Stroking the word as one path keeps neighbouring shadows from darkening twice where they
        // overlap.
        using (var shadow = Pen.StrokePaint(Ink.Alpha(SKColors.Black, 0.35f), stroke + 16))
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4);
            c.Save();
            c.Translate(0, 8);
            c.DrawPath(word, shadow);
            c.Restore();
        }
        // At 38 units wide, this shows 7 units around the 24-unit face.
        using (var edge = Pen.StrokePaint(outline, stroke + 14)) c.DrawPath(word, edge);
        using (var depth = Pen.StrokePaint(Ink.Darker(bottom, 0.3f), stroke))
        {
            c.Save();
            c.Translate(0, 5);
            c.DrawPath(word, depth);
            c.Restore();
        }
        using (var face = Pen.StrokePaint(SKColors.White, stroke))
        {
            face.Shader = Pen.Linear(0, 0, 0, bounds.Bottom, top, bottom);
            c.DrawPath(word, face);
        }
        using (var shine = Pen.StrokePaint(Ink.Alpha(SKColors.White, 0.55f), stroke * 0.25f))
        {
            c.Save();
            c.Translate(-stroke * 0.12f, -stroke * 0.16f);
            // Limits the shine to the upper 45 percent, down to y = 55.8.
            c.ClipRect(new SKRect(-20, -20, total + 20, bounds.Height * 0.45f));
            c.DrawPath(word, shine);
            c.Restore();
        }
        c.Restore();
    }
}
