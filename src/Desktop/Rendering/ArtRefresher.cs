using System.Diagnostics;
using Dominoes.Art;
using Dominoes.Engine;

namespace Dominoes.Desktop.Rendering;

/// <summary>
/// Keeps the game's pictures drawn for the window's size: all of them once at start-up, and again when
/// the window has settled at a size whose scale differs enough to matter, so pictures stay crisp without
/// redrawing on every step of a resize drag. The renderer uploads a picture again when its version changes.
/// </summary>
internal sealed class ArtRefresher
{
    // Redraw only for a change of more than this fraction of the scale (small drags keep the pictures).
    private const float RESCALE_THRESHOLD = 0.15f;
    private const long SETTLE_MS = 300;

    private float _scale;
    private float _wantedScale;
    private long _wantedSince = -1;

    public void RenderNow(int width, int height)
    {
        _scale = ArtBook.ScaleForWindow(width, height);
        _wantedSince = -1;
        var sw = Stopwatch.StartNew();
        ArtBook.RenderAll(_scale, SpriteLibrary.Shared);
        Log.Write(FormattableString.Invariant($"Art: drew every picture at scale {_scale:0.##} in {sw.ElapsedMilliseconds} ms"));
    }

    /// <summary>Called when the window changed size.</summary>
    public void WindowResized(int width, int height, long now)
    {
        _wantedScale = ArtBook.ScaleForWindow(width, height);
        _wantedSince = MathF.Abs(_wantedScale - _scale) > _scale * RESCALE_THRESHOLD ? now : -1;
    }

    /// <summary>Called every frame; true when the pictures were redrawn.</summary>
    public bool Update(long now)
    {
        if (_wantedSince < 0 || now - _wantedSince < SETTLE_MS) return false;
        _wantedSince = -1;
        _scale = _wantedScale;
        var sw = Stopwatch.StartNew();
        ArtBook.RenderAll(_scale, SpriteLibrary.Shared);
        Log.Write(FormattableString.Invariant($"Art: redrew every picture at scale {_scale:0.##} in {sw.ElapsedMilliseconds} ms"));
        VisualChanges.Touch();
        return true;
    }
}
