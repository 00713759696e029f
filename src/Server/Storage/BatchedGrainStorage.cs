using System.Collections.Concurrent;
using System.Globalization;
using System.Text.Json;
using Orleans.Runtime;
using Orleans.Storage;

namespace Dominoes.Server.Storage;

/// <summary>
/// Grain state kept as a row per grain and state name: its state as JSON and a version number as the ETag, so a
/// write from a stale activation (the same grain briefly on two nodes after a loss) is refused instead of
/// overwriting a newer one.
/// <para>
/// Every write goes to one writer thread that commits whatever has queued up since its last commit in one
/// transaction, and each write is answered only once that transaction is committed: nothing acknowledged is lost,
/// and under load a commit carries tens or hundreds of writes instead of each waiting for its own. What a commit is
/// belongs to the database (<see cref="Commit"/>); reads go straight to it (<see cref="ReadRowAsync"/>).
/// </para>
/// </summary>
public abstract class BatchedGrainStorage : IGrainStorage, IDisposable
{
    private static readonly JsonSerializerOptions Json = new() { IncludeFields = false };

    /// <summary>One queued write: <see cref="Data"/> null deletes the row; <see cref="Expected"/> 0 makes it, else the version it must have.</summary>
    protected sealed record Op(string Grain, string Name, string? Data, long Expected, TaskCompletionSource<bool> Done);

    private readonly BlockingCollection<Op> _ops = new();
    private readonly int _maxBatch;
    private readonly string _name;
    private Thread? _writer;
    protected readonly ILogger Log;

    protected BatchedGrainStorage(int maxBatch, string name, ILogger log)
    {
        _maxBatch = maxBatch;
        _name = name;
        Log = log;
    }

    /// <summary>Starts the writer: called by the store once it is ready to commit.</summary>
    protected void StartWriter()
    {
        _writer = new Thread(WriteLoop) { IsBackground = true, Name = _name + " writer" };
        _writer.Start();
    }

    /// <summary>The row's version and JSON, or null data when there is none.</summary>
    protected abstract Task<(long Etag, string? Data)> ReadRowAsync(string grain, string name);

    /// <summary>
    /// Writes <paramref name="batch"/> in one transaction on the writer thread; for each write, whether its row had the
    /// version expected. Throws when the transaction is not committed (or not known to be).
    /// </summary>
    protected abstract bool[] Commit(IReadOnlyList<Op> batch);

    /// <summary>On the writer thread after a failed commit (a connection to drop, say).</summary>
    protected virtual void CommitFailed() { }

    /// <summary>On the writer thread after each commit.</summary>
    protected virtual void Committed() { }

    /// <summary>On the writer thread once the queue is closed and empty.</summary>
    protected virtual void WriterStopped() { }

    /// <summary>A grain with no row here: an empty state, unless the store finds it elsewhere.</summary>
    protected virtual Task ReadMissingAsync<T>(string stateName, GrainId grainId, IGrainState<T> grainState) => Task.CompletedTask;

    /// <summary>After a grain's row is deleted.</summary>
    protected virtual Task ClearedAsync<T>(string stateName, GrainId grainId, IGrainState<T> grainState) => Task.CompletedTask;

    public async Task ReadStateAsync<T>(string stateName, GrainId grainId, IGrainState<T> grainState)
    {
        var (etag, data) = await ReadRowAsync(grainId.ToString(), stateName);
        if (data == null)
        {
            grainState.State = Activator.CreateInstance<T>();
            grainState.ETag = null;
            grainState.RecordExists = false;
            await ReadMissingAsync(stateName, grainId, grainState);
            return;
        }
        try
        {
            grainState.State = JsonSerializer.Deserialize<T>(data, Json) ?? Activator.CreateInstance<T>();
        }
        catch (JsonException e)
        {
            // A row that cannot be read starts that grain afresh; the row stays until the next write for a look.
            Log.LogError("Stored state of {Grain}/{Name} cannot be read ({Error}); starting it empty", grainId, stateName, e.Message);
            grainState.State = Activator.CreateInstance<T>();
        }
        grainState.ETag = etag.ToString(CultureInfo.InvariantCulture);
        grainState.RecordExists = true;
    }

    public async Task WriteStateAsync<T>(string stateName, GrainId grainId, IGrainState<T> grainState)
    {
        string data = JsonSerializer.Serialize(grainState.State, Json);
        long expected = grainState.ETag == null ? 0 : long.Parse(grainState.ETag, CultureInfo.InvariantCulture);
        if (!await Queue(grainId, stateName, data, expected))
            throw new InconsistentStateException("state of " + grainId + " was changed elsewhere", grainState.ETag, grainState.ETag);
        grainState.ETag = (expected + 1).ToString(CultureInfo.InvariantCulture);
        grainState.RecordExists = true;
    }

    public async Task ClearStateAsync<T>(string stateName, GrainId grainId, IGrainState<T> grainState)
    {
        await Queue(grainId, stateName, null, 0);
        await ClearedAsync(stateName, grainId, grainState);
        grainState.ETag = null;
        grainState.RecordExists = false;
        grainState.State = Activator.CreateInstance<T>();
    }

    /// <summary>True once the write is committed; false when the row's version was not the one expected.</summary>
    private Task<bool> Queue(GrainId grainId, string stateName, string? data, long expected)
    {
        var op = new Op(grainId.ToString(), stateName, data, expected, new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously));
        try
        {
            _ops.Add(op);
        }
        catch (InvalidOperationException)
        {
            throw new ObjectDisposedException(GetType().Name, "the store is closed");
        }
        return op.Done.Task;
    }

    private void WriteLoop()
    {
        var batch = new List<Op>();
        while (true)
        {
            batch.Clear();
            try
            {
                batch.Add(_ops.Take());
            }
            catch (InvalidOperationException)
            {
                break; // closed and empty
            }
            while (batch.Count < _maxBatch && _ops.TryTake(out var more)) batch.Add(more);
            bool[] results;
            try
            {
                results = Commit(batch);
            }
            catch (Exception e)
            {
                // Not committed, or not known to be: none of these writes is acknowledged. The grains see the failure
                // (and a version that no longer matches if it did commit).
                Log.LogError("Writing {Count} grain states failed: {Error}", batch.Count, e.Message);
                CommitFailed();
                foreach (var op in batch) op.Done.TrySetException(e);
                continue;
            }
            for (int i = 0; i < batch.Count; i++) batch[i].Done.TrySetResult(results[i]);
            Committed();
        }
        WriterStopped();
    }

    /// <summary>Takes no more writes, commits those queued, then lets the store close what it holds.</summary>
    public void Dispose()
    {
        _ops.CompleteAdding();
        _writer?.Join();
        Closed();
        GC.SuppressFinalize(this);
    }

    /// <summary>After the last write is committed.</summary>
    protected virtual void Closed() { }
}
