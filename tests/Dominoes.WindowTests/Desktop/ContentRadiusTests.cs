using Dominoes.Desktop.Rendering;
using Xunit;

namespace Dominoes.WindowTests.Desktop;

/// <summary>
/// A turning picture is redrawn only within the disc that holds its visible pixels: the disc must hold every
/// one of them (or a turn leaves a trail), and pictures reaching past their inscribed circle get none.
/// </summary>
public class ContentRadiusTests
{
    private static byte[] Picture(int w, int h, Func<int, int, bool> visible)
    {
        var rgba = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                if (visible(x, y)) rgba[(y * w + x) * 4 + 3] = 1;
        return rgba;
    }

    public static TheoryData<int, int, int, int, int> Discs => new()
    {
        // width, height, centre x, centre y, radius of the visible disc (picture pixels)
        { 64, 64, 32, 32, 20 },
        { 64, 64, 32, 32, 31 },
        { 65, 33, 32, 16, 15 },
        { 64, 64, 20, 30, 10 },
    };

    [Theory]
    [MemberData(nameof(Discs))]
    public void The_radius_reaches_every_visible_pixel_and_little_more(int w, int h, int cx, int cy, int r)
    {
        var rgba = Picture(w, h, (x, y) => (x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy) <= r * r);
        float radius = NodeRenderer.ContentRadius(rgba, w, h);
        Assert.True(radius > 0);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                if (rgba[(y * w + x) * 4 + 3] == 0) continue;
                // every corner of a visible pixel lies inside the disc about the picture's centre
                foreach (var (px, py) in new[] { (x, y), (x + 1, y), (x, y + 1), (x + 1, y + 1) })
                    Assert.True(MathF.Sqrt((px - w / 2f) * (px - w / 2f) + (py - h / 2f) * (py - h / 2f)) <= radius + 1e-3f);
            }
        float offCentre = MathF.Sqrt((cx - w / 2f) * (cx - w / 2f) + (cy - h / 2f) * (cy - h / 2f));
        Assert.True(radius <= r + offCentre + 2f, $"radius {radius} for a disc of {r}");
    }

    [Fact]
    public void Pictures_with_visible_corners_or_nothing_visible()
    {
        Assert.Equal(-1f, NodeRenderer.ContentRadius(Picture(64, 64, (x, y) => x == 63 && y == 0), 64, 64));
        Assert.Equal(-1f, NodeRenderer.ContentRadius(Picture(64, 64, (_, _) => true), 64, 64));
        Assert.Equal(0f, NodeRenderer.ContentRadius(Picture(64, 64, (_, _) => false), 64, 64));
    }
}
