using System.Collections;
using System.Numerics;
using Torvane.Engine;
using Torvane.Game.Core;

namespace Torvane.Game.Workshop;

/// <summary>Spots for finished cars, the barrier, the seller, and the sale of each car.</summary>
internal sealed class ParkingLot : Component
{
    public const string FirstCustomerTutorialKey = "FirstCustomerTutorial";
    public const string CircleCanvasName = "CircleCanvas";
    public const string StateParameter = "State";

    const string NoSpotsText = "Cannot park car - no parking spots available";
    const string BadSpotIndexText = "Invalid parking spot index";
    const string InitNoManagerText = "Cannot initialize parking lot - GameManager or its properties are null";
    const string InitNoLocationText = "Cannot initialize parking lot - LocationProgress not found";
    const string InvalidCarNumberFormat = "Invalid car number {0} at index {1}";
    const string CustomerRefusedText = "Cannot process customer - missing required elements or insufficient path points";
    const string DriveAwayNoCarText = "Cannot drive away - car is null";
    const string DriveAwayNoPathText = "Cannot drive away - no drive away path available";
    const string DriveAwayNoManagerText = "Cannot drive away - GameManager or its properties are null";
    const string DriveAwayNoLocationText = "Cannot drive away - LocationData not found";
    const string DriveAwayNoDriverText = "Cannot drive away - RoadVehicleBehaviour component is missing";

    const float ParkingSpeed = 20f;
    const float WalkingSpeed = 7f;
    const float TurnSeconds = 0.5f;
    const float PaySeconds = 2f;
    const float RiseHeight = 4f;
    const float RiseSeconds = 1f;
    const float GateOpenSeconds = 1.5f;
    const float GateAngle = 70f;
    const float GateOpeningSeconds = 0.5f;
    const float GateClosingSeconds = 1f;
    static readonly Vector3 ParkedFacing = new(0f, 270f, 0f);

    public int number;
    public HeadQuarters? hq;
    public List<Transform> parkingSpots = new();
    public List<Transform> driveAwayPath = new();
    public List<Transform> customerPath = new();
    public Template? coinRewardTemplate;
    public Transform? sellPoint;
    public Transform? seller;
    public Transform? gate;
    public float gateDirection = 1f;
    public List<Sprite> emojis = new();
    public Template? emojiTemplate;
    public List<CarTemplate> carTemplate = new();
    public Queue<Transform> carsQueue = new();
    public List<int>? carNumberList;
    public int nextParkingSpotIndex;
    public float gateTimer;
    /// <summary>Coins and the till's ring at the kiosk on every sale.</summary>
    public SaleCoinBurst? saleBurst;

    /// <summary>Picks the emoji; tests seed it.</summary>
    public Random random = new();

    Tween? gateTween;
    Action? gateKilled;
    GateOpening? gateOpening;
    // Kept for the next sales: the walks' callbacks, the drive-offs, the coins and emojis that rise.
    Stack<CustomerSale> idleSales = new();
    Stack<CarParking> idleParkings = new();
    Stack<CarDriveOff> idleDriveOffs = new();
    Stack<SceneObject> restingCoins = new();
    Stack<SceneObject> restingEmojis = new();
    Dictionary<SceneObject, Action> putAways = new();
    List<GarageSlot> workingSlots = new();
    Action? reserveSpares;

    protected override void OnCloned(Component original)
    {
        carsQueue = new Queue<Transform>();
        carNumberList = null;
        random = new Random();
        gateTween = null;
        gateKilled = null;
        gateOpening = null;
        idleSales = new Stack<CustomerSale>();
        idleParkings = new Stack<CarParking>();
        idleDriveOffs = new Stack<CarDriveOff>();
        restingCoins = new Stack<SceneObject>();
        restingEmojis = new Stack<SceneObject>();
        putAways = new Dictionary<SceneObject, Action>();
        workingSlots = new List<GarageSlot>();
        reserveSpares = null;
    }

    /// <summary>Coins and emojis rising at once at most (each rises for a second, a sale every two).</summary>
    public const int RisingAtOnce = 2;

    protected override void Start()
    {
        KeepForSales();
        RebuildParkedCars();
    }

    // What the lot's sales use, made as the workshop loads: a walk, an arrival and a drive-off for
    // every spot, and the coins and emojis that rise.
    void KeepForSales()
    {
        // Twice the spots: a full lot still takes the next car.
        hq?.MakeRoomForCars(parkingSpots.Count * 2);
        carsQueue.EnsureCapacity(parkingSpots.Count * 2);
        while (idleSales.Count < parkingSpots.Count) idleSales.Push(new CustomerSale(this));
        while (idleParkings.Count < parkingSpots.Count) idleParkings.Push(new CarParking(this));
        while (idleDriveOffs.Count < parkingSpots.Count) idleDriveOffs.Push(new CarDriveOff(this));
        KeepResting(coinRewardTemplate, restingCoins);
        KeepResting(emojiTemplate, restingEmojis);
    }

    void KeepResting(Template? template, Stack<SceneObject> resting)
    {
        if (template == null) return;
        while (resting.Count < RisingAtOnce)
        {
            var made = template.Instantiate(world, transform);
            putAways[made] = PutAwayOf(made, resting);
            made.SetActive(false);
            resting.Push(made);
        }
    }

    void RebuildParkedCars()
    {
        var gm = GameManager.Instance;
        if (gm == null || gm.progress == null || gm.progress.locationProgressList == null)
        {
            Log.Warning(InitNoManagerText);
            return;
        }
        var ld = FindLocation(gm);
        if (ld == null)
        {
            Log.Warning(InitNoLocationText);
            return;
        }
        carNumberList = number != 0 ? ld.parkingQueue_1 : ld.parkingQueue_0;
        carNumberList?.EnsureCapacity(parkingSpots.Count * 2);
        if (carNumberList == null || carNumberList.Count == 0 || parkingSpots.Count == 0) return;

        var count = Math.Min(carNumberList.Count, parkingSpots.Count);
        List<int>? unusable = null;
        for (var i = 0; i < count; i++)
        {
            var n = carNumberList[i];
            if (n < 0 || n >= carTemplate.Count)
            {
                Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, InvalidCarNumberFormat, n, i));
                (unusable ??= new List<int>()).Add(i);
                continue;
            }
            var template = FindTemplate(n);
            if (template == null)
            {
                (unusable ??= new List<int>()).Add(i);
                continue;
            }
            var o = template.Instantiate(world);
            var car = o.GetComponent<Car>() ?? o.GetComponentInChildren<Car>(true);
            if (car != null)
            {
                car.price = template.price;
                RemoveScaffolding(car);
            }
            o.transform.SetPositionAndRotation(parkingSpots[nextParkingSpotIndex].position, Mathf.Euler(ParkedFacing));
            carsQueue.Enqueue(o.transform);
            hq?.CarParked(this);
            AdvanceSpot();
        }
        // A number that can't be rebuilt has no car behind it; leaving it in would make the
        // list and the cars drift apart, and a sold car would come back after the next start.
        if (unusable != null)
            for (var k = unusable.Count - 1; k >= 0; k--) carNumberList.RemoveAt(unusable[k]);

        EventManager.Instance?.TriggerEvent(EventKind.CAR_REACHED_END);
    }

    CarTemplate? FindTemplate(int n)
    {
        foreach (var t in carTemplate)
            if (t != null && t.number == n) return t;
        return null;
    }

    // A rebuilt car is a finished car: its stand goes, as it did when it first drove off.
    static void RemoveScaffolding(Car car)
    {
        if (car.layersToDelete.Count == 0) return;
        var layers = car.GetComponentsInChildren<CarLayer>();
        foreach (var index in car.layersToDelete)
            if (index >= 0 && index < layers.Count) car.Destroy(layers[index].sceneObject);
    }

    public void ParkCar(Car car)
    {
        if (parkingSpots.Count == 0)
        {
            Log.Warning(NoSpotsText);
            return;
        }
        if (nextParkingSpotIndex < 0 || nextParkingSpotIndex >= parkingSpots.Count)
        {
            Log.Warning(BadSpotIndexText);
            return;
        }

        carsQueue.Enqueue(car.transform);
        carNumberList ??= new List<int>();
        carNumberList.Add(car.number);
        StoreList();

        if (carsQueue.Count >= SummonAt) hq?.SummonCustomers();

        var spot = parkingSpots[nextParkingSpotIndex].position;
        var t = car.transform;
        var start = t.position;
        var corner = new Vector3(start.X, spot.Y, spot.Z);
        // No handle is kept on the lot's moves: they go back to the tween pools when they end.
        var seq = world.Tweens.Sequence().SetTarget(t).SetRecyclable();
        seq.Append(t.DoMove(corner, Vector3.Distance(start, corner) / ParkingSpeed).SetEase(Ease.Linear));
        seq.Join(t.DoLookAt(corner, TurnSeconds, yAxisOnly: true));
        seq.Append(t.DoMove(spot, Vector3.Distance(corner, spot) / ParkingSpeed).SetEase(Ease.Linear));
        seq.Join(t.DoLookAt(spot, TurnSeconds, yAxisOnly: true));
        var parking = idleParkings.Count > 0 ? idleParkings.Pop() : new CarParking(this);
        parking.car = car;
        seq.AppendCallback(parking.parked);

        AdvanceSpot();
    }

    // Cars waiting in the lot that call the bus.
    int SummonAt => parkingSpots.Count - 2;

    /// <summary>
    /// A slot that parks here got its first workers. Once the slots of this load (or upgrade) have
    /// all said so, each gets the spare cars it may need while its sold ones are away, and its pile
    /// a copy of every part, built now rather than in play.
    /// </summary>
    internal void NoteWorkingSlot(GarageSlot slot)
    {
        if (workingSlots.Contains(slot)) return;
        workingSlots.Add(slot);
        reserveSpares ??= ReserveSpares;
        if (!IsInvoking(reserveSpares)) Invoke(reserveSpares, 0f);
    }

    void ReserveSpares()
    {
        workingSlots.RemoveAll(s => s.isDestroyed);
        var total = 0.0;
        foreach (var slot in workingSlots) total += CarsPerSecond(slot);
        var away = 0;
        foreach (var slot in workingSlots)
        {
            slot.KeepSpares(SparesFor(CarsPerSecond(slot), total, SummonAt));
            away += SparesFor(CarsPerSecond(slot), total, SummonAt);
            if (slot.car != null) slot.partPile?.KeepCopies(slot.car);
        }
        // Each car away a drive and the run that sends it; each slot a swap, a delivery and its drive.
        world.Routines.Stock(2 * away + 3 * workingSlots.Count);
    }

    // How fast a slot turns out cars, up to a common factor: its workers over its car's parts.
    static double CarsPerSecond(GarageSlot slot) =>
        slot.car is { partAmount: > 0 } car ? (double)slot.workerAmountSpawned / car.partAmount : 0.0;

    /// <summary>
    /// Cars of one slot that may be away at once (waiting here, or on the road either way): its
    /// share, by how fast it builds, of the cars that call the bus, and one more.
    /// </summary>
    internal static int SparesFor(double rate, double totalRate, int summonAt) =>
        rate <= 0 || totalRate <= 0 ? 0 : (int)Math.Ceiling(Math.Max(0, summonAt) * Math.Min(1.0, rate / totalRate) - 1e-9) + 1;

    internal void Parked(CarParking parking)
    {
        var car = parking.car;
        parking.car = null!;
        idleParkings.Push(parking);
        hq?.CarParked(this);
        car.StopCar();
    }

    void AdvanceSpot()
    {
        nextParkingSpotIndex++;
        if (nextParkingSpotIndex >= parkingSpots.Count) nextParkingSpotIndex = 0;
    }

    // The saved record holds this very list, so what is on the lot is what gets saved.
    void StoreList()
    {
        var gm = GameManager.Instance;
        if (gm?.progress?.locationProgressList == null) return;
        var ld = FindLocation(gm);
        if (ld == null) return;
        if (number == 1) ld.parkingQueue_1 = carNumberList;
        else ld.parkingQueue_0 = carNumberList;
    }

    static LocationData? FindLocation(GameManager gm) => gm.TryGetCurrentLocation(out var l) ? l : null;

    bool FirstCustomer => world.Prefs.GetInt(FirstCustomerTutorialKey, 0) == 0;

    CameraFollower? Follower => world.Graphics.mainCamera?.GetComponent<CameraFollower>();

    public void GetInACarAndDriveAway(Transform customer)
    {
        if (carsQueue.Count == 0 || carNumberList == null || carNumberList.Count == 0 || customerPath == null || customerPath.Count < 2)
        {
            Log.Warning(CustomerRefusedText);
            return;
        }
        if (FirstCustomer) Follower?.FollowTarget(customer);

        var carTransform = carsQueue.Dequeue();
        carNumberList.RemoveAt(0);
        StoreList();

        var car = carTransform.sceneObject.GetComponent<Car>() ?? carTransform.sceneObject.GetComponentInChildren<Car>(true);
        var carPos = carTransform.position;
        var m = LaneX(carPos);
        var z = carPos.Z + 1f;
        var firstPoint = customerPath[0];
        var lastPoint = customerPath[customerPath.Count - 1].position;
        var sell = sellPoint != null ? sellPoint.position : lastPoint;
        var nearSeller = new Vector3(m, 0f, sell.Z);
        var lane = new Vector3(m, 0f, z);
        var door = carPos + new Vector3(0f, 0f, 1f);
        var boardSeconds = Vector3.Distance(lane, door) / WalkingSpeed;

        var animator = customer.sceneObject.GetComponentInChildren<Animator>(true);
        var circle = customer.FindDeep(CircleCanvasName)?.sceneObject;
        var fill = circle?.GetComponentInChildren<Image>(true);

        customer.SetPositionAndRotation(firstPoint.position, firstPoint.rotation);
        animator?.SetInteger(StateParameter, 1);

        var sale = idleSales.Count > 0 ? idleSales.Pop() : new CustomerSale(this);
        sale.customer = customer;
        sale.carTransform = carTransform;
        sale.car = car;
        sale.animator = animator;
        sale.circle = circle;
        sale.fill = fill;
        sale.sell = sell;

        // Tied to the lot: a sale still walking when the scene goes pays nothing.
        var seq = world.Tweens.Sequence().SetTarget(this).SetRecyclable();
        var from = firstPoint.position;
        for (var i = 1; i < customerPath.Count; i++)
        {
            var to = customerPath[i].position;
            Walk(seq, customer, to, Vector3.Distance(from, to) / WalkingSpeed);
            from = to;
        }
        seq.AppendCallback(sale.atTill);
        if (fill != null) seq.Append(world.Tweens.To(sale.fillAmount, sale.setFillAmount, 1f, PaySeconds).SetTarget(fill).SetEase(Ease.Linear));
        else seq.AppendInterval(PaySeconds);
        seq.AppendCallback(sale.paid);
        Walk(seq, customer, nearSeller, Vector3.Distance(sell, nearSeller) / WalkingSpeed);
        Walk(seq, customer, lane, Vector3.Distance(lastPoint, lane) / WalkingSpeed);
        Walk(seq, customer, door, boardSeconds);
        seq.AppendCallback(sale.board);
        seq.Append(carTransform.DoMove(lane, boardSeconds).SetEase(Ease.Linear));
        seq.AppendCallback(sale.driveOff);
    }

    internal void AtTill(CustomerSale sale)
    {
        sale.animator?.SetInteger(StateParameter, 0);
        if (seller != null) FaceFlat(sale.customer, seller.position);
        if (sale.circle != null)
        {
            sale.circle.SetActive(true);
            var cam = world.Graphics.mainCamera;
            if (cam != null) sale.circle.transform.rotation = cam.transform.rotation;
        }
        if (sale.fill != null) sale.fill.fillAmount = 0f;
    }

    internal void Paid(CustomerSale sale)
    {
        sale.circle?.SetActive(false);
        Pay(sale.car, sale.sell);
        sale.animator?.SetInteger(StateParameter, 1);
    }

    internal void Boarded(CustomerSale sale) => Board(sale.customer);

    internal void DriveOff(CustomerSale sale)
    {
        var car = sale.car;
        sale.Clear();
        idleSales.Push(sale);
        // Run, not StartRoutine: the routine object goes back to the runner for the next drive-off.
        if (car != null && !car.isDestroyed) world.Routines.Run(DriveAway(car), this);
        else Log.Warning(DriveAwayNoCarText);
    }

    float LaneX(Vector3 carPos)
    {
        if (parkingSpots.Count >= 2) return (parkingSpots[0].position.X + parkingSpots[1].position.X) / 2f;
        return parkingSpots.Count == 1 ? parkingSpots[0].position.X : carPos.X;
    }

    static void Walk(Sequence seq, Transform who, Vector3 to, float seconds)
    {
        seq.Append(who.DoMove(to, seconds).SetEase(Ease.Linear));
        seq.Join(who.DoLookAt(to, TurnSeconds, yAxisOnly: true));
    }

    static void FaceFlat(Transform who, Vector3 point)
    {
        var dir = point - who.position;
        dir.Y = 0f;
        if (dir.LengthSquared() > 1e-12f) who.rotation = Mathf.LookRotation(dir, Vector3.UnitY);
    }

    void Pay(Car? car, Vector3 at)
    {
        var price = car != null ? car.GetPrice() : 0;
        if (coinRewardTemplate != null)
        {
            var coin = TakeOut(coinRewardTemplate, restingCoins);
            coin.transform.position = at;
            coin.SetActive(true);
            coin.GetComponentInChildren<CoinReward>(true)?.SetNumber(price);
            Rise(coin);
        }
        saleBurst?.Play(at);
        var gm = GameManager.Instance;
        if (gm != null) gm.AddSoftCurrency(price, gm.currentLocationNumber);
    }

    void Board(Transform customer)
    {
        if (emojiTemplate != null)
        {
            var emoji = TakeOut(emojiTemplate, restingEmojis);
            emoji.transform.position = customer.position;
            if (emojis.Count > 0 && emoji.GetComponentInChildren<Image>(true) is { } picture)
                picture.sprite = emojis[random.Next(emojis.Count)];
            Rise(emoji);
        }
        if (hq == null || !hq.TakeBackCustomer(customer.sceneObject)) Destroy(customer.sceneObject);
        if (FirstCustomer)
        {
            Follower?.StopFollowingTarget();
            world.Prefs.SetInt(FirstCustomerTutorialKey, 1);
        }
    }

    // A coin or emoji that has risen is put out of sight for the next sale, not removed.
    SceneObject TakeOut(Template template, Stack<SceneObject> resting)
    {
        while (resting.Count > 0)
        {
            var kept = resting.Pop();
            if (kept.destroyed) continue;
            kept.SetActive(true);
            return kept;
        }
        var made = template.Instantiate(world, transform);
        putAways[made] = PutAwayOf(made, resting);
        return made;
    }

    // Its own method: a closure made in TakeOut would be allocated on every call, reuse or not.
    static Action PutAwayOf(SceneObject o, Stack<SceneObject> resting) => () =>
    {
        if (o.destroyed) return;
        o.SetActive(false);
        resting.Push(o);
    };

    void Rise(SceneObject o)
    {
        o.transform.DoMove(o.transform.position + new Vector3(0f, RiseHeight, 0f), RiseSeconds)
            .SetEase(Ease.Linear)
            .OnComplete(putAways[o])
            .SetRecyclable();
    }

    public void OpenGate()
    {
        if (gateTimer <= 0f)
        {
            if (gateOpening is not { running: false }) gateOpening = new GateOpening(this);
            gateOpening.Reset();
            world.Routines.Run(gateOpening, this);
        }
        else gateTimer += GateOpenSeconds;
    }

    internal void GateUp()
    {
        gateTimer = GateOpenSeconds;
        if (gateTween != null && gateTween.isActive) gateTween.Kill();
        gateTween = null;
        if (gate != null) gateTween = GateTurn(new Vector3(0f, 0f, gateDirection * GateAngle), GateOpeningSeconds);
    }

    internal void GateWaited() => gateTimer -= Time.deltaTime;

    internal void GateDown()
    {
        if (gate != null) gateTween = GateTurn(Vector3.Zero, GateClosingSeconds);
    }

    // The barrier's turns go back to the tween pools; the handle is dropped on the kill, so a
    // pooled tween handed to someone else is never killed from here.
    Tween GateTurn(Vector3 angles, float seconds)
    {
        gateKilled ??= () => { if (gateTween is { isActive: false }) gateTween = null; };
        return gate!.DoLocalRotate(angles, seconds).SetRecyclable().OnKill(gateKilled);
    }

    /// <summary>The sold car counts, goes through the barrier and down the road, then back to its slot or away.</summary>
    public IEnumerator DriveAway(Car car)
    {
        var run = idleDriveOffs.Count > 0 ? idleDriveOffs.Pop() : new CarDriveOff(this);
        run.Begin(car);
        return run;
    }

    internal void PutAway(CarDriveOff run) => idleDriveOffs.Push(run);

    // The drive-off's first step: false in going when it stops there (the car gone or removed).
    internal RoadVehicleBehaviour? StartDriveOff(Car? car, out bool going)
    {
        going = false;
        if (car == null || car.isDestroyed || car.sceneObject.destroyed)
        {
            Log.Warning(DriveAwayNoCarText);
            return null;
        }
        if (driveAwayPath == null || driveAwayPath.Count == 0)
        {
            Log.Warning(DriveAwayNoPathText);
            Destroy(car.sceneObject);
            return null;
        }
        var gm = GameManager.Instance;
        if (gm == null || gm.progress == null || gm.progress.locationProgressList == null)
        {
            Log.Warning(DriveAwayNoManagerText);
            Destroy(car.sceneObject);
            return null;
        }
        var ld = FindLocation(gm);
        if (ld == null)
        {
            Log.Warning(DriveAwayNoLocationText);
            Destroy(car.sceneObject);
            return null;
        }

        going = true;
        ld.carsSold++;
        EventManager.Instance?.TriggerEvent(EventKind.CAR_SOLD);
        OpenGate();

        var driver = car.GetComponent<RoadVehicleBehaviour>() ?? car.GetComponentInChildren<RoadVehicleBehaviour>(true);
        if (driver != null) driver.SendThroughWaypoints(driveAwayPath);
        else Log.Warning(DriveAwayNoDriverText);
        return driver;
    }

    internal void DroveOff(Car car)
    {
        if (car.sceneObject.destroyed) return;
        // A car its slot takes back is built again there; any other goes.
        if (car.giveBack != null) car.giveBack(car);
        else Destroy(car.sceneObject);
    }
}
