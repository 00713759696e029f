using System.Collections.Concurrent;
using System.Globalization;
using System.Text.Json;
using Npgsql;
using NpgsqlTypes;
using Orleans.Runtime;
using Orleans.Storage;

namespace Dominoes.Server.Storage;

/// <summary>
/// Grain state of a cluster node in PostgreSQL (table dominoes_grain_state): a row per grain and state name, the
/// state as JSON (the form the SQLite store keeps) and a version number as the ETag, so a write from a stale
/// activation (the same grain briefly on two nodes after a loss) is refused instead of overwriting a newer one.
/// <para>
/// Each write used to be a transaction of its own on a pooled connection, and under load those queued for the
/// pool and the database's commits: a play's write took 20-80 ms at the median while a commit takes well under
/// one. Here one writer per node commits whatever has queued up since its last commit in one transaction, sent in
/// one round trip, and each write is answered only once that transaction is committed: nothing acknowledged
/// is lost, and a commit carries tens of writes under load.
/// </para>
/// <para>
/// State written by Orleans' own ADO.NET storage (before this store) is read from there when this table has no
/// row for the grain; the grain's next write moves it here.
/// </para>
/// </summary>
public sealed class PostgresGrainStorage : IGrainStorage, IDisposable
{
    private static readonly JsonSerializerOptions Json = new() { IncludeFields = false };
    private const int MAX_BATCH = 500;

    private sealed record Op(string Grain, string Name, string? Data, long Expected, TaskCompletionSource<bool> Done);

    private readonly NpgsqlDataSource _source;
    private readonly IGrainStorage? _older;
    private readonly ILogger _log;
    private readonly BlockingCollection<Op> _ops = new();
    private readonly Thread _writer;

    public PostgresGrainStorage(string connectionString, IGrainStorage? older, ILogger log)
    {
        _source = NpgsqlDataSource.Create(connectionString);
        _older = older;
        _log = log;
        _writer = new Thread(WriteLoop) { IsBackground = true, Name = "postgres writer" };
        _writer.Start();
    }

    public async Task ReadStateAsync<T>(string stateName, GrainId grainId, IGrainState<T> grainState)
    {
        string? data = null;
        long etag = 0;
        await using (var c = _source.CreateCommand("SELECT etag, data FROM dominoes_grain_state WHERE grain = $1 AND name = $2"))
        {
            c.Parameters.AddWithValue(grainId.ToString());
            c.Parameters.AddWithValue(stateName);
            await using var r = await c.ExecuteReaderAsync();
            if (await r.ReadAsync())
            {
                etag = r.GetInt64(0);
                data = r.GetString(1);
            }
        }
        if (data == null)
        {
            grainState.State = Activator.CreateInstance<T>();
            grainState.ETag = null;
            grainState.RecordExists = false;
            if (_older != null)
            {
                await _older.ReadStateAsync(stateName, grainId, grainState);
                // Its next write is this store's first for the grain.
                grainState.ETag = null;
            }
            return;
        }
        try
        {
            grainState.State = JsonSerializer.Deserialize<T>(data, Json) ?? Activator.CreateInstance<T>();
        }
        catch (JsonException e)
        {
            // A row that cannot be read starts that grain afresh; the row stays until the next write for a look.
            _log.LogError("Stored state of {Grain}/{Name} cannot be read ({Error}); starting it empty", grainId, stateName, e.Message);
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
        if (_older != null) await _older.ClearStateAsync(stateName, grainId, grainState);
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
            throw new ObjectDisposedException(nameof(PostgresGrainStorage), "the store is closed");
        }
        return op.Done.Task;
    }

    private void WriteLoop()
    {
        var batch = new List<Op>();
        NpgsqlConnection? connection = null;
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
            while (batch.Count < MAX_BATCH && _ops.TryTake(out var more)) batch.Add(more);
            bool[] results;
            try
            {
                connection ??= _source.OpenConnection();
                results = Commit(connection, batch);
            }
            catch (Exception e)
            {
                // Not committed, or not known to be: none of these writes is acknowledged. The grains see the failure
                // (and a version that no longer matches if it did commit), and the next batch gets a fresh connection.
                _log.LogError("Writing {Count} grain states failed: {Error}", batch.Count, e.Message);
                connection?.Dispose();
                connection = null;
                foreach (var op in batch) op.Done.TrySetException(e);
                continue;
            }
            for (int i = 0; i < batch.Count; i++) batch[i].Done.TrySetResult(results[i]);
        }
        connection?.Dispose();
    }

    private static bool[] Commit(NpgsqlConnection connection, List<Op> ops)
    {
        using var tx = connection.BeginTransaction();
        using var batch = new NpgsqlBatch(connection, tx);
        foreach (var op in ops)
        {
            NpgsqlBatchCommand c;
            if (op.Data == null)
            {
                c = new NpgsqlBatchCommand("DELETE FROM dominoes_grain_state WHERE grain = $1 AND name = $2");
            }
            else if (op.Expected == 0)
            {
                c = new NpgsqlBatchCommand("INSERT INTO dominoes_grain_state (grain, name, etag, data) VALUES ($1, $2, 1, $3) ON CONFLICT DO NOTHING");
            }
            else
            {
                c = new NpgsqlBatchCommand("UPDATE dominoes_grain_state SET etag = etag + 1, data = $3 WHERE grain = $1 AND name = $2 AND etag = $4");
            }
            c.Parameters.Add(new NpgsqlParameter { Value = op.Grain, NpgsqlDbType = NpgsqlDbType.Text });
            c.Parameters.Add(new NpgsqlParameter { Value = op.Name, NpgsqlDbType = NpgsqlDbType.Text });
            if (op.Data != null)
            {
                c.Parameters.Add(new NpgsqlParameter { Value = op.Data, NpgsqlDbType = NpgsqlDbType.Text });
                if (op.Expected != 0) c.Parameters.Add(new NpgsqlParameter { Value = op.Expected, NpgsqlDbType = NpgsqlDbType.Bigint });
            }
            batch.BatchCommands.Add(c);
        }
        batch.ExecuteNonQuery();
        tx.Commit();
        var results = new bool[ops.Count];
        for (int i = 0; i < ops.Count; i++) results[i] = ops[i].Data == null || batch.BatchCommands[i].RecordsAffected == 1;
        return results;
    }

    public void Dispose()
    {
        _ops.CompleteAdding();
        _writer.Join();
        _source.Dispose();
    }
}
