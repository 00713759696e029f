/*
 * Supplies the wording of the bonus and get-coins screens as English and Arabic pairs, from which
 * the screens' Build methods choose one through Widgets.Tr. A new text needs both halves of its
 * pair.
 */
namespace Dominoes.Game;

public static partial class AppConfig
{
    // The bonus screen's own texts (its description is replaced by the opener's message when one is given).
    public const string BONUS_TITLE_EN = "A Gift for You";
    public const string BONUS_TITLE_AR = "هدية لك";
    /// <summary>
    /// Goes through RichTextLines, so it may hold line breaks and size tags.
    /// </summary>
    public const string BONUS_DESCRIPTION_EN = "Enjoy your coins!";
    public const string BONUS_DESCRIPTION_AR = "استمتع بعملاتك!";
    public const string BONUS_OK_EN = "Great!";
    public const string BONUS_OK_AR = "رائع!";

    // The get-coins screen.
    public const string GET_COINS_TITLE_EN = "Get Coins";
    public const string GET_COINS_TITLE_AR = "احصل على العملات";
    /// <summary>
    /// Wording only: the entry prices it describes are not set by this text.
    /// </summary>
    public const string GET_COINS_TEXT_EN = "Coins pay the entry of longer games.\nOne-round games are always free.";
    public const string GET_COINS_TEXT_AR = "العملات تدفع رسوم الألعاب الأطول\nألعاب الجولة الواحدة مجانية دائماً";
    public const string NOT_ENOUGH_COINS_TITLE_EN = "Not Enough Coins";
    public const string NOT_ENOUGH_COINS_TITLE_AR = "العملات غير كافية";
    /// <summary>
    /// Belongs to the second panel, shown in place of the general one when the screen is opened
    /// with the input true.
    /// </summary>
    public const string NOT_ENOUGH_COINS_TEXT_EN = "This game costs more coins than you have.\nTry a one-round game: it is free.";
    public const string NOT_ENOUGH_COINS_TEXT_AR = "هذه اللعبة تكلف أكثر مما لديك\nجرب لعبة الجولة الواحدة فهي مجانية";
    public const string GET_COINS_VIDEO_EN = "Watch a Video";
    public const string GET_COINS_VIDEO_AR = "شاهد فيديو";
    public const string GET_COINS_BACK_EN = "Back";
    public const string GET_COINS_BACK_AR = "رجوع";
}
