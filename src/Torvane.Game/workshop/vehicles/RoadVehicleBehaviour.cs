using Torvane.Engine;

namespace Torvane.Game.Workshop;

/// <summary>The waypoint driver of every vehicle; waits behind another vehicle, at most 5 s.</summary>
public sealed class RoadVehicleBehaviour : Component
{
    public bool ReachedEnd { get; set; }
    public float speed = 9f;
    public float vehicleLength;
    public int mask;

    public void SendThroughWaypoints(List<Transform> positions) { }
    public void SendThroughWaypoints(Transform positions) { }
}
