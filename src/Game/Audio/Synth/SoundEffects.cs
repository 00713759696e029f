/*
 * Builds short effect clips from arithmetic alone. Make picks one builder by key; the builder
 * mixes tones, noise and clicks into its own SynthBuffer, and ToClip scales the result to a peak.
 * Amplitudes therefore only set the balance inside a clip, not its final loudness. Fixed seeds
 * make the noise come out the same on each run. Nothing is cached here: GeneratedSounds keeps the
 * clips, and walks ClipKeys to make them ahead of time, so a new effect needs both an entry there
 * and a case in Make.
 */
namespace Dominoes.Game.Audio.Synth;

/// <summary>The game's sound effects, synthesised from code at start-up.</summary>
public static class SoundEffects
{
    /// <summary>Every effect clip key, in the order they are made.</summary>
    public static readonly string[] ClipKeys =
    [
        "oneBone", "doubleBone", "shuffle1", "shuffle2", "pickFromTable", "pass",
        "win1", "win2", "win3", "lose1", "lose2", "Welcome", "coinsAdd",
        "lion", "ele", "monkey", "geraffe", "frog", "panda",
    ];

    // Ceramic-ish tile: a few inharmonic modes that die fast.
    private static readonly (float ratio, float amp, float decay)[] TileModes =
        [(1f, 0.5f, 1f), (1.61f, 0.32f, 0.7f), (0.52f, 0.4f, 1.6f), (2.43f, 0.15f, 0.5f)];

    // Tuned bar (marimba-like): the fourth and tenth partials of a tuned bar ring shorter.
    internal static readonly (float ratio, float amp, float decay)[] Marimba =
        [(1f, 1f, 1f), (3.93f, 0.22f, 0.28f), (9.2f, 0.06f, 0.12f)];

    // Bell: inharmonic partials, the low hum rings longest.
    private static readonly (float ratio, float amp, float decay)[] Bell =
        [(0.5f, 0.25f, 1.6f), (1f, 1f, 1f), (2f, 0.45f, 0.6f), (2.76f, 0.35f, 0.45f), (5.4f, 0.15f, 0.25f), (8.93f, 0.08f, 0.15f)];

    /// <summary>
    /// Synthesises afresh on each call, so callers go through GeneratedSounds.Effect, which also
    /// remembers the null given for an unknown key. Matching is case-sensitive: "Welcome" has a
    /// capital.
    /// </summary>
    public static AudioClip? Make(string key) => key switch
    {
        "oneBone" => OneBone(),
        "doubleBone" => DoubleBone(),
        "shuffle1" => Shuffle("shuffle1", 1.0f, 40, 11),
        "shuffle2" => Shuffle("shuffle2", 0.8f, 30, 29),
        "pickFromTable" => PickFromTable(),
        "pass" => Pass(),
        "win1" => Win1(),
        "win2" => Win2(),
        "win3" => Win3(),
        "lose1" => Lose1(),
        "lose2" => Lose2(),
        "Welcome" => Welcome(),
        "coinsAdd" => CoinsAdd(),
        "lion" => Lion(),
        "ele" => Elephant(),
        "monkey" => Monkey(),
        "geraffe" => Giraffe(),
        "frog" => Frog(),
        "panda" => Panda(),
        _ => null,
    };

    /// <summary>
    /// Equal temperament: 12 steps double the frequency, so 69 gives 440 Hz, 81 gives 880 Hz and 57
    /// gives 220 Hz.
    /// </summary>
    private static float Midi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    /// <summary>
    /// One tile hit: a noise tick of 12 ms over the tile modes. At pitch 1 the modes run from 1196
    /// Hz (2300 x 0.52) to 5589 Hz (2300 x 2.43). A positive body adds a lower thump that rings
    /// longer, making the tile sound heavier.
    /// </summary>
    private static void Click(SynthBuffer b, float t, float amp, float pitch = 1f, float body = 0f)
    {
        b.NoiseBurst(t, 0.012f, amp * 0.9f, 0.0003f, 0.0014f, 9000f, 1500f);
        b.Struck(t, 2300f * pitch, amp, 0.0005f, 0.012f, TileModes);
        if (body > 0) b.Partial(t, 520f * pitch, amp * body, 0.001f, 0.03f);
    }

    private static AudioClip OneBone()
    {
        var b = new SynthBuffer(0.16f, seed: 3);
        Click(b, 0f, 1f, 1f, 0.3f);
        // A fainter, slightly higher rebound 32 ms after the hit.
        Click(b, 0.032f, 0.3f, 1.08f);
        return b.ToClip("oneBone");
    }

    private static AudioClip DoubleBone()
    {
        var b = new SynthBuffer(0.26f, seed: 5);
        // Lower pitch and more body than oneBone make this tile sound bigger, and the second hit
        // is nearly as loud as the first.
        Click(b, 0f, 1f, 0.85f, 0.6f);
        Click(b, 0.075f, 0.85f, 0.8f, 0.7f);
        Click(b, 0.11f, 0.25f, 0.9f);
        return b.ToClip("doubleBone");
    }

    private static AudioClip Shuffle(string name, float seconds, int clicks, uint seed)
    {
        var b = new SynthBuffer(seconds, seed: seed);
        // Tiles sliding over the cloth: a soft bed of noise that swells and fades.
        b.NoiseBurst(0f, seconds, 0.05f, seconds * 0.3f, seconds * 0.35f, 2500f, 300f);
        for (int i = 0; i < clicks; i++)
        {
            // No click starts in the last 80 ms, which leaves room for its tail: with 1.0 s the
            // starts stay below 0.92 s. These draws and the noise inside Click use the same
            // generator, so adding or reordering a draw changes all the clicks after it.
            float t = b.Random01() * (seconds - 0.08f);
            Click(b, t, 0.2f + 0.45f * b.Random01(), 0.8f + 0.45f * b.Random01(), 0.2f * b.Random01());
        }
        return b.ToClip(name, 0.75f);
    }

    private static AudioClip PickFromTable()
    {
        var b = new SynthBuffer(0.32f, seed: 7);
        // The noise swells for 0.15 s, then fades, and the click lands at 0.19 s just before it
        // ends: a slide, then the tile.
        b.NoiseBurst(0f, 0.2f, 0.25f, 0.15f, 0.05f, 3000f, 400f);
        Click(b, 0.19f, 0.8f, 1.05f, 0.3f);
        return b.ToClip("pickFromTable");
    }

    // Passing: two knocks on the wooden table.
    private static AudioClip Pass()
    {
        var b = new SynthBuffer(0.4f, seed: 9);
        for (int i = 0; i < 2; i++)
        {
            float t = i * 0.16f;
            b.Partial(t, 190f, 1f, 0.001f, 0.035f);
            b.Partial(t, 410f, 0.45f, 0.001f, 0.02f);
            b.NoiseBurst(t, 0.03f, 0.5f, 0.0005f, 0.004f, 2500f, 200f);
        }
        return b.ToClip("pass");
    }

    private static AudioClip Win1()
    {
        var b = new SynthBuffer(1.4f);
        int[] notes = [72, 76, 79, 84];
        // The notes climb at 0, 0.1, 0.2 and 0.3 s; the same four then sound together as a bell
        // chord at 0.42 s.
        for (int i = 0; i < notes.Length; i++) b.Struck(i * 0.1f, Midi(notes[i]), 0.6f, 0.002f, 0.35f, Marimba);
        foreach (int n in (int[])[72, 76, 79, 84]) b.Struck(0.42f, Midi(n), 0.35f, 0.003f, 0.5f, Bell);
        return b.ToClip("win1");
    }

    private static AudioClip Win2()
    {
        var b = new SynthBuffer(1.5f, seed: 13);
        int[] notes = [67, 72, 76, 79, 84, 88];
        for (int i = 0; i < notes.Length; i++) b.Struck(i * 0.07f, Midi(notes[i]), 0.5f, 0.002f, 0.3f, Marimba);
        // Sparkle on top.
        for (int i = 0; i < 8; i++) b.Struck(0.45f + i * 0.06f, Midi(91 + (i % 3) * 5), 0.12f, 0.001f, 0.12f, Bell);
        // Starts with the first sparkle, giving the high notes a long, low bell underneath.
        b.Struck(0.45f, Midi(72), 0.4f, 0.003f, 0.6f, Bell);
        return b.ToClip("win2");
    }

    private static AudioClip Win3()
    {
        // A short brass fanfare: three quick notes and a long one.
        var b = new SynthBuffer(1.5f);
        (float t, int note, float len)[] notes = [(0f, 72, 0.11f), (0.13f, 72, 0.11f), (0.26f, 72, 0.11f), (0.4f, 79, 0.9f)];
        foreach (var (t, note, len) in notes)
        {
            float f = Midi(note);
            // The vibrato of 0.6% fades in over the first third of a second, so the short notes
            // stay almost steady. The extra 0.15 s outlasts the 0.12 s release, so the envelope
            // reaches zero before the voice stops.
            b.Voice(t, len + 0.15f, 0.25f, x => f * (1f + 0.006f * MathF.Sin(MathF.Tau * 5.5f * x) * Math.Min(1f, x * 3f)),
                x => Adsr(x, 0.02f, len, 0.12f), 14, 1.2f);
        }
        b.Struck(0.4f, Midi(67), 0.25f, 0.003f, 0.5f, Bell);
        return b.ToClip("win3");
    }

    private static AudioClip Lose1()
    {
        // The sad trombone: four falling notes, the last one wobbling.
        var b = new SynthBuffer(1.9f);
        int[] notes = [67, 66, 65, 64];
        for (int i = 0; i < notes.Length; i++)
        {
            // Halving drops the note an octave: 67 is 392 Hz and sounds at 196 Hz.
            float f = Midi(notes[i]) / 2f;
            float len = i < 3 ? 0.3f : 0.85f;
            float wobble = i < 3 ? 0f : 0.025f;
            b.Voice(i * 0.35f, len + 0.15f, 0.25f,
                x => f * (1f + wobble * MathF.Sin(MathF.Tau * 5f * x) - (i == 3 ? 0.03f * x : 0f)),
                x => Adsr(x, 0.04f, len, 0.12f), 16, 1.1f);
        }
        // Filters what is already mixed, so it must follow the voices and precede ToClip, which
        // makes up the lost level.
        b.LowPass(2500f);
        return b.ToClip("lose1");
    }

    private static AudioClip Lose2()
    {
        var b = new SynthBuffer(1.6f);
        int[] notes = [69, 65, 62, 57];
        for (int i = 0; i < notes.Length; i++) b.Struck(i * 0.22f, Midi(notes[i]), 0.6f, 0.003f, 0.45f, Marimba);
        // Doubles the last note an octave below (57 - 12 = 45), at the same moment, 3 x 0.22 =
        // 0.66 s.
        b.Struck(0.66f, Midi(45), 0.4f, 0.005f, 0.6f, Marimba);
        return b.ToClip("lose2");
    }

    private static AudioClip Welcome()
    {
        var b = new SynthBuffer(2.2f);
        int[] notes = [79, 84, 88, 91];
        for (int i = 0; i < notes.Length; i++) b.Struck(i * 0.16f, Midi(notes[i]), 0.4f, 0.002f, 0.55f, Bell);
        b.Struck(0f, Midi(60), 0.25f, 0.01f, 0.8f, Marimba);
        return b.ToClip("Welcome", 0.8f);
    }

    private static AudioClip CoinsAdd()
    {
        var b = new SynthBuffer(0.6f);
        b.Struck(0f, 988f, 0.5f, 0.001f, 0.08f, Bell);
        // About a fourth above the first note and with a longer decay, so the pair ends on a ring.
        b.Struck(0.07f, 1319f, 0.6f, 0.001f, 0.22f, Bell);
        return b.ToClip("coinsAdd");
    }

    private static AudioClip Lion()
    {
        var b = new SynthBuffer(1.4f, seed: 17);
        // The pitch sinks by 55 Hz a second from 150 Hz, with a slow sway and a fast 23 Hz flutter
        // for roughness.
        float Pitch(float t) => 150f - 55f * t + 12f * MathF.Sin(MathF.Tau * 3f * t) + 6f * MathF.Sin(MathF.Tau * 23f * t);
        // The 31 Hz tremolo swings the gain between 0.5 and 1, which turns the tone into a growl.
        b.Voice(0f, 1.35f, 0.3f, Pitch, t => Adsr(t, 0.18f, 0.8f, 0.4f) * (0.75f + 0.25f * MathF.Sin(MathF.Tau * 31f * t)), 40, 0.9f);
        b.NoiseBurst(0f, 1.35f, 0.35f, 0.2f, 0.5f, 1200f, 150f);
        b.LowPass(1400f);
        return b.ToClip("lion");
    }

    private static AudioClip Elephant()
    {
        var b = new SynthBuffer(1.1f, seed: 19);
        // Both branches meet at 655 Hz (380 + 1100 x 0.25), so the rise turns into the slow fall
        // without a jump. Change one side and the other must follow.
        float Pitch(float t) => (t < 0.25f ? 380f + 1100f * t : 655f - 60f * (t - 0.25f)) * (1f + 0.02f * MathF.Sin(MathF.Tau * 7f * t) * Math.Min(1f, t * 2f));
        // Voice drops harmonics near the Nyquist limit, so at 655 Hz only 15 of these 24 sound.
        b.Voice(0f, 1.05f, 0.22f, Pitch, t => Adsr(t, 0.06f, 0.75f, 0.25f), 24, 0.8f);
        b.NoiseBurst(0f, 1.0f, 0.12f, 0.05f, 0.4f, 5000f, 1500f);
        return b.ToClip("ele");
    }

    private static AudioClip Monkey()
    {
        var b = new SynthBuffer(1.15f);
        for (int i = 0; i < 5; i++)
        {
            // Each whoop starts and ends higher than the last: 480 to 950 Hz for the first, 760 to
            // 1390 Hz for the fifth. The glide takes 0.1 s, then the pitch holds.
            float lo = 480f + i * 70f, hi = 950f + i * 110f;
            b.Voice(i * 0.2f, 0.15f, 0.3f, t => lo + (hi - lo) * Math.Min(1f, t / 0.1f), t => Adsr(t, 0.015f, 0.1f, 0.04f), 5, 1.6f);
        }
        return b.ToClip("monkey");
    }

    private static AudioClip Giraffe()
    {
        // A low night-time hum that wavers, then a soft snort.
        var b = new SynthBuffer(1.3f, seed: 23);
        b.Voice(0f, 1.0f, 0.3f, t => 96f + 8f * MathF.Sin(MathF.Tau * 1.5f * t), t => Adsr(t, 0.12f, 0.75f, 0.15f) * (0.7f + 0.3f * MathF.Sin(MathF.Tau * 3f * t)), 8, 1.3f);
        // Starts after the hum's envelope has reached zero at 0.9 s, leaving a short gap.
        b.NoiseBurst(1.02f, 0.22f, 0.35f, 0.02f, 0.06f, 1800f, 250f);
        return b.ToClip("geraffe");
    }

    private static AudioClip Frog()
    {
        var b = new SynthBuffer(0.9f);
        (float t, float len, float f)[] syllables = [(0f, 0.12f, 420f), (0.17f, 0.16f, 470f), (0.5f, 0.12f, 400f), (0.67f, 0.16f, 450f)];
        // Two pairs of croaks, the second of each pair longer and higher. Cubing the clamped sine
        // narrows the pulses; a 0.12 s croak holds three full ones and a fading fourth.
        foreach (var (t, len, f) in syllables)
        {
            // A croak is a rapid train of pulses: gate the tone at about 30 per second.
            b.Voice(t, len, 0.3f, _ => f, x => Adsr(x, 0.01f, len - 0.03f, 0.02f) * MathF.Pow(Math.Max(0f, MathF.Sin(MathF.Tau * 30f * x)), 3f), 10, 1f);
        }
        return b.ToClip("frog");
    }

    private static AudioClip Panda()
    {
        var b = new SynthBuffer(0.85f);
        for (int i = 0; i < 2; i++)
        {
            // The second bleat is lower. Both waver by 4.5% nine times a second while sinking
            // slightly.
            float f0 = i == 0 ? 720f : 660f;
            b.Voice(i * 0.38f, 0.3f, 0.25f, t => f0 * (1f + 0.045f * MathF.Sin(MathF.Tau * 9f * t)) * (1f - 0.15f * t),
                t => Adsr(t, 0.03f, 0.2f, 0.07f), 6, 0.7f);
        }
        b.LowPass(3500f);
        return b.ToClip("panda");
    }

    /// <summary>Attack to 1, hold until <paramref name="hold"/>, then a linear release.</summary>
    private static float Adsr(float t, float attack, float hold, float release)
    {
        // The hold argument is a time from the start, not a duration. With attack 0.06, hold 0.75
        // and release 0.25, the gain is 0.5 at 0.03 s, 1 until 0.75 s, 0.5 at 0.875 s and 0 from
        // 1.0 s.
        if (t < attack) return t / attack;
        if (t < hold) return 1f;
        if (t < hold + release) return 1f - (t - hold) / release;
        return 0f;
    }
}
