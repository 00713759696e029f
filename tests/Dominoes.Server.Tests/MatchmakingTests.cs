using System.Collections.Concurrent;
using Dominoes.Messages;
using Dominoes.OnlineClient;
using Dominoes.Server.Grains;
using Dominoes.Server.Hubs;
using Microsoft.AspNetCore.SignalR;
using Microsoft.Extensions.DependencyInjection;

namespace Dominoes.Server.Tests;

/// <summary>
/// A player whose game is under way is matched to no second table: not when telling them of their table fails after it
/// was made, not when they ask again, and not when a call to the matchmaker is made twice.
/// </summary>
[Collection(Alone.NAME)]
public sealed class MatchmakingTests
{
    /// <summary>Every table a connection heard of, by a view or a match.</summary>
    private static ConcurrentDictionary<string, bool> TablesHeardBy(GameConnection c)
    {
        var seen = new ConcurrentDictionary<string, bool>();
        c.TableChanged += v => seen[v.TableId] = true;
        c.Matched += code => seen[code] = true;
        return seen;
    }

    private static Action<Microsoft.AspNetCore.Builder.WebApplicationBuilder> FailingFirstMatched => b =>
        b.Services.AddSingleton<IHubContext<GameHub>>(sp => new MatchedFailsOnce(sp.GetRequiredService<HubLifetimeManager<GameHub>>()));

    [Fact]
    public async Task AFilledTableWhoseMatchMessageFailedStaysThePlayersOnlyTable()
    {
        await using var server = await RunningServer.StartAsync(fillSeconds: 0.4, configure: FailingFirstMatched);
        var (p, _) = await server.PlayerAsync("Alone");
        var seen = TablesHeardBy(p);
        var queued = await p.QuickMatchAsync(4);
        Assert.True(queued.IsOk && queued.TableId == null, queued.Error);
        Assert.True(await Wait.UntilAsync(() => !seen.IsEmpty), "no table came");
        string first = seen.Keys.Single();
        await Wait.ViewAsync(p, first, v => v.Phase == TablePhase.Playing);
        // Several fill waits later the player still has that one table, and was not put back in the queue.
        await Task.Delay(2500);
        Assert.Equal(new[] { first }, seen.Keys.ToArray());
        Assert.Equal(first, (await p.HelloAsync()).CurrentTable);

        // Asking for another table while this game is played is answered with the table the player is at.
        var (friend, _) = await server.PlayerAsync("Friend");
        var friendsTable = await friend.CreateTableAsync(2);
        foreach (var again in new Func<Task<Reply>>[] { () => p.QuickMatchAsync(2), () => p.QuickMatchAsync(4), () => p.CreateTableAsync(2),
            () => p.JoinTableAsync(friendsTable.TableId!) })
        {
            var reply = await again();
            Assert.Equal(Errors.SEATED_ELSEWHERE, reply.Error);
            Assert.Equal(first, reply.TableId);
        }
        await Task.Delay(1500);
        Assert.Equal(new[] { first }, seen.Keys.ToArray());
        Assert.Equal(first, (await p.HelloAsync()).CurrentTable);
        Assert.Equal(TablePhase.Waiting, (await friend.BackAsync(friendsTable.TableId!))!.Phase);
    }

    [Fact]
    public async Task TwoPlayersMatchedWhileTellingOneOfThemFailedAreNotQueuedAgain()
    {
        await using var server = await RunningServer.StartAsync(fillSeconds: 600, configure: FailingFirstMatched);
        var (early, _) = await server.PlayerAsync("Early");
        var (late, _) = await server.PlayerAsync("Late");
        Assert.Null((await early.QuickMatchAsync(2)).TableId);
        var made = await late.QuickMatchAsync(2);
        Assert.True(made.IsOk, made.Error);
        Assert.NotNull(made.TableId);
        await Wait.ViewAsync(early, made.TableId!, v => v.Phase == TablePhase.Playing);
        Assert.Equal(made.TableId, (await early.HelloAsync()).CurrentTable);

        // A newcomer waits for someone new instead of being seated with a player whose game is under way.
        var (newcomer, _) = await server.PlayerAsync("Newcomer");
        var seen = TablesHeardBy(newcomer);
        var reply = await newcomer.QuickMatchAsync(2);
        Assert.True(reply.IsOk && reply.TableId == null, "the newcomer was seated with a player already playing: " + reply.TableId);
        await Task.Delay(500);
        Assert.True(seen.IsEmpty);
        Assert.Equal(made.TableId, (await early.HelloAsync()).CurrentTable);
        Assert.Equal(made.TableId, (await late.HelloAsync()).CurrentTable);
    }

    [Fact]
    public async Task APlayerWaitingAtAFriendsTableWhoGoesElsewhereLeavesItAndATableLeftByAllCloses()
    {
        await using var server = await RunningServer.StartAsync(fillSeconds: 600);
        var (host, _) = await server.PlayerAsync("Host");
        var (other, _) = await server.PlayerAsync("Other");
        var (friend, _) = await server.PlayerAsync("Friend");
        var waiting = (await host.CreateTableAsync(2)).TableId!;
        Assert.Null((await other.QuickMatchAsync(2)).TableId);
        var matched = await host.QuickMatchAsync(2);
        Assert.True(matched.IsOk, matched.Error);
        Assert.NotNull(matched.TableId);
        Assert.Equal(matched.TableId, (await host.HelloAsync()).CurrentTable);
        // The friend comes too late: the table the host left is closed, and says so, rather than starting with a host playing elsewhere.
        Assert.Equal(Errors.TABLE_CLOSED, (await friend.TableGameAsync(waiting)).Error);
        Assert.Equal(Errors.TABLE_CLOSED, (await friend.JoinTableAsync(waiting)).Error);
        Assert.Null((await friend.HelloAsync()).CurrentTable);

        // At a table for four, the one who leaves frees the seat; the host keeps waiting for others.
        var (host4, _) = await server.PlayerAsync("Host4");
        var four = (await host4.CreateTableAsync(4)).TableId!;
        Assert.True((await friend.JoinTableAsync(four)).IsOk);
        await Wait.ViewAsync(host4, four, v => v.Seats.Length == 2);
        var own = await friend.CreateTableAsync(2);
        Assert.True(own.IsOk, own.Error);
        var left = await Wait.ViewAsync(host4, four, v => v.Seats.Length == 1);
        Assert.Equal(TablePhase.Waiting, left.Phase);
        Assert.Equal(own.TableId, (await friend.HelloAsync()).CurrentTable);
        Assert.True((await friend.JoinTableAsync(four)).IsOk, "the seat was not freed for its player to come back");
    }

    [Fact]
    public async Task AnEnqueueMadeAgainGetsTheSamePeopleAndTakesNoSecondPlace()
    {
        await using var server = await RunningServer.StartAsync(fillSeconds: 600);
        var matchmaker = server.Services.GetRequiredService<IGrainFactory>().GetGrain<IMatchmakerGrain>(0);
        var a = new Sitter("twice-a", "A", "eg", 1500);
        var b = new Sitter("twice-b", "B", "eg", 1500);
        var c = new Sitter("twice-c", "C", "eg", 1500);
        var target = GameTarget.OneRound;
        Assert.Null(await matchmaker.Enqueue(a, 2, Protocol.VARIANT_DRAW, target, Guid.NewGuid()));
        var request = Guid.NewGuid();
        var group = await matchmaker.Enqueue(b, 2, Protocol.VARIANT_DRAW, target, request);
        Assert.Equal(new[] { "twice-a", "twice-b" }, group!.Select(s => s.PlayerId));
        // The same call again (its answer lost with a node): the same two, and nobody left waiting.
        var again = await matchmaker.Enqueue(b, 2, Protocol.VARIANT_DRAW, target, request);
        Assert.Equal(new[] { "twice-a", "twice-b" }, again!.Select(s => s.PlayerId));
        Assert.Null(await matchmaker.Enqueue(c, 2, Protocol.VARIANT_DRAW, target, Guid.NewGuid()));
        // A new request from B is a new place: B is paired with C, who was waiting alone.
        var next = await matchmaker.Enqueue(b, 2, Protocol.VARIANT_DRAW, target, Guid.NewGuid());
        Assert.Equal(new[] { "twice-c", "twice-b" }, next!.Select(s => s.PlayerId));
    }

    [Theory]
    [InlineData(2, Protocol.VARIANT_DRAW, false, 1)]
    [InlineData(4, Protocol.VARIANT_BLOCK, false, 6)]
    [InlineData(2, Protocol.VARIANT_ALL_FIVES, true, 150)]
    public async Task AFriendsTablesGameIsToldBeforeJoiningAndJoinedAsIs(int seats, int variant, bool points, int value)
    {
        await using var server = await RunningServer.StartAsync();
        var (host, _) = await server.PlayerAsync("Host");
        var (guest, _) = await server.PlayerAsync("Guest");
        var target = new GameTarget(points, value);
        var made = await host.CreateTableAsync(seats, variant, target);
        Assert.True(made.IsOk, made.Error);
        var told = await guest.TableGameAsync(made.TableId!.ToLowerInvariant());
        Assert.Equal(new TableGameReply(null, seats, variant, target, TablePhase.Waiting), told);
        // The guest's own choice plays no part: the table is joined with its game.
        Assert.True((await guest.JoinTableAsync(made.TableId)).IsOk);
        var view = await Wait.ViewAsync(guest, made.TableId, v => v.Seats.Length == 2);
        Assert.Equal((variant, target), (view.Variant, view.Target));
        Assert.Equal(Errors.NO_TABLE, (await guest.TableGameAsync("ZZZZZZ")).Error);
        Assert.Equal(Errors.NO_TABLE, (await guest.TableGameAsync("not a code")).Error);
    }

    /// <summary>The server's messages to its clients, except that the first "Matched" fails as a lost connection's send would.</summary>
    private sealed class MatchedFailsOnce(HubLifetimeManager<GameHub> lifetime) : IHubContext<GameHub>, IHubClients, IGroupManager
    {
        private int _failures = 1;
        private readonly HubLifetimeManager<GameHub> _lifetime = lifetime;

        IHubClients IHubContext<GameHub>.Clients => this;
        IGroupManager IHubContext<GameHub>.Groups => this;

        public IClientProxy Group(string groupName) => new GroupProxy(this, groupName);
        public IClientProxy All => throw new NotSupportedException();
        public IClientProxy AllExcept(IReadOnlyList<string> excludedConnectionIds) => throw new NotSupportedException();
        public IClientProxy Client(string connectionId) => throw new NotSupportedException();
        public IClientProxy Clients(IReadOnlyList<string> connectionIds) => throw new NotSupportedException();
        public IClientProxy GroupExcept(string groupName, IReadOnlyList<string> excludedConnectionIds) => throw new NotSupportedException();
        public IClientProxy Groups(IReadOnlyList<string> groupNames) => throw new NotSupportedException();
        public IClientProxy User(string userId) => throw new NotSupportedException();
        public IClientProxy Users(IReadOnlyList<string> userIds) => throw new NotSupportedException();

        public Task AddToGroupAsync(string connectionId, string groupName, CancellationToken cancellationToken = default) =>
            _lifetime.AddToGroupAsync(connectionId, groupName, cancellationToken);
        public Task RemoveFromGroupAsync(string connectionId, string groupName, CancellationToken cancellationToken = default) =>
            _lifetime.RemoveFromGroupAsync(connectionId, groupName, cancellationToken);

        private sealed class GroupProxy(MatchedFailsOnce owner, string group) : IClientProxy
        {
            public Task SendCoreAsync(string method, object?[] args, CancellationToken cancellationToken = default)
            {
                if (method == Protocol.ON_MATCHED && Interlocked.Decrement(ref owner._failures) >= 0)
                    throw new IOException("the connection went away while it was being told");
                return owner._lifetime.SendGroupAsync(group, method, args, cancellationToken);
            }
        }
    }
}
