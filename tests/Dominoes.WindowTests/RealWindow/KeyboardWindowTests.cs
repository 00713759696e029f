using Xunit;
using Xunit.Abstractions;

namespace Dominoes.WindowTests.RealWindow;

/// <summary>
/// The keyboard in the real window: a whole four-player round played with the arrow keys and Enter, the
/// end screen left with Escape, and the focus ring that Tab moves over the main menu's buttons.
/// </summary>
public class KeyboardWindowTests
{
    private const string MENU = ScreenNames.MainMenu;
    private const string FOUR = ScreenNames.FourPlayerTable;

    private readonly ITestOutputHelper _out;

    public KeyboardWindowTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void A_four_player_round_is_played_with_the_keys_and_Escape_leaves_its_end_screen()
    {
        using var w = new GameWindow(_out);
        w.ReachMainMenu();
        w.ClickHandler("OnfourPlayButtonClick", MENU, 1000);
        w.WaitForDeal(FOUR);
        Thread.Sleep(1000);

        int keys = 0, step = 0;
        bool ringShot = false;
        string? end = null;
        var deadline = DateTime.UtcNow + TimeSpan.FromMinutes(5);
        while (DateTime.UtcNow < deadline)
        {
            var top = w.Top;
            if (ScreenNames.IsEndScreen(top)) { end = top; break; }
            // Across the hand and back, trying each tile with Enter; Up now and then picks the other end.
            string move = (step / 7) % 2 == 0 ? "Right" : "Left";
            w.Key(move);
            if (step % 5 == 2) w.Key("Up");
            if (!ringShot && step < 40)
            {
                // The ring shows on the human's turn only: look for its colour until it is seen once.
                string shot = w.Shot("keyboard-selection-ring");
                ringShot = GameWindow.CountColour(shot, 0x4F, 0xC3, 0xFF) > 150;
            }
            w.Key(step % 2 == 0 ? "Return" : "space");
            keys += step % 5 == 2 ? 3 : 2;
            step++;
            Thread.Sleep(150);
        }
        Assert.True(end != null, $"The round did not reach its end screen after {keys} keys.\n" + w.Game.Output);
        _out.WriteLine($"end screen {end} after {keys} keys");
        Assert.True(ringShot, "The selection ring was never seen on the human's hand.");
        Assert.DoesNotContain(w.Game.Lines(), l => l.StartsWith("Pointer pressed", StringComparison.Ordinal) && l.Contains(FOUR));
        Thread.Sleep(2500);
        w.Shot("keyboard-round-end");
        w.Key("Escape");
        w.WaitForTop(MENU, TimeSpan.FromSeconds(15));
        w.Close();
    }

    [Fact]
    public void Tab_moves_a_focus_ring_over_the_menu_and_Enter_presses_the_focused_button()
    {
        using var w = new GameWindow(_out);
        w.ReachMainMenu();
        // The about page's How to play lists the keys once (a picture to look at); Escape closes both pages.
        w.ClickHandler("OnHelpScene", MENU, 1500);
        w.ClickHandler("OnHowToPlayClick", "04 Additive Menus/01 Main Menu/About Us/Scene", 1500);
        w.WaitForTop("04 Additive Menus/01 Main Menu/How To Play/Scene");
        Thread.Sleep(1000);
        w.Shot("how-to-play-keys");
        w.Key("Escape");
        w.WaitForTop("04 Additive Menus/01 Main Menu/About Us/Scene");
        Thread.Sleep(1000);
        w.Key("Escape");
        w.WaitForTop(MENU);
        Thread.Sleep(1000);
        // The pointer over a button raises it a little; away from every button, none is.
        w.Xdo("mousemove", "5", "715");
        Thread.Sleep(800);
        var plain = w.WaitForHandler("OnPlayTwoPlayersClick", MENU);
        var (hx, hy) = plain.Centre;
        w.Xdo("mousemove", hx.ToString(), hy.ToString());
        DumpElement? lit = null;
        Tools.WaitFor(() => (lit = w.Read().elements.Find(e => e.Handler == "OnPlayTwoPlayersClick")) is { } l && l.W > plain.W * 1.03, TimeSpan.FromSeconds(3));
        w.Shot("menu-hover");
        _out.WriteLine($"button width {plain.W} -> {lit?.W} px under the pointer");
        Assert.True(lit != null && lit.W > plain.W * 1.03, $"The button under the pointer is not raised: {plain.W} -> {lit?.W} px.");
        w.Xdo("mousemove", "5", "715");
        Thread.Sleep(300);
        w.Key("Tab");
        w.Key("Tab");
        w.Xdo("keydown", "Shift_L", "keydown", "Tab", "sleep", "0.1", "keyup", "Tab", "keyup", "Shift_L");
        Thread.Sleep(400);
        w.Shot("menu-focus-ring");
        Assert.Equal(MENU, w.Top);
        w.Key("Return");
        Assert.True(Tools.WaitFor(() => w.Top is string t && t != MENU, TimeSpan.FromSeconds(15)),
            "Enter on the focused button opened nothing.\n" + w.Game.Output);
        _out.WriteLine("Enter opened " + w.Top);
        w.Close();
    }
}
