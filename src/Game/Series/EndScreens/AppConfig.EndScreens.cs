namespace Dominoes.Game;

public static partial class AppConfig
{
    /// <summary>How much each You Win or You Lost screen takes off the rate's entry fee.</summary>
    public const int ENTRY_FEE_DISCOUNT = 2;
    /// <summary>Delay of the win and loss effects after the screen opens, seconds.</summary>
    public const float END_SOUND_DELAY = 0.2f;
    /// <summary>The decorative character: delay and time of its slide in, and of its slide out.</summary>
    public const float CHARACTER_IN_DELAY = 0.8f;
    public const float CHARACTER_IN_TIME = 0.2f;
    public const float CHARACTER_OUT_DELAY = 0.1f;
    public const float CHARACTER_OUT_TIME = 0.1f;

    public const string ENDS_YOU_WIN_EN = "You Win!";
    public const string ENDS_YOU_WIN_AR = "لقد فزت!";
    public const string ENDS_YOU_LOST_EN = "You Lost";
    public const string ENDS_YOU_LOST_AR = "لقد خسرت";
    public const string ENDS_DRAW_EN = "Draw";
    public const string ENDS_DRAW_AR = "تعادل";

    public const string ENDS_WIN_MESSAGE_EN = "Well played! The prize is added to your score.";
    public const string ENDS_WIN_MESSAGE_AR = "أحسنت! أضيفت الجائزة إلى نقاطك.";
    public const string ENDS_LOST_MESSAGE_EN = "Better luck next time!";
    public const string ENDS_LOST_MESSAGE_AR = "حظاً أوفر في المرة القادمة!";
    public const string ENDS_DRAW_MESSAGE_EN = "Nobody wins this round.";
    public const string ENDS_DRAW_MESSAGE_AR = "لا فائز في هذه الجولة.";

    public const string ENDS_PRIZE_EN = "Prize";
    public const string ENDS_PRIZE_AR = "الجائزة";
    public const string ENDS_ENTRY_EN = "Entry";
    public const string ENDS_ENTRY_AR = "الدخول";
    public const string ENDS_FREE_EN = "Free";
    public const string ENDS_FREE_AR = "مجاناً";

    public const string ENDS_PLAY_AGAIN_EN = "Play again";
    public const string ENDS_PLAY_AGAIN_AR = "العب مرة أخرى";
    public const string ENDS_RESULTS_EN = "Results";
    public const string ENDS_RESULTS_AR = "النتائج";
    public const string ENDS_MAIN_MENU_EN = "Main menu";
    public const string ENDS_MAIN_MENU_AR = "القائمة الرئيسية";
    public const string ENDS_REPEAT_EN = "Play the round again";
    public const string ENDS_REPEAT_AR = "أعد الجولة";
    public const string ENDS_SCORES_EN = "Scores";
    public const string ENDS_SCORES_AR = "النقاط";
}
