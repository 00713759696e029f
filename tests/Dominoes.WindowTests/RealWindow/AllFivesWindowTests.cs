using System.Text.RegularExpressions;
using Xunit;
using Xunit.Abstractions;
using static Dominoes.WindowTests.RealWindow.MatchWindowTests;

namespace Dominoes.WindowTests.RealWindow;

/// <summary>
/// An All Fives round in the real window, in English and in Arabic, by clicks on what the UI dump names:
/// the set-up's All Fives, the Points tab and 4 Players, the human's hand tiles until the round's
/// results (a points game shows them after each round). Every play's score in the log is counted again from the tiles played
/// and the ends they leave, and each seat's round and game score checked against those counts.
/// Screenshots of the set-up, a scoring play, the end screen and the results.
/// </summary>
public class AllFivesWindowTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);
    private const string SETUP = "04 Additive Menus/03 Solo game/Choose Rounds Count/Portrait";
    private const string MATCH = "03 Game Module/FourPlayerLandscape 1";
    private const string RESULTS = "04 Additive Menus/05 Game/GameResult/Portrait";
    private static readonly string[] EndScreens =
    {
        "04 Additive Menus/05 Game/You Win/Portrait", "04 Additive Menus/05 Game/You Lost/Portrait", "04 Additive Menus/05 Game/Draw/Portrait",
    };
    private static readonly Regex PlayLine = new(@"All Fives: seat (\d) plays (\d)/(\d), ends (\d)(d?) and (\d)(d?) count (\d+), scores (\d+)");
    private static readonly Regex RoundLine = new(@"All Fives round: seat (\d) plays scored (\d+), hand bonus (\d+), pips (\d+), game score (\d+)");

    private readonly ITestOutputHelper _out;

    public AllFivesWindowTests(ITestOutputHelper output) => _out = output;

    [Theory]
    [InlineData("en_GB.UTF-8", "en")]
    [InlineData("ar_EG.UTF-8", "ar")]
    public void An_all_fives_round_is_played_by_clicks_and_its_scores_agree_with_the_plays(string locale, string tag)
    {
        foreach (var tool in new[] { "Xvfb", "xdotool", "import", "convert" })
            Assert.True(Tools.OnPath(tool), $"{tool} is missing: install xvfb xdotool imagemagick (bash run-tests.sh does).");
        string work = Directory.CreateTempSubdirectory("dominoes-fives-").FullName;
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
                string path = Path.Combine(shots, "fives-" + name + "-" + tag + ".png");
                Tools.Run("import", xenv, Patience, "-window", "root", path);
                _out.WriteLine("screenshot: " + path);
                CheckDrawn(path);
                return path;
            }

            // The set-up: All Fives first (which also stops its auto start), then the Points tab, then 4 Players.
            int step = 0;
            Assert.True(Tools.WaitFor(() =>
            {
                var (top, elements) = Read(dump);
                if (top == MATCH) return true;
                if (top == SETUP)
                {
                    string handler = step switch { 0 => "OnVariantFivesClick", 1 => "OnPointsChangeButtonClick", _ => "OnFourPlayersButtonClick" };
                    var b = elements.Find(x => x.Handler == handler);
                    if (b == null) return false;
                    Click(b, 400);
                    if (step == 1) Shot("setup");
                    step++;
                    return false;
                }
                var e = elements.Find(x => x.Handler == "OnPlayTwoPlayersClick") ?? elements.Find(x => x.Handler == "OnExitButtonClick");
                if (e != null) Click(e);
                return false;
            }, TimeSpan.FromSeconds(60)), "The four-player table never opened from the set-up.\n" + game.Output);
            Assert.Contains("Set-up: game All Fives", game.Output);

            Assert.True(Tools.WaitFor(() => Read(dump).elements.Count(e => e.IsTile) >= 7, Patience), "The deal never finished.\n" + game.Output);
            Thread.Sleep(1500);
            Shot("table");

            int actions = 0, next = 0, scoringSeen = 0;
            bool scoringShot = false;
            string? end = null;
            var deadline = DateTime.UtcNow + TimeSpan.FromMinutes(4);
            while (DateTime.UtcNow < deadline)
            {
                var (top, elements) = Read(dump);
                // A points game goes from the round straight to its results; a single round to its end screen.
                if (top != null && (Array.IndexOf(EndScreens, top) >= 0 || top == RESULTS)) { end = top; break; }
                int scoring = PlayLine.Matches(game.Output).Count(m => m.Groups[9].Value != "0");
                if (scoring > scoringSeen && !scoringShot)
                {
                    // The points rise for 1.8 s from the tile that scored; the log line is read a moment late.
                    Shot("scoring");
                    scoringShot = true;
                }
                scoringSeen = scoring;
                if (top != MATCH) { Thread.Sleep(300); continue; }
                var hand = elements.Where(e => e.IsTile).ToList();
                if (hand.Count == 0) { Thread.Sleep(200); continue; }
                Click(hand[next++ % hand.Count]);
                actions++;
            }
            Assert.True(end != null, "The round did not reach its end screen.\n" + game.Output);
            Thread.Sleep(2500);
            Shot(end == RESULTS ? "results" : "end");
            _out.WriteLine("end screen: " + end + " after " + actions + " clicks");

            // The plays again, from the log: the ends each play leaves, their count and its score.
            var plays = PlayLine.Matches(game.Output).ToList();
            Assert.True(plays.Count >= 8, "only " + plays.Count + " plays were logged");
            var counted = new int[4];
            int top0 = -1, bottom0 = -1;
            bool topD = false, bottomD = false;
            foreach (var m in plays)
            {
                int seat = int.Parse(m.Groups[1].Value), a = int.Parse(m.Groups[2].Value), b = int.Parse(m.Groups[3].Value);
                int t = int.Parse(m.Groups[4].Value), bo = int.Parse(m.Groups[6].Value);
                bool dbl = a == b;
                int count;
                if (top0 < 0)
                {
                    Assert.True((t == a && bo == b) || (t == b && bo == a), m.Value);
                    topD = bottomD = dbl;
                    count = a + b;
                }
                else
                {
                    // One end joined: it showed one of the tile's numbers and now shows the other.
                    bool atTop = bo == bottom0 && bottomD == (m.Groups[7].Value == "d") && (top0 == a ? t == b : top0 == b && t == a);
                    bool atBottom = t == top0 && topD == (m.Groups[5].Value == "d") && (bottom0 == a ? bo == b : bottom0 == b && bo == a);
                    Assert.True(atTop || atBottom, "the ends after " + m.Value + " do not follow from " + top0 + "/" + bottom0);
                    if (atTop) topD = dbl; else bottomD = dbl;
                    count = (topD ? 2 * t : t) + (bottomD ? 2 * bo : bo);
                }
                top0 = t;
                bottom0 = bo;
                Assert.Equal(count, int.Parse(m.Groups[8].Value));
                int points = count > 0 && count % 5 == 0 ? count : 0;
                Assert.Equal(points, int.Parse(m.Groups[9].Value));
                counted[seat] += points;
            }
            Assert.True(counted.Sum() > 0, "no play scored in the round");

            // Each seat's round: its plays' points, the winner's bonus (the others' pips rounded to 5), the game score.
            var rounds = RoundLine.Matches(game.Output).ToList();
            Assert.Equal(4, rounds.Count);
            int pipsTotal = rounds.Sum(r => int.Parse(r.Groups[4].Value));
            foreach (var r in rounds)
            {
                int seat = int.Parse(r.Groups[1].Value);
                int bonus = int.Parse(r.Groups[3].Value);
                Assert.Equal(counted[seat], int.Parse(r.Groups[2].Value));
                if (bonus > 0)
                {
                    int others = pipsTotal - int.Parse(r.Groups[4].Value);
                    Assert.Equal((others + 2) / 5 * 5, bonus);
                }
                Assert.Equal(counted[seat] + bonus, int.Parse(r.Groups[5].Value));
            }

            if (end != RESULTS && !end!.Contains("Draw", StringComparison.Ordinal))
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

            X11.RequestClose(display.Name, ulong.Parse(window));
            Assert.True(game.Process.WaitForExit(10_000), "The game did not exit after its window was closed.\n" + game.Output);
        }
        finally
        {
            _out.WriteLine(game.Output);
        }
        try { Directory.Delete(work, true); } catch (IOException) { }
    }

    // Block at the two-player table, by clicks: nobody draws, so the boneyard the UI dump counts stays at
    // its 14 tiles from the deal to the round's end screen, and the log shows no draw.
    [Fact]
    public void A_block_round_at_the_two_player_table_is_played_by_clicks_without_a_draw()
    {
        const string two = "03 Game Module/TwoPlayerPortrait";
        string work = Directory.CreateTempSubdirectory("dominoes-block-").FullName;
        string dump = Path.Combine(work, "ui.json");
        string shots = Path.Combine(AppContext.BaseDirectory, "screenshots");
        Directory.CreateDirectory(shots);
        using var display = XvfbDisplay.Start();
        var env = new Dictionary<string, string>
        {
            ["DISPLAY"] = display.Name,
            ["XDG_DATA_HOME"] = Path.Combine(work, "data"),
            ["DOMINOES_UI_DUMP"] = dump,
            ["LC_ALL"] = "en_GB.UTF-8",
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

            int step = 0;
            Assert.True(Tools.WaitFor(() =>
            {
                var (top, elements) = Read(dump);
                if (top == two) return true;
                if (top == SETUP)
                {
                    var b = elements.Find(x => x.Handler == (step == 0 ? "OnVariantBlockClick" : "OnTwoPlayersButtonCLick"));
                    if (b == null) return false;
                    Click(b, 400);
                    step++;
                    return false;
                }
                var e = elements.Find(x => x.Handler == "OnPlayTwoPlayersClick") ?? elements.Find(x => x.Handler == "OnExitButtonClick");
                if (e != null) Click(e);
                return false;
            }, TimeSpan.FromSeconds(60)), "The two-player table never opened from the set-up.\n" + game.Output);
            Assert.Contains("Set-up: game Block", game.Output);
            Assert.True(Tools.WaitFor(() => Read(dump).elements.Count(e => e.IsTile) >= 7, Patience), "The deal never finished.\n" + game.Output);

            string? end = null;
            int next = 0, lowestBoneyard = int.MaxValue;
            var deadline = DateTime.UtcNow + TimeSpan.FromMinutes(3);
            while (DateTime.UtcNow < deadline)
            {
                var (top, elements) = Read(dump);
                if (top != null && Array.IndexOf(EndScreens, top) >= 0) { end = top; break; }
                if (top != two) { Thread.Sleep(300); continue; }
                var yard = System.Text.RegularExpressions.Regex.Match(File.Exists(dump) ? File.ReadAllText(dump) : "", "\"boneyard\":(\\d+)");
                if (yard.Success) lowestBoneyard = Math.Min(lowestBoneyard, int.Parse(yard.Groups[1].Value));
                var hand = elements.Where(e => e.IsTile).ToList();
                if (hand.Count == 0) { Thread.Sleep(200); continue; }
                Click(hand[next++ % hand.Count]);
            }
            Assert.True(end != null, "The round did not reach its end screen.\n" + game.Output);
            Thread.Sleep(2000);
            string path = Path.Combine(shots, "block-end-en.png");
            Tools.Run("import", xenv, Patience, "-window", "root", path);
            _out.WriteLine("screenshot: " + path + ", end screen " + end);
            Assert.Equal(14, lowestBoneyard);
            Assert.DoesNotContain("GetRockForMainPlayer: there are no bones. Get From board", game.Output);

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
