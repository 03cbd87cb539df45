/*
 * Checks how the worker spawner delivers workers to garage slots, either by a bus that pulls in
 * and unloads or directly at the slot. The constructor wires up one spawner with its paths and
 * templates; the tests call SpawnWorkers, step time through the fixture, and compare workerList,
 * the bus events and the number of buses built.
 */
using System.Numerics;
using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.Workshop;

namespace Torvane.Game.Tests.Workshop;

[Collection("Singletons")]
public sealed class MoversSpawnerTests : IDisposable
{
    /// <summary>
    /// Tolerance in seconds for arrival times, which can only fall on frame boundaries.
    /// </summary>
    const float Slack = 0.05f;
    readonly MoversFixture f = new();
    readonly WorkerSpawner spawner;
    /// <summary>
    /// Raised by the bus template alone, so it shows whether a request reused the running bus or
    /// had another one built.
    /// </summary>
    int busesBuilt;

    public MoversSpawnerTests()
    {
        var world = f.world;
        spawner = world.Create("Spawner").AddComponent<WorkerSpawner>();
        // 9 units at the bus's 9 units a second: it pulls in after about a second.
        spawner.transportPath = f.Path(new Vector3(-9, 0, 20), new Vector3(0, 0, 20));
        spawner.transportPathAway = f.Route(new Vector3(30, 0, 20));
        spawner.workerTransportTemplate = new Template("Worker bus", (w, parent) =>
        {
            busesBuilt++;
            return MoversFixture.BuildVehicle(w, "Worker bus", Vector3.Zero, 4f, parent).sceneObject;
        });
        spawner.workerTemplate = new Template("Worker", (w, parent) => MoversFixture.BuildWorker(w, parent).sceneObject);
    }

    public void Dispose() => f.Dispose();

    GarageSlot Slot(string name, Vector3 at)
    {
        var slot = f.world.Create(name).AddComponent<GarageSlot>();
        slot.workerPath = f.Path(at);
        return slot;
    }

    [Fact]
    public void Workers_asked_for_while_the_bus_unloads_ride_the_same_bus_in_order_one_a_second()
    {
        var a = Slot("Slot A", new Vector3(5, 0, 0));
        var b = Slot("Slot B", new Vector3(-5, 0, 0));
        var started = f.Count(EventKind.WORKER_BUS_STARTED);
        var spawning = f.Count(EventKind.WORKER_BUS_SPAWNING);
        var arrivals = new List<(GarageSlot slot, float at)>();
        int seenA = 0, seenB = 0;
        f.world.FrameEnded += () =>
        {
            // A loop rather than a single test, so that several workers added within one frame
            // would each be recorded with that frame's time.
            while (a.workerList.Count > seenA) { seenA++; arrivals.Add((a, f.time)); }
            while (b.workerList.Count > seenB) { seenB++; arrivals.Add((b, f.time)); }
        };

        spawner.SpawnWorkers(a, 2, firstSpawn: false);
        Assert.True(spawner.busEnRoute);
        Assert.Equal(1, started());
        var doorsOpen = f.RunUntil(() => spawning() == 1);
        Assert.InRange(doorsOpen, 0.9f, 1.1f);

        // Half a second after the doors open, the second worker for slot A is still due at one
        // second, so the bus is sure to be unloading when slot B asks.
        f.Run(0.5f);
        spawner.SpawnWorkers(b, 3, firstSpawn: false);
        Assert.Equal(1, busesBuilt);

        f.RunUntil(() => !spawner.busEnRoute, 10f);
        f.RunUntil(() => spawner.bus == null && f.world.FindObjectOfType<RoadVehicleBehaviour>() == null, 10f);
        Assert.Equal(1, busesBuilt);
        Assert.Equal(1, started());

        Assert.Equal(new[] { a, a, b, b, b }, arrivals.Select(x => x.slot));
        // Worker i must appear i seconds after the doors open: slot A's at 0 and 1, slot B's at 2,
        // 3 and 4. The later request joins the queue without restarting the rhythm.
        for (var i = 0; i < arrivals.Count; i++)
            Assert.InRange(arrivals[i].at - doorsOpen, i - Slack, i + Slack);
        Assert.Empty(spawner.garageSlotQueue);
    }

    [Fact]
    public void A_request_after_the_bus_left_its_stop_sends_a_new_bus()
    {
        var a = Slot("Slot A", new Vector3(5, 0, 0));
        spawner.SpawnWorkers(a, 1, firstSpawn: false);
        f.RunUntil(() => !spawner.busEnRoute, 10f);
        // The bus is no longer en route, so it cannot take this request even if it is still
        // driving away.
        spawner.SpawnWorkers(a, 1, firstSpawn: false);
        Assert.Equal(2, busesBuilt);
        f.RunUntil(() => a.workerList.Count == 2, 10f);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(0, true)]
    public void A_restored_slot_gets_its_workers_at_the_slot_once_the_bus_was_followed(int busFollowedOnce, bool byBus)
    {
        // With 1 stored, restored workers appear at the slot; with 0 they still come by bus. It
        // has to be set before the request.
        f.world.Prefs.SetInt(WorkerSpawner.BusFollowedOnceKey, busFollowedOnce);
        var started = f.Count(EventKind.WORKER_BUS_STARTED);
        var slot = Slot("Slot", new Vector3(5, 0, 0));
        // The path now begins at the bus stop and ends at the slot, so workers created at its
        // first point would fail the position check below.
        slot.workerPath.Insert(0, f.Point(new Vector3(0, 0, 20)));

        spawner.SpawnWorkers(slot, 3, firstSpawn: true);
        if (!byBus)
        {
            // The first worker is there before any frame runs, and the others follow a second
            // apart: still one at 0.9 s, two at 1.1 s, three at 2.1 s.
            Assert.Single(slot.workerList);
            f.Run(0.9f);
            Assert.Single(slot.workerList);
            f.Run(0.2f);
            Assert.Equal(2, slot.workerList.Count);
            f.Run(1f);
            Assert.Equal(3, slot.workerList.Count);
            Assert.All(slot.workerList, w => Assert.Equal(new Vector3(5, 0, 0), w.transform.position));
            Assert.Equal(0, busesBuilt);
            Assert.Equal(0, started());
        }
        else
        {
            Assert.Empty(slot.workerList);
            Assert.Equal(1, busesBuilt);
            Assert.Equal(1, started());
            f.RunUntil(() => slot.workerList.Count == 3, 10f);
        }
    }
}
