using System.Text.RegularExpressions;
using Xunit;
using Xunit.Abstractions;
using static Dominoes.WindowTests.RealWindow.ScreenNames;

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
    private static readonly Regex PlayLine = new(@"All Fives: seat (\d) plays (\d)/(\d), ends (\d)(d?) and (\d)(d?) count (\d+), scores (\d+)");
    private static readonly Regex RoundLine = new(@"All Fives round: seat (\d) plays scored (\d+), hand bonus (\d+), pips (\d+), game score (\d+)");

    private readonly ITestOutputHelper _out;

    public AllFivesWindowTests(ITestOutputHelper output) => _out = output;

    [Theory]
    [InlineData("en_GB.UTF-8", "en")]
    [InlineData("ar_EG.UTF-8", "ar")]
    public void An_all_fives_round_is_played_by_clicks_and_its_scores_agree_with_the_plays(string locale, string tag)
    {
        using var w = new GameWindow(_out, environment: new Dictionary<string, string> { ["LC_ALL"] = locale });
        string Shot(string name)
        {
            string path = w.Shot("fives-" + name + "-" + tag);
            GameWindow.CheckDrawn(path);
            return path;
        }

        // The set-up: All Fives first (which also stops its auto start), then the Points tab, then 4 Players.
        w.StartAtSetup();
        w.Click(w.Steady("OnVariantFivesClick", Setup), 400);
        w.ClickHandler("OnPointsChangeButtonClick", Setup, 400);
        Shot("setup");
        w.ClickUntil("OnFourPlayersButtonClick", Setup, FourPlayerTable);
        Assert.Contains("Set-up: game All Fives", w.Game.Output);

        w.WaitForDeal(FourPlayerTable);
        Thread.Sleep(1500);
        Shot("table");

        int actions = 0, scoringSeen = 0;
        bool scoringShot = false;
        // A points game goes from the round straight to its results; a single round to its end screen.
        string? end = w.TapHandUntil(FourPlayerTable, top => IsEndScreen(top) || top == RoundResults, TimeSpan.FromMinutes(4),
            onTable: _ =>
            {
                int scoring = PlayLine.Matches(w.Game.Output).Count(m => m.Groups[9].Value != "0");
                if (scoring > scoringSeen && !scoringShot)
                {
                    // The points rise for 1.8 s from the tile that scored; the log line is read a moment late.
                    Shot("scoring");
                    scoringShot = true;
                }
                scoringSeen = scoring;
            },
            afterTap: n => actions = n);
        Assert.True(end != null, "The round did not reach its end screen.\n" + w.Game.Output);
        Thread.Sleep(2500);
        Shot(end == RoundResults ? "results" : "end");
        _out.WriteLine("end screen: " + end + " after " + actions + " clicks");

        // The plays again, from the log: the ends each play leaves, their count and its score.
        var plays = PlayLine.Matches(w.Game.Output).ToList();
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
        var rounds = RoundLine.Matches(w.Game.Output).ToList();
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

        if (end != RoundResults && !end.Contains("Draw", StringComparison.Ordinal))
        {
            w.OpenRoundResults();
            Thread.Sleep(2000);
            Shot("results");
        }
        w.Close();
    }

    // Block at the two-player table, by clicks: nobody draws, so the boneyard the UI dump counts stays at
    // its 14 tiles from the deal to the round's end screen, and the log shows no draw.
    [Fact]
    public void A_block_round_at_the_two_player_table_is_played_by_clicks_without_a_draw()
    {
        using var w = new GameWindow(_out, environment: new Dictionary<string, string> { ["LC_ALL"] = "en_GB.UTF-8" });
        w.StartAtSetup();
        w.Click(w.Steady("OnVariantBlockClick", Setup), 400);
        w.ClickUntil("OnTwoPlayersButtonCLick", Setup, TwoPlayerTable);
        Assert.Contains("Set-up: game Block", w.Game.Output);
        w.WaitForDeal(TwoPlayerTable);

        int lowestBoneyard = int.MaxValue;
        string? end = w.TapHandUntil(TwoPlayerTable, IsEndScreen, TimeSpan.FromMinutes(3), onTable: _ =>
        {
            var yard = Regex.Match(File.Exists(w.DumpPath) ? File.ReadAllText(w.DumpPath) : "", "\"boneyard\":(\\d+)");
            if (yard.Success) lowestBoneyard = Math.Min(lowestBoneyard, int.Parse(yard.Groups[1].Value));
        });
        Assert.True(end != null, "The round did not reach its end screen; the last UI dump: " + File.ReadAllText(w.DumpPath) + "\n" + w.Game.Output);
        Thread.Sleep(2000);
        _out.WriteLine("end screen " + end);
        w.Shot("block-end-en");
        Assert.Equal(14, lowestBoneyard);
        Assert.DoesNotContain("GetRockForMainPlayer: there are no bones. Get From board", w.Game.Output);
        w.Close();
    }
}
