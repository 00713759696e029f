using Dominoes.Messages;
using Dominoes.Server.Hubs;
using Microsoft.AspNetCore.SignalR;

namespace Dominoes.Server.Cluster;

/// <summary>
/// A node's inbox for messages to the players connected to it. A table lives on one node while its
/// players may be connected to any: the table gives each message to every node, and the node that
/// holds the player's connection passes it on (the others have nobody in that group and drop it).
/// </summary>
public interface INodeObserver : IGrainObserver
{
    [Orleans.Concurrency.OneWay] Task Table(string playerId, TableView view);
    [Orleans.Concurrency.OneWay] Task Chat(string playerId, ChatLine line);
    [Orleans.Concurrency.OneWay] Task Matched(string playerId, string tableId);
}

/// <summary>The live nodes' inboxes. Each node beats every few seconds; one that stops beating is dropped.</summary>
public interface INodeRegistryGrain : IGrainWithIntegerKey
{
    /// <summary>Records this node's inbox and gives the other live nodes' inboxes.</summary>
    Task<INodeObserver[]> Beat(string nodeId, INodeObserver inbox);
    Task Leave(string nodeId);
}

public sealed class NodeRegistryGrain : Grain, INodeRegistryGrain
{
    public static readonly TimeSpan Stale = TimeSpan.FromSeconds(8);
    private readonly Dictionary<string, (INodeObserver Inbox, DateTime Seen)> _nodes = new();

    public Task<INodeObserver[]> Beat(string nodeId, INodeObserver inbox)
    {
        var now = DateTime.UtcNow;
        _nodes[nodeId] = (inbox, now);
        foreach (var k in _nodes.Where(n => now - n.Value.Seen > Stale).Select(n => n.Key).ToList()) _nodes.Remove(k);
        return Task.FromResult(_nodes.Where(n => n.Key != nodeId).Select(n => n.Value.Inbox).ToArray());
    }

    public Task Leave(string nodeId)
    {
        _nodes.Remove(nodeId);
        return Task.CompletedTask;
    }
}

/// <summary>Sends a message to a player wherever they are connected: this node's hub and, in a cluster, every other node's inbox.</summary>
public sealed class ClientPush(IHubContext<GameHub> hub, ILogger<ClientPush> log) : INodeObserver
{
    private volatile INodeObserver[] _others = Array.Empty<INodeObserver>();

    public void SetOthers(INodeObserver[] others) => _others = others;

    /// <summary>The other live nodes this one sends to.</summary>
    public int OtherNodes => _others.Length;

    public async Task ToPlayer(string playerId, string method, object arg)
    {
        foreach (var other in _others)
        {
            try
            {
                switch (arg)
                {
                    case TableView v: _ = other.Table(playerId, v); break;
                    case ChatLine l: _ = other.Chat(playerId, l); break;
                    case string s: _ = other.Matched(playerId, s); break;
                }
            }
            catch (Exception e)
            {
                // A node that went away: its players reconnect elsewhere and ask for the table again.
                log.LogDebug("A message to another node was not sent: {Error}", e.Message);
            }
        }
        await hub.Clients.Group(GameHub.GroupOf(playerId)).SendAsync(method, arg);
    }

    Task INodeObserver.Table(string playerId, TableView view) => hub.Clients.Group(GameHub.GroupOf(playerId)).SendAsync(Protocol.ON_TABLE, view);
    Task INodeObserver.Chat(string playerId, ChatLine line) => hub.Clients.Group(GameHub.GroupOf(playerId)).SendAsync(Protocol.ON_CHAT, line);
    Task INodeObserver.Matched(string playerId, string tableId) => hub.Clients.Group(GameHub.GroupOf(playerId)).SendAsync(Protocol.ON_MATCHED, tableId);
}

/// <summary>
/// In a cluster: keeps this node's inbox known to the others, and wakes the unfinished tables every few
/// seconds so a table whose node was lost comes back (with its turn timer) on a live node even when none
/// of its players calls.
/// </summary>
public sealed class NodeLink(IGrainFactory grains, ClientPush push, ILogger<NodeLink> log) : BackgroundService
{
    public static readonly TimeSpan BeatEvery = TimeSpan.FromSeconds(2);
    public static readonly TimeSpan WakeEvery = TimeSpan.FromSeconds(3);
    private readonly string _nodeId = Guid.NewGuid().ToString("N");

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        var inbox = grains.CreateObjectReference<INodeObserver>(push);
        var lastWake = DateTime.MinValue;
        try
        {
            while (!stoppingToken.IsCancellationRequested)
            {
                try
                {
                    push.SetOthers(await grains.GetGrain<INodeRegistryGrain>(0).Beat(_nodeId, inbox));
                    if (DateTime.UtcNow - lastWake >= WakeEvery)
                    {
                        lastWake = DateTime.UtcNow;
                        var open = await Grains.TableRegistry.Open(grains);
                        await Task.WhenAll(open.Select(code => grains.GetGrain<Grains.ITableGrain>(code).Wake()));
                    }
                }
                catch (Exception e) when (!stoppingToken.IsCancellationRequested)
                {
                    log.LogWarning("Cluster beat failed: {Error}", e.Message);
                }
                await Task.Delay(BeatEvery, stoppingToken);
            }
        }
        catch (OperationCanceledException) { }
        try
        {
            using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(3));
            await grains.GetGrain<INodeRegistryGrain>(0).Leave(_nodeId).WaitAsync(cts.Token);
        }
        catch (Exception) { /* the cluster is stopping too */ }
    }
}
