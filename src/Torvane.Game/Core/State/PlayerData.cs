namespace Torvane.Game.Core;

/// <summary>
/// Everything a player has: diamonds, switches, skins, counters and one <see cref="LocationData"/>
/// per unlocked location (entry i is location i). <see cref="PlayerDataLayout"/> lists the fields
/// the save file holds, by name and type; a new field is saved once it has its entry there.
/// Dates come from the caller's clock so tests can pin them.
/// </summary>
[Serializable]
public sealed class PlayerData
{
    /// <summary>The date a gift that was never taken counts from.</summary>
    public static readonly DateTime NeverTaken = new(2000, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);

    public int level;
    public ulong diamonds;
    public ulong levelProgress;
    public DateTime lastDate;
    public DateTime lastFreeDiamondDate;
    public int currentLocation;
    public List<int> unlockedSkins = new();
    public List<int> usedSkins = new();
    public List<LocationData> locationProgressList = new();
    public bool sfxOn;
    public bool vibrationOn;
    public bool notificationsOn;
    public bool performanceMode;
    public int tapWorkersCounter;
    public int timeTravelCounter;
    public Dictionary<string, int> completedMissionsBDict = new();
    public bool musicOn;

    /// <summary>A new player: location 0 only, skin 0 owned and used, every switch on.</summary>
    public static PlayerData GetDefaultPlayerData(DateTime now)
    {
        var p = new PlayerData
        {
            lastDate = now,
            lastFreeDiamondDate = NeverTaken,
            unlockedSkins = new List<int> { 0 },
            usedSkins = new List<int> { 0 },
            sfxOn = true,
            vibrationOn = true,
            notificationsOn = true,
            performanceMode = true,
            musicOn = true,
        };
        p.AddLocationProgress(0, now);
        return p;
    }

    /// <summary>
    /// Appends location <paramref name="number"/>, first filling in any missing lower locations,
    /// lowest first. A number already in the list is appended again, so callers only pass the
    /// next locked location.
    /// </summary>
    public void AddLocationProgress(int number, DateTime now)
    {
        // Same result as filling number-1 first, recursively, without a stack as deep as the number.
        for (var n = Math.Min(locationProgressList.Count, number); n <= number; n++)
            locationProgressList.Add(NewLocation(n, now));
    }

    /// <summary>Starts the location over for a prestige round; coins, level points, sales and parked cars stay.</summary>
    public void RestartLocation(int number, DateTime now)
    {
        var location = locationProgressList.Find(l => l.locationNumber == number);
        if (location == null) return;
        location.lastDate = now;
        location.locationLevel = 1;
        location.speedLevel = 1;
        location.profitLevel = 1;
        location.workersLevel = 1;
        location.ornamentLevels = new Dictionary<string, int>();
        location.garageSlotCarProgress = new Dictionary<int, int>();
        location.prestigesCount++;
    }

    /// <summary>A developer profile: locations 0 to 3 with upgrades at 20 and 9999 coins each.</summary>
    public static PlayerData GetDefaultPlayerData2(DateTime now)
    {
        var p = GetDefaultPlayerData(now);
        p.level = 20;
        p.diamonds = 20;
        p.locationProgressList.Clear();
        p.AddTestLocationProgress(3, now);
        return p;
    }

    void AddTestLocationProgress(int number, DateTime now)
    {
        for (var n = Math.Min(locationProgressList.Count, number); n <= number; n++)
        {
            var location = NewLocation(n, now);
            location.speedLevel = 20;
            location.profitLevel = 20;
            location.workersLevel = 20;
            location.softCurrency = 9999;
            locationProgressList.Add(location);
        }
    }

    static LocationData NewLocation(int number, DateTime now) => new()
    {
        locationNumber = number,
        lastDate = now,
        locationLevel = 1,
        locationLevelProgress = 0,
        softCurrency = number <= 0 ? 0UL : 5000UL,
        speedLevel = 1,
        profitLevel = 1,
        workersLevel = 1,
        ornamentLevels = new Dictionary<string, int>(),
        garageSlotCarProgress = new Dictionary<int, int>(),
        prestigesCount = 0,
    };
}
