using System.Collections;
using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game.Workshop;

/// <summary>The waypoint driver of every vehicle; waits behind another vehicle, at most 5 s.</summary>
internal sealed class RoadVehicleBehaviour : Component
{
    public const string VehicleLayerName = "Vehicle";
    const float ArriveDistance = 0.5f;
    const float LookAhead = 2f;
    const float MaxWaitSeconds = 5f;

    public bool ReachedEnd { get; set; }
    public float speed = 9f;
    public float vehicleLength;
    public int mask;

    float obstacleTimer;
    bool measured;
    RoutineTicket drive;
    // A few hits are enough to see past our own collider to the first other vehicle.
    const int HitWindow = 4;

    /// <summary>Seconds spent waiting behind another vehicle at the current waypoint.</summary>
    public float waitedSeconds => obstacleTimer;

    // Made with the vehicle (spares at load), not on its first drive, so no drive allocates.
    public RoadVehicleBehaviour() => route = new Route(this);

    protected override void OnCloned(Component original)
    {
        drive = default;
        route = new Route(this); // not the original's, which drives the original
        measured = false;
    }

    protected override void Start() => Measure();

    // Taken at start; a drive ordered before the first frame measures on the spot.
    void Measure()
    {
        if (measured) return;
        measured = true;
        var box = GetComponent<BoxCollider>() ?? GetComponentInChildren<BoxCollider>(true);
        vehicleLength = box == null ? 0f : box.size.Z * box.transform.lossyScale.Z / 2f;
        mask = 1 << world.Layers.Define(VehicleLayerName);
    }

    public void SendThroughWaypoints(List<Transform> positions)
    {
        ReachedEnd = false;
        Restart(positions, null);
    }

    public void SendThroughWaypoints(Transform positions)
    {
        ReachedEnd = false;
        Restart(null, positions);
    }

    void Restart(List<Transform>? path, Transform? parent)
    {
        Measure();
        // The old drive is stopped before its route is set anew: a stopped routine is never
        // stepped again, so one route object serves every drive of this vehicle.
        world.Routines.Stop(drive);
        route.Set(path, parent);
        // A ticket, not a routine object: the runner reuses the object for later drives.
        drive = world.Routines.Run(route, this);
    }

    Route route;

    /// <summary>
    /// A drive through a list of waypoints (skipping destroyed ones) or through a transform's
    /// children, one leg at a time, a frame per step; at the end the vehicle has reached its end.
    /// </summary>
    sealed class Route(RoadVehicleBehaviour vehicle) : IEnumerator
    {
        List<Transform>? path;
        Transform? parent;
        Transform? leg;
        int next;
        bool over;

        public object? Current => null;

        public void Set(List<Transform>? path, Transform? parent)
        {
            this.path = path;
            this.parent = parent;
            leg = null;
            next = 0;
            over = false;
        }

        public bool MoveNext()
        {
            if (over) return false;
            while (true)
            {
                if (leg != null)
                {
                    if (vehicle.StepLeg(leg)) return true;
                    leg = null;
                }
                if (!NextLeg()) break;
                vehicle.BeginLeg(leg!);
            }
            over = true;
            path = null;
            parent = null;
            vehicle.ReachedEnd = true;
            vehicle.drive = default;
            return false;
        }

        // The next waypoint to drive to; counts are read again each time, as a list may change.
        bool NextLeg()
        {
            if (path != null)
            {
                while (next < path.Count)
                {
                    var wp = path[next++];
                    if (wp == null || wp.sceneObject.destroyed) continue;
                    leg = wp;
                    return true;
                }
                return false;
            }
            if (parent != null && next < parent.childCount)
            {
                leg = parent.GetChild(next++);
                return true;
            }
            return false;
        }

        public void Reset() => Set(path, parent);
    }

    // One leg toward a waypoint, a frame at a time, without an iterator of its own per leg.
    void BeginLeg(Transform waypoint)
    {
        obstacleTimer = 0f;
        transform.LookAt(waypoint.position);
    }

    // This frame's step of the leg; false once the waypoint is reached (nothing moved then).
    bool StepLeg(Transform waypoint)
    {
        var here = transform.position;
        var target = waypoint.position;
        var toTarget = target - here;
        var distance = toTarget.Length();
        if (distance <= ArriveDistance) return false;

        var d = distance <= 1e-5f ? Vector3.Zero : toTarget / distance;
        var dt = Time.deltaTime;
        if (Blocked(here, d))
        {
            obstacleTimer += dt;
            // Two vehicles nose to nose would wait forever; after a while one just gets past.
            if (obstacleTimer >= MaxWaitSeconds) transform.position = target;
        }
        else
        {
            obstacleTimer = 0f;
            transform.position = here + d * speed * dt;
        }
        return true;
    }

    // Our own body (or anything we carry) never blocks us; the window is the few nearest hits the
    // look-ahead has always looked at.
    bool Blocked(Vector3 here, Vector3 direction)
    {
        if (direction == Vector3.Zero) return false;
        var t = transform;
        var origin = here + t.forward * vehicleLength;
        return world.Physics.AnyHitOutside(new Ray(origin, direction), t, HitWindow, LookAhead, mask);
    }
}
