/*
 * Starts a services server inside the test process and gives tests an HTTP client for it. Start
 * makes the store, applies the test's option changes, launches the app and points the client at
 * its address; SignIn, Request and Status then talk to it over HTTP. DisposeAsync takes it all
 * down again, store included, so every rig must be disposed or its folder and database stay
 * behind.
 */
using System.Net.Http.Json;
using System.Text;
using Npgsql;
using Torvane.Services;

namespace Torvane.Services.Tests;

/// <summary>
/// A real server on a loopback port with a store of its own: a fresh SQLite folder, or a fresh
/// database on the PostgreSQL that scripts/test.sh starts (its admin connection string in
/// TORVANE_TEST_POSTGRES).
/// </summary>
public sealed class ServerRig : IAsyncDisposable
{
    public const string PostgresVariable = "TORVANE_TEST_POSTGRES";
    public const string RequirePostgresVariable = "TORVANE_REQUIRE_POSTGRES";
    public const string OperatorKey = "test-operator-key-0123456789";

    public ServicesApp app = null!;
    public HttpClient http = null!;
    string dataDir = "";
    /// <summary>
    /// Stays null on SQLite; DisposeAsync drops a database only when this is set.
    /// </summary>
    string? database;

    /// <summary>"sqlite" always; "postgres" too when the suite has a PostgreSQL.</summary>
    public static TheoryData<string> Stores()
    {
        var data = new TheoryData<string> { "sqlite" };
        // Without the variable, theories fed by this get one row instead of two, and the notice on
        // stderr keeps the smaller run from passing unseen.
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable(PostgresVariable))) data.Add("postgres");
        else Console.Error.WriteLine($"*** {PostgresVariable} is not set: the store tests run on SQLite only. scripts/test.sh runs them on PostgreSQL too. ***");
        return data;
    }

    public static async Task<ServerRig> Start(string store, Action<ServicesOptions>? tweak = null)
    {
        var rig = new ServerRig { dataDir = Path.Combine(Path.GetTempPath(), "torvane-services-tests", Guid.NewGuid().ToString("N")) };
        // Port 0 lets the system pick a free port, so rigs can run side by side; the real one is
        // known only from app.Address after the start.
        var options = new ServicesOptions { dataDir = rig.dataDir, port = 0, operatorKey = OperatorKey, requestsPerWindow = 100_000 };
        if (store == "postgres") options.postgres = await rig.CreateDatabase();
        // Runs last, so a test can override any of the defaults above, for instance a much lower
        // requestsPerWindow to reach the limit.
        tweak?.Invoke(options);
        rig.app = await ServicesApp.StartAsync(options);
        rig.http = new HttpClient { BaseAddress = new Uri(rig.app.Address) };
        return rig;
    }

    async Task<string> CreateDatabase()
    {
        var admin = Environment.GetEnvironmentVariable(PostgresVariable)!;
        // Letters, digits and an underscore, all lower case and 34 characters long, so the name
        // works unquoted in SQL. The field is set before CREATE runs, and the drop uses IF EXISTS.
        database = "t_" + Guid.NewGuid().ToString("N");
        await using var c = new NpgsqlConnection(admin);
        await c.OpenAsync();
        // The name is ours (a fresh guid), never outside input: identifiers can't be parameters.
        await using var cmd = new NpgsqlCommand("CREATE DATABASE " + database, c);
        await cmd.ExecuteNonQueryAsync();
        // Keeps the admin's host and credentials and swaps only the database name.
        return new NpgsqlConnectionStringBuilder(admin) { Database = database }.ToString();
    }

    /// <summary>
    /// Each call posts for an anonymous account and throws on a non-success status; the returned
    /// token goes in as the bearer of later requests.
    /// </summary>
    public async Task<(string id, string token)> SignIn()
    {
        var r = await http.PostAsync("/v1/auth/anonymous", null);
        r.EnsureSuccessStatusCode();
        var a = (await r.Content.ReadFromJsonAsync<Dictionary<string, string>>())!;
        return (a["userId"], a["token"]);
    }

    public static StringContent JsonBody(string json) => new(json, Encoding.UTF8, "application/json");

    /// <summary>
    /// Only the parts given are attached, so leaving out bearer or operatorKey tests an
    /// unauthenticated call. HttpClient refuses to send the same message twice, so build a new one
    /// per send.
    /// </summary>
    public HttpRequestMessage Request(HttpMethod method, string path, string? json = null, string? bearer = null, string? operatorKey = null)
    {
        var m = new HttpRequestMessage(method, path);
        if (json != null) m.Content = JsonBody(json);
        if (bearer != null) m.Headers.Authorization = new("Bearer", bearer);
        if (operatorKey != null) m.Headers.Add("X-Operator-Key", operatorKey);
        return m;
    }

    public async Task<int> Status(HttpMethod method, string path, string? json = null, string? bearer = null, string? operatorKey = null)
    {
        using var r = await http.SendAsync(Request(method, path, json, bearer, operatorKey));
        return (int)r.StatusCode;
    }

    public async ValueTask DisposeAsync()
    {
        http.Dispose();
        await app.DisposeAsync();
        // Pooled connections outlive the app and can hold the SQLite file open, which would block
        // the folder delete on Windows. Both calls clear the pools of the whole process, not just
        // this rig's.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        NpgsqlConnection.ClearAllPools();
        if (database != null)
        {
            await using var c = new NpgsqlConnection(Environment.GetEnvironmentVariable(PostgresVariable));
            await c.OpenAsync();
            // FORCE ends sessions still connected to the database, which would otherwise make the
            // drop fail.
            await using var cmd = new NpgsqlCommand("DROP DATABASE IF EXISTS " + database + " WITH (FORCE)", c);
            await cmd.ExecuteNonQueryAsync();
        }
        try { Directory.Delete(dataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
