/*
 * Gives a node a pressable region with no picture, which DrawList hit-tests.
 */
using System.Numerics;

namespace Dominoes.Engine.UI;

public sealed class TouchArea : Component
{
    public readonly ValueEvent<TouchArea> onPress = new();
    public readonly ValueEvent<TouchArea> onRelease = new();
    /// <summary>Explicit size in local units; zero uses the node's rectangle.</summary>
    public Vector2 size;

    public Rect LocalRect
    {
        get
        {
            // Centred on the node's origin: a size of (100, 40) spans -50 to 50 across.
            if (size != Vector2.Zero) return new Rect(-size.X / 2, -size.Y / 2, size.X, size.Y);
            return node.Rect;
        }
    }

    public bool Contains(Vector2 world)
    {
        // A node scaled to zero has no inverse matrix, so it contains no point.
        if (!Matrix3x2.Invert(node.WorldMatrix, out var inv)) return false;
        return LocalRect.Contains(Vector2.Transform(world, inv));
    }
}
