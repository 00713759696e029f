using System.Diagnostics;
using System.Runtime.InteropServices;
using Dominoes.Art.Animals;
using Dominoes.Art.Emoji;
using Dominoes.Art.Flags;
using Dominoes.Art.Portraits;
using Dominoes.Art.Scenery;
using Dominoes.Art.Skin;
using Dominoes.Art.Tiles;
using Dominoes.Engine.UI;
using SkiaSharp;

namespace Dominoes.Art.Core;

/// <summary>
/// Every picture of the game, drawn as vectors and rasterised at the size it is shown. The host calls
/// <see cref="RenderAll"/> at start-up and again when the window's scale changes; each picture's
/// premultiplied RGBA bytes land in the <see cref="Sprite"/> of the same name.
/// </summary>
public static class ArtBook
{
    /// <summary>Window height (or width in portrait) at which one design unit is one pixel.</summary>
    public const float REFERENCE_SHORT_SIDE = 720f;

    private static readonly Lazy<IReadOnlyList<ArtPicture>> LazyPictures = new(Collect);

    /// <summary>All pictures, in sheet order; names are unique.</summary>
    public static IReadOnlyList<ArtPicture> Pictures => LazyPictures.Value;

    /// <summary>
    /// The largest scale drawn: what the short side of a 4K screen (2160) needs. A larger window shows the
    /// pictures stretched a little rather than drawing gigabytes of them (a 16384-pixel window asked for 22.8).
    /// </summary>
    public const float MAX_SCALE = 2160f / REFERENCE_SHORT_SIDE;

    /// <summary>Pixels per design unit for a window of that size: its short side over 720, at most <see cref="MAX_SCALE"/>.</summary>
    public static float ScaleForWindow(int width, int height) =>
        Math.Clamp(Math.Min(width, height) / REFERENCE_SHORT_SIDE, 0.25f, MAX_SCALE);

    public static ArtPicture? Find(string name)
    {
        foreach (var p in Pictures) if (p.Name == name) return p;
        return null;
    }

    private static IReadOnlyList<ArtPicture> Collect()
    {
        var list = new List<ArtPicture>(512);
        TileArt.Add(list);
        ThemeArt.Add(list);
        SkinArt.Add(list);
        IconArt.Add(list);
        PortraitArt.Add(list);
        FlagArt.Add(list);
        AnimalArt.Add(list);
        EmojiArt.Add(list);
        SceneryArt.Add(list);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in list)
            if (!seen.Add(p.Name)) throw new InvalidOperationException($"Two pictures are both named '{p.Name}'; rename one.");
        return list;
    }

    /// <summary>
    /// Draws every picture at <paramref name="scale"/> pixels per design unit into the library's sprites
    /// (created when missing), bumping each sprite's version. Runs on all cores unless told otherwise.
    /// </summary>
    public static RenderReport RenderAll(float scale, SpriteLibrary library, bool parallel = true) =>
        RenderAll(scale, SpritesOf(library), parallel);

    /// <summary>
    /// The library's sprite of every picture, in <see cref="Pictures"/> order (created when missing). The
    /// library is not thread-safe: fetch them on the thread that owns it, then draw them on any thread.
    /// </summary>
    public static Sprite[] SpritesOf(SpriteLibrary library)
    {
        var pictures = Pictures;
        var sprites = new Sprite[pictures.Count];
        for (int i = 0; i < pictures.Count; i++) sprites[i] = library.Get(pictures[i].Name);
        return sprites;
    }

    /// <summary>Draws every picture into the sprites of <see cref="SpritesOf"/>.</summary>
    public static RenderReport RenderAll(float scale, Sprite[] sprites, bool parallel = true) =>
        RenderWhere(scale, sprites, null, parallel);

    /// <summary>Draws the pictures <paramref name="which"/> picks (all when null) into the sprites of <see cref="SpritesOf"/>.</summary>
    public static RenderReport RenderWhere(float scale, Sprite[] sprites, Predicate<ArtPicture>? which, bool parallel = true)
    {
        var watch = Stopwatch.StartNew();
        var pictures = Pictures;
        if (sprites.Length != pictures.Count) throw new ArgumentException("One sprite per picture, in picture order.", nameof(sprites));
        var chosen = new List<int>(pictures.Count);
        for (int i = 0; i < pictures.Count; i++)
            if (which == null || which(pictures[i])) chosen.Add(i);
        long bytes = 0;
        if (parallel)
            Parallel.For(0, chosen.Count, k => Interlocked.Add(ref bytes, Render(pictures[chosen[k]], scale, sprites[chosen[k]])));
        else
            foreach (int i in chosen) bytes += Render(pictures[i], scale, sprites[i]);
        return new RenderReport(chosen.Count, bytes, watch.Elapsed);
    }

    /// <summary>Draws one picture into <paramref name="target"/>; returns the bytes written.</summary>
    public static long Render(ArtPicture picture, float scale, Sprite target)
    {
        int w = picture.PixelWidth(scale), h = picture.PixelHeight(scale);
        var pixels = target.Pixels;
        if (pixels == null || pixels.Length != w * h * 4) pixels = new byte[w * h * 4];
        RenderInto(picture, w, h, pixels);
        return Adopt(picture, scale, target, pixels);
    }

    /// <summary>Draws one picture into new pixels without touching its sprite (<see cref="Adopt"/> hands them over later).</summary>
    public static byte[] RenderPixels(ArtPicture picture, float scale)
    {
        int w = picture.PixelWidth(scale), h = picture.PixelHeight(scale);
        var pixels = new byte[w * h * 4];
        RenderInto(picture, w, h, pixels);
        return pixels;
    }

    /// <summary>Gives <paramref name="target"/> pixels drawn by <see cref="RenderPixels"/> at <paramref name="scale"/>; returns their bytes.</summary>
    public static long Adopt(ArtPicture picture, float scale, Sprite target, byte[] pixels)
    {
        if (pixels.Length != picture.PixelWidth(scale) * picture.PixelHeight(scale) * 4)
            throw new ArgumentException($"The pixels of '{picture.Name}' were drawn at another scale.", nameof(pixels));
        Describe(picture, scale, target);
        target.Pixels = pixels;
        target.Version++;
        return pixels.Length;
    }

    /// <summary>Gives <paramref name="target"/> the pixel size and nine-slice border of the picture at that scale, without drawing it.</summary>
    public static void Describe(ArtPicture picture, float scale, Sprite target)
    {
        int w = picture.PixelWidth(scale), h = picture.PixelHeight(scale);
        float sx = w / picture.Width, sy = h / picture.Height;
        var b = picture.Border;
        target.PixelWidth = w;
        target.PixelHeight = h;
        target.Border = new System.Numerics.Vector4(MathF.Round(b.X * sx), MathF.Round(b.Y * sy), MathF.Round(b.Z * sx), MathF.Round(b.W * sy));
    }

    /// <summary>Draws one picture at a pixel size of its own into a new bitmap (sheets, tests).</summary>
    public static SKBitmap RenderBitmap(ArtPicture picture, float scale)
    {
        int w = picture.PixelWidth(scale), h = picture.PixelHeight(scale);
        var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        canvas.Scale(w / picture.Width, h / picture.Height);
        picture.Draw(canvas, picture.Width, picture.Height);
        canvas.Flush();
        return bitmap;
    }

    /// <summary>
    /// Draws one picture into <paramref name="buffer"/> from <paramref name="offset"/> on, first growing the
    /// buffer when the picture does not fit, so one buffer serves many pictures; returns the pixel bytes written.
    /// </summary>
    public static int RenderInto(ArtPicture picture, float scale, ref byte[] buffer, int offset)
    {
        int w = picture.PixelWidth(scale), h = picture.PixelHeight(scale);
        int length = w * h * 4;
        if (buffer.Length < offset + length) buffer = new byte[offset + length];
        RenderInto(picture, w, h, buffer, offset);
        return length;
    }

    private static void RenderInto(ArtPicture picture, int w, int h, byte[] pixels, int offset = 0)
    {
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            using var surface = SKSurface.Create(info, handle.AddrOfPinnedObject() + offset, w * 4)
                ?? throw new InvalidOperationException($"Could not make a {w}×{h} drawing surface for '{picture.Name}'.");
            var canvas = surface.Canvas;
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(w / picture.Width, h / picture.Height);
            picture.Draw(canvas, picture.Width, picture.Height);
            canvas.Flush();
        }
        finally
        {
            handle.Free();
        }
    }
}

/// <summary>What one <see cref="ArtBook.RenderAll"/> did.</summary>
public readonly record struct RenderReport(int Pictures, long Bytes, TimeSpan Elapsed);
