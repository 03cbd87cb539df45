/*
 * Checks how a CarPartPile is restocked by its vehicle and how it reuses the copies of parts it
 * shows. SetUpBrickPile takes a car and, if parts are queued, loads copies of the next ones onto
 * the vehicle; running the world with the arrive callback then drives it in, unloads it into
 * partPile and drives it out. isReady is false while a delivery is under way, so tests finish one
 * with Deliver before they take copies with GetNextBrick. The constructor makes the world, the
 * pile and the callback anew for each test case.
 */
using System.Numerics;
using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.Workshop;

namespace Torvane.Game.Tests.Workshop;

[Collection("Singletons")]
public sealed class ProductionPileTests : IDisposable
{
    readonly ProductionFixture f = new();
    readonly SceneObject place;
    readonly CarPartPile pile;
    /// <summary>
    /// Kept in a field so that repeated runs pass the same delegate; a new one per call would count
    /// as an allocation in the test that expects zero bytes.
    /// </summary>
    readonly Action arrive;

    public ProductionPileTests()
    {
        place = f.world.Create("Place");
        pile = f.Pile(place, new Vector3(4, 0, -3));
        arrive = ProductionFixture.Arrive(() => ProductionFixture.DriverOf(pile));
    }

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Makes a new car on each call, with one group whose pieces are named Piece 0.0, Piece 0.1 and
    /// so on. Walks and parking lot stay empty because the pile needs only the queue.
    /// </summary>
    Car CarOf(int parts)
    {
        var car = ProductionFixture.CarModel(1, [parts]).Instantiate(f.world, place.transform).GetComponent<Car>()!;
        car.SetupCar(new List<Transform>(), new List<Transform>(), null, 1);
        return car;
    }

    Transform Vehicle => pile.partTransport!;

    /// <summary>Runs the whole delivery: the wait, the drive in, the unloading and the drive out.</summary>
    void Deliver(int loaded) => f.Run(1.1f + loaded * CarPartPile.UnloadStepSeconds + 0.3f, arrive);

    /// <summary>
    /// The second case queues more than one load: of 60 parts only 50 travel, which gives ten rows
    /// of five. On the vehicle, 15 copies fill a layer, so 12 need one layer and 50 need four.
    /// </summary>
    [Theory]
    [InlineData(12, new[] { 5, 5, 2 }, 1)]
    [InlineData(60, new[] { 5, 5, 5, 5, 5, 5, 5, 5, 5, 5 }, 4)]
    public void A_delivery_loads_the_next_parts_in_a_stack_and_unloads_them_in_rows(int parts, int[] rows, int vehicleLayers)
    {
        var car = CarOf(parts);
        // Counting has to begin before the delivery does; calling ready() later reads the number
        // of events so far.
        var ready = f.Count(EventKind.BRICK_PILE_READY);

        pile.SetUpBrickPile(car);

        var loaded = Math.Min(parts, CarPartPile.MaxLoad);
        Assert.False(pile.isReady);
        Assert.True(Vehicle.sceneObject.activeSelf);
        Assert.Equal(pile.transportPath!.GetChild(0).position, Vehicle.position);
        Assert.True(Vector3.Dot(Vector3.UnitZ, Vehicle.forward) > 0.999f);
        var load = Vehicle.Children.ToList();
        Assert.Equal(loaded, load.Count);
        Assert.All(load, c => Assert.Equal(new Vector3(0.7f), c.localScale));
        Assert.Equal(vehicleLayers, load.Select(c => c.localPosition.Y).Distinct().Count());
        // The newest copy is loaded last; each copy sits where its index puts it.
        for (var index = 0; index < loaded; index++)
        {
            var copy = load.Single(c => c.sceneObject.name == $"Piece 0.{index}");
            // Remainders by 3 and by 5 together give 15 different places before one repeats, and
            // that is when the height goes up a layer. Index 17, for example, sits at x = 2 * 0.5
            // - 1 = 0, y = 1 * 0.5 + 1 = 1.5 and z = 2 * 0.5 = 1.
            Assert.Equal(new Vector3(index % 3 * 0.5f - 1f, index / 15 * 0.5f + 1f, index % 5 * 0.5f), copy.localPosition);
        }

        // A request while the vehicle is out changes nothing.
        pile.ReplenishPile();
        Assert.Equal(loaded, Vehicle.childCount);

        // Long enough to finish unloading but not the drive out: the ready event has fired by now,
        // while isReady is checked only after the further 0.3 seconds below.
        f.Run(1.1f + loaded * CarPartPile.UnloadStepSeconds + 0.05f, arrive);

        Assert.Equal(1, ready());
        Assert.Equal(Enumerable.Range(0, loaded).Select(i => $"Piece 0.{i}"), pile.partPile.Select(c => c.name));
        Assert.All(pile.partPile, c => Assert.Same(pile.transform, c.transform.parent));
        // Dividing by the 0.25 spacing turns positions into whole grid steps, which are rounded
        // before grouping to absorb float error.
        var offsets = pile.partPile.Select(c => (c.transform.position - pile.transform.position) / 0.25f).ToList();
        // One group is one row: same height, same x. Sorting by height and then x puts a partly
        // filled row last.
        var grouped = offsets.GroupBy(o => (MathF.Round(o.Y), MathF.Round(o.X))).OrderBy(g => g.Key).Select(g => g.Count());
        Assert.Equal(rows, grouped);
        // The car's next part is the copy stacked last: the final row of the load.
        var front = offsets[0];
        var at = loaded - 1;
        // Integer division gives five to a row and 25 to a layer. For 12 copies the last index,
        // 11, lands at (2, 0, 1); for 50 it is 49, at (4, 1, 4).
        Assert.Equal(new Vector3(at % 25 / 5, at / 25, at % 5), new Vector3(MathF.Round(front.X), MathF.Round(front.Y), MathF.Round(front.Z)));

        f.Run(0.3f, arrive);
        Assert.True(pile.isReady);
        Assert.False(Vehicle.sceneObject.activeSelf);
        Assert.Equal(1, ready());
    }

    // Each delivery steps the pile's one delivery object and a reused routine; the copies, the
    // unloading tweens and the vehicle's route are reused too.
    [Fact]
    public void Deliveries_again_and_again_allocate_nothing_once_the_copies_exist()
    {
        var car = CarOf(20);
        var ready = f.Count(EventKind.BRICK_PILE_READY);
        // The first rounds create the copies, tweens and route that later ones reuse, so they stay
        // outside the measurement.
        for (var warm = 0; warm < 3; warm++)
        {
            pile.SetUpBrickPile(car);
            Deliver(20);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var again = 0; again < 4; again++)
        {
            pile.SetUpBrickPile(car);
            Deliver(20);
        }
        // Read before the asserts, whose own allocations would otherwise be counted.
        var used = GC.GetAllocatedBytesForCurrentThread() - before;

        // Three warm-up deliveries and four measured ones, with one event each.
        Assert.Equal(7, ready());
        Assert.True(pile.isReady);
        // Still 20 after seven deliveries, since setting up the pile clears the old heap first.
        Assert.Equal(20, pile.partPile.Count);
        Assert.Equal(0, used);
    }

    /// <summary>
    /// The number is the count before the pick-up: going from 6 to 5 orders nothing, going from 5
    /// to 4 sends the vehicle out.
    /// </summary>
    [Theory]
    [InlineData(6, false)]
    [InlineData(5, true)]
    public void A_pick_up_asks_for_a_delivery_only_when_five_or_fewer_copies_are_left(int left, bool asks)
    {
        var car = CarOf(20);
        pile.SetUpBrickPile(car);
        Deliver(20);
        Assert.True(pile.isReady);
        while (pile.partPile.Count > left) pile.GetNextBrick();
        Assert.True(pile.isReady);

        pile.GetNextBrick();

        Assert.Equal(left - 1, pile.partPile.Count);
        Assert.Equal(!asks, pile.isReady);
        Assert.Equal(asks, Vehicle.sceneObject.activeSelf);
    }

    [Fact]
    public void No_delivery_starts_for_a_car_with_nothing_left_to_queue()
    {
        var car = CarOf(3);
        // Empties the queue, so none of the three calls below has a part to load; GetNextBrick
        // must also cope with an empty pile.
        while (car.GetNextPart() != null) { }

        pile.SetUpBrickPile(car);
        pile.GetNextBrick();
        pile.ReplenishPile();

        Assert.True(pile.isReady);
        Assert.False(Vehicle.sceneObject.activeSelf);
        Assert.Empty(pile.partPile);
    }

    [Fact]
    public void Copies_taken_off_the_heap_wait_hidden_and_the_next_delivery_of_those_parts_takes_them_again()
    {
        pile.SetUpBrickPile(CarOf(8));
        Deliver(8);
        // Copied into a list first because GetNextBrick removes from the front of partPile, and
        // the objects are needed again below.
        var taken = pile.partPile.Take(3).ToList();
        for (var i = 0; i < 3; i++) pile.GetNextBrick();
        f.world.Step(ProductionFixture.Frame);
        Assert.All(taken, c => Assert.False(c.destroyed || c.activeSelf));

        // Another car of the same model: its first three parts are the same as the copies taken.
        pile.SetUpBrickPile(CarOf(8));
        var load = Vehicle.Children.ToList();
        Assert.Equal(8, load.Count);
        for (var index = 0; index < 3; index++)
        {
            // The same object must return for the same part, made visible again and with its scale
            // and place reset for the vehicle.
            var copy = taken[index];
            Assert.Contains(copy.transform, load);
            Assert.True(copy.activeSelf);
            Assert.Equal($"Piece 0.{index}", copy.name);
            Assert.Equal(new Vector3(0.7f), copy.transform.localScale);
            Assert.Equal(new Vector3(index % 3 * 0.5f - 1f, index / 15 * 0.5f + 1f, index % 5 * 0.5f), copy.transform.localPosition);
        }
    }

    [Fact]
    public void A_new_car_clears_the_old_copies_and_a_later_car_of_the_model_takes_them_again()
    {
        pile.SetUpBrickPile(CarOf(8));
        Deliver(8);
        var old = pile.partPile.ToList();

        pile.SetUpBrickPile(CarOf(4));
        f.world.Step(ProductionFixture.Frame);

        // Off the heap and kept rather than destroyed: the short car's delivery took the first four
        // again, the rest wait hidden.
        Assert.All(old, c => Assert.False(c.destroyed));
        Assert.Empty(pile.partPile);
        Assert.False(pile.isReady);
        // Sorted by name because the order of the vehicle's children need not follow the part
        // order; with single-digit indexes the text order matches the numbers.
        Assert.Equal(old.Take(4), Vehicle.Children.Select(t => t.sceneObject).OrderBy(c => c.name));
        Assert.All(old.Skip(4), c => Assert.False(c.activeSelf));
        // Completes the short car's delivery, so the next set-up has to collect four copies from
        // the heap and four from the hidden ones.
        Deliver(4);
        pile.SetUpBrickPile(CarOf(8));
        var load = Vehicle.Children.Select(t => t.sceneObject).ToList();
        Assert.Equal(8, load.Count);
        Assert.All(old, c => Assert.Contains(c, load));
    }
}
