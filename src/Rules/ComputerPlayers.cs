namespace Dominoes.Game.Match.Ai;

/// <summary>How the computer seats play: the fixed rules, or the searching player.</summary>
public enum Difficulty
{
    Normal,
    Hard,
}

/// <summary>
/// A computer seat's choice of play. It is asked only when the seat has a playable tile (drawing and
/// passing need no choice: the seat draws the boneyard's next tile until one fits, or passes). The
/// answer is one of <see cref="RoundView.LegalMoves"/>: the tile and the end it joins.
/// </summary>
public interface IComputerPlayer
{
    TileMove ChooseMove(RoundView view);
}

/// <summary>The fixed rules, read off the seat's own view.</summary>
public sealed class FixedRulePlayer : IComputerPlayer
{
    public static readonly FixedRulePlayer Instance = new();

    public TileMove ChooseMove(RoundView view)
    {
        var hand = view.Hand;
        int marked = view.MustLeadWith;
        int best = -1;
        for (int i = 0; i < hand.Count; i++)
        {
            int t = hand[i];
            bool candidate = view.TableIsEmpty
                ? marked < 0 || t == marked
                : TileSet.HasNumber(t, view.Top) || TileSet.HasNumber(t, view.Bottom);
            if (!candidate) continue;
            if (view.IsTwoPlayers) { best = t; break; }
            if (best < 0 || Better(t, best)) best = t;
        }
        if (best < 0) throw new InvalidOperationException("no playable tile");
        return new TileMove(best, view.TableIsEmpty || TileSet.HasNumber(best, view.Top));
    }

    // Four seats: the lowest double, else the smallest pip value; an earlier tile in hand order keeps its place on a tie.
    private static bool Better(int t, int best)
    {
        bool d = TileSet.IsDouble(t), bd = TileSet.IsDouble(best);
        if (d != bd) return d;
        if (d) return TileSet.Top(t) < TileSet.Top(best);
        return TileSet.Pips(t) < TileSet.Pips(best);
    }
}

public static class ComputerPlayers
{
    /// <summary>
    /// The player for one computer seat. Give each Hard seat its own seed (e.g. the round's seed and the
    /// seat index): the same seed and the same round give the same moves.
    /// </summary>
    public static IComputerPlayer Create(Difficulty difficulty, int seed) =>
        difficulty == Difficulty.Hard ? new HardPlayer(seed) : FixedRulePlayer.Instance;
}
