using System.Collections;
using Torvane.Engine;
using Torvane.Game.Core;

namespace Torvane.Game.Workshop;

/// <summary>Sends the customer bus when cars wait in the lots.</summary>
internal sealed class HeadQuarters : Component
{
    const int BusWithoutAskingAbove = 30;
    const float SecondsBetweenCustomers = 2f;

    public List<Transform> transportPath = new();
    public List<Transform> transportPathAway = new();
    public Template? busTemplate;
    public List<Template> customerTemplates = new();
    public bool busEnRoute;
    public Queue<ParkingLot> parkingQueue = new();

    /// <summary>Picks each customer's figure; tests seed it.</summary>
    public Random random = new();

    Action? onSummon;

    protected override void OnCloned(Component original)
    {
        parkingQueue = new Queue<ParkingLot>();
        random = new Random();
        onSummon = null;
        busEnRoute = false;
    }

    protected override void OnEnable()
    {
        onSummon ??= SummonCustomers;
        EventManager.Instance?.StartListening(EventKind.SUMMON_CUSTOMERS, onSummon);
    }

    protected override void OnDisable()
    {
        if (onSummon != null) EventManager.Instance?.StopListening(EventKind.SUMMON_CUSTOMERS, onSummon);
    }

    public void CarParked(ParkingLot pl)
    {
        EventManager.Instance?.TriggerEvent(EventKind.CAR_REACHED_END);
        parkingQueue.Enqueue(pl);
        if (parkingQueue.Count > BusWithoutAskingAbove) SummonCustomers();
    }

    public void SummonCustomers()
    {
        if (parkingQueue.Count == 0 || busEnRoute) return;
        StartRoutine(BusRoutine());
    }

    IEnumerator BusRoutine()
    {
        busEnRoute = true;
        SceneObject? bus = null;
        RoadVehicleBehaviour? driver = null;
        if (busTemplate != null)
        {
            bus = busTemplate.Instantiate(world, transform);
            if (transportPath.Count > 0)
                bus.transform.SetPositionAndRotation(transportPath[0].position, transportPath[0].rotation);
            if (world.Prefs.GetInt(ParkingLot.FirstCustomerTutorialKey, 0) == 0)
                world.Graphics.mainCamera?.GetComponent<CameraFollower>()?.FollowTarget(bus.transform);
            driver = bus.GetComponentInChildren<RoadVehicleBehaviour>(true);
            if (driver != null)
            {
                driver.SendThroughWaypoints(transportPath);
                yield return new WaitUntil(() => driver.ReachedEnd || driver.isDestroyed);
            }
        }
        busEnRoute = false;

        while (parkingQueue.Count > 0)
        {
            var customer = NewCustomer();
            var lot = parkingQueue.Dequeue();
            if (customer != null && lot != null && !lot.isDestroyed) lot.GetInACarAndDriveAway(customer.transform);
            yield return new WaitForSeconds(SecondsBetweenCustomers);
        }

        if (driver != null && !driver.isDestroyed)
        {
            driver.SendThroughWaypoints(transportPathAway);
            yield return new WaitUntil(() => driver.ReachedEnd || driver.isDestroyed);
        }
        if (bus != null) Destroy(bus);
    }

    SceneObject? NewCustomer()
    {
        if (customerTemplates.Count == 0) return null;
        var template = customerTemplates[random.Next(customerTemplates.Count)];
        return template?.Instantiate(world, transform);
    }
}
