/*
 * Paints one Person onto a caller's canvas as a stack of overlapping shapes, so the order of the
 * calls in Draw decides what hides what. Draw scales a fixed 160-unit space to the requested size,
 * clips to a circle and runs the layer methods from back to front. A covered head (ghutra, shemagh
 * or hijab) and an open one take different branches, with cloth in place of hair and ears. The
 * layer methods share no changing state; they use literal coordinates in the same space, so head,
 * beard, hair and cloth meet only because their numbers agree.
 */
using Dominoes.Art.Core;
using SkiaSharp;

namespace Dominoes.Art.Portraits;

/// <summary>
/// Draws a <see cref="Person"/> as a friendly flat portrait in a 160-unit circle: background, body and
/// clothes, neck, head, face, hair or headwear, beard and glasses.
/// </summary>
public static class PortraitDrawing
{
    /// <summary>
    /// Draw divides by this to get its scale, while the shapes use literal coordinates, so raising
    /// it to 320 would shrink the portrait to half size in the top left corner.
    /// </summary>
    public const float SIZE = 160;
    /// <summary>
    /// Mirror axis for the eyes, cheeks and lenses. The other shapes have 80 written into their
    /// coordinates, so changing this alone would pull those features off the head.
    /// </summary>
    private const float CX = 80;

    /// <summary>
    /// Width and height are scaled separately, so a w of 320 with an h of 160 gives a scale of 2 by
    /// 1 and an oval portrait. Drawing starts at the canvas's current origin, so a caller
    /// translates first to place it elsewhere. The two Saves are matched by two Restores, which
    /// keeps the scale and the clip out of later drawing.
    /// </summary>
    public static void Draw(SKCanvas c, float w, float h, Person p)
    {
        c.Save();
        c.Scale(w / SIZE, h / SIZE);
        using var circle = Shapes.Circle(80, 80, 78);
        // The gradient's centre at (70, 55) lies up and left of the circle's middle, so the light
        // seems to fall from there.
        c.Fill(circle, Pen.Radial(70, 55, 110, Ink.Lighter(p.Background, 0.35f), p.Background, Ink.Darker(p.Background, 0.25f)));
        c.Save();
        // From here to the first Restore everything is cut to the circle, which lets shapes run
        // past it: the body goes down to y = 172 while the circle ends at 158.
        c.ClipPath(circle, SKClipOperation.Intersect, true);
        // Soft rings behind the head give the flat background some depth.
        c.StrokeCircle(80, 70, 58, Ink.Alpha(SKColors.White, 0.1f), 10);

        // A cap or kufi does not count as covering: the hair stays visible and HeadwearFront adds
        // the hat on top of it.
        bool coveredHead = p.Headwear is Headwear.Ghutra or Headwear.Shemagh or Headwear.Hijab;
        // Must come before the body, so that long hair, which hangs below the shoulder line at y =
        // 117, passes behind the shoulders.
        if (!coveredHead) HairBack(c, p);
        Body(c, p);
        // A hijab gets no bare neck because its cloth closes under the chin, and ClothDrape paints
        // a neck of its own. That leaves Neck for uncovered heads.
        if (p.Headwear == Headwear.Hijab) HijabBack(c, p);
        else if (coveredHead) ClothDrape(c, p);
        else Neck(c, p);
        // The ears are centred on the edges of the head, so Head has to follow and hide their
        // inner halves.
        if (!coveredHead) Ears(c, p);
        Head(c, p);
        Face(c, p);
        // The larger beard shapes run across the mouth, so the mouth is painted after them; the
        // other way round they would hide it.
        BeardLayer(c, p);
        MouthLayer(c, p);
        // Cloth, fringe and cap brim overlap the forehead, so they come after the face.
        if (coveredHead) HeadCloth(c, p);
        else
        {
            HairFront(c, p);
            HeadwearFront(c, p);
        }
        // Drawn over hair and cloth so that the arms stay visible at the temples.
        GlassesLayer(c, p);
        // The studs share the ears' x positions, 51 and 109, and sit just below them at y = 84.
        // With the ears hidden by cloth there is nothing for them to hang from.
        if (p.Earrings && !coveredHead)
        {
            c.FillCircle(51, 84, 3, Ink.Hex(0xF2C14E));
            c.FillCircle(109, 84, 3, Ink.Hex(0xF2C14E));
        }
        c.Restore();
        c.Restore();
    }

    /// <summary>
    /// One shadow tone for neck, ears, jaw and wrinkles, so a change of the amount keeps them in
    /// step.
    /// </summary>
    private static SKColor Shade(SKColor c) => Ink.Darker(c, 0.18f);

    /// <summary>
    /// Spans x from 51 to 109 and y from 34 to 107, symmetric about 80. The full beard starts at
    /// the same points, (51, 66) and (109, 66), and ears, hair and cloth are placed against these
    /// edges, so a change here has to be carried over to them. The caller disposes the path.
    /// </summary>
    private static SKPath HeadPath() => Shapes.Build(b =>
    {
        b.MoveTo(51, 66);
        b.CubicTo(51, 42, 64, 34, 80, 34);
        b.CubicTo(96, 34, 109, 42, 109, 66);
        b.CubicTo(109, 90, 97, 107, 80, 107);
        b.CubicTo(63, 107, 51, 90, 51, 66);
        b.Close();
    });

    /// <summary>
    /// The flat top from x = 64 to 96 at y = 117 is where the collars and necklines attach. The
    /// bottom edge lies outside the portrait circle, so it is never seen.
    /// </summary>
    private static SKPath BodyPath() => Shapes.Build(b =>
    {
        b.MoveTo(12, 172);
        b.CubicTo(14, 138, 36, 122, 64, 117);
        b.LineTo(96, 117);
        b.CubicTo(124, 122, 146, 138, 148, 172);
        b.Close();
    });

    /// <summary>
    /// Overlaps the clothes by 7 units, from y = 117 to 124, so no gap opens at the collar. The
    /// upper part, from 92 down to the chin at 107, is later hidden by the head.
    /// </summary>
    private static void Neck(SKCanvas c, Person p)
    {
        var r = new SKRect(69, 92, 91, 124);
        c.FillRect(r, Pen.Vertical(r, Shade(p.Skin), p.Skin));
    }

    private static void Ears(SKCanvas c, Person p)
    {
        foreach (float x in new[] { 51f, 109f })
        {
            c.FillOval(x, 72, 6.5f, 9.5f, p.Skin);
            // The hollow moves 1.2 units towards the face on either side, to x = 52.2 and 107.8.
            c.FillOval(x + (x < 80 ? 1.2f : -1.2f), 72, 3.2f, 5.5f, Shade(p.Skin));
        }
    }

    private static void Head(SKCanvas c, Person p)
    {
        using var head = HeadPath();
        c.Fill(head, Pen.Linear(60, 40, 100, 105, Ink.Lighter(p.Skin, 0.08f), p.Skin));
        // Shade under the chin onto the neck is drawn by the neck's gradient; here a faint jaw line.
        c.Clipped(head, k => k.FillOval(80, 112, 30, 10, Ink.Alpha(Shade(p.Skin), 0.35f)));
    }

    /// <summary>
    /// Each pass of the loop draws one half of the face, with eyes at x = 69 and 91. An offset
    /// multiplied by side points outwards on both halves, which is what mirrors brows, lashes and
    /// wrinkles.
    /// </summary>
    private static void Face(SKCanvas c, Person p)
    {
        // The || is evaluated before the conditional, so either baldness or age is enough for grey
        // brows.
        var brow = p.HairStyle == HairStyle.Bald || p.Older ? Ink.Hex(0x8C8C8C) : Ink.Darker(p.Hair, 0.1f);
        // The pattern gathers all three kinds of headwear before && applies. A covered head with
        // no hair style has no useful hair colour to borrow, so it gets dark brows, and this
        // overrides the grey of an older person.
        if (p.Headwear is Headwear.Ghutra or Headwear.Shemagh or Headwear.Hijab && p.HairStyle == HairStyle.None) brow = Ink.Hex(0x2A1B14);
        foreach (int side in new[] { -1, 1 })
        {
            float ex = CX + side * 11;
            c.FillOval(ex, 72, 3.6f, 4.4f, p.Eyes);
            // This offset is not multiplied by side, so both eyes catch the light on the same side
            // instead of mirroring it.
            c.FillCircle(ex + 1.2f, 70.6f, 1.3f, Ink.Alpha(SKColors.White, 0.9f));
            // Runs from the inner end to the outer one: for side -1 from (76, 64.5) to (62, 63.5),
            // arched over the eye.
            using var b = Shapes.Build(k => { k.MoveTo(ex - side * 7, 64.5f); k.QuadTo(ex, 60.5f, ex + side * 7, 63.5f); });
            c.Stroke(b, brow, 2.8f);
            if (p.Lashes)
            {
                c.Line(ex + side * 3.4f, 69.5f, ex + side * 6.2f, 67.2f, p.Eyes, 1.5f);
                c.Line(ex + side * 2.2f, 68.4f, ex + side * 4f, 65.8f, p.Eyes, 1.3f);
            }
            if (p.Older)
            {
                c.Line(ex + side * 6.5f, 73, ex + side * 9, 75, Ink.Alpha(Shade(p.Skin), 0.8f), 1.2f);
                c.Line(ex + side * 6.5f, 71, ex + side * 9, 70, Ink.Alpha(Shade(p.Skin), 0.8f), 1.2f);
            }
            // The blush sits at x = 61 and 99. Being part of the face, it can be partly covered by
            // the beard painted afterwards.
            c.FillCircle(CX + side * 19, 85, 6, Ink.Alpha(Ink.Hex(0xFF6B6B), 0.18f));
        }
        using var nose = Shapes.Build(k => { k.MoveTo(80, 74); k.QuadTo(75.5f, 84, 79, 86); k.QuadTo(82, 87, 84, 85); });
        c.Stroke(nose, Ink.Alpha(Ink.Darker(p.Skin, 0.3f), 0.8f), 2);
        if (p.Older) c.Line(72, 54, 88, 54, Ink.Alpha(Shade(p.Skin), 0.6f), 1.2f);
    }

    /// <summary>
    /// Each case builds and disposes its own path. There is no default, so a value without a case
    /// leaves the face with no mouth.
    /// </summary>
    private static void MouthLayer(SKCanvas c, Person p)
    {
        var lip = Ink.Hex(0x8A3A2E);
        switch (p.Mouth)
        {
            case Mouth.Smile:
                using (var m = Shapes.Build(k => { k.MoveTo(71, 93); k.QuadTo(80, 100.5f, 89, 93); }))
                    c.Stroke(m, lip, 2.6f);
                break;
            case Mouth.Calm:
                using (var m = Shapes.Build(k => { k.MoveTo(73, 95); k.QuadTo(80, 98, 87, 95); }))
                    c.Stroke(m, lip, 2.4f);
                break;
            case Mouth.Grin:
                using (var m = Shapes.Build(k => { k.MoveTo(70, 92); k.QuadTo(80, 94, 90, 92); k.QuadTo(89, 103, 80, 103); k.QuadTo(71, 103, 70, 92); k.Close(); }))
                {
                    // Dark opening first, then the teeth, a plain rectangle clipped to the mouth
                    // so that its corners don't spill onto the face. The outline comes last to
                    // cover the edge where the two meet.
                    c.Fill(m, Ink.Hex(0x6B1E1E));
                    c.Clipped(m, k => k.FillRect(68, 90, 24, 5.5f, SKColors.White));
                    c.Stroke(m, lip, 1.4f);
                }
                break;
            case Mouth.Lips:
                using (var m = Shapes.Build(k =>
                {
                    k.MoveTo(71, 94); k.QuadTo(75, 90.5f, 80, 92.5f); k.QuadTo(85, 90.5f, 89, 94);
                    k.QuadTo(80, 102, 71, 94); k.Close();
                }))
                {
                    c.Fill(m, Ink.Hex(0xD32F3F));
                    c.Line(72, 94.3f, 88, 94.3f, Ink.Hex(0x8E1B28), 1.2f);
                }
                break;
        }
    }

    /// <summary>
    /// Fills one torso shape for all clothes and then adds the details of the garment. A thobe
    /// ignores ClothesColor, and ClothesAccent shows on the shirt, suit, striped top and sweater
    /// only. The neck or head cloth is painted afterwards, so details near the throat are partly
    /// covered: the centre line of a thobe or abaya starts at y = 124, just where the plain neck
    /// ends.
    /// </summary>
    private static void Body(SKCanvas c, Person p)
    {
        using var body = BodyPath();
        var col = p.Clothes == Clothes.Thobe ? Ink.Hex(0xF7F7F4) : p.ClothesColor;
        c.Fill(body, Pen.Linear(0, 117, 0, 170, Ink.Lighter(col, 0.08f), Ink.Darker(col, 0.12f)));
        switch (p.Clothes)
        {
            case Clothes.Thobe:
                c.Line(80, 124, 80, 165, Ink.Hex(0xD5D5D0), 2);
                // Buttons at y = 132, 141 and 150, all inside the circle, which ends at 158.
                for (int i = 0; i < 3; i++) c.FillCircle(80, 132 + i * 9, 1.6f, Ink.Hex(0xBDBDB5));
                break;
            case Clothes.Shirt:
                using (var l = Shapes.Polygon(66, 116, 80, 128, 72, 136, 62, 121))
                    c.Fill(l, p.ClothesAccent);
                using (var r = Shapes.Polygon(94, 116, 80, 128, 88, 136, 98, 121))
                    c.Fill(r, p.ClothesAccent);
                for (int i = 0; i < 3; i++) c.FillCircle(80, 136 + i * 9, 1.7f, Ink.Darker(col, 0.35f));
                break;
            case Clothes.TShirt:
                using (var neck = Shapes.Build(k => { k.MoveTo(66, 117); k.QuadTo(80, 132, 94, 117); }))
                    c.Stroke(neck, Ink.Darker(col, 0.25f), 4);
                break;
            case Clothes.Suit:
                // Shirt, tie and lapels go from back to front. The lapels meet at (80, 152), the
                // tip of the tie, and cross its lower corners, so drawing them earlier would let
                // the tie lie over the jacket.
                using (var shirt = Shapes.Polygon(67, 117, 93, 117, 80, 150))
                    c.Fill(shirt, SKColors.White);
                using (var tie = Shapes.Polygon(77, 122, 83, 122, 85, 146, 80, 152, 75, 146))
                    c.Fill(tie, p.ClothesAccent);
                using (var lapL = Shapes.Polygon(64, 117, 70, 117, 80, 152, 66, 132))
                    c.Fill(lapL, Ink.Darker(col, 0.2f));
                using (var lapR = Shapes.Polygon(96, 117, 90, 117, 80, 152, 94, 132))
                    c.Fill(lapR, Ink.Darker(col, 0.2f));
                break;
            case Clothes.Hoodie:
                using (var hood = Shapes.Build(k => { k.MoveTo(56, 118); k.CubicTo(60, 134, 100, 134, 104, 118); k.CubicTo(96, 112, 64, 112, 56, 118); k.Close(); }))
                    c.Fill(hood, Ink.Darker(col, 0.15f));
                c.Line(74, 128, 73, 146, SKColors.White, 2);
                c.Line(86, 128, 87, 146, SKColors.White, 2);
                break;
            case Clothes.Abaya:
                c.Line(80, 124, 80, 170, Ink.Hex(0xD4A94A), 2);
                using (var trim = Shapes.Build(k => { k.MoveTo(30, 150); k.CubicTo(50, 136, 64, 128, 72, 124); }))
                    c.Stroke(trim, Ink.Hex(0xD4A94A), 2);
                using (var trim2 = Shapes.Build(k => { k.MoveTo(130, 150); k.CubicTo(110, 136, 96, 128, 88, 124); }))
                    c.Stroke(trim2, Ink.Hex(0xD4A94A), 2);
                break;
            case Clothes.Striped:
                c.Clipped(body, k =>
                {
                    // Starts stripes at y = 126, 136, 146, 156 and 166. They span the whole width,
                    // and the clip to the body keeps them off the background.
                    for (float y = 126; y < 172; y += 10) k.FillRect(0, y, 160, 4.5f, p.ClothesAccent);
                });
                using (var neck = Shapes.Build(k => { k.MoveTo(64, 117); k.QuadTo(80, 128, 96, 117); }))
                    c.Stroke(neck, Ink.Darker(col, 0.2f), 3);
                break;
            case Clothes.Sweater:
                using (var v = Shapes.Polygon(66, 116, 94, 116, 80, 138))
                {
                    c.Fill(v, p.ClothesAccent);
                    c.Stroke(v, Ink.Darker(col, 0.2f), 3);
                }
                break;
        }
    }

    /// <summary>
    /// Paints the hair that shows around or behind the head. Styles without a case need no back
    /// part and are drawn by HairFront alone; long hair, bob, ponytail and bun need both methods,
    /// with Head painted in between.
    /// </summary>
    private static void HairBack(SKCanvas c, Person p)
    {
        switch (p.HairStyle)
        {
            case HairStyle.Long:
                using (var back = Shapes.Build(b =>
                {
                    b.MoveTo(44, 80);
                    b.CubicTo(40, 40, 58, 26, 80, 26);
                    b.CubicTo(102, 26, 120, 40, 116, 80);
                    b.CubicTo(118, 102, 124, 120, 118, 134);
                    b.CubicTo(108, 138, 100, 128, 100, 122);
                    b.LineTo(60, 122);
                    b.CubicTo(60, 128, 52, 138, 42, 134);
                    b.CubicTo(36, 120, 42, 102, 44, 80);
                    b.Close();
                }))
                    c.Fill(back, Pen.Vertical(new SKRect(0, 26, 0, 138), p.Hair, Ink.Darker(p.Hair, 0.2f)));
                break;
            case HairStyle.Bob:
                using (var back = Shapes.Build(b =>
                {
                    b.MoveTo(45, 100);
                    b.CubicTo(38, 60, 50, 28, 80, 28);
                    b.CubicTo(110, 28, 122, 60, 115, 100);
                    b.CubicTo(108, 106, 100, 104, 98, 100);
                    b.LineTo(62, 100);
                    b.CubicTo(60, 104, 52, 106, 45, 100);
                    b.Close();
                }))
                    c.Fill(back, p.Hair);
                break;
            case HairStyle.Ponytail:
                using (var tail = Shapes.Build(b =>
                {
                    b.MoveTo(104, 50);
                    b.CubicTo(124, 56, 126, 90, 118, 120);
                    b.CubicTo(112, 108, 110, 84, 100, 62);
                    b.Close();
                }))
                    c.Fill(tail, Ink.Darker(p.Hair, 0.1f));
                break;
            case HairStyle.Bun:
                // The circle spans y = 16 to 44. The front hair starts at 30 and covers the lower
                // part, leaving the upper half as the visible bun.
                c.FillCircle(80, 30, 14, Ink.Darker(p.Hair, 0.05f));
                break;
        }
    }

    /// <summary>
    /// Paints the hair over the forehead. Most outlines go up over the crown and come back along a
    /// higher inner curve, so the forehead stays open between the two. Any cap or kufi is drawn
    /// over the result.
    /// </summary>
    private static void HairFront(SKCanvas c, Person p)
    {
        var hair = Pen.Linear(60, 26, 100, 70, Ink.Lighter(p.Hair, 0.12f), p.Hair);
        switch (p.HairStyle)
        {
            case HairStyle.Short:
                using (var h = Shapes.Build(b =>
                {
                    b.MoveTo(50, 68);
                    b.CubicTo(46, 36, 64, 27, 82, 28);
                    b.CubicTo(102, 29, 114, 40, 110, 68);
                    b.CubicTo(107, 57, 103, 50, 98, 47);
                    b.CubicTo(86, 51, 70, 51, 61, 46);
                    b.CubicTo(56, 52, 53, 58, 50, 68);
                    b.Close();
                }))
                    c.Fill(h, hair);
                break;
            case HairStyle.SidePart:
                using (var h = Shapes.Build(b =>
                {
                    b.MoveTo(50, 70);
                    b.CubicTo(44, 34, 66, 24, 84, 26);
                    b.CubicTo(104, 28, 116, 42, 110, 70);
                    b.CubicTo(107, 56, 104, 49, 100, 45);
                    b.CubicTo(90, 47, 76, 44, 66, 38);
                    b.CubicTo(62, 46, 55, 53, 50, 70);
                    b.Close();
                }))
                    c.Fill(h, hair);
                c.Line(67, 38, 74, 31, Ink.Alpha(Ink.Lighter(p.Hair, 0.4f), 0.6f), 1.6f);
                break;
            case HairStyle.Spiky:
                using (var h = Shapes.Polygon(50, 66, 48, 42, 56, 44, 58, 28, 66, 36, 72, 22, 78, 33, 86, 21, 90, 33, 100, 25, 101, 38, 110, 38, 110, 66, 104, 50, 80, 46, 58, 50))
                    c.Fill(h, hair);
                break;
            case HairStyle.Curly:
                using (var cap = Shapes.Build(b =>
                {
                    b.MoveTo(50, 64);
                    b.CubicTo(48, 36, 64, 28, 80, 28);
                    b.CubicTo(96, 28, 112, 36, 110, 64);
                    b.CubicTo(104, 52, 96, 48, 80, 48);
                    b.CubicTo(64, 48, 56, 52, 50, 64);
                    b.Close();
                }))
                {
                    c.Fill(cap, p.Hair);
                }
                // Eleven curls follow an arc from 195 to 345 degrees. As y grows downwards, these
                // angles run over the top of the head: i = 5 gives 270 degrees and the point (80,
                // 30), with radius 10 and the lighter tone. Even steps use radius 8.5 and the
                // plain hair colour, so neighbours stand apart.
                for (int i = 0; i <= 10; i++)
                {
                    float a = Shapes.Rad(195 + i * 15);
                    float r = 8.5f + (i % 2) * 1.5f;
                    float x = 80 + 31 * MathF.Cos(a), y = 60 + 30 * MathF.Sin(a);
                    c.FillCircle(x, y, r, i % 2 == 0 ? p.Hair : Ink.Lighter(p.Hair, 0.08f));
                }
                break;
            case HairStyle.Bald:
                // A remnant of hair at each temple, then a pale shine on the bare scalp.
                c.FillOval(52, 58, 5, 11, p.Hair);
                c.FillOval(108, 58, 5, 11, p.Hair);
                c.FillOval(72, 44, 9, 4, Ink.Alpha(SKColors.White, 0.25f));
                break;
            // Both styles share this centre-swept front; what tells them apart is the back piece
            // from HairBack.
            case HairStyle.Long:
            case HairStyle.Bob:
                using (var h = Shapes.Build(b =>
                {
                    b.MoveTo(49, 76);
                    b.CubicTo(46, 40, 64, 29, 80, 29);
                    b.CubicTo(100, 29, 114, 40, 111, 76);
                    b.CubicTo(106, 60, 98, 48, 86, 45);
                    b.CubicTo(76, 54, 62, 60, 49, 76);
                    b.Close();
                }))
                    c.Fill(h, hair);
                break;
            // The same pulled-back front serves both; HairBack has already drawn the bun or the
            // tail. The thin dark line marks the parting.
            case HairStyle.Bun:
            case HairStyle.Ponytail:
                using (var h = Shapes.Build(b =>
                {
                    b.MoveTo(50, 66);
                    b.CubicTo(48, 38, 64, 30, 80, 30);
                    b.CubicTo(96, 30, 112, 38, 110, 66);
                    b.CubicTo(104, 52, 94, 46, 80, 46);
                    b.CubicTo(66, 46, 56, 52, 50, 66);
                    b.Close();
                }))
                    c.Fill(h, hair);
                c.Line(80, 31, 80, 45, Ink.Alpha(Ink.Darker(p.Hair, 0.3f), 0.6f), 1.2f);
                break;
        }
    }

    /// <summary>
    /// Reached for uncovered heads only, so it handles just the cap and the kufi; other values draw
    /// nothing.
    /// </summary>
    private static void HeadwearFront(SKCanvas c, Person p)
    {
        switch (p.Headwear)
        {
            case Headwear.Cap:
                using (var crown = Shapes.Build(b =>
                {
                    b.MoveTo(48, 58);
                    b.CubicTo(46, 32, 64, 23, 80, 23);
                    b.CubicTo(96, 23, 114, 32, 112, 58);
                    b.Close();
                }))
                    c.Fill(crown, Pen.Linear(60, 23, 100, 58, Ink.Lighter(p.HeadwearColor, 0.1f), p.HeadwearColor));
                c.FillCircle(80, 24, 3, Ink.Darker(p.HeadwearColor, 0.2f));
                // The brim overlaps the base of the crown at y = 58, so it has to come after it.
                // It shares its accent colour with the badge.
                using (var brim = Shapes.Build(b =>
                {
                    b.MoveTo(45, 58);
                    b.CubicTo(62, 52, 98, 52, 115, 58);
                    b.CubicTo(119, 61, 120, 65, 117, 67);
                    b.CubicTo(100, 61, 60, 61, 43, 67);
                    b.CubicTo(40, 65, 41, 61, 45, 58);
                    b.Close();
                }))
                    c.Fill(brim, p.HeadwearAccent);
                using (var badge = Shapes.Star(80, 42, 6, 2.6f))
                    c.Fill(badge, p.HeadwearAccent);
                break;
            case Headwear.Kufi:
                using (var kufi = Shapes.Build(b =>
                {
                    b.MoveTo(54, 50);
                    b.CubicTo(56, 30, 104, 30, 106, 50);
                    b.CubicTo(96, 45, 64, 45, 54, 50);
                    b.Close();
                }))
                {
                    c.Fill(kufi, p.HeadwearColor);
                    c.Stroke(kufi, Ink.Darker(p.HeadwearColor, 0.15f), 1.2f);
                }
                break;
        }
    }

    /// <summary>The cloth of a ghutra or shemagh falling over the shoulders, behind the face.</summary>
    private static void ClothDrape(SKCanvas c, Person p)
    {
        // The outline closes with a straight edge at y = 120 below the chin, so the fill covers
        // the neck area as well as the shoulders.
        using var drape = Shapes.Build(b =>
        {
            b.MoveTo(34, 168);
            b.CubicTo(34, 130, 38, 70, 48, 48);
            b.CubicTo(56, 32, 68, 25, 80, 25);
            b.CubicTo(92, 25, 104, 32, 112, 48);
            b.CubicTo(122, 70, 126, 130, 126, 168);
            b.CubicTo(118, 150, 110, 132, 100, 120);
            b.LineTo(60, 120);
            b.CubicTo(50, 132, 42, 150, 34, 168);
            b.Close();
        });
        Cloth(c, drape, p, shade: true);
        // Puts the neck back over the cloth just laid there, since Draw does not call Neck for
        // this headwear.
        var r = new SKRect(69, 92, 91, 122);
        c.FillRect(r, Pen.Vertical(r, Shade(p.Skin), p.Skin));
    }

    /// <summary>The part of the ghutra or shemagh that frames the face, with the black agal on top.</summary>
    private static void HeadCloth(SKCanvas c, Person p)
    {
        // A band with an outer edge over the crown at y = 30 and an inner edge at 51, open at the
        // bottom. Its sides reach in to x = 53 and 107, two units inside the head, so no
        // background shows between face and cloth.
        using var hood = Shapes.Build(b =>
        {
            b.MoveTo(47, 104);
            b.CubicTo(43, 64, 52, 31, 80, 30);
            b.CubicTo(108, 31, 117, 64, 113, 104);
            b.LineTo(107, 102);
            b.CubicTo(108, 74, 104, 52, 80, 51);
            b.CubicTo(56, 52, 52, 74, 53, 102);
            b.Close();
        });
        Cloth(c, hood, p, shade: false);
        if (p.Headwear == Headwear.Hijab)
        {
            // A hijab needs just a soft contour and has no cords, so the method stops here.
            c.Stroke(hood, Ink.Alpha(Ink.Darker(p.HeadwearColor, 0.3f), 0.5f), 1.2f);
            return;
        }
        // Agal: two black cords round the crown.
        foreach (float dy in new[] { 0f, 5.5f })
        {
            // The second cord lies 5.5 units lower. With a stroke of 4.2 this leaves 1.3 units of
            // cloth between them at the middle, which keeps them readable as two cords.
            using var cord = Shapes.Build(b => { b.MoveTo(49, 50 + dy); b.CubicTo(56, 34 + dy, 104, 34 + dy, 111, 50 + dy); });
            c.Stroke(cord, Ink.Hex(0x1A1A1E), 4.2f);
            c.Stroke(cord, Ink.Alpha(SKColors.White, 0.18f), 1f);
        }
    }

    private static void HijabBack(SKCanvas c, Person p)
    {
        // Covers head, neck and shoulders in one closed shape. Head is painted over it next, so
        // cloth stays visible right up to the chin.
        using var drape = Shapes.Build(b =>
        {
            b.MoveTo(30, 168);
            b.CubicTo(30, 128, 38, 104, 46, 86);
            b.CubicTo(42, 48, 60, 28, 80, 28);
            b.CubicTo(100, 28, 118, 48, 114, 86);
            b.CubicTo(122, 104, 130, 128, 130, 168);
            b.Close();
        });
        Cloth(c, drape, p, shade: true);
    }

    /// <summary>
    /// Common painter for the cloth behind the head (shade true) and the band around the face
    /// (shade false). Both use the same gradient line, and the back piece ends darker, which
    /// separates the two layers.
    /// </summary>
    private static void Cloth(SKCanvas c, SKPath path, Person p, bool shade)
    {
        var col = p.HeadwearColor;
        c.Fill(path, Pen.Linear(50, 30, 110, 160, Ink.Lighter(col, 0.1f), shade ? Ink.Darker(col, 0.12f) : col));
        if (p.Headwear == Headwear.Shemagh)
        {
            c.Clipped(path, k =>
            {
                using var lines = Pen.StrokePaint(Ink.Alpha(p.HeadwearAccent, 0.85f), 2.2f, SKStrokeCap.Butt);
                // Two sets of diagonals, 8 units apart, cross into a check. The range from -160 to
                // 320 starts well left of the cloth, because each line moves 170 units sideways on
                // its way down. Drape and band use the same positions, so the pattern runs on from
                // one to the other.
                for (float d = -160; d < 320; d += 8)
                {
                    k.DrawLine(d, 0, d + 170, 170, lines);
                    k.DrawLine(d + 170, 0, d, 170, lines);
                }
            });
        }
        if (shade)
        {
            // Folds.
            c.Clipped(path, k =>
            {
                // Drawn after the check, so the folds darken the pattern too.
                k.Line(46, 120, 42, 168, Ink.Alpha(Ink.Darker(col, 0.3f), 0.35f), 2.5f);
                k.Line(114, 120, 118, 168, Ink.Alpha(Ink.Darker(col, 0.3f), 0.35f), 2.5f);
            });
        }
    }

    private static void BeardLayer(SKCanvas c, Person p)
    {
        if (p.Beard == Beard.None) return;
        // A default SKColor has every component zero, alpha included, and counts as "not set", so
        // the beard follows the hair. Opaque black differs in its alpha and is kept as a real
        // choice.
        var col = p.BeardColor == default ? p.Hair : p.BeardColor;
        using var moustache = Shapes.Build(b =>
        {
            b.MoveTo(68, 91);
            b.CubicTo(71, 85.5f, 77, 86, 80, 88.5f);
            b.CubicTo(83, 86, 89, 85.5f, 92, 91);
            b.CubicTo(88, 91.5f, 84, 90.5f, 80, 90.2f);
            b.CubicTo(76, 90.5f, 72, 91.5f, 68, 91);
            b.Close();
        });
        // The lower edge falls to y = 115, 8 units below the chin, while the sides start on the
        // edge of the head. The upper edge dips to meet the moustache, leaving nose and upper
        // cheeks free.
        using var full = Shapes.Build(b =>
        {
            b.MoveTo(51, 66);
            b.CubicTo(51, 96, 63, 115, 80, 115);
            b.CubicTo(97, 115, 109, 96, 109, 66);
            b.CubicTo(106, 82, 99, 90, 92, 93);
            b.CubicTo(86, 90, 74, 90, 68, 93);
            b.CubicTo(61, 90, 54, 82, 51, 66);
            b.Close();
        });
        switch (p.Beard)
        {
            case Beard.Stubble:
                // The same full shape at low opacity lets the skin through and reads as stubble.
                c.Fill(full, Ink.Alpha(col, 0.22f));
                break;
            case Beard.Moustache:
                c.Fill(moustache, col);
                break;
            case Beard.Goatee:
                using (var g = Shapes.Build(b =>
                {
                    b.MoveTo(70, 96);
                    b.CubicTo(70, 110, 90, 110, 90, 96);
                    b.CubicTo(86, 100, 74, 100, 70, 96);
                    b.Close();
                }))
                    c.Fill(g, col);
                c.Fill(moustache, col);
                break;
            case Beard.Short:
                c.Fill(full, Ink.Alpha(col, 0.92f));
                c.Fill(moustache, col);
                break;
            case Beard.Full:
                // Scaling about (80, 80) makes the beard larger without moving it: the bottom goes
                // from 115 to 80 + 35 * 1.12 = 119.2 and the left side from 51 to about 49.3.
                using (var big = Shapes.Transformed(full, SKMatrix.CreateScale(1.06f, 1.12f, 80, 80)))
                    c.Fill(big, col);
                c.Fill(moustache, col);
                break;
        }
    }

    /// <summary>
    /// Lenses are centred on the eyes that Face draws, through the same CX + side * 11, so the two
    /// offsets must change together.
    /// </summary>
    private static void GlassesLayer(SKCanvas c, Person p)
    {
        if (p.Glasses == Glasses.None) return;
        foreach (int side in new[] { -1, 1 })
        {
            float ex = CX + side * 11;
            var r = new SKRect(ex - 8.5f, 64.5f, ex + 8.5f, 79.5f);
            // Any style other than None and Round gets the rounded rectangle. Both are 17 units
            // wide, so the arms and the bridge fit either one.
            using var lens = p.Glasses == Glasses.Round ? Shapes.Circle(ex, 72, 8.5f) : Shapes.RoundRect(r, 3.5f);
            c.Fill(lens, Ink.Alpha(SKColors.White, 0.18f));
            c.Stroke(lens, p.GlassesColor, 2.4f);
            // From the outer rim to 17 units past the eye: x = 99.5 to 108 for side 1, just short
            // of the head's edge at 109.
            c.Line(ex + side * 8.5f, 70, ex + side * 17, 68, p.GlassesColor, 2.2f);
        }
        using var bridge = Shapes.Build(b => { b.MoveTo(77.5f, 71); b.QuadTo(80, 68.5f, 82.5f, 71); });
        c.Stroke(bridge, p.GlassesColor, 2.2f);
    }
}
