using System.Diagnostics;
using Dominoes.Rules;

using Dominoes.Messages;

namespace Dominoes.OnlineClient;

/// <summary>
/// A seat played by the computer's fixed rule from the table view the server sends: used by the load
/// benchmark and the tests, and the same choice the server makes for a seat whose time ran out.
/// </summary>
public sealed class FixedRuleSeat
{
    private readonly GameConnection _connection;
    private readonly string _tableId;
    private readonly TaskCompletionSource<TableView> _over = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private int _playedVersion = -1;
    private int _busy;
    private readonly object _gate = new();
    private readonly List<double> _latencies = new();
    private readonly List<long> _sentAt = new();

    public FixedRuleSeat(GameConnection connection, string tableId)
    {
        _connection = connection;
        _tableId = tableId;
        connection.TableChanged += OnTable;
    }

    /// <summary>Milliseconds from sending each play to its answer.</summary>
    public IReadOnlyList<double> Latencies
    {
        get
        {
            lock (_gate) return _latencies.ToArray();
        }
    }

    /// <summary>When each play of <see cref="Latencies"/> was sent (Environment.TickCount64), in the same order.</summary>
    public IReadOnlyList<long> SentAt
    {
        get
        {
            lock (_gate) return _sentAt.ToArray();
        }
    }

    public int Errors { get; private set; }
    public string? LastError { get; private set; }
    /// <summary>How long the seat thinks before each play (a person takes a while; a flood of plays is refused).</summary>
    public TimeSpan Think { get; set; }
    /// <summary>When false, the seat never plays (a player who walked away).</summary>
    public bool Active { get; set; } = true;
    /// <summary>When false, the seat never presses on from the round results (the next round comes when their time runs out).</summary>
    public bool GoesOn { get; set; } = true;
    /// <summary>Every round end seen, in order (each once), for a game of several rounds.</summary>
    public IReadOnlyList<TableView> RoundEnds
    {
        get
        {
            lock (_gate) return _roundEnds.ToArray();
        }
    }
    private readonly List<TableView> _roundEnds = new();
    private int _wentOnAt = -1;

    public Task<TableView> Over => _over.Task;

    /// <summary>The fixed choice for a view in which it is our turn, or null.</summary>
    public static TileMove? Choose(TableView v)
    {
        if (v.Phase != TablePhase.Playing || v.CurrentSeat != v.YourSeat) return null;
        int marked = v.Line.Length == 0 && v.Opener < 0 ? RoundView.LeadFor(v.Hand) : -1;
        if (v.Variant == Protocol.VARIANT_ALL_FIVES && v.Line.Length > 0) return FivesChoice(v);
        return FixedRulePlayer.Choose(v.Hand, v.Top, v.Bottom, v.SeatCount == 2, marked);
    }

    // All Fives: the play that scores most, then the heaviest tile, in hand order; whether a double lies
    // at an end comes from the line (the last tile played at that end; the first tile lies at both).
    private static TileMove? FivesChoice(TableView v)
    {
        int topTile = v.Line[0].Tile, bottomTile = topTile;
        for (int i = 1; i < v.Line.Length; i++)
        {
            if (v.Line[i].IsTop) topTile = v.Line[i].Tile;
            else bottomTile = v.Line[i].Tile;
        }
        bool topDouble = TileSet.IsDouble(topTile), bottomDouble = TileSet.IsDouble(bottomTile);
        Span<TileMove> moves = stackalloc TileMove[2 * TileSet.COUNT];
        int n = 0;
        foreach (int t in v.Hand)
        {
            bool top = TileSet.HasNumber(t, v.Top), bottom = TileSet.HasNumber(t, v.Bottom);
            if (top) moves[n++] = new TileMove(t, true);
            // The same number at both ends: the bottom is another play only when it scores differently.
            if (bottom && !(top && v.Top == v.Bottom && topDouble == bottomDouble)) moves[n++] = new TileMove(t, false);
        }
        if (n == 0) return null;
        return moves[VariantRules.FivesChoice(moves[..n], v.Top, v.Bottom, topDouble, bottomDouble)];
    }

    /// <summary>Looks at the latest view again (after a start or a reconnect).</summary>
    public void Poke()
    {
        var v = _connection.ViewOf(_tableId);
        if (v != null) OnTable(v);
    }

    private void OnTable(TableView view)
    {
        if (view.TableId != _tableId) return;
        if (view.Phase is TablePhase.Over or TablePhase.BetweenRounds)
        {
            lock (_gate)
            {
                if (_roundEnds.Count == 0 || _roundEnds[^1].Version != view.Version) _roundEnds.Add(view);
            }
        }
        if (view.Phase == TablePhase.Over)
        {
            _over.TrySetResult(view);
            return;
        }
        if (view.Phase == TablePhase.BetweenRounds)
        {
            if (Active && GoesOn && Interlocked.Exchange(ref _wentOnAt, view.Version) != view.Version) _ = Task.Run(() => GoOn());
            return;
        }
        // Never wait inside a receive handler: the answer to our own call arrives through the same loop.
        if (Active && Choose(view) != null) _ = Task.Run(PlayLatest);
    }

    private async Task GoOn()
    {
        try
        {
            var reply = await _connection.GoOnAsync(_tableId);
            if (!reply.IsOk && reply.Error != Dominoes.Messages.Errors.ROUND_OVER)
            {
                Errors++;
                LastError = reply.Error;
            }
        }
        catch (Exception e)
        {
            Errors++;
            LastError = e.GetType().Name + ": " + e.Message;
        }
    }

    private async Task PlayLatest()
    {
        if (Interlocked.Exchange(ref _busy, 1) == 1) return;
        try
        {
            var view = _connection.ViewOf(_tableId);
            if (view == null || view.Version == _playedVersion) return;
            var move = Choose(view);
            if (move == null) return;
            _playedVersion = view.Version;
            if (Think > TimeSpan.Zero) await Task.Delay(Think);
            long sentAt = Environment.TickCount64;
            var sw = Stopwatch.StartNew();
            var reply = await _connection.PlayAsync(new PlayRequest(_tableId, view.Version, move.Value.Tile, move.Value.IsTop, _connection.NextSeq()));
            double ms = sw.Elapsed.TotalMilliseconds;
            if (reply.IsOk)
            {
                lock (_gate)
                {
                    _latencies.Add(ms);
                    _sentAt.Add(sentAt);
                }
            }
            else if (reply.Error != Dominoes.Messages.Errors.STALE_TABLE)
            {
                // A stale table means the server played this turn for us a moment earlier: not a fault.
                Errors++;
                LastError = reply.Error;
            }
        }
        catch (Exception e)
        {
            Errors++;
            LastError = e.GetType().Name + ": " + e.Message;
            _playedVersion = -1;
        }
        finally
        {
            Volatile.Write(ref _busy, 0);
        }
        // A newer view may have come while we were busy.
        var latest = _connection.ViewOf(_tableId);
        if (latest != null && latest.Version != _playedVersion && Choose(latest) != null) _ = Task.Run(PlayLatest);
    }
}
