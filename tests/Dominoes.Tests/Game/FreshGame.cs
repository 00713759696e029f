using Dominoes.Engine;
using Dominoes.Engine.Audio;
using Dominoes.Game.Progress;
using LumenHelpers;

namespace Dominoes.Tests.Game;

/// <summary>
/// A fresh game for one test: no single instances yet, an empty in-memory preference store, a seeded
/// random source, silent audio, a virtual clock driving the animations, and the log captured.
/// Dispose puts the ambient services back.
/// </summary>
public sealed class FreshGame : IDisposable
{
    public readonly PreferenceStore Store;
    public readonly SilentAudioDevice Audio = new();
    public readonly Runtime Runtime;
    public readonly GameClock Clock = new();
    public readonly TweenManager Tweens;
    public readonly MemoryLogSink Log;

    public FreshGame(int seed = 1234, PreferenceStore? store = null)
    {
        Singletons.ResetAll();
        ObjectTemplates.Clear();
        DataAssets.Clear();
        Store = store ?? new PreferenceStore();
        PrefsManager.Backend = Store;
        RandomSource.Shared = new RandomSource(seed);
        Runtime = new Runtime(Audio).MakeCurrent();
        Tweens = new TweenManager(Clock);
        TweenManager.Current = Tweens;
        LoggerGame.Enabled = true;
        Log = Dominoes.Engine.Log.Capture();
    }

    /// <summary>Runs frames of 1/60 s (the last one shorter) until <paramref name="seconds"/> have passed.</summary>
    public void Advance(float seconds, float frame = 1f / 60f)
    {
        while (seconds > 1e-6f)
        {
            float dt = Math.Min(frame, seconds);
            Clock.Advance(dt);
            Tweens.Update();
            Audio.Update(dt);
            Store.EndFrame();
            seconds -= dt;
        }
    }

    /// <summary>True when some captured log line equals <paramref name="line"/>.</summary>
    public bool Logged(string line) => Log.Lines.Contains(line);

    /// <summary>True when some captured log line starts with <paramref name="prefix"/>.</summary>
    public bool LoggedStartingWith(string prefix) => Log.Lines.Any(l => l.StartsWith(prefix, StringComparison.Ordinal));

    public void Dispose()
    {
        Log.Dispose();
        Singletons.ResetAll();
        ObjectTemplates.Clear();
        DataAssets.Clear();
        PrefsManager.ResetBackend();
        if (TweenManager.Current == Tweens) TweenManager.Current = null;
        if (Runtime.Current == Runtime) Runtime.Current = null;
        RandomSource.Shared = new RandomSource();
    }
}
