/*
 * Plays five moves against a server process, kills it, starts another on the same address and data
 * directory, and finishes the game there. ServerProcess owns the child process and its output, and
 * WaitHealthyAsync holds the test back until the server answers. The views taken before and after
 * the kill must agree, and the finished game's record is replayed from its deal. Each start must
 * follow the end of the earlier process, since both use the same port and files.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Net.Http.Json;
using System.Text;
using Dominoes.Messages;
using Dominoes.OnlineClient;
using Microsoft.AspNetCore.SignalR.Client;

namespace Dominoes.Server.Tests;

/// <summary>
/// The real server executable killed outright (SIGKILL, no shutdown) in the middle of a game and started
/// again on the same address and data: nothing written before the kill is lost and the game is finished.
/// </summary>
[Collection(Alone.NAME)]
public sealed class KilledServerTests
{
    /// <summary>
    /// Climbs from the test's own directory to the one holding Dominoes.sln, then picks the server
    /// build of the same configuration as the tests. The server must have been built already;
    /// nothing here builds it.
    /// </summary>
    private static string ServerDll()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Dominoes.sln"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var config = AppContext.BaseDirectory.Contains("/Debug/") ? "Debug" : "Release";
        var path = Path.Combine(dir!.FullName, "src", "Server", "bin", config, "net10.0", "Dominoes.Server.dll");
        Assert.True(File.Exists(path), "the server is not built at " + path);
        return path;
    }

    /// <summary>
    /// Port 0 lets the system choose a free port. The listener is stopped before returning so that
    /// the server can bind it, which means the port is not reserved meanwhile.
    /// </summary>
    private static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    private sealed class ServerProcess : IDisposable
    {
        public readonly Process Process;
        private readonly StringBuilder _output = new();

        public ServerProcess(string dll, string url, string data)
        {
            var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { dll, "--urls", url, "--data", data, "--silo-port", FreePort().ToString(), "--gateway-port", FreePort().ToString() })
                start.ArgumentList.Add(a);
            Process = Process.Start(start)!;
            // Both streams are read all the time, since a child blocks once a redirected pipe is
            // full. The handlers run on other threads, hence the lock shared with Output.
            Process.OutputDataReceived += (_, e) => { lock (_output) _output.AppendLine(e.Data); };
            Process.ErrorDataReceived += (_, e) => { lock (_output) _output.AppendLine(e.Data); };
            Process.BeginOutputReadLine();
            Process.BeginErrorReadLine();
        }

        public string Output
        {
            get { lock (_output) return _output.ToString(); }
        }

        public void Kill()
        {
            // The check lets Kill be called again, as Dispose does after the test's own Kill.
            if (!Process.HasExited) Process.Kill(entireProcessTree: true);
            // Waits for the exit so that the port and data files are released before the next
            // start.
            Process.WaitForExit(10_000);
        }

        public void Dispose()
        {
            Kill();
            Process.Dispose();
        }
    }

    private static async Task WaitHealthyAsync(HttpClient http, string url, ServerProcess server)
    {
        Assert.True(await Wait.UntilAsync(() =>
        {
            // A refused connection or a timeout only means not ready yet, so the poll goes on.
            try { return http.GetAsync(url + "/health").Result.IsSuccessStatusCode; }
            catch (Exception) { return false; }
        }, 60), "the server did not start:\n" + server.Output);
    }

    [Fact]
    public async Task AServerKilledMidGameComesBackWithTheTableAndTheGameIsFinished()
    {
        string dll = ServerDll();
        string data = Directory.CreateTempSubdirectory("dominoes-killed-").FullName;
        string url = "http://127.0.0.1:" + FreePort();
        // Not a using variable, because it is reassigned after the kill; the finally block
        // disposes whichever process is current.
        var server = new ServerProcess(dll, url, data);
        var connections = new List<GameConnection>();
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(3) };
        try
        {
            await WaitHealthyAsync(http, url, server);
            var address = new Uri(url + "/");
            var a = new GameConnection(address, (await GameConnection.RegisterAsync(http, address, "Before", "eg")).Token);
            var b = new GameConnection(address, (await GameConnection.RegisterAsync(http, address, "After", "eg")).Token);
            connections.AddRange(new[] { a, b });
            await a.StartAsync();
            await b.StartAsync();
            string code = (await a.CreateTableAsync(2)).TableId!;
            Assert.True((await b.JoinTableAsync(code)).IsOk);
            var seats = new[] { a, b };
            // The version counts plays, so round 0 waits for version 0 and the loop ends at
            // version 5. The first seat's view tells whose turn it is, and the move is chosen from
            // that seat's own view, which holds its hand.
            for (int plays = 0; plays < 5; plays++)
            {
                var any = await Wait.ViewAsync(a, code, v => v.Phase == TablePhase.Playing && v.Version == plays);
                var mine = await Wait.ViewAsync(seats[any.CurrentSeat], code, v => v.Version == plays);
                var move = FixedRuleSeat.Choose(mine)!.Value;
                Assert.True((await seats[any.CurrentSeat].PlayAsync(code, move.Tile, move.IsTop)).IsOk);
            }
            var before = await Wait.ViewAsync(a, code, v => v.Version == 5);

            server.Kill();
            // The loss must be noticed first, or the Connected check below could pass on the state
            // left from the old connection.
            Assert.True(await Wait.UntilAsync(() => a.State != HubConnectionState.Connected, 15));
            server.Dispose();
            // The address and data are the same as before, while the silo and gateway ports are
            // new.
            server = new ServerProcess(dll, url, data);
            await WaitHealthyAsync(http, url, server);
            Assert.True(await Wait.UntilAsync(() => a.State == HubConnectionState.Connected && b.State == HubConnectionState.Connected, 40),
                "the clients did not reconnect:\n" + server.Output);

            var after = await a.BackAsync(code);
            // Version 5 again, with the same line and hand, shows that the fifth play, answered
            // just before the kill, was stored.
            Assert.Equal(before.Version, after!.Version);
            Assert.Equal(before.Line, after.Line);
            Assert.Equal(before.Hand, after.Hand);
            await b.BackAsync(code);
            var players = seats.Select(c => new FixedRuleSeat(c, code)).ToArray();
            foreach (var p in players) p.Poke();
            var end = await Wait.WithinAsync(players[0].Over);
            Assert.Equal(0, players.Sum(p => p.Errors));
            var record = await http.GetFromJsonAsync<GameRecord>(url + "/api/games/" + end.End!.GameId);
            // Replaying from a fresh deal needs the plays from before the kill too; a missing one
            // would fail the replay's checks.
            GameRecords.Replay(record!);
        }
        finally
        {
            foreach (var c in connections) await c.DisposeAsync();
            server.Dispose();
            // A file still held must not fail the test or hide an earlier failure.
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}

/// <summary>Tests that stop a server and start it again on the same port run with nothing beside them, so no other test's
/// server takes that port in between.</summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class Alone
{
    /// <summary>
    /// A constant because attribute arguments must be known at compile time; test classes join the
    /// collection by this name.
    /// </summary>
    public const string NAME = "alone";
}
