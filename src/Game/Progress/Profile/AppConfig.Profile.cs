namespace Dominoes.Game;

public static partial class AppConfig
{
    /// <summary>The name a player has until they choose one.</summary>
    public const string DEFAULT_PLAYER_NAME = "Me";
    /// <summary>Longest name the name fields take, in characters as the player sees them (an emoji or a
    /// letter with its marks counts once); the fields show how many are used.</summary>
    public const int PLAYER_NAME_MAX_LENGTH = 24;

    public const string PROFILE_TITLE_EN = "Profile";
    public const string PROFILE_TITLE_AR = "الملف الشخصي";
    public const string PROFILE_SCORE_EN = "Score: ";
    public const string PROFILE_SCORE_AR = "النتيجة: ";
    public const string PROFILE_RANK_EN = "Rank: #";
    public const string PROFILE_RANK_AR = "الترتيب: #";
    public const string PROFILE_DETAILS_TAB_EN = "Your Details";
    public const string PROFILE_DETAILS_TAB_AR = "معلوماتك";
    public const string PROFILE_PROGRESS_TAB_EN = "Your Progress";
    public const string PROFILE_PROGRESS_TAB_AR = "تقدمك";
    public const string PROFILE_WINS_EN = "Wins";
    public const string PROFILE_WINS_AR = "الفوز";
    public const string PROFILE_DEFEATS_EN = "Defeats";
    public const string PROFILE_DEFEATS_AR = "الهزائم";
    public const string PROFILE_PLAYED_EN = "Games Played";
    public const string PROFILE_PLAYED_AR = "الألعاب";
    public const string PROFILE_HIGHEST_EN = "Highest Score";
    public const string PROFILE_HIGHEST_AR = "أعلى نتيجة";

    public const string EDIT_DETAILS_TITLE_EN = "Edit Details";
    public const string EDIT_DETAILS_TITLE_AR = "تعديل المعلومات";
    public const string CHANGE_NAME_TITLE_EN = "Change Name";
    public const string CHANGE_NAME_TITLE_AR = "تغيير الاسم";
    public const string NAME_CAPTION_EN = "Name";
    public const string NAME_CAPTION_AR = "الاسم";
    public const string COUNTRY_CAPTION_EN = "Country";
    public const string COUNTRY_CAPTION_AR = "البلد";
    public const string DONE_EN = "Done";
    public const string DONE_AR = "تم";
    public const string CANCEL_EN = "Cancel";
    public const string CANCEL_AR = "إلغاء";
    public const string ENTER_NAME_EN = "Enter the name!";
    public const string ENTER_NAME_AR = "أدخل الاسم";

    // The rank ladder of the progress tab.
    public const string LEVEL_EN = "LEVEL ";
    public const string LEVEL_AR = "مرحلة ";
    public const string PROGRESS_EN = "Progress";
    public const string PROGRESS_AR = "التطور";
}
