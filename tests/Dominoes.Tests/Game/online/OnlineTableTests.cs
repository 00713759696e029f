/*
 * Checks the online table screen against views built by hand, with no server behind it. A test
 * puts a TableView into the shared OnlineSession, lets the driver step, and compares what the
 * screen shows with the line and ends worked out here. One test grows random legal lines and
 * checks ends and positions; the other presses hand tiles and records the plays the screen sends.
 * The session outlives a single test, so it is reset before and after each one.
 */
using System.Numerics;
using Dominoes.Engine;
using Dominoes.Game.Match.Ai;
using Dominoes.Game.Online;
using Dominoes.Online;
using Dominoes.Tests.Support;
using Xunit;

namespace Dominoes.Tests.Game.online;

/// <summary>The online table drawn from the server's view: the line on the table, each tile at its end, and the choice of end.</summary>
public sealed class OnlineTableTests : IDisposable
{
    public OnlineTableTests() => OnlineSession.Reset();
    public void Dispose() => OnlineSession.Reset();

    /// <summary>
    /// The third argument grows with the line, so each play gives a new number, but two lines of
    /// equal length share one. A test that swaps in another line of the same length passes its own
    /// id to tell the tables apart.
    /// </summary>
    private static TableView View(int seats, PlayedTile[] line, int[] hand, int top, int bottom, int current = 0, string id = "T1") =>
        new(Protocol.VERSION, id, line.Length + 1, seats, 0, TablePhase.Playing,
            Enumerable.Range(0, seats).Select(i => new SeatInfo(i == 0 ? "Me" : "Seat " + i, "EG", false, i == 2, i == 1 ? 2 : 0, false, 7)).ToArray(),
            hand, line, top, bottom, 0, current, 0, null);

    /// <summary>A random line of legal plays as long as one goes (up to all 28 tiles), with the ends it leaves.</summary>
    private static (PlayedTile[] line, int top, int bottom) RandomLine(Random r, int seats)
    {
        var left = Enumerable.Range(0, TileSet.COUNT).OrderBy(_ => r.Next()).ToList();
        var line = new List<PlayedTile>();
        int top = -1, bottom = -1;
        while (left.Count > 0)
        {
            // While top is -1 nothing has been played and every tile fits. Later only tiles with
            // an open number do, so the line can end before all 28 are laid.
            var fits = left.Where(t => top < 0 || TileSet.HasNumber(t, top) || TileSet.HasNumber(t, bottom)).ToList();
            if (fits.Count == 0) break;
            int tile = fits[r.Next(fits.Count)];
            left.Remove(tile);
            bool atTop;
            if (top < 0) { atTop = true; top = TileSet.Top(tile); bottom = TileSet.Bottom(tile); }
            else
            {
                bool t = TileSet.HasNumber(tile, top), b = TileSet.HasNumber(tile, bottom);
                // A tile that fits one end goes there; only one that fits both is decided by a
                // coin toss.
                atTop = t && (!b || r.Next(2) == 0);
                // The matching half is covered and the other half becomes the open end: with top
                // 3, tile 3/5 leaves 5, and the double 3/3 leaves 3.
                if (atTop) top = TileSet.Top(tile) == top ? TileSet.Bottom(tile) : TileSet.Top(tile);
                else bottom = TileSet.Top(tile) == bottom ? TileSet.Bottom(tile) : TileSet.Top(tile);
            }
            // Seats take turns by position in the line: with four seats, the tile at index 5
            // belongs to seat 1.
            line.Add(new PlayedTile(line.Count % seats, tile, atTop));
        }
        return (line.ToArray(), top, bottom);
    }

    private static OnlineTableScreen Open(ScreenDriver d, TableView v)
    {
        // The view must be in the session before the screen opens, so that the screen has a table
        // to draw.
        OnlineSession.Instance.table = v;
        var unit = d.Open(OnlineTableScreen.ID);
        d.Advance(1f);
        return unit.Root.GetComponent<OnlineTableScreen>()!;
    }

    /// <summary>
    /// Takes the upright bounds of the node's four corners, so a turned tile is measured by the
    /// room it really covers. Starting from the extreme values lets the first corner set both
    /// bounds.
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
        // The seed depends only on the case, for example 1280 * 7 + 2 = 8962, so a failing case
        // replays the same lines.
        var r = new Random(w * 7 + seats);
        OnlineTableScreen? screen = null;
        int tilesChecked = 0;
        // The screen is opened once and kept for all 40 rounds, so each new round also makes it go
        // from a long line back to a single tile.
        for (int round = 0; round < 40; round++)
        {
            var (full, _, _) = RandomLine(r, seats);
            // The line is shown as it grows, one play after another, as the server's views arrive.
            int top = -1, bottom = -1;
            for (int n = 1; n <= full.Length; n++)
            {
                var line = full[..n];
                var p = line[^1];
                // The ends are followed again from each play's IsTop, so the screen's numbers are
                // compared at every length and not just for the finished line.
                if (n == 1) { top = TileSet.Top(p.Tile); bottom = TileSet.Bottom(p.Tile); }
                else if (p.IsTop) top = TileSet.Top(p.Tile) == top ? TileSet.Bottom(p.Tile) : TileSet.Top(p.Tile);
                else bottom = TileSet.Top(p.Tile) == bottom ? TileSet.Bottom(p.Tile) : TileSet.Top(p.Tile);
                var v = View(seats, line, new[] { 0 }, top, bottom, current: 1);
                if (screen == null) screen = Open(d, v);
                else { OnlineSession.Instance.table = v; d.Step(); }
                var shown = screen.line;
                Assert.Equal(n, shown.tiles.Count);
                Assert.Equal((top, bottom), (shown.controller.TopNumber, shown.controller.BottomNumber));
                // Starts at 1 because the first tile has no earlier tile to be attached to.
                for (int i = 1; i < n; i++)
                    if (shown.attachedAtTop[i] != line[i].IsTop) faults.Add($"round {round} tile {i} went to the wrong end");
            }
            var table = Box(screen!.tableNode);
            for (int i = 0; i < screen.line.tiles.Count; i++)
            {
                var b = Box(screen.line.tiles[i].node);
                tilesChecked++;
                // Half a unit of slack keeps rounding in the corner positions from counting as a
                // fault.
                if (b.min.X < table.min.X - 0.5f || b.min.Y < table.min.Y - 0.5f || b.max.X > table.max.X + 0.5f || b.max.Y > table.max.Y + 0.5f)
                    faults.Add($"round {round}: tile {i} of {screen.line.tiles.Count} at {b.min}-{b.max} leaves the table {table.min}-{table.max}");
            }
        }
        // Guards against passing on almost nothing: the 40 finished lines must average more than
        // ten tiles.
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
        // Plays are only recorded, so the session's view does not change after one. The hand keeps
        // its three tiles, and HandTile1 is still 3/6 further down.
        screen.sendPlay = (t, top) => sent.Add((t, top));

        Assert.False(screen.handButtons[2].interactable);
        Assert.Null(d.Find("TopEndButton"));
        d.Click("HandTile0");
        d.Step();
        Assert.Empty(sent);
        Assert.Equal(both, screen.chosenTile);
        Assert.NotNull(d.Find("TopEndButton"));
        Assert.NotNull(d.Find("BottomEndButton"));
        // The glowing ends stand apart, on the table.
        Assert.NotEqual(screen.topEndButton.node.AnchoredPosition, screen.bottomEndButton.node.AnchoredPosition);
        d.Click("BottomEndButton");
        d.Step();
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
        // This line is also one tile long, so without the new id the view would carry the same id
        // and number as the first one.
        OnlineSession.Instance.table = View(2, line2, new[] { TileSet.Index(1, 3), TileSet.Index(0, 6) }, 3, 6, id: "T2");
        d.Step();
        d.Click("HandTile0");
        d.Click("HandTile1");
        Assert.Equal(new[] { (TileSet.Index(1, 3), true), (TileSet.Index(0, 6), false) }, sent);
        Assert.Equal(-1, screen.chosenTile);
    }
}
