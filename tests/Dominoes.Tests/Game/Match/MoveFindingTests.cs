/*
 * Checks how a seat finds tiles it may play, how a computer chooses among them, and how the first
 * turn is given out. Tests deal chosen hands through the fixture and then question the seat or the
 * rules directly, without running the state machine. The questions change state: a search for the
 * opener marks tiles and seats, and asking for the current player can move the turn count and use
 * up the last winner. The order of calls within a test therefore matters.
 */
using Dominoes.Game.Match;
using Dominoes.Game.Series;
using Xunit;

namespace Dominoes.Tests.Game.Match;

public class MoveFindingTests
{
    /// <summary>
    /// Tiles print as two digits, top then bottom, so 2/4 reads "24". The joined text checks the
    /// order of the candidates as well as their number.
    /// </summary>
    private static string Names(IEnumerable<RockView> rocks) => string.Join(" ", rocks.Select(r => r.ToString()));

    [Fact]
    public void On_an_empty_table_every_tile_is_a_candidate_unless_one_is_the_opening_tile()
    {
        using var f = new MatchFixture();
        var seat = f.Seat(1);
        var hand = f.Give(seat, (2, 4), (6, 6), (1, 3));
        // -1 for both ends stands for an empty table, where there is no number to match.
        Assert.Equal("24 66 13", Names(seat.CheckVariants(-1, -1)));
        hand[1].isStartRock = true;
        Assert.Equal("66", Names(seat.CheckVariants(-1, -1)));
        Assert.Equal("66", Names(seat.CheckSecondVariants(-1, -1)));
    }

    [Fact]
    public void Candidates_show_either_open_number_and_are_not_on_the_table()
    {
        using var f = new MatchFixture();
        var seat = f.Seat(1);
        var hand = f.Give(seat, (3, 5), (2, 4), (0, 3), (5, 6), (3, 3));
        // 3/3 matches the open 3, so the flag alone keeps it out of the list below.
        hand[4].isOnTable = true;
        // 3/5, 0/3 and 5/6 each show a 3 or a 5, while 2/4 shows neither. 3/5 matches both ends
        // but is listed once.
        Assert.Equal("35 03 56", Names(seat.CheckVariants(3, 5)));
        Assert.Empty(seat.CheckVariants(1, 1));
    }

    /// <summary>
    /// For 12, 3, 26 on four seats there is no double and the sums are 3, 3 and 8, so 1/2 wins the
    /// tie by coming first. For 44, 11, 2 the double 1/1 wins although 0/2 has the same sum.
    /// </summary>
    [Theory]
    // Four-player table: the lowest double, else the smallest pip value, the first in hand order on a tie.
    [InlineData(false, new[] { 11, 44, 2 }, "11")]
    [InlineData(false, new[] { 44, 11, 2 }, "11")]
    [InlineData(false, new[] { 26, 3, 12 }, "03")]
    [InlineData(false, new[] { 12, 3, 26 }, "12")]
    // Two-player table: the first candidate.
    [InlineData(true, new[] { 66, 1 }, "66")]
    [InlineData(true, new[] { 1, 66 }, "01")]
    public void The_computer_picks_its_tile_by_fixed_rules(bool twoPlayers, int[] candidates, string expected)
    {
        using var f = new MatchFixture(twoPlayers);
        var seat = f.Seat(1);
        // A candidate is a two-digit number: 26 becomes 2/6, and 3 becomes 0/3 because 3 / 10 is
        // 0.
        f.Give(seat, candidates.Select(c => (c / 10, c % 10)).ToArray());
        // Set beforehand to show that finding a tile clears an earlier pass.
        seat.pass = true;
        // An empty table: every tile is a candidate.
        var rock = seat.FindRockForMove(-1, -1);
        Assert.Equal(expected, rock!.ToString());
        Assert.False(seat.pass);
        Assert.True(f.game.LoggedStartingWith($"Find rock {rock.topDotsCount}/{rock.bottomDotsCount} for player "));
    }

    [Fact]
    public void Nothing_to_play_gives_none()
    {
        using var f = new MatchFixture();
        var seat = f.Seat(1);
        f.Give(seat, (1, 2), (3, 4));
        Assert.Null(seat.FindRockForMove(5, 6));
    }

    [Fact]
    public void The_highest_double_opens_and_every_examined_seat_is_marked()
    {
        using var f = new MatchFixture(twoPlayers: false);
        f.Give(f.Seat(0), (1, 2), (4, 4));
        f.Give(f.Seat(1), (5, 5), (0, 1));
        f.Give(f.Seat(2), (3, 3));
        f.Give(f.Seat(3), (2, 6));
        // The search goes down from 6/6 over all hands and stops at the first double found, 5/5,
        // so the log reports 6/6 as missing but not 5/5. Seat 0's 4/4 is never marked.
        var opener = f.Rules.FindStartPlayer();
        Assert.Same(f.Seat(1), opener);
        Assert.True(f.Seat(1).playerRocks[0].isStartRock);
        // The search for 6/6 has already asked each seat, so all are marked and not just the
        // opener.
        Assert.All(f.table.seats, s => Assert.True(s.isFirst));
        Assert.True(f.game.Logged("can't find rock 6/6 "));
        Assert.False(f.game.Logged("can't find rock 5/5 "));
    }

    [Fact]
    public void Without_doubles_the_highest_pip_value_opens()
    {
        using var f = new MatchFixture();
        f.Give(f.Seat(0), (1, 2), (3, 6));
        f.Give(f.Seat(1), (4, 6), (0, 1));
        // All doubles down to 0/0 are tried first, then sums from 12 downward: 12 and 11 find
        // nothing, and 10 finds 4/6 before the 3/6 with 9 is reached.
        var opener = f.Rules.FindStartPlayer();
        Assert.Same(f.Seat(1), opener);   // no 5/6 anywhere, so 4/6 (10)
        Assert.True(f.Seat(1).playerRocks[0].isStartRock);
        Assert.False(f.Seat(0).playerRocks[1].isStartRock);
        Assert.True(f.game.Logged("can't find rock 0/0 "));
        Assert.True(f.game.Logged("can't find rock sum dot count = 12"));
        Assert.True(f.game.Logged("can't find rock sum dot count = 11"));
        Assert.False(f.game.Logged("can't find rock sum dot count = 10"));
    }

    [Fact]
    public void An_empty_set_of_hands_opens_with_seat_zero()
    {
        using var f = new MatchFixture();
        // With no tile to find, both searches run out, and seat 0 is the fallback instead of null.
        Assert.Same(f.Seat(0), f.Rules.FindStartPlayer());
        Assert.True(f.game.Logged("Can't find player!!!!!!"));
    }

    [Fact]
    public void The_first_turn_goes_to_the_opener_and_the_turn_count_moves_to_it()
    {
        using var f = new MatchFixture(twoPlayers: false);
        f.Give(f.Seat(0), (1, 2));
        f.Give(f.Seat(1), (2, 3));
        f.Give(f.Seat(2), (6, 6));
        f.Give(f.Seat(3), (4, 5));
        // This call also has an effect: it finds the 6/6 in seat 2 and moves the turn count there.
        // Asking again below returns the same seat, and ResolveMove then passes the turn on.
        Assert.Same(f.Seat(2), f.Rules.GetCurentPlayer());
        Assert.Equal(2, f.Rules.gameMoveCount);
        Assert.True(f.Seat(2).playerAvatar!.isFirstMove);
        Assert.Same(f.Seat(2), f.Rules.GetCurentPlayer());
        f.Rules.ResolveMove(f.Seat(2));
        Assert.Same(f.Seat(3), f.Rules.GetCurentPlayer());
        // Seat 3 now, the human (seat 0) next: two turns counting the current one.
        Assert.Equal(2, f.Rules.GetMoveCountBeforeMainPlayermove(""));
    }

    [Fact]
    public void The_series_last_winner_opens_and_is_forgotten()
    {
        using var f = new MatchFixture();
        var record = new Player { avatarNameEn = "Last" };
        f.Seat(1).BindOpponentViewToPlayer(record);
        // Seat 0 holds the highest double and would open if the last winner were not considered
        // first.
        f.Give(f.Seat(0), (6, 6));
        RoundController.Instance.lastWinner = record;
        Assert.Same(f.Seat(1), f.Rules.GetCurentPlayer());
        // The winner is used up by this call, so it can't decide the opening of a later round.
        Assert.Null(RoundController.Instance.lastWinner);
        // An unmarked 6/6 shows that the search for an opening tile did not run.
        Assert.False(f.Seat(0).playerRocks[0].isStartRock);
    }

    [Fact]
    public void A_last_winner_on_seat_zero_keeps_the_first_turn_when_asked_again()
    {
        // Seat 0 leaves the turn count at 0, so the first turn is asked for more than once; the highest
        // double elsewhere must not take it over once the last winner has been forgotten.
        using var f = new MatchFixture();
        var record = new Player { avatarNameEn = "Last" };
        f.Seat(0).BindOpponentViewToPlayer(record);
        f.Give(f.Seat(0), (1, 2));
        f.Give(f.Seat(1), (6, 6));
        RoundController.Instance.lastWinner = record;
        Assert.Same(f.Seat(0), f.Rules.GetCurentPlayer());
        Assert.Same(f.Seat(0), f.Rules.GetCurentPlayer());
        Assert.Equal(0, f.Rules.gameMoveCount);
        // Had the second call searched again, seat 1's 6/6 would be marked and would have taken
        // the turn.
        Assert.False(f.Seat(1).playerRocks[0].isStartRock);
    }
}
