using Torvane.Game.Core;

namespace Torvane.Game.Tests.Core;

/// <summary>
/// Records whose files sit in Fixtures/ as the writer wrote them when the files were added. A
/// change to what the writer puts out shows up as a difference against those bytes; a format
/// change that is meant must replace the files on purpose.
/// </summary>
internal static class SaveFixtures
{
    public static readonly string[] Names = ["default", "three-locations"];

    public static string PathOf(string name, string extension = ".bin") =>
        Path.Combine(AppContext.BaseDirectory, "Core", "Save", "Fixtures", name + extension);

    public static PlayerData Named(string name) => name switch
    {
        "default" => PlayerData.GetDefaultPlayerData(new DateTime(2024, 5, 1, 10, 0, 0, DateTimeKind.Local)),
        "three-locations" => ThreeLocations(),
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
}
