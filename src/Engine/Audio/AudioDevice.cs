namespace Dominoes.Engine.Audio;

/// <summary>A player of sounds: a looping music source or an effects source with one-shots.</summary>
public interface IAudioSource : IVolume
{
    AudioClip? Clip { get; set; }
    bool Loop { get; set; }
    bool IsPlaying { get; }
    bool IsPaused { get; }
    void Play();
    void Stop();
    void Pause();
    void UnPause();
    /// <summary>Plays a clip once over whatever this source plays, at its volume times <paramref name="volumeScale"/>.</summary>
    void PlayOneShot(AudioClip clip, float volumeScale = 1f);
}

/// <summary>The machine's sound output.</summary>
public interface IAudioDevice
{
    /// <summary>False when the machine has no sound output; sources then work silently.</summary>
    bool Available { get; }
    IAudioSource CreateSource();
    /// <summary>Called once a frame so sources can notice finished clips.</summary>
    void Update(float deltaSeconds);
}

/// <summary>
/// Sources that keep their state (clip, volume, playing, paused) and the clip's timing but make no sound:
/// used headless and when the machine has no sound device.
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    private readonly List<SilentSource> _sources = new();
    public bool Available => false;

    /// <summary>Every one-shot and play request, for tests: (source index, clip name).</summary>
    public readonly List<string> Played = new();

    public IAudioSource CreateSource()
    {
        var s = new SilentSource(this);
        _sources.Add(s);
        return s;
    }

    public void Update(float deltaSeconds)
    {
        for (int i = 0; i < _sources.Count; i++) _sources[i].Advance(deltaSeconds);
    }

    private sealed class SilentSource : IAudioSource
    {
        private readonly SilentAudioDevice _device;
        private float _position;
        public SilentSource(SilentAudioDevice device) => _device = device;

        public AudioClip? Clip { get; set; }
        public bool Loop { get; set; }
        public bool IsPlaying { get; private set; }
        public bool IsPaused { get; private set; }
        private float _volume = 1f;
        public float Volume { get => _volume; set => _volume = Math.Clamp(value, 0f, 1f); }

        public void Play()
        {
            if (Clip == null) return;
            _position = 0;
            IsPlaying = true;
            IsPaused = false;
            _device.Played.Add(Clip.Name);
        }

        public void Stop() { IsPlaying = false; IsPaused = false; _position = 0; }
        public void Pause() { if (IsPlaying) { IsPlaying = false; IsPaused = true; } }
        public void UnPause() { if (IsPaused) { IsPaused = false; IsPlaying = true; } }
        public void PlayOneShot(AudioClip clip, float volumeScale = 1f) => _device.Played.Add(clip.Name);

        public void Advance(float dt)
        {
            if (!IsPlaying || Clip == null) return;
            _position += dt;
            if (_position < Clip.Length) return;
            if (Loop) _position %= Math.Max(Clip.Length, 1e-3f);
            else { IsPlaying = false; _position = 0; }
        }
    }
}
