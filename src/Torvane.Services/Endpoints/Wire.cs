using System.Text.Json;

namespace Torvane.Services.Endpoints;

// The request and answer bodies. Member names are the wire format the game speaks.

public sealed record SignInAnswer(string userId, string token);

/// <summary>The hosted user record: exactly these four members, all text.</summary>
public sealed class UserRecord
{
    public string? id { get; set; }
    public string? token { get; set; }
    public string? playerName { get; set; }
    public string? playerEmail { get; set; }
}

public sealed record ConfigAnswer(long version, IReadOnlyDictionary<string, string> values);

public sealed class EventIn
{
    public string? kind { get; set; }
    public string? name { get; set; }
    public Dictionary<string, JsonElement>? parameters { get; set; }
    public DateTime? time { get; set; }
}

public sealed class EventBatch
{
    public List<EventIn>? events { get; set; }
}

public sealed record EventsAnswer(int accepted);

public sealed record PushMessage(long id, IReadOnlyDictionary<string, string> data, string? title, string? body);

public sealed record PushAnswer(long last, IReadOnlyList<PushMessage> messages);

public sealed class CrashIn
{
    public DateTime? time { get; set; }
    public bool fatal { get; set; }
    public string? exceptionType { get; set; }
    public string? message { get; set; }
    public string? stackTrace { get; set; }
    public string? appVersion { get; set; }
    public Dictionary<string, string>? customKeys { get; set; }
    public List<string>? customLog { get; set; }
    public string? userId { get; set; }
}

public sealed class ConfigValueIn
{
    public string? value { get; set; }
}

public sealed class PushIn
{
    public string? topic { get; set; }
    public Dictionary<string, string>? data { get; set; }
    public string? title { get; set; }
    public string? body { get; set; }
}

/// <summary>A push as stored: its data entries in order and the optional notification part.</summary>
public sealed record StoredPushData(Dictionary<string, string> data, string? title, string? body);
