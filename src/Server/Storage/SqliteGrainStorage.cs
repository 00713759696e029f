using System.Collections.Concurrent;
using System.Globalization;
using System.Text.Json;
using Microsoft.Data.Sqlite;
using Orleans.Runtime;
using Orleans.Storage;

namespace Dominoes.Server.Storage;

/// <summary>
/// Grain state in one SQLite file: a row per grain and state name, its state as JSON and a version
/// number as the ETag, so a write from a stale activation is refused instead of overwriting a newer one.
/// The file is in WAL mode: a killed server loses no committed write.
/// <para>
/// SQLite has one writer. Every write goes to a writer thread that commits whatever has queued up since its
/// last commit in one transaction, and each write is answered only once its transaction is committed: under
/// load a commit carries hundreds of writes instead of each waiting for its own. Checkpoints (copying the
/// log into the file, the only step that waits on the disk) run beside the writer instead of inside a commit.
/// Reads have connections of their own.
/// </para>
/// </summary>
public sealed class SqliteGrainStorage : IGrainStorage, IDisposable
{
    private static readonly JsonSerializerOptions Json = new() { IncludeFields = false };
    private static readonly TimeSpan CheckpointEvery = TimeSpan.FromMilliseconds(250);
    /// <summary>Past this the writer starts the log again from its beginning (after copying the little the checkpoints left).</summary>
    private const long WAL_RESTART_BYTES = 32L << 20;

    private sealed record Op(string Grain, string Name, string? Data, long Expected, TaskCompletionSource<bool> Done);

    private readonly string _connectionString;
    private readonly string _walPath;
    // Reads (a grain's activation) each take a connection of their own from here: one shared connection behind a
    // lock was a queue that held activations up under load.
    private readonly System.Collections.Concurrent.ConcurrentBag<SqliteConnection> _readers = new();
    private volatile bool _closed;
    private readonly BlockingCollection<Op> _ops = new();
    private readonly Thread _writer;
    private readonly Thread _checkpointer;
    private readonly ManualResetEventSlim _stopping = new();
    private readonly ILogger<SqliteGrainStorage> _log;

    public SqliteGrainStorage(string path, ILogger<SqliteGrainStorage> log)
    {
        _log = log;
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        _walPath = Path.GetFullPath(path) + "-wal";
        _connectionString = new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString();
        using (var setup = Open())
        {
            Exec(setup, "PRAGMA journal_mode=WAL;");
            Exec(setup, "CREATE TABLE IF NOT EXISTS grain_state (grain TEXT NOT NULL, name TEXT NOT NULL, etag INTEGER NOT NULL, data TEXT NOT NULL, PRIMARY KEY (grain, name));");
        }
        _writer = new Thread(WriteLoop) { IsBackground = true, Name = "sqlite writer" };
        _writer.Start();
        _checkpointer = new Thread(CheckpointLoop) { IsBackground = true, Name = "sqlite checkpoints" };
        _checkpointer.Start();
    }

    private SqliteConnection Open()
    {
        var c = new SqliteConnection(_connectionString);
        c.Open();
        Exec(c, "PRAGMA synchronous=NORMAL;");
        Exec(c, "PRAGMA busy_timeout=5000;");
        return c;
    }

    private static void Exec(SqliteConnection connection, string sql)
    {
        using var c = connection.CreateCommand();
        c.CommandText = sql;
        c.ExecuteNonQuery();
    }

    public Task ReadStateAsync<T>(string stateName, GrainId grainId, IGrainState<T> grainState)
    {
        string? data = null;
        long etag = 0;
        if (_closed) throw new ObjectDisposedException(nameof(SqliteGrainStorage), "the store is closed");
        if (!_readers.TryTake(out var reader)) reader = Open();
        try
        {
            using var c = reader.CreateCommand();
            c.CommandText = "SELECT etag, data FROM grain_state WHERE grain = $g AND name = $n";
            c.Parameters.AddWithValue("$g", grainId.ToString());
            c.Parameters.AddWithValue("$n", stateName);
            using var r = c.ExecuteReader();
            if (r.Read())
            {
                etag = r.GetInt64(0);
                data = r.GetString(1);
            }
        }
        finally
        {
            if (_closed) reader.Dispose();
            else _readers.Add(reader);
        }
        if (data == null)
        {
            grainState.State = Activator.CreateInstance<T>();
            grainState.ETag = null;
            grainState.RecordExists = false;
            return Task.CompletedTask;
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
        return Task.CompletedTask;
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
            throw new ObjectDisposedException(nameof(SqliteGrainStorage), "the store is closed");
        }
        return op.Done.Task;
    }

    private void WriteLoop()
    {
        using var connection = Open();
        // Checkpoints are the other thread's job.
        Exec(connection, "PRAGMA wal_autocheckpoint=0;");
        using var insert = connection.CreateCommand();
        insert.CommandText = "INSERT INTO grain_state (grain, name, etag, data) VALUES ($g, $n, 1, $d) ON CONFLICT DO NOTHING";
        using var update = connection.CreateCommand();
        update.CommandText = "UPDATE grain_state SET etag = etag + 1, data = $d WHERE grain = $g AND name = $n AND etag = $e";
        using var delete = connection.CreateCommand();
        delete.CommandText = "DELETE FROM grain_state WHERE grain = $g AND name = $n";
        foreach (var c in new[] { insert, update, delete })
        {
            c.Parameters.Add("$g", SqliteType.Text);
            c.Parameters.Add("$n", SqliteType.Text);
            c.Parameters.Add("$d", SqliteType.Text);
            c.Parameters.Add("$e", SqliteType.Integer);
        }

        var batch = new List<Op>();
        var results = new List<bool>();
        long commits = 0;
        while (true)
        {
            batch.Clear();
            results.Clear();
            try
            {
                batch.Add(_ops.Take());
            }
            catch (InvalidOperationException)
            {
                return; // closed and empty
            }
            while (batch.Count < 2000 && _ops.TryTake(out var more)) batch.Add(more);
            try
            {
                using var tx = connection.BeginTransaction();
                foreach (var op in batch)
                {
                    var c = op.Data == null ? delete : op.Expected == 0 ? insert : update;
                    c.Transaction = tx;
                    c.Parameters["$g"].Value = op.Grain;
                    c.Parameters["$n"].Value = op.Name;
                    c.Parameters["$d"].Value = (object?)op.Data ?? DBNull.Value;
                    c.Parameters["$e"].Value = op.Expected;
                    int rows = c.ExecuteNonQuery();
                    results.Add(op.Data == null || rows == 1);
                }
                tx.Commit();
            }
            catch (Exception e)
            {
                _log.LogError("Writing {Count} grain states failed: {Error}", batch.Count, e.Message);
                foreach (var op in batch) op.Done.TrySetException(e);
                continue;
            }
            for (int i = 0; i < batch.Count; i++) batch[i].Done.TrySetResult(results[i]);
            if (++commits % 64 == 0) RestartLogIfLong(connection);
        }
    }

    /// <summary>
    /// The checkpoints beside the writer copy the log into the file but never get to start it again while writes keep
    /// coming, so without this the log grows for ever.
    /// </summary>
    private void RestartLogIfLong(SqliteConnection connection)
    {
        try
        {
            if (new FileInfo(_walPath).Length > WAL_RESTART_BYTES) Exec(connection, "PRAGMA wal_checkpoint(RESTART);");
        }
        catch (Exception e) when (e is SqliteException or IOException)
        {
            _log.LogWarning("Restarting the grain store's log failed: {Error}", e.Message);
        }
    }

    private void CheckpointLoop()
    {
        try
        {
            using var connection = Open();
            while (!_stopping.Wait(CheckpointEvery))
            {
                try
                {
                    Exec(connection, "PRAGMA wal_checkpoint(PASSIVE);");
                }
                catch (SqliteException e)
                {
                    _log.LogWarning("Checkpoint of the grain store failed: {Error}", e.Message);
                }
            }
        }
        catch (Exception e)
        {
            _log.LogError("The grain store's checkpoints stopped: {Error}", e.Message);
        }
    }

    public void Dispose()
    {
        _ops.CompleteAdding();
        _writer.Join();
        _stopping.Set();
        _checkpointer.Join();
        _closed = true;
        while (_readers.TryTake(out var reader)) reader.Dispose();
        try
        {
            using var last = Open();
            Exec(last, "PRAGMA wal_checkpoint(TRUNCATE);");
        }
        catch (SqliteException) { /* the next start checkpoints */ }
        SqliteConnection.ClearAllPools();
    }
}
