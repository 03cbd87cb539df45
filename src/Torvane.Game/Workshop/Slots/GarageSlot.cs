using System.Collections;
using System.Numerics;
using Torvane.Engine;
using Torvane.Game.Core;

namespace Torvane.Game.Workshop;

/// <summary>One workstation: its car, its workers and its part pile.</summary>
internal sealed class GarageSlot : Component
{
    public const string SpawnCoinTextKey = "spawnCoinText";
    public const float DropHeight = 50f;
    public const float DropSpacingSeconds = 0.2f;
    public const float DropFallSeconds = 0.75f;
    public const float CoinRise = 4f;
    public const float CoinRiseSeconds = 1f;
    /// <summary>A number younger than this takes the next part's income instead of a second number beside it.</summary>
    public const float MergeSeconds = 0.35f;
    public const float SwapDelaySeconds = 3f;
    public const float WorkerRestartSeconds = 1f;
    public const float ArrivingWorkerSpeed = 10f;
    public const float TurnSeconds = 0.5f;

    static readonly int StateId = Animator.StringToHash("State");

    public CarTemplate? carTemplate;
    public Transform? carParent;
    public Template? coinRewardTemplate;
    public CarPartPile? partPile;
    public WorkerSpawner? workerSpawner;
    public ConstructionManager? constructionManager;
    public List<Transform> pathAroundCar = new();
    public List<Transform> pathCarAway = new();
    public List<Transform> workerPath = new();
    public ParkingLot? parkingLot;
    public SceneObject? lockObject;
    public int carPrice;
    public int garageSlotNumber;
    public List<Worker> workerList = new();
    public List<CoinReward> coinRewardList = new();
    CoinReward? lastCoin;
    double lastCoinTime;
    public Car? car;
    public int partsPut;
    public int workerAmountSpawned;
    public bool spawnCoinText = true;
    public LocationData? ld;

    /// <summary>
    /// Where the factor on coins per part comes from: the boost buttons' cash multiplier unless
    /// something else is put here.
    /// </summary>
    public Func<int>? cashMultiplierSource;

    Action? onSpawnCoinTextToggle;

    // Sold cars of this slot's model, put away to be built again; the pose a new copy stands in.
    List<Car> spareCars = new();
    CarTemplate? spareModel;
    Quaternion builtRotation = Quaternion.Identity;
    Vector3 builtScale = Vector3.One;
    Action<Car>? takeBack;

    int CashMultiplier => cashMultiplierSource?.Invoke() ?? Torvane.Game.Hud.BoostButtons.cashMultiplier;
    int Profit => constructionManager != null ? constructionManager.GetProfit() : 0;

    /// <summary>Coins paid for parts put on here this run (time warps left out); the top bar's income rate reads it.</summary>
    public ulong coinsFromParts { get; private set; }

    protected override void Awake() => onSpawnCoinTextToggle = SpawnCoinTextToggle;

    protected override void OnEnable()
    {
        if (world.Prefs.GetInt(SpawnCoinTextKey) == 1) spawnCoinText = false;
        EventManager.Instance?.StartListening(EventKind.SPAWN_COIN_TEXT_TOGGLE, onSpawnCoinTextToggle!);
    }

    protected override void OnDisable() => EventManager.Instance?.StopListening(EventKind.SPAWN_COIN_TEXT_TOGGLE, onSpawnCoinTextToggle!);

    /// <summary>Makes sure the slot has <paramref name="amount"/> workers; the first call also brings back the saved car.</summary>
    public void SpawnWorker(int amount)
    {
        if (workerList.Count == 0 && car == null)
        {
            NewCar();
            parkingLot?.NoteWorkingSlot(this);
            var gm = GameManager.Instance;
            ld = gm != null && gm.TryGetCurrentLocation(out var record) ? record : null;
            if (ld == null) Log.Error($"Garage slot {garageSlotNumber} found no saved record for the current location");

            if (ld != null && ld.garageSlotCarProgress.TryGetValue(garageSlotNumber, out var saved))
            {
                // Restore before any worker arrives: a worker that starts at once takes the queue's
                // front part, and the restore must be the parts that were on the car.
                var complete = RestoreParts(saved);
                RequestWorkers(amount, firstSpawn: true);
                if (complete) world.Routines.Run(SwapCars(), this);
            }
            else if (ld != null)
            {
                ld.garageSlotCarProgress[garageSlotNumber] = 0;
            }
        }
        RequestWorkers(amount, firstSpawn: false);
    }

    /// <summary>Puts the saved number of parts back on, unpaid; true when that completes the car.</summary>
    bool RestoreParts(int saved)
    {
        if (car == null) return false;
        if (saved < 0)
        {
            // A negative count could never reach the car's part count and would stall the slot for good.
            Log.Warning($"Garage slot {garageSlotNumber} had a negative saved count ({saved}); starting the car empty");
            saved = 0;
            ld!.garageSlotCarProgress[garageSlotNumber] = 0;
        }
        partsPut = Math.Min(saved, car.partAmount);
        for (var i = 0; i < partsPut; i++)
        {
            var part = car.GetNextPart();
            if (part == null) break;
            part.actualObject?.SetActive(true);
            part.PutPart();
        }
        return partsPut >= car.partAmount;
    }

    void RequestWorkers(int amount, bool firstSpawn)
    {
        if (workerAmountSpawned >= amount) return;
        if (workerSpawner == null) Log.Error($"Garage slot {garageSlotNumber} has no worker spawner");
        else workerSpawner.SpawnWorkers(this, amount - workerAmountSpawned, firstSpawn);
        workerAmountSpawned = amount;
    }

    /// <summary>Replaces the current car by a new empty one of the slot's model.</summary>
    public void NewCar()
    {
        if (lockObject != null && lockObject.activeSelf) lockObject.SetActive(false);
        partsPut = 0;
        if (carTemplate == null)
        {
            Log.Error($"Garage slot {garageSlotNumber} has no car template");
            return;
        }
        if (spareModel != carTemplate) DropSpares();
        if (spareCars.Count > 0 && TakeSpare() is { } again)
        {
            car = again;
            car.SetupAgain(parkingLot, carPrice);
            // Shown once every piece is hidden again, so none wakes up for nothing.
            car.sceneObject.SetActive(true);
            partPile?.SetUpBrickPile(car);
            return;
        }
        (_, car) = BuildCar(carTemplate);
        if (car == null)
        {
            Log.Error($"Car template '{carTemplate.name}' builds no Car");
            return;
        }
        partPile?.SetUpBrickPile(car);
    }

    // A new car of the slot's model at the slot, set up for its paths and price (none if the template builds no car).
    (SceneObject built, Car? car) BuildCar(CarTemplate template)
    {
        var built = template.Instantiate(world, carParent ?? transform);
        built.transform.localPosition = Vector3.Zero;
        builtRotation = built.transform.localRotation;
        builtScale = built.transform.localScale;
        var made = built.GetComponent<Car>();
        if (made == null) return (built, null);
        made.SetupCar(pathAroundCar, pathCarAway, parkingLot, carPrice);
        made.giveBack = takeBack ??= TakeBack;
        return (built, made);
    }

    /// <summary>A car of this slot was sold and has driven off: it waits, hidden, to be built again.</summary>
    void TakeBack(Car sold)
    {
        if (sold.isDestroyed || sold.sceneObject.destroyed) return;
        if (spareModel != carTemplate) DropSpares();
        sold.sceneObject.SetActive(false);
        spareCars.Add(sold);
    }

    /// <summary>
    /// Builds cars of the slot's model ahead, hidden as sold ones wait, until <paramref name="count"/>
    /// wait: while its sold cars are away at the lot the slot takes these instead of building in play.
    /// </summary>
    public void KeepSpares(int count)
    {
        if (carTemplate == null) return;
        swap ??= new CarSwap(this);
        if (spareModel != carTemplate) DropSpares();
        while (spareCars.Count < count)
        {
            var (built, spare) = BuildCar(carTemplate);
            if (spare == null)
            {
                Destroy(built);
                return;
            }
            TakeBack(spare);
        }
    }

    Car? TakeSpare()
    {
        while (spareCars.Count > 0)
        {
            var spare = spareCars[^1];
            spareCars.RemoveAt(spareCars.Count - 1);
            if (spare.isDestroyed || spare.sceneObject.destroyed) continue;
            var t = spare.transform;
            t.SetParent(carParent ?? transform, false);
            t.localPosition = Vector3.Zero;
            t.localRotation = builtRotation;
            t.localScale = builtScale;
            return spare;
        }
        return null;
    }

    // Another model from now on: the old model's spares would never fit.
    void DropSpares()
    {
        foreach (var spare in spareCars)
            if (!spare.isDestroyed) Destroy(spare.sceneObject);
        spareCars.Clear();
        spareModel = carTemplate;
    }

    /// <summary>Puts a part (or the car's next one) on and pays for it; returns the income per part before boosts.</summary>
    public int PutPart(CarPart? b)
    {
        if (car == null) return Profit;
        b ??= car.GetNextPart();
        if (b == null || partsPut >= car.partAmount) return Profit;

        b.PutPart();
        b.actualObject?.SetActive(true);
        partsPut++;
        SaveCount();

        var income = IncomeMath.Boosted(Profit, CashMultiplier);
        if (spawnCoinText && !NothingDraws) ShowCoin(income, b.position);
        Pay(income);
        coinsFromParts += (ulong)income;

        if (partsPut == car.partAmount) world.Routines.Run(SwapCars(), this);
        return Profit;
    }

    void SaveCount()
    {
        if (ld != null && ld.garageSlotCarProgress.ContainsKey(garageSlotNumber)) ld.garageSlotCarProgress[garageSlotNumber] = partsPut;
    }

    static void Pay(int income)
    {
        var gm = GameManager.Instance;
        if (gm == null) return;
        gm.AddSoftCurrency(income, gm.currentLocationNumber);
        gm.AddProgress(income);
    }

    // Where nothing draws (headless play), a rising number is never seen: its text, pool and tween are skipped.
    static bool NothingDraws => Torvane.Game.Scenes.FigurePosing.off;

    void ShowCoin(int income, Vector3 at)
    {
        // Parts put on moments apart would print their numbers into each other: the young one takes the sum.
        if (lastCoin is { } young && young.sceneObject.activeSelf && Time.time - lastCoinTime < MergeSeconds)
        {
            young.SetNumber(young.shownNumber + income);
            return;
        }
        CoinReward coin;
        if (coinRewardList.Count > 0)
        {
            coin = coinRewardList[0];
            coinRewardList.RemoveAt(0);
        }
        else if (NewCoin() is { } made) coin = made;
        else return;
        coin.SetNumber(income);
        lastCoin = coin;
        lastCoinTime = Time.time;
        coin.transform.position = at;
        coin.sceneObject.SetActive(true);
        coin.transform.DoMove(at + new Vector3(0, CoinRise, 0), CoinRiseSeconds).OnComplete(coin.returnToPool!).SetRecyclable();
    }

    // Made apart from ShowCoin: its closure's home would otherwise be made on every number shown.
    CoinReward? NewCoin()
    {
        if (coinRewardTemplate == null) return null;
        var o = coinRewardTemplate.Instantiate(world, transform);
        var coin = o.GetComponent<CoinReward>() ?? o.AddComponent<CoinReward>();
        coin.returnToPool = () =>
        {
            coin.sceneObject.SetActive(false);
            coinRewardList.Add(coin);
        };
        return coin;
    }

    /// <summary>Drops up to <paramref name="amount"/> parts from the sky, one every 0.2 s; each pays as it lands.</summary>
    public void DropParts(int amount)
    {
        if (car == null) return;
        for (var i = 0; i < amount; i++)
        {
            var part = car.GetNextPart();
            if (part == null) break;
            var piece = part.actualObject;
            if (piece == null) continue;
            piece.transform.SetParent(transform, true);
            piece.SetActive(true);
            piece.transform.position = part.position + new Vector3(0, DropHeight, 0);
            world.Tweens.Sequence().SetRecyclable()
                .AppendInterval(i * DropSpacingSeconds)
                .Append(piece.transform.DoMove(part.position, DropFallSeconds))
                .AppendCallback(() => PutPart(part));
        }
        partPile?.ReplenishPile();
    }

    /// <summary>Puts on at once what the slot's workers would build in that time: a part per worker per whole minute.</summary>
    public void TimeWarp(float seconds)
    {
        var gm = GameManager.Instance;
        if (car == null || ld == null || gm == null || gm.progress == null)
        {
            Log.Warning("Cannot perform time warp - required components are missing");
            return;
        }
        var n = workerList.Count * (int)(seconds / 60f);
        var completed = false;
        for (var i = 0; i < n; i++)
        {
            var part = car.GetNextPart();
            if (part == null) break;
            partsPut++;
            SaveCount();
            part.actualObject?.SetActive(true);
            part.PutPart();
            var income = IncomeMath.Boosted(Profit, CashMultiplier);
            Pay(income);
            if (partsPut == car.partAmount) completed = true;
        }
        if (completed) world.Routines.Run(SwapCars(), this);
        partPile?.ReplenishPile();
    }

    public void TimeWarpWheel1500() => TimeWarp(1500);
    public void TimeWarpWheel7500() => TimeWarp(7500);

    /// <summary>Takes a worker from the spawner: either at the slot at once or after its walk from the bus stop.</summary>
    public void AddWorker(Worker w, bool immediateSpawn)
    {
        if (immediateSpawn)
        {
            if (workerPath.Count > 0) w.transform.position = workerPath[^1].position;
            StartWorking(w);
            return;
        }

        w.enabled = false;
        (w.animator ?? w.GetComponentInChildren<Animator>(true))?.SetInteger(StateId, 1);
        var walk = world.Tweens.Sequence().SetTarget(w.transform).SetRecyclable(); // no handle kept
        if (workerPath.Count > 0)
        {
            var t = w.transform;
            t.SetPositionAndRotation(workerPath[0].position, workerPath[0].rotation);
            var from = workerPath[0].position;
            for (var i = 1; i < workerPath.Count; i++)
            {
                var to = workerPath[i].position;
                walk.Append(t.DoMove(to, Vector3.Distance(from, to) / ArrivingWorkerSpeed).SetEase(Ease.Linear));
                walk.Join(t.DoLookAt(to, TurnSeconds, true));
                from = to;
            }
        }
        walk.AppendCallback(() =>
        {
            if (w.isDestroyed) return;
            w.enabled = true;
            StartWorking(w);
        });
    }

    void StartWorking(Worker w)
    {
        if (car != null && constructionManager != null && partPile != null) w.SetDependencies(this, constructionManager, car, partPile);
        else Log.Error($"Garage slot {garageSlotNumber} cannot set a worker to work: car, construction manager or part pile missing");
        workerList.Add(w);
    }

    /// <summary>The finished car leaves, a new one appears 3 s later, and the workers move on to it one a second.</summary>
    public IEnumerator SwapCars() => (swap is { running: false } idle ? idle : swap = new CarSwap(this)).Begin();

    CarSwap? swap;

    public void SpawnCoinTextToggle() => spawnCoinText = !spawnCoinText;

    protected override void OnCloned(Component original)
    {
        var o = (GarageSlot)original;
        pathAroundCar = new List<Transform>(o.pathAroundCar);
        pathCarAway = new List<Transform>(o.pathCarAway);
        workerPath = new List<Transform>(o.workerPath);
        workerList = new List<Worker>();
        coinRewardList = new List<CoinReward>();
        spareCars = new List<Car>();
        spareModel = null;
        takeBack = null;
        swap = null;
        car = null;
        partsPut = 0;
        workerAmountSpawned = 0;
        ld = null;
    }
}
