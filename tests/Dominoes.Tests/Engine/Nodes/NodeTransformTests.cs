/*
 * Pins down how a Node turns its local values into world ones: rotation and scale from parents,
 * reparenting, cached positions, anchored rectangles and the enable hooks of components. The tests
 * build small trees and read Position, LocalPosition or Size back, with no runtime or frames
 * involved. Some read a position before a change, so that a stale cached value would show.
 */
using System.Numerics;
using Xunit;

namespace Dominoes.Tests.Engine.Nodes;

public class NodeTransformTests
{
    /// <summary>
    /// Allows a small distance, as turning by sines and cosines leaves rounding errors. The
    /// distance must be strictly below eps.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-3f)
    {
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void World_position_follows_parent_rotation_and_scale()
    {
        var parent = new Node("p") { LocalPosition = new Vector3(100, 50, 0), LocalEulerAngles = new Vector3(0, 0, 90), LocalScale = new Vector3(2, 2, 1) };
        var child = new Node("c") { LocalPosition = new Vector3(10, 0, 0) };
        child.SetParent(parent, false);
        // (10,0) scaled by 2 -> (20,0), turned 90 degrees counter-clockwise -> (0,20), moved -> (100,70)
        Near(new Vector3(100, 70, 0), child.Position);

        // Without the turn the child lies at 100 + 2 * 10 = 120, and y stays 50.
        parent.LocalEulerAngles = Vector3.Zero;
        Near(new Vector3(120, 50, 0), child.Position);
    }

    [Fact]
    public void Setting_world_position_under_a_transformed_parent_lands_there()
    {
        var parent = new Node("p") { LocalPosition = new Vector3(-30, 40, 0), LocalEulerAngles = new Vector3(0, 0, 37), LocalScale = new Vector3(0.5f, 0.5f, 1) };
        var child = new Node("c");
        child.SetParent(parent, false);
        // The setter has to undo the parent's move, turn and halving to find the local position,
        // which the getter then applies again.
        child.Position = new Vector3(200, -10, 0);
        Near(new Vector3(200, -10, 0), child.Position);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_by_default_and_not_when_asked()
    {
        var a = new Node("a") { LocalPosition = new Vector3(10, 10, 0) };
        var b = new Node("b") { LocalPosition = new Vector3(-50, 0, 0), LocalEulerAngles = new Vector3(0, 0, 90) };
        var c = new Node("c") { LocalPosition = new Vector3(5, 0, 0), LocalEulerAngles = new Vector3(0, 0, 30) };
        c.SetParent(a, false);
        var before = c.Position;
        // The world position (15, 10) must stay. Seen from b, that is (65, 10) turned back by 90
        // degrees, so the local position becomes (10, -65) and the local angle 30 - 90 = -60.
        c.SetParent(b);
        Near(before, c.Position);
        Assert.Equal(30f, c.WorldRotationZ, 3);

        var local = c.LocalPosition;
        // Now the local position (10, -65) is kept and the world position changes, to (20, -55),
        // as a is neither turned nor scaled.
        c.SetParent(a, worldPositionStays: false);
        Assert.Equal(local, c.LocalPosition);
        Near(new Vector3(10, 10, 0) + local, c.Position);
    }

    [Fact]
    public void Half_turn_about_y_mirrors_children()
    {
        var parent = new Node("p") { LocalEulerAngles = new Vector3(0, 180, 0) };
        var child = new Node("c") { LocalPosition = new Vector3(40, 5, 0) };
        child.SetParent(parent, false);
        Near(new Vector3(-40, 5, 0), child.Position);
    }

    [Fact]
    public void A_moved_parent_invalidates_cached_child_positions()
    {
        var root = new Node("r");
        var mid = new Node("m");
        var leaf = new Node("l") { LocalPosition = new Vector3(1, 1, 0) };
        mid.SetParent(root, false);
        leaf.SetParent(mid, false);
        // Without this read nothing would be cached, and the checks below would pass even if moves
        // cleared nothing.
        _ = leaf.Position; // cache
        root.LocalPosition = new Vector3(100, 0, 0);
        Near(new Vector3(101, 1, 0), leaf.Position);
        mid.LocalScale = new Vector3(3, 3, 1);
        Near(new Vector3(103, 3, 0), leaf.Position);
    }

    [Fact]
    public void Cannot_parent_a_node_under_its_own_descendant()
    {
        var a = new Node("a");
        var b = new Node("b");
        b.SetParent(a);
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    /// <summary>
    /// The size is the parent's size times the anchor span plus sizeDelta: in the margins row, 400
    /// - 20 = 380 and 200 - 10 = 190. The expected x and y are where the pivot lands, measured from
    /// the parent's centre: for the bottom-left row, -200 + 10 = -190 and -100 + 20 = -80.
    /// </summary>
    [Theory]
    // anchorMin, anchorMax, pivot, sizeDelta, anchoredPosition -> expected local centre x, y and size
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 100, 50, 0, 0, 0, 0, 100, 50)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 100, 50, 10, 20, -190, -80, 100, 50)] // bottom-left corner of a 400x200 parent
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, 100, 50, 0, 0, 200, 100, 100, 50)]   // top-right
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, -20, -10, 0, 0, 0, 0, 380, 190)] // stretched with margins
    [InlineData(0f, 0.5f, 1f, 0.5f, 0.5f, 0.5f, 0, 60, 0, 30, 0, 30, 400, 60)] // stretched horizontally
    public void Rect_anchors_place_and_size_children(float amx, float amy, float axx, float axy, float px, float py,
        float sdx, float sdy, float apx, float apy, float expX, float expY, float expW, float expH)
    {
        var parent = Node.CreateRect("parent", 400, 200);
        var child = Node.CreateRect("child");
        child.SetParent(parent, false);
        child.SetAnchors(new Vector2(amx, amy), new Vector2(axx, axy));
        child.Pivot = new Vector2(px, py);
        child.SizeDelta = new Vector2(sdx, sdy);
        child.AnchoredPosition = new Vector2(apx, apy);
        Assert.Equal(new Vector2(expW, expH), child.Size);
        var lp = child.LocalPosition;
        Assert.Equal(expX, lp.X, 3);
        Assert.Equal(expY, lp.Y, 3);
    }

    [Fact]
    public void Anchored_children_follow_their_parent_when_it_is_resized()
    {
        var parent = Node.CreateRect("parent", 400, 200);
        var corner = Node.CreateRect("corner", 10, 10);
        corner.SetParent(parent, false);
        corner.SetAnchors(Vector2.One, Vector2.One);
        corner.AnchoredPosition = new Vector2(-5, -5);
        Near(new Vector3(195, 95, 0), corner.Position);
        // The top-right corner moves from (200, 100) to (400, 300) and the offset of -5 stays,
        // without the child being set again.
        parent.SizeDelta = new Vector2(800, 600);
        Near(new Vector3(395, 295, 0), corner.Position);
    }

    [Fact]
    public void Activity_is_inherited_and_drives_enable_hooks()
    {
        var parent = new Node("p");
        var child = new Node("c");
        child.SetParent(parent);
        var probe = child.AddComponent<ProbeComponent>();
        Assert.Equal("awake enable", probe.Log);
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        child.SetActive(false);
        // The child was switched off itself, so turning the parent on again must not run a hook.
        parent.SetActive(true);
        Assert.Equal("awake enable disable", probe.Log);
        child.SetActive(true);
        Assert.Equal("awake enable disable enable", probe.Log);
        // Destroying the parent reaches the child, whose component is disabled before it is
        // destroyed.
        Node.DestroyImmediate(parent);
        Assert.Equal("awake enable disable enable disable destroy", probe.Log);
        Assert.True(child.IsDestroyed);
    }

    [Fact]
    public void A_child_follows_a_node_moved_after_being_reparented_in_place()
    {
        // A tile (whose own matrix nobody reads) with a picture child: reparented keeping its place, then moved.
        var a = new Node("a");
        var b = new Node("b") { LocalPosition = new Vector3(100, 50, 0) };
        var tile = new Node("tile");
        tile.SetParent(a);
        var picture = new Node("picture");
        picture.SetParent(tile);
        Assert.Equal(Vector3.Zero, picture.Position);
        // To stay at the world origin, the tile gets the local position (-100, -50).
        tile.SetParent(b, true);
        Assert.Equal(Vector3.Zero, picture.Position);
        // The new local position adds to b's (100, 50), so the picture must not keep the place
        // cached by the read above.
        tile.LocalPosition = new Vector3(10, 0, 0);
        Assert.Equal(new Vector3(110, 50, 0), picture.Position);
    }

    private sealed class ProbeComponent : Component
    {
        public string Log = "";
        private void Add(string s) => Log = Log.Length == 0 ? s : Log + " " + s;
        protected override void Awake() => Add("awake");
        protected override void OnEnable() => Add("enable");
        protected override void OnDisable() => Add("disable");
        protected override void OnDestroy() => Add("destroy");
    }
}
