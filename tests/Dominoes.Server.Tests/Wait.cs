/*
 * Waiting helpers for tests whose game runs on a server and reaches the clients some time later.
 * UntilAsync polls a condition and reports a miss as false, ViewAsync builds on it and fails the
 * test instead, and WithinAsync puts a deadline on a task. PlaysAsync uses ViewAsync to step a
 * table forward one play at a time, keyed on the version number of its views.
 */
using Dominoes.Messages;
using Dominoes.OnlineClient;

namespace Dominoes.Server.Tests;

public static class Wait
{
    /// <summary>Polls until <paramref name="condition"/> holds, at most <paramref name="seconds"/> seconds.</summary>
    public static async Task<bool> UntilAsync(Func<bool> condition, double seconds = 20)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < end)
        {
            if (condition()) return true;
            await Task.Delay(20);
        }
        // One last look, so a condition that came true during the final delay still counts, and
        // zero seconds still means one check.
        return condition();
    }

    public static async Task<TableView> ViewAsync(GameConnection c, string table, Func<TableView, bool> condition, double seconds = 20)
    {
        Assert.True(await UntilAsync(() => c.ViewOf(table) is { } v && condition(v), seconds), "the table did not reach the state looked for in " + seconds + " s");
        return c.ViewOf(table)!;
    }

    /// <summary>Whoever's turn it is plays by the fixed rule until <paramref name="done"/> holds for the table or its round is over.</summary>
    public static async Task PlaysAsync(string code, Func<TableView, bool> done, params GameConnection[] seats)
    {
        for (int guard = 0; guard < 200; guard++)
        {
            var v = seats[0].ViewOf(code)!;
            if (done(v) || v.Phase != TablePhase.Playing) return;
            var c = seats[v.CurrentSeat];
            // The mover's connection may lag behind seat 0's, so the move is chosen only from a
            // view of the same version.
            var mine = await ViewAsync(c, code, x => x.Version == v.Version);
            var move = FixedRuleSeat.Choose(mine)!.Value;
            var reply = await c.PlayAsync(code, move.Tile, move.IsTop);
            Assert.True(reply.IsOk, reply.Error);
            // Without this wait the next pass could read the old view and play the same turn
            // twice.
            await ViewAsync(seats[0], code, x => x.Version > v.Version || x.Phase != TablePhase.Playing);
        }
        Assert.Fail("the plays did not come");
    }

    public static async Task<T> WithinAsync<T>(Task<T> task, double seconds = 30)
    {
        var done = await Task.WhenAny(task, Task.Delay(TimeSpan.FromSeconds(seconds)));
        Assert.True(done == task, "not finished within " + seconds + " s");
        // A failed task also counts as finished above; awaiting it here rethrows its exception.
        return await task;
    }
}
