using Dominoes.Game.Match;
using Dominoes.Game.Progress;
using LumenHelpers;

namespace Dominoes.Game.Series;

public sealed partial class RoundController
{
    /// <summary>Credits a seat's record (and its partner's, in a partner game) with a round's points.</summary>
    public void AddScorePoints(PlayerView seat, int points) => AddScorePoints(seat.opponentView, seat.partner, points);

    /// <summary>Rounds finished in this game: the counter moves past each round as it is won.</summary>
    public int RoundsPlayed => Math.Max(0, roundsPlayedInGame - 1);

    /// <summary>More than one round can be played: a points game, or a rounds game of more than one round.
    /// Such a game shows the running score after every round; a game of one round goes straight to its end screen.</summary>
    public bool IsSeveralRoundsGame => finishedPointsNumber != -1 || finishRoundCount > 1;
}

/// <summary>
/// What a finished round leaves in the series: the winner seat marked, its record credited (the round
/// score in a points game, one round won in a rounds game; two against two, its partner's record too), the winner set to open the next round and
/// the round counted; then the round reported to the rank record. A drawn round leaves nothing: it is
/// played again as the same round.
/// </summary>
public static class SeriesRounds
{
    /// <summary>Books the round won by <paramref name="winner"/> (null: a draw) and returns the points credited.</summary>
    public static int EndRound(GameController rules, PlayerView? winner)
    {
        if (winner == null) return 0;
        var series = RoundController.Instance;
        winner.isRoundWinner = true;
        int points = series.finishedPointsNumber != -1 ? rules.GetScore(winner) : 1;
        series.AddScorePoints(winner, points);
        series.lastWinner = winner.opponentView;
        series.CheckGameIsFinished(true);
        ReportRound(PartnerGame.IsHumansSide(rules.players, winner));
        return points;
    }

    /// <summary>
    /// All Fives by rounds: a round goes to the side that scored most in it (its plays, and the hand bonus
    /// of the seat that went out or had the lightest hand), as a points game would count it; equal tops
    /// make a drawn round. Returns a seat of the winning side (the round's winner when it is on that
    /// side), or −1. <paramref name="points"/> is each seat's points; two against two, seats two apart
    /// are one side.
    /// </summary>
    public static int FivesRoundWinner(IReadOnlyList<int> points, bool partners, int roundWinner) =>
        Dominoes.Rules.VariantRules.FivesRoundWinner(points, partners, roundWinner);

    /// <summary>The round's result for the rank record, with the game's points target and the rounds played so far.</summary>
    public static void ReportRound(bool humanWon)
    {
        var series = RoundController.Instance;
        try
        {
            if (humanWon) AchivmentsManager.Instance.WinRound(series.finishedPointsNumber, series.RoundsPlayed);
            else AchivmentsManager.Instance.LoseRound(series.finishedPointsNumber, series.RoundsPlayed);
        }
        catch (Exception e)
        {
            LoggerGame.Log("ERROR IN ACHIVMENTS: " + e.Message);
        }
    }
}
