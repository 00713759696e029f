/*
 * Holds the set-up screen's texts as pairs of constants, one ending in _EN and one in _AR; screens
 * pass such pairs to Widgets.Tr, English first, so a change of meaning has to be made in both.
 */
namespace Dominoes.Game;

public static partial class AppConfig
{
    // The set-up screen's refusals.
    public const string CHOOSE_PLAYERS_EN = "Please choose the number of players";
    public const string CHOOSE_PLAYERS_AR = "قم باختيار عدد اللاعبين من فضلك!";
    public const string CHOOSE_ROUNDS_OR_POINTS_EN = "Please Choose Rounds or Points to Play!";
    public const string CHOOSE_ROUNDS_OR_POINTS_AR = "قم بإختيار لعب جولات أو نقاط";
    /// <summary>Said when the roster has too few computer opponents to fill the table.</summary>
    public const string NOT_ENOUGH_OPPONENTS_EN = "There are not enough opponents to fill the table.";
    public const string NOT_ENOUGH_OPPONENTS_AR = "لا يوجد عدد كاف من المنافسين لملء الطاولة";

    // The set-up screen's own texts.
    public const string SETUP_TITLE_EN = "New Game";
    public const string SETUP_TITLE_AR = "لعبة جديدة";
    public const string SETUP_TWO_PLAYERS_EN = "2 Players";
    /// <summary>
    /// Arabic has a dual form, so this single word already means two players and needs no digit,
    /// unlike the label for four.
    /// </summary>
    public const string SETUP_TWO_PLAYERS_AR = "لاعبان";
    public const string SETUP_FOUR_PLAYERS_EN = "4 Players";
    public const string SETUP_FOUR_PLAYERS_AR = "4 لاعبين";
    /// <summary>
    /// The partner game: four seats in two sides, where a round's points go to both partners'
    /// records.
    /// </summary>
    public const string SETUP_PARTNERS_EN = "2 vs 2";
    public const string SETUP_PARTNERS_AR = "2 ضد 2";
    public const string SETUP_ROUNDS_EN = "Rounds";
    public const string SETUP_ROUNDS_AR = "جولات";
    public const string SETUP_POINTS_EN = "Points";
    public const string SETUP_POINTS_AR = "نقاط";
    public const string SETUP_ENTRY_EN = "Entry";
    public const string SETUP_ENTRY_AR = "الدخول";
    public const string SETUP_PRIZE_EN = "Prize";
    public const string SETUP_PRIZE_AR = "الجائزة";
    public const string SETUP_START_EN = "Start";
    public const string SETUP_START_AR = "ابدأ";
    public const string SETUP_CANCEL_EN = "Cancel";
    public const string SETUP_CANCEL_AR = "إلغاء";
}
