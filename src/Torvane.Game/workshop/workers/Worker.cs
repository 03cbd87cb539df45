using System.Numerics;
using Torvane.Engine;
using Torvane.Game.Core;

namespace Torvane.Game.Workshop;

/// <summary>Carries parts from the pile to the car, one trip after another.</summary>
public sealed class Worker : Component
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

    protected override void OnCloned(Component original)
    {
        onPileReady = onStartBoost = onStopBoost = onProfit = onPerformance = null;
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
        var part = currentCar.GetNextPart();
        if (part == null)
        {
            SetState(StateIdle);
            if (currentBrickPile.pathTo.Count > 0)
            {
                var idle = world.Tweens.Sequence().SetTarget(transform);
                AppendLeg(idle, transform.position, currentBrickPile.pathTo[0].position, v);
                tweenSequence = idle;
            }
            return;
        }

        working = true;
        SetState(StateWalking);
        var seq = world.Tweens.Sequence().SetTarget(transform);
        var from = transform.position;
        from = AppendPath(seq, from, currentBrickPile.pathTo, v);
        seq.AppendCallback(() => PickUp(part));
        from = AppendPath(seq, from, currentBrickPile.pathFrom, v);
        from = AppendPath(seq, from, part.pathTo, v);
        seq.Append(transform.DoLookAt(new Vector3(part.position.X, 0f, part.position.Z), FaceTheSpotSeconds, yAxisOnly: true));
        seq.AppendCallback(() => PutOn(part));
        AppendPath(seq, from, part.pathFrom, v);
        seq.AppendCallback(TripDone);
        tweenSequence = seq;
    }

    // Each leg is a straight walk at v with a turn toward its end over the first half of it.
    Vector3 AppendPath(Sequence seq, Vector3 from, List<Transform> path, float v)
    {
        for (var i = 0; i < path.Count; i++)
        {
            var to = path[i].position;
            AppendLeg(seq, from, to, v);
            from = to;
        }
        return from;
    }

    void AppendLeg(Sequence seq, Vector3 from, Vector3 to, float v)
    {
        var duration = Vector3.Distance(from, to) / v;
        seq.Append(transform.DoMove(to, duration).SetEase(Ease.Linear));
        seq.Join(transform.DoLookAt(to, duration / 2f, yAxisOnly: true));
    }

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
