/*
 * Covers how a scroll list decides which rows are visible and how rows react to it. The edge rule
 * is checked on plain corner points, the refresh behaviour on a ten-row list inside a runtime, and
 * the lazy and culling rows on nodes with no list around them. In the list tests the controller
 * refreshes during a runtime step, so a step must come before visibility is read.
 */
using System.Numerics;
using Dominoes.Tests.Support;
using LumenHelpers;
using Xunit;

namespace Dominoes.Tests.Game.Kit;

public class ScrollListTests
{
    private readonly Runtime _rt = new Runtime().Entered();

    /// <summary>
    /// Logs each call after its base implementation has run, so the base class still keeps its
    /// visibility and initialization state.
    /// </summary>
    private sealed class CountingItem : BaseScrollRectContentItem
    {
        public readonly List<string> calls = new();
        public override void Initialize() { base.Initialize(); calls.Add("init"); }
        public override void OnItemBecomeVisible() { base.OnItemBecomeVisible(); calls.Add("visible"); }
        public override void OnItemBecomeInvisible() { base.OnItemBecomeInvisible(); calls.Add("invisible"); }
    }

    [Theory]
    // Viewport 300 wide, 400 high; rows described by their top-left and bottom-right viewport corners.
    [InlineData(0, 0, 300, -100, 0, true)]
    [InlineData(0, -400, 300, -500, 0, true)]     // top edge touching the bottom edge
    [InlineData(0, -401, 300, -500, 0, false)]
    [InlineData(-300, 0, 0, -100, 0, true)]       // right edge touching the left edge
    [InlineData(-300, 0, -1, -100, 0, false)]
    [InlineData(0, 50, 300, 0, 0, true)]          // bottom edge touching the top edge
    [InlineData(-300, 0, 10, -100, 10, true)]     // BR.x equal to the left margin
    [InlineData(-300, 0, 9, -100, 10, false)]
    [InlineData(0, -395, 300, -500, -10, true)]   // a negative margin widens the area
    public void Rows_touching_the_edge_count_as_visible(float tlx, float tly, float brx, float bry, int margin, bool visible)
    {
        // Points are measured from the viewport's top-left corner with y falling downwards, so the
        // bottom edge is at -400. A margin moves the edges inwards: with 10, the left edge lies at
        // x = 10, so a row ending at 10 still touches it and one ending at 9 does not.
        var p = new Padding(margin, margin, margin, margin);
        Assert.Equal(visible, ScrollRectContentController.IsVisible(new Vector2(tlx, tly), new Vector2(brx, bry), 300, 400, p));
    }

    /// <summary>
    /// Builds a list of 100 high rows in a 300 by 400 viewport and returns the controller, the
    /// scroll view, the rows and a live list of visibility notifications.
    /// </summary>
    private (ScrollRectContentController controller, ScrollRect scroll, List<CountingItem> rows, List<BaseScrollRectContentItem> told) BuildList(int rowCount)
    {
        // Empty until the unit is loaded, since the builder below fills it.
        List<CountingItem> rows = new();
        _rt.Registry.Register("list", unit =>
        {
            var view = Node.CreateRect("View", 300, 400);
            view.SetParent(unit.Root, false);
            var viewport = Node.CreateRect("Viewport", 300, 400);
            viewport.SetParent(view, false);
            var content = Node.CreateRect("Content", 300, rowCount * 100);
            content.SetParent(viewport, false);
            // Anchor and pivot at the top left make a position the distance from the top, so row i
            // lies at y = -100 * i and the tests can work out by hand which rows are in view.
            content.SetAnchors(new Vector2(0, 1), new Vector2(0, 1));
            content.Pivot = new Vector2(0, 1);
            content.AnchoredPosition = Vector2.Zero;
            for (int i = 0; i < rowCount; i++)
            {
                var row = Node.CreateRect("Row" + i, 300, 100);
                row.SetParent(content, false);
                row.SetAnchors(new Vector2(0, 1), new Vector2(0, 1));
                row.Pivot = new Vector2(0, 1);
                row.AnchoredPosition = new Vector2(0, -100 * i);
                rows.Add(row.AddComponent<CountingItem>());
            }
            var scroll = view.AddComponent<ScrollRect>();
            scroll.content = content;
            scroll.viewport = viewport;
            var c = view.AddComponent<ScrollRectContentController>();
            c.contentItems.AddRange(rows);
        });
        var unit = _rt.Units.Load("list");
        var controller = unit.FindDeep("View")!.GetComponent<ScrollRectContentController>()!;
        var told = new List<BaseScrollRectContentItem>();
        // The listener is added after loading but before the first step, so the first refresh is
        // heard in full.
        controller.itemVisibilityChanged.AddListener(told.Add);
        return (controller, unit.FindDeep("View")!.GetComponent<ScrollRect>()!, rows, told);
    }

    [Fact]
    public void First_refresh_tells_every_row_and_later_ones_only_the_rows_that_changed_side()
    {
        var (controller, scroll, rows, told) = BuildList(10);
        _rt.Step(1f / 60);
        Assert.Equal(10, told.Count);
        // Rows 0..3 fill the 400 high viewport; row 4 starts exactly at its bottom edge.
        Assert.Equal(5, controller.GetVisibleItems().Count);
        Assert.Equal(5, controller.GetInvisibleItems().Count);
        // A normalized position of 1 is the top of the list, so the ten-row content starts
        // unscrolled.
        Assert.Equal(1, scroll.VerticalNormalizedPosition, 3);

        told.Clear();
        _rt.Step(1f / 60);
        Assert.Empty(told);

        // The view now spans 150 to 550 from the top. Row 0 ends at 100 and is out, row 1 ends at
        // 200 and still shows, and row 5 starts at 500 and comes in.
        scroll.ScrollBy(new Vector2(0, 150));
        _rt.Step(1f / 60);
        // Now rows 1 to 5 overlap the viewport: row 0 left it at the top, row 5 came in at the bottom.
        Assert.Equal(new[] { rows[0], rows[5] }, told);
        Assert.Equal(ScrollRectContentVisibility.Invisible, rows[0].ItemVisibility);
        Assert.Equal(ScrollRectContentVisibility.Visible, rows[5].ItemVisibility);
    }

    [Fact]
    public void Scrolling_below_the_tolerance_does_no_refresh()
    {
        var (controller, scroll, _, told) = BuildList(10);
        _rt.Step(1f / 60);
        told.Clear();
        // A refresh stores the scroll position it ran at, so a remembered position that stays shows none ran.
        var nearly = scroll.NormalizedPosition + new Vector2(0, 1e-6f);
        // An offset of 1e-6 must survive the step, because no refresh overwrites it, while 1e-4 is
        // replaced by the real position. The tolerance therefore lies between these two values.
        controller.optimizedPosition = nearly;
        _rt.Step(1f / 60);
        Assert.Equal(nearly, controller.optimizedPosition);
        controller.optimizedPosition = scroll.NormalizedPosition + new Vector2(0, 1e-4f);
        _rt.Step(1f / 60);
        Assert.Equal(scroll.NormalizedPosition, controller.optimizedPosition);
        // The second refresh did run, but no row changed side, so nothing is reported.
        Assert.Empty(told);
    }

    [Fact]
    public void Initialising_only_visible_rows_and_then_all()
    {
        var (controller, _, rows, _) = BuildList(10);
        _rt.Step(1f / 60);
        controller.InitializeOnlyVisibleItems();
        Assert.Equal(5, rows.Count(r => r.IsInitialized));
        // Five rows were initialized before this call. The check for one "init" per row shows that
        // they are skipped here, not initialized again.
        controller.InitializeAllItems();
        Assert.All(rows, r => Assert.Equal(1, r.calls.Count(c => c == "init")));
    }

    [Fact]
    public void A_lazy_row_initialised_while_invisible_builds_its_content_and_tells_it_at_once()
    {
        var row = Node.CreateRect("Row", 300, 100);
        var lazy = row.AddComponent<ScrollRectContentLazyItem>();
        CountingItem? child = null;
        // The factory runs when the row is initialized, so the child stays null until then.
        lazy.childTemplate = () =>
        {
            var n = Node.CreateRect("Content", 300, 100);
            child = n.AddComponent<CountingItem>();
            return n;
        };
        // Visibility is reported before any content exists. The row has to remember it and pass it
        // on once the child is built, which gives "init" followed by "invisible".
        lazy.OnItemBecomeInvisible();
        lazy.Initialize();
        Assert.Same(child, lazy.ChildItem);
        Assert.Same(row, child!.node.Parent);
        Assert.Equal(new[] { "init", "invisible" }, child.calls);
        // A second call must neither build another child nor initialize the first again; the later
        // visibility change still reaches the child.
        lazy.Initialize();
        lazy.OnItemBecomeVisible();
        Assert.Equal(new[] { "init", "invisible", "visible" }, child.calls);
    }

    [Fact]
    public void A_culling_row_switches_its_targets_with_its_side()
    {
        var row = new Node("Row");
        var item = row.AddComponent<ScrollRectContentItem>();
        var picture = new Node("Picture");
        var text = new Node("Text").AddComponent<Label>();
        // Objects are switched through their active state and scripts through their enabled flag,
        // so a culled script leaves its node active.
        item.cullingTargetObjects.Add(picture);
        item.cullingTargetScripts.Add(text);
        item.OnItemBecomeInvisible();
        Assert.False(picture.ActiveSelf);
        Assert.False(text.enabled);
        item.OnItemBecomeVisible();
        Assert.True(picture.ActiveSelf);
        Assert.True(text.enabled);
    }
}
