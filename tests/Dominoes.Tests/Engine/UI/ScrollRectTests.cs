/*
 * Checks how a press on a row inside a scrolling list turns into a tap or a scroll, and how the
 * wheel moves the list. The constructor registers a screen with a 1200-unit list in a 400-unit
 * view and loads it, which runs the builder and fills _scroll. Each test sets pointer state on the
 * runtime's input, steps a frame, and reads the click count or the normalized position, which is 1
 * at the top and 0 at the end.
 */
using System.Numerics;
using Dominoes.Tests.Support;
using Xunit;

namespace Dominoes.Tests.Engine.UI;

public class ScrollRectTests : IDisposable
{
    private readonly Runtime _rt = new Runtime().Entered();
    private ScrollRect _scroll = null!;
    private int _clicks;

    public ScrollRectTests()
    {
        // The threshold is static and outlives each test. The gestures below are sized around 10
        // px: 6 stays a tap, 150 becomes a drag.
        DragSettings.pixelDragThreshold = 10;
        _rt.SetScreenSize(1280, 720);
        _rt.Registry.Register("list", unit =>
        {
            // The camera spans 720 units, so a world unit is a pixel.
            var view = Node.CreateRect("View", 400, 400);
            view.SetParent(unit.Root, false);
            view.AddComponent<Image>();
            var content = Node.CreateRect("Content", 400, 1200);
            content.SetParent(view, false);
            // Anchored and pivoted at the top left, the content hangs from the view's top and runs
            // 800 units past its bottom. That overhang is the scroll range, the 800 in the
            // expected positions.
            content.SetAnchors(new Vector2(0, 1), new Vector2(0, 1));
            content.Pivot = new Vector2(0, 1);
            content.AnchoredPosition = Vector2.Zero;
            var row = Node.CreateRect("Row", 400, 100);
            row.SetParent(content, false);
            row.SetAnchors(new Vector2(0, 1), new Vector2(0, 1));
            row.Pivot = new Vector2(0, 1);
            row.AddComponent<Image>();
            row.AddComponent<Button>().OnClick(() => _clicks++, "OnRowClick");
            _scroll = view.AddComponent<ScrollRect>();
            _scroll.content = content;
        });
        _rt.Units.Load("list");
        _rt.Step(1f / 60);
    }

    public void Dispose() => DragSettings.pixelDragThreshold = 10;

    // The row's centre: 200 px to the right of the view's left edge (440 px), 50 px below its top (160 px).
    private static readonly Vector2 RowPixel = new(640, 210);

    /// <summary>
    /// Plays one gesture over three frames. The release repeats the moved position, so it adds no
    /// movement of its own. Pixel y grows downwards, so a negative dy drags up.
    /// </summary>
    private void Drag(float dy)
    {
        _rt.Input.PressAt(RowPixel);
        _rt.Step(1f / 60);
        _rt.Input.pointerPosition = RowPixel + new Vector2(0, dy);
        _rt.Step(1f / 60);
        _rt.Input.ReleaseAt(RowPixel + new Vector2(0, dy));
        _rt.Step(1f / 60);
    }

    [Fact]
    public void A_press_that_moves_less_than_the_threshold_is_still_a_tap()
    {
        Drag(-6);
        Assert.Equal(1, _clicks);
        Assert.Equal(1, _scroll.VerticalNormalizedPosition, 4);
    }

    [Fact]
    public void A_drag_scrolls_the_content_and_does_not_click()
    {
        // Dragging upwards (towards the top of the window) shows the rows further down.
        Drag(-150);
        Assert.Equal(0, _clicks);
        Assert.Equal(1 - 150f / 800f, _scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void A_last_move_that_arrives_with_the_release_still_scrolls()
    {
        _rt.Input.PressAt(RowPixel);
        _rt.Step(1f / 60);
        _rt.Input.pointerPosition = RowPixel + new Vector2(0, -60);
        _rt.Step(1f / 60);
        // No frame runs between the move to -60 and the release at -150, so the last 90 px are
        // known only from the release and must still count.
        _rt.Input.ReleaseAt(RowPixel + new Vector2(0, -150));
        _rt.Step(1f / 60);
        Assert.Equal(0, _clicks);
        Assert.Equal(1 - 150f / 800f, _scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void The_wheel_scrolls_within_the_range()
    {
        // Wheel notches towards the player (negative) go down the list, as far as its end.
        _rt.Input.pointerPosition = RowPixel;
        // A notch is 60 units, so 100 notches ask for 6000 where 800 remain, and the position must
        // stop at 0. One notch back then gives 60 / 800 = 0.075, with no overshoot to undo first.
        _rt.Input.scrollDelta = -100;
        _rt.Step(1f / 60);
        Assert.Equal(0, _scroll.VerticalNormalizedPosition, 4);
        _rt.Input.scrollDelta = 1;
        _rt.Step(1f / 60);
        Assert.Equal(60f / 800f, _scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void The_wheel_moves_only_a_list_on_the_top_screen()
    {
        _rt.Registry.Register("cover", unit =>
        {
            // A dialog over part of the window, the list's row under it.
            var panel = Node.CreateRect("Panel", 600, 300);
            panel.SetParent(unit.Root, false);
            panel.AddComponent<Image>();
        });
        _rt.Units.Load("cover", LoadMode.Additive);
        _rt.Step(1f / 60);
        _rt.Input.pointerPosition = RowPixel;
        _rt.Input.scrollDelta = -1;
        _rt.Step(1f / 60);
        Assert.Equal(1, _scroll.VerticalNormalizedPosition, 4);
        _rt.Units.UnloadAsync("cover");
        _rt.Step(1f / 60);
        _rt.Step(1f / 60);
        _rt.Input.pointerPosition = RowPixel;
        _rt.Input.scrollDelta = -1;
        _rt.Step(1f / 60);
        // Exactly one notch: the one turned while the cover was loaded must not be applied late.
        Assert.Equal(1 - 60f / 800f, _scroll.VerticalNormalizedPosition, 3);
    }
}
