/*
 * Supplies the palettes' colour arithmetic: Lighter and Darker pass through Mix, which blends
 * channel by channel.
 */
using SkiaSharp;

namespace Dominoes.Art.Core;

/// <summary>Colour arithmetic for the palettes: hex colours, lighter and darker shades, mixing.</summary>
public static class Ink
{
    /// <summary>
    /// Keeps the low 24 bits: 0x5B3512 gives red 0x5B, green 0x35, blue 0x12.
    /// </summary>
    public static SKColor Hex(uint rgb, byte alpha = 255) =>
        new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, alpha);

    /// <summary>
    /// Fractions are cut, not rounded: black to white at 0.5 gives 127.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new SKColor(
            (byte)(a.Red + (b.Red - a.Red) * t),
            (byte)(a.Green + (b.Green - a.Green) * t),
            (byte)(a.Blue + (b.Blue - a.Blue) * t),
            (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));
    }

    /// <summary>
    /// White takes c's own alpha, so transparency stays unchanged.
    /// </summary>
    public static SKColor Lighter(SKColor c, float t) => Mix(c, new SKColor(255, 255, 255, c.Alpha), t);
    public static SKColor Darker(SKColor c, float t) => Mix(c, new SKColor(0, 0, 0, c.Alpha), t);
    /// <summary>
    /// Replaces the old alpha rather than multiplying it; 0.3 becomes 76.
    /// </summary>
    public static SKColor Alpha(SKColor c, float a) => c.WithAlpha((byte)Math.Clamp(a * 255f, 0f, 255f));

    public static readonly SKColor White = SKColors.White;
    public static readonly SKColor Black = SKColors.Black;
    /// <summary>The dark outline used around characters and icons.</summary>
    public static readonly SKColor Outline = Hex(0x2B2238);
}
