using Torvane.Engine;
using Torvane.Game.Core;

namespace Torvane.Balance;

/// <summary>
/// Watches the game through its event bus and records the timeline rows, the milestones and the
/// stretches with nothing affordable. Coins are followed per location: a rise is earned (a rise
/// right before a level-point gain is a part, one right before the level-up panel closes is a
/// reward), a fall is spent. It only reads; the game never knows it is there.
/// </summary>
public sealed class TimelineRecorder
{
    public const string FirstLevelUp = "first level-up";
    public const string LocationComplete = "location complete";
    public const string Unlocked = "unlocked";
    public static string Workstation(int n) => $"workstation {n}";
    public static string Garage(int n) => $"garage {n}";

    readonly World world;
    readonly List<TimelineSample> samples = new();
    readonly List<Milestone> milestones = new();
    readonly HashSet<(string, int)> reached = new();
    readonly List<ulong> lastCoins = new();
    bool attached;
    bool recording = true;
    ulong lastRise;
    double lastSampleAt;
    ulong earnedAtLastSample;

    public TimelineRecorder(World world)
    {
        this.world = world;
        boosters = new BoosterWatch(world);
        world.Scenes.sceneLoaded += _ => boosters.SceneChanged();
    }

    public IReadOnlyList<TimelineSample> timeline => samples;
    public IReadOnlyList<Milestone> reachedMilestones => milestones;
    public long parts { get; private set; }
    public ulong earned { get; private set; }
    public ulong earnedFromParts { get; private set; }
    public ulong earnedFromRewards { get; private set; }
    public ulong spent { get; private set; }
    public int purchases { get; private set; }
    public int rewardsTaken { get; private set; }
    public int videosWatched { get; private set; }

    /// <summary>The longest time, within the first <see cref="WaitWindowSeconds"/>, with no upgrade affordable.</summary>
    public double longestWait { get; private set; }
    public const double WaitWindowSeconds = 2 * 3600;
    double? waitingSince;
    readonly BoosterWatch boosters;
    double lastLookAt;

    /// <summary>Seconds so far with a round booster or the doubled profit running.</summary>
    public double boosterSeconds { get; private set; }

    double Now => world.Time.unscaledTime;

    /// <summary>Starts listening once the start-up scene has made the event bus; false until then.</summary>
    public bool TryAttach()
    {
        if (attached) return true;
        if (EventManager.Instance is not { } bus || GameManager.Instance is not { progress: not null }) return false;
        bus.StartListening(EventKind.PLAYER_SOFT_CURRENCY_UPDATED, CoinsChanged);
        bus.StartListening(EventKind.UPDATE_PLAYER_PROGRESS, PartPut);
        bus.StartListening(EventKind.CLOSE_LEVEL_UP, RewardTaken);
        bus.StartListening(EventKind.LEVEL_UP_REWARD_TRIPLED, () => videosWatched++);
        bus.StartListening(EventKind.LEVEL_UP, LevelUp);
        bus.StartListening(EventKind.UPGRADE_SPEED, Bought);
        bus.StartListening(EventKind.UPGRADE_PROFIT, Bought);
        bus.StartListening(EventKind.UPGRADE_WORKERS, Bought);
        attached = true;
        FollowCoins(countRises: false);
        // What the starting record has already reached is no milestone of this run.
        recording = false;
        CheckMilestones();
        foreach (var l in GameManager.Instance.progress.locationProgressList)
            if (l.locationLevel > 1) Reach(FirstLevelUp, l.locationNumber);
        recording = true;
        return true;
    }

    void CoinsChanged() => FollowCoins(countRises: true);

    void FollowCoins(bool countRises)
    {
        var list = GameManager.Instance!.progress.locationProgressList;
        for (var i = 0; i < list.Count; i++)
        {
            var now = list[i].softCurrency;
            // A location seen for the first time brings its starting coins; they were not earned.
            if (i >= lastCoins.Count)
            {
                lastCoins.Add(now);
                continue;
            }
            var before = lastCoins[i];
            if (now > before && countRises)
            {
                earned += now - before;
                lastRise = now - before;
            }
            else if (now < before) spent += before - now;
            lastCoins[i] = now;
        }
    }

    void PartPut()
    {
        parts++;
        earnedFromParts += lastRise;
        lastRise = 0;
    }

    void RewardTaken()
    {
        rewardsTaken++;
        earnedFromRewards += lastRise;
        lastRise = 0;
    }

    void LevelUp() => Reach(FirstLevelUp, GameManager.Instance!.currentLocationNumber);

    void Bought()
    {
        purchases++;
        CheckMilestones();
    }

    void Reach(string name, int location)
    {
        if (reached.Add((name, location)) && recording) milestones.Add(new Milestone(name, location, Math.Round(Now, 2)));
    }

    /// <summary>Workstations, garages and completion from the current workers; unlocks from the saved list.</summary>
    public void CheckMilestones()
    {
        if (GameManager.Instance is not { } gm || !gm.TryGetCurrentLocation(out var l) || !gm.TryGetCurrentLocationSettings(out var s)) return;
        var workshop = gm.globalSettings.workshop;
        var workers = s.GetWorkersParameters(l.workersLevel)?.workersAmount ?? 0;
        var location = gm.currentLocationNumber;
        for (var n = 1; (n - 1) * workshop.workersPerSlot < workers; n++) Reach(Workstation(n), location);
        if (workers > workshop.secondGarageAboveWorkers) Reach(Garage(2), location);
        if (workers > workshop.thirdGarageAboveWorkers) Reach(Garage(3), location);
        if (workers >= TuningLoader.MaxWorkers) Reach(LocationComplete, location);
        for (var i = 1; i < gm.progress.locationProgressList.Count; i++) Reach(Unlocked, i);
    }

    /// <summary>Notes whether anything can be bought now, for the longest stretch without.</summary>
    public void Look(ShopView? shop)
    {
        if (shop == null) return;
        var now = Now;
        if (boosters.AnyRunning()) boosterSeconds += now - lastLookAt;
        lastLookAt = now;
        if (shop.AnythingAffordable || (shop.speedPrice == null && shop.profitPrice == null && shop.workersPrice == null))
        {
            if (waitingSince is { } since) longestWait = Math.Max(longestWait, Math.Min(now, WaitWindowSeconds) - since);
            waitingSince = null;
        }
        else if (waitingSince == null && now < WaitWindowSeconds) waitingSince = now;
    }

    /// <summary>Closes an open stretch at the end of the run.</summary>
    public void Finish()
    {
        if (waitingSince is { } since) longestWait = Math.Max(longestWait, Math.Min(Now, WaitWindowSeconds) - since);
        waitingSince = null;
    }

    public void Sample(int missionsCollected)
    {
        if (GameManager.Instance is not { } gm || !gm.TryGetCurrentLocation(out var l) || !gm.TryGetCurrentLocationSettings(out var s)) return;
        var now = Now;
        var span = now - lastSampleAt;
        var rate = span > 0 && samples.Count > 0 ? (earned - earnedAtLastSample) / span : 0;
        lastSampleAt = now;
        earnedAtLastSample = earned;
        samples.Add(new TimelineSample(Math.Round(now, 2), gm.currentLocationNumber, l.softCurrency, gm.level, l.locationLevel,
            l.speedLevel, l.profitLevel, l.workersLevel, s.GetWorkersParameters(l.workersLevel)?.workersAmount ?? 0, l.carsSold,
            parts, earned, earnedFromParts, earnedFromRewards, spent, Math.Round(rate, 3),
            gm.progress.diamonds, Math.Round(boosterSeconds, 2), missionsCollected));
    }
}
