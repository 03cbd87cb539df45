namespace Torvane.Engine;

/// <summary>Waits this many seconds of scaled game time.</summary>
public sealed record WaitForSeconds(float seconds);
