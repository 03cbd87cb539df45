/*
 * Queues one slot entry per requested worker and serves the queue from a single bus ride at a
 * time. SpawnWorkers starts BusRoutine only when no ride is collecting; the routine drives in,
 * empties the queue, then drives off and destroys the bus. Restored slots can skip the bus through
 * FirstSpawn, which doesn't touch the queue.
 */
using System.Collections;
using Torvane.Engine;
using Torvane.Game.Core;

namespace Torvane.Game.Workshop;

/// <summary>Brings new workers by bus, one out of the door a second.</summary>
internal sealed class WorkerSpawner : Component
{
    public const string BusFollowedOnceKey = "BusFollowedOnce";
    const float SecondsBetweenWorkers = 1f;

    public List<Transform> transportPath = new();
    public Transform? transportPathAway;
    public Template? workerTransportTemplate;
    public Template? workerTemplate;
    public List<GarageSlot> garageSlotQueue = new();
    /// <summary>
    /// True from the start of a ride until its queue is empty, not until the bus has left the road.
    /// </summary>
    public bool busEnRoute;

    /// <summary>The bus on the road now, if any.</summary>
    public SceneObject? bus { get; private set; }

    protected override void OnCloned(Component original)
    {
        // A list shared with the source would mix both spawners' requests, and a copied true flag
        // would keep SpawnWorkers from starting a ride.
        garageSlotQueue = new List<GarageSlot>();
        busEnRoute = false;
        bus = null;
    }

    public void SpawnWorkers(GarageSlot garageSlot, int amount, bool firstSpawn)
    {
        if (amount <= 0) return;
        // Once the player has watched the bus, a restored slot doesn't need to wait for it.
        if (firstSpawn && world.Prefs.GetInt(BusFollowedOnceKey, 0) == 1)
        {
            StartRoutine(FirstSpawn(garageSlot, amount));
            return;
        }
        for (var i = 0; i < amount; i++) garageSlotQueue.Add(garageSlot);
        if (!busEnRoute) StartRoutine(BusRoutine());
    }

    public IEnumerator FirstSpawn(GarageSlot garageSlot, int amount)
    {
        for (var i = 0; i < amount; i++)
        {
            // No wait before the first worker: three workers appear at 0, 1 and 2 seconds.
            if (i > 0) yield return new WaitForSeconds(SecondsBetweenWorkers);
            var worker = NewWorker();
            if (worker != null) garageSlot.AddWorker(worker, true);
        }
    }

    IEnumerator BusRoutine()
    {
        busEnRoute = true;
        var driver = SendBus();
        Raise(EventKind.WORKER_BUS_STARTED);
        // Without a driver there is nothing to wait for, and the workers come out at once.
        if (driver != null)
        {
            driver.SendThroughWaypoints(transportPath);
            yield return new WaitUntil(() => driver.ReachedEnd || driver.isDestroyed);
        }

        Raise(EventKind.WORKER_BUS_SPAWNING);
        // Requests made while the doors are open ride this bus too.
        while (garageSlotQueue.Count > 0)
        {
            var slot = garageSlotQueue[0];
            var worker = NewWorker();
            if (worker != null && slot != null) slot.AddWorker(worker, false);
            // Removed even when no worker could be made or the slot is null; otherwise the loop
            // would never end. New requests join at the back, so index 0 is still the entry just
            // served.
            garageSlotQueue.RemoveAt(0);
            yield return new WaitForSeconds(SecondsBetweenWorkers);
        }

        // Cleared in the same step that finds the queue empty, so no request is stranded. A new
        // ride may start while this bus drives away, hence the local reference for destroying the
        // right one.
        busEnRoute = false;
        var leaving = bus;
        bus = null;
        if (driver != null && transportPathAway != null)
        {
            driver.SendThroughWaypoints(transportPathAway);
            yield return new WaitUntil(() => driver.ReachedEnd || driver.isDestroyed);
        }
        if (leaving != null) Destroy(leaving);
    }

    RoadVehicleBehaviour? SendBus()
    {
        if (workerTransportTemplate == null) return null;
        var o = workerTransportTemplate.Instantiate(world, transform);
        if (transportPath.Count > 0)
            o.transform.SetPositionAndRotation(transportPath[0].position, transportPath[0].rotation);
        bus = o;
        return o.GetComponentInChildren<RoadVehicleBehaviour>(true);
    }

    Worker? NewWorker()
    {
        if (workerTemplate == null)
        {
            Log.Warning("Cannot spawn worker - no worker template");
            return null;
        }
        var o = workerTemplate.Instantiate(world, transform);
        return o.GetComponentInChildren<Worker>(true);
    }

    static void Raise(EventKind kind) => EventManager.Instance?.TriggerEvent(kind);
}
