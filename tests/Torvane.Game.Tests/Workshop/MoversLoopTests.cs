/*
 * Runs the whole workshop loop in one headless world: workers carry parts from a pile to the slot,
 * the finished car drives to the lot, and customers brought by a bus buy it. The test wires the
 * pieces by hand through their public fields, lets simulated time pass and then compares totals
 * instead of single steps. MoversFixture supplies the world, waypoints and builders, and collects
 * the errors that must be absent at the end. The wiring comes first, then one frame, then the
 * request for workers.
 */
using System.Numerics;
using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.Workshop;

namespace Torvane.Game.Tests.Workshop;

/// <summary>One slot, its pile, the worker bus, a lot and the customer bus, all real: cars get built, parked and sold.</summary>
[Collection("Singletons")]
public sealed class MoversLoopTests : IDisposable
{
    /// <summary>
    /// A car is finished when all its pieces are on, so two sold cars imply at least 12 parts put.
    /// </summary>
    const int Pieces = 6;
    const int Price = 700;
    /// <summary>
    /// Coins for one part put on the car, paid in addition to Price when the car sells.
    /// </summary>
    const int Profit = 100;
    readonly MoversFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The slot builds this model and the lot rebuilds saved cars from it, so number 0 has to match
    /// its index in lot.carTemplate.
    /// </summary>
    CarTemplate SmallCar() => new("Small car", 0, Price, (w, parent) =>
    {
        var driver = MoversFixture.BuildVehicle(w, "Small car", Vector3.Zero, 3f, parent);
        var o = driver.sceneObject;
        o.AddComponent<Car>().number = 0;
        var body = o.CreateChild("Body");
        body.AddComponent<CarLayer>();
        for (var i = 0; i < Pieces; i++)
        {
            var piece = body.CreateChild($"Piece {i}");
            piece.AddComponent<MeshRenderer>();
            // Integer division gives two columns and three rows: piece 3 lands at x = 3 % 2 - 0.5
            // = 0.5 and z = 3 / 2 - 1 = 0.
            piece.transform.localPosition = new Vector3(i % 2 - 0.5f, 0.5f, i / 2 - 1f);
        }
        return o;
    });

    [Fact]
    public void Workers_build_cars_that_park_and_sell_and_every_coin_is_accounted_for()
    {
        var world = f.world;
        var cmObject = world.Create("Construction");
        cmObject.SetActive(false);
        var cm = cmObject.AddComponent<ConstructionManager>();
        cm.speed = 10f;
        cm.profit = Profit;

        var spawner = world.Create("Spawner").AddComponent<WorkerSpawner>();
        spawner.transportPath = f.Path(new Vector3(-30, 0, 10), new Vector3(-12, 0, 10));
        spawner.transportPathAway = f.Route(new Vector3(-12, 0, 40));
        spawner.workerTransportTemplate = new Template("Worker bus", (w, p) => MoversFixture.BuildVehicle(w, "Worker bus", Vector3.Zero, 4f, p).sceneObject);
        spawner.workerTemplate = new Template("Worker", (w, p) => MoversFixture.BuildWorker(w, p).sceneObject);

        var delivery = MoversFixture.BuildVehicle(world, "Delivery", Vector3.Zero, 2f, null);
        delivery.sceneObject.SetActive(false);
        var pile = world.Create("Pile").AddComponent<CarPartPile>();
        pile.transform.position = new Vector3(-5, 0, 0);
        pile.pathTo = f.Path(new Vector3(-4, 0, 1));
        pile.pathFrom = f.Path(new Vector3(-3, 0, 2));
        pile.transportPath = f.Route(new Vector3(-5, 0, -30), new Vector3(-5, 0, -3));
        pile.transportPathAway = f.Route(new Vector3(-5, 0, -30));
        pile.partTransport = delivery.transform;

        var hq = world.Create("Headquarters").AddComponent<HeadQuarters>();
        hq.transportPath = f.Path(new Vector3(40, 0, -20), new Vector3(30, 0, -20));
        hq.transportPathAway = f.Path(new Vector3(60, 0, -20));
        hq.busTemplate = new Template("Customer bus", (w, p) => MoversFixture.BuildVehicle(w, "Customer bus", Vector3.Zero, 4f, p).sceneObject);
        hq.customerTemplates.Add(new Template("Customer", (w, p) => MoversFixture.BuildCustomer(w, p)));

        var lot = world.Create("Lot").AddComponent<ParkingLot>();
        lot.hq = hq;
        for (var i = 0; i < 3; i++) lot.parkingSpots.Add(f.Point(new Vector3(20 + 3 * i, 0, 0)));
        lot.customerPath = f.Path(new Vector3(30, 0, -18), new Vector3(22, 0, -8));
        lot.sellPoint = f.Point(new Vector3(23, 0, -8));
        lot.seller = f.Point(new Vector3(22, 0, -9));
        lot.driveAwayPath = f.Path(new Vector3(21.5f, 0, 30));
        lot.gate = world.Create("Barrier").transform;
        lot.carTemplate.Add(SmallCar());

        var slot = world.Create("Slot").AddComponent<GarageSlot>();
        slot.carTemplate = SmallCar();
        slot.carParent = world.Create("Car stand").transform;
        slot.carPrice = Price;
        slot.partPile = pile;
        slot.workerSpawner = spawner;
        slot.constructionManager = cm;
        slot.parkingLot = lot;
        slot.pathAroundCar = f.Path(new Vector3(-2, 0, -3), new Vector3(-2, 0, 0), new Vector3(-2, 0, 3), new Vector3(2, 0, 3), new Vector3(2, 0, -3));
        slot.pathCarAway = f.Path(new Vector3(0, 0, -6), new Vector3(15, 0, -6), new Vector3(15, 0, 0));
        slot.workerPath = f.Path(new Vector3(-12, 0, 10), new Vector3(-4, 0, 1));

        // Both counters and the coin balance are taken before the first frame, so the totals below
        // cover the whole run.
        var parts = f.Count(EventKind.UPDATE_PLAYER_PROGRESS);
        var sold = f.Count(EventKind.CAR_SOLD);
        var coins = f.location.softCurrency;
        f.Run(MoversFixture.Frame);
        slot.SpawnWorker(2);
        f.Run(240f);

        Assert.Equal(2, slot.workerList.Count);
        Assert.True(sold() >= 2, $"only {sold()} cars sold");
        Assert.True(parts() >= 2 * Pieces);
        Assert.Equal(sold(), f.location.carsSold);
        // Ties the coins to the events: 15 parts and 2 sales must add 15 * 100 + 2 * 700 = 2900. A
        // part or sale that is paid twice, or not at all, breaks the equation.
        Assert.Equal(coins + (ulong)(parts() * Profit + sold() * Price), f.location.softCurrency);
        Assert.Equal(slot.partsPut, f.location.garageSlotCarProgress[slot.garageSlotNumber]);
        // The saved list stays null until a car has parked, so null counts as an empty queue.
        Assert.Equal(lot.carsQueue.Count, f.location.parkingQueue_0?.Count ?? 0);
        Assert.Empty(f.errors);
    }
}
