/*
 * Paints the parts of a domino tile onto a canvas, each as a separate picture. Face and Back share
 * Body for the slab, and Back then adds a frame and the emblem its palette selects. Separator, Dot
 * and the number styles fill pictures of their own. The methods keep no state between calls, so
 * ThemeArt and TileArt can hand them out as callbacks. Within each method later calls paint over
 * earlier ones, so their order matters.
 */
using Dominoes.Art.Core;
using SkiaSharp;

namespace Dominoes.Art.Tiles;

/// <summary>The parts of a tile: face, back, separator, pips and the two number styles.</summary>
public static class TileDrawing
{
    /// <summary>Design size of a tile (1.5 times its layout size, so hand tiles shown larger stay sharp).</summary>
    public const float TILE_W = 60f, TILE_H = 120f;
    /// <summary>
    /// Side of the square pip picture. Dot derives its radii from the width it is given, so no
    /// other measure is tied to this value.
    /// </summary>
    public const float DOT_PICTURE = 16f;
    /// <summary>The separator spans 0.8 of the tile's width and is 0.05 of it thick, as the tile lays it out.</summary>
    public const float SEPARATOR_W = TILE_W * 0.8f, SEPARATOR_H = TILE_W * 0.05f;

    /// <summary>
    /// Shared by the slab and the frame on the back, so both roundings change together; 7.8 at a
    /// width of 60.
    /// </summary>
    private static float Corner(float w) => w * 0.13f;

    /// <summary>The tile's body: a rounded slab whose lower rim shows its thickness.</summary>
    private static void Body(SKCanvas c, float w, float h, SKColor top, SKColor bottom, SKColor edge)
    {
        float r = Corner(w);
        // Height of the strip left uncovered below the face, 2.7 at a width of 60. Back repeats
        // this formula to centre its emblem, so the two must stay equal.
        float rim = w * 0.045f;
        using (var slab = Shapes.RoundRect(0.5f, 0.5f, w - 1f, h - 1f, r))
            c.Fill(slab, Pen.Vertical(new SKRect(0, 0, w, h), Ink.Lighter(edge, 0.15f), Ink.Darker(edge, 0.25f)));
        // At 60 by 120 the face ends at y 115.9 while the slab reaches 119.5. That leaves 3.6
        // units of edge showing below but only 0.9 at the sides, which gives the tile its
        // thickness.
        var faceRect = new SKRect(1.4f, 1.2f, w - 1.4f, h - 1.4f - rim);
        using var face = Shapes.RoundRect(faceRect, r * 0.9f);
        c.Fill(face, Pen.Vertical(faceRect, top, bottom));
        // A sheen along the upper left, as if lit from above.
        using (var sheen = Shapes.RoundRect(faceRect.Left + 1.2f, faceRect.Top + 1.2f, faceRect.Width - 2.4f, faceRect.Height - 2.4f, r * 0.8f))
            c.Stroke(sheen, Pen.Linear(0, 0, w * 0.4f, h * 0.5f, Ink.Alpha(SKColors.White, 0.75f), Ink.Alpha(SKColors.White, 0f)), 1.4f);
        // Same shape as the slab, stroked last to cover the joins. With a width of 0.9 around a
        // path inset by 0.5, the line stays just inside the picture.
        using var outline = Shapes.RoundRect(0.5f, 0.5f, w - 1f, h - 1f, r);
        c.Stroke(outline, Ink.Alpha(Ink.Darker(edge, 0.5f), 0.7f), 0.9f);
    }

    public static void Face(SKCanvas c, float w, float h, TilePalette p) => Body(c, w, h, p.FaceTop, p.FaceBottom, p.FaceEdge);

    /// <summary>
    /// The palette has no edge colour for the back, so the rim uses a darker shade of BackBottom.
    /// The emblems use fixed offsets fitted to the 60 by 120 design size and do not scale with w
    /// and h, unlike the slab.
    /// </summary>
    public static void Back(SKCanvas c, float w, float h, TilePalette p)
    {
        Body(c, w, h, p.BackTop, p.BackBottom, Ink.Darker(p.BackBottom, 0.2f));
        float rim = w * 0.045f;
        // The rim is taken off the bottom so that the frame keeps a similar margin to the visible
        // surface on all sides.
        var inner = new SKRect(5f, 5f, w - 5f, h - 5f - rim);
        using (var frame = Shapes.RoundRect(inner, Corner(w) * 0.55f))
            c.Stroke(frame, Ink.Alpha(p.BackEmblem, 0.8f), 1.3f);
        // Centre of the area above the rim, y 58.65 at design size, rather than of the whole
        // picture.
        float cx = w / 2, cy = (h - rim) / 2;
        // A kind without a case here would leave the back with its frame only.
        switch (p.Emblem)
        {
            case BackEmblemKind.Diamond:
                using (var d = Shapes.Polygon(cx, cy - 20, cx + 13, cy, cx, cy + 20, cx - 13, cy))
                {
                    c.Fill(d, p.BackEmblem);
                }
                // Filled with the back's lower colour, so the middle of the diamond looks cut out;
                // the dot then goes on top.
                using (var d2 = Shapes.Polygon(cx, cy - 12, cx + 7.5f, cy, cx, cy + 12, cx - 7.5f, cy))
                    c.Fill(d2, p.BackBottom);
                c.FillCircle(cx, cy, 3f, p.BackEmblem);
                // The step of 2 gives i the values -1 and 1, which mirrors the dots above and
                // below the centre.
                for (int i = -1; i <= 1; i += 2)
                {
                    c.FillCircle(cx, cy + i * 32, 2.6f, p.BackEmblem);
                    c.FillCircle(cx, cy + i * 40, 1.8f, Ink.Alpha(p.BackEmblem, 0.8f));
                }
                break;
            case BackEmblemKind.Inlay:
                for (int i = 0; i < 5; i++)
                {
                    // Spreads five diamonds evenly between 8 units inside the frame's top and
                    // bottom. At design size they are 22.8 apart, and the middle one, i = 2, lands
                    // exactly on cy, where it is drawn opaque.
                    float y = inner.Top + 8 + i * (inner.Height - 16) / 4f;
                    using var d = Shapes.Polygon(cx, y - 5, cx + 5, y, cx, y + 5, cx - 5, y);
                    c.Fill(d, Ink.Alpha(p.BackEmblem, i == 2 ? 1f : 0.7f));
                }
                // Starts and ends one unit past the tips of the outer diamonds, which reach 13
                // units in from the frame, and crosses the three between them.
                c.Line(cx, inner.Top + 14, cx, inner.Bottom - 14, Ink.Alpha(p.BackEmblem, 0.5f), 1f);
                break;
            case BackEmblemKind.Wave:
                for (int k = 0; k < 4; k++)
                {
                    using var wave = new SKPathBuilder();
                    // Rows at -24, -8, 8 and 24 from the centre, so the group is balanced; the
                    // middle two are drawn stronger.
                    float y = cy - 24 + k * 16;
                    wave.MoveTo(inner.Left + 4, y);
                    for (int s = 0; s < 4; s++)
                    {
                        float x0 = inner.Left + 4 + s * (inner.Width - 8) / 4f;
                        float x1 = x0 + (inner.Width - 8) / 4f;
                        // The control point alternates 6 above and 6 below the row. A quadratic
                        // curve reaches half that far, so each crest is 3 units high.
                        wave.QuadTo((x0 + x1) / 2, y + (s % 2 == 0 ? -6 : 6), x1, y);
                    }
                    c.Stroke(wave, Ink.Alpha(p.BackEmblem, k == 1 || k == 2 ? 0.95f : 0.55f), 2.2f);
                }
                break;
            case BackEmblemKind.Stars:
                using (var moon = Shapes.Crescent(cx, cy - 12, 11, 9.5f, 5, -35))
                    c.Fill(moon, p.BackEmblem);
                (float x, float y, float r)[] stars = { (cx - 12, cy + 14, 3.4f), (cx + 10, cy + 24, 2.6f), (cx + 13, cy - 30, 2.2f), (cx - 10, cy - 36, 1.8f), (cx - 3, cy + 38, 2.4f) };
                // Positions and sizes are fixed rather than random, so the same back comes out at
                // each drawing.
                foreach (var s in stars)
                    using (var st = Shapes.Star(s.x, s.y, s.r, s.r * 0.45f, 4))
                        c.Fill(st, p.BackEmblem);
                break;
            case BackEmblemKind.Geometric:
                // Two squares, one turned by 45 degrees, merge into a single eight-pointed path
                // that is filled once.
                using (var sq1 = Shapes.Regular(cx, cy, 16, 4, 0))
                using (var sq2 = Shapes.Regular(cx, cy, 16, 4, 45))
                using (var star = Shapes.Union(sq1, sq2))
                {
                    c.Fill(star, p.BackEmblem);
                }
                // A disc in the back's colour and a smaller one in the emblem's turn the star's
                // middle into a ring around a dot.
                c.FillCircle(cx, cy, 6, p.BackBottom);
                c.FillCircle(cx, cy, 3, p.BackEmblem);
                for (int i = -1; i <= 1; i += 2)
                    using (var sm = Shapes.Regular(cx, cy + i * 33, 5, 4, 45))
                        c.Fill(sm, Ink.Alpha(p.BackEmblem, 0.8f));
                break;
            case BackEmblemKind.Crest:
                using (var shield = new SKPathBuilder())
                {
                    // Runs clockwise from the top left. The two curves meet at the bottom point,
                    // 21 below the centre, and Close draws the straight left side.
                    shield.MoveTo(cx - 13, cy - 16);
                    shield.LineTo(cx + 13, cy - 16);
                    shield.LineTo(cx + 13, cy + 2);
                    shield.QuadTo(cx + 12, cy + 15, cx, cy + 21);
                    shield.QuadTo(cx - 12, cy + 15, cx - 13, cy + 2);
                    shield.Close();
                    c.Fill(shield, p.BackEmblem);
                }
                using (var st = Shapes.Star(cx, cy, 7, 3, 5))
                    c.Fill(st, p.BackBottom);
                break;
        }
    }

    /// <summary>The engraved line between the two halves: a dark groove with a light lip below, a pin in the middle.</summary>
    public static void Separator(SKCanvas c, float w, float h, SKColor color)
    {
        // Thicknesses and offsets follow the height. At 48 by 3 the dark line is 1.86 thick around
        // y 1.26 and the light one 0.66 thick around y 2.4, so they overlap only slightly.
        float y = h / 2;
        c.Line(h / 2, y - h * 0.08f, w - h / 2, y - h * 0.08f, Ink.Alpha(color, 0.95f), h * 0.62f);
        c.Line(h / 2, y + h * 0.3f, w - h / 2, y + h * 0.3f, Ink.Alpha(SKColors.White, 0.5f), h * 0.22f);
        // Its radius is half the height, so the pin exactly fills the picture from top to bottom.
        c.FillCircle(w / 2, y, h * 0.5f, Ink.Lighter(color, 0.3f));
        c.FillCircle(w / 2 - h * 0.12f, y - h * 0.12f, h * 0.18f, Ink.Alpha(SKColors.White, 0.75f));
    }

    /// <summary>One pip filling a square picture: pressed into the face, or glowing on dark faces.</summary>
    public static void Dot(SKCanvas c, float w, float h, SKColor color, bool glowing)
    {
        float cx = w / 2, cy = h / 2;
        if (glowing)
        {
            float core = w * 0.3f;
            // The halo fades to fully transparent at half the width, which is the picture's edge,
            // so it is not cut off visibly. At 16 units it has a radius of 8 and the core 4.8.
            c.FillCircle(cx, cy, w * 0.5f, Pen.Radial(cx, cy, w * 0.5f, Ink.Alpha(color, 0.55f), Ink.Alpha(color, 0f)));
            c.FillCircle(cx, cy, core, Pen.Radial(cx - core * 0.3f, cy - core * 0.3f, core * 1.3f, Ink.Lighter(color, 0.75f), color));
            return;
        }
        float r = w * 0.47f;
        // Rim: darker on top where the pip's wall is in shade, light below.
        c.FillCircle(cx, cy, r, Pen.Linear(cx, cy - r, cx, cy + r, Ink.Darker(color, 0.35f), Ink.Lighter(color, 0.55f)));
        // Smaller and shifted down by 0.06 r, this disc leaves 0.22 r of the rim showing at the
        // top but 0.10 r at the bottom, so the shaded wall looks deeper.
        c.FillCircle(cx, cy + r * 0.06f, r * 0.84f, Pen.Radial(cx - r * 0.2f, cy - r * 0.25f, r * 1.1f, Ink.Lighter(color, 0.18f), Ink.Darker(color, 0.15f)));
        c.FillOval(cx - r * 0.28f, cy - r * 0.3f, r * 0.22f, r * 0.15f, Ink.Alpha(SKColors.White, 0.45f));
    }

    /// <summary>First style of a number: a faint recess under the pips, the same for every number.</summary>
    public static void NumberStyle1(SKCanvas c, float w, float h, int number)
    {
        var r = new SKRect(w * 0.1f, h * 0.1f, w * 0.9f, h * 0.9f);
        using var well = Shapes.RoundRect(r, w * 0.16f);
        // The fill fades out downwards while the outline goes from dark to light, which makes the
        // area look sunken. The low alphas let the face colour show through.
        c.Fill(well, Pen.Linear(0, r.Top, 0, r.Bottom, Ink.Alpha(SKColors.Black, 0.035f), Ink.Alpha(SKColors.Black, 0.0f)));
        c.Stroke(well, Pen.Linear(0, r.Top, 0, r.Bottom, Ink.Alpha(SKColors.Black, 0.05f), Ink.Alpha(SKColors.White, 0.16f)), w * 0.015f);
    }

    /// <summary>Colours of the picture style's numbers, 0 to 6.</summary>
    public static readonly SKColor[] NumberColors =
    {
        Ink.Hex(0x9AA3AD), Ink.Hex(0xE53935), Ink.Hex(0xF57C00), Ink.Hex(0xE9B000),
        Ink.Hex(0x2E9E45), Ink.Hex(0x1E7FE0), Ink.Hex(0x8E3FB8),
    };

    /// <summary>Second style: the number as a white numeral on a coloured badge (0 as an empty ring).</summary>
    public static void NumberStyle2(SKCanvas c, float w, float h, int number)
    {
        float cx = w / 2, cy = h / 2, r = w * 0.36f;
        // The number is the index itself, so a value outside 0 to 6 throws here before anything is
        // painted.
        var color = NumberColors[number];
        using (var disc = Shapes.Circle(cx, cy, r))
        {
            c.Shadow(disc, Ink.Alpha(SKColors.Black, 0.28f), w * 0.025f, 0, w * 0.025f);
            c.Fill(disc, Pen.Radial(cx - r * 0.35f, cy - r * 0.45f, r * 1.7f, Ink.Lighter(color, 0.35f), color, Ink.Darker(color, 0.3f)));
        }
        c.StrokeCircle(cx, cy, r, Ink.Darker(color, 0.35f), w * 0.02f);
        c.StrokeCircle(cx, cy, r * 0.86f, Ink.Alpha(SKColors.White, 0.35f), w * 0.015f);
        // The numeral sits slightly below the centre, by 0.3 at a width of 60, and is sized from
        // the badge's radius so that both scale together.
        Numerals.Draw(c, number, cx, cy + w * 0.005f, r * 1.2f, SKColors.White, w * 0.085f);
    }
}
