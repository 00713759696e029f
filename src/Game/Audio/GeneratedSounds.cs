using Dominoes.Game.Audio.Synth;

namespace Dominoes.Game.Audio;

/// <summary>
/// The synthesised clips, made once per process on first use and shared (a clip's samples never
/// change, so every manager instance can use the same ones).
/// </summary>
public static class GeneratedSounds
{
    private static readonly Dictionary<string, AudioClip?> Effects = new(StringComparer.Ordinal);
    private static AudioClip? _music;

    /// <summary>The effect clip of that clip key, or null for a key the synthesiser does not know.</summary>
    public static AudioClip? Effect(string clipKey)
    {
        lock (Effects)
        {
            if (!Effects.TryGetValue(clipKey, out var clip))
            {
                clip = SoundEffects.Make(clipKey);
                Effects[clipKey] = clip;
            }
            return clip;
        }
    }

    /// <summary>
    /// Makes the music and every effect on a worker thread, so that the screens asking for them later find
    /// them ready (one asking meanwhile waits for the clip being made, never makes it twice).
    /// </summary>
    public static Task PrepareInBackground() => _making = Task.Run(() =>
    {
        _ = Music;
        foreach (var key in SoundEffects.ClipKeys) Effect(key);
    });

    private static volatile Task? _making;

    /// <summary>
    /// The music if it is made, or null while <see cref="PrepareInBackground"/> is still making it (some
    /// 100 ms: the first screen does not wait for it). Without that worker it is made here, as <see cref="Music"/>.
    /// </summary>
    public static AudioClip? MusicIfMade
    {
        get
        {
            var music = Volatile.Read(ref _music);
            if (music != null) return music;
            return _making is { IsCompleted: false } ? null : Music;
        }
    }

    /// <summary>The looping music track.</summary>
    public static AudioClip Music
    {
        get
        {
            lock (Effects) return _music ??= MusicLoop.Make();
        }
    }
}
