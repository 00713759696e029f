using Dominoes.Game.Progress;
using LumenHelpers;

namespace Dominoes.Game;

/// <summary>Where a host hands the engine to the game: the screens are registered, then the first one opens.</summary>
public static class GameEntry
{
    /// <summary>Registers every screen of the game with the engine's registry.</summary>
    public static void Register(Runtime rt)
    {
        ScreenRegistry.Install(rt);
        using (rt.MakeCurrent()) ScreenKit.Use(Kit());
    }

    /// <summary>What the screen kit takes from the game: its language, the dialogs' backdrop and the menus' slide sound.</summary>
    public static ScreenKit Kit() => new()
    {
        isArabic = static () => Series.GameSetting.Instance.IsArabic,
        backdropOpacity = AppConfig.MENU_BACKGROUND_OPACITY,
        menuSlideSound = static delay => Audio.SoundResolver.Instance.PlaySFXFromKey(Audio.SoundResolver.SFXKeys.MenuSlide, delay),
    };

    /// <summary>Opens the splash as the platform's first screen; it enters the empty history by itself.</summary>
    public static void Start(Runtime rt)
    {
        // Debug builds only: DOMINOES_OPEN_SCREEN opens named screens over the main menu instead of the splash,
        // and with DOMINOES_PREVIEW_ROUND over a made-up round's table, with its seats.
        if (Series.EndScreens.RoundScreensPreview.TryOpen(rt)) return;
        if (Startup.DevScreenOpener.TryOpen(rt)) return;
        rt.Units.Load(ScreenIds.Splash);
    }

    /// <summary>
    /// The window is closing: records kept in memory are written to the store before the host's last
    /// save of it.
    /// </summary>
    public static void Quit(Runtime rt)
    {
        using var current = rt.MakeCurrent();
        if (SavedDataManager.HasInstance) SavedDataManager.Instance.OnApplicationQuit();
    }
}
