using Dominoes.Art.Core;
using SkiaSharp;

namespace Dominoes.Art.Tiles;

/// <summary>How one table theme dresses the tiles and the table.</summary>
public sealed class TilePalette
{
    public required string Name;
    public required SKColor FaceTop, FaceBottom, FaceEdge;
    public required SKColor BackTop, BackBottom, BackEmblem;
    public required SKColor Separator;
    /// <summary>Pip colour by number, index 1 to 6 (index 0 unused).</summary>
    public required SKColor[] Dots;
    /// <summary>Pips that glow (on dark faces) instead of being pressed into the face.</summary>
    public bool GlowingDots;
    public float DotsScale = 1f;
    public required BackEmblemKind Emblem;
    public required DrawPicture Table;
}

public enum BackEmblemKind { Diamond, Inlay, Wave, Stars, Geometric, Crest }
