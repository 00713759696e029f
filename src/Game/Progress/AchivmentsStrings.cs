/*
 * Holds the rank ladder as data: what the player reads about each rank and the numbers that decide
 * it. AchivmentsManager picks a row of Conditions by rank and asks its GameType values whether a
 * game counts and how many are needed. The texts repeat those numbers in words and are not derived
 * from them, so a changed threshold has to be edited in Conditions and in both text lists. The
 * three lists must keep the same length and order, one row per Rank value.
 */
namespace Dominoes.Game.Progress;

/// <summary>One rank's texts: its three condition texts and its name.</summary>
public readonly record struct RankStrings(string firts, string second, string third, string rank);

/// <summary>Which games count for a condition, and how many are needed. -10 lets every game count.</summary>
public readonly record struct GameType(int ptsNumber, int roundsNumber, int value)
{
    /// <summary>A game counts when its points target or its number of rounds is high enough.</summary>
    public bool Qualifies(int pts, int rounds) => pts >= ptsNumber || rounds >= roundsNumber;
}

/// <summary>The three conditions of a rank.</summary>
public readonly record struct RankCondition(GameType playGames, GameType gamesRow, GameType roundsRow);

/// <summary>Rank names, condition texts (English and Arabic) and thresholds, indexed by rank.</summary>
public sealed class AchivmentsStrings
{
    /// <summary>
    /// The columns run in another order than in RankCondition: firts describes gamesRow, second
    /// describes roundsRow and third describes playGames.
    /// </summary>
    public readonly List<RankStrings> Ranks =
    [
        new("Win 2 games in a row", "Win 2 rounds in a row", "Play 10 games", "Amateur"),
        new("Win 2 games in a row", "Win 2 rounds in a row (12 Rounds or 100 Pts Game)", "Play 10 games (12 Rounds or 100 Pts Game)", "Rookie"),
        new("Win 3 games in a row", "Win 3 rounds in a row (12 Rounds or 100 Pts Game)", "Play 15 games (12 Rounds or 100 Pts Game)", "Experienced"),
        new("Win 2 games in a row (20 Rounds or 250 Pts Game)", "Win 2 rounds in a row (20 Rounds or 250 Pts Game)", "Play 15 games (20 Rounds or 250 Pts Game)", "Professional"),
        new("Win 2 games in a row (20 Rounds or 250 Pts Game)", "Win 2 rounds in a row (20 Rounds or 250 Pts Game)", "Play 30 games (20 Rounds or 250 Pts Game)", "Master"),
        new("Win 3 games in a row (20 Rounds or 250 Pts Game)", "Win 3 rounds in a row (20 Rounds or 250 Pts Game)", "Play 50 games (20 Rounds or 250 Pts Game)", "Guru"),
        new("Win 4 games in a row (20 Rounds or 250 Pts Game)", "Win 4 rounds in a row (20 Rounds or 250 Pts Game)", "Play 100 games (20 Rounds or 250 Pts Game)", "Master Guru"),
    ];

    // Logical order; shaped before display.
    public readonly List<RankStrings> RanksAR =
    [
        new("الفوز بلعبتين متتاليتين", "الفوز بجولتين متتاليتين", "العب ١٠ مرات", "مبتدئ"),
        new("الفوز بلعبتين متتاليتين", " ١٢ جولة أو ١٠٠ نقطة فوز ٢ بجولتين متتاليتين", " العب ١٠ مرات ١٢ جولة أو ١٠٠ نقطة", "متدرب"),
        new("فوز ٣ مرات متتالية", "الفوز ٣ جولات متتالية ١٢ جولة أو ١٠٠ نقطة", "العب ١٥ لعبة ١٢ جولة أو ١٠٠ نقطة", "خبير"),
        new("الفوز بلعبتين متتاليتين ٢٠ جولة أو ٢٥٠ نقطة", "الفوز بجولتين متتاليتين ٢٠ جولة أو ٢٥٠ نقطة", "العب ١٥ لعبة ٢٠ جولة أو ٢٥٠ نقطة", "محترف"),
        new("الفوز بلعبتين متتاليتين ٢٠ جولة أو ٢٥٠ نقطة", "الفوز بجولتين متتاليتين ٢٠ جولة أو ٢٥٠ نقطة", "العب ٣٠ لعبة ٢٠ جولة أو ٢٥٠ نقطة", "لعيب"),
        new("فوز ٣ مرات متتالية ٢٠ جولة أو ٢٥٠ نقطة", "الفوز ٣ جولات متتالية ٢٠ جولة أو ٢٥٠ نقطة", "٢٠ جولة أو ٢٥٠ نقطة إلعب ٥٠ لعبة", "كبير"),
        new("الفوز ٤ مرات متتالية ٢٠ جولة أو ٢٥٠ نقطة", "الفوز ٤ جولات متتالية ٢٠ جولة أو ٢٥٠ نقطة", "٢٠ جولة أو ٢٥٠ نقطة إلعب ١٠٠ لعبة", "الزعيم"),
    ];

    /// <summary>
    /// Each GameType reads as points target, rounds, count needed. With (100, 12, 10) a game to 100
    /// points counts even at 5 rounds, and so does one to 50 points with 12 rounds, but 50 points
    /// with 5 rounds does not; ten that count are needed. The manager clamps the rank to 0 through
    /// MAX_RANK before indexing, so a new Rank value needs a row here and MAX_RANK moved to it, or
    /// the lookup fails or the row is never reached.
    /// </summary>
    public readonly List<RankCondition> Conditions =
    [
        new(new(-10, -10, 10), new(-10, -10, 2), new(-10, -10, 2)),
        new(new(100, 12, 10), new(-10, -10, 2), new(100, 12, 2)),
        new(new(100, 12, 15), new(-10, -10, 3), new(100, 12, 3)),
        new(new(250, 20, 15), new(250, 20, 2), new(250, 20, 2)),
        new(new(250, 20, 30), new(250, 20, 2), new(250, 20, 2)),
        new(new(250, 20, 50), new(250, 20, 3), new(250, 20, 3)),
        new(new(250, 20, 100), new(250, 20, 4), new(250, 20, 4)),
    ];
}
