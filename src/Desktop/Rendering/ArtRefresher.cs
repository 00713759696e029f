using System.Diagnostics;
using Dominoes.Art.Core;

namespace Dominoes.Desktop.Rendering;

/// <summary>
/// Keeps the game's pictures drawn for the window's size. At start-up the first screen's few pictures are
/// drawn before the first frame and the rest on worker threads once it is shown; a screen that needs them
/// waits for them (<see cref="WaitForAll"/>). Full-window backgrounds (the table themes, of which one is
/// shown at a time) are drawn only when first shown, and every picture's pixels are let go once uploaded,
/// so only what is on screen costs memory twice. The pictures are drawn again when the window has settled
/// at a size whose scale differs enough to matter, so they stay crisp without redrawing on every step of a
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
    private bool[]? _onDemand;
    private readonly HashSet<string> _later = new(StringComparer.Ordinal);
    private HashSet<string>? _first;
    private Task<RenderReport>? _rest;
    private bool _restWanted;
    private long _startedAt;

    // Where the pictures of screens not shown yet wait (none when the game has no data folder: they stay in memory).
    private ArtCache? _cache;
    // The rest is drawn beside the splash's animation and the main thread: a few workers, not every core.
    private static readonly int RestThreads = Math.Clamp(Environment.ProcessorCount - 1, 1, 4);

    private Task<Dictionary<string, byte[]>>? _early;
    private float _earlyScale;

    /// <summary>
    /// Starts drawing the pictures named in <paramref name="first"/> on worker threads for a window of the
    /// size it is about to open at, while the main thread makes the window and its device (most of the
    /// start-up); <see cref="RenderFirst"/> takes them when the window came out at that scale.
    /// </summary>
    public void DrawFirstEarly(int width, int height, IEnumerable<string> first)
    {
        float scale = _earlyScale = ArtBook.ScaleForWindow(width, height);
        var names = new HashSet<string>(first, StringComparer.Ordinal);
        _early = Task.Run(() =>
        {
            var chosen = new List<ArtPicture>();
            foreach (var p in ArtBook.Pictures) if (names.Contains(p.Name)) chosen.Add(p);
            var drawn = new byte[chosen.Count][];
            Parallel.For(0, chosen.Count, i => drawn[i] = ArtBook.RenderPixels(chosen[i], scale));
            var byName = new Dictionary<string, byte[]>(StringComparer.Ordinal);
            for (int i = 0; i < chosen.Count; i++) byName[chosen[i].Name] = drawn[i];
            return byName;
        });
    }

    // The early pictures if they were drawn at this scale; none when they were not asked for, failed, or the
    // window came out at another scale (then they are drawn again here, as without them).
    private Dictionary<string, byte[]>? TakeEarly(float scale)
    {
        var early = _early;
        _early = null;
        if (early == null) return null;
        try
        {
            var drawn = early.GetAwaiter().GetResult();
            if (_earlyScale == scale) return drawn;
            Log.Write(FormattableString.Invariant($"Art: the window opened at scale {scale:0.##}, not {_earlyScale:0.##}; the first pictures are drawn again"));
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or AggregateException or DllNotFoundException or TypeInitializationException)
        {
            Log.Write("Art: drawing the first pictures early failed (" + e.Message + "); drawing them now");
        }
        return null;
    }

    /// <summary>
    /// Draws the pictures named in <paramref name="first"/> now (or takes those <see cref="DrawFirstEarly"/>
    /// drew) and keeps the rest for <see cref="StartRest"/>; the other backgrounds will be drawn when first shown.
    /// </summary>
    /// <param name="next">Full-window backgrounds of the screen that follows the first one: drawn with the rest on
    /// the workers (and kept on disk) rather than on the main thread when that screen first shows them.</param>
    public void RenderFirst(int width, int height, IEnumerable<string> first, string? dataDirectory = null, IEnumerable<string>? next = null)
    {
        _scale = ArtBook.ScaleForWindow(width, height);
        _wantedSince = -1;
        _startedAt = Stopwatch.GetTimestamp();
        // The library is not thread-safe: every sprite is fetched here, on the main thread.
        _sprites = ArtBook.SpritesOf(SpriteLibrary.Shared);
        var set = _first = new HashSet<string>(first, StringComparer.Ordinal);
        var pictures = ArtBook.Pictures;
        _onDemand = new bool[pictures.Count];
        var soon = next != null ? new HashSet<string>(next, StringComparer.Ordinal) : null;
        for (int i = 0; i < pictures.Count; i++)
        {
            _onDemand[i] = pictures[i].MaxScale <= 1f && !set.Contains(pictures[i].Name) && soon?.Contains(pictures[i].Name) != true;
            if (!_onDemand[i]) continue;
            _later.Add(pictures[i].Name);
            DrawLater(pictures[i], _sprites[i]);
        }
        // Drawn while the window was made, or left on disk by a start before this one at the same scale
        // (reading them is quicker than drawing).
        var cache = _cache = dataDirectory != null ? new ArtCache(dataDirectory, _scale) : null;
        var read = new HashSet<string>(StringComparer.Ordinal);
        var early = TakeEarly(_scale);
        int adopted = 0;
        long readFrom = Stopwatch.GetTimestamp();
        for (int i = 0; i < pictures.Count; i++)
        {
            if (!set.Contains(pictures[i].Name)) continue;
            if (early != null && early.TryGetValue(pictures[i].Name, out var px)) { ArtBook.Adopt(pictures[i], _scale, _sprites[i], px); adopted++; }
            else if (cache != null && cache.TryLoad(pictures[i], _scale, _sprites[i]))
            {
                read.Add(pictures[i].Name);
                _sprites[i].DrawOnDemand ??= cache.ReadWhenShown(pictures[i], _scale);
            }
        }
        var readTime = Stopwatch.GetElapsedTime(readFrom);
        var report = ArtBook.RenderWhere(_scale, _sprites, p => set.Contains(p.Name) && !read.Contains(p.Name) && early?.ContainsKey(p.Name) != true);
        _restWanted = true;
        Log.Write(FormattableString.Invariant(
            $"Art: the first screen's pictures at scale {_scale:0.##}: {adopted} drawn while the window was made, {read.Count} read from the cache in {readTime.TotalMilliseconds:0} ms, {report.Pictures} drawn in {report.Elapsed.TotalMilliseconds:0} ms"));
        if (cache != null && adopted + report.Pictures > 0) KeepInCache(cache, pictures, _sprites, p => set.Contains(p.Name) && !read.Contains(p.Name));
    }

    /// <summary>Writes the pictures just drawn to the cache on a worker thread (the arrays are not drawn into again).</summary>
    private static void KeepInCache(ArtCache cache, IReadOnlyList<ArtPicture> pictures, Sprite[] sprites, Predicate<ArtPicture> which)
    {
        var toSave = new List<(string, Sprite, byte[])>();
        for (int i = 0; i < pictures.Count; i++)
            if (which(pictures[i]) && sprites[i].Pixels is { } px) toSave.Add((pictures[i].Name, sprites[i], px));
        float scale = cache.Scale;
        Task.Run(() =>
        {
            cache.RemoveOthers();
            foreach (var (name, sprite, px) in toSave)
            {
                // Once on disk, the texture can be let go when its screen is gone and read back if it returns.
                if (cache.Save(name, sprite, px)) sprite.DrawOnDemand ??= cache.ReadWhenShown(ArtBook.Find(name)!, scale);
            }
        });
    }

    /// <summary>The picture gets its size now and its pixels when the renderer first needs them, at the scale of that moment.</summary>
    private void DrawLater(ArtPicture picture, Sprite sprite)
    {
        ArtBook.Describe(picture, _scale, sprite);
        sprite.Pixels = null;
        sprite.Version++;
        sprite.DrawOnDemand ??= s =>
        {
            // Drawn once, then read back from the disk: its texture may be let go while the picture is not shown.
            var cache = _cache;
            if (cache != null && cache.Scale == _scale && cache.TryLoad(picture, _scale, s)) return;
            long start = Stopwatch.GetTimestamp();
            ArtBook.Render(picture, _scale, s);
            Log.Write(FormattableString.Invariant($"Art: drew {picture.Name} on first use in {Stopwatch.GetElapsedTime(start).TotalMilliseconds:0} ms"));
            if (cache != null && cache.Scale == _scale && s.Pixels is { } pixels)
            {
                int w = s.PixelWidth, h = s.PixelHeight;
                Task.Run(() => cache.Save(picture.Name, w, h, pixels));
            }
        };
    }

    /// <summary>Starts drawing the other pictures on worker threads (once the first frame is up).</summary>
    public void StartRest()
    {
        // Called after every presented frame: the check stays apart from the lambda below, whose captured
        // locals the compiler would otherwise allocate on entry, every frame.
        if (_restWanted && _rest == null && _sprites != null) RunRest(_sprites);
    }

    private void RunRest(Sprite[] sprites)
    {
        var first = _first!;
        var later = _later;
        float scale = _scale;
        var cache = _cache;
        Predicate<ArtPicture> rest = p => !first.Contains(p.Name) && !later.Contains(p.Name);
        _rest = Task.Run(() => cache != null ? cache.Fill(scale, sprites, rest, RestThreads) : ArtBook.RenderWhere(scale, sprites, rest));
    }

    /// <summary>Every picture is drawn (or waits to be drawn on first use) when this returns; drawn here if the workers had not started.</summary>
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
            // A failed worker leaves its pictures as they were; draw them here instead.
            Log.Write("Art: drawing on the workers failed (" + e.Message + "); drawing here");
            report = ArtBook.RenderWhere(_scale, _sprites!, p => !_later.Contains(p.Name), parallel: false);
        }
        _restWanted = false;
        _rest = null;
        _first = null;
        Log.Write(FormattableString.Invariant(
            $"Art: drew the other {report.Pictures} pictures{(_cache != null ? " into the cache" : "")} in {report.Elapsed.TotalMilliseconds:0} ms on worker threads, ready {Stopwatch.GetElapsedTime(_startedAt).TotalMilliseconds:0} ms after the first ones (waited {Stopwatch.GetElapsedTime(waitFrom).TotalMilliseconds:0} ms)"));
        VisualChanges.Touch();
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
        var pictures = ArtBook.Pictures;
        var sprites = _sprites ?? ArtBook.SpritesOf(SpriteLibrary.Shared);
        var later = _onDemand ?? new bool[pictures.Count];
        for (int i = 0; i < pictures.Count; i++)
            if (later[i]) DrawLater(pictures[i], sprites[i]);
        RenderReport report;
        if (_cache != null)
        {
            // Drawn to disk like the rest at start-up: the pictures on screen are read back at their new size
            // for the next frame, the others when first shown.
            var cache = _cache = new ArtCache(_cache.DataDirectory, _scale);
            report = cache.Fill(_scale, sprites, p => !_later.Contains(p.Name), Environment.ProcessorCount);
            Task.Run(cache.RemoveOthers);
        }
        else report = ArtBook.RenderWhere(_scale, sprites, p => !_later.Contains(p.Name));
        Log.Write(FormattableString.Invariant($"Art: redrew {report.Pictures} pictures at scale {_scale:0.##} in {sw.ElapsedMilliseconds} ms"));
        VisualChanges.Touch();
        return true;
    }
}
