using Xunit;
using Xunit.Abstractions;
using static Dominoes.WindowTests.RealWindow.ScreenNames;

namespace Dominoes.WindowTests.RealWindow;

/// <summary>
/// A whole round of the two-player table in the real window, played from outside with xdotool clicks on
/// what the UI dump names: the human taps its hand tiles one after another (a tile that does not fit goes
/// back), draws from the boneyard when it is offered, and scrolls the hand when nothing else helps, until
/// the end screen opens. Screenshots after the deal, mid-round and at the end.
/// </summary>
public class MatchWindowTests
{
    private readonly ITestOutputHelper _out;

    public MatchWindowTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void A_two_player_round_is_played_with_clicks_from_the_deal_to_the_end_screen()
    {
        using var w = new GameWindow(_out);
        // The main menu's quick play, past the daily bonus if it shows first.
        w.ReachMainMenu();
        w.ClickHandler("OnPlayButtonClick", ScreenNames.MainMenu);
        w.WaitForDeal(TwoPlayerTable);
        Thread.Sleep(1500);
        GameWindow.CheckDrawn(w.Shot("match-after-deal"));

        int actions = 0, next = 0;
        string? midShot = null, end = null;
        var deadline = DateTime.UtcNow + TimeSpan.FromMinutes(5);
        while (DateTime.UtcNow < deadline)
        {
            var (top, elements) = w.Read();
            if (IsEndScreen(top)) { end = top; break; }
            if (top != TwoPlayerTable) { Thread.Sleep(300); continue; }
            var tiles = elements.Where(e => e.IsTile).ToList();
            // Boneyard tiles lie across, hand tiles stand upright (a held hand tile grows, so height alone misleads).
            var board = tiles.Where(e => e.W > e.H).ToList();
            var hand = tiles.Where(e => e.W <= e.H).ToList();
            if (board.Count > 0) w.Click(board[0], 700);
            else if (hand.Count > 0) w.Click(hand[next++ % hand.Count], 700);
            else { Thread.Sleep(300); continue; }
            if (++actions % 9 == 0)
            {
                var arrow = elements.Find(e => e.Handler is "OnRightArrowButtonClick" or "OnLeftArrowButtonClick");
                if (arrow != null) w.Click(arrow, 700);
            }
            if (actions == 12) midShot = w.Shot("match-mid-round");
        }
        Assert.True(end != null, "The round did not reach its end screen.\n" + w.Game.Output);
        Thread.Sleep(2500);
        GameWindow.CheckDrawn(w.Shot("match-end"));
        if (midShot != null) GameWindow.CheckDrawn(midShot);
        _out.WriteLine("end screen: " + end + " after " + actions + " clicks");
        w.Close();
    }
}
