using System.Numerics;
using Dominoes.Game.Audio;
using Dominoes.Game.Progress;
using Dominoes.Tests.Game.Progress.MainMenu;
using LumenHelpers;
using Xunit;

namespace Dominoes.Tests.Game.Audio;

/// <summary>
/// Muting and unmuting through the real screens: whichever screen muted (the menu's switch, a slider
/// dragged to its bottom on the settings or the pause screen) and whichever unmutes, the music comes back
/// at the volume it had, also after a restart.
/// </summary>
public sealed class VolumeToReturnToTests : IDisposable
{
    private readonly SavedGame _game = new();
    private MenuWorld _w = null!;

    public void Dispose() => _game.Dispose();

    private void Launch(float music)
    {
        int today = _game.Today.DayNumber;
        _game.Seed(s =>
        {
            s.SetInt(PrefsManager.LAUNCH_COUNT, 5);
            s.SetInt(PrefsManager.DAILY_BONUS_DAY, today);
            s.SetFloat(PrefsManager.MUSIC_VOLUME, music);
        });
        _w = _game.Launch();
    }

    /// <summary>Drags a slider's handle to the bottom of its track with the real pointer, in steps, a frame each.</summary>
    private void DragToBottom(Slider slider)
    {
        Vector2 At(float fraction) => _w.D.SliderPixel(slider, fraction);
        float from = slider.Value;
        _w.Runtime.Input.PressAt(At(from));
        _w.D.Step();
        for (int i = 1; i <= 10; i++)
        {
            _w.Runtime.Input.pointerPosition = At(from - (from + 0.1f) * i / 10f);
            _w.D.Step();
        }
        _w.Runtime.Input.ReleaseAt(At(-0.1f));
        _w.D.Step();
        Assert.Equal(0f, PrefsManager.MusicVolume);
    }

    private void OpenSettings()
    {
        _w.D.Click("SettingsButton");
        _w.D.Advance(1.5f);
    }

    private void CloseSettings()
    {
        _w.D.Click("XButton");
        _w.D.Advance(1.5f);
        Assert.Equal(ScreenIds.MainMenu, _w.D.TopScreen);
    }

    private void AssertMusic(float volume)
    {
        Assert.Equal(volume, PrefsManager.MusicVolume, 4);
        _w.D.Advance(0.5f);
        Assert.Equal(volume, AudioManager.Instance.musicPlayer.Volume, 3);
    }

    [Fact]
    public void Muted_on_the_menu_through_settings_and_a_restart_the_music_comes_back_at_its_volume()
    {
        Launch(0.8f);
        _w.D.Click("MusicButton");
        Assert.Equal(0f, PrefsManager.MusicVolume);
        // Settings opens on the muted slider and reports it like a move: the volume to return to stays.
        OpenSettings();
        var settings = _w.Controller<AdditiveScreens_Settings.SceneController>(ScreenIds.Settings);
        Assert.True(settings.musicOff.ActiveSelf);
        CloseSettings();
        _w.D.Click("MusicButton");
        AssertMusic(0.8f);

        _w.D.Click("MusicButton");
        _w = _game.Launch();
        Assert.Equal(0f, AudioManager.Instance.musicPlayer.Volume);
        _w.D.Click("MusicButton");
        AssertMusic(0.8f);
    }

    [Fact]
    public void Dragged_to_the_bottom_on_settings_the_menus_switch_brings_back_the_volume_before_the_drag()
    {
        Launch(0.8f);
        OpenSettings();
        var settings = _w.Controller<AdditiveScreens_Settings.SceneController>(ScreenIds.Settings);
        DragToBottom(settings.musicSlider);
        Assert.True(settings.musicOff.ActiveSelf);
        CloseSettings();
        Assert.True(_w.Menu.soundOff.ActiveSelf);
        _w.D.Click("MusicButton");
        AssertMusic(0.8f);
    }

    [Fact]
    public void Dragged_to_the_bottom_on_the_pause_screen_the_tables_switch_brings_it_back()
    {
        Launch(0.8f);
        _w.D.Click("PlayButton");
        _w.D.Advance(6f);
        _w.D.Click("PauseButton");
        _w.D.Advance(1.5f);
        var pause = _w.Controller<AdditiveScreens_MPGamePause.SceneController>(_w.D.TopScreen!);
        DragToBottom(pause.musicSlider);
        _w.D.Click("ResumeButton");
        _w.D.Advance(1.5f);
        // The table's music switch (named after its handler, OnSoundButtonClick).
        _w.D.Click("SoundButton");
        AssertMusic(0.8f);
        _w.D.Click("SoundButton");
        Assert.Equal(0f, PrefsManager.MusicVolume);
        _w.D.Click("SoundButton");
        AssertMusic(0.8f);
    }

    [Fact]
    public void The_icons_of_the_settings_and_the_pause_screen_are_switches_that_come_back_to_the_volume()
    {
        Launch(0.8f);
        // Muted on the menu, back on with the settings' music icon.
        _w.D.Click("MusicButton");
        OpenSettings();
        var settings = _w.Controller<AdditiveScreens_Settings.SceneController>(ScreenIds.Settings);
        _w.D.Click("MusicIconBack");
        AssertMusic(0.8f);
        Assert.Equal(Dominoes.Game.Settings.VolumeSlider.SliderValue(0.8f, settings.musicStart), settings.musicSlider.Value, 4);
        Assert.False(settings.musicOff.ActiveSelf);
        // Off with it, on again on the menu.
        _w.D.Click("MusicIconBack");
        Assert.Equal(0f, PrefsManager.MusicVolume);
        Assert.Equal(settings.musicStart, settings.musicSlider.Value, 4);
        Assert.True(settings.musicOff.ActiveSelf);
        CloseSettings();
        _w.D.Click("MusicButton");
        AssertMusic(0.8f);

        // The pause screen's icons, the sound one too.
        PrefsManager.SoundVolume = 0.6f;
        _w.D.Click("PlayButton");
        _w.D.Advance(6f);
        _w.D.Click("PauseButton");
        _w.D.Advance(1.5f);
        var pause = _w.Controller<AdditiveScreens_MPGamePause.SceneController>(_w.D.TopScreen!);
        _w.D.Click("MusicIconBack");
        _w.D.Click("SoundIconBack");
        _w.D.Step();
        Assert.Equal((0f, 0f), (PrefsManager.MusicVolume, PrefsManager.SoundVolume));
        Assert.True(pause.musicOff.ActiveSelf && pause.soundOff.ActiveSelf);
        _w.D.Click("SoundIconBack");
        _w.D.Click("MusicIconBack");
        Assert.Equal(0.6f, PrefsManager.SoundVolume, 4);
        AssertMusic(0.8f);
        Assert.False(pause.musicOff.ActiveSelf);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.003f)]
    [InlineData(float.NaN)]
    public void With_no_volume_to_return_to_unmuting_gives_full_volume(float saved)
    {
        Launch(0f);
        PrefsManager.MusicVolumeSave = saved;
        _w.D.Click("MusicButton");
        AssertMusic(1f);
    }
}
