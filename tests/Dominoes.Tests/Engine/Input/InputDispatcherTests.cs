/*
 * Plays pointer and keyboard input through a whole Runtime and checks what clicks, focus, dragging
 * and hovering do. A test registers a screen builder, loads it as a unit, sets the runtime's Input
 * and calls Step, which runs a frame in which that input takes effect. Button callbacks add to
 * _clicks, which grows through a test and is compared as a whole. Positions are in window pixels,
 * while nodes sit around the window's centre.
 */
using System.Numerics;
using Dominoes.Tests.Support;
using Xunit;

namespace Dominoes.Tests.Engine.Input;

public class InputDispatcherTests
{
    private readonly Runtime _rt = new Runtime().Entered();
    private readonly List<string> _clicks = new();

    public InputDispatcherTests()
    {
        // Fixes the centre at (640, 360), on which the positions in these tests depend.
        _rt.SetScreenSize(1280, 720);
    }

    /// <summary>
    /// Only stores a builder; the nodes are made when the unit is loaded. The centred 200 by 100
    /// button covers x 540 to 740 and y 310 to 410 in the window.
    /// </summary>
    private void RegisterScreen(string id, string buttonName)
    {
        _rt.Registry.Register(id, unit =>
        {
            var b = Node.CreateRect(buttonName, 200, 100);
            b.SetParent(unit.Root, false);
            b.AddComponent<Image>();
            b.AddComponent<Button>().OnClick(() => _clicks.Add(id + ":" + buttonName), "On" + buttonName + "Click");
        });
    }

    /// <summary>
    /// Presses and releases in separate frames, so the dispatcher sees both changes. NaN means
    /// release where it was pressed, since any real number could be a position; it has to be tested
    /// with IsNaN because NaN never equals itself.
    /// </summary>
    private void Click(float x, float y, float releaseX = float.NaN)
    {
        _rt.Input.PressAt(new Vector2(x, y));
        _rt.Step(1f / 60);
        _rt.Input.ReleaseAt(new Vector2(float.IsNaN(releaseX) ? x : releaseX, y));
        _rt.Step(1f / 60);
    }

    [Fact]
    public void A_click_reaches_only_the_top_unit_unless_its_input_is_off()
    {
        RegisterScreen("bottom", "Under");
        RegisterScreen("top", "Over");
        _rt.Units.Load("bottom");
        var top = _rt.Units.Load("top", LoadMode.Additive);

        Click(640, 360); // window centre = world origin of both units
        Assert.Equal(new[] { "top:Over" }, _clicks);

        // With the top unit's input off, the same click falls through to the unit below.
        top.inputEnabled = false;
        Click(640, 360);
        Assert.Equal(new[] { "top:Over", "bottom:Under" }, _clicks);
    }

    [Fact]
    public void Releasing_away_from_the_button_is_not_a_click()
    {
        RegisterScreen("only", "Play");
        _rt.Units.Load("only");
        // x 10 lies outside the button's 540 to 740, while the later click at (700, 380) is inside
        // it, though off centre.
        Click(640, 360, releaseX: 10);
        Assert.Empty(_clicks);
        Click(700, 380);
        Assert.Single(_clicks);
    }

    [Fact]
    public void Keys_reach_listeners_and_typing_goes_to_the_focused_field()
    {
        var keys = new List<Key>();
        _rt.Dispatcher.KeyPressed += keys.Add;
        InputField? field = null;
        _rt.Registry.Register("form", unit =>
        {
            var n = Node.CreateRect("Name", 300, 60);
            n.SetParent(unit.Root, false);
            n.AddComponent<Image>();
            field = n.AddComponent<InputField>();
        });
        _rt.Units.Load("form");
        Click(640, 360); // focus
        _rt.Input.typed.AddRange("Sa\u0645");
        _rt.Input.keysPressed.Add(Key.Backspace);
        _rt.Step(1f / 60);
        Assert.Equal("Sa", field!.text); // typed first, then the backspace of the same frame
        _rt.Input.keysPressed.Add(Key.Escape);
        _rt.Step(1f / 60);
        // The Backspace is missing from the list because the focused field used it; Escape still
        // gets through to the listeners.
        Assert.Equal(new[] { Key.Escape }, keys);
    }

    [Fact]
    public void A_slider_takes_the_position_of_the_frame_its_drag_is_released_in()
    {
        Slider slider = null!;
        _rt.Registry.Register("slider", unit =>
        {
            // A world unit is a pixel: the track spans x 440..840 around the window's centre.
            var n = Node.CreateRect("Track", 400, 40);
            n.SetParent(unit.Root, false);
            n.AddComponent<Image>();
            slider = n.AddComponent<Slider>();
            slider.Value = 1f;
        });
        _rt.Units.Load("slider");
        _rt.Step(1f / 60);

        _rt.Input.PressAt(new Vector2(836, 360));
        _rt.Step(1f / 60);
        // (836 - 440) / 400 = 0.99; in the same way 740 gives 0.75 and 640 gives 0.5.
        Assert.Equal(0.99f, slider.Value, 2);
        _rt.Input.pointerPosition = new Vector2(740, 360);
        _rt.Step(1f / 60);
        Assert.Equal(0.75f, slider.Value, 2);
        // The last move and the release come in one frame.
        _rt.Input.ReleaseAt(new Vector2(640, 360));
        _rt.Step(1f / 60);
        Assert.Equal(0.5f, slider.Value, 2);
        // After the release, moves no longer reach it.
        _rt.Input.pointerPosition = new Vector2(460, 360);
        // Were the drag still on, 460 would give 0.05.
        _rt.Step(1f / 60);
        Assert.Equal(0.5f, slider.Value, 2);
    }

    /// <summary>
    /// A covers x 340 to 540 and B 740 to 940. The builder runs during Load and sets both
    /// variables, so they may be read only after it.
    /// </summary>
    private (Node a, Node b) TwoButtons()
    {
        Node a = null!, b = null!;
        _rt.Registry.Register("two", unit =>
        {
            a = Node.CreateRect("A", 200, 100);
            a.SetParent(unit.Root, false);
            a.LocalPosition = new System.Numerics.Vector3(-200, 0, 0);
            a.AddComponent<Image>();
            a.AddComponent<Button>().OnClick(() => _clicks.Add("A"), "OnAClick");
            b = Node.CreateRect("B", 200, 100);
            b.SetParent(unit.Root, false);
            b.LocalPosition = new System.Numerics.Vector3(200, 0, 0);
            b.AddComponent<Image>();
            b.AddComponent<Button>().OnClick(() => _clicks.Add("B"), "OnBClick");
        });
        _rt.Units.Load("two");
        _rt.Step(1f / 60);
        return (a, b);
    }

    /// <summary>
    /// Shift is held for this one frame and then let go, so that the next press starts without it.
    /// </summary>
    private void Press(Key k, bool shift = false)
    {
        _rt.Input.keysPressed.Add(k);
        _rt.Input.shiftDown = shift;
        _rt.Step(1f / 60);
        _rt.Input.shiftDown = false;
    }

    /// <summary>
    /// A ring that is hidden or already destroyed does not count, even if it is still among the
    /// children.
    /// </summary>
    private static bool HasChild(Node n, string name) => n.Children.Any(c => c.Name == name && c.ActiveSelf && !c.IsDestroyed);

    [Fact]
    public void Tab_moves_a_focus_ring_over_the_buttons_and_Enter_presses_the_focused_one()
    {
        var (a, b) = TwoButtons();
        var heard = new List<Dominoes.Engine.Input.Key>();
        _rt.Dispatcher.KeyPressed += heard.Add;
        Press(Dominoes.Engine.Input.Key.Tab);
        Assert.True(HasChild(a, ButtonFeedback.RING_NAME));
        Press(Dominoes.Engine.Input.Key.Tab);
        Assert.True(HasChild(b, ButtonFeedback.RING_NAME));
        Assert.False(HasChild(a, ButtonFeedback.RING_NAME));
        Press(Dominoes.Engine.Input.Key.Tab);   // round again to the first
        Assert.True(HasChild(a, ButtonFeedback.RING_NAME));
        // From A, Shift+Tab goes backwards and wraps round to B.
        Press(Dominoes.Engine.Input.Key.Tab, shift: true);
        Assert.True(HasChild(b, ButtonFeedback.RING_NAME));
        Press(Dominoes.Engine.Input.Key.Enter);
        Assert.Equal(new[] { "B" }, _clicks);
        // The screen does not also see the Enter that pressed the button.
        Assert.DoesNotContain(Dominoes.Engine.Input.Key.Enter, heard);
        // A press with the pointer takes the ring away; Enter then goes to the screen again.
        Click(100, 100);
        // The click at (100, 100) misses both buttons, so it clears the focus without adding to
        // _clicks.
        Assert.False(HasChild(b, ButtonFeedback.RING_NAME));
        Press(Dominoes.Engine.Input.Key.Enter);
        Assert.Contains(Dominoes.Engine.Input.Key.Enter, heard);
        Assert.Equal(new[] { "B" }, _clicks);
    }

    [Fact]
    public void The_button_under_the_pointer_is_raised_until_the_pointer_leaves_it()
    {
        var (a, b) = TwoButtons();
        var one = System.Numerics.Vector3.One;
        var raised = new System.Numerics.Vector3(ButtonFeedback.HOVER_SCALE, ButtonFeedback.HOVER_SCALE, 1);
        // The buttons' centres: 440 and 840 px across, 360 px down (a world unit is a pixel).
        _rt.Input.pointerPosition = new Vector2(840, 360);
        _rt.Step(1f / 60);
        Assert.Equal(raised, b.LocalScale);
        Assert.Equal(one, a.LocalScale);
        _rt.Input.pointerPosition = new Vector2(440, 360);
        _rt.Step(1f / 60);
        Assert.Equal(raised, a.LocalScale);
        Assert.Equal(one, b.LocalScale);
        _rt.Input.pointerPosition = new Vector2(640, 650);
        _rt.Step(1f / 60);
        Assert.Equal(one, a.LocalScale);
        // A button an animation is scaling keeps the animation's scale.
        b.ScaleTo(new System.Numerics.Vector3(2, 2, 1), 1f);
        _rt.Input.pointerPosition = new Vector2(840, 360);
        _rt.Step(0.5f);
        _rt.Step(0.5f);
        Assert.Equal(new System.Numerics.Vector3(2, 2, 1), b.LocalScale);
    }
}
