using Dominoes.Rules;
using Xunit;
using static Dominoes.Tests.Rules.RoundModelTests;

namespace Dominoes.Tests.Rules;

public class HardPlayerTests
{
    // Small counts keep the tests quick; the rules of the search are the same.
    private static readonly HardPlayerSettings Quick = new() { Worlds = 16, PlayoutsPerWorld = 1 };

    [Theory]
    [InlineData(2, false)]
    [InlineData(4, false)]
    [InlineData(4, true)]
    public void Only_legal_plays_and_the_same_seed_replays_the_same_round(int seats, bool partners)
    {
        for (int seed = 1; seed <= 12; seed++)
        {
            var order = DealOrder.ForSeed(seed);
            // Hard players on every seat: every choice is checked against the model's legal plays.
            var first = ModelRound.Play(order, Players(seats, seed), partners: partners);
            var second = ModelRound.Play(order, Players(seats, seed), partners: partners);
            Assert.Equal(first.Steps, second.Steps);
            Assert.Equal(first.Winner, second.Winner);
            Assert.Equal(first.Score, second.Score);
        }
    }

    // The Hard seat decides from what it sees alone: deals that differ only in the tiles hidden from it
    // (the other hands and the boneyard dealt again) give it the same view and so must give the same
    // move, in every game and on both tables; and in Block and All Fives it still plays only legal moves.
    [Theory]
    [InlineData(GameVariant.Draw, 2)]
    [InlineData(GameVariant.Draw, 4)]
    [InlineData(GameVariant.Block, 2)]
    [InlineData(GameVariant.Block, 4)]
    [InlineData(GameVariant.AllFives, 2)]
    [InlineData(GameVariant.AllFives, 4)]
    public void Deals_that_look_the_same_to_the_seat_give_the_same_move_in_every_variant(GameVariant variant, int seats)
    {
        int differentDeals = 0;
        for (int seed = 1; seed <= 40; seed++)
        {
            var a = DealOrder.ForSeed(seed);
            var b = (byte[])a.Clone();
            // Seat 0 keeps its seven tiles; every other tile is dealt again.
            var rest = b.Skip(7).ToArray();
            var random = new Random(seed);
            for (int i = rest.Length - 1; i > 0; i--)
            {
                int j = random.Next(i + 1);
                (rest[i], rest[j]) = (rest[j], rest[i]);
            }
            rest.CopyTo(b, 7);
            if (!a.AsSpan(7, 7).SequenceEqual(b.AsSpan(7, 7))) differentDeals++;
            // Seat 0 opens freely (the last round's winner): its first choice is made from its hand alone.
            var moves = new List<TileMove>();
            foreach (var order in new[] { a, b })
            {
                var hard = new RecordingHard(new HardPlayer(seed, Quick));
                var players = new IComputerPlayer[seats];
                for (int s = 0; s < seats; s++) players[s] = s == 0 ? hard : FixedRulePlayer.Instance;
                ModelRound.Play(order, players, openerSeat: 0, variant: variant);
                moves.Add(hard.First!.Value);
            }
            Assert.Equal(moves[0], moves[1]);

            // Hard on every seat of the real deal: only legal plays (ModelRound checks), the same replay.
            var all = Players(seats, seed);
            var once = ModelRound.Play(a, all, variant: variant);
            var again = ModelRound.Play(a, Players(seats, seed), variant: variant);
            Assert.Equal(once.Steps, again.Steps);
            if (variant == GameVariant.Block) Assert.DoesNotContain(once.Steps, st => st.Kind == SeenKind.Draw);
        }
        Assert.True(differentDeals > 30);
    }

    private sealed class RecordingHard : IComputerPlayer
    {
        private readonly HardPlayer _inner;
        public TileMove? First;
        public RecordingHard(HardPlayer inner) => _inner = inner;
        public TileMove ChooseMove(RoundView view)
        {
            var move = _inner.ChooseMove(view);
            First ??= move;
            return move;
        }
    }

    // Two Hard partners beat two fixed-rule seats clearly (136 of these 200 deals); a sign error in the
    // partner rules, the other side's win taken for ours, makes a losing team of them (66).
    [Fact]
    public void Two_hard_partners_beat_two_fixed_rule_seats_in_most_seeded_deals()
    {
        int wins = 0, deals = 200;
        for (int d = 0; d < deals; d++)
        {
            int hard = d % 2;
            var players = new IComputerPlayer[4];
            for (int s = 0; s < 4; s++) players[s] = s % 2 == hard ? new HardPlayer(d * 4 + s, Quick) : FixedRulePlayer.Instance;
            var record = ModelRound.Play(DealOrder.ForSeed(5000 + d), players, partners: true);
            if (record.Winner >= 0 && record.Winner % 2 == hard) wins++;
        }
        Assert.True(wins >= deals * 0.6, $"the Hard team won {wins} of {deals} deals");
    }

    private static IComputerPlayer[] Players(int seats, int seed) =>
        Enumerable.Range(0, seats).Select(s => (IComputerPlayer)new HardPlayer(seed * 10 + s, Quick)).ToArray();

    // The search is bounded by positions visited, not by the clock: a budget that cuts it short still
    // replays the same round, and one that the counts fit in changes nothing.
    [Fact]
    public void The_node_budget_cuts_the_search_the_same_way_every_time()
    {
        var order = DealOrder.ForSeed(42);
        var record = ModelRound.Play(order, new IComputerPlayer[] { new HardPlayer(1, Quick), FixedRulePlayer.Instance });
        var generous = Quick with { NodeBudget = long.MaxValue };
        var again = ModelRound.Play(order, new IComputerPlayer[] { new HardPlayer(1, generous), FixedRulePlayer.Instance });
        Assert.Equal(record.Steps, again.Steps);

        var tight = Quick with { NodeBudget = 50 };
        var cut = new List<SearchReport>();
        var first = ModelRound.Play(order, new IComputerPlayer[] { new Reporting(new HardPlayer(1, tight), cut), FixedRulePlayer.Instance });
        var second = ModelRound.Play(order, new IComputerPlayer[] { new HardPlayer(1, tight), FixedRulePlayer.Instance });
        Assert.Equal(first.Steps, second.Steps);
        Assert.Contains(cut, r => r.BudgetCut && r.Worlds < Quick.Worlds && r.Worlds >= 1);
    }

    private sealed class Reporting(HardPlayer inner, List<SearchReport> reports) : IComputerPlayer
    {
        public TileMove ChooseMove(RoundView view)
        {
            var move = inner.ChooseMove(view);
            reports.Add(inner.LastSearch);
            return move;
        }
    }

    [Fact]
    public void The_opener_leads_with_its_highest_double()
    {
        var view = new RoundView(2, 0, new[] { "11", "44", "01", "02", "03", "56", "46" }.Select(T).ToArray());
        Assert.Equal(T("44"), view.MustLeadWith);
        Assert.Equal(new TileMove(T("44"), true), new HardPlayer(1).ChooseMove(view));
    }

    [Fact]
    public void It_chooses_the_end_that_wins_when_a_tile_fits_both()
    {
        // Late in a two-seat round, everything known: the boneyard is empty and the opponent's last tile
        // can only be 4/4. We hold 2/4 and 2/2 on open numbers 2|4. 2/4 at the top leaves 4|4 and the
        // opponent goes out with 4/4; at the bottom it leaves 2|2, the opponent must pass and 2/2 wins.
        var view = LateView();
        Assert.Equal((2, 4), (view.Top, view.Bottom));
        Assert.Equal(0, view.BoneyardCount);
        Assert.Equal(1, view.HandCount(1));
        var move = new HardPlayer(3).ChooseMove(view);
        Assert.Equal(new TileMove(T("24"), false), move);
    }

    // Every play loses if the opponent answers perfectly, but only one leaves it a way to go wrong: the
    // other loses whatever it answers and, solved exactly, by fewer points. Judged by the exact
    // values alone (both minus the points of a perfect loss) the cheaper loss looks better; played out,
    // the chance that the opponent errs is worth far more than a few points. E.g. on 0|3 with 2/3, 2/6,
    // 3/3 against 0/0, 0/6: 3/3 loses by 8 only if 0/0 answers it (0/6 lets us go out), 2/3 by 6 always.
    [Theory]
    [InlineData(0, 3, "23 26 33", "00 06", "33", false, "23", false)]
    [InlineData(1, 4, "06 16 44", "01 14 33", "44", false, "16", true)]
    [InlineData(2, 4, "22 46 56", "11 24 45", "22", true, "46", false)]
    public void A_lost_endgame_is_played_for_the_answer_that_lets_the_opponent_go_wrong(
        int top, int bottom, string ours, string theirs, string chance, bool chanceTop, string cheaper, bool cheaperTop)
    {
        var view = EndgameView(top, bottom, ours.Split(' '), theirs.Split(' '));
        Assert.Equal((top, bottom), (view.Top, view.Bottom));
        Assert.Equal(0, view.BoneyardCount);

        // The full counts: the opponent's playouts find the right answer about seven times in eight here, so
        // the sixteen of the quick settings may by chance never see it go wrong.
        var move = new HardPlayer(5).ChooseMove(view);
        Assert.Equal(new TileMove(T(chance), chanceTop), move);
        var exactAny = new HardPlayer(5, new HardPlayerSettings { ExactWinsOnly = false });
        Assert.Equal(new TileMove(T(cheaper), cheaperTop), exactAny.ChooseMove(view));
    }

    // All tiles but 2/4, 2/2 and 4/4 laid in one line from a 2 to a 4, always at the bottom end; we drew
    // the whole boneyard at the start, and the opponent played six of the line's tiles, the last one among them.
    private static RoundView LateView() => EndgameView(2, 4, new[] { "24", "22" }, new[] { "44" });

    // Both seats' last tiles named, every other tile laid in one line from `top` to `bottom`: we drew the
    // whole boneyard at the start, the opponent played the rest of its seven, the line's last tile among
    // them, so it is our turn and every tile is known to us.
    private static RoundView EndgameView(int top, int bottom, string[] ours, string[] theirs)
    {
        var held = ours.Concat(theirs).Select(T).ToArray();
        var line = Trail(top, bottom, held);
        Assert.Equal(28 - held.Length, line.Count);
        var oppPlays = new HashSet<int>(Enumerable.Range(0, 6 - theirs.Length).Select(i => 2 * i + 1)) { line.Count - 1 };
        var mine = line.Where((_, i) => !oppPlays.Contains(i)).Concat(ours.Select(T)).ToList();
        var view = new RoundView(2, 0, mine.Take(7).ToArray(), openingByRule: false);
        foreach (var t in mine.Skip(7)) view.RecordDraw(0, t);
        for (int i = 0; i < line.Count; i++)
            view.RecordPlay(oppPlays.Contains(i) ? 1 : 0, line[i], false);
        Assert.Equal(theirs.Length, view.HandCount(1));
        return view;
    }

    // A line through every tile but the excluded ones, starting with a tile whose lower number is
    // `from` (so that number stays the top end) and ending on `to` (Hierholzer's walk).
    private static List<int> Trail(int from, int to, int[] excluded)
    {
        var unused = new HashSet<int>(Enumerable.Range(0, 28).Except(excluded));
        var stack = new Stack<(int vertex, int tile)>();
        var path = new List<(int vertex, int tile)>();
        stack.Push((from, -1));
        while (stack.Count > 0)
        {
            var (v, _) = stack.Peek();
            // First tile from `from` must go to a higher number; afterwards any unused tile will do.
            int next = unused.Where(t => TileSet.HasNumber(t, v) && (stack.Count > 1 || OtherEnd(t, v) > v))
                             .DefaultIfEmpty(-1).First();
            if (next < 0) { path.Add(stack.Pop()); continue; }
            unused.Remove(next);
            stack.Push((OtherEnd(next, v), next));
        }
        path.Reverse();
        Assert.Equal(to, path[^1].vertex);
        return path.Skip(1).Select(p => p.tile).ToList();
    }

    private static int OtherEnd(int tile, int v) => TileSet.Top(tile) == v ? TileSet.Bottom(tile) : TileSet.Top(tile);

    [Fact]
    public void The_difficulty_picks_the_player()
    {
        Assert.IsType<FixedRulePlayer>(ComputerPlayers.Create(Difficulty.Normal, 1));
        Assert.IsType<HardPlayer>(ComputerPlayers.Create(Difficulty.Hard, 1));
    }
}
