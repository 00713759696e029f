using System.Text.Json;
using Xunit;
using Xunit.Abstractions;

namespace Dominoes.WindowTests.RealWindow;

/// <summary>
/// The built game under an Xvfb of its own, driven as a player would: real mouse and keys through xdotool,
/// a screenshot of what the display shows, and a close request like a desktop's close button.
/// </summary>
public class RealWindowTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);
    private readonly ITestOutputHelper _out;

    public RealWindowTests(ITestOutputHelper output)
    {
        _out = output;
    }

    [Fact]
    public void The_first_screen_is_drawn_takes_a_click_and_Escape_and_closes_cleanly()
    {
        foreach (var tool in new[] { "Xvfb", "xdotool", "import", "convert" })
            Assert.True(Tools.OnPath(tool), $"{tool} is missing: install xvfb xdotool imagemagick (bash run-tests.sh does).");

        string work = Directory.CreateTempSubdirectory("dominoes-window-").FullName;
        string dumpPath = Path.Combine(work, "ui.json");
        string shots = Path.Combine(AppContext.BaseDirectory, "screenshots");
        Directory.CreateDirectory(shots);

        using var display = XvfbDisplay.Start();
        var env = new Dictionary<string, string>
        {
            ["DISPLAY"] = display.Name,
            ["XDG_DATA_HOME"] = Path.Combine(work, "data"),
            ["DOMINOES_UI_DUMP"] = dumpPath,
        };
        var xenv = new Dictionary<string, string> { ["DISPLAY"] = display.Name };
        using var game = new RunningProgram(Tools.GameExecutable(), env);
        try
        {
            // Only a mapped window can take the focus: wait until it is visible, not merely created.
            string window = Tools.Run("xdotool", xenv, Patience, "search", "--sync", "--onlyvisible", "--name", "^Dominoes$").Split('\n')[0].Trim();
            Assert.False(string.IsNullOrEmpty(window), "The game's window did not appear.\n" + game.Output);
            // No window manager here: focus by hand, or the keys go nowhere.
            Tools.Run("xdotool", xenv, Patience, "windowfocus", "--sync", window);

            Assert.True(Tools.WaitFor(() => FindTarget(dumpPath) != null, Patience),
                "The UI dump never named anything to click.\n" + (File.Exists(dumpPath) ? File.ReadAllText(dumpPath) : "(no dump file)") + "\n" + game.Output);
            Thread.Sleep(1000);

            string shot = Path.Combine(shots, "first-screen.png");
            Tools.Run("import", xenv, Patience, "-window", "root", shot);
            _out.WriteLine("screenshot: " + shot);
            CheckNotBlank(shot);

            // Screens may have moved on meanwhile (the first screen hands over by itself): ask again.
            UiElement? target = null;
            Assert.True(Tools.WaitFor(() => (target = FindTarget(dumpPath)) != null, Patience), "Nothing is left to click.\n" + game.Output);
            _out.WriteLine($"top screen: {ReadTop(dumpPath)}; clicking {target!.Name} ({target.Handler})");
            var (x, y) = target.Centre;
            // The dump is in window pixels; xdotool moves in screen pixels.
            var (left, top) = WindowOrigin(xenv, window);
            Tools.Run("xdotool", xenv, Patience, "mousemove", (left + x).ToString(), (top + y).ToString(), "mousedown", "1", "sleep", "0.1", "mouseup", "1");
            // The host names the pressed node by its path; the button itself or something drawn on it.
            string pressed = $"Pointer pressed at {x},{y} on ";
            Assert.True(Tools.WaitFor(() => game.Lines().Any(l => l.StartsWith(pressed) && ("/" + l.Substring(pressed.Length) + "/").Contains("/" + target.Name + "/")), Patience),
                $"The click on {target.Name} was not reported.\n" + game.Output);

            Tools.Run("xdotool", xenv, Patience, "keydown", "Escape", "sleep", "0.1", "keyup", "Escape");
            Assert.True(Tools.WaitFor(() => game.HasLine("Key pressed: Escape"), Patience), "Escape was not reported.\n" + game.Output);

            X11.RequestClose(display.Name, ulong.Parse(window));
            Assert.True(game.Process.WaitForExit(10_000), "The game did not exit after its window was closed.\n" + game.Output);
            game.Process.WaitForExit();
            Assert.True(game.Process.ExitCode == 0, $"Exit code {game.Process.ExitCode}.\n{game.Output}");
            Assert.True(game.HasLine("Dominoes: exiting"), game.Output);
        }
        finally
        {
            _out.WriteLine(game.Output);
        }
        try { Directory.Delete(work, true); } catch (IOException) { }
    }

    /// <summary>
    /// Not a blank frame: many colours (pictures and anti-aliased text), and no single colour covering
    /// nearly everything. The window fills the display, so the whole screenshot is the game's.
    /// </summary>
    private static void CheckNotBlank(string png)
    {
        string raw = png + ".rgb";
        string size = Tools.Run("convert", null, Patience, png, "-format", "%w %h", "info:").Trim();
        Tools.Run("convert", null, Patience, png, "-depth", "8", "RGB:" + raw);
        var parts = size.Split(' ');
        int w = int.Parse(parts[0]), h = int.Parse(parts[1]);
        var px = File.ReadAllBytes(raw);
        File.Delete(raw);
        Assert.Equal(w * h * 3, px.Length);

        var counts = new Dictionary<int, int>();
        for (int i = 0; i < px.Length; i += 3)
        {
            int c = px[i] << 16 | px[i + 1] << 8 | px[i + 2];
            counts[c] = counts.GetValueOrDefault(c) + 1;
        }
        int total = w * h;
        var (top, topCount) = counts.MaxBy(kv => kv.Value) is var m ? (m.Key, m.Value) : (0, 0);
        Assert.True(counts.Count >= 16, $"only {counts.Count} distinct colours: a blank frame?");
        Assert.True(topCount < total * 0.97, $"#{top:X6} covers {topCount} of {total} pixels: a blank frame?");
        Assert.True(top != 0, "black is the commonest colour: nothing was drawn over the cleared window");
    }

    private sealed record UiElement(string? Handler, string Name, int X, int Y, int Width, int Height)
    {
        public (int, int) Centre => (X + Width / 2, Y + Height / 2);
    }

    private static (int, int) WindowOrigin(IReadOnlyDictionary<string, string> xenv, string window)
    {
        int x = 0, y = 0;
        foreach (var line in Tools.Run("xdotool", xenv, Patience, "getwindowgeometry", "--shell", window).Split('\n'))
        {
            if (line.StartsWith("X=")) x = int.Parse(line.AsSpan(2));
            if (line.StartsWith("Y=")) y = int.Parse(line.AsSpan(2));
        }
        return (x, y);
    }

    private static string? ReadTop(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        return doc.RootElement.GetProperty("top").GetString();
    }

    /// <summary>The first screen's play button when it has one, otherwise the first thing it offers to click.</summary>
    private static UiElement? FindTarget(string path) => FindElement(path, "OnPlayButtonClick") ?? FindElement(path, null);

    /// <summary>The first element with that handler (null: the first element with any handler).</summary>
    private static UiElement? FindElement(string path, string? handler)
    {
        if (!File.Exists(path)) return null;
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        foreach (var e in doc.RootElement.GetProperty("elements").EnumerateArray())
        {
            var h = e.GetProperty("handler");
            if (h.ValueKind != JsonValueKind.String || (handler != null && h.GetString() != handler)) continue;
            var r = e.GetProperty("rect");
            return new UiElement(h.GetString(), e.GetProperty("name").GetString()!, r[0].GetInt32(), r[1].GetInt32(), r[2].GetInt32(), r[3].GetInt32());
        }
        return null;
    }
}
