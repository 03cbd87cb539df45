using System.Numerics;
using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.Hud;
using Torvane.Game.Services;
using Torvane.Game.UI;

namespace Torvane.Game.Workshop;

/// <summary>
/// The drone: a small flying HUD button. Parked off screen, it is sent out every
/// <see cref="period"/> seconds; it hops to two random places and a last one, wiggling after
/// each hop, and goes home if nobody taps it. A tap offers a tenth of the previous workers
/// price at once or the whole of it for a video (or, with the ×10 choice off, the whole sum
/// after a video). Its flights run on real time, whatever the game's speed.
/// </summary>
internal sealed class Drone : Component
{
    public const float HopSeconds = 1f;
    public const float WiggleStepSeconds = 0.2f;
    public const float WiggleScale = 1.1f;
    public const float ParkSeconds = 1f;

    public Button? droneBtn;
    public RectTransform? droneTransform;
    /// <summary>Element 0 is the parking place off screen; the others are places it visits. All share the drone's parent.</summary>
    public RectTransform[] waypoints = Array.Empty<RectTransform>();
    public SceneObject? droneRewardPanel;
    public Button? closeRewardBtn;
    public Text? rewardTxt;
    public AudioClip? openPanelSfx;
    public AudioClip? closePanelSfx;
    public bool droneX10Reward = true;
    public SceneObject? droneReward10xPanel;
    public Button? close10xRewardBtn;
    public Button? get10xRewardBtn;
    public Text? rewardOriginalTxt;
    public Text? reward10xTxt;
    public Sprite? adSprite;
    public Sprite? adNotAvailableSprite;
    public float timer;
    public Sequence? droneSequence;
    public ulong reward;
    public bool timerActive = true;
    public Vector2 lastTouchPosition;
    public float period = 65f;

    /// <summary>The picture on the ×10 button that shows one of the two faces.</summary>
    public Image? adImage;
    public Random random = new();

    HudBindings? bindings;
    Tween? parking;
    bool videoAsked;

    public bool isFlying => droneSequence != null;
    public bool is10xPanelShown => droneReward10xPanel != null && droneReward10xPanel.activeSelf;
    public bool isRewardPanelShown => droneRewardPanel != null && droneRewardPanel.activeSelf;

    protected override void OnCloned(Component original)
    {
        waypoints = (RectTransform[])waypoints.Clone();
        random = new Random();
        parked = null;
        flightKilled = parkingKilled = disable = null;
        anchorGetter = null;
        anchorSetter = null;
    }

    protected override void Awake()
    {
        var s = VisitorRules.Settings;
        period = s.dronePeriodSeconds;
        droneX10Reward = s.droneX10Reward;
    }

    protected override void OnEnable()
    {
        bindings = new HudBindings()
            .On(EventKind.DRONE_AD_WATCHED, AdWatched)
            .On(EventKind.AD_AVAILABILITY_CHANGED, AdAvailabilityChanged)
            .On(EventKind.BACK_BUTTON_PRESSED, OnBackBtnPressed)
            .Click(droneBtn, DroneClicked)
            .Click(get10xRewardBtn, WatchAd)
            .Click(closeRewardBtn, ClosePanel)
            .Click(close10xRewardBtn, Close10xPanel);
        bindings.Bind();
    }

    protected override void OnDisable() => bindings?.Unbind();

    protected override void Start()
    {
        if (droneBtn != null) droneBtn.interactable = false;
        if (droneTransform != null && waypoints.Length > 0) droneTransform.anchoredPosition = PointOf(waypoints[0]);
        // Parked off screen it is hidden, so nothing counts it among the buttons on show.
        droneTransform?.sceneObject.SetActive(false);
    }

    // The parked drone goes out again once its period has passed, after the guided tutorial.
    protected override void Update()
    {
        if (!timerActive || !VisitorRules.TutorialFinished()) return;
        timer += Time.unscaledDeltaTime;
        if (timer >= period) SendDrone();
    }

    public void SendDrone()
    {
        if (droneTransform == null || waypoints.Length < 2) return;
        timer = 0f;
        timerActive = false;
        parking?.Kill();
        parking = null;
        droneTransform.sceneObject.SetActive(true);
        if (droneBtn != null) droneBtn.interactable = true;
        droneTransform.transform.localScale = Vector3.One;
        droneSequence?.Kill();
        // Recyclable, so a flight's sequence and hops go back to the pools: the handles kept on
        // them are let go when they are killed, however that comes.
        flightKilled ??= FlightKilled;
        var seq = world.Tweens.Sequence().SetUpdate(true).SetTarget(this).SetRecyclable().OnKill(flightKilled);
        for (var i = 0; i < 2; i++)
        {
            seq.Append(FlyTo(PointOf(waypoints[1 + random.Next(waypoints.Length - 1)]), HopSeconds));
            AppendWiggle(seq);
        }
        seq.Append(FlyTo(lastTouchPosition, HopSeconds));
        AppendWiggle(seq);
        disable ??= DisableDrone;
        seq.OnComplete(disable);
        droneSequence = seq;
        AnalyticsManager.Instance?.SendEvent("appearFlyingDuck");
    }

    void AppendWiggle(Sequence seq)
    {
        var t = droneTransform!.transform;
        for (var i = 0; i < 2; i++)
        {
            seq.Append(t.DoScale(WiggleScale, WiggleStepSeconds));
            seq.Append(t.DoScale(1f, WiggleStepSeconds));
        }
    }

    public void DisableDrone()
    {
        var seq = droneSequence;
        droneSequence = null;
        seq?.Kill();
        if (droneBtn != null) droneBtn.interactable = false;
        if (droneTransform == null || waypoints.Length == 0) { timerActive = true; return; }
        droneTransform.transform.localScale = Vector3.One;
        parking?.Kill();
        parked ??= Parked;
        parkingKilled ??= ParkingKilled;
        parking = FlyTo(PointOf(waypoints[0]), ParkSeconds).SetUpdate(true).SetTarget(this).SetRecyclable().OnComplete(parked).OnKill(parkingKilled);
    }

    // A kill runs its OnKill at once: only the handle of the tween just killed is inactive.
    Action? flightKilled, parkingKilled, disable;

    void FlightKilled()
    {
        if (droneSequence is { isActive: false }) droneSequence = null;
    }

    void ParkingKilled()
    {
        if (parking is { isActive: false }) parking = null;
    }

    // The drone's anchored position, read and written by accessors made once instead of on
    // every hop (a move of the anchor would make a closure and two delegates each time).
    Func<Vector2>? anchorGetter;
    Action<Vector2>? anchorSetter;

    Tweener<Vector2> FlyTo(Vector2 endValue, float duration)
    {
        var rt = droneTransform!;
        anchorGetter ??= () => droneTransform!.anchoredPosition;
        anchorSetter ??= v => droneTransform!.anchoredPosition = v;
        return world.Tweens.To(anchorGetter, anchorSetter, endValue, duration).SetTarget(rt);
    }

    // Made once: the drone parks again on every visit.
    Action? parked;

    void Parked()
    {
        parking = null;
        timerActive = true;
        droneTransform?.sceneObject.SetActive(false);
    }

    public void DroneClicked()
    {
        if (!droneX10Reward)
        {
            WatchAd();
            return;
        }
        CalculateReward();
        reward /= 10;
        droneReward10xPanel?.SetActive(true);
        AdAvailabilityChanged();
        HudTerms.ShowValue(rewardOriginalTxt, NiceCurrencyFormat.GetValue(reward, 2));
        HudTerms.ShowValue(reward10xTxt, NiceCurrencyFormat.GetValue(unchecked(reward * 10), 2));
        VisitorRules.PlaySfx(openPanelSfx);
        Wiggle?.StartAnimation();
    }

    public void CalculateReward() => reward = VisitorRules.PreviousWorkersPrice();

    public void WatchAd()
    {
        videoAsked = true;
        Wiggle?.StopAnimation();
        AdvertisementManager.Instance?.ShowRewardedAdDrone();
    }

    public void AdWatched()
    {
        // Only the video this drone asked for pays, and only once.
        if (!videoAsked) return;
        videoAsked = false;
        if (droneX10Reward)
        {
            if (!is10xPanelShown) return;
            droneReward10xPanel!.SetActive(false);
            VisitorRules.Raise(EventKind.SHOW_COIN_SPLASH);
            Pay(unchecked(reward * 10));
            VisitorRules.PlaySfx(closePanelSfx);
            DisableDrone();
        }
        else
        {
            droneRewardPanel?.SetActive(true);
            VisitorRules.PlaySfx(openPanelSfx);
            DisableDrone();
            CalculateReward();
            HudTerms.ShowValue(rewardTxt, NiceCurrencyFormat.GetValue(reward, 2));
        }
        AnalyticsManager.Instance?.SendEvent("watchFlyingDuck_video");
    }

    public void AdAvailabilityChanged()
    {
        if (get10xRewardBtn == null) return;
        var available = VisitorRules.IsVideoAvailable();
        get10xRewardBtn.interactable = AdvertisementManager.OfferTappable();
        if (adImage != null) adImage.sprite = available ? adSprite : adNotAvailableSprite;
    }

    /// <summary>The plain panel pays the sum as it closes.</summary>
    public void ClosePanel()
    {
        if (!isRewardPanelShown) return;
        droneRewardPanel!.SetActive(false);
        VisitorRules.Raise(EventKind.SHOW_COIN_SPLASH);
        Pay(reward);
        VisitorRules.PlaySfx(closePanelSfx);
    }

    /// <summary>Turning the video down takes the tenth and sends the drone home.</summary>
    public void Close10xPanel()
    {
        if (!is10xPanelShown) return;
        videoAsked = false;
        Wiggle?.StopAnimation();
        droneReward10xPanel!.SetActive(false);
        DisableDrone();
        VisitorRules.Raise(EventKind.SHOW_COIN_SPLASH);
        Pay(reward);
        VisitorRules.PlaySfx(closePanelSfx);
    }

    // The back key takes what the panel's own close button takes.
    void OnBackBtnPressed()
    {
        if (is10xPanelShown) Close10xPanel();
        else if (isRewardPanelShown) ClosePanel();
    }

    public void SetDroneX10Reward(int rewardType) => droneX10Reward = rewardType != 0;
    public void SetPeriod(float newPeriod) => period = newPeriod;

    /// <summary>A waypoint as an anchored position of the drone, which is anchored at its parent's centre.</summary>
    public static Vector2 PointOf(RectTransform waypoint)
    {
        var parent = waypoint.transform.parent?.sceneObject.GetComponent<RectTransform>();
        var size = parent?.rect.size ?? Vector2.Zero;
        return (waypoint.anchorMin - new Vector2(0.5f, 0.5f)) * size + waypoint.anchoredPosition;
    }

    static void Pay(ulong coins)
    {
        if (VisitorRules.Game is { } gm) gm.AddSoftCurrency(coins, gm.currentLocationNumber);
    }

    ButtonWiggleAnimation? Wiggle => get10xRewardBtn?.GetComponent<ButtonWiggleAnimation>();
}
