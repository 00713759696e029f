using System.Numerics;
using System.Runtime.CompilerServices;

namespace Dominoes.Rules;

/// <summary>
/// The computer seats' own choice: on the two-player table the first playable tile in hand order; on
/// the four-player table the lowest playable double, else the playable tile of smallest pip value
/// (ties to hand order). A tile that fits both ends goes to the top end.
/// </summary>
public static class FixedRule
{
    /// <summary>The fixed choice for the current seat, or null when it has no playable tile.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static TileMove? Choose(in RoundModel m)
    {
        uint playable = m.Playable(m.Current);
        if (playable == 0) return null;
        if (m.Variant == GameVariant.AllFives) return FivesChoice(in m);
        int tile = m.IsTwoPlayers ? FirstInHandOrder(in m, playable) : FourPlayerChoice(in m, playable);
        return new TileMove(tile, m.TableIsEmpty || m.FitsTop(tile));
    }

    // Moves come in tile-number order; the fixed rule breaks its ties by hand order, so sort them by it first.
    private static TileMove FivesChoice(in RoundModel m)
    {
        Span<TileMove> moves = stackalloc TileMove[16];
        int n = m.LegalMoves(moves);
        for (int i = 1; i < n; i++)
        {
            var x = moves[i];
            int j = i - 1;
            while (j >= 0 && m.Rank[moves[j].Tile] > m.Rank[x.Tile]) { moves[j + 1] = moves[j]; j--; }
            moves[j + 1] = x;
        }
        return moves[VariantRules.FivesChoice(moves[..n], m.Top, m.Bottom, m.TopDouble, m.BottomDouble)];
    }

    private static int FirstInHandOrder(in RoundModel m, uint tiles)
    {
        int best = -1;
        while (tiles != 0)
        {
            int t = BitOperations.TrailingZeroCount(tiles);
            tiles &= tiles - 1;
            if (best < 0 || m.Rank[t] < m.Rank[best]) best = t;
        }
        return best;
    }

    private static int FourPlayerChoice(in RoundModel m, uint tiles)
    {
        uint doubles = tiles & TileSet.Doubles;
        // Doubles are numbered upwards, so the lowest bit is the lowest double.
        if (doubles != 0) return BitOperations.TrailingZeroCount(doubles);
        int best = -1;
        while (tiles != 0)
        {
            int t = BitOperations.TrailingZeroCount(tiles);
            tiles &= tiles - 1;
            if (best < 0) { best = t; continue; }
            int p = TileSet.Pips(t), bp = TileSet.Pips(best);
            if (p < bp || (p == bp && m.Rank[t] < m.Rank[best])) best = t;
        }
        return best;
    }
}
