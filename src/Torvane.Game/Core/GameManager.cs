using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Torvane.Engine;
using Torvane.Game.Services;

namespace Torvane.Game.Core;

/// <summary>
/// The one owner of the game state: the progress record, the economy, location switching and
/// saving. Lives on the start-up scene's object and survives every scene load; every other
/// component reaches it through <see cref="Instance"/> and hears its changes on the event bus.
/// </summary>
public sealed class GameManager : Component
{
    public const string SaveFileName = "data";
    public const string ExtraDataFileName = "persistentDataPlayer.dat";
    const string TestLogFormat = "Quorin {0} and location level {1}";

    public static GameManager? Instance { get; private set; }

    public Preloader? loadingScreen;
    public GlobalSettings globalSettings = new();
    public LocationSettings? harderLocationSettings;
    public AudioClip? upgradeSpeedSfx;
    public AudioClip? upgradeProfitSfx;
    public AudioClip? upgradeWorkerSfx;
    public PlayerData progress = null!;
    public int passiveIncome;
    public TimeSpan timePassed;

    DataSerializer serializer = null!;

    /// <summary>The player level: 1 plus every location's levels beyond the first.</summary>
    public int level
    {
        get
        {
            var sum = 1;
            foreach (var l in progress.locationProgressList) sum += l.locationLevel - 1;
            return sum;
        }
    }

    public int currentLocationNumber => progress.currentLocation;

    public ulong softCurrency => CurrentLocation.softCurrency;

    /// <summary>The current location's saved record: entry currentLocation of the list (entry i is location i).</summary>
    public LocationData CurrentLocation => TryGetCurrentLocation(out var record) ? record : progress.locationProgressList[progress.currentLocation];

    /// <summary>
    /// The current location's saved record, for components that log and carry on where the
    /// progress record lacks it (a record replaced by hand) instead of failing.
    /// </summary>
    public bool TryGetCurrentLocation([NotNullWhen(true)] out LocationData? record)
    {
        var list = progress?.locationProgressList;
        var index = progress?.currentLocation ?? -1;
        record = list != null && index >= 0 && index < list.Count ? list[index] : null;
        // Entry i is location i; a record edited out of order is matched by its number instead.
        if (record != null && record.locationNumber != index && FindByNumber(list!, index) is { } byNumber)
            record = byNumber;
        return record != null;
    }

    // A loop, not a lambda: capturing the index would allocate on every look-up (several per part put on).
    static LocationData? FindByNumber(List<LocationData> list, int number)
    {
        foreach (var l in list)
            if (l != null && l.locationNumber == number) return l;
        return null;
    }

    /// <summary>The current location's tuning, or false where the tuning has no such location.</summary>
    public bool TryGetCurrentLocationSettings([NotNullWhen(true)] out LocationSettings? settings)
    {
        var index = progress?.currentLocation ?? -1;
        settings = index >= 0 && index < globalSettings.locations.Count ? globalSettings.locations[index].locationSettings : null;
        return settings != null;
    }

    // Dates are written as instants: a wall-clock time read back in another time zone would
    // shift the time away by the zone difference. Files from before hold local times.
    DateTime Now => world.Clock.UtcNow;

    /// <summary>A saved date as an instant: a UTC date as it is, a local or unmarked one (older files) read in this zone.</summary>
    public static DateTime AsInstant(DateTime saved) => saved.Kind switch
    {
        DateTimeKind.Utc => saved,
        _ => DateTime.SpecifyKind(saved, DateTimeKind.Local).ToUniversalTime(),
    };

    /// <summary>Time from a saved date to now; a date in the future (clock set back, hand-edited file) is no time away.</summary>
    TimeSpan AwaySince(DateTime saved)
    {
        var away = Now - AsInstant(saved);
        return away < TimeSpan.Zero ? TimeSpan.Zero : away;
    }

    static void Raise(EventKind kind) => EventManager.Instance?.TriggerEvent(kind);

    protected override void Awake()
    {
        if (!ClaimSingleton(Instance)) return;
        Instance = this;
        world.Screen.sleepTimeout = -1;
        serializer = DataSerializer.Init(world.persistentDataPath, world.Log, world.Prefs.DeleteAll, world.Clock);
        LoadProgress();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    void LoadProgress()
    {
        progress = PlayerData.GetDefaultPlayerData(Now);
        if (serializer.Load(SaveFileName) is PlayerData saved) progress = saved;
    }

    // ---- start of play ----

    public void LoadNow() => Invoke(LoadSceneOnStart, 0.5f);

    void LoadSceneOnStart()
    {
        ProgressRepair.Apply(progress, globalSettings, Log);
        SwitchLocation(progress.currentLocation);
        CancelInvoke(SaveProgress);
        var every = globalSettings.saving.autosaveSeconds;
        InvokeRepeating(SaveProgress, every, every);
    }

    public void SwitchLocation(int nextLocation)
    {
        if (nextLocation < 0 || nextLocation >= progress.locationProgressList.Count || nextLocation >= globalSettings.locations.Count)
        {
            Log.Error($"Cannot switch to location {nextLocation}: it is not unlocked");
            return;
        }
        var changes = nextLocation != progress.currentLocation;
        if (changes) CurrentLocation.lastDate = Now;

        timePassed = AwaySince(progress.locationProgressList[nextLocation].lastDate);
        passiveIncome = PassiveIncomeFor(timePassed);

        loadingScreen?.StartLoadingScreen();
        world.Scenes.LoadScene(globalSettings.locations[nextLocation].sceneName);
        loadingScreen?.StopLoadingScreen();

        if (changes)
        {
            progress.currentLocation = nextLocation;
            Raise(EventKind.LOCATION_SWITCHED);
        }
        DisablePerformanceModeIfNecessary();
    }

    /// <summary>
    /// Whole minutes away, capped (four hours), times the per-minute income; never negative,
    /// as time away never is.
    /// </summary>
    int PassiveIncomeFor(TimeSpan away)
    {
        var economy = globalSettings.economy;
        var minutes = Math.Min((long)away.TotalMinutes, economy.passiveIncomeMinutesCap);
        return (int)Math.Clamp(minutes * economy.passiveIncomePerMinute, 0, int.MaxValue);
    }

    public void UnlockLocation(int number)
    {
        SingularManager.Event(string.Format(CultureInfo.InvariantCulture, "{0}_unlocked", number));
        progress.AddLocationProgress(number, Now);
    }

    // ---- economy ----

    public void AddSoftCurrency(int amount, int locationNumber)
    {
        // Taking more than the balance would wrap round to a near-endless fortune.
        if (amount < 0 && (ulong)-(long)amount > progress.locationProgressList[locationNumber].softCurrency)
        {
            Log.Error($"Cannot take {-(long)amount} coins from location {locationNumber}: it has {progress.locationProgressList[locationNumber].softCurrency}");
            return;
        }
        if (amount < 0)
        {
            progress.locationProgressList[locationNumber].softCurrency -= (ulong)-(long)amount;
            Raise(EventKind.PLAYER_SOFT_CURRENCY_UPDATED);
            return;
        }
        AddSoftCurrency((ulong)amount, locationNumber);
    }

    public void AddSoftCurrency(ulong amount, int locationNumber)
    {
        var l = progress.locationProgressList[locationNumber];
        l.softCurrency = l.softCurrency > ulong.MaxValue - amount ? ulong.MaxValue : l.softCurrency + amount;
        Raise(EventKind.PLAYER_SOFT_CURRENCY_UPDATED);
    }

    public void AddDiamonds(ulong amount)
    {
        progress.diamonds = unchecked(progress.diamonds + amount);
        SaveProgress();
        Raise(EventKind.PLAYER_DIAMOND_CURRENCY_UPDATED);
    }

    public void SubtractDiamonds(ulong amount)
    {
        // Callers check the balance; one that doesn't must not save a wrapped-round fortune.
        if (amount > progress.diamonds)
        {
            Log.Error($"Cannot take {amount} diamonds from a balance of {progress.diamonds}");
            return;
        }
        progress.diamonds -= amount;
        SaveProgress();
        Raise(EventKind.PLAYER_DIAMOND_CURRENCY_UPDATED);
    }

    public void AddProgress(int amount)
    {
        if (amount < 0)
        {
            Log.Error($"Cannot add {amount} level points: points only grow");
            return;
        }
        if (level >= globalSettings.levels.Count) return;
        var l = CurrentLocation;
        l.locationLevelProgress = l.locationLevelProgress > ulong.MaxValue - (ulong)amount ? ulong.MaxValue : l.locationLevelProgress + (ulong)amount;
        var row = globalSettings.GetLevelParameters(l.locationLevel);
        if (row != null && l.locationLevelProgress >= row.pointsToLevelUp)
        {
            l.locationLevel++;
            l.locationLevelProgress = 0;
            PendingLevelUp.Mark(world.Prefs);
            Raise(EventKind.LEVEL_UP);
            SingularManager.TrackLevelEvent(level);
        }
        Raise(EventKind.UPDATE_PLAYER_PROGRESS);
    }

    public void UpgradeSpeed() => Buy(UpgradeKind.Speed, EventKind.UPGRADE_SPEED, upgradeSpeedSfx, "speedButton_LevelUp");

    public void UpgradeProfit() => Buy(UpgradeKind.Profit, EventKind.UPGRADE_PROFIT, upgradeProfitSfx, "profitButton_LevelUp");

    public void UpgradeWorkers()
    {
        if (Buy(UpgradeKind.Workers, EventKind.UPGRADE_WORKERS, upgradeWorkerSfx, "workersButton_LevelUp")) DisablePerformanceModeIfNecessary();
    }

    /// <summary>Pays the next level of the upgrade and announces it; false (and nothing changed) at the last level or without the coins.</summary>
    bool Buy(UpgradeKind kind, EventKind announce, AudioClip? sfx, string analyticsName)
    {
        var l = CurrentLocation;
        var offer = GetCurrentLocationSettings().Offer(l, kind);
        if (!offer.IsAffordable(l.softCurrency)) return false;
        l.softCurrency -= offer.price!.Value;
        l.AddLevel(kind);
        Raise(EventKind.PLAYER_SOFT_CURRENCY_UPDATED);
        Raise(announce);
        AnalyticsManager.Instance?.SendEvent(analyticsName);
        VibrationsManager.Instance?.VibrateMedium();
        if (sfx != null) AudioManager.Instance?.PlaySfx(sfx);
        return true;
    }

    public void DisablePerformanceModeIfNecessary()
    {
        if (CurrentLocation.workersLevel >= globalSettings.workshop.performanceModeOffAtWorkersLevel && progress.performanceMode)
        {
            progress.performanceMode = false;
            Raise(EventKind.PERFORMANCE_MODE_TOGGLED);
        }
    }

    // ---- skins ----

    public void UnlockSkin(int number)
    {
        if (!progress.unlockedSkins.Contains(number)) progress.unlockedSkins.Add(number);
    }

    public void UseSkin(int number)
    {
        if (!progress.unlockedSkins.Contains(number) || progress.usedSkins.Contains(number)) return;
        progress.usedSkins.Add(number);
        Raise(EventKind.SKINS_CHANGED);
    }

    public void UnuseSkin(int number)
    {
        if (!progress.usedSkins.Contains(number) || progress.usedSkins.Count <= 1) return;
        progress.usedSkins.Remove(number);
        Raise(EventKind.SKINS_CHANGED);
    }

    // ---- tuning ----

    public LocationSettings GetCurrentLocationSettings() => globalSettings.locations[progress.currentLocation].locationSettings;
    public LocationSettings GetCertainLocationSettings(int number) => globalSettings.locations[number].locationSettings;
    public GlobalSettings GetGlobalSettings() => globalSettings;

    // ---- saving ----

    public void SaveProgress()
    {
        var now = Now;
        progress.lastDate = now;
        if (progress.currentLocation >= 0 && progress.currentLocation < progress.locationProgressList.Count)
            CurrentLocation.lastDate = now;
        serializer.Save(progress, SaveFileName);
    }

    // ---- developer buttons: wired to developer panels, never reached in normal play ----

    [DeveloperOnly]
    public void LevelDebug()
    {
        if (level >= globalSettings.levels.Count) return;
        var l = CurrentLocation;
        var row = globalSettings.GetLevelParameters(l.locationLevel);
        if (row != null) l.locationLevelProgress = row.pointsToLevelUp;
        l.locationLevel++;
        l.locationLevelProgress = 0;
        Raise(EventKind.LEVEL_UP);
        Raise(EventKind.UPDATE_PLAYER_PROGRESS);
    }

    [DeveloperOnly]
    public void SetHarderLocationSettings()
    {
        if (harderLocationSettings != null && globalSettings.locations.Count > 0)
            globalSettings.locations[0].locationSettings = harderLocationSettings;
    }

    [DeveloperOnly]
    public void ResetPlayerData()
    {
        world.Prefs.DeleteAll();
        serializer.Reset();
        progress = PlayerData.GetDefaultPlayerData(Now);
        loadingScreen?.StartLoadingScreen();
        loadingScreen?.StopLoadingScreen();
    }

    [DeveloperOnly]
    public void ClearData()
    {
        serializer.Reset();
        world.Prefs.DeleteAll();
        var extra = Path.Combine(world.persistentDataPath, ExtraDataFileName);
        try
        {
            if (File.Exists(extra)) File.Delete(extra);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Failed to delete {extra}: {e.Message}");
        }
    }

    [DeveloperOnly]
    public void DisableUI() => Torvane.Game.UI.ButtonDisabler.Instance?.ToggleCanvas();

    [DeveloperOnly]
    public void Test() => Log.Info(string.Format(TestLogFormat, level, CurrentLocation.locationLevel));

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) SaveProgress();
    }

    protected override void OnApplicationQuit() => SaveProgress();
}
