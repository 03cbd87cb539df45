using System.Numerics;
using Torvane.Engine;
using Torvane.Game.Workshop;

namespace Torvane.Game.Tests.Workshop;

/// <summary>
/// Cars a slot builds ahead (at the first workers of the slots on a lot) and its drives and swaps,
/// which serve car after car: a car taken from the spares, or driven and swapped for the third
/// time, must do what a new car does the first time, and a busy slot builds no car in play.
/// </summary>
[Collection("Singletons")]
public sealed class ProductionSpareCarTests : IDisposable
{
    readonly ProductionFixture f = new();
    readonly ConstructionManager manager;
    int built;

    public ProductionSpareCarTests()
    {
        var o = f.world.Create("Construction");
        o.SetActive(false);
        manager = o.AddComponent<ConstructionManager>();
        manager.profit = 10;
    }

    public void Dispose() => f.Dispose();

    // A model whose builds are counted.
    CarTemplate Model(int number, int[] groups, List<int>? layersToDelete = null)
    {
        var inner = ProductionFixture.CarModel(number, groups, layersToDelete, driveSpeed: 30f);
        return new CarTemplate(inner.name, number, inner.price, (w, parent) =>
        {
            built++;
            return inner.Instantiate(w, parent);
        });
    }

    static int Spares(GarageSlot slot) =>
        slot.carParent!.Children.Count(c => !c.sceneObject.activeSelf && c.sceneObject.GetComponent<Car>() is { } car && car != slot.car);

    // Names, places and walks: what a new car of the model shows, by value, so two cars compare.
    static List<string> Plan(Car car) => car.partQueue.Select(p =>
    {
        var t = p.actualObject!.transform;
        return $"{p.actualObject.name} {p.actualObject.activeSelf} {t.parent!.sceneObject.name} {t.localPosition} {t.localRotation} {t.localScale} {p.position} " +
            $"{string.Join(",", p.pathTo.Select(w => w.sceneObject.name))} / {string.Join(",", p.pathFrom.Select(w => w.sceneObject.name))}";
    }).ToList();

    void Finish(GarageSlot slot)
    {
        while (slot.car!.partQueue.Count > 0) slot.PutPart(null);
    }

    // The finished car drives to the lot and parks; the next car stands on the slot. Stepped by
    // hand (no closure), so the allocation check below measures the game only.
    Car FinishAndPark(GarageSlot slot)
    {
        var finished = slot.car!;
        Finish(slot);
        for (var frames = 0; !(finished.arrived && slot.car != finished); frames++)
        {
            if (frames > 600) throw new Xunit.Sdk.XunitException("the finished car never reached the lot");
            f.Step();
        }
        return finished;
    }

    // What a sale ends with: the lot lets the car go and its slot takes it back.
    void Sell(Car car)
    {
        var lot = f.parkingLot;
        if (lot.carsQueue.Peek() != car.transform) throw new Xunit.Sdk.XunitException("the sold car is not the lot's first");
        lot.carsQueue.Dequeue();
        lot.carNumberList!.RemoveAt(0);
        lot.hq!.parkingQueue.Dequeue(); // the customer the bus lets out for it
        car.transform.position = new Vector3(40, 0, -25);
        car.giveBack!(car);
    }

    // Bytes the rounds allocated.
    long Rounds(GarageSlot slot, int rounds)
    {
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        for (var round = 0; round < rounds; round++)
        {
            var sold = FinishAndPark(slot);
            f.Run(GarageSlot.WorkerRestartSeconds);
            Sell(sold);
        }
        return GC.GetAllocatedBytesForCurrentThread() - bytes;
    }

    [Theory]
    [InlineData(new[] { 12 }, new int[0], new[] { 9 })]
    [InlineData(new[] { 12, 12 }, new[] { 4, 4 }, new[] { 5, 5 })]
    [InlineData(new[] { 6, 12 }, new[] { 4, 4 }, new[] { 7, 4 })]
    [InlineData(new[] { 12, 12 }, new[] { 4, 2 }, new[] { 7, 4 })]
    public void Slots_that_start_together_on_a_lot_share_its_cars_by_how_fast_they_build(int[] parts, int[] workers, int[] spares)
    {
        var slots = parts.Select((p, i) => f.Slot(Model(3 + i, [p]), i, new Vector3(i * 20, 0, 0), manager)).ToList();
        f.Step();
        for (var i = 0; i < slots.Count; i++) slots[i].SpawnWorker(workers.Length > 0 ? workers[i] : 4);
        Assert.All(slots, s => Assert.Equal(0, Spares(s))); // built once every slot of the frame has said so
        f.Step();
        Assert.Equal(spares, slots.Select(Spares));
        Assert.Equal(parts.Length + spares.Sum(), built);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    public void A_car_from_the_spares_starts_as_a_new_one_car_after_car(int rounds)
    {
        var slot = f.Slot(Model(3, [4, 3, 2], layersToDelete: [0]), 7, new Vector3(2, 0, 1), manager);
        slot.NewCar();
        var first = slot.car!;
        var plan = Plan(first);
        var pose = (first.transform.localPosition, first.transform.localRotation, first.transform.localScale);
        slot.KeepSpares(2);
        Assert.Equal(3, built);
        var gates = 0;

        for (var round = 0; round < rounds; round++)
        {
            var before = f.location.softCurrency;
            var sold = FinishAndPark(slot);
            gates += sold.gateRequests;
            Assert.Equal(1, sold.gateRequests);
            Assert.Contains(sold.transform, f.parkingLot.carsQueue);
            Assert.True(f.location.softCurrency > before);
            f.Run(GarageSlot.WorkerRestartSeconds);
            Sell(sold);

            var car = slot.car!;
            if (round == 0) Assert.NotSame(first, car); // one built ahead, never driven
            Assert.True(car.sceneObject.activeSelf);
            Assert.True(car.layers[0].sceneObject.activeSelf); // the stand is back
            Assert.False(car.arrived);
            Assert.Equal(0, car.gateRequests);
            Assert.Equal(pose, (car.transform.localPosition, car.transform.localRotation, car.transform.localScale));
            Assert.Equal(plan, Plan(car));
            Assert.Equal(plan.Count, car.partAmount);
            Assert.Equal(0, slot.partsPut);
            Assert.Same(car, slot.partPile!.currentCar);
        }
        Assert.Equal(rounds, gates);
        Assert.Equal(3, built); // nothing built in play
    }

    [Fact]
    public void A_car_finished_while_the_last_swap_still_moves_workers_over_waits_for_a_swap_of_its_own()
    {
        manager.speed = 0f; // the workers stand: the test puts the parts on
        var slot = f.Slot(Model(3, [3]), 7, Vector3.Zero, manager);
        slot.NewCar();
        for (var i = 0; i < 3; i++) slot.AddWorker(f.NewWorker(slot.transform), immediateSpawn: true);
        var first = slot.car!;
        Finish(slot);
        f.Run(GarageSlot.SwapDelaySeconds + 0.1f);
        var second = slot.car!;
        Assert.NotSame(first, second);

        // The first swap still has workers to move over when the second car is done.
        Finish(slot);
        f.Run(GarageSlot.SwapDelaySeconds - 0.4f);
        Assert.Same(second, slot.car);
        f.Run(0.5f);
        Assert.NotSame(second, slot.car);
        Assert.NotSame(first, slot.car);
        Assert.Equal(0, slot.partsPut);
        Assert.Equal(3, slot.car!.partQueue.Count);
        f.Run(GarageSlot.WorkerRestartSeconds * 3);
        Assert.All(slot.workerList, w => Assert.Same(slot.car, w.currentCar));
    }

    [Fact]
    public void Building_selling_and_building_again_allocates_nothing_once_the_spares_are_there()
    {
        f.world.Prefs.SetInt(Car.FirstCustomerTutorialKey, 1); // past the first customer's tutorial
        f.world.Prefs.Save();
        manager.profit = 0; // no level-up (a once-in-a-while event) within the rounds
        var slot = f.Slot(Model(3, [6, 4], layersToDelete: [0]), 7, Vector3.Zero, manager);
        slot.spawnCoinText = false;
        // As its first workers' arrival says, without the workers: the test puts the parts on.
        slot.NewCar();
        slot.workerAmountSpawned = 4;
        f.parkingLot.NoteWorkingSlot(slot);
        f.Step();
        Assert.Equal(1 + ParkingLot.SparesFor(1, 1, f.parkingLot.parkingSpots.Count - 2), built);
        // A round for every spot fills what is kept between cars (the lot's lists, the tween pools,
        // the lists of refreshed points under the lot).
        Rounds(slot, f.parkingLot.parkingSpots.Count + 2);

        Assert.Equal(0, Rounds(slot, 20));
        Assert.Equal(1 + ParkingLot.SparesFor(1, 1, f.parkingLot.parkingSpots.Count - 2), built);
    }
}
