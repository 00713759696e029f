/*
 * Exercises the settings screen and the about screen opened from it: volumes, orientation, win and
 * loss counts, closing and links. Each test runs on a screen driver with a bare menu at the bottom
 * of the history, and the dialogs open over it. Tests change values through the controls or
 * through PrefsManager, let the animations settle, then compare the store with what the screen
 * shows. Tests that need another language or a restart dispose the driver and start a new one in
 * its place.
 */
using Dominoes.Game.Progress;
using Dominoes.Game.Series;
using Dominoes.Game.Settings;
using Dominoes.Tests.Support;
using LumenHelpers;
using Xunit;
using SettingsController = AdditiveScreens_Settings.SceneController;

namespace Dominoes.Tests.Game.Settings;

public class SettingsScreenTests : IDisposable
{
    /// <summary>A bare full screen standing in for the main menu the dialogs open over.</summary>
    public const string Menu = "test/menu";

    /// <summary>
    /// Not readonly, because some tests replace it. Whoever does so must dispose the old driver
    /// first; Dispose only reaches the one held last.
    /// </summary>
    private ScreenDriver _d;
    /// <summary>
    /// A fresh name for each test, so stores of different tests never meet. The folder is only
    /// named here; it comes into being when a store writes to it.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "dominoes-settings-" + Guid.NewGuid().ToString("N"));

    public SettingsScreenTests()
    {
        _d = Start(null);
    }

    public void Dispose()
    {
        // The driver goes first, so that it no longer uses the store when the folder is deleted.
        // Tests that pass no store leave no folder behind, hence the check.
        _d.Dispose();
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    /// <summary>
    /// Also used by the dialog layout tests. The language is set after the driver is made and
    /// before the first screen opens, so all screens are built in it. The caller owns the driver
    /// and must dispose it.
    /// </summary>
    public static ScreenDriver Start(PreferenceStore? store, bool arabic = false, int width = 1280, int height = 720)
    {
        var d = new ScreenDriver(width, height, store: store);
        if (arabic) GameSetting.Instance.CurrentLanguage = GameSetting.Languages.Arabic;
        d.Register(Menu, u => u.Root.AddComponent<NavigationController>());
        d.Open(Menu);
        return d;
    }

    private SettingsController OpenSettings()
    {
        var unit = _d.OpenOver(ScreenIds.Settings);
        // Waits out the show animation, before which the back key is ignored.
        _d.Settle();
        return unit.Root.GetComponent<SettingsController>()!;
    }

    private static bool On(ButtonView v) => v.IsOn;

    [Fact]
    public void A_fresh_install_shows_zeros_the_language_in_force_no_orientation_and_full_volumes()
    {
        var s = OpenSettings();
        Assert.Equal("0", s.Win.Content);
        Assert.Equal("0", s.Loss.Content);
        Assert.True(On(s.englishButtonView));
        Assert.False(On(s.arabicButtonView));
        // The stored language is empty although the English button is on: the button shows the
        // language in force, and opening the screen must not store it as a choice.
        Assert.Equal("", PrefsManager.Language);
        Assert.False(On(s.portraitButtonView));
        Assert.False(On(s.landscapeButtonView));
        Assert.Equal(1f, s.musicSlider.Value);
        Assert.Equal(1f, s.soundSlider.Value);
        Assert.Equal(1f, PrefsManager.MusicVolume);
        Assert.Equal(1f, PrefsManager.SoundVolume);
        Assert.False(s.musicOff.ActiveSelf);
        Assert.False(s.soundOff.ActiveSelf);
        // Here -1 means that no orientation has been chosen, which matches both buttons being off.
        Assert.Equal(-1, PrefsManager.SavedOrientation);
    }

    /// <summary>
    /// The expected volumes follow (value - 0.13) / 0.87. So 0.565 gives 0.435 / 0.87 = 0.5, and
    /// 0.1345 gives about 0.0052, which still counts as on. At 0.134 the result is about 0.0046,
    /// which counts as off: the volume becomes 0 and the slider goes back to 0.13.
    /// </summary>
    [Theory]
    // slider value, expected volume, expected saved volume, where the slider ends, off marker shown;
    // muted, the volume to come back to is the one before the move (full volume here)
    [InlineData(0f, 0f, 1f, 0.13f, true)]
    [InlineData(0.1f, 0f, 1f, 0.13f, true)]
    [InlineData(0.13f, 0f, 1f, 0.13f, true)]
    // Just past the start the volume is too small to count as on: off, like the far left.
    [InlineData(0.134f, 0f, 1f, 0.13f, true)]
    [InlineData(0.1345f, 0.0052f, 0.0052f, 0.1345f, false)]
    [InlineData(0.565f, 0.5f, 0.5f, 0.565f, false)]
    [InlineData(1f, 1f, 1f, 1f, false)]
    public void A_volume_slider_maps_past_its_start_and_snaps_to_it_at_the_bottom(float value, float volume, float saved, float sliderEnd, bool off)
    {
        var s = OpenSettings();
        s.musicSlider.Value = value;
        s.soundSlider.Value = value;
        _d.Settle();
        Assert.Equal(volume, PrefsManager.MusicVolume, 4);
        // The saved volume only follows while the sound is on. For a slider moved to 0 it stays at
        // the 1 of a fresh install, so unmuting has a level to return to.
        Assert.Equal(saved, PrefsManager.MusicVolumeSave, 4);
        Assert.Equal(volume, PrefsManager.SoundVolume, 4);
        Assert.Equal(saved, PrefsManager.SoundVolumeSave, 4);
        Assert.Equal(sliderEnd, s.musicSlider.Value, 4);
        Assert.Equal(sliderEnd, s.soundSlider.Value, 4);
        Assert.Equal(off, s.musicOff.ActiveSelf);
        Assert.Equal(off, s.soundOff.ActiveSelf);
        // The players must have the new volume too, not just the store. Both are checked, since
        // music and sound have separate sliders.
        Assert.Equal(volume, AudioManagerVolume(music: true), 3);
        Assert.Equal(volume, AudioManagerVolume(music: false), 3);
    }

    private static float AudioManagerVolume(bool music) =>
        music ? Dominoes.Game.Audio.AudioManager.Instance.musicPlayer.Volume : Dominoes.Game.Audio.AudioManager.Instance.soundPlayer.Volume;

    [Theory]
    [InlineData(0f)]
    [InlineData(0.1f)]
    [InlineData(0.37f)]
    [InlineData(0.5f)]
    [InlineData(0.9f)]
    public void Opening_the_screen_again_and_again_keeps_the_stored_volume(float volume)
    {
        PrefsManager.MusicVolume = volume;
        PrefsManager.SoundVolume = volume;
        // Opening sets the slider from the stored volume, and that must not write a slightly
        // different volume back. For 0.37 the slider stands at 0.13 + 0.87 * 0.37 = 0.4519, which
        // maps back to 0.37. Three rounds would let a small drift add up, and volume 0 must stay
        // muted.
        for (int i = 0; i < 3; i++)
        {
            var s = OpenSettings();
            s.OnCloseButtonClick();
            _d.Settle();
        }
        Assert.Equal(volume, PrefsManager.MusicVolume, 4);
        Assert.Equal(volume, PrefsManager.SoundVolume, 4);
        Assert.Equal(new[] { Menu }, _d.History);
    }

    [Fact]
    public void Dragging_the_sound_slider_with_the_pointer_plays_a_tile_on_release()
    {
        var s = OpenSettings();
        var slider = s.soundSlider.node;
        // Far enough to the left to push the slider to its low end, where it snaps to 0.13.
        var left = _d.PixelOf(slider) - new System.Numerics.Vector2(500, 0);
        var start = _d.PixelOf(slider);
        _d.Runtime.Input.PressAt(start);
        // Press, move and release each get their own step, so the slider sees a real drag over
        // several frames and not just the final state.
        _d.Step();
        _d.Runtime.Input.pointerPosition = left;
        _d.Step();
        // No sample during the drag; the tile is heard once the pointer is released.
        Assert.DoesNotContain("oneBone", _d.Audio.Played);
        _d.Runtime.Input.ReleaseAt(left);
        _d.Step();
        _d.Settle();
        Assert.Equal(0.13f, s.soundSlider.Value, 4);
        Assert.Equal(0f, PrefsManager.SoundVolume);
        // Not the small volumes passed on the way down: the one the drag began from.
        Assert.Equal(1f, PrefsManager.SoundVolumeSave);
        Assert.Contains("oneBone", _d.Audio.Played);
    }

    /// <summary>
    /// Portrait is stored as 0, landscape as 1 and no choice as -1. Pressing the button that is on
    /// turns it off, and pressing the other one switches over. "PL" from -1 goes to 0 and then 1,
    /// while "PP" goes to 0 and back to -1. The cases with no taps check that opening the screen
    /// shows the stored choice without changing it.
    /// </summary>
    [Theory]
    // stored before, taps (P portrait, L landscape), stored after, portrait on, landscape on
    [InlineData(-1, "P", 0, true, false)]
    [InlineData(-1, "PP", -1, false, false)]
    [InlineData(-1, "PL", 1, false, true)]
    [InlineData(-1, "L", 1, false, true)]
    [InlineData(-1, "LL", -1, false, false)]
    [InlineData(-1, "LP", 0, true, false)]
    [InlineData(0, "", 0, true, false)]
    [InlineData(0, "P", -1, false, false)]
    [InlineData(0, "L", 1, false, true)]
    [InlineData(1, "", 1, false, true)]
    [InlineData(1, "P", 0, true, false)]
    public void The_orientation_choices_keep_at_most_one_on_and_store_it(int before, string taps, int after, bool portrait, bool landscape)
    {
        PrefsManager.SavedOrientation = before;
        OpenSettings();
        foreach (char t in taps) _d.Click(t == 'P' ? "PortraitButton" : "LandscapeButton");
        var s = _d.UnitOf(ScreenIds.Settings).Root.GetComponent<SettingsController>()!;
        Assert.Equal(after, PrefsManager.SavedOrientation);
        Assert.Equal(portrait, On(s.portraitButtonView));
        Assert.Equal(landscape, On(s.landscapeButtonView));
    }

    [Fact]
    public void Wins_and_losses_follow_the_store_while_the_screen_is_open()
    {
        PrefsManager.WinsNumber = 3;
        PrefsManager.DefeatsNumber = 12;
        var s = OpenSettings();
        Assert.Equal("3", s.Win.Content);
        Assert.Equal("12", s.Loss.Content);
        PrefsManager.WinsNumber = 4;
        // The new count is written behind the screen's back, so it takes a frame before the label
        // picks it up.
        _d.Step();
        Assert.Equal("4", s.Win.Content);
    }

    /// <summary>
    /// A null button stands for the back key, so both ways of closing share the same checks.
    /// </summary>
    [Theory]
    [InlineData("XButton")]
    [InlineData(null)]
    public void Closing_by_button_or_back_key_returns_to_the_menu(string? button)
    {
        _d.OpenOver(ScreenIds.Settings);
        // Before the show animation has completed the back key does nothing.
        _d.PressBack();
        _d.Step();
        Assert.Equal(ScreenIds.Settings, _d.TopScreen);
        _d.Settle();
        if (button == null) _d.PressBack(); else _d.Click(button);
        _d.Settle();
        Assert.Equal(new[] { Menu }, _d.History);
        Assert.False(_d.IsLoaded(ScreenIds.Settings));
    }

    [Fact]
    public void The_back_key_over_settings_closes_only_the_about_screen()
    {
        OpenSettings();
        _d.Click("AboutButton");
        _d.Settle();
        Assert.Equal(new[] { Menu, ScreenIds.Settings, ScreenIds.AboutUs }, _d.History);
        // Opaque at once: the about page hides everything below.
        Assert.Equal(1f, _d.UnitOf(ScreenIds.AboutUs).Find("Back")!.GetComponent<Image>()!.Alpha);
        // Two screens could react to this key. Only the about screen may close; the settings need
        // a press of their own further down.
        _d.PressBack();
        _d.Settle();
        Assert.Equal(new[] { Menu, ScreenIds.Settings }, _d.History);
        Assert.True(_d.IsLoaded(ScreenIds.Settings));
        _d.PressBack();
        _d.Settle();
        Assert.Equal(new[] { Menu }, _d.History);
    }

    [Theory]
    [InlineData("CreditsButton", "About/credits.html", "Built with")]
    [InlineData("LicenceButton", "About/licence.html", "All rights reserved")]
    public void The_about_links_open_the_pages_the_game_ships_and_change_no_screen(string button, string page, string says)
    {
        _d.OpenOver(ScreenIds.AboutUs);
        _d.Settle();
        _d.Click(button);
        _d.Settle();
        // The headless services keep a list of the addresses they are asked to open, so the test
        // can look at them without starting a browser. Assert.Single fails unless there is exactly
        // one.
        var app = (HeadlessAppServices)_d.Runtime.App;
        var opened = new Uri(Assert.Single(app.openedUrls));
        // A file: address of the page beside the game, which is there and says what it should.
        Assert.True(opened.IsFile);
        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "Resources", page), opened.LocalPath);
        Assert.Contains(says, File.ReadAllText(opened.LocalPath));
        Assert.Equal(new[] { Menu, ScreenIds.AboutUs }, _d.History);
    }

    [Theory]
    [InlineData(false, "Version {0}")]
    [InlineData(true, "الإصدار {0}")]
    public void The_about_screen_shows_the_version_the_game_was_built_as(bool arabic, string line)
    {
        // The constructor has already started an English driver. It is replaced so that the
        // language is set before any screen opens, and the new one is left for Dispose to clean
        // up.
        _d.Dispose();
        _d = Start(null, arabic);
        _d.OpenOver(ScreenIds.AboutUs);
        _d.Settle();
        // The shipped VersionInfo asset is written from the same number as the assemblies' version.
        var built = typeof(VersionInfo).Assembly.GetName().Version!;
        // Only three parts of the version are shown; the revision is left out. The number is put
        // in before shaping, because the shaper has to order the whole Arabic line with its
        // digits.
        string expected = string.Format(line, $"{built.Major}.{built.Minor}.{built.Build}");
        var label = _d.UnitOf(ScreenIds.AboutUs).FindDeep("VersionText")!.GetComponent<Label>()!;
        Assert.Equal(arabic ? Dominoes.Engine.Text.ArabicShaper.ToVisual(expected) : expected, label.Content);
    }

    [Fact]
    public void Settings_changes_survive_a_restart()
    {
        _d.Dispose();
        _d = Start(new PreferenceStore(_dir));
        var s = OpenSettings();
        s.musicSlider.Value = 0.565f;
        s.soundSlider.Value = 0f;
        _d.Click("LandscapeButton");
        _d.Click("XButton");
        _d.Settle();
        // The first run must be over before the second store opens the same folder. That store is
        // a new object, so the values checked below can only come from what was written to disk.
        _d.Dispose();

        _d = Start(new PreferenceStore(_dir));
        s = OpenSettings();
        Assert.Equal(0.5f, PrefsManager.MusicVolume, 4);
        Assert.Equal(0.565f, s.musicSlider.Value, 4);
        Assert.Equal(0f, PrefsManager.SoundVolume);
        // Muting survives together with the level to come back to: volume 0, saved volume 1 and
        // the slider at its low end.
        Assert.Equal(1f, PrefsManager.SoundVolumeSave);
        Assert.Equal(0.13f, s.soundSlider.Value, 4);
        Assert.True(s.soundOff.ActiveSelf);
        Assert.Equal(1, PrefsManager.SavedOrientation);
        Assert.True(On(s.landscapeButtonView));
        Assert.False(On(s.portraitButtonView));
    }
}
