namespace Dominoes.Engine.UI;

/// <summary>
/// A picture by name. The art layer rasterises it (premultiplied RGBA8 pixels) and the host uploads it;
/// the engine only needs its name, pixel size and the nine-slice border.
/// </summary>
public sealed class Sprite
{
    public readonly string Name;
    public int PixelWidth;
    public int PixelHeight;
    /// <summary>Nine-slice border in pixels: left, bottom, right, top. Zero for a plain picture.</summary>
    public System.Numerics.Vector4 Border;
    /// <summary>Premultiplied RGBA8 pixels, top row first; the host may drop them once uploaded.</summary>
    public byte[]? Pixels;
    /// <summary>The host's texture for this picture.</summary>
    public object? Handle;
    /// <summary>Bumped whenever the pixels are redrawn (e.g. after the window's scale changed).</summary>
    public int Version;
    /// <summary>Draws <see cref="Pixels"/> when the host needs them and finds none (a picture drawn on first use).</summary>
    public Action<Sprite>? DrawOnDemand;

    /// <summary>True when there is a picture to show: pixels, the host's texture of them, or a way to draw them when needed.</summary>
    public bool HasPicture => Pixels != null || Handle != null || DrawOnDemand != null;

    public Sprite(string name, int pixelWidth = 1, int pixelHeight = 1)
    {
        Name = name;
        PixelWidth = pixelWidth;
        PixelHeight = pixelHeight;
    }

    public float Aspect => PixelHeight == 0 ? 1 : (float)PixelWidth / PixelHeight;

    public override string ToString() => Name;
}
