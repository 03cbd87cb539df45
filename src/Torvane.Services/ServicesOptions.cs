using System.Text.Json;

namespace Torvane.Services;

/// <summary>
/// How the server runs. Secrets (the operator key, a PostgreSQL connection string with its
/// password) come from the environment or the settings file, never the command line, where any
/// user of the machine could read them.
/// </summary>
public sealed class ServicesOptions
{
    public const string SettingsFileName = "services.json";
    public const string OperatorKeyVariable = "TORVANE_OPERATOR_KEY";
    public const string PostgresVariable = "TORVANE_SERVICES_POSTGRES";

    public string dataDir = "services-data";
    public string listen = "127.0.0.1";
    public int port = 5080;
    public string? postgres;
    public string? operatorKey;
    /// <summary>Requests one client address may make per window; past that it gets 429.</summary>
    public int requestsPerWindow = 600;
    public double windowSeconds = 10;
    public long maxBodyBytes = 64 * 1024;
    /// <summary>The longest a push poll is held open.</summary>
    public double maxPollSeconds = 25;

    sealed class SettingsFile
    {
        public string? postgres { get; set; }
        public string? operatorKey { get; set; }
        public int? requestsPerWindow { get; set; }
        public double? windowSeconds { get; set; }
    }

    /// <exception cref="ArgumentException">An argument is unknown or has a bad value.</exception>
    public static ServicesOptions Parse(IReadOnlyList<string> args, Func<string, string?> env)
    {
        var o = new ServicesOptions();
        for (var i = 0; i < args.Count; i++)
        {
            string Value() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"option {args[i]} needs a value");
            switch (args[i])
            {
                case "--data-dir": o.dataDir = Value(); break;
                case "--listen": o.listen = Value(); break;
                case "--port":
                    var p = Value();
                    if (!int.TryParse(p, out o.port) || o.port < 0 || o.port > 65535) throw new ArgumentException($"--port needs 0..65535, not '{p}'");
                    break;
                default: throw new ArgumentException($"unknown option {args[i]}");
            }
        }
        var file = Path.Combine(o.dataDir, SettingsFileName);
        if (File.Exists(file))
        {
            var s = JsonSerializer.Deserialize<SettingsFile>(File.ReadAllText(file),
                new JsonSerializerOptions { UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow })
                ?? throw new ArgumentException($"{file} holds null");
            o.postgres = s.postgres;
            o.operatorKey = s.operatorKey;
            if (s.requestsPerWindow is { } r) o.requestsPerWindow = r;
            if (s.windowSeconds is { } w) o.windowSeconds = w;
        }
        o.postgres = env(PostgresVariable) is { Length: > 0 } pg ? pg : o.postgres;
        o.operatorKey = env(OperatorKeyVariable) is { Length: > 0 } key ? key : o.operatorKey;
        if (o.operatorKey is { Length: < 16 }) throw new ArgumentException("the operator key must be at least 16 characters");
        if (o.requestsPerWindow < 1 || o.windowSeconds <= 0) throw new ArgumentException("the rate limit needs a positive count and window");
        return o;
    }
}
