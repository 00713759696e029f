/*
 * Checks the online table screen against views built by hand, with no server involved. A test puts
 * a view into OnlineSession.Instance.table, opens the screen on it, and later swaps in another
 * view and steps the driver so that the screen redraws. Plays are caught by replacing the screen's
 * sendPlay callback, so the table does not change until the test supplies the next view. Layout is
 * judged by the boxes around nodes, and dragging by calling the screen's hold methods with points
 * on the table.
 */
using System.Numerics;
using Dominoes.Engine;
using Dominoes.Game.Online;
using Dominoes.Online;
using Dominoes.Rules;
using Dominoes.Tests.Support;
using Xunit;

namespace Dominoes.Tests.Game.Online;

/// <summary>The online table drawn from the server's view: the line on the table, each tile at its end, and the choice of end.</summary>
public sealed class OnlineTableTests : IDisposable
{
    /// <summary>
    /// The session is static, so it is cleared both before a test, in case an earlier one left a
    /// table behind, and after it.
    /// </summary>
    public OnlineTableTests() => OnlineSession.Reset();
    public void Dispose() => OnlineSession.Reset();

    /// <summary>
    /// Builds the view of seat 0, which is "Me", with the turn at seat 0 unless told otherwise. The
    /// third argument grows with the line, 2 for one tile and 3 for two, so tests that change the
    /// turn without adding a tile set Version themselves. The ends are taken as given and not
    /// derived from the line: the caller must pass numbers that match it.
    /// </summary>
    private static TableView View(int seats, PlayedTile[] line, int[] hand, int top, int bottom, int current = 0, string id = "T1") =>
        new(Protocol.VERSION, id, line.Length + 1, seats, 0, TablePhase.Playing,
            Enumerable.Range(0, seats).Select(i => new SeatInfo(i == 0 ? "Me" : "Seat " + i, "EG", false, i == 2, i == 1 ? 2 : 0, false, 7)).ToArray(),
            hand, line, top, bottom, 0, current, 0, null);

    /// <summary>A random line of legal plays as long as one goes (up to all 28 tiles), with the ends it leaves.</summary>
    private static (PlayedTile[] line, int top, int bottom) RandomLine(Random r, int seats)
    {
        // Sorting by random keys shuffles the tiles. Each pass of the loop below removes one of
        // them, so it ends after at most TileSet.COUNT passes.
        var left = Enumerable.Range(0, TileSet.COUNT).OrderBy(_ => r.Next()).ToList();
        var line = new List<PlayedTile>();
        // -1 means that no tile lies yet, which lets any tile open the line.
        int top = -1, bottom = -1;
        while (left.Count > 0)
        {
            var fits = left.Where(t => top < 0 || TileSet.HasNumber(t, top) || TileSet.HasNumber(t, bottom)).ToList();
            // The line is blocked once no remaining tile has either open number, so lengths vary
            // from round to round.
            if (fits.Count == 0) break;
            int tile = fits[r.Next(fits.Count)];
            left.Remove(tile);
            bool atTop;
            if (top < 0) { atTop = true; top = TileSet.Top(tile); bottom = TileSet.Bottom(tile); }
            else
            {
                bool t = TileSet.HasNumber(tile, top), b = TileSet.HasNumber(tile, bottom);
                // A tile that fits one end goes there, and one that fits both is decided by a coin
                // flip. When it does not fit the top it must fit the bottom, because it came from
                // the fitting tiles.
                atTop = t && (!b || r.Next(2) == 0);
                // The end takes the tile's other number: with 3 open, 3/6 leaves 6. A double
                // leaves the number as it was, since both halves are equal.
                if (atTop) top = TileSet.Top(tile) == top ? TileSet.Bottom(tile) : TileSet.Top(tile);
                else bottom = TileSet.Top(tile) == bottom ? TileSet.Bottom(tile) : TileSet.Top(tile);
            }
            line.Add(new PlayedTile(line.Count % seats, tile, atTop));
        }
        return (line.ToArray(), top, bottom);
    }

    /// <summary>
    /// The view must be in the session before the screen opens, because the screen draws from
    /// there. The second that follows lets the opening finish before anything is measured or
    /// pressed.
    /// </summary>
    private static OnlineTableScreen Open(ScreenDriver d, TableView v)
    {
        OnlineSession.Instance.table = v;
        var unit = d.Open(OnlineTableScreen.ID);
        d.Advance(1f);
        return unit.Root.GetComponent<OnlineTableScreen>()!;
    }

    /// <summary>
    /// The smallest upright box around a node's four corners. Taking the minimum and maximum of the
    /// corners makes it right for tiles lying on their side as well, and starting from the extreme
    /// float values lets the first corner replace both.
    /// </summary>
    private static (Vector2 min, Vector2 max) Box(Node node)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        OnlineLine.Corners(node, c);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in c) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
        return (min, max);
    }

    /// <summary>
    /// Plays 40 random lines for each screen size and seat count. Misplaced tiles and layout errors
    /// are gathered instead of stopping at the first, so a failure reports up to ten of them with
    /// the total.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 2)]
    [InlineData(1280, 720, 4)]
    [InlineData(1920, 1080, 2)]
    [InlineData(1920, 1080, 4)]
    [InlineData(720, 1280, 2)]
    [InlineData(720, 1280, 4)]
    public void Every_tile_of_a_growing_line_lies_on_the_table_at_the_end_it_was_played_at(int w, int h, int seats)
    {
        using var d = new ScreenDriver(w, h);
        var faults = new List<string>();
        // The seed depends on the case alone, for example 1280 * 7 + 2 = 8962, so a failing case
        // meets the same lines when run again.
        var r = new Random(w * 7 + seats);
        // One screen serves all rounds. When a new round starts, the view drops from a long line
        // to a single tile, so clearing the old tiles is tested as well.
        OnlineTableScreen? screen = null;
        int tilesChecked = 0;
        for (int round = 0; round < 40; round++)
        {
            var (full, _, _) = RandomLine(r, seats);
            // The line is shown as it grows, one play after another, as the server's views arrive.
            int top = -1, bottom = -1;
            for (int n = 1; n <= full.Length; n++)
            {
                var line = full[..n];
                var p = line[^1];
                // RandomLine returns just the final ends, so the ends of each shorter line are
                // worked out again here by the same rule.
                if (n == 1) { top = TileSet.Top(p.Tile); bottom = TileSet.Bottom(p.Tile); }
                else if (p.IsTop) top = TileSet.Top(p.Tile) == top ? TileSet.Bottom(p.Tile) : TileSet.Top(p.Tile);
                else bottom = TileSet.Top(p.Tile) == bottom ? TileSet.Bottom(p.Tile) : TileSet.Top(p.Tile);
                // The turn is at seat 1, so our seat is not asked to play while the line is being
                // checked.
                var v = View(seats, line, new[] { 0 }, top, bottom, current: 1);
                // The first view opens the screen. Each later one gets a single step, so the new
                // tile must be in place without waiting for an animation.
                if (screen == null) screen = Open(d, v);
                else { OnlineSession.Instance.table = v; d.Step(); }
                var shown = screen.line;
                Assert.Equal(n, shown.tiles.Count);
                Assert.Equal((top, bottom), (shown.controller.TopNumber, shown.controller.BottomNumber));
                // The first tile is skipped because it is both ends of the line at once.
                for (int i = 1; i < n; i++)
                    if (shown.attachedAtTop[i] != line[i].IsTop) faults.Add($"round {round} tile {i} went to the wrong end");
            }
            // Positions and sizes are measured once per round, when the line has reached its full
            // length.
            var table = Box(screen!.tableNode);
            // The strip with the turn and the result is drawn over the tiles: the line stays below it.
            table.max.Y = Box(screen.tableNode.Find("Banner")!).min.Y;
            // Every tile is shown at the line's one size: as large as the table allows, the same for all.
            var sizes = screen.line.tiles.Select(t => { var b = Box(t.node); return MathF.Round(MathF.Max(b.max.X - b.min.X, b.max.Y - b.min.Y)); }).Distinct().ToList();
            // A tile's size is its longer side, so upright and sideways tiles compare equal, and
            // rounding hides tiny float differences. The lower limit below gives one unit of slack
            // for that rounding.
            if (sizes.Count != 1) faults.Add($"round {round}: tiles of several sizes: {string.Join(", ", sizes)}");
            else if (sizes[0] < Dominoes.Game.Match.RockSprites.ROCK_HEIGHT * screen.line.controller.lineScale * Dominoes.Game.Match.TableController.CROWDED_SCALE - 1)
                faults.Add($"round {round}: tiles of {sizes[0]} are smaller than the table's scale gives");
            for (int i = 0; i < screen.line.tiles.Count; i++)
            {
                var b = Box(screen.line.tiles[i].node);
                tilesChecked++;
                // Half a unit of overhang is allowed on each side for float error.
                if (b.min.X < table.min.X - 0.5f || b.min.Y < table.min.Y - 0.5f || b.max.X > table.max.X + 0.5f || b.max.Y > table.max.Y + 0.5f)
                    faults.Add($"round {round}: tile {i} of {screen.line.tiles.Count} at {b.min}-{b.max} leaves the table below its strip {table.min}-{table.max}");
            }
        }
        // Guards against a hollow pass: with 40 rounds, more than 400 tiles means over ten per
        // line on average.
        Assert.True(tilesChecked > 40 * 10, "too few tiles were laid: " + tilesChecked);
        Assert.True(faults.Count == 0, string.Join("\n", faults.Take(10)) + $"\n({faults.Count} faults)");
    }

    [Fact]
    public void A_tile_that_fits_both_ends_waits_for_the_end_the_player_presses_and_one_that_fits_one_end_plays_at_once()
    {
        using var d = new ScreenDriver(1280, 720);
        // 3/3 lies on the table, both ends open at 3: 1/3 and 3/6 fit both ends, 0/0 neither.
        var line = new[] { new PlayedTile(1, TileSet.Index(3, 3), true) };
        var hand = new[] { TileSet.Index(1, 3), TileSet.Index(3, 6), TileSet.Index(0, 0) };
        int both = TileSet.Index(1, 3);
        var screen = Open(d, View(2, line, hand, 3, 3));
        var sent = new List<(int tile, bool top)>();
        // Recording plays here leaves the view alone, so the hand keeps its three slots and the
        // same tiles can be pressed again after a play.
        screen.sendPlay = (t, top) => sent.Add((t, top));

        // 0/0 has no 3, so its button is off from the start.
        Assert.False(screen.handButtons[2].interactable);
        // Each hand slot shows its tile's numbers, the double blank too.
        Assert.Equal(new[] { "13", "36", "00" }, screen.handRocks.Take(3).Select(r => r.ToString()));
        var blank = screen.handRocks[2];
        // The theme decides how a rock shows its numbers. With numerals the double blank must show
        // both halves with the sprite for 0; with dots, at least one dot must be switched off.
        if (!Dominoes.Game.Match.RockView.IsDotStyle(Dominoes.Game.Progress.PrefsManager.GameThemeIndex))
        {
            Assert.True(blank.mainT.node.ActiveInHierarchy && blank.mainT2.node.ActiveInHierarchy, "the double blank shows no numbers");
            Assert.Same(blank.GetBoneT2(0), blank.mainT.Sprite);
        }
        else Assert.Contains(blank.upDots, dot => !dot.node.ActiveSelf);
        Assert.Null(d.Find("TopEndButton"));
        d.Click("HandTile0");
        d.Step();
        // The press holds the tile and offers the ends; nothing is sent until one of them is
        // pressed.
        Assert.Empty(sent);
        Assert.Equal(both, screen.chosenTile);
        Assert.NotNull(d.Find("TopEndButton"));
        Assert.NotNull(d.Find("BottomEndButton"));
        // The glowing ends stand apart, on the table.
        Assert.NotEqual(screen.topEndButton.node.AnchoredPosition, screen.bottomEndButton.node.AnchoredPosition);
        d.Click("BottomEndButton");
        d.Step();
        // False stands for the bottom end in the recorded pairs, true for the top.
        Assert.Equal(new[] { (both, false) }, sent);
        Assert.Null(d.Find("TopEndButton"));

        // Pressing the held tile again puts it back; the other end is chosen the same way.
        d.Click("HandTile1");
        d.Step();
        d.Click("HandTile1");
        d.Step();
        Assert.Equal(-1, screen.chosenTile);
        d.Click("HandTile1");
        d.Step();
        d.Click("TopEndButton");
        Assert.Equal((TileSet.Index(3, 6), true), sent[^1]);

        // Open 3 and 6: 1/3 fits only the top and goes there at once, 0/6 only the bottom.
        sent.Clear();
        var line2 = new[] { new PlayedTile(1, TileSet.Index(3, 6), true) };
        // The new id makes this another table. Both tiles can be pressed in a row, since the first
        // play is recorded without changing the view.
        OnlineSession.Instance.table = View(2, line2, new[] { TileSet.Index(1, 3), TileSet.Index(0, 6) }, 3, 6, id: "T2");
        d.Step();
        d.Click("HandTile0");
        d.Click("HandTile1");
        Assert.Equal(new[] { (TileSet.Index(1, 3), true), (TileSet.Index(0, 6), false) }, sent);
        Assert.Equal(-1, screen.chosenTile);
    }

    /// <summary>
    /// The end buttons are positioned relative to the table node, while the hold methods take
    /// points in the common space, so the position is converted first.
    /// </summary>
    private static Vector2 Mark(OnlineTableScreen screen, bool top) =>
        screen.tableNode.TransformPoint((top ? screen.topEndButton : screen.bottomEndButton).node.AnchoredPosition);

    /// <summary>
    /// Plays the pointer by hand: pressedIndex names the hand slot held, HoldStep reports where the
    /// pointer is and whether it has moved, and HoldReleased ends the hold at a point. The index is
    /// set again before each new hold.
    /// </summary>
    [Fact]
    public void A_tile_dragged_to_a_glowing_end_is_played_there_and_one_let_go_elsewhere_goes_back()
    {
        using var d = new ScreenDriver(1280, 720);
        // 2/4 on the table, open 2 at the top and 4 at the bottom: 2/2 fits the top, 0/4 the bottom, 6/6 neither.
        var line = new[] { new PlayedTile(1, TileSet.Index(2, 4), true) };
        var screen = Open(d, View(2, line, new[] { TileSet.Index(2, 2), TileSet.Index(0, 4), TileSet.Index(6, 6) }, 2, 4));
        var sent = new List<(int tile, bool top)>();
        screen.sendPlay = (t, top) => sent.Add((t, top));
        var rock = screen.handRocks[1].node;

        // 0/4 is lifted only once the pointer moved: then only the bottom end glows and the tile follows the pointer.
        screen.pressedIndex = 1;
        screen.HoldStep(screen.handButtons[1].node.TransformPoint(Vector2.Zero), moved: false);
        Assert.False(screen.dragging);
        screen.HoldStep(screen.handButtons[1].node.TransformPoint(new Vector2(0, 60)), moved: true);
        Assert.True(screen.dragging);
        Assert.False(screen.topEndButton.node.ActiveSelf);
        Assert.True(screen.bottomEndButton.node.ActiveSelf);
        // The pointer is 60 units above the slot's centre, so a height over 50 shows that the tile
        // follows it, with a little slack.
        Assert.True(rock.LocalPosition.Y > 50, "the lifted tile stays in the hand: " + rock.LocalPosition);
        // Let go far from the glowing end: back in the hand, nothing played.
        screen.HoldReleased(Mark(screen, false) + new Vector2(0, 400));
        Assert.Empty(sent);
        // A local position of zero is the tile's resting place in its slot.
        Assert.Equal(Vector3.Zero, rock.LocalPosition);
        Assert.False(screen.bottomEndButton.node.ActiveSelf);

        // Let go on the glowing bottom end: played there.
        screen.pressedIndex = 1;
        screen.HoldStep(screen.handButtons[1].node.TransformPoint(new Vector2(0, 60)), moved: true);
        var at = Mark(screen, false);
        screen.HoldStep(at, moved: true);
        // Letting go ten units off the centre in both directions must still count as the glowing
        // end.
        screen.HoldReleased(at + new Vector2(10, -10));
        Assert.Equal(new[] { (TileSet.Index(0, 4), false) }, sent);

        // A tile that may not be played is not lifted.
        screen.pressedIndex = 2;
        // 6/6 fits neither 2 nor 4, so even a moved pointer must not start a drag.
        screen.HoldStep(at, moved: true);
        Assert.False(screen.dragging);
    }

    /// <summary>
    /// Runs once for each end, because with 3 open on both sides the tile's numbers cannot decide
    /// and the place of release has to.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_tile_that_fits_both_ends_dragged_to_one_of_them_is_played_at_that_end(bool top)
    {
        using var d = new ScreenDriver(720, 1280);
        // 3/3 on the table, both ends open at 3: 1/3 fits both.
        var line = new[] { new PlayedTile(1, TileSet.Index(3, 3), true) };
        var screen = Open(d, View(2, line, new[] { TileSet.Index(1, 3) }, 3, 3));
        var sent = new List<(int tile, bool top)>();
        screen.sendPlay = (t, atTop) => sent.Add((t, atTop));
        screen.pressedIndex = 0;
        screen.HoldStep(screen.handButtons[0].node.TransformPoint(new Vector2(0, 60)), moved: true);
        Assert.True(screen.topEndButton.node.ActiveSelf && screen.bottomEndButton.node.ActiveSelf);
        var at = Mark(screen, top);
        // EndNear must already name the end at that point, which separates an error in finding the
        // end from one in the release below.
        Assert.Equal(top, screen.EndNear(at));
        screen.HoldStep(at, moved: true);
        screen.HoldReleased(at);
        Assert.Equal(new[] { (TileSet.Index(1, 3), top) }, sent);
    }

    [Fact]
    public void A_seat_whose_turn_went_on_without_a_tile_played_shows_Pass_for_a_moment()
    {
        using var d = new ScreenDriver(1280, 720);
        var line = new[] { new PlayedTile(0, TileSet.Index(6, 6), true) };
        // Seat 1 is to move in the first view. There is no earlier view to compare with, so no
        // Pass may show yet.
        var screen = Open(d, View(2, line, new[] { TileSet.Index(1, 2) }, 6, 6, current: 1));
        Assert.False(screen.passLabels[1].ActiveSelf);
        Assert.True(screen.seatBacks[1].ActiveSelf);
        // Seat 1 let its turn go: the line is as it was, the turn is ours again.
        OnlineSession.Instance.table = View(2, line, new[] { TileSet.Index(1, 2) }, 6, 6, current: 0) with { Version = 5 };
        d.Step();
        // The Pass label takes the place of the seat's tile backs, so the two are checked as
        // opposites here and again after the label's time is up.
        Assert.True(screen.passLabels[1].ActiveSelf);
        Assert.False(screen.seatBacks[1].ActiveSelf);
        Assert.False(screen.passLabels[0].ActiveSelf);
        // The extra half second keeps the check clear of the exact moment the label goes away.
        d.Advance(OnlineTableScreen.PASS_SECONDS + 0.5f);
        Assert.False(screen.passLabels[1].ActiveSelf);
        Assert.True(screen.seatBacks[1].ActiveSelf);

        // A play moves the turn on too, but it is no pass; nor is another table's view.
        var played = new[] { line[0], new PlayedTile(0, TileSet.Index(1, 6), true) };
        // PassedSeat compares two views and returns the seat that passed, or -1. The turn moves
        // from 0 to 1 in all three calls: a line grown from one tile to two gives -1, table T9
        // instead of T1 gives -1, and the same line on the same table gives seat 0.
        var before = View(2, line, new int[0], 6, 6, current: 0) with { Version = 7 };
        Assert.Equal(-1, OnlineTableScreen.PassedSeat(before, View(2, played, new int[0], 1, 6, current: 1) with { Version = 8 }));
        Assert.Equal(-1, OnlineTableScreen.PassedSeat(before, View(2, line, new int[0], 6, 6, current: 1, id: "T9") with { Version = 8 }));
        Assert.Equal(0, OnlineTableScreen.PassedSeat(before, View(2, line, new int[0], 6, 6, current: 1) with { Version = 8 }));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(720, 1280)]
    public void Every_row_button_and_tile_of_a_full_four_seat_table_stays_inside_the_panel(int w, int h)
    {
        using var d = new ScreenDriver(w, h);
        // Seven tiles fill every hand slot that is checked below; which tiles they are does not
        // matter here.
        var hand = Enumerable.Range(0, 7).ToArray();
        // The turn ends eight seconds from now, so the timer has time left to show while the
        // layout is measured.
        var screen = Open(d, View(4, new[] { new PlayedTile(1, TileSet.Index(6, 6), true) }, hand, 6, 6, current: 2) with { TurnEndsAtMs = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() + 8000 });
        // Searches depth first and returns the first node with the name, hidden ones included. A
        // missing element can thus be told from one that is merely not showing.
        Node? Deep(Node root, string name)
        {
            if (root.Name == name) return root;
            for (int i = 0; i < root.ChildCount; i++)
                if (Deep(root.GetChild(i), name) is { } found) return found;
            return null;
        }
        var panel = Box(Deep(screen.node, "BaseFrame")!);
        var faults = new List<string>();
        void Check(Node n)
        {
            // Hidden nodes are not measured, which is why the count of visible ones is checked at
            // the end.
            if (!n.ActiveInHierarchy) return;
            var b = Box(n);
            if (b.min.X < panel.min.X - 0.5f || b.min.Y < panel.min.Y - 0.5f || b.max.X > panel.max.X + 0.5f || b.max.Y > panel.max.Y + 0.5f)
                faults.Add($"{n.Name} at {b.min}-{b.max} is outside the panel {panel.min}-{panel.max}");
        }
        // These are 39 names: 2 single ones, 6 phrases, 8 emojis, 4 for each of 4 seats, and 7
        // hand tiles.
        var names = new[] { "TurnTimer", "OnlineTable" }
            .Concat(Enumerable.Range(0, 6).Select(i => "Phrase" + i)).Concat(Enumerable.Range(0, 8).Select(i => "Emoji" + i))
            .Concat(Enumerable.Range(0, 4).SelectMany(i => new[] { "Seat" + i, "Mute" + i, "Backs" + i, "Bubble" + i }))
            .Concat(Enumerable.Range(0, 7).Select(i => "HandTile" + i));
        int seen = 0;
        foreach (var name in names)
        {
            var n = Deep(screen.node, name);
            Assert.True(n != null, name + " is missing");
            if (n!.ActiveInHierarchy) seen++;
            Check(n);
        }
        // At least 30 of the 39 must be visible. Without this, a screen that hid everything would
        // pass, since hidden nodes report no fault.
        Assert.True(seen >= 30, "only " + seen + " elements showed");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
