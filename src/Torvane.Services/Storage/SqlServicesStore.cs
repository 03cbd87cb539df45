/*
 * Keeps users, config values, events, pushes and crash reports in SQL tables. Each method that
 * touches the database gets a connection from Connect, builds its statement with Command and
 * disposes both before it returns, so calls share no open connection or transaction. Writes that
 * belong together run in one transaction. MigrateAsync must have run once on the database before
 * the other calls, since they expect the tables. Times are stored as UTC text written by Time.
 */
using System.Data.Common;
using System.Globalization;

namespace Torvane.Services.Storage;

/// <summary>
/// The store on any ADO.NET database: SQLite by default, PostgreSQL for bigger set-ups. The SQL
/// text is fixed; every value travels as a parameter.
/// </summary>
public sealed class SqlServicesStore : IServicesStore
{
    /// <summary>
    /// Returns a connection that is not yet open; Connect opens it.
    /// </summary>
    readonly Func<DbConnection> open;
    readonly SqlDialect dialect;
    readonly Action<DbConnection>? prepare;

    public SqlServicesStore(Func<DbConnection> open, SqlDialect dialect, Action<DbConnection>? prepare = null)
    {
        this.open = open;
        this.dialect = dialect;
        this.prepare = prepare;
    }

    public SqlDialect Dialect => dialect;

    /// <summary>
    /// Runs prepare after every open, because settings such as SQLite's busy_timeout belong to a
    /// connection and not to the database file. The caller owns the connection and must dispose it.
    /// </summary>
    async Task<DbConnection> Connect()
    {
        var c = open();
        await c.OpenAsync();
        prepare?.Invoke(c);
        return c;
    }

    static DbCommand Command(DbConnection c, string sql, params (string name, object? value)[] parameters)
    {
        var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            var p = cmd.CreateParameter();
            p.ParameterName = name;
            // ADO.NET stands for SQL NULL with DBNull.Value, so callers can pass a plain null.
            p.Value = value ?? DBNull.Value;
            cmd.Parameters.Add(p);
        }
        return cmd;
    }

    /// <summary>
    /// The round-trip format in UTC has a fixed width, so sorting the text sorts by time. A
    /// DateTime of unspecified kind is taken as local time by ToUniversalTime.
    /// </summary>
    static string Time(DateTime t) => t.ToUniversalTime().ToString("O", CultureInfo.InvariantCulture);

    public async Task MigrateAsync()
    {
        await using var c = await Connect();
        foreach (var sql in dialect.Schema())
        {
            await using var cmd = Command(c, sql);
            await cmd.ExecuteNonQueryAsync();
        }
    }

    public async Task CreateUserAsync(string userId, byte[] tokenHash, DateTime now)
    {
        await using var c = await Connect();
        await using var cmd = Command(c, "INSERT INTO users (id, token_hash, created, record) VALUES (@id, @hash, @created, NULL)",
            ("@id", userId), ("@hash", tokenHash), ("@created", Time(now)));
        await cmd.ExecuteNonQueryAsync();
    }

    public async Task<byte[]?> GetTokenHashAsync(string userId)
    {
        await using var c = await Connect();
        await using var cmd = Command(c, "SELECT token_hash FROM users WHERE id = @id", ("@id", userId));
        // The column is NOT NULL, so null here means that there is no such user.
        return await cmd.ExecuteScalarAsync() as byte[];
    }

    public async Task<string?> GetRecordAsync(string userId)
    {
        await using var c = await Connect();
        await using var cmd = Command(c, "SELECT record FROM users WHERE id = @id", ("@id", userId));
        // Null means either no such user or a user without a record; the two look the same to the
        // caller.
        return await cmd.ExecuteScalarAsync() as string;
    }

    public async Task SetRecordAsync(string userId, string? recordJson)
    {
        await using var c = await Connect();
        // A null recordJson clears the record. An unknown id changes no row and raises no error.
        await using var cmd = Command(c, "UPDATE users SET record = @record WHERE id = @id", ("@id", userId), ("@record", recordJson));
        await cmd.ExecuteNonQueryAsync();
    }

    public async Task<IReadOnlyDictionary<string, string>> GetConfigAsync()
    {
        await using var c = await Connect();
        await using var cmd = Command(c, "SELECT key, value FROM config ORDER BY key");
        await using var r = await cmd.ExecuteReaderAsync();
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        while (await r.ReadAsync()) values[r.GetString(0)] = r.GetString(1);
        return values;
    }

    public async Task<long> GetConfigVersionAsync()
    {
        await using var c = await Connect();
        await using var cmd = Command(c, "SELECT version FROM config_version WHERE id = 1");
        // The version row appears with the first SetConfigAsync; until then the version is 0.
        return await cmd.ExecuteScalarAsync() is { } v and not DBNull ? Convert.ToInt64(v, CultureInfo.InvariantCulture) : 0;
    }

    public async Task SetConfigAsync(string key, string value, DateTime now)
    {
        await using var c = await Connect();
        // The value and the version step commit together or not at all, so a stored change always
        // comes with a new version.
        await using var tx = await c.BeginTransactionAsync();
        await using (var cmd = Command(c, "INSERT INTO config (key, value, updated) VALUES (@key, @value, @updated) ON CONFLICT (key) DO UPDATE SET value = excluded.value, updated = excluded.updated",
            ("@key", key), ("@value", value), ("@updated", Time(now))))
        {
            cmd.Transaction = tx;
            await cmd.ExecuteNonQueryAsync();
        }
        // Keeps a single row with id 1: the first change stores 1, the next makes it 2. It counts
        // up even when the value written equals the old one.
        await using (var cmd = Command(c, "INSERT INTO config_version (id, version) VALUES (1, 1) ON CONFLICT (id) DO UPDATE SET version = config_version.version + 1"))
        {
            cmd.Transaction = tx;
            await cmd.ExecuteNonQueryAsync();
        }
        await tx.CommitAsync();
    }

    public async Task AddEventsAsync(IReadOnlyList<StoredEvent> events)
    {
        // An empty batch returns without opening a connection.
        if (events.Count == 0) return;
        await using var c = await Connect();
        await using var tx = await c.BeginTransactionAsync();
        // One command serves the whole batch; the values given here are placeholders that the loop
        // overwrites for each event. If one insert fails, the commit is not reached and none of
        // the batch is kept.
        await using var cmd = Command(c, "INSERT INTO events (user_id, kind, name, parameters, day, time, received) VALUES (@user, @kind, @name, @parameters, @day, @time, @received)",
            ("@user", null), ("@kind", ""), ("@name", ""), ("@parameters", null), ("@day", ""), ("@time", ""), ("@received", ""));
        cmd.Transaction = tx;
        foreach (var e in events)
        {
            cmd.Parameters["@user"].Value = (object?)e.userId ?? DBNull.Value;
            cmd.Parameters["@kind"].Value = e.kind;
            cmd.Parameters["@name"].Value = e.name;
            cmd.Parameters["@parameters"].Value = (object?)e.parametersJson ?? DBNull.Value;
            // The day comes from the time of receipt, not from the event's own time, and is cut in
            // UTC: an event received at 23:30 local time in UTC-2 counts for the next day.
            cmd.Parameters["@day"].Value = e.received.ToUniversalTime().ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
            cmd.Parameters["@time"].Value = Time(e.time);
            cmd.Parameters["@received"].Value = Time(e.received);
            await cmd.ExecuteNonQueryAsync();
        }
        await tx.CommitAsync();
    }

    public async Task<IReadOnlyList<EventCount>> SummaryAsync()
    {
        await using var c = await Connect();
        await using var cmd = Command(c, "SELECT day, kind, name, COUNT(*) FROM events GROUP BY day, kind, name ORDER BY day, kind, name");
        await using var r = await cmd.ExecuteReaderAsync();
        var rows = new List<EventCount>();
        while (await r.ReadAsync()) rows.Add(new EventCount(r.GetString(0), r.GetString(1), r.GetString(2), Convert.ToInt64(r.GetValue(3), CultureInfo.InvariantCulture)));
        return rows;
    }

    public async Task<long> AddPushAsync(string topic, string dataJson, DateTime now)
    {
        await using var c = await Connect();
        // RETURNING hands back the generated id from the insert itself, so another writer's insert
        // cannot be mistaken for this one.
        await using var cmd = Command(c, "INSERT INTO pushes (topic, data, created) VALUES (@topic, @data, @created) RETURNING id",
            ("@topic", topic), ("@data", dataJson), ("@created", Time(now)));
        return Convert.ToInt64(await cmd.ExecuteScalarAsync(), CultureInfo.InvariantCulture);
    }

    public async Task<IReadOnlyList<StoredPush>> PushesAfterAsync(string topic, long after, int limit)
    {
        await using var c = await Connect();
        // Strictly greater and oldest first, so a caller can pass the last id it got and go on
        // without repeats. With ids 3, 5 and 8, after 3 and limit 1 gives 5, and after 5 gives 8.
        await using var cmd = Command(c, "SELECT id, topic, data, created FROM pushes WHERE topic = @topic AND id > @after ORDER BY id LIMIT @limit",
            ("@topic", topic), ("@after", after), ("@limit", limit));
        await using var r = await cmd.ExecuteReaderAsync();
        var rows = new List<StoredPush>();
        while (await r.ReadAsync())
            rows.Add(new StoredPush(Convert.ToInt64(r.GetValue(0), CultureInfo.InvariantCulture), r.GetString(1), r.GetString(2),
                DateTime.Parse(r.GetString(3), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind)));
        return rows;
    }

    public async Task<long> LastPushIdAsync(string topic)
    {
        await using var c = await Connect();
        await using var cmd = Command(c, "SELECT MAX(id) FROM pushes WHERE topic = @topic", ("@topic", topic));
        // MAX over no rows yields NULL, which becomes 0 for a topic without pushes;
        // PushesAfterAsync from 0 then returns its first push.
        return await cmd.ExecuteScalarAsync() is { } v and not DBNull ? Convert.ToInt64(v, CultureInfo.InvariantCulture) : 0;
    }

    public async Task AddCrashAsync(string? userId, string reportJson, DateTime now)
    {
        await using var c = await Connect();
        await using var cmd = Command(c, "INSERT INTO crashes (user_id, report, received) VALUES (@user, @report, @received)",
            ("@user", userId), ("@report", reportJson), ("@received", Time(now)));
        await cmd.ExecuteNonQueryAsync();
    }

    public async Task<int> CrashCountAsync()
    {
        await using var c = await Connect();
        await using var cmd = Command(c, "SELECT COUNT(*) FROM crashes");
        // COUNT comes back as a 64-bit number; Convert throws an OverflowException rather than
        // cutting off a count beyond the int range.
        return Convert.ToInt32(await cmd.ExecuteScalarAsync(), CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Each call disposes its own connection, so no open one is held here.
    /// </summary>
    public void Dispose() { }
}
