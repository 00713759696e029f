using System.Text.Json;
using Dominoes.Game.Settings.Splash;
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
            string window = Tools.Run("xdotool", xenv, Patience, "search", "--sync", "--name", "^Dominoes$").Split('\n')[0].Trim();
            Assert.False(string.IsNullOrEmpty(window), "The game's window did not appear.\n" + game.Output);
            // No window manager here: focus by hand, or the keys go nowhere.
            Tools.Run("xdotool", xenv, Patience, "windowfocus", "--sync", window);

            UiElement? play = null;
            Assert.True(Tools.WaitFor(() => (play = FindElement(dumpPath, "OnPlayButtonClick")) != null, Patience),
                "The UI dump never named OnPlayButtonClick.\n" + (File.Exists(dumpPath) ? File.ReadAllText(dumpPath) : "(no dump file)") + "\n" + game.Output);
            Assert.Equal(SplashScreen.IDENTIFIER, ReadTop(dumpPath));
            Thread.Sleep(1000);

            string shot = Path.Combine(shots, "splash.png");
            Tools.Run("import", xenv, Patience, "-window", "root", shot);
            _out.WriteLine("screenshot: " + shot);
            CheckSplashPicture(shot, play!);

            var (x, y) = play!.Centre;
            Tools.Run("xdotool", xenv, Patience, "mousemove", x.ToString(), y.ToString(), "mousedown", "1", "sleep", "0.1", "mouseup", "1");
            Assert.True(Tools.WaitFor(() => game.HasLine("Play pressed"), Patience), "The click was not reported.\n" + game.Output);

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
    /// Not a blank frame: the table colour fills most of it, the button and the white title are there, and the
    /// dumped button rectangle is where the button colour is drawn.
    /// </summary>
    private static void CheckSplashPicture(string png, UiElement play)
    {
        string raw = png + ".rgb";
        string size = Tools.Run("convert", null, Patience, png, "-format", "%w %h", "info:").Trim();
        Tools.Run("convert", null, Patience, png, "-depth", "8", "RGB:" + raw);
        var parts = size.Split(' ');
        int w = int.Parse(parts[0]), h = int.Parse(parts[1]);
        var px = File.ReadAllBytes(raw);
        File.Delete(raw);
        Assert.Equal(w * h * 3, px.Length);

        var table = Bytes(SplashScreen.BACKGROUND);
        var button = Bytes(SplashScreen.BUTTON);
        int tableCount = 0, buttonCount = 0, whiteCount = 0;
        var distinct = new HashSet<int>();
        for (int i = 0; i < px.Length; i += 3)
        {
            if (Near(px, i, table)) tableCount++;
            else if (Near(px, i, button)) buttonCount++;
            else if (px[i] > 240 && px[i + 1] > 240 && px[i + 2] > 240) whiteCount++;
            if (distinct.Count < 64) distinct.Add(px[i] << 16 | px[i + 1] << 8 | px[i + 2]);
        }
        int total = w * h;
        Assert.True(tableCount > total * 0.4, $"table colour covers only {tableCount} of {total} pixels");
        Assert.True(buttonCount > total * 0.01, $"button colour covers only {buttonCount} pixels");
        Assert.True(whiteCount > total * 0.002, $"only {whiteCount} white title pixels");
        Assert.True(distinct.Count >= 8, $"only {distinct.Count} distinct colours: a blank frame?");

        // Inside the dumped rectangle, near its corner (the label sits in the middle).
        int cx = play.X + 6, cy = play.Y + 6;
        Assert.True(Near(px, (cy * w + cx) * 3, button), $"no button colour at ({cx}, {cy}), inside the dumped rectangle");
    }

    private static byte[] Bytes(Dominoes.Engine.Color c) =>
        new[] { (byte)MathF.Round(c.R * 255), (byte)MathF.Round(c.G * 255), (byte)MathF.Round(c.B * 255) };

    private static bool Near(byte[] px, int i, byte[] c) =>
        Math.Abs(px[i] - c[0]) <= 3 && Math.Abs(px[i + 1] - c[1]) <= 3 && Math.Abs(px[i + 2] - c[2]) <= 3;

    private sealed record UiElement(string? Handler, string Name, int X, int Y, int Width, int Height)
    {
        public (int, int) Centre => (X + Width / 2, Y + Height / 2);
    }

    private static string? ReadTop(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        return doc.RootElement.GetProperty("top").GetString();
    }

    private static UiElement? FindElement(string path, string handler)
    {
        if (!File.Exists(path)) return null;
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        foreach (var e in doc.RootElement.GetProperty("elements").EnumerateArray())
        {
            if (e.GetProperty("handler").ValueKind != JsonValueKind.String || e.GetProperty("handler").GetString() != handler) continue;
            var r = e.GetProperty("rect");
            return new UiElement(handler, e.GetProperty("name").GetString()!, r[0].GetInt32(), r[1].GetInt32(), r[2].GetInt32(), r[3].GetInt32());
        }
        return null;
    }
}
