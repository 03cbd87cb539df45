using System.Numerics;
using Torvane.Engine;
using Torvane.Game.Core;

namespace Torvane.Game.Workshop;

/// <summary>Carries parts from the pile to the car, one trip after another.</summary>
internal sealed class Worker : Component
{
    public const string StateParameter = "State";
    public const int StateIdle = 0;
    public const int StateWalking = 1;
    public const int StateCarrying = 2;
    /// <summary>Trigger on <see cref="coinSplash"/>'s animator that plays one burst.</summary>
    public const string CoinSplashTrigger = "Play";
    const float FaceTheSpotSeconds = 0.1f;

    public Transform? brickParent;
    public SceneObject? effects;
    public SceneObject? coinSplash;
    public SceneObject? footsteps;
    public SceneObject? circleCanvas;
    public Animator? animator;
    public ConstructionManager? constructionManager;
    public GarageSlot? garageSlot;
    public Car? currentCar;
    public CarPartPile? currentBrickPile;
    public Sequence? tweenSequence;
    public bool working;

    // Bound once so the bus can match them again on disable.
    Action? onPileReady, onStartBoost, onStopBoost, onProfit, onPerformance;
    Func<Quaternion>? getRotation;
    Action<Quaternion>? setRotation;
    Action? pickUp, putOn, tripDone, tripKilled;
    CarPart? tripPart;

    protected override void OnCloned(Component original)
    {
        onPileReady = onStartBoost = onStopBoost = onProfit = onPerformance = null;
        getRotation = null;
        setRotation = null;
        pickUp = putOn = tripDone = tripKilled = null;
        tripPart = null;
        tweenSequence = null;
        working = false;
    }

    protected override void OnEnable()
    {
        var bus = EventManager.Instance;
        if (bus == null) return;
        onPileReady ??= TakeAndPutTheBrick;
        onStartBoost ??= EnableEffects;
        onStopBoost ??= DisableEffects;
        onProfit ??= CoinSplash;
        onPerformance ??= PerformanceModeToggled;
        bus.StartListening(EventKind.BRICK_PILE_READY, onPileReady);
        bus.StartListening(EventKind.START_BOOST, onStartBoost);
        bus.StartListening(EventKind.STOP_BOOST, onStopBoost);
        bus.StartListening(EventKind.UPGRADE_PROFIT, onProfit);
        bus.StartListening(EventKind.PERFORMANCE_MODE_TOGGLED, onPerformance);
        bus.StartListening(EventKind.UPGRADE_WORKERS, onPerformance);
    }

    protected override void OnDisable()
    {
        var bus = EventManager.Instance;
        if (bus == null || onPileReady == null) return;
        bus.StopListening(EventKind.BRICK_PILE_READY, onPileReady);
        bus.StopListening(EventKind.START_BOOST, onStartBoost!);
        bus.StopListening(EventKind.STOP_BOOST, onStopBoost!);
        bus.StopListening(EventKind.UPGRADE_PROFIT, onProfit!);
        bus.StopListening(EventKind.PERFORMANCE_MODE_TOGGLED, onPerformance!);
        bus.StopListening(EventKind.UPGRADE_WORKERS, onPerformance!);
    }

    public void SetDependencies(GarageSlot gs, ConstructionManager cm, Car b, CarPartPile bp)
    {
        animator = GetComponentInChildren<Animator>(true);
        garageSlot = gs;
        constructionManager = cm;
        currentCar = b;
        currentBrickPile = bp;
        working = false;
        KillTrip();
        TakeAndPutTheBrick();
        PerformanceModeToggled();
    }

    public void TakeAndPutTheBrick()
    {
        if (working || constructionManager == null || currentCar == null || currentBrickPile == null || currentCar.isDestroyed) return;
        // An idle stroll to the pile gives way to the new trip.
        KillTrip();

        var v = constructionManager.GetSpeed();
        if (!(v > 0f)) return;
        BindDelegates();
        var part = currentCar.GetNextPart();
        var heading = transform.rotation;
        if (part == null)
        {
            SetState(StateIdle);
            if (currentBrickPile.pathTo.Count > 0)
            {
                var idle = NewTrip();
                AppendLeg(idle, transform.position, currentBrickPile.pathTo[0].position, v, ref heading);
                tweenSequence = idle;
            }
            return;
        }

        working = true;
        tripPart = part;
        SetState(StateWalking);
        var seq = NewTrip();
        var from = transform.position;
        from = AppendPath(seq, from, currentBrickPile.pathTo, v, ref heading);
        seq.AppendCallback(pickUp!);
        from = AppendPath(seq, from, currentBrickPile.pathFrom, v, ref heading);
        from = AppendPath(seq, from, part.pathTo, v, ref heading);
        if (Turns)
        {
            heading = Facing(from, new Vector3(part.position.X, 0f, part.position.Z), heading);
            seq.Append(world.Tweens.To(getRotation!, setRotation!, heading, FaceTheSpotSeconds).SetTarget(transform));
        }
        else seq.AppendInterval(FaceTheSpotSeconds); // the same pause, unseen
        seq.AppendCallback(putOn!);
        AppendPath(seq, from, part.pathFrom, v, ref heading);
        seq.AppendCallback(tripDone!);
        tweenSequence = seq;
    }

    // A trip and its legs go back to the engine's pools once it ends, so walking allocates nothing;
    // the handle is dropped on its kill (the only reference kept).
    Sequence NewTrip() => world.Tweens.Sequence().SetTarget(transform).SetRecyclable().OnKill(tripKilled!);

    // Each leg is a straight walk at v with a turn toward its end over the first half of it.
    // Lengths and headings come from the plan: only the first leg starts where the worker stands.
    Vector3 AppendPath(Sequence seq, Vector3 from, List<Transform> path, float v, ref Quaternion heading)
    {
        for (var i = 0; i < path.Count; i++)
        {
            var to = path[i].position;
            AppendLeg(seq, from, to, v, ref heading);
            from = to;
        }
        return from;
    }

    void AppendLeg(Sequence seq, Vector3 from, Vector3 to, float v, ref Quaternion heading)
    {
        var duration = Vector3.Distance(from, to) / v;
        // Played by the sequence itself: timed and placed as a linear position tween, without one per leg.
        seq.AppendMove(transform, to, duration);
        // The turn is shorter than the walk it joins, so leaving it out leaves every time in the trip as it was.
        if (!Turns) return;
        heading = Facing(from, to, heading);
        seq.Join(world.Tweens.To(getRotation!, setRotation!, heading, duration / 2f).SetTarget(transform));
    }

    // Where nothing draws, a worker's heading is never looked at: the walk alone decides every time.
    static bool Turns => !Torvane.Game.Scenes.FigurePosing.off;

    // Upright: only the yaw toward the point; no direction keeps the last heading.
    static Quaternion Facing(Vector3 from, Vector3 to, Quaternion current)
    {
        var dir = to - from;
        dir.Y = 0f;
        return dir.LengthSquared() < 1e-12f ? current : Mathf.LookRotation(dir, Vector3.UnitY);
    }

    // Trips are planned often; the tweens share these instead of making closures each time.
    void BindDelegates()
    {
        // Checked here, the closures' home is made only on the first call, not on every trip.
        if (getRotation == null) MakeDelegates();
    }

    void MakeDelegates()
    {
        var t = transform;
        getRotation = () => t.rotation;
        setRotation = r => t.rotation = r;
        pickUp = () => { if (tripPart != null) PickUp(tripPart); };
        putOn = () => { if (tripPart != null) PutOn(tripPart); };
        tripDone = TripDone;
        // A newer trip may already be under way when the old one's kill comes (TripDone plans the next).
        tripKilled = () => { if (tweenSequence is { isActive: false }) tweenSequence = null; };
        // A trip and the one planned as it ends (before it is swept), with their legs' turns.
        world.Tweens.Stock(sequences: 2, turns: Turns ? TurnsStocked : 0);
    }

    // Turns made over an hour, a worker's share with the lot's own: 17 at 48 workers, 24 at 4.
    const int TurnsStocked = 24;

    void PickUp(CarPart part)
    {
        currentBrickPile?.GetNextBrick();
        var piece = part.actualObject;
        if (piece != null && !piece.destroyed)
        {
            piece.SetActive(true);
            var hold = brickParent ?? transform;
            piece.transform.SetParent(hold, false);
            piece.transform.localPosition = Vector3.Zero;
            piece.transform.localRotation = Quaternion.Identity;
        }
        SetState(StateCarrying);
    }

    void PutOn(CarPart part)
    {
        circleCanvas?.SetActive(false);
        garageSlot?.PutPart(part);
        SetState(StateWalking);
    }

    void TripDone()
    {
        working = false;
        tweenSequence = null;
        tripPart = null;
        TakeAndPutTheBrick();
    }

    void KillTrip()
    {
        var running = tweenSequence;
        tweenSequence = null;
        if (running != null && running.isActive) running.Kill();
    }

    void SetState(int state) => animator?.SetInteger(StateParameter, state);

    static bool PerformanceMode => GameManager.Instance?.progress?.performanceMode == true;

    public void EnableEffects()
    {
        if (PerformanceMode) effects?.SetActive(true);
    }

    public void DisableEffects() => effects?.SetActive(false);

    public void CoinSplash()
    {
        if (!PerformanceMode || coinSplash == null) return;
        coinSplash.SetActive(true);
        coinSplash.GetComponent<Animator>()?.SetTrigger(CoinSplashTrigger);
    }

    public void PerformanceModeToggled()
    {
        var on = PerformanceMode;
        coinSplash?.SetActive(on);
        footsteps?.SetActive(on);
    }
}
