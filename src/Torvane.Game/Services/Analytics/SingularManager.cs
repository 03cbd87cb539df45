namespace Torvane.Game.Services;

/// <summary>
/// Attribution milestones. A static door, as callers expect, onto the running game's
/// <see cref="AnalyticsManager"/>, which owns the log and the way out.
/// </summary>
internal static class SingularManager
{
    public static void Event(string name) => AnalyticsManager.Instance?.TrackAttribution(name);
}
