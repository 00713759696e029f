/*
 * Runs NavigationController and ModalView on whole screens, built by small builder functions and
 * moved frame by frame through a ScreenDriver. Navigation calls are deferred, so a test starts
 * one, advances frames or seconds, and then compares the history, the loaded units and the state
 * of covers and windows. Timing checks are placed inside or just after a transition phase, so
 * changing a duration means recomputing the advances that follow it. Close callbacks and lifecycle
 * events append to a shared journal whose exact order is asserted. Some tests call
 * NavigationManager directly to change the history while a controller's navigation is still
 * pending.
 */
using System.Numerics;
using Dominoes.Tests.Support;
using LumenHelpers;
using Xunit;

namespace Dominoes.Tests.Game.Kit;

public class NavigationControllerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of this class for each test, so the driver, with its runtime
    /// and history, starts fresh and is disposed afterwards.
    /// </summary>
    private readonly ScreenDriver _d = new();
    /// <summary>
    /// Callbacks append here as they run, so comparing the whole list checks the order and also
    /// that nothing extra was called.
    /// </summary>
    private readonly List<string> _journal = new();

    /// <summary>A screen with a navigation component, the full-screen covers of the animated kinds and a
    /// window; it counts its frames so a test can see it keeps running.</summary>
    private sealed class Probe : Component, IUpdatable
    {
        public int frames;
        public void Update() => frames++;
    }

    public NavigationControllerTests()
    {
        // The five identifiers share one builder, so their node names are identical. A lookup
        // therefore has to pick the unit by identifier first and the node by name second.
        foreach (var id in new[] { "menu", "A", "B", "C", "splash" }) _d.Register(id, Build);
    }

    public void Dispose() => _d.Dispose();

    private static void Build(Unit unit)
    {
        var root = unit.Root;
        var nav = root.AddComponent<NavigationController>();
        root.AddComponent<Probe>();
        nav.crossfadeImage = Cover(root, "Crossfade");
        nav.sharedBackgroundImage = Cover(root, "SharedBackground");
        var window = Node.CreateRect("Window", 400, 300);
        window.SetParent(root, false);
        nav.windowRootTransform = window;
        // The group sits on the root rather than on the window node, which is why the scale test
        // reads the alpha from the root.
        nav.windowBackgroundGroup = root.AddComponent<CanvasGroup>();
        var close = Node.CreateRect("CloseButton", 100, 60);
        close.SetParent(window, false);
        close.AddComponent<Image>();
        close.AddComponent<Button>();
        // No click listener is attached here. The overlay test relies on a click on this button
        // popping the screen without any wiring by the test.
        close.AddComponent<BlockButtonHandler>();
    }

    /// <summary>
    /// Anchors from zero to one with a zero size stretch the cover over its parent whatever the
    /// screen size. It starts inactive and transparent, and it is no raycast target, so a cover
    /// that is up does not take clicks meant for the buttons. Tests detect a running transition by
    /// the node becoming active.
    /// </summary>
    private static Image Cover(Node root, string name)
    {
        var n = Node.CreateRect(name, 0, 0);
        n.SetParent(root, false);
        n.SetAnchors(Vector2.Zero, Vector2.One);
        n.SetActive(false);
        var image = n.AddComponent<Image>();
        image.raycastTarget = false;
        image.Alpha = 0;
        return image;
    }

    /// <summary>
    /// Looks the controller up afresh on each call, because a screen that is loaded again gets a
    /// new unit. The screen must be loaded at that moment.
    /// </summary>
    private NavigationController Nav(string id) => _d.UnitOf(id).Root.GetComponent<NavigationController>()!;
    private Image CoverOf(string id, string name) => _d.UnitOf(id).Find(name)!.GetComponent<Image>()!;

    [Fact]
    public void The_first_screen_enters_the_empty_history_and_later_screens_find_their_entries()
    {
        // Loading through the unit list bypasses NavigationManager, so no entry exists yet. The
        // screen's own controller has to add one, at level 0.
        _d.Runtime.Units.Load("splash");
        var splash = Nav("splash");
        var entry = Assert.Single(NavigationManager.GetHistory());
        Assert.Equal("splash", entry.name);
        Assert.Equal(0, entry.level);
        Assert.Same(entry, splash.CurrentScene);
        Assert.Null(splash.PreviousScene);

        // The flag asks for the next level, so A lands at level 0 + 1 = 1, and 42 travels as its
        // input data. The call is deferred, hence the frames stepped before A is looked up.
        splash.NavigateForward("A", true, 42);
        _d.Step(2);
        var a = Nav("A");
        Assert.Equal(1, a.CurrentScene.level);
        Assert.Equal(42, a.CurrentScene.inputData);
        // Identity matters here: A must see the very entry that splash was given, not an equal
        // copy.
        Assert.Same(entry, a.PreviousScene);
        Assert.True(a.IsOverlay);
        Assert.False(splash.IsOverlay);
    }

    [Fact]
    public void An_overlay_stays_clickable_while_the_screens_below_keep_running()
    {
        _d.Open("menu");
        _d.OpenOver("A");
        var menuProbe = _d.UnitOf("menu").Root.GetComponent<Probe>()!;
        int before = menuProbe.frames;
        _d.Step(3);
        // Three frames must give exactly three updates: fewer would mean the covered screen is
        // paused, more that it is updated twice in a frame.
        Assert.Equal(before + 3, menuProbe.frames);
        Assert.True(_d.UnitOf("A").Camera.enabled);
        // The overlay's close button is on top and pops it at once, without transition.
        _d.Click("CloseButton");
        Assert.Equal(new[] { "menu" }, _d.History);
    }

    [Fact]
    public void With_no_transition_a_navigation_happens_on_the_next_resumption()
    {
        _d.Open("menu");
        _d.OpenOver("A", null, r => _journal.Add("closed " + r));
        Nav("A").NavigateBack(sceneResult: "done");
        // Straight after the call the entry is still there and the callback has not run. One step
        // later both happen together, and the callback receives the scene result.
        Assert.Equal(new[] { "menu", "A" }, _d.History);
        Assert.Empty(_journal);
        _d.Step();
        Assert.Equal(new[] { "menu" }, _d.History);
        Assert.Equal(new[] { "closed done" }, _journal);
        // No crossfade took place, so no picture of the screen was captured.
        Assert.Null(NavigationController.ScreenshotTexture);
    }

    [Fact]
    public void Navigations_started_together_are_carried_out_in_start_order_whatever_their_transitions()
    {
        _d.Open("menu");
        _d.OpenOver("A");
        var a = Nav("A");
        // The first waits for a half-second cover; the second has none and must still come after it.
        a.NavigateBack(TransitionType.ThroughSharedBackground, 1f, null, 0);
        a.NavigateForward("B", false);
        _d.Settle();
        // The back runs first and turns menu, A into menu. The forward then adds B on the same
        // level, so B gets level 0 and is loaded alone. That is why menu stays in the history
        // while B is the single loaded unit.
        Assert.Equal(new[] { "menu", "B" }, _d.History);
        Assert.Equal(0, NavigationManager.LastScene!.level);
        Assert.Equal(new[] { "B" }, _d.Runtime.Units.Loaded.Select(u => u.Name));
    }

    [Fact]
    public void A_navigation_of_a_screen_unloaded_before_it_resumes_does_not_happen()
    {
        _d.Open("menu");
        _d.OpenOver("A");
        Nav("A").NavigateForward("B", TransitionType.ThroughSharedBackground, 1f, true);
        // The menu is opened alone over everything before A's cover has faded in.
        NavigationManager.PushScene("C");
        _d.Settle();
        Assert.Equal(new[] { "menu", "A", "C" }, _d.History);
        Assert.False(_d.IsLoaded("B"));
    }

    [Fact]
    public void A_back_of_a_screen_covered_meanwhile_closes_that_screen_and_leaves_the_one_over_it()
    {
        _d.Open("menu");
        _d.OpenOver("A", null, r => _journal.Add("A closed " + r));
        _d.OpenOver("B", null, r => _journal.Add("B closed " + r));
        _d.Settle();
        Nav("B").NavigateBack(sceneResult: "no");
        // Another screen opens over B before B's back is carried out.
        NavigationManager.PushScene("C", 1);
        _d.Settle();
        Assert.Equal(new[] { "menu", "A", "C" }, _d.History);
        // Taking B out from under C would leave levels 0, 1, 3. C is expected to move down from 3
        // to 2, so the levels stay without a gap.
        Assert.Equal(new[] { 0, 1, 2 }, NavigationManager.GetHistory().Select(e => e.level));
        // B's own callback gets B's result although B was no longer on top, and A, which stays
        // open, is not called.
        Assert.Equal(new[] { "B closed no" }, _journal);
        Assert.False(_d.IsLoaded("B"));
        Assert.True(_d.IsLoaded("C"));
        // C closes as usual and reveals A.
        Nav("C").NavigateBack();
        _d.Settle();
        Assert.Equal(new[] { "menu", "A" }, _d.History);
        Assert.True(_d.IsLoaded("A"));
    }

    [Fact]
    public void A_back_of_a_screen_whose_entry_has_left_the_history_closes_nothing()
    {
        _d.Open("menu");
        _d.OpenOver("A");
        _d.OpenOver("B");
        _d.Settle();
        var b = Nav("B");
        // Removing an entry does not unload its screen, so B is still running and can still ask to
        // go back. With no entry of its own left, the request must do nothing, otherwise it would
        // pop A.
        NavigationManager.RemoveFromHistory(b.CurrentScene);
        b.NavigateBack();
        _d.Settle();
        Assert.Equal(new[] { "menu", "A" }, _d.History);
        Assert.True(_d.IsLoaded("A"));
    }

    [Fact]
    public void A_pop_that_reveals_a_loaded_screen_plays_its_transition_in_once_and_others_ignore_it()
    {
        _d.Open("menu");
        _d.OpenOver("A");
        _d.OpenOver("B");
        _d.Settle();
        // The 0.6 seconds are split in two: 0.3 for the cover to come up on the leaving screen,
        // then 0.3 for the revealed screen's cover to fade away.
        Nav("B").NavigateBack(TransitionType.ThroughSharedBackground, 0.6f);
        var leaving = CoverOf("B", "SharedBackground");
        // At 0.15 seconds the first half is about midway, so the alpha must lie clearly between
        // its ends. The wide range leaves room for easing and frame rounding.
        _d.Advance(0.15f);
        Assert.True(leaving.node.ActiveSelf);
        Assert.InRange(leaving.Alpha, 0.05f, 0.95f);
        // The total is now 0.35 seconds, just past the 0.3 at which the pop happens.
        _d.Advance(0.2f);
        // The cover is up on the leaving screen, the pop has happened, and the revealed screen starts under its own cover.
        Assert.Equal(new[] { "menu", "A" }, _d.History);
        var revealed = CoverOf("A", "SharedBackground");
        Assert.True(revealed.node.ActiveSelf);
        // The static type stays set while the revealed screen plays its part and returns to None
        // at the end. If it remained set, a later screen could play a transition nobody asked for.
        Assert.Equal(TransitionType.ThroughSharedBackground, NavigationController.CurrentTransitionType);
        _d.Settle();
        Assert.False(revealed.node.ActiveSelf);
        Assert.Equal(0, revealed.Alpha, 3);
        Assert.Equal(TransitionType.None, NavigationController.CurrentTransitionType);
        // The menu is loaded as well, but it was not the screen revealed, so its cover must stay
        // down.
        Assert.False(CoverOf("menu", "SharedBackground").node.ActiveSelf);
    }

    [Fact]
    public void Crossfade_shows_the_captured_picture_at_full_opacity_sized_to_the_screen_then_fades_it()
    {
        int captures = 0;
        // The hook is one for the whole process: only this test's runtime's captures are counted, not those
        // of screens crossfading in tests beside it.
        var runtime = _d.Runtime;
        ScreenCapture.Hook = s =>
        {
            if (ReferenceEquals(Runtime.Current, runtime)) Interlocked.Increment(ref captures);
            // The buffer gets four bytes per pixel, 1280 * 720 * 4 = 3,686,400 at the starting
            // size. It is filled for uncounted captures too, so that screens in parallel tests
            // also receive pixels from the shared hook.
            s.Pixels = new byte[s.PixelWidth * s.PixelHeight * 4];
        };
        try
        {
            _d.Open("menu");
            _d.Settle();
            Nav("menu").NavigateForward("A", TransitionType.Crossfade, 0.5f);
            _d.Step(2);
            // One navigation takes one picture, and it must show the leaving screen, so it is
            // taken before A's cover displays it.
            Assert.Equal(1, captures);
            var shot = NavigationController.ScreenshotTexture!;
            Assert.Equal((1280, 720), (shot.PixelWidth, shot.PixelHeight));
            var image = CoverOf("A", "Crossfade");
            Assert.True(image.node.ActiveSelf);
            Assert.Same(shot, image.Sprite);
            // White at full alpha draws the picture untinted, so the first frame of A looks just
            // like the screen that was left.
            Assert.Equal(new Color(1, 1, 1, 1), image.Color);
            _d.Settle();
            Assert.False(image.node.ActiveSelf);

            // After the window changed size the same picture is resized for the next capture.
            _d.Runtime.SetScreenSize(720, 1280);
            Nav("A").NavigateForward("B", TransitionType.Crossfade, 0.5f);
            _d.Settle();
            // The same texture object must be reused with new dimensions, so code holding the
            // reference sees its size change from 1280 by 720 to 720 by 1280.
            Assert.Same(shot, NavigationController.ScreenshotTexture);
            Assert.Equal((720, 1280), (shot.PixelWidth, shot.PixelHeight));
            Assert.Equal(2, captures);
        }
        finally
        {
            // The hook is static and outlives the test, so it has to be cleared even when an
            // assertion fails.
            ScreenCapture.Hook = null;
        }
    }

    [Fact]
    public void Window_from_scale_shrinks_the_leaving_window_and_grows_the_arriving_one()
    {
        _d.Open("menu");
        _d.Settle();
        // The last argument opens A on the next level. The menu therefore stays loaded and its
        // window can still be inspected while and after it shrinks.
        Nav("menu").NavigateForward("A", TransitionType.WindowFromScale, 0.4f, true);
        // Two moments are sampled: 0.2 seconds, in the middle of the shrink, and 0.45 seconds,
        // just after the given 0.4, when the arriving window still has its starting scale of 0.001
        // and its root is transparent.
        _d.Advance(0.2f);
        var leavingWindow = _d.UnitOf("menu").Find("Window")!;
        Assert.InRange(leavingWindow.LocalScale.X, 0.05f, 0.95f);
        _d.Advance(0.25f);
        var arriving = _d.UnitOf("A");
        Assert.Equal(0.001f, arriving.Find("Window")!.LocalScale.X, 4);
        Assert.Equal(0, arriving.Root.GetComponent<CanvasGroup>()!.Alpha);
        _d.Settle();
        // The end values are compared exactly, so the animation has to land on 1 and not merely
        // come close to it.
        Assert.Equal(Vector3.One, arriving.Find("Window")!.LocalScale);
        Assert.Equal(1, arriving.Root.GetComponent<CanvasGroup>()!.Alpha);
        Assert.Equal(TransitionType.None, NavigationController.CurrentTransitionType);
    }

    [Fact]
    public void Missing_covers_are_logged_and_the_navigation_still_happens()
    {
        // This screen has a controller but no cover images, so a transition that needs one has
        // nothing to fade. The navigation must go on regardless and leave a log line naming the
        // unset field.
        _d.Register("bare", u => u.Root.AddComponent<NavigationController>());
        _d.Open("bare");
        Nav("bare").NavigateForward("bare", TransitionType.ThroughSharedBackground, 0.2f);
        _d.Settle();
        Assert.Equal(new[] { "bare", "bare" }, _d.History);
        Assert.Contains(_d.Log.Lines, l => l.Contains("sharedBackgroundImage is not set up"));
    }

    // ------------------------------------------------------------------ ModalView

    private sealed class HookedModal : ModalView
    {
        /// <summary>
        /// Holds the hook calls in order. Each hook adds its own text, so a repeated or skipped
        /// call shows up in the comparison.
        /// </summary>
        public readonly List<string> calls = new();
        protected override void HandleWillShow() => calls.Add("will show");
        protected override void HandleDidShow() => calls.Add("did show");
        protected override void HandleWillHide() => calls.Add("will hide");
        protected override void HandleDidHide() => calls.Add("did hide");
    }

    [Fact]
    public void A_modal_view_fades_and_scales_in_and_out_and_its_close_buttons_hide_it()
    {
        // Assigned inside the builder, which runs when the screen is opened, so it must not be
        // used before that.
        HookedModal modal = null!;
        _d.Register("modal", u =>
        {
            var panel = Node.CreateRect("Panel", 400, 300);
            panel.SetParent(u.Root, false);
            modal = panel.AddComponent<HookedModal>();
            modal.showHideAnimation = ShowHideAnimation.FadeAndScale;
            modal.animatedCanvasGroup = panel.AddComponent<CanvasGroup>();
            var close = Node.CreateRect("Close", 80, 80);
            close.SetParent(panel, false);
            close.AddComponent<Image>();
            modal.closeButtons.Add(close.AddComponent<Button>());
            // Switched off at the end of the build, so the modal begins hidden and the first
            // checks see it as not shown.
            panel.SetActive(false);
        });
        _d.Open("modal");
        Assert.False(modal.IsShowed);
        // Hiding a modal that is already hidden returns an animation without items and calls no
        // hook. Line by line the same holds for showing one that is already shown, which is
        // checked further down.
        Assert.Equal(0, modal.Hide().ItemCount);
        Assert.Empty(modal.calls);

        modal.Show();
        _d.Step();
        Assert.True(modal.IsShowed);
        // It starts from the minimum scale.
        Assert.InRange(modal.node.LocalScale.X, 0.5f, 0.7f);
        _d.Settle();
        Assert.Equal(1, modal.animatedCanvasGroup!.Alpha);
        Assert.Equal(Vector3.One, modal.node.LocalScale);
        Assert.Equal(0, modal.Show().ItemCount);
        Assert.Equal(new[] { "will show", "did show" }, modal.calls);

        // The listener and the hide are checked separately: one click must notify the listener
        // once and also start the hide animation.
        int closeClicks = 0;
        modal.OnCloseClicked.AddListener(() => closeClicks++);
        _d.Click("Close");
        _d.Settle();
        Assert.Equal(1, closeClicks);
        Assert.False(modal.IsShowed);
        Assert.Equal(0, modal.animatedCanvasGroup.Alpha);
        Assert.Equal(new[] { "will show", "did show", "will hide", "did hide" }, modal.calls);
    }

    // The history calls each screen's own controller: a screen opened over another enters, the one below is
    // covered; closing it makes it leave and brings the still-loaded one back with its transition-in.
    [Fact]
    public void The_history_calls_each_screens_own_controller_through_its_life()
    {
        // Subscribes inside the builder, right after the controller exists, so that even the first
        // screen's entering event is caught. The screen below or above may be null, which is
        // journaled as "nothing".
        void Journal(Unit unit)
        {
            Build(unit);
            var nav = unit.Root.GetComponent<NavigationController>()!;
            string me = unit.Name;
            nav.Entering += below => _journal.Add(me + " enters over " + (below?.name ?? "nothing"));
            nav.Suspending += over => _journal.Add(me + " covered by " + over.name);
            nav.Resuming += closed => _journal.Add(me + " back after " + closed.name);
            nav.Exiting += top => _journal.Add(me + " leaves for " + (top?.name ?? "nothing"));
        }
        _d.Register("Base", Journal);
        _d.Register("Over", Journal);
        _d.Register("Top", Journal);
        _d.Runtime.Units.Load("Base");
        _d.Step(2);
        Nav("Base").NavigateForward("Over", TransitionType.ThroughSharedBackground, 0.2f, nextLevel: true);
        _d.Advance(0.5f);
        Nav("Over").NavigateForward("Top", nextLevel: true);
        _d.Step(3);
        // For each push the covered screen is told first and the new one enters after it. The very
        // first screen enters over nothing.
        Assert.Equal(new[] { "Base enters over nothing", "Base covered by Over", "Over enters over Base", "Over covered by Top", "Top enters over Over" }, _journal);

        _journal.Clear();
        // Going from level 2 straight to level 0 closes Top and Over in one pop. Over is only
        // passed through, so it must leave without being resumed first.
        Nav("Top").NavigateBack(TransitionType.ThroughSharedBackground, 0.2f, toLevel: 0);
        // Steps until the first event appears, for at most 60 frames. Stopping in the very frame
        // of the pop lets the next checks see the transition-in at its start; a fixed advance
        // could overshoot it.
        for (int i = 0; i < 60 && _journal.Count == 0; i++) _d.Step();
        // Only the revealed screen comes back, and it plays the pop's transition: its cover is up at once.
        Assert.Equal(new[] { "Base back after Top", "Top leaves for Base", "Over leaves for Base" }, _journal);
        Assert.True(CoverOf("Base", "SharedBackground").node.ActiveSelf);
        Assert.Equal(TransitionType.ThroughSharedBackground, NavigationController.CurrentTransitionType);
        _d.Advance(0.5f);
        Assert.False(CoverOf("Base", "SharedBackground").node.ActiveSelf);
        Assert.Equal(TransitionType.None, NavigationController.CurrentTransitionType);
    }
}
