using System.Numerics;

namespace Dominoes.Rules;

public enum SeenKind : byte
{
    Play,
    Draw,
    Pass,
}

/// <summary>One thing a seat saw happen at the table, with the open numbers just before it.</summary>
public readonly struct SeenEvent
{
    public readonly SeenKind Kind;
    public readonly sbyte Seat;
    /// <summary>The played tile; for a draw the drawn tile when it was our own, else −1.</summary>
    public readonly sbyte Tile;
    public readonly bool IsTop;
    public readonly sbyte Top, Bottom;

    public SeenEvent(SeenKind kind, int seat, int tile, bool isTop, int top, int bottom)
    {
        Kind = kind;
        Seat = (sbyte)seat;
        Tile = (sbyte)tile;
        IsTop = isTop;
        Top = (sbyte)top;
        Bottom = (sbyte)bottom;
    }
}

/// <summary>
/// What one seat knows about the round, exactly what a person sitting there would know: its own hand
/// in hand order, every tile played and by whom, the open numbers, the size of the boneyard and of
/// every hand, and who drew or passed on which open numbers. The table reports each event to it.
/// </summary>
public sealed class RoundView
{
    private readonly List<int> _hand = new();
    private readonly List<SeenEvent> _events = new();
    private readonly int[] _handCounts;

    /// <param name="seatCount">2 or 4.</param>
    /// <param name="seat">Our seat in the seat list.</param>
    /// <param name="dealtHand">Our seven tiles in deal order.</param>
    /// <param name="openingByRule">True when the opener is found by the opening-tile search; false when the
    /// last round's winner opens with any tile.</param>
    public RoundView(int seatCount, int seat, ReadOnlySpan<int> dealtHand, bool openingByRule = true)
    {
        if (seatCount != 2 && seatCount != 4) throw new ArgumentOutOfRangeException(nameof(seatCount));
        if ((uint)seat >= (uint)seatCount) throw new ArgumentOutOfRangeException(nameof(seat));
        SeatCount = seatCount;
        Seat = seat;
        OpeningByRule = openingByRule;
        Top = Bottom = -1;
        _handCounts = new int[seatCount];
        for (int s = 0; s < seatCount; s++) _handCounts[s] = RoundModel.HAND_SIZE;
        BoneyardCount = TileSet.COUNT - seatCount * RoundModel.HAND_SIZE;
        foreach (int t in dealtHand) AddToHand(t);
        if (_hand.Count != RoundModel.HAND_SIZE) throw new ArgumentException("a hand is dealt seven tiles", nameof(dealtHand));
    }

    public int SeatCount { get; }
    public int Seat { get; }
    public bool OpeningByRule { get; }
    public bool IsTwoPlayers => SeatCount == 2;
    /// <summary>Two against two: our partner sits two seats on (four seats only).</summary>
    public bool Partners { get; init; }
    /// <summary>The game the round is played by.</summary>
    public GameVariant Variant { get; init; }
    /// <summary>Whether the tile at each open end is a double.</summary>
    public bool TopDouble { get; private set; }
    public bool BottomDouble { get; private set; }

    /// <summary>Our hand in hand order.</summary>
    public IReadOnlyList<int> Hand => _hand;
    public uint HandMask { get; private set; }
    public uint PlayedMask { get; private set; }
    public int Top { get; private set; }
    public int Bottom { get; private set; }
    public bool TableIsEmpty => Top < 0;
    public int BoneyardCount { get; private set; }
    public int HandCount(int seat) => _handCounts[seat];
    public IReadOnlyList<SeenEvent> Events => _events;
    /// <summary>Passes in a row just before now.</summary>
    public int TrailingPasses { get; private set; }
    /// <summary>The seat that opened, −1 before the first play.</summary>
    public int Opener { get; private set; } = -1;

    public void RecordPlay(int seat, int tile, bool isTop)
    {
        CheckSeat(seat);
        uint bit = TileSet.Bit(tile);
        if ((PlayedMask & bit) != 0) throw new InvalidOperationException("tile " + TileSet.Name(tile) + " is already on the table");
        bool top = TableIsEmpty || isTop;
        if (!TableIsEmpty && !TileSet.HasNumber(tile, top ? Top : Bottom))
            throw new InvalidOperationException("tile " + TileSet.Name(tile) + " does not fit that end");
        if (seat == Seat)
        {
            if ((HandMask & bit) == 0) throw new InvalidOperationException("tile " + TileSet.Name(tile) + " is not in our hand");
            _hand.Remove(tile);
            HandMask &= ~bit;
        }
        else if ((HandMask & bit) != 0)
        {
            throw new InvalidOperationException("tile " + TileSet.Name(tile) + " is in our hand");
        }
        _events.Add(new SeenEvent(SeenKind.Play, seat, tile, top, Top, Bottom));
        if (TableIsEmpty)
        {
            Opener = seat;
            Top = TileSet.Top(tile);
            Bottom = TileSet.Bottom(tile);
            TopDouble = BottomDouble = TileSet.IsDouble(tile);
        }
        else if (top)
        {
            Top = TileSet.Top(tile) == Top ? TileSet.Bottom(tile) : TileSet.Top(tile);
            TopDouble = TileSet.IsDouble(tile);
        }
        else
        {
            Bottom = TileSet.Top(tile) == Bottom ? TileSet.Bottom(tile) : TileSet.Top(tile);
            BottomDouble = TileSet.IsDouble(tile);
        }
        PlayedMask |= bit;
        _handCounts[seat]--;
        TrailingPasses = 0;
    }

    /// <summary>A seat drew the next boneyard tile; <paramref name="tile"/> is known only for our own draws.</summary>
    public void RecordDraw(int seat, int tile = -1)
    {
        CheckSeat(seat);
        if (BoneyardCount == 0) throw new InvalidOperationException("the boneyard is empty");
        if (seat == Seat)
        {
            if (tile < 0) throw new ArgumentException("our own draw shows its tile", nameof(tile));
            if (((HandMask | PlayedMask) & TileSet.Bit(tile)) != 0) throw new InvalidOperationException("tile " + TileSet.Name(tile) + " is not in the boneyard");
            AddToHand(tile);
        }
        else
        {
            tile = -1;
        }
        _events.Add(new SeenEvent(SeenKind.Draw, seat, tile, false, Top, Bottom));
        BoneyardCount--;
        _handCounts[seat]++;
    }

    public void RecordPass(int seat)
    {
        CheckSeat(seat);
        _events.Add(new SeenEvent(SeenKind.Pass, seat, -1, false, Top, Bottom));
        TrailingPasses++;
    }

    /// <summary>
    /// The tile we must lead with when we open by the opening search: our highest double, or with no
    /// double (then nobody holds one) our first tile of highest pip value in hand order. −1 otherwise.
    /// </summary>
    public int MustLeadWith
    {
        get
        {
            if (!TableIsEmpty || !OpeningByRule) return -1;
            return LeadFor(_hand);
        }
    }

    /// <summary>The tile a hand opens with by the opening search: its highest double, else its first tile of highest pip value; −1 for no tiles.</summary>
    public static int LeadFor(IReadOnlyList<int> hand)
    {
        uint mask = 0;
        foreach (int t in hand) mask |= TileSet.Bit(t);
        for (int d = 6; d >= 0; d--)
            if ((mask & TileSet.Bit(TileSet.Double(d))) != 0) return TileSet.Double(d);
        int best = -1;
        foreach (int t in hand)
            if (best < 0 || TileSet.Pips(t) > TileSet.Pips(best)) best = t;
        return best;
    }

    /// <summary>Our plays now, in the same form and order as <see cref="RoundModel.LegalMoves"/>.</summary>
    public int LegalMoves(Span<TileMove> moves)
    {
        var m = new RoundModel
        {
            SeatCount = SeatCount,
            Current = Seat,
            Top = Top,
            Bottom = Bottom,
            Marked = MustLeadWith,
            Variant = Variant,
            TopDouble = TopDouble,
            BottomDouble = BottomDouble,
        };
        m.Hands[Seat] = HandMask;
        return m.LegalMoves(moves);
    }

    private void AddToHand(int tile)
    {
        uint bit = TileSet.Bit(tile);
        if ((uint)tile >= TileSet.COUNT || (HandMask & bit) != 0) throw new ArgumentException("bad tile " + tile);
        _hand.Add(tile);
        HandMask |= bit;
    }

    private void CheckSeat(int seat)
    {
        if ((uint)seat >= (uint)SeatCount) throw new ArgumentOutOfRangeException(nameof(seat));
    }

    public int UnknownCount => TileSet.COUNT - BitOperations.PopCount(HandMask | PlayedMask);
}
