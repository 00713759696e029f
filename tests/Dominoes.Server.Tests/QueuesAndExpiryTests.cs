/*
 * Runs three scenarios against a whole server started by RunningServer, and one directly against
 * SqliteGrainStorage. The server tests steer time through start options: a long fill time keeps
 * computers out of the queue, and a short or longer friends' wait makes a table expire or not. Two
 * of them restart the server midway, so what they assert afterwards must have come from stored
 * state. The storage test needs no server: it writes through one store, disposes it, and reads the
 * same file through a second.
 */
using Dominoes.Messages;
using Dominoes.OnlineClient;
using Dominoes.Server.Storage;
using Microsoft.Extensions.Logging.Abstractions;
using Orleans.Runtime;

namespace Dominoes.Server.Tests;

/// <summary>A quick-match place kept over a restart, a friends' table nobody joins, and the store's shared commits.</summary>
[Collection(Alone.NAME)]
public sealed class QueuesAndExpiryTests
{
    [Fact]
    public async Task APlayerWaitingForAQuickMatchKeepsThePlaceOverARestartAndIsSeatedWithTheNextComer()
    {
        // Ten minutes of fill time, far longer than the test runs, so the second seat can only go
        // to the other player.
        await using var server = await RunningServer.StartAsync(fillSeconds: 600);
        var (a, _) = await server.PlayerAsync("Early");
        var queued = await a.QuickMatchAsync(2);
        // An accepted request without a table id means the player is queued, not yet seated.
        Assert.True(queued.IsOk && queued.TableId == null, "the first player was seated alone");

        await server.RestartAsync();
        var matched = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        a.Matched += code => matched.TrySetResult(code);
        var (b, _) = await server.PlayerAsync("Late");
        var reply = await b.QuickMatchAsync(2);
        Assert.True(reply.IsOk, reply.Error);
        Assert.NotNull(reply.TableId);
        var view = await Wait.ViewAsync(b, reply.TableId!, v => v.Phase == TablePhase.Playing);
        Assert.DoesNotContain(view.Seats, s => s.IsComputer);
        Assert.Contains(view.Seats, s => s.Name == "Early");
        // The early player, reconnected by itself, is told and finds the table as theirs.
        Assert.True(await Wait.UntilAsync(() => a.State == Microsoft.AspNetCore.SignalR.Client.HubConnectionState.Connected));
        // Asks the server afresh, so the table is what it holds for the player after the restart,
        // not something the client remembered.
        var hello = await a.HelloAsync();
        Assert.Equal(reply.TableId, hello.CurrentTable);
    }

    [Fact]
    public async Task AFriendsTableNobodyJoinsClosesAndItsCodeSaysSoLater()
    {
        await using var server = await RunningServer.StartAsync(extra: new[] { "--friends-wait-seconds", "1" });
        var (host, _) = await server.PlayerAsync("Host");
        var created = await host.CreateTableAsync(2);
        Assert.True(created.IsOk, created.Error);
        string code = created.TableId!;
        // The wait is one second; the 15 allowed here leave room for a slow machine.
        var closed = await Wait.ViewAsync(host, code, v => v.Phase == TablePhase.Over, seconds: 15);
        // The table is over without a result, since no game was played, and the host is free of
        // it.
        Assert.Null(closed.End);
        Assert.Null((await host.HelloAsync()).CurrentTable);

        // Over a restart too: the code is known as expired, not as a table that never was.
        await server.RestartAsync();
        var (late, _) = await server.PlayerAsync("Late");
        Assert.Equal(Errors.TABLE_EXPIRED, (await late.JoinTableAsync(code)).Error);
        // Picks a well-formed code that differs from the created one even if that happened to be
        // AAAAAA, so the two errors can be told apart.
        Assert.Equal(Errors.NO_TABLE, (await late.JoinTableAsync(code == "AAAAAA" ? "BBBBBB" : "AAAAAA")).Error);
    }

    [Fact]
    public async Task AFriendsTableJoinedInTimeDoesNotExpire()
    {
        // A wait long enough for the join to come in time on a busy machine (1.5 s left it little room); the
        // table is looked at a second after its wait ran out, counted from before it was created.
        const double wait = 4;
        await using var server = await RunningServer.StartAsync(extra: new[] { "--friends-wait-seconds", wait.ToString(System.Globalization.CultureInfo.InvariantCulture) });
        var (host, _) = await server.PlayerAsync("Host");
        var (guest, _) = await server.PlayerAsync("Guest");
        var sinceCreated = System.Diagnostics.Stopwatch.StartNew();
        var created = await host.CreateTableAsync(2);
        var joined = await guest.JoinTableAsync(created.TableId!);
        Assert.True(joined.IsOk, joined.Error + " after " + sinceCreated.ElapsedMilliseconds + " ms");
        // If creating and joining took 0.4 s, 4.6 s of the 5 remain to wait; a negative rest means
        // the moment has already passed, and the delay is skipped.
        var left = TimeSpan.FromSeconds(wait + 1) - sinceCreated.Elapsed;
        if (left > TimeSpan.Zero) await Task.Delay(left);
        var view = host.ViewOf(created.TableId!)!;
        Assert.Equal(TablePhase.Playing, view.Phase);
    }

    public sealed class Counter
    {
        public int Value { get; set; }
    }

    [Fact]
    public async Task ManyWritesAtOnceShareCommitsEachAnsweredOnlyWhenStoredAndAStaleOneIsRefused()
    {
        var dir = Path.Combine(Path.GetTempPath(), "dominoes-store-test-" + Guid.NewGuid().ToString("N"));
        var path = Path.Combine(dir, "server.db");
        try
        {
            var grains = Enumerable.Range(0, 300).Select(i => GrainId.Create("counter", "g" + i)).ToArray();
            var states = grains.Select(_ => new GrainState<Counter>(new Counter())).ToArray();
            using (var store = new SqliteGrainStorage(path, NullLogger<SqliteGrainStorage>.Instance))
            {
                // Each grain writes five times in a row, all grains at once.
                await Task.WhenAll(grains.Select(async (g, i) =>
                {
                    // One grain's writes are awaited in turn because each needs the ETag left by
                    // the one before; only different grains overlap. Grain 7 goes through 1007,
                    // 2007 and on to 5007, ending at version 5.
                    for (int n = 1; n <= 5; n++)
                    {
                        states[i].State!.Value = n * 1000 + i;
                        await store.WriteStateAsync("c", g, states[i]);
                    }
                }));
                // Claims version 2 of a row that is at version 5 by now.
                var stale = new GrainState<Counter>(new Counter(), "2") { RecordExists = true };
                await Assert.ThrowsAsync<Orleans.Storage.InconsistentStateException>(() => store.WriteStateAsync("c", grains[0], stale));
                // Has no ETag, as if the grain had never been stored, although its row exists.
                var fresh = new GrainState<Counter>(new Counter());
                await Assert.ThrowsAsync<Orleans.Storage.InconsistentStateException>(() => store.WriteStateAsync("c", grains[1], fresh));
                // states[2] still carries the ETag of its last write, so this clear comes from an
                // up-to-date holder, unlike the two refused writes.
                await store.ClearStateAsync("c", grains[2], states[2]);
            }
            // The first store is disposed by now, so these values can only come from the file.
            using (var again = new SqliteGrainStorage(path, NullLogger<SqliteGrainStorage>.Instance))
            {
                for (int i = 0; i < grains.Length; i++)
                {
                    var read = new GrainState<Counter>(new Counter());
                    await again.ReadStateAsync("c", grains[i], read);
                    // The cleared grain must read as absent; the others must hold their fifth
                    // value, so neither refused write got through to grains 0 and 1.
                    if (i == 2)
                    {
                        Assert.False(read.RecordExists);
                        continue;
                    }
                    Assert.Equal(5000 + i, read.State!.Value);
                    Assert.Equal("5", read.ETag);
                }
            }
        }
        finally
        {
            // Pooled connections keep the database file open after the store is disposed, and on
            // Windows an open file would block the delete.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            // A folder that cannot be removed must not fail the test or hide its real failure.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
