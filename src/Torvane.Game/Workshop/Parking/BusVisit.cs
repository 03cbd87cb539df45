using System.Collections;
using Torvane.Engine;

namespace Torvane.Game.Workshop;

/// <summary>
/// One visit of a customer bus, written out by hand so a visit (its routine, its waits and its
/// bus) serves visit after visit: drive in, let a customer out every two seconds while cars wait,
/// drive away and wait out of sight. A bus called while another still lets customers out is a
/// second visit with a bus of its own, as before.
/// </summary>
internal sealed class BusVisit : IEnumerator
{
    const float SecondsBetweenCustomers = 2f;
    static readonly WaitForSeconds BetweenCustomers = new(SecondsBetweenCustomers);

    readonly HeadQuarters hq;
    readonly WaitUntil driverDone;
    RoadVehicleBehaviour? driver;
    int step;

    /// <summary>This visit's bus, kept (hidden) between its visits.</summary>
    public SceneObject? bus;
    RoadVehicleBehaviour? busDriver;

    public BusVisit(HeadQuarters hq)
    {
        this.hq = hq;
        driverDone = new WaitUntil(() => driver == null || driver.ReachedEnd || driver.isDestroyed);
    }

    public object? Current { get; private set; }

    /// <summary>Ready for the next visit.</summary>
    public void Reset()
    {
        step = 0;
        driver = null;
        Current = null;
    }

    public bool MoveNext()
    {
        switch (step)
        {
            case 0:
                hq.busEnRoute = true;
                driver = BusIn();
                step = 1;
                if (driver != null)
                {
                    driver.SendThroughWaypoints(hq.transportPath);
                    Current = driverDone;
                    return true;
                }
                goto case 1;
            case 1:
                hq.busEnRoute = false;
                step = 2;
                goto case 2;
            case 2:
                if (hq.parkingQueue.Count > 0)
                {
                    hq.LetOutCustomer();
                    Current = BetweenCustomers;
                    return true;
                }
                step = 3;
                if (driver != null && !driver.isDestroyed)
                {
                    driver.SendThroughWaypoints(hq.transportPathAway);
                    Current = driverDone;
                    return true;
                }
                goto case 3;
            case 3:
                step = 4;
                BusGone();
                Current = null;
                hq.VisitOver(this);
                return false;
            default:
                return false;
        }
    }

    /// <summary>Builds this visit's bus ahead of its first visit, out of sight.</summary>
    public void BuildBus()
    {
        if (hq.busTemplate == null || bus is { destroyed: false }) return;
        bus = hq.busTemplate.Instantiate(hq.world, hq.transform);
        busDriver = bus.GetComponentInChildren<RoadVehicleBehaviour>(true);
        bus.SetActive(false);
    }

    RoadVehicleBehaviour? BusIn()
    {
        if (hq.busTemplate == null) return null;
        if (bus == null || bus.destroyed)
        {
            bus = hq.busTemplate.Instantiate(hq.world, hq.transform);
            busDriver = bus.GetComponentInChildren<RoadVehicleBehaviour>(true);
        }
        else bus.SetActive(true);
        hq.BusOut(bus);
        return busDriver != null && !busDriver.isDestroyed ? busDriver : null;
    }

    void BusGone()
    {
        if (bus == null || bus.destroyed) return;
        // A bus whose driver is gone can't come again; any other waits for the next visit.
        if (busDriver != null && busDriver.isDestroyed)
        {
            hq.world.Destroy(bus);
            bus = null;
        }
        else bus.SetActive(false);
    }
}
