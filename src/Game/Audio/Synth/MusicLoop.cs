namespace Dominoes.Game.Audio.Synth;

/// <summary>
/// The music: eight bars in D minor at 100 beats a minute, a marimba arpeggio under a plucked,
/// oud-like tune, a soft bass and a quiet hand drum. Notes that ring past the end continue at the
/// start, so the loop has no seam.
/// </summary>
public static class MusicLoop
{
    public const string ClipName = "music";
    private const float Beat = 0.6f;
    private const int Bars = 8;

    // Each bar's arpeggio chord (three or four tones around middle C) and bass note.
    private static readonly int[][] Chords =
    [
        [62, 65, 69], [62, 67, 70], [60, 64, 67], [60, 65, 69],
        [62, 65, 70], [62, 67, 70], [61, 64, 69], [62, 65, 69],
    ];

    private static readonly int[] Bass = [38, 43, 48, 41, 46, 43, 45, 38];

    // The tune, bar by bar: (note, beats).
    private static readonly (int note, float beats)[][] Tune =
    [
        [(81, 1), (77, 0.5f), (76, 0.5f), (74, 2)],
        [(74, 1), (77, 0.5f), (79, 0.5f), (82, 1), (79, 1)],
        [(79, 1), (76, 0.5f), (77, 0.5f), (79, 2)],
        [(81, 1), (77, 1), (72, 2)],
        [(77, 1), (82, 0.5f), (81, 0.5f), (77, 2)],
        [(79, 1), (74, 0.5f), (77, 0.5f), (79, 2)],
        [(76, 1), (73, 0.5f), (74, 0.5f), (76, 1), (79, 1)],
        [(77, 1), (76, 0.5f), (73, 0.5f), (74, 2)],
    ];

    private static float Midi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    public static float LengthSeconds => Bars * 4 * Beat;

    public static AudioClip Make()
    {
        var b = new SynthBuffer(LengthSeconds, wrap: true, seed: 41);
        for (int bar = 0; bar < Bars; bar++)
        {
            float t0 = bar * 4 * Beat;
            var chord = Chords[bar];
            int[] pattern = [0, 1, 2, 0, 2, 1, 2, 1];
            for (int step = 0; step < 8; step++)
            {
                int note = chord[pattern[step] % chord.Length] + (step == 3 ? 12 : 0);
                float accent = step % 2 == 0 ? 0.16f : 0.11f;
                b.Struck(t0 + step * Beat / 2, Midi(note), accent, 0.004f, 0.32f, SoundEffects.Marimba);
            }

            float bass = Midi(Bass[bar]);
            b.Struck(t0, bass, 0.5f, 0.01f, 0.55f, BassTone);
            b.Struck(t0 + 1.5f * Beat, bass * 1.5f, 0.3f, 0.01f, 0.35f, BassTone);
            b.Struck(t0 + 2f * Beat, bass, 0.42f, 0.01f, 0.6f, BassTone);

            float t = t0;
            foreach (var (note, beats) in Tune[bar])
            {
                b.Pluck(t, Midi(note), 0.32f, beats * Beat + 0.5f, 0.9965f, 0.55f);
                t += beats * Beat;
            }

            // Hand drum: a low "dum" on the first beat, light "tek"s after.
            Dum(b, t0);
            Tek(b, t0 + 1.5f * Beat, 0.05f);
            Dum(b, t0 + 2f * Beat, 0.6f);
            Tek(b, t0 + 3f * Beat, 0.06f);
            Tek(b, t0 + 3.5f * Beat, 0.035f);
        }
        return b.ToClip(ClipName, 0.6f);
    }

    private static readonly (float ratio, float amp, float decay)[] BassTone = [(1f, 1f, 1f), (2f, 0.25f, 0.5f), (3f, 0.08f, 0.3f)];

    private static void Dum(SynthBuffer b, float t, float amp = 1f)
    {
        b.Partial(t, 85f, 0.22f * amp, 0.003f, 0.12f);
        b.Partial(t, 140f, 0.08f * amp, 0.002f, 0.05f);
    }

    private static void Tek(SynthBuffer b, float t, float amp)
    {
        b.NoiseBurst(t, 0.05f, amp, 0.0005f, 0.008f, 8000f, 2500f);
        b.Partial(t, 1100f, amp * 0.5f, 0.0005f, 0.01f);
    }
}
