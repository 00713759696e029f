/*
 * Checks that a batched write is answered by how its own commit went, with a dictionary standing
 * in for the database. WriteStateAsync leads to FlakyStore.Commit, which answers for each op or
 * throws for the whole batch. The test stores version 1, makes the next commit throw, checks that
 * neither the caller's ETag nor the row moved, then repeats the write to reach version 2.
 */
using Dominoes.Server.Storage;
using Microsoft.Extensions.Logging.Abstractions;
using Orleans.Runtime;

namespace Dominoes.Server.Tests;

/// <summary>The batching writer both stores share: a write is answered only as its commit went.</summary>
public sealed class BatchedStoreTests
{
    public sealed class Counter
    {
        public int Value { get; set; }
    }

    /// <summary>A database in a dictionary whose next commit can be made to fail.</summary>
    private sealed class FlakyStore : BatchedGrainStorage
    {
        public readonly Dictionary<(string, string), (long Etag, string Data)> Rows = new();
        /// <summary>
        /// One setting fails one batch: Commit clears it before throwing. Volatile because the test
        /// and the writer may be on different threads.
        /// </summary>
        public volatile bool FailNext;

        public FlakyStore() : base(100, "test", NullLogger.Instance) => StartWriter();

        protected override Task<(long Etag, string? Data)> ReadRowAsync(string grain, string name)
        {
            lock (Rows) return Task.FromResult<(long, string?)>(Rows.TryGetValue((grain, name), out var r) ? (r.Etag, r.Data) : (0, null));
        }

        protected override bool[] Commit(IReadOnlyList<Op> batch)
        {
            if (FailNext)
            {
                FailNext = false;
                throw new IOException("the disk went away");
            }
            // ToArray runs the lazy Select while the lock is still held, so the whole batch is
            // applied under it.
            lock (Rows)
                return batch.Select(op =>
                {
                    var key = (op.Grain, op.Name);
                    bool has = Rows.TryGetValue(key, out var row);
                    if (op.Data == null)
                    {
                        Rows.Remove(key);
                        return true;
                    }
                    // Expected 0 demands that no row exists, otherwise the tags must match: the
                    // first write stores 1, the next expects 1 and stores 2.
                    if (op.Expected == 0 ? has : !has || row.Etag != op.Expected) return false;
                    Rows[key] = (op.Expected + 1, op.Data);
                    return true;
                }).ToArray();
        }
    }

    [Fact]
    public async Task AWriteWhoseCommitFailedIsNotAcknowledgedAndTheNextOneIs()
    {
        using var store = new FlakyStore();
        var id = GrainId.Create("table", "T1");
        var state = new GrainState<Counter>(new Counter { Value = 1 });
        await store.WriteStateAsync("table", id, state);
        Assert.Equal("1", state.ETag);

        store.FailNext = true;
        state.State!.Value = 2;
        await Assert.ThrowsAsync<IOException>(() => store.WriteStateAsync("table", id, state));
        // The tag must stay at 1, or the repeated write below would be refused as stale.
        Assert.Equal("1", state.ETag);
        var read = new GrainState<Counter>(new Counter());
        await store.ReadStateAsync("table", id, read);
        Assert.Equal(1, read.State!.Value);

        // The same write made again goes through on the writer's next commit.
        await store.WriteStateAsync("table", id, state);
        await store.ReadStateAsync("table", id, read);
        Assert.Equal((2, "2"), (read.State!.Value, read.ETag));
    }
}
