/*
 * Checks the music and sound players against the stored preferences. Each test that needs a
 * running game creates a FreshGame, reads App.Instance to start it up, and then moves time on with
 * Advance, since fades and the delayed resume progress only as game time passes. The preferences
 * change at once, the players' volumes gradually.
 */
using Dominoes.Game.Audio;
using Dominoes.Game.Progress;
using Dominoes.Game.Series;
using Xunit;

namespace Dominoes.Tests.Game.Audio;

public class AudioManagerTests
{
    [Fact]
    public void Start_up_on_silent_audio_plays_the_looping_music_at_the_stored_volume()
    {
        using var game = new FreshGame();
        // Stored before App.Instance is read, because the players take their volumes from the
        // preferences at start-up.
        PrefsManager.MusicVolume = 0.4f;
        PrefsManager.SoundVolume = 0.7f;

        _ = App.Instance;
        var audio = AudioManager.Instance;

        Assert.True(audio.musicPlayer.IsPlaying);
        Assert.True(audio.musicPlayer.Loop);
        Assert.Equal("music", audio.musicPlayer.Clip!.Name);
        Assert.Equal(0.4f, audio.musicPlayer.Volume);
        Assert.Equal(0.7f, audio.soundPlayer.Volume);

        // One second past the clip's end, a track that did not loop would have stopped.
        game.Advance(audio.musicPlayer.Clip.Length + 1f, 0.25f);
        Assert.True(audio.musicPlayer.IsPlaying);
    }

    [Theory]
    [InlineData(false, 0.1f)]
    [InlineData(true, 0.3f)]
    public void Volumes_fade_to_the_new_value_and_are_stored_at_once(bool music, float fadeSeconds)
    {
        using var game = new FreshGame();
        _ = App.Instance;
        var audio = AudioManager.Instance;
        var player = music ? audio.musicPlayer : audio.soundPlayer;

        if (music) audio.SetMusicVolume(0f); else audio.SetSoundVolume(0f);

        // No time has passed yet, so the preference does not wait for the fade.
        Assert.Equal(0f, music ? PrefsManager.MusicVolume : PrefsManager.SoundVolume);
        game.Advance(fadeSeconds / 2);
        Assert.InRange(player.Volume, 0.2f, 0.8f);
        game.Advance(fadeSeconds / 2 + 0.02f);
        Assert.Equal(0f, player.Volume);
    }

    [Fact]
    public void Switching_music_off_fades_it_out_and_stops_it_and_on_again_brings_it_back()
    {
        using var game = new FreshGame();
        _ = App.Instance;
        var audio = AudioManager.Instance;

        audio.MusicEnabled = false;
        Assert.True(game.Logged("music disabled"));
        Assert.False(PrefsManager.MusicEnabled);
        // Slightly longer than the 0.3 s music fade, after which the player is stopped and not
        // merely silent.
        game.Advance(0.35f);
        Assert.False(audio.musicPlayer.IsPlaying);
        Assert.Equal(0f, audio.musicPlayer.Volume);

        audio.MusicEnabled = true;
        game.Advance(0.35f);
        Assert.True(audio.musicPlayer.IsPlaying);
        // The zero reached by the fade-out must not replace the volume that the music returns to.
        Assert.Equal(1f, audio.musicPlayer.Volume);
    }

    [Fact]
    public void Pause_and_resume_both_players()
    {
        using var game = new FreshGame();
        _ = App.Instance;
        var audio = AudioManager.Instance;

        audio.SetOnPauseAllSound();
        Assert.True(audio.musicPlayer.IsPaused);
        audio.SetUnPauseAllSound();
        // Pausing is immediate but resuming is delayed: still paused after 0.05 s, playing by 0.15
        // s.
        game.Advance(0.05f);
        Assert.True(audio.musicPlayer.IsPaused);
        game.Advance(0.1f);
        Assert.True(audio.musicPlayer.IsPlaying);
        Assert.True(game.Logged("SetUnPausedAllSound"));
    }

    /// <summary>
    /// The percentage is rounded, not cut off: 0.006 shows as 1 and is on, while 0.005, exactly
    /// half a per cent, still shows as 0.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.004f, false)]
    [InlineData(0.005f, false)]
    [InlineData(0.006f, true)]
    [InlineData(0.015f, true)]
    [InlineData(1f, true)]
    public void A_volume_is_on_when_it_shows_as_a_nonzero_percentage(float volume, bool on)
    {
        Assert.Equal(on, AudioManager.IsVolumeOn(volume));
    }
}
