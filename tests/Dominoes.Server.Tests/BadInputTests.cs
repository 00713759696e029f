/*
 * Sends one kind of bad message per case to a two-seat table on a running server, checks how it is
 * refused, and then plays the game to its end. The theory seats two players, waits until both see
 * the game in play, and runs the branch of its switch that matches the case name. Each branch
 * leaves behind the seat that misbehaved and, where the connection was dropped, a new connection
 * in its place. The common ending hands both seats to FixedRuleSeat and checks the finished game's
 * record. The helpers at the bottom find the seat to play and make legal moves, relying on the
 * first seat's view being up to date.
 */
using Dominoes.Messages;
using Dominoes.OnlineClient;
using Dominoes.Rules;
using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.SignalR.Client;

namespace Dominoes.Server.Tests;

/// <summary>
/// Each bad message on the wire is refused or dropped, its connection (or only that call) ends as fits,
/// and the table goes on: the game is then played to its end and its record replays without the bad move.
/// </summary>
public sealed class BadInputTests
{
    /// <summary>
    /// These texts are matched word for word by the switch below, which has no default: a new name
    /// needs a case of its own, or only the ending is tested.
    /// </summary>
    public static readonly TheoryData<string> Cases = new()
    {
        "over 32 KB", "unknown method", "move from outside the table", "move out of turn", "tile not in the hand",
        "tile not of the set", "wrong end", "stale table", "replayed message", "burst of 1000 calls", "wrong version",
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task IsRefusedAndTheTableGoesOn(string kind)
    {
        await using var server = await RunningServer.StartAsync();
        var (a, accountA) = await server.PlayerAsync("Honest");
        var (b, accountB) = await server.PlayerAsync("Mischief");
        var created = await a.CreateTableAsync(2);
        string code = created.TableId!;
        Assert.True((await b.JoinTableAsync(code)).IsOk);
        // Each connection receives its own view, so both are awaited; the branches read hands and
        // turns from either one.
        await Wait.ViewAsync(a, code, v => v.Phase == TablePhase.Playing);
        await Wait.ViewAsync(b, code, v => v.Phase == TablePhase.Playing);
        var seats = new[] { a, b };
        // Seat 1 is b, which is right for the cases where b offends or where an outsider does.
        // Cases that depend on the turn overwrite it.
        int badSeat = 1;

        switch (kind)
        {
            case "over 32 KB":
            {
                int dropped = 0;
                // Losing the connection may surface as Reconnecting or as Closed, so either one
                // counts. The handlers are attached before the message is sent, or the drop could
                // be missed, and they run on other threads, hence Interlocked.
                b.Reconnecting += () => Interlocked.Increment(ref dropped);
                b.Closed += _ => Interlocked.Increment(ref dropped);
                // 40 × 1024 = 40,960 characters in one field, so that field alone takes the
                // message past 32 KB.
                var huge = new ChatRequest(new string('A', 40 * 1024), ChatKind.Emoji, 1);
                await Assert.ThrowsAnyAsync<Exception>(() => b.Hub.InvokeAsync<Reply>("Chat", huge));
                Assert.True(await Wait.UntilAsync(() => Volatile.Read(ref dropped) > 0, 10), "the connection stayed open");
                // The same token brings back the same player, who still has the seat; the ending
                // then plays over this connection.
                b = await server.ConnectAsync(accountB.Token);
                break;
            }
            case "unknown method":
            {
                var e = await Assert.ThrowsAsync<HubException>(() => b.Hub.InvokeAsync<object>("DealMeAces", code));
                Assert.Contains("DealMeAces", e.Message);
                // Only the call fails here: the connection stays up and still answers a greeting.
                Assert.Equal(HubConnectionState.Connected, b.State);
                Assert.NotNull(await b.HelloAsync());
                break;
            }
            case "move from outside the table":
            {
                var (outsider, _) = await server.PlayerAsync("Outsider");
                var v = await CurrentAsync(seats, code);
                var hand = seats[v.YourSeat].ViewOf(code)!.Hand;
                // The version and the tile are those of the seat to play and the sequence number
                // is fresh, so the sender having no seat is the only thing wrong.
                var reply = await outsider.PlayAsync(new PlayRequest(code, v.Version, hand[0], true, outsider.NextSeq()));
                Assert.Equal(Errors.NOT_SEATED, reply.Error);
                break;
            }
            case "move out of turn":
            {
                var v = await CurrentAsync(seats, code);
                // With two seats, 1 - 0 = 1 and 1 - 1 = 0 give the one not to play. It offers a
                // tile from its own hand, so only the turn is wrong.
                badSeat = 1 - v.CurrentSeat;
                var other = seats[badSeat];
                var reply = await other.PlayAsync(code, other.ViewOf(code)!.Hand[0], true);
                Assert.Equal(Errors.NOT_YOUR_TURN, reply.Error);
                break;
            }
            case "tile not in the hand":
            {
                var v = await CurrentAsync(seats, code);
                badSeat = v.CurrentSeat;
                // The lowest tile number missing from the hand: for a hand of 0, 1 and 3 that is
                // 2. It belongs to the set, so the answer must be about the hand and not BAD_TILE.
                int notMine = Enumerable.Range(0, TileSet.COUNT).First(t => !v.Hand.Contains(t));
                Assert.Equal(Errors.TILE_NOT_IN_HAND, (await seats[badSeat].PlayAsync(code, notMine, true)).Error);
                break;
            }
            case "tile not of the set":
            {
                var v = await CurrentAsync(seats, code);
                badSeat = v.CurrentSeat;
                Assert.Equal(Errors.BAD_TILE, (await seats[badSeat].PlayAsync(code, 99, true)).Error);
                // A table code shaped like a path is refused as a bad message, before any question
                // of seats, turns or tiles.
                Assert.Equal(Errors.BAD_MESSAGE, (await seats[badSeat].PlayAsync(new PlayRequest("../../etc", v.Version, 1, true, 1))).Error);
                break;
            }
            case "wrong end":
                badSeat = await PlayToAWrongEndAsync(seats, code);
                break;
            case "stale table":
            {
                // One legal play first, so that the version before the present one is a state the
                // table really went through.
                await PlayOnceAsync(seats, code);
                var v = await CurrentAsync(seats, code);
                badSeat = v.CurrentSeat;
                var move = FixedRuleSeat.Choose(v)!.Value;
                // The move is legal and the sequence number new; only the version lags by one.
                var reply = await seats[badSeat].PlayAsync(new PlayRequest(code, v.Version - 1, move.Tile, move.IsTop, seats[badSeat].NextSeq()));
                Assert.Equal(Errors.STALE_TABLE, reply.Error);
                break;
            }
            case "replayed message":
            {
                var v = await CurrentAsync(seats, code);
                badSeat = v.CurrentSeat;
                var move = FixedRuleSeat.Choose(v)!.Value;
                var request = new PlayRequest(code, v.Version, move.Tile, move.IsTop, seats[badSeat].NextSeq());
                Assert.True((await seats[badSeat].PlayAsync(request)).IsOk);
                // After the first send the version has moved on as well, yet the answer must be
                // REPLAYED: the sequence number is checked before the state of the table.
                Assert.Equal(Errors.REPLAYED, (await seats[badSeat].PlayAsync(request)).Error);
                break;
            }
            case "burst of 1000 calls":
            {
                int dropped = 0;
                b.Reconnecting += () => Interlocked.Increment(ref dropped);
                b.Closed += _ => Interlocked.Increment(ref dropped);
                var calls = new List<Task<Reply>>(1000);
                // The calls are started without awaiting so that they pile up. The remainder keeps
                // each emoji number in range, so none is refused for its content.
                for (int i = 0; i < 1000; i++) calls.Add(b.ChatAsync(code, ChatKind.Emoji, i % Protocol.CHAT_EMOJI));
                int limited = 0, failed = 0;
                foreach (var call in calls)
                {
                    // A call may succeed, be refused for the rate, or fail because the connection
                    // went away. Assertion failures pass through both filters and end the test.
                    try
                    {
                        await Wait.WithinAsync(call, 20);
                    }
                    catch (HubException e) when (e.Message.Contains(Errors.RATE_LIMITED)) { limited++; }
                    catch (Exception e) when (e is not Xunit.Sdk.XunitException) { failed++; }
                }
                Assert.True(limited > 0, "no call was refused");
                Assert.True(await Wait.UntilAsync(() => Volatile.Read(ref dropped) > 0, 10), "the flood did not close the connection");
                b = await server.ConnectAsync(accountB.Token);
                break;
            }
            case "wrong version":
            {
                var e = await Assert.ThrowsAsync<HubException>(() => b.Hub.InvokeAsync<HelloReply>("Hello", Protocol.VERSION + 1));
                Assert.Contains(Errors.WRONG_VERSION, e.Message);
                break;
            }
        }

        // The table goes on: both seats (the offender on its connection, or a new one) play it out.
        seats = new[] { a, b };
        // The version at this point is the floor for the plays counted at the end: coming back at
        // version 5 demands at least 5 play steps in the record.
        var before = await seats[badSeat].BackAsync(code);
        // ToArray matters: a lazy Select would build new players at each enumeration, and those
        // counted for errors would not be those that played.
        var players = seats.Select(c => new FixedRuleSeat(c, code)).ToArray();
        foreach (var p in players) p.Poke();
        var end = await Wait.WithinAsync(players[0].Over);
        Assert.Equal(0, players.Sum(p => p.Errors));
        var record = await GameRecords.ReadAsync(server, end.End!.GameId);
        // Nothing is returned to check, so a record with an illegal move shows itself only by
        // Replay throwing.
        GameRecords.Replay(record);
        Assert.All(record.Steps, s => Assert.False(s.ByServer));
        Assert.True(record.Steps.Count(s => s.Kind == "play") >= before!.Version);
        _ = accountA;
    }

    /// <summary>
    /// Gives the view of the seat to play, with that seat's own hand. The first seat's view tells
    /// whose turn it is, but the other connection may lag, so the same version is awaited there. If
    /// the first seat's view were out of date, that exact version might never come.
    /// </summary>
    private static async Task<TableView> CurrentAsync(GameConnection[] seats, string code)
    {
        var any = seats[0].ViewOf(code)!;
        return await Wait.ViewAsync(seats[any.CurrentSeat], code, v => v.Version == any.Version && v.CurrentSeat == v.YourSeat);
    }

    private static async Task PlayOnceAsync(GameConnection[] seats, string code)
    {
        var v = await CurrentAsync(seats, code);
        // Value throws when there is no move, so this may be called only while the seat to play
        // has one.
        var move = FixedRuleSeat.Choose(v)!.Value;
        Assert.True((await seats[v.YourSeat].PlayAsync(code, move.Tile, move.IsTop)).IsOk);
        // Waiting for the first seat to see the play keeps its view current, which CurrentAsync
        // needs on its next call.
        await Wait.ViewAsync(seats[0], code, x => x.Version > v.Version);
    }

    /// <summary>Plays on until the seat to play holds a tile that fits only one end, then offers it to the other end.</summary>
    private static async Task<int> PlayToAWrongEndAsync(GameConnection[] seats, string code)
    {
        for (int guard = 0; guard < 40; guard++)
        {
            var v = await CurrentAsync(seats, code);
            // A negative top means there are no ends to miss yet, and with equal ends a tile fits
            // both or neither.
            if (v.Top >= 0 && v.Top != v.Bottom)
            {
                foreach (int t in v.Hand)
                {
                    bool top = TileSet.HasNumber(t, v.Top), bottom = TileSet.HasNumber(t, v.Bottom);
                    // With ends 5 and 2, a tile 5-3 fits only the top and is sent to the bottom.
                    // Tiles 5-2 (both ends) and 1-3 (neither) are passed over, as they would not
                    // show a wrong end.
                    if (top == bottom) continue;
                    var reply = await seats[v.YourSeat].PlayAsync(code, t, !top);
                    Assert.Equal(Errors.WRONG_END, reply.Error);
                    return v.YourSeat;
                }
            }
            // No tile would do, so a legal play changes the ends and the search goes on with the
            // next hand.
            await PlayOnceAsync(seats, code);
            if (seats[0].ViewOf(code)!.Phase != TablePhase.Playing) break;
        }
        // Each play shows new numbers, so a round without such a moment is not expected; say so plainly if it comes.
        Assert.Fail("no tile fitting only one end came up in this round");
        // Assert.Fail throws, but the language still requires a return on this path.
        return 0;
    }
}
