/*
 * Checks how a device's account and its secret pass between the game's client and a server: making
 * the account, presenting its token on a connection, keeping it in a file and replacing it when
 * the server does not know it. Tests that need a server start their own through RunningServer,
 * register over HTTP and then open a GameConnection with the token; the others call ServerAddress
 * or DeviceAccount directly. A token is the player id, a dot and a secret, and several tests split
 * or forge one by that shape. The address rules are covered as well: which schemes may reach which
 * hosts, and which of several nodes is used. ListLogger collects the server's log lines so that
 * one test can search them for the secret.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Http.Json;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using Dominoes.Messages;
using Dominoes.OnlineClient;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.Logging;

namespace Dominoes.Server.Tests;

/// <summary>Accounts without passwords, connections that must present them, and the transport rules.</summary>
public sealed class AccountsAndTransportTests
{
    [Fact]
    public async Task HealthAnswersAndAnAccountIsMadeOnlyForAProperNameAndFlag()
    {
        await using var server = await RunningServer.StartAsync();
        using (var health = await server.Http.GetAsync(new Uri(server.Address, "health")))
            Assert.Equal(HttpStatusCode.OK, health.StatusCode);

        // A name in Arabic letters and one in Latin letters are both accepted, so the name rule
        // cannot be narrowed to ASCII without failing here.
        var good = await GameConnection.RegisterAsync(server.Http, server.Address, "نور", "sa");
        // 24 hex digits of player id, a dot, then 43 characters of the URL-safe Base64 alphabet,
        // the length 32 bytes take without padding. The forged tokens in the tests below copy this
        // shape, so change them together.
        Assert.Matches("^[0-9a-f]{24}\\.[A-Za-z0-9_-]{43}$", good.Token);
        Assert.StartsWith(good.PlayerId + ".", good.Token);
        var other = await GameConnection.RegisterAsync(server.Http, server.Address, "Nour", "sa");
        Assert.NotEqual(good.Token, other.Token);

        // Each pair has one bad half, so the refusal can only come from that half: names that are
        // empty, blank, 25 characters long or hold a control character, then flags that are empty,
        // shaped like a path or 17 characters long. The lengths show only that 25 and 17 are too
        // long, not where the limits lie.
        foreach (var (name, flag) in new[] { ("", "eg"), ("   ", "eg"), (new string('x', 25), "eg"), ("a\u0001b", "eg"), ("Ali", ""), ("Ali", "../x"), ("Ali", new string('e', 17)) })
        {
            using var r = await server.Http.PostAsJsonAsync(new Uri(server.Address, "api/accounts"), new RegisterRequest(name, flag));
            Assert.Equal(HttpStatusCode.BadRequest, r.StatusCode);
        }
        using (var r = await server.Http.PostAsync(new Uri(server.Address, "api/accounts"), new StringContent("{not json", Encoding.UTF8, "application/json")))
            Assert.Equal(HttpStatusCode.BadRequest, r.StatusCode);
        // Leading spaces are legal in JSON, so this body of 40,002 bytes is well formed and must
        // be turned away for its size (413), not for its syntax (400) like the one before it.
        using (var r = await server.Http.PostAsync(new Uri(server.Address, "api/accounts"), new StringContent(new string(' ', 40_000) + "{}", Encoding.UTF8, "application/json")))
            Assert.Equal(HttpStatusCode.RequestEntityTooLarge, r.StatusCode);
        using (var r = await server.Http.GetAsync(new Uri(server.Address, "api/games/nothing-here")))
            Assert.Equal(HttpStatusCode.NotFound, r.StatusCode);
    }

    /// <summary>
    /// The last entry is a marker, not a token: the test swaps it for a real player id with a false
    /// secret, which it can build only once an account exists. The third has the look of a real
    /// token but names no account the test made.
    /// </summary>
    public static readonly TheoryData<string> BadTokens = new()
    {
        "", "nonsense", "0123456789abcdef01234567.AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA", "wrong secret",
    };

    /// <summary>
    /// AnsweringFirstAsync reorders the list and drops nothing: given dead, live it returns live,
    /// dead. When no node answers it throws HttpRequestException instead of returning the list as
    /// it was.
    /// </summary>
    [Fact]
    public async Task OfSeveralNodeAddressesTheFirstThatAnswersIsTakenAndTheOthersFollowIt()
    {
        await using var server = await RunningServer.StartAsync();
        // A port that was just free has no listener, so a connection to it fails at once without
        // leaving this machine.
        var dead = new Uri("http://127.0.0.1:" + ThrowawayPostgres.FreePort() + "/");
        var list = ServerAddress.CheckAll(dead + " , " + server.Address, out var why);
        Assert.NotNull(list);
        var nodes = await ServerAddress.AnsweringFirstAsync(server.Http, list!);
        Assert.Equal(new[] { server.Address, dead }, nodes);
        // The game's connection over that list reaches the live node and plays from there.
        var account = await GameConnection.RegisterAsync(server.Http, nodes[0], "Listed", "eg");
        // The dead node is put first on purpose, so the connection has to move on to the second
        // address by itself and gets no help from the sorted list.
        await using var c = new GameConnection(new[] { dead, server.Address }, account.Token);
        await c.StartAsync();
        Assert.Equal(account.PlayerId, (await c.HelloAsync()).PlayerId);
        await Assert.ThrowsAnyAsync<HttpRequestException>(() => ServerAddress.AnsweringFirstAsync(server.Http, new[] { dead }));
        // One bad entry spoils the whole list: the first address is loopback and allowed, but the
        // second is plain HTTP to another host, so the result is null and the reason points to
        // https.
        Assert.Null(ServerAddress.CheckAll("http://127.0.0.1:1,http://example.org:80", out why));
        Assert.Contains("https", why);
    }

    /// <summary>
    /// A refusal may show in two ways, and both pass: StartAsync throws, or it succeeds and then
    /// the greeting fails and the connection leaves the Connected state.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadTokens))]
    public async Task AConnectionWithoutTheDeviceSecretIsRefused(string token)
    {
        await using var server = await RunningServer.StartAsync();
        var account = await GameConnection.RegisterAsync(server.Http, server.Address, "Owner", "eg");
        // The id is that of a real account and the secret has the right length, so only comparing
        // the secret itself can refuse this token.
        if (token == "wrong secret") token = account.PlayerId + "." + new string('B', 43);
        var c = new GameConnection(server.Address, token);
        try
        {
            await c.StartAsync();
            await Assert.ThrowsAnyAsync<Exception>(() => Wait.WithinAsync(c.HelloAsync(), 10));
            // The state is polled because the client learns of the closing some time after the
            // call has failed. A failed assertion here is not among the exceptions caught below,
            // so it still fails the test.
            Assert.True(await Wait.UntilAsync(() => c.State != HubConnectionState.Connected, 10));
        }
        catch (Exception e) when (e is HttpRequestException or InvalidOperationException or System.Net.WebSockets.WebSocketException)
        {
            // Refused while connecting: as good.
        }
        finally
        {
            await c.DisposeAsync();
        }
    }

    [Fact]
    public async Task TheDeviceSecretIsNeverWrittenToTheLog()
    {
        // A concurrent queue, since the server logs from several threads while the test runs.
        var lines = new ConcurrentQueue<string>();
        await using var server = await RunningServer.StartAsync(configure: b => b.Logging.AddProvider(new ListLogger(lines)));
        var (c, account) = await server.PlayerAsync("Quiet");
        await c.HelloAsync();
        // A known player with a wrong secret takes the server down its refusal path, where a
        // rejected token could easily end up in a log message.
        var bad = new GameConnection(server.Address, account.PlayerId + "." + new string('C', 43));
        // Either outcome of the start will do. The pause leaves the server time to log the refusal
        // when the start itself did not fail.
        try { await bad.StartAsync(); await Task.Delay(200); } catch (Exception) { /* refused */ }
        await bad.DisposeAsync();
        await c.CreateTableAsync(2);
        // Only the part after the dot is secret; the player id before it may appear in the log.
        string secret = account.Token[(account.Token.IndexOf('.') + 1)..];
        // Without this the next check would pass on an empty queue, for instance if the logger
        // were no longer attached.
        Assert.NotEmpty(lines);
        Assert.DoesNotContain(lines, l => l.Contains(secret) || l.Contains(new string('C', 43)));
    }

    [Theory]
    [InlineData("http://127.0.0.1:5080", true)]
    [InlineData("http://localhost:5080", true)]
    [InlineData("http://[::1]:5080", true)]
    [InlineData("http://127.5.0.1:5080", true)]
    [InlineData("https://games.example:443", true)]
    [InlineData("http://games.example:5080", false)]
    [InlineData("http://192.0.2.7:5080", false)]
    [InlineData("ftp://127.0.0.1", false)]
    [InlineData("not an address", false)]
    public void PlainHttpIsAllowedOnlyToThisMachine(string address, bool allowed)
    {
        var uri = ServerAddress.Check(address, out var error);
        Assert.Equal(allowed, uri != null);
        if (!allowed)
        {
            Assert.NotNull(error);
            if (address.StartsWith("http://", StringComparison.Ordinal)) Assert.Contains("https", error);
        }
    }

    [Fact]
    public async Task GivenACertificateTheServerSpeaksHttpsAndSecureWebSockets()
    {
        var dir = Directory.CreateTempSubdirectory("dominoes-cert-");
        try
        {
            using var rsa = RSA.Create(2048);
            var request = new CertificateRequest("CN=127.0.0.1", rsa, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
            var san = new SubjectAlternativeNameBuilder();
            san.AddIpAddress(IPAddress.Loopback);
            san.AddDnsName("localhost");
            request.CertificateExtensions.Add(san.Build());
            // Valid from a day ago until tomorrow, so the present moment lies well inside the
            // period.
            using var cert = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
            var certPath = Path.Combine(dir.FullName, "cert.pem");
            var keyPath = Path.Combine(dir.FullName, "key.pem");
            // The exported certificate holds only the public part, so the private key goes to a
            // file of its own and the server is given both paths.
            File.WriteAllText(certPath, cert.ExportCertificatePem());
            File.WriteAllText(keyPath, rsa.ExportRSAPrivateKeyPem());
            string thumb = cert.Thumbprint;
            // Trust rests on the thumbprint alone: the self-signed certificate would fail the
            // normal chain check, and any other certificate is still rejected.
            bool Trusted(X509Certificate? c) => c != null && new X509Certificate2(c).Thumbprint == thumb;

            var handler = new HttpClientHandler { ServerCertificateCustomValidationCallback = (_, c, _, _) => Trusted(c) };
            await using var server = await RunningServer.StartAsync(extra: new[] { "--cert", certPath, "--key", keyPath }, scheme: "https", handler: handler);
            Assert.Equal("https", server.Address.Scheme);
            using (var health = await server.Http.GetAsync(new Uri(server.Address, "health")))
                Assert.Equal(HttpStatusCode.OK, health.StatusCode);

            var (c, account) = await server.PlayerAsync("Secure", configure: o =>
            {
                // The SignalR client opens two kinds of connection, and each needs the trust
                // check: its HTTP requests go through this handler, while the WebSocket has the
                // callback set further down.
                o.HttpMessageHandlerFactory = h =>
                {
                    if (h is HttpClientHandler hh) hh.ServerCertificateCustomValidationCallback = (_, x, _, _) => Trusted(x);
                    return h;
                };
                o.WebSocketConfiguration = ws => ws.RemoteCertificateValidationCallback = (_, x, _, _) => Trusted(x);
                // With WebSockets as the only transport, the client cannot fall back to long
                // polling and hide a secure WebSocket that does not work.
                o.Transports = Microsoft.AspNetCore.Http.Connections.HttpTransportType.WebSockets;
            });
            Assert.Equal(account.PlayerId, (await c.HelloAsync()).PlayerId);

            // The same port does not answer plain HTTP.
            using var plain = new HttpClient { Timeout = TimeSpan.FromSeconds(10) };
            // UriBuilder keeps the port when the scheme changes: https on port 5443 becomes http
            // on port 5443, which is the same listener.
            var httpAddress = new UriBuilder(server.Address) { Scheme = "http" }.Uri;
            await Assert.ThrowsAnyAsync<HttpRequestException>(() => plain.GetAsync(new Uri(httpAddress, "health")));
        }
        finally
        {
            // The server is declared inside the try block, so it is disposed before the folder
            // with its certificate and key is deleted.
            dir.Delete(true);
        }
    }

    [Fact]
    public async Task AStoredAccountTheServerNoLongerKnowsIsReplacedByANewOneThatConnects()
    {
        await using var server = await RunningServer.StartAsync();
        var dir = Directory.CreateTempSubdirectory("dominoes-account-");
        try
        {
            var path = Path.Combine(dir.FullName, DeviceAccount.FILE_NAME);
            // Accounts are stored under the server's address; Load and EnsureAsync must be given
            // the same key to find this one again.
            string key = server.Address.ToString();
            // As after the server was started on a new data folder: the stored secret is of an account it never made.
            var forgotten = new DeviceAccount(key, "0123456789abcdef01234567", "0123456789abcdef01234567." + new string('A', 43));
            forgotten.Save(path);
            // An unknown account gives false, not an exception, and so does a malformed token.
            // EnsureAsync has to tell this answer from no answer at all.
            Assert.False(await GameConnection.KnowsAccountAsync(server.Http, server.Address, forgotten.Token));
            foreach (var bad in new[] { "", "nonsense" })
                Assert.False(await GameConnection.KnowsAccountAsync(server.Http, server.Address, bad));

            var logged = new List<string>();
            var account = await DeviceAccount.EnsureAsync(server.Http, server.Address, path, key, "Again", "eg", logged.Add);
            Assert.NotEqual(forgotten.PlayerId, account.PlayerId);
            Assert.Equal(account, DeviceAccount.Load(path, key));
            // The message names the account that was dropped by its id, but must not carry its
            // token.
            Assert.Contains(logged, l => l.Contains(forgotten.PlayerId) && !l.Contains(forgotten.Token));
            Assert.True(await GameConnection.KnowsAccountAsync(server.Http, server.Address, account.Token));

            // A known account is kept as it is.
            Assert.Equal(account, await DeviceAccount.EnsureAsync(server.Http, server.Address, path, key, "Again", "eg"));
            await using var c = new GameConnection(server.Address, account.Token);
            await c.StartAsync();
            Assert.Equal(account.PlayerId, (await c.HelloAsync()).PlayerId);

            // A server that does not answer is not one that forgot us: the stored account stays.
            var dead = new Uri("http://127.0.0.1:" + ThrowawayPostgres.FreePort() + "/");
            // The key is still that of the live server, so the stored account is found and would
            // be overwritten if silence were taken for "unknown". The call must throw and leave
            // the file alone.
            await Assert.ThrowsAnyAsync<HttpRequestException>(() => DeviceAccount.EnsureAsync(server.Http, dead, path, key, "Again", "eg"));
            Assert.Equal(account, DeviceAccount.Load(path, key));
        }
        finally
        {
            dir.Delete(true);
        }
    }

    /// <summary>
    /// The attribute is for the platform analyzer: Unix file modes do not exist on Windows.
    /// </summary>
    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void TheDeviceAccountFileIsReadableByItsOwnerOnly()
    {
        var dir = Directory.CreateTempSubdirectory("dominoes-account-");
        try
        {
            var path = Path.Combine(dir.FullName, DeviceAccount.FILE_NAME);
            new DeviceAccount("http://127.0.0.1:5080/", "p", "p.secret").Save(path);
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
            Assert.Equal("p.secret", DeviceAccount.Load(path, "http://127.0.0.1:5080/")!.Token);
            // A file saved for one server yields nothing for another, so the secret is not
            // presented to a server it does not belong to.
            Assert.Null(DeviceAccount.Load(path, "https://elsewhere/"));
            File.WriteAllText(path, "{broken");
            // A damaged file counts as no account and does not throw.
            Assert.Null(DeviceAccount.Load(path, "http://127.0.0.1:5080/"));
        }
        finally
        {
            dir.Delete(true);
        }
    }

    /// <summary>
    /// Provider and logger in one object: every category gets this same instance, so the lines of
    /// the whole server land in one queue.
    /// </summary>
    private sealed class ListLogger(ConcurrentQueue<string> lines) : ILoggerProvider, ILogger
    {
        public ILogger CreateLogger(string categoryName) => this;
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
        public bool IsEnabled(LogLevel logLevel) => true;
        /// <summary>
        /// Formatters usually leave the exception out of their text, so it is appended; a secret
        /// inside an exception message is then found too.
        /// </summary>
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            lines.Enqueue(formatter(state, exception) + " " + exception);
        public void Dispose() { }
    }
}
