/*
 * Checks what the tween manager does across many tweens: acting on them by target, coping with
 * changes made during an update, and reusing the state of dead ones. Tests step a TweenWorld by
 * hand and then look at the animated values, at counts such as ActiveCount and PooledCount, or at
 * the bytes allocated on the current thread. Some calls go through the static Tweens class, which
 * works on the runtime the TweenWorld has made current. The allocation tests first run unmeasured
 * frames, or let tweens die, so that states are ready for reuse before counting starts.
 */
using System.Numerics;
using Dominoes.Tests.Support;
using Xunit;

namespace Dominoes.Tests.Engine.Animation;

/// <summary>
/// xUnit runs the tests of one collection one after another, which keeps these allocation
/// measurements from running in parallel with other tests of that collection.
/// </summary>
[Collection(AllocationCounts.Name)]
public class TweenManagerTests : IDisposable
{
    /// <summary>
    /// Also makes its runtime the current one, which the static Tweens calls and the node
    /// animations below depend on.
    /// </summary>
    private readonly TweenWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void KillTargetKillsOnlyThatTargetsOwnTweensAndCountsThem()
    {
        var a = new Box();
        var b = new Box();
        int completes = 0;
        a.To(_w.Manager, 10, 1).OnComplete(() => completes++);
        a.MoveTo(_w.Manager, Vector3.One, 1).OnComplete(() => completes++);
        b.To(_w.Manager, 10, 1);
        var seq = _w.Manager.Sequence().Append(a.To(_w.Manager, 5, 1)); // the sequence has no target
        _w.Frames(2);
        // Only the two free tweens of a count. The third belongs to a sequence, which has no
        // target, so that sequence and b's tween stay active.
        Assert.Equal(2, _w.Manager.KillTarget(a));
        Assert.Equal(0, _w.Manager.KillTarget(a));
        Assert.Equal(0, completes);
        Assert.True(seq.IsActive);
        Assert.Equal(2, _w.Manager.ActiveCount);

        // Once the sequence itself has a as target it can be found, and completing it carries its
        // nested tween to the end value 5.
        seq.SetTarget(a);
        Assert.Equal(1, Tweens.Kill(a, complete: true));
        Assert.Equal(5f, a.V);
    }

    // Objects kept for reuse: whatever moves one of them dies, also a sequence holding such a tween deep
    // down (KillTarget leaves those), without running completions; the rest plays on.
    [Fact]
    public void KillAnimatingKillsEveryTweenAndSequenceThatMovesOneOfTheTargets()
    {
        var kept = new Box();
        var other = new Box();
        int completes = 0;
        kept.To(_w.Manager, 10, 1).OnComplete(() => completes++);
        var outer = _w.Manager.Sequence()
            .Append(other.To(_w.Manager, 3, 1))
            .Append(_w.Manager.Sequence().AppendInterval(0.5f).Append(kept.MoveTo(_w.Manager, Vector3.One, 1)))
            .OnComplete(() => completes++);
        var untouched = _w.Manager.Sequence().Append(other.To(_w.Manager, 7, 1));
        _w.Frames(2);
        // Box defines no equality of its own, and the comparer makes it explicit that targets are
        // matched by identity.
        var targets = new HashSet<object>(ReferenceEqualityComparer.Instance) { kept };
        // The two are the free tween on kept and the outer sequence, which reaches kept only
        // through its inner sequence. The outer one counts once, and its inner items are not
        // counted separately.
        Assert.Equal(2, _w.Manager.KillAnimating(targets));
        Assert.False(outer.IsActive);
        Assert.True(untouched.IsActive);
        float v = kept.V;
        var p = kept.P;
        _w.Frames(30);
        Assert.Equal(v, kept.V);
        Assert.Equal(p, kept.P);
        // The killed outer sequence was also moving other, towards 3. It ends at 7 because only
        // the untouched sequence still drives it.
        Assert.Equal(7f, other.V);
        Assert.Equal(0, completes);
    }

    [Fact]
    public void CompleteAndPauseByTarget()
    {
        var a = new Box();
        var b = new Box();
        a.To(_w.Manager, 10, 1);
        b.To(_w.Manager, 10, 1).SetEase(Ease.Linear);
        _w.Manager.To(() => a.P, v => a.P = v, Vector3.One, 1, a).SetLoops(-1);
        // The target methods return how many tweens they acted on. For a that is one of two, since
        // the endless loop is left running and uncounted.
        Assert.Equal(1, _w.Manager.PauseTarget(b));
        Assert.Equal(1, _w.Manager.CompleteTarget(a)); // the endless loop has no end
        Assert.Equal(10f, a.V);
        _w.Frames(3);
        Assert.Equal(0f, b.V);
        // The endless loop keeps a in the tweening state although its other tween is done.
        Assert.True(_w.Manager.IsTweening(a));
        Assert.Equal(1, _w.Manager.PlayTarget(b));
        _w.Frames(3);
        // The three paused frames do not count, so b has played 0.3 s and not 0.6 s.
        Assert.Equal(3f, b.V, 4);
    }

    [Fact]
    public void TweensMadeOrKilledDuringThePassAreHandledAfterIt()
    {
        var a = new Box();
        var b = new Box();
        var c = new Box();
        // Both handles are captured by the completion action, so they need a value before it is
        // built. victim gets its real tween only after the first one is made, which puts it later
        // in the update order.
        Tweener<float> second = default;
        Tweener<float> victim = default;
        a.To(_w.Manager, 1, 0.1f).OnComplete(() =>
        {
            second = b.To(_w.Manager, 10, 1).SetEase(Ease.Linear);
            victim.Kill();
        });
        // Listed after the tween that kills it: must not move in the frame it was killed.
        victim = c.To(_w.Manager, 10, 1).SetEase(Ease.Linear);
        _w.Frame();
        Assert.Equal(0f, c.V);
        Assert.True(second.IsActive);
        // A tween made by a callback waits for the next frame, so b is still 0 here and has moved
        // by one frame's worth, 1, after the following one.
        Assert.Equal(0f, b.V);
        _w.Frame();
        Assert.Equal(1f, b.V, 4);
        // Only second is left: the first tween finished and victim was killed.
        Assert.Equal(1, _w.Manager.ActiveCount);
    }

    [Fact]
    public void EverythingFinishedLeavesNothingBehind()
    {
        var boxes = Enumerable.Range(0, 20).Select(_ => new Box()).ToArray();
        foreach (var b in boxes)
            _w.Manager.Sequence().Append(b.To(_w.Manager, 1, 0.3f)).AppendCallback(() => { }).SetLoops(2);
        _w.Manager.DelayedCall(0.5f, () => { });
        // 20 sequences and one delayed call; the tweens inside the sequences are not counted.
        Assert.Equal(21, _w.Manager.ActiveCount);
        // Two rounds of 0.3 s end at 0.6 s and the call at 0.5 s, so seven frames cover both.
        _w.Frames(7);
        Assert.Equal(0, _w.Manager.ActiveCount);
    }

    [Fact]
    public void DelayedCallRunsOnceAfterItsTimeUnlessKilled()
    {
        var calls = new List<int>();
        Tweens.DelayedCall(0.3f, () => calls.Add(_w.Clock.FrameCount));
        var cancelled = Tweens.DelayedCall(0.3f, () => calls.Add(-1));
        _w.Frame();
        cancelled.Kill();
        _w.Frames(5);
        // The call is due at 0.3 s, in frame 3, and runs once. A -1 would mean that the killed
        // call ran anyway.
        Assert.Equal(new[] { 3 }, calls);
    }

    [Fact]
    public void AmbientCallsSayWhatToDoWhenNoManagerIsCurrent()
    {
        // Creating an animation needs a current runtime and throws with a hint, while killing by
        // target without one simply reports 0.
        Runtime.Current = null;
        var e = Assert.Throws<InvalidOperationException>(() => Tweens.Sequence());
        Assert.Contains("Runtime.MakeCurrent", e.Message);
        Assert.Equal(0, Tweens.Kill(new object()));
    }

    [Fact]
    public void SteadyFramesAllocateNothing()
    {
        // Four kinds of endless animation in equal shares, so that each kind of loop, nesting,
        // joining and easing used here is part of the measured frames. Their closures are created
        // now, before counting.
        var boxes = new Box[100];
        for (int i = 0; i < boxes.Length; i++)
        {
            var b = boxes[i] = new Box();
            switch (i % 4)
            {
                case 0:
                    b.To(_w.Manager, 10, 0.7f).SetLoops(-1, LoopType.Yoyo);
                    break;
                case 1:
                    b.MoveTo(_w.Manager, new Vector3(1, 2, 3), 0.5f).SetEase(Ease.InOutBack).SetLoops(-1, LoopType.Incremental);
                    break;
                case 2:
                    int hits = 0;
                    _w.Manager.Sequence()
                        .Append(b.To(_w.Manager, 5, 0.3f))
                        .Join(b.MoveTo(_w.Manager, Vector3.One, 0.2f).SetDelay(0.1f))
                        .AppendCallback(() => hits++)
                        .Append(_w.Manager.Sequence().Append(b.To(_w.Manager, 0, 0.2f)).AppendInterval(0.1f))
                        .SetEase(Ease.InOutSine)
                        .SetLoops(-1, i % 8 == 2 ? LoopType.Restart : LoopType.Yoyo);
                    break;
                default:
                    _w.Manager.Punch(() => b.P, v => b.P = v, Vector3.One, 0.5f).SetLoops(-1).SetUpdate(true);
                    break;
            }
        }
        var node = new Node("n");
        node.AddChild(Node.CreateRect("child"));
        node.LocalMoveTo(new Vector3(5, 5, 0), 0.4f).SetLoops(-1, LoopType.Yoyo);
        node.LocalRotateTo(new Vector3(0, 0, 270), 0.6f).SetLoops(-1);
        node.ScaleTo(2, 0.3f).SetLoops(-1, LoopType.Yoyo);
        node.ShakePosition(0.5f, 3, random: new RandomSource(3).Range).SetLoops(-1);

        // One second is longer than the longest round, 0.7 s, so each loop has turned at least
        // once before counting and allocations made on first use stay out of the result.
        _w.Frames(60, 1f / 60);
        long before = GC.GetAllocatedBytesForCurrentThread();
        _w.Frames(600, 1f / 60);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // 100 boxes with one free tween or outer sequence each, plus four on the node. It also
        // proves that the measured frames had work to do.
        Assert.Equal(104, _w.Manager.ActiveCount);
    }

    [Fact]
    public void AHandleKeptPastItsTweensEndControlsNothingOnceTheStateServesAnother()
    {
        var first = new Node("first");
        var second = new Node("second");
        int firstCompletes = 0, secondCompletes = 0;
        // Ends in the first of the two frames, so its state is free for the next tween of that
        // kind.
        var old = first.LocalMoveXTo(5, 0.1f).OnComplete(() => firstCompletes++);
        var oldSequence = _w.Manager.Sequence().AppendInterval(0.1f);
        _w.Frames(2);
        // Dead, its state not yet reused: it reads as it ended.
        Assert.False(old.IsActive);
        Assert.True(old.IsComplete);
        Assert.Equal(5f, first.LocalPosition.X);

        // The delegate is created before the first reading, because its own allocation would
        // otherwise be counted.
        Action secondDone = () => secondCompletes++;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var fresh = second.LocalMoveXTo(10, 1f).SetEase(Ease.Linear).OnComplete(secondDone);
        var freshSequence = _w.Manager.Sequence().AppendInterval(1f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before); // the dead tweens' states were reused

        // The old handles read as killed and change nothing of the tweens that took their states.
        Assert.False(old.IsActive);
        Assert.False(old.IsComplete);
        Assert.Null(old.Target);
        // Each of these calls goes through a stale handle. Had one reached the reused state, fresh
        // would be dead, finished, delayed or paused, or firstCompletes would later read 11.
        old.Kill();
        old.Complete();
        old.SetLoops(3).SetDelay(2).OnComplete(() => firstCompletes += 10).Pause();
        oldSequence.Kill();
        // A tween added to a dead sequence is killed rather than left to play alone, so the node's
        // scale must still be one at the end.
        var orphan = second.ScaleTo(2, 0.5f);
        oldSequence.Append(orphan); // takes no part in anything: killed
        Assert.False(orphan.IsActive);
        // The handles differ although they refer to the same reused state, so equality cannot rest
        // on the state alone.
        Assert.NotEqual((Tween)old, (Tween)fresh);

        _w.Frame();
        Assert.True(fresh.IsPlaying);
        Assert.True(freshSequence.IsPlaying);
        Assert.Equal(1f, second.LocalPosition.X, 4);
        _w.Frames(10);
        Assert.Equal(10f, second.LocalPosition.X);
        Assert.Equal((1, 1), (firstCompletes, secondCompletes));
        Assert.Equal(Vector3.One, second.LocalScale);

        // The default handle is a dead one too.
        Tween none = default;
        Assert.False(none.IsActive);
        none.Kill();
    }

    [Fact]
    public void AStreamOfShortAnimationsAllocatesNothingOnceThePoolsAreFull()
    {
        var nodes = new Node[20];
        for (int i = 0; i < nodes.Length; i++) nodes[i] = new Node("n" + i);
        int landed = 0;
        // One delegate serves all the bursts; a new lambda per sequence would allocate by itself
        // and spoil the count.
        Action land = () => landed++;
        void Burst(int frame)
        {
            // Every frame each node starts a short flight: a move and a turn together, then a call.
            foreach (var n in nodes)
                _w.Manager.Sequence()
                    .Append(n.LocalMoveTo(new Vector3(frame % 7, 0, 0), 0.3f))
                    .Join(n.LocalRotateTo(new Vector3(0, 0, frame % 90), 0.2f).SetEase(Ease.OutBack))
                    .AppendCallback(land);
            nodes[frame % nodes.Length].ScaleXTo(frame % 2 + 1, 0.1f);
        }

        // 30 frames of 1/60 s are 0.5 s, longer than a flight of 0.3 s. By then as many sequences
        // end per frame as are started, and the pools can supply the new ones.
        for (int f = 0; f < 30; f++)
        {
            Burst(f);
            _w.Frame(1f / 60);
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 30; f < 330; f++)
        {
            Burst(f);
            _w.Frame(1f / 60);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // A flight lasts about 18 frames, so the last bursts of the 330 are still in the air. The
        // bound of 5600 leaves room for them and still shows that the flights really finished.
        Assert.True(landed > 20 * 280, landed.ToString());
    }

    [Fact]
    public void ASequenceKilledInTheFrameItWasBuiltGivesBackItsTweensOnce()
    {
        var a = new Node("a");
        var b = new Node("b");
        var c = new Node("c");
        // The sequence stands before its tween in the manager's list: both are taken back in one pass.
        _w.Manager.Sequence().Append(a.LocalMoveXTo(5, 0.2f)).Kill();
        _w.Frame();
        Assert.Equal(0, _w.Manager.ActiveCount);
        // Two tweens are made at once because a state given back twice would be handed to both of
        // them. They would then share it, and b and c could not both reach their own ends, 1 and
        // 2.
        var toB = b.LocalMoveXTo(1, 0.2f).SetEase(Ease.Linear);
        var toC = c.LocalMoveXTo(2, 0.2f).SetEase(Ease.Linear);
        _w.Frames(3);
        Assert.Equal((0f, 1f, 2f), (a.LocalPosition.X, b.LocalPosition.X, c.LocalPosition.X));
        Assert.False(toB.IsActive || toC.IsActive);
        Assert.Equal(0, _w.Manager.ActiveCount);
    }

    [Fact]
    public void ABurstOfTweensLeavesNoLargerPoolThanItsBoundBehind()
    {
        var node = new Node("n");
        // More tweens than the pool may hold are alive at once. When they end together the surplus
        // is dropped, and the pool stops exactly at MaxPooled.
        for (int i = 0; i < 3 * TweenManager.MaxPooled; i++) node.LocalMoveXTo(i, 0.1f);
        _w.Frames(3);
        Assert.Equal(0, _w.Manager.ActiveCount);
        Assert.Equal(TweenManager.MaxPooled, _w.Manager.PooledCount);
        // The pooled states still serve: a new tween plays as before.
        node.LocalMoveXTo(-1, 0.1f);
        _w.Frames(2);
        Assert.Equal(-1f, node.LocalPosition.X);
    }
}
