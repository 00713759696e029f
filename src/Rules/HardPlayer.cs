using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace Dominoes.Rules;

/// <summary>
/// The Hard player's limits, all counts: the same seed and view give the same move on any machine,
/// however busy. The node budget keeps the longest decision well inside the table's think time.
/// </summary>
public sealed record HardPlayerSettings
{
    /// <summary>Sampled deals of the hidden tiles per decision.</summary>
    public int Worlds { get; init; } = 128;
    /// <summary>Playouts per sampled deal and candidate play, when the deal is too big to solve.</summary>
    public int PlayoutsPerWorld { get; init; } = 4;
    /// <summary>Solve a sampled deal exactly when the hands (and boneyard) hold at most this many tiles.</summary>
    public int ExactTilesTwoPlayers { get; init; } = 12;
    /// <summary>
    /// Off by default: a four-seat solve has the three others see every hand and play together against
    /// us, and the Hard seat won fewer four-player rounds with it than with playouts alone.
    /// </summary>
    public int ExactTilesFourPlayers { get; init; } = 0;
    /// <summary>An exact solve that visits more positions than this gives way to playouts (counted, so still deterministic).</summary>
    public int ExactNodeLimit { get; init; } = 10_000;
    /// <summary>
    /// Trust an exact solve only when it proves a win. A solve has the others answer perfectly, seeing
    /// every hand, so it finds most positions lost; played out against fallible answers the same
    /// position often is not, and which of two such plays leaves the better chances is what counts.
    /// </summary>
    public bool ExactWinsOnly { get; init; } = true;
    /// <summary>Positions all exact solves of one decision may visit; after that the remaining deals are played out.</summary>
    public int ExactNodeBudget { get; init; } = 120_000;
    /// <summary>
    /// Positions (playout moves and exact-search nodes) one decision may visit in all; once spent, no
    /// new sampled deal is started. Counted, not timed, so a loaded machine plays the same moves. The
    /// counts above need at most about 160,000; this stops a search near 50 ms of one core.
    /// </summary>
    public long NodeBudget { get; init; } = 400_000;
    public PlayoutPolicy Policy { get; init; } = PlayoutPolicy.Default;
    /// <summary>
    /// Playouts of Draw and Block on the four-player table: doubles first, otherwise at random. With
    /// three others to answer every play, the two-player weights (heavy tiles first, following suits)
    /// judged plays worse there; in All Fives, where the points of each play count, they still judge better.
    /// </summary>
    public PlayoutPolicy FourPlayerPolicy { get; init; } = PlayoutPolicy.DoublesFirst;
    /// <summary>
    /// Deals drawn for each one searched: the searched ones are picked among them by how well they
    /// explain the others' plays (1: every drawn deal is searched, the plays weigh nothing).
    /// </summary>
    public int DealsDrawnPerWorld { get; init; } = 4;
    /// <summary>
    /// The ways of playing another seat may have, with equal odds; its plays tell which: at random,
    /// heavy or light tiles first, each with or without doubles first.
    /// </summary>
    public IReadOnlyList<PlayStyle> Styles { get; init; } = DefaultStyles;
    /// <summary>
    /// Weigh each sampled deal by how many shuffles lead to it (it matters once a seat has drawn). Off:
    /// it brings the sampled hands nearer the real ones but won no more rounds over 30,000 deals.
    /// </summary>
    public bool WeighHistories { get; init; }

    public static readonly IReadOnlyList<PlayStyle> DefaultStyles = new PlayStyle[]
    {
        new(0, 0), new(1, 0), new(-1, 0), new(0, 2), new(1, 2), new(-1, 2),
    };
}

/// <summary>What the last decision cost.</summary>
public struct SearchReport
{
    public int Options;
    public int Worlds;
    public int ExactSolves;
    public int Playouts;
    public long ExactNodes;
    public int InconsistentSamples;
    public bool BudgetCut;
    /// <summary>Positions visited: playout moves and exact-search nodes.</summary>
    public long Nodes;
    public double Milliseconds;
}

/// <summary>
/// The strong computer opponent. It knows only its seat's view. For each decision it deals the
/// hidden tiles many times in ways that agree with what it has seen (keeping, among several such
/// deals, those that best explain the others' plays), plays every candidate (tile and
/// end) in each of those deals, judges the result by playouts or, once few tiles are left and an exact
/// search of the whole deal proves a win, by that search, and plays the candidate with the best average.
///
/// The number of deals and playouts is fixed by the settings, and every random choice comes from the
/// seed and what the seat has seen, so a seed always gives the same move. The node budget bounds the
/// work of one decision; <see cref="LastSearch"/> says when it cut a search short.
/// </summary>
public sealed class HardPlayer : IComputerPlayer
{
    private readonly ulong _seed;
    private readonly HandSampler _sampler = new();
    private readonly PlayInference _inference = new();
    private uint[] _drawnHands = Array.Empty<uint>();
    private byte[] _drawnBoneyards = Array.Empty<byte>();
    private double[] _drawnWeights = Array.Empty<double>();
    private int[] _picked = Array.Empty<int>();
    private readonly Stopwatch _clock = new();
    private int _me;
    private int _exactNodes, _nodeLimit;
    private long _nodes;

    public HardPlayer(int seed, HardPlayerSettings? settings = null)
    {
        _seed = AiRandom.Mix(0x48617264UL, (ulong)(uint)seed);
        Settings = settings ?? new HardPlayerSettings();
    }

    public HardPlayerSettings Settings { get; }
    public SearchReport LastSearch { get; private set; }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public TileMove ChooseMove(RoundView view)
    {
        _clock.Restart();
        Span<TileMove> moves = stackalloc TileMove[16];
        int n = view.LegalMoves(moves);
        if (n == 0) throw new InvalidOperationException("no playable tile");
        var report = new SearchReport { Options = n };
        if (n == 1)
        {
            report.Milliseconds = _clock.Elapsed.TotalMilliseconds;
            LastSearch = report;
            return moves[0];
        }

        _me = view.Seat;
        var rng = new AiRandom(AiRandom.Mix(_seed, AiRandom.Mix((ulong)view.Events.Count * 64 + (ulong)view.Seat, view.HandMask)));
        _sampler.Reset(view);
        var world = BaseWorld(view);
        world.BoneyardCount = _sampler.Need(HandSampler.BONEYARD);
        Span<double> total = stackalloc double[n];
        _nodes = 0;
        bool weigh = DrawWeighted(view, ref rng, ref report);
        for (int w = 0; w < Settings.Worlds; w++)
        {
            if (w > 0 && _nodes >= Settings.NodeBudget)
            {
                report.BudgetCut = true;
                break;
            }
            Span<uint> hands = world.Hands;
            Span<byte> boneyard = world.Boneyard;
            if (weigh)
            {
                int c = _picked[w];
                for (int s = 0; s < world.SeatCount; s++)
                    if (s != _me) hands[s] = _drawnHands[c * 4 + s];
                _drawnBoneyards.AsSpan(c * TileSet.COUNT, world.BoneyardCount).CopyTo(boneyard);
            }
            else if (_sampler.Sample(ref rng, hands, boneyard) != SampleQuality.Consistent)
            {
                report.InconsistentSamples++;
            }
            for (int i = 0; i < n; i++)
            {
                var child = world;
                child.Play(moves[i]);
                total[i] += Evaluate(ref child, ref rng, ref report);
            }
            report.Worlds++;
        }

        int best = 0;
        for (int i = 1; i < n; i++)
            if (total[i] > total[best]) best = i;
        report.Nodes = _nodes;
        report.Milliseconds = _clock.Elapsed.TotalMilliseconds;
        LastSearch = report;
        return moves[best];
    }

    // Draws several deals per searched one and picks the searched ones in proportion to how likely
    // each makes the others' plays (systematic resampling). False when the plays weigh nothing.
    private bool DrawWeighted(RoundView view, ref AiRandom rng, ref SearchReport report)
    {
        int factor = Settings.DealsDrawnPerWorld;
        if (factor <= 1) return false;
        _inference.Reset(view, _sampler, Settings.Styles);
        bool histories = Settings.WeighHistories && _sampler.AnyDraws;
        if (_inference.IsEmpty && !histories) return false;
        int worlds = Settings.Worlds, drawn = worlds * factor;
        if (_drawnWeights.Length < drawn)
        {
            _drawnHands = new uint[drawn * 4];
            _drawnBoneyards = new byte[drawn * TileSet.COUNT];
            _drawnWeights = new double[drawn];
        }
        if (_picked.Length < worlds) _picked = new int[worlds];
        Span<uint> hands = stackalloc uint[4];
        double sum = 0;
        for (int c = 0; c < drawn; c++)
        {
            hands.Clear();
            // Should no deal agree with the view (an event was missed), the plays are not weighed:
            // every sample is then a hard-won guess, and four times as many would only cost time.
            if (_sampler.Sample(ref rng, hands, _drawnBoneyards.AsSpan(c * TileSet.COUNT, TileSet.COUNT)) != SampleQuality.Consistent)
            {
                report.InconsistentSamples++;
                return false;
            }
            hands.CopyTo(_drawnHands.AsSpan(c * 4, 4));
            double weight = _inference.Likelihood(hands);
            if (histories) weight *= _sampler.HistoryWeight(hands);
            _drawnWeights[c] = weight;
            sum += weight;
        }
        if (!(sum > 0)) return false;
        double step = sum / worlds, next = rng.NextDouble() * step, run = 0;
        int picked = 0;
        for (int c = 0; c < drawn && picked < worlds; c++)
        {
            run += _drawnWeights[c];
            while (picked < worlds && next < run)
            {
                _picked[picked++] = c;
                next += step;
            }
        }
        while (picked < worlds) _picked[picked++] = drawn - 1;
        return true;
    }

    private static RoundModel BaseWorld(RoundView view)
    {
        var m = new RoundModel
        {
            SeatCount = view.SeatCount,
            Current = view.Seat,
            Top = view.Top,
            Bottom = view.Bottom,
            Played = view.PlayedMask,
            Passes = view.TrailingPasses,
            BoneyardCount = view.BoneyardCount,
            Marked = view.MustLeadWith,
            Winner = -1,
            Partners = view.Partners && view.SeatCount == 4,
            Variant = view.Variant,
            TopDouble = view.TopDouble,
            BottomDouble = view.BottomDouble,
        };
        m.Hands[view.Seat] = view.HandMask;
        // Hand order matters only to the fixed rules; ours is known, the others' are not needed.
        for (int t = 0; t < TileSet.COUNT; t++) m.Rank[t] = (byte)(TileSet.COUNT + t);
        for (int i = 0; i < view.Hand.Count; i++) m.Rank[view.Hand[i]] = (byte)i;
        return m;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private double Evaluate(ref RoundModel m, ref AiRandom rng, ref SearchReport report)
    {
        m.Advance();
        if (m.IsOver) return Value(in m) / Scale(in m);
        int left = 0;
        for (int s = 0; s < m.SeatCount; s++) left += m.HandCount(s);
        left += m.BoneyardCount;
        int exactLimit = m.IsTwoPlayers ? Settings.ExactTilesTwoPlayers : Settings.ExactTilesFourPlayers;
        if (left <= exactLimit && report.ExactNodes < Settings.ExactNodeBudget)
        {
            _exactNodes = 0;
            _nodeLimit = (int)Math.Min(Settings.ExactNodeLimit, Settings.ExactNodeBudget - report.ExactNodes);
            int v = Solve(m, int.MinValue + 1, int.MaxValue);
            report.ExactNodes += Math.Min(_exactNodes, _nodeLimit);
            _nodes += Math.Min(_exactNodes, _nodeLimit);
            if (_exactNodes <= _nodeLimit)
            {
                report.ExactSolves++;
                if (!Settings.ExactWinsOnly || IsWin(in m, v)) return v / Scale(in m);
            }
        }
        double sum = 0;
        int count = Math.Max(1, Settings.PlayoutsPerWorld);
        for (int p = 0; p < count; p++)
        {
            var copy = m;
            sum += Playout(ref copy, ref rng);
            report.Playouts++;
        }
        return sum / count / Scale(in m);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int Playout(ref RoundModel m, ref AiRandom rng)
    {
        var policy = m.IsTwoPlayers || m.Variant == GameVariant.AllFives ? Settings.Policy : Settings.FourPlayerPolicy;
        while (true)
        {
            m.Advance();
            if (m.IsOver) return Value(in m);
            m.Play(policy.Choose(in m, ref rng));
            _nodes++;
        }
    }

    // Both sides see every tile of the sampled deal; on four seats the others are assumed to play
    // against us together (paranoid), which errs on the safe side. Two against two our partner plays
    // with us and the two others against us, as they really do.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int Solve(RoundModel m, int alpha, int beta)
    {
        m.Advance();
        if (m.IsOver) return Value(in m);
        if (++_exactNodes > _nodeLimit) return 0;
        Span<TileMove> moves = stackalloc TileMove[16];
        int n = m.LegalMoves(moves);
        OrderHeavyFirst(moves[..n]);
        bool ours = m.SameSide(m.Current, _me);
        int best = ours ? int.MinValue : int.MaxValue;
        for (int i = 0; i < n; i++)
        {
            var child = m;
            child.Play(moves[i]);
            int v = Solve(child, alpha, beta);
            if (ours)
            {
                if (v > best) best = v;
                if (best > alpha) alpha = best;
            }
            else
            {
                if (v < best) best = v;
                if (best < beta) beta = best;
            }
            if (alpha >= beta || _exactNodes > _nodeLimit) break;
        }
        return best;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void OrderHeavyFirst(Span<TileMove> moves)
    {
        for (int i = 1; i < moves.Length; i++)
        {
            var x = moves[i];
            int key = TileSet.Pips(x.Tile) + (TileSet.IsDouble(x.Tile) ? 3 : 0);
            int j = i - 1;
            while (j >= 0 && TileSet.Pips(moves[j].Tile) + (TileSet.IsDouble(moves[j].Tile) ? 3 : 0) < key)
            {
                moves[j + 1] = moves[j];
                j--;
            }
            moves[j + 1] = x;
        }
    }

    // A value that only a won round gives (see Value); All Fives counts points, every solve is kept.
    private static bool IsWin(in RoundModel m, int value) =>
        m.Variant == GameVariant.AllFives || value >= (m.IsTwoPlayers || m.Partners ? 2000 : 4000);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static double Scale(in RoundModel m) => m.IsTwoPlayers ? 2000.0 : 4000.0;

    // Winning counts most, the points of the round a little: two seats 2000 for a win plus its
    // score, 1000 for a draw, minus the other's score for a loss; four seats 4000 plus the score for
    // a win, 1200 for a shared draw, 0 otherwise.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int Value(in RoundModel m)
    {
        // All Fives is a race to a points target: what our side scores this round against what the
        // others score (their plays and any hand bonus alike).
        if (m.Variant == GameVariant.AllFives)
        {
            int mine = m.RoundPoints(_me), others = 0, sides = 0;
            for (int s = 0; s < m.SeatCount; s++)
            {
                if (m.SameSide(s, _me) || (m.Partners && s > 1)) continue;
                others += m.RoundPoints(s);
                sides++;
            }
            return mine * sides - others;
        }
        // Two against two is a game of two sides, valued as the two-player game is: either partner
        // going out (or the side's lighter hand in a block) is a win.
        if (m.Partners)
        {
            if (m.Outcome == RoundOutcome.Draw) return 1000;
            return m.SameSide(m.Winner, _me) ? 2000 + m.Score(m.Winner) : -m.Score(m.Winner);
        }
        if (m.Outcome == RoundOutcome.Draw)
        {
            if (m.IsTwoPlayers) return 1000;
            return m.SharesDraw(_me) ? 1200 : 0;
        }
        if (m.Winner == _me) return (m.IsTwoPlayers ? 2000 : 4000) + m.Score(_me);
        return m.IsTwoPlayers ? -m.Score(m.Winner) : 0;
    }
}
