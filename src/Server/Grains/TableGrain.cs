using System.Security.Cryptography;
using Dominoes.Messages;
using Dominoes.Rules;
using Dominoes.Server.Hubs;
using Microsoft.AspNetCore.SignalR;
using Microsoft.Extensions.Options;

namespace Dominoes.Server.Grains;

public sealed class TableState
{
    public int SeatCount { get; set; }
    public bool Friends { get; set; }
    /// <summary>The game played (Protocol.VARIANT_…); tables stored before it existed read 0, Draw.</summary>
    public int Variant { get; set; }
    public List<SeatState> Seats { get; set; } = new();
    public TablePhase Phase { get; set; }
    public int Seed { get; set; }
    /// <summary>Every play in order; with the seed they give the round back after a restart.</summary>
    public List<MoveState> Moves { get; set; } = new();
    public RoundEnd? End { get; set; }
    /// <summary>When the turn under way began (Unix ms): a table brought back after a restart or a lost node keeps its deadline.</summary>
    public long TurnStartedAtMs { get; set; }
    /// <summary>When a friends' table was opened (Unix ms): nobody joining within the wait closes it.</summary>
    public long CreatedAtMs { get; set; }
    /// <summary>Closed because its seats were not taken in time (the code then answers "table_expired").</summary>
    public bool Expired { get; set; }
    /// <summary>Closed before it started because every player at it left for another table (the code then answers "table_closed").</summary>
    public bool LeftByAll { get; set; }

    // The game of several rounds. A table stored before these existed reads as a one-round game in its first round.
    /// <summary>Points to reach; 0 in a rounds game.</summary>
    public int PointsTarget { get; set; }
    /// <summary>Rounds to win in a rounds game; 0 reads as 1.</summary>
    public int RoundsTarget { get; set; }
    /// <summary>The round's number, from 1 (0 reads as 1); a drawn round is dealt again under the same number.</summary>
    public int Round { get; set; }
    /// <summary>Each seat's game score before the round under way; empty reads as zeros.</summary>
    public List<int> Scores { get; set; } = new();
    /// <summary>The seat that opens the round under way with any tile (the last round's winner); −1: the opening-tile search.</summary>
    public int Opener { get; set; } = -1;
    /// <summary>Plays made in the game's earlier rounds and its deals after the first: a view's version counts them all.</summary>
    public int PlaysBefore { get; set; }
    /// <summary>Every finished round, in order (the round under way is <see cref="Seed"/>, <see cref="Moves"/>).</summary>
    public List<FinishedRound> Rounds { get; set; } = new();
    /// <summary>Between rounds: when the next round is dealt (Unix ms), and the seats that asked for it already.</summary>
    public long NextRoundAtMs { get; set; }
    public List<int> GoneOn { get; set; } = new();
    public int GameWinner { get; set; } = -1;

    public GameTarget Target => PointsTarget > 0 ? new GameTarget(true, PointsTarget) : new GameTarget(false, Math.Max(1, RoundsTarget));
    public int RoundNumber => Math.Max(1, Round);
}

public sealed class FinishedRound
{
    public int Seed { get; set; }
    public int Opener { get; set; } = -1;
    public List<MoveState> Moves { get; set; } = new();
    public int Winner { get; set; } = -1;
    public List<int> Credited { get; set; } = new();
}

public sealed class SeatState
{
    public string? PlayerId { get; set; }
    public string Name { get; set; } = "";
    public string Flag { get; set; } = "";
    public int Rating { get; set; } = Elo.START;
    public bool IsComputer => PlayerId == null;
    public int Missed { get; set; }
    public bool AutoPlay { get; set; }
    public long LastSeq { get; set; }
}

public sealed class MoveState
{
    public int Seat { get; set; }
    public int Tile { get; set; }
    public bool IsTop { get; set; }
    public bool ByServer { get; set; }
}

/// <summary>
/// One table. It alone decides: it deals, checks every play against the round's rules, plays a seat
/// whose time ran out by the fixed rule, and sends each seat a view built from that seat's own
/// knowledge. Its state is written after every play, so a restart finds the round where it was.
/// It starts on the node its creator is connected to; if that node is lost it comes back on another.
/// </summary>
[Orleans.Placement.PreferLocalPlacement]
public sealed class TableGrain(
    [PersistentState("table", ServerHost.STORE)] IPersistentState<TableState> state,
    Cluster.ClientPush push,
    IOptions<GameServerOptions> options,
    ILogger<TableGrain> log) : Grain, ITableGrain
{
    private readonly GameServerOptions _options = options.Value;
    private TableRound? _round;
    private IGrainTimer? _timer;
    private long _turnEndsAtMs;
    private readonly HashSet<string> _away = new();
    private readonly Dictionary<int, long> _lastChatMs = new();
    // Each seat's node: where its player's connection was last seen. Not stored: a table brought back elsewhere sends
    // to every node until each player's next call (a reconnect makes one at once) says where they are.
    private readonly string?[] _nodes = new string?[4];

    private TableState S => state.State;
    private string Code => this.GetPrimaryKeyString();
    private static long NowMs => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    /// <summary>A finished table brought back within this long of its end tells its players the end again.</summary>
    private const long END_TOLD_AGAIN_MS = 120_000;

    public override async Task OnActivateAsync(CancellationToken cancellationToken)
    {
        if (S.Phase is TablePhase.Playing or TablePhase.BetweenRounds) Restore();
        else if (S.Phase == TablePhase.Waiting && S.Friends && S.SeatCount != 0) ScheduleExpiry();
        // Brought back after its node was lost: that node may have stored the table's last play and died before sending
        // it. A player still connected to a live node never asks for the table again and would wait for a view (the end,
        // even) that nobody sends, so the table says where it stands to all its players.
        bool recentEnd = S.Phase == TablePhase.Over && S.End != null && NowMs - S.TurnStartedAtMs < END_TOLD_AGAIN_MS;
        if (_round != null || recentEnd)
        {
            try
            {
                await Broadcast();
            }
            catch (Exception e)
            {
                log.LogWarning("Table {Code}: its players were not told how it stands on its return: {Error}", Code, e.Message);
            }
        }
    }

    /// <summary>A friends' table nobody comes to does not stay open for ever (its creator's seat with it).</summary>
    private void ScheduleExpiry()
    {
        var left = TimeSpan.FromMilliseconds(S.CreatedAtMs + _options.FriendsWaitSeconds * 1000 - NowMs);
        if (left < TimeSpan.Zero) left = TimeSpan.Zero;
        _timer?.Dispose();
        _timer = this.RegisterGrainTimer(_ => Expire(),
            new GrainTimerCreationOptions { DueTime = left, Period = Timeout.InfiniteTimeSpan, KeepAlive = true });
    }

    private async Task Expire()
    {
        if (S.Phase != TablePhase.Waiting) return;
        S.Phase = TablePhase.Over;
        S.Expired = true;
        await state.WriteStateAsync();
        log.LogInformation("Table {Code}: nobody joined within {Seconds} s; closed", Code, _options.FriendsWaitSeconds);
        await Task.WhenAll(S.Seats.Where(x => x.PlayerId != null)
            .Select(x => GrainFactory.GetGrain<IPlayerGrain>(x.PlayerId!).Finished(Code, x.Rating, Array.Empty<string>(), played: false))
            .Append(TableRegistry.Closed(GrainFactory, Code)));
        await Broadcast();
    }

    private void Restore()
    {
        var round = new TableRound(S.SeatCount, S.Seed, VariantRules.FromStored(S.Variant), S.Opener);
        foreach (var m in S.Moves)
        {
            var check = round.Current == m.Seat ? round.Play(m.Seat, m.Tile, m.IsTop) : PlayCheck.NotYourTurn;
            if (check != PlayCheck.Ok)
            {
                // A stored round that does not replay cannot be trusted: it is ended, not guessed at.
                log.LogError("Table {Code}: stored play {Index} does not replay ({Check}); the table is closed", Code, S.Moves.IndexOf(m), check);
                S.Phase = TablePhase.Over;
                return;
            }
        }
        _round = round;
        if (S.Phase == TablePhase.BetweenRounds) ScheduleNextRound();
        else ScheduleTurn();
    }

    public async Task<bool> Create(int seatCount, bool friends, Sitter[] sitters, int variant, GameTarget? target)
    {
        target ??= GameTarget.OneRound;
        if (S.SeatCount != 0 || (seatCount != 2 && seatCount != 4) || sitters.Length == 0 || sitters.Length > seatCount
            || !Protocol.IsVariant(variant) || !target.IsValid) return false;
        S.SeatCount = seatCount;
        S.Variant = variant;
        if (_options.GameTarget != null && GameTarget.FromKey(_options.GameTarget) is { } forced) target = forced;
        S.PointsTarget = target.Points ? target.Value : 0;
        S.RoundsTarget = target.Points ? 0 : target.Value;
        S.Friends = friends;
        foreach (var s in sitters) S.Seats.Add(Seat(s));
        if (!friends)
        {
            for (int n = 1; S.Seats.Count < seatCount; n++)
                S.Seats.Add(new SeatState { Name = "Computer " + n, Flag = "computer" });
        }
        S.CreatedAtMs = NowMs;
        if (S.Seats.Count == seatCount) await Start();
        else
        {
            await state.WriteStateAsync();
            if (friends) ScheduleExpiry();
        }
        foreach (var s in sitters)
            if (s.PlayerId != null) _nodes[SeatOf(s.PlayerId)] = await SeatPlayer(s.PlayerId);
        await Broadcast();
        return true;
    }

    /// <summary>
    /// Tells the player's grain its table (and learns their node). The table is made and dealt by then: a player whose
    /// grain was on a node just lost is waited for, not given up on, or the game went on without its players (who were
    /// put back in the queue) and the fixed rule played it out for them.
    /// </summary>
    private Task<string?> SeatPlayer(string playerId) =>
        Cluster.NodeLoss.RetryAsync(() => GrainFactory.GetGrain<IPlayerGrain>(playerId).SetTable(Code));

    private static SeatState Seat(Sitter s) => new() { PlayerId = s.PlayerId, Name = s.Name, Flag = s.Flag, Rating = s.Rating };

    public async Task<Reply> Join(Sitter sitter)
    {
        if (S.SeatCount == 0) return new Reply(Errors.NO_TABLE);
        if (S.Expired) return new Reply(Errors.TABLE_EXPIRED);
        if (S.LeftByAll) return new Reply(Errors.TABLE_CLOSED);
        if (SeatOf(sitter.PlayerId) >= 0) return new Reply(null, Code);
        if (S.Phase != TablePhase.Waiting || S.Seats.Count >= S.SeatCount) return new Reply(Errors.TABLE_FULL);
        S.Seats.Add(Seat(sitter));
        if (S.Seats.Count == S.SeatCount) await Start();
        else await state.WriteStateAsync();
        var node = await SeatPlayer(sitter.PlayerId!);
        _nodes[SeatOf(sitter.PlayerId)] = Cluster.ClientPush.CallerNode ?? node;
        await Broadcast();
        return new Reply(null, Code);
    }

    private Task Start()
    {
        S.Round = 1;
        S.Scores = Enumerable.Repeat(0, S.SeatCount).ToList();
        S.Opener = -1;
        S.PlaysBefore = 0;
        S.Rounds.Clear();
        return Deal();
    }

    /// <summary>A new round: its own deal, opened by <see cref="TableState.Opener"/> (or by the opening-tile search).</summary>
    private async Task Deal()
    {
        _timer?.Dispose();
        _timer = null;
        S.Seed = RandomNumberGenerator.GetInt32(int.MaxValue);
        S.Phase = TablePhase.Playing;
        S.Moves.Clear();
        S.End = null;
        S.NextRoundAtMs = 0;
        S.GoneOn.Clear();
        _round = new TableRound(S.SeatCount, S.Seed, VariantRules.FromStored(S.Variant), S.Opener);
        S.TurnStartedAtMs = NowMs;
        await state.WriteStateAsync();
        ScheduleTurn();
    }

    public async Task<Reply> Play(string playerId, PlayRequest request)
    {
        int seat = SeatOf(playerId);
        if (seat < 0) return new Reply(Errors.NOT_SEATED);
        Learn(seat);
        if (S.Phase == TablePhase.Waiting) return new Reply(Errors.NOT_STARTED);
        if (S.Phase is TablePhase.Over or TablePhase.BetweenRounds || _round == null)
        {
            // A play that crossed the end (or came after a lost answer): the seat gets the end it may have missed.
            await push.ToPlayer(playerId, Protocol.ON_TABLE, ViewFor(seat), _nodes[seat]);
            return new Reply(Errors.ROUND_OVER);
        }
        var s = S.Seats[seat];
        if (request.Seq <= s.LastSeq) return new Reply(Errors.REPLAYED);
        s.LastSeq = request.Seq;
        if (request.Version != S.PlaysBefore + _round.PlayCount) return new Reply(Errors.STALE_TABLE);
        var check = _round.Check(seat, request.Tile, request.IsTop);
        if (check != PlayCheck.Ok) return new Reply(ErrorOf(check));
        s.Missed = 0;
        s.AutoPlay = false;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        await Apply(seat, request.Tile, request.IsTop, byServer: false);
        ServerMetrics.TablePlay.Record(ServerMetrics.Ms(start));
        return Reply.Ok;
    }

    private static string ErrorOf(PlayCheck check) => check switch
    {
        PlayCheck.RoundOver => Errors.ROUND_OVER,
        PlayCheck.NotYourTurn => Errors.NOT_YOUR_TURN,
        PlayCheck.TileNotInHand => Errors.TILE_NOT_IN_HAND,
        PlayCheck.MustLeadWith => Errors.MUST_LEAD_WITH,
        PlayCheck.WrongEnd => Errors.WRONG_END,
        _ => Errors.BAD_TILE,
    };

    private async Task Apply(int seat, int tile, bool isTop, bool byServer)
    {
        var round = _round!;
        var check = round.Play(seat, tile, isTop);
        if (check != PlayCheck.Ok) throw new InvalidOperationException("a checked play was refused: " + check);
        S.Moves.Add(new MoveState { Seat = seat, Tile = tile, IsTop = isTop, ByServer = byServer });
        S.TurnStartedAtMs = NowMs;
        // The game's last play: the table's own write goes with the record's, the players' and the registry's instead of
        // after them (the state it writes is already the finished one: EndRound sets it).
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        if (round.IsOver && EndRound(round))
        {
            var finish = Finish(round);
            await state.WriteStateAsync();
            await FinishOrRetry(finish, round);
        }
        else await state.WriteStateAsync();
        ServerMetrics.TableWrite.Record(ServerMetrics.Ms(start));
        ScheduleTurn();
        if (S.Phase == TablePhase.BetweenRounds) ScheduleNextRound();
        await Broadcast();
    }

    /// <summary>
    /// Books a finished round: each seat's credit, the round kept for the record, the next round's opener; then either
    /// the pause between rounds or, when a seat reached the target, the game's end. True when the game is over.
    /// A one-round game ends with its round, a drawn one level; in a longer game a drawn round is dealt again.
    /// </summary>
    private bool EndRound(TableRound round)
    {
        int n = S.SeatCount;
        var target = S.Target;
        bool fives = round.Variant == GameVariant.AllFives;
        var credited = new int[n];
        int winner = SeriesRules.Credit(round, target.Points, credited);
        while (S.Scores.Count < n) S.Scores.Add(0);
        for (int i = 0; i < n; i++) S.Scores[i] += credited[i];
        S.Rounds.Add(new FinishedRound { Seed = S.Seed, Opener = S.Opener, Moves = S.Moves.ToList(), Winner = winner, Credited = credited.ToList() });
        bool over;
        int gameWinner;
        if (!target.IsSeveralRounds)
        {
            over = true;
            gameWinner = round.GameWinner(out _);
        }
        else if (SeriesRules.IsFinished(S.Scores, target.Value))
        {
            over = true;
            gameWinner = SeriesRules.GameWinner(S.Scores, target.Points, target.Value, fives);
        }
        else if (S.Rounds.Count >= Protocol.MAX_ROUNDS_DEALT)
        {
            over = true;
            gameWinner = SeriesRules.GameWinner(S.Scores, false, 0, false);
            log.LogWarning("Table {Code}: {Rounds} rounds dealt without reaching the target; the game ends on its scores", Code, S.Rounds.Count);
        }
        else
        {
            over = false;
            gameWinner = -1;
        }
        int[]? points = null;
        if (fives)
        {
            points = new int[n];
            for (int i = 0; i < n; i++) points[i] = SeriesRules.RoundPoints(round, i);
        }
        var hands = new int[n][];
        for (int i = 0; i < n; i++) hands[i] = round.HandAtEnd(i);
        int roundWinner = target.IsSeveralRounds ? winner : gameWinner;
        int score = roundWinner < 0 ? 0 : fives ? points![roundWinner] : round.Score(roundWinner);
        string gameId = over ? Code + "-" + Convert.ToHexString(RandomNumberGenerator.GetBytes(5)).ToLowerInvariant() : "";
        S.End = new RoundEnd(round.Outcome.ToString().ToLowerInvariant(), roundWinner, score, hands, gameId, points, credited, over, gameWinner);
        S.GameWinner = gameWinner;
        if (over)
        {
            S.Phase = TablePhase.Over;
            S.NextRoundAtMs = 0;
        }
        else
        {
            S.Phase = TablePhase.BetweenRounds;
            S.NextRoundAtMs = NowMs + (long)(1000 * _options.BetweenRoundsSeconds);
            S.GoneOn.Clear();
        }
        return over;
    }

    private void ScheduleNextRound()
    {
        _timer?.Dispose();
        var due = TimeSpan.FromMilliseconds(Math.Max(0, S.NextRoundAtMs - NowMs));
        _timer = this.RegisterGrainTimer(_ => NextRound(),
            new GrainTimerCreationOptions { DueTime = due, Period = Timeout.InfiniteTimeSpan, KeepAlive = true });
    }

    /// <summary>The results have been up long enough (or everyone went on): the next round is dealt, opened by the last round's winner.</summary>
    private async Task NextRound()
    {
        if (S.Phase != TablePhase.BetweenRounds) return;
        var last = S.Rounds[^1];
        if (last.Winner >= 0) S.Round = S.RoundNumber + 1;
        S.Opener = last.Winner;
        // The deal counts too: the new round's first view is newer than the results at the same number of plays.
        S.PlaysBefore += S.Moves.Count + 1;
        await Deal();
        await Broadcast();
    }

    /// <summary>A player pressed on from the round results: the next round comes as soon as every player present has.</summary>
    public async Task<Reply> GoOn(string playerId)
    {
        int seat = SeatOf(playerId);
        if (seat < 0) return new Reply(Errors.NOT_SEATED);
        if (S.Phase == TablePhase.Waiting) return new Reply(Errors.NOT_STARTED);
        if (S.Phase == TablePhase.Over) return new Reply(Errors.ROUND_OVER);
        if (S.Phase != TablePhase.BetweenRounds) return Reply.Ok;
        if (!S.GoneOn.Contains(seat)) S.GoneOn.Add(seat);
        bool everyone = true;
        for (int i = 0; i < S.Seats.Count; i++)
        {
            var x = S.Seats[i];
            if (x.IsComputer || x.AutoPlay || _away.Contains(x.PlayerId!)) continue;
            if (!S.GoneOn.Contains(i)) everyone = false;
        }
        if (everyone) await NextRound();
        return Reply.Ok;
    }

    private void ScheduleTurn()
    {
        _timer?.Dispose();
        _timer = null;
        _turnEndsAtMs = 0;
        if (_round == null || _round.IsOver || S.Phase != TablePhase.Playing) return;
        var seat = S.Seats[_round.Current];
        bool computer = seat.IsComputer || seat.AutoPlay;
        // From the stored start of the turn, not from now: a table brought back on another node (or after a restart)
        // plays a turn that ran out while it was down at once instead of giving it a whole new turn.
        long length = (long)(1000 * (computer ? _options.ComputerDelaySeconds : _options.TurnSeconds));
        long start = S.TurnStartedAtMs > 0 ? Math.Min(S.TurnStartedAtMs, NowMs) : NowMs;
        var due = TimeSpan.FromMilliseconds(Math.Max(0, start + length - NowMs));
        if (!computer) _turnEndsAtMs = start + length;
        int turn = _round.PlayCount;
        _timer = this.RegisterGrainTimer(_ => OnTurnTimer(turn),
            new GrainTimerCreationOptions { DueTime = due, Period = Timeout.InfiniteTimeSpan, KeepAlive = true });
    }

    /// <summary>The turn ran out (or a computer's thinking time is over): the fixed rule plays the seat.</summary>
    private async Task OnTurnTimer(int turn)
    {
        if (_round == null || _round.IsOver || _round.PlayCount != turn) return;
        int seat = _round.Current;
        var s = S.Seats[seat];
        if (!s.IsComputer && !s.AutoPlay)
        {
            s.Missed++;
            if (s.Missed >= Protocol.MISSES_BEFORE_AUTOPLAY) s.AutoPlay = true;
            log.LogInformation("Table {Code}: seat {Seat} missed its turn ({Missed} in a row)", Code, seat, s.Missed);
        }
        var move = _round.FixedMove();
        await Apply(seat, move.Tile, move.IsTop, byServer: true);
    }

    /// <summary>
    /// The game's end is stored once the table's state is: a failure of the record's, the ratings' or the board's writes
    /// (all of which can be made again) no longer keeps the players from being told the end, which left a seat
    /// waiting for ever after a lost node. Those steps are made again a little later until they hold.
    /// </summary>
    private async Task FinishOrRetry(Task finish, TableRound round, int attempt = 1)
    {
        try
        {
            await finish;
        }
        catch (Exception e)
        {
            log.LogError("Table {Code}: the end of game {Game} is not fully recorded yet (attempt {Attempt}): {Error}", Code, S.End?.GameId, attempt, e.Message);
            if (attempt >= 10) return;
            IGrainTimer? again = null;
            again = this.RegisterGrainTimer(_ =>
            {
                again?.Dispose();
                return FinishOrRetry(Finish(round), round, attempt + 1);
            }, new GrainTimerCreationOptions { DueTime = TimeSpan.FromSeconds(2 * attempt), Period = Timeout.InfiniteTimeSpan, KeepAlive = true });
        }
    }

    /// <summary>The game is over (<see cref="EndRound"/> booked it): its record with every round, the ratings, the board.</summary>
    private async Task Finish(TableRound round)
    {
        int n = S.SeatCount;
        var end = S.End!;
        string gameId = end.GameId;
        int winner = S.GameWinner;
        var before = S.Seats.Select(x => x.Rating).ToArray();
        var points = new double[n];
        for (int i = 0; i < n; i++) points[i] = winner < 0 ? 0.5 : i == winner ? 1 : 0;
        var after = Elo.Update(before, points);
        var seats = new SeatRecord[n];
        for (int i = 0; i < n; i++)
        {
            var x = S.Seats[i];
            seats[i] = new SeatRecord(x.Name, x.Flag, x.IsComputer, before[i], x.IsComputer ? before[i] : after[i]);
        }
        var variant = VariantRules.FromStored(S.Variant);
        var rounds = new PlayedRound[S.Rounds.Count];
        for (int r = 0; r < rounds.Length; r++)
        {
            var f = S.Rounds[r];
            var played = r == rounds.Length - 1 ? round : Replay(f, variant);
            rounds[r] = new PlayedRound(f.Seed, f.Opener, StepsOf(played, f.Moves), played.Outcome.ToString().ToLowerInvariant(), f.Winner, f.Credited.ToArray());
        }
        var target = S.Target;
        // A one-round game keeps the round's own scores (the winner's round score; All Fives every seat's points).
        int[] scores;
        if (target.IsSeveralRounds) scores = S.Scores.ToArray();
        else round.GameWinner(out scores);
        var last = rounds[^1];
        var record = new GameRecord(gameId, Code, last.Seed, seats, last.Steps, last.Outcome, winner, scores, NowMs, S.Variant, target, rounds);
        // Each of these is its own grain and its own write: made together they share the store's next commit.
        // A grain on a node that was just lost answers again once the cluster has moved it: the game's end waits for
        // that rather than failing its last play, which left the players without the end of their game.
        var done = new List<Task> { Cluster.NodeLoss.RetryAsync(() => GrainFactory.GetGrain<IGameRecordGrain>(gameId).Save(record)) };
        var humans = S.Seats.Where(x => !x.IsComputer).Select(x => x.PlayerId!).ToArray();
        for (int i = 0; i < n; i++)
        {
            var x = S.Seats[i];
            if (x.IsComputer) continue;
            var met = S.Friends ? humans : Array.Empty<string>();
            int rating = after[i];
            done.Add(Cluster.NodeLoss.RetryAsync(() => GrainFactory.GetGrain<IPlayerGrain>(x.PlayerId!).Finished(Code, rating, met)));
            done.Add(Cluster.NodeLoss.RetryAsync(() => GrainFactory.GetGrain<ILeaderboardGrain>(0).Update(x.PlayerId!, x.Name, x.Flag, rating)));
        }
        done.Add(Cluster.NodeLoss.RetryAsync(() => TableRegistry.Closed(GrainFactory, Code)));
        await Task.WhenAll(done);
        log.LogDebug("Table {Code}: game {Game} of {Variant} over after {Rounds} rounds (winner seat {Winner})", Code, gameId,
            VariantRules.EnglishName(round.Variant), rounds.Length, winner);
    }

    private TableRound Replay(FinishedRound f, GameVariant variant)
    {
        var round = new TableRound(S.SeatCount, f.Seed, variant, f.Opener);
        foreach (var m in f.Moves) round.Play(m.Seat, m.Tile, m.IsTop);
        return round;
    }

    private static StepRecord[] StepsOf(TableRound round, List<MoveState> moves)
    {
        var steps = new StepRecord[round.Steps.Count];
        int play = 0;
        for (int i = 0; i < steps.Length; i++)
        {
            var st = round.Steps[i];
            string kind = st.Kind switch { SeenKind.Play => "play", SeenKind.Draw => "draw", _ => "pass" };
            bool byServer = st.Kind == SeenKind.Play && play < moves.Count && moves[play++].ByServer;
            steps[i] = new StepRecord(kind, st.Seat, st.Tile, st.IsTop, byServer);
        }
        return steps;
    }


    public async Task<Reply> Chat(string playerId, ChatRequest request)
    {
        int seat = SeatOf(playerId);
        if (seat < 0) return new Reply(Errors.NOT_SEATED);
        Learn(seat);
        int limit = request.Kind == ChatKind.Phrase ? Protocol.CHAT_PHRASES : Protocol.CHAT_EMOJI;
        if (!Enum.IsDefined(request.Kind) || request.Index < 0 || request.Index >= limit) return new Reply(Errors.BAD_MESSAGE);
        long now = NowMs;
        if (_lastChatMs.TryGetValue(seat, out var last) && now - last < 1000 / Protocol.CHAT_PER_SECOND) return new Reply(Errors.CHAT_TOO_FAST);
        _lastChatMs[seat] = now;
        var line = new ChatLine(Code, seat, request.Kind, request.Index);
        for (int i = 0; i < S.Seats.Count; i++)
            if (S.Seats[i].PlayerId is { } pid) await push.ToPlayer(pid, Protocol.ON_CHAT, line, _nodes[i]);
        return Reply.Ok;
    }

    public async Task<TableView?> Back(string playerId)
    {
        int seat = SeatOf(playerId);
        if (seat < 0) return null;
        Learn(seat);
        var s = S.Seats[seat];
        _away.Remove(playerId);
        if (s.AutoPlay || s.Missed > 0)
        {
            s.AutoPlay = false;
            s.Missed = 0;
            // Their turn now: they get a whole turn of their own instead of the computer's short one.
            bool theirTurn = _round != null && !_round.IsOver && _round.Current == seat;
            if (theirTurn) S.TurnStartedAtMs = NowMs;
            if (S.Phase == TablePhase.Playing) await state.WriteStateAsync();
            if (theirTurn) ScheduleTurn();
            await Broadcast();
        }
        return ViewFor(seat);
    }

    public async Task SetAway(string playerId, bool away)
    {
        int seat = SeatOf(playerId);
        if (seat < 0) return;
        bool moved = !away && Learn(seat);
        bool changed = away ? _away.Add(playerId) : _away.Remove(playerId);
        if (changed) await Broadcast();
        // Connected through another node: what was sent to the old one in between is in this view.
        else if (moved) await push.ToPlayer(playerId, Protocol.ON_TABLE, ViewFor(seat), _nodes[seat]);
    }

    /// <summary>The seat's player called through the node the call carries: their messages go there from now on.</summary>
    private bool Learn(int seat)
    {
        var node = Cluster.ClientPush.CallerNode;
        if (node == null || _nodes[seat] == node) return false;
        _nodes[seat] = node;
        return true;
    }

    /// <summary>Activating is the waking; a finished table still listed as open (by an older server) is taken off the list.</summary>
    public async Task Wake()
    {
        if (S.Phase == TablePhase.Over) await TableRegistry.Closed(GrainFactory, Code, legacy: true);
    }

    public Task<TableAbout> About()
    {
        var target = S.Target;
        return Task.FromResult(new TableAbout((int)(S.SeatCount == 0 ? TablePhase.Over : S.Phase), S.SeatCount, S.Variant, target.Points, target.Value, S.Expired, S.LeftByAll));
    }

    /// <summary>
    /// A player leaves a table that has not started (they asked for another): their seat is freed for someone else, and a
    /// table nobody is left at closes. Without it the player, matched elsewhere meanwhile, was still seated here and the
    /// table started with them when a friend came.
    /// </summary>
    public async Task<bool> Leave(string playerId)
    {
        int seat = SeatOf(playerId);
        if (seat < 0 || S.Phase != TablePhase.Waiting) return false;
        var leaving = S.Seats[seat];
        S.Seats.RemoveAt(seat);
        for (int i = seat; i < _nodes.Length - 1; i++) _nodes[i] = _nodes[i + 1];
        _nodes[^1] = null;
        bool empty = !S.Seats.Any(x => x.PlayerId != null);
        if (empty)
        {
            S.Phase = TablePhase.Over;
            S.LeftByAll = true;
            _timer?.Dispose();
            _timer = null;
        }
        await state.WriteStateAsync();
        log.LogInformation("Table {Code}: player {Player} left before it started{Closed}", Code, playerId, empty ? "; closed" : "");
        await Cluster.NodeLoss.RetryAsync(() => GrainFactory.GetGrain<IPlayerGrain>(playerId).Finished(Code, leaving.Rating, Array.Empty<string>(), played: false));
        if (empty) await TableRegistry.Closed(GrainFactory, Code);
        else await Broadcast();
        return true;
    }

    private int SeatOf(string? playerId)
    {
        if (playerId == null) return -1;
        for (int i = 0; i < S.Seats.Count; i++) if (S.Seats[i].PlayerId == playerId) return i;
        return -1;
    }

    private async Task Broadcast()
    {
        var sends = new List<Task>(S.Seats.Count);
        for (int i = 0; i < S.Seats.Count; i++)
        {
            var pid = S.Seats[i].PlayerId;
            if (pid != null) sends.Add(push.ToPlayer(pid, Protocol.ON_TABLE, ViewFor(i), _nodes[i]));
        }
        await Task.WhenAll(sends);
    }

    /// <summary>The table as <paramref name="seat"/> knows it: built from that seat's own view of the round.</summary>
    private TableView ViewFor(int seat)
    {
        var infos = new SeatInfo[S.Seats.Count];
        RoundView? view = _round != null && seat < _round.SeatCount ? _round.ViewOf(seat) : null;
        for (int i = 0; i < infos.Length; i++)
        {
            var s = S.Seats[i];
            infos[i] = new SeatInfo(s.Name, s.Flag, s.IsComputer, s.PlayerId != null && _away.Contains(s.PlayerId),
                s.Missed, s.AutoPlay, view?.HandCount(i) ?? 0);
        }
        var scores = new int[S.SeatCount];
        for (int i = 0; i < scores.Length && i < S.Scores.Count; i++) scores[i] = S.Scores[i];
        long next = S.Phase == TablePhase.BetweenRounds ? S.NextRoundAtMs : 0;
        if (view == null)
            return new TableView(Protocol.VERSION, Code, S.PlaysBefore, S.SeatCount, seat, S.Phase, infos, Array.Empty<int>(),
                Array.Empty<PlayedTile>(), -1, -1, 0, -1, 0, S.End, S.Variant, null, S.Target, S.RoundNumber, scores, next, S.Opener);
        var line = new List<PlayedTile>();
        foreach (var e in view.Events)
            if (e.Kind == SeenKind.Play) line.Add(new PlayedTile(e.Seat, e.Tile, e.IsTop));
        return new TableView(Protocol.VERSION, Code, S.PlaysBefore + _round!.PlayCount, S.SeatCount, seat, S.Phase, infos, view.Hand.ToArray(),
            line.ToArray(), view.Top, view.Bottom, view.BoneyardCount, _round.IsOver ? -1 : _round.Current, _turnEndsAtMs, S.End,
            S.Variant, _round.Variant == GameVariant.AllFives ? PlayPoints(_round) : null, S.Target, S.RoundNumber, scores, next, S.Opener);
    }

    private static int[] PlayPoints(TableRound round)
    {
        var points = new int[round.SeatCount];
        for (int i = 0; i < points.Length; i++) points[i] = round.PlayPoints(i);
        return points;
    }
}
