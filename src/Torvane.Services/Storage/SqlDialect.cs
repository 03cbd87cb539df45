/*
 * Holds the SQL fragments that differ between SQLite and PostgreSQL and builds the full table
 * schema from them. SqlServicesStore runs the statements of Schema in order when it migrates.
 */
namespace Torvane.Services.Storage;

/// <summary>The few places the two databases differ: generated keys and the schema's types.</summary>
public sealed record SqlDialect(string name, string identityKey, string binary)
{
    public static readonly SqlDialect Sqlite = new("SQLite", "INTEGER PRIMARY KEY AUTOINCREMENT", "BLOB");
    public static readonly SqlDialect Postgres = new("PostgreSQL", "BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY", "BYTEA");

    /// <summary>
    /// IF NOT EXISTS lets the list run at every start, and each index follows the table it needs.
    /// An existing table is left as it is, so a column added here does not reach a database that
    /// already has that table. Times are TEXT in both databases.
    /// </summary>
    public string[] Schema() =>
    [
        "CREATE TABLE IF NOT EXISTS users (id TEXT PRIMARY KEY, token_hash " + binary + " NOT NULL, created TEXT NOT NULL, record TEXT NULL)",
        "CREATE TABLE IF NOT EXISTS config (key TEXT PRIMARY KEY, value TEXT NOT NULL, updated TEXT NOT NULL)",
        "CREATE TABLE IF NOT EXISTS config_version (id INTEGER PRIMARY KEY, version BIGINT NOT NULL)",
        "CREATE TABLE IF NOT EXISTS events (id " + identityKey + ", user_id TEXT NULL, kind TEXT NOT NULL, name TEXT NOT NULL, parameters TEXT NULL, day TEXT NOT NULL, time TEXT NOT NULL, received TEXT NOT NULL)",
        "CREATE INDEX IF NOT EXISTS events_day_name ON events (day, kind, name)",
        "CREATE TABLE IF NOT EXISTS pushes (id " + identityKey + ", topic TEXT NOT NULL, data TEXT NOT NULL, created TEXT NOT NULL)",
        "CREATE INDEX IF NOT EXISTS pushes_topic_id ON pushes (topic, id)",
        "CREATE TABLE IF NOT EXISTS crashes (id " + identityKey + ", user_id TEXT NULL, report TEXT NOT NULL, received TEXT NOT NULL)",
    ];
}
