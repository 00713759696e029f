using System.Text;
using FontStashSharp;

namespace Dominoes.Desktop.Rendering;

/// <summary>
/// Measures texts with the font they are drawn in, at the same whole-pixel size the renderer uses,
/// so that a label wraps exactly where its drawn words would overflow.
/// </summary>
public sealed class FontTextMeasurer : ITextMeasurer
{
    private readonly FontSystem _fonts;
    private readonly StringBuilder _scratch = new();
    private float _pixelsPerUnit = 1f;

    public FontTextMeasurer(FontSystem fonts)
    {
        _fonts = fonts;
    }

    /// <summary>Window pixels per world unit of the screens' cameras; the host updates it when the window changes size.</summary>
    public float PixelsPerUnit
    {
        get => _pixelsPerUnit;
        set
        {
            float ppu = value > 0 ? value : 1f;
            if (ppu == _pixelsPerUnit) return;
            _pixelsPerUnit = ppu;
            // Glyph sizes are whole pixels, so another scale changes widths a little: labels wrap again.
            Label.MeasuresChanged();
        }
    }

    /// <summary>The glyph size in pixels for a text of <paramref name="fontSize"/> world units: whole pixels keep the atlas small and glyphs crisp.</summary>
    public static int PixelSize(float fontSize, float pixelsPerUnit) => Math.Clamp((int)MathF.Round(fontSize * pixelsPerUnit), 1, MAX_PIXEL_SIZE);

    /// <summary>
    /// The largest glyph size rasterised: the biggest text of the game on a 4K screen. Larger windows scale
    /// the glyphs up when drawing (the font atlas failed outright for a window 100000 pixels high).
    /// </summary>
    public const int MAX_PIXEL_SIZE = 512;

    /// <summary>
    /// The pixels per unit the glyphs of a text of <paramref name="fontSize"/> are rasterised at: the camera's,
    /// unless that would go past <see cref="MAX_PIXEL_SIZE"/>.
    /// </summary>
    public static float GlyphPixelsPerUnit(float fontSize, float pixelsPerUnit) =>
        fontSize * pixelsPerUnit <= MAX_PIXEL_SIZE || fontSize <= 0 ? pixelsPerUnit : MAX_PIXEL_SIZE / fontSize;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        if (text.IsEmpty) return 0;
        float ppu = GlyphPixelsPerUnit(fontSize, _pixelsPerUnit);
        var font = _fonts.GetFont(PixelSize(fontSize, ppu));
        _scratch.Clear();
        _scratch.Append(text);
        return font.MeasureString(_scratch).X / ppu;
    }

    public float LineHeight(float fontSize)
    {
        float ppu = GlyphPixelsPerUnit(fontSize, _pixelsPerUnit);
        return _fonts.GetFont(PixelSize(fontSize, ppu)).LineHeight / ppu;
    }
}
