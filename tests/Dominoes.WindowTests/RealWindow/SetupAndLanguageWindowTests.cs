using Xunit;
using Xunit.Abstractions;

namespace Dominoes.WindowTests.RealWindow;

/// <summary>
/// The set-up screen and the language choice used in the real window at a person's pace: clicks held
/// 0.1 s on what the UI dump names, with the pauses a player takes between them.
/// </summary>
public class SetupAndLanguageWindowTests
{
    private const string MENU = "02 Main Module/MainMenu";
    private const string SETUP = "04 Additive Menus/03 Solo game/Choose Rounds Count/Portrait";
    private const string SETTINGS = "04 Additive Menus/01 Main Menu/Settings/Scene";
    private const string TABLE = "03 Game Module/TwoPlayerPortrait";
    private readonly ITestOutputHelper _out;

    public SetupAndLanguageWindowTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void The_points_tab_then_four_seconds_then_two_players_starts_a_100_point_game()
    {
        using var w = new GameWindow(_out);
        w.ReachMainMenu();
        w.ClickHandler("OnPlayTwoPlayersClick", MENU, settleMs: 300);
        w.WaitForTop(SETUP);
        // The tab once the panel has brought it to rest, as a player clicks what they see.
        var tab = w.Steady("OnPointsChangeButtonClick", SETUP);
        w.Click(tab, 200);
        Thread.Sleep(4000);
        Assert.Equal(SETUP, w.Top);
        // The points panel is the one shown.
        var shown = w.Read().elements;
        Assert.Contains(shown, e => e.Handler == "OnPointsSliderChange");
        Assert.DoesNotContain(shown, e => e.Handler == "OnRoundsSliderChange");
        Assert.DoesNotContain("Start several", w.Game.Output);
        Assert.Contains("Set-up: the player has taken over; no game starts by itself", w.Game.Output);
        w.Shot("setup-points-tab-after-4s");

        w.ClickHandler("OnTwoPlayersButtonCLick", SETUP, settleMs: 300);
        w.WaitForTop(TABLE);
        Assert.Contains("!!!!!!!!!!!!!!!!! Start several points = 100", w.Game.Output);
        Assert.Contains("Start points: points = 100", w.Game.Output);
        Thread.Sleep(4000);
        w.Shot("setup-points-game-table");
        w.Close();
    }

    [Theory]
    [InlineData(1280, 720, "en")]
    [InlineData(1280, 720, "ar")]
    [InlineData(1920, 1080, "en")]
    [InlineData(1920, 1080, "ar")]
    [InlineData(720, 1280, "en")]
    [InlineData(720, 1280, "ar")]
    public void Each_game_button_on_the_set_up_is_pressed_and_its_game_stored(int width, int height, string language)
    {
        using var w = new GameWindow(_out, width, height,
            environment: new Dictionary<string, string> { ["LC_ALL"] = language == "ar" ? "ar_EG.UTF-8" : "en_GB.UTF-8" });
        // The window opens at its own size; the display is the size asked for.
        w.ResizeWindow(width, height, 800);
        w.MoveWindow(0, 0);
        w.ReachMainMenu();
        w.ClickHandler("OnPlayTwoPlayersClick", MENU, settleMs: 300);
        w.WaitForTop(SETUP);
        // Block first: a press stops the set-up's own start, then each game in turn, Draw last (back to the default).
        foreach (var (handler, stored, name) in new[] { ("OnVariantBlockClick", 1, "Block"), ("OnVariantFivesClick", 2, "All Fives"), ("OnVariantDrawClick", 0, "Draw") })
        {
            var button = w.Steady(handler, SETUP);
            Assert.True(button.X >= 0 && button.Y >= 0 && button.X + button.W <= width && button.Y + button.H <= height,
                $"{handler} lies outside the {width}x{height} window at {button.X},{button.Y} {button.W}x{button.H}");
            w.Click(button, 300);
            Assert.True(Tools.WaitFor(() => w.StoredInt("variant") == stored, TimeSpan.FromSeconds(5)),
                $"{name} was not stored: {w.StoredInt("variant")}\n{w.Game.Output}");
            Assert.Contains("Set-up: game " + name, w.Game.Output);
            Assert.Equal(SETUP, w.Top);
            w.Shot($"setup-variant-{name.Replace(' ', '-').ToLowerInvariant()}-{width}x{height}-{language}");
        }
        w.Close();
    }

    [Fact]
    public void Choosing_arabic_in_the_settings_shows_the_arabic_main_menu()
    {
        using var w = new GameWindow(_out, environment: new Dictionary<string, string> { ["LC_ALL"] = "en_GB.UTF-8" });
        w.ReachMainMenu();
        var englishSettings = w.WaitForHandler("OnSettingsButtonClick", MENU);
        w.ClickHandler("OnSettingsButtonClick", MENU);
        w.WaitForTop(SETTINGS);
        Thread.Sleep(1200);
        w.Shot("settings-language-english");

        w.ClickHandler("OnArabicClick", SETTINGS);
        Assert.True(Tools.WaitFor(() => w.StoredString("language") == "Arabic", TimeSpan.FromSeconds(5)),
            "The choice was not stored: " + w.StoredString("language") + "\n" + w.Game.Output);
        Assert.True(Tools.WaitFor(() => w.Game.Output.Contains("Language: Arabic, chosen in the settings"), TimeSpan.FromSeconds(5)), w.Game.Output);
        // The new menu's opening, then its buttons where they rest: mirrored, the settings button has
        // moved from one top corner to the other.
        w.WaitForTop(MENU);
        Thread.Sleep(3000);
        var arabicSettings = w.Steady("OnSettingsButtonClick", MENU);
        Assert.True((englishSettings.X < 640) != (arabicSettings.X < 640),
            $"The settings button stayed at x {arabicSettings.X} (was {englishSettings.X}).");
        w.Shot("main-menu-arabic-chosen");
        // And it works: the settings open over it, in Arabic.
        w.Click(arabicSettings, 1500);
        w.WaitForTop(SETTINGS);
        w.Shot("settings-language-arabic");
        w.Close();
    }
}
