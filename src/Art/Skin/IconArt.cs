/*
 * Draws the interface icons on a square of 64 units and registers them by name. Most are white
 * glyphs that pass through Shadowed, which scales the canvas and adds one soft shadow to the
 * finished glyph; the coins, trophy and gift keep their own colours and go through Scaled, while
 * the star comes straight from BadgeArt. The glyph methods therefore use plain coordinates from 0
 * to 64 and need not know the real size. Person and Chevron take parameters so that several icons
 * can share them. Holes are cut out of the shapes, not painted over, so the background shows
 * through.
 */
using Dominoes.Art.Core;
using SkiaSharp;

namespace Dominoes.Art.Skin;

/// <summary>
/// Icons, drawn on a 64-unit square: white glyphs with a soft shadow to sit on the coloured round
/// buttons, and a few in their own colours (coins, star, trophy, gift).
/// </summary>
public static class IconArt
{
    public const string GROUP = "icons";
    /// <summary>
    /// Serves both as the registered size and as the unit square of the glyph coordinates, so the
    /// scale w / S is 1 at the registered size. A different value would rescale the glyphs, whose
    /// numbers assume 64.
    /// </summary>
    private const float S = 64;

    private static readonly SKColor Slash = Ink.Hex(0xF2453D);

    public static void Add(List<ArtPicture> list)
    {
        // Wraps a glyph so that it needs only a canvas. The height is left unused because the
        // icons are square and the scale comes from the width.
        void White(string name, Action<SKCanvas> glyph) => list.Add(new ArtPicture(GROUP, name, S, S, (c, w, h) => Shadowed(c, w, glyph)));
        White("icon/music", c => Music(c, SKColors.White));
        // The slash is painted after the notes in the same callback, so it lies on top and shares
        // their shadow.
        White("icon/music_off", c => { Music(c, SKColors.White); SlashOver(c); });
        White("icon/sound", c => Speaker(c, SKColors.White, true));
        // The waves are left out here, so the slash crosses only the body of the speaker.
        White("icon/sound_off", c => { Speaker(c, SKColors.White, false); SlashOver(c); });
        White("icon/pause", Pause);
        White("icon/settings", Gear);
        White("icon/profile", c => Person(c, 32, 34, 1f, SKColors.White));
        White("icon/leaderboard", Podium);
        White("icon/help", Question);
        White("icon/info", Info);
        White("icon/close", Close);
        White("icon/arrow_left", c => Chevron(c, -1));
        White("icon/arrow_right", c => Chevron(c, 1));
        White("icon/play", Play);
        White("icon/home", Home);
        White("icon/replay", Replay);
        White("icon/lock", Lock);
        White("icon/check", Check);
        White("icon/edit", Pencil);
        White("icon/back", Back);
        White("icon/plus", Plus);
        White("icon/video", Video);
        White("icon/globe", Globe);
        // The person behind goes first, smaller and at 0.8 opacity; the two overlap between x 23.8
        // and 35.5, where the front one covers it.
        White("icon/friends", c => { Person(c, 22, 36, 0.75f, Ink.Alpha(SKColors.White, 0.8f)); Person(c, 40, 38, 0.9f, SKColors.White); });
        White("icon/region", Pin);
        White("icon/exit", Exit);
        White("icon/players_two", c => { Person(c, 21, 36, 0.78f, SKColors.White); Person(c, 43, 36, 0.78f, SKColors.White); });
        White("icon/players_four", PlayersFour);
        White("icon/players_teams", PlayersTeams);
        White("icon/flag", FlagOnPole);
        White("icon/theme", Palette);
        White("icon/share", Share);
        list.Add(new ArtPicture(GROUP, "icon/coins", S, S, (c, w, h) => Scaled(c, w, CoinStack)));
        // Star works out its shape from the width and height it is given, so it needs no scaling
        // wrapper.
        list.Add(new ArtPicture(GROUP, "icon/star", S, S, (c, w, h) => BadgeArt.Star(c, w, h, true)));
        list.Add(new ArtPicture(GROUP, "icon/trophy", S, S, (c, w, h) => Scaled(c, w, Trophy)));
        list.Add(new ArtPicture(GROUP, "icon/gift", S, S, (c, w, h) => Scaled(c, w, Gift)));
    }

    /// <summary>
    /// Brings the 64 unit coordinates to the real width. Save and Restore keep the scale from
    /// leaking into later drawing on the same canvas.
    /// </summary>
    private static void Scaled(SKCanvas c, float w, Action<SKCanvas> draw)
    {
        c.Save();
        c.Scale(w / S);
        draw(c);
        c.Restore();
    }

    /// <summary>Draws the glyph in a layer that casts a soft shadow below it.</summary>
    private static void Shadowed(SKCanvas c, float w, Action<SKCanvas> glyph)
    {
        c.Save();
        c.Scale(w / S);
        // The filter belongs to the layer and not to each shape, so it sees the finished glyph.
        // Overlapping parts cast one common shadow, and none of them shades another part of the
        // same icon.
        using var paint = new SKPaint { ImageFilter = SKImageFilter.CreateDropShadow(0, 1.8f, 1.4f, 1.4f, Ink.Alpha(Ink.Hex(0x101828), 0.5f)) };
        c.SaveLayer(paint);
        glyph(c);
        // The first Restore closes the layer, which is when the shadow is made and the glyph
        // reaches the canvas. The second undoes the scale. Each pairs with one save above, so
        // neither can be dropped.
        c.Restore();
        c.Restore();
    }

    private static void SlashOver(SKCanvas c)
    {
        // The dark line is 9 wide and the red one 5.5, which leaves a dark edge of 1.75 on each
        // side and separates the slash from the white glyph.
        c.Line(12, 52, 52, 12, Ink.Hex(0x5A1010), 9);
        c.Line(12, 52, 52, 12, Slash, 5.5f);
    }

    private static void Music(SKCanvas c, SKColor color)
    {
        using var beam = Shapes.Polygon(24, 14, 50, 8, 50, 16, 24, 22);
        c.Fill(beam, color);
        c.Line(25.5f, 16, 25.5f, 45, color, 4.5f, SKStrokeCap.Butt);
        c.Line(48.5f, 10, 48.5f, 40, color, 4.5f, SKStrokeCap.Butt);
        // Each note head is turned about its own centre, so the tilt does not move it away from
        // the foot of its stem.
        foreach (var (x, y) in new[] { (19.5f, 46f), (42.5f, 41f) })
        {
            c.Save();
            c.RotateDegrees(-22, x, y);
            c.FillOval(x, y, 8.5f, 6.5f, color);
            c.Restore();
        }
    }

    private static void Speaker(SKCanvas c, SKColor color, bool waves)
    {
        using var body = Shapes.Polygon(10, 25, 20, 25, 33, 13, 33, 51, 20, 39, 10, 39);
        c.Fill(body, color);
        // Stroking the filled shape in the same colour makes it 1.5 larger on each side.
        c.Stroke(body, color, 3);
        if (!waves) return;
        using var p = Pen.StrokePaint(color, 4.5f);
        // Angles start at the right and grow clockwise, so -50 with a sweep of 100 gives an arc
        // centred on the right, 50 degrees up and 50 down. The larger oval is also centred further
        // right, at x 43 against 38.
        c.DrawArc(new SKRect(28, 22, 48, 42), -50, 100, false, p);
        c.DrawArc(new SKRect(28, 13, 58, 51), -50, 100, false, p);
    }

    private static void Pause(SKCanvas c)
    {
        // The bars are 11 wide with a gap of 8, mirrored about x 32.
        c.FillRoundRect(new SKRect(17, 13, 28, 51), 3.5f, SKColors.White);
        c.FillRoundRect(new SKRect(36, 13, 47, 51), 3.5f, SKColors.White);
    }

    private static void Gear(SKCanvas c)
    {
        using var teeth = new SKPathBuilder();
        for (int i = 0; i < 8; i++)
        {
            // One tooth is built at the top and turned about (32, 32) in steps of 45 degrees. It
            // reaches down to y 20 while the ring's top is at 13, so the 7 units of overlap let
            // the union join them without a gap.
            using var tooth = Shapes.RoundRect(28, 6, 8, 14, 2);
            var m = SKMatrix.CreateRotationDegrees(i * 45, 32, 32);
            using var t = Shapes.Transformed(tooth, m);
            // The path's points are copied into the builder, so the turned tooth can be disposed
            // at the end of each pass.
            teeth.AddPath(t, SKPathAddMode.Append);
        }
        using var teethPath = teeth.Detach();
        using var ring = Shapes.Circle(32, 32, 19);
        using var gear = Shapes.Union(ring, teethPath);
        using var hole = Shapes.Circle(32, 32, 8);
        // The hole comes off after the union, so it cuts through the joined shape.
        using var final = Shapes.Minus(gear, hole);
        c.Fill(final, SKColors.White);
    }

    /// <summary>
    /// The point (cx, cy) lies between head and shoulders, not at the middle of the head. At scale
    /// k the figure is 36k wide and runs from 19.5k above cy to 20k below. For the profile icon, at
    /// (32, 34) with k = 1, that is y 14.5 to 54.
    /// </summary>
    private static void Person(SKCanvas c, float cx, float cy, float k, SKColor color)
    {
        c.FillCircle(cx, cy - 10 * k, 9.5f * k, color);
        using var body = Shapes.Build(b =>
        {
            b.MoveTo(cx - 18 * k, cy + 20 * k);
            b.CubicTo(cx - 18 * k, cy + 4 * k, cx - 10 * k, cy + 1 * k, cx, cy + 1 * k);
            b.CubicTo(cx + 10 * k, cy + 1 * k, cx + 18 * k, cy + 4 * k, cx + 18 * k, cy + 20 * k);
            b.Close();
        });
        c.Fill(body, color);
    }

    private static void Podium(SKCanvas c)
    {
        // The blocks share a floor at y 54 and stand one unit apart. Their heights are 22, 32 and
        // 16, so the middle is first place, the left second and the right third.
        c.FillRoundRect(new SKRect(8, 32, 24, 54), 2.5f, SKColors.White);
        c.FillRoundRect(new SKRect(25, 22, 39, 54), 2.5f, SKColors.White);
        c.FillRoundRect(new SKRect(40, 38, 56, 54), 2.5f, SKColors.White);
        using var star = Shapes.Star(32, 11, 7.5f, 3.2f);
        c.Fill(star, SKColors.White);
    }

    private static void Question(SKCanvas c)
    {
        using var q = Shapes.Build(b =>
        {
            b.MoveTo(21, 22);
            b.CubicTo(21, 10, 43, 9, 43, 21);
            b.CubicTo(43, 30, 32, 31, 32, 40);
        });
        // The hook is an open path and so is stroked, not filled. It ends at y 40, well above the
        // dot, whose top is at 47.4.
        c.Stroke(q, SKColors.White, 7.5f);
        c.FillCircle(32, 52, 4.6f, SKColors.White);
    }

    private static void Info(SKCanvas c)
    {
        c.FillCircle(32, 14, 5, SKColors.White);
        // The round caps add 4 at each end, so the stem really runs from 23 to 55. That leaves a
        // gap of 4 below the dot, which ends at 19.
        c.Line(32, 27, 32, 51, SKColors.White, 8, SKStrokeCap.Round);
    }

    private static void Close(SKCanvas c)
    {
        c.Line(17, 17, 47, 47, SKColors.White, 8.5f);
        c.Line(47, 17, 17, 47, SKColors.White, 8.5f);
    }

    private static void Chevron(SKCanvas c, int dir)
    {
        // The sign of dir sets the side of the tip: -1 puts the ends at x 41 and the tip at 23,
        // pointing left, and 1 swaps them.
        float x0 = 32 - dir * 9, x1 = 32 + dir * 9;
        using var p = Shapes.Build(b => { b.MoveTo(x0, 13); b.LineTo(x1, 32); b.LineTo(x0, 51); });
        c.Stroke(p, SKColors.White, 9);
    }

    private static void Play(SKCanvas c)
    {
        // The triangle's box is not centred in the square, but its centre of mass is near x 31, so
        // it looks balanced.
        using var tri = Shapes.Polygon(21, 12, 52, 32, 21, 52);
        // The corner effect rounds the tips by 5 while drawing, so the path itself can stay a
        // plain triangle.
        using var paint = new SKPaint { IsAntialias = true, Color = SKColors.White, PathEffect = SKPathEffect.CreateCorner(5) };
        c.DrawPath(tri, paint);
    }

    private static void Home(SKCanvas c)
    {
        using var roof = Shapes.Build(b => { b.MoveTo(8, 32); b.LineTo(32, 10); b.LineTo(56, 32); });
        c.Stroke(roof, SKColors.White, 6.5f);
        using var house = Shapes.Polygon(16, 30, 32, 16, 48, 30, 48, 54, 16, 54);
        // The door reaches y 54, the bottom of the house, so the cut runs down to the ground line.
        using var door = Shapes.RoundRect(27, 38, 10, 16, 2);
        using var h = Shapes.Minus(house, door);
        c.Fill(h, SKColors.White);
    }

    private static void Replay(SKCanvas c)
    {
        using var p = Pen.StrokePaint(SKColors.White, 7, SKStrokeCap.Round);
        // The arc starts at -60 degrees and sweeps 290, ending at 230, which leaves a gap of 70
        // degrees at the upper left to top right for the arrow head.
        c.DrawArc(new SKRect(13, 13, 51, 51), -60, 290, false, p);
        // Arrow head at the arc's start.
        float a = Shapes.Rad(-60);
        // The 19 is the radius of the arc's 38 unit square and has to change with it. The start
        // point comes to about (41.5, 15.5), and the head is placed around it.
        float x = 32 + 19 * MathF.Cos(a), y = 32 + 19 * MathF.Sin(a);
        using var head = Shapes.Polygon(x - 3, y - 12, x + 11, y + 1, x - 6, y + 7);
        c.Fill(head, SKColors.White);
    }

    private static void Lock(SKCanvas c)
    {
        using var p = Pen.StrokePaint(SKColors.White, 6, SKStrokeCap.Butt);
        // The arc covers the upper half of its oval and ends at y 23, where the two straight legs
        // begin. Flat caps let arc and legs meet without bulges.
        c.DrawArc(new SKRect(20, 9, 44, 37), 180, 180, false, p);
        c.Line(20, 23, 20, 30, SKColors.White, 6, SKStrokeCap.Butt);
        c.Line(44, 23, 44, 30, SKColors.White, 6, SKStrokeCap.Butt);
        // The body's top at y 28 lies above the legs' ends at 30, so the shackle joins it without
        // a gap.
        using var body = Shapes.RoundRect(13, 28, 38, 27, 6);
        using var hole = Shapes.Circle(32, 40, 4.5f);
        using var slot = Shapes.Rect(30.2f, 40, 3.6f, 9);
        // The round hole and the slot are joined first, so a single subtraction cuts the whole
        // keyhole.
        using var key = Shapes.Union(hole, slot);
        using var final = Shapes.Minus(body, key);
        c.Fill(final, SKColors.White);
    }

    private static void Check(SKCanvas c)
    {
        using var p = Shapes.Build(b => { b.MoveTo(13, 33); b.LineTo(26, 46); b.LineTo(52, 18); });
        c.Stroke(p, SKColors.White, 9);
    }

    private static void Pencil(SKCanvas c)
    {
        c.Save();
        // The pencil is laid out upright with its tip at the bottom, then turned 45 degrees
        // clockwise about the centre, which brings the tip to the lower left.
        c.RotateDegrees(45, 32, 32);
        c.FillRoundRect(new SKRect(26, 6, 38, 14), 3, SKColors.White);
        // Gaps of 2 units above and below the shaft keep the end cap, shaft and tip apart, as they
        // share one colour.
        c.FillRect(26, 16, 12, 28, SKColors.White);
        using var tip = Shapes.Polygon(26, 46, 38, 46, 32, 58);
        c.Fill(tip, SKColors.White);
        c.Restore();
    }

    private static void Back(SKCanvas c)
    {
        using var p = Shapes.Build(b => { b.MoveTo(18, 26); b.LineTo(40, 26); b.CubicTo(58, 26, 58, 52, 40, 52); b.LineTo(26, 52); });
        c.Stroke(p, SKColors.White, 7);
        // The head is painted over the start of the line, whose end at x 18 falls inside the
        // triangle and so does not show.
        using var head = Shapes.Polygon(8, 26, 24, 12, 24, 40);
        c.Fill(head, SKColors.White);
    }

    private static void Plus(SKCanvas c)
    {
        c.Line(32, 13, 32, 51, SKColors.White, 9);
        c.Line(13, 32, 51, 32, SKColors.White, 9);
    }

    private static void Video(SKCanvas c)
    {
        c.FillRoundRect(new SKRect(7, 18, 42, 46), 6, SKColors.White);
        // The gap of 2 between the camera body and the lens keeps the two white shapes distinct.
        using var lens = Shapes.Polygon(44, 29, 57, 20, 57, 44, 44, 35);
        c.Fill(lens, SKColors.White);
    }

    private static void Globe(SKCanvas c)
    {
        c.StrokeCircle(32, 32, 21, SKColors.White, 4.5f);
        c.StrokeOval(32, 32, 9, 21, SKColors.White, 3.5f);
        c.Line(11, 32, 53, 32, SKColors.White, 3.5f);
        using var p = Pen.StrokePaint(SKColors.White, 3);
        // The two latitude lines mirror each other about y 32. The upper one is the bottom part of
        // an oval centred at y 13, the lower one the top part of an oval centred at y 51, so both
        // bend towards the equator.
        c.DrawArc(new SKRect(14, 4, 50, 22), 30, 120, false, p);
        c.DrawArc(new SKRect(14, 42, 50, 60), 210, 120, false, p);
    }

    private static void Pin(SKCanvas c)
    {
        using var pin = Shapes.Build(b =>
        {
            // The outline starts and ends at the tip, (32, 58), and the two sides mirror each
            // other about x 32.
            b.MoveTo(32, 58);
            b.CubicTo(22, 44, 13, 35, 13, 25);
            b.CubicTo(13, 14, 22, 6, 32, 6);
            b.CubicTo(42, 6, 51, 14, 51, 25);
            b.CubicTo(51, 35, 42, 44, 32, 58);
            b.Close();
        });
        using var hole = Shapes.Circle(32, 25, 7.5f);
        using var final = Shapes.Minus(pin, hole);
        c.Fill(final, SKColors.White);
    }

    private static void Exit(SKCanvas c)
    {
        // The frame is left open on the right, where the arrow passes out.
        using var door = Shapes.Build(b => { b.MoveTo(34, 12); b.LineTo(14, 12); b.LineTo(14, 52); b.LineTo(34, 52); });
        c.Stroke(door, SKColors.White, 6);
        c.Line(26, 32, 50, 32, SKColors.White, 6);
        // The head begins at x 44 and covers the end of the shaft at 50.
        using var head = Shapes.Polygon(44, 21, 57, 32, 44, 43);
        c.Fill(head, SKColors.White);
    }

    private static void PlayersFour(SKCanvas c)
    {
        Person(c, 18, 27, 0.55f, SKColors.White);
        Person(c, 46, 27, 0.55f, SKColors.White);
        Person(c, 18, 50, 0.55f, SKColors.White);
        Person(c, 46, 50, 0.55f, SKColors.White);
    }

    // Two against two: the four seats, partners opposite each other in the same shade.
    private static void PlayersTeams(SKCanvas c)
    {
        // Half opacity sets the second team apart while the glyph stays white. The pairs are
        // diagonal: upper left with lower right, upper right with lower left.
        var other = Ink.Alpha(SKColors.White, 0.5f);
        Person(c, 18, 27, 0.55f, SKColors.White);
        Person(c, 46, 27, 0.55f, other);
        Person(c, 18, 50, 0.55f, other);
        Person(c, 46, 50, 0.55f, SKColors.White);
    }

    private static void FlagOnPole(SKCanvas c)
    {
        c.Line(15, 8, 15, 58, SKColors.White, 5);
        using var cloth = Shapes.Build(b =>
        {
            // The lower edge repeats the wave of the upper one 24 units down, so the cloth keeps
            // an even width. It starts at x 17, inside the pole's right edge at 17.5, which leaves
            // no gap.
            b.MoveTo(17, 10);
            b.CubicTo(28, 4, 38, 16, 52, 10);
            b.LineTo(52, 34);
            b.CubicTo(38, 40, 28, 28, 17, 34);
            b.Close();
        });
        c.Fill(cloth, SKColors.White);
    }

    private static void Palette(SKCanvas c)
    {
        using var pal = Shapes.Build(b =>
        {
            b.MoveTo(32, 8);
            b.CubicTo(48, 8, 58, 20, 57, 32);
            b.CubicTo(56, 42, 46, 40, 42, 44);
            b.CubicTo(38, 48, 44, 56, 34, 56);
            b.CubicTo(18, 56, 7, 45, 7, 32);
            b.CubicTo(7, 19, 18, 8, 32, 8);
            b.Close();
        });
        using var holes = new SKPathBuilder();
        // The four wells are gathered in one path, so one subtraction cuts them all.
        foreach (var (x, y) in new[] { (20f, 24f), (32f, 18f), (44f, 24f), (18f, 38f) }) holes.AddCircle(x, y, 4.5f, SKPathDirection.Clockwise);
        using var h = holes.Detach();
        using var final = Shapes.Minus(pal, h);
        c.Fill(final, SKColors.White);
    }

    private static void Share(SKCanvas c)
    {
        c.Line(20, 32, 44, 18, SKColors.White, 4.5f);
        c.Line(20, 32, 44, 46, SKColors.White, 4.5f);
        // The discs are centred on the ends of the lines and hide them.
        c.FillCircle(20, 32, 8, SKColors.White);
        c.FillCircle(44, 18, 8, SKColors.White);
        c.FillCircle(44, 46, 8, SKColors.White);
    }

    private static void CoinStack(SKCanvas c)
    {
        for (int i = 0; i < 3; i++)
        {
            // The stack is painted from the bottom up, at y 48, 39 and 30, so each coin covers
            // part of the one below.
            float y = 48 - i * 9;
            // A dark oval 3 units lower shows beneath the face as the coin's edge.
            c.FillOval(30, y + 3, 19, 7, Ink.Hex(0x9A5D04));
            c.FillOval(30, y, 19, 7, Pen.Linear(11, 0, 49, 0, Ink.Hex(0xFFC83A), Ink.Hex(0xFFE68A), Ink.Hex(0xE09A0E)));
            c.StrokeOval(30, y, 19, 7, Ink.Hex(0x8F5A05), 1.4f);
        }
        c.Save();
        // The upright coin is drawn in a 30 unit square moved to (30, 6), so its centre is (45,
        // 21). Coming last, it stands in front of the stack.
        c.Translate(30, 6);
        BadgeArt.Coin(c, 30, 30);
        c.Restore();
    }

    private static void Trophy(SKCanvas c)
    {
        // The gradient runs sideways from 14 to 50, just past the cup's rim at 15 and 49, with the
        // pale colour between as a shine.
        var gold = Pen.Linear(14, 0, 50, 0, Ink.Hex(0xFFD23F), Ink.Hex(0xFFF0A0), Ink.Hex(0xE09A00));
        using var p = Pen.StrokePaint(Ink.Hex(0xE8A812), 4.5f);
        // Each handle is half an oval that opens towards the cup: the left runs from bottom to top
        // by way of the left side, the right from top to bottom by way of the right. Their ends
        // lie at x 15 and 49, in line with the rim.
        c.DrawArc(new SKRect(6, 12, 24, 32), 90, 180, false, p);
        c.DrawArc(new SKRect(40, 12, 58, 32), -90, 180, false, p);
        using var cup = Shapes.Build(b =>
        {
            b.MoveTo(15, 8); b.LineTo(49, 8);
            b.CubicTo(49, 30, 42, 38, 32, 40);
            b.CubicTo(22, 38, 15, 30, 15, 8);
            b.Close();
        });
        c.Fill(cup, gold);
        c.Stroke(cup, Ink.Hex(0x9A6200), 2);
        // The stem overlaps the cup and the base by one unit each, so no seam shows between them.
        c.FillRect(28, 39, 8, 8, Ink.Hex(0xD89200));
        c.FillRoundRect(new SKRect(19, 46, 45, 56), 2.5f, Pen.Linear(0, 46, 0, 56, Ink.Hex(0x8D5A2B), Ink.Hex(0x5E3A1A)));
        using var star = Shapes.Star(32, 21, 7, 3);
        c.Fill(star, Ink.Alpha(SKColors.White, 0.85f));
    }

    private static void Gift(SKCanvas c)
    {
        var box = new SKRect(11, 28, 53, 56);
        c.FillRoundRect(box, 3, Pen.Vertical(box, Ink.Hex(0xFF6B5E), Ink.Hex(0xD12F25)));
        // The lid is painted after the box and overlaps it by 2 units, from 28 to 30, hiding the
        // box's rounded top corners.
        c.FillRoundRect(new SKRect(8, 20, 56, 30), 3, Pen.Vertical(new SKRect(0, 20, 0, 30), Ink.Hex(0xFF8A7D), Ink.Hex(0xE53E33)));
        // The ribbon comes after the lid, so it runs unbroken over lid and box from y 20 to 56.
        c.FillRect(28, 20, 8, 36, Ink.Hex(0xFFD54F));
        using var p = Pen.StrokePaint(Ink.Hex(0xFFD54F), 4.5f);
        // The loops of the bow are two equal ovals that touch at x 32, above the middle of the
        // ribbon.
        c.DrawOval(new SKRect(16, 9, 32, 21), p);
        c.DrawOval(new SKRect(32, 9, 48, 21), p);
    }
}
