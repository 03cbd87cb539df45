using System.Globalization;

namespace Torvane.Game.Services;

/// <summary>
/// The AppLovin MAX way of working, over our local video service. The loader leaves as soon as
/// the video is on screen. Closing the loader only marks the pending video as unwanted: a load
/// in progress finishes but is never shown. Load and display failures both end the request.
/// </summary>
internal sealed class MaxAdsSdk : IAds
{
    public const string NetworkName = "Local video";

    AdsManager? adsManager;
    AdsData? adsData;
    LocalVideoNetwork? network;
    LocalVideoEvents? handlers;
    LocalVideo? loadedVideo;

    public Action? OnRewardWatched;
    public Action? OnRewardClose;
    public Action<string>? OnRewardFail;

    /// <summary>The pending video must not be shown.</summary>
    public bool rewardRequestedToClose;
    public string rewardPlacement = "";

    string RewardedUnit => adsData?.GetAdID(AdsType.Rewarded) ?? "";

    public void Init(AdsManager adsManager, AdsData adsData)
    {
        this.adsManager = adsManager;
        this.adsData = adsData;
        network = adsManager.videoNetwork;
        // One handler set, replaced rather than added to, so a second Init never doubles a callback.
        handlers = new LocalVideoEvents
        {
            displayed = OnRewardedAdDisplayed,
            displayFailed = OnRewardedAdFailedToDisplay,
            paid = OnRewardedAdRevenuePaid,
            rewarded = OnRewardedAdReceivedReward,
            closed = OnRewardedAdHidden,
        };
        // The key is the network's own setting, not part of the ad settings record.
        network?.Initialize(adsManager.networkSettings.maxSdkKey, ready =>
        {
            if (ready) adsManager.isInitializedNow = true;
        });
    }

    public void LoadRewardedAd(Action OnReward, Action OnClose, Action<string> OnFail, string placement)
    {
        rewardPlacement = placement;
        OnRewardWatched = OnReward;
        OnRewardClose = OnClose;
        OnRewardFail = OnFail;
        rewardRequestedToClose = false;
        if (network == null) { OnRewardedAdLoadFailed("No ad network"); return; }
        network.LoadVideo(RewardedUnit, OnRewardedAdLoaded, OnRewardedAdLoadFailed);
    }

    void OnRewardedAdLoaded(LocalVideo video)
    {
        loadedVideo = video;
        if (!rewardRequestedToClose) ShowRewardedAd(rewardPlacement);
    }

    public void ShowRewardedAd(string placement)
    {
        if (rewardRequestedToClose) return;
        if (loadedVideo == null || handlers == null || !loadedVideo.CanShow())
        {
            OnRewardedAdFailedToDisplay("The rewarded ad is not ready");
            return;
        }
        loadedVideo.Show(placement, handlers);
    }

    void OnRewardedAdLoadFailed(string error)
    {
        rewardRequestedToClose = true;
        NoFillTrigger();
        OnRewardFail?.Invoke("");
    }

    void OnRewardedAdDisplayed() => OnRewardClose?.Invoke();

    void OnRewardedAdFailedToDisplay(string error)
    {
        rewardRequestedToClose = true;
        OnRewardFail?.Invoke("");
        Log("Rewarded ad failed to open full screen content with error : " + error);
    }

    void OnRewardedAdReceivedReward() => OnRewardWatched?.Invoke();

    void OnRewardedAdHidden() => OnRewardClose?.Invoke();

    void OnRewardedAdRevenuePaid(long micros, string currency)
    {
        var revenue = micros / 1_000_000d;
        if (revenue < 0) return;
        TrackRevenue(revenue, "USD", RewardedUnit, rewardPlacement, NetworkName);
    }

    public void DestroyRewardedAd() => rewardRequestedToClose = true;

    public void Log(string log) => adsManager?.Log(log);

    public void TrackRevenue(double value, string currencyCode, string unit, string placement, string networkName) =>
        adsManager?.TrackRevenue(value, currencyCode, unit, placement, networkName);

    public void ShowDebugger()
    {
        Log(network == null ? "Mediation debugger: no ad network" : "Mediation debugger: " + network.Describe());
    }

    public void NoFillTrigger()
    {
        Log(string.Format(CultureInfo.InvariantCulture, "Rewarded ad unit {0}: no fill.", RewardedUnit));
        adsManager?.OnNoFill();
    }
}
