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

    /// <summary>After a load found no video, how often (real seconds) the bridge asks again whether one can be had.</summary>
    public float availabilityCheckSeconds = 10f;

    bool videoReady = true;
    bool checking;
    Action? check;

    protected override void Awake()
    {
        if (!ClaimSingleton(Instance)) return;
        Instance = this;
    }

    protected override void Start()
    {
        if (adsManager != null) adsManager.noFill = OnNoFill;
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

    /// <summary>
    /// True until a load finds no video, then false until a check finds one again: buttons show
    /// the video is unavailable meanwhile, and asking for one says so instead of waiting for nothing.
    /// </summary>
    public bool IsRewardedVideoReady() => videoReady;

    public void InitializeRewardedAds() => LoadRewardedAd();

    /// <summary>Asks the network whether a video can be had; a yes makes videos available again, a no asks again later.</summary>
    public void LoadRewardedAd()
    {
        if (checking || adsManager == null) return;
        checking = true;
        adsManager.CheckRewardedFill(found =>
        {
            checking = false;
            if (isDestroyed) return;
            if (found) OnRewardedAdLoadedEvent(adsManager.data?.GetAdID(AdsType.Rewarded) ?? "");
            else if (!videoReady) CheckLater();
        });
    }

    public void OnRewardedAdLoadedEvent(string adUnitId)
    {
        if (check != null) CancelInvoke(check);
        var changed = !videoReady;
        videoReady = true;
        if (changed) Log.Info("Rewarded videos available again");
        EventManager.Instance?.TriggerEvent(EventKind.AD_AVAILABILITY_CHANGED);
    }

    /// <summary>A load found no video: unavailable until a check finds one.</summary>
    public void OnNoFill()
    {
        var changed = videoReady;
        videoReady = false;
        CheckLater();
        // Loads run only for a player's tap: the tap gets its answer.
        AdvertisementManager.Instance?.ShowUnavailable();
        if (changed) EventManager.Instance?.TriggerEvent(EventKind.AD_AVAILABILITY_CHANGED);
    }

    // Real time: a paused game finds its videos back too.
    void CheckLater()
    {
        check ??= LoadRewardedAd;
        CancelInvoke(check);
        world.Timers.Schedule(check, availabilityCheckSeconds, -1f, true, this);
    }
}
