namespace Dominoes.Game;

public static partial class AppConfig
{
    // What the alert screens show when the opener passes no message, and their titles and buttons.
    public const string ALERT_TITLE_EN = "Notice";
    public const string ALERT_TITLE_AR = "تنبيه";
    public const string ALERT_MESSAGE_EN = "Please try again.";
    public const string ALERT_MESSAGE_AR = "يرجى المحاولة مرة أخرى";

    public const string YES_NO_ALERT_TITLE_EN = "Confirm";
    public const string YES_NO_ALERT_TITLE_AR = "تأكيد";
    public const string YES_NO_ALERT_MESSAGE_EN = "Are you sure?";
    public const string YES_NO_ALERT_MESSAGE_AR = "هل أنت متأكد؟";

    public const string INTERNET_ALERT_TITLE_EN = "No Connection";
    public const string INTERNET_ALERT_TITLE_AR = "لا يوجد اتصال";
    public const string INTERNET_ALERT_MESSAGE_EN = "There is no internet connection. Please check it and try again.";
    public const string INTERNET_ALERT_MESSAGE_AR = "لا يوجد اتصال بالإنترنت، يرجى التحقق منه والمحاولة مرة أخرى";

    public const string FEATURE_UNAVAILABLE_TITLE_EN = "Coming Soon";
    public const string FEATURE_UNAVAILABLE_TITLE_AR = "قريباً";
    public const string FEATURE_UNAVAILABLE_MESSAGE_EN = "This feature is not available yet.";
    public const string FEATURE_UNAVAILABLE_MESSAGE_AR = "هذه الميزة غير متوفرة بعد";

    public const string ALERT_OK_EN = "OK";
    public const string ALERT_OK_AR = "حسناً";
    public const string ALERT_YES_EN = "Yes";
    public const string ALERT_YES_AR = "نعم";
    public const string ALERT_NO_EN = "No";
    public const string ALERT_NO_AR = "لا";
    public const string ALERT_BACK_EN = "Back";
    public const string ALERT_BACK_AR = "رجوع";
}

public static partial class AppConfig
{
    // Shown once a run when the store cannot be read or written.
    public const string PROGRESS_NOT_SAVED_EN = "Your progress cannot be saved. You can play on, but coins, wins and settings will be lost when the game closes.";
    // Broken into lines by hand: the shaper orders each line on its own, and a wrapped right-to-left line would come out bottom first.
    public const string PROGRESS_NOT_SAVED_AR = "لا يمكن حفظ تقدمك.\nيمكنك متابعة اللعب، لكن العملات\nوالانتصارات والإعدادات ستضيع\nعند إغلاق اللعبة.";
}
