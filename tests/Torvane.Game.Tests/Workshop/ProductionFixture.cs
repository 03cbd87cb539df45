using System.Numerics;
using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.Workshop;

namespace Torvane.Game.Tests.Workshop;

/// <summary>
/// A headless world with the start-up singletons (tuning from the content folder) and builders for
/// small workshop pieces: car models of cube pieces in groups, slots with a walkway and a pile, a
/// worker spawner with a long bus route (no worker arrives within a test) and a parking lot.
/// </summary>
sealed class ProductionFixture : HeadlessTestWorld
{
    public ProductionFixture() : base(clearSingletons: true)
    {
        world.Layers.Define("Vehicle");
        AddServices(settings: TuningLoader.ForContent().LoadGlobalSettings());

        var cam = world.Create("Main Camera");
        cam.AddComponent<Camera>();
        follower = cam.AddComponent<CameraFollower>();

        spawner = BuildSpawner();
        parkingLot = BuildParkingLot();
    }

    public CameraFollower follower { get; }
    public WorkerSpawner spawner { get; }
    public ParkingLot parkingLot { get; }

    /// <summary>
    /// A car model: one group per entry of <paramref name="piecesPerGroup"/>, each group a bare
    /// object holding that many cube pieces named "Piece g.k". The car drives with the given speed.
    /// </summary>
    public static CarTemplate CarModel(int number, int[] piecesPerGroup, List<int>? layersToDelete = null, float driveSpeed = 9f) =>
        new($"Car {number}", number, 1000, (w, parent) =>
        {
            var root = w.Create($"Car {number}", parent);
            root.SetActive(false);
            var car = root.AddComponent<Car>();
            car.number = number;
            car.layersToDelete = layersToDelete ?? new List<int>();
            root.AddComponent<Animator>();
            root.AddComponent<BoxCollider>().size = new Vector3(2, 1, 4);
            root.AddComponent<RoadVehicleBehaviour>().speed = driveSpeed;
            root.layer = w.Layers.NameToLayer("Vehicle");
            car.effects = root.CreateChild("Effects");
            for (var g = 0; g < piecesPerGroup.Length; g++)
            {
                var group = root.CreateChild($"Group {g}");
                group.AddComponent<CarLayer>();
                for (var k = 0; k < piecesPerGroup[g]; k++) Piece(group, $"Piece {g}.{k}", new Vector3(k % 5 * 0.3f - 0.6f, g * 0.3f, k / 5 * 0.3f - 1.5f));
            }
            root.SetActive(true);
            return root;
        });

    public static SceneObject Piece(SceneObject parent, string name, Vector3 localPosition)
    {
        var piece = parent.CreateChild(name);
        piece.transform.localPosition = localPosition;
        piece.transform.localScale = new Vector3(0.25f, 0.2f, 0.3f);
        piece.AddComponent<MeshRenderer>();
        return piece;
    }

    public static List<Transform> Waypoints(SceneObject parent, string name, params Vector3[] localPositions)
    {
        var path = parent.CreateChild(name);
        var list = new List<Transform>();
        for (var i = 0; i < localPositions.Length; i++)
        {
            var w = path.CreateChild($"{name} {i}");
            w.transform.localPosition = localPositions[i];
            list.Add(w.transform);
        }
        return list;
    }

    /// <summary>A slot at <paramref name="at"/> with a ring walkway, a short road away, a worker path and a pile with a delivery vehicle.</summary>
    public GarageSlot Slot(CarTemplate model, int number, Vector3 at, ConstructionManager? manager = null)
    {
        var o = world.Create($"Slot {number}");
        o.transform.position = at;
        o.SetActive(false);
        var slot = o.AddComponent<GarageSlot>();
        slot.carTemplate = model;
        slot.garageSlotNumber = number;
        slot.carPrice = 1000 + number;
        slot.constructionManager = manager;
        slot.workerSpawner = spawner;
        slot.parkingLot = parkingLot;
        slot.carParent = o.CreateChild("Car Parent").transform;
        var ring = new Vector3[8];
        for (var i = 0; i < ring.Length; i++) ring[i] = new Vector3(MathF.Cos(i * MathF.Tau / 8) * 4, 0, MathF.Sin(i * MathF.Tau / 8) * 4);
        slot.pathAroundCar = Waypoints(o, "Walkway", ring);
        slot.pathCarAway = Waypoints(o, "Road", new Vector3(0, 0, 3), new Vector3(0, 0, 6));
        slot.workerPath = Waypoints(o, "Worker Path", new Vector3(-10, 0, 0), new Vector3(-10, 0, 5), new Vector3(-4, 0, 5));
        slot.coinRewardTemplate = new Template("Coin", (w, parent) =>
        {
            var coin = w.Create("Coin", parent);
            coin.AddComponent<CoinReward>().cointTxt = coin.AddComponent<TextMesh>();
            return coin;
        });
        var lockObject = o.CreateChild("Lock");
        slot.lockObject = lockObject;
        slot.partPile = Pile(o, new Vector3(6, 0, 0));
        o.SetActive(true);
        return slot;
    }

    /// <summary>A pile whose delivery routes are a few centimetres long, so a real driver arrives at once.</summary>
    public CarPartPile Pile(SceneObject parent, Vector3 localPosition)
    {
        var o = parent.CreateChild("Pile");
        o.transform.localPosition = localPosition;
        var pile = o.AddComponent<CarPartPile>();
        pile.pathTo = Waypoints(o, "To Pile", new Vector3(-1, 0, 0), new Vector3(-0.5f, 0, 0.5f));
        pile.pathFrom = Waypoints(o, "From Pile", new Vector3(-1, 0, 1));
        pile.transportPath = Waypoints(o, "Delivery In", new Vector3(3, 0, 0), new Vector3(3, 0, 0.2f))[0].parent;
        pile.transportPathAway = Waypoints(o, "Delivery Out", new Vector3(3, 0, 0.2f), new Vector3(3, 0, 0.3f))[0].parent;
        var vehicle = o.CreateChild("Delivery Vehicle");
        vehicle.AddComponent<BoxCollider>().size = new Vector3(1.5f, 1, 3);
        vehicle.AddComponent<RoadVehicleBehaviour>();
        vehicle.SetActive(false);
        pile.partTransport = vehicle.transform;
        return pile;
    }

    /// <summary>Lets every given vehicle count as arrived; the path driver is someone else's, so tests don't wait on its timing.</summary>
    public static Action Arrive(params Func<RoadVehicleBehaviour?>[] vehicles) => () =>
    {
        foreach (var v in vehicles)
            if (v() is { } d) d.ReachedEnd = true;
    };

    public static RoadVehicleBehaviour? DriverOf(CarPartPile pile) => pile.partTransport?.sceneObject.GetComponent<RoadVehicleBehaviour>();

    /// <summary>A plain worker as the spawner would make it.</summary>
    public Worker NewWorker(Transform parent)
    {
        var o = world.Create("Worker", parent);
        o.AddComponent<Animator>();
        var w = o.AddComponent<Worker>();
        w.brickParent = o.CreateChild("Hands").transform;
        w.circleCanvas = o.CreateChild("Circle");
        return w;
    }

    WorkerSpawner BuildSpawner()
    {
        var o = world.Create("Worker Spawner");
        var s = o.AddComponent<WorkerSpawner>();
        s.transportPath = Waypoints(o, "Bus In", new Vector3(-200, 0, 0), new Vector3(-100, 0, 0), new Vector3(-20, 0, 0));
        s.transportPathAway = Waypoints(o, "Bus Out", new Vector3(-20, 0, 10), new Vector3(-200, 0, 10))[0].parent;
        s.workerTransportTemplate = new Template("Bus", (w, parent) =>
        {
            var b = w.Create("Bus", parent);
            b.layer = w.Layers.NameToLayer("Vehicle");
            b.AddComponent<BoxCollider>().size = new Vector3(2, 2, 6);
            b.AddComponent<RoadVehicleBehaviour>();
            return b;
        });
        s.workerTemplate = new Template("Worker", (w, parent) => NewWorker(parent!).sceneObject);
        return s;
    }

    ParkingLot BuildParkingLot()
    {
        var o = world.Create("Parking Lot");
        o.transform.position = new Vector3(30, 0, 0);
        var hq = world.Create("Headquarters").AddComponent<HeadQuarters>();
        var lot = o.AddComponent<ParkingLot>();
        lot.hq = hq;
        var spots = new Vector3[10];
        for (var i = 0; i < spots.Length; i++) spots[i] = new Vector3(i * 3, 0, 5);
        lot.parkingSpots = Waypoints(o, "Spots", spots);
        lot.gate = o.CreateChild("Gate").transform;
        return lot;
    }
}
