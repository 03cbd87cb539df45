using System.Numerics;
using Torvane.Engine;
using Torvane.Game.Workshop;

namespace Torvane.Game.Tests.Workshop;

/// <summary>
/// A sold car goes back to the slot that built it and is built again there: it must start as a
/// new copy of the model would (stand shown, every piece hidden where it first stood, the same
/// parts and walks queued), and a slot that changed model must not hand out the old one.
/// </summary>
[Collection("Singletons")]
public sealed class ProductionCarReuseTests : IDisposable
{
    readonly ProductionFixture f = new();
    readonly ConstructionManager manager;

    public ProductionCarReuseTests()
    {
        var o = f.world.Create("Construction");
        o.SetActive(false);
        manager = o.AddComponent<ConstructionManager>();
        manager.profit = 10;
    }

    public void Dispose() => f.Dispose();

    // Every part on, then the swap's wait: the finished car drives off and the next one stands there.
    void FinishAndSwap(GarageSlot slot)
    {
        while (slot.car!.partQueue.Count > 0) slot.PutPart(null);
        f.Run(GarageSlot.SwapDelaySeconds + 0.1f);
    }

    // What the lot does at the end of the drive away; the car stood somewhere else, turned.
    static void Sell(Car car)
    {
        car.transform.position = new Vector3(40, 0, -25);
        car.transform.rotation = Mathf.Euler(new Vector3(0, 135, 0));
        Assert.NotNull(car.giveBack);
        car.giveBack!(car);
    }

    static (CarPart part, Transform? parent, Vector3 local, Quaternion rotation, Vector3 scale, Vector3 at, List<Transform> to, List<Transform> from)[] Plan(Car car) =>
        car.partQueue.Select(p => (p, p.actualObject!.transform.parent, p.actualObject.transform.localPosition, p.actualObject.transform.localRotation,
            p.actualObject.transform.localScale, p.position, p.pathTo.ToList(), p.pathFrom.ToList())).ToArray();

    [Fact]
    public void A_sold_car_is_built_again_on_its_slot_as_a_new_one()
    {
        var slot = f.Slot(ProductionFixture.CarModel(3, [4, 3, 2], layersToDelete: [0]), 7, new Vector3(2, 0, 1), manager);
        slot.NewCar();
        var first = slot.car!;
        var stand = first.layers[0].sceneObject;
        var plan = Plan(first);
        var pose = (first.transform.localPosition, first.transform.localRotation);

        FinishAndSwap(slot);
        Assert.NotSame(first, slot.car);
        Assert.False(stand.activeSelf); // gone from the finished car, kept for the next build
        Assert.False(stand.destroyed);
        Sell(first);
        Assert.False(first.sceneObject.activeSelf);

        FinishAndSwap(slot);
        var again = slot.car!;
        Assert.Same(first, again);
        Assert.True(again.sceneObject.activeSelf);
        Assert.True(stand.activeSelf);
        Assert.Equal(pose, (again.transform.localPosition, again.transform.localRotation));
        Assert.Same(slot.carParent, again.transform.parent);
        Assert.Equal(plan.Length, again.partAmount);
        Assert.Equal(plan.Select(p => p.part), again.partQueue);
        foreach (var p in plan)
        {
            var t = p.part.actualObject!.transform;
            Assert.False(p.part.actualObject.activeSelf);
            Assert.Same(p.parent, t.parent);
            Assert.Equal((p.local, p.rotation, p.scale), (t.localPosition, t.localRotation, t.localScale));
            Assert.Equal(p.at, p.part.position);
            Assert.Equal(p.to, p.part.pathTo);
            Assert.Equal(p.from, p.part.pathFrom);
        }
        Assert.Same(again, slot.partPile!.currentCar);
        Assert.Equal(0, slot.partsPut);

        // Built again, it is sold again like a new one: it puts on and pays for every part.
        var coins = f.location.softCurrency;
        while (again.partQueue.Count > 0) slot.PutPart(null);
        Assert.Equal(plan.Length, slot.partsPut);
        Assert.True(f.location.softCurrency > coins);
        Assert.All(plan, p => Assert.True(p.part.actualObject!.activeSelf));
    }

    [Fact]
    public void A_slot_that_changed_model_builds_the_new_one_and_drops_the_old_spares()
    {
        var slot = f.Slot(ProductionFixture.CarModel(3, [4]), 7, Vector3.Zero, manager);
        slot.NewCar();
        var old = slot.car!;
        FinishAndSwap(slot);
        Sell(old);

        slot.carTemplate = ProductionFixture.CarModel(5, [6]);
        FinishAndSwap(slot);
        f.world.Step(ProductionFixture.Frame);

        Assert.Equal(5, slot.car!.number);
        Assert.Equal(6, slot.car.partAmount);
        Assert.True(old.sceneObject.destroyed);
    }

    [Fact]
    public void A_car_no_slot_built_still_loses_its_stand_and_has_no_way_back()
    {
        var car = ProductionFixture.CarModel(3, [2, 2], layersToDelete: [0]).Instantiate(f.world).GetComponent<Car>()!;
        car.SetupCar(new List<Transform>(), new List<Transform>(), null, 1);
        var stand = car.layers[0];
        car.Park();
        f.world.Step(ProductionFixture.Frame);
        Assert.True(stand.isDestroyed);
        Assert.Null(car.giveBack);
    }
}
