using FontStashSharp;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Dominoes.Desktop.Rendering;

/// <summary>How a picture is blended and sampled (see <see cref="NodeRenderer"/>).</summary>
internal enum BatchState { Blended, Exact, Opaque, OpaqueExact }

/// <summary>
/// A frame as the list of what it draws. The renderer records each frame here, compares it with the frame
/// before, and redraws into a picture of the window that persists between frames only the rectangles where
/// something differs (each redraw clipped to its rectangle), then copies that picture to the window. A frame
/// whose list changed shape, or whose changes cover most of the window, is drawn whole. Records are kept in
/// reused arrays: a steady frame allocates nothing.
/// </summary>
internal sealed class FrameOps : IDisposable
{
    // More than this share of the window changed: drawing it whole is as cheap.
    private const float FULL_REDRAW_SHARE = 0.6f;
    private const int MAX_RECTS = 6;

    private readonly GraphicsDevice _device;
    private readonly SpriteBatch _batch;
    private readonly Texture2D _white;
    private Op[] _ops = new Op[512];
    private Op[] _previous = new Op[512];
    private int _count, _previousCount = -1;
    private RenderTarget2D? _target;
    private readonly Rect[] _dirty = new Rect[MAX_RECTS];
    private int _dirtyCount;
    private Rect _windowRect;
    private BatchState _state;
    private bool _begun;
    private readonly RasterizerState _scissored = new() { CullMode = CullMode.None, ScissorTestEnable = true };

    /// <summary>Off with DOMINOES_NO_DIRTY=1: every frame is drawn whole straight into the window (for comparisons).</summary>
    public static readonly bool Enabled = Environment.GetEnvironmentVariable("DOMINOES_NO_DIRTY") != "1";

    /// <param name="rectangles">Keep the frame in the back buffer and put only changed rectangles on the window
    /// (<see cref="SubBufferPresent"/>); otherwise it is kept in a picture of the window copied to the back buffer.</param>
    public FrameOps(GraphicsDevice device, SpriteBatch batch, Texture2D white, bool rectangles)
    {
        _device = device;
        _batch = batch;
        _white = white;
        _rectangles = rectangles;
    }

    /// <summary>Share of the window redrawn in the last frame (1 for a whole frame).</summary>
    public float LastRedrawnShare { get; private set; } = 1f;

    private struct Rect
    {
        public int X0, Y0, X1, Y1;
        public readonly long Area => (long)Math.Max(0, X1 - X0) * Math.Max(0, Y1 - Y0);
        public readonly bool Same(in Rect o) => X0 == o.X0 && Y0 == o.Y0 && X1 == o.X1 && Y1 == o.Y1;
        public readonly bool Overlaps(in Rect o) => X0 < o.X1 && o.X0 < X1 && Y0 < o.Y1 && o.Y0 < Y1;
        public readonly Rect Union(in Rect o) => new() { X0 = Math.Min(X0, o.X0), Y0 = Math.Min(Y0, o.Y0), X1 = Math.Max(X1, o.X1), Y1 = Math.Max(Y1, o.Y1) };
    }

    private struct Op
    {
        public Texture2D? Texture;
        public int TextureStamp;
        public XnaRectangle Source;
        public XnaVector2 Position, Scale;
        public float Rotation;
        public SpriteEffects Effects;
        public XnaColor Color;
        public BatchState State;
        public string? Text;
        public SpriteFontBase? Font;
        public XnaColor Outline;
        public float OutlinePixels;
        public Rect Bounds;
        // The mask's rectangle the op is cut to (scroll lists), when it has one.
        public bool Clipped;
        public Rect Clip;
        // The whole pixels an opaque, unturned op paints over entirely (empty for the others).
        public Rect Cover;

        // Where the op is meant to be drawn; Position may hold it a fraction of a pixel behind while it moves.
        public XnaVector2 Aim;

        public readonly bool SameAs(in Op o) => Position == o.Position && SameButPosition(o);

        public readonly bool SameButPosition(in Op o) =>
            ReferenceEquals(Texture, o.Texture) && TextureStamp == o.TextureStamp && Source == o.Source
            && Scale == o.Scale && Rotation == o.Rotation && Effects == o.Effects && Color == o.Color && State == o.State
            && ReferenceEquals(Font, o.Font) && Outline == o.Outline && OutlinePixels == o.OutlinePixels
            && Clipped == o.Clipped && (!Clipped || Clip.Same(o.Clip))
            && (ReferenceEquals(Text, o.Text) || string.Equals(Text, o.Text, StringComparison.Ordinal));
    }

    public void Begin()
    {
        _count = 0;
        _clipped = false;
    }

    private bool _clipped;
    private Rect _clip;

    /// <summary>The ops added from now on are cut to <paramref name="clip"/> (window pixels), or to nothing when null.</summary>
    public void SetClip(XnaRectangle? clip)
    {
        _clipped = clip.HasValue;
        if (clip is { } c) _clip = new Rect { X0 = c.X, Y0 = c.Y, X1 = c.X + c.Width, Y1 = c.Y + c.Height };
    }

    private void CutToClip(ref Op op)
    {
        if (!_clipped) return;
        op.Clipped = true;
        op.Clip = _clip;
        op.Bounds = Clip(op.Bounds, _clip);
    }

    private ref Op Next()
    {
        if (_count == _ops.Length) Array.Resize(ref _ops, _ops.Length * 2);
        _ops[_count] = default;
        return ref _ops[_count++];
    }

    /// <summary>The whole window filled with one colour (a camera's clear).</summary>
    public void AddClear(XnaColor color, int width, int height)
    {
        ref var op = ref Next();
        op.Texture = _white;
        op.Source = new XnaRectangle(0, 0, 1, 1);
        op.Scale = new XnaVector2(width, height);
        op.Color = color;
        op.State = BatchState.OpaqueExact;
        op.Bounds = new Rect { X0 = 0, Y0 = 0, X1 = width, Y1 = height };
        op.Cover = op.Bounds;
    }

    public void AddSprite(Texture2D texture, int textureStamp, XnaRectangle source, XnaVector2 position, float rotation, XnaVector2 scale,
        SpriteEffects effects, XnaColor color, BatchState state, float contentRadius = -1)
    {
        ref var op = ref Next();
        op.Texture = texture;
        op.TextureStamp = textureStamp;
        op.Source = source;
        op.Position = position;
        op.Aim = position;
        op.Rotation = rotation;
        op.Scale = scale;
        op.Effects = effects;
        op.Color = color;
        op.State = state;
        op.Bounds = BoundsOf(position, source.Width * scale.X, source.Height * scale.Y, rotation, 1f);
        if (contentRadius >= 0 && rotation != 0) op.Bounds = Clip(op.Bounds, DiscBounds(position, source, scale, rotation, contentRadius));
        if (state is BatchState.Opaque or BatchState.OpaqueExact && rotation == 0 && color.A == 255 && !_clipped)
        {
            // A pixel is painted when its centre lies in the quad: the whole pixels inside it are.
            float x0 = position.X, x1 = position.X + source.Width * scale.X, y0 = position.Y, y1 = position.Y + source.Height * scale.Y;
            op.Cover = new Rect
            {
                X0 = (int)MathF.Ceiling(MathF.Min(x0, x1)), Y0 = (int)MathF.Ceiling(MathF.Min(y0, y1)),
                X1 = (int)MathF.Floor(MathF.Max(x0, x1)), Y1 = (int)MathF.Floor(MathF.Max(y0, y1)),
            };
        }
        CutToClip(ref op);
    }

    public void AddText(SpriteFontBase font, string text, XnaVector2 position, XnaColor color, float rotation, XnaVector2 scale,
        XnaColor outline, float outlinePixels)
    {
        ref var op = ref Next();
        op.Font = font;
        op.Text = text;
        op.Position = position;
        op.Aim = position;
        op.Rotation = rotation;
        op.Scale = scale;
        op.Color = color;
        op.Outline = outline;
        op.OutlinePixels = outlinePixels;
        op.State = BatchState.Blended;
        var size = font.MeasureString(text);
        // Glyphs may reach past the measured box (accents, marks above and below, overhangs): pad by half the size.
        float pad = font.FontSize * 0.5f + (outline.A > 0 ? outlinePixels : 0) + 2;
        float w = size.X * scale.X, h = MathF.Max(size.Y, font.LineHeight) * scale.Y;
        op.Bounds = BoundsOf(position, w, h, rotation, pad * MathF.Max(1f, MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y))));
        CutToClip(ref op);
    }

    /// <summary>
    /// The box around the disc of <paramref name="radius"/> picture pixels about the drawn picture's centre, grown
    /// by the reach of its filtering: outside it the picture adds only transparent pixels, at any turn.
    /// </summary>
    private static Rect DiscBounds(XnaVector2 p, XnaRectangle source, XnaVector2 scale, float rotation, float radius)
    {
        float c = MathF.Cos(rotation), s = MathF.Sin(rotation);
        float hx = source.Width * scale.X / 2, hy = source.Height * scale.Y / 2;
        float cx = p.X + hx * c - hy * s, cy = p.Y + hx * s + hy * c;
        float k = MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        float r = (radius + 1) * k + 2;
        return new Rect
        {
            X0 = (int)MathF.Floor(cx - r), Y0 = (int)MathF.Floor(cy - r),
            X1 = (int)MathF.Ceiling(cx + r), Y1 = (int)MathF.Ceiling(cy + r),
        };
    }

    /// <summary>The box around a rectangle of w×h drawn from <paramref name="p"/> turned by <paramref name="rotation"/>, grown by <paramref name="pad"/>.</summary>
    private static Rect BoundsOf(XnaVector2 p, float w, float h, float rotation, float pad)
    {
        float c = MathF.Cos(rotation), s = MathF.Sin(rotation);
        float ax = w * c, ay = w * s, bx = -h * s, by = h * c;
        float minX = p.X + MathF.Min(0, ax) + MathF.Min(0, bx), maxX = p.X + MathF.Max(0, ax) + MathF.Max(0, bx);
        float minY = p.Y + MathF.Min(0, ay) + MathF.Min(0, by), maxY = p.Y + MathF.Max(0, ay) + MathF.Max(0, by);
        return new Rect
        {
            X0 = (int)MathF.Floor(minX - pad), Y0 = (int)MathF.Floor(minY - pad),
            X1 = (int)MathF.Ceiling(maxX + pad), Y1 = (int)MathF.Ceiling(maxY + pad),
        };
    }

    /// <summary>How the frame just drawn reaches the window.</summary>
    public enum Presentation
    {
        /// <summary>The back buffer is to be swapped (the usual present).</summary>
        Swap,
        /// <summary>The changed rectangles were already put on the window: nothing is to be swapped.</summary>
        Copied,
        /// <summary>Nothing differed from what the window shows: nothing is to be presented.</summary>
        Nothing,
    }

    // With rectangles presented, the back buffer holds the frame between frames, except after a swap (which leaves
    // it undefined): the device frees released textures only when it swaps, so a frame drawn whole anyway is
    // swapped, at most this often, and the next one is drawn whole again.
    private const long SWAP_INTERVAL_MS = 1000;
    private readonly bool _rectangles;
    private bool _backBufferHolds;
    private int _backWidth, _backHeight;
    private long _lastSwapAt = -SWAP_INTERVAL_MS;

    /// <summary>How the last frame was presented.</summary>
    public Presentation LastPresentation { get; private set; } = Presentation.Swap;

    /// <summary>
    /// Draws the recorded frame: whole, or only where it differs from the last one. <paramref name="showWhole"/>
    /// puts the whole frame on the window even where nothing changed (the window may have lost its picture).
    /// </summary>
    public int Present(int width, int height, bool forceWhole, bool showWhole, long nowMs)
    {
        _windowRect = new Rect { X0 = 0, Y0 = 0, X1 = width, Y1 = height };
        int drawn;
        if (!Enabled)
        {
            _device.SetRenderTarget(null);
            drawn = Replay(null);
            LastRedrawnShare = 1f;
            LastPresentation = Presentation.Swap;
            Keep();
            return drawn;
        }
        if (_rectangles) return PresentRectangles(width, height, forceWhole, showWhole, nowMs);
        bool whole = forceWhole || _target == null || _target.Width != width || _target.Height != height || _target.IsDisposed
                     || !FindDirty(width, height);
        if (_target == null || _target.Width != width || _target.Height != height || _target.IsDisposed)
        {
            _target?.Dispose();
            _target = new RenderTarget2D(_device, width, height, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        }
        _device.SetRenderTarget(_target);
        drawn = Redraw(whole, width, height);
        _device.SetRenderTarget(null);
        _batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        _batch.Draw(_target, XnaVector2.Zero, XnaColor.White);
        _batch.End();
        LastPresentation = Presentation.Swap;
        Keep();
        return drawn;
    }

    /// <summary>The frame kept in the back buffer: the changed rectangles redrawn there and put on the window.</summary>
    private int PresentRectangles(int width, int height, bool forceWhole, bool showWhole, long nowMs)
    {
        // A window that may have lost its picture may have lost its back buffer too (the software rasteriser makes a
        // new one whenever the window's size changes on the X server, which can come a few frames late): redrawn whole.
        bool whole = forceWhole || showWhole || !_backBufferHolds || _backWidth != width || _backHeight != height
                     || !FindDirty(width, height);
        _device.SetRenderTarget(null);
        int drawn = Redraw(whole, width, height);
        _backWidth = width;
        _backHeight = height;
        Keep();
        // While the window settles it is swapped: its new size may reach the rasteriser's back buffer a frame late,
        // and a rectangle reaching past that buffer is an X error that ends the process.
        bool copies = whole || _dirtyCount > 0;
        if (showWhole || (whole && nowMs - _lastSwapAt >= SWAP_INTERVAL_MS) || (copies && !SubBufferPresent.WindowIs(width, height)))
        {
            _lastSwapAt = nowMs;
            _backBufferHolds = false;
            LastPresentation = Presentation.Swap;
            return drawn;
        }
        _backBufferHolds = true;
        if (whole)
        {
            SubBufferPresent.Copy(0, 0, width, height, width, height);
            LastPresentation = Presentation.Copied;
            return drawn;
        }
        for (int i = 0; i < _dirtyCount; i++)
        {
            var r = _dirty[i];
            SubBufferPresent.Copy(r.X0, r.Y0, r.X1 - r.X0, r.Y1 - r.Y0, width, height);
        }
        LastPresentation = _dirtyCount > 0 ? Presentation.Copied : Presentation.Nothing;
        return drawn;
    }

    /// <summary>Replays the frame whole, or its dirty rectangles, into the bound target.</summary>
    private int Redraw(bool whole, int width, int height)
    {
        if (whole)
        {
            _dirtyCount = 0;
            LastRedrawnShare = 1f;
            return Replay(null);
        }
        int drawn = 0;
        long area = 0;
        for (int i = 0; i < _dirtyCount; i++)
        {
            drawn += Replay(_dirty[i]);
            area += _dirty[i].Area;
        }
        LastRedrawnShare = area / (float)((long)width * height);
        return drawn;
    }

    /// <summary>This frame's list becomes the one the next frame is compared with.</summary>
    private void Keep()
    {
        (_previous, _ops) = (_ops, _previous);
        _previousCount = _count;
    }

    private XnaColor[] _keptPixels = Array.Empty<XnaColor>(), _wholePixels = Array.Empty<XnaColor>();
    private byte[] _windowPixels = Array.Empty<byte>();

    /// <summary>
    /// Development check (DOMINOES_PRESENT_CHECK=1), after a frame presented as rectangles: the pixels the window
    /// shows against the back buffer, and the back buffer against the same frame drawn whole there. Returns how
    /// many pixels differ in either (and the box around them), or -1 when the window cannot be read.
    /// </summary>
    public int DifferingFromWhole(int width, int height, out XnaRectangle box)
    {
        box = default;
        if (_keptPixels.Length != width * height)
        {
            _keptPixels = new XnaColor[width * height];
            _wholePixels = new XnaColor[width * height];
            _windowPixels = new byte[width * height * 4];
        }
        if (!SubBufferPresent.ReadWindow(width, height, _windowPixels)) return -1;
        _device.GetBackBufferData(_keptPixels);
        // The frame just presented is the kept one now; drawn whole over itself it should not change.
        (_previous, _ops) = (_ops, _previous);
        Replay(null);
        (_previous, _ops) = (_ops, _previous);
        _device.GetBackBufferData(_wholePixels);
        int differing = 0, x0 = width, y0 = height, x1 = 0, y1 = 0;
        for (int i = 0; i < _keptPixels.Length; i++)
        {
            var c = _keptPixels[i];
            var w = _wholePixels[i];
            bool shown = c.B == _windowPixels[i * 4] && c.G == _windowPixels[i * 4 + 1] && c.R == _windowPixels[i * 4 + 2];
            if (shown && c.R == w.R && c.G == w.G && c.B == w.B) continue;
            differing++;
            int x = i % width, y = i / width;
            x0 = Math.Min(x0, x);
            y0 = Math.Min(y0, y);
            x1 = Math.Max(x1, x + 1);
            y1 = Math.Max(y1, y + 1);
        }
        if (differing > 0) box = new XnaRectangle(x0, y0, x1 - x0, y1 - y0);
        return differing;
    }

    /// <summary>After a whole redraw is needed regardless of what changed (the window lost its picture).</summary>
    public void Invalidate()
    {
        _previousCount = -1;
        _backBufferHolds = false;
    }

    /// <summary>Collects the rectangles where this frame differs from the last; false when it should be drawn whole.</summary>
    private bool FindDirty(int width, int height)
    {
        _dirtyCount = 0;
        if (_previousCount != _count) return false;
        var window = new Rect { X0 = 0, Y0 = 0, X1 = width, Y1 = height };
        for (int i = 0; i < _count; i++)
        {
            if (_ops[i].SameAs(_previous[i]) || HeldBack(ref _ops[i], _previous[i])) continue;
            if (!AddDirty(Clip(_ops[i].Bounds, window))) return false;
            if (!AddDirty(Clip(_previous[i].Bounds, window))) return false;
        }
        long area = 0;
        for (int i = 0; i < _dirtyCount; i++) area += _dirty[i].Area;
        return area <= FULL_REDRAW_SHARE * width * height;
    }

    /// <summary>A picture that moved by less than a pixel stays drawn where it was (<see cref="SubPixelMotion"/>).</summary>
    private static bool HeldBack(ref Op op, in Op was)
    {
        if (!SubPixelMotion.StaysWhereDrawn(op.Aim, was.Aim, was.Position) || !op.SameButPosition(was)) return false;
        op.Position = was.Position;
        op.Bounds = was.Bounds;
        op.Cover = was.Cover;
        return true;
    }

    private static bool Contains(in Rect outer, in Rect inner) =>
        outer.Area > 0 && outer.X0 <= inner.X0 && outer.Y0 <= inner.Y0 && outer.X1 >= inner.X1 && outer.Y1 >= inner.Y1;

    private static Rect Clip(in Rect r, in Rect window) => new()
    {
        X0 = Math.Max(r.X0, window.X0), Y0 = Math.Max(r.Y0, window.Y0), X1 = Math.Min(r.X1, window.X1), Y1 = Math.Min(r.Y1, window.Y1),
    };

    /// <summary>Adds a rectangle, merging those that overlap; with too many, the two whose union grows least are merged.</summary>
    private bool AddDirty(Rect r)
    {
        if (r.Area <= 0) return true;
        for (int i = 0; i < _dirtyCount; i++)
        {
            if (!_dirty[i].Overlaps(r)) continue;
            r = r.Union(_dirty[i]);
            _dirty[i] = _dirty[--_dirtyCount];
            i = -1; // the grown rectangle may now overlap others
        }
        if (_dirtyCount < MAX_RECTS)
        {
            _dirty[_dirtyCount++] = r;
            return true;
        }
        int best = 0;
        long growth = long.MaxValue;
        for (int i = 0; i < _dirtyCount; i++)
        {
            long g = _dirty[i].Union(r).Area - _dirty[i].Area;
            if (g < growth) { growth = g; best = i; }
        }
        var merged = _dirty[best].Union(r);
        _dirty[best] = _dirty[--_dirtyCount];
        return AddDirty(merged);
    }

    /// <summary>Draws the recorded ops (only those meeting <paramref name="clip"/>, scissored to it, when given).</summary>
    private int Replay(Rect? clip)
    {
        int drawn = 0;
        _begun = false;
        // What lies under the last opaque op that paints over the whole rectangle cannot show: start there.
        var area = clip ?? _windowRect;
        int start = 0;
        for (int i = _count - 1; i > 0; i--)
        {
            if (!Contains(_ops[i].Cover, area)) continue;
            start = i;
            break;
        }
        for (int i = start; i < _count; i++)
        {
            ref var op = ref _ops[i];
            if (clip.HasValue && !op.Bounds.Overlaps(clip.Value)) continue;
            // The scissor: the op's own mask, the rectangle being redrawn, or both.
            bool scissored = clip.HasValue || op.Clipped;
            var scissor = default(Rect);
            if (clip.HasValue && op.Clipped) scissor = Clip(clip.Value, op.Clip);
            else if (clip.HasValue) scissor = clip.Value;
            else if (op.Clipped) scissor = op.Clip;
            if (scissored && scissor.Area <= 0) continue;
            Use(op.State, scissored, scissor);
            if (op.Font != null)
            {
                if (op.Outline.A > 0)
                {
                    for (int k = 0; k < 8; k++)
                    {
                        var offset = new XnaVector2(OutlineX[k], OutlineY[k]) * op.OutlinePixels;
                        op.Font.DrawText(_batch, op.Text, op.Position + offset, op.Outline, op.Rotation, XnaVector2.Zero, op.Scale);
                    }
                }
                op.Font.DrawText(_batch, op.Text, op.Position, op.Color, op.Rotation, XnaVector2.Zero, op.Scale);
            }
            else
            {
                _batch.Draw(op.Texture, op.Position, op.Source, op.Color, op.Rotation, XnaVector2.Zero, op.Scale, op.Effects, 0f);
            }
            drawn++;
        }
        if (_begun) _batch.End();
        _begun = false;
        return drawn;
    }

    private static readonly float[] OutlineX = { -1, 0, 1, -1, 1, -1, 0, 1 };
    private static readonly float[] OutlineY = { -1, -1, -1, 0, 0, 1, 1, 1 };

    private bool _scissoredNow;
    private Rect _scissorNow;

    private void Use(BatchState state, bool scissored, in Rect scissor)
    {
        if (_begun && state == _state && scissored == _scissoredNow && (!scissored || scissor.Same(_scissorNow))) return;
        if (_begun) _batch.End();
        _state = state;
        _begun = true;
        _scissoredNow = scissored;
        _scissorNow = scissor;
        if (scissored) _device.ScissorRectangle = new XnaRectangle(scissor.X0, scissor.Y0, scissor.X1 - scissor.X0, scissor.Y1 - scissor.Y0);
        var blend = state is BatchState.Opaque or BatchState.OpaqueExact ? BlendState.Opaque : BlendState.AlphaBlend;
        var sampler = state is BatchState.Exact or BatchState.OpaqueExact ? SamplerState.PointClamp : SamplerState.LinearClamp;
        _batch.Begin(SpriteSortMode.Deferred, blend, sampler, DepthStencilState.None, scissored ? _scissored : RasterizerState.CullNone);
    }

    public void Dispose()
    {
        _target?.Dispose();
        _scissored.Dispose();
    }
}
