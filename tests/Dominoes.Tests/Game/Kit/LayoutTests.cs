/*
 * Checks how screen size and density turn into a device class, camera and canvas sizes, stretched
 * elements and a drag threshold. Screen sets the pixels and dots per inch on the test's runtime,
 * and the static SystemUtils and each LayoutController read them from there, so it is called
 * before the values are checked. Most tests read computed properties directly; the resize and drag
 * threshold tests load a unit and step frames, because those components act during a frame.
 */
using System.Numerics;
using Dominoes.Tests.Support;
using LumenHelpers;
using LumenKit;
using Xunit;

namespace Dominoes.Tests.Game.Kit;

public class LayoutTests
{
    private readonly Runtime _rt = new Runtime().Entered();

    private void Screen(int w, int h, float dpi)
    {
        _rt.SetScreenSize(w, h);
        _rt.Screen.dpi = dpi;
    }

    /// <summary>
    /// The diagonal in pixels is divided by the density: 1080 x 1920 gives about 2203 pixels, and
    /// 2203 / 480 = 4.59 inches. A density of 0 means unknown and counts as 160, so the same pixels
    /// become 13.77 inches and a tablet.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 480, 4.59, true)]
    [InlineData(1536, 2048, 264, 9.70, false)]
    [InlineData(1080, 1920, 0, 13.77, false)]
    [InlineData(1280, 720, 0, 9.18, false)]
    public void Diagonal_and_device_class(int w, int h, float dpi, double inches, bool phone)
    {
        Screen(w, h, dpi);
        Assert.Equal(inches, SystemUtils.ScreenInches, 2);
        Assert.Equal(phone, SystemUtils.IsPhone);
        Assert.Equal(!phone, SystemUtils.IsTablet);
        var layout = new Node("layout").AddComponent<LayoutController>();
        Assert.Equal(phone ? LayoutController.DeviceType.Phone : LayoutController.DeviceType.Tablet, layout.CurrentLayoutDevice);
    }

    [Fact]
    public void Exactly_the_tablet_diagonal_is_a_tablet()
    {
        // 3-4-5: a 1088 x 816 screen has a 1360 pixel diagonal, 6.8 inches at 200 dots per inch.
        Screen(1088, 816, 200);
        Assert.Equal(6.8f, SystemUtils.ScreenInches);
        // The limit itself belongs to the tablets: a phone has to be strictly smaller than 6.8
        // inches.
        Assert.True(SystemUtils.IsTablet);
    }

    /// <summary>
    /// Pixels are dp x density / 160: 5 x 480 / 160 = 15. At 240 the result is 7.5 and must come
    /// out as 8, where truncating would give 7.
    /// </summary>
    [Theory]
    [InlineData(480, 15)]
    [InlineData(0, 5)]
    [InlineData(240, 8)]
    public void Density_independent_pixels(float dpi, int pixels)
    {
        Screen(1080, 1920, dpi);
        Assert.Equal(pixels, SystemUtils.PixelFromDp(5));
        Assert.Equal(dpi == 0 ? 160 : dpi, SystemUtils.ScreenDPI);
    }

    /// <summary>
    /// MatchReferenceWidth fixes the short side of the screen, at 4.5 for the camera and 1242 for
    /// the canvas; MatchReferenceHeight fixes the long side, at 8 and 2208. The other side follows
    /// the aspect ratio: 1080 x 2400 gives 4.5 x 2400 / 1080 = 10 and 1242 x 2400 / 1080 = 2760. In
    /// landscape the height is the short side, so both modes give 4.5 and 1242.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, LayoutController.MatchMode.MatchReferenceWidth, 8, 2208)]
    [InlineData(1080, 2400, LayoutController.MatchMode.MatchReferenceWidth, 10, 2760)]
    [InlineData(1920, 1080, LayoutController.MatchMode.MatchReferenceWidth, 4.5, 1242)]
    [InlineData(1080, 1920, LayoutController.MatchMode.MatchReferenceHeight, 8, 2208)]
    [InlineData(1920, 1080, LayoutController.MatchMode.MatchReferenceHeight, 4.5, 1242)]
    [InlineData(1000, 1000, LayoutController.MatchMode.MatchReferenceHeight, 8, 2208)]
    public void Phone_sizes_are_fitted_to_the_matched_side(int w, int h, LayoutController.MatchMode mode, float cameraHalfHeight, float canvasHeight)
    {
        // At 480 dots per inch the largest of these screens measures about 5.5 inches, so each
        // case uses the phone references.
        Screen(w, h, 480);
        var layout = new Node("layout").AddComponent<LayoutController>();
        layout.phoneMatchMode = mode;
        Assert.Equal(LayoutController.DeviceType.Phone, layout.CurrentLayoutDevice);
        Assert.Equal(cameraHalfHeight, layout.CurrentCameraSize.Y, 3);
        Assert.Equal(canvasHeight, layout.CurrentCanvasResolution.Y, 2);
    }

    [Fact]
    public void Forced_tablet_uses_the_tablet_references_and_match_mode()
    {
        Screen(1080, 1920, 480);
        var layout = new Node("layout").AddComponent<LayoutController>();
        // By its diagonal this screen is a 4.59 inch phone; the forced target overrides the
        // measured class.
        layout.targetDevice = LayoutController.DeviceType.Tablet;
        layout.tabletMatchMode = LayoutController.MatchMode.MatchReferenceHeight;
        Assert.Equal(LayoutController.MatchMode.MatchReferenceHeight, layout.CurrentMatchMode);
        // Long side matched: R = 8 for the camera, 2048 for the canvas.
        Assert.Equal(new Vector2(8 * 1080f / 1920, 8), layout.CurrentCameraSize);
        Assert.Equal(2048, layout.CurrentCanvasResolution.Y);
    }

    [Fact]
    public void A_resize_refits_the_cameras_next_frame_and_raises_the_event_but_keeps_the_canvas_factor()
    {
        Screen(1080, 1920, 480);
        _rt.Registry.Register("screen", unit =>
        {
            var layout = unit.Root.AddComponent<LayoutController>();
            // The null entries here and in the scaler list stand for empty slots, which the layout
            // has to skip.
            layout.cameras = new List<Camera?> { unit.Camera, null };
            var canvas = Node.CreateRect("Canvas");
            canvas.SetParent(unit.Root, false);
            layout.canvasScalers = new List<CanvasScaler?> { canvas.AddComponent<CanvasScaler>(), null };
        });
        var unit = _rt.Units.Load("screen");
        var layout = unit.Root.GetComponent<LayoutController>()!;
        var scaler = unit.Find("Canvas")!.GetComponent<CanvasScaler>()!;
        int changes = 0;
        layout.OnLayoutChanged.AddListener(() => changes++);

        _rt.Step(1f / 60);
        Assert.Equal(1, changes); // the first frame always counts as a change
        Assert.Equal(8, unit.Camera.orthographicSize, 3);
        Assert.Equal(1920f / 2208f, scaler.scaleFactor, 4);
        // The root spans the whole view, twice the camera's half-height of 8.
        Assert.Equal(16, unit.Root.Size.Y, 3);

        _rt.Step(1f / 60);
        // A frame with an unchanged screen raises no event.
        Assert.Equal(1, changes);

        _rt.SetScreenSize(1920, 1080);
        // The new size is only noticed during the next frame, so the camera still has its old fit
        // here.
        Assert.Equal(8, unit.Camera.orthographicSize, 3);
        _rt.Step(1f / 60);
        Assert.Equal(2, changes);
        Assert.Equal(4.5f, unit.Camera.orthographicSize, 3);
        Assert.Equal(9, unit.Root.Size.Y, 3);
        Assert.Equal(1920f / 2208f, scaler.scaleFactor, 4);
        // The canvas keeps its factor: it now spans 1080 / factor reference pixels and still covers the view.
        Assert.Equal(1080 / scaler.scaleFactor, unit.Find("Canvas")!.Size.Y, 1);
        // Size times scale gives world units: 1080 / 0.8696 = 1242 reference pixels have to shrink
        // to the 9 units that a half-height of 4.5 shows.
        Assert.Equal(9, unit.Find("Canvas")!.Size.Y * unit.Find("Canvas")!.LocalScale.Y, 3);
    }

    /// <summary>
    /// The width is the parent's less both margins, then held between 300 and 600. A parent of 1000
    /// leaves 960, cut to 600 with 200 free on each side; a parent of 200 leaves 160, raised to
    /// 300, which sticks out by 50 on each side; a parent of 500 leaves 460, within the limits, so
    /// the margins stay at 20.
    /// </summary>
    [Theory]
    [InlineData(1000, 600, 200, -200)]
    [InlineData(200, 300, -50, 50)]
    [InlineData(500, 460, 20, -20)]
    public void Stretch_with_margins_and_limits(float parentWidth, float width, float offsetLeft, float offsetRight)
    {
        var parent = Node.CreateRect("parent", parentWidth, 400);
        var el = Node.CreateRect("el", 10, 10);
        el.SetParent(parent, false);
        var ex = el.AddComponent<RectTransformEx>();
        ex.left = 20; ex.right = 20; ex.minWidth = 300; ex.maxWidth = 600;
        // Switching the override on lays the element out without a frame in between, so margins
        // and limits have to be set first.
        ex.OverrideStretchWidth = true;

        Assert.Equal(new Vector2(0, 0.5f), el.AnchorMin);
        Assert.Equal(new Vector2(1, 0.5f), el.AnchorMax);
        Assert.Equal(width, el.Size.X, 3);
        Assert.Equal(offsetLeft, RectTransformEx.OffsetMin(el).X, 3);
        Assert.Equal(offsetRight, RectTransformEx.OffsetMax(el).X, 3);
        // Centred on the parent whatever the limits did.
        Assert.Equal(0, el.Position.X, 3);
        // The height was not asked for and stays.
        Assert.Equal(10, el.Size.Y, 3);
    }

    [Fact]
    public void Stretch_grows_around_the_pivot_and_height_uses_bottom_and_top()
    {
        var parent = Node.CreateRect("parent", 400, 200);
        var el = Node.CreateRect("el", 10, 10);
        el.SetParent(parent, false);
        el.Pivot = new Vector2(0, 1);
        var ex = el.AddComponent<RectTransformEx>();
        ex.bottom = 10; ex.top = 30; ex.minHeight = 250;
        ex.OverrideStretchHeight = true;
        // D = 160 < 250: grown by 90 around the top pivot, so all of it goes downwards.
        Assert.Equal(250, el.Size.Y, 3);
        Assert.Equal(10 - 90, RectTransformEx.OffsetMin(el).Y, 3);
        // The top margin runs downwards from the parent's upper edge, so 30 appears as an offset
        // of -30.
        Assert.Equal(-30, RectTransformEx.OffsetMax(el).Y, 3);
    }

    [Fact]
    public void Stretch_follows_a_new_parent_size_even_when_laid_out_once()
    {
        var parent = Node.CreateRect("parent", 1000, 400);
        var el = Node.CreateRect("el", 10, 10);
        el.SetParent(parent, false);
        var ex = el.AddComponent<RectTransformEx>();
        ex.left = 20; ex.right = 20; ex.minWidth = 300; ex.maxWidth = 600;
        ex.OverrideStretchWidth = true;
        Assert.True(ex.runOnceOnDevice);
        parent.SizeDelta = new Vector2(200, 400);
        // The width was 600 under the first parent. Now 200 - 40 = 160 is raised to the minimum of
        // 300, so runOnceOnDevice must not stop a fit to a changed parent.
        ex.Update();
        Assert.Equal(300, el.Size.X, 3);
    }

    [Fact]
    public void Coins_counter_sits_below_the_unsafe_top()
    {
        Assert.Equal(new Vector2(0, -24), CoinsCounterPlacement.Position(0));
        // Both results fit -(24 + top / 2): an unsafe top of 100 gives -(24 + 50) = -74.
        Assert.Equal(new Vector2(0, -74), CoinsCounterPlacement.Position(100));
    }

    [Fact]
    public void Drag_threshold_is_set_in_density_independent_pixels()
    {
        Screen(1080, 1920, 480);
        _rt.Registry.Register("s", u => u.Root.AddComponent<DragThreshold>());
        _rt.Units.Load("s");
        _rt.Step(1f / 60);
        // 5 dp at 480 dots per inch, as in the density test: 5 x 480 / 160 = 15.
        Assert.Equal(15, DragSettings.pixelDragThreshold);
        // The threshold is a static setting, so it is set to 10 here to keep the 15 from carrying
        // over into later tests.
        DragSettings.pixelDragThreshold = 10;
    }
}
