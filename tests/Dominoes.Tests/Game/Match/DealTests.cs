/*
 * Follows a round from the making of the 28 tiles through shuffle, deal and boneyard to the first
 * turn, then tests the boneyard on its own. The round tests call StartGame and move the fixture's
 * clock forward, catching the start through the machine's TurnStarted event. The boneyard tests
 * skip the deal and fill the board with known tiles through GiveBoard. Movement needs time to
 * pass, so positions and shadow strength are read only after an Advance, while touch areas and
 * targets change at once.
 */
using Dominoes.Game.Match;
using Dominoes.Game.Progress;
using Dominoes.Game.Series;
using Xunit;

namespace Dominoes.Tests.Game.Match;

public class DealTests
{
    [Fact]
    public void The_set_is_made_in_order_with_the_smaller_number_on_top_and_face_down()
    {
        using var f = new MatchFixture();
        var made = new List<RockView>();
        // The template hook records the tiles in the order they are made, which the match's own
        // list no longer shows once it is shuffled.
        App.Instance.rockTemplate = () =>
        {
            var node = RockView.CreateRock();
            made.Add(node.GetComponent<RockView>()!);
            return node;
        };
        f.Match.InitializeRockList();
        Assert.Equal(28, made.Count);
        var expected = new List<string>();
        // Starting j at i gives each pair once with the smaller number first: 7 + 6 + 5 + 4 + 3 +
        // 2 + 1 = 28 tiles.
        for (int i = 0; i <= 6; i++) for (int j = i; j <= 6; j++) expected.Add($"{i}{j}");
        Assert.Equal(expected, made.Select(r => r.ToString()));
        Assert.All(made, r => Assert.True(r.topDotsCount <= r.bottomDotsCount));
        Assert.All(made, r => Assert.False(r.IsFaceShown));
        // 28 different tiles after the shuffle means that none was lost or doubled.
        Assert.Equal(28, f.Match.rocks.Distinct().Count());
        // Drawn in the shuffled order.
        for (int i = 0; i < 28; i++) Assert.Equal(i, f.Match.rocks[i].node.SiblingIndex);
    }

    [Fact]
    public void The_shuffle_sorts_by_key_and_keeps_the_order_of_equal_keys()
    {
        using var f = new MatchFixture();
        var m = f.Match;
        foreach (var (t, b) in new[] { (0, 0), (0, 1), (0, 2), (0, 3), (0, 4) })
        {
            var rock = MatchFixture.Tile(t, b);
            rock.node.SetParent(f.table.root, false);
            m.rocks.Add(rock);
        }
        // One key is taken per tile in list order: 00 gets 7, 01 gets 3, 02 gets 7, 03 gets 0 and
        // 04 gets 3. Sorted, that is 03, then 01 and 04, then 00 and 02. A sixth call would throw
        // on the empty queue.
        var keys = new Queue<int>(new[] { 7, 3, 7, 0, 3 });
        m.Shuffle(keys.Dequeue);
        Assert.Equal("03 01 04 00 02", string.Join(" ", m.rocks.Select(r => r.ToString())));
        // With all keys equal the list must stay as the first shuffle left it, not return to the
        // order in which the tiles were added.
        var same = new Queue<int>(new[] { 5, 5, 5, 5, 5 });
        m.Shuffle(same.Dequeue);
        Assert.Equal("03 01 04 00 02", string.Join(" ", m.rocks.Select(r => r.ToString())));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Seats_get_seven_shuffled_tiles_each_in_seat_order_and_the_rest_go_to_the_boneyard(bool twoPlayers)
    {
        using var f = new MatchFixture(twoPlayers, seed: 77);
        // A theme has to be stored before StartGame, because the round does not begin while the
        // index is -1.
        PrefsManager.GameThemeIndex = 0;
        f.Match.StartGame();
        // Copied now, since the deal empties this list.
        var shuffled = f.Match.rocks.ToList();
        List<List<RockView>>? hands = null;
        List<RockView>? boneyard = null;
        f.Machine.TurnStarted += _ =>
        {
            // Only the first turn is kept, and as copies: later moves would change the hands and
            // the boneyard before the assertions run.
            hands ??= f.table.seats.Select(s => s.playerRocks.ToList()).ToList();
            boneyard ??= f.table.board?.rocksList.ToList();
        };
        f.Advance(6f);
        Assert.NotNull(hands);
        Assert.Empty(f.Match.rocks);
        // Seat p owns the slice from 7p on: seat 0 has tiles 0 to 6 and seat 1 has 7 to 13. In the
        // two-player game the boneyard therefore begins at 14.
        for (int p = 0; p < f.table.seats.Count; p++) Assert.Equal(shuffled.Skip(7 * p).Take(7), hands![p]);
        Assert.Equal(shuffled.Take(7), f.Match.myRocks);
        if (twoPlayers) Assert.Equal(shuffled.Skip(14), boneyard!);
        else Assert.Null(f.table.board);
        Assert.All(f.Human.playerRocks.Take(7), r => Assert.True(r.IsFaceShown));
        Assert.All(f.Seat(1).playerRocks.Take(7), r => Assert.False(r.IsFaceShown));
    }

    [Fact]
    public void Play_starts_when_the_last_flight_has_landed_and_the_boneyard_has_slid_away()
    {
        using var f = new MatchFixture(seed: 5);
        PrefsManager.GameThemeIndex = 0;
        float? readyAt = null;
        // Later turns raise the event too, so only the first time is kept.
        f.Machine.TurnStarted += _ => readyAt ??= f.game.Clock.Time;
        float start = f.game.Clock.Time;
        f.Match.StartGame();
        f.Advance(6f);
        Assert.NotNull(readyAt);
        // The range works out at 3.1 to 4.45 s; the last 0.1 in the upper bound is slack on top of
        // the summed times.
        float t = readyAt!.Value - start;
        // Three shuffle moves of 0.5 to 0.85 s, boneyard flights of 0.5 + 0.8 to 1.0 s, then 0.3 s of slide.
        Assert.InRange(t, 1.5f + 1.3f + 0.3f, 2.55f + 1.5f + 0.3f + 0.1f);
        Assert.False(f.Match.isStartGame);
        Assert.True(f.game.Logged("Ready To start game"));
        Assert.All(f.Human.playerRocks, r => Assert.Equal(RockView.LAYER_REST, r.canvas.sortingOrder));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void No_tile_can_be_touched_from_its_creation_until_the_round_starts(bool twoPlayers)
    {
        // A press on a tile still flying to the boneyard used to draw it before the round began, and the
        // round then stalled or failed on its first move.
        using var f = new MatchFixture(twoPlayers, seed: 9);
        PrefsManager.GameThemeIndex = 0;
        var made = new List<RockView>();
        App.Instance.rockTemplate = () =>
        {
            var node = RockView.CreateRock();
            made.Add(node.GetComponent<RockView>()!);
            return node;
        };
        bool started = false;
        f.Machine.TurnStarted += _ => started = true;
        f.Match.StartGame();
        // Looks at the tiles before each step, so the state straight after StartGame is covered
        // too. The limit of 600 frames is 10 s and ends the loop if the round never starts.
        for (int frame = 0; frame < 600 && !started; frame++)
        {
            Assert.All(made, r => Assert.False(r.touchArea.enabled, $"{r} is touchable at frame {frame}"));
            f.Advance(1f / 60);
        }
        Assert.True(started);
        // The check in the loop passes on an empty list, so this count shows that there were tiles
        // to look at.
        Assert.Equal(28, made.Count);
    }

    [Fact]
    public void Without_a_stored_table_theme_the_round_does_not_start()
    {
        using var f = new MatchFixture();
        PrefsManager.GameThemeIndex = -1;
        bool started = false;
        f.Machine.TurnStarted += _ => started = true;
        f.Match.StartGame();
        f.Advance(6f);
        Assert.False(started);
        // The deal itself still runs: two hands of seven leave 14 tiles in the boneyard, and only
        // the start is held back.
        Assert.Equal(14, f.table.board!.rocksList.Count);
    }

    [Fact]
    public void The_boneyard_keeps_seven_tiles_below_and_the_rest_above_a_shadow()
    {
        using var f = new MatchFixture();
        var board = f.table.board!;
        // The numbers follow from the index: 0 to 6 give 0/0 to 0/6 and 7 to 13 give 1/0 to 1/6,
        // so each layer holds one top number.
        var tiles = f.GiveBoard(Enumerable.Range(0, 14).Select(i => (i / 7, i % 7)).ToArray());
        for (int i = 0; i < 14; i++)
        {
            var layer = i < 7 ? board.bottomRocksRootTransform : board.topRocksRootTransform;
            Assert.Same(layer, tiles[i].node.Parent);
            Assert.Equal(i < 7 ? RockView.LAYER_REST : RockView.LAYER_UPPER, tiles[i].canvas.sortingOrder);
            Assert.Equal(board.rocksPositionList[i], tiles[i].node.LocalPosition);
        }
        Assert.Equal(0.7f, board.ShadowTarget, 4);
        // The target is set at once but the visible shadow fades towards it, hence the wait before
        // Alpha is compared.
        f.Advance(1.3f);
        Assert.Equal(0.7f, board.rockShadow!.Alpha, 3);

        Assert.Same(tiles[0], board.GetRockFromBoard());   // lower layer: the shadow stays
        Assert.Equal(0.7f, board.ShadowTarget, 4);
        board.RemoveRock(tiles[9]);
        Assert.Same(tiles[12], board.GetRockFromBoard(tiles[12].topDotsCount, tiles[12].bottomDotsCount));
        Assert.Same(tiles[13], board.GetRockFromBoardSecond(tiles[13]));
        // Tiles 9, 12 and 13 came off the upper layer, and each takes 0.125 from the shadow: 0.7 -
        // 0.375 = 0.325.
        Assert.Equal(0.7f - 3 * 0.125f, board.ShadowTarget, 4);
        f.Advance(0.4f);
        Assert.Equal(0.7f - 3 * 0.125f, board.rockShadow.Alpha, 3);
        Assert.Equal(10, board.rocksList.Count);
        // Tiles 0, 9, 12 and 13 are gone and the rest keep their order; the tenth, 1/4, is left
        // out of the text by Take(9).
        Assert.Equal("01 02 03 04 05 06 10 11 13", string.Join(" ", board.rocksList.Take(9).Select(r => r.ToString())));
    }

    [Fact]
    public void Boneyard_touch_areas_and_lookups()
    {
        using var f = new MatchFixture();
        var board = f.table.board!;
        var tiles = f.GiveBoard((1, 2), (3, 4), (5, 6));
        tiles[0].touchArea.enabled = true;
        tiles[1].touchArea.enabled = false;
        // Without a tile the call changes nothing: the enabled area stays enabled and the disabled
        // one stays disabled.
        board.BlockBoardRocks(false, null);
        Assert.True(tiles[0].touchArea.enabled);
        Assert.False(tiles[1].touchArea.enabled);
        board.BlockBoardRocks(true, tiles[0]);
        Assert.All(tiles.Skip(1), r => Assert.True(r.touchArea.enabled));
        // The tile passed in is the exception: the others are switched off, while this one keeps
        // the state it got from the call before.
        board.BlockBoardRocks(false, tiles[2]);
        Assert.False(tiles[0].touchArea.enabled);
        Assert.True(tiles[2].touchArea.enabled);

        Assert.Same(tiles[1], board.GetRockFromTransform(tiles[1].node));
        Assert.Null(board.GetRockFromTransform(f.Human.node));
        // This tile has the same numbers as the first one on the board but another node, so the
        // lookup goes by node and not by pips.
        Assert.Null(board.GetRockFromTransform(MatchFixture.Tile(1, 2).node));
        Assert.Equal("12 34 56", board.GetBoardRocksAsString());
    }

    [Fact]
    public void Showing_the_boneyard_makes_its_tiles_pickable_and_hiding_it_does_not()
    {
        using var f = new MatchFixture();
        var board = f.table.board!;
        var tiles = f.GiveBoard((1, 2), (3, 4));
        board.ShowBoard(true);
        Assert.All(tiles, r => Assert.True(r.touchArea.enabled));
        // The touch areas were checked before any time passed; the slide needs this wait before
        // the board's position can be compared.
        f.Advance(0.4f);
        Assert.Equal(board.boardStartTransform.Position, board.board.Position);
        Assert.True(board.canvas!.overrideSorting);
        board.HideBoard();
        Assert.All(tiles, r => Assert.False(r.touchArea.enabled));
        Assert.False(board.canvas.overrideSorting);
        f.Advance(0.4f);
        Assert.Equal(board.boardHideTransform.Position, board.board.Position);
    }
}
