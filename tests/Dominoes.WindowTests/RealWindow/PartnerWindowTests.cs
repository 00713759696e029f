using Xunit;
using Xunit.Abstractions;
using static Dominoes.WindowTests.RealWindow.MatchWindowTests;

namespace Dominoes.WindowTests.RealWindow;

/// <summary>
/// A two against two game in the real window, in English and in Arabic, by clicks on what the UI dump
/// names: the main menu's set-up button, the set-up's 2 vs 2, the human's hand tiles until the round's
/// end screen, then its Result button for the round results with the team labels. Screenshots of the
/// set-up, the table with the partner marked, the end screen and the results.
/// </summary>
public class PartnerWindowTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);
    private const string SETUP = "04 Additive Menus/03 Solo game/Choose Rounds Count/Portrait";
    private const string MATCH = "03 Game Module/FourPlayerLandscape 1";
    private const string RESULTS = "04 Additive Menus/05 Game/GameResult/Portrait";
    private static readonly string[] EndScreens =
    {
        "04 Additive Menus/05 Game/You Win/Portrait", "04 Additive Menus/05 Game/You Lost/Portrait", "04 Additive Menus/05 Game/Draw/Portrait",
    };

    private readonly ITestOutputHelper _out;

    public PartnerWindowTests(ITestOutputHelper output) => _out = output;

    [Theory]
    [InlineData("en_GB.UTF-8", "en")]
    [InlineData("ar_EG.UTF-8", "ar")]
    public void A_two_against_two_game_is_started_and_played_by_clicks_to_its_results(string locale, string tag)
    {
        foreach (var tool in new[] { "Xvfb", "xdotool", "import", "convert" })
            Assert.True(Tools.OnPath(tool), $"{tool} is missing: install xvfb xdotool imagemagick (bash run-tests.sh does).");
        string work = Directory.CreateTempSubdirectory("dominoes-partners-").FullName;
        string dump = Path.Combine(work, "ui.json");
        string shots = Path.Combine(AppContext.BaseDirectory, "screenshots");
        Directory.CreateDirectory(shots);

        using var display = XvfbDisplay.Start();
        var env = new Dictionary<string, string>
        {
            ["DISPLAY"] = display.Name,
            ["XDG_DATA_HOME"] = Path.Combine(work, "data"),
            ["DOMINOES_UI_DUMP"] = dump,
            ["LC_ALL"] = locale,
        };
        var xenv = new Dictionary<string, string> { ["DISPLAY"] = display.Name };
        using var game = new RunningProgram(Tools.GameExecutable(), env);
        try
        {
            string window = Tools.Run("xdotool", xenv, Patience, "search", "--sync", "--onlyvisible", "--name", "^Dominoes$").Split('\n')[0].Trim();
            Assert.False(string.IsNullOrEmpty(window), "The game's window did not appear.\n" + game.Output);
            Tools.Run("xdotool", xenv, Patience, "windowfocus", "--sync", window);

            void Click(Element e, int settle = 700)
            {
                Tools.Run("xdotool", xenv, Patience, "mousemove", (e.X + e.W / 2).ToString(), (e.Y + e.H / 2).ToString(),
                    "mousedown", "1", "sleep", "0.1", "mouseup", "1");
                Thread.Sleep(settle);
            }
            string Shot(string name)
            {
                string path = Path.Combine(shots, "partners-" + name + "-" + tag + ".png");
                Tools.Run("import", xenv, Patience, "-window", "root", path);
                _out.WriteLine("screenshot: " + path);
                CheckDrawn(path);
                return path;
            }

            // The main menu's set-up button (past a gift or bonus screen that shows first), then 2 vs 2 as
            // soon as the set-up names it: left alone for 2 s the set-up starts a two-player game by itself.
            bool setupShot = false;
            Assert.True(Tools.WaitFor(() =>
            {
                var (top, elements) = Read(dump);
                if (top == MATCH) return true;
                if (top == SETUP)
                {
                    var partners = elements.Find(x => x.Handler == "OnPartnersButtonClick");
                    if (partners == null) return false;
                    if (!setupShot) { Shot("setup"); setupShot = true; }
                    Click(partners, 300);
                    return false;
                }
                var e = elements.Find(x => x.Handler == "OnPlayTwoPlayersClick") ?? elements.Find(x => x.Handler == "OnExitButtonClick");
                if (e != null) Click(e);
                return false;
            }, TimeSpan.FromSeconds(60)), "The four-player table never opened from 2 vs 2.\n" + game.Output);

            // The deal: the human's seven tiles become touchable; the partner's panel is marked at the top.
            Assert.True(Tools.WaitFor(() => Read(dump).elements.Count(e => e.IsTile) >= 7, Patience), "The deal never finished.\n" + game.Output);
            Thread.Sleep(1500);
            Shot("table");

            int actions = 0, next = 0;
            string? end = null;
            var deadline = DateTime.UtcNow + TimeSpan.FromMinutes(4);
            while (DateTime.UtcNow < deadline)
            {
                var (top, elements) = Read(dump);
                if (top != null && Array.IndexOf(EndScreens, top) >= 0) { end = top; break; }
                if (top != MATCH) { Thread.Sleep(300); continue; }
                var hand = elements.Where(e => e.IsTile).ToList();
                if (hand.Count == 0) { Thread.Sleep(300); continue; }
                Click(hand[next++ % hand.Count]);
                if (++actions == 6) Shot("mid-round");
            }
            Assert.True(end != null, "The round did not reach its end screen.\n" + game.Output);
            Thread.Sleep(2500);
            Shot("end");
            _out.WriteLine("end screen: " + end + " after " + actions + " clicks");

            // The round results over the end screen: the teams labelled, the winner's partner second.
            if (!end!.Contains("Draw", StringComparison.Ordinal))
            {
                Assert.True(Tools.WaitFor(() =>
                {
                    var (top, elements) = Read(dump);
                    if (top == RESULTS) return true;
                    var result = elements.Find(x => x.Handler == "OnResultButtonCick");
                    if (result != null) Click(result);
                    return false;
                }, Patience), "The round results did not open from the end screen.\n" + game.Output);
                Thread.Sleep(2000);
                Shot("results");
            }
            Assert.Contains("Partner game: ", game.Output);

            X11.RequestClose(display.Name, ulong.Parse(window));
            Assert.True(game.Process.WaitForExit(10_000), "The game did not exit after its window was closed.\n" + game.Output);
        }
        finally
        {
            _out.WriteLine(game.Output);
        }
        try { Directory.Delete(work, true); } catch (IOException) { }
    }
}
