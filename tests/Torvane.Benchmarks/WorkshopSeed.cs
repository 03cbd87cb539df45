using Torvane.Engine;
using Torvane.Game.Core;

namespace Torvane.Benchmarks;

/// <summary>
/// Writes a data folder for the busy-workshop measures: location 0 at 48 workers (or another count) with all 12
/// slots part-way through a car, and the bus already followed so the workers stand at their slots.
/// </summary>
public static class WorkshopSeed
{
    /// <summary>A new player one level point short of the next level, with a car under way: for looking at the level-up panel.</summary>
    public static void WriteLevelUp(string dataDir, TextWriter output)
    {
        Directory.CreateDirectory(dataDir);
        var log = new Logger { Output = output };
        var record = PlayerData.GetDefaultPlayerData(DateTime.Now);
        var location = record.locationProgressList[0];
        location.softCurrency = 1_000;
        location.workersLevel = 8;
        location.speedLevel = 60;
        location.locationLevelProgress = 699;
        location.garageSlotCarProgress[0] = 5;
        new DataSerializer(dataDir, log).Save(record, GameManager.SaveFileName);
        var prefs = new Preferences(Path.Combine(dataDir, Preferences.FileName), log);
        prefs.SetInt("BusFollowedOnce", 1);
        prefs.SetInt("FirstCustomerTutorial", 1);
        prefs.Save();
        output.WriteLine($"seeded {dataDir}: one point before a level-up");
    }

    /// <summary>Location 0 one worker short of complete with the coins for it, the missions dealt: buying it announces location 1.</summary>
    public static void WriteOneWorkerShort(string dataDir, TextWriter output)
    {
        Directory.CreateDirectory(dataDir);
        var log = new Logger { Output = output };
        var record = PlayerData.GetDefaultPlayerData(DateTime.Now);
        var location = record.locationProgressList[0];
        location.workersLevel = 47;
        location.speedLevel = 40;
        location.profitLevel = 40;
        location.locationLevel = 30;
        var settings = TuningLoader.ForContent().LoadGlobalSettings().locations[0].locationSettings;
        location.softCurrency = settings.GetWorkersParameters(47)!.nextLevelPrice * (ulong)settings.multiplier + 1_000;
        record.performanceMode = false;
        new DataSerializer(dataDir, log).Save(record, GameManager.SaveFileName);
        var prefs = new Preferences(Path.Combine(dataDir, Preferences.FileName), log);
        prefs.SetInt("BusFollowedOnce", 1);
        prefs.SetInt("FirstCustomerTutorial", 1);
        prefs.SetInt("FistLaunch", 1);
        prefs.SetInt("SetupMissionSystemA", 1);
        prefs.Save();
        output.WriteLine($"seeded {dataDir}: location 0 one worker short of complete");
    }

    /// <summary>A returning player, away <paramref name="minutes"/> with some diamonds: for looking at the offline panel and the shops.</summary>
    public static void WriteReturn(string dataDir, TextWriter output, int minutes, ulong diamonds)
    {
        Directory.CreateDirectory(dataDir);
        var log = new Logger { Output = output };
        var then = DateTime.Now.AddMinutes(-minutes);
        var record = PlayerData.GetDefaultPlayerData(then);
        record.diamonds = diamonds;
        var location = record.locationProgressList[0];
        location.softCurrency = 2_000;
        location.workersLevel = 8;
        location.speedLevel = 20;
        location.garageSlotCarProgress[0] = 5;
        location.lastDate = then;
        new DataSerializer(dataDir, log).Save(record, GameManager.SaveFileName);
        var prefs = new Preferences(Path.Combine(dataDir, Preferences.FileName), log);
        prefs.SetInt("BusFollowedOnce", 1);
        prefs.SetInt("FirstCustomerTutorial", 1);
        prefs.Save();
        output.WriteLine($"seeded {dataDir}: back after {minutes} minutes with {diamonds} diamonds");
    }

    public static void Write(string dataDir, TextWriter output, int locationNumber = 0, int workers = 48)
    {
        Directory.CreateDirectory(dataDir);
        var log = new Logger { Output = output };
        var now = DateTime.Now;
        var record = PlayerData.GetDefaultPlayerData(now);
        record.AddLocationProgress(locationNumber, now);
        if (record.locationProgressList.Count > locationNumber + 1) record.locationProgressList.RemoveAt(record.locationProgressList.Count - 1);
        record.currentLocation = locationNumber;
        var location = record.locationProgressList[locationNumber];
        location.workersLevel = workers;
        location.speedLevel = 30;
        location.profitLevel = 30;
        location.locationLevel = 20;
        location.softCurrency = 5_000_000;
        for (var slot = 0; slot < 12; slot++) location.garageSlotCarProgress[slot] = 10 + slot * 5;
        record.performanceMode = false;
        new DataSerializer(dataDir, log).Save(record, GameManager.SaveFileName);
        var prefs = new Preferences(Path.Combine(dataDir, Preferences.FileName), log);
        prefs.SetInt("BusFollowedOnce", 1);
        prefs.SetInt("FirstCustomerTutorial", 1);
        prefs.Save();
        output.WriteLine($"seeded {dataDir}: location {locationNumber}, {workers} workers, 12 cars in work");
    }
}
