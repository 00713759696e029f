using System.Numerics;
using Dominoes.Desktop.Rendering;
using Dominoes.Engine.Nodes;
using Dominoes.Engine.Units;
using Xunit;

namespace Dominoes.WindowTests.Desktop;

/// <summary>
/// The renderer draws every picture as SpriteBatch's rotated, scaled rectangle: the placement must put the
/// picture's corners exactly where the node's transform and the camera put the rectangle's corners,
/// including mirrored nodes (negative scale, half turns about x or y).
/// </summary>
public class ScreenTransformTests
{
    public static TheoryData<float, float, float, float, float, float> Transforms => new()
    {
        // rotation z, scale x, scale y, euler x, euler y, camera x
        { 0, 1, 1, 0, 0, 0 },
        { 30, 1, 1, 0, 0, 0 },
        { -135, 2, 0.5f, 0, 0, 0 },
        { 0, -1, 1, 0, 0, 0 },
        { 0, 1, -1, 0, 0, 0 },
        { 45, -1, -1, 0, 0, 0 },
        { 0, 1, 1, 0, 180, 0 },
        { 20, 1, 1, 180, 0, 0 },
        { 90, 1.5f, 1.5f, 0, 0, 300 },
    };

    [Theory]
    [MemberData(nameof(Transforms))]
    public void Placement_lands_the_picture_on_the_rectangle(float rz, float sx, float sy, float ex, float ey, float cameraX)
    {
        var parent = new Node("parent") { LocalPosition = new Vector3(100, -50, 0) };
        parent.LocalEulerAngles = new Vector3(0, 0, 10);
        var node = Node.CreateRect("pic", 120, 60);
        node.SetParent(parent, false);
        node.LocalPosition = new Vector3(40, 30, 0);
        node.LocalEulerAngles = new Vector3(ex, ey, rz);
        node.LocalScale = new Vector3(sx, sy, 1);
        var camera = new Camera { position = new Vector2(cameraX, 0) };

        var t = ScreenTransform.Of(node.WorldMatrix, camera, 1280, 720);
        var r = node.Rect;
        const int srcW = 64, srcH = 32;
        var p = QuadMath.Place(t.Apply(r.X, r.YMax), t.AxisX * r.Width, -t.AxisY * r.Height, srcW, srcH);
        // Mirrors are expressed as a flip, never as a negative scale (which SpriteBatch draws inside out).
        Assert.True(p.Scale.X >= 0 && p.Scale.Y >= 0, $"scale {p.Scale}");
        Span<Vector2> corners = stackalloc Vector2[4];
        QuadMath.Corners(p, srcW, srcH, corners);

        // Picture top-left, top-right, bottom-left, bottom-right against the rectangle's corners.
        AssertNear(t.Apply(r.X, r.YMax), corners[0]);
        AssertNear(t.Apply(r.XMax, r.YMax), corners[1]);
        AssertNear(t.Apply(r.X, r.Y), corners[2]);
        AssertNear(t.Apply(r.XMax, r.Y), corners[3]);
        // The camera mapping agrees with the engine's own for the node's origin.
        AssertNear(camera.WorldToScreen(node.TransformPoint(Vector2.Zero), 1280, 720), t.Origin);
    }

    [Fact]
    public void Bounds_of_a_turned_rectangle_cover_all_its_corners()
    {
        var node = Node.CreateRect("r", 100, 50);
        node.LocalEulerAngles = new Vector3(0, 0, 45);
        var t = ScreenTransform.Of(node.WorldMatrix, new Camera(), 1280, 720);
        t.Bounds(node.Rect, out float minX, out float minY, out float maxX, out float maxY);
        float half = 75 / MathF.Sqrt(2);
        Assert.Equal(640 - half, minX, 3);
        Assert.Equal(640 + half, maxX, 3);
        Assert.Equal(360 - half, minY, 3);
        Assert.Equal(360 + half, maxY, 3);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
    }
}
