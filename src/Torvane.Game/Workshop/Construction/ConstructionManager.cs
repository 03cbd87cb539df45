using System.Numerics;
using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.Meta;

namespace Torvane.Game.Workshop;

/// <summary>Turns the location's saved upgrade levels into speed, income per part and workers, and spreads the workers over the slots.</summary>
internal sealed class ConstructionManager : Component
{
    public const string EffectsChildName = "Effects";

    // Where the map beyond the garages stands with one, two and three garages shown: one garage
    // spacing of the scene layout (25) for each garage still hidden. Layout, not balance.
    static readonly float[] UpperMapZ = { 50f, 25f, 0f };

    // Each upgrade's table as the log names it, and what its row for a level sets; false when
    // the table has no row for the level.
    static readonly Dictionary<UpgradeKind, (string table, Func<ConstructionManager, LocationSettings, int, LocationData, bool> apply)> upgrades = new()
    {
        [UpgradeKind.Profit] = ("profit", static (cm, s, level, l) => cm.ApplyProfit(s, level, l)),
        [UpgradeKind.Speed] = ("speed", static (cm, s, level, _) => cm.ApplySpeed(s, level)),
        [UpgradeKind.Workers] = ("workers", static (cm, s, level, _) => cm.ApplyWorkers(s, level)),
    };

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
        // Editor-set fields, filled from the tuning the game started with.
        var tuning = Tuning;
        dropAmount1 = tuning.dropAmount1;
        dropAmount2 = tuning.dropAmount2;
        dropAmount3 = tuning.dropAmount3;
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

    protected override void OnEnable()
    {
        Torvane.Game.Hud.TimeTravel.TimeTravelEvent += TimeWarp;
        if (EventManager.Instance is not { } bus) return;
        foreach (var (kind, handler) in listeners) bus.StartListening(kind, handler);
    }

    protected override void OnDisable()
    {
        Torvane.Game.Hud.TimeTravel.TimeTravelEvent -= TimeWarp;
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
        Invoke(spawnIfNoCurrency!, Tuning.firstWorkersDelaySeconds);
        Apply(UpgradeKind.Workers, location);
    }

    public void UpgradeProfit() => Apply(UpgradeKind.Profit);

    public void UpgradeSpeed() => Apply(UpgradeKind.Speed);

    /// <summary>Sets the workers amount from the saved level and hands out the missing workers, a workstation's worth to a slot.</summary>
    public void UpgradeWorkers()
    {
        if (!Apply(UpgradeKind.Workers)) return;

        var perSlot = Tuning.workersPerSlot;
        var full = workersAmount / perSlot;
        var rest = workersAmount % perSlot;
        var needed = full + (rest > 0 ? 1 : 0);
        if (needed > garageSlots.Count)
            Log.Error($"Construction manager has {garageSlots.Count} garage slots but {workersAmount} workers need {needed}");
        for (var i = 0; i < full && i < garageSlots.Count; i++) garageSlots[i].SpawnWorker(perSlot);
        if (rest > 0 && full < garageSlots.Count) garageSlots[full].SpawnWorker(rest);
        activeGarageSlots = needed;
    }

    /// <summary>Recomputes one production value from the current location's saved level; false (logged) without the record or the row.</summary>
    bool Apply(UpgradeKind kind)
    {
        var location = CurrentLocation();
        return location != null && Apply(kind, location);
    }

    bool Apply(UpgradeKind kind, LocationData location)
    {
        var (table, apply) = upgrades[kind];
        var level = location.LevelOf(kind);
        if (Settings() is { } settings && apply(this, settings, level, location)) return true;
        Log.Error($"The {table} table of location {location.locationNumber} has no row for level {level}");
        return false;
    }

    bool ApplyProfit(LocationSettings s, int level, LocationData l)
    {
        if (s.GetProfitParameters(level) is not { } row) return false;
        if (l.prestigesCount < 0) Log.Warning($"Location {l.locationNumber} has a negative prestige count ({l.prestigesCount}); reading it as 0");
        profit = IncomeMath.PerPart(row.income, l.prestigesCount);
        return true;
    }

    bool ApplySpeed(LocationSettings s, int level)
    {
        if (s.GetSpeedParameters(level) is not { } row) return false;
        speed = row.speed;
        return true;
    }

    bool ApplyWorkers(LocationSettings s, int level)
    {
        if (s.GetWorkersParameters(level) is not { } row) return false;
        workersAmount = row.workersAmount;
        UpdateGarageObjects(workersAmount);
        return true;
    }

    /// <summary>Shows the second and third garage buildings for enough workers and moves the map beyond them.</summary>
    public void UpdateGarageObjects(int workersAmount)
    {
        var performance = GameManager.Instance?.progress?.performanceMode == true;
        var tuning = Tuning;
        var shown = workersAmount <= tuning.secondGarageAboveWorkers ? 1 : workersAmount <= tuning.thirdGarageAboveWorkers ? 2 : 3;
        if (shown >= 2) Show(garage2, performance);
        else garage2?.SetActive(false);
        if (shown >= 3) Show(garage3, performance);
        else garage3?.SetActive(false);
        var z = UpperMapZ[shown - 1];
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

    public void DropBricksFromAds() => Drop(Tuning.partsFromAds);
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

    // The shipped numbers where no game manager runs (a workshop built on its own).
    static WorkshopSettings Tuning => GameManager.Instance?.globalSettings.workshop ?? new WorkshopSettings();

    LocationSettings? Settings()
    {
        if (currentLocationSettings == null && GameManager.Instance is { progress: not null } gm) currentLocationSettings = gm.GetCurrentLocationSettings();
        return currentLocationSettings;
    }

    LocationData? CurrentLocation()
    {
        var gm = GameManager.Instance;
        if (gm?.progress == null) return null;
        if (gm.TryGetCurrentLocation(out var location)) return location;
        Log.Error($"Construction manager found no saved record for location {gm.progress.currentLocation}");
        return null;
    }

    protected override void OnCloned(Component original)
    {
        garageSlots = new List<GarageSlot>(((ConstructionManager)original).garageSlots);
    }
}
