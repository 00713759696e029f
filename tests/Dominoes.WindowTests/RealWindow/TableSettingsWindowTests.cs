/*
 * Walks one game window through the settings' table page, the rules page and the set-up screen in
 * a single test, so each step starts from the screen the last one left. Clicks go to elements
 * looked up by handler or by name, and waits on the top screen keep the next input from arriving
 * early. Results are judged from the preferences file, which StoredInt reads while the game is
 * still running.
 */
using System.Text.Json;
using Xunit;
using Xunit.Abstractions;

namespace Dominoes.WindowTests.RealWindow;

/// <summary>The settings' Table page and the about screen's rules page, clicked in the real window; the choices reach the stored preferences.</summary>
public class TableSettingsWindowTests
{
    private const string MENU = "02 Main Module/MainMenu";
    private const string SETTINGS = "04 Additive Menus/01 Main Menu/Settings/Scene";
    private const string TABLE = "04 Additive Menus/01 Main Menu/Table Settings/Scene";
    private const string ABOUT = "04 Additive Menus/01 Main Menu/About Us/Scene";
    private const string RULES = "04 Additive Menus/01 Main Menu/How To Play/Scene";

    private readonly ITestOutputHelper _out;

    public TableSettingsWindowTests(ITestOutputHelper output) => _out = output;

    /// <summary>
    /// Parses the file afresh on each call, so it can be polled. An absent key, an unreadable file
    /// or incomplete JSON gives the caller's missing value, which should therefore differ from the
    /// value awaited.
    /// </summary>
    private static int StoredInt(GameWindow w, string key, int missing)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(w.PrefsPath));
            return doc.RootElement.GetProperty("ints").TryGetProperty(key, out var v) ? v.GetInt32() : missing;
        }
        catch (Exception e) when (e is JsonException or IOException) { return missing; }
    }

    [Fact]
    public void The_table_page_stores_its_switches_and_theme_and_the_rules_page_opens_from_about()
    {
        const int width = 1280, height = 720;
        using var w = new GameWindow(_out, width, height);
        w.ReachMainMenu();
        w.ClickHandler("OnSettingsButtonClick", MENU, 1200);
        w.ClickHandler("OnTableSettingsClick", SETTINGS, 1200);
        w.WaitForTop(TABLE);
        // These three are found by element name, and First throws if the dump lacks it. The dump
        // is read again before each click.
        w.Click(w.Read().elements.First(e => e.Name == "PlayableOffButton"), 600);
        w.Click(w.Read().elements.First(e => e.Name == "SpeedFastButton"), 600);
        w.Click(w.Read().elements.First(e => e.Name == "Theme4"), 600);
        w.Shot($"table-settings-{width}x{height}");
        // The fallbacks 1, 0 and -1 differ from the expected 0, 1 and 4, so an unwritten key
        // cannot pass.
        Assert.True(Tools.WaitFor(() => StoredInt(w, "show_playable_tiles", 1) == 0 && StoredInt(w, "game_speed", 0) == 1 && StoredInt(w, "theme_name_index", -1) == 4,
            TimeSpan.FromSeconds(5)), "The choices did not reach the preferences:\n" + File.ReadAllText(w.PrefsPath));

        w.Key("Escape");
        w.WaitForTop(SETTINGS);
        w.Key("Escape");
        w.WaitForTop(MENU);
        w.ClickHandler("OnHelpScene", MENU, 1200);
        w.ClickHandler("OnHowToPlayClick", ABOUT, 1200);
        w.WaitForTop(RULES);
        w.Shot($"how-to-play-{width}x{height}");
        w.ClickHandler("OnBackButtonClick", RULES, 1200);
        w.WaitForTop(ABOUT);

        // The set-up screen's speed button switches Fast back to Normal.
        w.Key("Escape");
        w.WaitForTop(MENU);
        w.ClickHandler("OnPlayTwoPlayersClick", MENU, 900);
        w.WaitForTop(SETUP);
        w.ClickHandler("OnSpeedButtonClick", SETUP, 700);
        // Fast was stored as 1 above and the fallback is also 1, so only a stored 0 passes.
        Assert.True(Tools.WaitFor(() => StoredInt(w, "game_speed", 1) == 0, TimeSpan.FromSeconds(5)), "The set-up's speed button did not store Normal.");
        w.Shot("setup-speed");
    }

    private const string SETUP = "04 Additive Menus/03 Solo game/Choose Rounds Count/Portrait";
}
