using System.Diagnostics;

namespace Dominoes.Engine.Randomness;

/// <summary>
/// The game's random numbers. Integer ranges exclude their top and an empty or inverted range
/// gives its lower bound; float ranges include both ends. A given seed always yields the same
/// sequence on every machine and runtime (the generator is our own SplitMix64, not System.Random),
/// so seeded tests stay stable.
/// </summary>
public sealed class RandomSource
{
    private static readonly RandomSource ProcessWide = new();
    private static readonly RuntimeLocal<RandomSource> _shared = new();
    private static long _instanceCounter;

    // Float draws pick one of 2^24 + 1 evenly spaced points of [0, 1], ends included.
    private const uint FloatSteps = 1u << 24;

    private ulong _state;

    /// <summary>A generator seeded from the clock (two created in the same tick still differ).</summary>
    public RandomSource()
        : this(unchecked((ulong)Stopwatch.GetTimestamp()
                         ^ ((ulong)DateTime.UtcNow.Ticks << 1)
                         ^ ((ulong)Interlocked.Increment(ref _instanceCounter) * 0xD1B54A32D192ED03UL)))
    {
    }

    /// <summary>A generator whose sequence depends only on <paramref name="seed"/>.</summary>
    public RandomSource(int seed)
        : this(unchecked((ulong)(uint)seed))
    {
    }

    private RandomSource(ulong seed)
    {
        _state = seed;
    }

    /// <summary>The ambient generator for game code, one for each runtime (a clock-seeded one for the process
    /// until a runtime is given its own); tests replace it with a seeded one.</summary>
    public static RandomSource Shared
    {
        get => _shared.Value ?? ProcessWide;
        set => _shared.Value = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>A non-negative integer in [0, 2^31 - 1).</summary>
    public int Next() => Range(0, int.MaxValue);

    /// <summary>An integer in [min, max); min when the range is empty or inverted.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        uint span = (uint)((long)max - min);
        return (int)(min + (long)NextBelow(span));
    }

    /// <summary>A float in [min, max], both ends included (also for an inverted range).</summary>
    public float Range(float min, float max) => MapToRange(min, max, NextBelow(FloatSteps + 1));

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value => Range(0f, 1f);

    /// <summary>
    /// Maps step number <paramref name="step"/> of [0, 2^24] onto [min, max]: step 0 is exactly min,
    /// step 2^24 exactly max.
    /// </summary>
    internal static float MapToRange(float min, float max, uint step)
    {
        if (step == 0) return min;
        if (step >= FloatSteps) return max;
        double t = step / (double)FloatSteps;
        float value = (float)(min + ((double)max - min) * t);
        // Rounding to float must not step outside the range.
        float low = Math.Min(min, max), high = Math.Max(min, max);
        if (value < low) return low;
        if (value > high) return high;
        return value;
    }

    /// <summary>Uniform integer in [0, bound) for bound &gt; 0, without modulo bias (Lemire's method).</summary>
    private uint NextBelow(uint bound)
    {
        ulong product = (ulong)NextUInt32() * bound;
        uint low = (uint)product;
        if (low < bound)
        {
            uint threshold = (0u - bound) % bound;
            while (low < threshold)
            {
                product = (ulong)NextUInt32() * bound;
                low = (uint)product;
            }
        }
        return (uint)(product >> 32);
    }

    private uint NextUInt32() => (uint)(NextUInt64() >> 32);

    private ulong NextUInt64()
    {
        // SplitMix64: tiny, fast, and good enough for games and shuffles.
        ulong z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
