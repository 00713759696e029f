namespace Dominoes.Game;

public static partial class AppConfig
{
    // The match screen's pass label.
    public const string MATCH_PASS_EN = "Pass";
    public const string MATCH_PASS_AR = "باس";
    // The label under the human's partner's panel, two against two.
    public const string MATCH_PARTNER_EN = "Partner";
    public const string MATCH_PARTNER_AR = "شريك";

    // The two ways the computer seats play.
    public const string DIFFICULTY_NORMAL_EN = "Normal";
    public const string DIFFICULTY_NORMAL_AR = "عادي";
    public const string DIFFICULTY_HARD_EN = "Hard";
    public const string DIFFICULTY_HARD_AR = "صعب";
    public const string DIFFICULTY_CAPTION_EN = "Opponents";
    public const string DIFFICULTY_CAPTION_AR = "المنافسون";
}
