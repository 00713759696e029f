/*
 * Follows a language choice from the settings screen into the store, the rebuilt main menu and the
 * next launch. Each test launches the game on one saved-game folder, opens the settings from the
 * menu and presses a language button. A different language replaces the menu with a new one, while
 * the current language only gets stored. A second launch on the same folder then shows whether the
 * stored choice wins over the system's language.
 */
using Dominoes.Game;
using Dominoes.Game.Progress;
using Dominoes.Game.Series;
using Dominoes.Tests.Game.Progress.MainMenu;
using LumenHelpers;
using Xunit;
using SettingsController = AdditiveScreens_Settings.SceneController;

namespace Dominoes.Tests.Game.Settings;

/// <summary>The language chosen on the settings screen: stored, applied by a fresh main menu, and kept over
/// the system's language at the next launch.</summary>
public sealed class LanguageChoiceTests : IDisposable
{
    private readonly SavedGame _game = new();

    public void Dispose() => _game.Dispose();

    private MenuWorld Launch(string systemLanguage = "en")
    {
        int today = _game.Today.DayNumber;
        // Seeded only when no store file exists yet, so a second launch within a test keeps what
        // the first one wrote, the chosen language included. No language is seeded, which leaves
        // the system's language to decide at the first launch.
        if (!File.Exists(Path.Combine(_game.Directory, Dominoes.Engine.Storage.PreferenceStore.FileName)))
            _game.Seed(s =>
            {
                s.SetInt(PrefsManager.LAUNCH_COUNT, 5);
                s.SetInt(PrefsManager.DAILY_BONUS_DAY, today);
            });
        var w = _game.Launch(systemLanguage);
        return w;
    }

    private static SettingsController OpenSettings(MenuWorld w)
    {
        w.D.Click("SettingsButton");
        w.D.Advance(1.5f);
        return w.Controller<SettingsController>(ScreenIds.Settings);
    }

    private static void Choose(MenuWorld w, string button)
    {
        w.D.Click(button);
        // Both conditions are needed: the menu must be on top and the old settings screen
        // unloaded, or later lookups by name could still find nodes of the closing screen. The
        // extra time afterwards lets the new menu finish opening.
        w.D.RunUntil(() => w.D.TopScreen == ScreenIds.MainMenu && !w.D.IsLoaded(ScreenIds.Settings), 5f, "the main menu again");
        w.D.Advance(MenuWorld.OPENING_SECONDS);
    }

    /// <summary>
    /// The caption is read from the label below the button, and Arabic text there is already in
    /// visual order, so expected Arabic strings must go through the shaper first.
    /// </summary>
    private static string QuickPlayCaption(MenuWorld w) => w.D.Find("PlayButton")!.FindDeep("Text")!.GetComponent<Dominoes.Engine.UI.Label>()!.Content;

    [Fact]
    public void Choosing_arabic_opens_the_main_menu_in_arabic_and_a_restart_keeps_it()
    {
        var w = Launch();
        var before = w.Menu;
        var settings = OpenSettings(w);
        Assert.True(settings.englishButtonView.IsOn);
        Assert.Equal(ArabicShaper.ToVisual("العربية"), w.D.Find("ArabicButton")!.FindDeep("Text")!.GetComponent<Dominoes.Engine.UI.Label>()!.Content);

        Choose(w, "ArabicButton");
        Assert.Equal("Arabic", PrefsManager.Language);
        Assert.Equal(GameSetting.Languages.Arabic, GameSetting.Instance.CurrentLanguage);
        // A fresh menu, in Arabic and mirrored, alone on its entry: no way back to the English one.
        Assert.NotSame(before, w.Menu);
        Assert.True(w.Menu.isArabic);
        Assert.Equal(ArabicShaper.ToVisual(AppConfig.MENU_QUICK_PLAY_AR), QuickPlayCaption(w));
        Assert.True(w.D.PixelOf(w.Menu.coinsView!.node).X < 640);
        Assert.Equal(new[] { ScreenIds.Splash, ScreenIds.MainMenu }, w.D.History);
        // What opens from it is in Arabic too.
        settings = OpenSettings(w);
        Assert.True(settings.arabicButtonView.IsOn);
        Assert.Contains(ArabicShaper.ToVisual(AppConfig.SETTINGS_TITLE_AR), w.D.Texts());

        // The system language is "en" again by default, so Arabic can only come from the store
        // here.
        w = Launch();
        Assert.Equal(GameSetting.Languages.Arabic, GameSetting.Instance.CurrentLanguage);
        Assert.Equal(ArabicShaper.ToVisual(AppConfig.MENU_QUICK_PLAY_AR), QuickPlayCaption(w));
        // Checks the saved file itself and not the running game's preferences, which could hold a
        // value that was never written.
        Assert.Equal("Arabic", _game.OnDisk().GetString(PrefsManager.LANGUAGE));
    }

    [Fact]
    public void English_chosen_in_an_arabic_system_stays_english_at_the_next_launch()
    {
        // With nothing stored, the Arabic locale makes the first menu Arabic. The second launch
        // uses the same locale, so staying English there shows that the stored choice comes first.
        var w = Launch("ar_EG.UTF-8");
        Assert.True(w.Menu.isArabic);
        OpenSettings(w);
        Choose(w, "EnglishButton");
        Assert.False(w.Menu.isArabic);
        Assert.Equal(AppConfig.MENU_QUICK_PLAY_EN, QuickPlayCaption(w));

        w = Launch("ar_EG.UTF-8");
        Assert.Equal(GameSetting.Languages.English, GameSetting.Instance.CurrentLanguage);
        Assert.Equal("English", _game.OnDisk().GetString(PrefsManager.LANGUAGE));
    }

    [Fact]
    public void The_language_in_force_pressed_again_is_stored_and_the_settings_stay_open()
    {
        var w = Launch();
        var menu = w.Menu;
        var settings = OpenSettings(w);
        w.D.Click("EnglishButton");
        w.D.Advance(1.5f);
        Assert.Equal(ScreenIds.Settings, w.D.TopScreen);
        // The same menu object as before: pressing the current language must not rebuild the menu
        // or close the settings.
        Assert.Same(menu, w.Menu);
        Assert.True(settings.englishButtonView.IsOn);
        Assert.False(settings.arabicButtonView.IsOn);
        // Nothing was stored before this press, so the press itself turned a language taken from
        // the system into a stored choice.
        Assert.Equal("English", PrefsManager.Language);
    }
}
