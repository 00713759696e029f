using Dominoes.Messages;
using Dominoes.Server.Hubs;
using Microsoft.AspNetCore.SignalR;
using Orleans.Runtime;

namespace Dominoes.Server.Cluster;

/// <summary>
/// A node's inbox for messages to the players connected to it. A table lives on one node while its
/// players may be connected to any: the table sends each seat's message to the node that holds that
/// player's connection, and to every node while it does not know which one that is.
/// </summary>
public interface INodeObserver : IGrainObserver
{
    [Orleans.Concurrency.OneWay] Task Table(string playerId, TableView view);
    [Orleans.Concurrency.OneWay] Task Chat(string playerId, ChatLine line);
    [Orleans.Concurrency.OneWay] Task Matched(string playerId, string tableId);
}

/// <summary>A live node: its id (the one players' connections are known by), its inbox and its silo.</summary>
[GenerateSerializer, Immutable]
public sealed record NodeInbox([property: Id(0)] string Id, [property: Id(1)] INodeObserver Inbox, [property: Id(2)] SiloAddress Silo);

/// <summary>The live nodes' inboxes. Each node beats every few seconds; one that stops beating is dropped.</summary>
public interface INodeRegistryGrain : IGrainWithIntegerKey
{
    /// <summary>Records this node's inbox and gives the other live nodes' inboxes.</summary>
    Task<NodeInbox[]> Beat(NodeInbox node);
    Task Leave(string nodeId);
}

public sealed class NodeRegistryGrain : Grain, INodeRegistryGrain
{
    public static readonly TimeSpan Stale = TimeSpan.FromSeconds(8);
    private readonly Dictionary<string, (NodeInbox Node, DateTime Seen)> _nodes = new();

    public Task<NodeInbox[]> Beat(NodeInbox node)
    {
        var now = DateTime.UtcNow;
        _nodes[node.Id] = (node, now);
        foreach (var k in _nodes.Where(n => now - n.Value.Seen > Stale).Select(n => n.Key).ToList()) _nodes.Remove(k);
        return Task.FromResult(_nodes.Where(n => n.Key != node.Id).Select(n => n.Value.Node).ToArray());
    }

    public Task Leave(string nodeId)
    {
        _nodes.Remove(nodeId);
        return Task.CompletedTask;
    }
}

/// <summary>
/// Sends a message to a player wherever they are connected: this node's hub when the connection is here, the
/// other node's inbox when it is there, and every node when nobody knows (a table just brought back elsewhere).
/// </summary>
public sealed class ClientPush(IHubContext<GameHub> hub, IClusterMembershipService membership, ILogger<ClientPush> log) : INodeObserver
{
    /// <summary>The key under which a hub call carries the node it came through to the grains it calls.</summary>
    public const string NODE_KEY = "dominoes.node";

    private volatile Dictionary<string, NodeInbox> _others = new();

    /// <summary>This node's id: where the players connected here are found.</summary>
    public string NodeId { get; } = Guid.NewGuid().ToString("N");

    /// <summary>Takes a beat's answer: the nodes it names, and those known before that the cluster still holds alive.</summary>
    public void SetOthers(NodeInbox[] others) => _others = Merge(_others, others, membership.CurrentSnapshot, NodeId);

    /// <summary>
    /// The registry's answer is not the whole truth: the registry grain lives on one node, and when that node is lost it
    /// comes back empty elsewhere and names only the nodes that have beaten since (and a node slow to beat drops out of it
    /// for a while). Taken as it came, a node forgot its live peers for a beat or two, and every message for their
    /// players in that time went nowhere (a game's end among them: its seat waited for ever). So a node stays known for
    /// as long as the cluster's membership says it is alive.
    /// </summary>
    public static Dictionary<string, NodeInbox> Merge(IReadOnlyDictionary<string, NodeInbox> known, NodeInbox[] beat, ClusterMembershipSnapshot cluster, string self)
    {
        var merged = new Dictionary<string, NodeInbox>();
        foreach (var n in beat) if (n.Id != self) merged[n.Id] = n;
        var silos = merged.Values.Select(n => n.Silo).ToHashSet();
        foreach (var (id, n) in known)
        {
            if (merged.ContainsKey(id) || silos.Contains(n.Silo)) continue;
            if (cluster.Members.TryGetValue(n.Silo, out var m) && m.Status is SiloStatus.Active or SiloStatus.Joining or SiloStatus.Created)
                merged[id] = n;
        }
        return merged;
    }

    /// <summary>The other live nodes this one sends to.</summary>
    public int OtherNodes => _others.Count;

    /// <summary>The node the current hub call came through (carried to the grains it calls), or null.</summary>
    public static string? CallerNode => RequestContext.Get(NODE_KEY) as string;

    /// <summary>
    /// Sends <paramref name="arg"/> to the player's connection on <paramref name="node"/> (this one or another), or to
    /// every node when <paramref name="node"/> is null or no longer a live node. Completes once a send on this node is
    /// under way; messages to other nodes go without waiting.
    /// </summary>
    public Task ToPlayer(string playerId, string method, object arg, string? node = null)
    {
        if (node == NodeId) return Local(playerId, method, arg);
        var others = _others;
        var cluster = membership.CurrentSnapshot;
        // A node the cluster has found dead (its players are reconnecting elsewhere) is as good as unknown.
        if (node != null && others.TryGetValue(node, out var known) && Alive(cluster, known))
        {
            Remote(known.Inbox, playerId, arg);
            return Task.CompletedTask;
        }
        foreach (var other in others.Values) if (Alive(cluster, other)) Remote(other.Inbox, playerId, arg);
        return Local(playerId, method, arg);
    }

    private static bool Alive(ClusterMembershipSnapshot cluster, NodeInbox node) =>
        !cluster.Members.TryGetValue(node.Silo, out var m) || m.Status is not (SiloStatus.Dead or SiloStatus.ShuttingDown or SiloStatus.Stopping);

    private Task Local(string playerId, string method, object arg) => hub.Clients.Group(GameHub.GroupOf(playerId)).SendAsync(method, arg);

    private void Remote(INodeObserver other, string playerId, object arg)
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
            // A node that went away: its players reconnect elsewhere and get the table again.
            log.LogDebug("A message to another node was not sent: {Error}", e.Message);
        }
    }

    // An inbox takes its messages one at a time: each is handed to the hub without waiting for the socket, or one slow
    // connection would hold up every message from the other nodes behind it.
    Task INodeObserver.Table(string playerId, TableView view) => Forget(Local(playerId, Protocol.ON_TABLE, view));
    Task INodeObserver.Chat(string playerId, ChatLine line) => Forget(Local(playerId, Protocol.ON_CHAT, line));
    Task INodeObserver.Matched(string playerId, string tableId) => Forget(Local(playerId, Protocol.ON_MATCHED, tableId));

    private Task Forget(Task send)
    {
        if (!send.IsCompleted) send.ContinueWith(t => log.LogDebug("A message from another node was not delivered: {Error}", t.Exception?.InnerException?.Message),
            CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        return Task.CompletedTask;
    }
}

/// <summary>
/// In a cluster: keeps this node's inbox known to the others, and wakes the unfinished tables when a node has left
/// the cluster (and, as a safety net, every half minute), so a table whose node was lost comes back with its turn
/// timer on a live node even when none of its players calls. Waking every table every few seconds from every node
/// was a call per open table each time: with 1,500 tables on three nodes, 1,500 calls a second beside the games.
/// </summary>
public sealed class NodeLink(IGrainFactory grains, ClientPush push, IClusterMembershipService membership, ILocalSiloDetails silo, ILogger<NodeLink> log) : BackgroundService
{
    public static readonly TimeSpan BeatEvery = TimeSpan.FromSeconds(2);
    public static readonly TimeSpan WakeEvery = TimeSpan.FromSeconds(30);
    /// <summary>After a node leaves, the tables are woken at once and again after this (some were still on their way).</summary>
    public static readonly TimeSpan WakeAgainAfter = TimeSpan.FromSeconds(6);

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        var inbox = new NodeInbox(push.NodeId, grains.CreateObjectReference<INodeObserver>(push), silo.SiloAddress);
        var lastWake = DateTime.UtcNow;
        DateTime? wakeAgainAt = null;
        var live = Live();
        try
        {
            while (!stoppingToken.IsCancellationRequested)
            {
                try
                {
                    push.SetOthers(await grains.GetGrain<INodeRegistryGrain>(0).Beat(inbox));
                    var now = Live();
                    bool left = live.Except(now).Any();
                    live = now;
                    var at = DateTime.UtcNow;
                    if (left || at - lastWake >= WakeEvery || (wakeAgainAt is { } again && at >= again))
                    {
                        wakeAgainAt = left ? at + WakeAgainAfter : null;
                        lastWake = at;
                        var open = await Grains.TableRegistry.Open(grains);
                        await Task.WhenAll(open.Select(code => grains.GetGrain<Grains.ITableGrain>(code).Wake()));
                        if (left) log.LogInformation("A node left the cluster: woke {Count} unfinished tables", open.Length);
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
            await grains.GetGrain<INodeRegistryGrain>(0).Leave(push.NodeId).WaitAsync(cts.Token);
        }
        catch (Exception) { /* the cluster is stopping too */ }
    }

    private HashSet<SiloAddress> Live() =>
        membership.CurrentSnapshot.Members.Values.Where(m => m.Status == SiloStatus.Active).Select(m => m.SiloAddress).ToHashSet();
}
