using Dominoes.Game.Progress;
using Dominoes.Game.Series;
using LumenHelpers;

namespace Dominoes.Game.Settings.Alerts;

/// <summary>
/// Tells the player, once a run, that their progress is not reaching the disk (a store that cannot be
/// read, or writes that fail), on the one-button alert. The main menu shows it in turn with its other
/// start-up screens.
/// </summary>
public static class SaveProblemNotice
{
    /// <summary>True when the store reports a problem the player has not been told about in this run.</summary>
    public static bool Due => PrefsManager.Backend.SaveProblem != null && !App.Instance.saveProblemNoticeShown;

    /// <summary>Opens the notice over the asking screen; <paramref name="done"/> runs when it closes.</summary>
    public static void Show(NavigationController navigation, Action done)
    {
        App.Instance.saveProblemNoticeShown = true;
        Log.Write($"Preferences: told the player that progress cannot be saved ({PrefsManager.Backend.SaveProblem})");
        string message = Widgets.Tr(AppConfig.PROGRESS_NOT_SAVED_EN, AppConfig.PROGRESS_NOT_SAVED_AR);
        navigation.NavigateForward(ScreenIds.AlertPortrait, true, message, _ => done());
    }
}
