/*
 * Stores two- and three-component float vectors in public fields and converts them implicitly to
 * and from the System.Numerics types, so either kind can be assigned to the other without a cast.
 */
using System.Globalization;
using System.Numerics;

namespace LumenHelpers;

/// <summary>A 2-component vector as a plain record that serialisers can store.</summary>
[Serializable]
public struct SerializableVector2
{
    /// <summary>
    /// Being a field, not a property, it is skipped by System.Text.Json unless IncludeFields is
    /// set, as DiskCache does.
    /// </summary>
    public float x;
    public float y;

    public SerializableVector2(float x, float y)
    {
        this.x = x;
        this.y = y;
    }

    public static implicit operator Vector2(SerializableVector2 v) => new(v.x, v.y);
    public static implicit operator SerializableVector2(Vector2 v) => new(v.X, v.Y);

    /// <summary>
    /// The invariant culture keeps the decimal point a point, so 1.5 and 2 give "[1.5, 2]" under
    /// every system language.
    /// </summary>
    public override readonly string ToString() => string.Format(CultureInfo.InvariantCulture, "[{0}, {1}]", x, y);
}

/// <summary>A 3-component vector as a plain record that serialisers can store.</summary>
[Serializable]
public struct SerializableVector3
{
    public float x;
    public float y;
    public float z;

    public SerializableVector3(float x, float y, float z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    public static implicit operator Vector3(SerializableVector3 v) => new(v.x, v.y, v.z);
    public static implicit operator SerializableVector3(Vector3 v) => new(v.X, v.Y, v.Z);

    public override readonly string ToString() => string.Format(CultureInfo.InvariantCulture, "[{0}, {1}, {2}]", x, y, z);
}
