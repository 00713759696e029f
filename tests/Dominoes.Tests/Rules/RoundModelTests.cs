using Dominoes.Rules;
using Xunit;

namespace Dominoes.Tests.Rules;

public class RoundModelTests
{
    internal static int T(string name) => TileSet.Index(name[0] - '0', name[1] - '0');

    /// <summary>A deal order: the named tiles for seat 0, seat 1, ... in that order; the rest of each
    /// seven-tile slot, and then the boneyard, filled with the remaining tiles in creation order.</summary>
    internal static byte[] Order(int seats, params string[][] hands)
    {
        var order = new List<byte>();
        uint used = 0;
        foreach (var hand in hands)
            foreach (var n in hand) used |= TileSet.Bit(T(n));
        var filler = new Queue<byte>();
        for (int t = 0; t < TileSet.COUNT; t++)
            if ((used & TileSet.Bit(t)) == 0) filler.Enqueue((byte)t);
        for (int s = 0; s < hands.Length; s++)
        {
            var slot = hands[s].Select(n => (byte)T(n)).ToList();
            int size = s < seats ? 7 : hands[s].Length;
            while (slot.Count < size) slot.Add(filler.Dequeue());
            order.AddRange(slot);
        }
        while (filler.Count > 0) order.Add(filler.Dequeue());
        return order.ToArray();
    }

    private static uint Mask(params string[] names) => names.Aggregate(0u, (m, n) => m | TileSet.Bit(T(n)));

    [Fact]
    public void Tiles_are_numbered_in_creation_order_top_not_above_bottom()
    {
        var names = Enumerable.Range(0, 28).Select(TileSet.Name).ToArray();
        Assert.Equal("00 01 02 03 04 05 06 11 12 13 14 15 16 22 23 24 25 26 33 34 35 36 44 45 46 55 56 66", string.Join(' ', names));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    public void Deal_gives_seven_consecutive_tiles_to_each_seat_and_the_rest_to_the_boneyard_in_order(int seats)
    {
        var order = DealOrder.ForSeed(7);
        var m = RoundModel.Deal(order, seats, openerSeat: 0);
        for (int s = 0; s < seats; s++)
        {
            uint expected = 0;
            for (int i = 0; i < 7; i++) expected |= TileSet.Bit(order[7 * s + i]);
            Assert.Equal(expected, m.Hands[s]);
        }
        Assert.Equal(seats == 2 ? 14 : 0, m.BoneyardCount);
        for (int i = 0; i < m.BoneyardCount; i++) Assert.Equal(order[14 + i], m.Boneyard[i]);
    }

    [Theory]
    // 6/6 wherever it is dealt opens.
    [InlineData(2, "66", 1, "66")]
    [InlineData(4, "66", 3, "66")]
    // 6/6 in the boneyard: 5/5 is looked for next.
    [InlineData(2, "55", 1, "55")]
    public void The_highest_double_opens(int seats, string dbl, int holder, string expected)
    {
        var hands = new string[seats][];
        for (int s = 0; s < seats; s++) hands[s] = s == holder ? new[] { "01", dbl } : Array.Empty<string>();
        var order = Order(seats, hands);
        if (dbl != "66" && seats == 2)
        {
            // Keep every higher double out of the hands.
            Assert.DoesNotContain((byte)T("66"), order.Take(14));
        }
        var m = RoundModel.Deal(order, seats);
        Assert.Equal(holder, m.Current);
        Assert.Equal(T(expected), m.Marked);
        Span<TileMove> moves = stackalloc TileMove[16];
        Assert.Equal(1, m.LegalMoves(moves));
        Assert.Equal(T(expected), moves[0].Tile);
    }

    [Fact]
    public void Without_doubles_the_heaviest_tile_opens_seat_order_then_hand_order_breaking_ties()
    {
        // No double in either hand; the heaviest tiles dealt have 9 pips: 3/6 in seat 1, 4/5 in seat 0.
        var order = Order(2,
            new[] { "01", "02", "03", "04", "45", "05", "12" },
            new[] { "36", "13", "14", "15", "23", "24", "25" },
            new[] { "00", "11", "22", "33", "44", "55", "66", "06", "16", "26", "34", "35", "46", "56" });
        var m = RoundModel.Deal(order, 2);
        Assert.Equal(0, m.Current);
        Assert.Equal(T("45"), m.Marked);

        // Two tiles of the top value in one hand: the first in hand order is marked.
        order = Order(2,
            new[] { "01", "02", "03", "04", "05", "12", "13" },
            new[] { "14", "36", "15", "45", "23", "24", "25" },
            new[] { "00", "11", "22", "33", "44", "55", "66", "06", "16", "26", "34", "35", "46", "56" });
        m = RoundModel.Deal(order, 2);
        Assert.Equal(1, m.Current);
        Assert.Equal(T("36"), m.Marked);
    }

    [Fact]
    public void Candidates_match_either_open_number_and_a_tile_fitting_both_ends_offers_both()
    {
        var m = new RoundModel { SeatCount = 2, Top = 3, Bottom = 5, Marked = -1 };
        m.Hands[0] = Mask("35", "03", "56", "24");
        Span<TileMove> moves = stackalloc TileMove[16];
        int n = m.LegalMoves(moves);
        var list = moves[..n].ToArray().Select(x => x.ToString()).OrderBy(x => x).ToArray();
        Assert.Equal(new[] { "03 top", "35 bottom", "35 top", "56 bottom" }, list);

        // Equal open numbers: both ends give the same line, so one play per tile.
        m.Top = m.Bottom = 5;
        n = m.LegalMoves(moves);
        Assert.Equal(new[] { "35 top", "56 top" }, moves[..n].ToArray().Select(x => x.ToString()).OrderBy(x => x).ToArray());
    }

    [Fact]
    public void Playing_updates_the_end_the_tile_joins()
    {
        // 6/6 opens; a computer's 3/6 fits both sixes and takes the top; 1/3 then makes the top a 1,
        // 1/1 leaves it at 1, and 6/2 at the bottom makes it a 2.
        var order = Order(2, new[] { "66", "13", "11" }, new[] { "36", "26" });
        var m = RoundModel.Deal(order, 2);
        Assert.Equal(0, m.Current);
        m.Play(new TileMove(T("66"), true));
        Assert.Equal((6, 6), (m.Top, m.Bottom));
        Assert.Equal(new TileMove(T("36"), true), FixedRule.Choose(in m));
        m.Play(new TileMove(T("36"), true));
        Assert.Equal((3, 6), (m.Top, m.Bottom));
        m.Play(new TileMove(T("13"), true));
        Assert.Equal((1, 6), (m.Top, m.Bottom));
        m.Play(new TileMove(T("26"), false));
        Assert.Equal((1, 2), (m.Top, m.Bottom));
        m.Play(new TileMove(T("11"), true));
        Assert.Equal((1, 2), (m.Top, m.Bottom));
    }

    [Fact]
    public void A_seat_without_a_fitting_tile_draws_in_boneyard_order_until_one_fits()
    {
        // Seat 0 opens 6/6; seat 1 holds no six and must draw 0/1, 0/2 (no six) and then 4/6.
        var order = Order(2,
            new[] { "66", "00", "11", "22", "33", "44", "55" },
            new[] { "12", "13", "14", "15", "23", "24", "25" },
            new[] { "01", "02", "46", "03", "04", "05", "06", "16", "26", "34", "35", "36", "45", "56" });
        var m = RoundModel.Deal(order, 2);
        m.Play(new TileMove(T("66"), true));
        var events = new Recorder();
        m.Advance(ref events);
        Assert.Equal("D1:01 D1:02 D1:46", string.Join(' ', events.Log));
        Assert.Equal(1, m.Current);
        Assert.Equal(11, m.BoneyardCount);
        Assert.Equal(TileSet.Bit(T("46")), m.Playable(1));
    }

    [Fact]
    public void Two_passes_block_two_seats_four_passes_block_four_and_the_lowest_pip_total_wins()
    {
        // Blocked on 6|6 with totals 3 (three tiles) and 7 (one tile): tile counts do not matter.
        var m = new RoundModel { SeatCount = 2, Top = 6, Bottom = 6, Marked = -1, Winner = -1, Current = 0 };
        m.Hands[0] = Mask("00", "01", "02");
        m.Hands[1] = Mask("25");
        m.Advance();
        Assert.Equal(RoundOutcome.Blocked, m.Outcome);
        Assert.Equal(0, m.Winner);
        Assert.Equal(4, m.Score(0));

        var four = new RoundModel { SeatCount = 4, Top = 6, Bottom = 6, Marked = -1, Winner = -1 };
        four.Hands[0] = Mask("00");
        four.Hands[1] = Mask("01");
        four.Hands[2] = Mask("02");
        four.Hands[3] = Mask("03");
        four.Pass();
        four.Pass();
        four.Pass();
        Assert.False(four.IsOver);
        four.Pass();
        Assert.Equal(RoundOutcome.Blocked, four.Outcome);
        Assert.Equal(0, four.Winner);
        Assert.Equal(6, four.Score(0));
        // A seat above the lowest total would score below zero; the score stops at 0.
        Assert.Equal(0, four.Score(3));
    }

    [Fact]
    public void A_shared_lowest_total_in_a_blocked_round_is_a_draw()
    {
        var m = new RoundModel { SeatCount = 2, Top = 6, Bottom = 6, Marked = -1, Winner = -1 };
        m.Hands[0] = Mask("04", "13");
        m.Hands[1] = Mask("35", "00");
        m.Advance();
        Assert.Equal(RoundOutcome.Draw, m.Outcome);
        Assert.Equal(-1, m.Winner);
        Assert.True(m.SharesDraw(0));
        Assert.True(m.SharesDraw(1));
    }

    [Theory]
    // hands of seats 0-3 (0 and 2 partners), the winner (-1: a draw) and its side's score
    // The lightest single hand (3) wins for its side though the other side's hands add up to less (8 against 15).
    [InlineData("13", "12", "22", "66", 1, 0)]
    [InlineData("23", "25", "34", "01", 3, 12 - 8)]
    // Partners tied for the lightest: their side's, named by the first of them.
    [InlineData("03", "45", "12", "36", 0, 18 - 6)]
    // The two sides' lightest hands weigh the same: a draw.
    [InlineData("13", "22", "55", "44", -1, 0)]
    public void Two_against_two_a_block_goes_to_the_side_of_the_lightest_hand(string h0, string h1, string h2, string h3, int winner, int score)
    {
        var m = new RoundModel { SeatCount = 4, Top = 6, Bottom = 6, Marked = -1, Winner = -1, Partners = true };
        var hands = new[] { h0, h1, h2, h3 };
        for (int s = 0; s < 4; s++) m.Hands[s] = Mask(hands[s]);
        for (int s = 0; s < 4; s++) m.Pass();
        Assert.Equal(winner < 0 ? RoundOutcome.Draw : RoundOutcome.Blocked, m.Outcome);
        Assert.Equal(winner, m.Winner);
        if (winner >= 0) Assert.Equal(score, m.Score(winner));
        Assert.True(m.SameSide(0, 2) && m.SameSide(1, 3) && !m.SameSide(0, 1));
    }

    [Fact]
    public void Emptying_the_hand_wins_at_once_and_scores_the_others_pips()
    {
        var m = new RoundModel { SeatCount = 4, Top = 2, Bottom = 6, Marked = -1, Winner = -1, Current = 1, Passes = 3 };
        m.Hands[0] = Mask("55");
        m.Hands[1] = Mask("26");
        m.Hands[2] = Mask("34");
        m.Hands[3] = Mask("01");
        m.Play(new TileMove(T("26"), true));
        Assert.Equal(RoundOutcome.Won, m.Outcome);
        Assert.Equal(1, m.Winner);
        Assert.Equal(10 + 7 + 1, m.Score(1));
    }

    [Theory]
    // Four seats: the lowest double, else the smallest pip value, ties to hand order.
    [InlineData(4, "11 44 02", "11")]
    [InlineData(4, "26 03 12", "03")]
    [InlineData(4, "12 03 26", "12")]
    // Two seats: the first candidate in hand order.
    [InlineData(2, "66 01", "66")]
    [InlineData(2, "01 66", "01")]
    public void Fixed_rule_choice(int seats, string handInOrder, string expected)
    {
        var tiles = handInOrder.Split(' ');
        var m = new RoundModel { SeatCount = seats, Top = -1, Bottom = -1, Marked = -1 };
        for (int i = 0; i < tiles.Length; i++)
        {
            m.Hands[0] |= TileSet.Bit(T(tiles[i]));
            m.Rank[T(tiles[i])] = (byte)i;
        }
        Assert.Equal(T(expected), FixedRule.Choose(in m)!.Value.Tile);

        var view = new RoundView(seats, 0, tiles.Select(T).Concat(Fill(tiles)).ToArray(), openingByRule: false);
        // The view's hand has the same first tiles; the filler tiles are heavier non-doubles, so the choice stands.
        Assert.Equal(T(expected), FixedRulePlayer.Instance.ChooseMove(view).Tile);
    }

    private static IEnumerable<int> Fill(string[] used)
    {
        var heavy = new[] { "56", "46", "45", "36", "35", "34", "26" }.Except(used).Take(7 - used.Length);
        return heavy.Select(T);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    public void The_fixed_rule_player_reads_the_same_choice_off_its_view(int seats)
    {
        // The seat's view knows its hand order, so the fixed rules give the model's choice at every turn.
        for (int seed = 1; seed <= 200; seed++)
        {
            var order = DealOrder.ForSeed(seed);
            var m = RoundModel.Deal(order, seats);
            var views = Enumerable.Range(0, seats)
                .Select(s => new RoundView(seats, s, order.Skip(7 * s).Take(7).Select(b => (int)b).ToArray())).ToArray();
            var sink = new HandSamplerTests.ViewSink(views);
            while (true)
            {
                m.Advance(ref sink);
                if (m.IsOver) break;
                var move = FixedRule.Choose(in m)!.Value;
                Assert.Equal(move, FixedRulePlayer.Instance.ChooseMove(views[m.Current]));
                int seat = m.Current;
                m.Play(move);
                sink.Played(seat, move);
            }
        }
    }

    [Fact]
    public void A_computer_tile_fitting_both_ends_goes_to_the_top()
    {
        var m = new RoundModel { SeatCount = 4, Top = 2, Bottom = 5, Marked = -1 };
        m.Hands[0] = Mask("25");
        Assert.Equal(new TileMove(T("25"), true), FixedRule.Choose(in m));
        m.Hands[0] = Mask("15");
        Assert.Equal(new TileMove(T("15"), false), FixedRule.Choose(in m));
    }

    [Fact]
    public void The_last_winner_opens_with_any_tile()
    {
        var order = Order(4, new[] { "01" }, new[] { "66", "23", "55", "34", "35", "36", "45" });
        var m = RoundModel.Deal(order, 4, openerSeat: 1);
        Assert.Equal(1, m.Current);
        Assert.Equal(-1, m.Marked);
        Assert.Equal(m.Hands[1], m.Playable(1));
        Assert.Equal(T("55"), FixedRule.Choose(in m)!.Value.Tile);
    }

    [Fact]
    public void Shuffle_is_two_stable_sorts_by_random_keys()
    {
        Assert.Equal(Enumerable.Range(0, 28).Select(i => (byte)i), DealOrder.Created());
        var order = DealOrder.ForSeed(123);
        Assert.Equal(Enumerable.Range(0, 28).Select(i => (byte)i), order.OrderBy(b => b));
        Assert.Equal(order, DealOrder.ForSeed(123));

        // Keys drawn the same way by hand: sort twice by (key, old position).
        var random = new Dominoes.Engine.Randomness.RandomSource(123);
        var expected = Enumerable.Range(0, 28).Select(i => (byte)i).ToList();
        for (int pass = 0; pass < 2; pass++)
        {
            var keys = expected.Select(_ => random.Next()).ToList();
            expected = expected.Select((t, i) => (t, k: keys[i], i)).OrderBy(x => x.k).ThenBy(x => x.i).Select(x => x.t).ToList();
        }
        Assert.Equal(expected, order);
    }

    internal struct Recorder : IRoundEvents
    {
        public List<string> Log;
        public Recorder() => Log = new List<string>();
        public void Played(int seat, TileMove move) => Log.Add("P" + seat + ":" + move);
        public void Drew(int seat, int tile) => Log.Add("D" + seat + ":" + TileSet.Name(tile));
        public void Passed(int seat) => Log.Add("X" + seat);
    }
}
