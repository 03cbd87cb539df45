using System.Numerics;
using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.Workshop;

namespace Torvane.Game.Tests.Workshop;

/// <summary>
/// A world with the start-up singletons (event bus and game manager with the real tuning) and
/// small builders for the figures, vehicles and waypoints the movers tests need.
/// </summary>
sealed class MoversFixture : HeadlessTestWorld
{
    static readonly GlobalSettings settings = TuningLoader.ForContent().LoadGlobalSettings();

    public readonly List<string> warnings = new();
    public readonly List<string> errors = new();

    public MoversFixture() : base(clearSingletons: true)
    {
        world.Log.MessageLogged += e =>
        {
            if (e.type == LogType.Warning) warnings.Add(e.message);
            else if (e.type == LogType.Error) errors.Add(e.message);
        };
        AddServices(settings: settings);
    }

    public float time => (float)world.Time.time;

    public Transform Point(Vector3 at, Transform? parent = null)
    {
        var o = world.Create("Waypoint", parent);
        o.transform.position = at;
        return o.transform;
    }

    public List<Transform> Path(params Vector3[] points) => points.Select(p => Point(p)).ToList();

    /// <summary>A transform whose children are the waypoints.</summary>
    public Transform Route(params Vector3[] points)
    {
        var root = world.Create("Route").transform;
        foreach (var p in points) Point(p, root);
        return root;
    }

    /// <summary>A box on the "Vehicle" layer with a path driver; <paramref name="length"/> is the collider's z size.</summary>
    public RoadVehicleBehaviour Vehicle(string name, Vector3 at, float length = 2f, Transform? parent = null) =>
        BuildVehicle(world, name, at, length, parent);

    public static RoadVehicleBehaviour BuildVehicle(World w, string name, Vector3 at, float length, Transform? parent)
    {
        var o = w.Create(name, parent);
        o.layer = w.Layers.Define("Vehicle");
        o.transform.position = at;
        o.AddComponent<BoxCollider>().size = new Vector3(1f, 1f, length);
        return o.AddComponent<RoadVehicleBehaviour>();
    }

    /// <summary>A worker figure: the worker, its animator and the hand that carries a part.</summary>
    public static Worker BuildWorker(World w, Transform? parent)
    {
        var o = w.Create("Worker", parent);
        o.AddComponent<Animator>();
        var worker = o.AddComponent<Worker>();
        worker.brickParent = o.CreateChild("Hands").transform;
        return worker;
    }

    /// <summary>A car model: a car with a driver, a collider, a stand (group 0, removed when finished) and a body.</summary>
    public static CarTemplate CarModel(int number, int price) => new("Car " + number, number, price, (w, parent) =>
    {
        var driver = BuildVehicle(w, "Car " + number, Vector3.Zero, 2f, parent);
        var car = driver.sceneObject.AddComponent<Car>();
        car.number = number;
        car.layersToDelete.Add(0);
        driver.sceneObject.CreateChild("Stand").AddComponent<CarLayer>();
        driver.sceneObject.CreateChild("Body").AddComponent<CarLayer>();
        return driver.sceneObject;
    });

    /// <summary>A customer figure with its animator and the hidden paying circle.</summary>
    public static SceneObject BuildCustomer(World w, Transform? parent)
    {
        var o = w.Create("Customer", parent);
        o.AddComponent<Animator>();
        var circle = o.CreateChild(ParkingLot.CircleCanvasName);
        circle.CreateChild("Fill").AddComponent<Image>().fillAmount = 1f;
        circle.SetActive(false);
        return o;
    }

    /// <summary>A camera that the world is seen through, with the follower the workshop drives.</summary>
    public CameraFollower MainCamera()
    {
        var o = world.Create("Main Camera");
        o.AddComponent<Camera>();
        return o.AddComponent<CameraFollower>();
    }
}
