namespace Torvane.Services.Storage;

/// <summary>One line of the operators' summary: how often an event came in on one day (UTC).</summary>
public sealed record EventCount(string day, string kind, string name, long count);
