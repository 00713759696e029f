using Xunit;
using Xunit.Abstractions;

namespace Dominoes.WindowTests.RealWindow;

/// <summary>The settings' music icon as a switch in the real window: off, then back to the volume the slider was dragged to.</summary>
public class VolumeSwitchWindowTests
{
    private const string MENU = "02 Main Module/MainMenu";
    private const string SETTINGS = "04 Additive Menus/01 Main Menu/Settings/Scene";
    private readonly ITestOutputHelper _out;

    public VolumeSwitchWindowTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void The_music_icon_mutes_and_brings_back_the_dragged_volume_and_the_menu_agrees()
    {
        using var w = new GameWindow(_out);
        w.ReachMainMenu();
        w.ClickHandler("OnSettingsButtonClick", MENU);
        w.WaitForTop(SETTINGS);
        Thread.Sleep(1200);
        var slider = w.WaitForHandler("OnMusicValueChanged", SETTINGS);
        int y = slider.Y + slider.H / 2;
        w.Drag(slider.X + slider.W - 4, y, slider.X + slider.W / 2, y, relative: false);
        float? dragged = null;
        Assert.True(Tools.WaitFor(() => (dragged = w.StoredFloat("music_volume")) is >= 0.35f and <= 0.65f, TimeSpan.FromSeconds(5)),
            "After the drag the music volume is " + dragged + ".\n" + w.Game.Output);

        w.ClickHandler("OnMusicIconClick", SETTINGS);
        Assert.True(Tools.WaitFor(() => w.StoredFloat("music_volume") == 0f, TimeSpan.FromSeconds(5)),
            "The icon did not mute: " + w.StoredFloat("music_volume") + "\n" + w.Game.Output);
        w.Shot("settings-music-muted-by-icon");
        w.ClickHandler("OnMusicIconClick", SETTINGS);
        Assert.True(Tools.WaitFor(() => w.StoredFloat("music_volume") == dragged, TimeSpan.FromSeconds(5)),
            $"The icon brought back {w.StoredFloat("music_volume")}, not {dragged}.\n" + w.Game.Output);

        // Muted again here, the menu's switch brings back the same volume.
        w.ClickHandler("OnMusicIconClick", SETTINGS);
        w.ClickHandler("OnCloseButtonClick", SETTINGS, 1500);
        w.WaitForTop(MENU);
        w.ClickHandler("OnSoundButtonClick", MENU);
        Assert.True(Tools.WaitFor(() => w.StoredFloat("music_volume") == dragged, TimeSpan.FromSeconds(5)),
            $"The menu brought back {w.StoredFloat("music_volume")}, not {dragged}.\n" + w.Game.Output);
        w.Close();
    }
}
