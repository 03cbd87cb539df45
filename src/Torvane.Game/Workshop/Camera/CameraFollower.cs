using System.Numerics;
using Torvane.Engine;
using Torvane.Game.Core;

namespace Torvane.Game.Workshop;

/// <summary>
/// Lets the camera follow a moving object for a scripted moment: the first worker bus, the first
/// finished car, the first customer. Sits on the main camera; following wins over dragging
/// because it runs in LateUpdate.
/// </summary>
internal sealed class CameraFollower : Component
{
    public const string BusFollowedOnceKey = "BusFollowedOnce";
    public const string BusTag = "Bus";
    public const string SalesPersonTag = "SalesPerson";
    const float BusEndSeconds = 5f;
    const float SalesPersonSeconds = 1f;

    public bool following;
    public bool finished;
    public Transform? target;
    public Vector3 offset = new(4, 9.25f, 5);

    /// <summary>Where the camera glides along x once the first bus has unloaded: back over the workshop. The scene sets it.</summary>
    public float busEndX = 30f;

    /// <summary>Where the camera goes to show a point in the band the HUD leaves free; the resting frame sets it, else the point plus the offset.</summary>
    public Func<Vector3, Vector3>? viewOf;

    Action? startBus, stopBus;

    bool BusFollowedOnce => world.Prefs.GetInt(BusFollowedOnceKey, 0) == 1;

    protected override void OnEnable()
    {
        startBus ??= StartFollowingBus;
        stopBus ??= StopFollowingBus;
        EventManager.Instance?.StartListening(EventKind.WORKER_BUS_STARTED, startBus);
        EventManager.Instance?.StartListening(EventKind.WORKER_BUS_SPAWNING, stopBus);
    }

    protected override void OnDisable()
    {
        EventManager.Instance?.StopListening(EventKind.WORKER_BUS_STARTED, startBus!);
        EventManager.Instance?.StopListening(EventKind.WORKER_BUS_SPAWNING, stopBus!);
    }

    protected override void LateUpdate()
    {
        if (!following || finished || target == null || target.sceneObject.destroyed) return;
        transform.position = target.position + offset;
    }

    public void FollowTarget(Transform t)
    {
        target = t;
        following = true;
        finished = false;
    }

    public void StopFollowingTarget()
    {
        following = false;
        finished = true;
    }

    public void StartFollowingBus()
    {
        if (BusFollowedOnce || following) return;
        var bus = SceneSearch.FindWithTag(world, BusTag);
        if (bus == null)
        {
            Log.Warning($"No object tagged \"{BusTag}\" to follow");
            return;
        }
        target = bus.transform;
        following = true;
    }

    public void StopFollowingBus()
    {
        if (BusFollowedOnce || finished) return;
        following = false;
        transform.DoMoveX(busEndX, BusEndSeconds);
        finished = true;
        world.Prefs.SetInt(BusFollowedOnceKey, 1);
    }

    public void LookAtSalesPerson()
    {
        var salesPerson = SceneSearch.FindWithTag(world, SalesPersonTag);
        if (salesPerson == null)
        {
            Log.Warning($"No object tagged \"{SalesPersonTag}\" to look at");
            return;
        }
        target = salesPerson.transform;
        transform.DoMove(viewOf?.Invoke(salesPerson.transform.position) ?? salesPerson.transform.position + offset, SalesPersonSeconds);
    }
}
