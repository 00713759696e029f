using Xunit;
using Xunit.Abstractions;

namespace Dominoes.WindowTests.RealWindow;

/// <summary>The settings' music icon as a switch in the real window: off, then back to the volume the slider was dragged
/// to; and the far left of the settings' and the pause screen's sliders, which is silent and shows it.</summary>
public class VolumeSwitchWindowTests
{
    private const string MENU = "02 Main Module/MainMenu";
    private const string SETTINGS = "04 Additive Menus/01 Main Menu/Settings/Scene";
    private const string PAUSE = "04 Additive Menus/05 Game/MPGamePause/";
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

    [Theory]
    [InlineData("settings")]
    [InlineData("pause")]
    public void A_volume_slider_let_go_just_past_its_start_is_silent_shows_it_and_keeps_the_volume_to_come_back_to(string screen)
    {
        using var w = new GameWindow(_out);
        w.ReachMainMenu();
        string top = SETTINGS;
        if (screen == "settings") w.ClickHandler("OnSettingsButtonClick", MENU);
        else
        {
            w.ClickHandler("OnPlayButtonClick", MENU);
            w.WaitForDeal(ScreenNames.TwoPlayerTable);
            w.ClickHandler("OnPauseButtonClick", ScreenNames.TwoPlayerTable);
            // Its portrait or landscape form, by the window's shape.
            Assert.True(Tools.WaitFor(() => w.Top?.StartsWith(PAUSE, StringComparison.Ordinal) == true, GameWindow.Patience), "The pause screen did not open.\n" + w.Game.Output);
            top = w.Top!;
        }
        w.WaitForTop(top);
        var slider = w.Steady("OnMusicValueChanged", top);
        var icon = w.WaitForHandler("OnMusicIconClick", top);
        Assert.True(Tools.WaitFor(() => w.StoredFloat("music_volume") is > 0.95f, GameWindow.Patience),
            $"The full music volume was not stored on opening: {w.StoredFloat("music_volume")}.\n" + w.Game.Output);
        int y = slider.Y + slider.H / 2;
        int start = slider.X + (int)Math.Round(slider.W * 0.13);

        // The marker as the far left shows it.
        w.Drag(slider.X + slider.W - 4, y, slider.X + 2, y, relative: false);
        string muted = IconPicture(w, icon, "far-left");

        // Let go a pixel nearer the start each time, from just right of it to just left of it (the volumes too small
        // to count as on span a pixel or so of the track here), each drag from the right end of a slider at rest at
        // full volume: whatever the slider stands for there is either off (volume 0, the marker shown, the full
        // volume kept to come back to) or a volume that counts as on, never a sound too quiet to hear with the
        // marker off.
        int silentEnds = 0;
        for (int x = start + 4; x >= start - 1; x--)
        {
            w.Drag(slider.X + slider.W / 2, y, slider.X + slider.W - 1, y, relative: false);
            Assert.True(Tools.WaitFor(() => w.StoredFloat("music_volume") is >= 0.99f, TimeSpan.FromSeconds(5)), "The slider's right end is not full volume.");
            w.Drag(slider.X + slider.W - 4, y, x, y, relative: false);
            Thread.Sleep(300);
            float volume = w.StoredFloat("music_volume") ?? -1;
            float? saved = w.StoredFloat("music_volume_save");
            _out.WriteLine($"let go at {x - start} px from the start: volume {volume}, saved {saved}");
            if (volume == 0f)
            {
                silentEnds++;
                Assert.True(saved is >= 0.99f, $"let go {x - start} px from the start, the volume to come back to is {saved}");
                Assert.Equal(0, Compare(muted, IconPicture(w, icon, "at-" + (x - start))));
            }
            else Assert.True(volume >= 0.005f, $"let go {x - start} px from the start the music plays at {volume}, too quiet to count as on, with no marker");
        }
        Assert.True(silentEnds > 0, "no end of a drag was silent");
        w.Close();
    }

    /// <summary>A screenshot of the icon beside a slider (its switch with the muted marker).</summary>
    private static string IconPicture(GameWindow w, DumpElement icon, string name)
    {
        string shot = w.Shot("volume-edge-" + name);
        string crop = shot.Replace(".png", "-icon.png", StringComparison.Ordinal);
        Tools.Run("convert", null, GameWindow.Patience, shot, "-crop", $"{icon.W}x{icon.H}+{icon.X}+{icon.Y}", "+repage", crop);
        return crop;
    }

    /// <summary>How many pixels of two pictures of one size differ.</summary>
    private static int Compare(string a, string b)
    {
        byte[] Pixels(string png)
        {
            string raw = png + ".rgb";
            Tools.Run("convert", null, GameWindow.Patience, png, "-depth", "8", "RGB:" + raw);
            var px = File.ReadAllBytes(raw);
            File.Delete(raw);
            return px;
        }
        var pa = Pixels(a);
        var pb = Pixels(b);
        Assert.Equal(pa.Length, pb.Length);
        int n = 0;
        for (int i = 0; i + 2 < pa.Length; i += 3)
            if (pa[i] != pb[i] || pa[i + 1] != pb[i + 1] || pa[i + 2] != pb[i + 2]) n++;
        return n;
    }
}
