using System.Numerics;
using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.Workshop;

namespace Torvane.Game.Tests.Workshop;

/// <summary>
/// A world with the start-up singletons (event bus and game manager with the real tuning) and
/// small builders for the figures, vehicles and waypoints the movers tests need.
/// </summary>
public sealed class MoversFixture : IDisposable
{
    public const float Frame = 1f / 60f;
    static readonly GlobalSettings settings = TuningLoader.ForContent().LoadGlobalSettings();

    readonly string dataPath = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "torvane-tests", "movers-" + Guid.NewGuid().ToString("N"));
    public readonly World world;
    public readonly EventManager bus;
    public readonly GameManager gm;
    public readonly List<string> warnings = new();
    public readonly List<string> errors = new();

    public MoversFixture()
    {
        DropSingletons();
        world = new World(new ManualClock(new DateTime(2026, 1, 1, 12, 0, 0)), dataPath);
        world.Log.Output = null;
        world.Log.MessageLogged += e =>
        {
            if (e.type == LogType.Warning) warnings.Add(e.message);
            else if (e.type == LogType.Error) errors.Add(e.message);
        };
        var services = world.Create("Services");
        bus = services.AddComponent<EventManager>();
        gm = services.AddComponent<GameManager>();
        gm.globalSettings = settings;
    }

    public void Dispose()
    {
        DropSingletons();
        try { Directory.Delete(dataPath, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    static void DropSingletons()
    {
        if (GameManager.Instance is { } g) g.world.DestroyImmediate(g.sceneObject);
        if (EventManager.Instance is { } e) e.world.DestroyImmediate(e.sceneObject);
    }

    public LocationData location => gm.progress.locationProgressList[gm.progress.currentLocation];

    public float time => (float)world.Time.time;

    public void Run(float seconds)
    {
        var frames = (int)MathF.Round(seconds / Frame);
        for (var i = 0; i < frames; i++) world.Step(Frame);
    }

    /// <summary>Steps until the condition holds and returns the game time then; fails after <paramref name="limit"/> seconds.</summary>
    public float RunUntil(Func<bool> condition, float limit = 60f)
    {
        var end = time + limit;
        while (!condition())
        {
            if (time > end) throw new Xunit.Sdk.XunitException($"condition not met within {limit} s");
            world.Step(Frame);
        }
        return time;
    }

    /// <summary>Counts raises of an event from now on.</summary>
    public Func<int> Count(EventKind kind)
    {
        var n = 0;
        bus.StartListening(kind, () => n++);
        return () => n;
    }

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
