using Dominoes.Messages;
using Dominoes.Server.Grains;
using Microsoft.AspNetCore.SignalR;

namespace Dominoes.Server.Hubs;

/// <summary>
/// The game's connection. A connection is accepted only with a device token in its Authorization
/// header (never in the address, where request logs would keep it). Every call is checked for shape
/// before it reaches a grain; the grains check it against the rules.
/// </summary>
public sealed class GameHub(IGrainFactory grains, Cluster.ClientPush push, IHostApplicationLifetime lifetime, ILogger<GameHub> log) : Hub
{
    private const string PLAYER = "player";

    public static string GroupOf(string playerId) => "p:" + playerId;

    private PlayerProfile Me => (PlayerProfile)Context.Items[PLAYER]!;

    public override async Task OnConnectedAsync()
    {
        var header = Context.GetHttpContext()?.Request.Headers.Authorization.ToString();
        string? token = header != null && header.StartsWith("Bearer ", StringComparison.Ordinal) ? header[7..] : null;
        PlayerProfile? me = null;
        Orleans.Runtime.RequestContext.Set(Cluster.ClientPush.NODE_KEY, push.NodeId);
        if (Accounts.TryParse(token, out var id, out var secret))
            me = await WhileNodeIsLost(() => grains.GetGrain<IPlayerGrain>(id).Authenticate(Accounts.Hash(secret), push.NodeId));
        if (me == null)
        {
            log.LogWarning("Connection {Connection} refused: no valid device token", Context.ConnectionId);
            Context.Abort();
            return;
        }
        Context.Items[PLAYER] = me;
        await Groups.AddToGroupAsync(Context.ConnectionId, GroupOf(me.Id));
        if (me.CurrentTable != null)
        {
            try
            {
                await WhileNodeIsLost(async () => { await grains.GetGrain<ITableGrain>(me.CurrentTable).SetAway(me.Id, false); return true; });
            }
            catch (Exception e) when (IsNodeLoss(e))
            {
                // The player's next call finds the table; the connection stays.
                log.LogWarning("Table {Table} not reached on connect: {Error}", me.CurrentTable, e.Message);
            }
        }
    }

    private static bool IsNodeLoss(Exception e) => Cluster.NodeLoss.Is(e);

    /// <summary>A player reconnecting while a lost node's grains still point at it is let in, not turned away.</summary>
    private static Task<T> WhileNodeIsLost<T>(Func<Task<T>> call) => Cluster.NodeLoss.RetryAsync(call);

    public override async Task OnDisconnectedAsync(Exception? exception)
    {
        // Leaving says nothing of where the player is now (they may be connected through another node already).
        Orleans.Runtime.RequestContext.Remove(Cluster.ClientPush.NODE_KEY);
        if (Context.Items.TryGetValue(PLAYER, out var p) && p is PlayerProfile me)
        {
            var now = await grains.GetGrain<IPlayerGrain>(me.Id).Profile();
            if (now?.CurrentTable != null) await grains.GetGrain<ITableGrain>(now.CurrentTable).SetAway(me.Id, true);
            // A node that is stopping keeps its players' places in the queue: they come back on another node or after the restart.
            if (!lifetime.ApplicationStopping.IsCancellationRequested) await grains.GetGrain<IMatchmakerGrain>(0).Cancel(me.Id);
        }
    }

    private async Task<PlayerProfile> ProfileAsync() => await WhileNodeIsLost(() => grains.GetGrain<IPlayerGrain>(Me.Id).Profile()) ?? Me;

    private static Sitter SitterOf(PlayerProfile p) => new(p.Id, p.Name, p.Flag, p.Rating);

    private async Task<Sitter> SitterAsync() => SitterOf(await ProfileAsync());

    /// <summary>
    /// A player whose game is under way at a table gets no other: the answer names the table they are at. A player waiting at a
    /// table that has not started leaves it for the one asked for (<paramref name="code"/>: the table being joined).
    /// </summary>
    private async Task<Reply?> SeatedElsewhere(PlayerProfile p, string? code = null)
    {
        if (p.CurrentTable == null || p.CurrentTable == code) return null;
        var at = await MatchmakerGrain.TableBeingPlayed(grains, p);
        if (at == null)
        {
            await WhileNodeIsLost(() => grains.GetGrain<ITableGrain>(p.CurrentTable).Leave(p.Id));
            return null;
        }
        log.LogInformation("Player {Player} asked for another table while playing at {Table}", p.Id, at);
        return new Reply(Errors.SEATED_ELSEWHERE, at);
    }

    public async Task<HelloReply> Hello(int version)
    {
        if (version != Protocol.VERSION) throw new HubException(Errors.WRONG_VERSION);
        var p = await grains.GetGrain<IPlayerGrain>(Me.Id).Profile() ?? Me;
        // The board is written a second behind; a row a lost node took with it comes back here.
        if (p.Played > 0) await grains.GetGrain<ILeaderboardGrain>(0).Update(p.Id, p.Name, p.Flag, p.Rating);
        return new HelloReply(p.Id, p.Name, p.Flag, p.Rating, p.CurrentTable);
    }

    public async Task<Reply> CreateTable(int seats, int variant, GameTarget? target)
    {
        target ??= GameTarget.OneRound;
        if ((seats != 2 && seats != 4) || !Protocol.IsVariant(variant) || !target.IsValid) return new Reply(Errors.BAD_MESSAGE);
        var me = await ProfileAsync();
        if (await SeatedElsewhere(me) is { } seated) return seated;
        string code = await TableRegistry.CreateTable(grains, seats, true, new[] { SitterOf(me) }, variant, target);
        return new Reply(null, code);
    }

    public async Task<Reply> JoinTable(string code)
    {
        code = code?.Trim().ToUpperInvariant() ?? "";
        if (!TableRegistryGrain.IsCode(code)) return new Reply(Errors.NO_TABLE);
        var me = await ProfileAsync();
        if (await SeatedElsewhere(me, code) is { } seated) return seated;
        var sitter = SitterOf(me);
        return await WhileNodeIsLost(() => grains.GetGrain<ITableGrain>(code).Join(sitter));
    }

    /// <summary>What a friends' table plays, for a player about to join it by its code (the entry fee is the table's game's).</summary>
    public async Task<TableGameReply> TableGame(string code)
    {
        code = code?.Trim().ToUpperInvariant() ?? "";
        if (!TableRegistryGrain.IsCode(code)) return new TableGameReply(Errors.NO_TABLE);
        var t = await WhileNodeIsLost(() => grains.GetGrain<ITableGrain>(code).About());
        if (!t.Exists) return new TableGameReply(Errors.NO_TABLE);
        if (t.Expired) return new TableGameReply(Errors.TABLE_EXPIRED);
        if (t.Closed) return new TableGameReply(Errors.TABLE_CLOSED);
        return new TableGameReply(null, t.SeatCount, t.Variant, new GameTarget(t.Points, t.Target), t.TablePhase);
    }

    public async Task<Reply> QuickMatch(int seats, int variant, GameTarget? target)
    {
        target ??= GameTarget.OneRound;
        if ((seats != 2 && seats != 4) || !Protocol.IsVariant(variant) || !target.IsValid) return new Reply(Errors.BAD_MESSAGE);
        var matchmaker = grains.GetGrain<IMatchmakerGrain>(0);
        var me = await ProfileAsync();
        if (await SeatedElsewhere(me) is { } seated) return seated;
        var sitter = SitterOf(me);
        // One request however often it is made again: a call whose answer was lost with a node gets the same people back.
        var request = Guid.NewGuid();
        var sitters = await WhileNodeIsLost(() => matchmaker.Enqueue(sitter, seats, variant, target, request));
        if (sitters == null) return new Reply(null, null);
        // Someone handed out may have been seated meanwhile: the others wait again at the head of the queue.
        var free = await MatchmakerGrain.NotPlaying(grains, sitters, log);
        if (free.Length < sitters.Length)
        {
            await matchmaker.Return(free, seats, variant, target);
            return new Reply(null, null);
        }
        // The last player in makes the table, on this node.
        try
        {
            return new Reply(null, await MatchmakerGrain.StartTable(grains, push, seats, variant, target, sitters, log));
        }
        catch (Exception e) when (e is not HubException)
        {
            log.LogWarning("A quick-match table could not be made ({Error}); its players wait again", e.Message);
            await matchmaker.Return(sitters, seats, variant, target);
            return new Reply(null, null);
        }
    }

    public Task CancelQuickMatch() => grains.GetGrain<IMatchmakerGrain>(0).Cancel(Me.Id);

    public async Task<Reply> Play(PlayRequest request)
    {
        if (request == null || !TableRegistryGrain.IsCode(request.TableId)) return new Reply(Errors.BAD_MESSAGE);
        if (request.Tile < 0 || request.Tile >= Rules.TileSet.COUNT) return new Reply(Errors.BAD_TILE);
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        var reply = await WhileNodeIsLost(() => grains.GetGrain<ITableGrain>(request.TableId).Play(Me.Id, request));
        ServerMetrics.HubPlay.Record(ServerMetrics.Ms(start));
        return reply;
    }

    public async Task<Reply> Chat(ChatRequest request)
    {
        if (request == null || !TableRegistryGrain.IsCode(request.TableId)) return new Reply(Errors.BAD_MESSAGE);
        return await WhileNodeIsLost(() => grains.GetGrain<ITableGrain>(request.TableId).Chat(Me.Id, request));
    }

    /// <summary>Done with the round results: on to the next round.</summary>
    public async Task<Reply> GoOn(string tableId)
    {
        if (!TableRegistryGrain.IsCode(tableId)) return new Reply(Errors.BAD_MESSAGE);
        return await WhileNodeIsLost(() => grains.GetGrain<ITableGrain>(tableId).GoOn(Me.Id));
    }

    /// <summary>The table as this seat sees it now; the computer stops playing for the seat.</summary>
    public async Task<TableView?> Back(string tableId)
    {
        if (!TableRegistryGrain.IsCode(tableId)) return null;
        return await WhileNodeIsLost(() => grains.GetGrain<ITableGrain>(tableId).Back(Me.Id));
    }

    public async Task<LeaderboardView> Leaderboard()
    {
        var friends = await grains.GetGrain<IPlayerGrain>(Me.Id).Friends();
        return await grains.GetGrain<ILeaderboardGrain>(0).View(Me.Id, friends);
    }
}

/// <summary>
/// Calls per connection: beyond the allowed rate in one second a call is refused; a flood closes the
/// connection. Other connections and the tables go on.
/// </summary>
public sealed class CallLimiter(Microsoft.Extensions.Options.IOptions<GameServerOptions> options, Cluster.ClientPush push, ILogger<CallLimiter> log) : IHubFilter
{
    private sealed class Window
    {
        public long Second;
        public int Count;
    }

    public async ValueTask<object?> InvokeMethodAsync(HubInvocationContext invocation, Func<HubInvocationContext, ValueTask<object?>> next)
    {
        var items = invocation.Context.Items;
        if (!items.TryGetValue("player", out _))
        {
            invocation.Context.Abort();
            throw new HubException(Errors.UNAUTHORIZED);
        }
        if (!items.TryGetValue(typeof(Window), out var w)) items[typeof(Window)] = w = new Window();
        var window = (Window)w!;
        long second = Environment.TickCount64 / 1000;
        if (window.Second != second)
        {
            window.Second = second;
            window.Count = 0;
        }
        window.Count++;
        var o = options.Value;
        if (window.Count > o.CallsBeforeDisconnect)
        {
            if (window.Count == o.CallsBeforeDisconnect + 1)
                log.LogWarning("Connection {Connection} closed: more than {Limit} calls in a second", invocation.Context.ConnectionId, o.CallsBeforeDisconnect);
            invocation.Context.Abort();
            throw new HubException(Errors.RATE_LIMITED);
        }
        if (window.Count > o.CallsPerSecond) throw new HubException(Errors.RATE_LIMITED);
        // The table a call reaches learns from it where this player's connection is, and sends there.
        Orleans.Runtime.RequestContext.Set(Cluster.ClientPush.NODE_KEY, push.NodeId);
        return await next(invocation);
    }
}
