/*
 * Pins the starting values of a player record and the rules for adding and restarting locations.
 * Each test builds its own record and passes the time in, so stamps can be compared exactly
 * instead of within a tolerance. Locations are looked up by their place in locationProgressList,
 * while their locationNumber is checked separately.
 */
using Torvane.Game.Core;

namespace Torvane.Game.Tests.Core;

public class PlayerDataTests
{
    static readonly DateTime now = new(2024, 5, 1, 10, 0, 0, DateTimeKind.Local);

    [Fact]
    public void A_new_player_has_location_0_skin_0_and_every_switch_on()
    {
        var p = PlayerData.GetDefaultPlayerData(now);
        Assert.Equal((0, 0UL, 0UL, 0), (p.level, p.diamonds, p.levelProgress, p.currentLocation));
        Assert.Equal(now, p.lastDate);
        Assert.Equal(new DateTime(2000, 1, 1), p.lastFreeDiamondDate);
        // DateTime equality compares ticks and ignores the kind, so the kind needs its own check.
        Assert.Equal(DateTimeKind.Unspecified, p.lastFreeDiamondDate.Kind);
        Assert.Equal(new[] { 0 }, p.unlockedSkins);
        Assert.Equal(new[] { 0 }, p.usedSkins);
        // Equal content is not enough: with one shared list, unlocking a skin would also change
        // the used skins.
        Assert.NotSame(p.unlockedSkins, p.usedSkins);
        Assert.True(p.sfxOn && p.vibrationOn && p.notificationsOn && p.performanceMode && p.musicOn);
        Assert.Equal((0, 0), (p.tapWorkersCounter, p.timeTravelCounter));
        Assert.Empty(p.completedMissionsBDict);
        var l = Assert.Single(p.locationProgressList);
        Assert.Equal((0, 1, 0UL, 0UL, 1, 1, 1, 0, 0), (l.locationNumber, l.locationLevel, l.locationLevelProgress, l.softCurrency,
            l.speedLevel, l.profitLevel, l.workersLevel, l.prestigesCount, l.carsSold));
        Assert.Equal(now, l.lastDate);
        Assert.Empty(l.ornamentLevels);
        Assert.Empty(l.garageSlotCarProgress);
        Assert.False(l.isBuildingFinished);
        // The queues start as null, not as empty lists, and the save format keeps the two apart.
        Assert.Null(l.parkingQueue_0);
        Assert.Null(l.parkingQueue_1);
    }

    [Theory]
    [InlineData(1, 3, new[] { 0, 1, 2, 3 })]   // missing lower locations are filled in, lowest first
    [InlineData(0, 0, new[] { 0 })]            // on an empty list
    [InlineData(1, 1, new[] { 0, 1 })]
    [InlineData(2, 1, new[] { 0, 1, 1 })]      // a number already there is appended again
    public void AddLocationProgress_appends_the_number_after_any_missing_lower_ones(int have, int number, int[] expected)
    {
        var p = new PlayerData();
        // Adding 0, 1, 2 in order leaves no gap to fill, so exactly the first have entries carry
        // the earlier time. With have 1 and number 3, the call below then appends 1, 2 and 3.
        for (var i = 0; i < have; i++) p.AddLocationProgress(i, now);
        p.AddLocationProgress(number, now.AddMinutes(5));
        Assert.Equal(expected, p.locationProgressList.Select(l => l.locationNumber));
        foreach (var l in p.locationProgressList.Skip(have))
        {
            // Location 0 starts without coins and higher ones with 5000. Filled-in locations
            // follow the same rule as the one asked for, and so does the repeated 1 in the last
            // row.
            Assert.Equal(l.locationNumber <= 0 ? 0UL : 5000UL, l.softCurrency);
            Assert.Equal(now.AddMinutes(5), l.lastDate);
            Assert.Equal((1, 1, 1, 1), (l.locationLevel, l.speedLevel, l.profitLevel, l.workersLevel));
        }
    }

    [Fact]
    public void RestartLocation_starts_a_round_and_keeps_coins_points_sales_and_parked_cars()
    {
        var p = PlayerData.GetDefaultPlayerData(now);
        p.AddLocationProgress(1, now);
        // This reference is taken before the restart and read after it, so the checks also require
        // that the location is changed in place and not replaced by a new object.
        var l = p.locationProgressList[1];
        (l.locationLevel, l.speedLevel, l.profitLevel, l.workersLevel) = (9, 8, 7, 6);
        (l.softCurrency, l.locationLevelProgress, l.carsSold, l.isBuildingFinished, l.prestigesCount) = (123, 45, 6, true, 2);
        l.ornamentLevels["fence"] = 3;
        l.garageSlotCarProgress[0] = 4;
        l.parkingQueue_0 = new List<int> { 7 };

        p.RestartLocation(1, now.AddDays(1));

        Assert.Equal((1, 1, 1, 1), (l.locationLevel, l.speedLevel, l.profitLevel, l.workersLevel));
        // Every value here is the one set above, except the prestige count, which the restart
        // raises from 2 to 3.
        Assert.Equal((123UL, 45UL, 6, true, 3), (l.softCurrency, l.locationLevelProgress, l.carsSold, l.isBuildingFinished, l.prestigesCount));
        Assert.Empty(l.ornamentLevels);
        Assert.Empty(l.garageSlotCarProgress);
        Assert.Equal(new[] { 7 }, l.parkingQueue_0);
        Assert.Equal(now.AddDays(1), l.lastDate);
        Assert.Equal(1, p.locationProgressList[0].locationLevel);

        p.RestartLocation(5, now); // not unlocked: nothing to restart
        Assert.Equal(2, p.locationProgressList.Count);
    }

    [Fact]
    public void The_developer_profile_has_four_rich_locations_and_otherwise_a_new_player()
    {
        var p = PlayerData.GetDefaultPlayerData2(now);
        Assert.Equal((20, 20UL), (p.level, p.diamonds));
        Assert.Equal(new[] { 0, 1, 2, 3 }, p.locationProgressList.Select(l => l.locationNumber));
        // Upgrades stand at 20 while the location level stays 1, and location 0 has the same 9999
        // coins as the others, unlike the amounts AddLocationProgress gives.
        Assert.All(p.locationProgressList, l =>
        {
            Assert.Equal((1, 20, 20, 20, 9999UL), (l.locationLevel, l.speedLevel, l.profitLevel, l.workersLevel, l.softCurrency));
            Assert.Equal(now, l.lastDate);
        });
        // Comparing with a fresh player instead of literals lets these checks follow a change to
        // the defaults.
        var fresh = PlayerData.GetDefaultPlayerData(now);
        Assert.Equal(fresh.usedSkins, p.usedSkins);
        Assert.Equal(fresh.lastFreeDiamondDate, p.lastFreeDiamondDate);
        Assert.True(p.performanceMode && p.musicOn);
    }
}
