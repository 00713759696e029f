/*
 * Draws the round ornaments of the interface, such as coins, medals, rank shields, avatar rings,
 * stars and waiting or status marks. Add registers them in the caller's list as names and sizes
 * with drawing callbacks, which work only when a picture is drawn. Coin and Star are public
 * because the icons and the scenery draw them inside their own pictures. Depth comes from the
 * order of painting: shadow or glow first, then the body, then outlines, and highlights near the
 * end. Some shapes scale with the given size, while others, above all the rank shield, use fixed
 * coordinates that fit the registered size.
 */
using Dominoes.Art.Core;
using Dominoes.Art.Tiles;
using SkiaSharp;

namespace Dominoes.Art.Skin;

/// <summary>Round pieces of the skin: the coin, medals, rank badges, avatar frames, stars, spinner and lamps.</summary>
public static class BadgeArt
{
    public const string GROUP = "badges";

    /// <summary>
    /// The position in this array is the rank passed to RankBadge. A name added here also needs an
    /// entry in the metals table there, or drawing the new badge throws.
    /// </summary>
    public static readonly string[] RankNames =
    {
        "ui/rank_0", "ui/rank_1", "ui/rank_2", "ui/rank_3", "ui/rank_4", "ui/rank_5", "ui/rank_6",
    };

    public static void Add(List<ArtPicture> list)
    {
        list.Add(new ArtPicture(GROUP, "ui/coin", 64, 64, Coin));
        list.Add(new ArtPicture(GROUP, "ui/medal_gold", 80, 96, (c, w, h) => Medal(c, w, h, Ink.Hex(0xFFD54F), Ink.Hex(0xE09A00), 1)));
        list.Add(new ArtPicture(GROUP, "ui/medal_silver", 80, 96, (c, w, h) => Medal(c, w, h, Ink.Hex(0xEEF2F6), Ink.Hex(0x9AA6B4), 2)));
        list.Add(new ArtPicture(GROUP, "ui/medal_bronze", 80, 96, (c, w, h) => Medal(c, w, h, Ink.Hex(0xF2B27A), Ink.Hex(0xB0642A), 3)));
        for (int i = 0; i < RankNames.Length; i++)
        {
            // The copy gives each callback its own rank. A for loop has a single variable that its
            // lambdas would share, so a draw after the loop would see 7 and run past the metals
            // table.
            int rank = i;
            list.Add(new ArtPicture(GROUP, RankNames[i], 112, 112, (c, w, h) => RankBadge(c, w, h, rank)));
        }
        list.Add(new ArtPicture(GROUP, "ui/avatar_frame", 128, 128, (c, w, h) => AvatarFrame(c, w, h, false)));
        list.Add(new ArtPicture(GROUP, "ui/avatar_frame_active", 128, 128, (c, w, h) => AvatarFrame(c, w, h, true)));
        // The radius of 56 equals the middle line of the ring in AvatarFrame. The ring is 9 wide,
        // so it covers the edge of a picture cut with this mask; change the two together.
        list.Add(new ArtPicture(GROUP, "ui/avatar_mask", 128, 128, (c, w, h) => c.FillCircle(w / 2, h / 2, w / 2 - 8, SKColors.White)));
        list.Add(new ArtPicture(GROUP, "ui/turn_marker", 144, 144, TurnMarker));
        list.Add(new ArtPicture(GROUP, "ui/timer_ring", 128, 128, TimerRing));
        // The white rim is centred at radius 8.5 and is 2 wide, so it ends at 9.5, just inside the
        // 20 unit picture.
        list.Add(new ArtPicture(GROUP, "ui/missed_dot", 20, 20, (c, w, h) => { c.FillCircle(w / 2, h / 2, w / 2 - 1, Ink.Hex(0xE53935)); c.StrokeCircle(w / 2, h / 2, w / 2 - 1.5f, SKColors.White, 2); }));
        list.Add(new ArtPicture(GROUP, "ui/star_small", 48, 48, (c, w, h) => Star(c, w, h, true)));
        list.Add(new ArtPicture(GROUP, "ui/star_empty", 48, 48, (c, w, h) => Star(c, w, h, false)));
        list.Add(new ArtPicture(GROUP, "ui/spinner", 96, 96, Spinner));
        list.Add(new ArtPicture(GROUP, "ui/lamp", 40, 40, Lamp));
        list.Add(new ArtPicture(GROUP, "ui/done", 56, 56, Done));
    }

    /// <summary>A gold coin with a raised rim and a pip pattern stamped in the middle.</summary>
    public static void Coin(SKCanvas c, float w, float h)
    {
        // Positions and radii follow the size, but the outline widths and the margin of 2 are
        // fixed, so a small coin has a heavier rim in proportion. The radius is 30 at the
        // registered 64 and 13 at the 30 used in the coin stack icon.
        float cx = w / 2, cy = h / 2, r = w / 2 - 2;
        using (var s = Shapes.Circle(cx, cy + 1.5f, r))
            c.Shadow(s, Ink.Alpha(SKColors.Black, 0.35f), 1.5f, 0, 1);
        c.FillCircle(cx, cy, r, Pen.Linear(0, cy - r, 0, cy + r, Ink.Hex(0xFFE27A), Ink.Hex(0xC9820A)));
        c.StrokeCircle(cx, cy, r - 0.5f, Ink.Hex(0x8F5A05), 1.8f);
        float ri = r * 0.74f;
        // The inner disc runs from dark to light, against the light to dark of the rim, which
        // makes it look sunk below the rim.
        c.FillCircle(cx, cy, ri, Pen.Linear(0, cy - ri, 0, cy + ri, Ink.Hex(0xF5B324), Ink.Hex(0xFFD957)));
        c.StrokeCircle(cx, cy, ri, Ink.Alpha(Ink.Hex(0x9E6406), 0.8f), 1.4f);
        // Five pips, as on a tile.
        float d = ri * 0.42f;
        foreach (var (dx, dy) in new[] { (-1f, -1f), (1f, -1f), (0f, 0f), (-1f, 1f), (1f, 1f) })
        {
            // The pale copy slightly below each pip leaves a light lower edge, so the pips look
            // pressed into the metal.
            c.FillCircle(cx + dx * d, cy + dy * d + 0.8f, ri * 0.15f, Ink.Alpha(SKColors.White, 0.5f));
            c.FillCircle(cx + dx * d, cy + dy * d, ri * 0.15f, Ink.Hex(0xA86A06));
        }
        c.FillOval(cx - r * 0.35f, cy - r * 0.5f, r * 0.3f, r * 0.14f, Ink.Alpha(SKColors.White, 0.6f));
    }

    private static void Medal(SKCanvas c, float w, float h, SKColor light, SKColor dark, int place)
    {
        // At 80 by 96 the disc is centred at (40, 57.6) with radius 28.8, low in the picture to
        // leave room for the ribbons.
        float cx = w / 2, cy = h * 0.6f, r = w * 0.36f;
        // The ribbons cross in the middle and their lower ends stop inside the disc's circle, so
        // the disc has to be painted after them to hide the ends. The red one is painted second
        // and lies on top.
        using (var ribbonL = Shapes.Polygon(cx - 22, 0, cx - 4, 0, cx + 6, cy - r + 6, cx - 10, cy - r + 10))
            c.Fill(ribbonL, Ink.Hex(0x2F6FD6));
        using (var ribbonR = Shapes.Polygon(cx + 22, 0, cx + 4, 0, cx - 6, cy - r + 6, cx + 10, cy - r + 10))
            c.Fill(ribbonR, Ink.Hex(0xE53935));
        using (var disc = Shapes.Circle(cx, cy, r))
        {
            c.Shadow(disc, Ink.Alpha(SKColors.Black, 0.35f), 2, 0, 2);
            c.Fill(disc, Pen.Linear(0, cy - r, 0, cy + r, light, dark));
        }
        c.StrokeCircle(cx, cy, r, Ink.Darker(dark, 0.35f), 2.5f);
        c.StrokeCircle(cx, cy, r * 0.78f, Ink.Alpha(SKColors.White, 0.5f), 1.8f);
        Numerals.Draw(c, place, cx, cy, r * 1.1f, Ink.Darker(dark, 0.45f), r * 0.2f);
    }

    /// <summary>The seven ranks as shields that grow from plain bronze to a crowned jewel.</summary>
    private static void RankBadge(SKCanvas c, float w, float h, int rank)
    {
        // The index is the rank, and a rank outside 0 to 6 throws. The shapes below use fixed
        // coordinates for a 112 unit picture; only the horizontal centre follows the width, so a
        // new size would need new numbers.
        var metals = new (uint light, uint dark)[]
        {
            (0xE8B07A, 0xA05A22), (0xF0F3F7, 0x8D99A8), (0xFFE07A, 0xD08A00), (0x9BE7FF, 0x2B8FC9),
            (0xC7A2FF, 0x6D3BC4), (0xFF9DAA, 0xC4223A), (0xFFF1A6, 0xE2A100),
        };
        var (l, d) = metals[rank];
        SKColor light = Ink.Hex(l), dark = Ink.Hex(d);
        float cx = w / 2;
        // The outline goes from the top middle at y 10 down to the tip at y 104 and is mirrored
        // about cx, 44 units to each side.
        using var shield = Shapes.Build(b =>
        {
            b.MoveTo(cx, 10);
            b.CubicTo(cx + 26, 20, cx + 38, 18, cx + 44, 16);
            b.LineTo(cx + 44, 52);
            b.CubicTo(cx + 44, 78, cx + 22, 94, cx, 104);
            b.CubicTo(cx - 22, 94, cx - 44, 78, cx - 44, 52);
            b.LineTo(cx - 44, 16);
            b.CubicTo(cx - 38, 18, cx - 26, 20, cx, 10);
            b.Close();
        });
        c.Shadow(shield, Ink.Alpha(SKColors.Black, 0.35f), 2.5f, 0, 2.5f);
        c.Fill(shield, Pen.Linear(0, 10, 0, 104, light, dark));
        c.Stroke(shield, Ink.Darker(dark, 0.4f), 3);
        // The inner shield shrinks towards y 57, halfway between 10 and 104, so it spans about 20
        // to 94 and its border is balanced top and bottom. Its gradient is reversed to make the
        // panel look recessed.
        using (var inner = Shapes.Transformed(shield, SKMatrix.CreateScale(0.78f, 0.78f, cx, 57)))
        {
            c.Fill(inner, Pen.Linear(0, 20, 0, 95, Ink.Darker(dark, 0.05f), Ink.Lighter(light, 0.1f)));
            c.Stroke(inner, Ink.Alpha(SKColors.White, 0.5f), 1.5f);
        }
        // Chevrons for the first ranks, stars for the higher ones, a crown on the last.
        var mark = SKColors.White;
        if (rank <= 2)
        {
            for (int i = 0; i <= rank; i++)
            {
                // Ranks 0 to 2 get one to three chevrons, 14 apart. Taking off 7 per rank keeps
                // the group centred: rank 0 puts its chevron at 44, rank 2 at 30, 44 and 58.
                float y = 44 + i * 14 - rank * 7;
                using var chev = Shapes.Build(b => { b.MoveTo(cx - 18, y); b.LineTo(cx, y + 12); b.LineTo(cx + 18, y); });
                // The wider dark stroke beneath leaves a rim of 1.75 on each side of the white
                // one.
                c.Stroke(chev, Ink.Darker(dark, 0.5f), 9);
                c.Stroke(chev, mark, 5.5f);
            }
        }
        else
        {
            // Rank 3 has one star, and rank 6 has four.
            int stars = rank - 2;
            for (int i = 0; i < stars; i++)
            {
                // The offset counts from the middle of the row, and dividing by 2f keeps the half
                // step that an even count needs. Three stars lie at -20, 0 and 20 from the centre.
                // Four use the tighter step of 15 and smaller stars, at -22.5, -7.5, 7.5 and 22.5.
                float sx = cx + (i - (stars - 1) / 2f) * (stars > 3 ? 15 : 20);
                // In the row of four, the second and fourth stars are raised by 4.
                float sy = 58 + (stars > 3 && i % 2 == 1 ? -4 : 0);
                using var st = Shapes.Star(sx, sy, stars > 3 ? 9 : 11, stars > 3 ? 3.8f : 4.5f);
                c.Fill(st, mark);
                c.Stroke(st, Ink.Darker(dark, 0.45f), 1.5f);
            }
            if (rank == 6)
            {
                // The crown reaches up to y 4, above the shield's top at 10, so it stands out from
                // the outline.
                using var crown = Shapes.Polygon(cx - 22, 30, cx - 22, 10, cx - 11, 22, cx, 4, cx + 11, 22, cx + 22, 10, cx + 22, 30);
                c.Fill(crown, Pen.Linear(0, 4, 0, 30, Ink.Hex(0xFFF3B0), Ink.Hex(0xF0A500)));
                c.Stroke(crown, Ink.Hex(0x8A5A00), 2);
                c.FillCircle(cx, 22, 3, Ink.Hex(0xE53935));
            }
        }
        c.FillOval(cx - 20, 28, 12, 6, Ink.Alpha(SKColors.White, 0.4f));
    }

    private static void AvatarFrame(SKCanvas c, float w, float h, bool active)
    {
        float cx = w / 2, cy = h / 2, r = w / 2 - 8;
        // The blurred glow goes down first, so the ring covers its inner part and only a halo is
        // left outside.
        if (active)
        {
            using var glow = Pen.StrokePaint(Ink.Alpha(Ink.Hex(0xFFD54F), 0.95f), 10);
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4);
            c.DrawCircle(cx, cy, r + 2, glow);
        }
        using var ring = Shapes.Circle(cx, cy, r);
        // The shader supplies the colours; the white given here only has to be opaque, because the
        // paint's alpha still applies to a shader.
        using (var p = Pen.StrokePaint(SKColors.White, 9))
        {
            p.Shader = Pen.Linear(0, cy - r, 0, cy + r, active ? Ink.Hex(0xFFE98C) : Ink.Hex(0xFFFFFF), active ? Ink.Hex(0xE8A317) : Ink.Hex(0xC9D2DE));
            c.DrawPath(ring, p);
        }
        // The two thin lines lie 4.5 from the ring's middle, half its width of 9, and so trace its
        // outer and inner edges.
        c.StrokeCircle(cx, cy, r + 4.5f, Ink.Alpha(Ink.Hex(0x1B2540), 0.8f), 1.5f);
        c.StrokeCircle(cx, cy, r - 4.5f, Ink.Alpha(Ink.Hex(0x1B2540), 0.6f), 1.5f);
    }

    private static void TurnMarker(SKCanvas c, float w, float h)
    {
        float cx = w / 2, cy = h / 2;
        // Two fully transparent stops keep the middle clear. At radius 72 the glow starts near 52,
        // is strongest near 60 and has faded out at the edge.
        c.FillCircle(cx, cy, w / 2, Pen.RadialAt(cx, cy, w / 2, new[] { Ink.Alpha(Ink.Hex(0xFFE082), 0), Ink.Alpha(Ink.Hex(0xFFE082), 0), Ink.Alpha(Ink.Hex(0xFFD54F), 0.85f), Ink.Alpha(Ink.Hex(0xFFB300), 0) }, new[] { 0f, 0.72f, 0.84f, 1f }));
    }

    private static void TimerRing(SKCanvas c, float w, float h)
    {
        float cx = w / 2, cy = h / 2, r = w / 2 - 6;
        using var p = Pen.StrokePaint(SKColors.White, 8, SKStrokeCap.Butt);
        // Without positions the four colours are spread evenly, starting at the right and going
        // clockwise: green at 0 degrees, yellow at 120, red at 240. Green is repeated at the end
        // so that no seam shows where the sweep closes.
        p.Shader = SKShader.CreateSweepGradient(new SKPoint(cx, cy), new[] { Ink.Hex(0x4CD964), Ink.Hex(0xFFCC00), Ink.Hex(0xFF3B30), Ink.Hex(0x4CD964) }, null);
        c.DrawCircle(cx, cy, r, p);
    }

    public static void Star(SKCanvas c, float w, float h, bool filled)
    {
        // The size follows the width, while the centre is set by the height, slightly below the
        // middle. At 128 by 128 the centre is (64, 67.84) and the outer radius 58.88.
        float cx = w / 2, cy = h * 0.53f, r = w * 0.46f;
        using var star = Shapes.Star(cx, cy, r, r * 0.48f);
        using var round = new SKPaint { IsAntialias = true, PathEffect = SKPathEffect.CreateCorner(r * 0.12f) };
        if (filled)
        {
            c.Shadow(star, Ink.Alpha(SKColors.Black, 0.3f), 1.5f, 0, 1.5f);
            c.Fill(star, Pen.Linear(0, cy - r, 0, cy + r, Ink.Hex(0xFFF07A), Ink.Hex(0xFFB300), Ink.Hex(0xF08C00)));
            // The outline grows with the width, 6.4 at 128 and 2.4 at 48, so small and large stars
            // keep the same look.
            c.Stroke(star, Ink.Hex(0xA85D00), w * 0.05f);
            using var hl = Shapes.Star(cx - r * 0.08f, cy - r * 0.1f, r * 0.45f, r * 0.2f);
            c.Fill(hl, Ink.Alpha(SKColors.White, 0.45f));
        }
        else
        {
            // The empty star is translucent and casts no shadow, so it reads as a vacant slot on
            // whatever lies behind it.
            c.Fill(star, Ink.Alpha(Ink.Hex(0x1B2540), 0.45f));
            c.Stroke(star, Ink.Alpha(SKColors.White, 0.6f), w * 0.045f);
        }
    }

    /// <summary>A ring of pips in fading shades, turned by the screen while it waits.</summary>
    private static void Spinner(SKCanvas c, float w, float h)
    {
        float cx = w / 2, cy = h / 2, r = w * 0.36f;
        for (int i = 0; i < 10; i++)
        {
            // The dots start at the top and go clockwise in steps of 36 degrees.
            float a = Shapes.Rad(-90 + i * 36);
            // Dividing by 9, the last index, gives the final dot a full 1. At 96 wide the dots
            // grow from radius 4.8 to 9.6 and from opacity 0.2 to 1. The largest ends up next to
            // the smallest, and this break shows the direction.
            float t = i / 9f;
            c.FillCircle(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a), w * (0.05f + 0.05f * t), Ink.Alpha(SKColors.White, 0.2f + 0.8f * t));
        }
    }

    private static void Lamp(SKCanvas c, float w, float h)
    {
        float cx = w / 2, cy = h / 2;
        c.FillCircle(cx, cy, w / 2, Pen.Radial(cx, cy, w / 2, Ink.Alpha(Ink.Hex(0xFFF3B0), 0.9f), Ink.Alpha(Ink.Hex(0xFFC107), 0)));
        // The bulb's gradient is centred a little up and left, so the brightest spot looks lit
        // from that corner.
        c.FillCircle(cx, cy, w * 0.22f, Pen.Radial(cx - 2, cy - 2, w * 0.25f, SKColors.White, Ink.Hex(0xFFD54F)));
    }

    private static void Done(SKCanvas c, float w, float h)
    {
        float cx = w / 2, cy = h / 2, r = w / 2 - 2;
        // The disc and its rim take their colours from SkinArt.Green, so this mark follows a
        // change to that palette.
        c.FillCircle(cx, cy, r, Pen.Linear(0, cy - r, 0, cy + r, SkinArt.Green.Top, SkinArt.Green.Bottom));
        c.StrokeCircle(cx, cy, r, SkinArt.Green.Lip, 2.5f);
        using var tick = Shapes.Build(b => { b.MoveTo(w * 0.27f, h * 0.52f); b.LineTo(w * 0.44f, h * 0.7f); b.LineTo(w * 0.75f, h * 0.34f); });
        c.Stroke(tick, SKColors.White, w * 0.12f);
    }
}
