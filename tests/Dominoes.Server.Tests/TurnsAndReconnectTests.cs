using System.Collections.Concurrent;
using Dominoes.Messages;
using Dominoes.OnlineClient;
using Dominoes.Rules;

namespace Dominoes.Server.Tests;

/// <summary>The turn timer, a player who leaves and comes back, and a server restarted in the middle of a game.</summary>
[Collection(Alone.NAME)]
public sealed class TurnsAndReconnectTests
{
    private static async Task<string> FriendsTableAsync(GameConnection a, GameConnection b)
    {
        var created = await a.CreateTableAsync(2);
        Assert.True(created.IsOk, created.Error);
        Assert.True((await b.JoinTableAsync(created.TableId!)).IsOk);
        await Wait.ViewAsync(a, created.TableId!, v => v.Phase == TablePhase.Playing);
        await Wait.ViewAsync(b, created.TableId!, v => v.Phase == TablePhase.Playing);
        return created.TableId!;
    }

    /// <summary>Whoever's turn it is plays by the fixed rule until <paramref name="plays"/> plays are on the table.</summary>
    private static Task PlayUntilAsync(string code, int plays, params GameConnection[] seats) =>
        Wait.PlaysAsync(code, v => v.Version >= plays, seats);

    [Fact]
    public async Task ARunOutTurnIsPlayedByTheFixedRuleAndThreeInARowHandTheSeatToTheComputerUntilItsPlayerActs()
    {
        await using var server = await RunningServer.StartAsync(turnSeconds: 0.4);
        var (a, _) = await server.PlayerAsync("Awake");
        var (b, _) = await server.PlayerAsync("Asleep");
        var bViews = new ConcurrentQueue<TableView>();
        b.TableChanged += bViews.Enqueue;
        string code = await FriendsTableAsync(a, b);
        var seatA = new FixedRuleSeat(a, code);
        var seatB = new FixedRuleSeat(b, code) { Active = false };
        seatA.Poke();

        // A running turn shows when it ends; a missed one lights a dot; the third hands the seat to the computer.
        var first = await Wait.ViewAsync(b, code, v => v.CurrentSeat == 1 && v.Phase == TablePhase.Playing);
        Assert.InRange(first.TurnEndsAtMs - DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(), -2000, 500);
        await Wait.ViewAsync(b, code, v => v.Seats[1].MissedTurns >= 1 || v.Phase == TablePhase.Over);
        var auto = await Wait.ViewAsync(b, code, v => v.Seats[1].AutoPlayed || v.Phase == TablePhase.Over);
        Assert.True(auto.Seats[1].AutoPlayed, "three missed turns in a row did not hand the seat to the computer");
        Assert.Equal(Protocol.MISSES_BEFORE_AUTOPLAY, auto.Seats[1].MissedTurns);
        Assert.Contains(bViews, v => v.Seats[1].MissedTurns == 1 && !v.Seats[1].AutoPlayed);

        var back = await b.BackAsync(code);
        if (back!.Phase == TablePhase.Playing)
        {
            Assert.False(back.Seats[1].AutoPlayed);
            Assert.Equal(0, back.Seats[1].MissedTurns);
        }
        seatB.Active = true;
        seatB.Poke();
        var end = await Wait.WithinAsync(seatA.Over);
        var record = await GameRecords.ReadAsync(server, end.End!.GameId);
        GameRecords.Replay(record);

        // Each play the server made for the seat is the fixed rule's choice at that moment.
        var round = new TableRound(2, record.Seed);
        int byServer = 0;
        foreach (var step in record.Steps.Where(s => s.Kind == "play"))
        {
            if (step.ByServer)
            {
                byServer++;
                Assert.Equal(1, step.Seat);
                var fixedMove = round.FixedMove();
                Assert.Equal(fixedMove.Tile, step.Tile);
            }
            Assert.Equal(PlayCheck.Ok, round.Play(step.Seat, step.Tile, step.IsTop));
        }
        Assert.True(byServer >= Protocol.MISSES_BEFORE_AUTOPLAY);
    }

    [Fact]
    public async Task APlayThatComesAfterTheEndIsToldTheEndOfTheGame()
    {
        await using var server = await RunningServer.StartAsync();
        var (a, _) = await server.PlayerAsync("Ends");
        var (b, accountB) = await server.PlayerAsync("Missed");
        string code = await FriendsTableAsync(a, b);
        var seatA = new FixedRuleSeat(a, code);
        var seatB = new FixedRuleSeat(b, code);
        seatA.Poke();
        seatB.Poke();
        var end = await Wait.WithinAsync(seatA.Over);

        // A connection that never saw the end (its answer was lost with a node) plays on: it is told how the game ended.
        var late = await server.ConnectAsync(accountB.Token);
        var reply = await late.PlayAsync(new PlayRequest(code, end.Version, 0, true, late.NextSeq()));
        Assert.Equal(Errors.ROUND_OVER, reply.Error);
        var told = await Wait.ViewAsync(late, code, v => v.Phase == TablePhase.Over);
        Assert.Equal(end.End!.GameId, told.End!.GameId);
    }

    [Fact]
    public async Task APlayerWhoClosesTheGameAndComesBackGetsTheSeatAsItStands()
    {
        await using var server = await RunningServer.StartAsync();
        var (a, _) = await server.PlayerAsync("Stays");
        var (b, accountB) = await server.PlayerAsync("Leaves");
        string code = await FriendsTableAsync(a, b);
        await PlayUntilAsync(code, 3, a, b);
        int version = a.ViewOf(code)!.Version;
        var before = await Wait.ViewAsync(b, code, v => v.Version == version);

        await b.DisposeAsync();
        var away = await Wait.ViewAsync(a, code, v => v.Seats[1].Away);
        Assert.Equal(before.Version, away.Version);

        var again = await server.ConnectAsync(accountB.Token);
        var hello = await again.HelloAsync();
        Assert.Equal(code, hello.CurrentTable);
        var view = await again.BackAsync(code);
        Assert.NotNull(view);
        Assert.Equal(before.Version, view!.Version);
        Assert.Equal(before.Hand, view.Hand);
        Assert.Equal(1, view.YourSeat);
        await Wait.ViewAsync(a, code, v => !v.Seats[1].Away);

        var seatA = new FixedRuleSeat(a, code);
        var seatB = new FixedRuleSeat(again, code);
        seatA.Poke();
        seatB.Poke();
        var end = await Wait.WithinAsync(seatB.Over);
        Assert.Equal(0, seatA.Errors + seatB.Errors);
        GameRecords.Replay(await GameRecords.ReadAsync(server, end.End!.GameId));
    }

    [Fact]
    public async Task AServerRestartedMidGameKeepsAccountsRatingsAndTheTableAndTheGameFinishesAfter()
    {
        // The turn under way must outlast the restart and the clients' reconnecting (their retries come up to 3 s apart):
        // with 12 s turns a busy machine saw it run out and played for the seat, so the table had moved on.
        await using var server = await RunningServer.StartAsync(turnSeconds: 120);
        // A finished game first, so that there are ratings and a leaderboard to keep.
        var (a, accountA) = await server.PlayerAsync("First");
        var (b, accountB) = await server.PlayerAsync("Second");
        string warmUp = await FriendsTableAsync(a, b);
        var wa = new FixedRuleSeat(a, warmUp);
        var wb = new FixedRuleSeat(b, warmUp);
        wa.Poke();
        wb.Poke();
        await Wait.WithinAsync(wa.Over);
        await Wait.WithinAsync(wb.Over);
        var boardBefore = await a.LeaderboardAsync();

        string code = await FriendsTableAsync(a, b);
        await PlayUntilAsync(code, 4, a, b);
        var beforeA = a.ViewOf(code)!;
        var beforeB = b.ViewOf(code)!;

        int reconnectedA = 0, reconnectedB = 0;
        a.Reconnected += () => Interlocked.Increment(ref reconnectedA);
        b.Reconnected += () => Interlocked.Increment(ref reconnectedB);
        await server.RestartAsync();

        // The clients come back by themselves (automatic reconnect) to the same table, hands and line. A client may
        // get in while the old server is still stopping and be dropped once more: what counts is that both are back.
        static bool Up(GameConnection c) => c.State == Microsoft.AspNetCore.SignalR.Client.HubConnectionState.Connected;
        Assert.True(await Wait.UntilAsync(() => Volatile.Read(ref reconnectedA) > 0 && Volatile.Read(ref reconnectedB) > 0 && Up(a) && Up(b), 40),
            "the clients did not reconnect");
        var viewA = await a.BackAsync(code);
        var viewB = await b.BackAsync(code);
        Assert.Equal(beforeA.Version, viewA!.Version);
        Assert.Equal(beforeA.Hand, viewA.Hand);
        Assert.Equal(beforeB.Hand, viewB!.Hand);
        Assert.Equal(beforeA.Line, viewA.Line);
        Assert.Equal(beforeA.CurrentSeat, viewA.CurrentSeat);
        // The turn under way keeps its deadline: the restart gave it no new time.
        Assert.Equal(beforeA.TurnEndsAtMs, viewA.TurnEndsAtMs);
        var boardAfter = await a.LeaderboardAsync();
        Assert.Equal(boardBefore.Top, boardAfter.Top);
        Assert.Equal(accountA.PlayerId, (await a.HelloAsync()).PlayerId);

        var seatA = new FixedRuleSeat(a, code);
        var seatB = new FixedRuleSeat(b, code);
        seatA.Poke();
        seatB.Poke();
        var end = await Wait.WithinAsync(seatA.Over);
        await Wait.WithinAsync(seatB.Over);
        Assert.Equal(0, seatA.Errors + seatB.Errors);
        var record = await GameRecords.ReadAsync(server, end.End!.GameId);
        GameRecords.Replay(record);
        Assert.Equal(beforeA.Line, record.Steps.Where(s => s.Kind == "play").Take(beforeA.Line.Length)
            .Select(s => new PlayedTile(s.Seat, s.Tile, s.IsTop)));
        Assert.Equal(accountB.PlayerId, (await b.HelloAsync()).PlayerId);
    }
}
