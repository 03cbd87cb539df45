/*
 * Checks the parking lot and the customer bus without workers or a garage slot: cars are handed to
 * the lot ready-made, and customers come by bus or are passed in directly. The constructor builds
 * the headquarters, Lot builds a lot tied to it, and ParkAndWait drives a car onto its spot.
 * WatchTheStop runs at the end of each frame and records what a player would see, while counters
 * in the templates record what was really built; comparing the two shows reuse. A test creates its
 * lot, and any saved list, before running the first frame, because saved cars are restored in that
 * frame.
 */
using System.Numerics;
using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.Workshop;

namespace Torvane.Game.Tests.Workshop;

/// <summary>
/// The fixture clears and refills the singletons, so these tests share a collection, which keeps
/// xUnit from running them in parallel with the others in it.
/// </summary>
[Collection("Singletons")]
public sealed class MoversParkingTests : IDisposable
{
    /// <summary>
    /// Allowance in seconds for the gap between two customers, since their moments are read at
    /// frame ends.
    /// </summary>
    const float Slack = 0.05f;
    const int Price = 2500;
    readonly MoversFixture f = new();
    readonly HeadQuarters hq;
    // What a player sees: each time the bus pulls up and each customer stepping out of it (the
    // bus and the customers are kept between visits, so being built says nothing).
    readonly List<(string name, float at)> customersLetOut = new();
    /// <summary>
    /// The customers visible at the last frame end. Membership keeps a standing customer from being
    /// logged again on the next frame, and removal on hiding lets a reused figure be logged on its
    /// next visit.
    /// </summary>
    readonly List<SceneObject> customersOut = new();
    /// <summary>
    /// Raised inside the template builders, so they grow when an object is built and not when a
    /// kept one is shown again.
    /// </summary>
    int busesBuilt, customersMade, coinsBuilt, emojisBuilt;
    int busArrivals;
    /// <summary>
    /// The bus state at the previous frame end; an arrival is counted on the change from hidden to
    /// shown.
    /// </summary>
    bool busWasOut;

    // Spot i stands at (10 + 3i, 0, 0); finished cars come up the road at x = 0.
    static Vector3 SpotAt(int i) => new(10 + 3 * i, 0, 0);
    static readonly Vector3 RoadEnd = new(0, 0, -10);

    public MoversParkingTests()
    {
        var world = f.world;
        hq = world.Create("Headquarters").AddComponent<HeadQuarters>();
        // Tests that check which customers come replay the draws with their own Random(7), which
        // works as long as the headquarters draws from this generator for nothing but the picks,
        // one Next(2) per customer.
        hq.random = new Random(7);
        hq.transportPath = f.Path(new Vector3(-20, 0, -20), new Vector3(-5, 0, -20));
        hq.transportPathAway = f.Path(new Vector3(30, 0, -20));
        hq.busTemplate = new Template("Customer bus", (w, parent) =>
        {
            busesBuilt++;
            return MoversFixture.BuildVehicle(w, "Customer bus", Vector3.Zero, 4f, parent).sceneObject;
        });
        foreach (var name in new[] { "Customer A", "Customer B" })
            hq.customerTemplates.Add(new Template(name, (w, parent) =>
            {
                customersMade++;
                var o = MoversFixture.BuildCustomer(w, parent);
                // The name becomes the template's own, so the log of customers let out can be
                // compared with the names of the picked templates.
                o.name = name;
                return o;
            }));
        world.FrameEnded += WatchTheStop;
    }

    /// <summary>
    /// Turns the state of the scene into events by comparing it with the previous frame. It looks
    /// at hq.Bus alone, so a second bus that replaces a first one still in view adds no arrival.
    /// </summary>
    void WatchTheStop()
    {
        var busOut = hq.Bus is { destroyed: false } b && b.activeSelf;
        if (busOut && !busWasOut) busArrivals++;
        busWasOut = busOut;
        foreach (var child in hq.transform.Children)
        {
            var o = child.sceneObject;
            // The name of the bus starts with "Customer " too, so it has to be excluded by
            // identity.
            if (o == hq.Bus || !o.name.StartsWith("Customer ", StringComparison.Ordinal) || o.destroyed) continue;
            var isOut = o.activeSelf;
            if (isOut && !customersOut.Contains(o)) { customersOut.Add(o); customersLetOut.Add((o.name, f.time)); }
            else if (!isOut) customersOut.Remove(o);
        }
    }

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Builds a lot whose number selects the saved list: 0 uses parkingQueue_0 and 1 uses
    /// parkingQueue_1. Nothing is restored until the caller runs a frame, which leaves time to
    /// change the lot or the saved data.
    /// </summary>
    ParkingLot Lot(int spots, int number = 0)
    {
        var lot = f.world.Create("Lot").AddComponent<ParkingLot>();
        lot.number = number;
        lot.hq = hq;
        lot.random = new Random(3);
        for (var i = 0; i < spots; i++) lot.parkingSpots.Add(f.Point(SpotAt(i)));
        // A saved number is an index into this list, so just 0 and 1 are valid. The prices 1000
        // and 1001 differ from Price, which tells a rebuilt car from one made by FinishedCar.
        lot.carTemplate = new List<CarTemplate> { MoversFixture.CarModel(0, 1000), MoversFixture.CarModel(1, 1001) };
        lot.customerPath = f.Path(new Vector3(0, 0, -17), new Vector3(0, 0, -10));
        lot.sellPoint = f.Point(new Vector3(1, 0, -10));
        lot.seller = f.Point(new Vector3(0, 0, -11));
        // x = 11.5 lies halfway between spot 0 at 10 and spot 1 at 13, so a car leaves through the
        // gap between them.
        lot.driveAwayPath = f.Path(new Vector3(11.5f, 0, 20));
        lot.coinRewardTemplate = new Template("Coin", (w, parent) =>
        {
            coinsBuilt++;
            var o = w.Create("Coin", parent);
            var coin = o.AddComponent<CoinReward>();
            coin.cointTxt = o.AddComponent<TextMesh>();
            return o;
        });
        lot.emojis.Add(new Sprite("Smile", 4, 4));
        lot.emojiTemplate = new Template("Emoji", (w, parent) =>
        {
            emojisBuilt++;
            var o = w.Create("Emoji", parent);
            o.AddComponent<Image>();
            return o;
        });
        return lot;
    }

    /// <summary>
    /// A car as it arrives from the garage, waiting at the end of the road until ParkCar gives it a
    /// spot.
    /// </summary>
    Car FinishedCar(int number = 0, int price = Price)
    {
        var driver = f.Vehicle("Finished car", RoadEnd);
        var car = driver.sceneObject.AddComponent<Car>();
        car.number = number;
        car.price = price;
        return car;
    }

    /// <summary>
    /// The 2.5 seconds are long enough for the car to stand exactly on its spot, even on spot 4 at
    /// x = 22, so callers can compare positions without a tolerance.
    /// </summary>
    void ParkAndWait(ParkingLot lot, Car car)
    {
        lot.ParkCar(car);
        f.Run(2.5f);
    }

    [Fact]
    public void A_lot_of_ten_spots_calls_for_customers_from_the_eighth_waiting_car_on_and_only_one_bus_drives_in()
    {
        // The bus now has 380 units to drive and stays on its way throughout. With the short route
        // customers would step out and take cars, and the queue counts below would no longer hold.
        hq.transportPath = f.Path(new Vector3(-20, 0, -20), new Vector3(-400, 0, -20));
        var lot = Lot(10);
        f.Run(MoversFixture.Frame);

        // Numbers alternate 0, 1, 0, 1, 0, 1, 0; the two cars parked later use the default 0,
        // which gives the nine entries compared at the end.
        for (var i = 0; i < 7; i++) ParkAndWait(lot, FinishedCar(i % 2));
        Assert.Equal(0, busArrivals);
        Assert.Equal(7, hq.parkingQueue.Count);

        ParkAndWait(lot, FinishedCar());
        Assert.Equal(1, busArrivals);
        Assert.True(hq.busEnRoute);

        ParkAndWait(lot, FinishedCar());
        Assert.Equal(1, busArrivals);
        Assert.Equal(9, lot.carsQueue.Count);
        var parked = lot.carsQueue.ToArray();
        for (var i = 0; i < parked.Length; i++) Assert.Equal(SpotAt(i), parked[i].position);
        // The lot works on the very list held in the location record, so parking a car updates the
        // saved data without a separate step.
        Assert.Same(lot.carNumberList, f.location.parkingQueue_0);
        Assert.Equal(new[] { 0, 1, 0, 1, 0, 1, 0, 0, 0 }, lot.carNumberList);
    }

    /// <summary>
    /// The rows cover a partly filled lot, the second lot, more saved cars than spots, an exactly
    /// full lot and numbers without a model. With five saved cars and three spots, three are
    /// rebuilt, the list keeps all five, and the next spot wraps round to 0. With -1, 0, 2, 1 the
    /// invalid entries leave the list and the others close up, so 0 stands on spot 0, 1 on spot 1,
    /// and the next car gets spot 2.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 0, 1, 0, 1 }, 10, new[] { 0, 1, 0, 1 }, new[] { 0, 1, 0, 1 }, 4)]
    [InlineData(1, new[] { 1, 0 }, 4, new[] { 1, 0 }, new[] { 1, 0 }, 2)]
    [InlineData(0, new[] { 0, 1, 0, 1, 1 }, 3, new[] { 0, 1, 0 }, new[] { 0, 1, 0, 1, 1 }, 0)]
    [InlineData(0, new[] { 0, 1, 1 }, 3, new[] { 0, 1, 1 }, new[] { 0, 1, 1 }, 0)]
    [InlineData(0, new[] { -1, 0, 2, 1 }, 10, new[] { 0, 1 }, new[] { 0, 1 }, 2)]
    public void Saved_cars_come_back_on_their_spots_and_the_next_car_takes_the_following_spot(
        int lotNumber, int[] saved, int spots, int[] rebuilt, int[] listAfter, int nextSpot)
    {
        hq.transportPath = f.Path(new Vector3(-20, 0, -20), new Vector3(-400, 0, -20)); // no sale meanwhile
        var savedList = saved.ToList();
        if (lotNumber == 1) f.location.parkingQueue_1 = savedList;
        else f.location.parkingQueue_0 = savedList;
        // Counting has to begin before the first frame, since the restored cars raise this event
        // during it. The expected count is one above the number of rebuilt cars, so four cars give
        // five.
        var reachedEnd = f.Count(EventKind.CAR_REACHED_END);
        var lot = Lot(spots, lotNumber);
        f.Run(MoversFixture.Frame);

        var cars = lot.carsQueue.Select(t => t.sceneObject.GetComponent<Car>()!).ToArray();
        Assert.Equal(rebuilt, cars.Select(c => c.number));
        for (var i = 0; i < cars.Length; i++)
        {
            Assert.Equal(SpotAt(i), cars[i].transform.position);
            Assert.Equal(270f, cars[i].transform.eulerAngles.Y, 3);
            // The price comes from the model and not from the saved data, which holds numbers
            // alone: car 1 costs 1001.
            Assert.Equal(1000 + cars[i].number, cars[i].price);
            // CarModel marks layer group 0 for deletion, so a car restored as finished has lost
            // its stand and kept its body.
            Assert.Null(cars[i].transform.Find("Stand"));
            Assert.NotNull(cars[i].transform.Find("Body"));
        }
        Assert.Equal(rebuilt.Length, hq.parkingQueue.Count);
        Assert.Equal(rebuilt.Length + 1, reachedEnd());
        Assert.Same(savedList, lot.carNumberList);
        Assert.Equal(listAfter, savedList);
        Assert.Equal(nextSpot, lot.nextParkingSpotIndex);

        // Entries beyond the last spot are not looked at and so give no warning. The last row
        // expects index 0 for -1 and index 2 for 2, counted in the list as saved, before anything
        // is removed.
        var expectedWarnings = saved.Select((n, i) => (n, i)).Where(x => x.i < spots && (x.n < 0 || x.n >= 2))
            .Select(x => $"Invalid car number {x.n} at index {x.i}");
        Assert.Equal(expectedWarnings, f.warnings);

        var next = FinishedCar(1);
        ParkAndWait(lot, next);
        Assert.Equal(SpotAt(nextSpot), next.transform.position);
        // A parked car is appended even when the list is longer than the lot: 0, 1, 0, 1, 1
        // becomes 0, 1, 0, 1, 1, 1.
        Assert.Equal(listAfter.Append(1), savedList);
    }

    /// <summary>
    /// With nothing saved the lot's list stays null until a car parks. That car creates the list in
    /// the record of its own lot, here number 1, and the other lot's record stays null.
    /// </summary>
    [Fact]
    public void Without_saved_cars_the_first_car_starts_the_saved_list()
    {
        var lot = Lot(3, number: 1);
        f.Run(MoversFixture.Frame);
        Assert.Null(lot.carNumberList);
        ParkAndWait(lot, FinishedCar(1));
        Assert.Equal(new[] { 1 }, f.location.parkingQueue_1);
        Assert.Same(lot.carNumberList, f.location.parkingQueue_1);
        Assert.Null(f.location.parkingQueue_0);
    }

    /// <summary>
    /// The angle scales with the direction: 1 gives 70 degrees, and -0.5 gives -35, which reads as
    /// 360 - 35 = 325.
    /// </summary>
    [Theory]
    [InlineData(1f, 70f)]
    [InlineData(-0.5f, 325f)]
    public void A_second_request_while_the_barrier_is_up_keeps_it_up_one_and_a_half_seconds_more(float direction, float openAngle)
    {
        var lot = Lot(2);
        lot.gate = f.world.Create("Barrier").transform;
        lot.gateDirection = direction;
        f.Run(MoversFixture.Frame);

        lot.OpenGate();
        f.Run(1f);
        Assert.Equal(openAngle, lot.gate.localEulerAngles.Z, 2);
        lot.OpenGate();
        // One second after the first request 0.5 of its 1.5 seconds is left, and the second
        // request adds 1.5 to make 2. The barrier is therefore still up after 1.9 seconds, the
        // timer has run out after 2.1, and the last 1.1 seconds let it come down.
        Assert.Equal(2f, lot.gateTimer, 2);

        f.Run(1.9f);
        Assert.True(lot.gateTimer > 0f);
        Assert.Equal(openAngle, lot.gate.localEulerAngles.Z, 2);
        f.Run(0.2f);
        Assert.True(lot.gateTimer <= 0f);
        f.Run(1.1f);
        Assert.Equal(0f, lot.gate.localEulerAngles.Z, 2);
    }

    /// <summary>
    /// Follows one sale through its stages: the car leaves the queue at once, the money comes after
    /// the till, and the sale is counted later, when the car pulls out. Level progress must not
    /// move at any of them.
    /// </summary>
    [Fact]
    public void A_sale_pays_the_price_once_adds_no_level_points_and_counts_when_the_car_pulls_out()
    {
        var lot = Lot(2);
        f.Run(MoversFixture.Frame);
        var car = FinishedCar();
        ParkAndWait(lot, car);
        Assert.Equal(SpotAt(0), car.transform.position);

        var coins = f.location.softCurrency;
        var points = f.location.locationLevelProgress;
        var level = f.location.locationLevel;
        (int sold, ulong coins, Vector3 carAt)? atSale = null;
        // Takes a snapshot at the moment of the event, because reading the values after the run
        // would not show whether count and coins were already up to date when listeners were
        // called.
        f.bus.StartListening(EventKind.CAR_SOLD, () => atSale = (f.location.carsSold, f.location.softCurrency, car.transform.position));

        var customer = MoversFixture.BuildCustomer(f.world, null);
        var circle = customer.transform.Find(ParkingLot.CircleCanvasName)!.sceneObject;
        var animator = customer.GetComponent<Animator>()!;
        var start = f.time;
        lot.GetInACarAndDriveAway(customer.transform);
        // The car is taken from the queue and the saved list before the customer has walked
        // anywhere, so a second customer can't be given the same one.
        Assert.Empty(lot.carsQueue);
        Assert.Empty(f.location.parkingQueue_0!);

        // 7 units at 7 a second to the seller, then 2 s at the till.
        f.Run(2.9f);
        Assert.Equal(coins, f.location.softCurrency);
        Assert.True(circle.activeSelf);
        // Payment falls due at 1 + 2 = 3 seconds. At 2.9 the circle has been filling for 1.9 of
        // its 2 seconds, about 0.95, so it is nearly but not quite full.
        Assert.InRange(circle.GetComponentInChildren<Image>()!.fillAmount, 0.8f, 0.999f);
        Assert.Equal(0, animator.GetInteger(ParkingLot.StateParameter));

        f.Run(0.2f);
        Assert.Equal(coins + Price, f.location.softCurrency);
        Assert.False(circle.activeSelf);
        Assert.Equal(1, animator.GetInteger(ParkingLot.StateParameter));
        Assert.Equal("2500", f.world.FindObjectOfType<CoinReward>()!.cointTxt!.text);
        // At 3.1 seconds the coins are in, yet the car still stands on its spot and no sale is
        // counted.
        Assert.Equal(0, f.location.carsSold);
        Assert.Null(atSale);

        f.RunUntil(() => customer.destroyed, 10f);
        // The lot keeps emojis out of sight for later sales: the one that rises is the shown one.
        var emoji = lot.transform.Children.Select(c => c.sceneObject).SingleOrDefault(o => o.name == "Emoji" && o.activeSelf);
        Assert.NotNull(emoji);
        Assert.Same(lot.emojis[0], emoji.GetComponent<Image>()!.sprite);

        f.RunUntil(() => atSale != null, 2f);
        // The sale is counted where the car turns into the lane: x from the drive-away path, and z
        // one unit in front of the spot, which is at z = 0.
        var lane = new Vector3(11.5f, 0, 1);
        Assert.Equal(1, atSale!.Value.sold);
        Assert.Equal(coins + Price, atSale.Value.coins);
        Assert.True(Vector3.Distance(lane, atSale.Value.carAt) < 1e-3f);

        f.RunUntil(() => car.sceneObject.destroyed, 10f);
        // Checked again once the car is gone, since driving off must not pay a second time.
        Assert.Equal(coins + Price, f.location.softCurrency);
        Assert.Equal(points, f.location.locationLevelProgress);
        Assert.Equal(level, f.location.locationLevel);
        Assert.Equal(1, f.location.carsSold);
        Assert.Same(lot.carNumberList, f.location.parkingQueue_0);
        Assert.Empty(f.warnings);
    }

    [Fact]
    public void A_sale_throws_coins_up_at_the_sell_point_and_rings_the_till_once_as_it_pays()
    {
        var audio = AudioSetup.AddTo(f.world, f.world.Create("Audio"));
        var played = new List<string>();
        audio.sfxPlayed += c => played.Add(c.name);
        var lot = Lot(2);
        var burst = Torvane.Game.Scenes.SaleCoinBurstBuilder.Build(lot.transform);
        burst.random = new Random(2);
        lot.saleBurst = burst;
        f.Run(MoversFixture.Frame);
        var car = FinishedCar();
        ParkAndWait(lot, car);
        var customer = MoversFixture.BuildCustomer(f.world, null);
        lot.GetInACarAndDriveAway(customer.transform);

        // Just short of the 3 seconds at which payment falls due, so neither coins nor sound may
        // have started.
        f.Run(2.9f);
        Assert.Equal(0, burst.played);
        Assert.DoesNotContain("carSoldSfx", played);
        var coins = f.location.softCurrency;
        // Stops on the frame in which the balance rises, so the checks that follow prove that
        // burst and sound come with the payment and not later.
        f.RunUntil(() => f.location.softCurrency > coins, 1f);
        Assert.Equal(1, burst.played);
        Assert.Equal(new[] { "carSoldSfx" }, played);
        Assert.All(burst.coins, c => Assert.True(c.sceneObject.activeSelf));

        // They jump up around the sell point, then drop and are put away.
        var sell = lot.sellPoint!.position;
        f.Run(SaleCoinBurst.RiseSeconds);
        Assert.Contains(burst.coins, c => c.position.Y > sell.Y + 2f);
        // Height is set to zero on both sides, so this limits how far the coins scatter across the
        // ground and leaves their jump out.
        Assert.All(burst.coins, c => Assert.True(Vector3.Distance(new Vector3(c.position.X, 0, c.position.Z), new Vector3(sell.X, 0, sell.Z)) < 3f));
        f.RunUntil(() => !burst.isPlaying, 2f);
        Assert.All(burst.coins, c => Assert.False(c.sceneObject.activeSelf));

        f.RunUntil(() => car.sceneObject.destroyed, 10f);
        // Repeated after the car has driven off, because the CAR_SOLD event comes later than the
        // payment and must not set off a second burst or sound.
        Assert.Equal(1, burst.played);
        Assert.Single(played, "carSoldSfx");
    }

    [Fact]
    public void A_customer_without_a_car_to_take_is_turned_away_and_the_lot_stays_as_it_was()
    {
        var lot = Lot(2);
        f.Run(MoversFixture.Frame);
        var customer = MoversFixture.BuildCustomer(f.world, null);
        lot.GetInACarAndDriveAway(customer.transform);
        // Comparing the whole list also rules out further warnings. The lot is empty here, so the
        // missing element is the car.
        Assert.Equal(new[] { "Cannot process customer - missing required elements or insufficient path points" }, f.warnings);
    }

    /// <summary>
    /// The column counted shows the order of the checks: a missing road or record stops the routine
    /// before the sale is counted, while a missing driver is noticed after it, so that sale still
    /// counts as 1. The car is removed in all three cases.
    /// </summary>
    [Theory]
    [InlineData("no driver", "Cannot drive away - RoadVehicleBehaviour component is missing", 1)]
    [InlineData("no road", "Cannot drive away - no drive away path available", 0)]
    [InlineData("no record", "Cannot drive away - LocationData not found", 0)]
    public void A_car_that_cannot_drive_away_is_reported_and_removed(string fault, string warning, int counted)
    {
        var lot = Lot(2);
        f.Run(MoversFixture.Frame);
        var car = FinishedCar();
        if (fault == "no driver") f.world.Destroy(car.GetComponent<RoadVehicleBehaviour>()!);
        if (fault == "no road") lot.driveAwayPath.Clear();
        // Fetched before currentLocation moves to 5, for which there is no record, so that the
        // count can still be read afterwards.
        var record = f.location;
        if (fault == "no record") f.gm.progress.currentLocation = 5;

        // Starts the routine directly, without customer or payment, so the warning can come from
        // driving away alone.
        lot.StartRoutine(lot.DriveAway(car));
        f.Run(0.1f);
        Assert.Equal(new[] { warning }, f.warnings);
        Assert.True(car.sceneObject.destroyed);
        Assert.Equal(counted, record.carsSold);
    }

    /// <summary>
    /// One row has no spots at all, the other an index of 7 in a lot of two. In both the car is
    /// refused before it reaches the queue or creates a saved list.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "Cannot park car - no parking spots available")]
    [InlineData(2, 7, "Invalid parking spot index")]
    public void A_car_with_nowhere_to_park_is_refused(int spots, int nextSpot, string warning)
    {
        var lot = Lot(spots);
        f.Run(MoversFixture.Frame);
        lot.nextParkingSpotIndex = nextSpot;
        lot.ParkCar(FinishedCar());
        Assert.Equal(new[] { warning }, f.warnings);
        Assert.Empty(lot.carsQueue);
        Assert.Null(f.location.parkingQueue_0);
    }

    /// <summary>
    /// The camera target passes from the bus to the first customer, and following ends when the
    /// tutorial key is stored as 1. That key outlasts the visit, which is why the second visit
    /// leaves the camera alone.
    /// </summary>
    [Fact]
    public void The_first_customer_ever_is_followed_from_the_bus_on_and_later_ones_are_not()
    {
        var follower = f.MainCamera();
        var lot = Lot(3);
        f.Run(MoversFixture.Frame);
        ParkAndWait(lot, FinishedCar());

        // The event works at once, without a frame in between: the bus is already out and followed
        // on the next line.
        f.bus.TriggerEvent(EventKind.SUMMON_CUSTOMERS);
        Assert.True(hq.Bus is { activeSelf: true });
        Assert.True(follower.following);
        Assert.Equal("Customer bus", follower.target!.sceneObject.name);

        f.RunUntil(() => customersLetOut.Count == 1, 10f);
        Assert.Equal(customersLetOut[0].name, follower.target!.sceneObject.name);
        f.RunUntil(() => f.world.Prefs.GetInt(ParkingLot.FirstCustomerTutorialKey) == 1, 15f);
        Assert.False(follower.following);
        Assert.True(follower.finished);

        var firstTarget = follower.target;
        ParkAndWait(lot, FinishedCar());
        hq.SummonCustomers();
        f.RunUntil(() => customersLetOut.Count == 2, 10f);
        Assert.Equal(2, busArrivals);
        Assert.False(follower.following);
        // An unchanged target shows that the second visit did not even start to follow, which the
        // flag alone could miss if it had been set and cleared meanwhile.
        Assert.Same(firstTarget, follower.target);
    }

    [Fact]
    public void The_bus_lets_out_one_random_customer_every_two_seconds_then_leaves()
    {
        var lot = Lot(10);
        f.Run(MoversFixture.Frame);
        for (var i = 0; i < 3; i++) ParkAndWait(lot, FinishedCar());
        var sold = f.Count(EventKind.CAR_SOLD);

        // Three waiting cars are too few for a lot of ten to call the bus by itself, so the test
        // calls it.
        hq.SummonCustomers();
        f.RunUntil(() => customersLetOut.Count == 3, 20f);
        Assert.InRange(customersLetOut[1].at - customersLetOut[0].at, 2f - Slack, 2f + Slack);
        Assert.InRange(customersLetOut[2].at - customersLetOut[1].at, 2f - Slack, 2f + Slack);
        var pick = new Random(7);
        // Replays the picks with the same seed; one draw per customer, in the order they step out,
        // must give the same names.
        Assert.Equal(customersLetOut.Select(_ => hq.customerTemplates[pick.Next(2)].name), customersLetOut.Select(c => c.name));

        f.RunUntil(() => sold() == 3 && busArrivals == 1 && !hq.Bus!.activeSelf, 30f);
        Assert.Empty(customersOut);
        Assert.Empty(hq.parkingQueue);
        Assert.Empty(lot.carsQueue);
        Assert.Equal(3, f.location.carsSold);
    }

    [Fact]
    public void Every_visit_brings_the_bus_back_to_its_stop_and_the_customers_picked_for_it_buy_and_leave()
    {
        var lot = Lot(10);
        f.Run(MoversFixture.Frame);
        var sold = f.Count(EventKind.CAR_SOLD);
        // Created once for all the visits, because the headquarters also goes on drawing from one
        // generator: visit 2 uses the third and fourth draws.
        var pick = new Random(7);
        var startCoins = f.location.softCurrency;
        SceneObject? firstBus = null;
        for (var visit = 1; visit <= 3; visit++)
        {
            for (var i = 0; i < 2; i++) ParkAndWait(lot, FinishedCar());
            var letOutBefore = customersLetOut.Count;
            hq.SummonCustomers();
            var bus = hq.Bus!;
            Assert.True(bus.activeSelf);
            // A reused bus was last seen at the end of its way out, so it has to be put back at
            // the start of the route. Half a unit allows for movement already made.
            Assert.True(Vector3.Distance(hq.transportPath[0].position, bus.transform.position) < 0.5f);
            firstBus ??= bus;
            Assert.Same(firstBus, bus);

            f.RunUntil(() => sold() == 2 * visit && !bus.activeSelf, 30f);
            Assert.Equal(visit, busArrivals);
            var thisVisit = customersLetOut.Skip(letOutBefore).Select(c => c.name).ToList();
            Assert.Equal(new[] { pick.Next(2), pick.Next(2) }.Select(n => hq.customerTemplates[n].name), thisVisit);
            Assert.Empty(customersOut);
            Assert.Empty(lot.carsQueue);
            Assert.Equal(2 * visit, f.location.carsSold);
            // Two cars at 2500 per visit make 5000, 10000 and 15000 coins in total.
            Assert.Equal((ulong)(2 * visit * Price), f.location.softCurrency - startCoins);
        }
        Assert.Equal(1, busesBuilt);
    }

    [Fact]
    public void A_bus_called_while_another_still_lets_customers_out_comes_as_a_second_bus_and_both_wait_for_later_visits()
    {
        var lot = Lot(10);
        f.Run(MoversFixture.Frame);
        var sold = f.Count(EventKind.CAR_SOLD);
        for (var i = 0; i < 4; i++) ParkAndWait(lot, FinishedCar());

        hq.SummonCustomers();
        var first = hq.Bus!;
        // The bus has reached its stop once busEnRoute is false, but with customers two seconds
        // apart some of the four cars are still waiting for a buyer. That is the moment in which a
        // new call can't reuse this bus.
        f.RunUntil(() => !hq.busEnRoute, 10f);
        Assert.NotEmpty(hq.parkingQueue);
        var stop = first.transform.position;

        hq.SummonCustomers();
        var second = hq.Bus!;
        Assert.NotSame(first, second);
        Assert.True(first.activeSelf && second.activeSelf);
        Assert.True(Vector3.Distance(stop, first.transform.position) < 0.5f); // the first stays at its stop
        Assert.True(Vector3.Distance(hq.transportPath[0].position, second.transform.position) < 0.5f);

        f.RunUntil(() => sold() == 4 && !first.activeSelf && !second.activeSelf, 40f);
        Assert.Empty(customersOut);
        Assert.Equal(2, busesBuilt);

        for (var i = 0; i < 2; i++) ParkAndWait(lot, FinishedCar());
        hq.SummonCustomers();
        // Either bus may come, as both are hidden by now; what matters is that no third one is
        // built.
        Assert.Contains(hq.Bus, new[] { first, second });
        f.RunUntil(() => sold() == 6 && !hq.Bus!.activeSelf, 30f);
        Assert.Equal(2, busesBuilt);
    }

    [Fact]
    public void A_workshop_that_builds_ahead_builds_nothing_for_its_visits_and_sales()
    {
        // Has to be set before the first frame, in which the stock is built.
        hq.buildAhead = true;
        var lot = Lot(10);
        f.Run(MoversFixture.Frame);
        var ahead = (busesBuilt, customersMade, coinsBuilt, emojisBuilt);
        // One bus, the stock for two customer figures, and as many coins and emojis as may rise at
        // once. The tuple is compared again after the last visit, so one object built during play
        // makes the test fail.
        Assert.Equal((1, 2 * HeadQuarters.CustomersAheadPerFigure(2), ParkingLot.RisingAtOnce, ParkingLot.RisingAtOnce), ahead);
        Assert.DoesNotContain(hq.transform.Children, c => c.sceneObject.activeSelf);

        var sold = f.Count(EventKind.CAR_SOLD);
        var coins = f.location.softCurrency;
        for (var visit = 1; visit <= 3; visit++)
        {
            for (var i = 0; i < 4; i++) ParkAndWait(lot, FinishedCar());
            hq.SummonCustomers();
            f.RunUntil(() => sold() == 4 * visit && !hq.Bus!.activeSelf, 40f);
            Assert.Equal(visit, busArrivals);
        }
        // Gives the last emoji time to rise, so that anything built late is included in the count.
        f.Run(1.5f);
        Assert.Equal(ahead, (busesBuilt, customersMade, coinsBuilt, emojisBuilt));
        Assert.Equal(12, f.location.carsSold);
        Assert.Equal((ulong)(12 * Price), f.location.softCurrency - coins);
        Assert.Empty(customersOut);
    }

    [Fact]
    public void After_the_first_visit_the_bus_customers_coins_and_emojis_come_back_and_nothing_new_is_built()
    {
        // With one kind of customer the first visit builds all that later ones need. With two
        // kinds, a later visit could draw a figure the first had not, and a new one would rightly
        // be built.
        hq.customerTemplates.RemoveAt(1);
        var lot = Lot(10);
        f.Run(MoversFixture.Frame);
        var sold = f.Count(EventKind.CAR_SOLD);
        (int, int, int, int) afterFirst = default;
        for (var visit = 1; visit <= 3; visit++)
        {
            for (var i = 0; i < 2; i++) ParkAndWait(lot, FinishedCar());
            hq.SummonCustomers();
            f.RunUntil(() => sold() == 2 * visit && !hq.Bus!.activeSelf, 30f);
            f.Run(1.5f); // the last emoji has risen
            Assert.DoesNotContain(lot.transform.Children, c => c.sceneObject.name is "Emoji" or "Coin" && c.sceneObject.activeSelf);
            var built = (busesBuilt, customersMade, coinsBuilt, emojisBuilt);
            if (visit == 1) afterFirst = built;
            else Assert.Equal(afterFirst, built);
        }
        Assert.Equal(6, f.location.carsSold);
        // Two customers come per visit, so at most two of each are needed, and one is enough if
        // the first was put away before the second was wanted.
        Assert.True(customersMade is >= 1 and <= 2 && coinsBuilt is >= 1 and <= 2 && emojisBuilt is >= 1 and <= 2, $"{afterFirst}");
    }
}
