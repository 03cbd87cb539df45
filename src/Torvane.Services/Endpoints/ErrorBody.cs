namespace Torvane.Services.Endpoints;

/// <summary>What every refused request gets back: one sentence on what was wrong.</summary>
public sealed record ErrorBody(string error);
