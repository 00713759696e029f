/*
 * Holds the wording of the pause and leave-game screens as English and Arabic pairs; a screen
 * hands both halves of a pair to Widgets.Tr, English first, so the two must be changed together.
 */
namespace Dominoes.Game;

public static partial class AppConfig
{
    public const string PAUSE_TITLE_EN = "Pause";
    public const string PAUSE_TITLE_AR = "إيقاف مؤقت";
    public const string PAUSE_MUSIC_EN = "Music";
    public const string PAUSE_MUSIC_AR = "الموسيقى";
    public const string PAUSE_SOUND_EN = "Sound";
    public const string PAUSE_SOUND_AR = "الصوت";
    public const string PAUSE_RESUME_EN = "Resume";
    public const string PAUSE_RESUME_AR = "متابعة";
    public const string PAUSE_RESTART_EN = "Restart";
    public const string PAUSE_RESTART_AR = "إعادة اللعبة";
    public const string PAUSE_SCORES_EN = "Scores";
    public const string PAUSE_SCORES_AR = "النقاط";
    public const string PAUSE_QUIT_EN = "Quit";
    public const string PAUSE_QUIT_AR = "خروج";
    public const string RESTART_QUESTION_EN = "Do you want to restart the game?";
    public const string RESTART_QUESTION_AR = "هل تريد إعادة اللعبة";

    public const string EXITAPP_TITLE_EN = "Leave the game";
    public const string EXITAPP_TITLE_AR = "مغادرة اللعبة";
    /// <summary>
    /// The promise of a loss is kept by the exit screen's Yes handler, which books the game as not
    /// won; change both together.
    /// </summary>
    public const string EXITAPP_MESSAGE_EN = "Leave this game? It will count as a loss.";
    public const string EXITAPP_MESSAGE_AR = "هل تريد مغادرة اللعبة؟ ستحسب خسارة.";
    /// <summary>
    /// Drawn at size 56 on a button 440 wide, so longer wording needs a check in both languages.
    /// </summary>
    public const string EXITAPP_YES_EN = "Yes, leave";
    public const string EXITAPP_YES_AR = "نعم، غادر";
    public const string EXITAPP_BACK_EN = "Back";
    public const string EXITAPP_BACK_AR = "رجوع";
}
