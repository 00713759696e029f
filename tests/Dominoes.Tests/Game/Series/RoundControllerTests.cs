/*
 * Checks the rules by which a series is scored, ended, restarted and filled with opponents. Tests
 * that touch the series create a FreshGame first and only then take RoundController.Instance; the
 * using declaration ends that game with the test. They start a points or rounds game, put score
 * records straight into roundOpponents, and ask CheckGameIsFinished and GetWinner for the outcome.
 * Tests that draw opponents from the roster also touch App.Instance beforehand.
 */
using Dominoes.Game.Progress;
using Dominoes.Game.Series;
using Xunit;

namespace Dominoes.Tests.Game.Series;

public class RoundControllerTests
{
    /// <summary>
    /// The name is derived from the score, so two records with equal scores share a name; the tests
    /// therefore tell them apart by reference or index.
    /// </summary>
    private static Player Record(int score, bool main = false) => new() { score = score, isMainPlayer = main, avatarNameEn = "p" + score };

    // All Fives by rounds: the round goes to the side with the most points in it, whoever went out.
    [Theory]
    [InlineData(new[] { 30, 15 }, false, 1, 0)]      // the seat that went out scored less: the other wins
    [InlineData(new[] { 30, 15 }, false, 0, 0)]
    [InlineData(new[] { 20, 20 }, false, 1, -1)]     // equal points: a drawn round
    [InlineData(new[] { 0, 10, 10, 5 }, false, 2, -1)] // a shared top among four seats
    [InlineData(new[] { 0, 10, 25, 5 }, false, 1, 2)]
    [InlineData(new[] { 10, 20, 15, 0 }, true, 1, 2)] // two against two: 25 against 20, the side's better scorer
    [InlineData(new[] { 15, 20, 10, 0 }, true, 2, 2)] // the round's winner on the winning side keeps it
    [InlineData(new[] { 10, 20, 10, 0 }, true, 0, -1)]
    public void An_all_fives_round_by_rounds_goes_to_the_side_with_most_points(int[] points, bool partners, int roundWinner, int expected)
    {
        // Partners sit opposite each other, seats 0 and 2 against 1 and 3. Points 10, 20, 15, 0
        // give 25 to 20, so seat 2 wins as its side's better scorer although seat 1 went out. With
        // 10, 20, 10, 0 the sides are level at 20 and the result is -1.
        Assert.Equal(expected, SeriesRounds.FivesRoundWinner(points, partners, roundWinner));
    }

    /// <summary>
    /// In pairs the first of the tied candidates stands for the side: 3, 5, 5 gives index 1, and
    /// 130, 20, 100 gives index 0. The scores -4 and -2 show that the highest score may lie below
    /// zero and still win.
    /// </summary>
    [Theory]
    // Rounds games: the highest score wins; a tie for it is a draw unless the game is played in pairs.
    [InlineData(false, 6, new[] { 3, 5, 5 }, false, -1)]
    [InlineData(false, 6, new[] { 3, 5, 5 }, true, 1)]
    [InlineData(false, 6, new[] { 3, 7, 5 }, false, 1)]
    [InlineData(false, 6, new[] { -4, -2 }, false, 1)]
    // Points games: everyone at or above the target is a candidate, whatever their scores.
    [InlineData(true, 100, new[] { 120, 101 }, false, -1)]
    [InlineData(true, 100, new[] { 99, 100 }, false, 1)]
    [InlineData(true, 100, new[] { 130, 20, 100 }, true, 0)]
    public void Winner_of_rounds_and_points_games(bool pointsGame, int target, int[] scores, bool partnerGame, int expectedIndex)
    {
        using var game = new FreshGame();
        var series = RoundController.Instance;
        var rate = new GameRate(target, 0, 0);
        // Each mode takes its target from the rate's first number, read as points or as rounds
        // according to the method called.
        if (pointsGame) series.StartPointsGame(rate); else series.StartSeveralRoundsGame(rate);
        series.isPartnerGame = partnerGame;
        foreach (int s in scores) series.roundOpponents.Add(Record(s));

        // Only points games are first checked for their end. The rounds cases include 3, 5, 5
        // against a target of 6, where nobody has finished, yet GetWinner still has to rank the
        // scores.
        if (pointsGame) Assert.True(series.CheckGameIsFinished(false));
        var winner = series.GetWinner();

        // An expected index of -1 stands for a draw, which GetWinner reports as null.
        if (expectedIndex < 0) Assert.Null(winner);
        else Assert.Same(series.roundOpponents[expectedIndex], winner);
    }

    // All Fives: every seat scores as it plays, so two may pass the target in one round; the higher wins.
    [Theory]
    [InlineData(new[] { 120, 101 }, false, 0)]
    [InlineData(new[] { 101, 120, 40 }, false, 1)]
    [InlineData(new[] { 110, 110 }, false, -1)]
    [InlineData(new[] { 90, 105, 90, 105 }, true, 1)]
    public void All_fives_points_game_goes_to_the_highest_score_past_the_target(int[] scores, bool partnerGame, int expectedIndex)
    {
        using var game = new FreshGame();
        var series = RoundController.Instance;
        series.StartPointsGame(new GameRate(100, 0, 0));
        series.isPartnerGame = partnerGame;
        // The variant changes the outcome: 120 and 101 are a draw in the ordinary points game
        // above, but here the 120 wins. In pairs, 105 at seats 1 and 3 is no draw, and seat 1 is
        // returned.
        GameSetting.Instance.Variant = Dominoes.Rules.GameVariant.AllFives;
        // The variant lives in the shared settings, so the finally block sets it to Draw even when
        // an assertion throws; otherwise later tests could run under All Fives.
        try
        {
            foreach (int s in scores) series.roundOpponents.Add(Record(s));
            Assert.True(series.CheckGameIsFinished(false));
            var winner = series.GetWinner();
            if (expectedIndex < 0) Assert.Null(winner);
            else Assert.Same(series.roundOpponents[expectedIndex], winner);
        }
        finally
        {
            GameSetting.Instance.Variant = Dominoes.Rules.GameVariant.Draw;
        }
    }

    [Fact]
    public void A_rounds_game_ends_when_a_score_reaches_the_number_of_rounds_not_the_rounds_played()
    {
        using var game = new FreshGame();
        var series = RoundController.Instance;
        series.StartSeveralRoundsGame(new GameRate(6, 8, 16));
        series.roundOpponents.Add(Record(0));
        // Passing true counts a round. The counter starts at 1, so ten calls bring it to 11, well
        // past the target of 6, while the score of 0 keeps the game open.
        for (int i = 0; i < 10; i++) Assert.False(series.CheckGameIsFinished(true));
        Assert.Equal(11, series.roundsPlayedInGame);

        // The score alone is raised to the target, and that ends the game.
        series.roundOpponents[0].score = 6;
        Assert.True(series.CheckGameIsFinished(false));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Restart_keeps_the_mode_and_takes_the_target_from_the_rate_in_force(bool pointsGame)
    {
        using var game = new FreshGame();
        var series = RoundController.Instance;
        if (pointsGame) series.StartPointsGame(new GameRate(100, 8, 16)); else series.StartSeveralRoundsGame(new GameRate(6, 8, 16));
        // The record, the round count and the blocked flag are all moved off their starting
        // values, so the checks after the restart can tell a reset from an untouched field.
        series.roundOpponents.Add(Record(3));
        series.roundsPlayedInGame = 4;
        series.gameIsBlocked = true;
        // The rate is replaced after the game has started, so the restart has to read the settings
        // again: 250 is expected, not the 100 or 6 of the start.
        GameSetting.Instance.Rate = new GameRate(250, 10, 40);

        series.RestartGame();

        // The field of the mode not in use must be -1, since other code tells points games from
        // rounds games by that value.
        Assert.Equal(pointsGame ? 250 : -1, series.finishedPointsNumber);
        Assert.Equal(pointsGame ? -1 : 250, series.finishRoundCount);
        Assert.Empty(series.roundOpponents);
        Assert.Equal(1, series.roundsPlayedInGame);
        Assert.False(series.gameIsBlocked);
        Assert.True(game.Logged("Restart game"));
    }

    [Fact]
    public void Starting_a_game_leaves_the_blocked_flag_as_it_was()
    {
        using var game = new FreshGame();
        var series = RoundController.Instance;
        // The flag is raised before either start and must survive both; only RestartGame clears
        // it.
        series.gameIsBlocked = true;
        series.StartSeveralRoundsGame(new GameRate(6, 8, 16));
        Assert.True(series.gameIsBlocked);
        series.StartPointsGame(new GameRate(100, 8, 16));
        Assert.True(series.gameIsBlocked);
        Assert.True(game.Logged("Start several rounds: round = 6"));
        Assert.True(game.Logged("Start points: points = 100"));
    }

    [Fact]
    public void The_first_main_menu_of_a_fresh_start_gives_a_one_round_game_at_the_one_round_rate()
    {
        using var game = new FreshGame();
        // The instance is read for its effect alone: the app has to exist before the restart, as
        // no rate is set here by hand.
        _ = App.Instance;
        var series = RoundController.Instance;

        // No game was started before this call, so the restart falls back on the rounds mode with
        // a target of 1.
        series.RestartGame();

        Assert.Equal(1, series.finishRoundCount);
        Assert.Equal(-1, series.finishedPointsNumber);
        Assert.Equal(0, GameSetting.Instance.Rate.coinsEntry);
        Assert.Equal(2, GameSetting.Instance.Rate.coinsWin);
    }

    [Fact]
    public void The_entry_fee_has_no_floor_and_a_negative_balance_reads_as_zero()
    {
        using var game = new FreshGame();
        PrefsManager.CoinsCount = 5;
        GameSetting.Instance.Rate = new GameRate(1, 8, 10);

        // The fee of 8 is taken from 5 coins, which leaves -3 in the store. The debt is kept
        // there, and only the reading properties turn it into 0.
        RoundController.Instance.RemoveEntryCoins();

        Assert.Equal(-3, game.Store.GetInt("coins_count"));
        Assert.Equal(0, PrefsManager.CoinsCount);
        Assert.Equal(0, BalanceManager.Instance.GetBalance());
    }

    [Fact]
    public void Opponents_of_a_game_are_distinct_and_a_later_round_keeps_them()
    {
        using var game = new FreshGame();
        _ = App.Instance;
        var series = RoundController.Instance;

        // ToList takes a copy, so the names and order drawn first stay fixed for the comparison
        // even if the series goes on to change its own list.
        var first = series.GetOpponentForRound(3).ToList();
        var human = Record(0, main: true);
        // The human is added after the opponents and so takes the last place, where the final
        // check looks for the record.
        series.AddMainPlayer(human);
        // Three opponents are already there, so the second call draws nobody new: 3 + 1 gives the
        // 4 records expected.
        var again = series.GetOpponentForRound(3);

        Assert.Equal(3, first.Distinct().Count());
        Assert.Equal(4, again.Count);
        Assert.Equal(first, again.Take(3));
        Assert.Same(human, again[^1]);
        Assert.True(game.Logged("Added mainPlayer"));
        Assert.True(game.Logged("Generate opponent: " + first[0].avatarNameEn));
    }

    [Fact]
    public void A_roster_entry_drawn_again_in_a_later_game_starts_from_zero()
    {
        using var game = new FreshGame();
        _ = App.Instance;
        var roster = OpponentGenericData.Instance.genericOpponentsList;
        // With a single entry left in the roster, both games are bound to draw the same record,
        // which makes the reuse certain instead of a matter of chance.
        roster.RemoveRange(1, roster.Count - 1);
        var series = RoundController.Instance;
        var only = series.GetOpponentForRound(1)[0];
        only.score = 40;
        only.isNetworkPlayer = true;

        series.RestartGame();
        var next = series.GetOpponentForRound(1)[0];

        // The roster hands out the same object again, so score and network flag from the earlier
        // game would carry over if the draw did not reset them.
        Assert.Same(only, next);
        Assert.Equal(0, next.score);
        Assert.False(next.isNetworkPlayer);
    }

    [Theory]
    [InlineData(2, 3)]
    [InlineData(1, 3)]
    [InlineData(0, 1)]
    public void A_roster_smaller_than_the_seats_stops_drawing_and_returns_what_there_is(int rosterSize, int seats)
    {
        using var game = new FreshGame();
        _ = App.Instance;
        var roster = OpponentGenericData.Instance.genericOpponentsList;
        // The roster is cut to the case's size. With 2 entries for 3 seats the draw must stop at
        // 2, since no third distinct opponent can ever turn up; with 0 entries it returns an empty
        // list.
        roster.RemoveRange(rosterSize, roster.Count - rosterSize);

        var drawn = RoundController.Instance.GetOpponentForRound(seats);

        Assert.Equal(rosterSize, drawn.Count);
        Assert.Equal(rosterSize, drawn.Distinct().Count());
        Assert.True(game.LoggedStartingWith("Not enough opponents in the roster"));
    }

    [Fact]
    public void Stats_are_logged_one_line_per_participant()
    {
        using var game = new FreshGame();
        var series = RoundController.Instance;
        series.StartPointsGame(new GameRate(100, 8, 16));
        series.roundOpponents.Add(Record(12));
        series.roundOpponents.Add(Record(30, main: true));

        // The summary line comes from the series and each further line from one record, numbered
        // by its place in roundOpponents. The expected summary text keeps its trailing space.
        series.DisplayStats();

        Assert.True(game.Logged("roundNumber = 1, pointsFinish = 100, blocked = False "));
        Assert.True(game.Logged("opponent[0] points = 12"));
        Assert.True(game.Logged("opponent[1] points = 30  Is main player"));
    }

    [Fact]
    public void Round_points_go_to_the_record_and_in_a_partner_game_to_the_partner_too()
    {
        using var game = new FreshGame();
        var series = RoundController.Instance;
        Player a = Record(0), b = Record(0);

        // The same call is made before and after the partner flag is set. The first gives 10 to a
        // alone, the second 5 to both, which makes 15 for a and 5 for b.
        series.AddScorePoints(a, b, 10);
        series.isPartnerGame = true;
        series.AddScorePoints(a, b, 5);

        Assert.Equal(15, a.score);
        Assert.Equal(5, b.score);
    }
}
