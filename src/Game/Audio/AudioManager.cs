using Dominoes.Game.Progress;
using LumenHelpers;

namespace Dominoes.Game.Audio;

/// <summary>
/// Owns the two players (music, and effects with voices), their volumes and on/off flags. The music
/// loops for the whole session.
/// </summary>
public sealed class AudioManager : SingletonComponent<AudioManager>
{
    private const float SOUND_VOLUME_FADE = 0.1f;

    /// <summary>Effects and voices, fired as one-shots so that several overlap.</summary>
    public IAudioSource soundPlayer = null!;
    /// <summary>The looping music.</summary>
    public IAudioSource musicPlayer = null!;

    private Tween _musicFade;
    private Tween _soundFade;

    protected override void OnSingletonAwake()
    {
        // Without a runtime (tools, some tests) the players are silent but keep their state.
        IAudioDevice device = Runtime?.Audio ?? new SilentAudioDevice();
        soundPlayer = device.CreateSource();
        musicPlayer = device.CreateSource();
        musicPlayer.Loop = true;
        var music = GeneratedSounds.MusicIfMade;
        if (music != null || Scheduler == null) musicPlayer.Clip = music ?? GeneratedSounds.Music;
        // Still being made on a worker: the first screen is built meanwhile and the music starts a moment later.
        else Scheduler.StartRoutine(TakeMusicWhenMade(), this);
    }

    private bool _musicStarted;

    private System.Collections.IEnumerator TakeMusicWhenMade()
    {
        AudioClip? music;
        while ((music = GeneratedSounds.MusicIfMade) == null) yield return null;
        musicPlayer.Clip = music;
        if (_musicStarted) musicPlayer.Play();
    }

    /// <summary>Applies the stored volumes and starts both players; run once at start-up.</summary>
    public void RestoreState()
    {
        musicPlayer.Volume = PrefsManager.MusicVolume;
        soundPlayer.Volume = PrefsManager.SoundVolume;
        _musicStarted = true;
        musicPlayer.Play();
        soundPlayer.Play();
    }

    public bool MusicEnabled
    {
        get => PrefsManager.MusicEnabled;
        set
        {
            bool was = PrefsManager.MusicEnabled;
            if (value && (!was || !musicPlayer.IsPlaying))
            {
                musicPlayer.Play();
                _musicFade = Fade(musicPlayer, _musicFade, PrefsManager.MusicVolume, AppConfig.MUSIC_FADE_DURATION, false);
            }
            else if (!value && musicPlayer.IsPlaying)
            {
                LoggerGame.Log("music disabled");
                _musicFade = Fade(musicPlayer, _musicFade, 0f, AppConfig.MUSIC_FADE_DURATION, true);
            }
            PrefsManager.MusicEnabled = value;
        }
    }

    public bool SoundEnabled
    {
        get => PrefsManager.SoundEnabled;
        set
        {
            bool was = PrefsManager.SoundEnabled;
            if (value && (!was || !soundPlayer.IsPlaying))
            {
                _soundFade = Fade(soundPlayer, _soundFade, PrefsManager.SoundVolume, AppConfig.MUSIC_FADE_DURATION, false);
            }
            else if (!value && soundPlayer.IsPlaying)
            {
                LoggerGame.Log("sound disabled");
                _soundFade = Fade(soundPlayer, _soundFade, 0f, AppConfig.MUSIC_FADE_DURATION, true);
            }
            PrefsManager.SoundEnabled = value;
        }
    }

    /// <summary>
    /// Fires <paramref name="sound"/> once on the sound player and lasts as long as the clip. With
    /// sounds switched off the sequence is empty and nothing plays.
    /// </summary>
    public Sequence PlaySound(AudioClip? sound)
    {
        var sequence = Tweens.Sequence();
        if (!SoundEnabled) return sequence;
        sequence.AppendCallback(OneShotOf(sound));
        sequence.AppendInterval(sound?.Length ?? 0f);
        return sequence;
    }

    // The call that plays a clip once on the sound player, made once per clip and player instead of once
    // per sound: every tile laid or drawn plays one. Held weakly by the clip: voice lines are read anew
    // when a screen builds its sound table, and the old ones must not be kept alive here.
    private sealed class OneShot(IAudioSource player, Action play)
    {
        public readonly IAudioSource player = player;
        public readonly Action play = play;
    }

    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<AudioClip, OneShot> _oneShots = new();
    private static readonly Action PlayNothing = () => { };

    // Apart, so that a call that finds its clip's action makes no closure for the one it did not need.
    private static Action MakeOneShot(IAudioSource player, AudioClip sound) => () => player.PlayOneShot(sound);

    private Action OneShotOf(AudioClip? sound)
    {
        if (sound == null) return PlayNothing;
        var player = soundPlayer;
        if (_oneShots.TryGetValue(sound, out var kept) && ReferenceEquals(kept.player, player)) return kept.play;
        var play = MakeOneShot(player, sound);
        _oneShots.AddOrUpdate(sound, new OneShot(player, play));
        return play;
    }

    public void StopSound() => StopSound(AppConfig.MUSIC_FADE_DURATION);

    public void StopSound(float duration) => _soundFade = Fade(soundPlayer, _soundFade, 0f, duration, true);

    /// <summary>
    /// Fades the music to <paramref name="volume"/> over 0.3 s and stores it at once. A volume above the
    /// muted level is also kept as the one to come back to, whichever screen set it.
    /// </summary>
    public void SetMusicVolume(float volume)
    {
        _musicFade = Fade(musicPlayer, _musicFade, volume, AppConfig.MUSIC_FADE_DURATION, false);
        // Not flushed here: the volume's own flush just below writes both in one go.
        if (IsVolumeOn(volume)) PrefsManager.Backend.SetFloat(PrefsManager.MUSIC_VOLUME_SAVE, volume);
        PrefsManager.MusicVolume = volume;
    }

    /// <summary>Fades effects and voices to <paramref name="volume"/> over 0.1 s and stores it at once; a volume
    /// above the muted level is also kept as the one to come back to.</summary>
    public void SetSoundVolume(float volume)
    {
        _soundFade = Fade(soundPlayer, _soundFade, volume, SOUND_VOLUME_FADE, false);
        if (IsVolumeOn(volume)) PrefsManager.Backend.SetFloat(PrefsManager.SOUND_VOLUME_SAVE, volume);
        PrefsManager.SoundVolume = volume;
    }

    /// <summary>
    /// A volume slider's move. Dragged down to mute, the slider passed smaller volumes on its way, each
    /// kept as the one to come back to; the volume it stood at before the drag
    /// (<paramref name="volumeAtRest"/>) is the one the player means, so that one is kept.
    /// </summary>
    public void SetMusicVolumeFromSlider(float volume, float volumeAtRest)
    {
        if (!IsVolumeOn(volume) && IsVolumeOn(volumeAtRest)) PrefsManager.Backend.SetFloat(PrefsManager.MUSIC_VOLUME_SAVE, volumeAtRest);
        SetMusicVolume(volume);
    }

    /// <summary>The sound slider's move; see <see cref="SetMusicVolumeFromSlider"/>.</summary>
    public void SetSoundVolumeFromSlider(float volume, float volumeAtRest)
    {
        if (!IsVolumeOn(volume) && IsVolumeOn(volumeAtRest)) PrefsManager.Backend.SetFloat(PrefsManager.SOUND_VOLUME_SAVE, volumeAtRest);
        SetSoundVolume(volume);
    }

    /// <summary>The music switch of the menu and the table: off, or back to the last volume it had above the muted level.</summary>
    public void ToggleMusic()
    {
        if (IsVolumeOn(PrefsManager.MusicVolume))
        {
            PrefsManager.Backend.SetFloat(PrefsManager.MUSIC_VOLUME_SAVE, PrefsManager.MusicVolume);
            SetMusicVolume(0f);
        }
        else SetMusicVolume(VolumeToRestore(PrefsManager.MusicVolumeSave));
    }

    /// <summary>The sound-effects switch: off, or back to the last volume above the muted level.</summary>
    public void ToggleSound()
    {
        if (IsVolumeOn(PrefsManager.SoundVolume))
        {
            PrefsManager.Backend.SetFloat(PrefsManager.SOUND_VOLUME_SAVE, PrefsManager.SoundVolume);
            SetSoundVolume(0f);
        }
        else SetSoundVolume(VolumeToRestore(PrefsManager.SoundVolumeSave));
    }

    /// <summary>What unmuting sets: the saved volume, or full volume when the saved one is itself muted or not a volume.</summary>
    public static float VolumeToRestore(float saved) =>
        float.IsFinite(saved) && IsVolumeOn(saved) ? Math.Clamp(saved, 0f, 1f) : 1f;

    public void SetOnPauseAllSound()
    {
        soundPlayer.Pause();
        musicPlayer.Pause();
    }

    public void SetUnPauseAllSound()
    {
        Tweens.DelayedCall(0.1f, () =>
        {
            LoggerGame.Log("SetUnPausedAllSound");
            soundPlayer.UnPause();
            musicPlayer.UnPause();
        });
    }

    /// <summary>A volume counts as on when it shows as a non-zero whole percentage (halves to even).</summary>
    public static bool IsVolumeOn(float volume) => Math.Round(volume * 100.0, MidpointRounding.ToEven) != 0;

    private static Tween Fade(IAudioSource player, Tween running, float volume, float duration, bool stopAtEnd)
    {
        // A new fade replaces the one still running, so the last request wins.
        if (running.IsActive) running.Kill();
        var fade = player.VolumeTo(volume, duration).SetEase(Ease.Linear);
        if (stopAtEnd) fade.OnComplete(player.Stop);
        return fade;
    }
}
