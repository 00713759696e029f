using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Dominoes.Rules;

/// <summary>A play: a tile and the end it joins. On an empty table the end is always the top.</summary>
public readonly struct TileMove : IEquatable<TileMove>
{
    public readonly sbyte Tile;
    public readonly bool IsTop;

    public TileMove(int tile, bool isTop)
    {
        Tile = (sbyte)tile;
        IsTop = isTop;
    }

    public bool Equals(TileMove other) => Tile == other.Tile && IsTop == other.IsTop;
    public override bool Equals(object? obj) => obj is TileMove m && Equals(m);
    public override int GetHashCode() => Tile * 2 + (IsTop ? 1 : 0);
    public static bool operator ==(TileMove a, TileMove b) => a.Equals(b);
    public static bool operator !=(TileMove a, TileMove b) => !a.Equals(b);
    public override string ToString() => TileSet.Name(Tile) + (IsTop ? " top" : " bottom");
}

public enum RoundOutcome : byte
{
    InPlay,
    /// <summary>A seat emptied its hand.</summary>
    Won,
    /// <summary>Every seat passed in turn; one seat had the lowest pip total.</summary>
    Blocked,
    /// <summary>Every seat passed in turn and the lowest pip total was shared.</summary>
    Draw,
}

/// <summary>What a round tells the outside: each draw, pass and play as it happens.</summary>
public interface IRoundEvents
{
    void Played(int seat, TileMove move);
    void Drew(int seat, int tile);
    void Passed(int seat);
}

/// <summary>For search: nobody listens.</summary>
public struct NoRoundEvents : IRoundEvents
{
    public void Played(int seat, TileMove move) { }
    public void Drew(int seat, int tile) { }
    public void Passed(int seat) { }
}

[InlineArray(4)]
public struct SeatMasks
{
    private uint _element;
}

[InlineArray(4)]
public struct SeatPoints
{
    private int _element;
}

[InlineArray(TileSet.COUNT)]
public struct TileBytes
{
    private byte _element;
}

/// <summary>
/// One round of the block-and-draw game as plain numbers: hands are tile masks, the line of play is
/// its two open numbers, the boneyard a fixed draw order. It follows the table's rules exactly (who
/// opens, draw until a tile fits, pass, blocked rounds, winner and score) without any presentation.
/// It is a value type of about a hundred bytes, so search copies it instead of undoing moves.
/// </summary>
public struct RoundModel
{
    public const int HAND_SIZE = 7;

    /// <summary>Each seat's hand.</summary>
    public SeatMasks Hands;
    /// <summary>The undealt tiles in draw order; entries from <see cref="BoneyardNext"/> on are still there.</summary>
    public TileBytes Boneyard;
    /// <summary>Hand order: a tile's place in the deal (dealt tiles first, drawn tiles after them in draw order).</summary>
    public TileBytes Rank;
    /// <summary>The tiles on the table.</summary>
    public uint Played;
    public int SeatCount;
    /// <summary>The seat whose turn it is.</summary>
    public int Current;
    /// <summary>The open numbers, −1 while the table is empty.</summary>
    public int Top, Bottom;
    /// <summary>Passes in a row; the round is blocked when every seat has passed.</summary>
    public int Passes;
    public int BoneyardNext, BoneyardCount;
    /// <summary>The tile the opener must lead with, −1 when it may lead with any tile.</summary>
    public int Marked;
    public RoundOutcome Outcome;
    /// <summary>The round's winner, −1 while in play and for a drawn round.</summary>
    public int Winner;
    /// <summary>Two against two: seats 0 and 2 play for one team, 1 and 3 for the other.</summary>
    public bool Partners;
    /// <summary>The game the round is played by; Draw unless set.</summary>
    public GameVariant Variant;
    /// <summary>Whether the tile at each open end is a double (it counts both halves in All Fives).</summary>
    public bool TopDouble, BottomDouble;
    /// <summary>All Fives: the points each seat scored by its plays in this round.</summary>
    public SeatPoints Points;

    public readonly bool IsOver => Outcome != RoundOutcome.InPlay;
    public readonly bool TableIsEmpty => Top < 0;
    public readonly bool IsTwoPlayers => SeatCount == 2;

    /// <summary>Both seats play for the same side: the same seat, or partners (seats two apart) in a partner round.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly bool SameSide(int a, int b) => a == b || (Partners && ((a ^ b) & 1) == 0);

    /// <summary>
    /// Deals from a tile order of all 28 tiles: seat p gets order[7p .. 7p+6], and with two seats the
    /// rest form the boneyard in that order. With <paramref name="openerSeat"/> given (the last round's
    /// winner) that seat opens with any tile; otherwise the opening-tile search decides.
    /// </summary>
    public static RoundModel Deal(ReadOnlySpan<byte> order, int seatCount, int openerSeat = -1, GameVariant variant = GameVariant.Draw)
    {
        if (order.Length != TileSet.COUNT) throw new ArgumentException("a deal needs all 28 tiles", nameof(order));
        if (seatCount != 2 && seatCount != 4) throw new ArgumentOutOfRangeException(nameof(seatCount));
        var m = new RoundModel { SeatCount = seatCount, Top = -1, Bottom = -1, Marked = -1, Winner = -1, Variant = variant };
        uint seen = 0;
        for (int i = 0; i < TileSet.COUNT; i++)
        {
            int t = order[i];
            if (t >= TileSet.COUNT || (seen & (1u << t)) != 0) throw new ArgumentException("not a permutation of the set", nameof(order));
            seen |= 1u << t;
            m.Rank[t] = (byte)i;
            if (i < seatCount * HAND_SIZE) m.Hands[i / HAND_SIZE] |= 1u << t;
            else m.Boneyard[m.BoneyardCount++] = (byte)t;
        }
        if (openerSeat >= 0)
        {
            if (openerSeat >= seatCount) throw new ArgumentOutOfRangeException(nameof(openerSeat));
            m.Current = openerSeat;
        }
        else
        {
            m.Current = FindOpener(in m, out m.Marked);
        }
        return m;
    }

    /// <summary>
    /// The opening search: the holder of the highest double (6/6 down to 0/0) opens with it; when no
    /// hand holds a double, the holder of the highest pip value opens with its first such tile in hand
    /// order. Seats are looked at in seat order for each value. Seat 0 opens freely if nothing is found.
    /// </summary>
    public static int FindOpener(in RoundModel m, out int marked)
    {
        for (int d = 6; d >= 0; d--)
        {
            uint bit = 1u << TileSet.Double(d);
            for (int s = 0; s < m.SeatCount; s++)
                if ((m.Hands[s] & bit) != 0)
                {
                    marked = TileSet.Double(d);
                    return s;
                }
        }
        for (int pips = 11; pips >= 0; pips--)
            for (int s = 0; s < m.SeatCount; s++)
            {
                int best = -1;
                uint hand = m.Hands[s];
                while (hand != 0)
                {
                    int t = BitOperations.TrailingZeroCount(hand);
                    hand &= hand - 1;
                    if (TileSet.Pips(t) == pips && (best < 0 || m.Rank[t] < m.Rank[best])) best = t;
                }
                if (best >= 0)
                {
                    marked = best;
                    return s;
                }
            }
        marked = -1;
        return 0;
    }

    /// <summary>The tiles of <paramref name="seat"/>'s hand that may be played now.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public readonly uint Playable(int seat)
    {
        uint hand = Hands[seat];
        if (Top < 0) return Marked >= 0 ? hand & (1u << Marked) : hand;
        return hand & (TileSet.WithNumber(Top) | TileSet.WithNumber(Bottom));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public readonly bool FitsTop(int tile) => Top >= 0 && TileSet.HasNumber(tile, Top);
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public readonly bool FitsBottom(int tile) => Bottom >= 0 && TileSet.HasNumber(tile, Bottom);

    /// <summary>
    /// The current seat's plays: each playable tile at each end it fits. When both ends show the same
    /// number the two ends give the same line, so only the top is listed. Hand order by tile number.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public readonly int LegalMoves(Span<TileMove> moves)
    {
        int n = 0;
        uint playable = Playable(Current);
        while (playable != 0)
        {
            int t = BitOperations.TrailingZeroCount(playable);
            playable &= playable - 1;
            if (Top < 0)
            {
                moves[n++] = new TileMove(t, true);
                continue;
            }
            bool top = TileSet.HasNumber(t, Top);
            bool bottom = TileSet.HasNumber(t, Bottom);
            if (top) moves[n++] = new TileMove(t, true);
            // In All Fives a double at one end and a plain tile at the other count differently, so both stay.
            if (bottom && !(top && Top == Bottom && (Variant != GameVariant.AllFives || TopDouble == BottomDouble))) moves[n++] = new TileMove(t, false);
        }
        return n;
    }

    /// <summary>The current seat plays. The tile must be in its hand and fit the named end.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Play(TileMove move)
    {
        int t = move.Tile;
        uint bit = 1u << t;
        Debug.Assert(Outcome == RoundOutcome.InPlay);
        Debug.Assert((Hands[Current] & bit) != 0, "tile not in the hand");
        Hands[Current] &= ~bit;
        bool first = Played == 0;
        Played |= bit;
        bool isDouble = TileSet.IsDouble(t);
        if (Top < 0)
        {
            Debug.Assert(Marked < 0 || Marked == t, "the opener must lead with the marked tile");
            Top = TileSet.Top(t);
            Bottom = TileSet.Bottom(t);
            TopDouble = BottomDouble = isDouble;
        }
        else if (move.IsTop)
        {
            Debug.Assert(TileSet.HasNumber(t, Top));
            Top = TileSet.Top(t) == Top ? TileSet.Bottom(t) : TileSet.Top(t);
            TopDouble = isDouble;
        }
        else
        {
            Debug.Assert(TileSet.HasNumber(t, Bottom));
            Bottom = TileSet.Top(t) == Bottom ? TileSet.Bottom(t) : TileSet.Top(t);
            BottomDouble = isDouble;
        }
        if (Variant == GameVariant.AllFives)
            Points[Current] += VariantRules.FivesPoints(VariantRules.EndCount(Top, Bottom, TopDouble, BottomDouble, first));
        Marked = -1;
        Passes = 0;
        if (Hands[Current] == 0)
        {
            Outcome = RoundOutcome.Won;
            Winner = Current;
            return;
        }
        Current = Current + 1 == SeatCount ? 0 : Current + 1;
    }

    /// <summary>The current seat takes the next boneyard tile into its hand.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public int Draw()
    {
        Debug.Assert(BoneyardCount > 0);
        int t = Boneyard[BoneyardNext++];
        BoneyardCount--;
        Hands[Current] |= 1u << t;
        return t;
    }

    /// <summary>The current seat passes; the turn moves on or, after a full round of passes, the round is blocked.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Pass()
    {
        Passes++;
        if (Passes >= SeatCount)
        {
            EndBlocked();
            return;
        }
        Current = Current + 1 == SeatCount ? 0 : Current + 1;
    }

    /// <summary>
    /// Runs the turns that need no choice: a seat without a playable tile draws one tile at a time
    /// while the boneyard has any, and passes when it is empty. Stops when the current seat can play
    /// or the round is over.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Advance<TEvents>(ref TEvents events) where TEvents : struct, IRoundEvents
    {
        while (Outcome == RoundOutcome.InPlay && Playable(Current) == 0)
        {
            if (BoneyardCount > 0 && Variant != GameVariant.Block)
            {
                int seat = Current;
                int t = Draw();
                events.Drew(seat, t);
            }
            else
            {
                int seat = Current;
                Pass();
                events.Passed(seat);
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Advance()
    {
        var none = new NoRoundEvents();
        Advance(ref none);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public readonly int PipTotal(int seat) => TileSet.PipTotal(Hands[seat]);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public readonly int HandCount(int seat) => BitOperations.PopCount(Hands[seat]);

    /// <summary>The round score of a seat: every other seat's pip total minus its own (its side's, two
    /// against two), never below 0. In All Fives the winner's hand bonus: the other side's pips rounded to
    /// the nearest 5 (the points of its plays are in <see cref="Points"/>).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public readonly int Score(int seat)
    {
        if (Variant == GameVariant.AllFives)
        {
            int others = 0;
            for (int s = 0; s < SeatCount; s++)
                if (!SameSide(s, seat)) others += PipTotal(s);
            return VariantRules.RoundToFive(others);
        }
        int sum = 0;
        for (int s = 0; s < SeatCount; s++)
            sum += SameSide(s, seat) ? -PipTotal(s) : PipTotal(s);
        return sum < 0 ? 0 : sum;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void EndBlocked()
    {
        int best = int.MaxValue, bestSeat = -1, tied = 0;
        for (int s = 0; s < SeatCount; s++)
        {
            int p = PipTotal(s);
            if (p < best)
            {
                best = p;
                bestSeat = s;
                tied = 1;
            }
            // Partners tied for the lightest hand still win for their side.
            else if (p == best && !SameSide(s, bestSeat))
            {
                tied++;
            }
        }
        if (tied == 1)
        {
            Outcome = RoundOutcome.Blocked;
            Winner = bestSeat;
        }
        else
        {
            Outcome = RoundOutcome.Draw;
            Winner = -1;
        }
    }

    /// <summary>All Fives: what a seat's side scored by its plays this round.</summary>
    public readonly int SidePoints(int seat)
    {
        int sum = 0;
        for (int s = 0; s < SeatCount; s++)
            if (SameSide(s, seat)) sum += Points[s];
        return sum;
    }

    /// <summary>All Fives: a side's whole round, its plays' points and, for the winner, the hand bonus.</summary>
    public readonly int RoundPoints(int seat) =>
        SidePoints(seat) + (Winner >= 0 && SameSide(Winner, seat) ? Score(Winner) : 0);

    /// <summary>True when <paramref name="seat"/> is among the lowest pip totals of a drawn round.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public readonly bool SharesDraw(int seat)
    {
        if (Outcome != RoundOutcome.Draw) return false;
        int mine = PipTotal(seat);
        for (int s = 0; s < SeatCount; s++)
            if (PipTotal(s) < mine) return false;
        return true;
    }
}
