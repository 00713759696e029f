using Microsoft.AspNetCore.SignalR.Client;
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Dominoes.Messages;
using Dominoes.OnlineClient;

// N simulated players, each the game's own online client playing by the fixed rule: quick match,
// play the round out, again, until the time is up; then the games under way get a grace period.
int clients = 400, seconds = 30, seats = 2, thinkMs = 150, nodes = 1;
double killAfter = -1;
for (int i = 0; i + 1 < args.Length; i += 2)
{
    switch (args[i])
    {
        case "--clients": clients = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
        case "--seconds": seconds = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
        case "--seats": seats = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
        case "--think-ms": thinkMs = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
        // The script starts the nodes; here they only spread the clients and, with --kill-after, lose one.
        case "--nodes": nodes = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
        case "--kill-after": killAfter = double.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
        default: Console.Error.WriteLine("bench online: unknown switch " + args[i]); return 2;
    }
}
if (clients < seats || clients > 5000 || seconds < 1 || seconds > 3600 || (seats != 2 && seats != 4))
{
    Console.Error.WriteLine("bench online: --clients 2..5000 (at least --seats), --seconds 1..3600, --seats 2 or 4");
    return 2;
}
var address = ServerAddress.Resolve(null);
var servers = ServerAddress.CheckAll(address, out var why);
if (servers == null)
{
    Console.Error.WriteLine("bench online: " + why);
    return 2;
}
if (servers.Any(s => !s.IsLoopback && !System.Net.IPAddress.TryParse(s.Host, out _)))
{
    Console.Error.WriteLine("bench online: load goes only to a server on this machine");
    return 2;
}
var server = servers[0];
// Client i starts on node i mod K and knows the others in turn after it.
Uri[] NodesFor(int i) => Enumerable.Range(0, servers.Length).Select(k => servers[(i + k) % servers.Length]).ToArray();
var nodePids = (Environment.GetEnvironmentVariable("DOMINOES_BENCH_NODE_PIDS") ?? "")
    .Split(',', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToArray();
if (killAfter >= 0 && nodePids.Length < 2)
{
    Console.Error.WriteLine("bench online: --kill-after needs at least two nodes started by bench/run online --nodes K");
    return 2;
}

using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(20) };
var latencies = new ConcurrentBag<double>();
var afterKill = new ConcurrentBag<double>();
int finished = 0, started = 0, errors = 0, moves = 0;
var errorKinds = new ConcurrentDictionary<string, int>();
// Each game a seat never saw the end of: what that seat saw last, to find in the nodes' logs why.
var lostSeats = new ConcurrentBag<string>();
void Error(string kind)
{
    Interlocked.Increment(ref errors);
    errorKinds.AddOrUpdate(kind, 1, (_, n) => n + 1);
}

// Memory: the nodes before any client, with every client connected and idle, and while tables are played.
long rssBase = NodesRss();
Console.Error.WriteLine($"bench online: {clients} clients, {seconds} s, {seats}-seat quick matches, {thinkMs} ms to think, {servers.Length} node(s) from {server}");
var connections = new GameConnection[clients];
using (var gate = new SemaphoreSlim(32))
{
    await Task.WhenAll(Enumerable.Range(0, clients).Select(async i =>
    {
        await gate.WaitAsync();
        try
        {
            var mine = NodesFor(i);
            var account = await GameConnection.RegisterAsync(http, mine[0], "Bench " + i, "eg");
            var c = new GameConnection(mine, account.Token);
            await c.StartAsync();
            connections[i] = c;
        }
        finally
        {
            gate.Release();
        }
    }));
}

long rssIdle = NodesRss();
var stopAt = DateTime.UtcNow.AddSeconds(seconds);
var grace = TimeSpan.FromSeconds(30);
var clock = Stopwatch.StartNew();
long killedAtMs = -1;
int resumed = 0;
// Each game's progress, to see how long the games under way at a kill took to move again.
var tracks = new ConcurrentDictionary<string, GameTrack>();
long killTick = -1;
int inPlay = 0;
long rssPlaying = 0;
int tablesAtRss = 0;
using var sampling = new CancellationTokenSource();
var sampler = Task.Run(async () =>
{
    // The nodes' memory at the moment the most tables are in play.
    while (!sampling.IsCancellationRequested)
    {
        try { await Task.Delay(1000, sampling.Token); } catch (OperationCanceledException) { break; }
        int tables = Volatile.Read(ref inPlay) / seats;
        if (tables > tablesAtRss && Interlocked.Read(ref killedAtMs) < 0)
        {
            tablesAtRss = tables;
            rssPlaying = NodesRss();
        }
    }
});
Task killer = Task.CompletedTask;
if (killAfter >= 0)
    killer = Task.Run(async () =>
    {
        await Task.Delay(TimeSpan.FromSeconds(killAfter));
        try
        {
            using var node = Process.GetProcessById(nodePids[0]);
            foreach (var t in tracks.Values) t.Kill();
            Interlocked.Exchange(ref killTick, Environment.TickCount64);
            node.Kill();
            Interlocked.Exchange(ref killedAtMs, clock.ElapsedMilliseconds);
            Console.Error.WriteLine($"bench online: node 1 (pid {nodePids[0]}) killed at {clock.Elapsed.TotalSeconds:0.0} s");
        }
        catch (Exception e)
        {
            Console.Error.WriteLine("bench online: the node could not be killed: " + e.Message);
        }
    });

async Task PlayerLoop(GameConnection c)
{
    while (DateTime.UtcNow < stopAt)
    {
        var matched = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        void OnMatched(string code) => matched.TrySetResult(code);
        c.Matched += OnMatched;
        string? code;
        try
        {
            var reply = await c.QuickMatchAsync(seats);
            if (!reply.IsOk)
            {
                Error(reply.Error!);
                return;
            }
            var wait = await Task.WhenAny(matched.Task, Task.Delay(TimeSpan.FromSeconds(45)));
            if (wait != matched.Task)
            {
                Error("no match");
                return;
            }
            code = matched.Task.Result;
        }
        catch (Exception e)
        {
            Error(e.GetType().Name);
            return;
        }
        finally
        {
            c.Matched -= OnMatched;
        }
        Interlocked.Increment(ref started);
        long startedAtMs = clock.ElapsedMilliseconds;
        var seat = new FixedRuleSeat(c, code) { Think = TimeSpan.FromMilliseconds(thinkMs) };
        var track = tracks.GetOrAdd(code, _ => new GameTrack());
        void OnView(TableView v)
        {
            if (v.TableId == code) track.Seen(v);
        }
        c.TableChanged += OnView;
        Interlocked.Increment(ref inPlay);
        // Back on a node after losing one: ask for the table as it is now, as the game does.
        async void OnReconnected()
        {
            // The table may still be coming back on a live node: asked again a few times before it counts as an error.
            for (int attempt = 1; ; attempt++)
            {
                try
                {
                    await c.BackAsync(code);
                    seat.Poke();
                    return;
                }
                catch (Exception e)
                {
                    if (attempt < 5 && c.State == Microsoft.AspNetCore.SignalR.Client.HubConnectionState.Connected)
                    {
                        await Task.Delay(1000);
                        continue;
                    }
                    Error("back " + e.GetType().Name);
                    return;
                }
            }
        }
        c.Reconnected += OnReconnected;
        int reconnects = 0;
        void CountReconnect() => Interlocked.Increment(ref reconnects);
        c.Reconnected += CountReconnect;
        seat.Poke();
        // Every game gets at least the grace to be played: a player left alone in the queue at the end gets the computer
        // after the fill wait (30 s), at the grace's end, and with no wait at all that game counted as lost.
        var left = stopAt - DateTime.UtcNow + grace;
        var end = await Task.WhenAny(seat.Over, Task.Delay(left > grace ? left : grace));
        c.Reconnected -= OnReconnected;
        c.Reconnected -= CountReconnect;
        c.TableChanged -= OnView;
        Interlocked.Decrement(ref inPlay);
        var sentAt = seat.SentAt;
        var seatLatencies = seat.Latencies;
        long kt = Interlocked.Read(ref killTick);
        if (kt >= 0)
            for (int k = 0; k < sentAt.Count && k < seatLatencies.Count; k++)
                if (sentAt[k] >= kt && sentAt[k] < kt + 60_000) afterKill.Add(seatLatencies[k]);
        foreach (var ms in seat.Latencies) latencies.Add(ms);
        Interlocked.Add(ref moves, seat.Latencies.Count);
        for (int k = 0; k < seat.Errors; k++) Error(seat.LastError ?? "play");
        if (end != seat.Over)
        {
            var last = c.ViewOf(code);
            string asked;
            try
            {
                // Whether the table answers this connection, and how it stands.
                var now = await c.Hub.InvokeAsync<TableView?>("Back", code).WaitAsync(TimeSpan.FromSeconds(10));
                asked = now == null ? "asked again: no table" : $"asked again: version {now.Version} {now.Phase}";
            }
            catch (Exception e)
            {
                asked = "asked again: " + e.GetType().Name;
            }
            lostSeats.Add($"table {code}: seat {last?.YourSeat.ToString(CultureInfo.InvariantCulture) ?? "?"} saw version {last?.Version.ToString(CultureInfo.InvariantCulture) ?? "none"} " +
                $"({last?.Phase.ToString() ?? "no view"}, turn of seat {last?.CurrentSeat.ToString(CultureInfo.InvariantCulture) ?? "?"}), connection {c.State}, {seatLatencies.Count} plays answered, last error {seat.LastError ?? "none"}; " +
                $"its seats saw up to version {track.Version} and {(track.Over ? "the end" : "no end")}; {asked}, connection {c.Hub.ConnectionId}, reconnected {reconnects} times");
            return;
        }
        Interlocked.Increment(ref finished);
        long killed = Interlocked.Read(ref killedAtMs);
        if (killed >= 0 && startedAtMs < killed) Interlocked.Increment(ref resumed);
    }
}

await Task.WhenAll(connections.Select(c => Task.Run(() => PlayerLoop(c))));
await killer;
long rss = NodesRss();
sampling.Cancel();
await sampler;
double elapsed = clock.Elapsed.TotalSeconds;
foreach (var c in connections) await c.DisposeAsync();

var sorted = latencies.OrderBy(x => x).ToArray();
double P(double q) => sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(q * sorted.Length) - 1)];
// Every seat of a table counts its game; a game is finished when all its people saw its end.
int games = finished / seats;
// A game is lost when any of its seats missed its end: counted by table, since one seat of a table often saw it and
// the other did not (halving the seats that missed it counted those as half a game each).
int lost = lostSeats.Select(x => x.Split(':')[0]).Distinct(StringComparer.Ordinal).Count();
string F(double v) => v.ToString("0.0", CultureInfo.InvariantCulture);
Console.WriteLine($"clients: {clients}");
Console.WriteLine($"seconds: {F(elapsed)} s");
Console.WriteLine($"games finished: {games}");
Console.WriteLine($"moves: {moves}");
Console.WriteLine($"moves per second: {F(moves / elapsed)}");
Console.WriteLine($"move latency p50: {F(P(0.50))} ms");
Console.WriteLine($"move latency p99: {F(P(0.99))} ms");
Console.WriteLine($"move latency max: {F(sorted.Length == 0 ? 0 : sorted[^1])} ms");
Console.WriteLine($"errors: {errors}");
foreach (var (kind, n) in errorKinds) Console.WriteLine($"  error {kind}: {n}");
Console.WriteLine($"lost games: {lost}");
foreach (var line in lostSeats.OrderBy(x => x, StringComparer.Ordinal)) Console.WriteLine("  lost " + line);
Console.WriteLine($"nodes: {servers.Length}");
Console.WriteLine($"node killed: {(Interlocked.Read(ref killedAtMs) >= 0 ? "yes" : "no")}");
// Games under way at the kill (on any node) that were still played to their end.
Console.WriteLine($"games resumed after kill: {resumed / seats}");
Console.WriteLine($"server memory (RSS, all nodes): {rss / 1048576.0:0.0} MB (connections still open)");
Console.WriteLine($"memory per idle client: {(rssIdle - rssBase) / 1024.0 / clients:0.0} KB ({rssBase / 1048576.0:0} MB before the clients, {rssIdle / 1048576.0:0} MB with all connected)");
if (tablesAtRss > 0)
    Console.WriteLine($"memory per active table: {(rssPlaying - rssIdle) / 1024.0 / tablesAtRss:0.0} KB ({tablesAtRss} tables in play, {rssPlaying / 1048576.0:0} MB)");
if (Interlocked.Read(ref killTick) >= 0)
{
    // Every game under way at the kill, on whichever node: how long until it moved again.
    long kt = Interlocked.Read(ref killTick);
    var waits = tracks.Values.Where(t => t.UnderWayAtKill).Select(t => t.ResumedAt < 0 ? double.PositiveInfinity : (t.ResumedAt - kt) / 1000.0)
        .OrderBy(x => x).ToArray();
    double Q(double[] a, double q) => a.Length == 0 ? 0 : a[Math.Min(a.Length - 1, (int)Math.Ceiling(q * a.Length) - 1)];
    string S(double x) => double.IsInfinity(x) ? "never" : x.ToString("0.0", CultureInfo.InvariantCulture) + " s";
    Console.WriteLine($"games under way at kill: {waits.Length}");
    Console.WriteLine($"games moving again within 10 s of the kill: {waits.Count(x => x <= 10)} of {waits.Length}");
    Console.WriteLine($"time to move again after kill p50: {S(Q(waits, 0.5))}, p99: {S(Q(waits, 0.99))}, max: {S(waits.Length == 0 ? 0 : waits[^1])}");
    var ak = afterKill.OrderBy(x => x).ToArray();
    Console.WriteLine($"move latency p99 in the minute after kill: {F(Q(ak, 0.99))} ms ({ak.Length} moves)");
}
return errors == 0 && lost == 0 ? 0 : 1;

long NodesRss()
{
    long total = 0;
    foreach (var pid in nodePids)
    {
        try
        {
            using var p = Process.GetProcessById(pid);
            if (!p.HasExited) total += p.WorkingSet64;
        }
        catch (ArgumentException) { }
    }
    return total;
}

/// <summary>One game's progress as its seats see it, and when it first moved after a kill.</summary>
sealed class GameTrack
{
    private readonly object _gate = new();
    private int _version = -1;
    private int _atKill = -1;
    private bool _over;
    public bool UnderWayAtKill { get; private set; }
    public int Version { get { lock (_gate) return _version; } }
    public bool Over { get { lock (_gate) return _over; } }
    public long ResumedAt { get; private set; } = -1;

    public void Seen(TableView v)
    {
        lock (_gate)
        {
            if (v.Version > _version) _version = v.Version;
            if (v.Phase == TablePhase.Over) _over = true;
            if (UnderWayAtKill && ResumedAt < 0 && (v.Version > _atKill || v.Phase == TablePhase.Over)) ResumedAt = Environment.TickCount64;
        }
    }

    public void Kill()
    {
        lock (_gate)
        {
            if (_over || _version < 0) return;
            UnderWayAtKill = true;
            _atKill = _version;
        }
    }
}
