using System.Numerics;
using System.Runtime.CompilerServices;

namespace Dominoes.Rules;

public enum SampleQuality : byte
{
    /// <summary>The sample agrees with everything the seat has seen.</summary>
    Consistent,
    /// <summary>No consistent sample was found in time; the order of draws was ignored.</summary>
    Relaxed,
    /// <summary>Not even that was found; the hidden tiles were dealt at random into the right counts.</summary>
    Unconstrained,
}

/// <summary>
/// Deals the tiles a seat cannot see (the other hands and the boneyard) in a way that agrees with what
/// it has seen. A seat that drew or passed on open numbers a and b held no tile showing a or b at that
/// moment; the opening tile tells which doubles (or heavy tiles) nobody was dealt. A tile drawn later is
/// free of the earlier facts, so each seat's hand is checked as a history: its seven dealt tiles and
/// each single draw are slots in time, and every tile it played or holds must fit in a slot from which
/// it could have been held through all those facts (an earliest-deadline matching).
/// </summary>
public sealed class HandSampler
{
    public const int BONEYARD = 4;
    private const int MAX_ATTEMPTS = 200;
    private const int RELAXED_ATTEMPTS = 50;

    private int _seatCount, _seat;
    private readonly int[] _need = new int[5];
    private readonly int[] _draws = new int[4];
    // Per seat and tile: the number of that seat's draws before the latest fact that rules the tile out, −1 for none.
    private readonly sbyte[,] _last = new sbyte[4, TileSet.COUNT];
    private readonly byte[,] _playedLo = new byte[4, TileSet.COUNT], _playedHi = new byte[4, TileSet.COUNT];
    private readonly int[] _playedCount = new int[4];
    private readonly byte[] _eligible = new byte[TileSet.COUNT];
    private readonly byte[] _tiles = new byte[TileSet.COUNT];
    private int _tileCount;
    private readonly ulong[] _keys = new ulong[TileSet.COUNT];
    private readonly int[] _remaining = new int[5];
    private readonly byte[] _dest = new byte[TileSet.COUNT];
    private readonly int[] _itemLo = new int[2 * TileSet.COUNT], _itemHi = new int[2 * TileSet.COUNT];
    private readonly bool[] _itemDone = new bool[2 * TileSet.COUNT];
    // Per seat and k: draw slots from k on not already needed by played tiles that came no earlier than k.
    private readonly int[,] _slack = new int[4, 16];
    private readonly int[,] _late = new int[4, 16];
    // Per seat and slot: draw slots taken by tiles the seat played (slot 0 counts dealt tiles).
    private readonly int[,] _playedInSlot = new int[4, 16];

    public uint Unknown { get; private set; }
    public uint KnownHand { get; private set; }
    public int Attempts { get; private set; }

    public int Need(int destination) => _need[destination];

    /// <summary>How many tiles <paramref name="seat"/> had drawn when the latest fact ruling <paramref name="tile"/> out of its hand was seen; −1 for none.</summary>
    public int RuledOutAt(int seat, int tile) => _last[seat, tile];

    /// <summary>The tiles <paramref name="seat"/> has drawn this round.</summary>
    public int Draws(int seat) => _draws[seat];

    /// <summary>True when another seat has drawn this round.</summary>
    public bool AnyDraws
    {
        get
        {
            for (int s = 0; s < _seatCount; s++)
                if (s != _seat && _draws[s] > 0) return true;
            return false;
        }
    }

    /// <summary>Reads everything the seat has seen. Call before sampling, once per decision.</summary>
    public void Reset(RoundView view)
    {
        _seatCount = view.SeatCount;
        _seat = view.Seat;
        KnownHand = view.HandMask;
        Unknown = TileSet.ALL & ~view.HandMask & ~view.PlayedMask;
        Array.Clear(_need);
        for (int s = 0; s < _seatCount; s++)
        {
            _draws[s] = 0;
            _playedCount[s] = 0;
            if (s != _seat) _need[s] = view.HandCount(s);
            for (int t = 0; t < TileSet.COUNT; t++) _last[s, t] = -1;
        }
        _need[BONEYARD] = view.BoneyardCount;

        var events = view.Events;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            int s = e.Seat;
            if (i == 0 && e.Kind == SeenKind.Play && view.OpeningByRule) RuleOutAtDeal(e.Tile, s);
            switch (e.Kind)
            {
                case SeenKind.Play:
                {
                    int k = _playedCount[s]++;
                    _playedLo[s, k] = (byte)(_last[s, e.Tile] + 1);
                    _playedHi[s, k] = (byte)_draws[s];
                    break;
                }
                case SeenKind.Draw:
                    if (e.Top >= 0) RuleOut(s, TileSet.WithNumber(e.Top) | TileSet.WithNumber(e.Bottom));
                    _draws[s]++;
                    break;
                case SeenKind.Pass:
                    if (e.Top >= 0) RuleOut(s, TileSet.WithNumber(e.Top) | TileSet.WithNumber(e.Bottom));
                    break;
            }
        }

        for (int s = 0; s < _seatCount; s++)
        {
            for (int k = 1; k <= _draws[s]; k++)
            {
                int slots = _draws[s] - k + 1;
                for (int i = 0; i < _playedCount[s]; i++)
                    if (_playedLo[s, i] >= k) slots--;
                _slack[s, k] = slots;
            }
        }

        PlacePlayed();
        _tileCount = BitOperations.PopCount(Unknown);
        FitCounts();
        int n = 0;
        uint unknown = Unknown;
        while (unknown != 0)
        {
            int t = BitOperations.TrailingZeroCount(unknown);
            unknown &= unknown - 1;
            _tiles[n++] = (byte)t;
            byte mask = (byte)(_need[BONEYARD] > 0 ? 1 << BONEYARD : 0);
            for (int s = 0; s < _seatCount; s++)
                if (s != _seat && _need[s] > 0 && _last[s, t] < _draws[s]) mask |= (byte)(1 << s);
            _eligible[t] = mask;
        }
    }

    // The counts always add up when every event reached the view; should one have been missed, bend
    // them until they do, so that a deal can still be made.
    private void FitCounts()
    {
        int sum = 0;
        for (int d = 0; d < 5; d++)
        {
            if (_need[d] < 0) _need[d] = 0;
            sum += _need[d];
        }
        CountsBent = sum != _tileCount;
        for (int d = 4; sum > _tileCount && d >= 0; d--)
        {
            int cut = Math.Min(_need[d], sum - _tileCount);
            _need[d] -= cut;
            sum -= cut;
        }
        if (sum < _tileCount)
        {
            int d = _seatCount == 2 ? BONEYARD : (_seat + 1) % _seatCount;
            _need[d] += _tileCount - sum;
        }
    }

    /// <summary>True when the view's counts of hidden tiles did not add up (an event was missed).</summary>
    public bool CountsBent { get; private set; }

    /// <summary>
    /// One deal of the hidden tiles: <paramref name="hands"/> receives every other seat's hand (our own
    /// is left as it is) and <paramref name="boneyard"/> the boneyard in a random draw order.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public SampleQuality Sample(ref AiRandom rng, Span<uint> hands, Span<byte> boneyard)
    {
        for (int attempt = 0; attempt < MAX_ATTEMPTS + RELAXED_ATTEMPTS; attempt++)
        {
            Attempts++;
            bool strict = attempt < MAX_ATTEMPTS;
            if (TryDeal(ref rng, constrained: true) && (!strict || HistoriesFit()))
            {
                Emit(ref rng, hands, boneyard);
                return strict && !CountsBent ? SampleQuality.Consistent : SampleQuality.Relaxed;
            }
        }
        // With the counts adding up, an unconstrained deal always succeeds.
        TryDeal(ref rng, constrained: false);
        Attempts++;
        Emit(ref rng, hands, boneyard);
        return SampleQuality.Unconstrained;
    }

    /// <summary>
    /// True when the given hands (the tiles of no hand being the boneyard) agree with everything the
    /// seat has seen: the right counts, and each hand's history possible.
    /// </summary>
    public bool Admits(ReadOnlySpan<uint> hands)
    {
        Span<int> counts = stackalloc int[5];
        for (int i = 0; i < _tileCount; i++)
        {
            int t = _tiles[i];
            int d = BONEYARD;
            for (int s = 0; s < _seatCount; s++)
                if (s != _seat && (hands[s] & TileSet.Bit(t)) != 0) d = s;
            if ((_eligible[t] & (1 << d)) == 0) return false;
            _dest[t] = (byte)d;
            counts[d]++;
        }
        for (int d = 0; d < 5; d++)
            if (counts[d] != _need[d]) return false;
        return HistoriesFit();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool TryDeal(ref AiRandom rng, bool constrained)
    {
        // The most constrained tiles first, in random order among equals.
        for (int i = 0; i < _tileCount; i++)
        {
            int t = _tiles[i];
            ulong choices = constrained ? (ulong)BitOperations.PopCount((uint)_eligible[t]) : 0;
            _keys[i] = (choices << 40) | ((rng.NextUInt64() >> 34) << 5) | (uint)i;
        }
        // At most 21 keys: an insertion sort beats the library sort here and needs no warming up.
        for (int i = 1; i < _tileCount; i++)
        {
            ulong key = _keys[i];
            int j = i - 1;
            while (j >= 0 && _keys[j] > key)
            {
                _keys[j + 1] = _keys[j];
                j--;
            }
            _keys[j + 1] = key;
        }
        for (int d = 0; d < 5; d++) _remaining[d] = _need[d];
        if (constrained) Array.Clear(_late);
        for (int k = 0; k < _tileCount; k++)
        {
            int t = _tiles[(int)(_keys[k] & 31)];
            int mask = constrained ? _eligible[t] : 0x1F;
            if (constrained) mask &= ~LateSlotsFull(t);
            int total = 0;
            for (int d = 0; d < 5; d++)
                if ((mask & (1 << d)) != 0) total += _remaining[d];
            if (total == 0) return false;
            int pick = rng.Below(total);
            for (int d = 0; d < 5; d++)
            {
                if ((mask & (1 << d)) == 0) continue;
                if (pick < _remaining[d])
                {
                    _remaining[d]--;
                    _dest[t] = (byte)d;
                    if (constrained && d != BONEYARD)
                        for (int j = 1; j <= _last[d, t] + 1; j++) _late[d, j]++;
                    break;
                }
                pick -= _remaining[d];
            }
        }
        return true;
    }

    // Seats that cannot take the tile because it must have been drawn late and their late draws are
    // already spoken for.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int LateSlotsFull(int t)
    {
        int full = 0;
        for (int s = 0; s < _seatCount; s++)
        {
            int lo = _last[s, t] + 1;
            if (s == _seat || lo == 0 || lo > _draws[s]) continue;
            for (int j = 1; j <= lo; j++)
                if (_late[s, j] >= _slack[s, j])
                {
                    full |= 1 << s;
                    break;
                }
        }
        return full;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool HistoriesFit()
    {
        for (int s = 0; s < _seatCount; s++)
        {
            if (s == _seat || _draws[s] == 0) continue;
            int items = LoadPlayed(s);
            for (int i = 0; i < _tileCount; i++)
            {
                int t = _tiles[i];
                if (_dest[t] != s) continue;
                _itemLo[items] = _last[s, t] + 1;
                _itemHi[items++] = _draws[s];
            }
            if (!SlotsFit(items, _draws[s])) return false;
        }
        return true;
    }

    // The seat's played tiles as the first slot-matching items.
    private int LoadPlayed(int s)
    {
        for (int i = 0; i < _playedCount[s]; i++)
        {
            _itemLo[i] = _playedLo[s, i];
            _itemHi[i] = _playedHi[s, i];
        }
        return _playedCount[s];
    }

    // Where each seat's played tiles most likely came from: earliest deadline first, among the
    // played tiles alone (a tile drawn and played at once has a single slot).
    private void PlacePlayed()
    {
        Array.Clear(_playedInSlot);
        for (int s = 0; s < _seatCount; s++)
        {
            if (s == _seat || _draws[s] == 0) continue;
            int items = LoadPlayed(s);
            SlotsFit(items, Math.Min(_draws[s], 15), s);
        }
    }

    /// <summary>
    /// How many histories lead to the given hands: for each seat that drew, the ways its tiles could
    /// have been dealt and drawn one by one without breaking what it showed (a tile that fits an end
    /// it drew on came later). Every shuffle is as likely as any other, so a deal that more shuffles
    /// lead to is that much likelier; the hidden tiles' mere consistency ignores this. The played
    /// tiles are held where they most likely came from, so the count is close, not exact.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public double HistoryWeight(ReadOnlySpan<uint> hands)
    {
        double weight = 1;
        Span<int> from = stackalloc int[16];
        for (int s = 0; s < _seatCount; s++)
        {
            int draws = _draws[s];
            if (s == _seat || draws == 0 || draws >= 16) continue;
            from.Clear();
            uint hand = hands[s];
            while (hand != 0)
            {
                int t = BitOperations.TrailingZeroCount(hand);
                hand &= hand - 1;
                from[_last[s, t] + 1]++;
            }
            // Held tiles may sit in any slot from their earliest on: fill the slots in time order,
            // each from the tiles allowed there and not yet placed.
            int allowed = 0, used = 0;
            for (int slot = 0; slot <= draws; slot++)
            {
                allowed += from[slot];
                int free = (slot == 0 ? RoundModel.HAND_SIZE : 1) - _playedInSlot[s, slot];
                if (free <= 0) continue;
                int choices = allowed - used;
                if (choices < free) return weight * 1e-9;
                weight *= slot == 0 ? Choose(choices, free) : choices;
                used += free;
            }
        }
        return weight;
    }

    private static double Choose(int n, int k)
    {
        double c = 1;
        for (int i = 0; i < k; i++) c = c * (n - i) / (i + 1);
        return c;
    }

    // Slot 0 is the deal (seven tiles), slots 1..draws one drawn tile each. Earliest deadline first;
    // with recordFor, the slots taken are counted for that seat.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool SlotsFit(int items, int draws, int recordFor = -1)
    {
        for (int i = 0; i < items; i++)
        {
            if (_itemLo[i] > _itemHi[i]) return false;
            _itemDone[i] = false;
        }
        for (int slot = 0; slot <= draws; slot++)
        {
            int capacity = slot == 0 ? RoundModel.HAND_SIZE : 1;
            for (int c = 0; c < capacity; c++)
            {
                int best = -1;
                for (int i = 0; i < items; i++)
                    if (!_itemDone[i] && _itemLo[i] <= slot && (best < 0 || _itemHi[i] < _itemHi[best])) best = i;
                if (best < 0) break;
                if (_itemHi[best] < slot) return false;
                _itemDone[best] = true;
                if (recordFor >= 0) _playedInSlot[recordFor, slot]++;
            }
        }
        for (int i = 0; i < items; i++)
            if (!_itemDone[i]) return false;
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Emit(ref AiRandom rng, Span<uint> hands, Span<byte> boneyard)
    {
        for (int s = 0; s < _seatCount; s++)
            if (s != _seat) hands[s] = 0;
        int n = 0;
        for (int i = 0; i < _tileCount; i++)
        {
            int t = _tiles[i];
            if (_dest[t] == BONEYARD) boneyard[n++] = (byte)t;
            else hands[_dest[t]] |= TileSet.Bit(t);
        }
        for (int i = n - 1; i > 0; i--)
        {
            int j = rng.Below(i + 1);
            (boneyard[i], boneyard[j]) = (boneyard[j], boneyard[i]);
        }
    }

    private void RuleOut(int seat, uint tiles)
    {
        sbyte draws = (sbyte)_draws[seat];
        while (tiles != 0)
        {
            int t = BitOperations.TrailingZeroCount(tiles);
            tiles &= tiles - 1;
            _last[seat, t] = draws;
        }
    }

    // What the opening tile says about the deal: nobody was dealt a higher double; when it was not a
    // double (two seats only), nobody was dealt a double or a heavier tile, and the seats before the
    // opener no tile as heavy as it.
    private void RuleOutAtDeal(int opening, int opener)
    {
        uint higher = 0;
        if (TileSet.IsDouble(opening))
        {
            for (int d = TileSet.Top(opening) + 1; d <= 6; d++) higher |= TileSet.Bit(TileSet.Double(d));
            for (int s = 0; s < _seatCount; s++) RuleOut(s, higher);
            return;
        }
        uint same = 0;
        int pips = TileSet.Pips(opening);
        for (int t = 0; t < TileSet.COUNT; t++)
        {
            if (TileSet.IsDouble(t) || TileSet.Pips(t) > pips) higher |= TileSet.Bit(t);
            else if (TileSet.Pips(t) == pips) same |= TileSet.Bit(t);
        }
        for (int s = 0; s < _seatCount; s++) RuleOut(s, s < opener ? higher | same : higher);
    }
}
