using Dominoes.Rules;
using Xunit;
using static Dominoes.Tests.Rules.RoundModelTests;

namespace Dominoes.Tests.Rules;

public class VariantTests
{
    private static uint Mask(params string[] names) => names.Aggregate(0u, (m, n) => m | TileSet.Bit(T(n)));

    [Theory]
    // Each play is a tile and, after the first, the number of the end it joins.
    // The first tile alone counts its two halves once.
    [InlineData("55", "10")]
    [InlineData("64", "10")]
    [InlineData("50", "5")]
    [InlineData("63", "0")]
    [InlineData("00", "0")]
    // A double at an end counts both halves: the 5/5 left at the other end counts 10.
    [InlineData("55 50:5", "10 10")]
    [InlineData("55 53:5", "10 0")]
    // A double just played at an end: 6/6 counts 12.
    [InlineData("61 66:6", "0 0")]
    [InlineData("63 66:6", "0 15")]
    // Both ends doubles: 6/6 (12) and 4/4 (8) make 20; 3/3 (6) and 2/2 (4) make 10.
    [InlineData("64 66:6 44:4", "10 0 20")]
    [InlineData("32 33:3 22:2", "5 0 10")]
    // Plain ends that add up to a multiple of 5, and plays that leave a count that is not.
    [InlineData("41 43:4 15:1", "5 0 0")]
    [InlineData("41 12:1 43:4", "5 0 5")]
    [InlineData("65 54:5 43:4 36:6", "0 10 0 0")]
    public void All_fives_scores_the_ends_count_when_it_is_a_multiple_of_five(string plays, string expected)
    {
        var m = new RoundModel { SeatCount = 2, Top = -1, Bottom = -1, Marked = -1, Winner = -1, Variant = GameVariant.AllFives };
        m.Hands[0] = m.Hands[1] = TileSet.ALL;
        var got = new List<int>();
        foreach (var p in plays.Split(' '))
        {
            int seat = m.Current, before = m.Points[seat];
            int tile = T(p);
            bool isTop = p.Length < 3 || m.Top == p[3] - '0';
            Assert.True(m.TableIsEmpty || (isTop ? m.FitsTop(tile) : m.FitsBottom(tile)), p + " does not fit");
            int predicted = VariantRules.PlayPoints(m.Top, m.Bottom, m.TopDouble, m.BottomDouble, tile, isTop);
            m.Play(new TileMove(tile, isTop));
            got.Add(m.Points[seat] - before);
            Assert.Equal(predicted, got[^1]);
        }
        Assert.Equal(expected, string.Join(' ', got));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    [InlineData(3, 5)]
    [InlineData(5, 5)]
    [InlineData(7, 5)]
    [InlineData(8, 10)]
    [InlineData(12, 10)]
    [InlineData(13, 15)]
    [InlineData(22, 20)]
    [InlineData(23, 25)]
    public void Hands_round_to_the_nearest_five(int pips, int rounded) => Assert.Equal(rounded, VariantRules.RoundToFive(pips));

    [Theory]
    // The winner empties its hand: the other hands' pips, rounded (4 + 9 + 6 = 19 -> 20 on four seats).
    [InlineData(4, false, 20)]
    // Two against two only the other side's hands count: 4 + 6 = 10 (seat 2's 9 is ours).
    [InlineData(4, true, 10)]
    public void All_fives_winner_scores_the_other_hands_rounded(int seats, bool partners, int bonus)
    {
        var m = new RoundModel { SeatCount = seats, Top = 6, Bottom = 6, Marked = -1, Winner = -1, Variant = GameVariant.AllFives, Partners = partners };
        m.Hands[0] = Mask("06");
        m.Hands[1] = Mask("13");
        m.Hands[2] = Mask("45");
        m.Hands[3] = Mask("24");
        m.Play(new TileMove(T("06"), true));
        Assert.Equal(RoundOutcome.Won, m.Outcome);
        // 0 and 6 make 6: that play scores nothing, so the round is the bonus alone.
        Assert.Equal(bonus, m.Score(0));
        Assert.Equal(bonus, m.RoundPoints(0));
        Assert.Equal(0, m.RoundPoints(1));
    }

    [Fact]
    public void All_fives_blocked_round_goes_to_the_lightest_hand_as_in_draw()
    {
        var m = new RoundModel { SeatCount = 2, Top = 6, Bottom = 6, Marked = -1, Winner = -1, Variant = GameVariant.AllFives };
        m.Hands[0] = Mask("00", "01", "02");
        m.Hands[1] = Mask("25");
        m.Points[1] = 15;
        m.Advance();
        Assert.Equal(RoundOutcome.Blocked, m.Outcome);
        Assert.Equal(0, m.Winner);
        Assert.Equal(5, m.RoundPoints(0));
        Assert.Equal(15, m.RoundPoints(1));
    }

    [Fact]
    public void All_fives_lists_both_ends_when_one_shows_a_double_and_the_other_the_same_number_plain()
    {
        // 5/5 at the top, 3/5 at the bottom: 5/0 on the double leaves 0 + 5 = 5, on the plain five 10 + 0 = 10.
        var m = new RoundModel { SeatCount = 2, Top = 5, Bottom = 5, TopDouble = true, Marked = -1, Winner = -1, Played = Mask("55", "35") };
        m.Hands[0] = Mask("05");
        Span<TileMove> moves = stackalloc TileMove[16];
        Assert.Equal(1, m.LegalMoves(moves));
        m.Variant = GameVariant.AllFives;
        Assert.Equal(2, m.LegalMoves(moves));
        Assert.Equal(5, VariantRules.PlayPoints(5, 5, true, false, T("05"), true));
        Assert.Equal(10, VariantRules.PlayPoints(5, 5, true, false, T("05"), false));
        // The fixed rule of All Fives takes the play that scores most.
        Assert.Equal(new TileMove(T("05"), false), FixedRule.Choose(in m));
    }

    [Theory]
    // 5/5 at the 5 end makes 0 + 10, beating 0/0 on the 0 end (0 + 5) and 4/5 (0 + 4).
    [InlineData("00 55 45", "55")]
    // Nothing scores (7, 8, 6): the heaviest tile.
    [InlineData("02 03 56", "56")]
    // Points beat weight: 0/0 on top makes 0 + 5, the heavier 5/6 leaves 6.
    [InlineData("56 01 00", "00")]
    public void All_fives_fixed_rule_takes_the_highest_scoring_play_then_the_heaviest_tile(string hand, string expected)
    {
        // The line shows 0 on top and 5 at the bottom.
        var names = hand.Split(' ');
        var order = Order(2, new[] { "50" }.Concat(names).ToArray(), new string[0]);
        var m = RoundModel.Deal(order, 2, openerSeat: 0, variant: GameVariant.AllFives);
        m.Hands[0] = Mask(names);
        m.Top = 0;
        m.Bottom = 5;
        m.Played = Mask("50");
        var choice = FixedRule.Choose(in m);
        Assert.NotNull(choice);
        Assert.Equal(expected, TileSet.Name(choice!.Value.Tile));
    }

    [Fact]
    public void Block_two_seats_pass_instead_of_drawing_and_the_boneyard_is_untouched()
    {
        // Seat 0 opens 6/6; seat 1 holds no six: in Draw it would draw, in Block it passes.
        var order = Order(2,
            new[] { "66", "00", "11", "22", "33", "44", "55" },
            new[] { "12", "13", "14", "15", "23", "24", "25" });
        var m = RoundModel.Deal(order, 2, variant: GameVariant.Block);
        m.Play(new TileMove(T("66"), true));
        var events = new Recorder();
        m.Advance(ref events);
        // Seat 1 passes, seat 0 has no six either: both passed, the round is blocked.
        Assert.Equal("X1 X0", string.Join(' ', events.Log));
        Assert.Equal(14, m.BoneyardCount);
        Assert.Equal(RoundOutcome.Blocked, m.Outcome);
        // Seat 0 holds 30 pips, seat 1 36: seat 0 wins and scores the difference, as in Draw.
        Assert.Equal(0, m.Winner);
        Assert.Equal(6, m.Score(0));
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(4, false)]
    [InlineData(4, true)]
    public void Seeded_whole_rounds_of_each_variant_keep_its_rules(int seats, bool partners)
    {
        var players = Enumerable.Repeat<IComputerPlayer>(FixedRulePlayer.Instance, seats).ToArray();
        int blocked = 0, scoringPlays = 0;
        for (int seed = 1; seed <= 300; seed++)
        {
            var order = DealOrder.ForSeed(seed);
            var draw = ModelRound.Play(order, players, partners: partners);
            var again = ModelRound.Play(order, players, partners: partners, variant: GameVariant.Draw);
            Assert.Equal(draw.Steps, again.Steps);
            Assert.All(draw.PlayPoints, p => Assert.Equal(0, p));

            var block = ModelRound.Play(order, players, partners: partners, variant: GameVariant.Block);
            Assert.DoesNotContain(block.Steps, s => s.Kind == SeenKind.Draw);
            if (block.Outcome != RoundOutcome.Won) blocked++;
            if (seats == 2 && draw.Steps.Any(s => s.Kind == SeenKind.Draw)) Assert.NotEqual(draw.Steps, block.Steps);

            var fives = ModelRound.Play(order, players, partners: partners, variant: GameVariant.AllFives);
            // Replay the steps and count the ends after each play: the points must match the record.
            var counted = new int[seats];
            int top = -1, bottom = -1;
            bool td = false, bd = false, first = true;
            foreach (var s in fives.Steps.Where(s => s.Kind == SeenKind.Play))
            {
                int t = s.Tile;
                if (top < 0) { top = TileSet.Top(t); bottom = TileSet.Bottom(t); td = bd = TileSet.IsDouble(t); }
                else if (s.IsTop) { top = TileSet.Top(t) == top ? TileSet.Bottom(t) : TileSet.Top(t); td = TileSet.IsDouble(t); }
                else { bottom = TileSet.Top(t) == bottom ? TileSet.Bottom(t) : TileSet.Top(t); bd = TileSet.IsDouble(t); }
                int count = first ? TileSet.Pips(t) : (td ? 2 * top : top) + (bd ? 2 * bottom : bottom);
                first = false;
                if (count > 0 && count % 5 == 0) { counted[s.Seat] += count; scoringPlays++; }
            }
            Assert.Equal(counted, fives.PlayPoints);
        }
        Assert.True(blocked > 0);
        Assert.True(scoringPlays > 300);
    }

    [Theory]
    [InlineData(GameVariant.Block)]
    [InlineData(GameVariant.AllFives)]
    public void The_refereed_round_and_the_model_agree_in_every_variant(GameVariant variant)
    {
        for (int seed = 1; seed <= 100; seed++)
            foreach (int seats in new[] { 2, 4 })
            {
                var table = new TableRound(seats, seed, variant);
                while (!table.IsOver)
                {
                    var move = table.FixedMove();
                    Assert.Equal(PlayCheck.Ok, table.Play(table.Current, move.Tile, move.IsTop));
                }
                var players = Enumerable.Repeat<IComputerPlayer>(FixedRulePlayer.Instance, seats).ToArray();
                var model = ModelRound.Play(DealOrder.ForSeed(seed), players, variant: variant);
                Assert.Equal(model.Steps, table.Steps);
                for (int s = 0; s < seats; s++) Assert.Equal(model.PlayPoints[s], table.PlayPoints(s));
            }
    }

    [Theory]
    [InlineData(0, GameVariant.Draw)]
    [InlineData(1, GameVariant.Block)]
    [InlineData(2, GameVariant.AllFives)]
    [InlineData(3, GameVariant.Draw)]
    [InlineData(-1, GameVariant.Draw)]
    public void Stored_variant_reads_back_unknown_values_as_draw(int stored, GameVariant expected) =>
        Assert.Equal(expected, VariantRules.FromStored(stored));
}
