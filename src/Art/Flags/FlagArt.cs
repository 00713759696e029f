/*
 * Builds the flag pictures as vector drawings and appends them to a caller's list. A table pairs
 * each code with a draw routine, either a short lambda or, where loops or longer paths are needed,
 * one of the private methods further down. The routines draw in fixed 150×100 units and ignore the
 * size passed to them; Add wraps each one in Framed, which scales those units to the requested
 * size, clips to a card and adds sheen and edge. Bands, stars and crescents come from FlagKit and
 * the detailed emblems from FlagEmblems. Within a routine the order of calls is the stacking
 * order, so the background must come first.
 */
using Dominoes.Art.Core;
using SkiaSharp;
using static Dominoes.Art.Flags.FlagKit;

namespace Dominoes.Art.Flags;

/// <summary>
/// The country flags, named by their two-letter country code in capitals (the code the country table
/// and the roster use), plus "WW" for the world. Each keeps its real layout and colours; emblems are
/// simplified.
/// </summary>
public static class FlagArt
{
    public const string GROUP = "flags";
    /// <summary>
    /// Keeps the same 3:2 ratio as the 150×100 drawing field, so Framed scales both axes by 0.64
    /// and circles stay round.
    /// </summary>
    public const float FLAG_W = 96, FLAG_H = 64;

    private static SKColor C(uint rgb) => Ink.Hex(rgb);
    private static readonly SKColor White = SKColors.White, Black = C(0x000000);
    /// <summary>
    /// Shared by several lambdas below. Bahrain, Comoros and Indonesia spell out the same red
    /// themselves, so changing PanRed leaves them as they are.
    /// </summary>
    private static readonly SKColor PanRed = C(0xCE1126), PanGreen = C(0x007A3D);

    /// <summary>
    /// The order here is the order in which Add appends the pictures, and nothing checks for a
    /// repeated code. Weights are relative, not units: Mauritania's 1, 3.5, 1 add up to 5.5, giving
    /// bands about 18.2, 63.6 and 18.2 high.
    /// </summary>
    public static readonly (string code, DrawPicture draw)[] Flags =
    {
        ("WW", World),
        ("DZ", (c, w, h) => { Pales(c, C(0x006233), White); Crescent(c, 75, 50, 25, 20, 6.5f, 0, C(0xD21034)); Star(c, 84, 50, 10.5f, C(0xD21034), -18); }),
        ("BH", Bahrain),
        ("KM", Comoros),
        ("DJ", (c, w, h) => { Bands(c, C(0x6AB2E7), C(0x12AD2B)); HoistTriangle(c, White, 75); Star(c, 26, 50, 10, C(0xD7141A), 0); }),
        ("EG", (c, w, h) => { Bands(c, PanRed, White, Black); FlagEmblems.EgyptEagle(c, 75, 50); }),
        ("IQ", (c, w, h) => { Bands(c, PanRed, White, Black); FlagEmblems.Takbir(c, 75, 50, PanGreen); }),
        ("JO", (c, w, h) => { Bands(c, Black, White, PanGreen); HoistTriangle(c, PanRed, 75); Star(c, 25, 50, 8.5f, White, 0, 7); }),
        ("KW", (c, w, h) => { Bands(c, PanGreen, White, PanRed); using var t = Shapes.Polygon(0, 0, 37.5f, 33.3f, 37.5f, 66.7f, 0, 100); c.Fill(t, Black); }),
        ("LB", (c, w, h) => { Bands(c, new[] { C(0xED1C24), White, C(0xED1C24) }, new[] { 1f, 2f, 1f }); FlagEmblems.Cedar(c, 75, 50, C(0x00A651)); }),
        ("LY", (c, w, h) => { Bands(c, new[] { C(0xE70013), Black, C(0x239E46) }, new[] { 1f, 2f, 1f }); Crescent(c, 71, 50, 12, 10, 3.5f, 0, White); Star(c, 80, 50, 6, White, -18); }),
        ("MR", (c, w, h) => { Bands(c, new[] { C(0xD01C1F), C(0x00A95C), C(0xD01C1F) }, new[] { 1f, 3.5f, 1f }); Crescent(c, 75, 46, 24, 22, 7, -90, C(0xFFD700)); Star(c, 75, 38, 9, C(0xFFD700)); }),
        ("MA", (c, w, h) => { Field(c, C(0xC1272D)); FlagEmblems.Pentagram(c, 75, 52, 24, C(0x006233)); }),
        ("OM", Oman),
        ("PS", (c, w, h) => { Bands(c, Black, White, PanGreen); HoistTriangle(c, PanRed, 50); }),
        ("QA", Qatar),
        ("SA", (c, w, h) => { Field(c, C(0x006C35)); FlagEmblems.Shahada(c, 75, 40, White); FlagEmblems.Sword(c, 75, 72, White); }),
        ("SO", (c, w, h) => { Field(c, C(0x4189DD)); Star(c, 75, 52, 28, White); }),
        ("SD", (c, w, h) => { Bands(c, C(0xD21034), White, Black); HoistTriangle(c, C(0x007229), 52); }),
        ("SY", (c, w, h) => { Bands(c, PanGreen, White, Black); for (int i = -1; i <= 1; i++) Star(c, 75 + i * 30, 50, 11, PanRed); }),
        ("TN", (c, w, h) => { Field(c, C(0xE70013)); c.FillCircle(75, 50, 25, White); Crescent(c, 75, 50, 19, 15.5f, 5.5f, 0, C(0xE70013)); Star(c, 79, 50, 11, C(0xE70013), -18); }),
        ("AE", (c, w, h) => { Bands(c, C(0x009739), White, Black); c.FillRect(0, 0, 37.5f, 100, C(0xEF3340)); }),
        ("YE", (c, w, h) => Bands(c, PanRed, White, Black)),
        ("BR", Brazil),
        ("CA", (c, w, h) => { Pales(c, new[] { C(0xD52B1E), White, C(0xD52B1E) }, new[] { 1f, 2f, 1f }); FlagEmblems.MapleLeaf(c, 75, 50, 52, C(0xD52B1E)); }),
        ("CN", China),
        ("FR", (c, w, h) => Pales(c, C(0x0055A4), White, C(0xEF4135))),
        ("DE", (c, w, h) => Bands(c, Black, C(0xDD0000), C(0xFFCE00))),
        ("IN", (c, w, h) => { Bands(c, C(0xFF9933), White, C(0x138808)); FlagEmblems.Chakra(c, 75, 50, 14, C(0x000080)); }),
        ("ID", (c, w, h) => Bands(c, C(0xCE1126), White)),
        ("IT", (c, w, h) => Pales(c, C(0x009246), White, C(0xCE2B37))),
        ("JP", (c, w, h) => { Field(c, White); c.FillCircle(75, 50, 30, C(0xBC002D)); }),
        ("MY", Malaysia),
        ("NG", (c, w, h) => Pales(c, C(0x008751), White, C(0x008751))),
        ("PK", (c, w, h) => { Field(c, C(0x01411C)); c.FillRect(0, 0, 37.5f, 100, White); Crescent(c, 96, 52, 26, 22, 8, -40, White); Star(c, 108, 40, 9, White, 15); }),
        ("RU", (c, w, h) => Bands(c, White, C(0x0039A6), C(0xD52B1E))),
        ("ES", (c, w, h) => { Bands(c, new[] { C(0xAA151B), C(0xF1BF00), C(0xAA151B) }, new[] { 1f, 2f, 1f }); FlagEmblems.SpainArms(c, 48, 50); }),
        ("TR", (c, w, h) => { Field(c, C(0xE30A17)); Crescent(c, 57, 50, 25, 20, 6.3f, 0, White); Star(c, 85, 50, 12.5f, White, -18); }),
        ("GB", UnionJack),
        ("US", UnitedStates),
    };

    public static void Add(List<ArtPicture> list)
    {
        // The loop variables are new on each pass, so each lambda keeps its own draw routine. A
        // second call on the same list appends the whole set again.
        foreach (var (code, draw) in Flags)
            list.Add(new ArtPicture(GROUP, code, FLAG_W, FLAG_H, (c, w, h) => Framed(c, w, h, draw)));
    }

    /// <summary>Draws a flag clipped to a softly rounded card with a hairline edge, so white fields stay visible.</summary>
    private static void Framed(SKCanvas c, float w, float h, DrawPicture draw)
    {
        // The corner radius follows the height: 64 high gives about 4.5.
        float r = h * 0.07f;
        // The half-unit inset leaves room for the outer half of the 1-unit edge stroke, which then
        // ends exactly at 0 and at w or h instead of being cut off.
        using var card = Shapes.RoundRect(0.5f, 0.5f, w - 1, h - 1, r);
        c.Save();
        // Set before scaling, because the card is measured in output units, not in the 150×100
        // field.
        c.ClipPath(card, SKClipOperation.Intersect, true);
        // This second save lets the scale be undone on its own, while the card clip stays in force
        // for the sheen.
        c.Save();
        c.Scale(w / W, h / H);
        draw(c, W, H);
        c.Restore();
        // A light sheen, as if the cloth caught the light.
        c.FillRect(new SKRect(0, 0, w, h), Pen.LinearAt(0, 0, w, h,
            new[] { Ink.Alpha(SKColors.White, 0.16f), Ink.Alpha(SKColors.White, 0), Ink.Alpha(SKColors.Black, 0.1f) }, new[] { 0f, 0.45f, 1f }));
        // Lifts the clip before the edge is stroked; otherwise the outer half of the line would be
        // clipped away.
        c.Restore();
        c.Stroke(card, Ink.Alpha(SKColors.Black, 0.35f), 1f);
    }

    private static void World(SKCanvas c, float w, float h)
    {
        Field(c, C(0x3D8BD9));
        c.FillCircle(75, 50, 34, C(0x5BA7F0));
        c.StrokeCircle(75, 50, 34, White, 4);
        c.StrokeOval(75, 50, 14, 34, White, 3);
        c.Line(41, 50, 109, 50, White, 3);
        using var p = Pen.StrokePaint(White, 2.6f);
        // Angles run clockwise from the right, so 25 to 155 degrees is the underside of the oval.
        // This parallel sags to y = 38 and its partner below arches up to y = 62, both towards the
        // equator at 50.
        c.DrawArc(new SKRect(45, 14, 105, 38), 25, 130, false, p);
        c.DrawArc(new SKRect(45, 62, 105, 86), 205, 130, false, p);
    }

    private static void Bahrain(SKCanvas c, float w, float h)
    {
        Field(c, C(0xCE1126));
        using var b = new SKPathBuilder();
        b.MoveTo(0, 0);
        b.LineTo(38, 0);
        // Five teeth of 20 fill the height of 100. Each pass starts at (38, y0), goes out to the
        // tip at 58 and returns to 38, so the last one ends at (38, 100), ready for the bottom
        // edge.
        for (int i = 0; i < 5; i++)
        {
            float y0 = i * 20;
            b.LineTo(58, y0 + 10);
            b.LineTo(38, y0 + 20);
        }
        b.LineTo(0, 100);
        b.Close();
        c.Fill(b, White);
    }

    private static void Comoros(SKCanvas c, float w, float h)
    {
        Bands(c, C(0xFFC61E), White, C(0xCE1126), C(0x3A75C4));
        HoistTriangle(c, C(0x3D8E33), 62);
        Crescent(c, 20, 50, 15, 13.5f, 5.5f, 0, White);
        // Centres at y = 35, 45, 55 and 65 are balanced around the middle, 50.
        for (int i = 0; i < 4; i++) Star(c, 27, 35 + i * 10, 3.4f, White);
    }

    private static void Oman(SKCanvas c, float w, float h)
    {
        Bands(c, White, C(0xDB161B), C(0x008000));
        // Painted over the bands, in the same red as the middle one, so panel and band join into a
        // single shape.
        c.FillRect(0, 0, 40, 100, C(0xDB161B));
        FlagEmblems.Khanjar(c, 20, 20, White);
    }

    private static void Qatar(SKCanvas c, float w, float h)
    {
        Field(c, C(0x8A1538));
        using var b = new SKPathBuilder();
        b.MoveTo(0, 0);
        b.LineTo(40, 0);
        // Nine teeth share the height, about 11.1 each; the first tip lies at y ≈ 5.6.
        float step = 100f / 9;
        for (int i = 0; i < 9; i++)
        {
            b.LineTo(56, i * step + step / 2);
            b.LineTo(40, (i + 1) * step);
        }
        b.LineTo(0, 100);
        b.Close();
        c.Fill(b, White);
    }

    private static void Brazil(SKCanvas c, float w, float h)
    {
        Field(c, C(0x009C3B));
        using var rhombus = Shapes.Polygon(75, 8.5f, 141.5f, 50, 75, 91.5f, 8.5f, 50);
        c.Fill(rhombus, C(0xFFDF00));
        c.FillCircle(75, 50, 25, C(0x002776));
        using var band = Shapes.Build(b =>
        {
            b.MoveTo(50.5f, 45);
            b.CubicTo(66, 38, 88, 40, 99.5f, 56);
            b.LineTo(98.5f, 60.5f);
            b.CubicTo(86, 45, 66, 43, 50, 50);
            b.Close();
        });
        // The band's right end lies just outside the disc, for example (98.5, 60.5) is about 25.7
        // from the centre against a radius of 25, so clipping gives it the disc's round edge.
        c.Clipped(Shapes.Circle(75, 50, 25), k => k.Fill(band, White));
        var rnd = new Random(7);
        foreach (var (x, y, r) in new[] { (64f, 62f, 1.6f), (70, 67, 1.3f), (78, 64, 1.8f), (84, 70, 1.3f), (75, 57, 1.1f), (88, 62, 1.2f), (68, 56, 1f), (80, 74, 1.4f), (61, 68, 1.1f) })
            Star(c, x, y, r * 1.3f, White);
    }

    private static void China(SKCanvas c, float w, float h)
    {
        Field(c, C(0xDE2910));
        var yellow = C(0xFFDE00);
        // 30 × 5 = 150 and 20 × 5 = 100, so the grid fills the field exactly.
        float u = 5; // one grid unit of the 30×20 layout
        Star(c, 5 * u, 5 * u, 3 * u, yellow);
        foreach (var (x, y) in new[] { (10f, 2f), (12f, 4f), (12f, 7f), (10f, 9f) })
        {
            // Turns a point of each small star towards the large star's centre at (5, 5). Atan2
            // measures from the rightward axis, and the added 90 makes that a turn from upright.
            // For (10, 2) it is Atan2(3, -5) ≈ 149 degrees, giving a rotation of about 239.
            float rot = MathF.Atan2(5 - y, 5 - x) * 180 / MathF.PI + 90;
            Star(c, x * u, y * u, u, yellow, rot);
        }
    }

    private static void Malaysia(SKCanvas c, float w, float h)
    {
        // Each stripe is about 7.14 high and is widened by 0.2 on both sides, so that no
        // antialiased seam shows between neighbours.
        for (int i = 0; i < 14; i++) c.FillRect(0, i * 100f / 14 - 0.2f, 150, 100f / 14 + 0.4f, i % 2 == 0 ? C(0xCC0001) : White);
        // Covers the top eight of the fourteen stripes, about 57.1 high, which puts its middle
        // near the 28.5 used for crescent and star.
        c.FillRect(0, 0, 75, 100f * 8 / 14, C(0x010066));
        var yellow = C(0xFFCC00);
        Crescent(c, 28, 28.5f, 19, 16, 6, 0, yellow);
        // With a point count other than 5, FlagKit.Star uses half the radius for the inner
        // corners, here 7.
        Star(c, 50, 28.5f, 14, yellow, 0, 14);
    }

    private static void UnionJack(SKCanvas c, float w, float h)
    {
        Field(c, C(0x012169));
        var red = C(0xC8102E);
        // White saltire, then the red saltire counterchanged (offset clockwise in each quarter).
        c.Line(0, 0, 150, 100, White, 20, SKStrokeCap.Butt);
        c.Line(150, 0, 0, 100, White, 20, SKStrokeCap.Butt);
        float cx = 75, cy = 50;
        // Draws one red arm from the centre to a corner. (nx, ny) must be a unit vector at right
        // angles to the arm: the clip extends 40 units to that side only, so half of the 13.3-wide
        // line survives. Of the white arm's 10 units on that side about 3.35 stay visible, against
        // the full 10 on the other.
        void Quarter(float x0, float y0, float x1, float y1, float nx, float ny)
        {
            // Red band on one side of the diagonal from the centre to a corner.
            using var clip = Shapes.Polygon(cx, cy, x1, y1, x1 + nx * 40, y1 + ny * 40, cx + nx * 40, cy + ny * 40);
            // Keeps the clip to this quarter; without the restore, clips would intersect and later
            // arms would vanish.
            c.Save();
            c.ClipPath(clip, SKClipOperation.Intersect, true);
            c.Line(x0, y0, x1, y1, red, 13.3f, SKStrokeCap.Butt);
            c.Restore();
        }
        // Each red band lies on the same turning side of its white arm: below it at the upper hoist,
        // so the broad white is uppermost next to the pole.
        float len = MathF.Sqrt(150 * 150 + 100 * 100);
        // Unit vector along the diagonal, about (0.83, 0.55). Each normal passed below is the
        // arm's direction (x, y) turned to (y, -x), which keeps the red on the same turning side
        // in all four quarters.
        float ux = 150 / len, uy = 100 / len;
        Quarter(cx, cy, 0, 0, -uy, ux);        // top left
        Quarter(cx, cy, 150, 0, -uy, -ux);     // top right
        Quarter(cx, cy, 150, 100, uy, -ux);    // bottom right
        Quarter(cx, cy, 0, 100, uy, ux);       // bottom left
        // St George's cross with its white edge.
        c.FillRect(0, 33.3f, 150, 33.4f, White);
        c.FillRect(58.3f, 0, 33.4f, 100, White);
        // Both white bars come before both red ones; otherwise the upright white bar would cut
        // through the horizontal red. About 6.7 units of white remain on each side.
        c.FillRect(0, 40, 150, 20, red);
        c.FillRect(65, 0, 20, 100, red);
    }

    private static void UnitedStates(SKCanvas c, float w, float h)
    {
        float sh = 100f / 13;
        for (int i = 0; i < 13; i++) c.FillRect(0, i * sh - 0.2f, 150, sh + 0.4f, i % 2 == 0 ? C(0xB22234) : White);
        // The canton is seven stripes high, about 53.8, so its lower edge meets a stripe boundary.
        float cw = 60, ch = sh * 7;
        c.FillRect(0, 0, cw, ch, C(0x3C3B6E));
        for (int row = 0; row < 9; row++)
        {
            bool six = row % 2 == 0;
            for (int col = 0; col < (six ? 6 : 5); col++)
            {
                // The canton is split into twelfths of 5 units. Rows of six stand at 5, 15 … 55
                // and rows of five at 10, 20 … 50, so the rows interlock. Five long and four short
                // rows give 30 + 20 = 50 stars.
                float x = cw / 12 * (six ? 1 + 2 * col : 2 + 2 * col);
                float y = ch / 10 * (row + 1);
                Star(c, x, y, 2.35f, White);
            }
        }
    }
}
