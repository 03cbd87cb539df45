using System.Globalization;

namespace Torvane.Game.Services;

/// <summary>
/// The Google Mobile Ads way of working, over our local video service. The loader stays up
/// while the video plays and leaves when the video is closed. Closing the loader destroys a
/// video that has already loaded; a load still in progress carries on and is shown when it
/// arrives. A video that fails to open is only logged.
/// </summary>
internal sealed class AdMobAds : IAds
{
    const string NoReward = "No Reward Available";

    AdsManager? adsManager;
    AdsData? adsData;
    LocalVideoNetwork? network;
    LocalVideoEvents? rewardedEvents;

    public Action? OnRewardWatched;
    public Action? OnRewardClose;
    public Action<string>? OnRewardFail;

    /// <summary>The pending video must not be shown.</summary>
    public bool rewardRequestedToClose;

    /// <summary>The loaded rewarded video, until it is destroyed.</summary>
    public LocalVideo? rewardedAd { get; private set; }

    public string rewardedResponseInfo { get; private set; } = "";

    public void Init(AdsManager adsManager, AdsData adsData)
    {
        this.adsManager = adsManager;
        this.adsData = adsData;
        // Our service always answers on the main thread, as the real network is told to.
        network = adsManager.videoNetwork;
        if (network == null)
        {
            adsManager.isInitializedNow = false;
            Log("Google Mobile Ads initialization failed.");
            return;
        }
        network.Initialize(adsManager.networkSettings.adMobAppId, ready =>
        {
            adsManager.isInitializedNow = ready;
            Log(ready ? "Google Mobile Ads initialized" : "Google Mobile Ads initialization failed.");
        });
    }

    public void LoadRewardedAd(Action OnReward, Action OnClose, Action<string> OnFail, string placement)
    {
        OnRewardWatched = OnReward;
        OnRewardClose = OnClose;
        OnRewardFail = OnFail;
        if (rewardedAd != null) DestroyRewardedAd();
        rewardRequestedToClose = false;
        // This network doesn't use the placement.
        var unit = adsData?.GetAdID(AdsType.Rewarded) ?? "";
        if (network == null) { OnRewardLoaded(null, "No ad network"); return; }
        network.LoadVideo(unit, ad => OnRewardLoaded(ad, null), error => OnRewardLoaded(null, error));
    }

    void OnRewardLoaded(LocalVideo? ad, string? error)
    {
        if (error != null || ad == null)
        {
            Log(error != null
                ? "Rewarded ad failed to load an ad with error : " + error
                : "Unexpected error: Rewarded load event fired with null ad and null error.");
            DestroyRewardedAd();
            NoFillTrigger();
            OnRewardFail?.Invoke(NoReward);
            return;
        }
        Log("Rewarded ad loaded with response : " + ad.responseInfo);
        rewardedAd = ad;
        rewardedEvents = new LocalVideoEvents
        {
            paid = (micros, currency) => Log(string.Format(CultureInfo.InvariantCulture, "Rewarded ad paid {0} {1}.", micros, currency)),
            impression = () => Log("Rewarded ad recorded an impression."),
            closed = () => OnRewardClose?.Invoke(),
            displayFailed = e => Log("Rewarded ad failed to open full screen content with error : " + e),
        };
        rewardedResponseInfo = ad.responseInfo;
        if (!rewardRequestedToClose) ShowRewardedAd("");
    }

    public void ShowRewardedAd(string placement)
    {
        if (rewardRequestedToClose) return;
        if (rewardedAd != null && rewardedEvents != null && rewardedAd.CanShow())
        {
            Log("Showing rewarded ad.");
            rewardedEvents.rewarded = () => OnRewardWatched?.Invoke();
            rewardedAd.Show(placement, rewardedEvents);
            return;
        }
        DestroyRewardedAd();
        OnRewardFail?.Invoke(NoReward);
        Log("Rewarded ad is not ready yet.");
    }

    public void DestroyRewardedAd()
    {
        if (rewardedAd == null)
        {
            Log("Rewarded ad is not ready yet.");
            return;
        }
        rewardRequestedToClose = true;
        Log("Destroying rewarded ad.");
        rewardedAd.Destroy();
        rewardedAd = null;
    }

    public void Log(string log) => adsManager?.Log(log);

    public void TrackRevenue(double value, string currencyCode, string unit, string placement, string networkName) =>
        adsManager?.TrackRevenue(value, currencyCode, unit, placement, networkName);

    public void ShowDebugger()
    {
        Log("Opening ad Inspector.");
        if (network == null)
        {
            Log("Ad Inspector failed to open with error: no ad network");
            return;
        }
        Log(network.Describe());
        Log("Ad Inspector opened successfully.");
    }

    public void NoFillTrigger()
    {
        Log("Rewarded ad: no fill.");
        adsManager?.OnNoFill();
    }
}
