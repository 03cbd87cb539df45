/*
 * Ties one workstation to its car, part pile, worker spawner, parking lot and manager, and keeps
 * its paths and counters. PutPart takes its result from the ConstructionManager, so slots that
 * share a manager return the same amount.
 */
using System.Collections;
using Torvane.Engine;
using Torvane.Game.Core;

namespace Torvane.Game.Workshop;

/// <summary>One workstation: its car, its workers and its part pile.</summary>
public sealed class GarageSlot : Component
{
    public CarTemplate? carTemplate;
    public Transform? carParent;
    public Template? coinRewardTemplate;
    public CarPartPile? partPile;
    public WorkerSpawner? workerSpawner;
    public ConstructionManager? constructionManager;
    public List<Transform> pathAroundCar = new();
    public List<Transform> pathCarAway = new();
    public List<Transform> workerPath = new();
    public ParkingLot? parkingLot;
    public SceneObject? lockObject;
    public int carPrice;
    public int garageSlotNumber;
    public List<Worker> workerList = new();
    public List<CoinReward> coinRewardList = new();
    public Car? car;
    public int partsPut;
    public int workerAmountSpawned;
    public bool spawnCoinText = true;
    public LocationData? ld;

    public void SpawnWorker(int amount) { }
    public void NewCar() { }
    /// <summary>
    /// The part passed in, even null, has no effect on the result. With the manager's default
    /// profit this returns 100; with no manager it returns 0.
    /// </summary>
    public int PutPart(CarPart? b) => constructionManager?.GetProfit() ?? 0;
    public void DropParts(int amount) { }
    public void TimeWarp(float seconds) { }
    /// <summary>
    /// Fixed durations for callers that can pass no argument: 1500 s is 25 minutes, 7500 s is 125.
    /// </summary>
    public void TimeWarpWheel1500() => TimeWarp(1500);
    public void TimeWarpWheel7500() => TimeWarp(7500);
    public void AddWorker(Worker w, bool immediateSpawn) { }
    public IEnumerator SwapCars() { yield break; }
    public void SpawnCoinTextToggle() => spawnCoinText = !spawnCoinText;
}
