using Dominoes.Game.Progress;
using Dominoes.Game.Series;
using Dominoes.Game.Series.EndScreens;
using Dominoes.Tests.Game.Match.Screen;
using Dominoes.Tests.Game.Progress.MainMenu;
using LumenHelpers;
using Xunit;
using Xunit.Abstractions;

namespace Dominoes.Tests.Game.Progress;

/// <summary>
/// The rank ladder climbed the way a player climbs it: every game chosen on the set-up screen, played by
/// clicks on the real table to its end screen and left with Next for the main menu, over a store on the disk.
/// </summary>
public sealed class RankClimbTests : IDisposable
{
    private readonly SavedGame _game = new();
    private readonly ITestOutputHelper _out;

    public RankClimbTests(ITestOutputHelper output) => _out = output;

    public void Dispose() => _game.Dispose();

    /// <summary>From the main menu: the set-up, the points tab for a points game, and the two-player button.</summary>
    private static void ChooseGame(MenuWorld w, bool points)
    {
        w.D.Click("TwoPlayersButton");
        w.D.Advance(1.2f);
        if (points) w.D.Click("PointsTab");
        w.D.Click("TwoPlayersButton");
        w.D.RunUntil(() => w.D.TopScreen == ScreenIds.TwoPlayerPortrait && w.D.IsLoaded(ScreenIds.TwoPlayerPortrait), 5f, "the table");
        w.D.Step(2);
    }

    /// <summary>Plays the game on the table to its end screen, drawn rounds again; returns whether the human won.</summary>
    private static bool PlayToTheEnd(MenuWorld w)
    {
        var d = w.D;
        var p = new MatchScreenPlayer(d, d.TopScreen!);
        for (int rounds = 0; rounds < 60; rounds++)
        {
            p.PlayRound();
            if (d.TopScreen == ScreenIds.GameResultPortrait)
            {
                d.Click("NextButton");
                d.Advance(2f);
            }
            if (d.TopScreen is ScreenIds.DrawPortrait or ScreenIds.DrawLandscape)
            {
                d.Advance(1.5f);
                d.Click("RepeatButton");
            }
            if (d.TopScreen is ScreenIds.YouWinPortrait or ScreenIds.YouLostPortrait) return d.TopScreen == ScreenIds.YouWinPortrait;
            d.RunUntil(() => d.TopScreen is { } t && EndScreenFlow.IsMatchScreen(t) && d.IsLoaded(t), 10f, "the next round's table");
            d.Step(2);
            p = new MatchScreenPlayer(d, d.TopScreen!);
        }
        throw new InvalidOperationException("The game did not end in 60 rounds.\n" + d.Describe());
    }

    [Fact]
    public void Games_the_set_up_offers_take_a_player_from_Amateur_to_Experienced()
    {
        int today = _game.Today.DayNumber;
        _game.Seed(s =>
        {
            s.SetInt(PrefsManager.LAUNCH_COUNT, 5);
            s.SetInt(PrefsManager.COINS_COUNT, 1000);
            s.SetInt(PrefsManager.DAILY_BONUS_DAY, today);
        });
        var w = _game.Launch();
        var ranks = AchivmentsManager.Instance;
        var journal = new List<string>();
        int games = 0, pointsGames = 0;
        while (ranks.data.rank < (int)Rank.Experienced)
        {
            Assert.True(games < 80, "still " + (Rank)ranks.data.rank + " after " + games + " games: " + string.Join(" ", journal));
            // One-round games while they count (Amateur), then 100-point games, the shortest that count at Rookie.
            bool points = ranks.data.rank >= (int)Rank.Rookie;
            ChooseGame(w, points);
            Assert.Equal(points ? 100 : -1, RoundController.Instance.finishedPointsNumber);
            bool won = PlayToTheEnd(w);
            // Played to its target: a points game ends when somebody has 100 points, a rounds game after its one round.
            var series = RoundController.Instance;
            if (points) Assert.Contains(series.roundOpponents, r => r.score >= 100);
            else Assert.Equal(1, series.roundOpponents.Max(r => r.score));
            games++;
            if (points) pointsGames++;
            journal.Add((Rank)ranks.data.rank + ":" + (won ? "W" : "L") + "(" + ranks.data.gamesPlayed + "," + ranks.data.gamesRow + "," + ranks.data.roundRow + ")");
            w.D.Advance(1.5f);
            w.D.Click("NextButton");
            w.D.RunUntil(() => w.D.TopScreen == ScreenIds.MainMenu && w.D.IsLoaded(ScreenIds.MainMenu), 5f, "the main menu");
            w.D.Advance(MenuWorld.OPENING_SECONDS);
        }
        _out.WriteLine(games + " games, " + pointsGames + " of 100 points: " + string.Join(" ", journal));
        // Rookie is left only through games that count there: at least ten of 100 points.
        Assert.True(pointsGames >= 10, pointsGames + " points games");
        Assert.Equal(PrefsManager.PlayedGameNumber, games);

        // The rank is the player's after a restart.
        w = _game.Launch();
        Assert.Equal((int)Rank.Experienced, AchivmentsManager.Instance.GetRank());
        Assert.StartsWith("{\"rank\":2,", _game.OnDisk().GetString(PrefsManager.ACHIEVEMENTS));
    }
}
