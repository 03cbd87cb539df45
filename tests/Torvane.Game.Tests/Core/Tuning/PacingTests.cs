using Torvane.Game.Core;

namespace Torvane.Game.Tests.Core;

/// <summary>The pacing the shipped tables promise (content/tuning/README.md), checked roughly with a simple model.</summary>
public class PacingTests
{
    static readonly GlobalSettings settings = TuningLoader.ForContent().LoadGlobalSettings();

    [Fact]
    public void The_first_location_levels_up_within_a_minute_and_opens_workstations_every_few_minutes()
    {
        var location = settings.locations[0].locationSettings;
        // The guided tutorial grants exactly 150 coins for the first workers upgrade; a dearer row would strand a new player with no workers.
        Assert.True(location.workersLevels[0].nextLevelPrice * (ulong)location.multiplier <= 150);

        // After the tutorial's first purchase: two workers, no coins.
        var play = new EconomyModel(location, settings.levels).Run(workersLevel: 2, coins: 0, limitSeconds: 6 * 3600);

        Assert.InRange(play.firstLevelUp, 30f, 75f);
        var opened = 0f;
        foreach (var workers in new[] { 5, 9, 13, 17 })
        {
            var gap = play.workersReached[workers] - opened;
            Assert.InRange(gap / 60f, 1f, 6f);
            opened = play.workersReached[workers];
        }
        Assert.InRange(play.maxedAfter / 3600f, 2f, 4f);
    }

    [Fact]
    public void Later_locations_pay_more_and_still_take_a_few_hours()
    {
        var multipliers = settings.locations.Select(l => l.locationSettings.multiplier).ToList();
        Assert.Equal(multipliers.Order(), multipliers);
        Assert.Equal(multipliers.Count, multipliers.Distinct().Count());

        var previous = 0f;
        foreach (var location in settings.locations.Skip(1))
        {
            // A new location starts with 5000 coins and its one worker.
            var play = new EconomyModel(location.locationSettings, settings.levels).Run(workersLevel: 1, coins: 5000, limitSeconds: 8 * 3600);
            Assert.InRange(play.firstLevelUp, 0f, 60f);
            Assert.InRange(play.maxedAfter / 3600f, 2f, 5f);
            Assert.True(play.maxedAfter > previous, $"{location.sceneName} should take longer than the one before");
            previous = play.maxedAfter;
        }
    }
}
