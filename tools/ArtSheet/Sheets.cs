/*
 * Draws contact sheets of the art book's pictures with SkiaSharp and writes each as a PNG into one
 * folder. RenderAll drives it: TileSheet composes domino tiles from their separate parts, twice
 * per theme, and GroupSheet lays out one picture group in wrapped rows. Both render pictures at
 * the shared scale, caption them through Label and finish in Save. The output folder must exist
 * before RenderAll is called, since nothing here creates it.
 */
using Dominoes.Art.Core;
using Dominoes.Art.Tiles;
using SkiaSharp;

/// <summary>Lays pictures out on sheets: tiles as the table shows them, the other groups in labelled grids.</summary>
sealed class Sheets
{
    private readonly string _dir;
    private readonly float _scale;
    private readonly SKTypeface _face;

    // Where a tile's parts sit; the match code uses the same measures.
    private const float DOT_SIZE = 0.2f;
    /// <summary>
    /// Offsets from the centre of a tile half, as fractions of its width, with y pointing up.
    /// Indexes 0 to 2 run down the left side, 3 is the centre, and 4 to 6 are right middle, bottom
    /// left and bottom right.
    /// </summary>
    private static readonly (float x, float y)[] DotPositions =
    {
        (-0.27f, 0.27f), (0.27f, 0.27f), (-0.27f, 0f), (0f, 0f), (0.27f, 0f), (-0.27f, -0.27f), (0.27f, -0.27f),
    };
    /// <summary>
    /// Indexed by the number on a half; each entry lists indexes into DotPositions. Two, for
    /// example, uses 1 and 5: top right and bottom left.
    /// </summary>
    private static readonly int[][] DotsOf =
    {
        Array.Empty<int>(), new[] { 3 }, new[] { 1, 5 }, new[] { 1, 3, 5 }, new[] { 0, 1, 5, 6 }, new[] { 0, 1, 3, 5, 6 }, new[] { 0, 1, 2, 4, 5, 6 },
    };

    public Sheets(string dir, float scale)
    {
        _dir = dir;
        _scale = scale;
        _face = File.Exists("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf")
            ? SKTypeface.FromFile("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf")
            : SKTypeface.Default;
    }

    /// <summary>
    /// Null renders everything; otherwise the name must equal "tiles" or a group exactly, and a
    /// name that matches neither writes no file.
    /// </summary>
    public void RenderAll(string? only)
    {
        for (int t = 0; t < ThemeArt.Themes.Length; t++)
        {
            if (only == null || only == "tiles")
            {
                TileSheet(t, dots: true);
                TileSheet(t, dots: false);
            }
        }
        foreach (var group in ArtBook.Pictures.Select(p => p.Group).Distinct())
        {
            if (only != null && only != group) continue;
            GroupSheet(group);
        }
    }

    /// <summary>
    /// Renders afresh on each call and throws for an unknown name, so a missing theme picture stops
    /// the run.
    /// </summary>
    private SKBitmap Picture(string name) =>
        ArtBook.RenderBitmap(ArtBook.Find(name) ?? throw new InvalidOperationException("no picture " + name), _scale);

    /// <summary>All 28 tiles of one theme face up, a few face down, on the theme's table.</summary>
    private void TileSheet(int theme, bool dots)
    {
        float s = _scale;
        // The height is twice the width, so each half of a tile is a square of side tw; the
        // placement of halves and separator below relies on this.
        float tw = 40 * s * 1.5f, th = 80 * s * 1.5f; // tiles shown as in the hand
        float gap = 14 * s;
        int cols = 10;
        int width = (int)(cols * (tw + gap) + gap);
        // Three rows of ten slots, plus a strip at the bottom for the caption. At scale 1.5 a tile
        // is 90 by 180 with gaps of 21, giving a sheet of 1131 by 669.
        int height = (int)(3 * (th + gap) + gap + 30 * s);
        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        var c = surface.Canvas;
        using (var table = Picture(ThemeArt.Table(theme)))
        using (var tableImage = SKImage.FromBitmap(table))
            c.DrawImage(tableImage, new SKRect(0, 0, width, height), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None));
        var front = Picture(ThemeArt.Front(theme));
        var back = Picture(ThemeArt.Back(theme));
        var sep = Picture(ThemeArt.Separator(theme));
        // Entry 0 is null because a blank half has no dots; DotsOf[0] is empty, so the null is
        // never drawn.
        var dotPics = Enumerable.Range(0, 7).Select(n => n == 0 ? null : Picture(ThemeArt.Dot(theme, n))).ToArray();
        var style1 = Enumerable.Range(0, 7).Select(n => Picture(TileArt.NumberStyle1(n))).ToArray();
        var style2 = Enumerable.Range(0, 7).Select(n => Picture(TileArt.NumberStyle2(n))).ToArray();
        float dotsScale = ThemeArt.Themes[theme].DotsScale;
        using var paint = new SKPaint { IsAntialias = true };
        var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None);
        int k = 0;
        void Draw(SKBitmap b, SKRect r) { using var img = SKImage.FromBitmap(b); c.DrawImage(img, r, sampling, paint); }
        // Starting j at i yields each unordered pair once: 7 + 6 + ... + 1 = 28 tiles.
        for (int i = 0; i <= 6; i++)
        for (int j = i; j <= 6; j++)
        {
            // k counts slots row by row: k = 12 is column 2 of row 1.
            float x = gap + (k % cols) * (tw + gap), y = gap + (k / cols) * (th + gap);
            k++;
            Draw(front, new SKRect(x, y, x + tw, y + th));
            for (int half = 0; half < 2; half++)
            {
                int n = half == 0 ? i : j;
                float hx = x, hy = y + half * tw;
                if (dots)
                {
                    Draw(style1[n], new SKRect(hx, hy, hx + tw, hy + tw));
                    foreach (var pos in DotsOf[n])
                    {
                        // The y offset is subtracted because canvas y grows downwards while
                        // DotPositions has y pointing up. With tw = 90, an offset of 0.27 moves
                        // the dot 24.3 pixels.
                        float cx = hx + tw / 2 + DotPositions[pos].x * tw, cy = hy + tw / 2 - DotPositions[pos].y * tw;
                        float d = DOT_SIZE * tw * dotsScale / 2;
                        Draw(dotPics[n]!, new SKRect(cx - d, cy - d, cx + d, cy + d));
                    }
                }
                else Draw(style2[n], new SKRect(hx, hy, hx + tw, hy + tw));
            }
            float sw = tw * 0.8f, sh = tw * 0.05f;
            // Centred on the line where the two halves meet, and drawn after them so that it lies
            // on top.
            Draw(sep, new SKRect(x + (tw - sw) / 2, y + tw - sh / 2, x + (tw + sw) / 2, y + tw + sh / 2));
        }
        // k is 28 here, so the last two of the 30 slots show the back.
        for (; k < 30; k++)
        {
            float x = gap + (k % cols) * (tw + gap), y = gap + (k / cols) * (th + gap);
            Draw(back, new SKRect(x, y, x + tw, y + th));
        }
        Label(c, $"theme {theme}: {ThemeArt.Themes[theme].Name}, {(dots ? "dots" : "pictures")}", gap, height - 14 * s, 18 * s, SKColors.White);
        Save(surface, $"tiles_theme{theme}_{(dots ? "dots" : "pictures")}.png");
    }

    /// <summary>
    /// Every picture of a group at its own size, each on a checkerboard with its name below; nine-slice
    /// pictures also stretched wide and tall, as a screen would use them.
    /// </summary>
    private void GroupSheet(string group)
    {
        var pictures = ArtBook.Pictures.Where(p => p.Group == group).ToList();
        float s = _scale;
        const float sheetWidth = 1900, pad = 12;
        float labelH = 18;
        // Lay out first, to know the height.
        var places = new List<(ArtPicture p, SKRect box, bool stretched)>();
        float x = pad, y = pad, rowH = 0;
        // Reserves a cell wide enough for both picture and caption, estimating 7.2 pixels per
        // character; the 12 extra characters are the " (stretched)" suffix. The x > pad test keeps
        // a cell wider than the sheet from wrapping when it is already first in its row, which
        // would only leave an empty row.
        void Place(ArtPicture p, float w, float h, bool stretched)
        {
            float cellW = Math.Max(w, (p.Name.Length + (stretched ? 12 : 0)) * 7.2f), cellH = h + labelH;
            if (x + cellW > sheetWidth && x > pad) { x = pad; y += rowH + pad; rowH = 0; }
            places.Add((p, new SKRect(x, y, x + w, y + h), stretched));
            x += cellW + pad;
            rowH = Math.Max(rowH, cellH);
        }
        foreach (var p in pictures)
        {
            // Shrinks a picture whose longer side exceeds 600 pixels and never enlarges one: 1200
            // by 600 gets a factor of 0.5. The stretched copy does not use this limit.
            float fit = Math.Min(1f, 600 / Math.Max(p.Width * s, p.Height * s));
            Place(p, p.PixelWidth(s) * fit, p.PixelHeight(s) * fit, false);
            if (p.Border != default) Place(p, p.PixelWidth(s) * 2.4f, p.PixelHeight(s) * 1.5f, true);
        }
        // rowH still holds the height of the last, unfinished row, which y does not include yet.
        int width = (int)sheetWidth + 20, height = (int)(y + rowH + pad);
        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        var c = surface.Canvas;
        c.Clear(new SKColor(0x50, 0x58, 0x66));
        var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None);
        var cache = new Dictionary<string, SKImage>();
        foreach (var (p, box, stretched) in places)
        {
            // A nine-slice picture has two places but is rendered once; the images are disposed
            // after the loop.
            if (!cache.TryGetValue(p.Name, out var img))
            {
                using var bmp = ArtBook.RenderBitmap(p, s);
                img = SKImage.FromBitmap(bmp);
                cache[p.Name] = img;
            }
            Checker(c, box, 8);
            if (stretched)
            {
                var b = p.Border;
                float sx = img.Width / p.Width, sy = img.Height / p.Height;
                // The stretchable middle, in image pixels. Border is read as X left, Y bottom, Z
                // right and W top, so W gives the upper edge and Y the lower one; outside it the
                // corners keep their size.
                var center = new SKRectI((int)(b.X * sx), (int)(b.W * sy), img.Width - (int)(b.Z * sx), img.Height - (int)(b.Y * sy));
                c.DrawImageNinePatch(img, center, box, SKFilterMode.Linear);
            }
            else c.DrawImage(img, box, sampling, null);
            Label(c, stretched ? p.Name + " (stretched)" : p.Name, box.Left, box.Bottom + 14, 12, SKColors.White);
        }
        foreach (var img in cache.Values) img.Dispose();
        // A slash in a group name would otherwise be taken as a subfolder.
        Save(surface, $"{group.Replace('/', '_')}.png");
    }

    /// <summary>
    /// Squares are counted from the box's own corner, so each pattern starts alike, and the clip
    /// trims those that overhang the right and bottom edges.
    /// </summary>
    private static void Checker(SKCanvas c, SKRect r, float size)
    {
        using var a = new SKPaint { Color = new SKColor(0x8A, 0x90, 0x98) };
        using var b = new SKPaint { Color = new SKColor(0xA8, 0xAE, 0xB5) };
        c.Save();
        c.ClipRect(r);
        for (float y = r.Top; y < r.Bottom; y += size)
        for (float x = r.Left; x < r.Right; x += size)
            c.DrawRect(x, y, size, size, (((int)((x - r.Left) / size) + (int)((y - r.Top) / size)) % 2 == 0) ? a : b);
        c.Restore();
    }

    /// <summary>
    /// y is the text's baseline, not its top.
    /// </summary>
    private void Label(SKCanvas c, string text, float x, float y, float size, SKColor color)
    {
        using var font = new SKFont(_face, size);
        using var paint = new SKPaint { Color = color, IsAntialias = true };
        c.DrawText(text, x, y, SKTextAlign.Left, font, paint);
    }

    /// <summary>
    /// Replaces an existing file of the same name and prints the path once the data is written.
    /// </summary>
    private void Save(SKSurface surface, string name)
    {
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 90);
        var path = Path.Combine(_dir, name);
        using var f = File.Create(path);
        data.SaveTo(f);
        Console.WriteLine(path);
    }
}
