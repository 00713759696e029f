using System.Numerics;
using Dominoes.Game.Match;
using Xunit;
using static Dominoes.Game.Match.TableController;

namespace Dominoes.Tests.Game.Match;

public class TableControllerTests
{
    private static void Near(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>A tile of width 1 and height 2, as in the worked example.</summary>
    private static RockView UnitTile(int top, int bottom)
    {
        var rock = MatchFixture.Tile(top, bottom);
        rock.node.SizeDelta = new Vector2(1, 2);
        return rock;
    }

    [Fact]
    public void Worked_example_of_a_double_start()
    {
        using var f = new MatchFixture();
        var line = f.Line;
        var computer = f.Seat(1);

        var r = line.AddRock(UnitTile(6, 6), computer, false, false);
        Near(Vector3.Zero, r.position);
        Assert.Equal(90, r.rotation);
        Near(new Vector3(0, 1.5f, 0), line.topTableRock.offsetVector);
        Near(new Vector3(0, -1.5f, 0), line.bottomTableRock.offsetVector);
        Assert.Equal(RockState.Double, line.topTableRock.rockState);
        Assert.Equal(RockState.Double, line.bottomTableRock.rockState);
        Assert.Equal((6, 6), (line.TopNumber, line.BottomNumber));

        // 3/6 fits both ends: a computer takes the top one; its 6 (bottom half) faces the line.
        r = line.AddRock(UnitTile(3, 6), computer, false, false);
        Assert.True(r.isTopConnect);
        Near(new Vector3(0, 1.5f, 0), r.position);
        Assert.Equal(0, r.rotation);
        Assert.Equal(3, line.TopNumber);
        Assert.Equal(RockState.Vertical, line.topTableRock.rockState);

        r = line.AddRock(UnitTile(1, 3), computer, false, false);
        Near(new Vector3(0, 3.5f, 0), r.position);
        Assert.Equal(0, r.rotation);
        Assert.Equal(1, line.TopNumber);

        r = line.AddRock(UnitTile(1, 1), computer, false, false);
        Near(new Vector3(0, 5, 0), r.position);
        Assert.Equal(90, r.rotation);
        Assert.Equal(RockState.Double, line.topTableRock.rockState);

        r = line.AddRock(UnitTile(1, 4), computer, false, false);
        Near(new Vector3(0, 6.5f, 0), r.position);
        Assert.Equal(180, r.rotation);
        Assert.Equal(4, line.TopNumber);
        Assert.Equal(6, line.BottomNumber);
    }

    [Fact]
    public void A_straight_first_tile_starts_both_ends_and_the_bottom_end_turns_tiles_over()
    {
        using var f = new MatchFixture();
        var line = f.Line;
        var computer = f.Seat(1);
        var r = line.AddRock(UnitTile(2, 5), computer, false, false);
        Assert.Equal(0, r.rotation);
        Assert.Equal((2, 5), (line.TopNumber, line.BottomNumber));
        Assert.Equal(RockState.Start, line.topTableRock.rockState);

        // 5/6 at the bottom: its 5 is the top half, which must face up to the line: no turn needed.
        r = line.AddRock(UnitTile(5, 6), computer, false, false);
        Assert.False(r.isTopConnect);
        Near(new Vector3(0, -2, 0), r.position);
        Assert.Equal(0, r.rotation);
        Assert.Equal(6, line.BottomNumber);

        // 1/6 at the bottom: its 6 is the bottom half, so it lies upside down.
        r = line.AddRock(UnitTile(1, 6), computer, false, false);
        Near(new Vector3(0, -4, 0), r.position);
        Assert.Equal(180, r.rotation);
        Assert.Equal(1, line.BottomNumber);
    }

    [Theory]
    // The tile lies nearer to the bottom end: the human puts it there, a computer at the top.
    [InlineData(true, -3f, false)]
    [InlineData(false, -3f, true)]
    // Nearer to the top end: the top for both.
    [InlineData(true, 3f, true)]
    [InlineData(false, 3f, true)]
    // Exactly between the ends: the human's tile goes to the bottom.
    [InlineData(true, 0f, false)]
    public void A_tile_that_fits_both_ends(bool human, float lyingAtY, bool expectTop)
    {
        using var f = new MatchFixture();
        var line = f.Line;
        var seat = human ? f.Human : f.Seat(1);
        line.AddRock(UnitTile(2, 5), seat, false, false);
        line.AddRock(UnitTile(2, 2), seat, false, false);   // top end at (0, 1.5)
        line.AddRock(UnitTile(5, 5), seat, false, false);   // bottom end at (0, -1.5)
        Assert.Equal((2, 5), (line.TopNumber, line.BottomNumber));

        var both = UnitTile(2, 5);
        both.node.SetParent(line.rocksRootTransform, false);
        both.node.LocalPosition = new Vector3(0.4f, lyingAtY, 0);
        var r = line.AddRock(both, seat, false, false);
        Assert.Equal(expectTop, r.isTopConnect);
    }

    /// <summary>A line whose top end runs up in the Vertical state at the origin, showing <paramref name="open"/>,
    /// on a table area of the given height (tiles of width 1 and height 2).</summary>
    private static MatchFixture VerticalTopEnd(float areaHeight, int open, float areaWidth = 100)
    {
        var f = new MatchFixture();
        f.Line.tableArea.SizeDelta = new Vector2(areaWidth, areaHeight);
        f.Line.rocksOnTable.Add(UnitTile(0, 0));
        var top = f.Line.topTableRock;
        top.number = open;
        top.offsetVector = new Vector3(0, 2, 0);
        top.rockState = RockState.Vertical;
        return f;
    }

    [Fact]
    public void At_the_edge_with_room_for_a_cross_tile_the_top_end_turns_left_and_comes_back_down()
    {
        // Half the height / 2.1 = 2.5: no room for W + H = 3, room for H = 2.
        using var f = VerticalTopEnd(5.25f, 4);
        var line = f.Line;
        var computer = f.Seat(1);

        var r = line.AddRock(UnitTile(2, 4), computer, false, false);
        Near(new Vector3(-0.5f, 1.5f, 0), r.position);
        Assert.Equal(90, r.rotation);
        Assert.Equal(RockState.Horizontal, line.topTableRock.rockState);

        r = line.AddRock(UnitTile(2, 5), computer, false, false);
        Near(new Vector3(-2f, 1f, 0), r.position);
        Assert.True(line.topTableRock.revers);
        Assert.Equal(0, r.rotation);   // base 180 turned over by the reversed end
        Assert.False(line.topTableRock.RunsUp);
        Assert.Equal(5, line.TopNumber);

        // Going down now: a straight tile steps down, and a tile whose top half matches lies upright.
        r = line.AddRock(UnitTile(1, 5), computer, false, false);
        Near(new Vector3(-2f, -1f, 0), r.position);
        Assert.Equal(180, r.rotation);
    }

    [Fact]
    public void With_no_room_at_all_the_tile_goes_aside_and_the_next_one_comes_back_along_the_other_side()
    {
        // Half-extent 1.9: no room even for H = 2.
        using var f = VerticalTopEnd(3.99f, 4);
        var line = f.Line;
        var computer = f.Seat(1);

        var r = line.AddRock(UnitTile(4, 2), computer, false, false);   // top half matches: base 180
        Near(new Vector3(-1.5f, 0.5f, 0), r.position);
        Assert.Equal(-90, r.rotation);
        Assert.Equal(RockState.Aside, line.topTableRock.rockState);

        r = line.AddRock(UnitTile(2, 3), computer, false, false);
        Near(new Vector3(-2f, -1f, 0), r.position);
        Assert.True(line.topTableRock.revers);
        Assert.False(line.topTableRock.RunsUp);
    }

    [Fact]
    public void A_double_at_the_edge_lies_across_like_any_turning_tile()
    {
        using var f = VerticalTopEnd(5.25f, 4);
        var r = f.Line.AddRock(UnitTile(4, 4), f.Seat(1), false, false);
        Assert.Equal(90, r.rotation);
        Assert.Equal(RockState.Horizontal, f.Line.topTableRock.rockState);
        Assert.Equal(4, f.Line.TopNumber);
    }

    [Fact]
    public void The_tile_after_a_double_stays_on_the_table()
    {
        // The smallest line that used to leave the four-player table (height 470, tiles 40 by 80): the
        // bottom end one tile down, then a double, then the tile after the double, which goes straight on.
        // Room for W + H beyond the last tile let the double in, and the tile after it stuck out by 25.
        using var f = new MatchFixture(twoPlayers: false);
        var line = f.Line;
        Assert.Equal(new Vector2(940, 470), line.tableArea.Size);
        var computer = f.Seat(1);
        line.AddRock(MatchFixture.Tile(3, 4), computer, false, false);
        line.AddRock(MatchFixture.Tile(4, 5), computer, false, false);
        var d = line.AddRock(MatchFixture.Tile(5, 5), computer, false, false);
        var after = line.AddRock(MatchFixture.Tile(5, 6), computer, false, false);
        float bottom = -235;
        Assert.True(after.position.Y - 40 >= bottom - 1e-3f && d.position.Y - 40 >= bottom - 1e-3f,
            $"double at {d.position} angle {d.rotation}, next at {after.position} angle {after.rotation}");
        // Not enough room for the double and its follower: the double turns the line instead.
        Assert.Equal(90, d.rotation);
        Assert.Equal(RockState.Vertical, line.bottomTableRock.rockState);
        Assert.True(line.bottomTableRock.revers);
    }

    [Fact]
    public void A_turn_with_no_room_beside_it_shifts_the_whole_line_one_tile_length()
    {
        // Narrow table: half-width 1 / 2.1 leaves no room to the left of the top end.
        using var f = VerticalTopEnd(5.25f, 4, areaWidth: 2);
        var line = f.Line;
        line.AddRock(UnitTile(2, 4), f.Seat(1), false, false);
        f.Advance(0.5f);
        Near(new Vector3(2, 0, 0), line.rocksRootTransform.LocalPosition);

        // The bottom end turns right, so there the line moves left.
        var bottom = line.bottomTableRock;
        bottom.number = 1;
        bottom.offsetVector = new Vector3(0, -2, 0);
        bottom.rockState = RockState.Vertical;
        line.AddRock(UnitTile(1, 3), f.Seat(1), false, false);
        f.Advance(0.5f);
        Near(Vector3.Zero, line.rocksRootTransform.LocalPosition);
    }

    [Fact]
    public void From_the_twentieth_tile_the_table_shrinks_and_the_line_no_longer_shifts()
    {
        using var f = VerticalTopEnd(5.25f, 4, areaWidth: 2);
        var line = f.Line;
        for (int i = 0; i < 18; i++) MatchFixture.Tile(0, 1).node.SetParent(line.rocksRootTransform, false);
        line.tableArea.LocalPosition = new Vector3(0, 0, 0);

        line.AddRock(UnitTile(2, 4), f.Seat(1), false, false);   // the 19th child: still shifts
        f.Advance(0.5f);
        Assert.Equal(Vector3.One, line.tableArea.LocalScale);
        Near(new Vector3(2, 0, 0), line.rocksRootTransform.LocalPosition);

        line.AddRock(UnitTile(2, 5), f.Seat(1), false, false);   // the 20th
        f.Advance(0.5f);
        Near(new Vector3(0.7f, 0.7f, 1), line.tableArea.LocalScale);

        var top = line.topTableRock;
        top.rockState = RockState.Vertical;
        top.offsetVector = new Vector3(0, 2, 0);
        top.number = 5;
        line.AddRock(UnitTile(5, 6), f.Seat(1), false, false);   // turns again, but no shift now
        f.Advance(0.5f);
        Near(new Vector3(2, 0, 0), line.rocksRootTransform.LocalPosition);
    }

    [Theory]
    // Room tests against a table area of 10.5 by 10.5 (half-extents 5) centred at the origin; W = 1, H = 2.
    [InlineData(1.9f, true, true, true)]    // 1.9 + 3 < 5
    [InlineData(2.1f, true, true, false)]
    [InlineData(2.9f, true, false, true)]   // 2.9 + 2 < 5
    [InlineData(3.1f, true, false, false)]
    [InlineData(-1.9f, false, true, true)]
    [InlineData(-2.1f, false, true, false)]
    [InlineData(-3.1f, false, false, false)]
    public void Room_above_and_below(float y, bool top, bool asDouble, bool expected)
    {
        using var f = new MatchFixture();
        f.Line.tableArea.SizeDelta = new Vector2(10.5f, 10.5f);
        f.Line.offset = new OffsetPosition(2, 1);
        Assert.Equal(expected, f.Line.IsInTableAreaHight(new Vector3(0, y, 0), top, asDouble));
    }

    [Theory]
    [InlineData(-2.9f, true, true)]   // -5 < -2.9 - 2
    [InlineData(-3.1f, true, false)]
    [InlineData(2.9f, false, true)]
    [InlineData(3.1f, false, false)]
    public void Room_to_the_sides(float x, bool left, bool expected)
    {
        using var f = new MatchFixture();
        f.Line.tableArea.SizeDelta = new Vector2(10.5f, 10.5f);
        f.Line.offset = new OffsetPosition(2, 1);
        Assert.Equal(expected, f.Line.IsInTableAreaWidth(new Vector3(x, 0, 0), left));
    }

    [Fact]
    public void Validating_logs_both_matches_and_accepts_anything_on_an_empty_table()
    {
        using var f = new MatchFixture();
        var line = f.Line;
        Assert.True(line.RockValidating(MatchFixture.Tile(1, 2)));
        Assert.Equal(new[] { -1, -1 }, line.GetTableRock());
        line.AddRock(MatchFixture.Tile(3, 5), f.Seat(1), false, false);
        Assert.False(line.RockValidating(MatchFixture.Tile(1, 2)));
        Assert.True(f.game.Logged("False False"));
        Assert.True(line.RockValidating(MatchFixture.Tile(5, 6)));
        Assert.True(f.game.Logged("False True"));
        Assert.True(f.game.Logged("Add rock on table: 3/5"));
    }

    [Fact]
    public void A_placed_tile_goes_under_the_line_with_its_touch_area_off()
    {
        using var f = new MatchFixture();
        var rock = f.Give(f.Human, (2, 3))[0];
        rock.touchArea.enabled = true;
        rock.node.LocalScale = new Vector3(1.15f);
        f.Line.AddRock(rock, f.Human, false, false);
        Assert.Same(f.Line.rocksRootTransform, rock.node.Parent);
        Assert.False(rock.touchArea.enabled);
        Assert.Single(f.Line.rocksOnTable);
    }
}
