namespace Torvane.Services.Storage;

/// <summary>Everything the services keep. Every call takes its values as parameters, never as SQL text.</summary>
public interface IServicesStore : IDisposable
{
    /// <summary>Creates the tables if they are missing.</summary>
    Task MigrateAsync();

    Task CreateUserAsync(string userId, byte[] tokenHash, DateTime now);
    Task<byte[]?> GetTokenHashAsync(string userId);
    Task<string?> GetRecordAsync(string userId);
    Task SetRecordAsync(string userId, string? recordJson);

    Task<IReadOnlyDictionary<string, string>> GetConfigAsync();
    Task<long> GetConfigVersionAsync();
    Task SetConfigAsync(string key, string value, DateTime now);

    Task AddEventsAsync(IReadOnlyList<StoredEvent> events);
    Task<IReadOnlyList<EventCount>> SummaryAsync();

    Task<long> AddPushAsync(string topic, string dataJson, DateTime now);
    Task<IReadOnlyList<StoredPush>> PushesAfterAsync(string topic, long after, int limit);
    Task<long> LastPushIdAsync(string topic);

    Task AddCrashAsync(string? userId, string reportJson, DateTime now);
    Task<int> CrashCountAsync();
}
