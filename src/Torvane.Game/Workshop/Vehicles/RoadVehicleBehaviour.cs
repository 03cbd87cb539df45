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
    Routine? drive;
    // A few hits are enough to see past our own collider to the first other vehicle.
    const int HitWindow = 4;

    /// <summary>Seconds spent waiting behind another vehicle at the current waypoint.</summary>
    public float waitedSeconds => obstacleTimer;

    protected override void OnCloned(Component original)
    {
        drive = null;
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
        Restart(DriveList(positions));
    }

    public void SendThroughWaypoints(Transform positions)
    {
        ReachedEnd = false;
        Restart(DriveChildren(positions));
    }

    void Restart(IEnumerator route)
    {
        Measure();
        StopRoutine(drive);
        drive = StartRoutine(route);
    }

    IEnumerator DriveList(List<Transform> path)
    {
        if (path != null)
        {
            for (var i = 0; i < path.Count; i++)
            {
                var wp = path[i];
                if (wp == null || wp.sceneObject.destroyed) continue;
                BeginLeg(wp);
                while (StepLeg(wp)) yield return null;
            }
        }
        ReachedEnd = true;
        drive = null;
    }

    IEnumerator DriveChildren(Transform parent)
    {
        if (parent != null)
        {
            for (var i = 0; i < parent.childCount; i++)
            {
                var wp = parent.GetChild(i);
                BeginLeg(wp);
                while (StepLeg(wp)) yield return null;
            }
        }
        ReachedEnd = true;
        drive = null;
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
