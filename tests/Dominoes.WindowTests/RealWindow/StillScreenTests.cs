using System.Text.Json;
using Xunit;
using Xunit.Abstractions;

namespace Dominoes.WindowTests.RealWindow;

/// <summary>
/// A screen where nothing moves presents nothing: the about page covers the main menu (whose clouds keep
/// drifting underneath), so the window counts no presents for two seconds while its updates go on. When the
/// desktop loses what the window showed (unmapped and mapped again), the window draws once more; closing the
/// page brings the drifting menu, and its frames, back.
/// </summary>
public class StillScreenTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);
    private const string ABOUT = "04 Additive Menus/01 Main Menu/About Us/Scene";
    private const string MENU = "02 Main Module/MainMenu";
    private readonly ITestOutputHelper _out;

    public StillScreenTests(ITestOutputHelper output) => _out = output;

    private sealed record Element(string Handler, int X, int Y, int W, int H);

    private static (string? top, List<Element> elements) Read(string path)
    {
        var list = new List<Element>();
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            foreach (var e in doc.RootElement.GetProperty("elements").EnumerateArray())
            {
                var h = e.GetProperty("handler");
                if (h.ValueKind != JsonValueKind.String) continue;
                var r = e.GetProperty("rect");
                list.Add(new Element(h.GetString()!, r[0].GetInt32(), r[1].GetInt32(), r[2].GetInt32(), r[3].GetInt32()));
            }
            return (doc.RootElement.GetProperty("top").GetString(), list);
        }
        catch (Exception e) when (e is JsonException or IOException or InvalidOperationException or KeyNotFoundException)
        {
            return (null, list);
        }
    }

    /// <summary>The running totals the window keeps with DOMINOES_FRAME_STATS: updates and presents.</summary>
    private static (long updates, long presents)? Stats(string path)
    {
        try
        {
            var v = File.ReadAllText(path).Split(' ', StringSplitOptions.RemoveEmptyEntries);
            return v.Length >= 2 ? (long.Parse(v[0]), long.Parse(v[1])) : null;
        }
        catch (Exception e) when (e is IOException or FormatException) { return null; }
    }

    [Fact]
    public void A_still_screen_presents_nothing_and_draws_again_when_uncovered()
    {
        foreach (var tool in new[] { "Xvfb", "xdotool" })
            Assert.True(Tools.OnPath(tool), $"{tool} is missing: install xvfb xdotool (bash run-tests.sh does).");
        string work = Directory.CreateTempSubdirectory("dominoes-still-").FullName;
        string dump = Path.Combine(work, "ui.json"), frames = Path.Combine(work, "frames");
        using var display = XvfbDisplay.Start();
        var env = new Dictionary<string, string>
        {
            ["DISPLAY"] = display.Name,
            ["XDG_DATA_HOME"] = Path.Combine(work, "data"),
            ["DOMINOES_UI_DUMP"] = dump,
            ["DOMINOES_FRAME_STATS"] = frames,
        };
        var xenv = new Dictionary<string, string> { ["DISPLAY"] = display.Name };
        using var game = new RunningProgram(Tools.GameExecutable(), env);
        try
        {
            string window = Tools.Run("xdotool", xenv, Patience, "search", "--sync", "--onlyvisible", "--name", "^Dominoes$").Split('\n')[0].Trim();
            Assert.False(string.IsNullOrEmpty(window), "The game's window did not appear.\n" + game.Output);
            void Click(Element e) => Tools.Run("xdotool", xenv, Patience, "mousemove", (e.X + e.W / 2).ToString(), (e.Y + e.H / 2).ToString(),
                "mousedown", "1", "sleep", "0.1", "mouseup", "1");
            // Over two seconds of the window's own time: how many updates ran and frames were presented.
            (long updates, long presents) Over2s()
            {
                Assert.True(Tools.WaitFor(() => Stats(frames) != null, Patience), "The window kept no frame counts.\n" + game.Output);
                var a = Stats(frames)!.Value;
                Thread.Sleep(2000);
                var b = Stats(frames)!.Value;
                return (b.updates - a.updates, b.presents - a.presents);
            }
            // Past the daily bonus to the main menu, then its about page.
            bool Reach(string screen, string handler) => Tools.WaitFor(() =>
            {
                var (top, elements) = Read(dump);
                if (top == screen) return true;
                var e = elements.Find(x => x.Handler == handler) ?? elements.Find(x => x.Handler == "OnExitButtonClick");
                if (e != null) { Click(e); Thread.Sleep(700); }
                return false;
            }, TimeSpan.FromSeconds(60));

            Assert.True(Reach(ABOUT, "OnHelpScene"), "The about page never opened.\n" + game.Output);
            // Its opening animation and the lamps take well under a second and a half.
            Thread.Sleep(1500);
            var still = Over2s();
            _out.WriteLine($"about page: {still.updates} updates, {still.presents} presents in 2 s");
            Assert.True(still.updates > 30, $"The window stopped updating ({still.updates} updates in 2 s).\n" + game.Output);
            Assert.Equal(0, still.presents);

            var before = Stats(frames)!.Value;
            Tools.Run("xdotool", xenv, Patience, "windowunmap", "--sync", window);
            Thread.Sleep(300);
            Tools.Run("xdotool", xenv, Patience, "windowmap", "--sync", window);
            Assert.True(Tools.WaitFor(() => Stats(frames)!.Value.presents > before.presents, TimeSpan.FromSeconds(5)),
                "The window was not drawn again after it was mapped again.\n" + game.Output);
            // No window manager gives the focus back here, and an inactive window ignores the mouse.
            Tools.Run("xdotool", xenv, Patience, "windowfocus", "--sync", window);

            Assert.True(Reach(MENU, "OnBackButtonClick"), "The about page did not close.\n" + game.Output);
            var menu = Over2s();
            _out.WriteLine($"main menu: {menu.updates} updates, {menu.presents} presents in 2 s");
            Assert.True(menu.presents > 30, $"The drifting menu presented only {menu.presents} frames in 2 s.\n" + game.Output);
        }
        finally
        {
            _out.WriteLine(game.Output);
        }
        try { Directory.Delete(work, true); } catch (IOException) { }
    }
}
