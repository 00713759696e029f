using System.Collections.Concurrent;
using System.Net.Http.Json;
using Microsoft.AspNetCore.Http.Connections.Client;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.DependencyInjection;

using Dominoes.Messages;

namespace Dominoes.OnlineClient;

/// <summary>
/// One connection to the game server: the calls the game makes and the messages it receives, with
/// SignalR's automatic reconnect for up to <see cref="Protocol.RECONNECT_SECONDS"/> seconds. The token
/// goes in the Authorization header of every request, never in an address.
/// </summary>
public sealed class GameConnection : IAsyncDisposable
{
    private readonly HubConnection _hub;
    private readonly ConcurrentDictionary<string, TableView> _views = new();
    private long _seq = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() * 1000;

    public event Action<TableView>? TableChanged;
    public event Action<ChatLine>? ChatReceived;
    public event Action<string>? Matched;
    /// <summary>The connection was lost and is being made again (show "reconnecting").</summary>
    public event Action? Reconnecting;
    public event Action? Reconnected;
    /// <summary>The connection is gone for good (the reconnect window ran out, or the server refused it).</summary>
    public event Action<Exception?>? Closed;

    public GameConnection(Uri server, string token, Action<HttpConnectionOptions>? configure = null)
        : this(new[] { server }, token, configure)
    {
    }

    /// <summary>A connection to one of several nodes of a cluster: it tries them in turn, from the one that last answered.</summary>
    public GameConnection(IReadOnlyList<Uri> servers, string token, Action<HttpConnectionOptions>? configure = null)
    {
        if (servers.Count == 0) throw new ArgumentException("no server address", nameof(servers));
        var hubs = servers.Select(s => new Uri(s, Protocol.HUB_PATH.TrimStart('/'))).ToArray();
        var builder = new HubConnectionBuilder()
            .WithUrl(hubs[0], o =>
            {
                o.AccessTokenProvider = () => Task.FromResult<string?>(token);
                configure?.Invoke(o);
            })
            .WithAutomaticReconnect(new WindowRetry());
        if (hubs.Length > 1)
            builder.Services.AddSingleton<Microsoft.AspNetCore.Connections.IConnectionFactory>(sp =>
            {
                // Options without an address of their own: each attempt names the node it goes to.
                var o = new HttpConnectionOptions { AccessTokenProvider = () => Task.FromResult<string?>(token) };
                configure?.Invoke(o);
                o.Url = null;
                return new NodesConnectionFactory(new HttpConnectionFactory(Microsoft.Extensions.Options.Options.Create(o),
                    sp.GetRequiredService<Microsoft.Extensions.Logging.ILoggerFactory>()), hubs);
            });
        _hub = builder.Build();
        _hub.On<TableView>(Protocol.ON_TABLE, OnTable);
        _hub.On<ChatLine>(Protocol.ON_CHAT, line => ChatReceived?.Invoke(line));
        _hub.On<string>(Protocol.ON_MATCHED, code => Matched?.Invoke(code));
        _hub.Reconnecting += _ =>
        {
            Reconnecting?.Invoke();
            return Task.CompletedTask;
        };
        _hub.Reconnected += _ =>
        {
            Reconnected?.Invoke();
            return Task.CompletedTask;
        };
        _hub.Closed += e =>
        {
            Closed?.Invoke(e);
            return Task.CompletedTask;
        };
    }

    public HubConnectionState State => _hub.State;
    public HubConnection Hub => _hub;

    /// <summary>A new account for this device on <paramref name="server"/>.</summary>
    public static async Task<RegisterReply> RegisterAsync(HttpClient http, Uri server, string name, string flag, CancellationToken ct = default)
    {
        using var response = await http.PostAsJsonAsync(new Uri(server, "api/accounts"), new RegisterRequest(name, flag), ct);
        if (!response.IsSuccessStatusCode)
        {
            var reply = await SafeRead<Reply>(response, ct);
            throw new AccountRefusedException(reply?.Error, (int)response.StatusCode);
        }
        return await response.Content.ReadFromJsonAsync<RegisterReply>(ct) ?? throw new InvalidOperationException("empty answer");
    }

    /// <summary>
    /// Whether <paramref name="server"/> still knows the account of <paramref name="token"/>: false when it
    /// answers that it does not (401); any other failure throws, so a server that is down is not taken for one
    /// that forgot us.
    /// </summary>
    public static async Task<bool> KnowsAccountAsync(HttpClient http, Uri server, string token, CancellationToken ct = default)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, new Uri(server, "api/accounts/me"));
        request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", token);
        using var response = await http.SendAsync(request, ct);
        if (response.StatusCode == System.Net.HttpStatusCode.Unauthorized) return false;
        response.EnsureSuccessStatusCode();
        return true;
    }

    private static async Task<T?> SafeRead<T>(HttpResponseMessage response, CancellationToken ct)
    {
        try
        {
            return await response.Content.ReadFromJsonAsync<T>(ct);
        }
        catch (Exception)
        {
            return default;
        }
    }

    public Task StartAsync(CancellationToken ct = default) => _hub.StartAsync(ct);

    private void OnTable(TableView view)
    {
        _views.AddOrUpdate(view.TableId, view, (_, old) => Newer(view, old) ? view : old);
        TableChanged?.Invoke(view);
    }

    private static bool Newer(TableView a, TableView b) => TableView.IsNewer(a, b);

    /// <summary>The latest view of a table received so far.</summary>
    public TableView? ViewOf(string tableId) => _views.TryGetValue(tableId, out var v) ? v : null;

    public Task<HelloReply> HelloAsync(CancellationToken ct = default) => _hub.InvokeAsync<HelloReply>("Hello", Protocol.VERSION, ct);
    /// <summary>A friends' table of <paramref name="seats"/> playing <paramref name="variant"/> (a <c>Protocol.VARIANT_</c> value).</summary>
    public Task<Reply> CreateTableAsync(int seats, int variant = Protocol.VARIANT_DRAW, GameTarget? target = null, CancellationToken ct = default) =>
        _hub.InvokeAsync<Reply>("CreateTable", seats, variant, target ?? GameTarget.OneRound, ct);
    public Task<Reply> JoinTableAsync(string code, CancellationToken ct = default) => _hub.InvokeAsync<Reply>("JoinTable", code, ct);
    /// <summary>What the table of <paramref name="code"/> plays (its seats, game and target), without joining it.</summary>
    public Task<TableGameReply> TableGameAsync(string code, CancellationToken ct = default) => _hub.InvokeAsync<TableGameReply>("TableGame", code, ct);
    /// <summary>A quick match among the players waiting for the same table size and game.</summary>
    public Task<Reply> QuickMatchAsync(int seats, int variant = Protocol.VARIANT_DRAW, GameTarget? target = null, CancellationToken ct = default) =>
        _hub.InvokeAsync<Reply>("QuickMatch", seats, variant, target ?? GameTarget.OneRound, ct);
    /// <summary>Done with the round results: the next round is dealt once every player has gone on (or the pause ran out).</summary>
    public Task<Reply> GoOnAsync(string tableId, CancellationToken ct = default) => _hub.InvokeAsync<Reply>("GoOn", tableId, ct);
    public Task CancelQuickMatchAsync(CancellationToken ct = default) => _hub.InvokeAsync("CancelQuickMatch", ct);
    public Task<LeaderboardView> LeaderboardAsync(CancellationToken ct = default) => _hub.InvokeAsync<LeaderboardView>("Leaderboard", ct);

    public Task<Reply> ChatAsync(string tableId, ChatKind kind, int index, CancellationToken ct = default) =>
        _hub.InvokeAsync<Reply>("Chat", new ChatRequest(tableId, kind, index), ct);

    /// <summary>The table as it stands; also tells the server the player is back in control of the seat.</summary>
    public async Task<TableView?> BackAsync(string tableId, CancellationToken ct = default)
    {
        var view = await _hub.InvokeAsync<TableView?>("Back", tableId, ct);
        if (view != null) OnTable(view);
        return view;
    }

    /// <summary>A play on the table as last seen (its version), with the next sequence number.</summary>
    public Task<Reply> PlayAsync(string tableId, int tile, bool isTop, CancellationToken ct = default)
    {
        int version = ViewOf(tableId)?.Version ?? 0;
        return PlayAsync(new PlayRequest(tableId, version, tile, isTop, NextSeq()), ct);
    }

    public Task<Reply> PlayAsync(PlayRequest request, CancellationToken ct = default) => _hub.InvokeAsync<Reply>("Play", request, ct);

    public long NextSeq() => Interlocked.Increment(ref _seq);

    public async ValueTask DisposeAsync() => await _hub.DisposeAsync();

    /// <summary>Connects to the first node that answers, starting from the one that answered last.</summary>
    private sealed class NodesConnectionFactory(HttpConnectionFactory inner, Uri[] hubs) : Microsoft.AspNetCore.Connections.IConnectionFactory
    {
        private int _current;

        public async ValueTask<Microsoft.AspNetCore.Connections.ConnectionContext> ConnectAsync(System.Net.EndPoint endpoint, CancellationToken cancellationToken = default)
        {
            Exception? last = null;
            int start = Volatile.Read(ref _current);
            for (int i = 0; i < hubs.Length; i++)
            {
                int n = (start + i) % hubs.Length;
                try
                {
                    var c = await inner.ConnectAsync(new UriEndPoint(hubs[n]), cancellationToken);
                    Volatile.Write(ref _current, n);
                    return c;
                }
                catch (Exception e) when (e is not OperationCanceledException)
                {
                    last = e;
                }
            }
            throw last!;
        }
    }

    /// <summary>Retries quickly at first, then every few seconds, for as long as the seat is kept.</summary>
    private sealed class WindowRetry : IRetryPolicy
    {
        private static readonly TimeSpan[] Delays = { TimeSpan.Zero, TimeSpan.FromSeconds(0.5), TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(2) };

        public TimeSpan? NextRetryDelay(RetryContext context)
        {
            if (context.ElapsedTime >= TimeSpan.FromSeconds(Protocol.RECONNECT_SECONDS)) return null;
            return context.PreviousRetryCount < Delays.Length ? Delays[context.PreviousRetryCount] : TimeSpan.FromSeconds(3);
        }
    }
}

/// <summary>The server would not make an account for this device: its error code when it gave one, and the HTTP status.</summary>
public sealed class AccountRefusedException(string? code, int status)
    : InvalidOperationException("the server refused the account: " + (code ?? status.ToString(System.Globalization.CultureInfo.InvariantCulture)))
{
    public string? Code { get; } = code;
    public int Status { get; } = status;
}
