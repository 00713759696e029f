using System.Text.Json;
using Xunit;
using Xunit.Abstractions;

namespace Dominoes.WindowTests.RealWindow;

/// <summary>
/// A whole round of the two-player table in the real window, played from outside with xdotool clicks on
/// what the UI dump names: the human taps its hand tiles one after another (a tile that does not fit goes
/// back), draws from the boneyard when it is offered, and scrolls the hand when nothing else helps, until
/// the end screen opens. Screenshots after the deal, mid-round and at the end.
/// </summary>
public class MatchWindowTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);
    private const string MATCH = "03 Game Module/TwoPlayerPortrait";
    private static readonly string[] EndScreens =
    {
        "04 Additive Menus/05 Game/You Win/Portrait", "04 Additive Menus/05 Game/You Lost/Portrait", "04 Additive Menus/05 Game/Draw/Portrait",
    };

    private readonly ITestOutputHelper _out;

    public MatchWindowTests(ITestOutputHelper output) => _out = output;

    internal sealed record Element(string? Handler, string Name, int X, int Y, int W, int H)
    {
        public bool IsTile => Handler == null && Name.Length == 2 && char.IsDigit(Name[0]) && char.IsDigit(Name[1]);
    }

    internal static (string? top, List<Element> elements) Read(string path)
    {
        var list = new List<Element>();
        if (!File.Exists(path)) return (null, list);
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            foreach (var e in doc.RootElement.GetProperty("elements").EnumerateArray())
            {
                var h = e.GetProperty("handler");
                var r = e.GetProperty("rect");
                list.Add(new Element(h.ValueKind == JsonValueKind.String ? h.GetString() : null, e.GetProperty("name").GetString()!,
                    r[0].GetInt32(), r[1].GetInt32(), r[2].GetInt32(), r[3].GetInt32()));
            }
            return (doc.RootElement.GetProperty("top").GetString(), list);
        }
        catch (Exception e) when (e is JsonException or IOException)
        {
            return (null, list);
        }
    }

    [Fact]
    public void A_two_player_round_is_played_with_clicks_from_the_deal_to_the_end_screen()
    {
        foreach (var tool in new[] { "Xvfb", "xdotool", "import", "convert" })
            Assert.True(Tools.OnPath(tool), $"{tool} is missing: install xvfb xdotool imagemagick (bash run-tests.sh does).");
        string work = Directory.CreateTempSubdirectory("dominoes-match-").FullName;
        string dump = Path.Combine(work, "ui.json");
        string shots = Path.Combine(AppContext.BaseDirectory, "screenshots");
        Directory.CreateDirectory(shots);

        using var display = XvfbDisplay.Start();
        var env = new Dictionary<string, string>
        {
            ["DISPLAY"] = display.Name,
            ["XDG_DATA_HOME"] = Path.Combine(work, "data"),
            ["DOMINOES_UI_DUMP"] = dump,
        };
        var xenv = new Dictionary<string, string> { ["DISPLAY"] = display.Name };
        using var game = new RunningProgram(Tools.GameExecutable(), env);
        try
        {
            string window = Tools.Run("xdotool", xenv, Patience, "search", "--sync", "--onlyvisible", "--name", "^Dominoes$").Split('\n')[0].Trim();
            Assert.False(string.IsNullOrEmpty(window), "The game's window did not appear.\n" + game.Output);
            Tools.Run("xdotool", xenv, Patience, "windowfocus", "--sync", window);

            void Click(Element e)
            {
                Tools.Run("xdotool", xenv, Patience, "mousemove", (e.X + e.W / 2).ToString(), (e.Y + e.H / 2).ToString(),
                    "mousedown", "1", "sleep", "0.1", "mouseup", "1");
                Thread.Sleep(700);
            }
            string Shot(string name)
            {
                string path = Path.Combine(shots, name + ".png");
                Tools.Run("import", xenv, Patience, "-window", "root", path);
                _out.WriteLine("screenshot: " + path);
                return path;
            }

            // The main menu's quick play, past the daily bonus if it shows first.
            Assert.True(Tools.WaitFor(() =>
            {
                var (top, elements) = Read(dump);
                if (top == MATCH) return true;
                var e = elements.Find(x => x.Handler == "OnPlayButtonClick") ?? elements.Find(x => x.Handler == "OnExitButtonClick");
                if (e != null) Click(e);
                return false;
            }, TimeSpan.FromSeconds(60)), "The table never opened.\n" + game.Output);

            // The deal: seven tiles of the human's become touchable.
            Assert.True(Tools.WaitFor(() => Read(dump).elements.Count(e => e.IsTile) >= 7, Patience), "The deal never finished.\n" + game.Output);
            Thread.Sleep(1500);
            CheckDrawn(Shot("match-after-deal"));

            int actions = 0, next = 0;
            string? midShot = null, end = null;
            var deadline = DateTime.UtcNow + TimeSpan.FromMinutes(5);
            while (DateTime.UtcNow < deadline)
            {
                var (top, elements) = Read(dump);
                if (top != null && Array.IndexOf(EndScreens, top) >= 0) { end = top; break; }
                if (top != MATCH) { Thread.Sleep(300); continue; }
                var tiles = elements.Where(e => e.IsTile).ToList();
                // Boneyard tiles lie across, hand tiles stand upright (a held hand tile grows, so height alone misleads).
                var board = tiles.Where(e => e.W > e.H).ToList();
                var hand = tiles.Where(e => e.W <= e.H).ToList();
                if (board.Count > 0) Click(board[0]);
                else if (hand.Count > 0) Click(hand[next++ % hand.Count]);
                else { Thread.Sleep(300); continue; }
                if (++actions % 9 == 0)
                {
                    var arrow = elements.Find(e => e.Handler is "OnRightArrowButtonClick" or "OnLeftArrowButtonClick");
                    if (arrow != null) Click(arrow);
                }
                if (actions == 12) midShot = Shot("match-mid-round");
            }
            Assert.True(end != null, "The round did not reach its end screen.\n" + game.Output);
            Thread.Sleep(2500);
            CheckDrawn(Shot("match-end"));
            if (midShot != null) CheckDrawn(midShot);
            _out.WriteLine("end screen: " + end + " after " + actions + " clicks");

            X11.RequestClose(display.Name, ulong.Parse(window));
            Assert.True(game.Process.WaitForExit(10_000), "The game did not exit after its window was closed.\n" + game.Output);
        }
        finally
        {
            _out.WriteLine(game.Output);
        }
        try { Directory.Delete(work, true); } catch (IOException) { }
    }

    /// <summary>Something was drawn: many colours and no single colour over nearly everything.</summary>
    internal static void CheckDrawn(string png)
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
        Assert.True(counts.Count >= 16, $"only {counts.Count} colours in {png}: a blank frame?");
        Assert.True(counts.Values.Max() < total * 0.97, $"one colour covers {png}: a blank frame?");
    }
}
