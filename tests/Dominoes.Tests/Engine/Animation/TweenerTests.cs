/*
 * Checks a single tween from creation to its end: when it first moves, when it reads its start
 * value, how easing, loops, delay and time scale shape it, and what its control calls do. Each
 * test makes tweens on a Box or a local variable through a TweenWorld, steps frames of mostly 0.1
 * s and compares the value with one worked out by hand. Most set a linear ease, because the
 * default curve would hide the simple proportion between time and value.
 */
using System.Numerics;
using Xunit;

namespace Dominoes.Tests.Engine.Animation;

public class TweenerTests : IDisposable
{
    /// <summary>
    /// A fresh world per test, since xUnit builds a new instance for each, so frame numbers count
    /// from 0.
    /// </summary>
    private readonly TweenWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void DefaultEaseIsOutQuad()
    {
        var b = new Box();
        b.To(_w.Manager, 10, 1);
        _w.Frames(5);
        Assert.Equal(7.5f, b.V, 4); // 10 * (1 - (1 - 0.5)^2)
    }

    [Fact]
    public void TweenMadeDuringAFrameMovesFromTheNextFrameAndTakesExactlyItsDuration()
    {
        var b = new Box();
        _w.Frame();
        int completedAt = -1;
        b.To(_w.Manager, 10, 0.3f).SetEase(Ease.Linear).OnComplete(() => completedAt = _w.Clock.FrameCount);
        // The clock has not moved since the tween was made, so this update must not advance it.
        _w.Manager.Update(); // the rest of the frame it was made in
        Assert.Equal(0f, b.V);
        _w.Frame();
        // Frame 2 is the first that counts: 0.1 s of 0.3 s, a third of the way.
        Assert.Equal(10f / 3, b.V, 4);
        _w.Frames(3);
        Assert.Equal(4, completedAt); // made in frame 1, 0.3 s later is frame 4
        Assert.Equal(10f, b.V);
    }

    /// <summary>
    /// Each pair multiplies to 0.3 s, but sums of float steps can land slightly beside it. The
    /// tween must neither finish a frame early nor need one more.
    /// </summary>
    [Theory]
    [InlineData(1f / 60, 18)]
    [InlineData(0.1f, 3)]
    [InlineData(0.05f, 6)]
    public void FloatFrameTimesEndOnTheFrameTheDurationIsReached(float dt, int frames)
    {
        var b = new Box();
        b.To(_w.Manager, 1, 0.3f);
        _w.Frames(frames - 1, dt);
        Assert.True(b.V < 1);
        _w.Frame(dt);
        // Exact equality, without a tolerance: the last frame writes the end value itself.
        Assert.Equal(1f, b.V);
    }

    [Fact]
    public void StartValueIsReadWhenTheDelayIsOver()
    {
        var b = new Box();
        b.To(_w.Manager, 10, 1).SetEase(Ease.Linear).SetDelay(0.5f);
        _w.Frames(2);
        Assert.Equal(0f, b.V);
        b.V = 4; // moved by someone else while the tween waited
        _w.Frames(3);
        // The delay ends at 0.5 s, and only then is the start read, so the tween begins at 4 and
        // does not jump back to the 0 it had when made.
        Assert.Equal(4f, b.V, 4);
        _w.Frames(5);
        Assert.Equal(7f, b.V, 4); // halfway from 4 to 10
    }

    [Fact]
    public void ZeroDurationTweenCompletesOnTheNextUpdateOrAtOnceWhenCompleted()
    {
        var a = new Box();
        var b = new Box();
        int done = 0;
        a.To(_w.Manager, 3, 0).OnComplete(() => done++);
        var tb = b.To(_w.Manager, 5, 0);
        // Complete writes the end value and ends the tween without an update, while a, equally of
        // zero length, still holds 0 until the next frame.
        tb.Complete();
        Assert.Equal(5f, b.V);
        Assert.False(tb.IsActive);
        Assert.Equal(0f, a.V);
        _w.Frame();
        Assert.Equal(3f, a.V);
        Assert.Equal(1, done);
    }

    // 0 -> 10 over 1 s, linear, two rounds (or endless), sampled at 1.2 s and at 3.5 s.
    [Theory]
    [InlineData(LoopType.Restart, 2, 2f, 10f, false)]
    [InlineData(LoopType.Yoyo, 2, 8f, 0f, false)]
    [InlineData(LoopType.Incremental, 2, 12f, 20f, false)]
    [InlineData(LoopType.Restart, -1, 2f, 5f, true)]
    [InlineData(LoopType.Yoyo, -1, 8f, 5f, true)]
    [InlineData(LoopType.Incremental, -1, 12f, 35f, true)]
    public void Loops(LoopType type, int loops, float at1_2, float at3_5, bool stillActive)
    {
        var b = new Box();
        var t = b.To(_w.Manager, 10, 1).SetEase(Ease.Linear).SetLoops(loops, type);
        _w.Frames(12);
        Assert.Equal(at1_2, b.V, 3);
        _w.Frames(23);
        Assert.Equal(at3_5, b.V, 3);
        Assert.Equal(stillActive, t.IsActive);
    }

    [Fact]
    public void EndlessLoopHasNoEndToCompleteTo()
    {
        var b = new Box();
        bool completed = false;
        var t = b.To(_w.Manager, 10, 1).SetEase(Ease.Linear).SetLoops(-1).OnComplete(() => completed = true);
        _w.Frames(3);
        // The total length of an endless loop is infinite; passing false asks for one round
        // instead.
        Assert.Equal(float.PositiveInfinity, t.Duration());
        Assert.Equal(1f, t.Duration(false));
        // Without an end there is nothing to jump to, so the call changes nothing and runs no
        // completion action.
        t.Complete();
        Assert.True(t.IsPlaying);
        Assert.False(completed);
        _w.Frames(100);
        // 103 frames are 10.3 s: ten full rounds, and 0.3 s into the next gives 3.
        Assert.Equal(3f, b.V, 3);
        Assert.Equal(10, t.CompletedLoops);
    }

    [Fact]
    public void RelativeAndFrom()
    {
        var a = new Box { V = 5 };
        // SetRelative makes 30 a distance, so the end is 5 + 30 = 35 and the halfway value 20.
        a.To(_w.Manager, 30, 1).SetRelative().SetEase(Ease.Linear);
        var b = new Box { V = 100 };
        b.To(_w.Manager, 10, 1).From(2).SetEase(Ease.Linear);
        Assert.Equal(2f, b.V); // From sets its value at once
        _w.Frames(5);
        Assert.Equal(20f, a.V, 4);
        Assert.Equal(6f, b.V, 4);
        _w.Frames(5);
        Assert.Equal(35f, a.V);
        Assert.Equal(10f, b.V);
    }

    [Fact]
    public void TimeScaleSlowsTweensExceptThoseOnRealTime()
    {
        var scaled = new Box();
        var real = new Box();
        scaled.To(_w.Manager, 10, 1).SetEase(Ease.Linear);
        real.To(_w.Manager, 10, 1).SetEase(Ease.Linear).SetUpdate(true);
        // At half speed ten frames give the scaled tween 0.5 s, while SetUpdate(true) lets the
        // other one use the full 1 s. At scale 0 the scaled one stands still.
        _w.Clock.TimeScale = 0.5f;
        _w.Frames(10);
        Assert.Equal(5f, scaled.V, 4);
        Assert.Equal(10f, real.V);
        _w.Clock.TimeScale = 0;
        _w.Frames(10);
        Assert.Equal(5f, scaled.V, 4);
    }

    [Fact]
    public void CompleteJumpsToTheEndRunsCompletionThenNothingMore()
    {
        var b = new Box();
        int completes = 0, kills = 0, updates = 0;
        var t = b.To(_w.Manager, 10, 1).OnComplete(() => completes++).OnKill(() => kills++).OnUpdate(() => updates++);
        _w.Frames(2);
        t.Complete();
        Assert.Equal(10f, b.V);
        // With the default auto kill a completed tween is also killed, so both actions run once,
        // within the Complete call.
        Assert.Equal((1, 1), (completes, kills));
        Assert.False(t.IsActive);
        int updatesThen = updates;
        // A foreign value is written so that a late write by the dead tween, from a frame,
        // Complete or Restart, would be noticed.
        b.V = -1;
        _w.Frames(20);
        t.Complete();
        t.Restart();
        Assert.Equal(-1f, b.V);
        Assert.Equal((1, 1, updatesThen), (completes, kills, updates));
    }

    [Fact]
    public void KillStopsWhereItIsWithoutCompletion()
    {
        var b = new Box();
        var c = new Box();
        int completes = 0, kills = 0;
        var t = b.To(_w.Manager, 10, 1).SetEase(Ease.Linear).OnComplete(() => completes++).OnKill(() => kills++);
        var u = c.To(_w.Manager, 10, 1).OnComplete(() => completes += 10);
        _w.Frames(3);
        t.Kill();
        // Kill with complete set goes to the end value and runs the completion action first. The
        // sum 10 shows that only u completed and t, killed plainly at 3, did not.
        u.Kill(complete: true);
        _w.Frames(10);
        Assert.Equal(3f, b.V, 4);
        Assert.Equal(10f, c.V);
        Assert.Equal((10, 1), (completes, kills));
        Assert.Equal(0, _w.Manager.ActiveCount);
    }

    [Fact]
    public void KeptTweenCanBeRestartedAndReplaysFromItsStart()
    {
        var b = new Box { V = 1 };
        int starts = 0, completes = 0;
        // Without auto kill the finished tween stays active but not playing, which is what makes
        // the later Restart possible.
        var t = b.To(_w.Manager, 10, 1).SetAutoKill(false).OnStart(() => starts++).OnComplete(() => completes++);
        _w.Frames(10);
        Assert.True(t.IsComplete);
        Assert.True(t.IsActive);
        Assert.False(t.IsPlaying);
        t.Restart();
        Assert.Equal(1f, b.V);
        _w.Frames(10);
        Assert.Equal(10f, b.V);
        // OnStart runs only for the first start, not again after Restart, while OnComplete runs at
        // each end.
        Assert.Equal((1, 2), (starts, completes));
    }

    [Fact]
    public void RestartFromTheCompletionActionKeepsTheTweenAlive()
    {
        var b = new Box();
        int completes = 0;
        Tweener<float> t = default;
        t = b.To(_w.Manager, 10, 1).SetEase(Ease.Linear).OnComplete(() =>
        {
            // Restart is called while the tween is finishing, before auto kill has taken it, and
            // it must survive. It ends in frames 10, 20 and 30; the third time there is no
            // restart, so it dies.
            if (++completes < 3) t.Restart();
        });
        _w.Frames(10);
        Assert.Equal(1, completes);
        Assert.True(t.IsActive);
        _w.Frames(5);
        Assert.Equal(5f, b.V, 4);
        _w.Frames(20);
        Assert.Equal(3, completes);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void PausedTweenWaitsAndPlayGoesOn()
    {
        var b = new Box();
        var t = b.To(_w.Manager, 10, 1).SetEase(Ease.Linear);
        _w.Frames(2);
        t.Pause();
        _w.Frames(5);
        Assert.Equal(2f, b.V, 4);
        Assert.False(t.IsPlaying);
        t.Play();
        _w.Frames(3);
        // Two frames before the pause and three after it make 0.5 s; the five in between are not
        // caught up.
        Assert.Equal(5f, b.V, 4);
    }

    [Fact]
    public void VectorAndColourValuesAreInterpolatedPerComponent()
    {
        var b = new Box();
        var color = Color.Black;
        b.MoveTo(_w.Manager, new Vector3(10, -20, 4), 1).SetEase(Ease.Linear);
        _w.Manager.To(() => color, c => color = c, new Color(1, 0.5f, 0, 0), 1).SetEase(Ease.Linear);
        _w.Frames(5);
        Assert.Equal(new Vector3(5, -10, 2), b.P);
        // The colour starts opaque, so alpha goes from 1 to 0 and is 0.5 at half time,
        // interpolated like the other components.
        Assert.Equal(new Color(0.5f, 0.25f, 0, 0.5f), color);
    }
}
