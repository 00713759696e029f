/*
 * Holds the palettes of the table themes and turns each one into a set of named pictures. Add
 * walks Themes and appends an ArtPicture for the table, the tile's face, back and separator, and
 * the pips; the name methods build each picture's name from the theme's index. Nothing is painted
 * here: each entry carries a callback into TileDrawing, or the palette's own Table callback.
 * TileArt also reads the first palette for its default tile.
 */
using Dominoes.Art.Core;
using SkiaSharp;

namespace Dominoes.Art.Tiles;

/// <summary>
/// The table themes. The stored theme index picks one; even indices show the picture style of the
/// numbers and odd ones the pips, so the palettes alternate light picture faces and pip faces.
/// </summary>
public static class ThemeArt
{
    /// <summary>
    /// A theme's position is its number in the picture names: Night Sky at index 3 gives
    /// "theme3/table". Reordering or inserting entries therefore renames pictures, and whatever
    /// stands first also becomes the default tile drawn by TileArt.
    /// </summary>
    public static readonly TilePalette[] Themes =
    {
        new()
        {
            Name = "Green Felt",
            FaceTop = Ink.Hex(0xFFFCF2), FaceBottom = Ink.Hex(0xF1E9D4), FaceEdge = Ink.Hex(0xCDBE98),
            BackTop = Ink.Hex(0x23885A), BackBottom = Ink.Hex(0x145C3A), BackEmblem = Ink.Hex(0xE8C15A),
            Separator = Ink.Hex(0x8C7D5C),
            Dots = Same(Ink.Hex(0x1D1D22)),
            Emblem = BackEmblemKind.Diamond, Table = TableArt.Felt,
        },
        new()
        {
            Name = "Walnut",
            FaceTop = Ink.Hex(0xFFF6E0), FaceBottom = Ink.Hex(0xEFDDB5), FaceEdge = Ink.Hex(0xC9A66B),
            BackTop = Ink.Hex(0x7B4A2A), BackBottom = Ink.Hex(0x52301A), BackEmblem = Ink.Hex(0xF2D9A6),
            Separator = Ink.Hex(0x7A5A34),
            Dots = Same(Ink.Hex(0x3B2414)),
            Emblem = BackEmblemKind.Inlay, Table = TableArt.Wood,
        },
        new()
        {
            Name = "Blue Marine",
            FaceTop = Ink.Hex(0xFFFFFF), FaceBottom = Ink.Hex(0xE3ECF5), FaceEdge = Ink.Hex(0xA9BCD0),
            BackTop = Ink.Hex(0x2358A6), BackBottom = Ink.Hex(0x14356C), BackEmblem = Ink.Hex(0xCFE6FF),
            Separator = Ink.Hex(0x6C86A3),
            Dots = Same(Ink.Hex(0x13315E)),
            Emblem = BackEmblemKind.Wave, Table = TableArt.Marine,
        },
        new()
        {
            Name = "Night Sky",
            FaceTop = Ink.Hex(0x3A3D55), FaceBottom = Ink.Hex(0x262839), FaceEdge = Ink.Hex(0x15161F),
            BackTop = Ink.Hex(0x3B2668), BackBottom = Ink.Hex(0x1F1440), BackEmblem = Ink.Hex(0xFFE27A),
            Separator = Ink.Hex(0x8E92B8),
            Dots = new[] { SKColors.White, Ink.Hex(0x5FE3FF), Ink.Hex(0x7CFF8A), Ink.Hex(0xFFE45C), Ink.Hex(0xFF9F43), Ink.Hex(0xFF6FB5), Ink.Hex(0xC59BFF) },
            GlowingDots = true, DotsScale = 1.15f,
            Emblem = BackEmblemKind.Stars, Table = TableArt.Night,
        },
        new()
        {
            Name = "Desert Sand",
            FaceTop = Ink.Hex(0xFFFAF0), FaceBottom = Ink.Hex(0xF5E6CC), FaceEdge = Ink.Hex(0xD1AE7A),
            BackTop = Ink.Hex(0xC2603A), BackBottom = Ink.Hex(0x8E3B20), BackEmblem = Ink.Hex(0xFFE0A8),
            Separator = Ink.Hex(0x9A7448),
            Dots = Same(Ink.Hex(0x5A2E14)),
            Emblem = BackEmblemKind.Geometric, Table = TableArt.Sand,
        },
        new()
        {
            Name = "Ruby",
            FaceTop = Ink.Hex(0xFFFFFF), FaceBottom = Ink.Hex(0xEFEAEA), FaceEdge = Ink.Hex(0xBFAFAF),
            BackTop = Ink.Hex(0xA8213A), BackBottom = Ink.Hex(0x6B0F22), BackEmblem = Ink.Hex(0xF0C75E),
            Separator = Ink.Hex(0x8A6A6A),
            Dots = new[] { SKColors.Black, Ink.Hex(0xC62828), Ink.Hex(0x1565C0), Ink.Hex(0x2E7D32), Ink.Hex(0x222222), Ink.Hex(0xC62828), Ink.Hex(0x1565C0) },
            DotsScale = 0.95f,
            Emblem = BackEmblemKind.Crest, Table = TableArt.Velvet,
        },
    };

    /// <summary>
    /// Seven entries, so that a pip count from 1 to 6 can index the array directly without
    /// subtracting one.
    /// </summary>
    private static SKColor[] Same(SKColor c) => new[] { c, c, c, c, c, c, c };

    // Picture names of theme i (the game's ThemeSprites spells the same).
    public static string Table(int i) => $"theme{i}/table";
    public static string Front(int i) => $"theme{i}/rock_front";
    public static string Back(int i) => $"theme{i}/rock_back";
    public static string Separator(int i) => $"theme{i}/rock_separator";
    /// <summary>
    /// Only counts 1 to 6 have a picture behind the name; for example Dot(3, 5) gives
    /// "theme3/dot5".
    /// </summary>
    public static string Dot(int i, int count) => $"theme{i}/dot{count}";

    public const string GROUP = "themes";

    /// <summary>
    /// Appends ten pictures per theme, four tile and table parts plus six pips, so the six palettes
    /// give sixty entries.
    /// </summary>
    public static void Add(List<ArtPicture> list)
    {
        for (int i = 0; i < Themes.Length; i++)
        {
            // Declared inside the loop so that each callback captures its own palette. The index
            // is used only for names, which are built at once, and is not captured: the loop
            // shares a single i that ends at Themes.Length.
            var t = Themes[i];
            list.Add(new ArtPicture(GROUP, Table(i), TableArt.TABLE_W, TableArt.TABLE_H, t.Table).AsBackground());
            list.Add(new ArtPicture(GROUP, Front(i), TileDrawing.TILE_W, TileDrawing.TILE_H, (c, w, h) => TileDrawing.Face(c, w, h, t)));
            list.Add(new ArtPicture(GROUP, Back(i), TileDrawing.TILE_W, TileDrawing.TILE_H, (c, w, h) => TileDrawing.Back(c, w, h, t)));
            list.Add(new ArtPicture(GROUP, Separator(i), TileDrawing.SEPARATOR_W, TileDrawing.SEPARATOR_H, (c, w, h) => TileDrawing.Separator(c, w, h, t.Separator)));
            // Starts at 1 because a blank half has no pips to draw.
            for (int n = 1; n <= 6; n++)
            {
                // Taken out now rather than inside the callback: a callback run after the loop
                // would see n as 7, one past the end of Dots.
                var color = t.Dots[n];
                list.Add(new ArtPicture(GROUP, Dot(i, n), TileDrawing.DOT_PICTURE, TileDrawing.DOT_PICTURE, (c, w, h) => TileDrawing.Dot(c, w, h, color, t.GlowingDots)));
            }
        }
    }
}
