using Microsoft.Data.Sqlite;

namespace Dominoes.Server.Storage;

/// <summary>
/// Grain state in one SQLite file (table grain_state). The file is in WAL mode: a killed server loses no
/// committed write.
/// <para>
/// SQLite has one writer, and so does this store (its commits are the batches of <see cref="BatchedGrainStorage"/>).
/// Checkpoints (copying the log into the file, the only step that waits on the disk) run beside the writer instead
/// of inside a commit. Reads have connections of their own.
/// </para>
/// </summary>
public sealed class SqliteGrainStorage : BatchedGrainStorage
{
    private static readonly TimeSpan CheckpointEvery = TimeSpan.FromMilliseconds(250);
    /// <summary>Past this the writer starts the log again from its beginning (after copying the little the checkpoints left).</summary>
    private const long WAL_RESTART_BYTES = 32L << 20;

    private readonly string _connectionString;
    private readonly string _walPath;
    // Reads (a grain's activation) each take a connection of their own from here: one shared connection behind a
    // lock was a queue that held activations up under load.
    private readonly System.Collections.Concurrent.ConcurrentBag<SqliteConnection> _readers = new();
    private volatile bool _closed;
    private readonly Thread _checkpointer;
    private readonly ManualResetEventSlim _stopping = new();
    // The writer thread's own connection and statements, made on its first commit.
    private SqliteConnection? _connection;
    private SqliteCommand? _insert, _update, _delete;
    private long _commits;

    public SqliteGrainStorage(string path, ILogger<SqliteGrainStorage> log) : base(2000, "sqlite", log)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        _walPath = Path.GetFullPath(path) + "-wal";
        _connectionString = new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString();
        using (var setup = Open())
        {
            Exec(setup, "PRAGMA journal_mode=WAL;");
            Exec(setup, "CREATE TABLE IF NOT EXISTS grain_state (grain TEXT NOT NULL, name TEXT NOT NULL, etag INTEGER NOT NULL, data TEXT NOT NULL, PRIMARY KEY (grain, name));");
        }
        StartWriter();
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

    protected override Task<(long Etag, string? Data)> ReadRowAsync(string grain, string name)
    {
        if (_closed) throw new ObjectDisposedException(nameof(SqliteGrainStorage), "the store is closed");
        if (!_readers.TryTake(out var reader)) reader = Open();
        try
        {
            using var c = reader.CreateCommand();
            c.CommandText = "SELECT etag, data FROM grain_state WHERE grain = $g AND name = $n";
            c.Parameters.AddWithValue("$g", grain);
            c.Parameters.AddWithValue("$n", name);
            using var r = c.ExecuteReader();
            return Task.FromResult<(long, string?)>(r.Read() ? (r.GetInt64(0), r.GetString(1)) : (0, null));
        }
        finally
        {
            if (_closed) reader.Dispose();
            else _readers.Add(reader);
        }
    }

    private void OpenWriter()
    {
        _connection = Open();
        // Checkpoints are the other thread's job.
        Exec(_connection, "PRAGMA wal_autocheckpoint=0;");
        _insert = _connection.CreateCommand();
        _insert.CommandText = "INSERT INTO grain_state (grain, name, etag, data) VALUES ($g, $n, 1, $d) ON CONFLICT DO NOTHING";
        _update = _connection.CreateCommand();
        _update.CommandText = "UPDATE grain_state SET etag = etag + 1, data = $d WHERE grain = $g AND name = $n AND etag = $e";
        _delete = _connection.CreateCommand();
        _delete.CommandText = "DELETE FROM grain_state WHERE grain = $g AND name = $n";
        foreach (var c in new[] { _insert, _update, _delete })
        {
            c.Parameters.Add("$g", SqliteType.Text);
            c.Parameters.Add("$n", SqliteType.Text);
            c.Parameters.Add("$d", SqliteType.Text);
            c.Parameters.Add("$e", SqliteType.Integer);
        }
    }

    protected override bool[] Commit(IReadOnlyList<Op> batch)
    {
        if (_connection == null) OpenWriter();
        var results = new bool[batch.Count];
        using var tx = _connection!.BeginTransaction();
        for (int i = 0; i < batch.Count; i++)
        {
            var op = batch[i];
            var c = op.Data == null ? _delete! : op.Expected == 0 ? _insert! : _update!;
            c.Transaction = tx;
            c.Parameters["$g"].Value = op.Grain;
            c.Parameters["$n"].Value = op.Name;
            c.Parameters["$d"].Value = (object?)op.Data ?? DBNull.Value;
            c.Parameters["$e"].Value = op.Expected;
            int rows = c.ExecuteNonQuery();
            results[i] = op.Data == null || rows == 1;
        }
        tx.Commit();
        return results;
    }

    protected override void Committed()
    {
        if (++_commits % 64 == 0) RestartLogIfLong();
    }

    protected override void WriterStopped()
    {
        foreach (var c in new[] { _insert, _update, _delete }) c?.Dispose();
        _connection?.Dispose();
    }

    /// <summary>
    /// The checkpoints beside the writer copy the log into the file but never get to start it again while writes keep
    /// coming, so without this the log grows for ever.
    /// </summary>
    private void RestartLogIfLong()
    {
        try
        {
            if (new FileInfo(_walPath).Length > WAL_RESTART_BYTES) Exec(_connection!, "PRAGMA wal_checkpoint(RESTART);");
        }
        catch (Exception e) when (e is SqliteException or IOException)
        {
            Log.LogWarning("Restarting the grain store's log failed: {Error}", e.Message);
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
                    Log.LogWarning("Checkpoint of the grain store failed: {Error}", e.Message);
                }
            }
        }
        catch (Exception e)
        {
            Log.LogError("The grain store's checkpoints stopped: {Error}", e.Message);
        }
    }

    protected override void Closed()
    {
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
