/*
 * Plays whole rounds on the real match screen through the pointer and checks that they come to an
 * end. One class leaves the choice of tiles to MatchScreenPlayer, whose Act picks one that fits,
 * and then compares the end screen, the stored result and the game count with the winner. The
 * other calls Tap itself on tiles picked without regard to the line. In both, the table size is
 * set before Open, because Open pushes the match screen and steps it.
 */
using Dominoes.Game.Match;
using Dominoes.Game.Progress;
using Dominoes.Game.Series;
using Dominoes.Tests.Support;
using LumenHelpers;
using Xunit;

namespace Dominoes.Tests.Game.Match.Screen;

public sealed class MatchScreenTests
{
    public static IEnumerable<object[]> Tables() => new[]
    {
        new object[] { ScreenIds.TwoPlayerPortrait, 1280, 720, 2 },
        new object[] { ScreenIds.TwoPlayerPortrait, 720, 1280, 2 },
        new object[] { ScreenIds.FourPlayerLandscape1, 1280, 720, 4 },
        new object[] { ScreenIds.FourPlayerLandscape1, 1920, 1080, 4 },
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void A_whole_round_played_by_clicks_ends_on_the_winners_screen_with_its_bookings(string id, int w, int h, int seats)
    {
        using var d = new ScreenDriver(w, h, seed: 77);
        GameSetting.Instance.IsTwoPlayerGame = seats == 2;
        PrefsManager.CoinsCount = 100;
        var p = MatchScreenPlayer.Open(d, id);
        var series = RoundController.Instance;
        Assert.Equal(seats, series.roundOpponents.Count);
        // The human holds the last place in the list: index 1 of 2 or index 3 of 4.
        Assert.True(series.roundOpponents[^1].isMainPlayer);

        // Returns only when the round is over and another screen is on top, so the checks below
        // can read the end screen and the stored values.
        p.PlayRound();

        var machine = p.Match.stateMachine;
        Assert.True(machine.IsRoundOver);
        Assert.True(p.presses > 0);
        var winner = p.Match.gameController.GetWinner();
        string expected = winner == null ? ScreenIds.DrawPortrait : winner.isMainPlayer ? ScreenIds.YouWinPortrait : ScreenIds.YouLostPortrait;
        Assert.Equal(expected, d.TopScreen);
        // Stored results are 0 for a win, 1 for a loss and 2 for a draw; the default of -1 matches
        // none of them, so a result that was never written fails here.
        Assert.Equal(winner == null ? 2 : winner.isMainPlayer ? 0 : 1, PrefsManager.Backend.GetInt(PrefsManager.WINN, -1));
        Assert.Equal(1, PrefsManager.PlayedGameNumber);
    }
}

public sealed class CarelessPlayerTests
{
    /// <summary>
    /// A player who taps hand tiles one after another whether they fit or not, taps the boneyard whenever it
    /// offers a tile and now and then scrolls: the round still reaches its end screen.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(8)]
    [InlineData(13)]
    [InlineData(99)]
    public void Taps_on_any_tile_still_bring_the_round_to_its_end(int seed)
    {
        using var d = new ScreenDriver(1280, 720, seed: seed);
        GameSetting.Instance.IsTwoPlayerGame = true;
        var p = MatchScreenPlayer.Open(d, ScreenIds.TwoPlayerPortrait);
        var m = p.Match;
        int next = 0, actions = 0;
        float t = 0;
        while (!m.stateMachine.IsRoundOver)
        {
            Assert.True(t < 900, "stuck: human waits " + m.stateMachine.IsWaitingForHuman + ", state " + m.stateMachine.curState
                + ", input " + p.Screen.table.touchInput.enabled + ", board " + m.boardRocksController!.rocksList.Count
                + " shown " + m.boardRocksController.rocksList.Exists(r => r.touchArea.enabled) + ", hand " + m.mainPlayer.GetPlayerRocksAsString()
                + ", ends " + m.tableController.TopNumber + "/" + m.tableController.BottomNumber + ", canPlay " + m.canPlay + ", canMoveR " + m.canMoveR);
            // The window check matters because Tap throws when the node's middle lies outside the
            // window.
            var board = m.boardRocksController!.rocksList.Find(r => r.touchArea.enabled && r.node.ActiveInHierarchy && d.IsInWindow(d.PixelOf(r.node)));
            var hand = m.mainPlayer.playerRocks.FindAll(r => r.touchArea.enabled && r.node.ActiveInHierarchy);
            // The boneyard goes first, then the hand in rotation. The counter runs on while the
            // hand changes size, and the remainder keeps it in range: with 3 tiles, counts 3 and 4
            // pick tiles 0 and 1.
            if (board != null) p.Tap(board.node);
            else if (hand.Count > 0) p.Tap(hand[next++ % hand.Count].node);
            else d.Step();
            // Every ninth pass of the loop scrolls, idle passes included, and the left arrow
            // serves only when no right one is found.
            if (++actions % 9 == 0)
            {
                var arrow = d.FindButton("RightArrow") ?? d.FindButton("LeftArrow");
                if (arrow != null) d.Click(arrow.node.Name);
            }
            d.Advance(0.5f);
            // An estimate of the pass, the half second above plus its few frames, so the 900 limit
            // is reached after roughly 1,600 passes.
            t += 0.55f;
        }
    }
}
