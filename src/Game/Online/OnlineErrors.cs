using Dominoes.Messages;
using Dominoes.OnlineClient;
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
        [Errors.TABLE_CLOSED] = ("That table closed: its host left it for another game.", "أُغلقت هذه الطاولة: غادرها صاحبها إلى لعبة أخرى."),
        [Errors.SEATED_ELSEWHERE] = ("Your game at another table is still being played: back to it.", "لعبتك على طاولة أخرى ما زالت جارية: عودة إليها."),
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

    // What goes wrong on the way rather than at the server: these come from the connection and the address.
    public const string CLOSED_EN = "The connection to the server closed. Press Retry to connect again.";
    public const string CLOSED_AR = "انقطع الاتصال بالخادم. اضغط «أعد المحاولة» للاتصال مجددًا.";
    public const string CALL_FAILED_EN = "The server did not answer in time. Please try again.";
    public const string CALL_FAILED_AR = "لم يُجب الخادم في الوقت المناسب. حاول مرة أخرى.";
    public const string ACCOUNT_REFUSED_EN = "The server would not make an account for this game. Please try again later.";
    public const string ACCOUNT_REFUSED_AR = "رفض الخادم إنشاء حساب لهذه اللعبة. حاول لاحقًا.";
    public const string NOT_AN_ADDRESS_EN = "\"{0}\" is not a server address (http://host:port or https://host:port).";
    public const string NOT_AN_ADDRESS_AR = "«{0}» ليس عنوان خادم (http://host:port أو https://host:port).";
    public const string PLAIN_HTTP_EN = "The server at {0} must be reached over https: plain http is allowed only to this machine.";
    public const string PLAIN_HTTP_AR = "يجب الوصول إلى الخادم {0} عبر https: لا يُسمح بـ http إلا إلى هذا الجهاز.";
    public const string NO_ADDRESS_EN = "No server address is set.";
    public const string NO_ADDRESS_AR = "لم يُحدَّد عنوان للخادم.";

    private const string HUB_EXCEPTION = "HubException: ";

    /// <summary>Why an address cannot be used, in the player's language, with the address in it.</summary>
    public static string Address(ServerAddress.Fault fault, string address) => fault switch
    {
        ServerAddress.Fault.PlainHttp => Format(PLAIN_HTTP_EN, PLAIN_HTTP_AR, address),
        ServerAddress.Fault.NoAddress => Widgets.Tr(NO_ADDRESS_EN, NO_ADDRESS_AR),
        _ => Format(NOT_AN_ADDRESS_EN, NOT_AN_ADDRESS_AR, address),
    };

    /// <summary>
    /// A call or a connection that failed, as a sentence: the server's own refusal (a hub error naming a code, an account
    /// refused) by its code's sentence, anything else (a lost connection, a time-out) as a call that got no answer.
    /// </summary>
    public static string ForFailure(Exception? e)
    {
        var inner = e is AggregateException a && a.InnerException != null ? a.InnerException : e;
        if (inner is AccountRefusedException refused)
            return refused.Code != null && Sentences.ContainsKey(refused.Code) ? Text(refused.Code)! : Widgets.Tr(ACCOUNT_REFUSED_EN, ACCOUNT_REFUSED_AR);
        if (CodeOf(inner) is { } code) return Text(code)!;
        return Widgets.Tr(CALL_FAILED_EN, CALL_FAILED_AR);
    }

    /// <summary>The error code a hub error carries ("... HubException: rate_limited"), or null.</summary>
    public static string? CodeOf(Exception? e)
    {
        if (e is not Microsoft.AspNetCore.SignalR.HubException) return null;
        var m = e.Message;
        int at = m.LastIndexOf(HUB_EXCEPTION, StringComparison.Ordinal);
        var code = (at >= 0 ? m[(at + HUB_EXCEPTION.Length)..] : m).Trim();
        return code.Length > 0 && code.Length <= 40 && code.All(c => c == '_' || char.IsAsciiLetterLower(c)) ? code : null;
    }

    /// <summary>A connection that closed, as a sentence (a refusal the server named by its code, else the closing itself).</summary>
    public static string Closed(Exception? e) => CodeOf(e) is { } code ? Text(code)! : Widgets.Tr(CLOSED_EN, CLOSED_AR);

    private static string Format(string en, string ar, string value) =>
        Widgets.Tr(string.Format(System.Globalization.CultureInfo.InvariantCulture, en, value),
            string.Format(System.Globalization.CultureInfo.InvariantCulture, ar, value));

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
