/*
 * Holds the round result and score screens' wording as English and Arabic constants, plus one
 * voice delay; screens pass both halves of a pair to Widgets.Tr.
 */
namespace Dominoes.Game;

public static partial class AppConfig
{
    /// <summary>The round winner's voice line, after the result screen opens, seconds.</summary>
    public const float RESULTS_WIN_VOICE_DELAY = 0.2f;

    public const string RESULTS_TITLE_EN = "Round Results";
    public const string RESULTS_TITLE_AR = "نتائج الجولة";
    public const string RESULTS_NEXT_EN = "Next";
    public const string RESULTS_NEXT_AR = "التالي";
    /// <summary>
    /// Shown in place of Next when a win or lose screen is already in the history.
    /// </summary>
    public const string RESULTS_BACK_EN = "Back";
    public const string RESULTS_BACK_AR = "رجوع";
    public const string RESULTS_NO_BONES_EN = "No tiles left";
    public const string RESULTS_NO_BONES_AR = "لا أحجار متبقية";
    public const string RESULTS_ROUND_EN = "Rounds";
    public const string RESULTS_ROUND_AR = "الجولات";
    /// <summary>
    /// Caption left of the number and its word, so a 100-point game reads "Game to", "100",
    /// "points".
    /// </summary>
    public const string RESULTS_TARGET_EN = "Game to";
    public const string RESULTS_TARGET_AR = "اللعبة إلى";

    // The target's word: rounds (in Arabic the plural for six, the singular otherwise) or points.
    public const string RESULTS_ROUNDS_EN = "rounds";
    public const string RESULTS_ROUNDS_PLURAL_AR = "جولات";
    public const string RESULTS_ROUNDS_SINGLE_AR = "جولة";
    /// <summary>
    /// Used whenever finishedPointsNumber is not -1; -1 marks a rounds game.
    /// </summary>
    public const string RESULTS_POINTS_EN = "points";
    public const string RESULTS_POINTS_AR = "نقطة";

    /// <summary>
    /// GetTeamNumberText adds the space and number, so keep no trailing space here.
    /// </summary>
    public const string RESULTS_TEAM_EN = "Team";
    public const string RESULTS_TEAM_AR = "الفريق";

    public const string SCORES_TITLE_EN = "Scores";
    public const string SCORES_TITLE_AR = "النقاط";
}
