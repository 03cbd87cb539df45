using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game.Workshop;

/// <summary>The product of a slot: its part groups, the queue of parts still to put on, and the drive to the lot.</summary>
internal sealed class Car : Component
{
    public const string FirstCustomerTutorialKey = "FirstCustomerTutorial";

    /// <summary>How close to the end of its road the car asks the lot to lift the barrier.</summary>
    public const float GateDistance = 5f;

    static readonly int IdleId = Animator.StringToHash("Idle");

    public int number;
    public List<int> layersToDelete = new();
    public SceneObject? effects;
    public Animator? animator;
    public List<CarPart> partQueue = new();
    public List<Transform> pathAway = new();
    public ParkingLot? parkingLot;
    public CarLayer[] layers = Array.Empty<CarLayer>();
    public int price;
    public int partAmount;

    bool driving;

    /// <summary>
    /// Set by the slot that built the car: a sold car goes back to it to be built again instead of
    /// being destroyed (a car is thousands of objects and components). Cars without one are destroyed.
    /// </summary>
    internal Action<Car>? giveBack;

    // Every part in queue order, as the first set-up made them; a reused car queues them again.
    List<CarPart> allParts = new();

    /// <summary>Every part of the car in its first queue's order, put on or not.</summary>
    internal IReadOnlyList<CarPart> parts => allParts;

    /// <summary>How many times this car asked its lot to open the gate; once per drive.</summary>
    internal int gateRequests;

    /// <summary>True once the drive to the lot has ended and the car was handed over.</summary>
    internal bool arrived;

    protected override void Start()
    {
        // A car that was sent off before its first frame keeps its driving effect.
        if (!driving) effects?.SetActive(false);
    }

    /// <summary>Hides every piece and queues them group by group, each with its walk cut from the slot's walkway.</summary>
    public void SetupCar(List<Transform> pathAround, List<Transform> pa, ParkingLot? pl, int p)
    {
        animator = GetComponentInChildren<Animator>(true);
        effects?.SetActive(false);
        price = p;
        parkingLot = pl;

        layers = GetComponentsInChildren<CarLayer>().ToArray();
        partQueue.Clear();
        foreach (var layer in layers) partQueue.AddRange(layer.InitLayer());
        partAmount = partQueue.Count;

        foreach (var part in partQueue) CutRoutes(part, pathAround);
        pathAway = pa;
        drive ??= new CarDrive(this); // made with the car, not at its first drive
        allParts.Clear();
        allParts.AddRange(partQueue);
        for (var i = 0; i < allParts.Count; i++) allParts[i].number = i;
    }

    /// <summary>
    /// A sold car made new again on its slot: the stand is back, every piece in its place and
    /// hidden, the parts queued as the first set-up queued them (same pieces, same walks).
    /// </summary>
    public void SetupAgain(ParkingLot? pl, int p)
    {
        driving = false;
        gateRequests = 0;
        arrived = false;
        effects?.SetActive(false);
        animator?.SetBool(IdleId, false);
        price = p;
        parkingLot = pl;
        foreach (var position in layersToDelete)
            if (position >= 0 && position < layers.Length && layers[position] is { isDestroyed: false } layer) layer.sceneObject.SetActive(true);
        partQueue.Clear();
        foreach (var part in allParts)
        {
            part.Reset();
            partQueue.Add(part);
        }
    }

    /// <summary>
    /// The worker walks the walkway up to two waypoints short of the one nearest the piece, puts it
    /// on from there and leaves from that nearest waypoint onwards; the last waypoint ends every walk.
    /// </summary>
    static void CutRoutes(CarPart part, List<Transform> walkway)
    {
        var n = walkway.Count;
        if (n == 0)
        {
            part.pathTo = new List<Transform>();
            part.pathFrom = new List<Transform>();
            return;
        }

        var nearest = 0;
        var best = float.PositiveInfinity;
        for (var w = 0; w < n; w++)
        {
            var d = Vector3.DistanceSquared(walkway[w].position, part.position);
            if (d < best) { best = d; nearest = w; } // strictly closer: ties keep the lower index
        }

        // A walk depends only on the nearest waypoint, and workers only read walks: every part with
        // the same nearest waypoint, on this car and on every later car of the slot, shares one pair.
        var cuts = RouteCuts.Of(walkway);
        part.pathTo = cuts.To(nearest);
        part.pathFrom = cuts.From(nearest);
    }

    public CarPart? GetNextPart()
    {
        if (partQueue.Count == 0) return null;
        var part = partQueue[0];
        partQueue.RemoveAt(0);
        return part;
    }

    public SceneObject? CheckPartTypeAtIndex(int index) =>
        index >= 0 && index < partQueue.Count ? partQueue[index].actualObject : null;

    public bool CheckIfFinished() => partQueue.Count == 0;

    /// <summary>The finished car drops its scaffolding and drives to its parking lot.</summary>
    public void Park()
    {
        StartCar();
        foreach (var position in layersToDelete)
        {
            if (position < 0 || position >= layers.Length)
            {
                Log.Warning($"Car '{name}' has no part group at position {position} to remove");
                continue;
            }
            if (layers[position] is not { isDestroyed: false } layer) continue;
            // A car that goes back to its slot keeps its stand for the next build.
            if (giveBack != null) layer.sceneObject.SetActive(false);
            else Destroy(layer.sceneObject);
        }
        // One drive object per car, reused; a drive still under way (never, as a car parks once per build) keeps its own.
        var run = drive is { } d && !driveRun.isRunning ? d : drive = new CarDrive(this);
        run.Begin();
        driveRun = world.Routines.Run(run, this);
    }

    CarDrive? drive;
    RoutineTicket driveRun;

    // The drive's first step: the road set, or null (with a warning) where the car has no driver.
    internal RoadVehicleBehaviour? StartDrive(out Transform? end)
    {
        gateRequests = 0;
        arrived = false;
        end = pathAway.Count > 0 ? pathAway[^1] : null;
        var driver = GetComponent<RoadVehicleBehaviour>();
        if (driver == null)
        {
            // Without a driver the car could never reach the lot; hand it over where it stands.
            Log.Warning($"Car '{name}' has no RoadVehicleBehaviour; it parks without driving");
            return null;
        }
        driver.ReachedEnd = false;
        driver.SendThroughWaypoints(pathAway);
        return driver;
    }

    internal void EndDrive(Transform? end, CameraFollower? follower)
    {
        // A short last stretch can be covered within one frame; the barrier still has to lift.
        OpenGateWhenClose(end);

        arrived = true;
        if (parkingLot != null) parkingLot.ParkCar(this);
        else Log.Warning($"Car '{name}' has no parking lot to park in");

        if (follower != null && world.Prefs.GetInt(FirstCustomerTutorialKey) == 0) follower.StopFollowingTarget();
    }

    internal void OpenGateWhenClose(Transform? end)
    {
        if (gateRequests > 0 || end == null) return;
        if (Vector3.Distance(transform.position, end.position) >= GateDistance) return;
        gateRequests++;
        parkingLot?.OpenGate();
    }

    public void StartCar()
    {
        driving = true;
        effects?.SetActive(true);
        animator ??= GetComponentInChildren<Animator>(true);
        animator?.SetBool(IdleId, true);
    }

    public void StopCar()
    {
        driving = false;
        effects?.SetActive(false);
        animator ??= GetComponentInChildren<Animator>(true);
        animator?.SetBool(IdleId, false);
    }

    public int GetPrice() => price;

    protected override void OnCloned(Component original)
    {
        var o = (Car)original;
        layersToDelete = new List<int>(o.layersToDelete);
        partQueue = new List<CarPart>();
        allParts = new List<CarPart>();
        giveBack = null;
        drive = null; // the original's, driving the original
        driveRun = default;
        pathAway = new List<Transform>(o.pathAway);
        layers = Array.Empty<CarLayer>();
        animator = null;
        effects = null;
        driving = false;
        gateRequests = 0;
        arrived = false;
    }
}
