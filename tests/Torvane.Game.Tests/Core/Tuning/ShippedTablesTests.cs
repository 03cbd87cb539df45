using Torvane.Game.Core;

namespace Torvane.Game.Tests.Core;

/// <summary>
/// Rules of the shipped tables that hold whatever the pacing: the pacing itself is played for
/// real by the balance tool (tests/Torvane.EndToEnd.Tests/Balance, content/tuning/README.md).
/// </summary>
public class ShippedTablesTests
{
    static readonly GlobalSettings settings = TuningLoader.ForContent().LoadGlobalSettings();

    [Fact]
    public void The_first_hire_costs_no_more_than_the_tutorials_grant()
    {
        var location = settings.locations[0].locationSettings;
        // The guided tutorial grants exactly 150 coins for the first workers upgrade; a dearer row would strand a new player with no workers.
        Assert.True(location.workersLevels[0].nextLevelPrice * (ulong)location.multiplier <= 150);
    }

    [Fact]
    public void Each_later_location_has_a_larger_multiplier()
    {
        var multipliers = settings.locations.Select(l => l.locationSettings.multiplier).ToList();
        Assert.Equal(multipliers.Order(), multipliers);
        Assert.Equal(multipliers.Count, multipliers.Distinct().Count());
    }
}
