/*
 * Checks how won and lost games and rounds move a player up the ranks. Three counters (games in a
 * row, rounds in a row, games played) are measured against the targets of the current rank;
 * meeting them raises the rank and clears the counters. AchivmentsManager is reached through
 * Instance and reads its stored record when it starts, so a test makes its FreshGame, then writes
 * any record, and only then asks for Instance. Tests set the starting point with SetProgress or
 * through m.data, and read the outcome from the getters, the counters and the stored JSON.
 */
using Dominoes.Game.Progress;
using Xunit;

namespace Dominoes.Tests.Game.Progress;

public class AchivmentsManagerTests
{
    /// <summary>
    /// SetProgress takes games in a row, rounds in a row, games played and rank, in that order, so
    /// this gives a player at the start of the rank with the three counters at 0.
    /// </summary>
    private static AchivmentsManager AtRank(Rank rank)
    {
        var m = AchivmentsManager.Instance;
        m.SetProgress(0, 0, 0, (int)rank);
        return m;
    }

    [Fact]
    public void A_fresh_install_is_an_amateur_with_no_progress()
    {
        using var game = new FreshGame();
        var m = AchivmentsManager.Instance;
        Assert.Equal((int)Rank.Amateur, m.GetRank());
        Assert.Equal(0f, m.GetProgress());
        Assert.Equal(0, AchivmentsManager.ToPercent(m.GetGamesRowCondition()));
        Assert.Equal(0, AchivmentsManager.ToPercent(m.GetRoundsRowCondition()));
        Assert.Equal(0, AchivmentsManager.ToPercent(m.GetPlayedGamesCondition()));
        Assert.Equal("", PrefsManager.Achievements);
    }

    [Fact]
    public void An_amateur_with_ten_wins_in_a_row_and_two_rounds_becomes_a_rookie()
    {
        using var game = new FreshGame();
        var m = AchivmentsManager.Instance;
        for (int i = 0; i < 10; i++) m.WinGame(-1, 1);
        // Ten wins in a row are not enough alone: the rounds streak is still 0, so the rank waits
        // for the two rounds won next.
        Assert.Equal((int)Rank.Amateur, m.GetRank());
        m.WinRound(-1, 1);
        m.WinRound(-1, 1);

        Assert.Equal((int)Rank.Rookie, m.GetRank());
        Assert.Equal((0, 0, 0), (m.data.gamesRow, m.data.roundRow, m.data.gamesPlayed));
        // The promotion is already in the store with its cleared counters. The text is compared
        // whole, so renaming or reordering the fields breaks this check.
        Assert.Equal("{\"rank\":1,\"gamesRow\":0,\"roundRow\":0,\"gamesPlayed\":0}", PrefsManager.Achievements);
    }

    [Theory]
    // rank, pts, rounds: does the game count for (playGames, gamesRow, roundsRow)?
    [InlineData(Rank.Amateur, -1, 1, true, true, true)]
    [InlineData(Rank.Rookie, -1, 6, false, true, false)]
    [InlineData(Rank.Rookie, 100, 3, true, true, true)]
    [InlineData(Rank.Rookie, -1, 12, true, true, true)]
    [InlineData(Rank.Rookie, 99, 11, false, true, false)]
    [InlineData(Rank.Professional, -1, 6, false, false, false)]
    [InlineData(Rank.Professional, 250, 1, true, true, true)]
    [InlineData(Rank.Professional, 100, 12, false, false, false)]
    [InlineData(Rank.MasterGuru, -1, 20, true, true, true)]
    public void Which_games_count_for_the_conditions_of_a_rank(Rank rank, int pts, int rounds, bool played, bool gamesRow, bool roundsRow)
    {
        using var game = new FreshGame();
        var m = AtRank(rank);
        // Starting at 1 separates the outcomes: a win that counts gives 2 and one that does not
        // gives 0. For a Rookie, 99 points and 11 rounds extend the games streak to 2 but leave
        // games played at 0, while 100 points with 3 rounds count for both.
        m.data.gamesRow = 1;

        m.WinGame(pts, rounds);
        m.WinRound(pts, rounds);

        Assert.Equal(played ? 1 : 0, m.data.gamesPlayed);
        // A won game that does not count breaks the streak.
        Assert.Equal(gamesRow ? 2 : 0, m.data.gamesRow);
        Assert.Equal(roundsRow ? 1 : 0, m.data.roundRow);
    }

    [Fact]
    public void A_lost_game_or_round_keeps_a_streak_that_has_reached_its_target()
    {
        using var game = new FreshGame();
        var m = AtRank(Rank.Experienced);
        // At this rank 3 games in a row is a reached target and survives the loss, while 2 rounds
        // in a row falls short and drops to 0. Setting the games streak to 2 below shows that it
        // breaks too when short of its target.
        m.data.gamesRow = 3;
        m.data.roundRow = 2;

        m.LoseGame(-1, 1);
        m.LoseRound(-1, 1);

        Assert.Equal(3, m.data.gamesRow);
        Assert.Equal(0, m.data.roundRow);

        m.data.gamesRow = 2;
        m.LoseGame(100, 12);
        Assert.Equal(0, m.data.gamesRow);
        // Two games were lost but one was counted as played, so a loss can add to this counter
        // when the game qualifies.
        Assert.Equal(1, m.data.gamesPlayed);
    }

    [Fact]
    public void At_the_top_rank_meeting_the_conditions_only_restarts_the_counters()
    {
        using var game = new FreshGame();
        var m = AchivmentsManager.Instance;
        m.SetProgress(4, 4, 99, (int)Rank.MasterGuru);

        m.WinGame(250, 20);

        // Rank 6 is the last of the seven (0 to 6), so the counters are cleared and the rank stays
        // within the ladder.
        Assert.Equal(6, m.GetRank());
        Assert.Equal((0, 0, 0), (m.data.gamesRow, m.data.roundRow, m.data.gamesPlayed));
    }

    [Fact]
    public void Fractions_stop_at_one_and_progress_is_their_mean()
    {
        using var game = new FreshGame();
        var m = AchivmentsManager.Instance;
        m.SetProgress(1, 0, 20, (int)Rank.Experienced);

        Assert.Equal(1f, m.GetPlayedGamesCondition());
        Assert.Equal(100, AchivmentsManager.ToPercent(m.GetPlayedGamesCondition()));
        m.SetProgress(1, 0, 15, (int)Rank.Professional);
        Assert.Equal(0.5f, m.GetGamesRowCondition());
        // The three fractions are 0.5 for the games streak, 0 for the rounds and 1 for the games
        // played: (0.5 + 0 + 1) / 3 = 0.5.
        Assert.Equal(0.5f, m.GetProgress());
    }

    /// <summary>
    /// The eighths are exact in binary, so they give true halves: 12.5 goes down to 12 and 37.5 up
    /// to 38, each to the even number.
    /// </summary>
    [Theory]
    [InlineData(0.125f, 12)]
    [InlineData(0.375f, 38)]
    [InlineData(0.625f, 62)]
    [InlineData(0.875f, 88)]
    [InlineData(0.5f, 50)]
    [InlineData(0.004f, 0)]
    [InlineData(1f, 100)]
    public void Percentages_round_halves_to_the_even_neighbour(float fraction, int percent)
    {
        Assert.Equal(percent, AchivmentsManager.ToPercent(fraction));
    }

    [Theory]
    [InlineData("{\"rank\":9,\"gamesRow\":1,\"roundRow\":1,\"gamesPlayed\":1}", "outside the ladder")]
    [InlineData("{\"rank\":-1,\"gamesRow\":1,\"roundRow\":1,\"gamesPlayed\":1}", "outside the ladder")]
    [InlineData("rank=3", "Rank record is not readable")]
    public void A_stored_record_that_is_unreadable_or_off_the_ladder_starts_afresh(string stored, string logPart)
    {
        using var game = new FreshGame();
        // Written before Instance is first asked for, because the manager reads the record as it
        // starts.
        PrefsManager.Achievements = stored;

        var m = AchivmentsManager.Instance;

        Assert.Equal(0, m.GetRank());
        // The counters are dropped along with the bad rank: the stored 1 game played does not
        // survive.
        Assert.Equal(0, m.data.gamesPlayed);
        Assert.Contains(game.Log.Lines, l => l.Contains(logPart, StringComparison.Ordinal));
    }

    [Fact]
    public void A_stored_record_is_read_back_when_the_manager_starts()
    {
        using var game = new FreshGame();
        PrefsManager.Achievements = "{\"rank\":3,\"gamesRow\":1,\"roundRow\":2,\"gamesPlayed\":7}";

        var m = AchivmentsManager.Instance;

        Assert.Equal(3, m.GetRank());
        Assert.Equal((1, 2, 7), (m.data.gamesRow, m.data.roundRow, m.data.gamesPlayed));
    }

    [Fact]
    public void The_text_tables_have_a_row_per_rank()
    {
        var s = new AchivmentsStrings();
        Assert.Equal(7, s.Ranks.Count);
        Assert.Equal(7, s.RanksAR.Count);
        Assert.Equal(7, s.Conditions.Count);
        Assert.Equal("Master Guru", s.Ranks[6].rank);
        Assert.Equal("الزعيم", s.RanksAR[6].rank);
        // The leading space belongs to the table's text, so trimming these entries fails here.
        Assert.StartsWith(" ", s.RanksAR[1].second);
        Assert.StartsWith(" ", s.RanksAR[1].third);
    }
}
