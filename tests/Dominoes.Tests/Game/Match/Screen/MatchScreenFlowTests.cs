/*
 * Drives the match screen by taps and clicks to check the end of a blocked round, input limits,
 * pausing, leaving and the computer's difficulty. Tests open the screen through MatchScreenPlayer
 * and play on until the situation they need arises, often with PlayUntil. They then act and let
 * time pass before they look at the table, the state machine or the stored results. A second class
 * checks that the difficulty buttons store their choice.
 */
using Dominoes.Game.Match;
using Dominoes.Game.Progress;
using Dominoes.Game.Series;
using Dominoes.Rules;
using Dominoes.Tests.Support;
using LumenHelpers;
using Xunit;

namespace Dominoes.Tests.Game.Match.Screen;

public sealed class MatchScreenFlowTests
{
    /// <summary>
    /// The two-player flag is set before the screen opens, so the match is built with it in place.
    /// </summary>
    private static MatchScreenPlayer OpenTwoPlayer(ScreenDriver d)
    {
        GameSetting.Instance.IsTwoPlayerGame = true;
        return MatchScreenPlayer.Open(d, ScreenIds.TwoPlayerPortrait);
    }

    /// <summary>Plays (by clicks) until <paramref name="condition"/> holds before the human acts.</summary>
    private static void PlayUntil(MatchScreenPlayer p, Func<bool> condition, float maxSeconds = 600)
    {
        float t = 0;
        while (!condition())
        {
            // The condition is tested first, so a state that holds just as the round ends still
            // counts. Otherwise a finished round or the time limit throws and the test cannot pass
            // by accident.
            if (p.Match.stateMachine.IsRoundOver || t > maxSeconds) throw new InvalidOperationException("never reached");
            if (!p.Act()) p.d.Step();
            t += p.d.FrameSeconds;
        }
    }

    /// <summary>
    /// The machine waiting is not enough: touch input and both match flags must be on too before a
    /// tap is expected to count.
    /// </summary>
    private static bool WaitsForHuman(MatchScreenPlayer p) =>
        p.Match.stateMachine.IsWaitingForHuman && p.Screen.table.touchInput.enabled && p.Match.canMoveR && p.Match.canP;

    /// <summary>
    /// Finds a tile by its two numbers in either order, so 5/6 and 6/5 are the same. Inactive tiles
    /// are searched as well, because the wanted one may be hidden.
    /// </summary>
    private static RockView Tile(MatchScreenPlayer p, int a, int b)
    {
        foreach (var r in p.d.UnitOf(p.screenId).Root.GetComponentsInChildren<RockView>(true))
            if ((r.topDotsCount == a && r.bottomDotsCount == b) || (r.topDotsCount == b && r.bottomDotsCount == a)) return r;
        throw new InvalidOperationException("no tile " + a + b);
    }

    [Theory]
    // Human: more tiles, fewer pips; the rules give the blocked round to the human.
    [InlineData("00 01 11", "66 56", ScreenIds.YouWinPortrait, 0)]
    // Human: fewer tiles, more pips; the round is lost.
    [InlineData("66 56", "00 01 11", ScreenIds.YouLostPortrait, 1)]
    // The same pip total: a drawn round.
    [InlineData("13 00", "22", ScreenIds.DrawPortrait, 2)]
    public void A_blocked_round_opens_the_screen_of_the_rules_winner_not_of_the_smaller_hand(string human, string other, string screen, int winn)
    {
        // The first case gives the human 0 + 1 + 2 = 3 pips on three tiles against 12 + 11 = 23 on
        // two, so counting tiles would pick the wrong winner. In the draw, 1/3 and 0/0 make 4
        // pips, as does 2/2.
        using var d = new ScreenDriver(1280, 720, seed: 11);
        var p = OpenTwoPlayer(d);
        PlayUntil(p, () => WaitsForHuman(p));
        var m = p.Match;
        var seats = m.players;
        // The round as it stands is set aside: both hands are made what the case says, and both seats passed.
        void SetHand(PlayerView seat, string tiles)
        {
            // The old tiles are hidden before the list is cleared, as afterwards there would be
            // nothing to find them by.
            foreach (var r in seat.playerRocks) r.node.SetActive(false);
            seat.playerRocks.Clear();
            foreach (var t in tiles.Split(' '))
            {
                var rock = Tile(p, t[0] - '0', t[1] - '0');
                // The tile may lie in the boneyard or on the line, and must leave both lists so
                // that it is not counted there as well as in the hand.
                m.boardRocksController!.rocksList.Remove(rock);
                m.tableController.rocksOnTable.Remove(rock);
                seat.playerRocks.Add(rock);
            }
            // With every seat marked as passed, the CheckMove below finds the round blocked.
            seat.pass = true;
        }
        SetHand(seats[0], human);
        SetHand(seats[1], other);
        m.stateMachine.SwitchState(GameStateMachine.GameState.CheckMove);
        d.Advance(2);

        Assert.Equal(screen, d.TopScreen);
        // The fallback of -1 is none of the results, so a result that was never stored fails. The
        // stored values are 0 for a win, 1 for a loss and 2 for a draw, and a draw adds to neither
        // counter.
        Assert.Equal(winn, PrefsManager.Backend.GetInt(PrefsManager.WINN, -1));
        Assert.Equal(winn == 0 ? 1 : 0, PrefsManager.WinsNumber);
        Assert.Equal(winn == 1 ? 1 : 0, PrefsManager.DefeatsNumber);
        Assert.False(p.Screen.pauseButton.interactable);
    }

    [Fact]
    public void Two_quick_presses_on_playable_tiles_play_only_the_first()
    {
        using var d = new ScreenDriver(1280, 720, seed: 21);
        var p = OpenTwoPlayer(d);
        var m = p.Match;
        var tc = m.tableController;
        var playable = new List<RockView>();
        PlayUntil(p, () =>
        {
            // Turns with the opening tile in hand are skipped, because only that tile would be
            // accepted and two playable ones could not be found.
            if (!WaitsForHuman(p) || m.mainPlayer.IsStartPlayer() != null || !m.canPlay) return false;
            // The condition runs again on each pass, so tiles gathered on an earlier one must be
            // dropped.
            playable.Clear();
            foreach (var r in m.mainPlayer.playerRocks)
                if (r.node.ActiveSelf && r.touchArea.enabled && tc.RockValidating(r)) playable.Add(r);
            return playable.Count >= 2;
        });
        int onTable = tc.rocksOnTable.Count;
        p.Tap(playable[0].node);
        // The second tap follows with no wait for the first tile to land. The second tile must
        // stay in the hand, though it was playable a moment before.
        p.Tap(playable[1].node);
        d.Advance(0.5f);
        Assert.Equal(onTable + 1, tc.rocksOnTable.Count);
        Assert.Contains(playable[0], tc.rocksOnTable);
        Assert.Contains(playable[1], m.mainPlayer.playerRocks);
    }

    [Fact]
    public void With_the_opening_tile_in_hand_only_it_is_accepted()
    {
        for (int seed = 1; seed < 60; seed++)
        {
            using var d = new ScreenDriver(1280, 720, seed: seed);
            var p = OpenTwoPlayer(d);
            var m = p.Match;
            d.RunUntil(() => WaitsForHuman(p) || m.tableController.rocksOnTable.Count > 0, 20);
            var opening = m.mainPlayer.IsStartPlayer();
            // This deal is no use if a tile already lies on the table or the human does not hold
            // the opening tile, so the next seed is tried.
            if (m.tableController.rocksOnTable.Count > 0 || opening == null) continue;

            RockView other = m.mainPlayer.playerRocks.First(r => r != opening);
            p.Tap(other.node);
            d.Advance(0.5f);
            Assert.Empty(m.tableController.rocksOnTable);
            Assert.Contains(other, m.mainPlayer.playerRocks);
            p.Tap(opening.node);
            d.Advance(0.5f);
            // The refused tile did not use up the turn: the opening tile is still accepted, and is
            // alone on the table.
            Assert.Equal(new[] { opening }, m.tableController.rocksOnTable);
            return;
        }
        Assert.Fail("no seed gave the human the opening tile");
    }

    [Fact]
    public void Drawing_the_last_boneyard_tile_without_a_match_passes_at_once()
    {
        using var d = new ScreenDriver(1280, 720, seed: 31);
        var p = OpenTwoPlayer(d);
        var m = p.Match;
        var board = m.boardRocksController!;
        var tc = m.tableController;
        // Waits for a turn on which the human must draw and the boneyard holds at least one tile
        // that fits neither end.
        PlayUntil(p, () => WaitsForHuman(p) && tc.rocksOnTable.Count > 0 && !m.mainPlayer.HasVariants(tc.TopNumber, tc.BottomNumber)
                           && board.rocksList.Exists(r => !tc.RockValidating(r)));
        // Only one unplayable tile is left to draw.
        var last = board.rocksList.First(r => !tc.RockValidating(r));
        // RemoveRock changes the list, so the loop walks a copy. Hiding the node takes the tile
        // out of view too.
        foreach (var r in board.rocksList.ToArray())
            if (r != last) { board.RemoveRock(r); r.node.SetActive(false); }
        d.Step();
        p.Tap(last.node);
        d.Advance(0.5f);
        Assert.Contains(last, m.mainPlayer.playerRocks);
        // No further press is made: drawing the tile sets the pass by itself, since no tile fits
        // and none is left to draw.
        Assert.True(m.mainPlayer.pass);
        Assert.False(m.stateMachine.IsWaitingForHuman);
        d.Advance(1.5f);
        Assert.NotSame(m.mainPlayer, m.stateMachine.currentPlayer);
    }

    [Fact]
    public void Pause_during_a_computers_flight_keeps_the_next_step_until_it_closes()
    {
        using var d = new ScreenDriver(1280, 720, seed: 41);
        var p = OpenTwoPlayer(d);
        var m = p.Match;
        var machine = m.stateMachine;
        // Stops while a computer's tile is in flight, the moment at which a pause could lose or
        // repeat a step.
        PlayUntil(p, () => machine.curState == GameStateMachine.GameState.Move && machine.currentPlayer != m.mainPlayer);
        int turns = m.gameController.gameMoveCount;
        // The flying tile is already in this count, so landing during the pause leaves it
        // unchanged.
        int onTable = m.tableController.rocksOnTable.Count;
        d.Click("PauseButton");
        d.Advance(2);
        Assert.Contains(d.TopScreen, new[] { ScreenIds.GamePausePortrait, ScreenIds.GamePauseLandscape });
        Assert.Equal(onTable, m.tableController.rocksOnTable.Count);
        Assert.Equal(turns, m.gameController.gameMoveCount);
        Assert.Equal(GameStateMachine.GameState.CheckMove, machine.prevState);

        d.Click("ResumeButton");
        d.Advance(2);
        // Exactly one more move: the held check ran once, and the human's turn that follows waits
        // for a press.
        Assert.Equal(turns + 1, m.gameController.gameMoveCount);
        Assert.False(machine.onPause);
    }

    [Fact]
    public void Closing_the_pause_with_true_leaves_for_the_main_menu_and_lets_go_of_the_table()
    {
        using var d = new ScreenDriver(1280, 720, seed: 51);
        var p = OpenTwoPlayer(d);
        d.Advance(6);
        Assert.NotNull(PlayerView.instance);
        Assert.NotNull(MatchController.instance);
        d.Click("PauseButton");
        d.Advance(1);
        // The true result is handed to the pause screen's own navigation, and it closes the match
        // beneath as well as the pause.
        d.UnitOf(d.TopScreen!).Root.GetComponent<NavigationController>()!.NavigateBack(sceneResult: true);
        d.Advance(2);
        // The main menu may show its daily bonus over itself.
        var history = d.History;
        // The order of the last visits is compared, because the top screen may be the bonus and
        // not the menu.
        Assert.True(Array.LastIndexOf(history, ScreenIds.MainMenu) > Array.LastIndexOf(history, ScreenIds.TwoPlayerPortrait), string.Join(", ", history));
        Assert.False(d.IsLoaded(ScreenIds.TwoPlayerPortrait));
        // Nothing static keeps the closed table alive through its seats or its round.
        Assert.Null(PlayerView.instance);
        Assert.Null(MatchController.instance);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Hard_seats_play_legal_moves_through_the_screen_and_Normal_keeps_the_fixed_rules(bool twoPlayers)
    {
        foreach (int difficulty in new[] { 1, 0 })
        {
            using var d = new ScreenDriver(1280, 720, seed: 61);
            PrefsManager.Difficulty = difficulty;
            GameSetting.Instance.IsTwoPlayerGame = twoPlayers;
            var p = MatchScreenPlayer.Open(d, twoPlayers ? ScreenIds.TwoPlayerPortrait : ScreenIds.FourPlayerLandscape1);
            var m = p.Match;
            // -1 means that no tile lies on the table yet. The test keeps the two open ends
            // itself, apart from the table's own numbers.
            int top = -1, bottom = -1, computerPlays = 0;
            var faults = new List<string>();
            m.tableController.RockPlaced += (rock, where) =>
            {
                if (m.stateMachine.currentPlayer != m.mainPlayer) computerPlays++;
                // The first tile opens both ends and has nothing to match.
                if (top < 0) { top = rock.topDotsCount; bottom = rock.bottomDotsCount; return; }
                int open = where.isTopConnect ? top : bottom;
                if (!rock.HasNumber(open)) faults.Add(rock + " on " + open);
                // The half that does not touch becomes the new end: 4/6 on an open 4 leaves 6, and
                // a double 5/5 on 5 leaves 5.
                int next = rock.topDotsCount == open ? rock.bottomDotsCount : rock.topDotsCount;
                if (where.isTopConnect) top = next; else bottom = next;
            };
            p.PlayRound();
            Assert.Empty(faults);
            Assert.True(computerPlays > 0);
            if (difficulty == 1)
            {
                var hard = p.Screen.hardSeats!;
                Assert.NotNull(hard);
                // Seat 0 is the human's, so the check starts at 1. A seat that dropped back to the
                // fixed rules would still play legally, and only this would show it.
                for (int s = 1; s < m.players.Count; s++) Assert.True(hard.IsHard(s), "seat " + s + " fell back to the fixed rules");
            }
            else
            {
                // At difficulty 0 neither the hard seats nor a move chooser is attached, so the
                // fixed rules decide.
                Assert.Null(p.Screen.hardSeats);
                Assert.Null(m.gameController.computerMoves);
            }
        }
    }
}

/// <summary>
/// Opens each screen that offers the difficulty over a plain menu and clicks both buttons, reading
/// the stored value after each click. The value must change at once, without the screen being
/// closed.
/// </summary>
public sealed class DifficultyChoiceTests
{
    [Theory]
    [InlineData(ScreenIds.Settings, false)]
    [InlineData(ScreenIds.Settings, true)]
    [InlineData(ScreenIds.ChooseRoundsCount, false)]
    public void The_settings_and_set_up_screens_store_the_chosen_difficulty(string screen, bool arabic)
    {
        using var d = new ScreenDriver(1280, 720);
        if (arabic) GameSetting.Instance.CurrentLanguage = GameSetting.Languages.Arabic;
        // A bare main menu under the screen (the real one shows its daily bonus on top).
        d.Register(ScreenIds.MainMenu, u => u.Root.AddComponent<NavigationController>());
        d.Open(ScreenIds.MainMenu);
        d.OpenOver(screen);
        d.Advance(1.5f);
        // The label holds Arabic in its shaped, visual order, so the expected word goes through
        // the same shaper before the comparison.
        Assert.Equal(arabic ? Dominoes.Engine.Text.ArabicShaper.ToVisual("صعب") : "Hard", d.Text("HardButton"));
        Assert.Equal(0, PrefsManager.Difficulty);
        d.Click("HardButton");
        Assert.Equal(1, PrefsManager.Difficulty);
        d.Click("NormalButton");
        Assert.Equal(0, PrefsManager.Difficulty);
    }
}
