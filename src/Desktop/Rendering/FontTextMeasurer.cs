using System.Text;
using Dominoes.Engine;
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
        set => _pixelsPerUnit = value > 0 ? value : 1f;
    }

    /// <summary>The glyph size in pixels for a text of <paramref name="fontSize"/> world units: whole pixels keep the atlas small and glyphs crisp.</summary>
    public static int PixelSize(float fontSize, float pixelsPerUnit) => Math.Max(1, (int)MathF.Round(fontSize * pixelsPerUnit));

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        if (text.IsEmpty) return 0;
        var font = _fonts.GetFont(PixelSize(fontSize, _pixelsPerUnit));
        _scratch.Clear();
        _scratch.Append(text);
        return font.MeasureString(_scratch).X / _pixelsPerUnit;
    }

    public float LineHeight(float fontSize) => _fonts.GetFont(PixelSize(fontSize, _pixelsPerUnit)).LineHeight / _pixelsPerUnit;
}
