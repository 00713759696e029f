using System.Numerics;
using System.Runtime.CompilerServices;

namespace Dominoes.Rules;

/// <summary>
/// The quick judgement used to play out sampled rounds: shed heavy tiles and doubles early, keep tiles
/// that can follow the new ends and a spread of numbers, and leave ends whose remaining tiles we hold
/// (the others are then likely to lack them). It looks only at the mover's hand and the table.
/// </summary>
public readonly struct PlayoutPolicy
{
    public readonly int Pips, Double, Follow, Variety, Control, RandomPercent;

    public PlayoutPolicy(int pips, int @double, int follow, int variety, int control, int randomPercent)
    {
        Pips = pips;
        Double = @double;
        Follow = follow;
        Variety = variety;
        Control = control;
        RandomPercent = randomPercent;
    }

    public static PlayoutPolicy Default => new(pips: 2, @double: 6, follow: 3, variety: 2, control: 2, randomPercent: 25);

    /// <summary>A double when there is one, otherwise any tile: half of the choices at random.</summary>
    public static PlayoutPolicy DoublesFirst => new(pips: 0, @double: 6, follow: 0, variety: 0, control: 0, randomPercent: 50);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public TileMove Choose(in RoundModel m, ref AiRandom rng)
    {
        Span<TileMove> moves = stackalloc TileMove[16];
        int n = m.LegalMoves(moves);
        if (n == 1) return moves[0];
        if (RandomPercent > 0 && rng.Below(100) < RandomPercent) return moves[rng.Below(n)];
        int best = 0, bestScore = int.MinValue;
        for (int i = 0; i < n; i++)
        {
            int score = Score(in m, moves[i]) * 8 + rng.Below(8);
            if (score > bestScore)
            {
                bestScore = score;
                best = i;
            }
        }
        return moves[best];
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public int Score(in RoundModel m, TileMove move)
    {
        int t = move.Tile;
        uint rest = m.Hands[m.Current] & ~TileSet.Bit(t);
        uint played = m.Played | TileSet.Bit(t);
        int top, bottom;
        if (m.TableIsEmpty)
        {
            top = TileSet.Top(t);
            bottom = TileSet.Bottom(t);
        }
        else if (move.IsTop)
        {
            top = TileSet.Top(t) == m.Top ? TileSet.Bottom(t) : TileSet.Top(t);
            bottom = m.Bottom;
        }
        else
        {
            top = m.Top;
            bottom = TileSet.Top(t) == m.Bottom ? TileSet.Bottom(t) : TileSet.Top(t);
        }
        uint ends = TileSet.WithNumber(top) | TileSet.WithNumber(bottom);
        int follow = BitOperations.PopCount(rest & ends);
        int variety = 0;
        for (int x = 0; x < 7; x++)
            if ((rest & TileSet.WithNumber(x)) != 0) variety++;
        // Tiles showing an end's number that neither we hold nor lie on the table: what others could answer with.
        int open = BitOperations.PopCount(TileSet.WithNumber(top) & ~rest & ~played)
                 + BitOperations.PopCount(TileSet.WithNumber(bottom) & ~rest & ~played);
        return Pips * TileSet.Pips(t)
             + (TileSet.IsDouble(t) ? Double : 0)
             + Follow * follow
             + Variety * variety
             - Control * open;
    }
}
