using System.Numerics;
using FontStashSharp;
using Microsoft.Xna.Framework.Graphics;
using EngineColor = Dominoes.Engine.Nodes.Color;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Dominoes.Desktop.Rendering;

/// <summary>
/// Draws every loaded unit, bottom unit first, each with its own camera, and within a unit in the draw
/// list's order (draw layer, then tree order). Pictures are premultiplied, so colours are premultiplied
/// too before they tint them. A steady frame allocates nothing: the draw lists and textures are kept,
/// and texts are drawn from the labels' cached lines.
/// </summary>
public sealed class NodeRenderer : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly SpriteBatch _batch;
    private readonly Texture2D _white;
    private readonly FontSystem? _fonts;
    private readonly Dictionary<Unit, DrawList> _drawLists = new();
    private readonly List<Unit> _staleScratch = new();

    public NodeRenderer(GraphicsDevice device, FontSystem? fonts)
    {
        _device = device;
        _fonts = fonts;
        _batch = new SpriteBatch(device);
        _white = new Texture2D(device, 1, 1, false, SurfaceFormat.Color);
        _white.SetData(new[] { XnaColor.White });
        bool rectangles = FrameOps.Enabled && SubBufferPresent.Probe();
        Log.Write(rectangles ? $"Renderer: presenting changed rectangles only ({SubBufferPresent.Reason})"
            : $"Renderer: presenting whole frames ({(FrameOps.Enabled ? SubBufferPresent.Reason : "DOMINOES_NO_DIRTY=1")})");
        _ops = new FrameOps(device, _batch, _white, rectangles);
    }

    private readonly FrameOps _ops;

    /// <summary>Share of the window redrawn in the last frame (the rest was kept from the frame before).</summary>
    public float LastRedrawnShare => _ops.LastRedrawnShare;

    /// <summary>Number of pictures and text lines drawn in the last frame (for checks and benchmarks).</summary>
    public int LastDrawCount { get; private set; }

    /// <summary>How the last frame reaches the window: swapped, already copied there, or not at all.</summary>
    internal FrameOps.Presentation LastPresentation => _ops.LastPresentation;

    /// <param name="showWhole">The window may have lost its picture (exposed, resized): put all of it there again.</param>
    /// <param name="nowMs">The window's clock, for how often the back buffer is swapped.</param>
    public void Draw(IReadOnlyList<Unit> units, int windowWidth, int windowHeight, bool showWhole = true, long nowMs = 0)
    {
        ForgetUnloaded();
        if (++_drawnFrames % RELEASE_CHECK_FRAMES == 0) ReleaseUnusedTextures();
        _ops.Begin();
        _ops.AddClear(ToXna(BottomClearColor(units)), windowWidth, windowHeight);
        _lowestVisible = 0;
        _lowestVisibleUnit = units.Count > 0 ? units[0] : null;
        _unitCount = units.Count;
        bool first = true;
        for (int u = 0; u < units.Count; u++)
        {
            var unit = units[u];
            var camera = unit.Camera;
            if (!camera.enabled || !unit.IsLoaded) continue;
            _covered = false;
            if (!first && camera.clearColor.HasValue)
            {
                _ops.AddClear(ToXna(camera.clearColor.Value), windowWidth, windowHeight);
                _covered = camera.clearColor.Value.A >= 1f;
            }
            first = false;

            var list = DrawListOf(unit);
            list.Build(unit.Root);
            _windowArea = (float)windowWidth * windowHeight;
            _windowWidth = windowWidth;
            _windowHeight = windowHeight;
            _clip = null;
            _ops.SetClip(null);
            for (int i = 0; i < list.Count; i++)
            {
                var item = list[i];
                if (item.clip != _clip) SetClip(item.clip, camera, windowWidth, windowHeight);
                if (item.graphic is Image image) DrawImage(image, item, camera, windowWidth, windowHeight);
                else if (item.graphic is Label label) DrawLabel(label, item, camera, windowWidth, windowHeight);
            }
            if (_covered)
            {
                _lowestVisible = u;
                _lowestVisibleUnit = unit;
            }
        }
        LastDrawCount = _ops.Present(windowWidth, windowHeight, false, showWhole, nowMs);
        if (PresentCheck && _ops.LastPresentation == FrameOps.Presentation.Copied && !showWhole && ++_presentChecks % 4 == 0)
        {
            int differing = _ops.DifferingFromWhole(windowWidth, windowHeight, out var box);
            _presentChecked++;
            if (differing != 0) _presentDiffered++;
            if (differing != 0 || _presentChecked % 50 == 0)
                Log.Write(FormattableString.Invariant(
                    $"Present check: {_presentChecked} frames compared, {_presentDiffered} differed (this one: {differing} pixels in {box})"));
        }
    }

    // Development check: with DOMINOES_PRESENT_CHECK=1, every fourth frame presented as rectangles is read back from
    // the window and compared with the frame drawn whole (not while the window settles: it may not be shown yet).
    private static readonly bool PresentCheck = Environment.GetEnvironmentVariable("DOMINOES_PRESENT_CHECK") == "1";
    private int _presentChecks, _presentChecked, _presentDiffered;

    private int _lowestVisible;
    private Unit? _lowestVisibleUnit;
    private int _unitCount;
    private bool _covered;
    private int _windowWidth, _windowHeight;

    /// <summary>
    /// The index of the lowest unit that showed in the last frame: every unit below it was painted over by
    /// an opaque picture covering the whole window (or a clearing camera), so changes there show nothing.
    /// -1 when the units are no longer those of the last frame.
    /// </summary>
    public int LowestVisibleUnit(IReadOnlyList<Unit> units)
    {
        if (units.Count != _unitCount || _lowestVisible >= units.Count) return -1;
        if (units.Count > 0 && units[_lowestVisible] != _lowestVisibleUnit) return -1;
        return _lowestVisible;
    }

    // The software renderer under Xvfb pays for every pixel it fills, and blending and bilinear sampling
    // cost it most. Large pictures that are opaque skip blending, and those drawn one picture pixel to one
    // window pixel are sampled without filtering; both give the very same pixels. Small ones stay in the
    // blended batch, so a nine-slice or a run of glyphs is not split into several draws.
    private const float LARGE_FRACTION = 1f / 32f;
    private float _windowArea;

    // Items under a mask are drawn through a scissor rectangle: the mask's rectangle in window pixels.
    private Node? _clip;

    private void SetClip(Node? clip, Camera camera, int w, int h)
    {
        _clip = clip;
        if (clip == null)
        {
            _ops.SetClip(null);
            return;
        }
        var t = ScreenTransform.Of(clip.WorldMatrix, camera, w, h);
        t.Bounds(clip.Rect, out float minX, out float minY, out float maxX, out float maxY);
        int x0 = Math.Clamp((int)MathF.Floor(minX), 0, w), y0 = Math.Clamp((int)MathF.Floor(minY), 0, h);
        int x1 = Math.Clamp((int)MathF.Ceiling(maxX), 0, w), y1 = Math.Clamp((int)MathF.Ceiling(maxY), 0, h);
        _ops.SetClip(new XnaRectangle(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0)));
    }

    private static EngineColor BottomClearColor(IReadOnlyList<Unit> units)
    {
        for (int u = 0; u < units.Count; u++)
            if (units[u].Camera.enabled && units[u].Camera.clearColor.HasValue) return units[u].Camera.clearColor!.Value;
        return EngineColor.Black;
    }

    private DrawList DrawListOf(Unit unit)
    {
        if (!_drawLists.TryGetValue(unit, out var list))
        {
            list = new DrawList();
            _drawLists[unit] = list;
        }
        return list;
    }

    private void ForgetUnloaded()
    {
        _staleScratch.Clear();
        foreach (var key in _drawLists.Keys)
            if (!key.IsLoaded) _staleScratch.Add(key);
        for (int i = 0; i < _staleScratch.Count; i++) _drawLists.Remove(_staleScratch[i]);
        _staleScratch.Clear();
    }

    // ---------------------------------------------------------------- pictures

    private void DrawImage(Image image, in DrawItem item, Camera camera, int w, int h)
    {
        var node = item.node;
        if (!node.IsRect) return;
        var r = node.Rect;
        if (r.Width <= 0 || r.Height <= 0) return;
        var color = Premultiplied(image.Color, item.groupAlpha);
        if (color.A == 0) return;

        var sprite = image.Sprite;
        Texture2D texture;
        bool opaque = color.A == 255;
        if (sprite == null)
        {
            texture = _white;
            _stamp = 0;
            _contentRadius = -1;
        }
        else
        {
            var t = TextureOf(sprite);
            if (t == null) return;
            texture = t.Texture;
            opaque &= t.Opaque;
            _stamp = t.Stamp;
            _contentRadius = t.ContentRadius;
        }
        if (image.preserveAspect && sprite != null) r = FitAspect(r, texture.Width / (float)texture.Height);

        var transform = ScreenTransform.Of(node.WorldMatrix, camera, w, h);
        int sw = texture.Width, sh = texture.Height;
        bool solid = sprite == null;

        if (image.type == ImageType.Sliced && !solid && sprite!.Border != Vector4.Zero)
        {
            DrawSliced(texture, sprite.Border, transform, r, camera.PixelsPerUnit(h), color, opaque);
            return;
        }
        if (image.type == ImageType.Filled)
        {
            float f = image.FillAmount;
            if (f <= 0) return;
            // Radial fills are drawn as horizontal ones: SpriteBatch has no wedge shape.
            if (image.fillMethod == FillMethod.Vertical)
            {
                var src = solid ? new XnaRectangle(0, 0, 1, 1) : new XnaRectangle(0, (int)MathF.Round(sh * (1 - f)), sw, Math.Max(1, (int)MathF.Round(sh * f)));
                DrawPart(texture, src, transform, r.X, r.Y, r.XMax, r.Y + r.Height * f, color, opaque);
            }
            else
            {
                var src = solid ? new XnaRectangle(0, 0, 1, 1) : new XnaRectangle(0, 0, Math.Max(1, (int)MathF.Round(sw * f)), sh);
                DrawPart(texture, src, transform, r.X, r.Y, r.X + r.Width * f, r.YMax, color, opaque);
            }
            return;
        }
        DrawPart(texture, new XnaRectangle(0, 0, sw, sh), transform, r.X, r.Y, r.XMax, r.YMax, color, opaque);
    }

    /// <summary>
    /// Nine-slice: corners keep their size (one picture pixel per window pixel at the node's scale 1),
    /// edges stretch along, the centre both ways; borders shrink together when the rectangle is too small for them.
    /// </summary>
    private void DrawSliced(Texture2D texture, Vector4 border, in ScreenTransform t, Rect r, float ppu, XnaColor color, bool opaque)
    {
        int sw = texture.Width, sh = texture.Height;
        float left = border.X, bottom = border.Y, right = border.Z, top = border.W;
        float bl = left / ppu, bb = bottom / ppu, br = right / ppu, bt = top / ppu;
        if (bl + br > r.Width && bl + br > 0) { float k = r.Width / (bl + br); bl *= k; br *= k; }
        if (bb + bt > r.Height && bb + bt > 0) { float k = r.Height / (bb + bt); bb *= k; bt *= k; }

        Span<float> lx = stackalloc float[] { r.X, r.X + bl, r.XMax - br, r.XMax };
        Span<float> ly = stackalloc float[] { r.YMax, r.YMax - bt, r.Y + bb, r.Y };
        Span<int> sx = stackalloc int[] { 0, (int)left, sw - (int)right, sw };
        Span<int> sy = stackalloc int[] { 0, (int)top, sh - (int)bottom, sh };
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                float x0 = lx[col], x1 = lx[col + 1], yTop = ly[row], yBottom = ly[row + 1];
                int srcW = sx[col + 1] - sx[col], srcH = sy[row + 1] - sy[row];
                if (x1 - x0 <= 0 || yTop - yBottom <= 0 || srcW <= 0 || srcH <= 0) continue;
                DrawPart(texture, new XnaRectangle(sx[col], sy[row], srcW, srcH), t, x0, yBottom, x1, yTop, color, opaque);
            }
        }
    }

    /// <summary>Draws the source rectangle of a texture over the local rectangle (x0, y0)-(x1, y1).</summary>
    private void DrawPart(Texture2D texture, XnaRectangle source, in ScreenTransform t, float x0, float y0, float x1, float y1, XnaColor color, bool opaque)
    {
        var topLeft = t.Apply(x0, y1);
        var across = t.AxisX * (x1 - x0);
        var down = -t.AxisY * (y1 - y0);
        var p = QuadMath.Place(topLeft, across, down, source.Width, source.Height);
        float area = MathF.Abs(across.X * down.Y - across.Y * down.X);
        var state = BatchState.Blended;
        if (area >= _windowArea * LARGE_FRACTION)
        {
            if (opaque && !_covered) _covered = CoversWindow(p, source);
            bool exact = IsPixelExact(p);
            if (exact) p.Position = new Vector2(MathF.Round(p.Position.X), MathF.Round(p.Position.Y));
            state = opaque ? (exact ? BatchState.OpaqueExact : BatchState.Opaque) : (exact ? BatchState.Exact : BatchState.Blended);
        }
        // A turning picture whose pixels all lie in a disc (a shine, a glow) changes only that disc, not its turning box.
        bool whole = source.X == 0 && source.Y == 0 && source.Width == texture.Width && source.Height == texture.Height;
        _ops.AddSprite(texture, _stamp, source, new XnaVector2(p.Position.X, p.Position.Y), p.Rotation, new XnaVector2(p.Scale.X, p.Scale.Y),
            p.FlipVertically ? SpriteEffects.FlipVertically : SpriteEffects.None, color, state, whole ? _contentRadius : -1);
    }

    /// <summary>An unrotated picture over the whole window.</summary>
    private bool CoversWindow(in SpritePlacement p, XnaRectangle source)
    {
        if (MathF.Abs(p.Rotation) > 1e-5f) return false;
        float x0 = p.Position.X, y0 = p.Position.Y;
        float x1 = x0 + source.Width * p.Scale.X, y1 = y0 + source.Height * p.Scale.Y;
        return MathF.Min(x0, x1) <= 0.5f && MathF.Min(y0, y1) <= 0.5f
               && MathF.Max(x0, x1) >= _windowWidth - 0.5f && MathF.Max(y0, y1) >= _windowHeight - 0.5f;
    }

    /// <summary>Unrotated, unflipped, one picture pixel per window pixel, on whole pixels: filtering would change nothing.</summary>
    private static bool IsPixelExact(in SpritePlacement p)
    {
        const float EPSILON = 1e-3f;
        return !p.FlipVertically && MathF.Abs(p.Rotation) < 1e-5f
               && MathF.Abs(p.Scale.X - 1f) < EPSILON && MathF.Abs(p.Scale.Y - 1f) < EPSILON
               && MathF.Abs(p.Position.X - MathF.Round(p.Position.X)) < EPSILON
               && MathF.Abs(p.Position.Y - MathF.Round(p.Position.Y)) < EPSILON;
    }

    private static Rect FitAspect(Rect r, float aspect)
    {
        if (aspect <= 0 || r.Height <= 0) return r;
        float rectAspect = r.Width / r.Height;
        if (rectAspect > aspect)
        {
            float w = r.Height * aspect;
            return new Rect(r.X + (r.Width - w) / 2, r.Y, w, r.Height);
        }
        float hgt = r.Width / aspect;
        return new Rect(r.X, r.Y + (r.Height - hgt) / 2, r.Width, hgt);
    }

    /// <summary>
    /// The texture of a picture, uploaded on first use and again whenever its pixels were redrawn (a picture
    /// drawn on demand is drawn first). The texture then holds the picture: the pixel copy is let go.
    /// </summary>
    private SpriteTexture? TextureOf(Sprite sprite)
    {
        var held = sprite.Handle as SpriteTexture;
        if (held != null && held.Version == sprite.Version && !held.Texture.IsDisposed)
        {
            held.LastDrawn = _drawnFrames;
            return held;
        }
        if (sprite.Pixels == null) sprite.DrawOnDemand?.Invoke(sprite);
        var pixels = sprite.Pixels;
        int w = sprite.PixelWidth, h = sprite.PixelHeight;
        if (pixels == null || w <= 0 || h <= 0 || pixels.Length < w * h * 4) return held != null && !held.Texture.IsDisposed ? held : null;
        if (held == null || held.Texture.IsDisposed || held.Texture.Width != w || held.Texture.Height != h)
        {
            held?.Texture.Dispose();
            // No mip levels: SetData fills level 0 only and smaller levels would draw as nothing.
            held = new SpriteTexture(new Texture2D(_device, w, h, false, SurfaceFormat.Color));
            sprite.Handle = held;
            _uploaded.Add(sprite);
        }
        held.LastDrawn = _drawnFrames;
        held.Texture.SetData(pixels, 0, w * h * 4);
        held.Version = sprite.Version;
        held.Stamp = ++_uploads;
        held.Opaque = AllOpaque(pixels, w * h * 4);
        held.ContentRadius = held.Opaque ? -1 : ContentRadius(pixels, w, h);
        sprite.Pixels = null;
        return held;
    }

    /// <summary>
    /// Frees the textures of pictures redrawn since they were uploaded (after the window's scale changed):
    /// pictures in use are uploaded again at their new size when next drawn, the rest stop holding memory.
    /// Returns how many were freed.
    /// </summary>
    public int ReleaseStaleTextures(SpriteLibrary library)
    {
        int freed = 0;
        foreach (var sprite in library.All)
        {
            if (sprite.Handle is not SpriteTexture held || held.Version == sprite.Version) continue;
            held.Texture.Dispose();
            sprite.Handle = null;
            freed++;
        }
        return freed;
    }

    // A picture that can be read back or drawn again when needed (DrawOnDemand) gives its texture up after this
    // many drawn frames without it: the screens it belongs to are gone, and their pictures held megabytes.
    // A screen standing still draws no frames, so its pictures are never let go while it shows them.
    public const int UNUSED_DRAWN_FRAMES = 120;
    private const int RELEASE_CHECK_FRAMES = 30;
    private readonly List<Sprite> _uploaded = new();
    private int _drawnFrames;

    /// <summary>Bytes of the textures let go since the renderer was made (for logs and benchmarks).</summary>
    public long ReleasedTextureBytes { get; private set; }

    /// <summary>Lets go the textures of pictures not drawn for <see cref="UNUSED_DRAWN_FRAMES"/> frames that can be had again.</summary>
    public int ReleaseUnusedTextures()
    {
        int freed = 0;
        for (int i = _uploaded.Count - 1; i >= 0; i--)
        {
            var sprite = _uploaded[i];
            bool gone = sprite.Handle is not SpriteTexture held || held.Texture.IsDisposed;
            if (!gone && (sprite.DrawOnDemand == null || _drawnFrames - ((SpriteTexture)sprite.Handle!).LastDrawn < UNUSED_DRAWN_FRAMES)) continue;
            if (!gone)
            {
                var texture = ((SpriteTexture)sprite.Handle!).Texture;
                ReleasedTextureBytes += (long)texture.Width * texture.Height * 4;
                texture.Dispose();
                sprite.Handle = null;
                freed++;
            }
            _uploaded[i] = _uploaded[^1];
            _uploaded.RemoveAt(_uploaded.Count - 1);
        }
        return freed;
    }

    private static bool AllOpaque(byte[] rgba, int length)
    {
        for (int i = 3; i < length; i += 4)
            if (rgba[i] != 255) return false;
        return true;
    }

    /// <summary>
    /// How far from the picture's centre its farthest visible pixel lies (in picture pixels, to the pixel's far
    /// corner), or -1 when that reaches past the picture's inscribed circle (nothing to gain).
    /// </summary>
    public static float ContentRadius(byte[] rgba, int w, int h)
    {
        // Doubled coordinates keep the centre and the pixel corners on whole numbers.
        long farthest = 0;
        for (int y = 0; y < h; y++)
        {
            long dy = Math.Max(Math.Abs(2 * y - h), Math.Abs(2 * y + 2 - h));
            int row = y * w * 4 + 3;
            for (int x = 0; x < w; x++)
            {
                if (rgba[row + x * 4] == 0) continue;
                long dx = Math.Max(Math.Abs(2 * x - w), Math.Abs(2 * x + 2 - w));
                farthest = Math.Max(farthest, dx * dx + dy * dy);
            }
        }
        float radius = MathF.Sqrt(farthest) / 2f;
        return radius * 2f > Math.Min(w, h) * 1.41f ? -1 : radius;
    }

    private int _uploads;
    private int _stamp;
    private float _contentRadius = -1;

    private sealed class SpriteTexture
    {
        public readonly Texture2D Texture;
        public int Version;
        /// <summary>The drawn frame that last showed it.</summary>
        public int LastDrawn;
        /// <summary>Which upload filled the texture, so a frame drawing new pixels into the same texture differs from the last.</summary>
        public int Stamp;
        public bool Opaque;
        public float ContentRadius = -1;
        public SpriteTexture(Texture2D texture) => Texture = texture;
    }

    // ---------------------------------------------------------------- texts

    private void DrawLabel(Label label, in DrawItem item, Camera camera, int w, int h)
    {
        if (_fonts == null) return;
        var lines = label.Lines;
        if (lines.Count == 0) return;
        var color = Premultiplied(label.Color, item.groupAlpha);
        if (color.A == 0) return;

        var node = label.node;
        // Glyphs are rasterised at most at the size a 4K screen needs; beyond that they are drawn scaled up.
        float ppu = FontTextMeasurer.GlyphPixelsPerUnit(label.EffectiveFontSize, camera.PixelsPerUnit(h));
        var font = _fonts.GetFont(FontTextMeasurer.PixelSize(label.EffectiveFontSize, ppu));
        var r = node.IsRect ? node.Rect : new Rect(0, 0, 0, 0);
        float lineHeight = font.LineHeight * label.lineSpacing / ppu;
        float blockHeight = lines.Count * lineHeight;
        var align = label.Alignment;
        float top = align switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => r.YMax,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => r.Y + blockHeight,
            _ => r.Y + r.Height / 2 + blockHeight / 2,
        };

        var t = ScreenTransform.Of(node.WorldMatrix, camera, w, h);
        float rotation = MathF.Atan2(t.AxisX.Y, t.AxisX.X);
        var perpendicular = new Vector2(-MathF.Sin(rotation), MathF.Cos(rotation));
        var scale = new XnaVector2(t.AxisX.Length() / ppu, Vector2.Dot(-t.AxisY, perpendicular) / ppu);

        var outlineColor = label.outline.A > 0 ? Premultiplied(label.outline, item.groupAlpha) : default;
        bool outlined = outlineColor.A > 0;
        float outlinePixels = MathF.Max(1f, MathF.Round(font.FontSize / 16f));

        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (line.Length == 0) continue;
            float width = font.MeasureString(line).X / ppu;
            float x = align switch
            {
                TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => r.X,
                TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => r.XMax - width,
                _ => r.X + (r.Width - width) / 2,
            };
            var at = t.Apply(x, top - i * lineHeight);
            _ops.AddText(font, line, new XnaVector2(at.X, at.Y), color, rotation, scale, outlined ? outlineColor : default, outlinePixels);
        }
    }

    // ---------------------------------------------------------------- colours

    /// <summary>A straight colour times the group opacity, premultiplied as the alpha blending expects.</summary>
    public static XnaColor Premultiplied(EngineColor c, float groupAlpha)
    {
        float a = Math.Clamp(c.A * groupAlpha, 0f, 1f);
        return new XnaColor(Math.Clamp(c.R, 0f, 1f) * a, Math.Clamp(c.G, 0f, 1f) * a, Math.Clamp(c.B, 0f, 1f) * a, a);
    }

    private static XnaColor ToXna(EngineColor c) => new(Math.Clamp(c.R, 0f, 1f), Math.Clamp(c.G, 0f, 1f), Math.Clamp(c.B, 0f, 1f), Math.Clamp(c.A, 0f, 1f));

    public void Dispose()
    {
        _ops.Dispose();
        _batch.Dispose();
        _white.Dispose();
    }
}
