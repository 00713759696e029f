/*
 * Plays one whole round on the match screen through clicks and checks what it leaves behind. Each
 * case opens a two-seat or four-seat table at one window size, with the seat mode and the coins
 * set before the screen opens. The winner named by the game controller then decides which end
 * screen and which stored result are expected.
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
        Assert.True(series.roundOpponents[^1].isMainPlayer);

        p.PlayRound();

        var machine = p.Match.stateMachine;
        Assert.True(machine.IsRoundOver);
        Assert.True(p.presses > 0);
        var winner = p.Match.gameController.GetWinner();
        string expected = winner == null ? ScreenIds.DrawPortrait : winner.isMainPlayer ? ScreenIds.YouWinPortrait : ScreenIds.YouLostPortrait;
        Assert.Equal(expected, d.TopScreen);
        // The stored result is 0 for a win, 1 for a defeat and 2 for a draw. The fallback -1
        // equals none of them, so a result that was never written fails here.
        Assert.Equal(winner == null ? 2 : winner.isMainPlayer ? 0 : 1, PrefsManager.Backend.GetInt(PrefsManager.WINN, -1));
        Assert.Equal(1, PrefsManager.PlayedGameNumber);
    }
}
