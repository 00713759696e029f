using Dominoes.Messages;
using LumenHelpers;

namespace Dominoes.Game.Online;

/// <summary>Turns the server's error codes into sentences for the player; the raw code is never shown.</summary>
public static class OnlineErrors
{
    public const string UNKNOWN_EN = "The server could not do that. Please try again.";
    public const string UNKNOWN_AR = "تعذّر على الخادم تنفيذ ذلك. حاول مرة أخرى.";

    private static readonly Dictionary<string, (string en, string ar)> Sentences = new()
    {
        [Errors.BAD_MESSAGE] = ("The server did not understand the game. Please update it.", "لم يفهم الخادم اللعبة. يرجى تحديثها."),
        [Errors.WRONG_VERSION] = ("This version of the game is too old for the server. Please update it.", "هذا الإصدار من اللعبة قديم بالنسبة للخادم. يرجى تحديثها."),
        [Errors.NO_TABLE] = ("There is no table with that code.", "لا توجد طاولة بهذا الرمز."),
        [Errors.NOT_SEATED] = ("You are not seated at this table.", "أنت لست جالسًا على هذه الطاولة."),
        [Errors.TABLE_FULL] = ("That table is already full.", "هذه الطاولة ممتلئة."),
        [Errors.TABLE_EXPIRED] = ("That table closed because nobody joined in time.", "أُغلقت هذه الطاولة لأن أحدًا لم ينضم في الوقت المحدد."),
        [Errors.NOT_STARTED] = ("The game has not started yet.", "لم تبدأ اللعبة بعد."),
        [Errors.ROUND_OVER] = ("This round is already over.", "انتهت هذه الجولة."),
        [Errors.NOT_YOUR_TURN] = ("It is not your turn.", "ليس دورك."),
        [Errors.BAD_TILE] = ("That tile is not part of this game.", "هذا الحجر ليس من هذه اللعبة."),
        [Errors.TILE_NOT_IN_HAND] = ("That tile is not in your hand.", "هذا الحجر ليس في يدك."),
        [Errors.MUST_LEAD_WITH] = ("You must open with the required tile.", "يجب أن تبدأ بالحجر المطلوب."),
        [Errors.WRONG_END] = ("That tile does not fit that end.", "هذا الحجر لا يناسب هذا الطرف."),
        [Errors.STALE_TABLE] = ("The table changed meanwhile. Please try again.", "تغيّرت الطاولة في هذه الأثناء. حاول مرة أخرى."),
        [Errors.REPLAYED] = ("That move was already sent.", "أُرسلت هذه الحركة من قبل."),
        [Errors.UNAUTHORIZED] = ("The server did not accept your account. Please connect again.", "لم يقبل الخادم حسابك. اتصل مرة أخرى."),
        [Errors.RATE_LIMITED] = ("Too many requests. Please wait a moment.", "طلبات كثيرة جدًا. انتظر قليلًا."),
        [Errors.CHAT_TOO_FAST] = ("You are chatting too fast. Please wait a moment.", "أنت ترسل الرسائل بسرعة كبيرة. انتظر قليلًا."),
        [Errors.BAD_NAME] = ("That name cannot be used.", "لا يمكن استخدام هذا الاسم."),
    };

    /// <summary>The English and Arabic sentences for a code; an unknown code gets the general sentence.</summary>
    public static (string en, string ar) Both(string code) =>
        Sentences.TryGetValue(code, out var s) ? s : (UNKNOWN_EN, UNKNOWN_AR);

    /// <summary>The sentence in the player's language (null for no error); an unknown code is logged.</summary>
    public static string? Text(string? code)
    {
        if (code == null) return null;
        if (!Sentences.ContainsKey(code)) LoggerGame.Log("Online: the server answered an unknown error code: " + code);
        var (en, ar) = Both(code);
        return Widgets.Tr(en, ar);
    }
}
