using Torvane.Game.Core;

namespace Torvane.Game.Tests.Core;

/// <summary>
/// Records whose files sit in Fixtures/ as the writer wrote them when the files were added. A
/// change to what the writer puts out shows up as a difference against those bytes; a format
/// change that is meant must replace the files on purpose.
/// </summary>
internal static class SaveFixtures
{
    public static readonly string[] Names = ["default", "three-locations", "full", "shared", "empty", "grown"];

    public static string PathOf(string name, string extension = ".bin") =>
        Path.Combine(AppContext.BaseDirectory, "Core", "Save", "Fixtures", name + extension);

    public static PlayerData Named(string name) => name switch
    {
        "default" => PlayerData.GetDefaultPlayerData(new DateTime(2024, 5, 1, 10, 0, 0, DateTimeKind.Local)),
        "three-locations" => ThreeLocations(),
        "full" => Full(),
        "shared" => Shared(),
        "empty" => Empty(),
        "grown" => Grown(),
        _ => throw new ArgumentException($"no fixture '{name}'", nameof(name)),
    };

    // Locations at different stages, queues null, empty and filled, maps from empty to past one
    // bucket size, a key shared between maps, skins past a list's first capacity, dates of all
    // three kinds with ticks below a second.
    static PlayerData ThreeLocations()
    {
        var p = new PlayerData
        {
            level = 23, diamonds = 9_876_543_210_123, levelProgress = 4_400,
            lastDate = new DateTime(2025, 3, 14, 15, 9, 26, DateTimeKind.Local).AddTicks(5358979),
            lastFreeDiamondDate = new DateTime(2025, 3, 13, 23, 59, 59, DateTimeKind.Utc).AddTicks(1),
            currentLocation = 2,
            unlockedSkins = new List<int> { 0, 1, 3, 4, 7 },
            usedSkins = new List<int> { 3, 7 },
            sfxOn = true, vibrationOn = false, notificationsOn = false, performanceMode = true,
            tapWorkersCounter = 1_234, timeTravelCounter = 17,
            completedMissionsBDict = new() { ["tap_100"] = 1, ["sell_10"] = 3, ["fence"] = 2, ["ünïcode ✓"] = 5, [""] = -1 },
            musicOn = false,
        };
        p.locationProgressList.Add(new LocationData
        {
            locationNumber = 0, lastDate = new DateTime(2025, 3, 10, 8, 0, 0, DateTimeKind.Local),
            locationLevel = 12, locationLevelProgress = 990, softCurrency = ulong.MaxValue,
            speedLevel = 40, profitLevel = 38, workersLevel = 25,
            ornamentLevels = new() { ["fence"] = 3, ["tree"] = 2, ["fountain"] = 1, ["lamp"] = 4 },
            isBuildingFinished = true, prestigesCount = 2,
            garageSlotCarProgress = new() { [0] = 5, [1] = 2, [-7] = 9 },
            carsSold = 4_321,
            parkingQueue_0 = new List<int> { 3, 1, 4, 1, 5 }, parkingQueue_1 = null,
        });
        p.locationProgressList.Add(new LocationData
        {
            locationNumber = 1, lastDate = new DateTime(2025, 3, 12, 18, 30, 0, DateTimeKind.Utc),
            locationLevel = 5, locationLevelProgress = 12, softCurrency = 75_000,
            speedLevel = 9, profitLevel = 7, workersLevel = 6,
            ornamentLevels = new() { ["fence"] = 1 },
            isBuildingFinished = true, prestigesCount = 0,
            garageSlotCarProgress = new() { [2] = 1 },
            carsSold = 88,
            parkingQueue_0 = new List<int>(), parkingQueue_1 = new List<int> { 2 },
        });
        p.locationProgressList.Add(new LocationData
        {
            locationNumber = 2, lastDate = new DateTime(2025, 3, 14, 15, 0, 0, DateTimeKind.Unspecified),
            locationLevel = 1, softCurrency = 5_000,
            speedLevel = 1, profitLevel = 1, workersLevel = 1,
            parkingQueue_0 = null, parkingQueue_1 = new List<int>(),
        });
        return p;
    }

    // Three locations at full levels, as a long game's autosave writes them.
    static PlayerData Full()
    {
        var now = new DateTime(2024, 5, 1, 10, 0, 0, DateTimeKind.Local);
        var p = PlayerData.GetDefaultPlayerData(now);
        p.AddLocationProgress(1, now);
        p.AddLocationProgress(2, now);
        p.diamonds = 987_654;
        p.currentLocation = 2;
        for (var s = 1; s < 12; s++) p.unlockedSkins.Add(s);
        p.usedSkins.AddRange([1, 2, 3]);
        for (var m = 0; m < 40; m++) p.completedMissionsBDict[$"mission_{m}"] = m % 5;
        foreach (var l in p.locationProgressList)
        {
            (l.locationLevel, l.speedLevel, l.profitLevel, l.workersLevel) = (60, 30, 30, 30);
            l.softCurrency = 12_345_678_901_234;
            l.locationLevelProgress = 5_000_000;
            l.carsSold = 4321;
            l.isBuildingFinished = true;
            for (var o = 0; o < 12; o++) l.ornamentLevels[$"ornament_{o}"] = 5;
            for (var g = 0; g < 16; g++) l.garageSlotCarProgress[g] = g % 9;
            l.parkingQueue_0 = [.. Enumerable.Range(0, 8)];
            l.parkingQueue_1 = [.. Enumerable.Range(8, 8)];
        }
        return p;
    }

    // One object reached from several members: a list in two places, a map in two locations, a
    // location listed twice, equal keys as one string and as distinct strings.
    static PlayerData Shared()
    {
        var skins = new List<int> { 2, 5 };
        var ornaments = new Dictionary<string, int> { ["fence"] = 2, [new string('x', 3)] = 1 };
        var progress = new Dictionary<int, int> { [4] = 4 };
        var queue = new List<int> { 9 };
        var twice = new LocationData
        {
            locationNumber = 1, lastDate = new DateTime(2025, 1, 2, 3, 4, 5, DateTimeKind.Utc), locationLevel = 3,
            ornamentLevels = ornaments, garageSlotCarProgress = progress, parkingQueue_0 = queue, parkingQueue_1 = queue,
        };
        var p = new PlayerData
        {
            level = 3, lastDate = new DateTime(2025, 1, 2, 3, 4, 6, DateTimeKind.Local), currentLocation = 0,
            unlockedSkins = skins, usedSkins = skins,
            completedMissionsBDict = new() { ["fence"] = 7, [new string('x', 3)] = 8, [string.Concat("fe", "nce2")] = 9 },
        };
        p.locationProgressList.Add(new LocationData
        {
            locationNumber = 0, ornamentLevels = ornaments, garageSlotCarProgress = new() { [1] = 1 },
            parkingQueue_0 = skins, parkingQueue_1 = null,
        });
        p.locationProgressList.Add(twice);
        p.locationProgressList.Add(twice);
        return p;
    }

    // Nothing in any list or map but the one location, whose queues are empty lists.
    static PlayerData Empty() => new()
    {
        unlockedSkins = new List<int>(),
        usedSkins = new List<int>(0),
        locationProgressList = [new LocationData { parkingQueue_0 = new List<int>(), parkingQueue_1 = new List<int>(0) }],
        completedMissionsBDict = new(),
    };

    // Lists at a capacity far past their count, a run of empty location slots past 255, maps
    // grown past many bucket sizes, and a map whose removed entries were filled again (its
    // order is not the order of adding).
    static PlayerData Grown()
    {
        var p = new PlayerData
        {
            level = int.MaxValue, diamonds = ulong.MaxValue, levelProgress = 1, currentLocation = 1,
            lastDate = DateTime.MaxValue, lastFreeDiamondDate = DateTime.MinValue,
            unlockedSkins = new List<int>(100) { 1, 2, 3 },
            usedSkins = [.. Enumerable.Range(-500, 1000)],
            locationProgressList = new List<LocationData>(300),
        };
        for (var m = 0; m < 700; m++) p.completedMissionsBDict["m" + m] = m;
        for (var m = 0; m < 700; m += 3) p.completedMissionsBDict.Remove("m" + m);
        for (var m = 0; m < 50; m++) p.completedMissionsBDict["late" + m] = -m;
        var location = new LocationData { locationNumber = 5, softCurrency = 1UL << 63, parkingQueue_0 = new List<int>(7), parkingQueue_1 = [0] };
        for (var g = 0; g < 200; g++) location.garageSlotCarProgress[g * 7 - 300] = g;
        location.garageSlotCarProgress.Remove(-300);
        location.garageSlotCarProgress[12345] = 1;
        p.locationProgressList.Add(location);
        p.locationProgressList.Add(new LocationData { locationNumber = 6 });
        return p;
    }
}
