using System.Collections;
using System.Numerics;
using Torvane.Engine;
using Torvane.Game.Core;

namespace Torvane.Game.Workshop;

/// <summary>The heap of part copies beside a slot, refilled by a delivery vehicle.</summary>
internal sealed class CarPartPile : Component
{
    /// <summary>A delivery is asked for once a pick-up finds this many copies or fewer.</summary>
    public const int LowMark = 5;
    public const int MaxLoad = 50;
    public const float UnloadStepSeconds = 0.18f;

    // Waits are read when yielded and never change: the loading pause, and the unloading time of each load size.
    static readonly WaitForSeconds LoadingWait = new(1f);
    static readonly WaitForSeconds[] UnloadWaits = Enumerable.Range(0, MaxLoad + 1).Select(n => new WaitForSeconds(n * UnloadStepSeconds)).ToArray();

    public List<Transform> pathTo = new();
    public List<Transform> pathFrom = new();
    public Transform? transportPath;
    public Transform? transportPathAway;
    public Transform? partTransport;
    public Car? currentCar;
    public List<SceneObject> partPile = new();
    public bool isReady = true;

    // The load on the vehicle, newest copy first; one delivery at a time uses it.
    List<SceneObject> load = new();
    RoadVehicleBehaviour? driver;
    WaitUntil? driverArrived;
    WaitUntil? unloadFinished;
    Action? stackLoad;
    bool unloaded;

    // Copies off the heap, hidden, by what they copy (the car model's number and the part's place
    // in its queue): every car of a model is the same build, so the next delivery of that part of
    // any of them takes an old copy instead of a new one.
    Dictionary<(int model, int part), Stack<SceneObject>> spareCopies = new();
    Dictionary<SceneObject, (int model, int part)> copyOf = new();
    // A part's copy on the heap and another on the vehicle behind it, at most.
    const int CopiesPerPart = 2;
    // Every part that has a copy, made ahead or by a delivery.
    HashSet<(int model, int part)> copied = new();

    protected override void Awake()
    {
        driverArrived = new WaitUntil(() => driver == null || driver.ReachedEnd);
        unloadFinished = new WaitUntil(() => unloaded);
        stackLoad = StackLoad;
    }

    /// <summary>Shows the given car's next parts: clears the heap and asks for a delivery.</summary>
    public void SetUpBrickPile(Car car)
    {
        currentCar = car;
        // What is left of the last car's heap is put away with the other spares: the next car of
        // that model takes them again instead of new copies.
        foreach (var copy in partPile) PutAway(copy);
        partPile.Clear();
        ReplenishPile();
    }

    /// <summary>Sends the delivery vehicle unless one is on its way or the car needs nothing more.</summary>
    public void ReplenishPile()
    {
        if (!isReady || currentCar == null || currentCar.isDestroyed || currentCar.CheckIfFinished()) return;
        if (partTransport == null || transportPath == null || transportPath.childCount == 0)
        {
            Log.Error($"Part pile '{name}' has no delivery vehicle or route");
            return;
        }
        // One delivery object steps every delivery; should one still run (the flag set from outside),
        // the new one gets its own. The runner reuses the routine object once a delivery is over.
        var run = delivery is { } d && !deliveryRun.isRunning ? d : delivery = new Delivery(this);
        run.Begin();
        deliveryRun = world.Routines.Run(run, this);
    }

    /// <summary>A worker took a part: one copy goes, and a low heap asks for more first.</summary>
    public void GetNextBrick()
    {
        if (partPile.Count <= LowMark) ReplenishPile();
        if (partPile.Count == 0) return;
        PutAway(partPile[0]);
        partPile.RemoveAt(0);
    }

    Delivery? delivery;
    RoutineTicket deliveryRun;

    /// <summary>
    /// One delivery, step by step: load the vehicle, drive to the heap, unload, drive away.
    /// Written out instead of an iterator method so that one object serves every delivery.
    /// </summary>
    sealed class Delivery(CarPartPile pile) : IEnumerator
    {
        int step;
        Transform? vehicle, route;
        int loaded;

        public object? Current { get; private set; }

        public void Begin()
        {
            step = 0;
            vehicle = route = null;
            loaded = 0;
            Current = null;
        }

        public bool MoveNext()
        {
            switch (step++)
            {
                case 0:
                    vehicle = pile.partTransport!;
                    route = pile.transportPath!;
                    loaded = pile.Load(vehicle, route);
                    Current = LoadingWait;
                    return true;
                case 1:
                    pile.driver = vehicle!.sceneObject.GetComponent<RoadVehicleBehaviour>();
                    if (pile.driver == null) pile.Log.Error($"Delivery vehicle of '{pile.name}' has no RoadVehicleBehaviour");
                    pile.Drive(route!);
                    Current = pile.driverArrived;
                    return true;
                case 2:
                    pile.Unload();
                    Current = UnloadWaits[loaded];
                    return true;
                case 3:
                    // The copies ride on the vehicle until they are stacked; don't drive off with them.
                    Current = pile.unloadFinished;
                    return true;
                case 4:
                    if (pile.transportPathAway != null) pile.Drive(pile.transportPathAway);
                    Current = pile.driverArrived;
                    return true;
                case 5:
                    pile.isReady = true;
                    vehicle!.sceneObject.SetActive(false);
                    vehicle = route = null;
                    Current = null;
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => Begin();
    }

    // Puts the car's next parts on the vehicle at the start of its route; how many went on.
    int Load(Transform vehicle, Transform route)
    {
        isReady = false;
        vehicle.sceneObject.SetActive(true);
        vehicle.position = route.GetChild(0).position;
        if (route.childCount > 1) vehicle.LookAt(route.GetChild(1).position);

        // Three wide and five deep, fifteen to a layer.
        load.Clear();
        for (var index = 0; index < MaxLoad; index++)
        {
            var piece = currentCar!.CheckPartTypeAtIndex(index);
            if (piece == null) break;
            var copy = CopyOf(piece, (currentCar.number, currentCar.partQueue[index].number));
            load.Insert(0, copy);
            var t = copy.transform;
            t.SetParent(vehicle, false);
            t.localRotation = Quaternion.Identity;
            t.localScale = new Vector3(0.7f);
            copy.SetActive(true);
            t.localPosition = new Vector3(index % 3 * 0.5f - 1f, index / 15 * 0.5f + 1f, index % 5 * 0.5f);
        }
        return load.Count;
    }

    // Two layers of five rows by five on the heap, one copy after another.
    void Unload()
    {
        unloaded = false;
        var unload = world.Tweens.Sequence().SetRecyclable(); // no handle kept
        var origin = transform.position;
        for (var i = 0; i < 2; i++)
            for (var j = 0; j < 5; j++)
                for (var k = 0; k < 5; k++)
                {
                    var at = i * 25 + j * 5 + k;
                    if (at >= load.Count) continue;
                    unload.Append(load[at].transform.DoMove(origin + new Vector3(j * 0.25f, i * 0.25f, k * 0.25f), UnloadStepSeconds));
                }
        unload.AppendCallback(stackLoad!);
    }

    void Drive(Transform route)
    {
        if (driver == null) return;
        driver.ReachedEnd = false;
        driver.SendThroughWaypoints(route);
    }

    SceneObject CopyOf(SceneObject piece, (int model, int part) key)
    {
        if (spareCopies.TryGetValue(key, out var spares))
            while (spares.TryPop(out var spare))
                if (!spare.destroyed) return spare;
        var copy = world.Instantiate(piece, transform);
        copyOf[copy] = key;
        copied.Add(key);
        return copy;
    }

    /// <summary>
    /// Makes a hidden copy of every part of the car that has none yet, as the slot starts: the
    /// deliveries then take copies instead of making them in play.
    /// </summary>
    public void KeepCopies(Car car)
    {
        var parts = car.parts;
        for (var i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            var key = (car.number, part.number);
            // A copy out on the heap or the vehicle comes back here later: its place is made now.
            if (!spareCopies.ContainsKey(key)) spareCopies[key] = new Stack<SceneObject>(CopiesPerPart);
            if (part.actualObject == null || part.actualObject.destroyed || !copied.Add(key)) continue;
            var copy = world.Instantiate(part.actualObject, transform);
            copyOf[copy] = key;
            PutAway(copy);
        }
    }

    // Off the heap: hidden until a delivery of the same piece takes it again.
    void PutAway(SceneObject copy)
    {
        if (copy.destroyed) return;
        if (!copyOf.TryGetValue(copy, out var key))
        {
            Destroy(copy);
            return;
        }
        copy.SetActive(false);
        if (!spareCopies.TryGetValue(key, out var spares)) spareCopies[key] = spares = new Stack<SceneObject>(CopiesPerPart);
        spares.Push(copy);
    }

    void StackLoad()
    {
        foreach (var copy in partPile) PutAway(copy);
        partPile.Clear();
        // Back in loading order, so the front copy stands for the car's next part again.
        for (var m = load.Count - 1; m >= 0; m--)
        {
            var copy = load[m];
            if (copy.destroyed) continue;
            partPile.Add(copy);
            copy.transform.SetParent(transform, true);
        }
        load.Clear();
        unloaded = true;
        EventManager.Instance?.TriggerEvent(EventKind.BRICK_PILE_READY);
    }

    protected override void OnCloned(Component original)
    {
        var o = (CarPartPile)original;
        pathTo = new List<Transform>(o.pathTo);
        pathFrom = new List<Transform>(o.pathFrom);
        partPile = new List<SceneObject>();
        load = new List<SceneObject>();
        spareCopies = new Dictionary<(int model, int part), Stack<SceneObject>>();
        copyOf = new Dictionary<SceneObject, (int model, int part)>();
        copied = new HashSet<(int model, int part)>();
        driver = null;
        delivery = null; // the original's, delivering to the original
        deliveryRun = default;
        currentCar = null;
        isReady = true;
    }
}
