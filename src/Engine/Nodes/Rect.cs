/*
 * Keeps an immutable corner and size, from which the far edges, centre and both hit tests are
 * computed on each call.
 */
namespace Dominoes.Engine.Nodes;

/// <summary>An axis-aligned rectangle: X, Y is the lower-left corner (y grows upwards).</summary>
public readonly struct Rect
{
    public readonly float X, Y, Width, Height;

    public Rect(float x, float y, float width, float height)
    {
        X = x; Y = y; Width = width; Height = height;
    }

    public float XMax => X + Width;
    public float YMax => Y + Height;
    public System.Numerics.Vector2 Center => new(X + Width / 2, Y + Height / 2);
    public System.Numerics.Vector2 Size => new(Width, Height);

    /// <summary>
    /// Edges count as inside, so a point on an edge shared by two rectangles is in both.
    /// </summary>
    public bool Contains(System.Numerics.Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;

    /// <summary>
    /// Strict, so rectangles that only touch do not overlap: X spans 0 to 10 and 10 to 20 fail at
    /// 10 &lt; 10.
    /// </summary>
    public bool Overlaps(Rect o) => X < o.XMax && o.X < XMax && Y < o.YMax && o.Y < YMax;

    public override string ToString() => $"({X:0.##}, {Y:0.##}, {Width:0.##}, {Height:0.##})";
}
