/*
 * Wraps canvas drawing in extension methods that build an antialiased paint, draw once and dispose
 * it. The gradient helpers at the end return shaders meant to be passed straight to a drawing
 * call. Overloads taking a shader dispose it after drawing, so a shader serves one call only,
 * while paths and builders stay the caller's. Shadow and Glow also read the per-thread NoBlurs
 * flag, so a vector export on one thread does not strip the blurs from pictures being drawn on
 * others.
 */
using SkiaSharp;

namespace Dominoes.Art.Core;

/// <summary>
/// Short drawing calls over <see cref="SKCanvas"/>: each makes its paint, draws and lets it go, so the
/// picture code reads as shapes and colours instead of paint plumbing.
/// </summary>
public static class Pen
{
    /// <summary>
    /// Set while a picture is written as vectors: blurs have no vector form there and would come out as
    /// hard dark shapes, so shadows and glows are left out.
    /// </summary>
    [ThreadStatic] internal static bool NoBlurs;

    /// <summary>
    /// The caller owns the returned paint and has to dispose it, as the methods below do with
    /// using.
    /// </summary>
    public static SKPaint FillPaint(SKColor color) => new() { IsAntialias = true, Style = SKPaintStyle.Fill, Color = color };

    /// <summary>
    /// The stroke is centred on the path, so half the width falls on either side: a circle of
    /// radius 42 stroked 2 wide reaches out to 43. Joins stay round whatever cap is chosen.
    /// </summary>
    public static SKPaint StrokePaint(SKColor color, float width, SKStrokeCap cap = SKStrokeCap.Round) => new()
    {
        IsAntialias = true, Style = SKPaintStyle.Stroke, Color = color, StrokeWidth = width,
        StrokeCap = cap, StrokeJoin = SKStrokeJoin.Round,
    };

    public static void Fill(this SKCanvas c, SKPath path, SKColor color)
    {
        using var p = FillPaint(color);
        c.DrawPath(path, p);
    }

    /// <summary>
    /// Takes ownership of the shader and disposes it once the path is drawn. Build a new gradient
    /// for a second shape instead of keeping this one.
    /// </summary>
    public static void Fill(this SKCanvas c, SKPath path, SKShader shader)
    {
        using var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill, Shader = shader };
        c.DrawPath(path, p);
        shader.Dispose();
    }

    public static void Stroke(this SKCanvas c, SKPath path, SKColor color, float width, SKStrokeCap cap = SKStrokeCap.Round)
    {
        using var p = StrokePaint(color, width, cap);
        c.DrawPath(path, p);
    }

    public static void Stroke(this SKCanvas c, SKPath path, SKShader shader, float width)
    {
        // The shader supplies the colours, but the paint's alpha still scales them, so an opaque
        // colour is needed here to show the gradient at full strength.
        using var p = StrokePaint(SKColors.White, width);
        p.Shader = shader;
        c.DrawPath(path, p);
        shader.Dispose();
    }

    public static void Fill(this SKCanvas c, SKPathBuilder b, SKColor color)
    {
        // A snapshot leaves the builder intact, so the same outline can be filled and then
        // stroked. Only the snapshot is disposed here; the builder stays with the caller.
        using var path = b.Snapshot();
        c.Fill(path, color);
    }

    public static void Fill(this SKCanvas c, SKPathBuilder b, SKShader shader)
    {
        using var path = b.Snapshot();
        // The path overload disposes the shader, so this method must not do it again.
        c.Fill(path, shader);
    }

    public static void Stroke(this SKCanvas c, SKPathBuilder b, SKColor color, float width, SKStrokeCap cap = SKStrokeCap.Round)
    {
        using var path = b.Snapshot();
        c.Stroke(path, color, width, cap);
    }

    public static void FillRect(this SKCanvas c, float x, float y, float w, float h, SKColor color)
    {
        using var p = FillPaint(color);
        c.DrawRect(x, y, w, h, p);
    }

    public static void FillRect(this SKCanvas c, SKRect r, SKShader shader)
    {
        // No style is set because a new paint fills by default, and its default colour is opaque,
        // so the gradient is not dimmed.
        using var p = new SKPaint { IsAntialias = true, Shader = shader };
        c.DrawRect(r, p);
        shader.Dispose();
    }

    public static void FillCircle(this SKCanvas c, float cx, float cy, float r, SKColor color)
    {
        using var p = FillPaint(color);
        c.DrawCircle(cx, cy, r, p);
    }

    public static void FillCircle(this SKCanvas c, float cx, float cy, float r, SKShader shader)
    {
        using var p = new SKPaint { IsAntialias = true, Shader = shader };
        c.DrawCircle(cx, cy, r, p);
        shader.Dispose();
    }

    public static void StrokeCircle(this SKCanvas c, float cx, float cy, float r, SKColor color, float width)
    {
        using var p = StrokePaint(color, width);
        c.DrawCircle(cx, cy, r, p);
    }

    /// <summary>
    /// The radii are half the width and half the height, so 14 and 7 make an oval 28 wide and 14
    /// high.
    /// </summary>
    public static void FillOval(this SKCanvas c, float cx, float cy, float rx, float ry, SKColor color)
    {
        using var p = FillPaint(color);
        c.DrawOval(cx, cy, rx, ry, p);
    }

    public static void FillOval(this SKCanvas c, float cx, float cy, float rx, float ry, SKShader shader)
    {
        using var p = new SKPaint { IsAntialias = true, Shader = shader };
        c.DrawOval(cx, cy, rx, ry, p);
        shader.Dispose();
    }

    public static void StrokeOval(this SKCanvas c, float cx, float cy, float rx, float ry, SKColor color, float width)
    {
        using var p = StrokePaint(color, width);
        c.DrawOval(cx, cy, rx, ry, p);
    }

    public static void Line(this SKCanvas c, float x0, float y0, float x1, float y1, SKColor color, float width, SKStrokeCap cap = SKStrokeCap.Round)
    {
        using var p = StrokePaint(color, width, cap);
        c.DrawLine(x0, y0, x1, y1, p);
    }

    /// <summary>
    /// The same radius rounds both axes of the corners. Skia shrinks a radius that does not fit, so
    /// one above half the shorter side gives fully rounded ends.
    /// </summary>
    public static void FillRoundRect(this SKCanvas c, SKRect r, float radius, SKColor color)
    {
        using var p = FillPaint(color);
        c.DrawRoundRect(r, radius, radius, p);
    }

    public static void FillRoundRect(this SKCanvas c, SKRect r, float radius, SKShader shader)
    {
        using var p = new SKPaint { IsAntialias = true, Shader = shader };
        c.DrawRoundRect(r, radius, radius, p);
        shader.Dispose();
    }

    public static void StrokeRoundRect(this SKCanvas c, SKRect r, float radius, SKColor color, float width)
    {
        using var p = StrokePaint(color, width);
        c.DrawRoundRect(r, radius, radius, p);
    }

    /// <summary>A soft shadow of <paramref name="path"/>, offset and blurred (sigma in design units).</summary>
    public static void Shadow(this SKCanvas c, SKPath path, SKColor color, float sigma, float dx = 0, float dy = 0)
    {
        if (NoBlurs) return;
        using var p = FillPaint(color);
        // Skia makes no blur filter for a sigma of zero, so a tiny positive floor keeps the call
        // valid and the edge practically sharp.
        p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, Math.Max(0.01f, sigma));
        // Moves the canvas rather than the path, so the caller can draw the same path unshifted
        // afterwards; the restore keeps the offset from reaching later drawing. Call this before
        // filling the shape, or the shadow lies on top of it.
        c.Save();
        c.Translate(dx, dy);
        c.DrawPath(path, p);
        c.Restore();
    }

    /// <summary>A glow: the path blurred in its colour, drawn under it.</summary>
    public static void Glow(this SKCanvas c, SKPath path, SKColor color, float sigma)
    {
        // Returns before a paint is made, so the caller's remaining shapes still reach the vector
        // file.
        if (NoBlurs) return;
        using var p = FillPaint(color);
        p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, Math.Max(0.01f, sigma));
        c.DrawPath(path, p);
    }

    /// <summary>Draws <paramref name="inside"/> clipped to <paramref name="clip"/>.</summary>
    public static void Clipped(this SKCanvas c, SKPath clip, Action<SKCanvas> inside)
    {
        // The clip can only be undone by restoring the saved state. The callback gets this same
        // canvas and has to balance its own saves, or the restore below would pop the wrong one
        // and leave the clip active.
        c.Save();
        // The last argument smooths the clip edge, matching the antialiased fills around it.
        c.ClipPath(clip, SKClipOperation.Intersect, true);
        inside(c);
        c.Restore();
    }

    // Gradients.
    public static SKShader Linear(float x0, float y0, float x1, float y1, params SKColor[] colors) =>
        SKShader.CreateLinearGradient(new SKPoint(x0, y0), new SKPoint(x1, y1), colors, null, SKShaderTileMode.Clamp);

    /// <summary>
    /// Needs one stop per colour, rising from 0 at the first point to 1 at the second. Outside that
    /// span the end colours continue, because the tile mode is Clamp.
    /// </summary>
    public static SKShader LinearAt(float x0, float y0, float x1, float y1, SKColor[] colors, float[] stops) =>
        SKShader.CreateLinearGradient(new SKPoint(x0, y0), new SKPoint(x1, y1), colors, stops, SKShaderTileMode.Clamp);

    /// <summary>
    /// Colours are spread evenly from the centre to the radius, so three of them sit at 0, 0.5 and
    /// 1. The floor keeps a zero radius from giving a degenerate gradient.
    /// </summary>
    public static SKShader Radial(float cx, float cy, float r, params SKColor[] colors) =>
        SKShader.CreateRadialGradient(new SKPoint(cx, cy), Math.Max(0.01f, r), colors, null, SKShaderTileMode.Clamp);

    /// <summary>
    /// Stops are fractions of the radius: with radius 60, a stop of 0.6 lies 36 units from the
    /// centre.
    /// </summary>
    public static SKShader RadialAt(float cx, float cy, float r, SKColor[] colors, float[] stops) =>
        SKShader.CreateRadialGradient(new SKPoint(cx, cy), Math.Max(0.01f, r), colors, stops, SKShaderTileMode.Clamp);

    /// <summary>Top-to-bottom gradient over a rectangle.</summary>
    public static SKShader Vertical(SKRect r, SKColor top, SKColor bottom) => Linear(r.Left, r.Top, r.Left, r.Bottom, top, bottom);
}
