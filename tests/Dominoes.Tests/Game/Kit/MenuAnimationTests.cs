/*
 * Plays MenuAnimation's show and hide on a menu built by hand, with a ScreenDriver stepping the
 * frames. The constructor registers a screen with a backdrop, start and final markers, a frame, a
 * blocker, a close button and four items, wires them to the component and opens it. The tests then
 * start an animation, move time on with Step, Advance or Settle, and compare positions, scales and
 * alphas. Many expectations rest on the travel from the start marker to the final one, 600 units
 * downwards.
 */
using System.Numerics;
using Dominoes.Tests.Support;
using LumenHelpers;
using Xunit;

namespace Dominoes.Tests.Game.Kit;

public class MenuAnimationTests : IDisposable
{
    private readonly ScreenDriver _d = new();
    /// <summary>
    /// Filled by the build callback when the constructor opens the screen, so it is set before a
    /// test body runs.
    /// </summary>
    private MenuAnimation _menu = null!;
    private readonly Vector3 _start = new(0, 600, 0);
    private readonly Vector3 _final = Vector3.Zero;

    public MenuAnimationTests()
    {
        _d.Register("menu", unit =>
        {
            var root = unit.Root;
            var back = Node.CreateRect("Back", 0, 0);
            back.SetParent(root, false);
            // Anchored to all four corners with no size of its own, the backdrop covers the whole
            // root.
            back.SetAnchors(Vector2.Zero, Vector2.One);
            var image = back.AddComponent<Image>();
            image.Alpha = 0;
            var start = new Node("Start");
            start.SetParent(root, false);
            start.Position = _start;
            var final = new Node("Final");
            final.SetParent(root, false);
            var frame = Node.CreateRect("Frame", 400, 300);
            frame.SetParent(root, false);
            var blocker = Node.CreateRect("Blocker", 0, 0);
            blocker.SetParent(root, false);
            // Starts inactive, so a blocker found active later was switched on by the animation.
            blocker.SetActive(false);
            var exit = Node.CreateRect("Exit", 60, 60);
            exit.SetParent(root, false);
            exit.Position = new Vector3(180, 130, 0);
            _menu = root.AddComponent<MenuAnimation>();
            _menu.backImage = image;
            _menu.baseFrame = frame;
            _menu.startPosition = start;
            _menu.finalPosition = final;
            _menu.blockButton = blocker;
            _menu.exitButton = exit.AddComponent<Button>();
            for (int i = 0; i < 4; i++)
            {
                var item = Node.CreateRect("Item" + i, 300, 50);
                item.SetParent(root, false);
                // The items rest at heights 100, 40, -20 and -80; the expected start and end
                // positions are worked out from these.
                item.Position = new Vector3(0, 100 - 60 * i, 0);
                _menu.objectList.Add(item);
            }
        });
        _d.Open("menu");
    }

    public void Dispose() => _d.Dispose();

    private Image Back => _menu.backImage!;

    /// <summary>
    /// An opacity of -1 asks for the default, 0.64 here; 0 and above are used as given, so 0 really
    /// means clear.
    /// </summary>
    [Theory]
    [InlineData(true, -1, 0.64f)]
    [InlineData(false, -1, 0.64f)]
    [InlineData(false, 0, 0f)]
    [InlineData(true, 1, 1f)]
    public void Show_dims_the_backdrop_at_once_on_the_same_level_and_over_its_duration_otherwise(bool sameLevel, float opacity, float expected)
    {
        Back.Alpha = 0.3f;
        _menu.ShowMenu(sameLevel, opacity);
        _d.Step();
        if (sameLevel) Assert.Equal(expected, Back.Alpha, 3);
        else
        {
            _d.Advance(0.2f);
            // Halfway the alpha must lie strictly between its ends. Min and Max let one check
            // serve both directions: 0.31 to 0.63 when dimming to 0.64, 0.01 to 0.29 when clearing
            // to 0.
            Assert.InRange(Back.Alpha, MathF.Min(0.3f, expected) + 0.01f, MathF.Max(0.3f, expected) - 0.01f);
            _d.Advance(0.2f);
            Assert.Equal(expected, Back.Alpha, 3);
        }
    }

    /// <summary>
    /// Off the level the backdrop ends clear whatever opacity is passed. On the same level it stays
    /// at the default or the given opacity, so the next menu can take it over without a flash.
    /// </summary>
    [Theory]
    [InlineData(false, -1, 0f)]
    [InlineData(false, 0.3f, 0f)]
    [InlineData(false, 1, 0f)]
    [InlineData(true, -1, 0.64f)]
    [InlineData(true, 1, 1f)]
    public void Hide_clears_the_backdrop_unless_it_hands_over_on_the_same_level(bool sameLevel, float opacity, float expected)
    {
        _menu.ShowMenu();
        _d.Settle();
        Assert.Equal(0.64f, Back.Alpha, 3);
        _menu.HideMenu(sameLevel, opacity);
        _d.Settle();
        Assert.Equal(expected, Back.Alpha, 3);
    }

    [Fact]
    public void The_frame_slides_in_with_an_overshoot_and_the_blocker_goes_when_it_arrives()
    {
        var frame = _menu.baseFrame!;
        _menu.ShowMenu();
        Assert.Equal(_start, frame.Position);
        Assert.True(_menu.blockButton!.ActiveSelf);
        float lowest = float.MaxValue;
        float t = 0;
        // The frame's slide takes 0.55 s. The small tolerance keeps rounding in the summed frame
        // times from adding one more frame, in which the blocker would already be gone.
        while (t < 0.55f - 1e-4f)
        {
            Assert.True(_menu.blockButton.ActiveSelf);
            _d.Step();
            t += _d.FrameSeconds;
            lowest = MathF.Min(lowest, frame.Position.Y);
        }
        // Past the resting place on the way in, then back on it.
        Assert.True(lowest < _final.Y - 1, "the frame never went past its resting marker");
        Assert.Equal(_final.Y, frame.Position.Y, 3);
        Assert.False(_menu.blockButton.ActiveSelf);
        Assert.True(_d.Runtime.Tweens.ActiveCount > 0, "the items and the close button are still moving");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_close_button_pops_in_only_after_the_longest_item_slide(int seed)
    {
        // Each seed changes what the menu draws at random, so the order has to hold for different
        // timings and not for one lucky set.
        _menu.random = new RandomSource(seed);
        // Taken before the show, because ShowMenu moves the items to their starting places at
        // once.
        var targets = _menu.objectList.Select(i => i.Position).ToArray();
        var exit = _menu.exitButton!.node;
        _menu.ShowMenu();
        Assert.Equal(Vector3.Zero, exit.LocalScale);
        bool popped = false;
        for (int frame = 0; frame < 120; frame++)
        {
            _d.Step();
            bool allHome = _menu.objectList.Select((item, i) => Vector3.Distance(item.Position, targets[i]) < 1e-3f).All(x => x);
            // Any growth at all counts as the pop-in, so from its first visible frame every item
            // must be home.
            if (exit.LocalScale.X > 0)
            {
                Assert.True(allHome, "the close button started growing before every item had arrived");
                popped = true;
            }
        }
        // Without this the loop would also pass if the button never appeared.
        Assert.True(popped);
        Assert.Equal(Vector3.One, exit.LocalScale);
    }

    [Fact]
    public void Reversed_items_come_from_the_finishing_side_and_still_leave_towards_the_start()
    {
        _menu.reversteObjectListDirection = true;
        var item = _menu.objectList[0];
        var home = item.Position;
        var travel = _final - _start;
        _menu.ShowMenu();
        // The travel is (0, -600, 0), so the first item, at home on 100, starts from -500 instead
        // of the usual 700. The hide ignores the reversal and takes it up to 700.
        Assert.Equal(home + travel, item.Position);
        _d.Settle();
        Assert.Equal(home, item.Position);
        _menu.HideMenu();
        _d.Settle();
        Assert.Equal(home - travel, item.Position);
        Assert.Equal(_start, _menu.baseFrame!.Position);
    }

    [Fact]
    public void Items_start_as_far_from_their_place_as_the_frame_starts_from_its_own()
    {
        var homes = _menu.objectList.Select(i => i.Position).ToArray();
        _menu.ShowMenu();
        // Subtracting the travel adds 600 to the height: the second item, at home on 40, starts
        // from 640.
        for (int i = 0; i < homes.Length; i++) Assert.Equal(homes[i] - (_final - _start), _menu.objectList[i].Position);
        _d.Settle();
        for (int i = 0; i < homes.Length; i++) Assert.Equal(homes[i], _menu.objectList[i].Position);
    }

    [Fact]
    public void Every_show_records_the_resting_places_and_a_reset_uses_the_first_ones()
    {
        var homes = _menu.objectList.Select(i => i.Position).ToArray();
        _menu.ShowMenu();
        _d.Settle();
        // Moving an item between the shows makes the second recording differ from the first, so
        // the reset reveals which one it uses.
        _menu.objectList[0].Position = new Vector3(5, 5, 0);
        _menu.ShowMenu();
        _d.Settle();
        // Each show appends four places and removes none; the reset reads the first four, which
        // puts this item back on (0, 100, 0) and not on (5, 5, 0).
        Assert.Equal(8, _menu.objectListFinishPositionList.Count);
        _menu.ResetObjectListPosition();
        for (int i = 0; i < homes.Length; i++) Assert.Equal(homes[i], _menu.objectList[i].Position);
    }

    [Fact]
    public void The_hide_releases_the_blocker_unless_the_caller_replaces_its_completion_action()
    {
        _menu.ShowMenu();
        _d.Settle();
        _menu.HideMenu();
        Assert.True(_menu.blockButton!.ActiveSelf);
        _d.Settle();
        Assert.False(_menu.blockButton.ActiveSelf);

        bool done = false;
        _menu.ShowMenu();
        _d.Settle();
        // OnComplete replaces the action that HideMenu set on the sequence, and that action is
        // what releases the blocker. A caller that sets its own has to switch the blocker off
        // itself.
        _menu.HideMenu().OnComplete(() => done = true);
        _d.Settle();
        Assert.True(done);
        Assert.True(_menu.blockButton.ActiveSelf);
    }

    [Fact]
    public void Pop_up_waits_its_delay_then_takes_its_share_of_the_duration()
    {
        var exit = _menu.exitButton!.node;
        var s = MenuAnimation.PopUpShowAnimation(exit, 6f, 0.2f);
        // The duration includes the delay: 0.2 s of waiting and 0.6 s of growing.
        Assert.Equal(0.8f, s.Duration(), 4);
        // Stops just short of the delay; the next 0.05 s reaches 0.24 and crosses it.
        _d.Advance(0.19f);
        Assert.Equal(Vector3.Zero, exit.LocalScale);
        _d.Advance(0.05f);
        Assert.True(exit.LocalScale.X > 0);
        _d.Settle();
        Assert.Equal(Vector3.One, exit.LocalScale);

        var hide = MenuAnimation.PopUpHideAnimation(exit);
        Assert.Equal(0.4f, hide.Duration(), 4);
        _d.Settle();
        Assert.Equal(Vector3.Zero, exit.LocalScale);
    }

    [Fact]
    public void Without_a_close_button_or_items_only_the_frame_and_backdrop_move()
    {
        _menu.exitButton = null;
        _menu.objectList.Clear();
        var s = _menu.ShowMenu();
        // With nothing else to wait for, the show is as long as the frame's slide.
        Assert.Equal(0.55f, s.Duration(), 4);
        _d.Settle();
        Assert.Equal(_final, _menu.baseFrame!.Position);
        var h = _menu.HideMenu();
        Assert.Equal(0.4f / 1.5f + 0.3f, h.Duration(), 4);
    }

    [Fact]
    public void List_slides_move_by_the_shift_between_the_markers()
    {
        // ToList makes a separate list, so reversing it further down leaves the menu's own order
        // alone. That is why the later checks read _menu.objectList.
        var list = _menu.objectList.Take(2).ToList();
        var homes = list.Select(i => i.Position).ToArray();
        var shift = new Vector3(100, 0, 0);
        // Each slide moves the items by the second marker minus the first, here 100 to the right.
        // The first item's x goes from 0 to 100 with the show, to 200 with the hide, back to 100
        // with the hide from start, then jumps to 0 and slides to 100 again.
        _menu.ObjectListShow(list, Vector3.Zero, shift);
        _d.Settle();
        Assert.Equal(homes[0] + shift, list[0].Position);
        _menu.ObjectListHide(list, Vector3.Zero, shift, reverse: true);
        _d.Settle();
        // The list was reversed in place and stays so for the caller.
        Assert.Same(_menu.objectList[1], list[0]);
        Assert.Equal(homes[0] + 2 * shift, _menu.objectList[0].Position);
        _menu.ObjectListHideFromStart(list, Vector3.Zero, shift);
        _d.Settle();
        Assert.Equal(homes[0] + shift, _menu.objectList[0].Position);
        _menu.ObjectListShowFromStart(list, Vector3.Zero, shift);
        // Checked before any frame runs: showing from the start sets the items back by the shift
        // at once and only then slides them in.
        Assert.Equal(homes[0], _menu.objectList[0].Position);
        _d.Settle();
        Assert.Equal(homes[0] + shift, _menu.objectList[0].Position);
    }

    // The kit knows nothing of the game: the language, the backdrop and the slide sound are what the game
    // handed to this runtime when it registered its screens, and a runtime never handed them gets the kit's own.
    [Fact]
    public void The_kit_shows_what_the_game_handed_to_its_runtime()
    {
        var slides = new List<float>();
        ScreenKit.Use(new ScreenKit { isArabic = static () => true, backdropOpacity = 0.3f, menuSlideSound = slides.Add });
        // Tr returns the Arabic text already shaped for display, so it is compared with the
        // shaper's result and not with the raw string.
        Assert.Equal(Dominoes.Engine.Text.ArabicShaper.ToVisual("نعم"), Widgets.Tr("Yes", "نعم"));
        _menu.ShowMenu();
        _d.Advance(1f);
        Assert.Equal(0.3f, Back.Alpha, 0.001f);
        // The list holds a single entry: one show calls the slide sound once and passes it the
        // length of the show.
        Assert.Equal(new[] { _menu.showAnimDuration }, slides);

        // Making another runtime current swaps the whole kit, because the kit belongs to the
        // runtime. Disposing the scope brings back the driver's runtime with the settings made
        // above.
        using (new Runtime().MakeCurrent())
        {
            Assert.Equal("Yes", Widgets.Tr("Yes", "نعم"));
            Assert.Equal(ScreenKit.DEFAULT_BACKDROP_OPACITY, ScreenKit.Current.backdropOpacity);
        }
        Assert.Equal(0.3f, ScreenKit.Current.backdropOpacity);
    }
}
