namespace Torvane.Engine;

/// <summary>What a run did: game seconds simulated, wall seconds spent, frames stepped.</summary>
public sealed record RunResult(double simulatedSeconds, double wallSeconds, long frames);
