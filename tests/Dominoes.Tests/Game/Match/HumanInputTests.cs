/*
 * Drives the human seat of a hand-built two-player table and checks which presses and draws are
 * accepted. Tests lay chosen tiles, set the turn count, and switch the state machine to GetPlayer,
 * which opens the turn. Hand tiles are pressed by invoking their press event, while boneyard tiles
 * go through Pick on the touch input and then ReleasePicked. Time moves only through Advance, so
 * two actions without an Advance between them fall in the same instant.
 */
using Dominoes.Game.Match;
using Xunit;
using static Dominoes.Game.Match.GameStateMachine;

namespace Dominoes.Tests.Game.Match;

/// <summary>The human's presses and draws, through the touch areas and the human-input switch.</summary>
public class HumanInputTests
{
    /// <summary>
    /// Invokes the event directly, past the touch input and the area's enabled switch, so a refusal
    /// has to come from the press handling itself.
    /// </summary>
    private static void Press(RockView rock) => rock.touchArea.onPress.Invoke(rock.touchArea);

    /// <summary>A two-player round with 3/4 on the table and the human's turn opened.</summary>
    private static MatchFixture HumansTurn(params (int, int)[] hand)
    {
        var f = new MatchFixture();
        // 3/4 leaves 3 and 4 open; the tiles in the tests below are chosen to fit or miss these
        // two numbers.
        f.Line.AddRock(MatchFixture.Tile(3, 4), f.Seat(1), false, false);
        f.Give(f.Human, hand);
        f.Give(f.Seat(1), (6, 6));
        // With two seats an even count is seat 0's turn and an odd one seat 1's. It is 2 and not 0
        // because a count of 0 starts the search for an opener.
        f.Rules.gameMoveCount = 2;
        // Must come after Give, since it walks the tiles already in the hand.
        foreach (var rock in f.Human.playerRocks) rock.touchArea.onPress.AddListener(a => f.Match.OnRockPressed(a.node.GetComponent<RockView>()!));
        f.Machine.SwitchState(GameState.GetPlayer);
        f.Advance(0.1f);
        Assert.True(f.Machine.IsWaitingForHuman);
        return f;
    }

    [Fact]
    public void Two_quick_presses_play_only_the_first_tile()
    {
        using var f = HumansTurn((1, 3), (2, 3));
        var hand = f.Human.playerRocks.ToList();
        Press(hand[0]);
        // 2/3 fits the open 3 as well, so it is refused because the first tile is still on its
        // way, not because of its numbers.
        Press(hand[1]);
        f.Advance(0.5f);
        Assert.Equal(2, f.Line.rocksOnTable.Count);
        Assert.Contains(hand[0], f.Line.rocksOnTable);
        Assert.Equal(new[] { hand[1] }, f.Human.playerRocks);
        Assert.Equal(GameState.CheckMove, f.Machine.curState);
        Assert.True(f.Match.canMoveR);
    }

    [Fact]
    public void While_the_opening_tile_is_in_the_hand_no_other_tile_is_accepted()
    {
        using var f = new MatchFixture();
        f.Give(f.Human, (1, 2), (6, 6));
        f.Give(f.Seat(1), (5, 5));
        foreach (var rock in f.Human.playerRocks) rock.touchArea.onPress.AddListener(a => f.Match.OnRockPressed(a.node.GetComponent<RockView>()!));
        f.Machine.SwitchState(GameState.GetPlayer);   // the search finds 6/6 in the human's hand
        f.Advance(0.1f);
        var hand = f.Human.playerRocks.ToList();
        Assert.True(hand[1].isStartRock);
        // 1/2 would be playable on an empty table; the marked 6/6 is what rules it out.
        Press(hand[0]);
        f.Advance(0.5f);
        Assert.Empty(f.Line.rocksOnTable);
        // After the refusal the tile is back on its normal drawing layer.
        Assert.Equal(RockView.LAYER_UPPER, hand[0].canvas.sortingOrder);
        Press(hand[1]);
        Assert.True(hand[1].flag);
        f.Advance(0.5f);
        Assert.Equal(new[] { hand[1] }, f.Line.rocksOnTable);
        // A double leaves the same number open at both ends.
        Assert.Equal((6, 6), (f.Line.TopNumber, f.Line.BottomNumber));
    }

    [Fact]
    public void The_fourth_press_on_an_unplayable_tile_starts_the_count_again()
    {
        // 1/1 fits neither 3 nor 4, while 3/5 does, so the human has a move and the turn stays
        // open through the wrong presses.
        using var f = HumansTurn((1, 1), (3, 5));
        var wrong = f.Human.playerRocks[0];
        var counts = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            Press(wrong);
            // Each refusal gets time to finish, so that the next press is counted.
            f.Advance(0.5f);
            counts.Add(f.Match.errorRocksCount);
        }
        Assert.Equal(new[] { 1, 2, 3, 0 }, counts);
        Assert.True(f.table.touchInput.enabled);
        Assert.Single(f.Line.rocksOnTable);
    }

    [Fact]
    public void Presses_out_of_turn_or_right_after_a_scroll_are_ignored()
    {
        using var f = HumansTurn((1, 3));
        var rock = f.Human.playerRocks[0];
        // 1/3 is playable and it is the human's turn, so this switch alone stops the press.
        f.Match.canP = false;
        Press(rock);
        f.Advance(0.5f);
        Assert.Single(f.Line.rocksOnTable);

        // The switch is opened again so that the second press can be stopped by the turn count
        // alone.
        f.Match.canP = true;
        f.Rules.gameMoveCount = 3;   // the computer's turn
        Press(rock);
        f.Advance(0.5f);
        Assert.Single(f.Line.rocksOnTable);
    }

    [Fact]
    public void Drawing_the_last_boneyard_tile_without_a_match_passes_at_once()
    {
        using var f = new MatchFixture();
        f.Line.AddRock(MatchFixture.Tile(3, 4), f.Seat(1), false, false);
        f.Give(f.Human, (0, 0));
        f.Give(f.Seat(1), (6, 6));
        // 1/2 misses both 3 and 4, as does 0/0, so after this draw the human has no move and the
        // boneyard is empty.
        var last = f.GiveBoard((1, 2))[0];
        f.Rules.gameMoveCount = 2;
        var turns = new List<PlayerView>();
        f.Machine.TurnStarted += turns.Add;
        f.Machine.SwitchState(GameState.GetPlayer);
        f.Advance(0.5f);
        // Opening a turn without a playable tile is what makes the boneyard touchable.
        Assert.True(last.touchArea.enabled);
        Assert.True(f.table.touchInput.Pick(last.node));
        f.Match.ReleasePicked();
        // Input closes at once on release, so no second tile can be taken while the first one is
        // handled.
        Assert.False(f.table.touchInput.enabled);
        f.Advance(0.6f);
        Assert.Equal(2, f.Human.RocksCount);
        Assert.Empty(f.table.board!.rocksList);
        Assert.True(f.Human.pass);
        Assert.True(f.game.Logged("OnPickableTransformRelease mainplayer no bones: Pass"));
        // The pass moves the count from 2 to 3, which is seat 1's turn.
        Assert.Equal(3, f.Rules.gameMoveCount);
        f.Advance(1f);
        Assert.Same(f.Seat(1), turns[^1]);
    }

    [Fact]
    public void A_drawn_tile_that_fits_slides_the_boneyard_away_and_waits_for_the_press()
    {
        using var f = new MatchFixture();
        f.Line.AddRock(MatchFixture.Tile(3, 4), f.Seat(1), false, false);
        f.Give(f.Human, (0, 0));
        f.Give(f.Seat(1), (6, 6));
        var tiles = f.GiveBoard((1, 2), (2, 4));
        f.Rules.gameMoveCount = 2;
        f.Machine.SwitchState(GameState.GetPlayer);
        f.Advance(0.5f);
        // The human chooses the second tile: the one that fits.
        Assert.True(f.table.touchInput.Pick(tiles[1].node));
        f.Match.ReleasePicked();
        f.Advance(0.8f);
        // The draw follows the human's choice and not the order of the boneyard: the second tile
        // leaves and the first stays.
        Assert.Equal(new[] { tiles[0] }, f.table.board!.rocksList);
        Assert.Contains(tiles[1], f.Human.playerRocks);
        Assert.True(tiles[1].IsFaceShown);
        Assert.True(f.Machine.IsWaitingForHuman);
        Assert.True(f.table.touchInput.enabled);
        Assert.Equal(f.table.board.boardHideTransform.Position, f.table.board.board.Position);
        // The remaining tile stops being touchable once the human holds a tile that fits.
        Assert.False(tiles[0].touchArea.enabled);
    }

    [Fact]
    public void Nothing_can_be_picked_while_the_human_input_is_off()
    {
        using var f = new MatchFixture();
        var tile = f.GiveBoard((1, 2))[0];
        // The input switch and the tile's own area are tested one at a time: either one being off
        // is enough to refuse the pick, and a refused pick leaves nothing picked.
        tile.touchArea.enabled = true;
        f.table.touchInput.enabled = false;
        Assert.False(f.table.touchInput.Pick(tile.node));
        f.table.touchInput.enabled = true;
        tile.touchArea.enabled = false;
        Assert.False(f.table.touchInput.Pick(tile.node));
        Assert.Null(f.Match.pickedTransform);
    }
}
