using System.Diagnostics;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;
using Dominoes.Messages;
using Dominoes.OnlineClient;
using Dominoes.WindowTests.RealWindow;
using Microsoft.AspNetCore.SignalR.Client;

namespace Dominoes.Server.Tests;

/// <summary>One node of the cluster: the real server executable on PostgreSQL, on loopback ports of its own.</summary>
public sealed class ClusterNode : IDisposable
{
    public readonly Process Process;
    public readonly string Url;
    private readonly StringBuilder _output = new();

    public ClusterNode(string connectionString, double turnSeconds)
    {
        Url = "http://127.0.0.1:" + ThrowawayPostgres.FreePort();
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { ServerDll(), "--postgres", connectionString, "--urls", Url,
                     "--silo-port", ThrowawayPostgres.FreePort().ToString(), "--gateway-port", ThrowawayPostgres.FreePort().ToString(),
                     "--turn-seconds", turnSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture), "--computer-delay", "0" })
            start.ArgumentList.Add(a);
        Process = OwnedProcesses.Start(start);
        Process.OutputDataReceived += (_, e) => { lock (_output) _output.AppendLine(e.Data); };
        Process.ErrorDataReceived += (_, e) => { lock (_output) _output.AppendLine(e.Data); };
        Process.BeginOutputReadLine();
        Process.BeginErrorReadLine();
    }

    public Uri Address => new(Url + "/");

    public string Output
    {
        get { lock (_output) return _output.ToString(); }
    }

    public static string ServerDll()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Dominoes.sln"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var config = AppContext.BaseDirectory.Contains("/Debug/") ? "Debug" : "Release";
        var path = Path.Combine(dir!.FullName, "src", "Server", "bin", config, "net10.0", "Dominoes.Server.dll");
        Assert.True(File.Exists(path), "the server is not built at " + path);
        return path;
    }

    /// <summary>Waits until the node answers and knows <paramref name="nodes"/> live nodes (itself too).</summary>
    public async Task WaitReadyAsync(HttpClient http, int nodes)
    {
        Assert.True(await Wait.UntilAsync(() =>
        {
            try
            {
                var health = http.GetFromJsonAsync<JsonElement>(Url + "/health").Result;
                return health.GetProperty("nodes").GetInt32() >= nodes;
            }
            catch (Exception) { return false; }
        }, 60), "node " + Url + " is not ready with " + nodes + " nodes:\n" + Output);
    }

    public void Kill() => OwnedProcesses.End(Process);

    public void Dispose()
    {
        Kill();
        Process.Dispose();
    }
}

/// <summary>
/// Two nodes on one PostgreSQL, the clients of a table on different nodes. The node holding the table is
/// killed outright, asked to stop, or left alone; the clients (each knowing both nodes) finish the game on
/// the node that is left, and the stored record holds every play.
/// Run with nothing beside them: they take loopback ports for several processes, which a test restarting a
/// server on its port must not lose in between.
/// </summary>
[Collection(Alone.NAME)]
public sealed class ClusterTests(ThrowawayPostgres postgres) : IClassFixture<ThrowawayPostgres>
{
    public enum Loss { None, Killed, Stopped }

    private static async Task PlayAsync(GameConnection[] seats, string code, int from, int count)
    {
        for (int plays = from; plays < from + count; plays++)
        {
            var any = await Wait.ViewAsync(seats[0], code, v => v.Phase == TablePhase.Playing && v.Version == plays);
            var mine = await Wait.ViewAsync(seats[any.CurrentSeat], code, v => v.Version == plays);
            var move = FixedRuleSeat.Choose(mine)!.Value;
            Assert.True((await seats[any.CurrentSeat].PlayAsync(code, move.Tile, move.IsTop)).IsOk);
        }
    }

    [Theory]
    [InlineData(Loss.None)]
    [InlineData(Loss.Killed)]
    [InlineData(Loss.Stopped)]
    public async Task AGameAcrossTwoNodesIsFinishedWhateverHappensToTheNodeHoldingIt(Loss loss)
    {
        string db = await postgres.NewDatabaseAsync();
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(5) };
        var first = new ClusterNode(db, 30);
        var second = new ClusterNode(db, 30);
        var connections = new List<GameConnection>();
        try
        {
            await first.WaitReadyAsync(http, 2);
            await second.WaitReadyAsync(http, 2);
            var a = new GameConnection(new[] { first.Address, second.Address },
                (await GameConnection.RegisterAsync(http, first.Address, "Here", "eg")).Token);
            var b = new GameConnection(new[] { second.Address, first.Address },
                (await GameConnection.RegisterAsync(http, second.Address, "There", "ma")).Token);
            connections.AddRange(new[] { a, b });
            var events = new StringBuilder();
            a.Reconnecting += () => { lock (events) events.AppendLine("reconnecting"); };
            a.Reconnected += () => { lock (events) events.AppendLine("reconnected"); };
            a.Closed += e => { lock (events) events.AppendLine("closed " + e); };
            await a.StartAsync();
            await b.StartAsync();
            // Created through the first node, so the table lives there.
            string code = (await a.CreateTableAsync(2)).TableId!;
            Assert.True((await b.JoinTableAsync(code)).IsOk);
            var seats = new[] { a, b };
            await PlayAsync(seats, code, 0, 4);
            var before = await Wait.ViewAsync(b, code, v => v.Version == 4);

            if (loss == Loss.Killed) first.Kill();
            if (loss == Loss.Stopped)
            {
                var clock = Stopwatch.StartNew();
                Assert.True(OwnedProcesses.Signal(first.Process.Id, 15));
                Assert.True(await Task.Run(() => first.Process.WaitForExit(30_000)), "the node did not stop within 30 s:\n" + first.Output);
                Assert.True(first.Process.ExitCode == 0, "exit code " + first.Process.ExitCode + ":\n" + first.Output);
                Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30));
            }
            if (loss != Loss.None)
                Assert.True(await Wait.UntilAsync(() => a.State == HubConnectionState.Connected && a.Hub.ConnectionId != null, 40),
                    "the first node's client did not reconnect to the second (" + a.State + ", " + events + "):\n" + second.Output);

            // The table answers from the node that is left, where the last stored play left it.
            TableView? after = null;
            Exception? failed = null;
            var until = DateTime.UtcNow.AddSeconds(30);
            while (after == null && DateTime.UtcNow < until)
            {
                try { after = await a.BackAsync(code); }
                catch (Exception e) when (DateTime.UtcNow < until) { failed = e; }
                if (after == null) await Task.Delay(500);
            }
            Assert.True(after != null, "the table did not answer on the second node (" + failed?.Message + "):\n" + second.Output);
            Assert.Equal(before.Version, after!.Version);
            Assert.Equal(before.Line, after.Line);
            await b.BackAsync(code);

            var players = seats.Select(c => new FixedRuleSeat(c, code)).ToArray();
            foreach (var p in players) p.Poke();
            var end = await Wait.WithinAsync(players[0].Over, 60);
            await Wait.WithinAsync(players[1].Over, 10);
            Assert.Equal(0, players.Sum(p => p.Errors));
            var record = await http.GetFromJsonAsync<GameRecord>(second.Url + "/api/games/" + end.End!.GameId);
            var round = GameRecords.Replay(record!);
            Assert.True(round.PlayCount >= 4);
        }
        finally
        {
            foreach (var c in connections) await c.DisposeAsync();
            first.Dispose();
            second.Dispose();
        }
    }

    /// <summary>
    /// A table whose node is lost comes back on the live node and tells a player who is connected there where it stands,
    /// without their asking: the lost node may have stored a play (the game's end, even) and died before sending it.
    /// </summary>
    [Fact]
    public async Task ATableBroughtBackTellsAPlayerWhoNeverLostTheirConnection()
    {
        string db = await postgres.NewDatabaseAsync();
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(5) };
        // Turns long enough that no timer plays while the loss is found out.
        var first = new ClusterNode(db, 90);
        var second = new ClusterNode(db, 90);
        var connections = new List<GameConnection>();
        try
        {
            await first.WaitReadyAsync(http, 2);
            await second.WaitReadyAsync(http, 2);
            var a = new GameConnection(first.Address, (await GameConnection.RegisterAsync(http, first.Address, "Gone", "eg")).Token);
            var b = new GameConnection(second.Address, (await GameConnection.RegisterAsync(http, second.Address, "Stays", "ma")).Token);
            connections.AddRange(new[] { a, b });
            await a.StartAsync();
            await b.StartAsync();
            string code = (await a.CreateTableAsync(2)).TableId!;
            Assert.True((await b.JoinTableAsync(code)).IsOk);
            await PlayAsync(new[] { a, b }, code, 0, 2);
            var before = await Wait.ViewAsync(b, code, v => v.Version == 2);

            var told = new TaskCompletionSource<TableView>(TaskCreationOptions.RunContinuationsAsynchronously);
            b.TableChanged += v => { if (v.TableId == code) told.TrySetResult(v); };
            first.Kill();
            var view = await Wait.WithinAsync(told.Task, 60);
            Assert.Equal(before.Version, view.Version);
            Assert.Equal(before.Hand, view.Hand);
            Assert.Equal(HubConnectionState.Connected, b.State);
        }
        finally
        {
            foreach (var c in connections) await c.DisposeAsync();
            first.Dispose();
            second.Dispose();
        }
    }

    /// <summary>A turn whose node is lost while nobody is connected still ends: the table comes back on the live node and its timer plays for the seat.</summary>
    [Fact]
    public async Task ATurnTimerRunsOutWhileItsNodeIsDown()
    {
        string db = await postgres.NewDatabaseAsync();
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(5) };
        var first = new ClusterNode(db, 3);
        var second = new ClusterNode(db, 3);
        var connections = new List<GameConnection>();
        try
        {
            await first.WaitReadyAsync(http, 2);
            await second.WaitReadyAsync(http, 2);
            var ta = (await GameConnection.RegisterAsync(http, first.Address, "Gone", "eg")).Token;
            var tb = (await GameConnection.RegisterAsync(http, first.Address, "Away", "eg")).Token;
            // Both only know the first node: when it goes, nobody calls the table.
            var a = new GameConnection(first.Address, ta);
            var b = new GameConnection(first.Address, tb);
            connections.AddRange(new[] { a, b });
            await a.StartAsync();
            await b.StartAsync();
            string code = (await a.CreateTableAsync(2)).TableId!;
            Assert.True((await b.JoinTableAsync(code)).IsOk);
            await PlayAsync(new[] { a, b }, code, 0, 2);
            var before = await Wait.ViewAsync(a, code, v => v.Version == 2);
            first.Kill();

            // Three turns' time and the node's loss found out; then look from the second node.
            await Task.Delay(TimeSpan.FromSeconds(14));
            var look = new GameConnection(second.Address, ta);
            connections.Add(look);
            await look.StartAsync();
            var now = await look.BackAsync(code);
            Assert.NotNull(now);
            Assert.True(now!.Version > before.Version, "no turn ran out while the table's node was down (version " + now.Version + "):\n" + second.Output);
            Assert.Contains(now.Seats, s => s.MissedTurns > 0 || s.AutoPlayed);
        }
        finally
        {
            foreach (var c in connections) await c.DisposeAsync();
            first.Dispose();
            second.Dispose();
        }
    }
}
