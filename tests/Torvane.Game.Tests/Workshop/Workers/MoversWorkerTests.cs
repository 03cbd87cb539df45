using System.Numerics;
using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.Workshop;

namespace Torvane.Game.Tests.Workshop;

[Collection("Singletons")]
public sealed class MoversWorkerTests : IDisposable
{
    const float Slack = 0.05f;
    readonly MoversFixture f = new();
    readonly ConstructionManager cm;
    readonly GarageSlot slot;
    readonly Car car;
    readonly CarPartPile pile;
    readonly Worker worker;

    // The pile's entrance is 30 units from the worker's start; each part's walk ends back at the start.
    static readonly Vector3 PileEntrance = new(30, 0, 0);
    static readonly Vector3 PileExit = new(30, 0, 5);
    static readonly Vector3 PartApproach = new(20, 0, 5);
    static readonly Vector3 PartSpot = new(20, 0, 8);

    public MoversWorkerTests()
    {
        var world = f.world;
        // Held inactive so the manager keeps the speed the test gives it instead of the saved level's.
        var managerObject = world.Create("Construction");
        managerObject.SetActive(false);
        cm = managerObject.AddComponent<ConstructionManager>();
        cm.speed = 10f;

        car = world.Create("Car").AddComponent<Car>();
        pile = world.Create("Pile").AddComponent<CarPartPile>();
        pile.pathTo = f.Path(PileEntrance);
        pile.pathFrom = f.Path(PileExit);
        // A delivery counts as running, so pick-ups never send the (absent) delivery vehicle.
        pile.isReady = false;

        slot = world.Create("Slot").AddComponent<GarageSlot>();
        slot.car = car;
        slot.constructionManager = cm;
        slot.partPile = pile;

        worker = MoversFixture.BuildWorker(world, null);
    }

    public void Dispose() => f.Dispose();

    CarPart QueuePart()
    {
        var piece = car.sceneObject.CreateChild("Piece");
        piece.transform.position = PartSpot;
        var part = new CarPart
        {
            position = PartSpot,
            actualObject = piece,
            originalParent = car.transform,
            pathTo = f.Path(PartApproach),
            pathFrom = f.Path(Vector3.Zero),
        };
        piece.SetActive(false);
        car.partQueue.Add(part);
        return part;
    }

    int State => worker.GetComponent<Animator>()!.GetInteger(Worker.StateParameter);

    [Fact]
    public void Walks_take_length_over_speed_and_a_speed_upgrade_only_shortens_the_next_trip()
    {
        var first = QueuePart();
        QueuePart();
        car.partAmount = 3;
        worker.SetDependencies(slot, cm, car, pile);
        Assert.True(worker.working);
        Assert.Equal(Worker.StateWalking, State);

        var pickUp = f.RunUntil(() => State == Worker.StateCarrying);
        Assert.InRange(pickUp, 3f - Slack, 3f + Slack);
        // Turned toward the pile and still upright.
        Assert.True(Vector3.Dot(worker.transform.forward, Vector3.UnitX) > 0.999f);
        Assert.True(Vector3.Dot(worker.transform.up, Vector3.UnitY) > 0.999f);
        Assert.Same(worker.brickParent, first.actualObject!.transform.parent);
        Assert.True(first.actualObject.activeInHierarchy);
        Assert.Equal(Vector3.Zero, first.actualObject.transform.localPosition);

        // Upgraded mid-trip: the rest of this trip keeps v = 10.
        cm.speed = 15f;
        var putOn = f.RunUntil(() => slot.partsPut == 1);
        var carried = (Vector3.Distance(PileEntrance, PileExit) + Vector3.Distance(PileExit, PartApproach)) / 10f + 0.1f;
        Assert.InRange(putOn - pickUp, carried - Slack, carried + Slack);
        Assert.Same(car.transform, first.actualObject.transform.parent);
        Assert.Equal(PartSpot, first.actualObject.transform.position);

        var tripEnd = putOn + Vector3.Distance(PartApproach, Vector3.Zero) / 10f;
        var secondPickUp = f.RunUntil(() => State == Worker.StateCarrying);
        Assert.InRange(secondPickUp - tripEnd, 2f - Slack, 2f + Slack);
    }

    // Two parts' trips, frame by frame: when the state changes and when a part goes on.
    List<(int frame, int state, int put)> Trips()
    {
        QueuePart();
        QueuePart();
        car.partAmount = 3;
        worker.SetDependencies(slot, cm, car, pile);
        var seen = new List<(int, int, int)>();
        (int, int) last = (-1, -1);
        for (var frame = 0; frame < 60 * 20; frame++)
        {
            f.world.Step(1 / 60f);
            if ((State, slot.partsPut) == last) continue;
            last = (State, slot.partsPut);
            seen.Add((frame, State, slot.partsPut));
        }
        return seen;
    }

    [Fact]
    public void With_posing_off_a_worker_keeps_its_heading_and_every_trip_keeps_its_frames()
    {
        var posed = Trips();
        Assert.Contains(posed, e => e.put == 2);

        using var other = new MoversWorkerTests();
        var heading = other.worker.transform.rotation;
        Torvane.Game.Scenes.FigurePosing.off = true;
        try
        {
            Assert.Equal(posed, other.Trips());
            Assert.Equal(heading, other.worker.transform.rotation);
        }
        finally
        {
            Torvane.Game.Scenes.FigurePosing.off = false;
        }
    }

    [Fact]
    public void A_worker_whose_car_runs_out_finishes_its_trip_then_waits_at_the_pile_until_the_pile_is_ready()
    {
        var only = QueuePart();
        car.partAmount = 2; // the other part is still somewhere else: the car isn't finished
        worker.SetDependencies(slot, cm, car, pile);
        f.Run(3.2f);
        Assert.Empty(car.partQueue);
        Assert.Equal(Worker.StateCarrying, State);

        f.RunUntil(() => !worker.working, 10f);
        Assert.Equal(1, slot.partsPut);
        Assert.Same(car.transform, only.actualObject!.transform.parent);
        Assert.Equal(Worker.StateIdle, State);
        f.Run(4f);
        Assert.True(Vector3.Distance(PileEntrance, worker.transform.position) < 1e-3f);
        Assert.False(worker.working);

        f.bus.TriggerEvent(EventKind.BRICK_PILE_READY);
        Assert.False(worker.working);

        // Listeners live only while the component is enabled.
        QueuePart();
        worker.enabled = false;
        f.bus.TriggerEvent(EventKind.BRICK_PILE_READY);
        Assert.False(worker.working);
        worker.enabled = true;
        f.bus.TriggerEvent(EventKind.BRICK_PILE_READY);
        Assert.True(worker.working);
        Assert.Equal(Worker.StateWalking, State);
    }

    // Seconds into the first trip (v = 10): to the pile 0..3, carrying 3..4.41, the pause at the spot
    // 4.41..4.51, back 4.51..6.65.
    [Theory]
    [InlineData(1.3f, false)]
    [InlineData(3.6f, false)]
    [InlineData(4.45f, true)]
    [InlineData(5.5f, true)]
    [InlineData(5.5f, false)]
    public void A_trip_replanned_midway_walks_on_from_where_the_worker_stood_and_the_old_one_lets_go(float replanAt, bool posingOff)
    {
        Torvane.Game.Scenes.FigurePosing.off = posingOff;
        try
        {
            QueuePart();
            QueuePart();
            QueuePart();
            car.partAmount = 4;
            worker.SetDependencies(slot, cm, car, pile);
            f.Run(replanAt);
            var old = worker.tweenSequence!;
            var stood = worker.transform.position;
            var put = slot.partsPut;

            // What a finished car or a new slot does: the same worker, planned again from where it is.
            worker.SetDependencies(slot, cm, car, pile);
            var replanned = (float)f.world.Time.time;
            Assert.False(old.isActive);
            Assert.NotSame(old, worker.tweenSequence);

            Assert.Equal(Worker.StateWalking, State);
            // The new trip's first leg starts where the worker stood: no jump, at most one frame's walk.
            f.world.Step(1 / 60f);
            Assert.InRange(Vector3.Distance(stood, worker.transform.position), 0f, 10f / 60f + 1e-4f);
            var toPile = Vector3.Distance(stood, PileEntrance) / 10f;
            var reached = f.RunUntil(() => State == Worker.StateCarrying, 10f) - replanned;
            Assert.InRange(reached, toPile - Slack, toPile + Slack);
            // A part being carried when the trip was dropped is not put on by the dropped trip.
            Assert.Equal(put, slot.partsPut);

            // The new trip puts its part on and walks on to the next.
            f.RunUntil(() => slot.partsPut == put + 1, 10f);
            Assert.True(worker.working);
        }
        finally
        {
            Torvane.Game.Scenes.FigurePosing.off = false;
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Visual_effects_follow_the_boost_and_the_performance_mode(bool performanceMode)
    {
        var effects = worker.sceneObject.CreateChild("Boost");
        effects.SetActive(false);
        var splash = worker.sceneObject.CreateChild("CoinSplash");
        splash.AddComponent<Animator>();
        var steps = worker.sceneObject.CreateChild("Footsteps");
        worker.effects = effects;
        worker.coinSplash = splash;
        worker.footsteps = steps;
        f.gm.progress.performanceMode = performanceMode;

        f.bus.TriggerEvent(EventKind.PERFORMANCE_MODE_TOGGLED);
        Assert.Equal(performanceMode, splash.activeSelf);
        Assert.Equal(performanceMode, steps.activeSelf);

        f.bus.TriggerEvent(EventKind.START_BOOST);
        Assert.Equal(performanceMode, effects.activeSelf);
        f.bus.TriggerEvent(EventKind.UPGRADE_PROFIT);
        Assert.Equal(performanceMode, splash.GetComponent<Animator>()!.GetTrigger(Worker.CoinSplashTrigger));
        f.bus.TriggerEvent(EventKind.STOP_BOOST);
        Assert.False(effects.activeSelf);

        f.gm.progress.performanceMode = !performanceMode;
        f.bus.TriggerEvent(EventKind.UPGRADE_WORKERS);
        Assert.Equal(!performanceMode, steps.activeSelf);
    }
}
