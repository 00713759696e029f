/*
 * Checks the audio data itself, without starting a game: generated effects, generated music and
 * the stored voice lines. Loudness is measured by Rms and held between bounds, so a clip can be
 * neither nearly silent nor, for effects and music, too loud. Lengths are in seconds.
 */
using Dominoes.Game.Audio;
using Dominoes.Game.Audio.Synth;
using Xunit;

namespace Dominoes.Tests.Game.Audio;

public class SoundClipsTests
{
    /// <summary>
    /// Root mean square of the samples, with 16-bit values scaled to -1..1: a clip held at 16384
    /// gives 0.5. An empty clip gives NaN, which fails the comparisons made with it.
    /// </summary>
    private static double Rms(AudioClip clip)
    {
        double sum = 0;
        foreach (short s in clip.Samples) sum += (s / 32768.0) * (s / 32768.0);
        return Math.Sqrt(sum / clip.Samples.Length);
    }

    public static TheoryData<string> EffectKeys()
    {
        var data = new TheoryData<string>();
        foreach (var key in SoundEffects.ClipKeys) data.Add(key);
        return data;
    }

    [Theory]
    [MemberData(nameof(EffectKeys))]
    public void Every_effect_is_audible_short_and_unclipped(string key)
    {
        var clip = GeneratedSounds.Effect(key)!;
        Assert.Equal(key, clip.Name);
        Assert.InRange(clip.Length, 0.1f, 2.5f);
        Assert.InRange(Rms(clip), 0.03, 0.5);
        // Widened to int first, because Math.Abs throws on the short value -32768.
        Assert.True(clip.Samples.Max(s => Math.Abs((int)s)) < 32000);
        // Ends in silence, so a one-shot does not click when it stops.
        Assert.InRange((int)clip.Samples[^1], -200, 200);
    }

    [Fact]
    public void The_music_loops_without_a_seam()
    {
        var music = GeneratedSounds.Music;
        // With a single channel, neighbouring samples follow each other in time, which the step
        // comparison below relies on.
        Assert.Equal(1, music.Channels);
        Assert.InRange(music.Length, 15f, 30f);
        Assert.InRange(Rms(music), 0.05, 0.4);
        // The jump from the last sample back to the first is no larger than a step inside the track.
        int seam = Math.Abs(music.Samples[0] - music.Samples[^1]);
        int largestStep = 0;
        for (int i = 1; i < music.Samples.Length; i++) largestStep = Math.Max(largestStep, Math.Abs(music.Samples[i] - music.Samples[i - 1]));
        Assert.True(seam <= largestStep, $"seam {seam}, largest step {largestStep}");
        // A fixed limit as well, about 3% of full scale, since one large jump inside the track
        // would make the relative check too lenient.
        Assert.True(seam < 1000, $"seam {seam}");
    }

    [Fact]
    public void Every_voice_line_is_shipped_in_both_languages()
    {
        var resources = ResourceStore.Shared;
        foreach (string language in new[] { "En", "Ar" })
        {
            foreach (string key in SoundsCollection.VoiceClipKeys)
            {
                string name = "Voices/" + language + "/" + key;
                // The name goes into the message because one test covers all the lines in both
                // languages.
                Assert.True(resources.TryGetBytes(name, out var bytes), name + " is missing");
                var clip = WavReader.Read(name, bytes);
                Assert.NotNull(clip);
                Assert.Equal(16000, clip!.SampleRate);
                Assert.Equal(1, clip.Channels);
                Assert.InRange(clip.Length, 0.2f, 5f);
                Assert.True(Rms(clip) > 0.02, name + " is nearly silent");
            }
        }
    }
}
