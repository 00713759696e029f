using System.Numerics;

namespace LumenHelpers;

/// <summary>Setters that change one component of a node's position, rotation, scale or size.</summary>
public static class TransformUtils
{
    public static void SetPositionX(this Node t, float x) { var p = t.Position; p.X = x; t.Position = p; }
    public static void SetPositionY(this Node t, float y) { var p = t.Position; p.Y = y; t.Position = p; }
    public static void SetPositionZ(this Node t, float z) { var p = t.Position; p.Z = z; t.Position = p; }

    public static void SetLocalPositionX(this Node t, float x) { var p = t.LocalPosition; p.X = x; t.LocalPosition = p; }
    public static void SetLocalPositionY(this Node t, float y) { var p = t.LocalPosition; p.Y = y; t.LocalPosition = p; }
    public static void SetLocalPositionZ(this Node t, float z) { var p = t.LocalPosition; p.Z = z; t.LocalPosition = p; }

    public static void SetEulerAnglesX(this Node t, float x) { var e = t.EulerAngles; e.X = x; t.EulerAngles = e; }
    public static void SetEulerAnglesY(this Node t, float y) { var e = t.EulerAngles; e.Y = y; t.EulerAngles = e; }
    public static void SetEulerAnglesZ(this Node t, float z) { var e = t.EulerAngles; e.Z = z; t.EulerAngles = e; }

    public static void SetLocalScaleX(this Node t, float x) { var s = t.LocalScale; s.X = x; t.LocalScale = s; }
    public static void SetLocalScaleY(this Node t, float y) { var s = t.LocalScale; s.Y = y; t.LocalScale = s; }
    public static void SetLocalScaleZ(this Node t, float z) { var s = t.LocalScale; s.Z = z; t.LocalScale = s; }

    /// <summary>Makes the element <paramref name="width"/> wide, whatever its anchors.</summary>
    public static void SetWidth(this Node rt, float width)
    {
        var fromAnchors = rt.Size - rt.SizeDelta;
        var d = rt.SizeDelta;
        d.X = width - fromAnchors.X;
        rt.SizeDelta = d;
    }

    /// <summary>Makes the element <paramref name="height"/> high, whatever its anchors.</summary>
    public static void SetHeight(this Node rt, float height)
    {
        var fromAnchors = rt.Size - rt.SizeDelta;
        var d = rt.SizeDelta;
        d.Y = height - fromAnchors.Y;
        rt.SizeDelta = d;
    }

    /// <summary>Changes the pivot and moves the element so that it stays where it is on screen.</summary>
    public static void SetPivot(this Node rt, Vector2 pivot)
    {
        var size = rt.Size;
        var delta = rt.Pivot - pivot;
        var p = rt.LocalPosition;
        rt.Pivot = pivot;
        rt.LocalPosition = new Vector3(p.X - size.X * delta.X, p.Y - size.Y * delta.Y, p.Z);
    }
}
