namespace Torvane.Services.Storage;

/// <summary>One received analytics, attribution, revenue or impression record.</summary>
public sealed record StoredEvent(string? userId, string kind, string name, string? parametersJson, DateTime time, DateTime received);
