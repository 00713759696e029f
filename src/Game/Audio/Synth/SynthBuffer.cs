namespace Dominoes.Game.Audio.Synth;

/// <summary>
/// A mono float buffer that voices are mixed into, with the few building blocks the game's sounds
/// need: decaying partials, plucked strings, filtered noise and band-limited-enough saw tones.
/// With <see cref="Wrap"/> set, whatever rings past the end continues at the start, which makes a
/// seamless loop.
/// </summary>
internal sealed class SynthBuffer
{
    public const int SampleRate = 22050;

    public readonly float[] Data;
    public readonly bool Wrap;
    private uint _noise;

    public SynthBuffer(float seconds, bool wrap = false, uint seed = 1)
    {
        Data = new float[Math.Max(1, (int)(seconds * SampleRate))];
        Wrap = wrap;
        _noise = seed == 0 ? 1u : seed;
    }

    public int Length => Data.Length;

    public static int ToSamples(float seconds) => (int)(seconds * SampleRate);

    private void Add(int index, float value)
    {
        if (index < Data.Length)
        {
            if (index >= 0) Data[index] += value;
        }
        else if (Wrap)
        {
            Data[index % Data.Length] += value;
        }
    }

    /// <summary>Uniform noise in [-1, 1] (xorshift; deterministic for a seed).</summary>
    public float Noise()
    {
        uint x = _noise;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _noise = x;
        return (x / (float)uint.MaxValue) * 2f - 1f;
    }

    /// <summary>A uniform number in [0, 1).</summary>
    public float Random01() => (Noise() + 1f) * 0.5f * 0.999999f;

    /// <summary>
    /// An exponentially decaying sine from <paramref name="start"/>: amplitude rises linearly over
    /// <paramref name="attack"/> and falls by 1/e every <paramref name="tau"/> seconds. Rendered with a
    /// rotating phasor, so no sine call per sample.
    /// </summary>
    public void Partial(float start, float freq, float amp, float attack, float tau, float maxSeconds = 8f)
    {
        if (freq <= 0 || freq >= SampleRate / 2f || amp == 0) return;
        int s0 = ToSamples(start);
        // Rendered down to -60 dB; a one-shot stops at the end of its buffer.
        int n = ToSamples(Math.Min(maxSeconds, attack + tau * 6.9f));
        if (!Wrap) n = Math.Min(n, Data.Length - s0);
        if (Wrap) n = Math.Min(n, Data.Length);
        float w = MathF.Tau * freq / SampleRate;
        float c = MathF.Cos(w), s = MathF.Sin(w);
        float x = 1, y = 0;
        float decay = MathF.Exp(-1f / (tau * SampleRate));
        int attackSamples = Math.Max(1, ToSamples(attack));
        float a = 0f, rise = 1f / attackSamples;
        int i = 0;
        int index = s0;
        var data = Data;
        for (; i < n; i++)
        {
            a = i < attackSamples ? a + rise : a * decay;
            if (index >= data.Length) index -= data.Length;
            if (index >= 0) data[index] += y * amp * a;
            index++;
            float nx = x * c - y * s;
            y = x * s + y * c;
            x = nx;
        }
    }

    /// <summary>A struck tone: fundamental plus partials given as (ratio, relative amplitude, relative decay).</summary>
    public void Struck(float start, float freq, float amp, float attack, float tau, ReadOnlySpan<(float ratio, float amp, float decay)> partials)
    {
        for (int i = 0; i < partials.Length; i++)
            Partial(start, freq * partials[i].ratio, amp * partials[i].amp, attack, tau * partials[i].decay);
    }

    /// <summary>A plucked string (Karplus-Strong): bright at first, mellowing as it rings.</summary>
    public void Pluck(float start, float freq, float amp, float seconds, float damping = 0.996f, float brightness = 0.5f)
    {
        int period = Math.Max(2, (int)MathF.Round(SampleRate / freq));
        var line = new float[period];
        // A softened noise burst as the pluck.
        float prev = 0;
        for (int i = 0; i < period; i++)
        {
            prev = prev + (Noise() - prev) * brightness;
            line[i] = prev;
        }
        float mean = 0;
        for (int i = 0; i < period; i++) mean += line[i];
        mean /= period;
        for (int i = 0; i < period; i++) line[i] -= mean;

        int s0 = ToSamples(start);
        int n = ToSamples(seconds);
        int fade = Math.Min(n, ToSamples(0.05f));
        int attack = ToSamples(0.002f);
        int pos = 0;
        for (int i = 0; i < n; i++)
        {
            int next = pos + 1 == period ? 0 : pos + 1;
            float v = line[pos];
            line[pos] = (v + line[next]) * 0.5f * damping;
            float g = i > n - fade ? (n - i) / (float)fade : i < attack ? i / (float)attack : 1f;
            Add(s0 + i, v * amp * g);
            pos = next;
        }
    }

    /// <summary>Noise through a one-pole low-pass (and optionally a high-pass), shaped by attack and decay.</summary>
    public void NoiseBurst(float start, float seconds, float amp, float attack, float tau, float lowpassHz, float highpassHz = 0f)
    {
        int s0 = ToSamples(start);
        int n = ToSamples(seconds);
        float lp = OnePole(lowpassHz), hp = highpassHz > 0 ? OnePole(highpassHz) : 0f;
        float l = 0, h = 0;
        int attackSamples = Math.Max(1, ToSamples(attack));
        float decay = MathF.Exp(-1f / (Math.Max(tau, 1e-4f) * SampleRate));
        float env = 1f;
        for (int i = 0; i < n; i++)
        {
            float a = i < attackSamples ? (float)i / attackSamples : (env *= decay);
            l += (Noise() - l) * lp;
            float v = l;
            if (hp > 0)
            {
                h += (l - h) * hp;
                v = l - h;
            }
            Add(s0 + i, v * amp * a);
        }
    }

    /// <summary>
    /// A saw-like tone whose pitch follows <paramref name="pitch"/> (time from the start in seconds →
    /// frequency), made of <paramref name="harmonics"/> sine harmonics with 1/n amplitudes, under
    /// an envelope (time → gain). Harmonics above the Nyquist frequency are left out.
    /// </summary>
    public void Voice(float start, float seconds, float amp, Func<float, float> pitch, Func<float, float> envelope,
        int harmonics, float rolloff = 1f)
    {
        int s0 = ToSamples(start);
        int n = ToSamples(seconds);
        var weight = new float[harmonics + 1];
        for (int k = 1; k <= harmonics; k++) weight[k] = 1f / MathF.Pow(k, rolloff);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            float f = pitch(t);
            phase += f / SampleRate;
            phase -= Math.Floor(phase);
            float p = (float)phase * MathF.Tau;
            int top = Math.Min(harmonics, (int)(SampleRate * 0.45f / Math.Max(f, 1f)));
            // sin(k p) by the Chebyshev recurrence: one sine and one cosine per sample.
            float c2 = 2f * MathF.Cos(p);
            float sPrev = 0f, sCur = MathF.Sin(p), v = 0f;
            for (int k = 1; k <= top; k++)
            {
                v += sCur * weight[k];
                float sNext = c2 * sCur - sPrev;
                sPrev = sCur;
                sCur = sNext;
            }
            Add(s0 + i, v * amp * envelope(t));
        }
    }

    /// <summary>The one-pole coefficient for a cut-off frequency.</summary>
    public static float OnePole(float hz) => 1f - MathF.Exp(-MathF.Tau * Math.Clamp(hz, 1f, SampleRate * 0.49f) / SampleRate);

    /// <summary>Runs a one-pole low-pass over the whole buffer.</summary>
    public void LowPass(float hz)
    {
        float a = OnePole(hz), l = 0;
        for (int i = 0; i < Data.Length; i++) Data[i] = l += (Data[i] - l) * a;
    }

    /// <summary>The clip, scaled so its loudest sample sits at <paramref name="peak"/> of full scale.</summary>
    public AudioClip ToClip(string name, float peak = 0.85f)
    {
        float max = 1e-6f;
        for (int i = 0; i < Data.Length; i++) max = Math.Max(max, Math.Abs(Data[i]));
        float scale = peak / max * short.MaxValue;
        var samples = new short[Data.Length];
        for (int i = 0; i < Data.Length; i++)
            samples[i] = (short)Math.Clamp(MathF.Round(Data[i] * scale), short.MinValue, short.MaxValue);
        // No click at the end of a one-shot.
        if (!Wrap)
        {
            int fade = Math.Min(samples.Length, ToSamples(0.005f));
            for (int i = 0; i < fade; i++) samples[samples.Length - 1 - i] = (short)(samples[samples.Length - 1 - i] * (i / (float)fade));
        }
        return new AudioClip(name, samples, SampleRate, 1);
    }
}
