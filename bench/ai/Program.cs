/*
 * Measures how strong and how quick the Hard player is, and prints the figures as text. The
 * switches choose the games and the search settings; --posterior leaves for a separate measurement
 * of the hand sampling. Otherwise single-threaded speed checks and a warm-up run first, then each
 * chosen game type is played in a parallel loop. Every worker fills its own lists and counts,
 * which are joined when it ends, while search counts go into shared totals through Interlocked.
 * Think-time statistics are worked out last, once the loops have finished.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using Dominoes.Rules;

// The Hard player against the fixed rules over seeded deals, the Hard seat rotating with the deal
// number; with --partners, two against two. Rounds run in parallel on all cores; each move is thought on one thread.

int deals = 10_000;
int threads = Environment.ProcessorCount;
int firstSeed = 1;
// With no game switch, the two-player, four-player, block and All Fives runs are all played, and
// partners is not.
bool two = true, four = true, partners = false, block = true, fives = true;
var tuned = new HardPlayerSettings();
string? outcomesPath = null;
bool posterior = false;
var outcomes = new ConcurrentDictionary<string, byte>();
// A switch with a value takes it with ++i, which also moves the loop past it. Switches apply from
// left to right, so a later one overrides an earlier one for the same setting.
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--deals": deals = int.Parse(args[++i]); break;
        case "--threads": threads = int.Parse(args[++i]); break;
        case "--seed": firstSeed = int.Parse(args[++i]); break;
        case "--two": four = false; block = fives = false; break;
        case "--four": two = false; block = fives = false; break;
        case "--partners": partners = true; two = four = block = fives = false; break;
        case "--block": block = true; two = four = fives = false; break;
        case "--fives": fives = true; two = four = block = false; break;
        // Leaves two and four as they are, so both Draw tables are played.
        case "--draw": block = fives = false; break;
        // Tuning: the Hard player's counts, to compare settings on the same deals.
        case "--worlds": tuned = tuned with { Worlds = int.Parse(args[++i]) }; break;
        case "--playouts": tuned = tuned with { PlayoutsPerWorld = int.Parse(args[++i]) }; break;
        case "--exact2": tuned = tuned with { ExactTilesTwoPlayers = int.Parse(args[++i]) }; break;
        case "--exact4": tuned = tuned with { ExactTilesFourPlayers = int.Parse(args[++i]) }; break;
        case "--exact-budget": tuned = tuned with { ExactNodeBudget = int.Parse(args[++i]) }; break;
        case "--exact-any": tuned = tuned with { ExactWinsOnly = false }; break;
        case "--histories": tuned = tuned with { WeighHistories = true }; break;
        case "--posterior": posterior = true; break;
        case "--exact-limit": tuned = tuned with { ExactNodeLimit = int.Parse(args[++i]) }; break;
        // Needs at least six whole numbers separated by commas; with fewer, the indexing below
        // throws.
        case "--policy":
            var w = args[++i].Split(',').Select(int.Parse).ToArray();
            tuned = tuned with { Policy = new PlayoutPolicy(w[0], w[1], w[2], w[3], w[4], w[5]) };
            break;
        case "--nodes": tuned = tuned with { NodeBudget = long.Parse(args[++i]) }; break;
        case "--policy4":
            var w4 = args[++i].Split(',').Select(int.Parse).ToArray();
            tuned = tuned with { FourPlayerPolicy = new PlayoutPolicy(w4[0], w4[1], w4[2], w4[3], w4[4], w4[5]) };
            break;
        case "--drawn": tuned = tuned with { DealsDrawnPerWorld = int.Parse(args[++i]) }; break;
        // Semicolons part the styles and a comma parts the two numbers of each: "1,2;0,0" makes
        // two styles.
        case "--styles":
            tuned = tuned with
            {
                Styles = args[++i].Split(';').Select(x => x.Split(',').Select(double.Parse).ToArray()).Select(x => new PlayStyle(x[0], x[1])).ToArray(),
            };
            break;
        case "--outcomes": outcomesPath = args[++i]; break;
        default:
            Console.Error.WriteLine("usage: ai [--deals N] [--threads T] [--seed S] [--two|--four|--partners|--draw|--block|--fives] [--worlds N] [--playouts N] [--exact2 N] [--exact4 N] [--exact-budget N] [--exact-limit N] [--exact-any] [--histories] [--posterior] [--nodes N] [--policy P,D,F,V,C,R]");
            return 2;
    }
}

// Only these three values reach the posterior run; the tuned settings play no part in it.
if (posterior) return Posterior.Run(deals, firstSeed, threads);

Console.WriteLine($"deals: {deals}, threads: {threads}, first seed: {firstSeed}");
Console.WriteLine($"hard settings: {tuned.Worlds} deals sampled, {tuned.PlayoutsPerWorld} playouts each, exact at {tuned.ExactTilesTwoPlayers}/{tuned.ExactTilesFourPlayers} tiles, node budget {tuned.NodeBudget}");
// Before anything else has run: what the first search of a game costs, compilation included.
Console.WriteLine($"think first search: {FirstSearch():F2} ms (fresh process, one thread)");
Console.WriteLine($"model speed: {ModelSpeed():F1} million moves/s (fixed rules on every seat, one thread)");
// In the first moments of many threads starting at once, searches run several times slower (in the
// threads' own CPU time too); a short warm-up on other deals keeps that out of the figures, and the
// cold cost is the line above.
WarmUp();

// One array per finished worker, not one entry per move; they are flattened after the games.
var think = new ConcurrentBag<double[]>();
var thinkCpu = new ConcurrentBag<double[]>();
// Written by many workers through Interlocked, and read plainly only after the parallel loops have
// returned.
long decisions = 0, searched = 0, budgetCuts = 0, inconsistent = 0, worldsTotal = 0, nodesMax = 0;
var clock = Stopwatch.StartNew();

if (two) Report("two-player", RunTable(2));
if (four) Report("four-player", RunTable(4));
// Block on the two-player table: the same deals, nobody draws.
if (block) Report("block", RunTable(2, GameVariant.Block));
// ReportGames has "100 points" written into its text, so a new target has to be changed there too.
if (fives) ReportGames("all fives", RunFivesGames(100));
if (partners)
{
    ReportTeam("hard", RunPartners(mixed: false));
    ReportTeam("mixed", RunPartners(mixed: true));
}

// Holds only decisions with two or more options, since TimedHard leaves forced moves out. The sort
// below is needed by the median, the percentile and both intervals, which pick values by index.
var times = think.SelectMany(a => a).ToArray();
Array.Sort(times);
if (times.Length > 0)
{
    var (mlo, mhi) = MedianInterval(times);
    Console.WriteLine($"think median: {Median(times):F2} ms (95% CI {mlo:F2} - {mhi:F2} ms, {times.Length} searched moves)");
    var (xlo, xhi) = MaxInterval(times);
    Console.WriteLine($"think max: {times[^1]:F2} ms (95% CI {xlo:F2} - {xhi:F2} ms, bootstrap of the maximum)");
    // Nearest rank: for 250 times, ceiling(247.5) - 1 = 247, the 248th smallest.
    Console.WriteLine($"think p99: {times[(int)Math.Min(times.Length - 1, Math.Ceiling(0.99 * times.Length) - 1)]:F2} ms");
    var cpu = thinkCpu.SelectMany(a => a).ToArray();
    Array.Sort(cpu);
    // Where thread CPU time can't be read every value is 0, so the largest is 0 and these lines
    // are left out.
    if (cpu.Length > 0 && cpu[^1] > 0)
    {
        var (clo, chi) = MedianInterval(cpu);
        var (cxlo, cxhi) = MaxInterval(cpu);
        Console.WriteLine($"think cpu median: {Median(cpu):F2} ms (95% CI {clo:F2} - {chi:F2} ms; the thread's own CPU time, without waits for a core)");
        Console.WriteLine($"think cpu max: {cpu[^1]:F2} ms (95% CI {cxlo:F2} - {cxhi:F2} ms)");
    }
}
Console.WriteLine($"hard decisions: {decisions}, searched (two or more plays): {searched}, sampled deals per search: {(searched > 0 ? (double)worldsTotal / searched : 0):F1}");
Console.WriteLine($"budget cut searches: {budgetCuts} of {searched} (node budget {tuned.NodeBudget})");
Console.WriteLine($"nodes max: {Interlocked.Read(ref nodesMax)} positions in one decision");
Console.WriteLine($"inconsistent samples: {inconsistent}");
Console.WriteLine($"wall time: {clock.Elapsed.TotalSeconds:F0} s");
// One line a deal (game, seats, seed, 1 when the Hard seat won), to compare two settings deal by deal.
if (outcomesPath != null) File.WriteAllLines(outcomesPath, outcomes.OrderBy(kv => kv.Key, StringComparer.Ordinal).Select(kv => kv.Key + " " + kv.Value));
return 0;

TableResult RunTable(int seats, GameVariant variant = GameVariant.Draw)
{
    // Each worker adds to its own TableResult without locking; the parts are merged on this thread
    // once the loop is over.
    var result = new TableResult(seats);
    var partials = new ConcurrentBag<TableResult>();
    Parallel.For(0, deals, new ParallelOptions { MaxDegreeOfParallelism = threads },
        () => (part: new TableResult(seats), times: new List<double>(), cpu: new List<double>()),
        (d, _, local) =>
        {
            // The deal depends on its number alone, not on the worker that takes it, so different
            // settings meet the same deals.
            int seed = firstSeed + d;
            var order = DealOrder.ForSeed(seed);
            int hardSeat = d % seats;
            // Four numbers are kept for each deal, one a seat, so no two pairs of deal and seat
            // share one: seed 5 with seat 2 gives 22. The wrapper is new for each deal, so its
            // counts cover this round alone.
            var hard = new TimedHard(new HardPlayer(seed * 4 + hardSeat, tuned), local.times, local.cpu);
            var players = new IComputerPlayer[seats];
            for (int s = 0; s < seats; s++) players[s] = s == hardSeat ? hard : FixedRulePlayer.Instance;
            var record = ModelRound.Play(order, players, variant: variant);
            local.part.Add(record, hardSeat);
            // A drawn round has a negative winner and is written as 0, the same as a loss.
            if (outcomesPath != null) outcomes[$"{variant} {seats} {seed}"] = (byte)(record.Winner == hardSeat ? 1 : 0);
            CountSearches(hard);
            return local;
        },
        local =>
        {
            // Runs once as each worker ends, possibly at the same time as others, hence the
            // concurrent bags.
            partials.Add(local.part);
            think.Add(local.times.ToArray());
            thinkCpu.Add(local.cpu.ToArray());
        });
    foreach (var p in partials) result.Merge(p);
    return result;
}

// Two against two: a team of two Hard seats (or, mixed, a Hard seat and a fixed-rule partner) against
// two fixed-rule seats. The Hard team's seats alternate with the deal number, so each side of the table
// is tried on every kind of deal.
(long rounds, long wins, long draws) RunPartners(bool mixed)
{
    // These are the run's totals; the tuple fields of the same names inside the loop are one
    // worker's own counts.
    long rounds = 0, wins = 0, draws = 0;
    Parallel.For(0, deals, new ParallelOptions { MaxDegreeOfParallelism = threads },
        () => (rounds: 0L, wins: 0L, draws: 0L, times: new List<double>(), cpu: new List<double>()),
        (d, _, local) =>
        {
            int seed = firstSeed + d;
            var order = DealOrder.ForSeed(seed);
            int hardSeat = d % 4;
            var players = new IComputerPlayer[4];
            var timed = new List<TimedHard>();
            for (int s = 0; s < 4; s++)
            {
                // Partners sit two apart: with the Hard seat at 3, the partner is (3 + 2) % 4 = 1.
                bool hard = s == hardSeat || (!mixed && s == (hardSeat + 2) % 4);
                if (!hard) { players[s] = FixedRulePlayer.Instance; continue; }
                var t = new TimedHard(new HardPlayer(seed * 4 + s, tuned), local.times, local.cpu);
                timed.Add(t);
                players[s] = t;
            }
            var record = ModelRound.Play(order, players, partners: true);
            local.rounds++;
            // The draw must be tested first: a winner of -1 with the Hard seat at 1 differs by -2,
            // which the parity test below would take for a team win. For real seats an even
            // difference means the same team, also when negative (1 - 3 = -2).
            if (record.Winner < 0) local.draws++;
            else if ((record.Winner - hardSeat) % 2 == 0) local.wins++;
            foreach (var t in timed) CountSearches(t);
            return local;
        },
        local =>
        {
            // Added once per worker, so the shared totals are touched seldom; they are complete
            // only when Parallel.For returns.
            Interlocked.Add(ref rounds, local.rounds);
            Interlocked.Add(ref wins, local.wins);
            Interlocked.Add(ref draws, local.draws);
            think.Add(local.times.ToArray());
            thinkCpu.Add(local.cpu.ToArray());
        });
    return (rounds, wins, draws);
}

// All Fives games to a points target: a Hard seat against a fixed-rule seat on the two-player table,
// rounds dealt until a seat has the target (the higher score wins; the last round's winner opens the
// next). Games are played until the rounds played reach the deals asked for.
(long games, long wins, long draws, long rounds) RunFivesGames(int target)
{
    long games = 0, wins = 0, draws = 0, rounds = 0;
    // A live count, raised after every round so that all workers can see when to stop; rounds is
    // filled only as workers end.
    long roundsSoFar = 0;
    Parallel.ForEach(Endless(), new ParallelOptions { MaxDegreeOfParallelism = threads },
        () => (games: 0L, wins: 0L, draws: 0L, rounds: 0L, times: new List<double>(), cpu: new List<double>()),
        (g, state, local) =>
        {
            // Checked only between games. Those under way are played to their end, so the rounds
            // played can pass the number asked for.
            if (Interlocked.Read(ref roundsSoFar) >= deals) { state.Stop(); return local; }
            int hardSeat = g % 2;
            var hard = new TimedHard(new HardPlayer(firstSeed + g * 7 + hardSeat, tuned), local.times, local.cpu);
            var players = new IComputerPlayer[2];
            for (int s = 0; s < 2; s++) players[s] = s == hardSeat ? hard : FixedRulePlayer.Instance;
            var score = new int[2];
            // -1 names no opener for the first round. After a drawn round the value stays, so the
            // last winner opens again.
            int opener = -1;
            // The cap of 200 rounds ends a game in which nobody reaches the target; it is then
            // judged on the scores as they stand.
            for (int r = 0; r < 200 && score[0] < target && score[1] < target; r++)
            {
                // The offset of 1,000,000 keeps these seeds apart from those of the table runs at
                // the default number of deals.
                var order = DealOrder.ForSeed(firstSeed + 1_000_000 + g * 64 + r);
                var record = ModelRound.Play(order, players, openerSeat: opener, variant: GameVariant.AllFives);
                // Points made during play count for both seats, whoever wins the round. The target
                // is looked at only after the whole round is added, so both seats can pass it in
                // the same round.
                for (int s = 0; s < 2; s++) score[s] += record.PlayPoints[s];
                if (record.Winner >= 0)
                {
                    score[record.Winner] += record.Score;
                    opener = record.Winner;
                }
                local.rounds++;
                Interlocked.Increment(ref roundsSoFar);
            }
            local.games++;
            if (score[hardSeat] > score[1 - hardSeat]) local.wins++;
            else if (score[0] == score[1]) local.draws++;
            CountSearches(hard);
            return local;
        },
        local =>
        {
            Interlocked.Add(ref games, local.games);
            Interlocked.Add(ref wins, local.wins);
            Interlocked.Add(ref draws, local.draws);
            Interlocked.Add(ref rounds, local.rounds);
            think.Add(local.times.ToArray());
            thinkCpu.Add(local.cpu.ToArray());
        });
    return (games, wins, draws, rounds);
}

// What a Hard seat's searches came to, into the run's totals.
void CountSearches(TimedHard hard)
{
    // Adds the wrapper's whole counts, so it must be called once for each wrapper, after its last
    // game.
    Interlocked.Add(ref decisions, hard.Decisions);
    Interlocked.Add(ref searched, hard.Searched);
    Interlocked.Add(ref budgetCuts, hard.BudgetCuts);
    NoteNodes(hard.NodesMax);
    Interlocked.Add(ref inconsistent, hard.Inconsistent);
    Interlocked.Add(ref worldsTotal, hard.Worlds);
}

// Raises the shared maximum without a lock. If another thread changes it between the read and the
// exchange, the exchange fails and the loop reads again: with n = 900 and 700 seen, a rival's 800
// leads to another try, a rival's 950 ends the loop.
void NoteNodes(long n)
{
    long seen;
    while (n > (seen = Interlocked.Read(ref nodesMax)) && Interlocked.CompareExchange(ref nodesMax, n, seen) != seen) { }
}

static IEnumerable<int> Endless()
{
    // Has no end of its own: the loop that reads it has to stop itself, as RunFivesGames does with
    // state.Stop.
    for (int g = 0; ; g++) yield return g;
}

static void ReportGames(string name, (long games, long wins, long draws, long rounds) r)
{
    var (lo, hi) = Wilson(r.wins, r.games);
    Console.WriteLine($"{name} hard wins: {100.0 * r.wins / r.games:F1} % (95% CI {100 * lo:F1} - {100 * hi:F1} %, Wilson, {r.games} games to 100 points, {r.rounds} deals, against a fixed-rule seat)");
    var (dlo, dhi) = Wilson(r.draws, r.games);
    Console.WriteLine($"{name} drawn games: {100.0 * r.draws / r.games:F1} % (95% CI {100 * dlo:F1} - {100 * dhi:F1} %)");
}

static void ReportTeam(string name, (long rounds, long wins, long draws) r)
{
    var (lo, hi) = Wilson(r.wins, r.rounds);
    Console.WriteLine($"{name} team wins: {100.0 * r.wins / r.rounds:F1} % (95% CI {100 * lo:F1} - {100 * hi:F1} %, Wilson, {r.rounds} deals against two fixed-rule seats; a fair share is 50 % less the draws)");
    var (dlo, dhi) = Wilson(r.draws, r.rounds);
    Console.WriteLine($"{name} team drawn deals: {100.0 * r.draws / r.rounds:F1} % (95% CI {100 * dlo:F1} - {100 * dhi:F1} %)");
}

static void Report(string name, TableResult r)
{
    var (lo, hi) = Wilson(r.HardWins, r.Rounds);
    Console.WriteLine($"{name} hard wins: {100.0 * r.HardWins / r.Rounds:F1} % (95% CI {100 * lo:F1} - {100 * hi:F1} %, Wilson, {r.Rounds} rounds; a fair share is {100.0 / r.Seats:F1} %)");
    // Each round gives every fixed-rule seat one chance to win, so the trials are rounds times
    // those seats: 600 wins in 1,000 four-player rounds are 600 / 3,000 = 20 % each.
    var (flo, fhi) = Wilson(r.FixedWins, r.Rounds * (r.Seats - 1));
    Console.WriteLine($"{name} fixed-rule seat wins: {100.0 * r.FixedWins / (r.Rounds * (r.Seats - 1)):F1} % each (95% CI {100 * flo:F1} - {100 * fhi:F1} %)");
    var (dlo, dhi) = Wilson(r.Draws, r.Rounds);
    Console.WriteLine($"{name} drawn rounds: {100.0 * r.Draws / r.Rounds:F1} % (95% CI {100 * dlo:F1} - {100 * dhi:F1} %)");
    var (hm, hci) = MeanInterval(r.HardPoints);
    var (om, oci) = MeanInterval(r.FixedPoints);
    Console.WriteLine($"{name} points per round: hard {hm:F2} (95% CI {hm - hci:F2} - {hm + hci:F2}), each fixed-rule seat {om:F2} (95% CI {om - oci:F2} - {om + oci:F2})");
}

// The 95 % interval for k wins in n trials. Unlike the plain normal interval it keeps some width
// at the extremes: 0 wins in 100 gives 0 to about 3.7 %. No trials give (0, 0).
static (double, double) Wilson(long k, long n)
{
    if (n == 0) return (0, 0);
    const double z = 1.959963984540054;
    double p = (double)k / n, z2 = z * z;
    double centre = (p + z2 / (2 * n)) / (1 + z2 / n);
    double half = z * Math.Sqrt(p * (1 - p) / n + z2 / (4.0 * n * n)) / (1 + z2 / n);
    return (centre - half, centre + half);
}

// The mean and the half-width of its normal 95 % interval, from the sample variance (n - 1).
// Math.Max keeps a single value from dividing by zero; its half-width is then 0.
static (double mean, double half) MeanInterval(List<double> xs)
{
    if (xs.Count == 0) return (0, 0);
    double mean = xs.Average();
    double var = xs.Sum(x => (x - mean) * (x - mean)) / Math.Max(1, xs.Count - 1);
    return (mean, 1.959963984540054 * Math.Sqrt(var / xs.Count));
}

// The array must be sorted and not empty: with no values the even branch would index -1. The
// callers check the length first.
static double Median(double[] sorted) =>
    sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;

// Distribution-free interval from the order statistics around n/2.
static (double, double) MedianInterval(double[] sorted)
{
    // For n = 100, half is 9.8, so lo = floor(40.2) - 1 = 39 and hi = ceiling(59.8) = 60: the 40th
    // and 61st smallest values. The clamps matter for small samples, where the interval becomes
    // the whole range.
    int n = sorted.Length;
    double half = 1.959963984540054 * Math.Sqrt(n) / 2;
    int lo = Math.Max(0, (int)Math.Floor(n / 2.0 - half) - 1);
    int hi = Math.Min(n - 1, (int)Math.Ceiling(n / 2.0 + half));
    return (sorted[lo], sorted[hi]);
}

// Percentile interval of the maximum of a bootstrap resample: the resampled maximum is at most the
// j-th largest value below the top with probability ((n - j) / n)^n.
static (double, double) MaxInterval(double[] sorted)
{
    // For n = 1,000, j stops at 3: 0.997^1000 is about 0.050, but 0.996^1000 is about 0.018, under
    // 0.025. The lower end is then the fourth largest value, and the upper end is the maximum
    // itself.
    int n = sorted.Length;
    int j = 0;
    while (j + 1 < n && Math.Pow((n - (j + 1)) / (double)n, n) >= 0.025) j++;
    return (sorted[n - 1 - j], sorted[n - 1]);
}

// Plays one two-player round with the default settings, not the tuned ones, and returns the time
// of the first decision that had a choice, or -1 if there was none. It has to run before any other
// search in the process, or the compilation cost would already be paid.
static double FirstSearch()
{
    var order = DealOrder.ForSeed(-1);
    var hard = new HardPlayer(-1);
    var timed = new FirstTimed(hard);
    ModelRound.Play(order, new IComputerPlayer[] { timed, FixedRulePlayer.Instance });
    return timed.First;
}

void WarmUp()
{
    // The players are not wrapped in TimedHard, so nothing here reaches the think times or the
    // totals. Even numbers warm up the two-player search, odd ones the four-player search.
    Parallel.For(0, threads * 8, new ParallelOptions { MaxDegreeOfParallelism = threads }, d =>
    {
        int seats = d % 2 == 0 ? 2 : 4;
        var players = new IComputerPlayer[seats];
        for (int s = 0; s < seats; s++) players[s] = s == 0 ? new HardPlayer(-d) : FixedRulePlayer.Instance;
        ModelRound.Play(DealOrder.ForSeed(-1000 - d), players);
    });
}

static double ModelSpeed()
{
    long moves = 0;
    var sw = Stopwatch.StartNew();
    int seed = 0;
    // The clock is read only between deals, each played 50 times at both table sizes, so the run
    // goes a little past one second; the division below uses the time really taken.
    while (sw.ElapsedMilliseconds < 1000)
    {
        var order = DealOrder.ForSeed(seed++);
        for (int seats = 2; seats <= 4; seats += 2)
        {
            for (int rep = 0; rep < 50; rep++)
            {
                var m = RoundModel.Deal(order, seats);
                while (true)
                {
                    // Advance must come before each choice: it brings the round to a seat that can
                    // play or to its end. Choose's result is unwrapped without a check, so asking
                    // after the end would fail.
                    m.Advance();
                    if (m.IsOver) break;
                    m.Play(FixedRule.Choose(in m)!.Value);
                    moves++;
                }
            }
        }
    }
    return moves / sw.Elapsed.TotalSeconds / 1e6;
}

/// <summary>
/// Passes every move through to the Hard player and keeps the time of its first real search in
/// First, which stays -1 until then.
/// </summary>
sealed class FirstTimed : IComputerPlayer
{
    private readonly HardPlayer _inner;
    public double First = -1;

    public FirstTimed(HardPlayer inner) => _inner = inner;

    public TileMove ChooseMove(RoundView view)
    {
        long start = Stopwatch.GetTimestamp();
        var move = _inner.ChooseMove(view);
        // LastSearch is read after ChooseMove because it tells of the latest call; a single option
        // needs no search and is passed over.
        if (First < 0 && _inner.LastSearch.Options > 1) First = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        return move;
    }
}

/// <summary>
/// Plays as the Hard player does while recording what each decision cost. It appends to its
/// worker's lists without locking, so it must stay on that worker; two partners may share the lists
/// because they move in turn on the same thread.
/// </summary>
sealed class TimedHard : IComputerPlayer
{
    private readonly HardPlayer _inner;
    private readonly List<double> _times, _cpu;
    public long Decisions, Searched, BudgetCuts, Inconsistent, Worlds, NodesMax;

    public TimedHard(HardPlayer inner, List<double> times, List<double> cpu)
    {
        _inner = inner;
        _times = times;
        _cpu = cpu;
    }

    public TileMove ChooseMove(RoundView view)
    {
        // The CPU clock counts the calling thread alone, so this reading stands for the search
        // only while the search stays on this thread.
        double cpuStart = ThreadCpu.Milliseconds();
        long start = Stopwatch.GetTimestamp();
        var move = _inner.ChooseMove(view);
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        double cpuMs = ThreadCpu.Milliseconds() - cpuStart;
        var report = _inner.LastSearch;
        // Counts forced moves too, whereas Searched, the times and Worlds cover only decisions
        // with a choice. That is why the averages divide by Searched.
        Decisions++;
        if (report.Options > 1)
        {
            Searched++;
            _times.Add(ms);
            _cpu.Add(cpuMs);
            Worlds += report.Worlds;
        }
        if (report.BudgetCut) BudgetCuts++;
        if (report.Nodes > NodesMax) NodesMax = report.Nodes;
        Inconsistent += report.InconsistentSamples;
        return move;
    }
}

/// <summary>
/// Counts for one table size. HardWins, FixedWins and Draws add up to Rounds, and both point lists
/// get one entry a round. Nothing here is locked: a worker fills its own, and Merge runs after the
/// loop.
/// </summary>
sealed class TableResult
{
    public readonly int Seats;
    public long Rounds, HardWins, FixedWins, Draws;
    public readonly List<double> HardPoints = new();
    // A fixed-rule seat's points per round: the mean over the round's fixed-rule seats.
    public readonly List<double> FixedPoints = new();

    public TableResult(int seats) => Seats = seats;

    public void Add(RoundRecord r, int hardSeat)
    {
        Rounds++;
        if (r.Winner == hardSeat) HardWins++;
        else if (r.Winner >= 0) FixedWins++;
        else Draws++;
        HardPoints.Add(r.Winner == hardSeat ? r.Score : 0);
        // With four seats, a fixed-rule win worth 30 counts as 30 / 3 = 10 for each fixed-rule
        // seat. Draws and Hard wins add 0, so the mean runs over all rounds.
        FixedPoints.Add(r.Winner >= 0 && r.Winner != hardSeat ? (double)r.Score / (Seats - 1) : 0);
    }

    /// <summary>
    /// The order in which parts arrive varies between runs, but the counts and means do not rely on
    /// it.
    /// </summary>
    public void Merge(TableResult o)
    {
        Rounds += o.Rounds;
        HardWins += o.HardWins;
        FixedWins += o.FixedWins;
        Draws += o.Draws;
        HardPoints.AddRange(o.HardPoints);
        FixedPoints.AddRange(o.FixedPoints);
    }
}

// The calling thread's CPU time (Linux), so the think time can be told apart from waiting for a core
// on a busy machine. 0 where it is not available.
static class ThreadCpu
{
    /// <summary>
    /// Filled in by the C call, so the field order and the 64-bit sizes have to match timespec on
    /// 64-bit Linux.
    /// </summary>
    private struct TimeSpec
    {
        public long Seconds, Nanoseconds;
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    private const int CLOCK_THREAD_CPUTIME_ID = 3;
    private static readonly bool Available = OperatingSystem.IsLinux();

    public static double Milliseconds()
    {
        // The clock number above is the Linux one, so other systems never make the call.
        if (!Available) return 0;
        try
        {
            // 2 s and 500,000,000 ns give 2,500 ms; a non-zero return means failure and gives 0.
            return ClockGetTime(CLOCK_THREAD_CPUTIME_ID, out var t) == 0 ? t.Seconds * 1e3 + t.Nanoseconds / 1e6 : 0;
        }
        catch (DllNotFoundException)
        {
            return 0;
        }
    }
}

// How near the sampled hands come to the real ones: at each decision of a two-player Draw round after
// the other seat has drawn (while the boneyard still hides tiles), the share of 2,000 sampled deals
// that give it each hidden tile, against where the tiles really are (Brier score summed over the hidden
// tiles; lower is nearer), for each way of weighing the deals.
static class Posterior
{
    /// <summary>
    /// The order is tied to weights[0] to weights[5] in Measure, and the length sizes every sum, so
    /// a new way needs an entry in both places.
    /// </summary>
    private static readonly string[] Names = { "consistent deals alike", "by the plays", "by the plays and the histories", "by the histories", "by the plays, one random style", "by the plays, one random style, and the histories" };

    public static int Run(int deals, int firstSeed, int threads)
    {
        var sums = new double[Names.Length];
        long cases = 0;
        // Guards sums and cases; each deal takes it once, after its round is played.
        var gate = new object();
        Parallel.For(0, deals, new ParallelOptions { MaxDegreeOfParallelism = threads }, d =>
        {
            int seed = firstSeed + d;
            var order = DealOrder.ForSeed(seed);
            int hardSeat = d % 2;
            // The probe gets its own model dealt from the same order, so the model's boneyard is
            // the one in the round and shows where the tiles really are.
            var probe = new Probe(new HardPlayer(seed * 4 + hardSeat), RoundModel.Deal(order, 2));
            var players = new IComputerPlayer[2];
            for (int s = 0; s < 2; s++) players[s] = s == hardSeat ? probe : FixedRulePlayer.Instance;
            ModelRound.Play(order, players);
            lock (gate)
            {
                for (int j = 0; j < sums.Length; j++) sums[j] += probe.Sums[j];
                cases += probe.Cases;
            }
        });
        Console.WriteLine($"posterior: {cases} decisions after a draw, {deals} deals from seed {firstSeed}");
        for (int j = 0; j < Names.Length; j++) Console.WriteLine($"brier, {Names[j]}: {sums[j] / Math.Max(1, cases):F4}");
        return 0;
    }

    /// <summary>
    /// Measures the sampling before a decision, then lets the Hard player choose the move, so the
    /// measuring does not steer the round.
    /// </summary>
    private sealed class Probe : IComputerPlayer
    {
        private const int SAMPLES = 2000;
        private readonly HardPlayer _hard;
        private readonly RoundModel _deal;
        private readonly HandSampler _sampler = new();
        private readonly PlayInference _styles = new(), _random = new();
        private static readonly PlayStyle[] RandomOnly = { new(0, 0) };
        public readonly double[] Sums = new double[Names.Length];
        public long Cases;

        public Probe(HardPlayer hard, RoundModel deal)
        {
            _hard = hard;
            _deal = deal;
        }

        public TileMove ChooseMove(RoundView view)
        {
            // Must come before Draws and Measure, which read the sampler's state for this view.
            _sampler.Reset(view);
            int other = 1 - view.Seat;
            // Once the boneyard is empty, every tile not in view is in the other hand and there is
            // nothing left to estimate.
            if (_sampler.Draws(other) > 0 && view.BoneyardCount > 0) Measure(view, other);
            return _hard.ChooseMove(view);
        }

        private void Measure(RoundView view, int other)
        {
            // The boneyard is drawn from its start, so what is left of it is its last tiles.
            uint left = 0;
            // With 14 tiles at the deal and 5 left, this takes indices 9 to 13.
            for (int i = _deal.BoneyardCount - view.BoneyardCount; i < _deal.BoneyardCount; i++) left |= TileSet.Bit(_deal.Boneyard[i]);
            // What is not played, not in this hand and not left in the boneyard can only be in the
            // other hand.
            uint truth = TileSet.ALL & ~view.PlayedMask & ~view.HandMask & ~left;
            _styles.Reset(view, _sampler, HardPlayerSettings.DefaultStyles);
            _random.Reset(view, _sampler, RandomOnly);
            // Seeded from the position, so the same decision draws the same samples whichever
            // thread runs it.
            var rng = new AiRandom((ulong)view.Events.Count * 7919 + view.HandMask);
            Span<uint> hands = stackalloc uint[4];
            Span<byte> boneyard = stackalloc byte[TileSet.COUNT];
            Span<double> weights = stackalloc double[Names.Length];
            var share = new double[Names.Length, TileSet.COUNT];
            var total = new double[Names.Length];
            for (int k = 0; k < SAMPLES; k++)
            {
                hands.Clear();
                // A sample that breaks what is known of the round is dropped and counts in no
                // total, so fewer than SAMPLES deals may be weighed.
                if (_sampler.Sample(ref rng, hands, boneyard) != SampleQuality.Consistent) continue;
                double plays = _styles.Likelihood(hands), histories = _sampler.HistoryWeight(hands), random = _random.Likelihood(hands);
                // All six ways weigh the same sampled deals, so they differ only by their weights
                // and not by sampling luck.
                weights[0] = 1; weights[1] = plays; weights[2] = plays * histories; weights[3] = histories; weights[4] = random; weights[5] = random * histories;
                for (int j = 0; j < Names.Length; j++)
                {
                    total[j] += weights[j];
                    uint h = hands[other];
                    // Visits the set bits from the lowest up; h & (h - 1) clears the one just
                    // read: 1100 gives tile 2, then 1000 gives tile 3.
                    while (h != 0)
                    {
                        int t = System.Numerics.BitOperations.TrailingZeroCount(h);
                        h &= h - 1;
                        share[j, t] += weights[j];
                    }
                }
            }
            // total[0] is the number of consistent samples. With none there are no shares to
            // compare, and the decision is left out of Cases as well.
            if (!(total[0] > 0)) return;
            for (int j = 0; j < Names.Length; j++)
            {
                uint hidden = _sampler.Unknown;
                while (hidden != 0)
                {
                    int t = System.Numerics.BitOperations.TrailingZeroCount(hidden);
                    hidden &= hidden - 1;
                    // q is the weighted share of samples that put the tile in the other hand, y
                    // whether it is there. A share of 0.7 for a tile that is there adds 0.09.
                    double q = share[j, t] / total[j], y = (truth & TileSet.Bit(t)) != 0 ? 1 : 0;
                    Sums[j] += (q - y) * (q - y);
                }
            }
            Cases++;
        }
    }
}
