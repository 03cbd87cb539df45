namespace Torvane.Balance;

/// <summary>One pacing target, what the run measured against it (null: the run never got there) and whether it holds.</summary>
public sealed record PacingCheck(string target, string measured, bool met);
