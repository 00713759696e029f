/*
 * Holds table captions as compile-time constants in English and Arabic pairs, the `_EN` and `_AR`
 * names differing only in that suffix. Being constants, they are copied into the code that uses
 * them, so an assembly built against an old text keeps it until rebuilt.
 */
namespace Dominoes.Game;

public static partial class AppConfig
{
    // The counts standing on the table.
    public const string TABLE_BONEYARD_EN = "Boneyard";
    public const string TABLE_BONEYARD_AR = "المتبقي";
    /// <summary>
    /// A format pattern: with 5 for {0} it gives "To 5 rounds". The Arabic twin needs the same {0},
    /// or its number is lost.
    /// </summary>
    public const string TABLE_TO_ROUNDS_EN = "To {0} rounds";
    public const string TABLE_TO_ROUNDS_AR = "حتى {0} جولات";
    public const string TABLE_TO_POINTS_EN = "To {0} points";
    public const string TABLE_TO_POINTS_AR = "حتى {0} نقطة";
    // The hint button.
    public const string MATCH_HINT_EN = "Hint";
    /// <summary>
    /// Goes second to `Widgets.Tr` for the hint button, after the English text.
    /// </summary>
    public const string MATCH_HINT_AR = "تلميح";

    // The table settings screen.
    public const string TABLE_SETTINGS_TITLE_EN = "Table";
    public const string TABLE_SETTINGS_TITLE_AR = "الطاولة";
    /// <summary>
    /// Same words as the title, but kept apart so either can change alone.
    /// </summary>
    public const string TABLE_SETTINGS_BUTTON_EN = "Table";
    public const string TABLE_SETTINGS_BUTTON_AR = "الطاولة";
    public const string TABLE_SHOW_PLAYABLE_EN = "Show playable tiles";
    public const string TABLE_SHOW_PLAYABLE_AR = "إظهار القطع الممكنة";
    public const string TABLE_ON_EN = "On";
    public const string TABLE_ON_AR = "تشغيل";
    public const string TABLE_OFF_EN = "Off";
    public const string TABLE_OFF_AR = "إيقاف";
    public const string TABLE_SPEED_EN = "Game speed";
    public const string TABLE_SPEED_AR = "سرعة اللعب";
    public const string TABLE_FAST_EN = "Fast";
    public const string TABLE_FAST_AR = "سريع";
    public const string TABLE_THEME_EN = "Table theme";
    public const string TABLE_THEME_AR = "شكل الطاولة";
}
