using System.Reflection;
using Npgsql;

namespace Dominoes.Server.Cluster;

/// <summary>
/// The cluster's schema in PostgreSQL, in numbered migrations recorded in dominoes_schema. Nodes that start
/// together take an advisory lock first, so each migration runs once.
/// </summary>
public static class PostgresSchema
{
    private const long LOCK_KEY = 0x646f6d696e6f6573; // "dominoes"

    /// <summary>Migration number and the scripts (embedded resources) it runs, in order.</summary>
    public static readonly (int Version, string[] Scripts)[] Migrations =
    {
        (1, new[] { "PostgreSQL-Main.sql", "PostgreSQL-Clustering.sql", "PostgreSQL-Persistence.sql", "PostgreSQL-Reminders.sql" }),
        (2, new[] { "PostgreSQL-GrainState.sql" }),
    };

    public static int Latest => Migrations[^1].Version;

    /// <summary>
    /// The connection string the node uses. Unless it says otherwise, a pooled connection is not reset when it goes
    /// back to the pool: the reset (DISCARD ALL) also drops the plans the storage functions had made, so every write
    /// was planned afresh. Nothing here leaves session state behind (the schema's advisory lock is released by hand).
    /// </summary>
    public static string Tuned(string connectionString)
    {
        var b = new NpgsqlConnectionStringBuilder(connectionString);
        if (!connectionString.Replace(" ", "").Contains("ResetOnClose", StringComparison.OrdinalIgnoreCase)) b.NoResetOnClose = true;
        return b.ConnectionString;
    }

    public static async Task<int> EnsureAsync(string connectionString, ILogger log, CancellationToken cancel = default)
    {
        await using var connection = new NpgsqlConnection(connectionString);
        await connection.OpenAsync(cancel);
        await Exec(connection, "SELECT pg_advisory_lock(" + LOCK_KEY + ")", cancel);
        try
        {
            await Exec(connection, "CREATE TABLE IF NOT EXISTS dominoes_schema (version integer PRIMARY KEY, applied_at timestamptz NOT NULL DEFAULT now())", cancel);
            int current;
            await using (var c = new NpgsqlCommand("SELECT coalesce(max(version), 0) FROM dominoes_schema", connection))
                current = Convert.ToInt32(await c.ExecuteScalarAsync(cancel));
            if (current > Latest)
                throw new InvalidOperationException($"the database's schema is version {current}, newer than this server's {Latest}");
            foreach (var (version, scripts) in Migrations)
            {
                if (version <= current) continue;
                await using var tx = await connection.BeginTransactionAsync(cancel);
                foreach (var name in scripts)
                {
                    await using var c = new NpgsqlCommand(Script(name), connection, tx);
                    await c.ExecuteNonQueryAsync(cancel);
                }
                await using (var c = new NpgsqlCommand("INSERT INTO dominoes_schema (version) VALUES (@v)", connection, tx))
                {
                    c.Parameters.AddWithValue("v", version);
                    await c.ExecuteNonQueryAsync(cancel);
                }
                await tx.CommitAsync(cancel);
                log.LogInformation("Database schema migrated to version {Version}", version);
                current = version;
            }
            return current;
        }
        finally
        {
            await Exec(connection, "SELECT pg_advisory_unlock(" + LOCK_KEY + ")", CancellationToken.None);
        }
    }

    private static async Task Exec(NpgsqlConnection connection, string sql, CancellationToken cancel)
    {
        await using var c = new NpgsqlCommand(sql, connection);
        await c.ExecuteNonQueryAsync(cancel);
    }

    private static string Script(string name)
    {
        using var s = Assembly.GetExecutingAssembly().GetManifestResourceStream("Dominoes.Server.Sql." + name)
            ?? throw new InvalidOperationException("missing schema script " + name);
        using var r = new StreamReader(s);
        return r.ReadToEnd();
    }
}

/// <summary>Grain state as JSON, the same form the SQLite store keeps, so a state reads the same from either store.</summary>
public sealed class JsonStateSerializer : Orleans.Storage.IGrainStorageSerializer
{
    private static readonly System.Text.Json.JsonSerializerOptions Json = new() { IncludeFields = false };

    public BinaryData Serialize<T>(T? input) => BinaryData.FromBytes(System.Text.Json.JsonSerializer.SerializeToUtf8Bytes(input, Json));

    public T Deserialize<T>(BinaryData input) => System.Text.Json.JsonSerializer.Deserialize<T>(input.ToMemory().Span, Json)!;
}
