/*
 * Checks what a Car does between its set-up and its parking: which pieces it queues, how a carried
 * part returns, how worker walks are cut, and what parking and stopping switch. A test builds a
 * car from a template under the shared "Place" object, calls SetupCar to fill layers and
 * partQueue, then acts and reads the car's public state. SetupCar has to come before GetNextPart,
 * Park or StartCar, since those work on what it has prepared. xUnit creates a new instance for
 * each test case, so the world in the fixture starts fresh and Dispose ends it.
 */
using System.Numerics;
using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.Workshop;

namespace Torvane.Game.Tests.Workshop;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which matters because the game keeps
/// process-wide singletons.
/// </summary>
[Collection("Singletons")]
public sealed class ProductionCarTests : IDisposable
{
    readonly ProductionFixture f = new();
    readonly SceneObject place;

    public ProductionCarTests() => place = f.world.Create("Place");

    public void Dispose() => f.Dispose();

    Car Build(CarTemplate model) => model.Instantiate(f.world, place.transform).GetComponent<Car>()!;

    [Fact]
    public void Set_up_queues_every_shown_piece_group_by_group_and_hides_it()
    {
        // The tree mixes pieces that must be queued with ones that must be skipped, so the
        // expected queue of five shows both rules at once.
        var model = new CarTemplate("Odd car", 4, 900, (w, parent) =>
        {
            var root = w.Create("Odd car", parent);
            root.AddComponent<Car>().effects = root.CreateChild("Effects");
            // This group has a renderer of its own, so it is queued as a part ahead of its
            // children.
            var a = root.CreateChild("A");
            a.AddComponent<CarLayer>();
            a.AddComponent<MeshRenderer>();
            ProductionFixture.Piece(a, "a1", Vector3.Zero);
            // A disabled renderer keeps this piece out of the queue, just as the inactive object
            // on the next line is kept out.
            ProductionFixture.Piece(a, "off", Vector3.Zero).GetComponent<MeshRenderer>()!.enabled = false;
            ProductionFixture.Piece(a, "hidden", Vector3.Zero).SetActive(false);
            // Has no renderer, so it is not a part itself, yet the search must still go through it
            // to reach a2.
            var bare = a.CreateChild("bare");
            ProductionFixture.Piece(bare, "a2", Vector3.Zero);
            var b = root.CreateChild("B");
            b.AddComponent<CarLayer>();
            ProductionFixture.Piece(b, "b1", Vector3.Zero);
            // An inactive group is dropped whole: B is missing from the layers and b1 from the
            // queue.
            b.SetActive(false);
            var c = root.CreateChild("C");
            c.AddComponent<CarLayer>();
            ProductionFixture.Piece(c, "c1", Vector3.Zero);
            // A group nested in another counts as its own layer, and d1 must be queued once, under
            // D, and not a second time under C.
            var d = c.CreateChild("D");
            d.AddComponent<CarLayer>();
            ProductionFixture.Piece(d, "d1", Vector3.Zero);
            return root;
        });
        var car = Build(model);

        car.SetupCar(new List<Transform>(), new List<Transform>(), f.parkingLot, 777);

        Assert.Equal(["A", "C", "D"], car.layers.Select(l => l.name));
        Assert.Equal(["A", "a1", "a2", "c1", "d1"], car.partQueue.Select(p => p.actualObject!.name));
        Assert.Equal(5, car.partAmount);
        Assert.All(car.partQueue, p => Assert.False(p.actualObject!.activeSelf));
        Assert.Equal(777, car.GetPrice());
        Assert.Same(f.parkingLot, car.parkingLot);
        Assert.False(car.effects!.activeSelf);
        Assert.Equal("a2", car.CheckPartTypeAtIndex(2)!.name);
        // Five parts have indexes 0 to 4, so 5 is the first index past the end and gives null
        // instead of throwing.
        Assert.Null(car.CheckPartTypeAtIndex(5));
    }

    [Fact]
    public void A_part_snaps_back_to_its_place_wherever_it_was_carried()
    {
        var car = Build(ProductionFixture.CarModel(1, [3]));
        // Moving the car away from the origin before set-up makes a mix-up of local and world
        // positions show.
        car.transform.position = new Vector3(5, 0, 2);
        var piece = car.transform.Find("Group 0/Piece 0.1")!;
        piece.localRotation = Mathf.Euler(0, 30, 10);
        // Recorded before SetupCar, while the piece is still untouched, as the pose PutPart has to
        // restore.
        var (worldAt, rot, scale, parent) = (piece.position, piece.localRotation, piece.localScale, piece.parent);
        car.SetupCar(new List<Transform>(), new List<Transform>(), null, 1);
        // Takes Piece 0.0 off the queue so that the next call returns Piece 0.1, the piece
        // recorded above; one part then remains.
        car.GetNextPart();
        var part = car.GetNextPart()!;

        // Parent, position, rotation and scale are all changed, so PutPart cannot pass by
        // restoring only some of them.
        piece.SetParent(place.transform, true);
        piece.position = new Vector3(-40, 9, 3);
        piece.localRotation = Quaternion.Identity;
        piece.localScale = Vector3.One;
        part.PutPart();

        Assert.Same(parent, piece.parent);
        Assert.True(Vector3.Distance(worldAt, piece.position) < 1e-4f);
        Assert.True(Quaternion.Dot(rot, piece.localRotation) > 0.9999f);
        Assert.Equal(scale, piece.localScale);
        Assert.Single(car.partQueue);
    }

    // Ten waypoints far away; the listed ones sit 2 units from the piece.
    [Theory]
    [InlineData(new[] { 3, 7 }, new[] { 0, 1 }, new[] { 3, 4, 5, 6, 7, 8 })]
    [InlineData(new[] { 0 }, new[] { 0 }, new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8 })]
    [InlineData(new[] { 1 }, new[] { 0 }, new[] { 1, 2, 3, 4, 5, 6, 7, 8 })]
    [InlineData(new[] { 2 }, new[] { 0 }, new[] { 2, 3, 4, 5, 6, 7, 8 })]
    [InlineData(new[] { 9 }, new[] { 0, 1, 2, 3, 4, 5, 6, 7 }, new[] { 9 })]
    [InlineData(new[] { 8, 9 }, new[] { 0, 1, 2, 3, 4, 5, 6 }, new[] { 8 })]
    public void Walks_are_cut_from_the_walkway_at_the_nearest_waypoint(int[] near, int[] to, int[] from)
    {
        var car = Build(ProductionFixture.CarModel(1, [1]));
        var piece = car.transform.Find("Group 0/Piece 0.0")!.position;
        var spots = new Vector3[10];
        for (var i = 0; i < spots.Length; i++) spots[i] = new Vector3(100 + i, 0, 0);
        var around = new[] { new Vector3(2, 0, 0), new Vector3(0, 0, -2) };
        // Both offsets are 2 units long, so two listed waypoints tie for nearest; the expected
        // walks show that the lower index wins.
        for (var n = 0; n < near.Length; n++) spots[near[n]] = piece + around[n];
        var walkway = ProductionFixture.Waypoints(place, "Walkway", spots);

        car.SetupCar(walkway, new List<Transform>(), null, 1);

        var part = car.partQueue[0];
        // The walk in stops two waypoints before the nearest one but keeps at least the first:
        // nearest 9 gives 0 to 7, nearest 3 gives 0 and 1, and nearest 0 or 1 gives just 0.
        Assert.Equal(to.Select(i => walkway[i]), part.pathTo);
        // The walk out runs from the nearest waypoint to the last but one: nearest 3 of ten gives
        // 3 to 8. When the nearest is the last, 9, that waypoint alone is kept.
        Assert.Equal(from.Select(i => walkway[i]), part.pathFrom);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void A_finished_car_drops_its_scaffolding_lifts_the_gate_once_and_parks(int firstCustomerDone, bool lastStretchInOneFrame)
    {
        f.world.Prefs.SetInt("FirstCustomerTutorial", firstCustomerDone);
        // Speed 0: the test moves the car itself, whichever driver runs it.
        var car = Build(ProductionFixture.CarModel(2, [2, 2, 2], [0, 2], driveSpeed: 0f));
        var road = ProductionFixture.Waypoints(place, "Road", new Vector3(0, 0, 10), new Vector3(0, 0, 20));
        car.SetupCar(new List<Transform>(), road, f.parkingLot, 1);
        // A copy taken before Park, so the destroyed groups can still be checked afterwards
        // whatever happens to the car's own list.
        var groups = car.layers.ToArray();
        f.world.Step(ProductionFixture.Frame);

        car.Park();
        f.world.Step(ProductionFixture.Frame);

        Assert.True(groups[0].isDestroyed);
        Assert.False(groups[1].isDestroyed);
        Assert.True(groups[2].isDestroyed);
        Assert.True(car.effects!.activeSelf);
        Assert.True(car.animator!.GetBool("Idle"));
        Assert.Equal(firstCustomerDone == 0 ? car.transform : null, f.follower.target);

        var driver = car.GetComponent<RoadVehicleBehaviour>()!;
        // The road ends at z = 20. The gate request falls between 10 and 15.1 and must not repeat
        // at 16 or 18; the short variant jumps from 10 straight to the end, so no stop in between
        // can trigger it.
        var stops = lastStretchInOneFrame ? new[] { 10f } : new[] { 10f, 15.1f, 16f, 18f };
        var expectedGate = lastStretchInOneFrame ? new[] { 0 } : new[] { 0, 1, 1, 1 };
        for (var i = 0; i < stops.Length; i++)
        {
            car.transform.position = new Vector3(0, 0, stops[i]);
            f.world.Step(ProductionFixture.Frame);
            Assert.Equal(expectedGate[i], car.gateRequests);
            Assert.False(car.arrived);
        }

        car.transform.position = new Vector3(0, 0, 20);
        // With speed 0 the driver never gets there by itself, so the callback reports the end of
        // the road. The gate count must be 1 even if the car skipped the last stretch.
        f.Run(2 * ProductionFixture.Frame, () => driver.ReachedEnd = true);

        Assert.Equal(1, car.gateRequests);
        Assert.True(car.arrived);
        Assert.Equal(firstCustomerDone == 0, f.follower.finished);
    }

    [Fact]
    public void A_car_that_stops_hides_its_driving_effect()
    {
        var car = Build(ProductionFixture.CarModel(2, [1]));
        car.SetupCar(new List<Transform>(), new List<Transform>(), null, 1);
        car.StartCar();
        f.world.Step(ProductionFixture.Frame);
        Assert.True(car.effects!.activeSelf);

        // No step follows, so the effect and the Idle flag must change within StopCar itself.
        car.StopCar();
        Assert.False(car.effects.activeSelf);
        Assert.False(car.animator!.GetBool("Idle"));
    }
}
