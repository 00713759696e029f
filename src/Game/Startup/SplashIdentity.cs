using LumenHelpers;

namespace Dominoes.Game.Startup;

/// <summary>The splash's identifier and background colour, for hosts and window tests.</summary>
public static class SplashScreen
{
    public const string IDENTIFIER = ScreenIds.Splash;
    public static readonly Color BACKGROUND = SplashModule.SplashLook.BACKGROUND;
    /// <summary>The colour of the game's gold buttons.</summary>
    public static readonly Color BUTTON = Widgets.PRIMARY;
    public static void Build(Unit unit) => SplashModule.SceneController.Build(unit);
}
