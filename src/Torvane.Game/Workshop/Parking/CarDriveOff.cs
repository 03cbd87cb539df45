using System.Collections;
using Torvane.Engine;

namespace Torvane.Game.Workshop;

/// <summary>
/// A sold car leaving the lot, written out by hand so a lot's drive-offs (and their waits) serve
/// car after car: counted as sold, through the barrier and down the road, then handed back to its
/// slot or removed.
/// </summary>
internal sealed class CarDriveOff : IEnumerator
{
    readonly ParkingLot lot;
    readonly WaitUntil driverDone;
    RoadVehicleBehaviour? driver;
    Car? car;
    int step;

    public CarDriveOff(ParkingLot lot)
    {
        this.lot = lot;
        driverDone = new WaitUntil(() => driver == null || driver.ReachedEnd || driver.isDestroyed);
    }

    public object? Current { get; private set; }

    public void Begin(Car? soldCar)
    {
        car = soldCar;
        driver = null;
        step = 0;
        Current = null;
    }

    public void Reset() => Begin(car);

    public bool MoveNext()
    {
        switch (step)
        {
            case 0:
                step = 1;
                driver = lot.StartDriveOff(car, out var going);
                if (!going) return Done();
                if (driver == null) goto case 1;
                Current = driverDone;
                return true;
            case 1:
                step = 2;
                if (car != null) lot.DroveOff(car);
                return Done();
            default:
                return false;
        }
    }

    bool Done()
    {
        step = 2;
        car = null;
        driver = null;
        Current = null;
        lot.PutAway(this);
        return false;
    }
}
