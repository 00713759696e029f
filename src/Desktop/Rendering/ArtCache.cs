using System.Buffers.Binary;
using System.Diagnostics;
using System.Reflection;
using Dominoes.Art.Core;
using Dominoes.Desktop.Platform;

namespace Dominoes.Desktop.Rendering;

/// <summary>
/// The game's pictures as drawn before, kept under the data folder: the first screen's are read at the next
/// start instead of being drawn, and the others are read when a screen first shows them, so they need not
/// stay in memory. Each picture is one file of raw premultiplied RGBA behind a small header, in a
/// folder named for the game's version, the art code's build and the scale, so a new build or another window
/// size never reads old pictures. A file that is missing, short or of the wrong size is drawn again (a bad
/// one is named in the log); writes go through a temporary file, so a crash never leaves half a picture.
/// </summary>
public sealed class ArtCache
{
    private static readonly byte[] Magic = "DART1\n"u8.ToArray();
    private const int HEADER = 6 + 4 + 4;

    private readonly string _folder;

    public ArtCache(string dataDirectory, float scale)
    {
        var art = typeof(ArtBook).Assembly;
        string version = art.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0";
        int plus = version.IndexOf('+');
        if (plus >= 0) version = version[..plus];
        string key = FormattableString.Invariant($"{version}-{art.ManifestModule.ModuleVersionId:N}-{scale:0.###}");
        DataDirectory = dataDirectory;
        Scale = scale;
        Root = Path.Combine(dataDirectory, "art-cache");
        _folder = Path.Combine(Root, key);
    }

    /// <summary>The scale whose pictures this cache keeps.</summary>
    public float Scale { get; }

    /// <summary>The data folder the cache was made for.</summary>
    public string DataDirectory { get; }

    /// <summary>The folder every cache lives under (one subfolder per version, build and scale).</summary>
    public string Root { get; }

    private string FileOf(string pictureName) => Path.Combine(_folder, pictureName.Replace('/', '_').Replace('\\', '_') + ".rgba");

    private static int PictureBytes(ArtPicture picture, float scale) => picture.PixelWidth(scale) * picture.PixelHeight(scale) * 4;

    /// <summary>True when a file of exactly that picture's size is kept (its header is checked when it is read).</summary>
    public bool Has(ArtPicture picture, float scale)
    {
        try
        {
            var file = new FileInfo(FileOf(picture.Name));
            return file.Exists && file.Length == HEADER + (long)PictureBytes(picture, scale);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Fills the sprite from the cache when a good file of exactly that picture size is there.</summary>
    public bool TryLoad(ArtPicture picture, float scale, Sprite target)
    {
        string path = FileOf(picture.Name);
        int w = picture.PixelWidth(scale), h = picture.PixelHeight(scale);
        long expected = HEADER + (long)w * h * 4;
        byte[] pixels;
        try
        {
            if (!File.Exists(path)) return false;
            // Read straight into the sprite's pixels: one copy of the picture, not two.
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            Span<byte> header = stackalloc byte[HEADER];
            if (file.Length != expected || file.Read(header) != HEADER || !header[..Magic.Length].SequenceEqual(Magic)
                || BinaryPrimitives.ReadInt32LittleEndian(header[6..]) != w || BinaryPrimitives.ReadInt32LittleEndian(header[10..]) != h)
            {
                Log.Write($"Art cache: ignored {path} (not a {w}x{h} picture of this game); drawing it");
                return false;
            }
            pixels = new byte[w * h * 4];
            file.ReadExactly(pixels);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"Art cache: cannot read {path} ({e.Message}); drawing it");
            return false;
        }
        ArtBook.Describe(picture, scale, target);
        target.Pixels = pixels;
        target.Version++;
        return true;
    }

    /// <summary>Keeps the sprite's pixels for the next start; failures only cost drawing it again then.</summary>
    public bool Save(string pictureName, Sprite sprite, byte[] pixels) => Save(pictureName, sprite.PixelWidth, sprite.PixelHeight, pixels);

    /// <summary>Keeps pixels of that size for the next start; false (and a log line) when they cannot be kept.</summary>
    public bool Save(string pictureName, int width, int height, ReadOnlySpan<byte> pixels)
    {
        string path = FileOf(pictureName);
        string temp = PrivateFiles.TempNameFor(path);
        try
        {
            PrivateFiles.CreateDirectory(_folder);
            Span<byte> header = stackalloc byte[HEADER];
            Magic.CopyTo(header);
            BinaryPrimitives.WriteInt32LittleEndian(header[6..], width);
            BinaryPrimitives.WriteInt32LittleEndian(header[10..], height);
            // Header and pixels written one after the other (no copy of the picture), into a file of its own
            // renamed over the old one, so a crash never leaves half a picture.
            using (var stream = PrivateFiles.CreateNew(temp))
            {
                stream.Write(header);
                stream.Write(pixels);
            }
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            Log.Write($"Art cache: cannot keep {pictureName} ({e.Message})");
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>
    /// Puts the pictures <paramref name="which"/> picks on disk at this scale, drawing on up to
    /// <paramref name="threads"/> worker threads those not kept already, and leaves their sprites sized but
    /// without pixels: each is read back when first shown, so pictures of screens not opened yet hold no
    /// memory. A picture the cache cannot keep stays in memory as drawn. Reports the pictures drawn.
    /// </summary>
    public RenderReport Fill(float scale, Sprite[] sprites, Predicate<ArtPicture> which, int threads)
    {
        var watch = Stopwatch.StartNew();
        var pictures = ArtBook.Pictures;
        if (sprites.Length != pictures.Count) throw new ArgumentException("One sprite per picture, in picture order.", nameof(sprites));
        var chosen = new List<int>(pictures.Count);
        for (int i = 0; i < pictures.Count; i++)
            if (which(pictures[i])) chosen.Add(i);
        int drawn = 0;
        long bytes = 0;
        bool writable = true;
        var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, threads) };
        // One buffer per worker, grown to its largest picture: drawing hundreds of pictures leaves no garbage.
        Parallel.For(0, chosen.Count, options, () => Array.Empty<byte>(), (k, _, buffer) =>
        {
            var picture = pictures[chosen[k]];
            var sprite = sprites[chosen[k]];
            if (!Has(picture, scale))
            {
                int length = ArtBook.RenderInto(picture, scale, ref buffer, 0);
                Interlocked.Increment(ref drawn);
                Interlocked.Add(ref bytes, length);
                // After one failed write the others are not tried (a full disk would log every picture).
                if (!Volatile.Read(ref writable) || !Save(picture.Name, picture.PixelWidth(scale), picture.PixelHeight(scale), buffer.AsSpan(0, length)))
                {
                    Volatile.Write(ref writable, false);
                    ArtBook.Adopt(picture, scale, sprite, buffer.AsSpan(0, length).ToArray());
                    return buffer;
                }
            }
            ArtBook.Describe(picture, scale, sprite);
            sprite.Pixels = null;
            sprite.DrawOnDemand = ReadWhenShown(picture, scale);
            sprite.Version++;
            return buffer;
        }, _ => { });
        return new RenderReport(drawn, bytes, watch.Elapsed);
    }

    /// <summary>
    /// What a sprite kept here does when the renderer needs its pixels: reads them back from disk, or draws
    /// the picture when its file is gone or damaged since. The renderer may then let a texture not shown
    /// for a while go, since getting it back is that cheap.
    /// </summary>
    public Action<Sprite> ReadWhenShown(ArtPicture picture, float scale) => sprite =>
    {
        if (!TryLoad(picture, scale, sprite)) ArtBook.Render(picture, scale, sprite);
    };

    /// <summary>Removes the caches of other versions, builds and scales (best effort).</summary>
    public void RemoveOthers()
    {
        try
        {
            if (!Directory.Exists(Root)) return;
            foreach (var dir in Directory.GetDirectories(Root))
                if (!string.Equals(Path.GetFullPath(dir), Path.GetFullPath(_folder), StringComparison.Ordinal)) Directory.Delete(dir, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
