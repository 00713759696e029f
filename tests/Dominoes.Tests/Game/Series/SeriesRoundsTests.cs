using Dominoes.Game.Match;
using Dominoes.Game.Progress;
using Dominoes.Game.Series;
using Dominoes.Tests.Game.Match.Screen;
using Dominoes.Tests.Support;
using LumenHelpers;
using Xunit;
using Xunit.Abstractions;
using ResultController = AdditiveScreens_GameResult.GameResultSceneController;

namespace Dominoes.Tests.Game.Series;

/// <summary>
/// Whole games of several rounds played by clicks on the real screens: every round ends on the result
/// screen, Next leads on, and the scores, the round count, the opening seats and the bookings are checked
/// against what the hands left on the table give.
/// </summary>
public sealed class SeriesRoundsTests
{
    private readonly ITestOutputHelper _out;

    public SeriesRoundsTests(ITestOutputHelper output) => _out = output;

    /// <summary>One round's outcome as the test saw it.</summary>
    public sealed record RoundSeen(string Hands, string? Winner, int Points, string Scores, string Opener, int Rank, int RoundRow);

    /// <summary>Plays the game in progress to its end screen and returns every round, drawn ones included.</summary>
    private List<RoundSeen> PlayGame(ScreenDriver d, string firstScreen)
    {
        var series = RoundController.Instance;
        var rounds = new List<RoundSeen>();
        var p = new MatchScreenPlayer(d, firstScreen);
        int counted = 0;
        int target = series.finishedPointsNumber != -1 ? series.finishedPointsNumber : series.finishRoundCount;
        bool points = series.finishedPointsNumber != -1;
        while (true)
        {
            // Whoever won the last round opens this one, with any tile.
            var opener = series.lastWinner;
            PlayerView? first = null;
            bool openingTileMarked = false;
            p.Match.stateMachine.TurnStarted += seat =>
            {
                if (first != null) return;
                first = seat;
                openingTileMarked = seat.IsStartPlayer() != null;
            };
            var before = series.roundOpponents.Select(r => r.score).ToArray();
            try { p.PlayRound(); }
            catch (TimeoutException)
            {
                var m = p.Match;
                _out.WriteLine("STALL state=" + m.stateMachine.curState + " prev=" + m.stateMachine.prevState + " waiting=" + m.stateMachine.IsWaitingForHuman
                    + " cur=" + m.stateMachine.currentPlayer?.opponentView?.avatarNameEn + " canPlay=" + m.canPlay + " canP=" + m.canP + " canMoveR=" + m.canMoveR
                    + " touch=" + p.Screen.table.touchInput.enabled + " top=" + m.tableController.TopNumber + "/" + m.tableController.BottomNumber
                    + " board=" + m.boardRocksController?.rocksList.Count + " moves=" + m.gameController.gameMoveCount);
                foreach (var s in m.players)
                    _out.WriteLine(s.opponentView?.avatarNameEn + " pass=" + s.pass + " start=" + s.IsStartPlayer() + " hand=" + string.Join(",", s.playerRocks.Select(r => r + (r.touchArea.enabled ? "" : "*") + (r.node.ActiveSelf ? "" : "-"))));
                throw;
            }
            Assert.NotNull(first);
            if (opener != null)
            {
                Assert.Same(opener, first!.opponentView);
                Assert.False(openingTileMarked);
            }

            // The winner by the rules, worked out from the hands left: an empty hand, else (blocked) the
            // single lowest pip total; the round score is the others' pips less the winner's own.
            var seats = p.Match.players;
            int Pips(PlayerView s) => s.playerRocks.Sum(r => r.topDotsCount + r.bottomDotsCount);
            var winner = seats.FirstOrDefault(s => s.playerRocks.Count == 0);
            if (winner == null)
            {
                int low = seats.Min(Pips);
                var lowest = seats.Where(s => Pips(s) == low).ToList();
                winner = lowest.Count == 1 ? lowest[0] : null;
            }
            int gain = winner == null ? 0 : points ? Math.Max(0, seats.Sum(s => s == winner ? -Pips(s) : Pips(s))) : 1;
            var expected = before.ToArray();
            if (winner != null) expected[series.roundOpponents.IndexOf(winner.opponentView!)] += gain;
            Assert.Equal(expected, series.roundOpponents.Select(r => r.score).ToArray());

            string hands = string.Join(" | ", seats.Select(s => s.opponentView!.avatarNameEn + ":" + string.Join(",", s.playerRocks.Select(r => r.ToString()))));
            var seen = new RoundSeen(hands, winner?.opponentView!.avatarNameEn, gain,
                string.Join(",", series.roundOpponents.Select(r => r.score)), first!.opponentView!.avatarNameEn ?? "",
                AchivmentsManager.Instance.data.rank, AchivmentsManager.Instance.data.roundRow);
            rounds.Add(seen);
            _out.WriteLine(seen.ToString());

            // The result screen waits over the table, the round winner marked and first.
            Assert.Equal(ScreenIds.GameResultPortrait, d.TopScreen);
            var result = d.UnitOf(ScreenIds.GameResultPortrait).Root.GetComponent<ResultController>()!;
            Assert.Same(winner, result.winnerPlayer);
            // Rows in score order (the winner first), each with its score and the rounds played so far.
            var rows = (seats.Count == 2 ? result.twoPlayerList : result.fourPlayerList).Take(seats.Count).ToList();
            Assert.Equal(result.playerList!.Select(s => s.opponentView!.score.ToString()), rows.Select(r => r.scoreText.Content));
            Assert.All(rows, r => Assert.Equal((series.roundsPlayedInGame - 1).ToString(), r.roundCountText.Content));
            Assert.Equal(seats.Count(s => s.isRoundWinner), winner == null ? 0 : 1);
            d.Advance(5);
            Assert.Equal(ScreenIds.GameResultPortrait, d.TopScreen);
            if (winner != null) counted++;
            Assert.Equal(counted + 1, series.roundsPlayedInGame);

            bool over = series.roundOpponents.Any(r => r.score >= target);
            d.Click("NextButton");
            d.Advance(2);
            if (winner == null)
            {
                // A drawn round is played again with the same participants and scores.
                Assert.Equal(Dominoes.Game.Series.EndScreens.EndScreenFlow.DrawScreen(), d.TopScreen);
                d.Click("RepeatButton");
            }
            else if (over)
            {
                var human = series.roundOpponents[^1];
                Assert.Equal(series.GetWinner() == human ? ScreenIds.YouWinPortrait : ScreenIds.YouLostPortrait, d.TopScreen);
                return rounds;
            }
            d.RunUntil(() => d.TopScreen != null && Dominoes.Game.Series.EndScreens.EndScreenFlow.IsMatchScreen(d.TopScreen) && d.IsLoaded(d.TopScreen), 10, "the next round's table");
            d.Step(2);
            p = new MatchScreenPlayer(d, d.TopScreen!);
            // The same records sit in the same seats.
            Assert.Equal(series.roundOpponents.Count, p.Match.players.Count);
            Assert.All(p.Match.players, s => Assert.Contains(s.opponentView!, series.roundOpponents));
        }
    }

    /// <summary>From the main menu, the game started as the set-up screen starts it, on a balance of 500;
    /// returns the first round's table.</summary>
    private static string OpenGame(ScreenDriver d, bool two, bool pointsGame, string rate)
    {
        if (!PrefsManager.Backend.HasKey(PrefsManager.THEME_NAME_INDEX)) PrefsManager.GameThemeIndex = 0;
        NavigationManager.PushScene(ScreenIds.MainMenu, 0);
        d.Step();
        PrefsManager.CoinsCount = 500;
        GameSetting.Instance.IsTwoPlayerGame = two;
        var s = RoundController.Instance;
        if (pointsGame) s.StartPointsGame(App.Instance.pointsRates[rate]);
        else s.StartSeveralRoundsGame(App.Instance.roundRates[rate]);
        var screen = two ? ScreenIds.TwoPlayerPortrait : ScreenIds.FourPlayerLandscape1;
        NavigationManager.PushScene(screen, 0);
        d.Step();
        return screen;
    }

    [Theory]
    // players, points game, rate, seed, the records' scores after each round (opponents first, the human last),
    // worked out by hand from the hands left for the points games: seed 5 gives 24 (0+12+6+6, the human
    // blocked the table on 0 pips), 35, 43 and 68 (23+27+18); seed 21 gives 23, 48, 44 and 59 (9+18+32).
    // The histories follow the line's geometry (the human's tile that fits both ends goes to the nearer
    // end), so they change when the table's layout does.
    [InlineData(true, false, "6", 3, "1,0 1,1 1,2 1,3 1,4 1,5 2,5 2,6")]
    [InlineData(true, false, "6", 8, "1,0 2,0 2,1 2,2 3,2 4,2 4,3 5,3 5,4 6,4")]
    [InlineData(false, true, "100", 5, "0,0,0,24 0,35,0,24 0,35,0,67 0,103,0,67")]
    [InlineData(false, true, "100", 21, "23,0,0,0 23,48,0,0 67,48,0,0 126,48,0,0")]
    public void A_whole_game_scores_every_round_and_books_once_at_its_end(bool two, bool pointsGame, string rate, int seed, string history)
    {
        using var d = new ScreenDriver(1280, 720, seed: seed);
        var screen = OpenGame(d, two, pointsGame, rate);
        var fee = GameSetting.Instance.Rate.coinsEntry;
        var prize = GameSetting.Instance.Rate.coinsWin;

        var rounds = PlayGame(d, screen);

        Assert.Equal(history, string.Join(" ", rounds.Select(r => r.Scores)));
        var series = RoundController.Instance;
        int target = pointsGame ? 100 : 6;
        var scores = series.roundOpponents.Select(r => r.score).ToArray();
        // The game ends at the first round that takes somebody to the target, and nobody else is there.
        Assert.Single(scores, x => x >= target);
        var won = rounds.Where(r => r.Winner != null).ToList();
        if (!pointsGame) Assert.Equal(won.Count, scores.Sum());
        else Assert.Equal(won.Sum(r => r.Points), scores.Sum());
        Assert.Equal(won.Count + 1, series.roundsPlayedInGame);
        // The fee once, at the first round; one game booked.
        Assert.Equal(500 - fee, PrefsManager.CoinsCount);
        Assert.Equal(1, PrefsManager.PlayedGameNumber);
        Assert.Equal(1, PrefsManager.WinsNumber + PrefsManager.DefeatsNumber);
        var human = series.roundOpponents[^1];
        bool humanWon = d.TopScreen == ScreenIds.YouWinPortrait;
        Assert.Equal(humanWon, series.GetWinner() == human);
        Assert.Equal(humanWon ? prize : 0, PrefsManager.PlayerScore);
        Assert.Equal(humanWon ? human.score : 0, PrefsManager.HighestScore);
        Assert.True(won.Count >= (pointsGame ? 1 : 6));
    }

    [Theory]
    // seed 3: the human wins rounds 7 and 8 in a row and then the game; seed 8: rounds 3 and 4, and loses the game
    [InlineData(3, true)]
    [InlineData(8, false)]
    public void A_rank_rises_from_Amateur_to_Rookie_when_play_meets_its_last_conditions(int seed, bool humanWinsGame)
    {
        using var d = new ScreenDriver(1280, 720, seed: seed);
        var screen = OpenGame(d, true, false, "6");
        // Nine games played and two won in a row already; no round streak yet.
        var ranks = AchivmentsManager.Instance;
        ranks.SetProgress(gamesRow: 2, roundsRow: 0, gamesAll: 9, rank: (int)Rank.Amateur);
        ranks.SaveAchivments();

        var rounds = PlayGame(d, screen);

        Assert.Equal(humanWinsGame ? ScreenIds.YouWinPortrait : ScreenIds.YouLostPortrait, d.TopScreen);
        // Every round reached the record as it ended: a won round adds to the streak, a lost one clears it
        // until it has reached 2; a drawn round reports nothing.
        string? human = RoundController.Instance.roundOpponents[^1].avatarNameEn;
        int row = 0;
        foreach (var r in rounds)
        {
            if (r.Winner == human) row++;
            else if (r.Winner != null && row < 2) row = 0;
            Assert.Equal(row, r.RoundRow);
        }
        Assert.True(row >= 2);
        // The rank waits for the tenth game, booked by the end screen.
        Assert.All(rounds, r => Assert.Equal((int)Rank.Amateur, r.Rank));
        Assert.Equal((int)Rank.Rookie, ranks.data.rank);
        Assert.Equal((0, 0, 0), (ranks.data.gamesPlayed, ranks.data.gamesRow, ranks.data.roundRow));
        Assert.Equal("{\"rank\":1,\"gamesRow\":0,\"roundRow\":0,\"gamesPlayed\":0}", PrefsManager.Achievements);
    }

    [Fact]
    public void A_drawn_round_marks_nobody_scores_nothing_and_is_played_again_by_the_same_records()
    {
        using var d = new ScreenDriver(1280, 720, seed: 11);
        var screen = OpenGame(d, true, false, "6");
        var series = RoundController.Instance;
        var p = new MatchScreenPlayer(d, screen);
        // The first round is played and won, so the series holds a score and a last winner.
        p.PlayRound();
        d.Click("NextButton");
        d.RunUntil(() => d.TopScreen is { } t && Dominoes.Game.Series.EndScreens.EndScreenFlow.IsMatchScreen(t) && d.IsLoaded(t), 10);
        d.Step(2);
        p = new MatchScreenPlayer(d, d.TopScreen!);
        var m = p.Match;
        d.RunUntil(() => m.stateMachine.IsWaitingForHuman, 60);
        var scores = series.roundOpponents.Select(r => r.score).ToArray();
        var records = series.roundOpponents.ToArray();

        // Both hands made 1/3 and 2/2 (4 pips each), both seats passed: a blocked round with a tie.
        foreach (var (seat, a, b) in new[] { (m.players[0], 1, 3), (m.players[1], 2, 2) })
        {
            foreach (var r in seat.playerRocks) r.node.SetActive(false);
            seat.playerRocks.Clear();
            var rock = d.UnitOf(p.screenId).Root.GetComponentsInChildren<RockView>(true).First(r => r.topDotsCount == a && r.bottomDotsCount == b);
            m.boardRocksController!.rocksList.Remove(rock);
            m.tableController.rocksOnTable.Remove(rock);
            seat.playerRocks.Add(rock);
            seat.pass = true;
        }
        m.stateMachine.SwitchState(GameStateMachine.GameState.CheckMove);
        // The hands stand face up for a moment before the round's screen opens.
        d.Advance(2 + GameModule.RoundReveal.SECONDS);

        Assert.Equal(ScreenIds.GameResultPortrait, d.TopScreen);
        Assert.Null(d.UnitOf(ScreenIds.GameResultPortrait).Root.GetComponent<ResultController>()!.winnerPlayer);
        Assert.DoesNotContain(m.players, s => s.isRoundWinner);
        Assert.Equal(scores, series.roundOpponents.Select(r => r.score).ToArray());
        Assert.Equal(2, series.roundsPlayedInGame);
        Assert.Null(series.lastWinner);

        d.Click("NextButton");
        d.Advance(2);
        Assert.Equal(Dominoes.Game.Series.EndScreens.EndScreenFlow.DrawScreen(), d.TopScreen);
        d.Click("RepeatButton");
        d.RunUntil(() => d.TopScreen is { } t && Dominoes.Game.Series.EndScreens.EndScreenFlow.IsMatchScreen(t) && d.IsLoaded(t), 10);
        d.Step(2);
        // The same round again: same records in the same seats, the same scores, nothing charged, one match screen.
        var again = new MatchScreenPlayer(d, d.TopScreen!);
        Assert.Equal(records, series.roundOpponents.ToArray());
        Assert.Equal(records.Length, again.Match.players.Count(s => records.Contains(s.opponentView)));
        Assert.Equal(scores, series.roundOpponents.Select(r => r.score).ToArray());
        Assert.Equal(500 - 8, PrefsManager.CoinsCount);
        Assert.Equal(new[] { ScreenIds.MainMenu, d.TopScreen }, d.History);
        Assert.Equal(0, PrefsManager.PlayedGameNumber);
    }
}
