/*
 * Plays whole rounds through the real match screen and compares the marks on the human's tiles
 * with what the rules accept. Each loop watches for the human's turn, reads the marks one frame
 * later, then lets the screen player act or steps a frame. The first test recomputes the legal
 * tiles from the opening rule and the line, and the second turns the setting off and expects no
 * marks.
 */
using Dominoes.Game.Match;
using Dominoes.Game.Progress;
using Dominoes.Game.Series;
using Dominoes.Tests.Support;
using LumenHelpers;
using Xunit;

namespace Dominoes.Tests.Game.Match.Screen;

public sealed class HandMarksTests
{
    [Theory]
    [InlineData(true, 720, 1280)]
    [InlineData(true, 1280, 720)]
    [InlineData(false, 1920, 1080)]
    public void On_every_human_turn_the_raised_tiles_are_the_legal_moves_and_the_rest_are_dimmed(bool twoPlayers, int w, int h)
    {
        // The counts run over all four seeds, so the last assertion can prove that turns, raised
        // tiles and dimmed tiles really occurred.
        int turns = 0, raised = 0, dimmed = 0;
        foreach (int seed in new[] { 3, 17, 58, 91 })
        {
            using var d = new ScreenDriver(w, h, seed: seed);
            GameSetting.Instance.IsTwoPlayerGame = twoPlayers;
            var p = MatchScreenPlayer.Open(d, twoPlayers ? ScreenIds.TwoPlayerPortrait : ScreenIds.FourPlayerLandscape1);
            var m = p.Match;
            float t = 0;
            // Comparing with the previous pass finds the frame where a turn begins or ends, so
            // each turn is checked once.
            bool wasTurn = false;
            while (!m.stateMachine.IsRoundOver && t < 900)
            {
                bool turn = HandMarks.IsHumansTurn(m);
                if (turn && !wasTurn)
                {
                    d.Step();   // the marks follow after the frame's animations
                    turns++;
                    var legal = new List<RockView>();
                    PlayableTiles.Collect(m, legal);
                    // The rules' own list: what the line accepts (the opening tile first).
                    var opening = m.mainPlayer.IsStartPlayer();
                    foreach (var rock in m.mainPlayer.playerRocks)
                    {
                        // While the human holds the opening tile, it alone is legal. Otherwise a
                        // tile is legal when the line validates it.
                        bool accepts = opening != null ? rock == opening : m.tableController.RockValidating(rock);
                        Assert.Equal(accepts, legal.Contains(rock));
                        var expected = accepts ? RockView.HandMark.Playable : RockView.HandMark.Dimmed;
                        Assert.True(expected == rock.handMark, $"seed {seed}, turn {turns}: {rock} is {rock.handMark}, the rules say {(accepts ? "playable" : "not playable")}");
                        // Marking also moves the picture: a playable tile's front sits exactly
                        // RAISE higher, and a dimmed one stays at 0.
                        Assert.Equal(accepts ? RockView.RAISE : 0f, rock.frontImage.node.LocalPosition.Y);
                        if (accepts) raised++; else dimmed++;
                    }
                }
                if (!turn && wasTurn)
                {
                    // Clearing, like marking, needs one more frame after the turn changes.
                    d.Step();
                    foreach (var rock in m.mainPlayer.playerRocks)
                        Assert.True(rock.handMark == RockView.HandMark.None, $"seed {seed}: {rock} stays marked after the human's turn");
                }
                wasTurn = turn;
                // Act returns false when it had nothing to do, and the frame must then be stepped
                // here or the round would stand still.
                if (!p.Act()) d.Step();
                t += d.FrameSeconds;
            }
        }
        Assert.True(turns > 10 && raised > 0 && dimmed > 0, $"{turns} turns, {raised} raised, {dimmed} dimmed");
    }

    [Fact]
    public void With_the_setting_off_no_tile_is_marked()
    {
        using var d = new ScreenDriver(1280, 720, seed: 5);
        GameSetting.Instance.IsTwoPlayerGame = true;
        // Set before the screen opens, so the setting is off from the first turn.
        PrefsManager.ShowPlayableTiles = false;
        var p = MatchScreenPlayer.Open(d, ScreenIds.TwoPlayerPortrait);
        float t = 0;
        int turns = 0;
        while (!p.Match.stateMachine.IsRoundOver && t < 900)
        {
            if (HandMarks.IsHumansTurn(p.Match))
            {
                d.Step();
                turns++;
                Assert.All(p.Match.mainPlayer.playerRocks, r => Assert.Equal(RockView.HandMark.None, r.handMark));
            }
            if (!p.Act()) d.Step();
            t += d.FrameSeconds;
        }
        Assert.True(turns > 0);
        // The fallback of 1 differs from the expected 0, so this passes only if the setting was
        // really written to the store.
        Assert.Equal(0, PrefsManager.Backend.GetInt(PrefsManager.SHOW_PLAYABLE_TILES, 1));
    }
}
