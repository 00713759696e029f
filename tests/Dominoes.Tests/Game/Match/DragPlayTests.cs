/*
 * Plays the human's hand by pointer, by keys and by wheel on a prepared table, without going
 * through the deal. Most tests start from BothEndsOpen and call the match's input methods
 * directly: a press event, HoldStep while the pointer is down, a release event, then HoldReleased,
 * or KeyStep with one key. They then advance the clock and look at the line, the hand and the
 * marks at the ends. RockPlaced tells which end a tile joined, which the number of tiles alone
 * would not show.
 */
using System.Numerics;
using Dominoes.Game.Match;
using Xunit;
using static Dominoes.Game.Match.GameStateMachine;

namespace Dominoes.Tests.Game.Match;

/// <summary>Playing a hand tile by dragging it to an end, next to the tap that plays it at the nearer end.</summary>
public class DragPlayTests
{
    /// <summary>
    /// A two-player table whose line shows 5 at both ends (1/3 in the middle, 1/5 above, 3/5 below) and the
    /// human's turn opened with 5/6, which fits both, and 2/2, which fits neither.
    /// </summary>
    private static (MatchFixture f, RockView both, RockView none) BothEndsOpen()
    {
        var f = new MatchFixture();
        // The first tile lies alone; the next joins its 1 at the top and the last its 3 at the
        // bottom, so a 5 is left open at either end.
        f.Line.AddRock(MatchFixture.Tile(1, 3), f.Seat(1), false, false);
        f.Line.AddRock(MatchFixture.Tile(1, 5), f.Seat(1), true, true);
        f.Line.AddRock(MatchFixture.Tile(3, 5), f.Seat(1), true, false);
        Assert.Equal((5, 5), (f.Line.TopNumber, f.Line.BottomNumber));
        var hand = f.Give(f.Human, (5, 6), (2, 2));
        f.Give(f.Seat(1), (4, 4));
        // The move count decides whose turn it is: with two seats 4 gives the human the move, and
        // 5 would give it to the computer.
        f.Rules.gameMoveCount = 4;
        foreach (var rock in hand) f.Match.HookRock(rock);
        f.Human.RefreshRocksPosition();
        f.Machine.SwitchState(GameState.GetPlayer);
        // The machine needs some time to open the turn, and input before that would not be
        // accepted as the human's move.
        f.Advance(0.5f);
        Assert.True(f.Machine.IsWaitingForHuman);
        // The fixture is handed over undisposed, so each caller has to take it into a using
        // variable of its own.
        return (f, hand[0], hand[1]);
    }

    private static Vector2 MarkWorld(MatchFixture f, bool top)
    {
        // The mark's position is relative to the root of the line, while the pointer methods take
        // world points, so it is converted here.
        var p = f.Match.EndMarkPosition(top);
        return f.Line.rocksRootTransform.TransformPoint(new Vector2(p.X, p.Y));
    }

    private static Vector2 World(RockView rock) => new(rock.node.Position.X, rock.node.Position.Y);

    /// <summary>
    /// Raises the event directly, with no pointer or hit test in between.
    /// </summary>
    private static void Press(RockView rock) => rock.touchArea.onPress.Invoke(rock.touchArea);

    private static void Release(RockView rock) => rock.touchArea.onRelease.Invoke(rock.touchArea);

    /// <summary>Presses, drags in steps to <paramref name="to"/> and lets go there, a frame per step.</summary>
    private static void Drag(MatchFixture f, RockView rock, Vector2 to)
    {
        // Read before the press, because a held tile follows the pointer and its position would no
        // longer be the start.
        var from = World(rock);
        Press(rock);
        for (int i = 1; i <= 5; i++)
        {
            f.Match.HoldStep(Vector2.Lerp(from, to, i / 5f), moved: true);
            f.Advance(1f / 60);
        }
        // The tile's release event comes first and the match's HoldReleased second, the same order
        // as in the tap tests.
        Release(rock);
        f.Match.HoldReleased(to);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_tile_that_fits_both_ends_is_played_at_the_end_it_is_dragged_to(bool top)
    {
        var (f, both, _) = BothEndsOpen();
        using var _f = f;
        bool? joinedTop = null;
        // Filtered by tile, so a later move by the computer cannot overwrite the answer.
        f.Line.RockPlaced += (r, p) => { if (r == both) joinedTop = p.isTopConnect; };
        var from = World(both);
        Press(both);
        f.Match.HoldStep(from + new Vector2(0, 40), moved: true);
        // Held: it follows the pointer and both ends glow.
        Assert.Same(both, f.Match.HeldRock);
        Assert.True(f.Match.TopEndMarked && f.Match.BottomEndMarked);
        Drag(f, both, MarkWorld(f, top));
        f.Advance(0.6f);
        Assert.Equal(top, joinedTop);
        // 5/6 joins with its 5 and leaves the 6 open at that end, while the other end keeps its 5.
        Assert.Equal(top ? (6, 5) : (5, 6), (f.Line.TopNumber, f.Line.BottomNumber));
        Assert.DoesNotContain(both, f.Human.playerRocks);
        Assert.False(f.Match.TopEndMarked || f.Match.BottomEndMarked);
        Assert.Equal(GameState.CheckMove, f.Machine.curState);
    }

    [Fact]
    public void A_tap_still_plays_at_the_end_nearer_the_tile()
    {
        var (f, both, _) = BothEndsOpen();
        using var _f = f;
        bool? joinedTop = null;
        f.Line.RockPlaced += (r, p) => { if (r == both) joinedTop = p.isTopConnect; };
        var at = World(both);
        // The nearer end is worked out from the layout before the press rather than written down.
        // At equal distances this is false and the top end is expected.
        bool bottomNearer = Vector2.Distance(at, MarkWorld(f, false)) < Vector2.Distance(at, MarkWorld(f, true));
        Press(both);
        // A wobble under the drag threshold is still a tap.
        f.Match.HoldStep(at + new Vector2(2, 1), moved: false);
        Release(both);
        f.Match.HoldReleased(at + new Vector2(2, 1));
        f.Advance(0.6f);
        Assert.Equal(!bottomNearer, joinedTop);
        Assert.Equal(4, f.Line.rocksOnTable.Count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_tile_let_go_away_from_the_ends_or_below_the_hand_line_goes_back_into_the_hand(bool belowHand)
    {
        var (f, both, _) = BothEndsOpen();
        using var _f = f;
        // The exact place in the hand, so the test can tell a return to the same slot from a tile
        // merely left in the hand.
        var slot = both.node.LocalPosition;
        // The midpoint of the two marks, moved sideways by twelve tile widths below, is well away
        // from both ends.
        var ends = (MarkWorld(f, true) + MarkWorld(f, false)) / 2;
        var away = belowHand
            ? new Vector2(World(both).X, f.Match.mainPlayerBondary!.Position.Y - 300)
            : ends + new Vector2(RockSpritesWidth() * 12, 0);
        Drag(f, both, away);
        f.Advance(0.6f);
        Assert.Equal(3, f.Line.rocksOnTable.Count);
        Assert.Contains(both, f.Human.playerRocks);
        Assert.Equal(slot, both.node.LocalPosition);
        Assert.True(f.Machine.IsWaitingForHuman);
        // The turn is still open: a tap plays it now.
        Press(both);
        Release(both);
        f.Advance(0.6f);
        Assert.Equal(4, f.Line.rocksOnTable.Count);
    }

    private static float RockSpritesWidth() => RockSprites.ROCK_WIDTH;

    [Fact]
    public void A_tile_that_fits_no_end_is_not_lifted_and_its_tap_is_refused()
    {
        var (f, _, none) = BothEndsOpen();
        using var _f = f;
        // Even when aimed straight at an open end, the tile is not lifted; the gesture counts as
        // one refused tap, which raises errorRocksCount to 1.
        Drag(f, none, MarkWorld(f, true));
        f.Advance(0.6f);
        Assert.Null(f.Match.HeldRock);
        Assert.Equal(3, f.Line.rocksOnTable.Count);
        Assert.Equal(1, f.Match.errorRocksCount);
        Assert.Contains(none, f.Human.playerRocks);
    }

    [Fact]
    public void A_drag_during_a_computers_turn_does_nothing()
    {
        var (f, both, _) = BothEndsOpen();
        using var _f = f;
        // The human passes the turn on: the computer's seat is now to play.
        f.Rules.gameMoveCount = 5;
        // No time is advanced from here on, so the computer cannot make its move and blur the
        // result.
        f.Machine.SwitchState(GameState.GetPlayer);
        Assert.False(f.Machine.IsWaitingForHuman);
        var before = both.node.LocalPosition;
        Press(both);
        f.Match.HoldStep(World(both) + new Vector2(0, 60), moved: true);
        Assert.Null(f.Match.HeldRock);
        Assert.Equal(before, both.node.LocalPosition);
        Release(both);
        f.Match.HoldReleased(MarkWorld(f, true));
        Assert.Contains(both, f.Human.playerRocks);
        Assert.DoesNotContain(both, f.Line.rocksOnTable);
    }

    private static void Keys(MatchFixture f, params Dominoes.Engine.Input.Key[] keys)
    {
        foreach (var k in keys)
        {
            // Each key gets a fresh input state and a frame of its own, so the keys count as
            // single presses one after another and not as held together.
            var input = new Dominoes.Engine.Input.InputState();
            input.keysPressed.Add(k);
            f.Match.KeyStep(input);
            f.Advance(1f / 60);
        }
    }

    [Theory]
    [InlineData(Dominoes.Engine.Input.Key.Up, true)]
    [InlineData(Dominoes.Engine.Input.Key.Down, false)]
    public void The_keys_select_a_tile_choose_its_end_and_play_it(Dominoes.Engine.Input.Key endKey, bool top)
    {
        var (f, both, none) = BothEndsOpen();
        using var _f = f;
        bool? joinedTop = null;
        f.Line.RockPlaced += (r, p) => { if (r == both) joinedTop = p.isTopConnect; };
        // The first Right selects the first tile of the hand, and the next one moves on to 2/2.
        Keys(f, Dominoes.Engine.Input.Key.Right);
        Assert.Same(both, f.Match.SelectedRock);
        Assert.True(f.Match.SelectionShown);
        Assert.True(f.Match.TopEndMarked && f.Match.BottomEndMarked);
        Keys(f, Dominoes.Engine.Input.Key.Right);
        Assert.Same(none, f.Match.SelectedRock);
        // 2/2 fits no end: Enter is refused like a tap, and nothing glows.
        Keys(f, Dominoes.Engine.Input.Key.Enter);
        f.Advance(0.5f);
        Assert.False(f.Match.TopEndMarked || f.Match.BottomEndMarked);
        Assert.Equal(3, f.Line.rocksOnTable.Count);
        // The refused Enter has not used up the turn: Left goes back to 5/6, the arrow chooses the
        // end and Space plays the tile there.
        Keys(f, Dominoes.Engine.Input.Key.Left, endKey, Dominoes.Engine.Input.Key.Space);
        f.Advance(0.6f);
        Assert.Equal(top, joinedTop);
        Assert.False(f.Match.SelectionShown);
        Assert.NotSame(both.node, f.Match.SelectedRock?.node.Parent);
    }

    [Fact]
    public void Keys_during_a_computers_turn_do_nothing()
    {
        var (f, both, _) = BothEndsOpen();
        using var _f = f;
        f.Rules.gameMoveCount = 5;
        f.Machine.SwitchState(GameState.GetPlayer);
        // Three keys take only three frames, 0.05 s, and the line must still hold its three
        // starting tiles afterwards.
        Keys(f, Dominoes.Engine.Input.Key.Right, Dominoes.Engine.Input.Key.Enter, Dominoes.Engine.Input.Key.B);
        Assert.False(f.Match.SelectionShown);
        Assert.Equal(3, f.Line.rocksOnTable.Count);
        Assert.Contains(both, f.Human.playerRocks);
    }

    [Fact]
    public void B_draws_from_the_open_boneyard()
    {
        using var f = new MatchFixture();
        f.Line.AddRock(MatchFixture.Tile(3, 4), f.Seat(1), false, false);
        // 1/1 fits neither the 3 nor the 4 on the table, so the human has nothing to play and may
        // draw.
        f.Give(f.Human, (1, 1));
        f.Give(f.Seat(1), (6, 6));
        var board = f.GiveBoard((0, 0), (2, 5));
        f.Rules.gameMoveCount = 2;
        f.Machine.SwitchState(GameState.GetPlayer);
        f.Advance(0.5f);
        Assert.True(f.Machine.IsWaitingForHuman);
        Keys(f, Dominoes.Engine.Input.Key.B);
        f.Advance(0.6f);
        // B takes the first boneyard tile. 0/0 does not fit either, so it stays in the hand and
        // makes two.
        Assert.Contains(board[0], f.Human.playerRocks);
        Assert.Equal(2, f.Human.playerRocks.Count);
    }

    [Fact]
    public void The_wheel_over_the_hand_scrolls_it_and_over_the_table_does_not()
    {
        using var f = new MatchFixture();
        f.Line.AddRock(MatchFixture.Tile(3, 4), f.Seat(1), false, false);
        // Nine tiles give the hand room to scroll; rockViewIndex moves by one per wheel step.
        f.Give(f.Human, (0, 0), (0, 1), (0, 2), (1, 1), (1, 2), (2, 2), (5, 5), (5, 6), (6, 6));
        f.Give(f.Seat(1), (2, 6));
        f.Human.RefreshRocksPosition();
        f.Advance(0.5f);
        Assert.Equal(0, f.Human.rockViewIndex);
        var boundary = f.Match.mainPlayerBondary!.Position;
        // The boundary separates hand from table: 200 above it the wheel is ignored, and 60 below
        // it the same step scrolls.
        f.Match.WheelOverHand(new Vector2(0, boundary.Y + 200), -1);
        f.Advance(0.5f);
        Assert.Equal(0, f.Human.rockViewIndex);
        f.Match.WheelOverHand(new Vector2(0, boundary.Y - 60), -1);
        f.Advance(0.5f);
        Assert.Equal(1, f.Human.rockViewIndex);
        f.Match.WheelOverHand(new Vector2(0, boundary.Y - 60), 1);
        f.Advance(0.5f);
        Assert.Equal(0, f.Human.rockViewIndex);
    }
}
