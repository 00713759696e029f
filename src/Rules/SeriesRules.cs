namespace Dominoes.Rules;

/// <summary>
/// A game of several rounds, by the game's own rules, for the series of the match screens and for the server's
/// tables: what a finished round credits, who opens the next one and when and how the game ends. Scores are
/// per seat; nothing here knows screens or the wire.
/// </summary>
public static class SeriesRules
{
    /// <summary>
    /// What a finished round credits each seat: in a points game the round's winner its round score (in All Fives
    /// every seat the points of its plays, and the winner the hand bonus); in a rounds game one round to the seat
    /// the round goes to. Returns that seat (it opens the next round), or −1 for a drawn round, which credits
    /// nothing (All Fives in a rounds game keeps the points of its plays out of the count too).
    /// </summary>
    public static int Credit(TableRound round, bool points, int[] credited)
    {
        int n = round.SeatCount;
        Array.Clear(credited);
        bool fives = round.Variant == GameVariant.AllFives;
        int winner = round.Winner;
        if (points)
        {
            if (fives)
                for (int i = 0; i < n; i++) credited[i] = round.PlayPoints(i);
            if (winner >= 0) credited[winner] += round.Score(winner);
            return winner;
        }
        if (fives)
        {
            var roundPoints = new int[n];
            for (int i = 0; i < n; i++) roundPoints[i] = RoundPoints(round, i);
            winner = VariantRules.FivesRoundWinner(roundPoints, false, winner);
        }
        if (winner >= 0) credited[winner] = 1;
        return winner;
    }

    /// <summary>All Fives: a seat's whole round, its plays' points and, for the round's winner, the hand bonus.</summary>
    public static int RoundPoints(TableRound round, int seat) =>
        round.PlayPoints(seat) + (seat == round.Winner ? round.Score(seat) : 0);

    /// <summary>Some seat reached the target: <paramref name="target"/> points, or rounds won.</summary>
    public static bool IsFinished(IReadOnlyList<int> scores, int target)
    {
        for (int i = 0; i < scores.Count; i++)
            if (scores[i] >= target) return true;
        return false;
    }

    /// <summary>
    /// The game's winner once it is finished, or −1 for a game that ends level. A points game: the seats at or
    /// above the target; two of them are a level game, except in All Fives (every seat scores as it plays) where
    /// the higher score wins and only an equal one is level. A rounds game: the highest score, shared is level.
    /// With <paramref name="partners"/> the first candidate wins (its partner has the same score).
    /// </summary>
    public static int GameWinner(IReadOnlyList<int> scores, bool points, int target, bool highestWins, bool partners = false)
    {
        int first = -1, candidates = 0;
        int best = int.MinValue;
        if (points)
        {
            for (int i = 0; i < scores.Count; i++)
                if (scores[i] >= target && scores[i] > best) best = scores[i];
            for (int i = 0; i < scores.Count; i++)
            {
                if (scores[i] < target || (highestWins && scores[i] != best)) continue;
                if (first < 0) first = i;
                candidates++;
            }
        }
        else
        {
            for (int i = 0; i < scores.Count; i++)
                if (scores[i] > best) best = scores[i];
            for (int i = 0; i < scores.Count; i++)
            {
                if (scores[i] != best) continue;
                if (first < 0) first = i;
                candidates++;
            }
        }
        return partners || candidates <= 1 ? first : -1;
    }
}
