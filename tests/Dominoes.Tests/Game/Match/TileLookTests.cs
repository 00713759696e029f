/*
 * Checks how laid tiles look: number pictures stay upright, angles round to quarter turns, and the
 * ring marks the newest tile. The picture test plays rounds on a real screen layout and reads the
 * angles once the round has ended, while the ring test looks at the line during each placement of
 * a headless round. Both count what they saw, so a run that lays too few tiles fails instead of
 * passing unchecked.
 */
using Dominoes.Game.Match;
using Dominoes.Game.Progress;
using Dominoes.Game.Series;
using Dominoes.Tests.Game.Match.Screen;
using Dominoes.Tests.Support;
using LumenHelpers;
using Xunit;

namespace Dominoes.Tests.Game.Match;

public class TileLookTests
{
    /// <summary>
    /// C#'s % keeps the sign of its left operand, so -90 stays -90; adding 360 gives 270, and the
    /// second % folds 360 back to 0.
    /// </summary>
    private static float Normalised(float degrees) => ((degrees % 360f) + 360f) % 360f;

    [Theory]
    [InlineData(0, ScreenIds.TwoPlayerPortrait, 1280, 720)]
    [InlineData(2, ScreenIds.TwoPlayerPortrait, 720, 1280)]
    [InlineData(4, ScreenIds.FourPlayerLandscape1, 1920, 1080)]
    public void Every_number_picture_on_the_line_reads_upright_on_the_picture_themes(int theme, string screen, int w, int h)
    {
        int checkedTiles = 0, turned = 0;
        foreach (int seed in new[] { 5, 21, 77 })
        {
            using var d = new ScreenDriver(w, h, seed: seed);
            GameSetting.Instance.IsTwoPlayerGame = screen == ScreenIds.TwoPlayerPortrait;
            PrefsManager.GameThemeIndex = theme;
            var p = MatchScreenPlayer.Open(d, screen);
            p.PlayRound();
            foreach (var rock in p.Match.tableController.rocksOnTable)
            {
                Assert.True(rock.mainT.node.ActiveSelf && rock.mainT2.node.ActiveSelf, $"{rock} shows no number pictures on theme {theme}");
                float tile = Normalised(RockView.ScreenAngle(rock.node.WorldMatrix));
                if (tile > 1f) turned++;
                foreach (var picture in new[] { rock.mainT, rock.mainT2 })
                {
                    // Shifting by half a degree around the wrap keeps tiny negative angles near
                    // zero: -0.2 becomes 0.3, then -0.2 again, not 359.8.
                    float a = Normalised(RockView.ScreenAngle(picture.node.WorldMatrix) + 0.5f) - 0.5f;
                    Assert.True(MathF.Abs(a) < 0.5f, $"seed {seed}: {rock} lying at {tile} degrees shows a number at {a} degrees");
                }
                checkedTiles++;
            }
        }
        // The rounds laid tiles across and upside down, which is where numbers used to turn.
        Assert.True(turned > checkedTiles / 4, $"{turned} of {checkedTiles} tiles were turned");
    }

    /// <summary>
    /// Results stay within 0, 90, 180 and 270: 359 rounds up to a full turn and comes back as 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(44f, 0f)]
    [InlineData(46f, 90f)]
    [InlineData(180f, 180f)]
    [InlineData(-90f, 270f)]
    [InlineData(-180f, 180f)]
    [InlineData(359f, 0f)]
    [InlineData(-5f, 0f)]
    public void The_upright_turn_is_the_nearest_quarter_turn(float degrees, float quarter) =>
        Assert.Equal(quarter, RockView.UprightTurn(degrees));

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_the_tile_played_last_wears_the_ring(bool twoPlayers)
    {
        using var game = new FreshGame();
        game.Log.Dispose();
        int placements = 0;
        for (int seed = 1; seed <= 20; seed++)
        {
            var round = HeadlessRound.Start(twoPlayers, seed);
            var line = round.table.tableController;
            // Subscribed before Play, so the check sees the line at each placement; looking only
            // after the round would miss a ring left behind midway.
            line.RockPlaced += (rock, _) =>
            {
                placements++;
                var ringed = line.rocksOnTable.Where(r => r.secondMarker != null && r.secondMarker.ActiveSelf).ToList();
                Assert.Equal(new[] { rock }, ringed);
            };
            round.Play();
            round.End();
        }
        Assert.True(placements > 100, placements + " tiles placed");
    }
}
