/*
 * Checks the flat list that DrawList builds from a node tree: its order, and which entry a press
 * at a point hits. Every test builds a small tree under a root centred on the origin, calls Build,
 * then reads entries by index or asks HitTest, which gives an index, or -1 for no hit. After a
 * change to the tree, Build is called again before the next query. The root has no image, so it
 * takes up no entry.
 */
using System.Numerics;
using Xunit;

namespace Dominoes.Tests.Engine.Units;

public class DrawListTests
{
    /// <summary>
    /// Makes a 50x100 tile centred on x. With no layer given it gets no DrawLayer and takes its
    /// parent's layer; with one it overrides that, and its descendants inherit the new value.
    /// </summary>
    private static Node Tile(string name, Node parent, float x, int? layer = null)
    {
        var n = Node.CreateRect(name, 50, 100);
        n.SetParent(parent, false);
        n.LocalPosition = new Vector3(x, 0, 0);
        n.AddComponent<Image>();
        if (layer != null)
        {
            var dl = n.AddComponent<DrawLayer>();
            dl.overrideSorting = true;
            dl.sortingOrder = layer.Value;
        }
        return n;
    }

    [Fact]
    public void Draw_order_is_layer_then_tree_order_and_hits_take_the_top_most()
    {
        var root = Node.CreateRect("root", 1000, 1000);
        var a = Tile("a", root, 0, 17);   // flying tile: drawn over the rest
        var b = Tile("b", root, 10);      // inherits the root's layer 0
        var c = Tile("c", root, 20, 14);
        var child = Tile("c.child", c, 0); // inherits 14 from its parent

        var list = new DrawList();
        list.Build(root);
        var names = new List<string>();
        for (int i = 0; i < list.Count; i++) names.Add(list[i].node.Name);
        Assert.Equal(new[] { "b", "c", "c.child", "a" }, names);

        // All four overlap at x = 15: the layer-17 tile wins although it is first in the tree.
        Assert.Equal("a", list[list.HitTest(new Vector2(15, 0))].node.Name);
        a.SetActive(false);
        list.Build(root);
        // With a hidden, c and its child share layer 14, and the child wins because it comes later
        // in tree order.
        Assert.Equal("c.child", list[list.HitTest(new Vector2(15, 0))].node.Name);
    }

    [Fact]
    public void Groups_that_block_nothing_and_non_targets_let_presses_through()
    {
        var root = Node.CreateRect("root", 1000, 1000);
        var under = Tile("under", root, 0);
        var over = Tile("over", root, 0);
        // over comes later in the tree and covers under exactly, so it would take the press if it
        // were a target.
        over.GetComponent<Image>()!.raycastTarget = false;
        var list = new DrawList();
        list.Build(root);
        Assert.Equal("under", list[list.HitTest(Vector2.Zero)].node.Name);

        over.GetComponent<Image>()!.raycastTarget = true;
        over.AddComponent<CanvasGroup>().blocksRaycasts = false;
        list.Build(root);
        Assert.Equal("under", list[list.HitTest(Vector2.Zero)].node.Name);
        // This point is inside the 1000x1000 root but outside both tiles, so there is nothing to
        // hit.
        Assert.Equal(-1, list.HitTest(new Vector2(400, 400)));
    }

    [Fact]
    public void A_rotated_touch_area_is_hit_in_its_own_frame()
    {
        var root = Node.CreateRect("root", 1000, 1000);
        var tile = new Node("36");
        tile.SetParent(root, false);
        tile.LocalEulerAngles = new Vector3(0, 0, 90);
        var touch = tile.AddComponent<TouchArea>();
        touch.size = new Vector2(40, 80);
        var list = new DrawList();
        list.Build(root);
        // Turned a quarter, the 40x80 area spans 80 wide and 40 high.
        Assert.True(list.HitTest(new Vector2(35, 0)) >= 0);
        // The two points tell a turned area from an unturned one: upright it would reach 20
        // sideways, missing (35, 0), and 40 upwards, catching (0, 35).
        Assert.Equal(-1, list.HitTest(new Vector2(0, 35)));
        touch.enabled = false;
        list.Build(root);
        Assert.Equal(-1, list.HitTest(new Vector2(35, 0)));
    }

    [Fact]
    public void A_mask_cuts_its_descendants_for_presses_and_names_itself_as_their_clip()
    {
        var root = Node.CreateRect("root", 1000, 1000);
        var view = Node.CreateRect("view", 200, 100);
        view.SetParent(root, false);
        view.AddComponent<Image>();
        view.AddComponent<RectMask>();
        // A row half out of the view, above its top edge.
        var row = Tile("row", view, 0);
        // The row now spans y from 0 to 100 and the view from -50 to 50, so a press at 30 lies in
        // both and one at 80 only in the row.
        row.LocalPosition = new Vector3(0, 50, 0);
        var outside = Tile("outside", root, 400);

        var list = new DrawList();
        list.Build(root);
        // Node names must be unique in this tree, as ToDictionary throws on a repeated key.
        var byName = Enumerable.Range(0, list.Count).ToDictionary(i => list[i].node.Name, i => list[i]);
        // A mask clips what is below it in the tree, not its own image.
        Assert.Null(byName["view"].clip);
        Assert.Same(view, byName["row"].clip);
        Assert.Null(byName["outside"].clip);
        // Inside the view the row is pressed; its part above the view is not (the view's own frame is not there either).
        Assert.Equal("row", list[list.HitTest(new Vector2(0, 30))].node.Name);
        Assert.Equal(-1, list.HitTest(new Vector2(0, 80)));
        Assert.Equal("outside", list[list.HitTest(new Vector2(400, 0))].node.Name);
    }
}
