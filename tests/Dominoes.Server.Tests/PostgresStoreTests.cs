/*
 * Checks PostgresGrainStorage through its own read and write calls, against a real database. Both
 * tests take a fresh database from the shared ThrowawayPostgres fixture, so rows from one cannot
 * reach the other. A GrainState carries the value and its ETag: the store compares the ETag on a
 * write and puts the new version back into the same object, which is why reusing one state object
 * matters. One test writes 300 grains concurrently and reads some back through a second store; the
 * other places an in-memory OlderStore behind the new one.
 */
using Dominoes.Server.Cluster;
using Dominoes.Server.Storage;
using Microsoft.Extensions.Logging.Abstractions;
using Orleans.Runtime;
using Orleans.Storage;

namespace Dominoes.Server.Tests;

/// <summary>The cluster's grain store on a real PostgreSQL: writes committed together, versions kept, older state found.</summary>
public sealed class PostgresStoreTests(ThrowawayPostgres postgres) : IClassFixture<ThrowawayPostgres>
{
    public sealed class Counter
    {
        public int Value { get; set; }
    }

    private async Task<string> NewDatabaseAsync()
    {
        // The schema must be in place before a store is opened on the database.
        string db = await postgres.NewDatabaseAsync();
        await PostgresSchema.EnsureAsync(db, NullLogger.Instance);
        return db;
    }

    /// <summary>
    /// A null etag stands for an activation that has found no stored row; a number claims to have
    /// read that version.
    /// </summary>
    private static GrainState<Counter> State(int value, string? etag = null) => new(new Counter { Value = value }, etag);

    [Fact]
    public async Task WritesMadeTogetherAreAllKeptAndAStaleVersionChangesNothing()
    {
        string db = await NewDatabaseAsync();
        var ids = Enumerable.Range(0, 300).Select(i => GrainId.Create("table", "T" + i)).ToArray();
        using (var store = new PostgresGrainStorage(db, null, NullLogger.Instance))
        {
            // Three writes of each grain in turn, the grains' writes all at once: they share the writer's commits.
            var states = ids.Select(_ => State(0)).ToArray();
            for (int round = 1; round <= 3; round++)
                await Task.WhenAll(ids.Select((id, i) =>
                {
                    // The value encodes round and grain, so a lost or swapped write shows: grain
                    // 37 ends at 3 * 1000 + 37 = 3037.
                    states[i].State!.Value = round * 1000 + i;
                    return store.WriteStateAsync("table", id, states[i]);
                }));
            Assert.All(states, s => Assert.Equal("3", s.ETag));

            // A write from an activation that read version 2 (another node's, say) is refused; the row stays.
            await Assert.ThrowsAsync<InconsistentStateException>(() => store.WriteStateAsync("table", ids[7], State(-1, "2")));
            // With no ETag the write claims the grain is new, but its row is already at version 3,
            // so it is refused too.
            await Assert.ThrowsAsync<InconsistentStateException>(() => store.WriteStateAsync("table", ids[8], State(-1)));
        }
        using (var reopened = new PostgresGrainStorage(db, null, NullLogger.Instance))
        {
            // A step of 37 samples nine of the 300 grains: 0, 37, 74 and so on to 296.
            for (int i = 0; i < ids.Length; i += 37)
            {
                var read = State(0);
                await reopened.ReadStateAsync("table", ids[i], read);
                Assert.True(read.RecordExists);
                Assert.Equal(3000 + i, read.State!.Value);
                Assert.Equal("3", read.ETag);
            }
            // Starts at 5 so that the 0 asserted below can only come from the read resetting the
            // state.
            var none = State(5);
            await reopened.ReadStateAsync("table", GrainId.Create("table", "nobody"), none);
            Assert.False(none.RecordExists);
            Assert.Equal(0, none.State!.Value);
        }
    }

    [Fact]
    public async Task StateOnlyTheOlderStoreHoldsIsReadFromThereAndWrittenHereNext()
    {
        string db = await NewDatabaseAsync();
        var older = new OlderStore();
        var id = GrainId.Create("player", "p1");
        older.Rows[id] = 41;
        using var store = new PostgresGrainStorage(db, older, NullLogger.Instance);
        var state = State(0);
        await store.ReadStateAsync("player", id, state);
        Assert.True(state.RecordExists);
        Assert.Equal(41, state.State!.Value);
        state.State.Value = 42;
        await store.WriteStateAsync("player", id, state);
        older.Rows[id] = 7; // no longer looked at: this store has the grain now
        var again = State(0);
        await store.ReadStateAsync("player", id, again);
        Assert.Equal(42, again.State!.Value);
        // Versions start afresh at 1 here; the older store's "17" is not counted on from.
        Assert.Equal("1", again.ETag);
    }

    private sealed class OlderStore : IGrainStorage
    {
        public readonly Dictionary<GrainId, int> Rows = new();

        public Task ReadStateAsync<T>(string stateName, GrainId grainId, IGrainState<T> grainState)
        {
            if (Rows.TryGetValue(grainId, out var v) && grainState is IGrainState<Counter> c)
            {
                c.State = new Counter { Value = v };
                c.ETag = "17";
                c.RecordExists = true;
            }
            return Task.CompletedTask;
        }

        /// <summary>
        /// Throwing makes the test fail if the new store ever passes a write back to the older one.
        /// </summary>
        public Task WriteStateAsync<T>(string stateName, GrainId grainId, IGrainState<T> grainState) => throw new InvalidOperationException("never written");
        public Task ClearStateAsync<T>(string stateName, GrainId grainId, IGrainState<T> grainState) => Task.CompletedTask;
    }
}
