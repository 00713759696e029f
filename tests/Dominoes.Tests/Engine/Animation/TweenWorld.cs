using System.Numerics;

namespace Dominoes.Tests.Engine.Animation;

/// <summary>A clock and the animations of a runtime made current for one test, stepped by hand.</summary>
internal sealed class TweenWorld : IDisposable
{
    private readonly CurrentRuntimeScope _current;

    public readonly GameClock Clock = new();
    public readonly Runtime Runtime;
    public readonly TweenManager Manager;

    public TweenWorld()
    {
        Runtime = new Runtime(clock: Clock);
        Manager = Runtime.Tweens;
        _current = Runtime.MakeCurrent();
    }

    /// <summary>One frame: the clock moves, then the animations.</summary>
    public void Frame(float dt = 0.1f)
    {
        Clock.Advance(dt);
        Manager.Update();
    }

    public void Frames(int count, float dt = 0.1f)
    {
        for (int i = 0; i < count; i++) Frame(dt);
    }

    public void Dispose() => _current.Dispose();
}

/// <summary>Something to animate.</summary>
internal sealed class Box
{
    public float V;
    public Vector3 P;

    public Tweener<float> To(TweenManager m, float end, float duration) => m.To(() => V, v => V = v, end, duration, this);
    public Tweener<Vector3> MoveTo(TweenManager m, Vector3 end, float duration) => m.To(() => P, v => P = v, end, duration, this);
}
