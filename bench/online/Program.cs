using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Dominoes.Online;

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
int finished = 0, started = 0, errors = 0, moves = 0;
var errorKinds = new ConcurrentDictionary<string, int>();
void Error(string kind)
{
    Interlocked.Increment(ref errors);
    errorKinds.AddOrUpdate(kind, 1, (_, n) => n + 1);
}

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

var stopAt = DateTime.UtcNow.AddSeconds(seconds);
var grace = TimeSpan.FromSeconds(30);
var clock = Stopwatch.StartNew();
long killedAtMs = -1;
int resumed = 0;
Task killer = Task.CompletedTask;
if (killAfter >= 0)
    killer = Task.Run(async () =>
    {
        await Task.Delay(TimeSpan.FromSeconds(killAfter));
        try
        {
            using var node = Process.GetProcessById(nodePids[0]);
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
        // Back on a node after losing one: ask for the table as it is now, as the game does.
        async void OnReconnected()
        {
            try
            {
                await c.BackAsync(code);
                seat.Poke();
            }
            catch (Exception e)
            {
                Error("back " + e.GetType().Name);
            }
        }
        c.Reconnected += OnReconnected;
        seat.Poke();
        // A match found late may start after the grace has run out: then it gets no wait at all, not a negative one.
        var left = stopAt - DateTime.UtcNow + grace;
        var end = await Task.WhenAny(seat.Over, Task.Delay(left > TimeSpan.Zero ? left : TimeSpan.Zero));
        c.Reconnected -= OnReconnected;
        foreach (var ms in seat.Latencies) latencies.Add(ms);
        Interlocked.Add(ref moves, seat.Latencies.Count);
        for (int k = 0; k < seat.Errors; k++) Error(seat.LastError ?? "play");
        if (end != seat.Over) return;
        Interlocked.Increment(ref finished);
        long killed = Interlocked.Read(ref killedAtMs);
        if (killed >= 0 && startedAtMs < killed) Interlocked.Increment(ref resumed);
    }
}

await Task.WhenAll(connections.Select(c => Task.Run(() => PlayerLoop(c))));
await killer;
long rss = NodesRss();
double elapsed = clock.Elapsed.TotalSeconds;
foreach (var c in connections) await c.DisposeAsync();

var sorted = latencies.OrderBy(x => x).ToArray();
double P(double q) => sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(q * sorted.Length) - 1)];
// Every seat of a table counts its game; a game is finished when all its people saw its end.
int games = finished / seats;
int lost = (started - finished + seats - 1) / seats;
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
Console.WriteLine($"nodes: {servers.Length}");
Console.WriteLine($"node killed: {(Interlocked.Read(ref killedAtMs) >= 0 ? "yes" : "no")}");
// Games under way at the kill (on any node) that were still played to their end.
Console.WriteLine($"games resumed after kill: {resumed / seats}");
Console.WriteLine($"server memory (RSS, all nodes): {rss / 1048576.0:0.0} MB (connections still open)");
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
