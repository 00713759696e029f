/*
 * Supplies the arithmetic TweenerCore needs to blend a value as start plus change times eased
 * ratio. Create picks one stateless implementation per value type, and Instance shares it between
 * tweens of that type. The float and vector versions send each axis through DeltaAngle for short
 * turns, while colors keep the plain difference.
 */
using System.Numerics;

namespace Dominoes.Engine.Animation;

/// <summary>Arithmetic of the value types a <see cref="Tweener{T}"/> can animate, without boxing.</summary>
internal abstract class ValueMath<T> where T : struct
{
    /// <summary>
    /// Each closed T gets its own field, so Create runs once per type; its exception for an
    /// unsupported T surfaces wrapped in a TypeInitializationException.
    /// </summary>
    public static readonly ValueMath<T> Instance = Create();

    public abstract T Add(T a, T b);
    public abstract T Sub(T a, T b);
    public abstract T Scale(T a, float k);

    /// <summary>The change from one angle (or set of angles, in degrees) to another the short way round.</summary>
    public virtual T ShortestAngleDelta(T from, T to) => Sub(to, from);

    private static ValueMath<T> Create()
    {
        // Going through object lets the cast below compile, since C# allows no direct conversion
        // from FloatMath to ValueMath<T> for an open T.
        object math;
        if (typeof(T) == typeof(float)) math = new FloatMath();
        else if (typeof(T) == typeof(Vector2)) math = new Vector2Math();
        else if (typeof(T) == typeof(Vector3)) math = new Vector3Math();
        else if (typeof(T) == typeof(Color)) math = new ColorMath();
        else throw new NotSupportedException($"Values of type {typeof(T).Name} cannot be animated; use float, Vector2, Vector3 or Color.");
        return (ValueMath<T>)math;
    }

    internal static float DeltaAngle(float from, float to)
    {
        // The remainder keeps the dividend's sign, so one correction brings it within -180 to 180:
        // 350 to 10 gives -340, then +20. Exactly half a turn keeps its sign.
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        else if (d < -180f) d += 360f;
        return d;
    }
}

internal sealed class FloatMath : ValueMath<float>
{
    public override float Add(float a, float b) => a + b;
    public override float Sub(float a, float b) => a - b;
    public override float Scale(float a, float k) => a * k;
    public override float ShortestAngleDelta(float from, float to) => DeltaAngle(from, to);
}

internal sealed class Vector2Math : ValueMath<Vector2>
{
    public override Vector2 Add(Vector2 a, Vector2 b) => a + b;
    public override Vector2 Sub(Vector2 a, Vector2 b) => a - b;
    public override Vector2 Scale(Vector2 a, float k) => a * k;
    public override Vector2 ShortestAngleDelta(Vector2 from, Vector2 to) =>
        new(DeltaAngle(from.X, to.X), DeltaAngle(from.Y, to.Y));
}

internal sealed class Vector3Math : ValueMath<Vector3>
{
    public override Vector3 Add(Vector3 a, Vector3 b) => a + b;
    public override Vector3 Sub(Vector3 a, Vector3 b) => a - b;
    public override Vector3 Scale(Vector3 a, float k) => a * k;
    public override Vector3 ShortestAngleDelta(Vector3 from, Vector3 to) =>
        new(DeltaAngle(from.X, to.X), DeltaAngle(from.Y, to.Y), DeltaAngle(from.Z, to.Z));
}

internal sealed class ColorMath : ValueMath<Color>
{
    public override Color Add(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
    /// <summary>
    /// Channels go negative when the end is lower than the start, such as 0.2 - 0.8 = -0.6; the
    /// blend relies on that sign.
    /// </summary>
    public override Color Sub(Color a, Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);
    public override Color Scale(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);
}
