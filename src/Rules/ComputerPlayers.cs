namespace Dominoes.Rules;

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

    public TileMove ChooseMove(RoundView view) =>
        view.Variant == GameVariant.AllFives ? FivesChoice(view) :
        Choose(view.Hand, view.Top, view.Bottom, view.IsTwoPlayers, view.MustLeadWith)
        ?? throw new InvalidOperationException("no playable tile");

    /// <summary>
    /// The fixed choice from a hand in hand order and the open numbers (−1 for an empty table, where
    /// <paramref name="marked"/> is the tile the opener must lead with, or −1); null when nothing fits.
    /// </summary>
    public static TileMove? Choose(IReadOnlyList<int> hand, int top, int bottom, bool twoPlayers, int marked)
    {
        bool empty = top < 0;
        int best = -1;
        for (int i = 0; i < hand.Count; i++)
        {
            int t = hand[i];
            bool candidate = empty
                ? marked < 0 || t == marked
                : TileSet.HasNumber(t, top) || TileSet.HasNumber(t, bottom);
            if (!candidate) continue;
            if (twoPlayers) { best = t; break; }
            if (best < 0 || Better(t, best)) best = t;
        }
        if (best < 0) return null;
        return new TileMove(best, empty || TileSet.HasNumber(best, top));
    }

    private static TileMove FivesChoice(RoundView view)
    {
        Span<TileMove> legal = stackalloc TileMove[16];
        int n = view.LegalMoves(legal);
        if (n == 0) throw new InvalidOperationException("no playable tile");
        // Hand order for the ties, as the model's fixed rule has it.
        Span<TileMove> moves = stackalloc TileMove[16];
        int k = 0;
        foreach (int t in view.Hand)
            for (int i = 0; i < n; i++)
                if (legal[i].Tile == t) moves[k++] = legal[i];
        return moves[VariantRules.FivesChoice(moves[..k], view.Top, view.Bottom, view.TopDouble, view.BottomDouble)];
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
