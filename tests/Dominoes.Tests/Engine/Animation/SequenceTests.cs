/*
 * Checks how a sequence lays tweens, callbacks and intervals out on one time line and plays,
 * loops, completes, kills and restarts them. The tests share one pattern: build on the manager of
 * a private TweenWorld, step its clock by hand, then compare the values written into Box objects
 * or the order of recorded calls. A frame is 0.1 s unless a test passes another step, so Frames(5)
 * means half a second and the expected numbers follow by plain arithmetic. Building has to come
 * before the first frame, because a sequence that has started accepts no more items.
 */
using Xunit;

namespace Dominoes.Tests.Engine.Animation;

public class SequenceTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so clock, frame count and manager
    /// start fresh and no tween carries over.
    /// </summary>
    private readonly TweenWorld _w = new();

    /// <summary>
    /// Ends the scope in which this test's runtime is the current one.
    /// </summary>
    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The default ease is OutQuad, so linear is set here to make a value proportional to elapsed
    /// time: 0 to 10 over 1 s gives 5 after five frames.
    /// </summary>
    private Tweener<float> Linear(Box b, float end, float duration) => b.To(_w.Manager, end, duration).SetEase(Ease.Linear);

    [Fact]
    public void AppendedTweensRunOneAfterTheOtherEachStartingWhereTheLastEnded()
    {
        var b = new Box();
        var s = _w.Manager.Sequence()
            .Append(b.To(_w.Manager, 10, 1).SetEase(Ease.OutQuad))
            .Append(Linear(b, 0, 1));
        // Reading the duration before the first frame shows that it is known from the build alone:
        // 1 s + 1 s.
        Assert.Equal(2f, s.Duration());
        _w.Frames(5);
        // OutQuad at half time gives 1 - (1 - 0.5)^2 = 0.75, so 7.5 of 10.
        Assert.Equal(7.5f, b.V, 4);
        _w.Frames(10);
        Assert.Equal(5f, b.V, 4); // the second move started from 10, where the first left the value
        _w.Frames(5);
        Assert.Equal(0f, b.V);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void JoinStartsWithTheItemAddedLastAndTheSequenceLastsUntilItsLongestItemEnds()
    {
        var x = new Box();
        var y = new Box();
        var s = _w.Manager.Sequence()
            .Append(Linear(x, 10, 1))
            .Join(Linear(y, 20, 2))
            .Append(Linear(x, 0, 1));
        // x runs from 0 to 1 s and y from 0 to 2 s. The last Append goes behind the longer of the
        // two, at 2 s, and ends at 3 s.
        Assert.Equal(3f, s.Duration());
        _w.Frames(5);
        Assert.Equal((5f, 5f), (x.V, y.V));
        _w.Frames(10);
        Assert.Equal(10f, x.V, 4);
        // At 1.5 s y has done three quarters of its way to 20, while x holds its end value until
        // its second move begins at 2 s.
        Assert.Equal(15f, y.V, 4);
        _w.Frames(10);
        Assert.Equal(5f, x.V, 4);
        Assert.Equal(20f, y.V);
    }

    [Fact]
    public void JoinOnAnEmptySequenceStartsAtZero()
    {
        // With no earlier item to start with, the first Join falls on time 0 and the second shares
        // that start. The length is that of the longer tween, 1 s, not the sum.
        var a = new Box();
        var b = new Box();
        var s = _w.Manager.Sequence().Join(Linear(a, 10, 1)).Join(Linear(b, 10, 0.5f));
        Assert.Equal(1f, s.Duration());
        _w.Frames(5);
        Assert.Equal((5f, 10f), (a.V, b.V));
    }

    [Fact]
    public void InsertPlacesATweenAtAnAbsoluteTimeAndAJoinAfterItStartsThere()
    {
        var a = new Box();
        var b = new Box();
        var c = new Box();
        var s = _w.Manager.Sequence()
            .Append(Linear(a, 10, 1))
            .Insert(0.2f, Linear(b, 10, 0.5f))
            .Join(Linear(c, 10, 1.5f));
        // Both b and c start at 0.2 s. Since c lasts 1.5 s it ends at 1.7 s, past the end of a,
        // and so sets the sequence's length.
        Assert.Equal(1.7f, s.Duration(), 5);
        _w.Frames(2);
        // At 0.2 s both tweens are only just starting, so neither has moved yet.
        Assert.Equal((0f, 0f), (b.V, c.V));
        _w.Frames(3);
        // At 0.5 s both have run for 0.3 s: b has done 0.3 / 0.5 of 10, which is 6, and c 0.3 /
        // 1.5 of 10, which is 2.
        Assert.Equal(6f, b.V, 4);
        Assert.Equal(2f, c.V, 4);
    }

    [Fact]
    public void AJoinedTweensDelayMovesItsStartAndTheNextJoinStartsThereToo()
    {
        var a = new Box();
        var b = new Box();
        var c = new Box();
        var s = _w.Manager.Sequence()
            .Append(Linear(a, 10, 1))
            .Join(Linear(b, 10, 1).SetDelay(0.5f))
            .Join(Linear(c, 10, 1));
        // The delay moves b to 0.5 s, and c, joined to b, starts there too instead of at 0. Both
        // end at 1.5 s.
        Assert.Equal(1.5f, s.Duration());
        _w.Frames(5);
        Assert.Equal((5f, 0f, 0f), (a.V, b.V, c.V));
        _w.Frames(5);
        Assert.Equal(5f, b.V, 4);
        Assert.Equal(5f, c.V, 4);
    }

    [Fact]
    public void CallbacksRunOnceOnTheFrameTheirTimeIsReached()
    {
        // The recorded frame number shows when each callback ran, and a callback that ran twice
        // would show up as an extra entry.
        var frames = new List<(string, int)>();
        int completedAt = -1;
        var s = _w.Manager.Sequence()
            .AppendCallback(() => frames.Add(("start", _w.Clock.FrameCount)))
            .AppendInterval(0.5f)
            .AppendCallback(() => frames.Add(("middle", _w.Clock.FrameCount)))
            .AppendInterval(0.5f)
            .AppendCallback(() => frames.Add(("end", _w.Clock.FrameCount)))
            .OnComplete(() => completedAt = _w.Clock.FrameCount);
        // A callback at time 0 does not run while the sequence is being built; it waits for the
        // first update.
        Assert.Empty(frames);
        Assert.Equal(1f, s.Duration());
        _w.Frames(15);
        // Time 0 is handled in frame 1, 0.5 s is reached in frame 5 and 1 s in frame 10. The five
        // frames after the end add nothing.
        Assert.Equal(new[] { ("start", 1), ("middle", 5), ("end", 10) }, frames);
        Assert.Equal(10, completedAt);
    }

    [Fact]
    public void SequenceDelayComesBeforeItsFirstItem()
    {
        var a = new Box();
        bool called = false;
        // SetDelay comes last in the chain and still shifts the whole sequence, including the
        // callback at time 0, which now runs at 0.3 s in frame 3.
        _w.Manager.Sequence().AppendCallback(() => called = true).Append(Linear(a, 10, 1)).SetDelay(0.3f);
        _w.Frames(2);
        Assert.False(called);
        _w.Frame();
        Assert.True(called);
        _w.Frames(5);
        // Frame 8 is 0.8 s, of which 0.3 s is delay, so the tween is at 0.5 s.
        Assert.Equal(5f, a.V, 4);
    }

    [Fact]
    public void ASequenceHasOneCompletionActionTheLastOneSet()
    {
        var calls = new List<string>();
        // A second OnComplete replaces the first instead of adding to it, so code that sets its
        // own action drops an earlier one.
        _w.Manager.Sequence().AppendInterval(0.2f)
            .OnComplete(() => calls.Add("first"))
            .OnComplete(() => calls.Add("second"));
        _w.Frames(5);
        Assert.Equal(new[] { "second" }, calls);
    }

    [Fact]
    public void ATweenInASequenceNoLongerPlaysOnItsOwn()
    {
        var a = new Box();
        var t = Linear(a, 10, 1);
        var s = _w.Manager.Sequence().AppendInterval(1).Append(t);
        // The nested tween is not counted, only the sequence that drives it.
        Assert.Equal(1, _w.Manager.ActiveCount);
        Assert.True(t.IsNested);
        // These three calls must have no effect on a nested tween: its value stays 0, it stays
        // active, and the length stays 2 s, where three loops would have made it longer.
        t.Complete();
        t.Kill();
        t.SetLoops(3);
        _w.Frames(5);
        Assert.Equal(0f, a.V);
        Assert.True(t.IsActive);
        _w.Frames(10);
        Assert.Equal(5f, a.V, 4);
        Assert.Equal(2f, s.Duration());
    }

    [Fact]
    public void CompleteSetsEveryEndValueAndRunsTheCallbacksNotYetReachedInOrder()
    {
        var a = new Box();
        var b = new Box();
        var calls = new List<string>();
        var s = _w.Manager.Sequence()
            .AppendCallback(() => calls.Add("0"))
            .Append(Linear(a, 10, 1))
            .AppendCallback(() => calls.Add("1"))
            .Append(Linear(b, 5, 1))
            .AppendCallback(() => calls.Add("2"))
            .OnComplete(() => calls.Add("complete"));
        // Stops halfway through the first move, when callback "0" has already run. Complete must
        // therefore add only "1" and "2" before the completion action.
        _w.Frames(5);
        s.Complete();
        Assert.Equal((10f, 5f), (a.V, b.V));
        Assert.Equal(new[] { "0", "1", "2", "complete" }, calls);
        // Further frames show that the completed sequence does not run its callbacks a second
        // time.
        _w.Frames(30);
        Assert.Equal(4, calls.Count);
    }

    [Fact]
    public void KillRunsNoCompletionActionAndNoLaterCallbacks()
    {
        var a = new Box();
        var calls = new List<string>();
        var s = _w.Manager.Sequence()
            .Append(Linear(a, 10, 1))
            .AppendCallback(() => calls.Add("callback"))
            .OnComplete(() => calls.Add("complete"))
            .OnKill(() => calls.Add("kill"));
        _w.Frames(5);
        s.Kill();
        _w.Frames(10);
        // Kill leaves the value where the last frame put it, 5 at half time, and only the OnKill
        // action runs.
        Assert.Equal(5f, a.V, 4);
        Assert.Equal(new[] { "kill" }, calls);
    }

    [Fact]
    public void ACallbackThatKillsItsSequenceStopsItThere()
    {
        var a = new Box();
        var calls = new List<string>();
        // The callback captures s, so the variable needs a value before the lambda is built. The
        // real handle is in place by the time the callback runs.
        Sequence s = default;
        // The kill, the second callback and the joined tween share the time 0.3 s. Items at the
        // same time run in the order they were added, so the kill keeps the two behind it from
        // running.
        s = _w.Manager.Sequence()
            .AppendInterval(0.3f)
            .AppendCallback(() => s.Kill())
            .AppendCallback(() => calls.Add("after"))
            .Join(Linear(a, 10, 1))
            .OnComplete(() => calls.Add("complete"));
        _w.Frames(20);
        Assert.Empty(calls);
        Assert.Equal(0f, a.V);
    }

    [Fact]
    public void ACallbackThatCompletesItsSequenceCompletesItOnce()
    {
        var a = new Box();
        int completes = 0, later = 0;
        Sequence s = default;
        s = _w.Manager.Sequence()
            .AppendInterval(0.3f)
            .AppendCallback(() => s.Complete())
            .Append(Linear(a, 10, 1))
            .AppendCallback(() => later++)
            .OnComplete(() => completes++);
        // Complete is called from inside the update that is playing the sequence. Twenty frames
        // give that update and later ones the chance to finish it again, which the count of 1
        // rules out.
        _w.Frames(20);
        Assert.Equal(10f, a.V);
        Assert.Equal((1, 1), (completes, later));
    }

    [Fact]
    public void NestedSequencesPlayOnTheOuterTimeLine()
    {
        var a = new Box();
        var calls = new List<int>();
        var inner = _w.Manager.Sequence()
            .Append(Linear(a, 10, 0.5f))
            .AppendCallback(() => calls.Add(_w.Clock.FrameCount))
            .Append(Linear(a, 0, 0.5f));
        var outer = _w.Manager.Sequence().AppendInterval(0.5f).Append(inner).AppendInterval(0.5f);
        // The inner sequence lasts 1 s and sits between two intervals of 0.5 s, so its own time 0
        // is the outer time 0.5 s.
        Assert.Equal(2f, outer.Duration());
        _w.Frames(5);
        Assert.Equal(0f, a.V);
        _w.Frames(3);
        // Outer 0.8 s is inner 0.3 s, so the first move has done 0.3 / 0.5 of 10.
        Assert.Equal(6f, a.V, 4);
        _w.Frames(4);
        // The inner callback stands at 0.5 s, which is outer 1 s or frame 10. At 1.2 s the way
        // back has done 0.2 / 0.5, leaving 6.
        Assert.Equal(new[] { 10 }, calls);
        Assert.Equal(6f, a.V, 4);
        _w.Frames(8);
        Assert.Equal(0f, a.V);
        Assert.False(outer.IsActive);
    }

    [Fact]
    public void RestartLoopsRewindTheValuesAndRunTheCallbacksEachRound()
    {
        // A start value other than 0 shows that each round begins from the value found at the
        // first start, not from zero or from the last end.
        var a = new Box { V = 2 };
        int atStart = 0, atEnd = 0, completes = 0;
        _w.Manager.Sequence()
            .AppendCallback(() => atStart++)
            .Append(Linear(a, 10, 1))
            .AppendCallback(() => atEnd++)
            .SetLoops(3)
            .OnComplete(() => completes++);
        _w.Frames(15);
        Assert.Equal(6f, a.V, 4); // halfway through the second round, from 2 again
        // At 1.5 s the start callback has run for rounds one and two, the end callback only for
        // round one. OnComplete waits for the last round.
        Assert.Equal((2, 1), (atStart, atEnd));
        _w.Frames(20);
        Assert.Equal((3, 3, 1), (atStart, atEnd, completes));
        Assert.Equal(10f, a.V);
    }

    [Fact]
    public void YoyoLoopsPlayTheSequenceBackwards()
    {
        var a = new Box();
        var b = new Box();
        var turns = new List<int>();
        _w.Manager.Sequence()
            .Append(Linear(a, 10, 1))
            .AppendCallback(() => turns.Add(_w.Clock.FrameCount))
            .Append(Linear(b, 10, 1))
            .SetLoops(2, LoopType.Yoyo);
        // One pass lasts 2 s. At 2.5 s the way back has covered 0.5 s, so the position is 1.5 s: a
        // is still at its end and b is halfway.
        _w.Frames(25);
        Assert.Equal(10f, a.V);
        Assert.Equal(5f, b.V, 4);
        _w.Frames(10);
        // At 3.5 s the position is 0.5 s, before b's move, so b is back at its start value and a
        // is halfway.
        Assert.Equal(5f, a.V, 4);
        Assert.Equal(0f, b.V);
        _w.Frames(5);
        Assert.Equal((0f, 0f), (a.V, b.V));
        Assert.Equal(new[] { 10, 30 }, turns); // passed forwards, then backwards
    }

    [Fact]
    public void RestartPutsEveryItemBackAtItsStartAndPlaysAgain()
    {
        var a = new Box { V = 1 };
        int completes = 0, calls = 0;
        // Both tweens move the same value, so rewinding has to undo the second before the first
        // for a to get back to 1.
        var s = _w.Manager.Sequence()
            .Append(Linear(a, 10, 1))
            .AppendCallback(() => calls++)
            .Append(Linear(a, 20, 1))
            .SetAutoKill(false)
            .OnComplete(() => completes++);
        _w.Frames(15);
        // Restart at 1.5 s, when a is at 15, writes the start value at once, without waiting for
        // an update.
        s.Restart();
        Assert.Equal(1f, a.V);
        _w.Manager.Update(); // the frame it was restarted in
        Assert.Equal(1f, a.V);
        _w.Frames(15);
        Assert.Equal(15f, a.V, 4);
        _w.Frames(5);
        // The callback ran once before the restart and once after it, while completion was reached
        // only in the second run.
        Assert.Equal((2, 1), (calls, completes));
        Assert.Equal(20f, a.V);
    }

    [Fact]
    public void ASecondUpdateInTheSameFrameMovesNothing()
    {
        // Progress follows the clock's frame, not the number of Update calls, so one frame of 0.1
        // s gives 1 however often the manager is updated.
        var a = new Box();
        Linear(a, 10, 1);
        _w.Frame();
        _w.Manager.Update();
        _w.Manager.Update();
        Assert.Equal(1f, a.V, 4);
    }

    [Fact]
    public void TheSequencesEaseBendsItsWholeTimeLine()
    {
        var a = new Box();
        // The tween itself is linear, so the bend comes from the sequence: its half time is eased
        // to 0.75 of the time line, where the tween stands at 7.5.
        _w.Manager.Sequence().Append(Linear(a, 10, 1)).SetEase(Ease.OutQuad);
        _w.Frames(5);
        Assert.Equal(7.5f, a.V, 4);
    }

    [Fact]
    public void ABigFrameRunsEverythingItJumpsOverInTimeOrder()
    {
        var log = new List<string>();
        var a = new Box();
        _w.Manager.Sequence()
            .AppendInterval(0.1f)
            .Append(Linear(a, 10, 0.2f).OnComplete(() => log.Add($"a={a.V}")))
            .AppendCallback(() => log.Add("callback"))
            .Append(Linear(a, 20, 0.2f).OnStart(() => log.Add($"start from {a.V}")))
            .Insert(0, Linear(new Box(), 1, 0.05f).OnComplete(() => log.Add("inserted")));
        // One step of 5 s passes the whole 0.5 s sequence. Items still run by time, not in the
        // order they were added: the inserted tween ends at 0.05 s and so comes first.
        _w.Frame(5);
        // The value 10 in the last entry shows that the first move was set to its end before the
        // second started, though both fall in one frame.
        Assert.Equal(new[] { "inserted", "a=10", "callback", "start from 10" }, log);
        Assert.Equal(20f, a.V);
    }

    [Fact]
    public void WrongBuildsAreRefused()
    {
        var s = _w.Manager.Sequence().Append(Linear(new Box(), 1, 1));
        var owned = Linear(new Box(), 1, 1);
        _w.Manager.Sequence().Append(owned);
        // A tween belongs to one sequence at most, and a sequence cannot contain itself.
        Assert.Throws<InvalidOperationException>(() => _w.Manager.Sequence().Append(owned));
        Assert.Throws<InvalidOperationException>(() => s.Append(s));

        var playing = Linear(new Box(), 1, 1);
        _w.Frame();
        // One frame is enough to close the build: s has started and takes no more items, and a
        // tween that has already played cannot be put into a sequence.
        Assert.Throws<InvalidOperationException>(() => s.Append(Linear(new Box(), 1, 1)));
        Assert.Throws<InvalidOperationException>(() => _w.Manager.Sequence().Append(playing));
    }
}
