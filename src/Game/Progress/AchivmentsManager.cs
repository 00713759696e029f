/*
 * Keeps the player's place on a ladder of ranks and decides when the next one is reached. Results
 * come in through the win and lose methods, which measure a game's points target and rounds
 * against the current rank's row in AchivmentsStrings and move the counters in data. All of them
 * except LoseRound then call CheckConditions, which hands over to AddRank once the three targets
 * are met. Stored progress is read when the singleton awakes; until then data is a blank record at
 * rank 0.
 */
using System.Text.Json;
using LumenHelpers;

namespace Dominoes.Game.Progress;

/// <summary>
/// The player's rank and the counters of its three conditions. Every change except
/// <see cref="SetProgress"/> is written to the store at once (not flushed).
/// </summary>
public sealed class AchivmentsManager : SingletonComponent<AchivmentsManager>
{
    public const int MAX_RANK = (int)Rank.MasterGuru;

    /// <summary>
    /// AchivmentsData keeps its values in public fields, which the serializer skips by default;
    /// without this option the record would be written as {} and read back as zeros.
    /// </summary>
    private static readonly JsonSerializerOptions JsonOptions = new() { IncludeFields = true };

    /// <summary>The current manager.</summary>
    public static AchivmentsManager instance => Instance;

    public AchivmentsStrings strings = new();
    public AchivmentsData data = new();

    protected override void OnSingletonAwake()
    {
        strings = new AchivmentsStrings();
        LoadAchivments();
    }

    /// <summary>
    /// SetProgress stores a rank unchecked, so the index is clamped here: rank 9 would use row 6
    /// instead of throwing.
    /// </summary>
    private RankCondition Current => strings.Conditions[Math.Clamp(data.rank, 0, MAX_RANK)];

    public void WinRound(int pts, int rounds)
    {
        var c = Current;
        if (c.roundsRow.Qualifies(pts, rounds)) data.roundRow++;
        CheckConditions();
        SaveAchivments();
    }

    public void LoseRound(int pts, int rounds)
    {
        var c = Current;
        // Once the streak has reached its target a lost round no longer clears it.
        if (data.roundRow < c.roundsRow.value) data.roundRow = 0;
        SaveAchivments();
    }

    public void WinGame(int pts, int rounds)
    {
        var c = Current;
        if (c.playGames.Qualifies(pts, rounds)) data.gamesPlayed++;
        if (c.gamesRow.Qualifies(pts, rounds)) data.gamesRow++;
        else data.gamesRow = 0;
        CheckConditions();
        SaveAchivments();
    }

    public void LoseGame(int pts, int rounds)
    {
        var c = Current;
        // A lost game also counts as played, so it can complete the rank when both streaks already
        // stand at their targets.
        if (c.playGames.Qualifies(pts, rounds)) data.gamesPlayed++;
        if (data.gamesRow < c.gamesRow.value) data.gamesRow = 0;
        CheckConditions();
        SaveAchivments();
    }

    public void CheckConditions()
    {
        var c = Current;
        if (data.gamesPlayed >= c.playGames.value && data.gamesRow >= c.gamesRow.value && data.roundRow >= c.roundsRow.value)
            AddRank();
    }

    public void AddRank()
    {
        // At the top rank the number stays at 6, but the counters are still cleared, so its
        // conditions start over.
        if (data.rank != MAX_RANK) data.rank++;
        data.roundRow = 0;
        data.gamesPlayed = 0;
        data.gamesRow = 0;
        SaveAchivments();
    }

    public float GetPlayedGamesCondition() => Fraction(data.gamesPlayed, Current.playGames.value);
    public float GetGamesRowCondition() => Fraction(data.gamesRow, Current.gamesRow.value);
    public float GetRoundsRowCondition() => Fraction(data.roundRow, Current.roundsRow.value);

    /// <summary>
    /// Each condition weighs a third: at rank 0, 5 of 10 games, 1 of 2 games in a row and 2 of 2
    /// rounds give (0.5 + 0.5 + 1) / 3, which ToPercent turns into 67.
    /// </summary>
    public float GetProgress() => (GetPlayedGamesCondition() + GetGamesRowCondition() + GetRoundsRowCondition()) / 3f;

    public int GetRank() => data.rank;

    /// <summary>
    /// Changes memory only; the caller must call SaveAchivments for the values to last.
    /// </summary>
    public void SetProgress(int gamesRow, int roundsRow, int gamesAll, int rank)
    {
        data.gamesRow = gamesRow;
        data.roundRow = roundsRow;
        data.gamesPlayed = gamesAll;
        data.rank = rank;
    }

    public void SaveAchivments() => PrefsManager.Achievements = ToJson(data);

    /// <summary>Reads the stored record; unreadable JSON or a rank outside the ladder starts a new record.</summary>
    public void LoadAchivments()
    {
        string text = PrefsManager.Achievements;
        // Replaced before parsing, so each early return below leaves a blank record and not the
        // previous one.
        data = new AchivmentsData();
        if (text.Length == 0) return;
        AchivmentsData? stored = null;
        try
        {
            stored = JsonSerializer.Deserialize<AchivmentsData>(text, JsonOptions);
        }
        catch (JsonException e)
        {
            LoggerGame.Log("Rank record is not readable, starting from a new record: " + e.Message);
            return;
        }
        // The JSON text "null" parses without an exception and yields no object.
        if (stored == null) return;
        if (stored.rank < 0 || stored.rank > MAX_RANK)
        {
            LoggerGame.Log("Rank record holds rank " + stored.rank + ", outside the ladder; starting from a new record");
            return;
        }
        data = stored;
    }

    public static string ToJson(AchivmentsData record) => JsonSerializer.Serialize(record, JsonOptions);

    /// <summary>A fraction as the whole percentage shown on screen, halves to the even neighbour.</summary>
    public static int ToPercent(float fraction) => (int)Math.Round(fraction * 100.0, MidpointRounding.ToEven);

    /// <summary>
    /// A count may pass its target while another condition is still open, so 12 of 10 is held at 1.
    /// </summary>
    private static float Fraction(int count, int target) => target <= 0 ? 1f : Math.Min((float)count / target, 1f);
}
