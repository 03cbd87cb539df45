using System.Collections;
using Torvane.Engine;

namespace Torvane.Game.Workshop;

/// <summary>
/// One visit of the customer bus, written out by hand so the same routine (and its waits) serves
/// every visit: drive in, let a customer out every two seconds while cars wait, drive away.
/// </summary>
internal sealed class BusVisit : IEnumerator
{
    const float SecondsBetweenCustomers = 2f;
    static readonly WaitForSeconds BetweenCustomers = new(SecondsBetweenCustomers);

    readonly HeadQuarters hq;
    readonly WaitUntil driverDone;
    RoadVehicleBehaviour? driver;
    int step;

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
                driver = hq.BusIn();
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
                hq.BusGone();
                Current = null;
                return false;
            default:
                return false;
        }
    }
}
