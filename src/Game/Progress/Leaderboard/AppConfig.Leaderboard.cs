/*
 * Supplies the captions of the leaderboard and the pro showcase, as English and Arabic pairs that
 * the two screens hand to Widgets.Tr in that order. Some are whole captions, others prefixes or
 * halves of a sentence that the screens join to a number or a second label, so their spacing is
 * part of how they work.
 */
namespace Dominoes.Game;

public static partial class AppConfig
{
    public const string LEADERBOARD_TITLE_EN = "Leaderboard";
    public const string LEADERBOARD_OFFLINE_EN = "offline";
    public const string LEADERBOARD_OFFLINE_AR = "غير متصل";
    /// <summary>
    /// Has no space at its end, unlike the score prefix: ShowBoard appends one before the player's
    /// row.
    /// </summary>
    public const string LEADERBOARD_YOUR_PLACE_EN = "You:";
    public const string LEADERBOARD_YOUR_PLACE_AR = "أنت:";
    public const string LEADERBOARD_EMPTY_EN = "No online games yet";
    /// <summary>Another player on the lists who never chose a name.</summary>
    public const string LEADERBOARD_UNNAMED_EN = "Player";
    public const string LEADERBOARD_UNNAMED_AR = "لاعب";
    public const string LEADERBOARD_EMPTY_AR = "لا توجد ألعاب عبر الإنترنت بعد";
    public const string LEADERBOARD_NO_FRIENDS_EN = "Play at a friends' table to meet players here";
    public const string LEADERBOARD_NO_FRIENDS_AR = "العب على طاولة الأصدقاء لتلتقي باللاعبين هنا";
    public const string LEADERBOARD_TITLE_AR = "المتصدرون";
    /// <summary>
    /// The number is joined straight on, so the closing space matters: 1250 gives "Score: 1250".
    /// </summary>
    public const string LEADERBOARD_SCORE_EN = "Score: ";
    public const string LEADERBOARD_SCORE_AR = "النتيجة : ";
    /// <summary>
    /// Serves both languages, for the player's own rank in the top card; list rows write their own
    /// "#".
    /// </summary>
    public const string LEADERBOARD_RANK_PREFIX = "#";
    public const string LEADERBOARD_WORLDWIDE_EN = "Worldwide";
    public const string LEADERBOARD_WORLDWIDE_AR = "العالم";
    public const string LEADERBOARD_FRIENDS_EN = "Friends";
    public const string LEADERBOARD_FRIENDS_AR = "الأصدقاء";
    public const string LEADERBOARD_REGION_EN = "Region";
    public const string LEADERBOARD_REGION_AR = "المنطقة";
    public const string LEADERBOARD_TOP_PLAYERS_EN = "Top Players";
    public const string LEADERBOARD_TOP_PLAYERS_AR = "أفضل اللاعبين";
    /// <summary>
    /// Top and bottom are two halves of one message, shown in two labels, so they must be reworded
    /// together.
    /// </summary>
    public const string LEADERBOARD_FB_TOP_EN = "You'll need to log into Facebook to see";
    public const string LEADERBOARD_FB_BOTTOM_EN = "how good your friends are at dominoes!";
    public const string LEADERBOARD_FB_TOP_AR = "قم بالاتصال بالإنترنت لتتابع";
    public const string LEADERBOARD_FB_BOTTOM_AR = " تقدم لاعبي الدومينوز حول العالم! ";

    public const string SHOWCASE_TITLE_EN = "Top Player";
    public const string SHOWCASE_TITLE_AR = "لاعب متميز";
    public const string SHOWCASE_WINS_EN = "Wins: ";
    public const string SHOWCASE_WINS_AR = "الفوز: ";
}
