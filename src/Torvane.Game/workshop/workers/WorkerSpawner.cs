using System.Collections;
using Torvane.Engine;

namespace Torvane.Game.Workshop;

/// <summary>Brings new workers by bus, one out of the door a second.</summary>
public sealed class WorkerSpawner : Component
{
    public List<Transform> transportPath = new();
    public Transform? transportPathAway;
    public Template? workerTransportTemplate;
    public Template? workerTemplate;
    public List<GarageSlot> garageSlotQueue = new();
    public bool busEnRoute;

    public void SpawnWorkers(GarageSlot garageSlot, int amount, bool firstSpawn) { }
    public IEnumerator FirstSpawn(GarageSlot garageSlot, int amount) { yield break; }
}
