/*
 * Registers the tile and boneyard pictures that do not depend on the chosen theme, each as a name,
 * a size and a drawing callback. Add is the entry point and fills the caller's list. The tile
 * parts and numbers are painted by TileDrawing, with the first theme's palette where one is
 * needed, so editing that palette changes these defaults too. The arrow, marker and board pictures
 * are painted by the private methods below, which layer shadow, fill and outline from back to
 * front.
 */
using Dominoes.Art.Core;
using SkiaSharp;

namespace Dominoes.Art.Tiles;

/// <summary>
/// The tile pictures every theme shares: the default face, back, separator and pip (those of the
/// first theme), the numbers in both styles, the opening-tile arrow, the marker and the boneyard.
/// </summary>
public static class TileArt
{
    public const string GROUP = "tiles";

    // Names as the match code asks for them.
    public const string FRONT = "rock/front";
    public const string BACK = "rock/back";
    public const string SEPARATOR = "rock/separator";
    public const string DOT = "rock/dot";
    /// <summary>
    /// Pictures exist for n from 0 to 6 in both styles; the name itself is built for any n without
    /// a check.
    /// </summary>
    public static string NumberStyle1(int n) => $"rock/number{n}_style1";
    public static string NumberStyle2(int n) => $"rock/number{n}_style2";
    public const string HINT_ARROW = "rock/hint_arrow";
    public const string MARKER = "rock/marker";
    public const string BOARD_PANEL = "board/panel";
    public const string BOARD_SHADOW = "board/shadow";
    public const string BOARD_POINTER = "board/pointer";

    /// <summary>
    /// Appends 23 pictures: four default tile parts, seven numbers in two styles, and five markers
    /// and board parts.
    /// </summary>
    public static void Add(List<ArtPicture> list)
    {
        var t0 = ThemeArt.Themes[0];
        float tw = TileDrawing.TILE_W, th = TileDrawing.TILE_H;
        list.Add(new ArtPicture(GROUP, FRONT, tw, th, (c, w, h) => TileDrawing.Face(c, w, h, t0)));
        list.Add(new ArtPicture(GROUP, BACK, tw, th, (c, w, h) => TileDrawing.Back(c, w, h, t0)));
        list.Add(new ArtPicture(GROUP, SEPARATOR, TileDrawing.SEPARATOR_W, TileDrawing.SEPARATOR_H, (c, w, h) => TileDrawing.Separator(c, w, h, t0.Separator)));
        // Index 1 can stand for every count because the first palette uses one colour throughout.
        // Glow is fixed to false here instead of being read from the palette.
        list.Add(new ArtPicture(GROUP, DOT, TileDrawing.DOT_PICTURE, TileDrawing.DOT_PICTURE, (c, w, h) => TileDrawing.Dot(c, w, h, t0.Dots[1], false)));
        // Runs from 0, unlike the pips in ThemeArt, because a blank half has a number picture as
        // well.
        for (int n = 0; n <= 6; n++)
        {
            // A fresh copy for each pass. The callbacks would otherwise share n, which is 7 once
            // the loop ends and lies outside NumberColors.
            int number = n;
            // The tile width serves for both sides, which makes a square that fits one half of the
            // 60 by 120 tile.
            list.Add(new ArtPicture(GROUP, NumberStyle1(n), tw, tw, (c, w, h) => TileDrawing.NumberStyle1(c, w, h, number)));
            list.Add(new ArtPicture(GROUP, NumberStyle2(n), tw, tw, (c, w, h) => TileDrawing.NumberStyle2(c, w, h, number)));
        }
        list.Add(new ArtPicture(GROUP, HINT_ARROW, 48, 48, HintArrow));
        list.Add(new ArtPicture(GROUP, MARKER, tw, th, Marker));
        list.Add(new ArtPicture(GROUP, BOARD_PANEL, 120, 120, BoardPanel, new System.Numerics.Vector4(36, 36, 36, 36)));
        list.Add(new ArtPicture(GROUP, BOARD_SHADOW, 120, 60, BoardShadow, new System.Numerics.Vector4(40, 20, 40, 20)));
        list.Add(new ArtPicture(GROUP, BOARD_POINTER, 64, 64, BoardPointer));
    }

    /// <summary>A bold downward arrow, gold with a dark rim, placed over the tile that must open the round.</summary>
    private static void HintArrow(SKCanvas c, float w, float h)
    {
        // The points run clockwise from the shaft's top left, as fractions of the picture. At 48
        // units the shaft spans x 15.4 to 33.6 minus its margin, the shoulders sit at y 23 and the
        // tip at y 45.
        using var arrow = Shapes.Polygon(
            w * 0.32f, h * 0.06f, w * 0.68f, h * 0.06f, w * 0.68f, h * 0.48f,
            w * 0.92f, h * 0.48f, w * 0.5f, h * 0.94f, w * 0.08f, h * 0.48f, w * 0.32f, h * 0.48f);
        c.Shadow(arrow, Ink.Alpha(SKColors.Black, 0.35f), 2f, 0, 2f);
        c.Fill(arrow, Pen.Linear(0, 0, 0, h, Ink.Hex(0xFFE97A), Ink.Hex(0xFFB300), Ink.Hex(0xF08A00)));
        c.Stroke(arrow, Ink.Hex(0x8A4B00), 2.2f);
        // A narrow strip inside the shaft's left side, painted last so that the fill does not
        // cover it.
        using var shine = Shapes.Polygon(w * 0.38f, h * 0.11f, w * 0.46f, h * 0.11f, w * 0.46f, h * 0.5f, w * 0.38f, h * 0.5f);
        c.Fill(shine, Ink.Alpha(SKColors.White, 0.55f));
    }

    /// <summary>A glowing gold ring along a tile's edge (the marker covers the tile), to single it out.</summary>
    private static void Marker(SKCanvas c, float w, float h)
    {
        // The inset of 3 is half the glow's stroke width of 6, so the stroke reaches just to the
        // picture's edge before the blur softens it.
        var r = new SKRect(3, 3, w - 3, h - 3);
        using var ring = Shapes.RoundRect(r, w * 0.12f);
        using (var glow = Pen.StrokePaint(Ink.Alpha(Ink.Hex(0xFFD54F), 0.8f), 6))
        {
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2.5f);
            c.DrawPath(ring, glow);
        }
        // Drawn after the blurred stroke on the same path, so a crisp line stays visible in the
        // middle of the glow.
        c.Stroke(ring, Ink.Hex(0xFFE082), 2.4f);
    }

    /// <summary>
    /// The two outlines share their corner centres: 4 + 24 and 10 + 18 both give 28 units from the
    /// edge. Change an inset and its radius together to keep the gap between them even.
    /// </summary>
    private static void BoardPanel(SKCanvas c, float w, float h)
    {
        var r = new SKRect(4, 4, w - 4, h - 4);
        using var panel = Shapes.RoundRect(r, 24);
        c.Shadow(panel, Ink.Alpha(SKColors.Black, 0.4f), 3, 0, 2);
        c.Fill(panel, Pen.Vertical(r, Ink.Alpha(Ink.Hex(0x1A2433), 0.82f), Ink.Alpha(Ink.Hex(0x0C121C), 0.9f)));
        c.Stroke(panel, Ink.Alpha(SKColors.White, 0.25f), 2);
        using var inner = Shapes.RoundRect(new SKRect(10, 10, w - 10, h - 10), 18);
        c.Stroke(inner, Ink.Alpha(SKColors.White, 0.08f), 1.5f);
    }

    /// <summary>
    /// Paints only a shadow, with no body over it. At 120 by 60 the shape covers 80 by 36, and the
    /// margin around it leaves room for the soft edge.
    /// </summary>
    private static void BoardShadow(SKCanvas c, float w, float h)
    {
        using var p = Shapes.RoundRect(new SKRect(20, 12, w - 20, h - 12), 14);
        c.Shadow(p, Ink.Alpha(SKColors.Black, 0.55f), 8);
    }

    /// <summary>A pointing hand in a bubble, bouncing beside the boneyard when the player must draw.</summary>
    private static void BoardPointer(SKCanvas c, float w, float h)
    {
        // The disc scales with the width, but the arrow uses fixed offsets that suit the 64-unit
        // picture: its farthest point lies about 20 units from the centre, inside the disc's
        // radius of 28. Shaft, shoulders and tip are centred on cx + 3.
        float cx = w / 2, cy = h / 2;
        using (var disc = Shapes.Circle(cx, cy, w * 0.44f))
        {
            c.Shadow(disc, Ink.Alpha(SKColors.Black, 0.35f), 2, 0, 2);
            c.Fill(disc, Pen.Linear(0, 0, 0, h, Ink.Hex(0xFFFFFF), Ink.Hex(0xE6ECF2)));
            c.Stroke(disc, Ink.Hex(0xF2A100), 3);
        }
        // An arrow pointing down-left towards the boneyard tiles.
        using var arrow = Shapes.Polygon(cx - 2, cy - 18, cx + 8, cy - 18, cx + 8, cy + 4, cx + 17, cy + 4, cx + 3, cy + 20, cx - 11, cy + 4, cx - 2, cy + 4);
        // The gradient spans the arrow's own height, from cy - 18 to cy + 20, so both end colours
        // show in full.
        c.Fill(arrow, Pen.Linear(0, cy - 18, 0, cy + 20, Ink.Hex(0xFFC53D), Ink.Hex(0xF08A00)));
        c.Stroke(arrow, Ink.Hex(0x8A4B00), 1.8f);
    }
}
