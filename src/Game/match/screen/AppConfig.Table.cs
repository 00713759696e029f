/*
 * Holds the table's counts and hint wording in English and Arabic pairs; {0} is where the number
 * of rounds or points goes, so both languages must keep it.
 */
namespace Dominoes.Game;

public static partial class AppConfig
{
    // The counts standing on the table.
    public const string TABLE_BONEYARD_EN = "Boneyard";
    public const string TABLE_BONEYARD_AR = "المتبقي";
    public const string TABLE_TO_ROUNDS_EN = "To {0} rounds";
    public const string TABLE_TO_ROUNDS_AR = "حتى {0} جولات";
    public const string TABLE_TO_POINTS_EN = "To {0} points";
    public const string TABLE_TO_POINTS_AR = "حتى {0} نقطة";
    // The hint button.
    public const string MATCH_HINT_EN = "Hint";
    public const string MATCH_HINT_AR = "تلميح";
}
