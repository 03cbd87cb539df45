using Torvane.Engine;
using Torvane.Game.Core;

namespace Torvane.Game.Services;

/// <summary>
/// Bridge between the placement router and the ads manager: starts the ads manager with its
/// settings and turns the manager's two callbacks into calls on the router.
/// </summary>
internal sealed class MaxManager : Component
{
    public static MaxManager? Instance { get; private set; }

    public AdsManager? adsManager;
    public AdsData? adMobData;

    protected override void Awake()
    {
        if (!ClaimSingleton(Instance)) return;
        Instance = this;
    }

    protected override void Start()
    {
        if (adsManager != null) adsManager.Init(adMobData);
        else Log.Error("The ads bridge has no ads manager");
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void ShowRewardedVideo(string placement)
    {
        if (adsManager != null) adsManager.LoadRewardedAd(OnRewardedAdReceivedRewardEvent, OnRewardedAdDismissedEvent, placement);
        else Log.Error("The ads bridge has no ads manager");
    }

    public void OnRewardedAdReceivedRewardEvent() => AdvertisementManager.Instance?.RewardedVideoAdEnded();

    public void OnRewardedAdDismissedEvent() => AdvertisementManager.Instance?.OnRewardedVideoWatched();

    /// <summary>Always true: whether a video can really be had is only known once one is asked for.</summary>
    public bool IsRewardedVideoReady() => true;

    public void InitializeRewardedAds() => LoadRewardedAd();

    public void LoadRewardedAd() => OnRewardedAdLoadedEvent(adsManager?.data?.GetAdID(AdsType.Rewarded) ?? "");

    public void OnRewardedAdLoadedEvent(string adUnitId) => EventManager.Instance?.TriggerEvent(EventKind.AD_AVAILABILITY_CHANGED);
}
