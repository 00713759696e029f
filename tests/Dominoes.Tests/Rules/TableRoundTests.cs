/*
 * Drives TableRound through whole seeded rounds and checks it against ModelRound, the seats' own
 * views and the dealt order. Each test moves a round on the same way: FixedMove supplies a legal
 * play for the seat in Current, and Play applies it until IsOver. BadPlays supplies the refusal
 * test with plays that are wrong for the present position only, so it is called again at every
 * turn.
 */
using Dominoes.Rules;
using Xunit;

namespace Dominoes.Tests.Rules;

/// <summary>The refereed round the game server plays: the same round as the model, every bad play refused without a trace.</summary>
public class TableRoundTests
{
    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    public void Played_by_the_fixed_rule_it_is_the_models_round_step_for_step(int seats)
    {
        var players = Enumerable.Repeat<IComputerPlayer>(FixedRulePlayer.Instance, seats).ToArray();
        for (int seed = 1; seed <= 300; seed++)
        {
            var expected = ModelRound.Play(DealOrder.ForSeed(seed), players);
            var round = new TableRound(seats, seed);
            while (!round.IsOver)
            {
                var move = round.FixedMove();
                // The fixed rule read off the seat's own view and off the whole round agree.
                Assert.Equal(move, FixedRulePlayer.Instance.ChooseMove(round.ViewOf(round.Current)));
                Assert.Equal(PlayCheck.Ok, round.Play(round.Current, move.Tile, move.IsTop));
            }
            // The loop submits plays only, so equal steps also show that the round records draws
            // and passes by itself.
            Assert.Equal(expected.Steps, round.Steps);
            Assert.Equal(expected.Outcome, round.Outcome);
            Assert.Equal(expected.Winner, round.Winner);
            // A drawn round has winner -1 and so no score to compare.
            if (round.Winner >= 0) Assert.Equal(expected.Score, round.Score(round.Winner));
        }
    }

    [Fact]
    public void Every_kind_of_bad_play_is_refused_and_changes_nothing()
    {
        var seen = new HashSet<PlayCheck>();
        for (int seed = 1; seed <= 40; seed++)
        {
            var round = new TableRound(2, seed);
            while (!round.IsOver)
            {
                int me = round.Current, other = 1 - me;
                var view = round.ViewOf(me);
                var before = (round.PlayCount, round.Steps.Count, view.HandMask, view.Top, view.Bottom, round.ViewOf(other).HandMask);
                // BadPlays is lazy: it resumes after each refused play, so its later cases rely on
                // the round still being unchanged.
                foreach (var (seat, tile, top) in BadPlays(round))
                {
                    var check = round.Play(seat, tile, top);
                    Assert.NotEqual(PlayCheck.Ok, check);
                    seen.Add(check);
                    Assert.Equal(before, (round.PlayCount, round.Steps.Count, view.HandMask, view.Top, view.Bottom, round.ViewOf(other).HandMask));
                }
                var move = round.FixedMove();
                Assert.Equal(PlayCheck.Ok, round.Play(me, move.Tile, move.IsTop));
            }
            // Checked apart from the seen kinds, because it can only arise once the loop has
            // ended.
            Assert.Equal(PlayCheck.RoundOver, round.Play(round.Winner < 0 ? 0 : round.Winner, 0, true));
        }
        // The kinds are sorted by enum value, so this list must follow that order.
        Assert.Equal(new[] { PlayCheck.NotYourTurn, PlayCheck.BadTile, PlayCheck.TileNotInHand, PlayCheck.MustLeadWith, PlayCheck.WrongEnd },
            seen.OrderBy(c => c));
    }

    private static IEnumerable<(int Seat, int Tile, bool Top)> BadPlays(TableRound round)
    {
        int me = round.Current;
        var view = round.ViewOf(me);
        var other = round.ViewOf(1 - me);
        if (other.Hand.Count > 0) yield return (1 - me, other.Hand[0], true);
        // Tile indexes run from 0 to 27; 28 and -1 lie just outside.
        yield return (me, 28, true);
        yield return (me, -1, true);
        yield return (5, view.Hand[0], true);
        int notMine = Enumerable.Range(0, TileSet.COUNT).First(t => (view.HandMask & TileSet.Bit(t)) == 0);
        yield return (me, notMine, true);
        if (view.TableIsEmpty)
        {
            int lead = view.MustLeadWith;
            foreach (int t in view.Hand) if (t != lead) { yield return (me, t, true); break; }
        }
        else
        {
            foreach (int t in view.Hand)
            {
                bool top = TileSet.HasNumber(t, view.Top), bottom = TileSet.HasNumber(t, view.Bottom);
                // With 3 on top and 5 at the bottom, 3/6 is offered at the bottom and 2/4 at the
                // top; 3/5 fits both ends and gives no bad play.
                if (top != bottom) yield return (me, t, !top);
                if (!top && !bottom) yield return (me, t, true);
            }
        }
    }

    [Fact]
    public void A_seats_view_holds_its_own_tiles_only_and_every_hand_is_shown_only_at_the_end()
    {
        var round = new TableRound(4, 7);
        Assert.Throws<InvalidOperationException>(() => round.HandAtEnd(0));
        var order = DealOrder.ForSeed(7);
        // Seat 2, for example, owns positions 14 to 20 of the order; this must run before any tile
        // is played.
        for (int s = 0; s < 4; s++)
            Assert.Equal(order.Skip(s * 7).Take(7).Select(t => (int)t).OrderBy(t => t), round.ViewOf(s).Hand.OrderBy(t => t));
        while (!round.IsOver)
        {
            var m = round.FixedMove();
            round.Play(round.Current, m.Tile, m.IsTop);
        }
        var all = Enumerable.Range(0, 4).SelectMany(round.HandAtEnd).ToList();
        Assert.Equal(all.Count, all.Distinct().Count());
        // Only the view's hand is sorted here, so HandAtEnd must itself return tiles in ascending
        // index order.
        for (int s = 0; s < 4; s++) Assert.Equal(round.ViewOf(s).Hand.OrderBy(t => t), round.HandAtEnd(s));
    }
}
