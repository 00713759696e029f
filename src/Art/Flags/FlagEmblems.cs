/*
 * Draws the detailed flag emblems around a centre point given by the caller, in the units of the
 * flag field. Pentagram, MapleLeaf and Chakra scale with a size argument; the others use fixed
 * offsets, so the caller can move them but not resize them. The methods share no state and do not
 * call each other: each builds its paths, paints them in stacking order and disposes of them. They
 * paint no background, so the flag's field or bands must already be on the canvas.
 */
using Dominoes.Art.Core;
using SkiaSharp;

namespace Dominoes.Art.Flags;

/// <summary>The simplified emblems of the flags, on the 150×100 field.</summary>
public static class FlagEmblems
{
    /// <summary>Morocco's green interlaced pentagram, drawn as the outline of a five-pointed star.</summary>
    public static void Pentagram(SKCanvas c, float cx, float cy, float r, SKColor color)
    {
        using var b = new SKPathBuilder();
        for (int i = 0; i < 5; i++)
        {
            // Steps of 144 degrees visit every second corner of a pentagon (-90, 54, 198, 342,
            // 486), so one continuous line crosses itself into a star. Steps of 72 would give a
            // plain pentagon.
            float a = Shapes.Rad(-90 + i * 144);
            float x = cx + r * MathF.Cos(a), y = cy + r * MathF.Sin(a);
            if (i == 0) b.MoveTo(x, y); else b.LineTo(x, y);
        }
        // Five points make only four lines; closing adds the fifth.
        b.Close();
        // Stroked, not filled, so the field shows through the middle. A radius of 24 gives a line
        // about 3.1 wide.
        c.Stroke(b, color, r * 0.13f, SKStrokeCap.Butt);
    }

    /// <summary>Lebanon's cedar: a trunk under tiers of spreading branches.</summary>
    public static void Cedar(SKCanvas c, float cx, float cy, SKColor color)
    {
        c.FillRect(cx - 3, cy + 12, 6, 12, color);
        // Wide, flat tiers of branches that droop at their tips, narrowing to the crown.
        var tiers = new (float y, float hw)[] { (cy + 15, 36), (cy + 6, 31), (cy - 3, 25), (cy - 11, 19), (cy - 18, 13), (cy - 24, 8) };
        // Each tier is given by its height and half-width. Both curves meet at tips 2 below y,
        // while in the middle the upper edge rises to y - 5.5 and the lower one only to y - 0.25;
        // that difference makes the branch thick at the centre and drooping at the ends.
        foreach (var (y, hw) in tiers)
        {
            using var tier = Shapes.Build(b =>
            {
                b.MoveTo(cx - hw, y + 2);
                b.CubicTo(cx - hw * 0.6f, y - 8, cx + hw * 0.6f, y - 8, cx + hw, y + 2);
                b.CubicTo(cx + hw * 0.5f, y - 1, cx - hw * 0.5f, y - 1, cx - hw, y + 2);
                b.Close();
            });
            c.Fill(tier, color);
        }
        using var top = Shapes.Polygon(cx - 5, cy - 26, cx, cy - 35, cx + 5, cy - 26);
        c.Fill(top, color);
    }

    /// <summary>Egypt's golden eagle: spread wings, a shield on the breast, the head turned to the hoist.</summary>
    public static void EgyptEagle(SKCanvas c, float cx, float cy)
    {
        var gold = Ink.Hex(0xC09300);
        var dark = Ink.Hex(0x8A6A00);
        // The sign mirrors one set of offsets about cx, so an edit to the wing changes both sides
        // alike.
        foreach (int side in new[] { -1, 1 })
        {
            using var wing = Shapes.Build(b =>
            {
                b.MoveTo(cx + side * 5, cy - 8);
                b.CubicTo(cx + side * 16, cy - 16, cx + side * 21, cy - 10, cx + side * 20, cy + 8);
                // From here the lower edge zigzags back to the body, forming the feather tips.
                b.LineTo(cx + side * 16, cy + 4);
                b.LineTo(cx + side * 15, cy + 11);
                b.LineTo(cx + side * 11, cy + 6);
                b.LineTo(cx + side * 8, cy + 12);
                b.LineTo(cx + side * 5, cy + 6);
                b.Close();
            });
            c.Fill(wing, gold);
            c.Stroke(wing, dark, 0.8f);
        }
        // Painted after the wings to cover their roots: those start 5 units from the centre, and
        // the body reaches 6.
        using var body = Shapes.Build(b =>
        {
            b.MoveTo(cx - 6, cy - 8);
            b.LineTo(cx + 6, cy - 8);
            b.LineTo(cx + 6, cy + 6);
            b.QuadTo(cx + 5, cy + 12, cx, cy + 14);
            b.QuadTo(cx - 5, cy + 12, cx - 6, cy + 6);
            b.Close();
        });
        c.Fill(body, gold);
        c.Stroke(body, dark, 0.8f);
        // The shield's stripes on the breast.
        c.Line(cx - 3, cy - 5, cx - 3, cy + 8, SKColors.White, 1.4f, SKStrokeCap.Butt);
        c.Line(cx + 3, cy - 5, cx + 3, cy + 8, SKColors.White, 1.4f, SKStrokeCap.Butt);
        // Head, beak and eye sit left of cx, the hoist side, which makes the bird look that way.
        // The head must follow the body, whose outline it partly overlaps.
        c.FillCircle(cx - 1, cy - 12, 4.2f, gold);
        using var beak = Shapes.Polygon(cx - 4.5f, cy - 13, cx - 8, cy - 11, cx - 4, cy - 10.5f);
        c.Fill(beak, gold);
        c.FillRect(cx - 10, cy + 14, 20, 3, gold);
        c.FillCircle(cx - 2, cy - 13, 0.8f, dark);
    }

    /// <summary>Iraq's green "Allahu akbar" in a simplified Kufic hand: upright letters on a shared baseline.</summary>
    public static void Takbir(SKCanvas c, float cx, float cy, SKColor color)
    {
        float w = 3.2f;
        // The letters stand 20 units high between these two lines; changing either moves the
        // strokes tied to it.
        float baseY = cy + 9, top = cy - 11;
        // Right word (read first): alif, lam, lam, ha on the baseline.
        c.Line(cx + 40, baseY, cx + 5, baseY, color, w, SKStrokeCap.Butt);
        foreach (float x in new[] { cx + 38, cx + 30, cx + 24 }) c.Line(x, baseY, x, top, color, w, SKStrokeCap.Butt);
        // Left open at the bottom, because the baseline already drawn closes the loop.
        using (var ha = Shapes.Build(b => { b.MoveTo(cx + 18, baseY); b.LineTo(cx + 18, cy - 1); b.LineTo(cx + 10, cy - 1); b.LineTo(cx + 10, baseY); }))
            c.Stroke(ha, color, w, SKStrokeCap.Butt);
        // Left word: alif with hamza, kaf, ba, ra.
        c.Line(cx - 5, baseY, cx - 40, baseY, color, w, SKStrokeCap.Butt);
        c.Line(cx - 6, baseY, cx - 6, top, color, w, SKStrokeCap.Butt);
        // Sits above the letter tops with a thinner line, so it reads as a mark and not as another
        // letter.
        using (var hamza = Shapes.Build(b => { b.MoveTo(cx - 3, top - 1); b.LineTo(cx - 9, top - 4); b.LineTo(cx - 3, top - 6); }))
            c.Stroke(hamza, color, 1.6f, SKStrokeCap.Butt);
        using (var kaf = Shapes.Build(b => { b.MoveTo(cx - 13, baseY); b.LineTo(cx - 13, top); b.LineTo(cx - 22, top); }))
            c.Stroke(kaf, color, w, SKStrokeCap.Butt);
        // A short tooth, 7 units high, told apart by the dot under the baseline.
        c.Line(cx - 27, baseY, cx - 27, cy + 2, color, w, SKStrokeCap.Butt);
        c.FillCircle(cx - 27, baseY + 5.5f, 1.6f, color);
        // Starts on the baseline and sweeps to 9 units below it.
        using (var ra = Shapes.Build(b => { b.MoveTo(cx - 34, baseY); b.QuadTo(cx - 40, baseY + 1, cx - 43, baseY + 9); }))
            c.Stroke(ra, color, w, SKStrokeCap.Butt);
    }

    /// <summary>The white script of Saudi Arabia's flag, simplified to flowing strokes of a thuluth line.</summary>
    public static void Shahada(SKCanvas c, float cx, float cy, SKColor color)
    {
        float sw = 3.2f;
        // A long baseline joining the letters, swelling and dipping as thuluth does.
        using (var line = Shapes.Build(b =>
        {
            b.MoveTo(cx + 44, cy + 6);
            b.CubicTo(cx + 30, cy + 10, cx + 14, cy + 2, cx, cy + 7);
            b.CubicTo(cx - 14, cy + 12, cx - 30, cy + 3, cx - 46, cy + 8);
        }))
            c.Stroke(line, color, sw);
        // Upright strokes (alifs and lams) of different heights, leaning a little.
        var uprights = new (float x, float h)[] { (40, 20), (33, 14), (27, 20), (18, 20), (12, 11), (2, 20), (-6, 14), (-12, 20), (-22, 18), (-30, 12), (-38, 20) };
        // x is an offset from cx and h a height. All strokes share a foot at cy + 6 and lean 2
        // units right at the top: with the centre at (75, 40), the entry (40, 20) runs from (115,
        // 46) to (117, 26).
        foreach (var (x, h) in uprights)
        {
            float bx = cx + x, by = cy + 6;
            c.Line(bx, by, bx + 2, by - h, color, sw);
        }
        // Loops and bowls below and between.
        using var p = Pen.StrokePaint(color, 2.6f);
        // A sweep from 0 to 180 degrees follows the lower half of the oval, giving a bowl open at
        // the top.
        c.DrawArc(new SKRect(cx + 20, cy + 2, cx + 30, cy + 14), 0, 180, false, p);
        c.DrawArc(new SKRect(cx - 4, cy + 4, cx + 8, cy + 16), 20, 160, false, p);
        c.DrawArc(new SKRect(cx - 28, cy + 3, cx - 16, cy + 15), 0, 180, false, p);
        c.DrawOval(new SKRect(cx + 6, cy - 6, cx + 11, cy - 1), p);
        c.DrawOval(new SKRect(cx - 19, cy - 5, cx - 14, cy), p);
        // Positive y offsets put dots below the centre line; only the last one, at -16, sits above
        // it.
        foreach (var (x, y) in new[] { (36f, 14f), (-2f, 16f), (-34f, 15f), (22f, -16f) }) c.FillCircle(cx + x, cy + y, 1.5f, color);
    }

    /// <summary>The sword under the script: a long curved blade with its hilt at the fly.</summary>
    public static void Sword(SKCanvas c, float cx, float cy, SKColor color)
    {
        using var blade = Shapes.Build(b =>
        {
            // The outline runs along the upper edge to the hoist side, curves up to the point at
            // (cx - 50, cy - 6) and returns along the lower edge.
            b.MoveTo(cx + 30, cy - 2.2f);
            b.LineTo(cx - 40, cy - 2.2f);
            b.QuadTo(cx - 47, cy - 2, cx - 50, cy - 6);
            b.QuadTo(cx - 46, cy + 2, cx - 40, cy + 2.2f);
            b.LineTo(cx + 30, cy + 2.2f);
            b.Close();
        });
        c.Fill(blade, color);
        // The guard is 2.6 wide, so the grip begins exactly where it ends, at cx + 32.6; the
        // pommel overlaps the end of the grip. Shift these together.
        c.FillRect(cx + 30, cy - 6, 2.6f, 12, color);
        c.FillRoundRect(new SKRect(cx + 32.6f, cy - 2.4f, cx + 46, cy + 2.4f), 1.5f, color);
        c.FillCircle(cx + 47, cy, 2.6f, color);
    }

    /// <summary>Oman's emblem: a curved khanjar over two crossed swords.</summary>
    public static void Khanjar(SKCanvas c, float cx, float cy, SKColor color)
    {
        c.Line(cx - 10, cy - 10, cx + 10, cy + 10, color, 2.2f);
        c.Line(cx + 10, cy - 10, cx - 10, cy + 10, color, 2.2f);
        // These short strokes cross the upper ends of the two blades at right angles, as guards:
        // the first is centred on (cx - 10, cy - 10).
        c.Line(cx - 12, cy - 8, cx - 8, cy - 12, color, 1.6f);
        c.Line(cx + 12, cy - 8, cx + 8, cy - 12, color, 1.6f);
        // The dagger: hilt on top, curved sheath below.
        c.FillRoundRect(new SKRect(cx - 2.5f, cy - 13, cx + 2.5f, cy - 4), 1.5f, color);
        c.FillRect(cx - 6, cy - 4.5f, 12, 2.5f, color);
        // Begins symmetrical under the hilt and then bends to the right, ending at (cx + 10, cy +
        // 12). With a single colour, the overlapping parts merge into one silhouette.
        using var sheath = Shapes.Build(b =>
        {
            b.MoveTo(cx - 3, cy - 2);
            b.LineTo(cx + 3, cy - 2);
            b.CubicTo(cx + 3, cy + 6, cx + 4, cy + 10, cx + 10, cy + 12);
            b.CubicTo(cx + 2, cy + 13, cx - 3, cy + 8, cx - 3, cy - 2);
            b.Close();
        });
        c.Fill(sheath, color);
        c.Line(cx - 9, cy + 1, cx + 9, cy + 1, color, 1.6f);
    }

    /// <summary>Canada's eleven-pointed maple leaf, <paramref name="size"/> tall.</summary>
    public static void MapleLeaf(SKCanvas c, float cx, float cy, float size, SKColor color)
    {
        // Right half only, as x, y pairs on a 100×100 grid with its axis at x = 50, listed from
        // the top tip down to the foot of the stem. Keep that order, since the outline joins the
        // points as listed.
        float[] right =
        {
            50, 4, 56, 17, 63, 13, 60, 33, 73, 21, 76, 28, 88, 25, 84, 38, 90, 41, 74, 54, 77, 61, 60, 58, 56, 60, 53, 77, 53, 92,
        };
        var pts = new List<SKPoint>();
        for (int i = 0; i < right.Length; i += 2) pts.Add(new SKPoint(right[i], right[i + 1]));
        // Walks back up with x mirrored, so (53, 92) becomes (47, 92) and the outline continues
        // round in one loop. Stopping at index 2 leaves out the tip, which would otherwise appear
        // twice; 15 points become 29.
        for (int i = right.Length - 2; i >= 2; i -= 2)
            if (right[i] != 50) pts.Add(new SKPoint(100 - right[i], right[i + 1]));
        // The size applies to the whole grid, while the leaf spans y from 4 to 92 in it, so 52
        // gives a leaf about 45.8 high. Grid point (50, 50) lands on (cx, cy).
        float k = size / 100;
        var moved = pts.Select(p => new SKPoint(cx + (p.X - 50) * k, cy + (p.Y - 50) * k)).ToArray();
        using var leaf = Shapes.Polygon(moved);
        c.Fill(leaf, color);
    }

    /// <summary>India's Ashoka chakra: a navy wheel of 24 spokes.</summary>
    public static void Chakra(SKCanvas c, float cx, float cy, float r, SKColor color)
    {
        c.StrokeCircle(cx, cy, r, color, r * 0.12f);
        c.FillCircle(cx, cy, r * 0.18f, color);
        for (int i = 0; i < 24; i++)
        {
            // 24 steps of 15 degrees make the full turn. The spokes end at the middle of the rim's
            // line, which hides their blunt ends.
            float a = Shapes.Rad(i * 15);
            c.Line(cx, cy, cx + r * MathF.Cos(a), cy + r * MathF.Sin(a), color, r * 0.05f, SKStrokeCap.Butt);
        }
    }

    /// <summary>Spain's coat of arms, simplified: a crowned shield between the two pillars.</summary>
    public static void SpainArms(SKCanvas c, float cx, float cy)
    {
        var red = Ink.Hex(0xAD1519);
        var gold = Ink.Hex(0xC8A43C);
        foreach (int side in new[] { -1, 1 })
        {
            // The pillars reach from 11 to 15 units off the centre, clear of the shield's
            // half-width of 9.
            float x = cx + side * 13;
            c.FillRect(x - 2, cy - 9, 4, 20, Ink.Hex(0xE8E8E8));
            c.FillRect(x - 3, cy - 11, 6, 2.5f, gold);
            c.FillRect(x - 3, cy + 10, 6, 2.5f, gold);
            // Not multiplied by side, so both ribbons slant the same way.
            c.Line(x - 4, cy + 2, x + 4, cy - 2, red, 1.2f);
        }
        using var shield = Shapes.Build(b =>
        {
            b.MoveTo(cx - 9, cy - 10);
            b.LineTo(cx + 9, cy - 10);
            b.LineTo(cx + 9, cy + 4);
            b.QuadTo(cx + 9, cy + 13, cx, cy + 14);
            b.QuadTo(cx - 9, cy + 13, cx - 9, cy + 4);
            b.Close();
        });
        // The quarters are plain rectangles; the clip gives them the shield's rounded foot.
        c.Clipped(shield, k =>
        {
            k.FillRect(cx - 9, cy - 10, 9, 12, red);
            k.FillRect(cx, cy - 10, 9, 12, Ink.Hex(0xEEEEEE));
            k.FillRect(cx - 9, cy + 2, 9, 12, Ink.Hex(0xF0C000));
            // Stripes and gaps are both 1.1 wide. The last stripe ends at cx + 0.2 and disappears
            // into the red quarter painted next.
            for (int i = 0; i < 4; i++) k.FillRect(cx - 7.5f + i * 2.2f, cy + 2, 1.1f, 12, red);
            k.FillRect(cx, cy + 2, 9, 12, red);
            k.FillCircle(cx, cy + 12, 2.5f, Ink.Hex(0x5BA14A));
        });
        // Stroked outside the clip, so the full line width shows and covers the edges of the
        // quarters.
        c.Stroke(shield, gold, 1.2f);
        c.FillOval(cx, cy - 4, 2.8f, 3.2f, Ink.Hex(0x1F4FA0));
        using var crown = Shapes.Polygon(cx - 9, cy - 11, cx - 10, cy - 17, cx - 5, cy - 14, cx, cy - 19, cx + 5, cy - 14, cx + 10, cy - 17, cx + 9, cy - 11);
        c.Fill(crown, gold);
        // Comes last, to cover the joint between the crown's foot and the top of the shield.
        c.FillRect(cx - 9, cy - 12, 18, 2, red);
    }
}
