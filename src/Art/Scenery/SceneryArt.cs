/*
 * Draws the backdrops, the logo and the light and confetti effects as vector shapes and registers
 * each under a picture name. Add fills the caller's list with entries that pair a name and a size
 * with a drawing callback, which gets a canvas, a width and a height and places its shapes mainly
 * as fractions of them. Helpers are shared between pictures: the full logo combines the emblem and
 * the title that are also registered singly, and the splash reuses the ray burst. No state is kept
 * between draws, and the random scatters start from fixed seeds, so their layout repeats.
 */
using Dominoes.Art.Core;
using Dominoes.Art.Skin;
using SkiaSharp;

namespace Dominoes.Art.Scenery;

/// <summary>Backgrounds and effects: the menu sky and its clouds, the splash, the logo, stars and shines.</summary>
public static class SceneryArt
{
    public const string GROUP = "scenery";

    public static void Add(List<ArtPicture> list)
    {
        list.Add(new ArtPicture(GROUP, "bg/menu_sky", 1280, 720, MenuSky).AsBackground());
        list.Add(new ArtPicture(GROUP, "bg/cloud_1", 260, 120, (c, w, h) => Cloud(c, w, h, 1)));
        list.Add(new ArtPicture(GROUP, "bg/cloud_2", 200, 100, (c, w, h) => Cloud(c, w, h, 2)));
        list.Add(new ArtPicture(GROUP, "bg/cloud_3", 320, 130, (c, w, h) => Cloud(c, w, h, 3)));
        list.Add(new ArtPicture(GROUP, "bg/splash", 1280, 720, Splash).AsBackground());
        list.Add(new ArtPicture(GROUP, "logo/game", 560, 300, GameLogo));
        // The emblem is designed in 220 units, so dividing the width by 220 gives a scale of 1 at
        // the registered size.
        list.Add(new ArtPicture(GROUP, "logo/tile", 220, 220, (c, w, h) => LogoTile(c, w / 2, h / 2, w / 220)));
        list.Add(new ArtPicture(GROUP, "logo/title", 560, 130, (c, w, h) => Title(c, w / 2, h / 2, h * 0.8f, w * 0.96f)));
        list.Add(new ArtPicture(GROUP, "fx/star", 128, 128, (c, w, h) => BadgeArt.Star(c, w, h, true)));
        list.Add(new ArtPicture(GROUP, "fx/shine", 512, 512, (c, w, h) => Shine(c, w, h, 16, Ink.Hex(0xFFF3B0))));
        list.Add(new ArtPicture(GROUP, "fx/shine_soft", 512, 512, (c, w, h) => Shine(c, w, h, 10, Ink.Hex(0xFFFFFF))));
        list.Add(new ArtPicture(GROUP, "fx/sparkle", 64, 64, Sparkle));
        list.Add(new ArtPicture(GROUP, "fx/glow", 128, 128, (c, w, h) => c.FillCircle(w / 2, h / 2, w / 2, Pen.Radial(w / 2, h / 2, w / 2, Ink.Alpha(Ink.Hex(0xFFF6C0), 0.95f), Ink.Alpha(Ink.Hex(0xFFD54F), 0.35f), Ink.Alpha(Ink.Hex(0xFFB300), 0)))));
        list.Add(new ArtPicture(GROUP, "fx/shooting_star", 256, 64, ShootingStar));
        list.Add(new ArtPicture(GROUP, "fx/confetti", 256, 256, Confetti));
    }

    private static void MenuSky(SKCanvas c, float w, float h)
    {
        c.FillRect(new SKRect(0, 0, w, h), Pen.LinearAt(0, 0, 0, h,
            new[] { Ink.Hex(0x3E9BE8), Ink.Hex(0x7CC4F5), Ink.Hex(0xC9EBFF) }, new[] { 0f, 0.55f, 0.85f }));
        // The sun's glow in a corner.
        c.FillCircle(w * 0.82f, h * 0.12f, h * 0.5f, Pen.Radial(w * 0.82f, h * 0.12f, h * 0.5f, Ink.Alpha(Ink.Hex(0xFFF8D0), 0.9f), Ink.Alpha(Ink.Hex(0xFFF8D0), 0)));
        c.FillCircle(w * 0.82f, h * 0.12f, h * 0.08f, Ink.Alpha(Ink.Hex(0xFFFBE6), 0.95f));
        // Rolling hills, far to near.
        Hill(c, w, h, h * 0.78f, 50, Ink.Hex(0x8FD38A), 0.6f, 3);
        Hill(c, w, h, h * 0.84f, 40, Ink.Hex(0x6CC24A), 1.1f, 1);
        Hill(c, w, h, h * 0.9f, 30, Ink.Hex(0x4FAE3A), 1.7f, 2);
    }

    /// <summary>
    /// The ridge lies between y - amp and y, since the sine is squeezed into 0 to 1 before it is
    /// scaled. The farthest hill on a 720 high sky has y 561.6 and amp 50, so it runs from 511.6 to
    /// 561.6. The amplitude is in plain units and does not grow with the picture; freq counts waves
    /// across the width and phase is in radians.
    /// </summary>
    private static void Hill(SKCanvas c, float w, float h, float y, float amp, SKColor color, float freq, int phase)
    {
        using var b = new SKPathBuilder();
        b.MoveTo(0, h);
        // Both ends are included, giving 65 points, so the outline meets x = 0 and x = w exactly
        // and the hill leaves no gap at the sides.
        for (int i = 0; i <= 64; i++)
        {
            float x = w * i / 64f;
            float yy = y - amp * (0.5f + 0.5f * MathF.Sin(x / w * MathF.PI * 2 * freq + phase));
            b.LineTo(x, yy);
        }
        b.LineTo(w, h);
        b.Close();
        using var hill = b.Detach();
        c.Fill(hill, Pen.Linear(0, y - amp, 0, h, Ink.Lighter(color, 0.1f), Ink.Darker(color, 0.15f)));
    }

    /// <summary>A fluffy cloud of overlapping puffs, shaded a little below; each kind its own shape.</summary>
    private static void Cloud(SKCanvas c, float w, float h, int kind)
    {
        // Each puff is centre x, centre y and radius, the first two as fractions of the width and
        // height, the radius in units of 1.3 heights. The second puff of kind 1 at 260 by 120 is
        // centred on (109.2, 50.4) with radius 46.8. A kind other than 1 or 2 gets the five-puff
        // shape.
        var puffs = kind switch
        {
            1 => new[] { (0.22f, 0.62f, 0.2f), (0.42f, 0.42f, 0.3f), (0.64f, 0.5f, 0.25f), (0.8f, 0.64f, 0.17f) },
            2 => new[] { (0.25f, 0.62f, 0.22f), (0.5f, 0.45f, 0.3f), (0.74f, 0.62f, 0.22f) },
            _ => new[] { (0.15f, 0.66f, 0.14f), (0.32f, 0.5f, 0.24f), (0.52f, 0.4f, 0.28f), (0.72f, 0.52f, 0.22f), (0.87f, 0.68f, 0.12f) },
        };
        using var b = new SKPathBuilder();
        float unit = h * 1.3f;
        foreach (var (x, y, r) in puffs) b.AddCircle(x * w, y * h, r * unit, SKPathDirection.Clockwise);
        // This bar fills the dips between the lower puffs and gives the cloud a level base.
        b.AddRoundRect(new SKRect(w * 0.12f, h * 0.55f, w * 0.9f, h * 0.86f), h * 0.15f, h * 0.15f, SKPathDirection.Clockwise);
        using var raw = b.Detach();
        // Simplify merges the overlapping circles and the bar into a single outline. It returns
        // null when it fails; the fallback is then a copy, so that the two using declarations
        // dispose separate objects.
        using var cloud = raw.Simplify() ?? new SKPath(raw);
        c.Shadow(cloud, Ink.Alpha(Ink.Hex(0x3C6FA0), 0.25f), 3, 0, 4);
        c.Fill(cloud, Pen.Linear(0, 0, 0, h, SKColors.White, Ink.Hex(0xDCEBF8)));
    }

    private static void Splash(SKCanvas c, float w, float h)
    {
        c.FillRect(new SKRect(0, 0, w, h), Pen.RadialAt(w / 2, h * 0.45f, w * 0.7f,
            new[] { Ink.Hex(0x2E6FD1), Ink.Hex(0x1B3F8F), Ink.Hex(0x0E1F4D) }, new[] { 0f, 0.55f, 1f }));
        // Faint pips scattered over the cloth, like a dusting of domino dots.
        var rnd = new Random(5);
        for (int i = 0; i < 60; i++)
        {
            // The radius runs from 4 up to just under 14, and the opacity below from 0.04 to 0.09.
            float x = (float)rnd.NextDouble() * w, y = (float)rnd.NextDouble() * h, r = 4 + (float)rnd.NextDouble() * 10;
            c.FillCircle(x, y, r, Ink.Alpha(SKColors.White, 0.04f + 0.05f * (float)rnd.NextDouble()));
        }
        // The rays get an explicit reach of 648 at a height of 720, so they run past the top and
        // bottom edges, which are 360 from the centre.
        Shine(c, w, h, 18, Ink.Alpha(Ink.Hex(0x9CC8FF), 0.5f), h * 0.9f);
    }

    private static void GameLogo(SKCanvas c, float w, float h)
    {
        // At 560 by 300 the emblem is centred at y 108 and the title at y 231 with a height of
        // 108. The title comes second, so it lies on top where the two meet.
        LogoTile(c, w / 2, h * 0.36f, 0.95f);
        Title(c, w / 2, h * 0.77f, h * 0.36f, w * 0.96f);
    }

    private static void Title(SKCanvas c, float cx, float cy, float height, float maxWidth) =>
        LogoLetters.Draw(c, "DOMINOES", cx, cy, height, maxWidth, Ink.Hex(0xFFF176), Ink.Hex(0xFFA000), Ink.Hex(0x3A1E08));

    /// <summary>The emblem: a tilted double tile, 6 over 6, with a gold rim and a glow behind.</summary>
    private static void LogoTile(SKCanvas c, float cx, float cy, float k)
    {
        // The move comes before the scale, so cx and cy stay in the caller's units while the rest
        // is drawn in emblem units around the origin.
        c.Save();
        c.Translate(cx, cy);
        c.Scale(k);
        c.FillCircle(0, 0, 105, Pen.Radial(0, 0, 105, Ink.Alpha(Ink.Hex(0xFFF3B0), 0.7f), Ink.Alpha(Ink.Hex(0xFFD54F), 0)));
        c.RotateDegrees(-18);
        // Back tile peeking out behind.
        c.Save();
        // This turn adds to the -18 degrees already set, so the back tile leans 18 degrees the
        // other way. The shift that follows runs along the turned axes. The inner Restore brings
        // back the -18 degrees for the front tile.
        c.RotateDegrees(36);
        c.Translate(24, 6);
        DrawTile(c, 5, 3, Ink.Hex(0xE9E2CF));
        c.Restore();
        DrawTile(c, 6, 6, Ink.Hex(0xFFFDF5));
        c.Restore();
    }

    /// <summary>
    /// Draws an 84 by 168 tile centred on the origin of the current transform, so callers place it
    /// by moving and turning the canvas. The pip counts index a table and must lie in 0 to 6;
    /// others throw.
    /// </summary>
    private static void DrawTile(SKCanvas c, int top, int bottom, SKColor face)
    {
        float tw = 84, th = 168;
        var r = new SKRect(-tw / 2, -th / 2, tw / 2, th / 2);
        using var body = Shapes.RoundRect(r, 14);
        c.Shadow(body, Ink.Alpha(SKColors.Black, 0.4f), 6, 4, 8);
        c.Fill(body, Ink.Hex(0x3A1E08));
        // Each layer is inset from the one below, by 5 and then by 4, leaving a face of 66 by 150.
        // The corner radii shrink along with it, 14, 11 and 8, which keeps the rims even round the
        // corners.
        var inner = new SKRect(r.Left + 5, r.Top + 5, r.Right - 5, r.Bottom - 5);
        using var gold = Shapes.RoundRect(inner, 11);
        c.Fill(gold, Pen.Vertical(inner, Ink.Hex(0xFFE082), Ink.Hex(0xE09A00)));
        var faceRect = new SKRect(inner.Left + 4, inner.Top + 4, inner.Right - 4, inner.Bottom - 4);
        using var f = Shapes.RoundRect(faceRect, 8);
        c.Fill(f, Pen.Vertical(faceRect, face, Ink.Darker(face, 0.08f)));
        c.Line(faceRect.Left + 8, 0, faceRect.Right - 8, 0, Ink.Hex(0x9C8A60), 3);
        float half = faceRect.Width;
        // The outer index is the pip count and the values index the seven places in pos, where 3
        // is the centre. Six pips use 0, 1, 2, 4, 5 and 6, two columns without the centre. The y
        // values in pos point up, hence the subtraction when they are turned into canvas
        // positions.
        int[][] dots = { Array.Empty<int>(), new[] { 3 }, new[] { 1, 5 }, new[] { 1, 3, 5 }, new[] { 0, 1, 5, 6 }, new[] { 0, 1, 3, 5, 6 }, new[] { 0, 1, 2, 4, 5, 6 } };
        (float x, float y)[] pos = { (-0.27f, 0.27f), (0.27f, 0.27f), (-0.27f, 0f), (0f, 0f), (0.27f, 0f), (-0.27f, -0.27f), (0.27f, -0.27f) };
        // Each half is treated as a square of the face's width, 66, centred 34 above or below the
        // dividing line.
        foreach (var (n, cyHalf) in new[] { (top, -half / 2 - 1), (bottom, half / 2 + 1) })
            foreach (int p in dots[n])
            {
                float x = pos[p].x * half, y = cyHalf - pos[p].y * half;
                // A pale copy one unit lower shows as a thin lit edge beneath the red pip drawn
                // over it.
                c.FillCircle(x, y + 1, half * 0.1f, Ink.Alpha(SKColors.White, 0.8f));
                c.FillCircle(x, y, half * 0.1f, Pen.Radial(x - 2, y - 2, half * 0.12f, Ink.Hex(0xE53935), Ink.Hex(0x9E1B1B)));
            }
    }

    /// <summary>Light rays from the centre, fading outwards; turned slowly behind prizes.</summary>
    private static void Shine(SKCanvas c, float w, float h, int rays, SKColor color, float radius = -1)
    {
        float cx = w / 2, cy = h / 2;
        // A radius of zero or less, such as the default, means half the width.
        float r = radius > 0 ? radius : w / 2;
        using var b = new SKPathBuilder();
        for (int i = 0; i < rays; i++)
        {
            // Each ray fills 44 percent of its step. With 16 rays the step is 22.5 degrees, so a
            // ray reaches 4.95 degrees to each side of its middle; the first one points right.
            float a0 = Shapes.Rad(i * 360f / rays - 360f / rays * 0.22f), a1 = Shapes.Rad(i * 360f / rays + 360f / rays * 0.22f);
            b.MoveTo(cx, cy);
            b.LineTo(cx + r * MathF.Cos(a0), cy + r * MathF.Sin(a0));
            b.LineTo(cx + r * MathF.Cos(a1), cy + r * MathF.Sin(a1));
            b.Close();
        }
        using var path = b.Detach();
        // The colour's own opacity is multiplied in, so a translucent colour stays translucent:
        // the half-transparent blue of the splash starts at about 0.45 rather than 0.9.
        c.Fill(path, Pen.RadialAt(cx, cy, r, new[] { Ink.Alpha(color, color.Alpha / 255f * 0.9f), Ink.Alpha(color, color.Alpha / 255f * 0.35f), Ink.Alpha(color, 0) }, new[] { 0f, 0.5f, 1f }));
    }

    private static void Sparkle(SKCanvas c, float w, float h)
    {
        float cx = w / 2, cy = h / 2;
        c.FillCircle(cx, cy, w * 0.3f, Pen.Radial(cx, cy, w * 0.3f, Ink.Alpha(SKColors.White, 0.7f), Ink.Alpha(SKColors.White, 0)));
        using var star = Shapes.Build(b =>
        {
            // The curves join the middles of the four sides and use the centre as control point,
            // which pulls the edges inwards and leaves four thin points.
            b.MoveTo(cx, 0);
            b.QuadTo(cx, cy, w, cy);
            b.QuadTo(cx, cy, cx, h);
            b.QuadTo(cx, cy, 0, cy);
            b.QuadTo(cx, cy, cx, 0);
            b.Close();
        });
        c.Fill(star, SKColors.White);
    }

    private static void ShootingStar(SKCanvas c, float w, float h)
    {
        // The star's centre lies half a height from the right edge, which leaves room for the
        // whole star. At 256 by 64 that is x 224, where the trail is widest.
        float sx = w - h / 2, sy = h / 2;
        using var trail = Shapes.Polygon(0, sy, sx, sy - h * 0.18f, sx, sy + h * 0.18f);
        c.Fill(trail, Pen.Linear(0, 0, sx, 0, Ink.Alpha(Ink.Hex(0xFFE082), 0), Ink.Alpha(Ink.Hex(0xFFE082), 0.9f)));
        c.Save();
        // The star fills an h by h square, so the origin moves half a height left of sx to centre
        // it on the trail's end.
        c.Translate(sx - h / 2, 0);
        BadgeArt.Star(c, h, h, true);
        c.Restore();
    }

    private static void Confetti(SKCanvas c, float w, float h)
    {
        var rnd = new Random(11);
        var colors = new[] { 0xFF5252u, 0xFFD740u, 0x69F0AEu, 0x40C4FFu, 0xE040FBu, 0xFF9100u };
        for (int i = 0; i < 70; i++)
        {
            float x = (float)rnd.NextDouble() * w, y = (float)rnd.NextDouble() * h;
            c.Save();
            // The angle is drawn for round pieces too, though turning does not change them;
            // skipping it there would shift the later random values.
            c.RotateDegrees((float)rnd.NextDouble() * 360, x, y);
            var col = Ink.Hex(colors[i % colors.Length]);
            // Every third piece is round, 24 of the 70. As the colours repeat every six pieces,
            // round ones take only the first and fourth colour and strips take the other four.
            if (i % 3 == 0) c.FillCircle(x, y, 5, col);
            else c.FillRoundRect(new SKRect(x - 8, y - 3.5f, x + 8, y + 3.5f), 1.5f, col);
            c.Restore();
        }
    }
}
