/*
 * Runs the turn machine on a small hand-built match and checks pauses, pacing, drawing, blocked
 * rounds, winners and scores. Most tests lay one tile, deal fixed hands, set the move count to 1
 * so that seat 1 is next, then call SwitchState(GetPlayer) and move the fixture's clock with
 * Advance. TurnStarted and GameIsWon report what the machine did. The hands must be dealt before
 * the switch, because the machine looks for a move in them. The last three tests call the rules
 * directly and need no clock.
 */
using Dominoes.Game.Match;
using Dominoes.Game.Series;
using Xunit;
using static Dominoes.Game.Match.GameStateMachine;

namespace Dominoes.Tests.Game.Match;

public class RoundRulesTests
{
    /// <summary>A two-player round in the middle: 3/4 on the table, the computer (seat 1) to play 4/5.</summary>
    private static MatchFixture ComputerAboutToPlay(out List<PlayerView> turns, out List<PlayerView?> won)
    {
        // The line's ends are 3 and 4, so of seat 1's tiles only 4/5 fits, and the play is forced.
        // The human's 0/0 and 2/2 fit neither end before or after it.
        var f = new MatchFixture();
        f.Line.AddRock(MatchFixture.Tile(3, 4), f.Seat(1), false, false);
        f.Give(f.Seat(1), (4, 5), (1, 1));
        f.Give(f.Human, (0, 0), (2, 2));
        f.Rules.gameMoveCount = 1;
        var t = new List<PlayerView>();
        var w = new List<PlayerView?>();
        // The handlers stay subscribed, so the lists the caller receives keep growing as the
        // machine runs.
        f.Machine.TurnStarted += t.Add;
        f.Machine.GameIsWon += w.Add;
        turns = t;
        won = w;
        return f;
    }

    [Fact]
    public void A_pause_during_a_computers_flight_holds_the_next_step_until_it_closes()
    {
        using var f = ComputerAboutToPlay(out var turns, out _);
        f.Machine.SwitchState(GameState.GetPlayer);
        f.Advance(0.45f);   // the boneyard slid away (0.3 s), the flight is under way
        Assert.Equal(GameState.Move, f.Machine.curState);
        f.Machine.Pause();
        // Landing was due 0.6 s after the start (0.3 s slide, 0.3 s flight), which is 0.15 s into
        // this pause.
        f.Advance(0.5f);    // the flight lands during the pause
        Assert.Equal(2, f.Line.rocksOnTable.Count);
        // While paused, prevState holds the step that will run on closing. The tile is on the
        // table, but the move is not yet counted or resolved.
        Assert.Equal(GameState.CheckMove, f.Machine.prevState);
        Assert.Equal(1, f.Rules.gameMoveCount);
        Assert.False(f.game.LoggedStartingWith("ResolveMove"));

        f.Machine.RestoreState();
        // There is no Advance before this check: RestoreState itself runs the held CheckMove,
        // which raises the count from 1 to 2.
        Assert.Equal(2, f.Rules.gameMoveCount);
        f.Advance(0.9f);
        Assert.Equal(2, turns.Count);
        Assert.Same(f.Human, turns[1]);
    }

    [Fact]
    public void A_pause_closed_before_the_flight_lands_does_not_play_the_tile_again()
    {
        using var f = ComputerAboutToPlay(out var turns, out _);
        f.Machine.SwitchState(GameState.GetPlayer);
        f.Advance(0.45f);
        f.Machine.Pause();
        // Only 0.5 s have passed by now, so the flight still has about 0.1 s to go and no step has
        // been held back.
        f.Advance(0.05f);
        f.Machine.RestoreState();   // nothing arrived during the pause
        f.Advance(1.2f);            // landed, checked, and the human's turn began
        Assert.Equal(2, f.Line.rocksOnTable.Count);
        // Only 1/1 is left. Entering Move a second time on closing would look for 4/5 in a hand
        // that no longer has it, and log the message checked below.
        Assert.Equal(1, f.Seat(1).RocksCount);
        Assert.Equal(2, f.Rules.gameMoveCount);
        Assert.False(f.game.Logged("can't find this rock"));
        Assert.Equal(2, turns.Count);
    }

    [Fact]
    public void A_pause_during_the_wait_between_turns_gives_the_next_seat_one_turn()
    {
        using var f = ComputerAboutToPlay(out var turns, out _);
        f.Machine.SwitchState(GameState.GetPlayer);
        f.Advance(0.7f);   // landed and checked: the 0.8 s wait runs
        Assert.Equal(GameState.CheckMove, f.Machine.curState);
        f.Machine.Pause();
        f.Machine.SwitchState(GameState.Pause);   // a second press does not keep the game paused for good
        f.Advance(0.1f);
        f.Machine.RestoreState();
        // One RestoreState must be enough after two requests to pause, so the second must not make
        // Pause the state to return to.
        Assert.False(f.Machine.onPause);
        // The wait goes on during the pause, so about 0.6 s of it remain. One turn and one counted
        // move show that closing did not start a second wait or check.
        f.Advance(1f);
        Assert.Equal(2, turns.Count);
        Assert.Equal(2, f.Rules.gameMoveCount);
    }

    [Fact]
    public void A_switch_due_during_the_pause_runs_when_it_closes()
    {
        using var f = ComputerAboutToPlay(out var turns, out _);
        f.Machine.SwitchState(GameState.GetPlayer);
        f.Advance(0.7f);
        f.Machine.Pause();
        // The wait ends 1.4 s after the start and the clock now stands at 2.2 s, well past it.
        f.Advance(1.5f);   // the wait ended: the human's turn is due but held
        Assert.Single(turns);
        Assert.Equal(GameState.GetPlayer, f.Machine.prevState);
        f.Machine.RestoreState();
        // The held turn starts inside RestoreState, without another frame.
        Assert.Equal(2, turns.Count);
        Assert.Same(f.Human, f.Machine.currentPlayer);
    }

    [Fact]
    public void Turns_are_paced_by_the_flight_and_the_wait_between_turns()
    {
        using var f = ComputerAboutToPlay(out var turns, out _);
        var times = new List<float>();
        f.Machine.TurnStarted += _ => times.Add(f.game.Clock.Time);
        float start = f.game.Clock.Time;
        f.Machine.SwitchState(GameState.GetPlayer);
        f.Advance(2f);
        // Boneyard away 0.3 s, flight 0.3 s (at least the click's length), then 0.8 s.
        Assert.Equal(2, times.Count);
        // times[0] is the computer's own turn, so the span to times[1] covers one whole computer
        // turn.
        float turn = times[1] - start;
        Assert.InRange(turn, 1.4f - 0.02f, 1.4f + 0.1f);
    }

    [Fact]
    public void Playing_the_last_tile_wins_the_round_two_tenths_of_a_second_later()
    {
        using var f = new MatchFixture();
        f.Line.AddRock(MatchFixture.Tile(3, 4), f.Seat(1), false, false);
        f.Give(f.Seat(1), (4, 5));
        f.Give(f.Human, (0, 0));
        f.Human.pass = true;
        f.Rules.gameMoveCount = 1;
        PlayerView? winner = null;
        // A separate flag is needed because GameIsWon can carry null for a draw, so a null winner
        // alone would not show whether it was raised.
        bool raised = false;
        f.Machine.GameIsWon += w => { winner = w; raised = true; };
        f.Machine.SwitchState(GameState.GetPlayer);
        // The tile lands at 0.6 s and the win is due at 0.8 s. The checks at 0.7 s and 0.95 s
        // stand on either side of it.
        f.Advance(0.7f);
        Assert.Equal(GameState.CheckMove, f.Machine.curState);
        Assert.False(raised);
        f.Advance(0.25f);
        Assert.True(raised);
        Assert.Same(f.Seat(1), winner);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_round_is_blocked_once_every_seat_has_passed_in_turn(bool twoPlayers)
    {
        using var f = new MatchFixture(twoPlayers);
        int seats = f.table.seats.Count;
        f.Line.AddRock(MatchFixture.Tile(6, 6), f.Seat(1), false, false);
        // Nobody can play 6, and the boneyard is empty. Pip totals 3, 1, 5, 4 (two seats: 3 and 1).
        var hands = new[] { (1, 2), (0, 1), (2, 3), (1, 3) };
        for (int i = 0; i < seats; i++) f.Give(f.Seat(i), hands[i]);
        f.Rules.gameMoveCount = 1;
        var turns = new List<PlayerView>();
        PlayerView? winner = null;
        int raised = 0;
        f.Machine.TurnStarted += turns.Add;
        f.Machine.GameIsWon += w => { winner = w; raised++; };
        f.Machine.SwitchState(GameState.GetPlayer);
        f.Advance(30f);
        // The 30 s run far beyond the last pass, so this also shows that the machine stops after
        // the win and does not raise it again.
        Assert.Equal(1, raised);
        // One turn per seat: the block is found as soon as the last seat passes, with no second
        // lap.
        Assert.Equal(seats, turns.Count);
        Assert.True(RoundController.Instance.gameIsBlocked);
        Assert.Same(f.Seat(1), winner);   // the lowest pip total
        Assert.True(f.game.Logged("GameISFinished = True"));
        Assert.True(f.game.Logged("GetRock no bones: Pass") || !twoPlayers);
    }

    [Fact]
    public void A_computer_draws_one_tile_at_a_time_until_it_can_play()
    {
        using var f = new MatchFixture();
        f.Line.AddRock(MatchFixture.Tile(3, 4), f.Seat(1), false, false);
        f.Give(f.Seat(1), (0, 0));
        f.Give(f.Human, (1, 1));
        f.GiveBoard((1, 2), (2, 2), (4, 6), (5, 5));
        f.Rules.gameMoveCount = 1;
        f.Machine.SwitchState(GameState.GetPlayer);
        f.Advance(6f);
        // Tiles leave the boneyard in the order given: 1/2 and 2/2 fit neither 3 nor 4, 4/6 fits
        // the 4, and 5/5 stays behind.
        Assert.Single(f.table.board!.rocksList);
        Assert.Equal(3, f.Seat(1).RocksCount);   // 0/0, 1/2, 2/2 kept; 4/6 played
        Assert.Equal(2, f.Line.rocksOnTable.Count);
        Assert.Equal(6, f.Line.BottomNumber);
        // One search of the dealt hand and one after each of the three draws make four.
        Assert.Equal(4, f.game.Log.Lines.Count(l => l == "FindRock for !mainPlayer:"));
    }

    [Theory]
    // Blocked: every seat competes, the lowest pip total wins, a tie for it is a draw.
    [InlineData(true, new[] { 3, 7 }, new[] { 5, 2 }, 0)]
    [InlineData(true, new[] { 8, 8, 9, 10 }, new[] { 1, 2, 3, 1 }, -1)]
    // Not blocked: the fewest tiles, then the lowest total.
    [InlineData(false, new[] { 3, 7 }, new[] { 5, 2 }, 1)]
    [InlineData(false, new[] { 9, 4, 6, 7 }, new[] { 2, 2, 3, 4 }, 1)]
    [InlineData(false, new[] { 4, 4 }, new[] { 2, 2 }, -1)]
    public void The_round_winner(bool blocked, int[] pipTotals, int[] tileCounts, int expected)
    {
        // The case 9, 4, 6, 7 with 2, 2, 3, 4 tiles shows the order of the rules: seats 0 and 1
        // tie on two tiles, then 4 pips beat 9.
        using var f = new MatchFixture(twoPlayers: pipTotals.Length == 2);
        for (int s = 0; s < pipTotals.Length; s++)
        {
            // tileCounts[s] tiles adding up to pipTotals[s]: one tile carries the total, the others are 0/0.
            int total = pipTotals[s];
            // A half holds at most 6 pips, so a total of 8 becomes 6/2 and a total of 3 becomes
            // 3/0. Totals above 12 would not fit on one tile.
            f.Give(f.Seat(s), (Math.Min(total, 6), Math.Max(0, total - 6)));
            for (int k = 1; k < tileCounts[s]; k++) f.Give(f.Seat(s), (0, 0));
        }
        // GetWinner picks its rule by this flag, so it must be set before the call.
        RoundController.Instance.gameIsBlocked = blocked;
        var winner = f.Rules.GetWinner();
        if (expected < 0)
        {
            Assert.Null(winner);
            Assert.True(f.game.Logged("Is DRAW in the round"));
        }
        else
        {
            Assert.Same(f.Seat(expected), winner);
        }
    }

    [Theory]
    [InlineData(new[] { 5, 12, 9 }, 16)]
    [InlineData(new[] { 12, 5 }, 0)]
    public void The_round_score_is_the_others_pips_less_ones_own_never_negative(int[] totals, int expected)
    {
        // Seat 0 is scored: 12 + 9 - 5 gives 16, while 5 - 12 would be -7 and is held at 0.
        using var f = new MatchFixture(twoPlayers: totals.Length == 2);
        for (int s = 0; s < totals.Length; s++)
            f.Give(f.Seat(s), (Math.Min(totals[s], 6), Math.Max(0, totals[s] - 6)));
        // Three totals still open a four-seat table, and the 0/0 gives the last seat a hand
        // without changing the sum.
        if (totals.Length == 3) f.Give(f.Seat(3), (0, 0));
        Assert.Equal(expected, f.Rules.GetScore(f.Seat(0)));
        Assert.True(f.game.LoggedStartingWith("winner score = "));
    }

    [Fact]
    public void The_turn_counts_and_an_empty_hand_wins()
    {
        using var f = new MatchFixture();
        f.Give(f.Seat(1), (1, 2));
        // A seat with a tile left gives null, while the human, dealt nothing, is returned as the
        // winner. Both calls count as moves.
        Assert.Null(f.Rules.ResolveMove(f.Seat(1)));
        Assert.True(f.game.Logged("ResolveMove. currentPlayer.RocksCount == 1"));
        Assert.Same(f.Human, f.Rules.ResolveMove(f.Human));
        Assert.Equal(2, f.Rules.gameMoveCount);
    }
}
