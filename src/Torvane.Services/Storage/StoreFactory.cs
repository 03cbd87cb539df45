using Microsoft.Data.Sqlite;
using Npgsql;

namespace Torvane.Services.Storage;

/// <summary>PostgreSQL when a connection string is given, else one SQLite file in the data folder.</summary>
public static class StoreFactory
{
    public const string SqliteFileName = "services.db";

    public static SqlServicesStore Create(string dataDir, string? postgresConnection)
    {
        if (!string.IsNullOrWhiteSpace(postgresConnection))
        {
            var source = NpgsqlDataSource.Create(postgresConnection);
            return new SqlServicesStore(() => source.CreateConnection(), SqlDialect.Postgres);
        }
        Directory.CreateDirectory(dataDir);
        var cs = new SqliteConnectionStringBuilder
        {
            DataSource = Path.Combine(dataDir, SqliteFileName),
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
        using (var c = new SqliteConnection(cs))
        {
            c.Open();
            using var wal = c.CreateCommand();
            // One writer at a time with readers alongside; the busy timeout lets writers queue.
            wal.CommandText = "PRAGMA journal_mode=WAL";
            wal.ExecuteNonQuery();
        }
        return new SqlServicesStore(() => new SqliteConnection(cs), SqlDialect.Sqlite, c =>
        {
            using var cmd = c.CreateCommand();
            cmd.CommandText = "PRAGMA busy_timeout=30000; PRAGMA synchronous=NORMAL";
            cmd.ExecuteNonQuery();
        });
    }
}
