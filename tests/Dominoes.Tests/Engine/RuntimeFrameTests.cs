/*
 * Drives a whole Runtime frame by frame and checks what Step promises: the order of work within a
 * frame, destruction deferred to its end, preferences written to disk, and no allocation once
 * things are steady. Tests build nodes inside an entered runtime, often through a registered unit,
 * then call Step or Advance and inspect the result. Recorder, Routine and the tween callback share
 * one log list, so the order of its entries is the order of execution.
 */
using System.Collections;
using System.Numerics;
using Dominoes.Tests.Support;
using Xunit;

namespace Dominoes.Tests.Engine;

[Collection(AllocationCounts.Name)]
public class RuntimeFrameTests
{
    private readonly Runtime _rt = new Runtime().Entered();
    private readonly List<string> _log = new();

    private sealed class Recorder : Component, IUpdatable, ILateUpdatable
    {
        /// <summary>
        /// Set right after AddComponent returns, so this relies on Start not running until the next
        /// frame.
        /// </summary>
        public List<string> log = null!;
        protected override void Start() => log.Add("start");
        public void Update() => log.Add("update");
        public void LateUpdate() => log.Add("late");
    }

    private IEnumerator Routine()
    {
        // Yielding null hands control back until the next frame, so this logs once per frame
        // without end.
        while (true)
        {
            _log.Add("routine");
            yield return null;
        }
    }

    [Fact]
    public void A_frame_runs_routines_then_updates_then_animations_then_late_work()
    {
        _rt.Registry.Register("s", u =>
        {
            var n = new Node("n");
            n.SetParent(u.Root, false);
            n.AddComponent<Recorder>().log = _log;
            n.LocalMoveTo(new Vector3(10, 0, 0), 1f).OnUpdate(() => _log.Add("tween"));
        });
        _rt.Units.Load("s");
        _rt.Scheduler.StartRoutine(Routine()); // its first step runs at once
        _rt.Step(0.1f);
        _rt.Step(0.1f);
        // The first "routine" comes from StartRoutine itself. Frame one then adds routine, start,
        // update, tween, late, and frame two the same without start, ten entries in all.
        Assert.Equal(new[] { "routine", "routine", "start", "update", "tween", "late", "routine", "update", "tween", "late" }, _log);
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_and_stops_the_node_animations()
    {
        var node = new Node("tile");
        var root = new Node("root");
        node.SetParent(root);
        var tween = node.LocalMoveTo(new Vector3(100, 0, 0), 1f);
        bool completed = false;
        tween.OnComplete(() => completed = true);
        _rt.Step(0.1f);
        Node.Destroy(node);
        // Destroy only marks the node: until the frame ends it keeps its parent and is not yet
        // destroyed.
        Assert.False(node.IsDestroyed);
        Assert.Same(root, node.Parent);
        _rt.Step(0.1f);
        Assert.True(node.IsDestroyed);
        Assert.Null(node.Parent);
        float x = node.LocalPosition.X;
        // Two seconds would be enough to finish the one-second tween. The unchanged position and
        // the callback that did not run show it was stopped, not completed.
        _rt.Advance(2f);
        Assert.Equal(x, node.LocalPosition.X);
        Assert.False(completed);
        Assert.Equal(0, _rt.Tweens.ActiveCount);
    }

    [Fact]
    public void Store_writes_reach_the_disk_by_the_end_of_their_frame()
    {
        var dir = Path.Combine(Path.GetTempPath(), "dominoes-rt-" + Guid.NewGuid().ToString("N"));
        try
        {
            var rt = new Runtime(store: new PreferenceStore(dir)).Entered();
            rt.Store.SetInt("Coins", 250);
            // Nothing calls Save here. The step alone must write the value, which a second store
            // then reads from the same folder.
            rt.Step(1f / 60);
            var reopened = new PreferenceStore(dir);
            Assert.Equal(250, reopened.GetInt("Coins", 0));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    private sealed class Spinner : Component, IUpdatable
    {
        /// <summary>
        /// Changes the rotation on every update, so the measured frames contain moving nodes as
        /// well as tweens.
        /// </summary>
        public void Update() => node.LocalEulerAngles = new Vector3(0, 0, node.LocalEulerAngles.Z + 1);
    }

    [Fact]
    public void A_steady_frame_of_200_nodes_and_100_tweens_allocates_nothing()
    {
        _rt.Registry.Register("busy", u =>
        {
            for (int i = 0; i < 200; i++)
            {
                var n = Node.CreateRect("n" + i, 20, 40);
                n.SetParent(u.Root, false);
                n.AddComponent<Image>();
                var dl = n.AddComponent<DrawLayer>();
                dl.overrideSorting = true;
                // Spreads the nodes over sorting orders 14 to 17, for example 15 for i = 5, so the
                // draw list has real sorting to do.
                dl.sortingOrder = i % 4 + 14;
                if (i % 10 == 0) n.AddComponent<Spinner>();
                // Endless loops keep these 100 tweens alive through all 630 frames, about 10.5
                // seconds against a tween length of 0.5.
                if (i < 100)
                    n.LocalMoveTo(new Vector3(i, 100, 0), 0.5f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
            }
        });
        var unit = _rt.Units.Load("busy");
        // One-time costs such as growing buffers must fall before the count starts.
        for (int i = 0; i < 30; i++) { _rt.Step(1f / 60); unit.drawList.Build(unit.Root); } // warm up
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++)
        {
            _rt.Step(1f / 60);
            unit.drawList.Build(unit.Root); // what the renderer does each drawn frame
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // Guards against an empty success: zero bytes would mean little if the tweens had ended.
        Assert.Equal(100, _rt.Tweens.ActiveCount);
    }
}
