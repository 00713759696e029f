using System.Numerics;
using Dominoes.Rules;
using Xunit;
using static Dominoes.Tests.Rules.RoundModelTests;

namespace Dominoes.Tests.Rules;

public class HandSamplerTests
{
    private static int[] Hand(params string[] names) => names.Select(T).ToArray();

    // We hold the zeros; the other seat drew twice on 3|5 and played the second tile it drew.
    private static RoundView DrewTwiceOnThreeFive()
    {
        var view = new RoundView(2, 0, Hand("35", "00", "01", "02", "04", "06", "11"), openingByRule: false);
        view.RecordPlay(0, T("35"), true);
        view.RecordDraw(1);
        view.RecordDraw(1);
        view.RecordPlay(1, T("56"), false);
        return view;
    }

    private static int CountShowing(uint hand, params int[] numbers) =>
        BitOperations.PopCount(hand & numbers.Aggregate(0u, (m, n) => m | TileSet.WithNumber(n)));

    [Fact]
    public void A_seat_that_drew_on_open_numbers_holds_none_of_them_until_it_draws_again()
    {
        var view = DrewTwiceOnThreeFive();

        var sampler = new HandSampler();
        sampler.Reset(view);
        var rng = new AiRandom(1);
        var hands = new uint[4];
        var boneyard = new byte[28];
        for (int i = 0; i < 300; i++)
        {
            Assert.Equal(SampleQuality.Consistent, sampler.Sample(ref rng, hands, boneyard));
            Assert.Equal(0, CountShowing(hands[1], 3, 5));
        }

        view.RecordPlay(0, T("06"), false);     // ends 3|0
        view.RecordDraw(1);
        view.RecordDraw(1);
        view.RecordPlay(1, T("03"), false);     // drew on 3|0; the first of these two draws is still held

        sampler.Reset(view);
        int withFive = 0;
        for (int i = 0; i < 500; i++)
        {
            Assert.Equal(SampleQuality.Consistent, sampler.Sample(ref rng, hands, boneyard));
            Assert.Equal(9, BitOperations.PopCount(hands[1]));
            Assert.Equal(0, CountShowing(hands[1], 3, 0));
            int fives = CountShowing(hands[1], 5);
            Assert.True(fives <= 1, "only the tile drawn after the first draw may show a 5");
            withFive += fives;
        }
        // The later draw is not bound by the earlier fact.
        Assert.True(withFive > 0);
    }

    /// <summary>
    /// Two hands that both agree with the draws are not equally likely: a tile that fits the ends a
    /// seat drew on can only be one of its later draws, so fewer shuffles deal it.
    /// </summary>
    [Fact]
    public void A_hand_that_needs_a_late_draw_weighs_less_than_one_that_any_draw_could_give()
    {
        var view = DrewTwiceOnThreeFive();
        view.RecordPlay(0, T("06"), false);     // ends 3|0
        view.RecordDraw(1);
        view.RecordDraw(1);
        view.RecordPlay(1, T("03"), false);     // drew on 3|0, played the second tile drawn

        var sampler = new HandSampler();
        sampler.Reset(view);
        uint noFive = Mask("12", "14", "16", "22", "24", "26", "44", "46", "66");
        uint oneFive = Mask("12", "14", "16", "22", "24", "26", "44", "46", "55");
        Assert.True(sampler.Admits(new[] { 0u, noFive, 0u, 0u }));
        Assert.True(sampler.Admits(new[] { 0u, oneFive, 0u, 0u }));
        // Its nine tiles are the deal (seven), the first draw and the third (the second and fourth
        // were played). Without a five any seven of the nine may have been dealt and either of the
        // other two drawn first: 36 x 2 = 72 histories. A five fits 3|5, so it is the third draw and
        // the deal is seven of the other eight: 8 histories.
        double ratio = sampler.HistoryWeight(new[] { 0u, oneFive, 0u, 0u }) / sampler.HistoryWeight(new[] { 0u, noFive, 0u, 0u });
        Assert.Equal(8.0 / 72.0, ratio, 9);

        // A seat that never drew: every consistent hand has the same single history.
        var quiet = new RoundView(2, 0, Hand("35", "00", "01", "02", "04", "06", "11"), openingByRule: false);
        quiet.RecordPlay(0, T("35"), true);
        quiet.RecordPlay(1, T("56"), false);
        sampler.Reset(quiet);
        Assert.Equal(1.0, sampler.HistoryWeight(new[] { 0u, Mask("12", "14", "16", "22", "24", "26"), 0u, 0u }));
    }

    private static uint Mask(params string[] names) => names.Aggregate(0u, (m, n) => m | TileSet.Bit(T(n)));

    [Fact]
    public void The_opening_double_tells_that_no_higher_double_was_dealt()
    {
        // The opponent opened with 5/5 by the opening rule and we do not hold 6/6: it lies in the
        // boneyard until the opponent draws.
        var view = new RoundView(2, 0, Hand("01", "02", "03", "04", "12", "13", "14"));
        view.RecordPlay(1, T("55"), true);
        var sampler = new HandSampler();
        sampler.Reset(view);
        var rng = new AiRandom(2);
        var hands = new uint[4];
        var boneyard = new byte[28];
        for (int i = 0; i < 200; i++)
        {
            sampler.Sample(ref rng, hands, boneyard);
            Assert.Equal(0u, hands[1] & TileSet.Bit(T("66")));
        }
    }

    /// <summary>
    /// Over many seeded rounds on both tables, at every turn and for every seat: the real hidden deal
    /// is always admitted (what is tracked is true), and every sample has the right counts, no tile
    /// twice, none of the seat's own or played tiles, and no tile against a draw or pass fact unless
    /// the seat drew again since.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    public void Samples_agree_with_what_the_seat_saw_and_the_real_deal_always_does(int seats)
    {
        var sampler = new HandSampler();
        var rng = new AiRandom(3);
        var hands = new uint[4];
        var boneyard = new byte[28];
        for (int seed = 1; seed <= 120; seed++)
        {
            var order = DealOrder.ForSeed(seed);
            var m = RoundModel.Deal(order, seats);
            var views = Enumerable.Range(0, seats)
                .Select(s => new RoundView(seats, s, order.Skip(7 * s).Take(7).Select(b => (int)b).ToArray())).ToArray();
            var sink = new ViewSink(views);
            while (true)
            {
                m.Advance(ref sink);
                if (m.IsOver) break;
                foreach (var view in views)
                {
                    sampler.Reset(view);
                    var truth = new uint[4];
                    for (int s = 0; s < seats; s++) truth[s] = m.Hands[s];
                    Assert.True(sampler.Admits(truth), $"seed {seed}: the real deal was ruled out for seat {view.Seat}");
                    for (int k = 0; k < 3; k++)
                    {
                        Assert.Equal(SampleQuality.Consistent, sampler.Sample(ref rng, hands, boneyard));
                        CheckSample(view, hands, boneyard);
                    }
                }
                var move = FixedRule.Choose(in m)!.Value;
                int seat = m.Current;
                m.Play(move);
                sink.Played(seat, move);
            }
        }
    }

    private static void CheckSample(RoundView view, uint[] hands, byte[] boneyard)
    {
        uint seen = view.HandMask | view.PlayedMask;
        uint all = seen;
        for (int s = 0; s < view.SeatCount; s++)
        {
            if (s == view.Seat) continue;
            Assert.Equal(view.HandCount(s), BitOperations.PopCount(hands[s]));
            Assert.Equal(0u, hands[s] & all);
            all |= hands[s];
        }
        for (int i = 0; i < view.BoneyardCount; i++)
        {
            Assert.Equal(0u, all & TileSet.Bit(boneyard[i]));
            all |= TileSet.Bit(boneyard[i]);
        }
        Assert.Equal(TileSet.ALL, all);

        // A tile showing a number the seat drew or passed on must have been drawn since.
        var events = view.Events;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Kind == SeenKind.Play || e.Seat == view.Seat || e.Top < 0) continue;
            // A draw's own tile comes after the fact it records.
            int laterDraws = events.Skip(i).Count(x => x.Kind == SeenKind.Draw && x.Seat == e.Seat);
            Assert.True(CountShowing(hands[e.Seat], e.Top, e.Bottom) <= laterDraws,
                $"seat {e.Seat} {e.Kind} on {e.Top}|{e.Bottom} at event {i}, {laterDraws} draws since, holds {Names(hands[e.Seat])}; events: {Describe(view)}");
        }
    }

    private static string Names(uint mask) => string.Join(' ', Enumerable.Range(0, 28).Where(t => (mask & TileSet.Bit(t)) != 0).Select(TileSet.Name));

    private static string Describe(RoundView view) => string.Join(", ", view.Events.Select(e => $"{e.Kind}{e.Seat}:{TileSet.Name(e.Tile)}@{e.Top}|{e.Bottom}"));

    [Fact]
    public void An_impossible_history_still_gives_a_deal_of_the_right_size()
    {
        // We open 6/6 on the four-seat table and all three others pass: nobody could hold the six
        // other sixes, which cannot be. Sampling must still deal every hidden tile, and the Hard
        // player must still play.
        var view = new RoundView(4, 0, Hand("66", "00", "01", "02", "03", "11", "12"));
        view.RecordPlay(0, T("66"), true);
        view.RecordPass(1);
        view.RecordPass(2);
        view.RecordPass(3);
        var sampler = new HandSampler();
        sampler.Reset(view);
        var rng = new AiRandom(4);
        var hands = new uint[4];
        var boneyard = new byte[28];
        Assert.NotEqual(SampleQuality.Consistent, sampler.Sample(ref rng, hands, boneyard));
        CheckCounts(view, hands);

        // Our turn again with two sixes to choose from: the search runs on the fallback deals.
        var view2 = new RoundView(4, 0, Hand("66", "06", "16", "01", "02", "03", "11"));
        view2.RecordPlay(0, T("66"), true);
        view2.RecordPass(1);
        view2.RecordPass(2);
        view2.RecordPass(3);
        var hard = new HardPlayer(5);
        var move = hard.ChooseMove(view2);
        Assert.Contains(move.Tile, new[] { T("06"), T("16") });
        Assert.True(hard.LastSearch.InconsistentSamples > 0);
    }

    [Fact]
    public void A_missed_draw_does_not_stop_the_player()
    {
        // The opponent lays eight tiles although the view saw it draw none: its hand count goes below
        // zero. The counts are bent until a deal can be made, and the Hard player still chooses a play.
        var view = new RoundView(2, 0, Hand("02", "03", "04", "05", "11", "13", "14"), openingByRule: false);
        view.RecordPlay(1, T("01"), true);
        foreach (var t in new[] { "12", "23", "34", "45", "56", "06", "00" }) view.RecordPlay(1, T(t), false);
        Assert.Equal(-1, view.HandCount(1));
        var sampler = new HandSampler();
        sampler.Reset(view);
        Assert.True(sampler.CountsBent);
        var rng = new AiRandom(6);
        var hands = new uint[4];
        var boneyard = new byte[28];
        Assert.NotEqual(SampleQuality.Consistent, sampler.Sample(ref rng, hands, boneyard));
        Assert.Equal(13, sampler.Need(HandSampler.BONEYARD));

        var move = new HardPlayer(7).ChooseMove(view);
        Assert.Contains(move.Tile, new[] { T("02"), T("03"), T("04"), T("05") });
    }

    private static void CheckCounts(RoundView view, uint[] hands)
    {
        uint all = view.HandMask | view.PlayedMask;
        for (int s = 1; s < 4; s++)
        {
            Assert.Equal(view.HandCount(s), BitOperations.PopCount(hands[s]));
            Assert.Equal(0u, all & hands[s]);
            all |= hands[s];
        }
        Assert.Equal(TileSet.ALL, all);
    }

    internal readonly struct ViewSink : IRoundEvents
    {
        private readonly RoundView[] _views;
        public ViewSink(RoundView[] views) => _views = views;
        public void Played(int seat, TileMove move) { foreach (var v in _views) v.RecordPlay(seat, move.Tile, move.IsTop); }
        public void Drew(int seat, int tile) { foreach (var v in _views) v.RecordDraw(seat, v.Seat == seat ? tile : -1); }
        public void Passed(int seat) { foreach (var v in _views) v.RecordPass(seat); }
    }
}
