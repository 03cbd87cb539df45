using System.Numerics;
using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.Meta;

namespace Torvane.Game.Workshop;

/// <summary>Turns the location's saved upgrade levels into speed, income per part and workers, and spreads the workers over the slots.</summary>
public sealed class ConstructionManager : Component
{
    public const int WorkersPerSlot = 4;
    public const int PartsFromAds = 30;
    public const float FirstWorkersDelaySeconds = 2f;
    public const string EffectsChildName = "Effects";

    public List<GarageSlot> garageSlots = new();
    public Transform? upperMapPart;
    public SceneObject? garage2;
    public SceneObject? garage3;
    public LocationSettings? currentLocationSettings;
    public float speed = 10f;
    public int profit = 100;
    public int activeGarageSlots = 1;
    public int dropAmount1 = 40;
    public int dropAmount2 = 100;
    public int dropAmount3 = 250;
    public int workersAmount { get; set; }

    // Made once so the same delegates can be taken off the bus again.
    (EventKind kind, Action handler)[] listeners = Array.Empty<(EventKind, Action)>();
    Action? spawnIfNoCurrency;

    protected override void Awake()
    {
        listeners = new (EventKind, Action)[]
        {
            (EventKind.DROP_PARTS, DropBricksFromAds),
            (EventKind.DROP_PARTS_40, DropParts40),
            (EventKind.DROP_PARTS_100, DropParts100),
            (EventKind.DROP_PARTS_250, DropParts250),
            (EventKind.UPGRADE_PROFIT, UpgradeProfit),
            (EventKind.UPGRADE_SPEED, UpgradeSpeed),
            (EventKind.UPGRADE_WORKERS, UpgradeWorkers),
            (EventKind.LOCATION_SWITCHED, LocationSwitched),
        };
        spawnIfNoCurrency = SpawnWorkersIfHaveNoCurrencyAndTutorialFinished;
    }

    // Time travel will hand its seconds to TimeWarp once it exists.
    protected override void OnEnable()
    {
        if (EventManager.Instance is not { } bus) return;
        foreach (var (kind, handler) in listeners) bus.StartListening(kind, handler);
    }

    protected override void OnDisable()
    {
        if (EventManager.Instance is not { } bus) return;
        foreach (var (kind, handler) in listeners) bus.StopListening(kind, handler);
    }

    protected override void Start() => LocationSwitched();

    /// <summary>Rebuilds the workshop's production values and workers from the current location's saved levels.</summary>
    public void LocationSwitched()
    {
        var gm = GameManager.Instance;
        if (gm == null || gm.progress == null)
        {
            Log.Error("Construction manager cannot set up the location: no game manager");
            return;
        }
        currentLocationSettings = gm.GetCurrentLocationSettings();
        UpgradeProfit();
        UpgradeSpeed();

        var location = CurrentLocation();
        if (location == null) return;
        if (location.softCurrency != 0)
        {
            UpgradeWorkers();
            return;
        }
        // A location that never earned anything waits for the tutorial (or the first workers upgrade).
        Invoke(spawnIfNoCurrency!, FirstWorkersDelaySeconds);
        var row = Settings()?.GetWorkersParameters(location.workersLevel);
        if (row == null)
        {
            MissingRow("workers", location);
            return;
        }
        workersAmount = row.workersAmount;
        UpdateGarageObjects(workersAmount);
    }

    public void UpgradeProfit()
    {
        var location = CurrentLocation();
        if (location == null) return;
        var row = Settings()?.GetProfitParameters(location.profitLevel);
        if (row == null)
        {
            MissingRow("profit", location);
            return;
        }
        profit = row.income * (location.prestigesCount + 1);
    }

    public void UpgradeSpeed()
    {
        var location = CurrentLocation();
        if (location == null) return;
        var row = Settings()?.GetSpeedParameters(location.speedLevel);
        if (row == null)
        {
            MissingRow("speed", location);
            return;
        }
        speed = row.speed;
    }

    /// <summary>Sets the workers amount from the saved level and hands out the missing workers, four to a slot.</summary>
    public void UpgradeWorkers()
    {
        var location = CurrentLocation();
        if (location == null) return;
        var row = Settings()?.GetWorkersParameters(location.workersLevel);
        if (row == null)
        {
            MissingRow("workers", location);
            return;
        }
        workersAmount = row.workersAmount;
        UpdateGarageObjects(workersAmount);

        var full = workersAmount / WorkersPerSlot;
        var rest = workersAmount % WorkersPerSlot;
        var needed = full + (rest > 0 ? 1 : 0);
        if (needed > garageSlots.Count)
            Log.Error($"Construction manager has {garageSlots.Count} garage slots but {workersAmount} workers need {needed}");
        for (var i = 0; i < full && i < garageSlots.Count; i++) garageSlots[i].SpawnWorker(WorkersPerSlot);
        if (rest > 0 && full < garageSlots.Count) garageSlots[full].SpawnWorker(rest);
        activeGarageSlots = needed;
    }

    /// <summary>Shows the second and third garage buildings for enough workers and moves the map beyond them.</summary>
    public void UpdateGarageObjects(int workersAmount)
    {
        var performance = GameManager.Instance?.progress?.performanceMode == true;
        float z;
        if (workersAmount <= 16)
        {
            garage2?.SetActive(false);
            garage3?.SetActive(false);
            z = 50f;
        }
        else if (workersAmount <= 32)
        {
            Show(garage2, performance);
            garage3?.SetActive(false);
            z = 25f;
        }
        else
        {
            Show(garage2, performance);
            Show(garage3, performance);
            z = 0f;
        }
        if (upperMapPart != null) upperMapPart.position = new Vector3(0, 0, z);
    }

    static void Show(SceneObject? garage, bool performanceMode)
    {
        if (garage == null) return;
        if (performanceMode) garage.transform.Find(EffectsChildName)?.sceneObject.SetActive(false);
        garage.SetActive(true);
    }

    public void SpawnWorkersIfHaveNoCurrencyAndTutorialFinished()
    {
        if (MechanicTutorial.Instance == null || MechanicTutorial.Instance.IsFinished()) UpgradeWorkers();
    }

    public void DropBricksFromAds() => Drop(PartsFromAds);
    public void DropParts40() => Drop(dropAmount1);
    public void DropParts100() => Drop(dropAmount2);
    public void DropParts250() => Drop(dropAmount3);

    void Drop(int amount)
    {
        for (var i = 0; i < activeGarageSlots && i < garageSlots.Count; i++) garageSlots[i].DropParts(amount);
    }

    /// <summary>Forwards a time warp (seconds travelled) to the working slots.</summary>
    public void TimeWarp(float seconds)
    {
        for (var i = 0; i < activeGarageSlots && i < garageSlots.Count; i++) garageSlots[i].TimeWarp(seconds);
    }

    public float GetSpeed() => speed;
    public int GetProfit() => profit;

    LocationSettings? Settings()
    {
        if (currentLocationSettings == null && GameManager.Instance is { progress: not null } gm) currentLocationSettings = gm.GetCurrentLocationSettings();
        return currentLocationSettings;
    }

    LocationData? CurrentLocation()
    {
        var progress = GameManager.Instance?.progress;
        if (progress == null) return null;
        foreach (var l in progress.locationProgressList)
            if (l.locationNumber == progress.currentLocation) return l;
        Log.Error($"Construction manager found no saved record for location {progress.currentLocation}");
        return null;
    }

    void MissingRow(string table, LocationData location) =>
        Log.Error($"The {table} table of location {location.locationNumber} has no row for level {LevelOf(table, location)}");

    static int LevelOf(string table, LocationData l) => table switch
    {
        "profit" => l.profitLevel,
        "speed" => l.speedLevel,
        _ => l.workersLevel,
    };

    protected override void OnCloned(Component original)
    {
        garageSlots = new List<GarageSlot>(((ConstructionManager)original).garageSlots);
    }
}
