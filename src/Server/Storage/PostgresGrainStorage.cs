using Npgsql;
using NpgsqlTypes;
using Orleans.Runtime;
using Orleans.Storage;

namespace Dominoes.Server.Storage;

/// <summary>
/// Grain state of a cluster node in PostgreSQL (table dominoes_grain_state), in the form the SQLite store keeps.
/// <para>
/// Each write used to be a transaction of its own on a pooled connection, and under load those queued for the
/// pool and the database's commits: a play's write took 20-80 ms at the median while a commit takes well under
/// one. Here the node's one writer sends a whole batch in one round trip on a connection of its own.
/// </para>
/// <para>
/// State written by Orleans' own ADO.NET storage (before this store) is read from there when this table has no
/// row for the grain; the grain's next write moves it here.
/// </para>
/// </summary>
public sealed class PostgresGrainStorage : BatchedGrainStorage
{
    private readonly NpgsqlDataSource _source;
    private readonly IGrainStorage? _older;
    private NpgsqlConnection? _connection;

    public PostgresGrainStorage(string connectionString, IGrainStorage? older, ILogger log) : base(500, "postgres", log)
    {
        _source = NpgsqlDataSource.Create(connectionString);
        _older = older;
        StartWriter();
    }

    protected override async Task<(long Etag, string? Data)> ReadRowAsync(string grain, string name)
    {
        await using var c = _source.CreateCommand("SELECT etag, data FROM dominoes_grain_state WHERE grain = $1 AND name = $2");
        c.Parameters.AddWithValue(grain);
        c.Parameters.AddWithValue(name);
        await using var r = await c.ExecuteReaderAsync();
        return await r.ReadAsync() ? (r.GetInt64(0), r.GetString(1)) : (0, null);
    }

    protected override async Task ReadMissingAsync<T>(string stateName, GrainId grainId, IGrainState<T> grainState)
    {
        if (_older == null) return;
        await _older.ReadStateAsync(stateName, grainId, grainState);
        // Its next write is this store's first for the grain.
        grainState.ETag = null;
    }

    protected override Task ClearedAsync<T>(string stateName, GrainId grainId, IGrainState<T> grainState) =>
        _older?.ClearStateAsync(stateName, grainId, grainState) ?? Task.CompletedTask;

    protected override bool[] Commit(IReadOnlyList<Op> ops)
    {
        _connection ??= _source.OpenConnection();
        using var tx = _connection.BeginTransaction();
        using var batch = new NpgsqlBatch(_connection, tx);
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

    // The next batch gets a fresh connection.
    protected override void CommitFailed()
    {
        _connection?.Dispose();
        _connection = null;
    }

    protected override void WriterStopped() => _connection?.Dispose();

    protected override void Closed() => _source.Dispose();
}
