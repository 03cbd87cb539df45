using System.Globalization;

namespace Torvane.Balance;

/// <summary>
/// The pacing the tables are tuned to, for a new game at location 0 (a run of location 0 or of
/// the whole game without a starting save; later locations are meant to run longer and are only
/// measured): the first
/// level-up within a minute, a new workstation at most every 5 minutes through the first four,
/// the location complete in 2 to 4 hours, and never more than 10 minutes with nothing to buy in
/// the first two hours.
/// </summary>
public static class PacingTargets
{
    public const double FirstLevelUpSeconds = 60;
    public const double WorkstationGapSeconds = 5 * 60;
    public const int WorkstationsChecked = 4;
    public const double CompleteFromSeconds = 2 * 3600;
    public const double CompleteBySeconds = 4 * 3600;
    public const double LongestWaitSeconds = 10 * 60;

    public static List<PacingCheck> Check(BalanceOptions o, IReadOnlyList<Milestone> milestones, double longestWait, double simulated)
    {
        const int location = 0;
        var checks = new List<PacingCheck>();
        if (o.startSave != null || (!o.wholeGame && o.location != location)) return checks;
        Milestone? Find(string name) => milestones.FirstOrDefault(m => m.name == name && m.location == location);

        var first = Find(TimelineRecorder.FirstLevelUp);
        checks.Add(new PacingCheck($"first level-up within {FirstLevelUpSeconds:0} s",
            first == null ? "not reached" : Time(first.seconds), first != null && first.seconds <= FirstLevelUpSeconds));

        var previous = 0.0;
        var gapsMet = true;
        var gaps = new List<string>();
        for (var n = 2; n <= WorkstationsChecked; n++)
        {
            var m = Find(TimelineRecorder.Workstation(n));
            if (m == null)
            {
                gaps.Add($"{n}: not reached");
                gapsMet = false;
                break;
            }
            gaps.Add($"{n}: +{Time(m.seconds - previous)}");
            gapsMet &= m.seconds - previous <= WorkstationGapSeconds;
            previous = m.seconds;
        }
        checks.Add(new PacingCheck($"workstations 2 to {WorkstationsChecked} each within {WorkstationGapSeconds / 60:0} min of the one before",
            string.Join(", ", gaps), gapsMet));

        var complete = Find(TimelineRecorder.LocationComplete);
        checks.Add(new PacingCheck($"location {location} complete (48 workers) in {CompleteFromSeconds / 3600:0} to {CompleteBySeconds / 3600:0} h",
            complete == null ? $"not reached in {Time(simulated)}" : Time(complete.seconds),
            complete != null && complete.seconds >= CompleteFromSeconds && complete.seconds <= CompleteBySeconds));

        var window = Math.Min(TimelineRecorder.WaitWindowSeconds, simulated);
        checks.Add(new PacingCheck($"never over {LongestWaitSeconds / 60:0} min with nothing to buy in the first {TimelineRecorder.WaitWindowSeconds / 3600:0} h",
            $"longest {Time(longestWait)} (in {Time(window)} played)", longestWait <= LongestWaitSeconds));
        return checks;
    }

    /// <summary>Seconds as "45 s", "4.8 min" or "3.2 h".</summary>
    public static string Time(double seconds) => seconds switch
    {
        < 120 => string.Format(CultureInfo.InvariantCulture, "{0:0} s", seconds),
        < 7200 => string.Format(CultureInfo.InvariantCulture, "{0:0.0} min", seconds / 60),
        _ => string.Format(CultureInfo.InvariantCulture, "{0:0.00} h", seconds / 3600),
    };
}
