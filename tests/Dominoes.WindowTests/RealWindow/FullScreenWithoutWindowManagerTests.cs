/*
 * Starts the game on a private 1920x1080 virtual display and checks through xdotool that full
 * screen fills it and that leaving full screen restores 1000x600. Each case writes window.json
 * before the launch, because the game's data folder is redirected into a temporary one. The test
 * then toggles with F11, polls the window's geometry after each toggle, and measures black pixels
 * in a screenshot to catch a picture smaller than its window. It closes the game while in full
 * screen, then reads window.json back to see what was stored.
 */
using System.Text.Json;
using Xunit;
using Xunit.Abstractions;

namespace Dominoes.WindowTests.RealWindow;

/// <summary>Full screen on a display with no window manager: the window covers the display, and goes back to its own size.</summary>
public sealed class FullScreenWithoutWindowManagerTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private readonly ITestOutputHelper _out;
    /// <summary>
    /// xUnit builds a new instance for each theory case, so the two cases never share a
    /// window.json.
    /// </summary>
    private readonly string _work = Directory.CreateTempSubdirectory("dominoes-fullscreen-").FullName;

    public FullScreenWithoutWindowManagerTests(ITestOutputHelper output) => _out = output;

    public void Dispose()
    {
        try { Directory.Delete(_work, true); } catch (IOException) { }
    }

    /// <summary>
    /// Parses xdotool's shell-style lines, so "WIDTH=1000" gives 1000 from index 6 on. A size whose
    /// line is absent stays 0, which matches no expected size.
    /// </summary>
    private static (int w, int h) Geometry(Dictionary<string, string> xenv, string window)
    {
        int w = 0, h = 0;
        foreach (var line in Tools.Run("xdotool", xenv, Patience, "getwindowgeometry", "--shell", window).Split('\n'))
        {
            if (line.StartsWith("WIDTH=")) w = int.Parse(line.AsSpan(6));
            if (line.StartsWith("HEIGHT=")) h = int.Parse(line.AsSpan(7));
        }
        return (w, h);
    }

    /// <summary>The share of the display's pixels that are pure black: what a cropped or small window leaves.</summary>
    private double BlackShare(Dictionary<string, string> xenv, string name)
    {
        string shots = Path.Combine(AppContext.BaseDirectory, "screenshots");
        Directory.CreateDirectory(shots);
        string png = Path.Combine(shots, name + ".png");
        Tools.Run("import", xenv, Patience, "-window", "root", png);
        _out.WriteLine("screenshot: " + png);
        string raw = Path.Combine(_work, name + ".rgb");
        // Raw RGB has no header and takes three bytes a pixel, so the loop below can step through
        // the bytes by threes.
        Tools.Run("convert", null, Patience, png, "-depth", "8", "RGB:" + raw);
        var px = File.ReadAllBytes(raw);
        long black = 0;
        for (int i = 0; i < px.Length; i += 3) if (px[i] == 0 && px[i + 1] == 0 && px[i + 2] == 0) black++;
        // Dividing by 3.0 keeps the fraction; integer division would turn every partial share into
        // 0.
        return black / (px.Length / 3.0);
    }

    private static void F11(Dictionary<string, string> xenv, string window)
    {
        // With no window manager to hand out focus, the window must be given it before the key is
        // sent.
        Tools.Run("xdotool", xenv, Patience, "windowfocus", "--sync", window);
        Tools.Run("xdotool", xenv, Patience, "keydown", "F11", "sleep", "0.1", "keyup", "F11");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Full_screen_covers_the_display_and_the_window_comes_back_at_its_own_size(bool startInFullScreen)
    {
        string folder = Path.Combine(_work, "data", "dominoes");
        Directory.CreateDirectory(folder);
        // A normal size is stored even when starting in full screen, so the first F11 in that case
        // has a size to go back to.
        File.WriteAllText(Path.Combine(folder, "window.json"),
            $"{{\"width\": 1000, \"height\": 600, \"maximized\": false, \"fullScreen\": {(startInFullScreen ? "true" : "false")}}}");
        using var display = XvfbDisplay.Start(1920, 1080);
        var xenv = new Dictionary<string, string> { ["DISPLAY"] = display.Name };
        var env = new Dictionary<string, string> { ["DISPLAY"] = display.Name, ["XDG_DATA_HOME"] = Path.Combine(_work, "data") };
        using var game = new RunningProgram(Tools.GameExecutable(), env);
        try
        {
            GameChecks.ReachesMenuAndKeepsRunning(game, Patience, "in full screen");
            string window = Tools.Run("xdotool", xenv, Patience, "search", "--sync", "--onlyvisible", "--name", "^Dominoes$").Split('\n')[0].Trim();
            if (!startInFullScreen)
            {
                Assert.Equal((1000, 600), Geometry(xenv, window));
                F11(xenv, window);
            }
            Assert.True(Tools.WaitFor(() => Geometry(xenv, window) == (1920, 1080), TimeSpan.FromSeconds(10)),
                $"full screen is {Geometry(xenv, window)} on a 1920x1080 display\n" + game.Output);
            Thread.Sleep(1500);
            double black = BlackShare(xenv, $"full-screen-{(startInFullScreen ? "restored" : "toggled")}");
            // A 1000x600 picture covers only about 29% of 1920x1080, so black around it would far
            // exceed the 5% allowed for dark pixels in the game's own art.
            Assert.True(black < 0.05, $"{black:P0} of the display is black in full screen: a cropped or small picture");

            F11(xenv, window);
            Assert.True(Tools.WaitFor(() => Geometry(xenv, window) == (1000, 600), TimeSpan.FromSeconds(10)),
                $"the window came back at {Geometry(xenv, window)}, not 1000x600\n" + game.Output);
            // Returns to full screen so that the close below happens there: the stored size must
            // then still be 1000x600, not the display's.
            F11(xenv, window);
            Assert.True(Tools.WaitFor(() => Geometry(xenv, window) == (1920, 1080), TimeSpan.FromSeconds(10)),
                $"full screen again is {Geometry(xenv, window)}\n" + game.Output);
            Thread.Sleep(1500);

            X11.RequestClose(display.Name, ulong.Parse(window));
            Assert.True(game.Process.WaitForExit(10_000), "the game did not close\n" + game.Output);
            // The timed wait can return before asynchronous output handlers finish; this overload
            // waits for them too.
            game.Process.WaitForExit();
            Assert.Equal(0, game.Process.ExitCode);
            using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "window.json")));
            Assert.True(doc.RootElement.GetProperty("fullScreen").GetBoolean());
            Assert.Equal(1000, doc.RootElement.GetProperty("width").GetInt32());
            Assert.Equal(600, doc.RootElement.GetProperty("height").GetInt32());
        }
        finally
        {
            _out.WriteLine(game.Output);
        }
    }
}
