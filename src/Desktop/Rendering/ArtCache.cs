using System.Buffers.Binary;
using System.Reflection;
using Dominoes.Art.Core;
using Dominoes.Desktop.Platform;

namespace Dominoes.Desktop.Rendering;

/// <summary>
/// The first screen's pictures as drawn before, kept under the data folder so that the next start reads them
/// instead of drawing them. Each picture is one file of raw premultiplied RGBA behind a small header, in a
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
        Root = Path.Combine(dataDirectory, "art-cache");
        _folder = Path.Combine(Root, key);
    }

    /// <summary>The folder every cache lives under (one subfolder per version, build and scale).</summary>
    public string Root { get; }

    private string FileOf(string pictureName) => Path.Combine(_folder, pictureName.Replace('/', '_').Replace('\\', '_') + ".rgba");

    /// <summary>Fills the sprite from the cache when a good file of exactly that picture size is there.</summary>
    public bool TryLoad(ArtPicture picture, float scale, Sprite target)
    {
        string path = FileOf(picture.Name);
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return false;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"Art cache: cannot read {path} ({e.Message}); drawing it");
            return false;
        }
        int w = picture.PixelWidth(scale), h = picture.PixelHeight(scale);
        long expected = HEADER + (long)w * h * 4;
        if (bytes.Length != expected || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic)
            || BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(6)) != w || BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(10)) != h)
        {
            Log.Write($"Art cache: ignored {path} (not a {w}x{h} picture of this game); drawing it");
            return false;
        }
        ArtBook.Describe(picture, scale, target);
        target.Pixels = bytes.AsSpan(HEADER).ToArray();
        target.Version++;
        return true;
    }

    /// <summary>Keeps the sprite's pixels for the next start; failures only cost drawing it again then.</summary>
    public void Save(string pictureName, Sprite sprite, byte[] pixels)
    {
        try
        {
            Directory.CreateDirectory(_folder);
            var bytes = new byte[HEADER + pixels.Length];
            Magic.CopyTo(bytes, 0);
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(6), sprite.PixelWidth);
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(10), sprite.PixelHeight);
            pixels.CopyTo(bytes, HEADER);
            AtomicFile.WriteAllBytes(FileOf(pictureName), bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"Art cache: cannot keep {pictureName} ({e.Message})");
        }
    }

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
