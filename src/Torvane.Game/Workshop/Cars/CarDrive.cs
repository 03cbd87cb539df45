using System.Collections;
using Torvane.Engine;

namespace Torvane.Game.Workshop;

/// <summary>
/// A finished car's drive from its slot to the lot, written out by hand so one object serves the
/// car's every drive: follow the camera on the first customer's car, drive the road asking for the
/// barrier near its end, then hand the car to the lot.
/// </summary>
internal sealed class CarDrive(Car car) : IEnumerator
{
    int step;
    CameraFollower? follower;
    Transform? end;
    RoadVehicleBehaviour? driver;

    public object? Current => null;

    public void Begin()
    {
        step = 0;
        follower = null;
        end = null;
        driver = null;
    }

    public void Reset() => Begin();

    public bool MoveNext()
    {
        switch (step)
        {
            case 0:
                step = 1;
                var firstCustomer = car.world.Prefs.GetInt(Car.FirstCustomerTutorialKey) == 0;
                follower = firstCustomer ? car.world.Graphics.mainCamera?.GetComponent<CameraFollower>() : null;
                follower?.FollowTarget(car.transform);
                if (firstCustomer) Torvane.Game.Meta.TutorialFirstCustomer.Instance?.ShowFirstStep();
                driver = car.StartDrive(out end);
                break;
            case 1:
                break;
            default:
                return false;
        }
        if (driver != null && !driver.ReachedEnd)
        {
            car.OpenGateWhenClose(end);
            return true;
        }
        step = 2;
        car.EndDrive(end, follower);
        follower = null;
        end = null;
        driver = null;
        return false;
    }
}
