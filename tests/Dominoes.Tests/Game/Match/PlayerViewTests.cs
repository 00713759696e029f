/*
 * Checks a seat's hand: where its tiles lie, which are visible, and what it reports about itself.
 * A hand has numbered slots, with slot 0 for tiles parked on the left, slots 1 to 7 visible, and
 * one more for tiles parked on the right. rockViewIndex says how many tiles are parked on the
 * left, and RefreshRocksPosition moves the tiles to match it. The tests set hand and index,
 * refresh, advance the clock until the slides end, and then compare. Others cover passes, the
 * opening tile, dot totals and the counter.
 */
using System.Numerics;
using Dominoes.Game.Match;
using Xunit;

namespace Dominoes.Tests.Game.Match;

public class PlayerViewTests
{
    /// <summary>
    /// Exactly as many tiles as there are visible slots, so one more forces parking.
    /// </summary>
    private static readonly (int, int)[] Seven = { (0, 0), (0, 1), (0, 2), (0, 3), (0, 4), (0, 5), (0, 6) };

    /// <summary>
    /// The squared distance must stay below 1e-6, which is 0.001 units.
    /// </summary>
    private static void AtSlot(PlayerView seat, RockView rock, int slot)
        => Assert.True(Vector3.DistanceSquared(seat.rocksPosition[slot], rock.node.LocalPosition) < 1e-6f,
            $"{rock} at {rock.node.LocalPosition}, slot {slot} is {seat.rocksPosition[slot]}");

    [Fact]
    public void An_eighth_tile_moves_the_window_and_parks_the_first_tile_on_the_left()
    {
        using var f = new MatchFixture();
        var human = f.Human;
        var hand = f.Give(human, Seven);
        var drawn = MatchFixture.Tile(1, 1);
        human.SetParentToRock(drawn);
        // Returns the slot the drawn tile should fly to and moves the window to 1, so the new tile
        // gets the last visible slot. The other tiles don't follow until the refresh.
        var target = human.AddNewPosition(drawn);
        Assert.Equal(1, human.rockViewIndex);
        Assert.Equal(human.rocksPosition[7], target);

        human.RefreshRocksPosition();
        f.Advance(0.5f);
        AtSlot(human, hand[0], 0);
        Assert.False(hand[0].node.ActiveSelf);
        // With index 1, tile i lies in slot i: tile 0 is parked in slot 0, tiles 1 to 6 are
        // visible, and the drawn tile closes the row in slot 7.
        for (int i = 1; i < 7; i++) AtSlot(human, hand[i], i);
        AtSlot(human, drawn, 7);
        Assert.True(drawn.node.ActiveSelf);
        // An arrow shows on a side only when a tile is parked there.
        Assert.True(human.mainPlayerLeftArrow!.node.ActiveSelf);
        Assert.False(human.mainPlayerRightArrow!.node.ActiveSelf);
    }

    [Fact]
    public void With_the_window_at_the_start_the_eighth_tile_parks_on_the_right()
    {
        using var f = new MatchFixture();
        var human = f.Human;
        f.Give(human, Seven);
        var eighth = f.Give(human, (1, 1))[0];
        // Puts the window back to the start, so tiles 0 to 6 fill slots 1 to 7 and the eighth is
        // left over on the right.
        human.rockViewIndex = 0;
        human.RefreshRocksPosition();
        f.Advance(0.5f);
        AtSlot(human, eighth, human.RightParkingSlot);
        Assert.False(eighth.node.ActiveSelf);
        Assert.True(human.mainPlayerRightArrow!.node.ActiveSelf);
        Assert.False(human.mainPlayerLeftArrow!.node.ActiveSelf);
    }

    [Fact]
    public void Back_to_seven_tiles_the_window_resets_and_the_hand_is_centred()
    {
        using var f = new MatchFixture();
        var human = f.Human;
        var hand = f.Give(human, Seven);
        var extra = f.Give(human, (1, 1), (1, 2));
        // Nine tiles with index 2 means two parked on the left, seven visible and none on the
        // right.
        human.rockViewIndex = 2;
        human.RefreshRocksPosition();
        f.Advance(0.5f);

        // Eight left with tiles parked on the left: the window steps back by one.
        human.RemoveRock(extra[0]);
        Assert.Equal(1, human.rockViewIndex);
        human.RemoveRock(extra[1]);
        // Seven tiles fit without parking, so the index must be 0 again; otherwise a tile would
        // stay hidden on the left.
        Assert.Equal(0, human.rockViewIndex);
        human.RefreshRocksPosition();
        f.Advance(0.5f);
        // Seven tiles spread about the middle: tile 0 at -3 steps, tile 3 at 0, tile 6 at +3.
        for (int i = 0; i < 7; i++)
        {
            Assert.True(hand[i].node.ActiveSelf);
            Assert.Equal((i - 3) * MatchTable.SLOT_STEP, hand[i].node.LocalPosition.X, 3);
        }
    }

    [Fact]
    public void Removing_a_parked_tile_steps_the_window_back()
    {
        using var f = new MatchFixture();
        var human = f.Human;
        var hand = f.Give(human, Seven);
        f.Give(human, (1, 1), (1, 2));
        // One tile is parked on each side, and hand[3], removed below, lies in visible slot 3.
        human.rockViewIndex = 1;
        human.RefreshRocksPosition();
        f.Advance(0.5f);
        // Nine tiles, the first parked left: taking a tile away leaves eight with one parked, so the window steps back.
        human.RemoveRock(hand[3]);
        Assert.Equal(0, human.rockViewIndex);
        Assert.True(human.Removed);
    }

    /// <summary>
    /// The steps are i - (count - 1) / 2: six tiles start at -2.5 and end at 2.5, so an even count
    /// has no tile at the middle.
    /// </summary>
    [Theory]
    [InlineData(7, new[] { -3f, -2, -1, 0, 1, 2, 3 })]
    [InlineData(6, new[] { -2.5f, -1.5f, -0.5f, 0.5f, 1.5f, 2.5f })]
    [InlineData(1, new[] { 0f })]
    [InlineData(2, new[] { -0.5f, 0.5f })]
    public void The_centred_layout_is_symmetric_about_the_hands_middle(int count, float[] steps)
    {
        using var f = new MatchFixture();
        var human = f.Human;
        var rock = MatchFixture.Tile(1, 2);
        rock.node.LocalScale = new Vector3(1.15f);
        var layout = human.rockPositionController.GetRocksPositionList(count, rock);
        Assert.Equal(count, layout.Count);
        for (int i = 0; i < count; i++) Assert.Equal(steps[i] * MatchTable.SLOT_STEP, layout[i].X, 3);
        // The same list object is handed out again, so a caller must finish with one layout before
        // asking for the next. That is why this check comes after the loop.
        Assert.Same(layout, human.rockPositionController.GetRocksPositionList(3, rock));
    }

    [Fact]
    public void Removing_a_tile_that_is_not_in_the_hand_changes_nothing()
    {
        using var f = new MatchFixture();
        var human = f.Human;
        f.Give(human, (1, 2), (3, 4));
        // A tile outside the hand is logged and otherwise ignored: Removed stays false and the
        // count stays 2.
        human.RemoveRock(MatchFixture.Tile(5, 5));
        Assert.False(human.Removed);
        Assert.Equal(2, human.RocksCount);
        Assert.True(f.game.Logged("can't find this rock"));
    }

    [Fact]
    public void A_pass_stays_shown_until_the_seats_next_turn_and_a_second_pass_in_a_row_adds_nothing()
    {
        using var f = new MatchFixture();
        var seat = f.Seat(1);
        var first = seat.SetPass();
        // The repeated pass returns an empty tween of length 0 and logs nothing, so code that
        // waits on the result goes straight on.
        var second = seat.SetPass();
        Assert.Equal(0.8f, first.Duration(), 3);
        Assert.Equal(0f, second.Duration());
        Assert.Single(f.game.Log.Lines, l => l.StartsWith("=== Player + ") && l.EndsWith("said pass = true"));
        Assert.True(seat.pass);
        f.Advance(0.3f);
        Assert.Equal(1f, seat.playerAvatar!.passMenu!.Alpha, 3);
        // Two more seconds show that the sign doesn't fade by itself; SetActive for the seat's
        // next turn is what hides it.
        f.Advance(2f);
        Assert.Equal(1f, seat.playerAvatar.passMenu.Alpha, 3);
        seat.SetActive(true);
        f.Advance(0.3f);
        Assert.Equal(0f, seat.playerAvatar.passMenu.Alpha, 3);
    }

    [Fact]
    public void Opening_tile_queries_mark_the_tile_they_find()
    {
        using var f = new MatchFixture();
        var seat = f.Seat(1);
        var hand = f.Give(seat, (2, 4), (6, 6), (5, 6), (1, 3));
        // 5/6 contains a 5 but is no double, so it doesn't count. The failed query still marks the
        // seat as examined.
        Assert.False(seat.HasStartRock(5));
        Assert.True(seat.isFirst);
        Assert.True(seat.HasStartRock(6));
        Assert.True(hand[1].isStartRock);
        Assert.Equal(1, hand.Count(r => r.isStartRock));
        Assert.Same(hand[1], seat.IsStartPlayer());

        var other = f.Human;
        var h = f.Give(other, (1, 2), (5, 6), (4, 6));
        // 11 is the sum of both halves, so 5/6 matches while 4/6, with 10, does not. The query
        // marks the tile it returns.
        Assert.Same(h[1], other.FindRockFromDotsCount(11));
        Assert.True(h[1].isStartRock);
        Assert.Null(other.FindRockFromDotsCount(12));
    }

    [Fact]
    public void Dot_totals_and_the_hand_as_text()
    {
        using var f = new MatchFixture();
        var seat = f.Seat(1);
        // The method both returns the sum and stores it in dotSumCount; for these tiles it is 9 +
        // 1 + 4 = 14.
        Assert.Equal(0, seat.ScoreCalculating());
        Assert.Equal(0, seat.dotSumCount);
        f.Give(seat, (3, 6), (0, 1), (2, 2));
        Assert.Equal(14, seat.ScoreCalculating());
        Assert.Equal(14, seat.dotSumCount);
        Assert.Equal("36 01 22", seat.GetPlayerRocksAsString());
    }

    [Fact]
    public void Scroll_arrows_close_the_tap_gate_and_wait_while_a_tile_flies()
    {
        using var f = new MatchFixture();
        var human = f.Human;
        f.Give(human, Seven);
        f.Give(human, (1, 1), (1, 2));
        human.rockViewIndex = 0;
        human.RefreshRocksPosition();
        f.Advance(0.6f);
        Assert.True(f.Match.canP);

        // False here means a tile is on its way. A click then closes the tap gate but leaves the
        // window alone, so the hand doesn't shift under the flight.
        f.Match.canMoveR = false;
        human.OnRightArrowButtonClick();
        Assert.False(f.Match.canP);
        Assert.Equal(0, human.rockViewIndex);

        f.Match.canMoveR = true;
        // The scroll works although the tap gate is still closed from the click before; the gate
        // opens again once the slide has ended.
        human.OnRightArrowButtonClick();
        Assert.Equal(1, human.rockViewIndex);
        Assert.True(human.mainPlayerLeftArrow!.node.ActiveSelf);
        f.Advance(0.6f);
        Assert.True(f.Match.canP);
        human.OnRightArrowButtonClick();
        Assert.Equal(2, human.rockViewIndex);
        f.Advance(0.6f);
        // Nothing parked on the right any more: the window stays.
        human.OnRightArrowButtonClick();
        Assert.Equal(2, human.rockViewIndex);
        Assert.False(human.mainPlayerRightArrow!.node.ActiveSelf);

        // Two clicks with no time between them take the index from 2 to 0, so a click doesn't have
        // to wait for the previous slide.
        human.OnLeftArrowButtonClick();
        human.OnLeftArrowButtonClick();
        Assert.Equal(0, human.rockViewIndex);
        Assert.False(human.mainPlayerLeftArrow.node.ActiveSelf);
    }

    [Fact]
    public void After_a_draw_the_window_starts_at_the_tile_in_the_first_slot()
    {
        using var f = new MatchFixture();
        var human = f.Human;
        var hand = f.Give(human, Seven);
        f.Give(human, (1, 1));
        human.rockViewIndex = 0;
        human.RefreshRocksPosition();
        f.Advance(0.6f);
        var drawn = MatchFixture.Tile(2, 2);
        human.SetParentToRock(drawn);
        human.AddNewPosition(drawn);   // window index 1
        // Nine tiles would allow an index of 2, but the window stays at 1, with hand[1] in the
        // first visible slot.
        human.MoveToRocksEnd();
        f.Advance(0.6f);
        Assert.Equal(1, human.rockViewIndex);
        AtSlot(human, hand[1], 1);
    }

    [Fact]
    public void The_counter_beside_a_computer_hand_shows_above_seven_tiles()
    {
        using var f = new MatchFixture();
        var seat = f.Seat(1);
        f.Give(seat, Seven);
        // The tests refresh the counter themselves after dealing. Seven tiles are the limit at
        // which it is still hidden, and the eighth brings it up with the full count.
        seat.UpdateRockCounter();
        Assert.False(seat.bonesCounterObject!.ActiveSelf);
        f.Give(seat, (1, 1));
        seat.UpdateRockCounter();
        Assert.True(seat.bonesCounterObject.ActiveSelf);
        Assert.Equal("8", seat.bonesCounterText!.Content);
    }
}
