using System.Globalization;
using System.Text.Json;
using Xunit;
using Xunit.Abstractions;

namespace Dominoes.WindowTests.RealWindow;

/// <summary>One clickable thing of the UI dump, in window pixels.</summary>
internal sealed record DumpElement(string? Handler, string Name, int X, int Y, int W, int H)
{
    public bool IsTile => Handler == null && Name.Length == 2 && char.IsDigit(Name[0]) && char.IsDigit(Name[1]);
    public (int x, int y) Centre => (X + W / 2, Y + H / 2);
}

/// <summary>
/// The built game in an Xvfb of its own with a fresh data folder and the UI dump on, driven through xdotool
/// as a player would: clicks held 0.1 s, drags in steps with the button held, keys held 0.1 s. Without a
/// window manager the window sits at the screen's origin, so window pixels are screen pixels.
/// </summary>
internal sealed class GameWindow : IDisposable
{
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly ITestOutputHelper _out;
    private readonly XvfbDisplay _display;
    private readonly Dictionary<string, string> _xenv;
    public readonly string Work;
    public readonly string DumpPath;
    public readonly RunningProgram Game;
    public readonly string WindowId;

    /// <param name="executable">The game to start: the one built beside these tests unless given (an installed launcher).</param>
    /// <param name="environment">More variables for the game, over the test's own.</param>
    public GameWindow(ITestOutputHelper output, int width = 1280, int height = 720, string? executable = null,
        IReadOnlyDictionary<string, string>? environment = null, XvfbDisplay? sharedDisplay = null)
    {
        foreach (var tool in new[] { "Xvfb", "xdotool", "import", "convert" })
            Assert.True(Tools.OnPath(tool), $"{tool} is missing: install xvfb xdotool imagemagick (bash run-tests.sh does).");
        _out = output;
        Work = Directory.CreateTempSubdirectory("dominoes-input-").FullName;
        DumpPath = Path.Combine(Work, "ui.json");
        _ownsDisplay = sharedDisplay == null;
        _display = sharedDisplay ?? XvfbDisplay.Start(width, height);
        _xenv = new Dictionary<string, string> { ["DISPLAY"] = _display.Name };
        var env = new Dictionary<string, string>
        {
            ["DISPLAY"] = _display.Name,
            ["XDG_DATA_HOME"] = Path.Combine(Work, "data"),
            ["DOMINOES_UI_DUMP"] = DumpPath,
        };
        if (environment != null)
            foreach (var (k, v) in environment) env[k] = v;
        Game = new RunningProgram(executable ?? Tools.GameExecutable(), env);
        // Several games may share a display: each takes the window that appeared for it (the game runs under a launcher
        // script, so the window's process is not ours to search by).
        string window = "";
        if (sharedDisplay == null)
            window = Tools.Run("xdotool", _xenv, Patience, "search", "--sync", "--onlyvisible", "--name", "^Dominoes$").Split('\n')[0].Trim();
        else
            Tools.WaitFor(() =>
            {
                string[] all;
                // No window yet: xdotool says so with a failure.
                try { all = Tools.Run("xdotool", _xenv, Patience, "search", "--onlyvisible", "--name", "^Dominoes$").Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries); }
                catch (InvalidOperationException) { return false; }
                lock (Claimed)
                    foreach (var id in all)
                        if (Claimed.Add(_display.Name + "/" + id)) { window = id; return true; }
                return false;
            }, Patience);
        WindowId = window;
        Assert.False(string.IsNullOrEmpty(WindowId), "The game's window did not appear.\n" + Game.Output);
        Tools.Run("xdotool", _xenv, Patience, "windowfocus", "--sync", WindowId);
        ReadOrigin();
    }

    public string PrefsPath => Path.Combine(Work, "data", "dominoes", "prefs.json");

    public (string? top, List<DumpElement> elements) Read()
    {
        var list = new List<DumpElement>();
        if (!File.Exists(DumpPath)) return (null, list);
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(DumpPath));
            foreach (var e in doc.RootElement.GetProperty("elements").EnumerateArray())
            {
                var h = e.GetProperty("handler");
                var r = e.GetProperty("rect");
                list.Add(new DumpElement(h.ValueKind == JsonValueKind.String ? h.GetString() : null, e.GetProperty("name").GetString()!,
                    r[0].GetInt32(), r[1].GetInt32(), r[2].GetInt32(), r[3].GetInt32()));
            }
            return (doc.RootElement.GetProperty("top").GetString(), list);
        }
        catch (Exception e) when (e is JsonException or IOException or InvalidOperationException or KeyNotFoundException)
        {
            return (null, list);
        }
    }

    public string? Top => Read().top;

    /// <summary>Reads a dump written after this call: the game rewrites a removed dump at its next chance.</summary>
    public (string? top, List<DumpElement> elements) FreshRead(TimeSpan timeout)
    {
        try { File.Delete(DumpPath); } catch (IOException) { }
        Tools.WaitFor(() => File.Exists(DumpPath), timeout);
        return Read();
    }

    /// <summary>Waits until the dump names an element with this handler on the given top screen, and returns it.</summary>
    public DumpElement WaitForHandler(string handler, string? top = null, TimeSpan? timeout = null)
    {
        DumpElement? found = null;
        Assert.True(Tools.WaitFor(() =>
        {
            var (t, elements) = Read();
            if (top != null && t != top) return false;
            found = elements.Find(e => e.Handler == handler);
            return found != null;
        }, timeout ?? Patience), $"{handler} never showed{(top != null ? " on " + top : "")}; top is {Top}.\n" + Game.Output);
        return found!;
    }

    /// <summary>The element with this handler once the dump has shown it at the same place for half a second
    /// (its screen's animations over), as a player clicks what they see.</summary>
    public DumpElement Steady(string handler, string top)
    {
        DumpElement? last = null;
        var since = System.Diagnostics.Stopwatch.StartNew();
        Assert.True(Tools.WaitFor(() =>
        {
            var now = WaitForHandler(handler, top);
            if (now != last) { last = now; since.Restart(); }
            return since.ElapsedMilliseconds >= 500;
        }, Patience), handler + " never came to rest on " + top);
        return last!;
    }

    public void WaitForTop(string top, TimeSpan? timeout = null) =>
        Assert.True(Tools.WaitFor(() => Top == top, timeout ?? Patience), $"{top} never came on top; top is {Top}.\n" + Game.Output);

    public void Xdo(params string[] args) => Tools.Run("xdotool", _xenv, Patience, args);

    private readonly bool _ownsDisplay;
    /// <summary>The windows games on shared displays have taken, by display.</summary>
    private static readonly HashSet<string> Claimed = new();
    /// <summary>Where the window stands on the display: the dump's rectangles are the window's own, the pointer moves on the display
    /// (a display larger than the window gets it centred, so clicks at the dump's numbers alone would miss).</summary>
    public int OriginX, OriginY;

    /// <summary>Reads where the window stands now.</summary>
    public void ReadOrigin()
    {
        var shell = Tools.Run("xdotool", _xenv, Patience, "getwindowgeometry", "--shell", WindowId);
        foreach (var line in shell.Split('\n'))
        {
            if (line.StartsWith("X=", StringComparison.Ordinal)) OriginX = int.Parse(line[2..].Trim(), CultureInfo.InvariantCulture);
            if (line.StartsWith("Y=", StringComparison.Ordinal)) OriginY = int.Parse(line[2..].Trim(), CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Puts the window at (<paramref name="x"/>, <paramref name="y"/>) of the display.</summary>
    public void MoveWindow(int x, int y)
    {
        Tools.Run("xdotool", _xenv, Patience, "windowmove", "--sync", WindowId, S(x), S(y));
        Thread.Sleep(300);
        ReadOrigin();
        _out.WriteLine($"window {WindowId} of process {Game.Process.Id} at {OriginX},{OriginY}");
    }

    private string X(int x) => S(x + OriginX);
    private string Y(int y) => S(y + OriginY);

    // The display may give a window of a later game the same id.
    private void Unclaim()
    {
        lock (Claimed) Claimed.Remove(_display.Name + "/" + WindowId);
    }

    /// <summary>On a shared display the game reads the pointer and keys only while its window has the focus.</summary>
    private void Focus()
    {
        if (!_ownsDisplay) Xdo("windowfocus", "--sync", WindowId);
    }

    public void Click(int x, int y, int settleMs = 500)
    {
        Focus();
        Xdo("mousemove", X(x), Y(y), "mousedown", "1", "sleep", "0.1", "mouseup", "1");
        Thread.Sleep(settleMs);
    }

    public void Click(DumpElement e, int settleMs = 500)
    {
        var (x, y) = e.Centre;
        Click(x, y, settleMs);
    }

    public void ClickHandler(string handler, string? top = null, int settleMs = 700) => Click(WaitForHandler(handler, top), settleMs);

    /// <summary>
    /// Presses at one point, moves to another in steps of at most <paramref name="step"/> pixels, 40 ms apart,
    /// and releases there: with absolute moves, or with relative ones when <paramref name="relative"/>.
    /// </summary>
    public void Drag(int fromX, int fromY, int toX, int toY, bool relative, int step = 15, int holdAtEndMs = 150)
    {
        Focus();
        Xdo("mousemove", X(fromX), Y(fromY), "mousedown", "1");
        Thread.Sleep(150);
        int dx = toX - fromX, dy = toY - fromY;
        int steps = Math.Max(1, (int)Math.Ceiling(Math.Max(Math.Abs(dx), Math.Abs(dy)) / (double)step));
        int px = fromX, py = fromY;
        for (int i = 1; i <= steps; i++)
        {
            int x = fromX + dx * i / steps, y = fromY + dy * i / steps;
            if (relative) Xdo("mousemove_relative", "--", S(x - px), S(y - py));
            else Xdo("mousemove", X(x), Y(y));
            px = x;
            py = y;
            Thread.Sleep(40);
        }
        Thread.Sleep(holdAtEndMs);
        Xdo("mouseup", "1");
        Thread.Sleep(400);
    }

    /// <summary>Moves the pointer in steps of at most <paramref name="step"/> pixels, 40 ms apart (absolute moves).</summary>
    public void MoveInSteps(int fromX, int fromY, int toX, int toY, int step = 15)
    {
        int dx = toX - fromX, dy = toY - fromY;
        int steps = Math.Max(1, (int)Math.Ceiling(Math.Max(Math.Abs(dx), Math.Abs(dy)) / (double)step));
        for (int i = 1; i <= steps; i++)
        {
            Xdo("mousemove", X(fromX + dx * i / steps), Y(fromY + dy * i / steps));
            Thread.Sleep(40);
        }
    }

    public void Press(int x, int y)
    {
        Focus();
        Xdo("mousemove", X(x), Y(y), "mousedown", "1");
        Thread.Sleep(150);
    }

    public void Release()
    {
        Thread.Sleep(100);
        Xdo("mouseup", "1");
        Thread.Sleep(300);
    }

    /// <summary>Asks the window manager-less display for a new window size and gives the game a moment to lay out again.</summary>
    public void ResizeWindow(int width, int height, int settleMs = 1500)
    {
        Tools.Run("xdotool", _xenv, Patience, "windowsize", WindowId, S(width), S(height));
        Thread.Sleep(settleMs);
        ReadOrigin();
    }

    public void Key(string key)
    {
        Focus();
        Xdo("keydown", key, "sleep", "0.1", "keyup", key);
        Thread.Sleep(150);
    }

    public string Shot(string name)
    {
        string shots = Path.Combine(AppContext.BaseDirectory, "screenshots");
        Directory.CreateDirectory(shots);
        string path = Path.Combine(shots, name + ".png");
        Tools.Run("import", _xenv, Patience, "-window", "root", path);
        _out.WriteLine("screenshot: " + path);
        return path;
    }

    /// <summary>How many pixels of a screenshot have this colour (within a few levels).</summary>
    public static int CountColour(string png, int r, int g, int b)
    {
        string raw = png + ".rgb";
        Tools.Run("convert", null, Patience, png, "-depth", "8", "RGB:" + raw);
        var px = File.ReadAllBytes(raw);
        File.Delete(raw);
        int n = 0;
        for (int i = 0; i + 2 < px.Length; i += 3)
            if (Math.Abs(px[i] - r) <= 6 && Math.Abs(px[i + 1] - g) <= 6 && Math.Abs(px[i + 2] - b) <= 6) n++;
        return n;
    }

    /// <summary>Turns the mouse wheel: up (towards the screen's top) or down, one notch per click.</summary>
    public void Wheel(int x, int y, bool down, int notches)
    {
        Xdo("mousemove", X(x), Y(y));
        Thread.Sleep(100);
        for (int i = 0; i < notches; i++)
        {
            Xdo("click", down ? "5" : "4");
            Thread.Sleep(60);
        }
        Thread.Sleep(300);
    }

    /// <summary>A float the game stored, or null while it has none (the store is written by the end of the frame).</summary>
    public float? StoredFloat(string key)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(PrefsPath));
            if (doc.RootElement.TryGetProperty("floats", out var floats) && floats.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Number)
                return v.GetSingle();
        }
        catch (Exception e) when (e is JsonException or IOException or InvalidOperationException)
        {
        }
        return null;
    }

    /// <summary>An integer the game stored, or null while it has none.</summary>
    public int? StoredInt(string key)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(PrefsPath));
            if (doc.RootElement.TryGetProperty("ints", out var ints) && ints.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Number)
                return v.GetInt32();
        }
        catch (Exception e) when (e is JsonException or IOException or InvalidOperationException or FormatException)
        {
        }
        return null;
    }

    public string? StoredString(string key)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(PrefsPath));
            if (doc.RootElement.TryGetProperty("strings", out var strings) && strings.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String)
                return v.GetString();
        }
        catch (Exception e) when (e is JsonException or IOException or InvalidOperationException)
        {
        }
        return null;
    }

    /// <summary>Leaves the daily bonus (or whatever first screen asks to be closed) until the main menu is on top.</summary>
    public void ReachMainMenu()
    {
        Assert.True(Tools.WaitFor(() =>
        {
            var (top, elements) = Read();
            if (top == ScreenNames.MainMenu && elements.Exists(e => e.Handler == "OnPlayButtonClick")) return true;
            var e = elements.Find(x => x.Handler is "OnExitButtonClick" or "OnOKButtonClick");
            if (e != null && top != ScreenNames.MainMenu) Click(e, 700);
            return false;
        }, TimeSpan.FromSeconds(60)), "The main menu never came up.\n" + Game.Output);
        Thread.Sleep(800);
    }

    /// <summary>From the first screen to the set-up screen: the main menu (past a gift or bonus screen that shows
    /// first), then its set-up button. Left alone for 2 s the set-up starts a two-player game by itself, so a
    /// test clicks what it wants there at once.</summary>
    public void StartAtSetup()
    {
        ReachMainMenu();
        ClickHandler("OnPlayTwoPlayersClick", ScreenNames.MainMenu, 300);
        WaitForTop(ScreenNames.Setup);
    }

    /// <summary>Clicks the element with this handler on <paramref name="from"/> until <paramref name="to"/> comes on
    /// top: a click on a button still sliding in may miss.</summary>
    public void ClickUntil(string handler, string from, string to, int settleMs = 400)
    {
        Assert.True(Tools.WaitFor(() =>
        {
            var (top, elements) = Read();
            if (top == to) return true;
            var e = top == from ? elements.Find(x => x.Handler == handler) : null;
            if (e != null) Click(e, settleMs);
            return false;
        }, TimeSpan.FromSeconds(60)), $"{to} never opened by {handler} on {from}; top is {Top}.\n" + Game.Output);
    }

    /// <summary>Waits until <paramref name="table"/> is on top and the deal has made the human's seven tiles touchable.</summary>
    public void WaitForDeal(string table)
    {
        WaitForTop(table, TimeSpan.FromSeconds(60));
        Assert.True(Tools.WaitFor(() => Read().elements.Count(e => e.IsTile) >= 7, Patience), "The deal never finished.\n" + Game.Output);
    }

    /// <summary>
    /// Plays the human's turns by tapping its hand tiles one after another (a tile that does not fit goes back)
    /// until <paramref name="isEnd"/> holds for the top screen, and returns that screen; null when
    /// <paramref name="limit"/> passed first. <paramref name="onTable"/> sees each look at the table before its
    /// tap, <paramref name="afterTap"/> the number of taps so far.
    /// </summary>
    public string? TapHandUntil(string table, Func<string?, bool> isEnd, TimeSpan limit,
        Action<List<DumpElement>>? onTable = null, Action<int>? afterTap = null)
    {
        int taps = 0;
        var deadline = DateTime.UtcNow + limit;
        while (DateTime.UtcNow < deadline)
        {
            var (top, elements) = Read();
            if (isEnd(top)) return top;
            if (top != table) { Thread.Sleep(300); continue; }
            onTable?.Invoke(elements);
            var hand = elements.Where(e => e.IsTile).ToList();
            if (hand.Count == 0) { Thread.Sleep(200); continue; }
            Click(hand[taps % hand.Count], 700);
            taps++;
            afterTap?.Invoke(taps);
        }
        return null;
    }

    /// <summary>The round results over an end screen, by its Result button.</summary>
    public void OpenRoundResults()
    {
        Assert.True(Tools.WaitFor(() =>
        {
            var (top, elements) = Read();
            if (top == ScreenNames.RoundResults) return true;
            var result = elements.Find(x => x.Handler == "OnResultButtonCick");
            if (result != null) Click(result, 700);
            return false;
        }, Patience), "The round results did not open from the end screen.\n" + Game.Output);
    }

    /// <summary>Something was drawn: many colours and no single colour over nearly everything. Returns the
    /// commonest colour (0xRRGGBB).</summary>
    public static int CheckDrawn(string png)
    {
        string raw = png + ".rgb";
        Tools.Run("convert", null, Patience, png, "-depth", "8", "RGB:" + raw);
        var px = File.ReadAllBytes(raw);
        File.Delete(raw);
        var counts = new Dictionary<int, int>();
        for (int i = 0; i + 2 < px.Length; i += 3)
        {
            int c = px[i] << 16 | px[i + 1] << 8 | px[i + 2];
            counts[c] = counts.GetValueOrDefault(c) + 1;
        }
        int total = px.Length / 3;
        var commonest = counts.MaxBy(kv => kv.Value);
        Assert.True(counts.Count >= 16, $"only {counts.Count} colours in {png}: a blank frame?");
        Assert.True(commonest.Value < total * 0.97, $"#{commonest.Key:X6} covers {commonest.Value} of {total} pixels of {png}: a blank frame?");
        return commonest.Key;
    }

    /// <summary>Closes the window like a desktop's close button and checks that the game ends.</summary>
    public void Close()
    {
        X11.RequestClose(_display.Name, ulong.Parse(WindowId));
        Assert.True(Game.Process.WaitForExit(10_000), "The game did not exit after its window was closed.\n" + Game.Output);
        Unclaim();
    }

    private static string S(int v) => v.ToString(CultureInfo.InvariantCulture);

    public void Dispose()
    {
        _out.WriteLine(Game.Output);
        Game.Dispose();
        Unclaim();
        if (_ownsDisplay) _display.Dispose();
        try { Directory.Delete(Work, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
