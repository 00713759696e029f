/*
 * Plays clips through MonoGame sound effects. Create tests the sound system and returns either
 * this device or a silent one; CreateSource then hands out sources, each with one main sound and
 * any number of overlapping one-shots. The converted sound is cached on the clip, so sources
 * playing the same clip share it. Update must be called regularly, since that is where finished
 * one-shots are released. The device also keeps the flag that limits playback failures to one log
 * line across its sources.
 */
using Microsoft.Xna.Framework.Audio;

namespace Dominoes.Desktop.Audio;

/// <summary>
/// Sound through MonoGame (OpenAL). <see cref="Create"/> falls back to <see cref="SilentAudioDevice"/>
/// with one log line when the machine has no sound output, so the game never fails for want of a speaker.
/// </summary>
public sealed class MonoGameAudioDevice : IAudioDevice
{
    private readonly List<Source> _sources = new();
    private bool _reportedFailure;

    /// <summary>
    /// Private so that an instance can only come from Create, after the probe has succeeded;
    /// Available relies on this when it returns a constant.
    /// </summary>
    private MonoGameAudioDevice()
    {
    }

    public bool Available => true;

    /// <summary>The real device when sound works here, else a silent one (said once in the log).</summary>
    public static IAudioDevice Create()
    {
        try
        {
            // Starting the sound system explicitly raises its errors here, inside the try, instead
            // of at the first sound of the game.
            SoundEffect.Initialize();
            // A tiny clip proves that a device really opened and buffers can be made.
            using var probe = new SoundEffect(new byte[4], 22050, AudioChannels.Mono);
            Log.Write("Audio: sound output opened");
            return new MonoGameAudioDevice();
        }
        catch (Exception e) when (e is NoAudioHardwareException or DllNotFoundException or TypeInitializationException
                                      or InvalidOperationException or EntryPointNotFoundException)
        {
            // Only the exception types listed in the filter lead to silence; others pass on to the
            // caller.
            Log.Write($"Audio: no sound device ({FirstLine(e)}); the game runs silent");
            return new SilentAudioDevice();
        }
    }

    public IAudioSource CreateSource()
    {
        var s = new Source(this);
        // The source must be in this list for Update to reach it and release its one-shots.
        _sources.Add(s);
        return s;
    }

    /// <summary>
    /// The elapsed time is not needed, because sources look at the state of their sounds rather
    /// than count time.
    /// </summary>
    public void Update(float deltaSeconds)
    {
        for (int i = 0; i < _sources.Count; i++) _sources[i].Update();
    }

    private void ReportFailure(Exception e)
    {
        if (_reportedFailure) return;
        _reportedFailure = true;
        Log.Write($"Audio: a sound could not be played ({FirstLine(e)}); later failures are not reported");
    }

    private static string FirstLine(Exception e)
    {
        // A wrapper such as TypeInitializationException says little itself, so the inner
        // exception's message is preferred. Cutting at the first line break keeps the log entry to
        // one line.
        var m = (e.InnerException ?? e).Message;
        int nl = m.IndexOf('\n');
        return nl < 0 ? m : m.Substring(0, nl);
    }

    /// <summary>MonoGame's playable form of a clip, made once and kept on the clip.</summary>
    private static SoundEffect EffectOf(AudioClip clip)
    {
        // A disposed effect counts as missing and is built again from the samples.
        if (clip.Handle is SoundEffect effect && !effect.IsDisposed) return effect;
        var bytes = new byte[clip.Samples.Length * 2];
        for (int i = 0; i < clip.Samples.Length; i++)
        {
            short s = clip.Samples[i];
            // MonoGame expects 16-bit samples as bytes, low byte first: 0x1234 becomes 0x34, 0x12.
            // The casts keep just the lowest eight bits, which also works for negative samples.
            bytes[2 * i] = (byte)s;
            bytes[2 * i + 1] = (byte)(s >> 8);
        }
        // Any channel count other than 2 is treated as mono.
        effect = new SoundEffect(bytes, clip.SampleRate, clip.Channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono) { Name = clip.Name };
        clip.Handle = effect;
        return effect;
    }

    private sealed class Source : IAudioSource
    {
        private readonly MonoGameAudioDevice _device;
        private readonly List<SoundEffectInstance> _oneShots = new();
        /// <summary>
        /// Runs parallel to _oneShots: the same index means the same sound, so both lists must be
        /// added to and removed from together.
        /// </summary>
        private readonly List<float> _oneShotScales = new();
        private AudioClip? _clip;
        private SoundEffectInstance? _instance;
        private float _volume = 1f;
        private bool _loop;
        private bool _paused;

        public Source(MonoGameAudioDevice device) => _device = device;

        public AudioClip? Clip
        {
            get => _clip;
            set
            {
                // Assigning the current clip again leaves it playing; a different one, or null,
                // ends the main sound but not the one-shots.
                if (ReferenceEquals(value, _clip)) return;
                DropInstance();
                _clip = value;
            }
        }

        public bool Loop
        {
            get => _loop;
            set
            {
                _loop = value;
                // OpenAL takes a new loop flag only before the sound starts; it applies at the next Play.
                if (_instance != null && _instance.State == SoundState.Stopped) _instance.IsLooped = value;
            }
        }

        /// <summary>
        /// Reports the main sound only, so it is false while just one-shots are heard, and also
        /// while paused.
        /// </summary>
        public bool IsPlaying => _instance != null && _instance.State == SoundState.Playing;
        public bool IsPaused => _paused;

        public float Volume
        {
            get => _volume;
            set
            {
                _volume = Math.Clamp(value, 0f, 1f);
                if (_instance != null) _instance.Volume = _volume;
                // Uses the scale stored at the start, not the current loudness, so repeated
                // changes do not add up. Volume 0.5 with scale 0.8 gives 0.4, and a scale above 1
                // is capped only in the result.
                for (int i = 0; i < _oneShots.Count; i++) _oneShots[i].Volume = Math.Clamp(_volume * _oneShotScales[i], 0f, 1f);
            }
        }

        public void Play()
        {
            if (_clip == null) return;
            try
            {
                // Restarts from the beginning: the old instance is released first, and the new one
                // receives the stored loop flag and volume before it starts.
                DropInstance();
                _instance = EffectOf(_clip).CreateInstance();
                _instance.IsLooped = _loop;
                _instance.Volume = _volume;
                _instance.Play();
                _paused = false;
            }
            catch (Exception e) when (e is InstancePlayLimitException or InvalidOperationException or NoAudioHardwareException)
            {
                _device.ReportFailure(e);
            }
        }

        public void Stop()
        {
            // The main instance is stopped but kept until the next Play or clip change, whereas
            // the one-shots are disposed at once and forgotten.
            _instance?.Stop();
            _paused = false;
            for (int i = 0; i < _oneShots.Count; i++) _oneShots[i].Dispose();
            _oneShots.Clear();
            _oneShotScales.Clear();
        }

        public void Pause()
        {
            // One-shots are paused only along with a playing main sound; without one the call does
            // nothing.
            if (_instance == null || _instance.State != SoundState.Playing) return;
            _instance.Pause();
            for (int i = 0; i < _oneShots.Count; i++) _oneShots[i].Pause();
            _paused = true;
        }

        public void UnPause()
        {
            // Resumes only after a Pause that took effect, so a stopped source is not started by
            // accident.
            if (!_paused) return;
            _paused = false;
            _instance?.Resume();
            for (int i = 0; i < _oneShots.Count; i++) _oneShots[i].Resume();
        }

        public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
        {
            try
            {
                var shot = EffectOf(clip).CreateInstance();
                shot.Volume = Math.Clamp(_volume * volumeScale, 0f, 1f);
                shot.Play();
                // Recorded only after Play has succeeded, so a failed start leaves both lists
                // matched.
                _oneShots.Add(shot);
                _oneShotScales.Add(volumeScale);
            }
            catch (Exception e) when (e is InstancePlayLimitException or InvalidOperationException or NoAudioHardwareException)
            {
                _device.ReportFailure(e);
            }
        }

        public void Update()
        {
            // Finished one-shots give their OpenAL source back; walk backwards to remove while iterating.
            for (int i = _oneShots.Count - 1; i >= 0; i--)
            {
                // A paused one-shot is not in the Stopped state, so it survives here and can be
                // resumed.
                if (_oneShots[i].State != SoundState.Stopped) continue;
                _oneShots[i].Dispose();
                _oneShots.RemoveAt(i);
                _oneShotScales.RemoveAt(i);
            }
        }

        /// <summary>
        /// Clearing the field lets the other members use null to mean no main sound, and resetting
        /// the pause flag keeps UnPause from acting for a sound that is gone.
        /// </summary>
        private void DropInstance()
        {
            if (_instance == null) return;
            _instance.Stop();
            _instance.Dispose();
            _instance = null;
            _paused = false;
        }
    }
}
