using System.Collections.Immutable;
using System.Net;
using Dominoes.Messages;
using Dominoes.Server.Cluster;
using Orleans.Runtime;

namespace Dominoes.Server.Tests;

/// <summary>
/// Which other nodes a node sends its players' messages to, after each beat of the node registry. The registry lives
/// on one node: when that node goes, it comes back empty and names only the nodes that beat since.
/// </summary>
public sealed class NodeInboxesTests
{
    private sealed class NoInbox : INodeObserver
    {
        public Task Table(string playerId, TableView view) => Task.CompletedTask;
        public Task Chat(string playerId, ChatLine line) => Task.CompletedTask;
        public Task Matched(string playerId, string tableId) => Task.CompletedTask;
    }

    // A node is a letter: its silo's port is fixed by the letter; a primed letter (B') is the same silo under a new id.
    private static SiloAddress Silo(char node) => SiloAddress.New(new IPEndPoint(IPAddress.Loopback, 11000 + node), 1);
    private static NodeInbox Inbox(string name) => new(name, new NoInbox(), Silo(name[0]));
    private static NodeInbox[] Inboxes(string list) => list.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(Inbox).ToArray();

    [Theory]
    // The registry came back on another node and has heard only from B so far: C, alive, is still sent to.
    [InlineData("B,C", "B", "B=Active,C=Active", "B,C")]
    [InlineData("B,C", "", "B=Active,C=Active", "B,C")]
    // A node the cluster found dead, or that is stopping, or that it no longer lists, is forgotten.
    [InlineData("B,C", "B", "B=Active,C=Dead", "B")]
    [InlineData("B,C", "B", "B=Active,C=ShuttingDown", "B")]
    [InlineData("B,C", "B", "B=Active", "B")]
    // A new node is taken from the beat even before this node's view of the cluster lists it.
    [InlineData("B", "B,D", "B=Active", "B,D")]
    // The same silo under a new id replaces the old one; this node is never among its own peers.
    [InlineData("B,C", "B',C", "B=Active,C=Active", "B',C")]
    [InlineData("B", "A,B", "A=Active,B=Active", "B")]
    public void ALiveNodeStaysKnownWhateverTheRegistryForgot(string known, string beat, string statuses, string expected)
    {
        var members = statuses.Split(',').Select(x => x.Split('='))
            .ToImmutableDictionary(x => Silo(x[0][0]), x => new ClusterMember(Silo(x[0][0]), Enum.Parse<SiloStatus>(x[1]), x[0]));
        var cluster = new ClusterMembershipSnapshot(members, new MembershipVersion(1));
        var merged = ClientPush.Merge(Inboxes(known).ToDictionary(n => n.Id), Inboxes(beat), cluster, self: "A");
        Assert.Equal(expected.Split(','), merged.Keys.Order(StringComparer.Ordinal));
    }
}
