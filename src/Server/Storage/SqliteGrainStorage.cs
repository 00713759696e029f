using System.Text.Json;
using Microsoft.Data.Sqlite;
using Orleans.Runtime;
using Orleans.Storage;

namespace Dominoes.Server.Storage;

/// <summary>
/// Grain state in one SQLite file: a row per grain and state name, its state as JSON and a version
/// number as the ETag, so a write from a stale activation is refused instead of overwriting a newer one.
/// The file is in WAL mode: a killed server loses no committed write.
/// </summary>
public sealed class SqliteGrainStorage : IGrainStorage, IDisposable
{
    private static readonly JsonSerializerOptions Json = new() { IncludeFields = false };
    private readonly SqliteConnection _connection;
    // One connection, one statement at a time: SQLite has a single writer anyway, and a write takes microseconds.
    private readonly SemaphoreSlim _gate = new(1, 1);
    private readonly ILogger<SqliteGrainStorage> _log;

    public SqliteGrainStorage(string path, ILogger<SqliteGrainStorage> log)
    {
        _log = log;
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        _connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        _connection.Open();
        Exec("PRAGMA journal_mode=WAL;");
        Exec("PRAGMA synchronous=NORMAL;");
        Exec("CREATE TABLE IF NOT EXISTS grain_state (grain TEXT NOT NULL, name TEXT NOT NULL, etag INTEGER NOT NULL, data TEXT NOT NULL, PRIMARY KEY (grain, name));");
    }

    private void Exec(string sql)
    {
        using var c = _connection.CreateCommand();
        c.CommandText = sql;
        c.ExecuteNonQuery();
    }

    public async Task ReadStateAsync<T>(string stateName, GrainId grainId, IGrainState<T> grainState)
    {
        string? data = null;
        long etag = 0;
        await _gate.WaitAsync();
        try
        {
            using var c = _connection.CreateCommand();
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
            _gate.Release();
        }
        if (data == null)
        {
            grainState.State = Activator.CreateInstance<T>();
            grainState.ETag = null;
            grainState.RecordExists = false;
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
        grainState.ETag = etag.ToString(System.Globalization.CultureInfo.InvariantCulture);
        grainState.RecordExists = true;
    }

    public async Task WriteStateAsync<T>(string stateName, GrainId grainId, IGrainState<T> grainState)
    {
        string data = JsonSerializer.Serialize(grainState.State, Json);
        long expected = grainState.ETag == null ? 0 : long.Parse(grainState.ETag, System.Globalization.CultureInfo.InvariantCulture);
        await _gate.WaitAsync();
        try
        {
            using var c = _connection.CreateCommand();
            if (expected == 0)
                c.CommandText = "INSERT INTO grain_state (grain, name, etag, data) VALUES ($g, $n, 1, $d) ON CONFLICT DO NOTHING";
            else
                c.CommandText = "UPDATE grain_state SET etag = etag + 1, data = $d WHERE grain = $g AND name = $n AND etag = $e";
            c.Parameters.AddWithValue("$g", grainId.ToString());
            c.Parameters.AddWithValue("$n", stateName);
            c.Parameters.AddWithValue("$d", data);
            c.Parameters.AddWithValue("$e", expected);
            if (c.ExecuteNonQuery() != 1)
                throw new InconsistentStateException("state of " + grainId + " was changed elsewhere", grainState.ETag, grainState.ETag);
        }
        finally
        {
            _gate.Release();
        }
        grainState.ETag = (expected + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        grainState.RecordExists = true;
    }

    public async Task ClearStateAsync<T>(string stateName, GrainId grainId, IGrainState<T> grainState)
    {
        await _gate.WaitAsync();
        try
        {
            using var c = _connection.CreateCommand();
            c.CommandText = "DELETE FROM grain_state WHERE grain = $g AND name = $n";
            c.Parameters.AddWithValue("$g", grainId.ToString());
            c.Parameters.AddWithValue("$n", stateName);
            c.ExecuteNonQuery();
        }
        finally
        {
            _gate.Release();
        }
        grainState.ETag = null;
        grainState.RecordExists = false;
        grainState.State = Activator.CreateInstance<T>();
    }

    public void Dispose()
    {
        _gate.Wait();
        _connection.Dispose();
        SqliteConnection.ClearAllPools();
    }
}
