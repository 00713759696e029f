/*
 * Draws the emoji from fixed coordinates in a 96-unit square and registers them as pictures. Add
 * walks the Faces table and wraps each drawing method in a callback that scales the canvas and
 * restores it. Apart from the thumbs-up, a drawing starts with Face, which paints the disc, and
 * then layers eyes, brows, mouth and extras over it through the small helpers. Later calls cover
 * earlier ones, so their order is part of the picture. Y grows downwards, and most features are
 * mirrored around x = 48.
 */
using Dominoes.Art.Core;
using SkiaSharp;

namespace Dominoes.Art.Emoji;

/// <summary>The emoji table: round yellow faces (and a thumbs-up), 96 units square.</summary>
public static class EmojiArt
{
    public const string GROUP = "emoji";
    /// <summary>
    /// The drawings use literal coordinates for a 96-unit square, so changing this alone resizes
    /// the picture's box but not what is drawn in it.
    /// </summary>
    public const float S = 96;
    private static readonly SKColor Ink1 = Ink.Hex(0x5B3512);
    /// <summary>
    /// Only the disc in Face uses this centre; eyes and mouths have their own literal positions and
    /// would not follow a change.
    /// </summary>
    private const float CX = 48, CY = 48;

    /// <summary>
    /// Table order is the order in which the pictures are added. Names have to be unique across the
    /// whole art book, which throws on a duplicate.
    /// </summary>
    public static readonly (string name, Action<SKCanvas> draw)[] Faces =
    {
        ("emoji_smile", Smile), ("emoji_laugh", Laugh), ("emoji_wink", Wink), ("emoji_cool", Cool),
        ("emoji_sad", Sad), ("emoji_angry", Angry), ("emoji_surprised", Surprised), ("emoji_thumbsup", ThumbsUp),
        ("emoji_love", Love), ("emoji_cry", Cry), ("emoji_think", Think), ("emoji_tongue", Tongue),
    };

    public static void Add(List<ArtPicture> list)
    {
        // The lambda runs later, when the picture is drawn, and keeps its own row's draw method.
        // The renderers pass the picture's own width, so w / S is then 1.
        foreach (var (name, draw) in Faces)
            list.Add(new ArtPicture(GROUP, name, S, S, (c, w, h) => { c.Save(); c.Scale(w / S); draw(c); c.Restore(); }));
    }

    /// <summary>
    /// Null colours fall back to yellow. The outermost gradient colour is fixed, so a tinted face
    /// keeps the orange edge.
    /// </summary>
    private static void Face(SKCanvas c, SKColor? top = null, SKColor? bottom = null)
    {
        using var f = Shapes.Circle(CX, CY, 42);
        // Drawn before the disc, which hides all but the rim left showing by the 2-unit drop.
        c.Shadow(f, Ink.Alpha(SKColors.Black, 0.3f), 2, 0, 2);
        // The gradient's centre sits up and left of the disc's, so the light seems to come from
        // there. The second colour is reached 36 units out and the last at 60, near the lower
        // right edge.
        c.Fill(f, Pen.RadialAt(38, 30, 60, new[] { top ?? Ink.Hex(0xFFE873), bottom ?? Ink.Hex(0xFFC928), Ink.Hex(0xF5A21B) }, new[] { 0f, 0.6f, 1f }));
        c.Stroke(f, Ink.Hex(0xC97A0A), 2);
        c.FillOval(34, 20, 14, 7, Ink.Alpha(SKColors.White, 0.45f));
    }

    /// <summary>
    /// Eyes sit 14 units either side of the middle and are 1.3 times as tall as wide: r = 5 gives
    /// radii 5 and 6.5. Both glints shift right, as if lit from one side, so they are not mirrored.
    /// </summary>
    private static void Eyes(SKCanvas c, float y = 40, float r = 5)
    {
        c.FillOval(34, y, r, r * 1.3f, Ink1);
        c.FillOval(62, y, r, r * 1.3f, Ink1);
        c.FillCircle(35.5f, y - 2.5f, r * 0.35f, Ink.Alpha(SKColors.White, 0.9f));
        c.FillCircle(63.5f, y - 2.5f, r * 0.35f, Ink.Alpha(SKColors.White, 0.9f));
    }

    /// <summary>
    /// The control point pulls the curve without lying on it; with level ends the middle gets
    /// halfway there. Smile's ends at 58 and control at 76 put its lowest point at 67. A control
    /// below the ends smiles, one above them frowns.
    /// </summary>
    private static void Arc(SKCanvas c, float x0, float y0, float cx, float cy, float x1, float y1, float width = 3.5f)
    {
        using var p = Shapes.Build(b => { b.MoveTo(x0, y0); b.QuadTo(cx, cy, x1, y1); });
        c.Stroke(p, Ink1, width);
    }

    private static void OpenMouth(SKCanvas c, float y0, float depth, bool teeth)
    {
        using var m = Shapes.Build(b => { b.MoveTo(26, y0); b.QuadTo(48, y0 + 4, 70, y0); b.QuadTo(66, y0 + depth, 48, y0 + depth); b.QuadTo(30, y0 + depth, 26, y0); b.Close(); });
        c.Fill(m, Ink.Hex(0x7A2A1A));
        // Teeth and tongue are simple shapes larger than the visible part, and the clip trims them
        // to the mouth. The tongue is centred on the bottom edge, so only its upper half shows.
        c.Clipped(m, k =>
        {
            if (teeth) k.FillRect(20, y0 - 2, 56, 7, SKColors.White);
            k.FillOval(48, y0 + depth, 12, 7, Ink.Hex(0xFF6F6F));
        });
        // Stroked after the clip ends, so the full line width remains and covers the trimmed
        // edges.
        c.Stroke(m, Ink1, 2.2f);
    }

    private static void Smile(SKCanvas c) { Face(c); Eyes(c); Arc(c, 28, 58, 48, 76, 68, 58); Blush(c); }

    private static void Laugh(SKCanvas c)
    {
        Face(c);
        Arc(c, 26, 40, 34, 30, 42, 40);
        Arc(c, 54, 40, 62, 30, 70, 40);
        OpenMouth(c, 54, 22, teeth: true);
    }

    private static void Wink(SKCanvas c)
    {
        Face(c);
        // Repeats the left half of Eyes by hand, since that helper draws both; the right eye is an
        // arc instead.
        c.FillOval(34, 40, 5, 6.5f, Ink1);
        c.FillCircle(35.5f, 37.5f, 1.8f, SKColors.White);
        Arc(c, 54, 41, 62, 35, 70, 41);
        // The right corner ends 4 units higher than the left, tilting the smile towards the
        // winking eye.
        Arc(c, 30, 60, 50, 74, 66, 56);
        Blush(c);
    }

    private static void Cool(SKCanvas c)
    {
        Face(c);
        // Both lenses and the bridge form one outline that covers the eye positions, so Eyes is
        // not called. Points mirror in pairs whose x values add up to 96, such as 18 and 78; move
        // them together.
        using var glasses = Shapes.Build(b =>
        {
            b.MoveTo(18, 34); b.LineTo(78, 34); b.LineTo(77, 40);
            b.CubicTo(76, 52, 58, 52, 56, 42); b.LineTo(40, 42);
            b.CubicTo(38, 52, 20, 52, 19, 40); b.Close();
        });
        c.Fill(glasses, Ink.Hex(0x1D1F2B));
        c.Line(24, 39, 32, 39, Ink.Alpha(SKColors.White, 0.5f), 2);
        c.Line(62, 39, 70, 39, Ink.Alpha(SKColors.White, 0.5f), 2);
        Arc(c, 34, 62, 52, 72, 64, 58);
    }

    private static void Sad(SKCanvas c)
    {
        Face(c);
        Eyes(c, 42);
        // The brows' inner ends are higher than the outer ones, 28 against 34, which gives the
        // worried look.
        Arc(c, 25, 34, 31, 30, 40, 28, 3);
        Arc(c, 56, 28, 65, 30, 71, 34, 3);
        Arc(c, 32, 70, 48, 58, 64, 70);
    }

    private static void Angry(SKCanvas c)
    {
        Face(c, Ink.Hex(0xFF9A6B), Ink.Hex(0xF0582E));
        Eyes(c, 44, 4.5f);
        // Here the inner ends are lower, 38 against 32, so the brows slope down to the nose.
        c.Line(24, 32, 42, 38, Ink1, 4);
        c.Line(72, 32, 54, 38, Ink1, 4);
        Arc(c, 32, 68, 48, 60, 64, 68);
    }

    private static void Surprised(SKCanvas c)
    {
        Face(c);
        c.FillCircle(34, 38, 7, SKColors.White);
        c.FillCircle(62, 38, 7, SKColors.White);
        c.StrokeCircle(34, 38, 7, Ink1, 2);
        c.StrokeCircle(62, 38, 7, Ink1, 2);
        // Pupils go on after the whites and rings, one unit below the eye's centre.
        c.FillCircle(34, 39, 3.5f, Ink1);
        c.FillCircle(62, 39, 3.5f, Ink1);
        c.FillOval(48, 64, 8, 10, Ink.Hex(0x7A2A1A));
        c.StrokeOval(48, 64, 8, 10, Ink1, 2);
    }

    private static void ThumbsUp(SKCanvas c)
    {
        // Fill disposes this shader, so it can colour the hand only once.
        var skin = Pen.Linear(0, 10, 0, 90, Ink.Hex(0xFFE27A), Ink.Hex(0xF5B324));
        using var hand = Shapes.Build(b =>
        {
            b.MoveTo(34, 44);
            b.LineTo(44, 22);
            b.CubicTo(47, 12, 58, 14, 56, 26);
            b.LineTo(54, 38);
            b.LineTo(72, 38);
            b.CubicTo(80, 38, 82, 46, 76, 50);
            b.CubicTo(82, 53, 80, 60, 74, 62);
            b.CubicTo(79, 65, 77, 72, 71, 73);
            b.CubicTo(75, 76, 72, 84, 66, 84);
            b.LineTo(40, 84);
            b.CubicTo(36, 84, 34, 82, 34, 78);
            b.Close();
        });
        c.Shadow(hand, Ink.Alpha(SKColors.Black, 0.3f), 2, 0, 2);
        c.Fill(hand, skin);
        c.Stroke(hand, Ink.Hex(0xB46E0A), 2.5f);
        // The finger creases sit at the heights where the outline's finger curves meet: 50, 62 and
        // 73.
        foreach (float y in new[] { 50f, 62f, 73f }) c.Line(62, y, 75, y, Ink.Hex(0xB46E0A), 2);
        c.FillRoundRect(new SKRect(14, 42, 32, 86), 4, Pen.Linear(0, 42, 0, 86, Ink.Hex(0x4E8FE0), Ink.Hex(0x2F64B0)));
    }

    private static void Love(SKCanvas c)
    {
        Face(c);
        foreach (float x in new[] { 34f, 62f })
        {
            // Hearts take the place of eyes, centred on the same x positions that Eyes uses.
            using var heart = Shapes.Heart(x, 40, 17);
            c.Fill(heart, Ink.Hex(0xE8334A));
            c.FillCircle(x - 3.5f, 35, 1.8f, Ink.Alpha(SKColors.White, 0.8f));
        }
        Arc(c, 28, 58, 48, 78, 68, 58);
    }

    private static void Cry(SKCanvas c)
    {
        Face(c);
        Arc(c, 26, 42, 34, 34, 42, 42);
        Arc(c, 54, 42, 62, 34, 70, 42);
        foreach (float x in new[] { 32f, 64f })
        {
            // Starts and ends at the same top point, making a pointed drop. The curve covers three
            // quarters of the control offset of 6, so the tear is 9 units wide.
            using var tear = Shapes.Build(b => { b.MoveTo(x, 46); b.CubicTo(x + 6, 56, x + 6, 64, x, 64); b.CubicTo(x - 6, 64, x - 6, 56, x, 46); b.Close(); });
            c.Fill(tear, Ink.Hex(0x4FB3FF));
        }
        Arc(c, 34, 72, 48, 62, 62, 72);
    }

    private static void Think(SKCanvas c)
    {
        Face(c);
        Eyes(c, 40, 4.5f);
        // The brows tilt by different amounts and sit at different heights, and the mouth is a
        // slanted line, for a doubtful look.
        c.Line(26, 28, 40, 30, Ink1, 3);
        c.Line(56, 26, 68, 24, Ink1, 3);
        c.Line(38, 64, 58, 60, Ink1, 3.5f);
        // A hand at the chin.
        using var hand = Shapes.Build(b => { b.MoveTo(36, 86); b.CubicTo(30, 76, 36, 70, 46, 72); b.LineTo(64, 70); b.CubicTo(68, 70, 68, 76, 64, 76); b.LineTo(52, 78); b.CubicTo(56, 84, 50, 90, 42, 90); b.Close(); });
        c.Fill(hand, Pen.Linear(0, 70, 0, 90, Ink.Hex(0xFFE27A), Ink.Hex(0xF5B324)));
        c.Stroke(hand, Ink.Hex(0xB46E0A), 2);
    }

    private static void Tongue(SKCanvas c)
    {
        Face(c);
        Eyes(c);
        Arc(c, 28, 58, 48, 70, 68, 58);
        // Drawn over the smile so that it hides the mouth line behind it. Its tip reaches y = 74,
        // halfway between 62 and 78 plus a quarter more, which leaves the crease ending at 70
        // inside.
        using var t = Shapes.Build(b => { b.MoveTo(40, 62); b.LineTo(56, 62); b.CubicTo(58, 78, 38, 78, 40, 62); b.Close(); });
        c.Fill(t, Ink.Hex(0xFF6F7F));
        c.Stroke(t, Ink1, 2);
        c.Line(48, 64, 48, 70, Ink.Hex(0xD94A5A), 1.5f);
    }

    /// <summary>
    /// The low alpha lets the face colour show through. Call it after Face, or the disc would cover
    /// it.
    /// </summary>
    private static void Blush(SKCanvas c)
    {
        c.FillOval(24, 54, 6, 4, Ink.Alpha(Ink.Hex(0xFF6F6F), 0.4f));
        c.FillOval(72, 54, 6, 4, Ink.Alpha(Ink.Hex(0xFF6F6F), 0.4f));
    }
}
