using System.Numerics;
using SkiaSharp;

namespace Dominoes.Art.Core;

/// <summary>Draws a picture into a canvas already scaled to design units (0..width, 0..height).</summary>
public delegate void DrawPicture(SKCanvas canvas, float width, float height);

/// <summary>
/// One named picture of the game: its size in design units (pixels of a 1280×720 window), its
/// nine-slice border in the same units, and the code that draws it.
/// </summary>
public sealed class ArtPicture
{
    public readonly string Name;
    public readonly float Width;
    public readonly float Height;
    /// <summary>Nine-slice border in design units: left, bottom, right, top.</summary>
    public readonly Vector4 Border;
    public readonly DrawPicture Draw;
    /// <summary>Which sheet of the art book it belongs to (tiles, skin, portraits…), for the sheets and tests.</summary>
    public readonly string Group;

    /// <summary>
    /// The most pixels per design unit this picture is drawn at. Full-window backgrounds are soft and
    /// costly to fill (each pass over a 1080p window takes tens of milliseconds on one core), so they
    /// stop at the 1280×720 size and are stretched beyond it.
    /// </summary>
    public float MaxScale = float.PositiveInfinity;

    public ArtPicture(string group, string name, float width, float height, DrawPicture draw, Vector4 border = default)
    {
        Group = group;
        Name = name;
        Width = width;
        Height = height;
        Draw = draw;
        Border = border;
    }

    public int PixelWidth(float scale) => Math.Max(1, (int)MathF.Round(Width * Math.Min(scale, MaxScale)));
    public int PixelHeight(float scale) => Math.Max(1, (int)MathF.Round(Height * Math.Min(scale, MaxScale)));

    /// <summary>Marks a full-window background (see <see cref="MaxScale"/>).</summary>
    public ArtPicture AsBackground()
    {
        MaxScale = 1f;
        return this;
    }

    public override string ToString() => Name;
}
