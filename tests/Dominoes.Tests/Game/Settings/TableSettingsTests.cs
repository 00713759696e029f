/*
 * Clicks through the table settings and about screens as a player would and checks what the clicks
 * leave behind. The first test reads PrefsManager right after the switch and theme clicks, then
 * opens a two-player table on the same driver, so the chosen theme has to travel from the settings
 * screen to the match. It runs in English and in Arabic, while the second test follows the about
 * screen to the rules and back.
 */
using Dominoes.Game.Progress;
using Dominoes.Game.Series;
using Dominoes.Tests.Game.Match.Screen;
using LumenHelpers;
using Xunit;
using TableSettings = AdditiveScreens_TableSettings.SceneController;

namespace Dominoes.Tests.Game.Settings;

public class TableSettingsTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_switches_store_at_once_and_the_theme_chosen_dresses_the_next_table(bool arabic)
    {
        using var d = SettingsScreenTests.Start(null, arabic);
        var unit = d.OpenOver(ScreenIds.Settings);
        d.Settle();
        d.Click("TableButton");
        d.Settle();
        Assert.Equal(ScreenIds.TableSettings, d.TopScreen);
        var c = d.UnitOf(ScreenIds.TableSettings).Root.GetComponent<TableSettings>()!;
        // Both switches start on their left side, so the clicks below have something to change.
        Assert.True(c.playable.LeftOn);
        Assert.True(c.speed.LeftOn);

        d.Click("PlayableOffButton");
        Assert.False(PrefsManager.ShowPlayableTiles);
        Assert.False(c.playable.LeftOn);
        d.Click("SpeedFastButton");
        Assert.Equal(1, PrefsManager.GameSpeed);
        d.Click("Theme4");
        Assert.Equal(4, PrefsManager.GameThemeIndex);
        Assert.Equal(TableSettings.CHOSEN_FRAME, c.themeFrames[4].Color);
        // Theme4 colours frame 4, counted from zero; without this check on frame 0, colouring all
        // six frames would pass as well.
        Assert.NotEqual(TableSettings.CHOSEN_FRAME, c.themeFrames[0].Color);
        Assert.Equal(6, c.themeFrames.Count);

        d.PressBack();
        d.Settle();
        Assert.Equal(ScreenIds.Settings, d.TopScreen);
        _ = unit;

        // The next table is laid in the chosen theme.
        GameSetting.Instance.IsTwoPlayerGame = true;
        var p = MatchScreenPlayer.Open(d, ScreenIds.TwoPlayerPortrait);
        Assert.Equal(App.Instance.themes.GetTheme(4), p.Screen.themesViewController.CurrentTheme);
    }

    [Fact]
    public void The_about_screen_opens_the_rules_page()
    {
        using var d = SettingsScreenTests.Start(null);
        d.OpenOver(ScreenIds.AboutUs);
        d.Settle();
        d.Click("HowToPlayButton");
        d.Settle();
        Assert.Equal(ScreenIds.HowToPlay, d.TopScreen);
        var text = d.Text("RulesText");
        foreach (var word in new[] { "boneyard", "blocked", "pips", "points", "H shows a hint" }) Assert.Contains(word, text);
        d.Click("BackButton");
        d.Settle();
        Assert.Equal(ScreenIds.AboutUs, d.TopScreen);
    }
}
