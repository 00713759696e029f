using System.Numerics;
using Dominoes.Game.Match;
using Dominoes.Game.Progress;
using Dominoes.Game.Series;
using Dominoes.Tests.Support;
using LumenHelpers;
using Xunit;

namespace Dominoes.Tests.Game.Match.Screen;

/// <summary>
/// The deals in which the computer opens and the human has nothing that fits, played through the real
/// two-player screen: the boneyard must slide in for that very first turn, and the round must go on
/// to its end screen. Uneven frames stand for the real window's clock.
/// </summary>
public sealed class FirstTurnDrawTests
{
    [Theory]
    [InlineData(ScreenIds.TwoPlayerPortrait, 1280, 720, 0, 0, false)]
    [InlineData(ScreenIds.TwoPlayerLandscape, 1280, 720, 1, 1, true)]
    [InlineData(ScreenIds.TwoPlayerPortrait, 720, 1280, 1, 0, true)]
    public void When_the_human_cannot_answer_the_opening_tile_the_boneyard_slides_in_and_the_round_ends(
        string screen, int width, int height, int speed, int difficulty, bool unevenFrames)
    {
        int firstTurnDraws = 0;
        for (int seed = 1; seed <= 250; seed++)
        {
            using var d = new ScreenDriver(width, height, seed: seed);
            GameSetting.Instance.IsTwoPlayerGame = true;
            PrefsManager.GameSpeed = speed;
            PrefsManager.Difficulty = difficulty;
            if (unevenFrames) d.FrameSeconds = (float)(1 / 240.0 + new Random(seed).NextDouble() * 0.06);
            var p = MatchScreenPlayer.Open(d, screen);
            var m = p.Match;
            var tc = m.tableController;
            d.RunUntil(() => m.stateMachine.IsWaitingForHuman, 30, $"seed {seed}: the human's first turn");
            if (tc.rocksOnTable.Count == 1 && !m.mainPlayer.HasVariants(tc.TopNumber, tc.BottomNumber))
            {
                firstTurnDraws++;
                var board = m.boardRocksController!;
                d.Advance(BoardRocksController.SLIDE_TIME + 0.1f);
                Assert.True(Vector3.Distance(board.board.Position, board.boardStartTransform.Position) < 1f,
                    $"seed {seed}: the boneyard lies at {board.board.Position}, not in view at {board.boardStartTransform.Position}");
                var tile = board.rocksList[^1];
                Assert.True(tile.touchArea.enabled && d.IsInWindow(d.PixelOf(tile.node)), $"seed {seed}: the boneyard's tiles cannot be drawn");
            }
            // A press on a scroll arrow while the boneyard still slides away over it is caught by the
            // boneyard: the player presses again once it has gone, and so does this one.
            for (int missed = 0; ; missed++)
            {
                try
                {
                    p.PlayRound(600);
                    break;
                }
                catch (InvalidOperationException e) when (e.Message.Contains("did not reach its button") && missed < 5)
                {
                    d.Advance(0.5f);
                }
            }
        }
        Assert.True(firstTurnDraws >= 5, $"only {firstTurnDraws} deals made the human draw at the first turn");
    }
}
