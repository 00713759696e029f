/*
 * Hosts the server for the tests and keeps track of what must be cleaned up after it. StartAsync
 * builds the arguments and data folder, then StartOnAsync builds and starts the app and reads back
 * the address it bound. PlayerAsync registers an account over Http and opens its connection
 * through ConnectAsync, which records it for disposal. RestartAsync replaces the app but keeps the
 * port, folder and arguments, so clients can reconnect to the same Address. DisposeAsync closes
 * the connections first, then the app, and deletes the folder last, when nothing should be using
 * it.
 */
using System.Net;
using System.Net.Sockets;
using Dominoes.Messages;
using Dominoes.OnlineClient;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;

namespace Dominoes.Server.Tests;

/// <summary>
/// The real game server (hub, silo, SQLite store) in this process on loopback ports of its own, with a
/// data folder of its own that is removed at the end. Restart stops it and starts it again on the same
/// address and folder, as a crashed and restarted server would be.
/// </summary>
public sealed class RunningServer : IAsyncDisposable
{
    public static readonly TimeSpan TestTimeout = TimeSpan.FromSeconds(60);

    private WebApplication? _app;
    private readonly List<string> _extra;
    private readonly bool _ownsData;
    /// <summary>
    /// Guarded by locking the list itself, as a test may connect several players at once.
    /// </summary>
    private readonly List<GameConnection> _connections = new();
    public readonly HttpClient Http;

    public string DataDir { get; }
    public Uri Address { get; private set; } = null!;
    public string Scheme { get; }

    private readonly Action<WebApplicationBuilder>? _configure;

    private RunningServer(string dataDir, bool ownsData, List<string> extra, string scheme, HttpMessageHandler? handler, Action<WebApplicationBuilder>? configure)
    {
        _configure = configure;
        DataDir = dataDir;
        _ownsData = ownsData;
        _extra = extra;
        Scheme = scheme;
        // HttpClient takes ownership of a given handler, so disposing Http disposes the handler
        // too.
        Http = handler == null ? new HttpClient() : new HttpClient(handler);
        Http.Timeout = TimeSpan.FromSeconds(20);
    }

    /// <param name="turnSeconds">A turn's time; short ones let a test see a missed turn quickly.</param>
    public static async Task<RunningServer> StartAsync(double turnSeconds = 12, double fillSeconds = 30, double computerDelay = 0,
        string[]? extra = null, string scheme = "http", HttpMessageHandler? handler = null, Action<WebApplicationBuilder>? configure = null)
    {
        var dir = Path.Combine(Path.GetTempPath(), "dominoes-server-test-" + Guid.NewGuid().ToString("N"));
        // Invariant formatting keeps 0.5 as "0.5"; a culture with decimal commas would write "0,5"
        // on the command line.
        var args = new List<string>
        {
            "--turn-seconds", turnSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--fill-seconds", fillSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--computer-delay", computerDelay.ToString(System.Globalization.CultureInfo.InvariantCulture),
        };
        if (extra != null) args.AddRange(extra);
        var server = new RunningServer(dir, true, args, scheme, handler, configure);
        // Port 0 lets the system choose a free port; StartOnAsync then stores the real one in
        // Address.
        await server.StartOnAsync(0);
        return server;
    }

    private async Task StartOnAsync(int port)
    {
        // Works on a copy, so a restart begins from the same _extra instead of piling up a second
        // set of ports and addresses. The silo and gateway ports are picked anew at each start;
        // only the web port is carried over.
        var args = new List<string>(_extra)
        {
            "--urls", Scheme + "://127.0.0.1:" + port,
            "--data", DataDir,
            "--silo-port", FreePort().ToString(),
            "--gateway-port", FreePort().ToString(),
        };
        _app = ServerHost.Build(args.ToArray(), _configure);
        using var cts = new CancellationTokenSource(TestTimeout);
        await _app.StartAsync(cts.Token);
        // The bound addresses are known only once the app has started, so this must follow
        // StartAsync.
        var addresses = _app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses;
        // Ends in exactly one slash whatever the server reports, so relative paths resolve below
        // it.
        Address = new Uri(addresses.First().Replace("[::]", "127.0.0.1").TrimEnd('/') + "/");
    }

    /// <summary>
    /// Belongs to the app now running: a service fetched before RestartAsync comes from a disposed
    /// app and must be fetched again.
    /// </summary>
    public IServiceProvider Services => _app!.Services;

    /// <summary>Stops the server (its connections drop) and starts it again on the same port and data.</summary>
    public async Task RestartAsync()
    {
        await StopAppAsync();
        // Address still holds the port of the app just stopped, which is what lets existing
        // clients find the new one.
        await StartOnAsync(Address.Port);
    }

    private async Task StopAppAsync()
    {
        // There is nothing to stop before the first build, or when a restart failed after its
        // stop; this lets DisposeAsync run in either case.
        if (_app == null) return;
        using (var cts = new CancellationTokenSource(TimeSpan.FromSeconds(15))) await _app.StopAsync(cts.Token);
        await _app.DisposeAsync();
        _app = null;
    }

    private static int FreePort()
    {
        // Binding to port 0 makes the system assign a free port; the listener is closed again so
        // that the silo can bind it.
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    /// <summary>A new account and its started connection; the connection is stopped with the server.</summary>
    public async Task<(GameConnection Connection, RegisterReply Account)> PlayerAsync(string name, string flag = "eg",
        Action<Microsoft.AspNetCore.Http.Connections.Client.HttpConnectionOptions>? configure = null)
    {
        var account = await GameConnection.RegisterAsync(Http, Address, name, flag);
        var c = await ConnectAsync(account.Token, configure);
        return (c, account);
    }

    public async Task<GameConnection> ConnectAsync(string token, Action<Microsoft.AspNetCore.Http.Connections.Client.HttpConnectionOptions>? configure = null)
    {
        var c = new GameConnection(Address, token, configure);
        // Recorded before it is started, so a connection whose start fails or times out is still
        // disposed.
        lock (_connections) _connections.Add(c);
        using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(20));
        await c.StartAsync(cts.Token);
        return c;
    }

    public async ValueTask DisposeAsync()
    {
        GameConnection[] all;
        // Copied under the lock because C# does not allow an await inside a lock block.
        lock (_connections) all = _connections.ToArray();
        foreach (var c in all)
        {
            try { await c.DisposeAsync(); } catch (Exception) { /* already gone */ }
        }
        await StopAppAsync();
        Http.Dispose();
        // A leftover folder is tolerated: a file still held open must not turn a passed test into
        // a failed one.
        if (_ownsData)
        {
            try { Directory.Delete(DataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
