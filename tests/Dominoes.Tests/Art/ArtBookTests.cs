/*
 * Draws the pictures of ArtBook into sprite libraries and checks the resulting bytes, sizes,
 * borders and version numbers. Most tests render the whole book at one scale and walk
 * ArtBook.Pictures, looking each sprite up by its name. Others follow a single sprite through
 * repeated drawing, since sprites are held by reference and must stay the same objects when the
 * scale changes. The last ones work on sizes and scales alone and draw nothing.
 */
using Dominoes.Art.Core;
using Xunit;

namespace Dominoes.Tests.Art;

public class ArtBookTests
{
    /// <summary>How many pixels of a picture have some opacity.</summary>
    private static int OpaquePixels(byte[] rgba)
    {
        int n = 0;
        // Pixels are four bytes each with alpha last, so the walk starts at byte 3 and steps by 4.
        for (int i = 3; i < rgba.Length; i += 4) if (rgba[i] != 0) n++;
        return n;
    }

    [Theory]
    [InlineData(1f)]   // a 1280×720 window
    [InlineData(1.5f)] // a 1920×1080 window
    public void Every_picture_draws_something_at_its_size(float scale)
    {
        var library = new SpriteLibrary();
        ArtBook.RenderAll(scale, library);
        // Failures are gathered rather than asserted one by one, so a single run names every bad
        // picture.
        var failures = new List<string>();
        foreach (var p in ArtBook.Pictures)
        {
            var s = library.Get(p.Name);
            // The order matters: the buffer length and the coverage mean something only once the
            // size is right, and each picture reports just its first failure. A 100×40 picture
            // needs 16,000 bytes and at least 200 pixels that are not fully clear.
            if (s.PixelWidth != p.PixelWidth(scale) || s.PixelHeight != p.PixelHeight(scale))
                failures.Add($"{p.Name}: {s.PixelWidth}×{s.PixelHeight}, expected {p.PixelWidth(scale)}×{p.PixelHeight(scale)}");
            else if (s.Pixels == null || s.Pixels.Length != s.PixelWidth * s.PixelHeight * 4)
                failures.Add($"{p.Name}: no pixels");
            // A picture that covers a twentieth of its box or less is almost surely drawn off its
            // canvas (the sparsest ones, the confetti and the separator line, cover far more).
            else if (OpaquePixels(s.Pixels) < s.PixelWidth * s.PixelHeight / 20)
                failures.Add($"{p.Name}: only {OpaquePixels(s.Pixels)} of {s.PixelWidth * s.PixelHeight} pixels drawn");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Fact]
    public void Pixels_are_premultiplied()
    {
        var library = new SpriteLibrary();
        ArtBook.RenderAll(1f, library);
        foreach (var p in ArtBook.Pictures)
        {
            var px = library.Get(p.Name).Pixels!;
            for (int i = 0; i < px.Length; i += 4)
            {
                byte a = px[i + 3];
                // With premultiplied colour each channel is already scaled by alpha and so cannot
                // exceed it: half-clear white is (128, 128, 128, 128), while (255, 255, 255, 128)
                // fails.
                if (px[i] > a || px[i + 1] > a || px[i + 2] > a)
                    Assert.Fail($"{p.Name}: colour above alpha at byte {i} ({px[i]}, {px[i + 1]}, {px[i + 2]}, {a})");
            }
        }
    }

    // The splash's pictures are drawn before the window exists and handed to their sprites later: the same
    // bytes and sizes as drawn in place, and pixels of another scale are refused rather than shown wrong.
    [Theory]
    [InlineData(1f, 1.5f)]
    [InlineData(1.5f, 1f)]
    public void Pictures_drawn_early_and_handed_over_are_the_ones_drawn_in_place(float scale, float otherScale)
    {
        foreach (var p in ArtBook.Pictures.Take(12))
        {
            var inPlace = new Sprite(p.Name);
            ArtBook.Render(p, scale, inPlace);
            var early = new Sprite(p.Name);
            int version = early.Version;
            ArtBook.Adopt(p, scale, early, ArtBook.RenderPixels(p, scale));
            Assert.Equal(inPlace.Pixels, early.Pixels);
            Assert.Equal((inPlace.PixelWidth, inPlace.PixelHeight, inPlace.Border), (early.PixelWidth, early.PixelHeight, early.Border));
            Assert.True(early.Version > version, p.Name + ": the renderer would not upload the new pixels");
            // Refusal is expected only where the two scales give different pixel counts. A
            // background whose size is capped can have the same count at both, and its pixels then
            // fit either way.
            if (p.PixelWidth(otherScale) * p.PixelHeight(otherScale) != p.PixelWidth(scale) * p.PixelHeight(scale))
                Assert.Throws<ArgumentException>(() => ArtBook.Adopt(p, otherScale, early, inPlace.Pixels!));
        }
    }

    [Fact]
    public void Drawing_is_the_same_every_time_and_on_any_number_of_threads()
    {
        // Two libraries, because drawing again into the same sprites would reuse their buffers and
        // leave nothing to compare with.
        var serial = new SpriteLibrary();
        var parallel = new SpriteLibrary();
        ArtBook.RenderAll(0.75f, serial, parallel: false);
        ArtBook.RenderAll(0.75f, parallel, parallel: true);
        foreach (var p in ArtBook.Pictures)
            Assert.True(serial.Get(p.Name).Pixels.AsSpan().SequenceEqual(parallel.Get(p.Name).Pixels), $"{p.Name} differs between two drawings");
    }

    [Fact]
    public void Names_are_unique()
    {
        // The library finds sprites by name, so two pictures of one name would draw over each
        // other. Grouping makes the failure show the repeated names.
        var names = ArtBook.Pictures.Select(p => p.Name).ToList();
        var twice = names.GroupBy(n => n).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
        Assert.Empty(twice);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(3f)]
    public void Nine_slice_borders_leave_a_middle_to_stretch(float scale)
    {
        var library = new SpriteLibrary();
        foreach (var p in ArtBook.Pictures.Where(p => p.Border != default))
        {
            var s = library.Get(p.Name);
            ArtBook.Render(p, scale, s);
            var b = s.Border;
            // X and Z are taken from the width, Y and W from the height, in drawn pixels. The
            // comparison is strict: on a 64-pixel width, sides of 31 and 31 leave 2 pixels to
            // stretch, while 32 and 32 leave none and fail.
            Assert.True(b.X + b.Z < s.PixelWidth && b.Y + b.W < s.PixelHeight, $"{p.Name}: border {b} does not fit {s.PixelWidth}×{s.PixelHeight}");
            // Small scales are the risk here, as a thin border could shrink to zero pixels.
            Assert.True(b.X > 0 && b.Y > 0 && b.Z > 0 && b.W > 0, $"{p.Name}: border {b} has an empty side");
        }
    }

    [Fact]
    public void Redrawing_at_a_new_scale_resizes_the_same_sprites_and_bumps_their_version()
    {
        var library = new SpriteLibrary();
        // The library hands out a sprite before anything is drawn for it; rendering later must
        // fill this very object.
        var before = library.Get("ui/panel"); // a screen already holds it
        ArtBook.RenderAll(1f, library);
        int width = before.PixelWidth, version = before.Version;
        var pixels = before.Pixels;

        ArtBook.RenderAll(1f, library);
        Assert.Same(pixels, before.Pixels); // same size: the buffer is reused
        // The version has to rise even though the buffer is the same object, as it is what tells
        // the renderer that the bytes changed.
        Assert.Equal(version + 1, before.Version);

        ArtBook.RenderAll(2f, library);
        Assert.Same(before, library.Get("ui/panel"));
        Assert.Equal(width * 2, before.PixelWidth);
        Assert.Equal(version + 2, before.Version);
        Assert.Equal(before.PixelWidth * before.PixelHeight * 4, before.Pixels!.Length);
    }

    [Fact]
    public void A_dropped_pixel_buffer_is_made_again()
    {
        var library = new SpriteLibrary();
        ArtBook.RenderAll(1f, library);
        var coin = library.Get("ui/coin");
        coin.Pixels = null; // the host lets go of the bytes once uploaded
        // The size is unchanged, so this takes the path that would normally reuse the buffer and
        // must cope with there being none.
        ArtBook.RenderAll(1f, library);
        Assert.NotNull(coin.Pixels);
        Assert.True(OpaquePixels(coin.Pixels!) > 0);
    }

    [Fact]
    public void Full_window_backgrounds_stop_at_the_1280x720_size()
    {
        var table = ArtBook.Find("theme0/table")!;
        // Uncapped, scale 1.5 would give 1920×1080. Below the cap the size still follows the
        // scale, and the rock picture shows that other pictures go on growing.
        Assert.Equal((1280, 720), (table.PixelWidth(1.5f), table.PixelHeight(1.5f)));
        Assert.Equal((640, 360), (table.PixelWidth(0.5f), table.PixelHeight(0.5f)));
        var tile = ArtBook.Find("rock/front")!;
        Assert.Equal(tile.Width * 3, tile.PixelWidth(3f));
    }

    /// <summary>
    /// The scale is the short side divided by 720: 1080 / 720 = 1.5 and 2160 / 720 = 3. For 100×50
    /// the quotient is about 0.07, which is raised to 0.25.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(1920, 1080, 1.5f)]
    [InlineData(720, 1280, 1f)]   // portrait: the short side decides
    [InlineData(3840, 2160, 3f)]
    [InlineData(100, 50, 0.25f)]  // never below a quarter
    public void Scale_follows_the_window_short_side(int width, int height, float scale) =>
        Assert.Equal(scale, ArtBook.ScaleForWindow(width, height), 3);
}
