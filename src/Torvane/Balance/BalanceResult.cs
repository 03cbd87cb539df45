namespace Torvane.Balance;

/// <summary>What one run produced: its options, the timeline, the milestones, the pacing checks and the speed.</summary>
public sealed record BalanceResult(
    BalanceOptions options,
    IReadOnlyList<TimelineSample> timeline,
    IReadOnlyList<Milestone> milestones,
    IReadOnlyList<PacingCheck> checks,
    double simulatedSeconds,
    double wallSeconds,
    long frames,
    int purchases,
    int rewardsTaken,
    int videosWatched,
    int customerCalls,
    double longestWaitFirstTwoHours,
    string finalSave)
{
    public double simulatedPerWallSecond => wallSeconds > 0 ? simulatedSeconds / wallSeconds : 0;

    public Milestone? Find(string name, int location) => milestones.FirstOrDefault(m => m.name == name && m.location == location);
}
