/*
 * Plays one round to its end and checks the pause in which the table still shows, with the hands
 * turned up and their pip totals. The loop calls Act itself because PlayRound returns only once
 * another screen is on top, when the pause is already over. After that a single step is run before
 * the hands are read, and the clock is moved on in two parts to find the pause's end.
 */
using Dominoes.Game.Match;
using Dominoes.Game.Series;
using Dominoes.Tests.Support;
using GameModule;
using LumenHelpers;
using Xunit;

namespace Dominoes.Tests.Game.Match.Screen;

public sealed class RoundRevealTests
{
    [Theory]
    [InlineData(true, 720, 1280, 6)]
    [InlineData(false, 1280, 720, 14)]
    public void Every_hand_stands_face_up_with_its_pips_for_a_moment_before_the_end_screen(bool twoPlayers, int w, int h, int seed)
    {
        using var d = new ScreenDriver(w, h, seed: seed);
        GameSetting.Instance.IsTwoPlayerGame = twoPlayers;
        var screen = twoPlayers ? ScreenIds.TwoPlayerPortrait : ScreenIds.FourPlayerLandscape1;
        var p = MatchScreenPlayer.Open(d, screen);
        float t = 0;
        while (!p.Match.stateMachine.IsRoundOver && t < 900)
        {
            if (!p.Act()) d.Step();
            t += d.FrameSeconds;
        }
        var controller = d.UnitOf(screen).Root.GetComponent<GameModule.SceneController>()!;
        d.Step();
        Assert.Equal(screen, d.TopScreen);
        Assert.NotNull(controller.pipTotals);
        var seats = p.Match.players;
        Assert.Equal(seats.Count, controller.pipTotals!.Count);
        for (int i = 0; i < seats.Count; i++)
        {
            // An empty hand passes this check and must read "0 pips" in the next.
            Assert.All(seats[i].playerRocks, r => Assert.True(r.IsFaceShown, r + " of " + seats[i].node.Name + " stays face down"));
            Assert.Equal(seats[i].playerRocks.Sum(r => r.PipValue) + " pips", controller.pipTotals[i].Content);
            Assert.True(d.IsInWindow(d.PixelOf(controller.pipTotals[i].node)), seats[i].node.Name + "'s total is off the screen");
        }
        // Stops about 0.2 seconds short of the pause's end; the 0.4 seconds that follow carry the
        // clock about as far past it.
        d.Advance(RoundReveal.SECONDS - 0.2f);
        Assert.Equal(screen, d.TopScreen);
        d.Advance(0.4f);
        Assert.NotEqual(screen, d.TopScreen);
    }
}
