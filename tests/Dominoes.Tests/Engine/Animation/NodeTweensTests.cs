/*
 * Runs the animations of nodes, components and volumes on a clock the tests move by hand, and
 * checks values midway and at the end. TweenWorld supplies that clock: a frame lasts 0.1 s unless
 * told otherwise, so five frames are half of a one-second animation and ten complete it. Most
 * midway checks use linear easing, which makes the expected value the plain average of start and
 * end. The later tests cover ownership, destroyed targets, and the punch and shake animations that
 * must return to where they began.
 */
using System.Numerics;
using Xunit;

namespace Dominoes.Tests.Engine.Animation;

public class NodeTweensTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so every test has its own world, and Dispose
    /// ends it.
    /// </summary>
    private readonly TweenWorld _w = new();

    public void Dispose() => _w.Dispose();

    private sealed class Speaker : IVolume
    {
        /// <summary>
        /// Starts at full volume, so that fading to 0 passes through 0.5 halfway.
        /// </summary>
        public float Volume { get; set; } = 1;
    }

    [Fact]
    public void WorldMoveIsInWorldCoordinatesAndLocalMoveInTheParents()
    {
        // With the parent at x = 100 and scaled by 2, local (10, 5) is world (100 + 2 × 10, 2 × 5)
        // = (120, 10). The two targets below are therefore the same place, and both children must
        // end at the same local position.
        var parent = new Node("parent") { LocalPosition = new Vector3(100, 0, 0), LocalScale = new Vector3(2, 2, 1) };
        var a = new Node("a");
        var b = new Node("b");
        parent.AddChild(a);
        parent.AddChild(b);
        a.MoveTo(new Vector3(120, 10, 0), 1).SetEase(Ease.Linear);
        b.LocalMoveTo(new Vector3(10, 5, 0), 1).SetEase(Ease.Linear);
        _w.Frames(5);
        // The child starts at the parent's origin, world x = 100, so halfway to 120 is 110.
        Assert.Equal(110f, a.Position.X, 3);
        Assert.Equal(5f, a.Position.Y, 3);
        _w.Frames(5);
        Assert.Equal(new Vector3(10, 5, 0), a.LocalPosition);
        Assert.Equal(new Vector3(10, 5, 0), b.LocalPosition);
    }

    [Fact]
    public void SingleAxisMovesLeaveTheOtherAxesAlone()
    {
        var n = Node.CreateRect("n");
        n.LocalPosition = new Vector3(1, 2, 3);
        var m = new Node("m") { LocalPosition = new Vector3(1, 2, 3) };
        n.AnchorMoveYTo(40, 0.5f);
        // Two animations run on one node at once. If either wrote the whole vector instead of its
        // own axis, it would undo the other's progress.
        m.LocalMoveXTo(-7, 0.5f);
        m.MoveYTo(9, 0.5f);
        _w.Frames(5);
        Assert.Equal(new Vector2(1, 40), n.AnchoredPosition);
        Assert.Equal(new Vector3(-7, 9, 3), m.LocalPosition);
    }

    // Every single-axis tween, on a node whose vectors all start at (1, 2, 3): only its own axis reaches 9.
    [Theory]
    [InlineData("MoveX", 9f, 2f, 3f)]
    [InlineData("MoveY", 1f, 9f, 3f)]
    [InlineData("LocalMoveX", 9f, 2f, 3f)]
    [InlineData("LocalMoveY", 1f, 9f, 3f)]
    [InlineData("ScaleX", 9f, 2f, 3f)]
    [InlineData("ScaleY", 1f, 9f, 3f)]
    [InlineData("AnchorMoveX", 9f, 2f, 0f)]
    [InlineData("AnchorMoveY", 1f, 9f, 0f)]
    public void EverySingleAxisTweenChangesOnlyItsAxis(string tween, float x, float y, float z)
    {
        // The anchor animations need a rectangle node; the others run on a plain one.
        var n = tween.StartsWith("Anchor", StringComparison.Ordinal) ? Node.CreateRect("n") : new Node("n");
        n.LocalPosition = new Vector3(1, 2, 3);
        n.LocalScale = new Vector3(1, 2, 3);
        if (n.IsRect) n.AnchoredPosition = new Vector2(1, 2);
        _ = tween switch
        {
            "MoveX" => n.MoveXTo(9, 0.5f),
            "MoveY" => n.MoveYTo(9, 0.5f),
            "LocalMoveX" => n.LocalMoveXTo(9, 0.5f),
            "LocalMoveY" => n.LocalMoveYTo(9, 0.5f),
            "ScaleX" => n.ScaleXTo(9, 0.5f),
            "ScaleY" => n.ScaleYTo(9, 0.5f),
            "AnchorMoveX" => n.AnchorMoveXTo(9, 0.5f),
            _ => n.AnchorMoveYTo(9, 0.5f),
        };
        _w.Frames(5);
        // Reads back the property the animation drives. An anchored position has only two axes, so
        // its z is filled with 0, as in the expected values.
        var seen = tween switch
        {
            "MoveX" or "MoveY" => n.Position,
            "LocalMoveX" or "LocalMoveY" => n.LocalPosition,
            "ScaleX" or "ScaleY" => n.LocalScale,
            _ => new Vector3(n.AnchoredPosition, 0),
        };
        Assert.Equal(new Vector3(x, y, z), seen);
    }

    // Start angle, end angle, mode, angle halfway (linear), end angle.
    [Theory]
    [InlineData(350f, 10f, RotateMode.Fast, 360f, 10f)]
    [InlineData(10f, 350f, RotateMode.Fast, 0f, 350f)]
    [InlineData(300f, 90f, RotateMode.Fast, 375f, 90f)]
    [InlineData(0f, 720f, RotateMode.FastBeyond360, 360f, 720f)]
    [InlineData(350f, 10f, RotateMode.FastBeyond360, 180f, 10f)]
    public void RotationTakesTheShortWayUnlessToldOtherwise(float from, float to, RotateMode mode, float halfway, float end)
    {
        // Fast takes the shorter way round: from 350 to 10 it adds 20 degrees and passes 360, and
        // from 300 to 90 it adds 150 instead of taking off 210, so halfway is 375. FastBeyond360
        // goes straight between the numbers, so 350 to 10 passes 180.
        var n = new Node("n") { LocalEulerAngles = new Vector3(0, 0, from) };
        n.LocalRotateTo(new Vector3(0, 0, to), 1, mode).SetEase(Ease.Linear);
        _w.Frames(5);
        Assert.Equal(halfway, n.LocalEulerAngles.Z, 3);
        _w.Frames(5);
        // Compared exactly: the last frame must set the angle asked for, 10, and not the 370 that
        // the way round added up to.
        Assert.Equal(end, n.LocalEulerAngles.Z);
    }

    [Fact]
    public void EveryAnimatedPropertyReachesItsValue()
    {
        var n = Node.CreateRect("n", 100, 50);
        var image = n.AddComponent<Image>();
        var child = Node.CreateRect("label");
        n.AddChild(child);
        var label = child.AddComponent<Label>();
        var group = n.AddComponent<CanvasGroup>();
        var slider = n.AddComponent<Slider>();
        var heard = new List<float>();
        slider.onValueChanged.AddListener(heard.Add);
        var speaker = new Speaker();
        // Set to full first, so that the fill has a way to go down to 0.
        image.FillAmount = 1;

        n.ScaleTo(0.5f, 1).SetEase(Ease.Linear);
        n.SizeTo(new Vector2(200, 150), 1).SetEase(Ease.Linear);
        n.AnchorMoveTo(new Vector2(30, -30), 1).SetEase(Ease.Linear);
        image.FadeTo(0.2f, 1).SetEase(Ease.Linear);
        image.FillTo(0, 1).SetEase(Ease.Linear);
        label.ColorTo(new Color(1, 0, 0, 0), 1).SetEase(Ease.Linear);
        group.FadeTo(0, 1).SetEase(Ease.Linear);
        slider.ValueTo(1, 1).SetEase(Ease.Linear);
        speaker.VolumeTo(0, 1).SetEase(Ease.Linear);

        _w.Frames(5);
        // Each value is the average of its start and target: scale (1 + 0.5) / 2 = 0.75, width
        // (100 + 200) / 2 = 150, image alpha (1 + 0.2) / 2 = 0.6. The label starts out white, so
        // its green, blue and alpha have reached 0.5 while red stays at 1.
        Assert.Equal(new Vector3(0.75f), n.LocalScale);
        Assert.Equal(new Vector2(150, 100), n.SizeDelta);
        Assert.Equal(new Vector2(15, -15), n.AnchoredPosition);
        Assert.Equal(0.6f, image.Alpha, 4);
        Assert.Equal(0.5f, image.FillAmount, 4);
        Assert.Equal(new Color(1, 0.5f, 0.5f, 0.5f), label.Color);
        Assert.Equal(0.5f, group.Alpha, 4);
        Assert.Equal(0.5f, slider.Value, 4);
        Assert.Equal(0.5f, speaker.Volume, 4);
        _w.Frames(5);
        // No tolerance here: the final frame has to land on the targets themselves.
        Assert.Equal((0.2f, 0f, 0f, 1f, 0f), (image.Alpha, image.FillAmount, group.Alpha, slider.Value, speaker.Volume));
        Assert.Equal(new Color(1, 0, 0, 0), label.Color);
        // The listener hears one change for each of the ten frames, with no extra call at the end.
        Assert.Equal(10, heard.Count);
    }

    [Fact]
    public void TheTargetIsTheObjectTheAnimationWasCalledOn()
    {
        var n = Node.CreateRect("n");
        var image = n.AddComponent<Image>();
        var move = n.LocalMoveTo(Vector3.One, 1);
        var fade = image.FadeTo(0, 1);
        Assert.Same(n, move.Target);
        Assert.Same(image, fade.Target);
        // Killing by the node ends only the move. The fade belongs to the image component, so it
        // stays active although the image sits on the same node.
        Assert.Equal(1, Tweens.Kill(n));
        Assert.True(fade.IsActive);
    }

    [Fact]
    public void ATweenOfADestroyedNodeIsKilledAndTouchesItNoMore()
    {
        var n = new Node("n");
        bool killed = false, completed = false;
        n.LocalMoveTo(new Vector3(10, 0, 0), 1).SetEase(Ease.Linear).OnKill(() => killed = true).OnComplete(() => completed = true);
        var other = new Node("other");
        // The sequence mixes a target about to be destroyed with one that lives on, to show that
        // losing one part does not stop the other.
        var seq = _w.Manager.Sequence().Append(n.ScaleTo(3, 1)).Join(other.ScaleTo(2, 1));
        _w.Frames(2);
        // Destroyed after 0.2 s, with the node a fifth of the way to 10; the position must still
        // be 2 after all the later frames.
        Node.DestroyImmediate(n);
        var scale = n.LocalScale;
        _w.Frames(10);
        Assert.Equal(2f, n.LocalPosition.X, 4);
        Assert.Equal(scale, n.LocalScale);
        // Being killed is not completing: only the kill callback may have run.
        Assert.Equal((true, false), (killed, completed));
        Assert.Equal(new Vector3(2), other.LocalScale); // the rest of the sequence played on
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void PunchSwingsWithShrinkingAlternatingOffsetsAndEndsWhereItStarted()
    {
        var n = new Node("n") { LocalScale = Vector3.One };
        var punch = n.PunchScale(new Vector3(0.4f, 0.4f, 0), 1, vibrato: 5, elasticity: 0.5f);
        var offsets = punch.Offsets.ToArray();
        Assert.Equal(5, offsets.Length);
        Assert.Equal(new Vector3(0.4f, 0.4f, 0), offsets[0]);
        Assert.Equal(Vector3.Zero, offsets[^1]);
        // Stops before the last offset, which is zero and so has no sign to alternate.
        for (int i = 1; i < offsets.Length - 1; i++)
        {
            Assert.True(offsets[i].X * offsets[i - 1].X < 0, "swings alternate");
            Assert.True(offsets[i].Length() < offsets[0].Length());
        }
        // backward swings limited by the elasticity: the second swing is at most half the punch
        Assert.True(offsets[1].Length() <= 0.5f * offsets[0].Length() + 1e-5f);

        float peak = 0;
        for (int i = 0; i < 10; i++)
        {
            _w.Frame();
            peak = MathF.Max(peak, n.LocalScale.X);
        }
        // The punch aims at 1.4, but the scale is only seen every 0.1 s and a frame may miss the
        // top, so the bound is looser.
        Assert.True(peak > 1.2f);
        Assert.Equal(Vector3.One, n.LocalScale);
        Assert.False(punch.IsActive);
    }

    [Fact]
    public void ShakeIsRepeatableWithASeedStaysWithinItsStrengthAndComesBack()
    {
        var a = new Node("a") { LocalPosition = new Vector3(5, 5, 1) };
        var b = new Node("b") { LocalPosition = new Vector3(5, 5, 1) };
        // Each shake gets its own generator with the same seed. A shared one would hand them
        // different numbers, and the two paths would part.
        var sa = a.ShakePosition(1, 3, random: new RandomSource(42).Range);
        var sb = b.ShakePosition(1, 3, random: new RandomSource(42).Range);
        Assert.Equal(sa.Offsets.ToArray(), sb.Offsets.ToArray());
        Assert.Equal(10, sa.Offsets.Length);
        for (int i = 0; i < 20; i++)
        {
            // Twenty steps of 0.05 s make up the full second, sampling more finely than the ten
            // offsets so that the points between them are checked too.
            _w.Frame(0.05f);
            Assert.Equal(a.LocalPosition, b.LocalPosition);
            var d = a.LocalPosition - new Vector3(5, 5, 1);
            // The strength is a limit on the distance from the start, with a little slack for
            // rounding; depth must not change at all.
            Assert.True(d.Length() <= 3.0001f);
            Assert.Equal(0f, d.Z);
        }
        Assert.Equal(new Vector3(5, 5, 1), a.LocalPosition);

        var r = new Node("r");
        r.ShakeRotation(0.5f, 20, random: new RandomSource(1).Range);
        // At 0.2 s the half-second shake is under way, turning about Z and not about X; the five
        // further frames carry it past its end, where the rotation must be exactly zero again.
        _w.Frames(2);
        Assert.NotEqual(0f, r.LocalEulerAngles.Z);
        Assert.Equal(0f, r.LocalEulerAngles.X);
        _w.Frames(5);
        Assert.Equal(Vector3.Zero, r.LocalEulerAngles);
    }
}
