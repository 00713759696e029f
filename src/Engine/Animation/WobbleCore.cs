using System.Numerics;

namespace Dominoes.Engine.Animation;

/// <summary>
/// The state of a punch or a shake: the value swings through a row of offsets from its start value, each reached
/// with the tween's ease, and comes back exactly to where it started.
/// </summary>
internal sealed class WobbleCore : TweenCore
{
    private ValueAccess<Vector3> _value;

    private Vector3[] _offsets = [];
    private float[] _ends = [];
    private Vector3 _start;

    private void Reset(Vector3[] offsets, float[] ends, float duration)
    {
        ResetCore(Tween.DefaultEase, duration);
        _offsets = offsets;
        _ends = ends;
        _start = default;
        _value.Clear();
    }

    internal WobbleCore Init(Func<Vector3> getter, Action<Vector3> setter, Vector3[] offsets, float[] ends, float duration)
    {
        Reset(offsets, ends, duration);
        _value.Plain(getter, setter);
        return this;
    }

    internal WobbleCore Init(object state, Func<object, Vector3> getter, Action<object, Vector3> setter, Vector3[] offsets, float[] ends, float duration)
    {
        Reset(offsets, ends, duration);
        _value.WithState(state, getter, setter);
        Target = state;
        return this;
    }

    internal override void Release()
    {
        base.Release();
        _value.Clear();
    }

    /// <summary>The swing points, as offsets from the start value (the last one is zero).</summary>
    public ReadOnlySpan<Vector3> Offsets => _offsets;

    /// <summary>The captured start value.</summary>
    public Vector3 StartValue => _start;

    internal override void Startup() => _start = _value.Get();

    internal override bool Apply(float from, float to, bool fire, bool fresh, int epoch)
    {
        int n = _offsets.Length;
        if (to <= 0 || n == 0)
        {
            _value.Set(_start);
            return true;
        }
        if (to >= RoundDuration)
        {
            _value.Set(_start + _offsets[n - 1]);
            return true;
        }
        int i = 0;
        while (i < n - 1 && to > _ends[i]) i++;
        float segmentStart = i == 0 ? 0 : _ends[i - 1];
        float segment = _ends[i] - segmentStart;
        float ratio = segment > 0 ? (to - segmentStart) / segment : 1;
        var a = i == 0 ? Vector3.Zero : _offsets[i - 1];
        _value.Set(_start + a + (_offsets[i] - a) * EaseFunctions.Evaluate(Ease, ratio, Overshoot));
        return true;
    }

    internal override void ResetValues() => _value.Set(_start);

    // ------------------------------------------------------------------ paths

    /// <summary>Number of swings: <paramref name="vibrato"/> a second, at least two.</summary>
    private static int Swings(int vibrato, float duration) => Math.Max(2, (int)(vibrato * duration));

    /// <summary>Segment end times; with <paramref name="growing"/> each segment is longer than the one
    /// before (in proportion to its number), which makes the swings settle; otherwise all are equal.</summary>
    private static float[] SegmentEnds(int count, float duration, bool growing)
    {
        var ends = new float[count];
        float sum = 0;
        for (int i = 0; i < count; i++) sum += growing ? i + 1 : 1;
        float at = 0;
        for (int i = 0; i < count; i++)
        {
            at += duration * (growing ? i + 1 : 1) / sum;
            ends[i] = at;
        }
        ends[count - 1] = duration;
        return ends;
    }

    /// <summary>
    /// A punch towards <paramref name="direction"/> and back: first the full punch, then swings that
    /// shrink evenly, the backward ones scaled by <paramref name="elasticity"/> (0: never past the start,
    /// 1: as far back as forward), and a last move back to the start.
    /// </summary>
    internal static (Vector3[] offsets, float[] ends) PunchPath(Vector3 direction, float duration, int vibrato, float elasticity)
    {
        elasticity = Math.Clamp(elasticity, 0, 1);
        float strength = direction.Length();
        int count = Swings(vibrato, duration);
        float decay = strength / count;
        var offsets = new Vector3[count];
        for (int i = 0; i < count - 1; i++)
        {
            if (i == 0) offsets[i] = direction;
            else if (i % 2 != 0) offsets[i] = -ClampLength(direction, strength * elasticity);
            else offsets[i] = ClampLength(direction, strength);
            strength -= decay;
        }
        offsets[count - 1] = Vector3.Zero;
        return (offsets, SegmentEnds(count, duration, true));
    }

    /// <summary>
    /// A shake: each swing heads roughly opposite to the last one (turned by up to
    /// <paramref name="randomness"/> degrees either way) in the screen plane, scaled per axis by
    /// <paramref name="strength"/>; with <paramref name="fadeOut"/> the swings shrink and slow down.
    /// For rotations the swing's two directions drive the three angles (z by the first, so a shake of
    /// (0, 0, s) turns about the screen axis).
    /// </summary>
    internal static (Vector3[] offsets, float[] ends) ShakePath(float duration, Vector3 strength, int vibrato, float randomness,
        bool fadeOut, Func<float, float, float> random, bool rotation)
    {
        int count = Swings(vibrato, duration);
        var offsets = new Vector3[count];
        float magnitude = 1;
        float decay = 1f / count;
        float angle = random(0, 360);
        for (int i = 0; i < count - 1; i++)
        {
            if (i > 0) angle = angle - 180 + random(-randomness, randomness);
            float rad = angle * (MathF.PI / 180f);
            float c = MathF.Cos(rad), s = MathF.Sin(rad);
            offsets[i] = rotation
                ? new Vector3(strength.X * s, strength.Y * c, strength.Z * c) * magnitude
                : new Vector3(strength.X * c, strength.Y * s, 0) * magnitude;
            if (fadeOut) magnitude -= decay;
        }
        offsets[count - 1] = Vector3.Zero;
        return (offsets, SegmentEnds(count, duration, fadeOut));
    }

    private static Vector3 ClampLength(Vector3 v, float max)
    {
        float length = v.Length();
        if (length <= max || length == 0) return v;
        return v * (Math.Max(max, 0) / length);
    }

    internal static float DefaultRandom(float min, float max) => RandomSource.Shared.Range(min, max);
}
