using Dominoes.Game.Series;
using Dominoes.Game.Text;
using LumenHelpers;

namespace Dominoes.Game.Startup;

/// <summary>
/// Development aid for looking at one screen without walking to it: with DOMINOES_OPEN_SCREEN set to
/// screen identifiers separated by '|', the game skips the splash, opens the main menu and then each
/// named screen over the one before. Only in debug builds; a release build ignores the variable.
/// </summary>
public static class DevScreenOpener
{
    public const string ENVIRONMENT_VARIABLE = "DOMINOES_OPEN_SCREEN";

    /// <summary>Opens the screens named by the variable; false (nothing done) when it is unset or in a release build.</summary>
    public static bool TryOpen(Runtime rt)
    {
#if DEBUG
        var value = Environment.GetEnvironmentVariable(ENVIRONMENT_VARIABLE);
        if (string.IsNullOrWhiteSpace(value)) return false;
        _ = App.Instance;
        LanguageStartup.Apply(GameSetting.Instance);
        NavigationManager.PushScene(ScreenIds.MainMenu);
        foreach (var id in value.Split('|', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (!rt.Registry.Contains(id)) { Log.Write("DevScreenOpener: no screen is registered as \"" + id + "\""); continue; }
            NavigationManager.PushScene(id, 1);
        }
        return true;
#else
        _ = rt;
        return false;
#endif
    }
}
