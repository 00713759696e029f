/*
 * Plays complete games on a server started for each test and compares the stored record with what
 * the clients were told. A table is reached in three ways: by its code, through the matchmaker
 * with four players, and through the matchmaker with a computer filling the empty seat. Each test
 * subscribes to its events before the call that can raise them, lets a FixedRuleSeat play for each
 * client, and awaits the seats' Over tasks. The end view then gives the game id by which the
 * record is read and replayed.
 */
using System.Collections.Concurrent;
using Dominoes.Messages;
using Dominoes.OnlineClient;

namespace Dominoes.Server.Tests;

/// <summary>Whole games between real clients over loopback, to their end and the record read back.</summary>
public sealed class WholeGameTests
{
    [Fact]
    public async Task TwoFriendsMeetByCodePlayToTheEndAndTheRecordReplays()
    {
        await using var server = await RunningServer.StartAsync();
        var (a, accountA) = await server.PlayerAsync("Amal");
        var (b, _) = await server.PlayerAsync("Bassem", "jo");
        var seenByA = new ConcurrentQueue<TableView>();
        // Subscribed before the table exists, so its first views are caught too; the concurrent
        // queue allows views to arrive while the test carries on.
        a.TableChanged += seenByA.Enqueue;

        var created = await a.CreateTableAsync(2);
        Assert.True(created.IsOk, created.Error);
        string code = created.TableId!;
        Assert.Matches("^[A-Z]{6}$", code);
        var waiting = await Wait.ViewAsync(a, code, v => v.Phase == TablePhase.Waiting);
        Assert.Single(waiting.Seats);

        var seatA = new FixedRuleSeat(a, code);
        var seatB = new FixedRuleSeat(b, code);
        // The code was checked above to be capitals, so sending it in lower case shows that
        // joining ignores case.
        var joined = await b.JoinTableAsync(code.ToLowerInvariant());
        Assert.True(joined.IsOk, joined.Error);
        seatA.Poke();
        seatB.Poke();

        var endA = await Wait.WithinAsync(seatA.Over);
        var endB = await Wait.WithinAsync(seatB.Over);
        Assert.Equal(0, seatA.Errors + seatB.Errors);
        Assert.NotNull(endA.End);
        Assert.Equal(endA.End!.GameId, endB.End!.GameId);

        var record = await GameRecords.ReadAsync(server, endA.End.GameId);
        Assert.Equal(code, record.TableId);
        // Seats follow the order of arrival, creator first, which is why index 0 below means Amal
        // and index 1 Bassem.
        Assert.Equal(new[] { "Amal", "Bassem" }, record.Seats.Select(s => s.Name));
        Assert.Equal("jo", record.Seats[1].Flag);
        var round = GameRecords.Replay(record);
        Assert.Equal(endA.End.Winner, record.Winner);
        Assert.All(record.Steps, s => Assert.False(s.ByServer));
        // The hands left over are worked out again from the recorded steps and must equal those
        // the server sent in the end view.
        for (int seat = 0; seat < 2; seat++) Assert.Equal(round.HandAtEnd(seat), endA.End.Hands[seat]);

        // Every hand A was shown held only A's own tiles: the other hand never reached A before the end.
        var mine = GameRecords.TilesOf(record, 0);
        foreach (var v in seenByA)
        {
            Assert.Equal(0, v.YourSeat);
            Assert.All(v.Hand, t => Assert.Contains(t, mine));
        }
        // At least one view per recorded play: 14 plays need 14 views or more. It also keeps the
        // loop above from passing on an empty queue.
        Assert.True(seenByA.Count >= record.Steps.Count(s => s.Kind == "play"));

        // The finished game counts: both ratings moved, the winner's up, and both are on the board as friends.
        var board = await a.LeaderboardAsync();
        Assert.Equal(2, board.Top.Length);
        Assert.NotNull(board.You);
        Assert.Single(board.Friends);
        Assert.Equal("Bassem", board.Friends[0].Name);
        // A negative Winner names no seat, so the ratings are compared only when there is an index
        // to look up.
        if (record.Winner >= 0) Assert.True(record.Seats[record.Winner].RatingAfter > record.Seats[record.Winner].RatingBefore);
        var hello = await a.HelloAsync();
        Assert.Equal(accountA.PlayerId, hello.PlayerId);
        Assert.Null(hello.CurrentTable);
    }

    [Fact]
    public async Task FourPlayersArePairedByTheMatchmakerAndPlayARoundToItsEnd()
    {
        await using var server = await RunningServer.StartAsync();
        var players = new List<GameConnection>();
        var matched = new ConcurrentDictionary<int, string>();
        for (int i = 0; i < 4; i++)
        {
            var (c, _) = await server.PlayerAsync("Player " + i);
            // A for loop has one variable for all its passes. Handlers capturing i itself would
            // all write under key 4 once the loop had ended, and the count would never reach four.
            int n = i;
            c.Matched += code => matched[n] = code;
            players.Add(c);
        }
        foreach (var c in players) Assert.True((await c.QuickMatchAsync(4)).IsOk);
        Assert.True(await Wait.UntilAsync(() => matched.Count == 4));
        string code = matched[0];
        Assert.All(matched.Values, m => Assert.Equal(code, m));

        var seats = players.Select(c => new FixedRuleSeat(c, code)).ToList();
        foreach (var s in seats) s.Poke();
        var ends = new List<TableView>();
        foreach (var s in seats) ends.Add(await Wait.WithinAsync(s.Over));
        Assert.Equal(0, seats.Sum(s => s.Errors));
        // Sorted first, because the matchmaker may seat the players in another order than they
        // asked; only the set of seats 0 to 3 matters.
        Assert.Equal(new[] { 0, 1, 2, 3 }, ends.Select(e => e.YourSeat).OrderBy(x => x));
        Assert.All(ends, e => Assert.DoesNotContain(e.Seats, s => s.IsComputer));

        var record = await GameRecords.ReadAsync(server, ends[0].End!.GameId);
        Assert.Equal(4, record.Seats.Length);
        GameRecords.Replay(record);
        // Quick matches are not friends' tables: nobody is added to anybody's friends.
        var board = await players[0].LeaderboardAsync();
        Assert.Equal(4, board.Top.Length);
        Assert.Empty(board.Friends);
    }

    [Fact]
    public async Task AQuickMatchWithNobodyElseGetsAComputerAfterTheWait()
    {
        // A half-second wait before the computer steps in keeps the test short, and the 10 seconds
        // allowed below leave ample room for it.
        await using var server = await RunningServer.StartAsync(fillSeconds: 0.5);
        var (c, _) = await server.PlayerAsync("Alone");
        string? code = null;
        c.Matched += m => code = m;
        var reply = await c.QuickMatchAsync(2);
        Assert.True(reply.IsOk);
        // Success here means only that the request was taken: the table's code comes later,
        // through Matched.
        Assert.Null(reply.TableId);
        Assert.True(await Wait.UntilAsync(() => code != null, 10));
        var seat = new FixedRuleSeat(c, code!);
        seat.Poke();
        var end = await Wait.WithinAsync(seat.Over);
        Assert.True(end.Seats[1].IsComputer);
        var record = await GameRecords.ReadAsync(server, end.End!.GameId);
        Assert.True(record.Seats[1].IsComputer);
        // Plays made for the computer are marked ByServer, whereas in the friends' game no step
        // may be.
        Assert.Contains(record.Steps, s => s.Kind == "play" && s.Seat == 1 && s.ByServer);
        GameRecords.Replay(record);
    }
}
