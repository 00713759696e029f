/*
 * Drives a Scheduler and a TweenManager by hand on one shared GameClock and checks in which frame
 * things happen. Frame advances the clock, then runs routines, tweens and the end-of-frame waits;
 * that order decides whether a wait ends in this frame or the next. Routines and delayed calls
 * write to _log with the current frame number, and a test compares the whole list, so order,
 * timing and unwanted extra calls are checked together. xUnit builds a new instance for a test, so
 * the clock and log start empty.
 */
using System.Collections;
using Dominoes.Tests.Support;
using Xunit;

namespace Dominoes.Tests.Engine.Time;

/// <summary>
/// xUnit does not run classes of the same collection in parallel with one another.
/// </summary>
[Collection(AllocationCounts.Name)]
public class SchedulerTests
{
    private readonly GameClock _clock = new();
    private readonly Scheduler _s;
    private readonly TweenManager _tweens;
    private readonly List<string> _log = new();

    public SchedulerTests()
    {
        _s = new Scheduler(_clock);
        _tweens = new TweenManager(_clock);
    }

    /// <summary>One frame in the runtime's order: clock, routines, animations, end of frame.</summary>
    private void Frame(float dt = 0.1f)
    {
        _clock.Advance(dt);
        _s.Update();
        _tweens.Update();
        _s.EndOfFrame();
    }

    private void Frames(int n, float dt = 0.1f)
    {
        for (int i = 0; i < n; i++) Frame(dt);
    }

    /// <summary>
    /// Writes entries such as "r resumes@3", where 3 is the clock's frame count at that moment; 0
    /// means before the first frame.
    /// </summary>
    private void Log(string what) => _log.Add($"{what}@{_clock.FrameCount}");

    private IEnumerator WaitThenLog(object? wait, string name)
    {
        Log(name + " begins");
        yield return wait;
        Log(name + " resumes");
    }

    /// <summary>
    /// With frames of 0.25 s a 0.3 s wait ends in frame 2, as 0.25 is too early and 0.5 is past it.
    /// Eighteen frames of 1/60 s make 0.3 s, and rounding must not push that to 19. A wait of zero
    /// still lasts until the next frame.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.3f, 3)]
    [InlineData(1f / 60, 0.3f, 18)]
    [InlineData(0.7f, 0.7f, 1)]
    [InlineData(0.1f, 0f, 1)]
    [InlineData(0.25f, 0.3f, 2)]
    public void WaitForSecondsEndsOnTheFirstFrameByWhichTheTimeHasPassed(float dt, float seconds, int frame)
    {
        _s.StartRoutine(WaitThenLog(new WaitForSeconds(seconds), "r"));
        // The two frames beyond the expected one would show a late or a repeated resume.
        Frames(frame + 2, dt);
        Assert.Equal(new[] { "r begins@0", $"r resumes@{frame}" }, _log);
    }

    [Fact]
    public void FramesNullAndEndOfFrameWaits()
    {
        _clock.Advance(0.1f); // frame 1 under way
        _s.StartRoutine(WaitThenLog(null, "next"));
        _s.StartRoutine(WaitThenLog(new WaitForFrames(3), "three"));
        _s.StartRoutine(Twice());
        // Finishes frame 1 without an Update, so only the end-of-frame wait ends in it. The others
        // count from frame 1: null resumes in 2, three frames in 4.
        _s.EndOfFrame();
        Frames(4);
        Assert.Equal(new[]
        {
            "next begins@1", "three begins@1", "eof begins@1",
            "eof first@1",
            "next resumes@2",
            "eof second@2",
            "three resumes@4",
        }, _log);

        IEnumerator Twice()
        {
            Log("eof begins");
            yield return WaitForEndOfFrame.Instance;
            Log("eof first");
            yield return WaitForEndOfFrame.Instance; // yielded at the end of a frame: the end of the next one
            Log("eof second");
        }
    }

    [Fact]
    public void WaitsFollowScaledTimeUnlessRealTimeIsAsked()
    {
        // At half speed a 0.1 s frame adds 0.05 s of scaled time, so 0.5 s takes 10 frames scaled
        // and 5 in real time.
        _clock.TimeScale = 0.5f;
        _s.StartRoutine(WaitThenLog(new WaitForSeconds(0.5f), "scaled"));
        _s.StartRoutine(WaitThenLog(new WaitForSecondsRealtime(0.5f), "real"));
        Frames(10);
        Assert.Equal(new[] { "scaled begins@0", "real begins@0", "real resumes@5", "scaled resumes@10" }, _log);
    }

    [Fact]
    public void NestedRoutinesRunAtOnceAndTheirCallerGoesOnWhenTheyEnd()
    {
        _s.StartRoutine(Outer());
        // StartRoutine runs the body up to its first real wait before it returns, going straight
        // into a yielded inner routine; no frame has run yet.
        Assert.Equal(new[] { "outer@0", "inner@0" }, _log);
        Frames(5);
        // The caller resumes in the same frame in which the inner routine ends, so nesting costs
        // no extra frame.
        Assert.Equal(new[] { "outer@0", "inner@0", "inner done@2", "outer done@2" }, _log);
        Assert.Equal(0, _s.RunningCount);

        IEnumerator Outer()
        {
            Log("outer");
            yield return Inner();
            Log("outer done");
        }

        IEnumerator Inner()
        {
            Log("inner");
            yield return new WaitForFrames(2);
            Log("inner done");
        }
    }

    [Fact]
    public void AWaitOnATweenEndsAfterItCompletesOrIsKilled()
    {
        float v = 0;
        var completes = _tweens.To(() => v, x => v = x, 1, 0.3f);
        var killed = _tweens.To(() => v, x => v = x, 1, 5f);
        _s.StartRoutine(WaitThenLog(completes, "complete"));
        _s.StartRoutine(WaitThenLog(killed, "kill"));
        Frames(2);
        // Killed between frames 2 and 3, so the routines' turn in frame 3 already sees it; left
        // alone, this tween would last 50 frames.
        killed.Kill();
        Frames(3);
        // The tween completes in the animations of frame 3; the routine sees it in the next frame.
        Assert.Equal(new[] { "complete begins@0", "kill begins@0", "kill resumes@3", "complete resumes@4" }, _log);
    }

    [Fact]
    public void RoutinesResumeInTheOrderTheyWereStarted()
    {
        // One wait object is yielded by all five routines and again on each pass, so this also
        // covers a shared, reused instance.
        var wait = new WaitForSeconds(0.2f);
        for (int i = 0; i < 5; i++)
        {
            // Loop must capture a copy: i is one variable for the whole for loop and would read 5
            // by the time the routines log.
            int n = i;
            _s.StartRoutine(Loop());

            IEnumerator Loop()
            {
                while (true)
                {
                    yield return wait;
                    Log($"r{n}");
                }
            }
        }
        Frames(4);
        Assert.Equal(new[] { "r0@2", "r1@2", "r2@2", "r3@2", "r4@2", "r0@4", "r1@4", "r2@4", "r3@4", "r4@4" }, _log);
    }

    [Fact]
    public void StoppingARoutineEndsItAndRunsItsFinallyBlocks()
    {
        var owner = new object();
        var first = _s.StartRoutine(Guarded("first"), owner);
        _s.StartRoutine(Guarded("second"), owner);
        _s.StartRoutine(Guarded("other"));
        // Declared ahead because StopsItself captures it. The routine may use it only after its
        // first yield, since its body starts before StartRoutine has returned the value.
        Routine? selfStopping = null;
        selfStopping = _s.StartRoutine(StopsItself());
        Assert.Equal(4, _s.RunningCount);
        Frame();
        Assert.True(_s.StopRoutine(first));
        Assert.False(_s.StopRoutine(first));
        // Returns 1 because first, with the same owner, has already been stopped and no longer
        // counts.
        Assert.Equal(1, _s.StopAll(owner));
        Frames(3);
        Assert.False(selfStopping!.IsRunning);
        // What still runs is "other", which was started without an owner.
        Assert.Equal(1, _s.RunningCount);
        Assert.Equal(new[] { "first cleaned@1", "second cleaned@1", "self cleaned@2" }, _log);

        // Stopped while waiting inside Inner, so the stop must reach through the nested routine to
        // the outer finally block.
        IEnumerator Guarded(string name)
        {
            try
            {
                while (true) yield return Inner();
            }
            finally
            {
                Log(name + " cleaned");
            }
        }

        IEnumerator Inner()
        {
            yield return null;
        }

        IEnumerator StopsItself()
        {
            try
            {
                yield return null;
                yield return null;
                // The routine is running when it stops itself: it goes on to the next yield and is
                // cleaned up there, still in frame 2, and never resumes.
                _s.StopRoutine(selfStopping);
                yield return null;
                Log("self went on");
            }
            finally
            {
                Log("self cleaned");
            }
        }
    }

    [Fact]
    public void DelayedCallsByNameRunOnceAndCanBeCancelled()
    {
        var a = new object();
        var b = new object();
        _s.Invoke(a, "Hint", 0.3f, () => Log("a hint"));
        // A second call under the same owner and name does not replace the first; both are
        // pending.
        _s.Invoke(a, "Hint", 0.5f, () => Log("a second hint"));
        _s.Invoke(a, "Timer", 0.3f, () => Log("a timer"));
        _s.Invoke(b, "Hint", 0.3f, () => Log("b hint"));
        _s.Invoke(b, "Now", 0, () => Log("b now"));
        Assert.True(_s.IsInvoking(a, "Timer"));
        Assert.Equal(1, _s.CancelInvoke(a, "Timer"));
        Assert.False(_s.IsInvoking(a, "Timer"));
        Assert.True(_s.IsInvoking(a, "Hint"));
        Frames(4);
        // After frame 4 only a's second hint, due at 0.5 s, is left. Both of b's calls have run,
        // so cancelling them finds 0.
        Assert.Equal(1, _s.CancelInvoke(a));
        Assert.Equal(0, _s.CancelInvoke(b));
        Frames(5);
        Assert.Equal(new[] { "b now@1", "a hint@3", "b hint@3" }, _log);
        Assert.Equal(0, _s.InvokeCount);
    }

    [Fact]
    public void DelayedCallsThatEndedServeLaterOnesWithoutAllocatingOrMixingThemUp()
    {
        var a = new object();
        var b = new object();
        // A call that schedules the next from inside itself, as a tile's hint does.
        int steps = 0;
        Action step = null!;
        step = () =>
        {
            steps++;
            // Forty calls 0.2 s apart need 80 frames, which the 90 frames run below cover. Passing
            // the same delegate each time keeps the test itself from allocating.
            if (steps < 40) _s.Invoke(a, "Rock", 0.2f, step);
        };
        _s.Invoke(b, "Gone", 0.3f, () => Log("b gone"));
        Assert.Equal(1, _s.CancelInvoke(b, "Gone"));
        _s.Invoke(a, "Rock", 0.2f, step);
        Frames(10);
        // The ended calls' states serve again: what was cancelled stays cancelled, and cancelling it again
        // does not reach the call that now uses its state.
        _s.Invoke(b, "Later", 0.5f, () => Log("b later"));
        Assert.False(_s.IsInvoking(b, "Gone"));
        Assert.Equal(0, _s.CancelInvoke(b, "Gone"));
        Assert.True(_s.IsInvoking(b, "Later"));
        Frames(10);

        // The count covers frames 21 to 60, when step keeps rescheduling itself; b's logging call,
        // which allocates a string, ended in frame 15.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(40);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Frames(30);

        Assert.Equal(40, steps);
        Assert.Equal(new[] { "b later@15" }, _log);
        Assert.Equal(0, _s.InvokeCount);
    }

    [Fact]
    public void StoppingASetOfOwnersEndsTheirRoutinesAndDelayedCallsAndNothingElse()
    {
        var a = new object();
        var b = new object();
        var other = new object();
        _s.StartRoutine(Ticks("a"), a);
        _s.Invoke(b, "Later", 0.3f, () => Log("b later"));
        _s.StartRoutine(Ticks("other"), other);
        _s.Invoke(other, "Later", 0.3f, () => Log("other later"));
        Frame();
        // The result adds up both kinds: one routine of a and one delayed call of b.
        Assert.Equal(2, _s.StopAll(new HashSet<object>(ReferenceEqualityComparer.Instance) { a, b }));
        Frames(4);
        Assert.DoesNotContain(_log, line => line.StartsWith("a ") || line.StartsWith("b "));
        Assert.Contains("other later@3", _log);
        Assert.Equal(1, _s.RunningCount);

        IEnumerator Ticks(string name)
        {
            while (true)
            {
                yield return null;
                // Stays silent in frame 1, before the stop, so a line from "a" could only come
                // from a routine that survived it.
                if (_s.Clock.FrameCount > 1) Log(name + " tick");
            }
        }
    }

    [Fact]
    public void AFailingRoutineIsEndedAndTheErrorReachesTheCaller()
    {
        var r = _s.StartRoutine(Fails());
        // The exception leaves Frame before the tweens and the end-of-frame step. The next Frame
        // must still work after that half-finished one.
        Assert.Throws<InvalidOperationException>(() => Frame());
        Assert.False(r.IsRunning);
        Frame();
        Assert.Equal(0, _s.RunningCount);

        static IEnumerator Fails()
        {
            yield return null;
            throw new InvalidOperationException("broken");
        }
    }

    [Fact]
    public void SteadyFramesAllocateNothing()
    {
        var waits = new YieldInstruction[] { new WaitForSeconds(0.25f), new WaitForFrames(3), WaitForEndOfFrame.Instance, new WaitForSecondsRealtime(0.1f) };
        int resumed = 0;
        // Makes 20 routines of each of five kinds: the four waits and null.
        for (int i = 0; i < 100; i++) _s.StartRoutine(Loop(i % 5 == 4 ? null : waits[i % 5]), this);

        // Warm-up: half a second lets every kind of wait end at least once, so first-use
        // allocations fall outside the count.
        Frames(30, 1f / 60);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(600, 1f / 60);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Guards against a count of zero because nothing ran: the 20 null routines alone resume
        // 600 x 20 = 12000 times while measured, and the other kinds add to that.
        Assert.True(resumed > 600 * 20);

        IEnumerator Loop(object? wait)
        {
            while (true)
            {
                yield return wait;
                resumed++;
            }
        }
    }
}
