using Xunit;
using Xunit.Abstractions;

namespace Dominoes.WindowTests.RealWindow;

/// <summary>
/// A whole two-player round in the real window in which every tile is played by dragging it to an open
/// end: the test lifts a hand tile, waits for the glowing ends to appear in the UI dump, and carries the
/// tile to one of them (the other end each time a tile fits both). Boneyard tiles are dragged onto the hand.
/// </summary>
public class DragPlayWindowTests
{
    private const string MATCH = ScreenNames.TwoPlayerTable;
    private const string FITS_BOTH = "Match: the human plays ";

    private readonly ITestOutputHelper _out;

    public DragPlayWindowTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void A_two_player_round_is_played_by_dragging_tiles_to_the_ends()
    {
        using var w = new GameWindow(_out);
        w.ReachMainMenu();
        Assert.True(Tools.WaitFor(() =>
        {
            var (top, elements) = w.Read();
            if (top == MATCH) return true;
            var e = elements.Find(x => x.Handler == "OnPlayButtonClick");
            if (e != null) w.Click(e, 1000);
            return false;
        }, TimeSpan.FromSeconds(60)), "The table never opened.\n" + w.Game.Output);
        // A round in which no tile of the human's ever fits both ends proves nothing about choosing: replay, up to three rounds.
        bool heldShot = false;
        int fitsBoth = 0;
        for (int round = 1; round <= 3 && fitsBoth == 0; round++)
        {
            if (round > 1)
            {
                w.ClickHandler("OnRepeatButtonClick", null, 1500);
                w.WaitForTop(MATCH);
            }
            fitsBoth = PlayRoundByDragging(w, round, ref heldShot);
        }
        Assert.True(fitsBoth >= 1, "In three rounds no tile that fitted both ends was dropped on one of them.\n" + w.Game.Output);
        w.Close();
    }

    /// <summary>Plays one round by dragging; returns how many tiles that fitted both ends were played at the end they were dropped on.</summary>
    private int PlayRoundByDragging(GameWindow w, int round, ref bool heldShot)
    {
        Assert.True(Tools.WaitFor(() => w.Read().elements.Count(e => e.IsTile) >= 7, GameWindow.Patience), "The deal never finished.\n" + w.Game.Output);
        Thread.Sleep(1500);
        int linesBefore = w.Game.Lines().Length;
        int drags = 0, dropsOnEnds = 0, boneyardDrags = 0, next = 0, bothChosen = 0, wheelScrolls = 0;
        var chosenEnds = new Dictionary<string, string>();
        string? end = null;
        var deadline = DateTime.UtcNow + TimeSpan.FromMinutes(6);
        while (DateTime.UtcNow < deadline)
        {
            var (top, elements) = w.Read();
            if (ScreenNames.IsEndScreen(top) || top == ScreenNames.RoundResults) { end = top; break; }
            if (top != MATCH) { Thread.Sleep(300); continue; }
            var tiles = elements.Where(e => e.IsTile).ToList();
            var board = tiles.Where(e => e.W > e.H).ToList();
            var hand = tiles.Where(e => e.W <= e.H).ToList();
            if (board.Count > 0)
            {
                // Carry a boneyard tile down onto the hand.
                var b = board[0];
                var (bx, by) = b.Centre;
                int handY = hand.Count > 0 ? hand.Max(h => h.Centre.y) : 650;
                w.Press(bx, by);
                w.MoveInSteps(bx, by, 640, handY);
                w.Release();
                boneyardDrags++;
                Thread.Sleep(700);
                continue;
            }
            if (hand.Count == 0) { Thread.Sleep(300); continue; }

            var tile = hand.OrderBy(h => h.X).ElementAt(next++ % hand.Count);
            var (x, y) = tile.Centre;
            w.Press(x, y);
            w.MoveInSteps(x, y, x, y - 120);
            drags++;
            // The glowing ends show in the dump while the tile is held; an older dump could still name the last hold's.
            Thread.Sleep(200);
            var targets = w.FreshRead(TimeSpan.FromSeconds(2)).elements.Where(e => e.Handler == "DropTarget").ToList();
            if (targets.Count == 0)
            {
                // Not playable now: let it go where it is, and it goes back into the hand.
                w.Release();
                if (drags % 9 == 0 && hand.Count >= 7 && w.Read().elements.Exists(e => e.Handler is "OnRightArrowButtonClick" or "OnLeftArrowButtonClick"))
                {
                    // More tiles than the hand shows: the wheel over the hand scrolls it (down shows later tiles).
                    var shown = string.Join(" ", w.Read().elements.Where(e => e.IsTile && e.W <= e.H).Select(e => e.Name).OrderBy(n => n));
                    w.Wheel(640, y, down: (drags / 9) % 2 == 1, 1);
                    Thread.Sleep(700);
                    var after = string.Join(" ", w.FreshRead(TimeSpan.FromSeconds(2)).elements.Where(e => e.IsTile && e.W <= e.H).Select(e => e.Name).OrderBy(n => n));
                    if (after != shown) wheelScrolls++;
                }
                continue;
            }
            if (!heldShot && targets.Count == 2)
            {
                w.Shot("drag-held-tile-both-ends");
                heldShot = true;
            }
            var target = targets.Count == 2 ? targets[bothChosen++ % 2] : targets[0];
            if (targets.Count == 2) chosenEnds[tile.Name] = target.Name == "TopEnd" ? "top" : "bottom";
            var (tx, ty) = target.Centre;
            w.MoveInSteps(x, y - 120, tx, ty);
            w.Release();
            dropsOnEnds++;
            Thread.Sleep(900);
        }
        Assert.True(end != null, $"The round did not reach its end screen ({drags} drags, {dropsOnEnds} drops on ends).\n" + w.Game.Output);
        w.Shot("drag-round-end-" + round);
        _out.WriteLine($"end screen {end}: {drags} hand drags, {dropsOnEnds} drops on a glowing end, {boneyardDrags} boneyard drags, {chosenEnds.Count} drops on a chosen end of two, {wheelScrolls} wheel scrolls of the hand");
        Assert.True(dropsOnEnds >= 1, "No tile was dropped on an end.\n" + w.Game.Output);

        // Each tile that fitted both ends was played at the end it was dropped on.
        var played = w.Game.Lines().Skip(linesBefore).Where(l => l.Contains(FITS_BOTH)).ToList();
        foreach (var line in played)
        {
            string tileName = line.Substring(line.IndexOf(FITS_BOTH, StringComparison.Ordinal) + FITS_BOTH.Length, 2);
            string endName = line.Contains(" at the top end") ? "top" : "bottom";
            Assert.True(chosenEnds.TryGetValue(tileName, out var dropped) && dropped == endName,
                $"{tileName} was played at the {endName} end; it was dropped on {(dropped ?? "no end")}.");
        }
        Thread.Sleep(2500);
        return played.Count;
    }
}
