namespace Dominoes.Game;

public static partial class AppConfig
{
    // Settings screen.
    public const string SETTINGS_TITLE_EN = "Settings";
    public const string SETTINGS_TITLE_AR = "الإعدادات";
    public const string SETTINGS_WINS_EN = "Wins";
    public const string SETTINGS_WINS_AR = "الفوز";
    public const string SETTINGS_LOSSES_EN = "Losses";
    public const string SETTINGS_LOSSES_AR = "الخسارة";
    public const string SETTINGS_LANGUAGE_EN = "Language";
    public const string SETTINGS_LANGUAGE_AR = "اللغة";
    // The languages, each under its own name.
    public const string LANGUAGE_ENGLISH_NAME = "English";
    public const string LANGUAGE_ARABIC_NAME = "العربية";
    public const string SETTINGS_MUSIC_EN = "Music";
    public const string SETTINGS_MUSIC_AR = "الموسيقى";
    public const string SETTINGS_SOUND_EN = "Sound";
    public const string SETTINGS_SOUND_AR = "الصوت";
    public const string SETTINGS_ORIENTATION_EN = "Table orientation";
    public const string SETTINGS_ORIENTATION_AR = "اتجاه الطاولة";
    public const string SETTINGS_PORTRAIT_EN = "Portrait";
    public const string SETTINGS_PORTRAIT_AR = "عمودي";
    public const string SETTINGS_LANDSCAPE_EN = "Landscape";
    public const string SETTINGS_LANDSCAPE_AR = "أفقي";
    public const string SETTINGS_ABOUT_EN = "About";
    public const string SETTINGS_ABOUT_AR = "حول اللعبة";

    /// <summary>Slider value below which a volume slider counts as off; the rest of the track maps to 0..1.</summary>
    public const float VOLUME_SLIDER_START = 0.13f;

    // About screen.
    public const string ABOUT_TITLE_EN = "About";
    public const string ABOUT_TITLE_AR = "حول اللعبة";
    public const string ABOUT_GAME_NAME_EN = "Dominoes";
    public const string ABOUT_GAME_NAME_AR = "دومينو";
    /// <summary>The line under the game's name; {0} is the version (VersionInfo), such as 1.0.0.</summary>
    public const string ABOUT_VERSION_EN = "Version {0}";
    public const string ABOUT_VERSION_AR = "الإصدار {0}";
    public const string ABOUT_TEXT_EN = "Block and draw dominoes with the double-six set, against computer players on a two-player or a four-player table. Win rounds, climb the seven ranks and collect coins.";
    public const string ABOUT_TEXT_AR = "دومينو الإغلاق والسحب بطقم الدبل ستة، ضد لاعبي الكمبيوتر على طاولة لاعبين أو أربعة لاعبين. اربح الجولات واصعد المراتب السبع واجمع العملات.";
    public const string ABOUT_CREDITS_EN = "Credits";
    public const string ABOUT_CREDITS_AR = "شكر وتقدير";
    public const string ABOUT_LICENCE_EN = "Licence";
    public const string ABOUT_LICENCE_AR = "الترخيص";

    /// <summary>The pages behind the about screen's two links: shipped with the game (under its Resources
    /// folder) and opened with the desktop's default handler, so they need no network and name no address.</summary>
    public const string ABOUT_CREDITS_PAGE = "About/credits.html";
    public const string ABOUT_LICENCE_PAGE = "About/licence.html";
}
