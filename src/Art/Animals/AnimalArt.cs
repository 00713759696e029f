/*
 * Draws six cartoon animals with SkiaSharp as vector pictures and adds them to a list of
 * ArtPicture entries, which hold the drawing methods. An animal is painted from back to front,
 * starting with the shadow on the ground, so the order of the calls decides which part hides
 * which. Small helpers shared by the animals give the shading, the outline and the parts of the
 * face. Positions are literal coordinates on one canvas size, with x = 100 as the centre line.
 */
using Dominoes.Art.Core;
using SkiaSharp;

namespace Dominoes.Art.Animals;

/// <summary>
/// The six animals of the main menu, sitting, with big heads and a dark outline: lion, elephant,
/// monkey, giraffe, frog and panda.
/// </summary>
public static class AnimalArt
{
    public const string GROUP = "animals";
    /// <summary>
    /// The animals are laid out in fixed numbers for this size, so a change here needs the
    /// coordinates in the drawing methods changed with it.
    /// </summary>
    public const float W = 200, H = 240;
    private static readonly SKColor Line = Ink.Hex(0x3A2A26);
    private const float LW = 3.5f;

    /// <summary>
    /// Add walks this array, so a new animal needs its drawing method and an entry here; the order
    /// here is the order in which they reach the list.
    /// </summary>
    public static readonly (string name, DrawPicture draw)[] Animals =
    {
        ("animal/lion", Lion), ("animal/elephant", Elephant), ("animal/monkey", Monkey),
        ("animal/giraffe", Giraffe), ("animal/frog", Frog), ("animal/panda", Panda),
    };

    /// <summary>
    /// Appends to the caller's list and leaves what it already holds; a second call on the same
    /// list adds the animals again.
    /// </summary>
    public static void Add(List<ArtPicture> list)
    {
        foreach (var (name, draw) in Animals) list.Add(new ArtPicture(GROUP, name, W, H, draw));
    }

    /// <summary>
    /// The gradient runs between the top and bottom of the path's own bounds, so each part is
    /// shaded by itself, whatever its place on the canvas. The outline comes after the fill, which
    /// would otherwise cover its inner half.
    /// </summary>
    private static void Blob(SKCanvas c, SKPath path, SKColor fill, bool outline = true)
    {
        c.Fill(path, Pen.Linear(0, path.Bounds.Top, 0, path.Bounds.Bottom, Ink.Lighter(fill, 0.1f), Ink.Darker(fill, 0.06f)));
        if (outline) c.Stroke(path, Line, LW);
    }

    /// <summary>
    /// The path lives only for this call and is disposed once Blob has painted it.
    /// </summary>
    private static void Oval(SKCanvas c, float cx, float cy, float rx, float ry, SKColor fill, bool outline = true)
    {
        using var p = Shapes.Oval(cx, cy, rx, ry);
        Blob(c, p, fill, outline);
    }

    /// <summary>
    /// Has to be drawn first: the feet, centred at about y = 222, then cover the upper part of the
    /// shadow at 228 and seem to stand on it.
    /// </summary>
    private static void Ground(SKCanvas c) => c.FillOval(100, 228, 70, 9, Ink.Alpha(SKColors.Black, 0.18f));

    /// <summary>
    /// Sizes and offsets are fractions of r, so the eye scales as a whole: with r = 7.5 the large
    /// highlight has radius 2.85 and sits 2.6 right of and 3 above the centre. The offsets are not
    /// mirrored between the two eyes, so both seem lit from the same side.
    /// </summary>
    private static void Eye(SKCanvas c, float cx, float cy, float r)
    {
        c.FillOval(cx, cy, r, r * 1.15f, Ink.Hex(0x1F1A24));
        c.FillCircle(cx + r * 0.35f, cy - r * 0.4f, r * 0.38f, SKColors.White);
        c.FillCircle(cx - r * 0.3f, cy + r * 0.35f, r * 0.16f, SKColors.White);
    }

    /// <summary>
    /// dx is measured from the centre line x = 100, so the cheeks fit only a head centred there:
    /// the frog's 44 puts them at 56 and 144.
    /// </summary>
    private static void Cheeks(SKCanvas c, float y, float dx, float r, float alpha = 0.35f)
    {
        c.FillOval(100 - dx, y, r, r * 0.7f, Ink.Alpha(Ink.Hex(0xFF6F91), alpha));
        c.FillOval(100 + dx, y, r, r * 0.7f, Ink.Alpha(Ink.Hex(0xFF6F91), alpha));
    }

    /// <summary>
    /// w is half the width of the mouth, and cy is the height of its corners.
    /// </summary>
    private static void Smile(SKCanvas c, float cx, float cy, float w, bool open = false)
    {
        if (open)
        {
            // A quadratic curve reaches half way to its control point, so with w = 13 the upper
            // lip sags by 1 and the lower one by 9.75.
            using var m = Shapes.Build(b => { b.MoveTo(cx - w, cy); b.QuadTo(cx, cy + 2, cx + w, cy); b.QuadTo(cx, cy + w * 1.5f, cx - w, cy); b.Close(); });
            c.Fill(m, Ink.Hex(0x8E2C3A));
            // The tongue reaches far below the lower lip, so the clip leaves only its top showing.
            // The outline follows, to cover the seam.
            c.Clipped(m, k => k.FillOval(cx, cy + w * 1.1f, w * 0.6f, w * 0.45f, Ink.Hex(0xFF7A8A)));
            c.Stroke(m, Line, 2.5f);
            return;
        }
        // Two arcs meet at (cx, cy), each dipping by 0.35 of w: 3.85 for the lion's 11.
        using var s = Shapes.Build(b => { b.MoveTo(cx - w, cy); b.QuadTo(cx - w / 2, cy + w * 0.7f, cx, cy); b.QuadTo(cx + w / 2, cy + w * 0.7f, cx + w, cy); });
        c.Stroke(s, Line, 2.8f);
    }

    /// <summary>Sitting body, two front paws and two feet, in one colour with a lighter belly.</summary>
    private static void SittingBody(SKCanvas c, SKColor fur, SKColor belly, float bodyRx = 46)
    {
        Oval(c, 100, 180, bodyRx, 44, fur);
        // The belly follows bodyRx, 27.6 wide to each side for the default 46, while the feet and
        // paws below keep fixed places. They come last so that they overlap the body.
        Oval(c, 100, 188, bodyRx * 0.6f, 30, belly, outline: false);
        Oval(c, 72, 222, 20, 12, fur);
        Oval(c, 128, 222, 20, 12, fur);
        Oval(c, 80, 200, 13, 16, fur);
        Oval(c, 120, 200, 13, 16, fur);
    }

    private static void Lion(SKCanvas c, float w, float h)
    {
        var fur = Ink.Hex(0xF6BE4F);
        var mane = Ink.Hex(0xD9772B);
        Ground(c);
        // Tail with its tuft.
        using (var tail = Shapes.Build(b => { b.MoveTo(140, 200); b.CubicTo(175, 205, 180, 170, 168, 150); }))
        {
            // A curve gets its outline from two strokes: the dark one is 11 wide and the fur over
            // it 6, which leaves 2.5 of dark on each side.
            c.Stroke(tail, Line, 11);
            c.Stroke(tail, fur, 6);
        }
        Oval(c, 168, 146, 10, 12, mane);
        SittingBody(c, fur, Ink.Hex(0xFCE2A6));
        // Mane: scalloped ring round the head.
        using (var ring = new SKPathBuilder())
        {
            for (int i = 0; i < 14; i++)
            {
                float a = Shapes.Rad(i * 360f / 14);
                // The 14 centres lie about 26 apart, less than the circles' diameter of 34, so
                // neighbours overlap and leave scallops.
                ring.AddCircle(100 + 58 * MathF.Cos(a), 92 + 56 * MathF.Sin(a), 17, SKPathDirection.Clockwise);
            }
            // Fills the middle of the ring; the head painted later covers most of it.
            ring.AddCircle(100, 92, 60, SKPathDirection.Clockwise);
            using var r = ring.Detach();
            // Simplify merges the overlapping circles into one shape; without it the outline would
            // also trace every circle's hidden inner arc. It can return null, and the fallback is
            // then a copy, so that r and simple are disposed as separate objects.
            using var simple = r.Simplify() ?? new SKPath(r);
            Blob(c, simple, mane);
        }
        Oval(c, 62, 52, 13, 13, fur);
        Oval(c, 138, 52, 13, 13, fur);
        Oval(c, 62, 52, 6.5f, 6.5f, Ink.Hex(0xE9A04A), outline: false);
        Oval(c, 138, 52, 6.5f, 6.5f, Ink.Hex(0xE9A04A), outline: false);
        Oval(c, 100, 94, 47, 44, fur);
        Oval(c, 100, 112, 24, 17, Ink.Hex(0xFCE7B8), outline: false);
        Eye(c, 82, 88, 7.5f);
        Eye(c, 118, 88, 7.5f);
        using (var nose = Shapes.Build(b => { b.MoveTo(92, 102); b.LineTo(108, 102); b.QuadTo(100, 114, 92, 102); b.Close(); }))
        {
            c.Fill(nose, Ink.Hex(0x6B3A26));
            c.Stroke(nose, Line, 2, SKStrokeCap.Round);
        }
        c.Line(100, 108, 100, 114, Line, 2.5f);
        Smile(c, 100, 114, 11);
        Cheeks(c, 106, 30, 7);
    }

    private static void Elephant(SKCanvas c, float w, float h)
    {
        var skin = Ink.Hex(0x9DB1C9);
        var inner = Ink.Hex(0xF2B8C6);
        Ground(c);
        SittingBody(c, skin, Ink.Hex(0xB9CADD), 50);
        // side mirrors the ears about x = 100, with centres at 44 and 156. They go between body
        // and head, so the head hides their inner edges.
        foreach (int side in new[] { -1, 1 })
        {
            Oval(c, 100 + side * 56, 86, 36, 42, skin);
            Oval(c, 100 + side * 58, 88, 24, 30, inner, outline: false);
        }
        Oval(c, 100, 88, 46, 44, skin);
        using (var tuskL = Shapes.Build(b => { b.MoveTo(80, 112); b.QuadTo(72, 126, 80, 132); b.QuadTo(82, 122, 86, 116); b.Close(); }))
            Blob(c, tuskL, Ink.Hex(0xFFF8E7));
        using (var tuskR = Shapes.Build(b => { b.MoveTo(120, 112); b.QuadTo(128, 126, 120, 132); b.QuadTo(118, 122, 114, 116); b.Close(); }))
            Blob(c, tuskR, Ink.Hex(0xFFF8E7));
        // Trunk curling up at its tip.
        using (var trunk = Shapes.Build(b =>
        {
            // Runs down the left edge, round the tip and back up to x = 112; Close then adds a
            // straight top edge at y = 102. The rectangle painted over that edge spans 89.8 to
            // 110.3, just inside the outlines of the two sides, so these stay whole. Moving the
            // trunk's root means moving the rectangle too.
            b.MoveTo(88, 102);
            b.CubicTo(86, 138, 100, 158, 128, 146);
            b.CubicTo(140, 140, 138, 124, 128, 126);
            b.CubicTo(126, 134, 116, 140, 110, 132);
            b.CubicTo(106, 124, 112, 112, 112, 102);
            b.Close();
        }))
            Blob(c, trunk, skin);
        // Hide the trunk's top edge where it grows out of the face.
        c.FillRect(89.8f, 96, 20.5f, 8, skin);
        foreach (float y in new[] { 116f, 124f, 132f }) c.Line(91, y, 104, y + 1, Ink.Alpha(Line, 0.45f), 1.6f);
        Eye(c, 80, 84, 7);
        Eye(c, 120, 84, 7);
        Cheeks(c, 100, 30, 7);
    }

    private static void Monkey(SKCanvas c, float w, float h)
    {
        var fur = Ink.Hex(0x8D5A34);
        var face = Ink.Hex(0xF3C9A0);
        Ground(c);
        using (var tail = Shapes.Build(b => { b.MoveTo(138, 205); b.CubicTo(185, 210, 185, 150, 160, 146); b.CubicTo(146, 144, 144, 160, 156, 162); }))
        {
            c.Stroke(tail, Line, 11);
            c.Stroke(tail, fur, 6);
        }
        SittingBody(c, fur, face);
        foreach (int side in new[] { -1, 1 })
        {
            Oval(c, 100 + side * 50, 94, 17, 17, fur);
            Oval(c, 100 + side * 50, 94, 10, 10, face, outline: false);
        }
        Oval(c, 100, 90, 45, 44, fur);
        using (var mask = Shapes.Build(b =>
        {
            // Starts at the dip between the eyes, goes round the left side to the chin at y = 128
            // and returns through mirrored points, x becoming 200 - x. A point moved on one side
            // needs its twin moved as well.
            b.MoveTo(100, 78);
            b.CubicTo(90, 60, 62, 66, 66, 90);
            b.CubicTo(62, 104, 72, 128, 100, 128);
            b.CubicTo(128, 128, 138, 104, 134, 90);
            b.CubicTo(138, 66, 110, 60, 100, 78);
            b.Close();
        }))
            Blob(c, mask, face, outline: false);
        Eye(c, 84, 86, 7);
        Eye(c, 116, 86, 7);
        c.FillOval(94, 102, 2.5f, 2, Line);
        c.FillOval(106, 102, 2.5f, 2, Line);
        Smile(c, 100, 110, 13, open: true);
        // A tuft on the top of the head.
        using (var tuft = Shapes.Build(b => { b.MoveTo(92, 48); b.QuadTo(100, 32, 104, 47); b.QuadTo(110, 36, 112, 50); }))
            c.Stroke(tuft, Line, 3);
    }

    private static void Giraffe(SKCanvas c, float w, float h)
    {
        var coat = Ink.Hex(0xF7C948);
        var patch = Ink.Hex(0xC7792E);
        Ground(c);
        SittingBody(c, coat, Ink.Hex(0xFCE5A0), 42);
        // The clip repeats the centre and radii of the body drawn above, where 42 is the bodyRx
        // passed in, so the two must change together or patches could spill past the coat.
        c.Clipped(Shapes.Oval(100, 180, 42, 44), k =>
        {
            foreach (var (x, y, r) in new[] { (78f, 160f, 9f), (118f, 158f, 8f), (90f, 196f, 7f), (124f, 190f, 8f) }) k.FillOval(x, y, r, r * 0.8f, patch);
        });
        // Neck.
        using (var neck = Shapes.Build(b => { b.MoveTo(86, 150); b.LineTo(90, 86); b.LineTo(112, 86); b.LineTo(116, 150); b.Close(); }))
        {
            Blob(c, neck, coat);
            c.Clipped(neck, k =>
            {
                foreach (var (x, y) in new[] { (94f, 134f), (108f, 118f), (96f, 104f), (110f, 142f) }) k.FillOval(x, y, 6, 5, patch);
            });
            // The clipped patches reach over the inner half of the outline that Blob drew, so it
            // is stroked again.
            c.Stroke(neck, Line, LW);
        }
        // Mane along the back of the neck.
        c.Line(109, 92, 112, 146, Ink.Hex(0xA55E22), 4);
        // Horns (ossicones) and ears.
        foreach (int side in new[] { -1, 1 })
        {
            // The horns start at y = 42, inside the area of the head, which is painted later and
            // hides their lower ends.
            c.Line(100 + side * 12, 42, 100 + side * 15, 22, Line, 7);
            c.Line(100 + side * 12, 42, 100 + side * 15, 22, coat, 3);
            Oval(c, 100 + side * 15.5f, 20, 6, 6, patch);
            using var ear = Shapes.Build(b => { b.MoveTo(100 + side * 26, 52); b.QuadTo(100 + side * 48, 40, 100 + side * 46, 54); b.QuadTo(100 + side * 38, 62, 100 + side * 26, 60); b.Close(); });
            Blob(c, ear, coat);
        }
        Oval(c, 100, 62, 32, 28, coat);
        Oval(c, 100, 82, 24, 17, Ink.Hex(0xF9DC8E));
        c.FillOval(93, 82, 2.5f, 3, Line);
        c.FillOval(107, 82, 2.5f, 3, Line);
        Eye(c, 88, 58, 6);
        Eye(c, 112, 58, 6);
        Smile(c, 100, 90, 8);
        Cheeks(c, 72, 24, 5);
        c.FillOval(112, 42, 5, 4, patch);
    }

    private static void Frog(SKCanvas c, float w, float h)
    {
        var green = Ink.Hex(0x6CC24A);
        var belly = Ink.Hex(0xD8F0A8);
        Ground(c);
        // Wide bent back legs.
        Oval(c, 54, 204, 30, 22, green);
        Oval(c, 146, 204, 30, 22, green);
        Oval(c, 46, 224, 22, 9, green);
        Oval(c, 154, 224, 22, 9, green);
        Oval(c, 100, 178, 50, 44, green);
        Oval(c, 100, 188, 34, 30, belly, outline: false);
        Oval(c, 78, 212, 12, 10, green);
        Oval(c, 122, 212, 12, 10, green);
        // Head: wide and flat, eyes on top.
        Oval(c, 100, 112, 64, 42, green);
        foreach (int side in new[] { -1, 1 })
        {
            // These bulges come after the head so that they stand on its top edge. Eye paints only
            // the dark part and its highlights, so the white is laid under it here.
            Oval(c, 100 + side * 34, 76, 24, 24, green);
            Oval(c, 100 + side * 34, 76, 15, 15, SKColors.White);
            Eye(c, 100 + side * 34, 78, 9);
        }
        Smile(c, 100, 118, 30);
        Cheeks(c, 124, 44, 9, 0.7f);
        c.FillCircle(92, 104, 2.2f, Ink.Darker(green, 0.4f));
        c.FillCircle(108, 104, 2.2f, Ink.Darker(green, 0.4f));
    }

    private static void Panda(SKCanvas c, float w, float h)
    {
        var white = Ink.Hex(0xFAFAFA);
        var black = Ink.Hex(0x2A2A30);
        Ground(c);
        // SittingBody paints body, feet and paws in one colour, so the panda, with black limbs on
        // a white body, sets out its own.
        Oval(c, 100, 180, 48, 44, white);
        Oval(c, 72, 222, 20, 13, black);
        Oval(c, 128, 222, 20, 13, black);
        Oval(c, 78, 196, 14, 18, black);
        Oval(c, 122, 196, 14, 18, black);
        // Bamboo in its paws.
        c.Line(138, 170, 150, 236, Ink.Hex(0x2F7A2A), 8);
        c.Line(138, 170, 150, 236, Ink.Hex(0x6BBF4A), 5);
        c.Line(140, 190, 148, 189, Ink.Hex(0x2F7A2A), 2);
        // Paints the right paw a second time, over the bamboo, so that the stalk passes between
        // two layers and looks held.
        Oval(c, 126, 196, 14, 16, black);
        Oval(c, 58, 52, 17, 17, black);
        Oval(c, 142, 52, 17, 17, black);
        Oval(c, 100, 92, 50, 46, white);
        foreach (int side in new[] { -1, 1 })
        {
            c.Save();
            // Turns each patch about its own centre, the left by +25 degrees and the right by -25,
            // so that their lower ends lean outwards. Restore comes before Eye, or the eye and its
            // highlights would be turned too.
            c.RotateDegrees(side * -25, 100 + side * 20, 88);
            c.FillOval(100 + side * 20, 88, 13, 17, black);
            c.Restore();
            Eye(c, 100 + side * 19, 86, 6);
        }
        using (var nose = Shapes.Build(b => { b.MoveTo(93, 104); b.LineTo(107, 104); b.QuadTo(100, 113, 93, 104); b.Close(); }))
            c.Fill(nose, black);
        Smile(c, 100, 112, 9);
        Cheeks(c, 108, 32, 7);
    }
}
