/*
 * Checks that drawn pictures survive a trip through the disk cache and that the game still gets
 * correct pixels when the disk fails it. Reference pixels come from rendering the same picture
 * directly at the same scale, and the cache's answer is compared with them. Two tests work on a
 * single picture through Save and TryLoad; the other two run Fill over a whole set of sprites and
 * then look at what each sprite holds.
 */
using Dominoes.Art.Core;
using Dominoes.Desktop.Rendering;
using Dominoes.Engine.Diagnostics;
using Dominoes.Engine.UI;
using Xunit;

namespace Dominoes.WindowTests.Desktop;

/// <summary>
/// The pictures kept on disk: read back exactly, a bad file drawn again with a log line, and pictures put
/// there for later hold no pixels until they are shown.
/// </summary>
public class ArtCacheTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test and each theory case, so every one starts with an
    /// empty folder of its own and Dispose removes it afterwards.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("dominoes-artcache-").FullName;
    private static readonly ArtPicture Dot = ArtBook.Find("rock/dot")!;

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Renders straight from the art book without touching any cache, which makes the result a fair
    /// reference for what the cache gives back.
    /// </summary>
    private static Sprite Drawn(float scale)
    {
        var s = new Sprite(Dot.Name);
        ArtBook.Render(Dot, scale, s);
        return s;
    }

    [Fact]
    public void A_kept_picture_comes_back_byte_for_byte_at_its_scale_only()
    {
        var drawn = Drawn(1f);
        // One instance saves and another loads, so the picture cannot come from anything the
        // saving instance still holds.
        new ArtCache(_dir, 1f).Save(Dot.Name, drawn, drawn.Pixels!);

        var back = new Sprite(Dot.Name);
        Assert.True(new ArtCache(_dir, 1f).TryLoad(Dot, 1f, back));
        Assert.Equal(drawn.Pixels, back.Pixels);
        Assert.Equal((drawn.PixelWidth, drawn.PixelHeight), (back.PixelWidth, back.PixelHeight));
        // Another scale looks in a folder of its own, and keeping it there clears the old one.
        var other = new ArtCache(_dir, 2f);
        Assert.False(other.TryLoad(Dot, 2f, new Sprite(Dot.Name)));
        // Called on the scale 2 cache, this drops the scale 1 folder, which is why the load that
        // succeeded above now fails.
        other.RemoveOthers();
        Assert.False(new ArtCache(_dir, 1f).TryLoad(Dot, 1f, new Sprite(Dot.Name)));
    }

    /// <summary>
    /// Each entry pairs a label with a function that turns the bytes of a good file into a bad one.
    /// The cases that change a byte work on a clone, leaving their input as it was.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damage => new()
    {
        { "cut short", b => b[..(b.Length / 2)] },
        { "empty", _ => [] },
        { "another format", b => { var c = (byte[])b.Clone(); c[0] = (byte)'X'; return c; } },
        { "another size in the header", b => { var c = (byte[])b.Clone(); c[6]++; return c; } },
        { "one byte too many", b => [.. b, 0] },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_bad_file_is_ignored_with_a_log_line(string what, Func<byte[], byte[]> damage)
    {
        var drawn = Drawn(1f);
        var cache = new ArtCache(_dir, 1f);
        cache.Save(Dot.Name, drawn, drawn.Pixels!);
        // Single also checks the save: it throws unless exactly one picture file exists below the
        // folder.
        var file = Directory.GetFiles(_dir, "*.rgba", SearchOption.AllDirectories).Single();
        File.WriteAllBytes(file, damage(File.ReadAllBytes(file)));

        using var log = new MemoryLogSink();
        // The sink is added after the save, so the line looked for below was logged by the load.
        Log.AddSink(log);
        var target = new Sprite(Dot.Name);
        Assert.False(cache.TryLoad(Dot, 1f, target), what);
        // A refused load must leave the sprite without pixels, not half filled.
        Assert.Null(target.Pixels);
        Assert.Contains(log.Lines, l => l.Contains("Art cache: ignored") && l.Contains(file));
    }

    private static readonly string[] Later = ["rock/dot", "ui/coin", "icon/play"];

    /// <summary>
    /// Makes one sprite per picture in the book's order, because Fill is given the whole array and
    /// index i must mean the same picture in both. The second result holds the index of each name,
    /// in the order asked for; a name the book lacks gives -1 and fails at the first lookup.
    /// </summary>
    private static (Sprite[] sprites, int[] at) SpritesFor(params string[] names)
    {
        var sprites = ArtBook.Pictures.Select(p => new Sprite(p.Name)).ToArray();
        var at = names.Select(n => ArtBook.Pictures.ToList().FindIndex(p => p.Name == n)).ToArray();
        return (sprites, at);
    }

    [Fact]
    public void Pictures_put_on_disk_hold_no_pixels_until_shown_and_come_back_as_drawn()
    {
        var cache = new ArtCache(_dir, 1.5f);
        var (sprites, at) = SpritesFor(Later);
        var report = cache.Fill(1.5f, sprites, p => Later.Contains(p.Name), threads: 2);
        Assert.Equal(Later.Length, report.Pictures);
        foreach (int i in at)
        {
            var picture = ArtBook.Pictures[i];
            var sprite = sprites[i];
            // Until it is shown, the sprite has no pixels but already reports a picture and its
            // size at this scale.
            Assert.Null(sprite.Pixels);
            Assert.True(sprite.HasPicture);
            Assert.Equal((picture.PixelWidth(1.5f), picture.PixelHeight(1.5f)), (sprite.PixelWidth, sprite.PixelHeight));
            // Stands in for the first showing: the callback fills the sprite it is passed.
            sprite.DrawOnDemand!(sprite);
            var direct = new Sprite(picture.Name);
            ArtBook.Render(picture, 1.5f, direct);
            Assert.Equal(direct.Pixels, sprite.Pixels);
        }
        // Everything unchosen is left alone.
        Assert.All(sprites.Where((_, i) => !at.Contains(i)), s => Assert.False(s.HasPicture));

        // A second start finds them on disk and draws nothing; a file lost since is drawn when shown.
        var (again, _) = SpritesFor(Later);
        Assert.Equal(0, new ArtCache(_dir, 1.5f).Fill(1.5f, again, p => Later.Contains(p.Name), threads: 2).Pictures);
        // The files go only after Fill has accepted them, so the callback finds nothing on disk
        // and has to draw.
        foreach (var file in Directory.GetFiles(_dir, "*.rgba", SearchOption.AllDirectories)) File.Delete(file);
        var lost = again[at[0]];
        lost.DrawOnDemand!(lost);
        // The first run's sprite got its pixels in the loop above, and both arrays share one
        // order, so the same index serves for both.
        Assert.Equal(sprites[at[0]].Pixels, lost.Pixels);
    }

    [Fact]
    public void Pictures_the_disk_cannot_keep_stay_drawn_in_memory()
    {
        // The data folder is a file: nothing can be written under it.
        string blocked = Path.Combine(_dir, "not-a-folder");
        File.WriteAllText(blocked, "");
        var (sprites, at) = SpritesFor(Later);
        using var log = new MemoryLogSink();
        Log.AddSink(log);
        new ArtCache(blocked, 1f).Fill(1f, sprites, p => Later.Contains(p.Name), threads: 2);
        foreach (int i in at)
        {
            var direct = new Sprite(ArtBook.Pictures[i].Name);
            ArtBook.Render(ArtBook.Pictures[i], 1f, direct);
            // DrawOnDemand is not called here: the pixels must already be in memory when Fill
            // returns.
            Assert.Equal(direct.Pixels, sprites[i].Pixels);
        }
        Assert.Contains(log.Lines, l => l.Contains("Art cache: cannot keep"));
    }
}
