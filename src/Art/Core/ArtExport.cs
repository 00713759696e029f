using SkiaSharp;

namespace Dominoes.Art.Core;

/// <summary>
/// Writes a picture out of the game as a file: a PNG at a chosen pixel size, or an SVG of the same
/// drawing (for the desktop's application icons, which are drawn by the same code as the game's logo).
/// </summary>
public static class ArtExport
{
    /// <summary>The picture a desktop shows for the game in its menus and task bar.</summary>
    public const string APP_ICON = "logo/tile";

    /// <summary>The picture drawn <paramref name="width"/>×<paramref name="height"/> pixels, as PNG bytes.</summary>
    public static byte[] Png(ArtPicture picture, int width, int height)
    {
        if (width < 1 || height < 1) throw new ArgumentOutOfRangeException(nameof(width), $"A picture needs at least one pixel, not {width}×{height}.");
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(width / picture.Width, height / picture.Height);
            picture.Draw(canvas, picture.Width, picture.Height);
            canvas.Flush();
        }
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100)
            ?? throw new InvalidOperationException($"Could not encode '{picture.Name}' as PNG.");
        return data.ToArray();
    }

    /// <summary>
    /// The picture as an SVG document in design units. Skia's SVG writer drops blurs, which would leave
    /// shadows as hard dark shapes, so the vector form is drawn without its shadows and glows.
    /// </summary>
    public static byte[] Svg(ArtPicture picture)
    {
        using var stream = new MemoryStream();
        bool before = Pen.NoBlurs;
        Pen.NoBlurs = true;
        try
        {
            using var managed = new SKManagedWStream(stream);
            using var canvas = SKSvgCanvas.Create(new SKRect(0, 0, picture.Width, picture.Height), managed);
            picture.Draw(canvas, picture.Width, picture.Height);
        }
        finally
        {
            Pen.NoBlurs = before;
        }
        return stream.ToArray();
    }
}
