using System.Diagnostics;
using Dominoes.Art;
using Dominoes.Engine;

namespace Dominoes.Desktop.Rendering;

/// <summary>
/// Keeps the game's pictures drawn for the window's size. At start-up the first screen's few pictures are
/// drawn before the first frame and the rest on worker threads once it is shown; a screen that needs them
/// waits for them (<see cref="WaitForAll"/>). Later they are drawn again when the window has settled at a
/// size whose scale differs enough to matter, so pictures stay crisp without redrawing on every step of a
/// resize drag. The renderer uploads a picture again when its version changes.
/// </summary>
internal sealed class ArtRefresher
{
    // Redraw only for a change of more than this fraction of the scale (small drags keep the pictures).
    private const float RESCALE_THRESHOLD = 0.15f;
    private const long SETTLE_MS = 300;

    private float _scale;
    private float _wantedScale;
    private long _wantedSince = -1;

    private Sprite[]? _sprites;
    private HashSet<string>? _first;
    private Task<RenderReport>? _rest;
    private bool _restWanted;
    private long _startedAt;

    /// <summary>Draws the pictures named in <paramref name="first"/> now and keeps the rest for <see cref="StartRest"/>.</summary>
    public void RenderFirst(int width, int height, IEnumerable<string> first)
    {
        _scale = ArtBook.ScaleForWindow(width, height);
        _wantedSince = -1;
        _startedAt = Stopwatch.GetTimestamp();
        // The library is not thread-safe: every sprite is fetched here, on the main thread.
        _sprites = ArtBook.SpritesOf(SpriteLibrary.Shared);
        _first = new HashSet<string>(first, StringComparer.Ordinal);
        var set = _first;
        var report = ArtBook.RenderWhere(_scale, _sprites, p => set.Contains(p.Name));
        _restWanted = true;
        Log.Write(FormattableString.Invariant(
            $"Art: drew the first screen's {report.Pictures} pictures at scale {_scale:0.##} in {report.Elapsed.TotalMilliseconds:0} ms"));
    }

    /// <summary>Starts drawing the other pictures on worker threads (once the first frame is up).</summary>
    public void StartRest()
    {
        if (!_restWanted || _rest != null || _sprites == null) return;
        var sprites = _sprites;
        var first = _first!;
        float scale = _scale;
        _rest = Task.Run(() => ArtBook.RenderWhere(scale, sprites, p => !first.Contains(p.Name)));
    }

    /// <summary>True while some pictures are still to be drawn.</summary>
    public bool Pending => _restWanted;

    /// <summary>Every picture is drawn when this returns (drawn here if the workers had not started).</summary>
    public void WaitForAll()
    {
        if (!_restWanted) return;
        long waitFrom = Stopwatch.GetTimestamp();
        StartRest();
        RenderReport report;
        try
        {
            report = _rest!.GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            // A failed worker leaves its pictures as they were; draw them all here instead.
            Log.Write("Art: drawing on the workers failed (" + e.Message + "); drawing here");
            report = ArtBook.RenderAll(_scale, _sprites!, parallel: false);
        }
        Finish(report, Stopwatch.GetElapsedTime(waitFrom));
    }

    private void Finish(RenderReport report, TimeSpan waited)
    {
        _restWanted = false;
        _rest = null;
        _first = null;
        _sprites = null;
        Log.Write(FormattableString.Invariant(
            $"Art: drew the other {report.Pictures} pictures in {report.Elapsed.TotalMilliseconds:0} ms on worker threads, ready {Stopwatch.GetElapsedTime(_startedAt).TotalMilliseconds:0} ms after the first ones (waited {waited.TotalMilliseconds:0} ms)"));
        VisualChanges.Touch();
    }

    /// <summary>Draws every picture now, at the window's scale (no start-up split).</summary>
    public void RenderNow(int width, int height)
    {
        WaitForAll();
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
        if (_rest != null && _rest.IsCompleted) WaitForAll();
        if (_wantedSince < 0 || now - _wantedSince < SETTLE_MS) return false;
        // The workers must be done before the same sprites are drawn again.
        WaitForAll();
        _wantedSince = -1;
        _scale = _wantedScale;
        var sw = Stopwatch.StartNew();
        ArtBook.RenderAll(_scale, SpriteLibrary.Shared);
        Log.Write(FormattableString.Invariant($"Art: redrew every picture at scale {_scale:0.##} in {sw.ElapsedMilliseconds} ms"));
        VisualChanges.Touch();
        return true;
    }
}
