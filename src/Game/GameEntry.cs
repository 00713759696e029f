using Dominoes.Engine;
using Dominoes.Game.Settings.Splash;

namespace Dominoes.Game;

/// <summary>Where a host hands the engine to the game: the screens are registered, then the first one opens.</summary>
public static class GameEntry
{
    public static void Register(Runtime rt)
    {
        rt.Registry.Register(SplashScreen.IDENTIFIER, SplashScreen.Build);
    }

    public static void Start(Runtime rt)
    {
        rt.Units.Load(SplashScreen.IDENTIFIER);
    }
}
