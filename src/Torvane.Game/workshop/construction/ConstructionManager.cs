/*
 * Holds the numbers shared by the workshop's slots, among them speed, profit and the worker
 * amount. A GarageSlot refers to this component, and its PutPart returns what GetProfit reads from
 * the field at that moment, so a change of profit shows in the next part put on.
 */
using Torvane.Engine;
using Torvane.Game.Core;

namespace Torvane.Game.Workshop;

/// <summary>Turns the location's saved upgrade levels into speed, income per part and workers, and spreads the workers over the slots.</summary>
public sealed class ConstructionManager : Component
{
    public List<GarageSlot> garageSlots = new();
    public Transform? upperMapPart;
    public SceneObject? garage2;
    public SceneObject? garage3;
    public LocationSettings? currentLocationSettings;
    public float speed = 10f;
    public int profit = 100;
    public int activeGarageSlots = 1;
    /// <summary>
    /// The three defaults equal the numbers in the names DropParts40, DropParts100 and
    /// DropParts250, so keep them in step when changing one.
    /// </summary>
    public int dropAmount1 = 40;
    public int dropAmount2 = 100;
    public int dropAmount3 = 250;
    public int workersAmount { get; set; }

    public void LocationSwitched() { }
    public void UpgradeProfit() { }
    public void UpgradeSpeed() { }
    public void UpgradeWorkers() { }
    public void UpdateGarageObjects(int workersAmount) { }
    public void SpawnWorkersIfHaveNoCurrencyAndTutorialFinished() { }
    public void DropBricksFromAds() { }
    public void DropParts40() { }
    public void DropParts100() { }
    public void DropParts250() { }
    public void TimeWarp(float seconds) { }
    public float GetSpeed() => speed;
    public int GetProfit() => profit;
}
