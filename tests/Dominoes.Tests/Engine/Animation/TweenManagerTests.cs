using System.Numerics;
using Dominoes.Engine;
using Xunit;

namespace Dominoes.Tests.Engine.Animation;

public class TweenManagerTests : IDisposable
{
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
        Assert.Equal(2, _w.Manager.KillTarget(a));
        Assert.Equal(0, _w.Manager.KillTarget(a));
        Assert.Equal(0, completes);
        Assert.True(seq.IsActive);
        Assert.Equal(2, _w.Manager.ActiveCount);

        seq.SetTarget(a);
        Assert.Equal(1, Tweens.Kill(a, complete: true));
        Assert.Equal(5f, a.V);
    }

    [Fact]
    public void CompleteAndPauseByTarget()
    {
        var a = new Box();
        var b = new Box();
        a.To(_w.Manager, 10, 1);
        b.To(_w.Manager, 10, 1).SetEase(Ease.Linear);
        _w.Manager.To(() => a.P, v => a.P = v, Vector3.One, 1, a).SetLoops(-1);
        Assert.Equal(1, _w.Manager.PauseTarget(b));
        Assert.Equal(1, _w.Manager.CompleteTarget(a)); // the endless loop has no end
        Assert.Equal(10f, a.V);
        _w.Frames(3);
        Assert.Equal(0f, b.V);
        Assert.True(_w.Manager.IsTweening(a));
        Assert.Equal(1, _w.Manager.PlayTarget(b));
        _w.Frames(3);
        Assert.Equal(3f, b.V, 4);
    }

    [Fact]
    public void TweensMadeOrKilledDuringThePassAreHandledAfterIt()
    {
        var a = new Box();
        var b = new Box();
        var c = new Box();
        Tweener<float>? second = null;
        Tweener<float>? victim = null;
        a.To(_w.Manager, 1, 0.1f).OnComplete(() =>
        {
            second = b.To(_w.Manager, 10, 1).SetEase(Ease.Linear);
            victim!.Kill();
        });
        // Listed after the tween that kills it: must not move in the frame it was killed.
        victim = c.To(_w.Manager, 10, 1).SetEase(Ease.Linear);
        _w.Frame();
        Assert.Equal(0f, c.V);
        Assert.NotNull(second);
        Assert.Equal(0f, b.V);
        _w.Frame();
        Assert.Equal(1f, b.V, 4);
        Assert.Equal(1, _w.Manager.ActiveCount);
    }

    [Fact]
    public void EverythingFinishedLeavesNothingBehind()
    {
        var boxes = Enumerable.Range(0, 20).Select(_ => new Box()).ToArray();
        foreach (var b in boxes)
            _w.Manager.Sequence().Append(b.To(_w.Manager, 1, 0.3f)).AppendCallback(() => { }).SetLoops(2);
        _w.Manager.DelayedCall(0.5f, () => { });
        Assert.Equal(21, _w.Manager.ActiveCount);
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
        Assert.Equal(new[] { 3 }, calls);
    }

    [Fact]
    public void AmbientCallsSayWhatToDoWhenNoManagerIsCurrent()
    {
        Runtime.Current = null;
        var e = Assert.Throws<InvalidOperationException>(() => Tweens.Sequence());
        Assert.Contains("Runtime.MakeCurrent", e.Message);
        Assert.Equal(0, Tweens.Kill(new object()));
    }

    [Fact]
    public void SteadyFramesAllocateNothing()
    {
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

        _w.Frames(60, 1f / 60);
        long before = GC.GetAllocatedBytesForCurrentThread();
        _w.Frames(600, 1f / 60);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(104, _w.Manager.ActiveCount);
    }
}
