using Dominoes.Art.Core;
using Dominoes.Desktop.Rendering;
using Dominoes.Engine.Diagnostics;
using Dominoes.Engine.UI;
using Xunit;

namespace Dominoes.WindowTests.Desktop;

/// <summary>The start-up pictures kept on disk: read back exactly, and a bad file drawn again with a log line.</summary>
public class ArtCacheTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("dominoes-artcache-").FullName;
    private static readonly ArtPicture Dot = ArtBook.Find("rock/dot")!;

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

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
        new ArtCache(_dir, 1f).Save(Dot.Name, drawn, drawn.Pixels!);

        var back = new Sprite(Dot.Name);
        Assert.True(new ArtCache(_dir, 1f).TryLoad(Dot, 1f, back));
        Assert.Equal(drawn.Pixels, back.Pixels);
        Assert.Equal((drawn.PixelWidth, drawn.PixelHeight), (back.PixelWidth, back.PixelHeight));
        // Another scale looks in a folder of its own, and keeping it there clears the old one.
        var other = new ArtCache(_dir, 2f);
        Assert.False(other.TryLoad(Dot, 2f, new Sprite(Dot.Name)));
        other.RemoveOthers();
        Assert.False(new ArtCache(_dir, 1f).TryLoad(Dot, 1f, new Sprite(Dot.Name)));
    }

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
        var file = Directory.GetFiles(_dir, "*.rgba", SearchOption.AllDirectories).Single();
        File.WriteAllBytes(file, damage(File.ReadAllBytes(file)));

        using var log = new MemoryLogSink();
        Log.AddSink(log);
        var target = new Sprite(Dot.Name);
        Assert.False(cache.TryLoad(Dot, 1f, target), what);
        Assert.Null(target.Pixels);
        Assert.Contains(log.Lines, l => l.Contains("Art cache: ignored") && l.Contains(file));
    }
}
