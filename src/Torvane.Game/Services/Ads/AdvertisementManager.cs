using Torvane.Engine;
using Torvane.Game.Core;

namespace Torvane.Game.Services;

/// <summary>
/// The one entry for rewarded videos. A feature names its placement; when the network reports
/// the reward, the placement's event is raised. Features never hear of failures: they simply
/// don't get their event. Only the latest request is remembered.
/// </summary>
internal sealed class AdvertisementManager : Component
{
    public static AdvertisementManager? Instance { get; private set; }

    /// <summary>The placement of the most recent request; the reward goes to it.</summary>
    public AdvertisementType advertisementType;
    public bool isVideoWasClicked;
    public bool isVideoEnded;

    /// <summary>
    /// The round booster's answer to its video (it is called directly, not through an event).
    /// Connected by whoever builds the boosters.
    /// </summary>
    public Action? roundBoosterVideoWatched;

    /// <summary>Says no video can be had now (the notice the ads set-up builds); unset, it is only logged.</summary>
    public Action? showUnavailable;

    protected override void Awake()
    {
        if (!ClaimSingleton(Instance)) return;
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void ShowRewardedAdToTrippleLevelUp() => Request(AdvertisementType.LevelUp, "level_up");
    public void ShowRewardedAdToTripplePassiveIncome() => Request(AdvertisementType.PassiveIncome, "passive_income");
    public void ShowRewardedAdToActivateRoundBooster() => Request(AdvertisementType.RoundBooster, "round_booster");
    public void ShowRewardedAdToDoubleProfitFor10Mins() => Request(AdvertisementType.ProfitDoubled10Mins, "double_profit");
    public void ShowRewardedAdToGetDiamonds() => Request(AdvertisementType.Diamonds, "gems");
    public void ShowRewardedAdForTimeTravel() => Request(AdvertisementType.TimeTravel, "time_travel");
    public void ShowRewardedAdForVIPCar() => Request(AdvertisementType.VIPCar, "vip_car");
    public void ShowRewardedAdForVIPHelicopter() => Request(AdvertisementType.VIPHelicopter, "vip_helicopter");
    public void ShowRewardedAdDrone() => Request(AdvertisementType.Drone, "drone");
    public void ShowRewardedAdForWheelSpin() => Request(AdvertisementType.RewardWheel, "wheel_spin");
    public void ShowRewardedAdToGetSpin() => Request(AdvertisementType.SlotSpin, "slot_spin");

    /// <summary>
    /// Whether a video offer takes taps: whenever the ads services run, also while no video can be
    /// had (the tap then says so); only without them does an offer go dim and deaf.
    /// </summary>
    public static bool OfferTappable() => Instance is { isDestroyed: false } && MaxManager.Instance is { isDestroyed: false };

    /// <summary>True whenever the bridge exists, also before the network is ready, until a load finds no video.</summary>
    public bool IsVideoAvailable() => MaxManager.Instance is { } bridge && bridge.IsRewardedVideoReady();

    void Request(AdvertisementType type, string placement)
    {
        // Known to find nothing: say so at once (and look again), rather than a loader that ends in nothing.
        if (!IsVideoAvailable() && MaxManager.Instance is { } waiting)
        {
            ShowUnavailable();
            waiting.LoadRewardedAd();
            return;
        }
        isVideoEnded = false;
        advertisementType = type;
        if (MaxManager.Instance is { } bridge) bridge.ShowRewardedVideo(placement);
        else Log.Warning($"Rewarded video '{placement}' asked for without an ads bridge");
    }

    /// <summary>The reward arrived: tell the feature that asked last.</summary>
    public void RewardedVideoAdEnded()
    {
        isVideoEnded = true;
        if (advertisementType == AdvertisementType.RoundBooster)
            roundBoosterVideoWatched?.Invoke();
        else if (EventFor(advertisementType) is { } kind)
            EventManager.Instance?.TriggerEvent(kind);
        AnalyticsManager.Instance?.SendEvent("videoTotal");
    }

    public const string UnavailableLog = "No rewarded video available right now";

    public void ShowUnavailable()
    {
        Log.Info(UnavailableLog);
        showUnavailable?.Invoke();
    }

    /// <summary>The video failed or was dismissed; the feature stays as it was.</summary>
    public void OnRewardedVideoWatched() => isVideoWasClicked = true;

    /// <summary>The event a placement's reward raises; none for the round booster or an unknown value.</summary>
    public static EventKind? EventFor(AdvertisementType type) => type switch
    {
        AdvertisementType.LevelUp => EventKind.LEVEL_UP_REWARD_TRIPLED,
        AdvertisementType.PassiveIncome => EventKind.PASSIVE_INCOME_TRIPLED,
        AdvertisementType.ProfitDoubled10Mins => EventKind.PROFIT_DOUBLED_10MINS,
        AdvertisementType.Diamonds => EventKind.DIAMONDS_AD_WATCHED,
        AdvertisementType.TimeTravel => EventKind.TIME_TRAVEL_AD_WATCHED,
        AdvertisementType.VIPCar => EventKind.VIP_AD_WATCHED,
        AdvertisementType.VIPHelicopter => EventKind.VIP_HELICOPTER_AD_WATCHED,
        AdvertisementType.Drone => EventKind.DRONE_AD_WATCHED,
        AdvertisementType.RewardWheel => EventKind.WHEEL_SPIN_AD_WATCHED,
        AdvertisementType.SlotSpin => EventKind.SLOT_SPIN_WATCHED,
        _ => null,
    };
}
