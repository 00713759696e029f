using System.Text;
using Dominoes.Game.Progress;
using LumenHelpers;

namespace Dominoes.Game.Series;

/// <summary>
/// The series of rounds of the current game: its target, its participants and their running scores.
/// Partial so that the match code can add the seat-based helpers beside its seat type.
/// </summary>
public sealed partial class RoundController : SingletonComponent<RoundController>
{
    /// <summary>The computer opponents in the order drawn, then the human's record, always last.</summary>
    public readonly List<Player> roundOpponents = new();
    public readonly List<string> networInitialList = new();
    public readonly List<string> opponentsForPartnerGame = new();
    public bool isPartnerGame;
    /// <summary>Number of the current round, from 1.</summary>
    public int roundsPlayedInGame = 1;
    /// <summary>Points target of a points game; -1 in a rounds game.</summary>
    public int finishedPointsNumber = -1;
    /// <summary>Number of rounds of a rounds game; -1 in a points game.</summary>
    public int finishRoundCount = -1;
    public bool gameIsBlocked;
    /// <summary>The participant who opens the next round, or null.</summary>
    public Player? lastWinner;
    public int mainPlayerLoseCount;
    public DateTime? startRoundTime;

    /// <summary>Hints the human asked for in the game in progress (shown on its end screen).</summary>
    public int hintsUsed;

    public void ResetRoundSettings(GameRate rate)
    {
        hintsUsed = 0;
        lastWinner = null;
        roundOpponents.Clear();
        networInitialList.Clear();
        finishRoundCount = -1;
        isPartnerGame = false;
        roundsPlayedInGame = 1;
        finishedPointsNumber = -1;
        GameSetting.Instance.Rate = rate;
    }

    public void StartSeveralRoundsGame(GameRate rate)
    {
        ResetRoundSettings(rate);
        finishRoundCount = rate.rateValue;
        LoggerGame.Log("Start several rounds: round = " + finishRoundCount);
    }

    public void StartPointsGame(GameRate rate)
    {
        ResetRoundSettings(rate);
        finishedPointsNumber = rate.rateValue;
        LoggerGame.Log("Start points: points = " + finishedPointsNumber);
        GameSetting.Instance.Rate = rate;
    }

    /// <summary>A new game of the same mode at the rate in force; the participants are drawn again.</summary>
    public void RestartGame()
    {
        LoggerGame.Log("Restart game");
        lastWinner = null;
        roundsPlayedInGame = 1;
        if (finishedPointsNumber == -1) finishRoundCount = GameSetting.Instance.Rate.rateValue;
        else finishedPointsNumber = GameSetting.Instance.Rate.rateValue;
        roundOpponents.Clear();
        networInitialList.Clear();
        opponentsForPartnerGame.Clear();
        gameIsBlocked = false;
    }

    /// <summary>Charges the entry fee of the rate in force. No check here: the buttons that start a game check first.</summary>
    public void RemoveEntryCoins()
    {
        PrefsManager.CoinsCount = PrefsManager.CoinsCount - GameSetting.Instance.Rate.coinsEntry;
    }

    /// <summary>
    /// Draws distinct roster opponents until <paramref name="count"/> are seated. When the roster has
    /// no unused entry left, drawing stops and the list is returned short (the caller refuses to start).
    /// </summary>
    public List<Player> GetOpponentForRound(int count)
    {
        if (roundOpponents.Count >= count) return roundOpponents;
        var roster = OpponentGenericData.Instance;
        while (roundOpponents.Count < count)
        {
            if (CountUnused(roster.genericOpponentsList) == 0)
            {
                LoggerGame.Log("Not enough opponents in the roster: " + count + " needed, " + roundOpponents.Count + " drawn");
                break;
            }
            Player? opponent;
            do
            {
                opponent = roster.GetRandomOpponent();
            } while (opponent != null && ContainsRecord(roundOpponents, opponent));
            if (opponent == null) break;
            opponent.score = 0;
            opponent.isNetworkPlayer = false;
            roundOpponents.Add(opponent);
            LoggerGame.Log("Generate opponent: " + opponent.avatarNameEn);
        }
        return roundOpponents;
    }

    public void AddMainPlayer(Player record)
    {
        LoggerGame.Log("Added mainPlayer");
        roundOpponents.Add(record);
    }

    /// <summary>Credits a round's points to a record and, in a partner game, to its partner's record.</summary>
    public void AddScorePoints(Player? record, Player? partner, int points)
    {
        if (record != null) record.score += points;
        if (isPartnerGame && partner != null) partner.score += points;
    }

    /// <summary>True when some participant has reached the target (points, else rounds).</summary>
    public bool CheckGameIsFinished(bool needIncreaseCounter)
    {
        if (needIncreaseCounter) roundsPlayedInGame++;
        int target = finishedPointsNumber != -1 ? finishedPointsNumber : finishRoundCount;
        for (int i = 0; i < roundOpponents.Count; i++)
            if (roundOpponents[i].score >= target) return true;
        return false;
    }

    /// <summary>The game's winner, or null for a drawn game (several candidates outside a partner game).</summary>
    public Player? GetWinner()
    {
        var scores = new int[roundOpponents.Count];
        for (int i = 0; i < scores.Length; i++) scores[i] = roundOpponents[i].score;
        bool points = finishRoundCount == -1;
        // In All Fives every seat scores as it plays, so more than one may pass the target in a
        // round: there the higher score wins, and only an equal one is a drawn game.
        bool highest = GameSetting.Instance.Variant == Dominoes.Rules.GameVariant.AllFives;
        int w = Dominoes.Rules.SeriesRules.GameWinner(scores, points, finishedPointsNumber, highest, isPartnerGame);
        return w < 0 ? null : roundOpponents[w];
    }

    public void DisplayStats()
    {
        LoggerGame.Log(string.Format("roundNumber = {0}, pointsFinish = {1}, blocked = {2} ",
            roundsPlayedInGame, finishedPointsNumber, gameIsBlocked ? "True" : "False"));
        var line = new StringBuilder();
        for (int i = 0; i < roundOpponents.Count; i++)
        {
            line.Clear();
            line.Append("opponent[").Append(i).Append("] points = ").Append(roundOpponents[i].score);
            if (roundOpponents[i].isMainPlayer) line.Append("  Is main player");
            LoggerGame.Log(line.ToString());
        }
    }

    public int GetRoundNumber() => roundsPlayedInGame;
    public int GetTotalRoundCount() => finishRoundCount;
    public int GetFinishedPointsNumber() => finishedPointsNumber;

    public void Initialize()
    {
        lastWinner = null;
    }

    private int CountUnused(List<Player> roster)
    {
        int unused = 0;
        for (int i = 0; i < roster.Count; i++)
            if (!ContainsRecord(roundOpponents, roster[i])) unused++;
        return unused;
    }

    private static bool ContainsRecord(List<Player> list, Player record)
    {
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], record)) return true;
        return false;
    }
}
