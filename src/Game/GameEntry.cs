using Dominoes.Engine;
using LumenHelpers;

namespace Dominoes.Game;

/// <summary>Where a host hands the engine to the game: the screens are registered, then the first one opens.</summary>
public static class GameEntry
{
    public static void Register(Runtime rt)
    {
        // Every screen identifier gets its builder (or a placeholder while it is not built yet).
        ScreenRegistry.Install(rt.Registry);
    }

    public static void Start(Runtime rt)
    {
        if (Settings.DevScreenOpener.TryOpen(rt)) return;
        rt.Units.Load(ScreenIds.Splash);
    }
}
