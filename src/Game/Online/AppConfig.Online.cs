/*
 * Holds the wording of online play as pairs of constants, one ending in _EN and one in _AR, plus
 * the tables that turn the server's chat numbers into phrases and emoji picture names. Callers
 * hand both halves of a pair to Widgets.Tr, or choose one themselves as OnlineMatch.SeatName does.
 * Texts with {0} are patterns to be formatted first, so both halves need the same placeholder.
 * OnlineMatch.ShowChat uses a chat line's index directly as the array position, which makes the
 * order of those tables part of the agreement with the server.
 */
namespace Dominoes.Game;

public static partial class AppConfig
{
    public const string ONLINE_TITLE_EN = "Play Online";
    public const string ONLINE_TITLE_AR = "العب عبر الإنترنت";
    public const string ONLINE_QUICK_TWO_EN = "Quick Match: 2 players";
    public const string ONLINE_QUICK_TWO_AR = "مباراة سريعة: لاعبان";
    public const string ONLINE_QUICK_FOUR_EN = "Quick Match: 4 players";
    public const string ONLINE_QUICK_FOUR_AR = "مباراة سريعة: 4 لاعبين";
    public const string ONLINE_CREATE_EN = "Create Table";
    public const string ONLINE_CREATE_AR = "أنشئ طاولة";
    public const string ONLINE_CREATE_FOUR_EN = "For 4";
    public const string ONLINE_CREATE_FOUR_AR = "لأربعة";
    public const string ONLINE_JOIN_EN = "Join Table";
    public const string ONLINE_JOIN_AR = "انضم إلى طاولة";
    /// <summary>
    /// OnlineErrors.CLOSED_EN and CLOSED_AR tell the player to press this label and quote it word
    /// for word, so a new wording here has to be repeated there.
    /// </summary>
    public const string ONLINE_RETRY_EN = "Retry";
    public const string ONLINE_RETRY_AR = "أعد المحاولة";
    public const string ONLINE_CONNECTING_EN = "Connecting to {0}…";
    public const string ONLINE_CONNECTING_AR = "جارٍ الاتصال بـ {0}…";
    public const string ONLINE_CONNECTED_EN = "Online at {0}";
    public const string ONLINE_CONNECTED_AR = "متصل بـ {0}";
    public const string ONLINE_OFFLINE_EN = "No server answers at {0}";
    public const string ONLINE_OFFLINE_AR = "لا يجيب أي خادم على {0}";
    public const string ONLINE_WAITING_EN = "Looking for players…";
    public const string ONLINE_WAITING_AR = "جارٍ البحث عن لاعبين…";
    public const string ONLINE_CODE_EN = "Table code: {0} (give it to your friend)";
    public const string ONLINE_CODE_AR = "رمز الطاولة: {0} (أعطه لصديقك)";
    public const string ONLINE_RECONNECTING_EN = "Reconnecting…";
    public const string ONLINE_RECONNECTING_AR = "جارٍ إعادة الاتصال…";
    public const string ONLINE_AWAY_EN = "away";
    public const string ONLINE_AWAY_AR = "غائب";
    public const string ONLINE_RECORD_EN = "Online game {0}";
    public const string ONLINE_RECORD_AR = "اللعبة على الإنترنت {0}";
    public const string ONLINE_MUTE_EN = "Mute";
    public const string ONLINE_MUTE_AR = "كتم";
    public const string ONLINE_MUTED_EN = "muted";
    public const string ONLINE_MUTED_AR = "مكتوم";
    public const string ONLINE_TAKE_SEAT_EN = "I'm back";
    public const string ONLINE_TAKE_SEAT_AR = "لقد عدت";
    /// <summary>
    /// A text of its own because the {0} pattern below would give "1 rounds" for a single round.
    /// </summary>
    public const string ONLINE_ONE_ROUND_EN = "1 round";
    public const string ONLINE_ONE_ROUND_AR = "جولة واحدة";
    public const string ONLINE_POINTS_EN = "100 points";
    public const string ONLINE_POINTS_AR = "100 نقطة";
    public const string ONLINE_ROUNDS_TARGET_EN = "{0} rounds";
    public const string ONLINE_ROUNDS_TARGET_AR = "{0} جولات";
    public const string ONLINE_POINTS_TARGET_EN = "{0} points";
    public const string ONLINE_POINTS_TARGET_AR = "{0} نقطة";
    /// <summary>A server's computer seat, numbered as the server numbers it.</summary>
    public const string ONLINE_COMPUTER_EN = "Computer {0}";
    /// <summary>
    /// SeatName fills {0} with the number ending the server's name when it is 1 to 9, so "Computer
    /// 2" stays 2 in both languages. With any other ending, such as "Computer 12", it falls back to
    /// the seat's index, which counts from zero.
    /// </summary>
    public const string ONLINE_COMPUTER_AR = "الكمبيوتر {0}";
    /// <summary>A remote player who never chose a name, by their seat's number.</summary>
    public const string ONLINE_PLAYER_EN = "Player {0}";
    /// <summary>
    /// The number is the seat's index plus one, so seat 0 reads as player 1. It stands in for a
    /// name that is blank or still the default.
    /// </summary>
    public const string ONLINE_PLAYER_AR = "اللاعب {0}";
    public const string ONLINE_ROUND_EN = "Round {0}";
    public const string ONLINE_ROUND_AR = "الجولة {0}";
    public const string ONLINE_NEXT_ROUND_EN = "Next round in {0} s";
    public const string ONLINE_NEXT_ROUND_AR = "الجولة التالية بعد {0} ث";
    public const string ONLINE_WAITING_OTHERS_EN = "Waiting for the others… {0} s";
    public const string ONLINE_WAITING_OTHERS_AR = "بانتظار الآخرين… {0} ث";

    /// <summary>The chat's preset phrases, in the order the server numbers them.</summary>
    public static readonly string[] CHAT_PHRASES_EN =
    {
        "Hello!", "Good luck!", "Well played!", "Thanks!", "Oops!", "Hurry up!",
        "Nice move!", "Good game!", "Wow!", "Sorry!", "One more?", "Bye!",
    };
    /// <summary>
    /// Must stay parallel to CHAT_PHRASES_EN: index 2 is "Well played!" there and its Arabic
    /// counterpart here. ShowChat checks the index against the English length only, so a shorter
    /// Arabic array would throw on the missing entries. With twelve phrases, 0 to 11 are shown and
    /// an index of 12 is skipped without a bubble.
    /// </summary>
    public static readonly string[] CHAT_PHRASES_AR =
    {
        "مرحبا!", "بالتوفيق!", "أحسنت!", "شكرا!", "عفوا!", "أسرع!",
        "حركة رائعة!", "لعبة جيدة!", "واو!", "آسف!", "مرة أخرى؟", "مع السلامة!",
    };
    /// <summary>The chat's emoji pictures, in the order the server numbers them.</summary>
    public static readonly string[] CHAT_EMOJI =
    {
        "emoji_smile", "emoji_laugh", "emoji_wink", "emoji_cool", "emoji_sad", "emoji_angry",
        "emoji_surprised", "emoji_thumbsup", "emoji_love", "emoji_cry", "emoji_think", "emoji_tongue",
    };
}
