using Dominoes.Game.Series;
using Dominoes.Game.Text;
using LumenHelpers;

namespace Dominoes.Game.Startup;

/// <summary>
/// Brings the game up once per process: the application record runs its start-up steps in order
/// (roster, debug log, frame rate, no screen sleep, audio, game settings, last winner, migration) when it
/// is first reached, and the interface language is chosen right after, before any screen shows a text.
/// The splash and the main menu both call <see cref="Run"/>; only the first call does anything.
/// </summary>
public static class StartupSteps
{
    private static readonly RuntimeLocal<bool> _languageChosenOfRuntime = new();
    private static bool _languageChosen { get => _languageChosenOfRuntime.Value; set => _languageChosenOfRuntime.Value = value; }

    static StartupSteps()
    {
        Singletons.RegisterReset(() => _languageChosen = false);
    }

    /// <summary>True once the language of this run has been chosen.</summary>
    public static bool HasRun => _languageChosen && App.HasInstance;

    /// <summary>Creates the application record (which runs the start-up steps) and chooses the language once.</summary>
    public static App Run()
    {
        var app = App.Instance;
        if (!_languageChosen)
        {
            _languageChosen = true;
            LanguageStartup.Apply(GameSetting.Instance);
            LoggerGame.Log("Language: " + GameSetting.Instance.CurrentLanguage);
        }
        return app;
    }
}
