/*
 * Asks for a hint at the start of each human turn that has a move, and checks it against the
 * rules, the line's ends and the Hard computer player. The hint comes from the scene controller,
 * whose advisor also gives the view the choice was made from. Feeding that view to a fresh Hard
 * player with the same seed must give the same tile and end. Rounds are then played on to their
 * end.
 */
using Dominoes.Game.Match;
using Dominoes.Game.Series;
using Dominoes.Rules;
using Dominoes.Tests.Support;
using LumenHelpers;
using Xunit;
using SceneController = GameModule.SceneController;

namespace Dominoes.Tests.Game.Match.Screen;

public sealed class HintTests
{
    [Theory]
    [InlineData(true, 720, 1280)]
    [InlineData(false, 1280, 720)]
    public void A_hint_is_a_legal_move_and_the_hard_players_choice_from_what_the_human_has_seen(bool twoPlayers, int w, int h)
    {
        int hints = 0;
        foreach (int seed in new[] { 4, 19, 23 })
        {
            using var d = new ScreenDriver(w, h, seed: seed);
            GameSetting.Instance.IsTwoPlayerGame = twoPlayers;
            var screen = twoPlayers ? ScreenIds.TwoPlayerPortrait : ScreenIds.FourPlayerLandscape1;
            var p = MatchScreenPlayer.Open(d, screen);
            var c = d.UnitOf(screen).Root.GetComponent<SceneController>()!;
            var m = p.Match;
            // The advisor's view is asked for by seat index, so the human's place in the player
            // list is needed.
            int humanSeat = m.players.IndexOf(m.mainPlayer);
            float t = 0;
            bool wasTurn = false;
            while (!m.stateMachine.IsRoundOver && t < 900)
            {
                bool turn = HandMarks.IsHumansTurn(m);
                // On an empty table both ends are passed as -1, since there are no numbers to
                // match. Turns on which the human must draw are left out, as they have no move to
                // hint.
                if (turn && !wasTurn && m.mainPlayer.HasVariants(m.tableController.rocksOnTable.Count == 0 ? -1 : m.tableController.TopNumber,
                        m.tableController.rocksOnTable.Count == 0 ? -1 : m.tableController.BottomNumber))
                {
                    c.OnHintButtonClick();
                    var rock = c.hintedRock;
                    Assert.NotNull(rock);
                    hints++;
                    // Legal, and at an end it fits.
                    Assert.True(PlayableTiles.IsPlayable(m, rock!), $"seed {seed}: the hint {rock} cannot be played");
                    // With an empty table there is no end to fit, so only the legality check above
                    // applies.
                    if (m.tableController.rocksOnTable.Count > 0)
                        Assert.True(c.hintedTop ? m.tableController.IsMatchTopTableRock(rock!) : m.tableController.IsMatchBottomTableRock(rock!),
                            $"seed {seed}: the hint {rock} does not fit the {(c.hintedTop ? "top" : "bottom")} end");
                    // The view knows the human's hand and nothing of the others'.
                    var view = c.hintAdvisor!.ViewOf(humanSeat)!;
                    // One bit per tile, set by its index in the tile set. The view's mask must
                    // equal it exactly: a missing tile or one from elsewhere fails.
                    uint hand = 0;
                    foreach (var r in m.mainPlayer.playerRocks) hand |= TileSet.Bit(TileSet.Index(r.topDotsCount, r.bottomDotsCount));
                    Assert.Equal(hand, view.HandMask);
                    // The Hard player's own choice for that view.
                    var move = ComputerPlayers.Create(Difficulty.Hard, c.hintAdvisor.hintSeed).ChooseMove(view);
                    // The player is created anew with the advisor's own seed, so its choice can be
                    // compared tile for tile and end for end.
                    Assert.Equal(TileSet.Index(rock!.topDotsCount, rock.bottomDotsCount), (int)move.Tile);
                    Assert.Equal(move.IsTop, c.hintedTop);
                    Assert.True(rock.arrow != null && rock.arrow.ActiveSelf, "the hinted tile shows no arrow");
                }
                // Once the turn has passed, the controller must have dropped its hinted tile.
                if (!turn && wasTurn && c.hintedRock != null) Assert.Fail("the hint outlived the human's turn");
                wasTurn = turn;
                if (!p.Act()) d.Step();
                t += d.FrameSeconds;
            }
            // Checked per seed, so every round must have recorded its hints, while the total below
            // guards against too few turns being tested.
            Assert.True(RoundController.Instance.hintsUsed > 0);
        }
        Assert.True(hints > 8, hints + " hints");
    }
}
