using System.Numerics;
using Xunit;

namespace Dominoes.Tests.Engine;

/// <summary>
/// Two runtimes in one process, of different window sizes, advanced alternately, with the other one (or
/// none) current: each screen is fitted to its own window, and its animations, routines and destroys run
/// in its own runtime's frames only.
/// </summary>
public class TwoRuntimesTests
{
    private sealed class Waiter : Component
    {
        public int calls;
        public void Begin(float seconds) => Scheduler!.Invoke(this, "Call", seconds, () => calls++);
    }

    /// <summary>Game code that reaches the ambient runtime: during its own runtime's frame that is its own.</summary>
    private sealed class Ambient : Component, IUpdatable
    {
        public Runtime? seen;
        public Sequence? made;

        public void Update()
        {
            seen = Runtime.Current;
            made ??= Tweens.Sequence().AppendInterval(10f);
        }
    }

    private sealed class World
    {
        public readonly Runtime Runtime = new();
        public Unit Unit = null!;
        public Node Mover = null!;
        public Node Doomed = null!;
        public Waiter Waiter = null!;
        public Ambient Ambient = null!;
        public Runtime? BuiltWith;

        public World(int width, int height)
        {
            Runtime.SetScreenSize(width, height);
            Runtime.Registry.Register("Screen", u =>
            {
                Mover = new Node("Mover");
                Mover.SetParent(u.Root, false);
                Doomed = new Node("Doomed");
                Doomed.SetParent(u.Root, false);
                Waiter = Mover.AddComponent<Waiter>();
                Ambient = Mover.AddComponent<Ambient>();
                BuiltWith = Runtime.Current;
            });
            Unit = Runtime.Units.Load("Screen");
        }
    }

    /// <summary>The root's size in reference units for a window: 720 units high, as wide as the window's shape.</summary>
    private static Vector2 Fitted(int width, int height) => new(720f * width / height, 720f);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Each_screen_fits_animates_waits_and_destroys_with_its_own_runtime(bool otherIsCurrent)
    {
        var tall = new World(720, 1280);
        var wide = new World(1000, 500);
        using var current = otherIsCurrent ? wide.Runtime.MakeCurrent() : default;
        if (!otherIsCurrent) Runtime.Current = null;

        Assert.Same(tall.Runtime, tall.Unit.Runtime);
        Assert.Same(tall.Runtime, tall.BuiltWith);
        Assert.Same(wide.Runtime, wide.BuiltWith);
        Assert.Equal(Fitted(720, 1280), tall.Unit.Root.SizeDelta);
        Assert.Equal(Fitted(1000, 500), wide.Unit.Root.SizeDelta);

        // Resizing one window refits only its own screens.
        tall.Runtime.SetScreenSize(800, 1280);
        Assert.Equal(Fitted(800, 1280), tall.Unit.Root.SizeDelta);
        Assert.Equal(Fitted(1000, 500), wide.Unit.Root.SizeDelta);

        // A move of 1 s, a delayed call after 0.5 s and a destroy, all made on the tall screen.
        tall.Mover.LocalMoveTo(new Vector3(100, 0, 0), 1f).SetEase(Ease.Linear);
        tall.Waiter.Begin(0.5f);
        Node.Destroy(tall.Doomed);
        Assert.True(Tweens.IsTweening(tall.Mover));
        Assert.False(Tweens.IsTweening(wide.Mover));

        // The wide runtime's frames move nothing of the tall screen, however many of them run.
        wide.Runtime.Advance(2f);
        Assert.Equal(0f, tall.Mover.LocalPosition.X);
        Assert.Equal(0, tall.Waiter.calls);
        Assert.False(tall.Doomed.IsDestroyed);

        // Alternating frames of different lengths: the tall screen follows the tall clock alone.
        for (int i = 0; i < 15; i++)
        {
            tall.Runtime.Step(1f / 30);
            wide.Runtime.Step(1f / 60);
        }
        Assert.True(tall.Doomed.IsDestroyed);
        Assert.False(wide.Doomed.IsDestroyed);
        Assert.Equal(1, tall.Waiter.calls);
        Assert.Equal(0, wide.Waiter.calls);
        Assert.Equal(50f, tall.Mover.LocalPosition.X, 0.01f);
        Assert.Equal(Vector3.Zero, wide.Mover.LocalPosition);
        // Code run in a frame sees that frame's runtime, and what it makes through it stays there.
        Assert.Same(tall.Runtime, tall.Ambient.seen);
        Assert.Same(wide.Runtime, wide.Ambient.seen);
        Assert.Equal(2, tall.Runtime.Tweens.ActiveCount);
        Assert.Equal(1, wide.Runtime.Tweens.ActiveCount);
        Assert.Same(otherIsCurrent ? wide.Runtime : null, Runtime.Current);

        tall.Runtime.Advance(0.6f);
        Assert.Equal(100f, tall.Mover.LocalPosition.X);
        Assert.False(Tweens.IsTweening(tall.Mover));
    }

    [Fact]
    public void Destroying_a_screen_kills_its_animations_on_its_own_runtime()
    {
        var tall = new World(720, 1280);
        var wide = new World(1000, 500);
        using var current = wide.Runtime.MakeCurrent();
        tall.Mover.LocalMoveTo(new Vector3(100, 0, 0), 1f);
        Assert.Equal(1, tall.Runtime.Tweens.ActiveCount);

        Node.DestroyImmediate(tall.Mover);

        Assert.Equal(0, tall.Runtime.Tweens.ActiveCount);
        Assert.False(tall.Runtime.Scheduler.IsInvoking(tall.Waiter));
    }

    [Fact]
    public void A_scope_puts_back_the_runtime_it_replaced()
    {
        var outer = new Runtime();
        var inner = new Runtime();
        Runtime.Current = null;
        using (outer.MakeCurrent())
        {
            using (inner.MakeCurrent())
                Assert.Same(inner, Runtime.Current);
            Assert.Same(outer, Runtime.Current);
        }
        Assert.Null(Runtime.Current);
    }

    [Fact]
    public async Task Code_running_side_by_side_sees_the_runtime_it_entered()
    {
        using var bothEntered = new Barrier(2);
        async Task<Runtime?> Enter(Runtime runtime)
        {
            using var current = runtime.MakeCurrent();
            bothEntered.SignalAndWait(TimeSpan.FromSeconds(10));
            await Task.Delay(10);
            return Runtime.Current;
        }
        var first = new Runtime();
        var second = new Runtime();
        var seen = await Task.WhenAll(Task.Run(() => Enter(first)), Task.Run(() => Enter(second)));
        Assert.Same(first, seen[0]);
        Assert.Same(second, seen[1]);
    }
}
