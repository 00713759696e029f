/*
 * Plays many seeded rounds while acting at moments a careful player would avoid, and checks that
 * they still end and that tiles stay where they belong. One helper replaces the round's own human
 * with rapid taps, and another compares resting tiles with the places an observer recorded. Other
 * tests open a pause just as a turn starts or just before the end, or scan after each step for
 * tiles that should not be touchable. Most loops collect failures by seed, so that a failing round
 * can be replayed.
 */
using System.Numerics;
using Dominoes.Game.Match;
using Xunit;

namespace Dominoes.Tests.Game.Match;

/// <summary>
/// Whole headless rounds in which the human acts at awkward moments: quick taps across the hand, a pause
/// opened right as the human's turn begins, and presses on whatever is touchable.
/// </summary>
public class HumanTimingTests
{
    private const float Frame = 0.05f;

    /// <summary>
    /// Taps the hand like a quick player: every 0.2 s the next visible, touchable hand tile, whatever its
    /// fit; a parked playable tile or an empty choice is left to the round's own human (scroll or draw).
    /// </summary>
    private static bool PlayWithQuickTaps(HeadlessRound round, float timeLimit = HeadlessRound.TIME_LIMIT)
    {
        // The frame count gives the time (4 frames of 0.05 s are one tap interval), and next
        // remembers where in the hand the last tap fell.
        int frame = 0, next = 0;
        var machine = round.table.stateMachine;
        var line = round.table.tableController;
        while (!round.IsOver && frame * Frame < timeLimit)
        {
            round.runtime.Step(Frame);
            if (round.IsOver || ++frame % 4 != 0) continue;
            var human = round.Human;
            if (machine.IsWaitingForHuman)
            {
                // A null choice means the human has to draw, and an inactive tile is parked
                // outside the visible hand and needs a scroll. Taps on visible tiles could solve
                // neither, and the round would run into the time limit.
                var wanted = human.ChooseRock(line.TopNumber, line.BottomNumber);
                if (wanted == null || !wanted.node.ActiveSelf) { round.PlayHuman(); continue; }
            }
            // Reached outside the human's turn too, so taps also fall on computers' turns and
            // while tiles are flying. The list is rebuilt for each tap because the hand changes.
            var visible = human.playerRocks.Where(r => r.node.ActiveSelf && r.touchArea.enabled).ToList();
            if (visible.Count == 0) continue;
            // Walks through the hand in turn: with 7 visible tiles, taps 0 to 6 hit each once and
            // tap 7 returns to the first.
            var rock = visible[next++ % visible.Count];
            rock.touchArea.onPress.Invoke(rock.touchArea);
            rock.touchArea.onRelease.Invoke(rock.touchArea);
        }
        return round.IsOver;
    }

    /// <summary>Every tile on the table rests where the line placed it.</summary>
    private static string? MisplacedTile(RoundObserver observer)
    {
        foreach (var (rock, position, rotation, _) in observer.Placed)
        {
            var at = rock.node.LocalPosition;
            // Half a unit of tolerance absorbs rounding, yet a tile left in the hand or stopped in
            // mid-flight still shows up.
            if (Vector3.Distance(at, position) > 0.5f) return $"{rock} rests at {at}, the line placed it at {position}";
            // A local position is relative to the parent, so the match above means something only
            // while the tile hangs under the line's root.
            if (rock.node.Parent != observer.round.table.tableController.rocksRootTransform) return $"{rock} is not under the line";
        }
        return null;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Quick_taps_across_the_hand_leave_every_played_tile_on_the_line(bool twoPlayers)
    {
        using var game = new FreshGame();
        game.Log.Dispose();
        var failures = new List<string>();
        for (int seed = 1; seed <= 150; seed++)
        {
            var round = HeadlessRound.Start(twoPlayers, seed);
            var observer = new RoundObserver(round);
            bool over = PlayWithQuickTaps(round);
            // 20 frames of 0.05 s give the last tile one second to come to rest before its place
            // is compared.
            for (int k = 0; k < 20; k++) round.runtime.Step(Frame);
            round.End();
            if (!over) failures.Add($"seed {seed}: the round did not end");
            var misplaced = MisplacedTile(observer);
            if (misplaced != null) failures.Add($"seed {seed}: {misplaced}");
            if (observer.faults.Count > 0) failures.Add($"seed {seed}: {observer.faults[0]}");
        }
        Assert.True(failures.Count == 0, failures.Count + " rounds went wrong:\n" + string.Join("\n", failures.Take(10)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_one_frame_pause_as_the_humans_turn_opens_leaves_every_round_able_to_end(bool twoPlayers)
    {
        using var game = new FreshGame();
        game.Log.Dispose();
        var stuck = new List<int>();
        int pauses = 0;
        for (int seed = 1; seed <= 1000; seed++)
        {
            var round = HeadlessRound.Start(twoPlayers, seed);
            var machine = round.table.stateMachine;
            bool pauseNow = false;
            // The handler only raises a flag. The pause itself follows after Step returns, so it
            // never opens in the middle of the state machine's own event.
            machine.TurnStarted += seat => { if (seat == round.Human) pauseNow = true; };
            while (!round.IsOver && round.Elapsed < HeadlessRound.TIME_LIMIT)
            {
                round.Step();
                if (!pauseNow || round.IsOver) continue;
                // The pause screen opens in this frame and closes in the next, as the match screen does it.
                pauseNow = false;
                pauses++;
                machine.Pause();
                round.table.touchInput.enabled = false;
                round.runtime.Step(HeadlessRound.DEFAULT_FRAME);
                // The input switch is worked out again from the current state and not put back to
                // its old value, because the frame spent in the pause may have changed whose turn
                // it is or whether a tile is moving.
                round.table.touchInput.enabled = machine.currentPlayer == round.Human && round.Match.canMoveR && !round.Match.isReleaseHandling;
                machine.RestoreState();
            }
            round.End();
            if (!round.IsOver) stuck.Add(seed);
        }
        // More than 1000 pauses over 1000 rounds means over one per round on average, so the test
        // can't pass just because no pause was made.
        Assert.True(pauses > 1000, $"only {pauses} pauses were made");
        Assert.True(stuck.Count == 0, $"{stuck.Count} of 1000 rounds never ended, such as seeds {string.Join(", ", stuck.Take(10))}");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_the_humans_own_tiles_are_touchable(bool twoPlayers)
    {
        using var game = new FreshGame();
        game.Log.Dispose();
        var failures = new List<string>();
        // The loops stop at the first step with a failure, since the same tile would be reported
        // again on each later step.
        for (int seed = 1; seed <= 60 && failures.Count == 0; seed++)
        {
            var round = HeadlessRound.Start(twoPlayers, seed);
            var machine = round.table.stateMachine;
            while (!round.IsOver && round.Elapsed < HeadlessRound.TIME_LIMIT && failures.Count == 0)
            {
                round.Step();
                var players = round.Match.players;
                for (int s = 0; s < players.Count; s++)
                {
                    if (players[s] == round.Human) continue;
                    foreach (var r in players[s].playerRocks)
                        if (r.touchArea.enabled) failures.Add($"seed {seed}, {round.Elapsed:0.0} s: {r} in seat {s}'s hand is touchable");
                }
                foreach (var r in round.table.tableController.rocksOnTable)
                    if (r.touchArea.enabled) failures.Add($"seed {seed}: {r} on the table is touchable");
                var board = round.Match.boardRocksController;
                // The boneyard can be null, and on the human's own turn its tiles may be touchable
                // for a draw, so both cases are left out.
                if (board != null && machine.currentPlayer != round.Human)
                    foreach (var r in board.rocksList)
                        if (r.touchArea.enabled) failures.Add($"seed {seed}, {round.Elapsed:0.0} s: boneyard tile {r} is touchable on a computer's turn");
            }
            round.End();
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures.Take(5)));
    }

    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 5)]
    public void A_pause_opened_just_before_the_end_is_announced_holds_the_end_until_it_closes(bool twoPlayers, int seed)
    {
        using var game = new FreshGame();
        game.Log.Dispose();
        var first = HeadlessRound.Start(twoPlayers, seed);
        Assert.True(first.Play());
        // The second run stops at the first frame not below end minus 1.5 frames, which is end
        // minus one frame. The spare half frame keeps float rounding from shifting that by a whole
        // frame.
        float end = first.Elapsed;
        first.End();

        // The same round again, paused one frame before its end was announced (the end waits 0.2 s).
        var round = HeadlessRound.Start(twoPlayers, seed);
        while (round.Elapsed < end - HeadlessRound.DEFAULT_FRAME * 1.5f) Assert.True(round.Step());
        var machine = round.table.stateMachine;
        machine.Pause();
        // Twenty frames are far more than the one that was left, so an end that ignored the pause
        // would show here.
        for (int i = 0; i < 20; i++) round.runtime.Step(HeadlessRound.DEFAULT_FRAME);
        Assert.False(round.IsOver, "the end was announced over an open pause");
        Assert.True(machine.onPause);
        machine.RestoreState();
        // No frame is stepped after RestoreState, so closing the pause must itself announce the
        // end that was held back.
        Assert.True(round.IsOver);
        Assert.False(machine.onPause);
        round.End();
    }
}
