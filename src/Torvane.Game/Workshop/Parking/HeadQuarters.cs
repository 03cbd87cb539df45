using Torvane.Engine;
using Torvane.Game.Core;

namespace Torvane.Game.Workshop;

/// <summary>Sends the customer bus when cars wait in the lots.</summary>
internal sealed class HeadQuarters : Component
{
    const int BusWithoutAskingAbove = 30;

    public List<Transform> transportPath = new();
    public List<Transform> transportPathAway = new();
    public Template? busTemplate;
    public List<Template> customerTemplates = new();
    public bool busEnRoute;
    public Queue<ParkingLot> parkingQueue = new();

    /// <summary>Picks each customer's figure; tests seed it.</summary>
    public Random random = new();

    /// <summary>
    /// Builds a bus and customers of every figure as the workshop loads, rather than at the first
    /// visits (off: each is built when first needed).
    /// </summary>
    public bool buildAhead;

    // A visit lets a customer out every two seconds and a sale takes some fifteen: two buses have
    // up to sixteen walking, shared among the figures as chance has it.
    const int WalkingAtOnce = 16;

    internal static int CustomersAheadPerFigure(int figures) => figures <= 0 ? 0 : (WalkingAtOnce + figures - 1) / figures + 2;

    Action? onSummon;
    Stack<BusVisit> idleVisits = new();
    SceneObject? latestBus;
    Dictionary<SceneObject, Template> sentCustomers = new();
    Dictionary<Template, Stack<SceneObject>> waitingCustomers = new();

    /// <summary>The bus of the latest visit, while it drives or (hidden) until its next visit.</summary>
    public SceneObject? Bus => latestBus;

    protected override void OnCloned(Component original)
    {
        parkingQueue = new Queue<ParkingLot>();
        roomForCars = 0;
        random = new Random();
        onSummon = null;
        busEnRoute = false;
        idleVisits = new Stack<BusVisit>();
        latestBus = null;
        sentCustomers = new Dictionary<SceneObject, Template>();
        waitingCustomers = new Dictionary<Template, Stack<SceneObject>>();
    }

    protected override void Start()
    {
        if (!buildAhead) return;
        if (idleVisits.Count == 0)
        {
            var visit = new BusVisit(this);
            visit.BuildBus();
            idleVisits.Push(visit);
        }
        var each = CustomersAheadPerFigure(customerTemplates.Count);
        foreach (var template in customerTemplates)
        {
            if (template == null) continue;
            if (!waitingCustomers.TryGetValue(template, out var waiting)) waitingCustomers[template] = waiting = new Stack<SceneObject>();
            while (waiting.Count < each)
            {
                var customer = template.Instantiate(world, transform);
                sentCustomers[customer] = template;
                customer.SetActive(false);
                waiting.Push(customer);
            }
        }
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

    int roomForCars;

    /// <summary>A lot of that many spots sends its cars here: the queue of waiting cars is made that much longer now, not in play.</summary>
    internal void MakeRoomForCars(int spots)
    {
        roomForCars += spots;
        parkingQueue.EnsureCapacity(roomForCars);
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
        var visit = idleVisits.Count > 0 ? idleVisits.Pop() : new BusVisit(this);
        visit.Reset();
        world.Routines.Run(visit, this);
    }

    // The bus and the customers are built once and kept out of sight between visits: a visit
    // builds nothing after the first, so a busy workshop allocates nothing per visit.
    internal void BusOut(SceneObject bus)
    {
        latestBus = bus;
        if (transportPath.Count > 0)
            bus.transform.SetPositionAndRotation(transportPath[0].position, transportPath[0].rotation);
        if (world.Prefs.GetInt(ParkingLot.FirstCustomerTutorialKey, 0) == 0)
            world.Graphics.mainCamera?.GetComponent<CameraFollower>()?.FollowTarget(bus.transform);
    }

    internal void VisitOver(BusVisit visit) => idleVisits.Push(visit);

    internal void LetOutCustomer()
    {
        var customer = NewCustomer();
        var lot = parkingQueue.Dequeue();
        if (customer != null && lot != null && !lot.isDestroyed) lot.GetInACarAndDriveAway(customer.transform);
    }

    /// <summary>
    /// Puts away a customer this headquarters sent, once boarded, for a later visit; false for one
    /// it did not send (that one the caller removes).
    /// </summary>
    public bool TakeBackCustomer(SceneObject customer)
    {
        if (customer.destroyed || !sentCustomers.TryGetValue(customer, out var template)) return false;
        customer.SetActive(false);
        if (!waitingCustomers.TryGetValue(template, out var waiting)) waitingCustomers[template] = waiting = new Stack<SceneObject>();
        waiting.Push(customer);
        return true;
    }

    SceneObject? NewCustomer()
    {
        if (customerTemplates.Count == 0) return null;
        var template = customerTemplates[random.Next(customerTemplates.Count)];
        if (template == null) return null;
        if (waitingCustomers.TryGetValue(template, out var waiting))
            while (waiting.Count > 0)
            {
                var kept = waiting.Pop();
                if (kept.destroyed) continue;
                // Back as it was built: at the headquarters, standing, no payment circle.
                kept.transform.localPosition = System.Numerics.Vector3.Zero;
                kept.transform.localRotation = System.Numerics.Quaternion.Identity;
                kept.GetComponentInChildren<Animator>(true)?.SetInteger(ParkingLot.StateParameter, 0);
                kept.SetActive(true);
                return kept;
            }
        var customer = template.Instantiate(world, transform);
        sentCustomers[customer] = template;
        return customer;
    }
}
