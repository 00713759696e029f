/*
 * Paints the table backgrounds, one public method per theme, in a space of w by h units on the
 * caller's canvas. Each theme first covers the whole area with its base colours, because Grain
 * blends its texture into what is already there, and then adds its details; Wood and Night finish
 * with Vignette. Random numbers come from fixed seeds, so the layout repeats from one drawing to
 * the next as long as the order of the draws is kept.
 */
using Dominoes.Art.Core;
using SkiaSharp;

namespace Dominoes.Art.Tiles;

/// <summary>The table backgrounds of the themes: full-window pictures of felt, wood, sea, night, sand and velvet.</summary>
public static class TableArt
{
    public const float TABLE_W = 1280f, TABLE_H = 720f;

    private static void Vignette(SKCanvas c, float w, float h, float strength)
    {
        // For 1280 by 720 the radius is 808 and the black starts at 0.55 of it, 444 from the
        // centre. The middle of the top edge, 360 away, stays clear, while a corner, 734 away,
        // gets about 0.8 of the strength.
        float r = MathF.Sqrt(w * w + h * h) * 0.55f;
        using var p = new SKPaint
        {
            Shader = Pen.RadialAt(w / 2, h / 2, r, new[] { Ink.Alpha(SKColors.Black, 0), Ink.Alpha(SKColors.Black, 0), Ink.Alpha(SKColors.Black, strength) }, new[] { 0f, 0.55f, 1f }),
        };
        c.DrawRect(0, 0, w, h, p);
    }

    /// <summary>
    /// Averages red, green and blue into one grey. The last row drops the noise's own alpha and
    /// makes it opaque, so the blend depends on brightness alone.
    /// </summary>
    private static readonly SKColorFilter NoGrey = SKColorFilter.CreateColorMatrix(new float[]
    {
        0.33f, 0.33f, 0.33f, 0, 0,
        0.33f, 0.33f, 0.33f, 0, 0,
        0.33f, 0.33f, 0.33f, 0, 0,
        0, 0, 0, 0, 1,
    });

    /// <summary>
    /// Fine fibre noise, greyed and laid over the colour with an overlay blend. Noise is costly per
    /// pixel, so it is made once on a small tile that stitches seamlessly and repeated over the table;
    /// with <paramref name="stretch"/> the tile spans the whole table at a fraction of its resolution
    /// instead (for long, slow streaks such as wood grain, which a repeat would show).
    /// </summary>
    private static void Grain(SKCanvas c, float w, float h, float freqX, float freqY, float alpha, int seed, float stretch = 0, int tileW = 192, int tileH = 192)
    {
        float pixelsPerUnit = c.TotalMatrix.ScaleX;
        if (stretch > 0) { tileW = (int)w; tileH = (int)h; }
        float detail = stretch > 0 ? stretch : 1f;
        // The bitmap is sized in device pixels: 192 units at scale 1.5 give 288, and a 1280-unit
        // table with stretch 0.25 gives 320 at scale 1. The scale comes from ScaleX alone, so the
        // canvas should be evenly scaled and not rotated.
        int pw = Math.Max(1, (int)MathF.Ceiling(tileW * pixelsPerUnit * detail));
        int ph = Math.Max(1, (int)MathF.Ceiling(tileH * pixelsPerUnit * detail));
        using var bitmap = new SKBitmap(new SKImageInfo(pw, ph, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var tc = new SKCanvas(bitmap))
        {
            // Uses the rounded-up size, so the tile fills its bitmap to the last pixel and the
            // edges still join: 192 units at scale 1.3 become 250 pixels, not 249.6.
            tc.Scale(pw / (float)tileW, ph / (float)tileH);
            using var noise = SKShader.CreatePerlinNoiseFractalNoise(freqX, freqY, 2, seed, new SKSizeI(tileW, tileH));
            using var np = new SKPaint { Shader = noise, ColorFilter = NoGrey };
            tc.DrawRect(0, 0, tileW, tileH, np);
        }
        using var image = SKImage.FromBitmap(bitmap);
        // Overlay leaves a colour nearly unchanged under mid-grey and lightens or darkens it
        // elsewhere. Here alpha runs from 0 to 1, so 0.5 becomes 127.
        using var p = new SKPaint { BlendMode = SKBlendMode.Overlay, Color = SKColors.White.WithAlpha((byte)(alpha * 255)) };
        if (stretch > 0)
        {
            c.DrawImage(image, new SKRect(0, 0, w, h), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None), p);
            return;
        }
        // Lay the tiles in device pixels, one pixel to one pixel: no filtering, so no seams, and far
        // cheaper than a repeating shader.
        var device = c.DeviceClipBounds;
        // Save and Restore bring the caller's matrix back after the reset. The tiles start at the
        // device origin and fill the clip area, so w and h do not limit this branch.
        c.Save();
        c.ResetMatrix();
        var nearest = new SKSamplingOptions(SKFilterMode.Nearest, SKMipmapMode.None);
        for (int y = 0; y < device.Bottom; y += ph)
            for (int x = 0; x < device.Right; x += pw)
                c.DrawImage(image, new SKRect(x, y, x + pw, y + ph), nearest, p);
        c.Restore();
    }

    public static void Felt(SKCanvas c, float w, float h)
    {
        // At 1280 by 720 the farthest corners lie 753 units from the centre, 0.84 of the 896
        // radius, so the colours never get past the third stop.
        c.FillRect(new SKRect(0, 0, w, h), Pen.RadialAt(w / 2, h * 0.45f, w * 0.7f,
            new[] { Ink.Hex(0x37A867), Ink.Hex(0x1F7F49), Ink.Hex(0x0E4F2C), Ink.Hex(0x07301A) }, new[] { 0f, 0.5f, 0.85f, 1f }));
        Grain(c, w, h, 0.9f, 0.9f, 0.5f, 3);
        // A faint ring printed on the cloth, where the first tile is laid.
        c.StrokeOval(w / 2, h / 2, h * 0.42f, h * 0.3f, Ink.Alpha(SKColors.White, 0.06f), 3f);
        c.StrokeOval(w / 2, h / 2, h * 0.45f, h * 0.33f, Ink.Alpha(SKColors.White, 0.04f), 1.5f);

    }

    public static void Wood(SKCanvas c, float w, float h)
    {
        int planks = 7;
        float ph = h / planks;
        var tones = new[] { Ink.Hex(0x9A6236), Ink.Hex(0x8A5530), Ink.Hex(0xA36B3D), Ink.Hex(0x91592F) };
        for (int i = 0; i < planks; i++)
        {
            var r = new SKRect(0, i * ph, w, (i + 1) * ph);
            var t = tones[i % tones.Length];
            c.FillRect(r, Pen.Vertical(r, Ink.Lighter(t, 0.06f), Ink.Darker(t, 0.08f)));
        }
        // A frequency 15 times lower along x than along y draws the noise out into streaks along
        // the planks. The second pass adds finer ones, and both come before the seams so that the
        // seams stay even.
        Grain(c, w, h, 0.003f, 0.045f, 0.45f, 11, stretch: 0.25f);
        Grain(c, w, h, 0.01f, 0.25f, 0.3f, 5, tileW: 400, tileH: 96);
        // Planks 1 and 4 draw two extra numbers for a knot, so changing that test also moves the
        // joints of later planks.
        var rnd = new Random(17);
        for (int i = 0; i < planks; i++)
        {
            float y = i * ph;
            c.Line(0, y, w, y, Ink.Alpha(Ink.Hex(0x3A1E0C), 0.7f), 2.4f, SKStrokeCap.Butt);
            c.Line(0, y + 2, w, y + 2, Ink.Alpha(SKColors.White, 0.08f), 1.2f, SKStrokeCap.Butt);
            // Butt joints of the planks, staggered.
            float x = (float)rnd.NextDouble() * w * 0.5f + (i % 2) * w * 0.3f;
            // Even planks have their joint in the left half and odd ones 0.3 w further right,
            // between 384 and 1024 on a 1280-unit table.
            c.Line(x, y, x, y + ph, Ink.Alpha(Ink.Hex(0x3A1E0C), 0.55f), 1.8f, SKStrokeCap.Butt);
            // A knot here and there.
            if (i % 3 == 1)
            {
                float kx = (float)rnd.NextDouble() * w, ky = y + ph * (0.3f + 0.4f * (float)rnd.NextDouble());
                c.FillOval(kx, ky, 12, 5, Ink.Alpha(Ink.Hex(0x4A2A12), 0.5f));
                c.StrokeOval(kx, ky, 20, 8, Ink.Alpha(Ink.Hex(0x4A2A12), 0.25f), 1.5f);
            }
        }
        Vignette(c, w, h, 0.5f);
    }

    public static void Marine(SKCanvas c, float w, float h)
    {
        c.FillRect(new SKRect(0, 0, w, h), Pen.RadialAt(w / 2, h * 0.4f, w * 0.75f,
            new[] { Ink.Hex(0x2C7FC4), Ink.Hex(0x185A9E), Ink.Hex(0x0B2F5E), Ink.Hex(0x061A38) }, new[] { 0f, 0.45f, 0.85f, 1f }));
        Grain(c, w, h, 0.6f, 0.6f, 0.35f, 7);
        for (int row = 0; row < 12; row++)
        {
            using var wave = new SKPathBuilder();
            // Dividing by 11 spreads the 12 rows from the top edge to the bottom edge inclusive.
            float y = row * h / 11f;
            float amp = 7, len = 90;
            float shift = (row % 2) * len / 2;
            // The first arc is 45 long and later ones 90, each starting where the last ended.
            // Beginning a full length to the left hides the short one, which ends at -45 or 0.
            wave.MoveTo(-len + shift, y);
            for (float x = -len + shift; x < w + len; x += len)
                wave.QuadTo(x + len / 4, y - amp, x + len / 2, y); // crest
            c.Stroke(wave, Ink.Alpha(SKColors.White, 0.05f), 2.5f);
        }

    }

    public static void Night(SKCanvas c, float w, float h)
    {
        c.FillRect(new SKRect(0, 0, w, h), Pen.LinearAt(0, 0, w * 0.3f, h,
            new[] { Ink.Hex(0x1B1F4B), Ink.Hex(0x15183A), Ink.Hex(0x0A0B1E) }, new[] { 0f, 0.5f, 1f }));
        // Both glows fade to the same colour at zero opacity, so the circles show no rim.
        c.FillCircle(w * 0.75f, h * 0.3f, h * 0.6f, Pen.Radial(w * 0.75f, h * 0.3f, h * 0.6f, Ink.Alpha(Ink.Hex(0x6A3FA0), 0.35f), Ink.Alpha(Ink.Hex(0x6A3FA0), 0f)));
        c.FillCircle(w * 0.2f, h * 0.75f, h * 0.5f, Pen.Radial(w * 0.2f, h * 0.75f, h * 0.5f, Ink.Alpha(Ink.Hex(0x2F6FA8), 0.3f), Ink.Alpha(Ink.Hex(0x2F6FA8), 0f)));
        var rnd = new Random(42);
        for (int i = 0; i < 220; i++)
        {
            float x = (float)rnd.NextDouble() * w, y = (float)rnd.NextDouble() * h;
            // The fourth power keeps most stars small: radii range from 0.5 to 2.7, yet a random
            // value of 0.5 gives only 0.64.
            float r = 0.5f + (float)Math.Pow(rnd.NextDouble(), 4) * 2.2f;
            c.FillCircle(x, y, r, Ink.Alpha(SKColors.White, 0.35f + 0.6f * (float)rnd.NextDouble()));
        }
        for (int i = 0; i < 8; i++)
        {
            float x = (float)rnd.NextDouble() * w, y = (float)rnd.NextDouble() * h;
            using var s = Shapes.Star(x, y, 6, 1.2f, 4);
            c.Fill(s, Ink.Alpha(SKColors.White, 0.8f));
        }
        Vignette(c, w, h, 0.4f);
    }

    public static void Sand(SKCanvas c, float w, float h)
    {
        c.FillRect(new SKRect(0, 0, w, h), Pen.RadialAt(w / 2, h * 0.45f, w * 0.7f,
            new[] { Ink.Hex(0xF0CF8E), Ink.Hex(0xDDAE62), Ink.Hex(0xB9823F), Ink.Hex(0x7E5424) }, new[] { 0f, 0.55f, 0.85f, 1f }));
        Grain(c, w, h, 0.8f, 0.8f, 0.35f, 9);
        // Eight-pointed stars tiled faintly across the cloth.
        float step = 120;
        // Two squares, one turned by 45 degrees, join into the star. It is built once at the
        // origin and moved into place by Translate.
        using var a = Shapes.Regular(0, 0, 22, 4, 0);
        using var b = Shapes.Regular(0, 0, 22, 4, 45);
        using var star = Shapes.Union(a, b);
        using var line = Pen.StrokePaint(Ink.Alpha(Ink.Hex(0x8A5A22), 0.16f), 2f);
        using var dot = Pen.FillPaint(Ink.Alpha(Ink.Hex(0x8A5A22), 0.12f));
        for (float y = 0; y < h + step; y += step * 0.5f)
        {
            // Rows are 60 units apart and odd ones shift by 60, half the spacing, which staggers
            // the stars.
            bool odd = ((int)(y / (step * 0.5f))) % 2 == 1;
            for (float x = odd ? step / 2 : 0; x < w + step; x += step)
            {
                c.Save();
                c.Translate(x, y);
                c.DrawPath(star, line);
                c.DrawCircle(0, 0, 4, dot);
                c.Restore();
            }
        }

    }

    public static void Velvet(SKCanvas c, float w, float h)
    {
        c.FillRect(new SKRect(0, 0, w, h), Pen.RadialAt(w / 2, h * 0.45f, w * 0.7f,
            new[] { Ink.Hex(0xB3243C), Ink.Hex(0x861628), Ink.Hex(0x4A0A16), Ink.Hex(0x2A040B) }, new[] { 0f, 0.5f, 0.85f, 1f }));
        Grain(c, w, h, 0.7f, 0.7f, 0.45f, 13);
        // Gold corner flourishes.
        var gold = Ink.Alpha(Ink.Hex(0xE8C15A), 0.5f);
        for (int k = 0; k < 4; k++)
        {
            c.Save();
            // Corners 0 to 3 are top left, top right, bottom left and bottom right. Moving the
            // origin there and then flipping the axes lets one set of coordinates point inward
            // each time: (20, 120) lands on (w - 20, h - 120) for corner 3. Scaling first would
            // mirror the shift as well.
            c.Translate(k % 2 == 0 ? 0 : w, k < 2 ? 0 : h);
            c.Scale(k % 2 == 0 ? 1 : -1, k < 2 ? 1 : -1);
            using var arc = new SKPathBuilder();
            arc.MoveTo(20, 120);
            arc.CubicTo(20, 50, 50, 20, 120, 20);
            c.Stroke(arc, gold, 3);
            using var arc2 = new SKPathBuilder();
            arc2.MoveTo(34, 90);
            arc2.CubicTo(36, 55, 55, 36, 90, 34);
            c.Stroke(arc2, gold, 1.5f);
            c.FillCircle(36, 36, 5, gold);
            c.Restore();
        }

    }
}
