/*
 * Exports the application icon as PNG and as SVG and checks the results by reading them back, with
 * SkiaSharp for the bitmap and an XML parser for the vector document. The PNG is judged by its
 * size and a few telling pixels, the SVG by its root element and the number of its shapes. A PNG
 * made before and after the SVG export shows whether the export disturbs later drawing.
 */
using System.Xml.Linq;
using Dominoes.Art.Core;
using SkiaSharp;
using Xunit;

namespace Dominoes.Tests.Art;

public class ArtExportTests
{
    private static ArtPicture Icon => ArtBook.Find(ArtExport.APP_ICON)!;

    [Theory]
    [InlineData(48)]
    [InlineData(128)]
    [InlineData(256)]
    public void The_icon_png_has_the_asked_size_a_drawn_centre_and_clear_corners(int size)
    {
        using var bitmap = SKBitmap.Decode(ArtExport.Png(Icon, size, size));
        Assert.NotNull(bitmap);
        Assert.Equal((size, size), (bitmap.Width, bitmap.Height));
        Assert.Equal(255, bitmap.GetPixel(size / 2, size / 2).Alpha);
        Assert.Equal(0, bitmap.GetPixel(0, 0).Alpha);
        Assert.Equal(0, bitmap.GetPixel(size - 1, size - 1).Alpha);
    }

    [Fact]
    public void The_svg_is_a_document_of_the_picture_size_and_leaves_later_drawing_shaded()
    {
        // Taken before the SVG export, so that any drawing setting the export left changed would
        // show up in the comparison at the end.
        byte[] before = ArtExport.Png(Icon, 64, 64);
        var svg = XDocument.Parse(System.Text.Encoding.UTF8.GetString(ArtExport.Svg(Icon)));
        XNamespace ns = "http://www.w3.org/2000/svg";
        Assert.Equal(ns + "svg", svg.Root!.Name);
        Assert.Equal(Icon.Width.ToString(), (string?)svg.Root.Attribute("width"));
        Assert.Equal(Icon.Height.ToString(), (string?)svg.Root.Attribute("height"));
        // Both tiles' outlines and faces, and the eighteen pips.
        Assert.True(svg.Root.Descendants(ns + "path").Count() >= 6, "the tiles' shapes are paths");
        Assert.True(svg.Root.Descendants(ns + "ellipse").Count() >= 18, "the pips are circles");
        // Leaving out blurs is for the vector file only: the game's own pictures keep their shadows.
        Assert.Equal(before, ArtExport.Png(Icon, 64, 64));
    }
}
