using Dominoes.Game.Progress;
using LumenHelpers;

namespace Dominoes.Tests.Game;

/// <summary>
/// A fresh game for one test: no single instances yet, a runtime with an empty preference store
/// (in memory unless one is given), silent audio and a virtual clock, a seeded random source, and
/// the log captured. Dispose puts the ambient services back.
/// </summary>
public sealed class FreshGame : IDisposable
{
    public readonly PreferenceStore Store;
    public readonly SilentAudioDevice Audio = new();
    public readonly Runtime Runtime;
    public readonly MemoryLogSink Log;
    private readonly CurrentRuntimeScope _current;

    public FreshGame(int seed = 1234, PreferenceStore? store = null)
    {
        // The game's single instances live on the runtime: a new one starts with none.
        Store = store ?? new PreferenceStore();
        Runtime = new Runtime(Audio, store: Store);
        _current = Runtime.MakeCurrent();
        ScreenKit.Use(Dominoes.Game.GameEntry.Kit());
        Singletons.ResetAll();
        ObjectTemplates.Clear();
        DataAssets.Clear();
        PrefsManager.ResetBackend();
        Dominoes.Game.Online.OnlineSession.Reset();
        RandomSource.Shared = new RandomSource(seed);
        LoggerGame.Enabled = true;
        Log = Dominoes.Engine.Diagnostics.Log.Capture();
    }

    public GameClock Clock => Runtime.Clock;

    /// <summary>Runs frames of 1/60 s (the last one shorter) until <paramref name="seconds"/> have passed.</summary>
    public void Advance(float seconds, float frame = 1f / 60f)
    {
        while (seconds > 1e-6f)
        {
            float dt = Math.Min(frame, seconds);
            Runtime.Step(dt);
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
        _current.Dispose();
    }
}
