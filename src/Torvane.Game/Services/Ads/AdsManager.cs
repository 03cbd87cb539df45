using System.Globalization;
using Torvane.Engine;

namespace Torvane.Game.Services;

/// <summary>
/// The facade over the ad networks: takes one rewarded request with its two callbacks, has the
/// chosen network load and show a video, keeps a loader panel up meanwhile and calls back on
/// reward or failure. The rest of the game never sees which network is behind it.
/// </summary>
internal sealed class AdsManager : Component
{
    public const string LoadingText = "Loading Ad...";
    public const string NotAvailableMessage = "Rewards not available";
    public const float LoaderSlideSeconds = 0.3f;

    /// <summary>The first ads manager that was initialised.</summary>
    public static AdsManager? instance { get; private set; }

    public RectTransform? adUI;
    public Text? headerTxt;
    public SceneObject? CloseGrp;
    public Button? closeBtn;
    public AdsNetwork networkType = AdsNetwork.AdMob;
    public AdsData? maxData;
    public bool isInitializedNow;
    public AdsData? data;
    public IAds? currentAds;
    public Action? OnRewardAction;
    public Action? OnRewardFailAction;

    /// <summary>The networks' own keys (editor-set).</summary>
    public AdNetworkSettings networkSettings = new();

    /// <summary>The local service both network adapters talk to (editor-set).</summary>
    public LocalVideoNetwork? videoNetwork;

    /// <summary>
    /// Shows the modal message: message, yes label, heading, closable. Unset, the message is
    /// only logged; the start-up scene connects the pop-up dialog here.
    /// </summary>
    public Action<string, string, string, bool>? showPopUp;

    /// <summary>Hears that a load found no video (the bridge marks videos unavailable).</summary>
    public Action? noFill;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void Init(AdsData? adData)
    {
        instance ??= this;
        data = adData;
        if (!isInitializedNow && adData is { AdsEnabled: true })
        {
            if (networkType == AdsNetwork.AppLovin)
            {
                data = maxData;
                currentAds = new MaxAdsSdk();
            }
            else
            {
                currentAds = new AdMobAds();
            }
            // Without the MAX record there is nothing to load from; requests are refused instead.
            if (data != null) currentAds.Init(this, data);
            return;
        }
        Log(string.Format(CultureInfo.InvariantCulture, "Ads Off {0} and {1}", isInitializedNow, adData?.AdsEnabled ?? false));
    }

    public bool CanShowRewarded() => currentAds != null && isInitializedNow && data != null && data.AdsEnabled;

    public void LoadRewardedAd(Action? OnReward, Action? OnFail, string placement)
    {
        if (!CanShowRewarded())
        {
            Log("Ads SDK not initialized");
            ShowPopUp(NotAvailableMessage, "Ok", "Alert", true);
            return;
        }
        OnRewardAction = OnReward;
        OnRewardFailAction = OnFail;
        currentAds!.LoadRewardedAd(this.OnReward, OnRewardClose, OnRewardFail, placement);
        PrepareUI(AdsType.Rewarded);
    }

    public void ShowRewardedAd()
    {
        if (CanShowRewarded()) currentAds!.ShowRewardedAd("");
    }

    public void DestroyRewardedAd()
    {
        if (CanShowRewarded()) currentAds!.DestroyRewardedAd();
    }

    public void OnReward()
    {
        SingularManager.RewardedWatched();
        OnRewardAction?.Invoke();
    }

    public void OnRewardClose() => CloseLoader();

    public void OnRewardFail(string reason)
    {
        OnRewardFailAction?.Invoke();
        CloseLoader();
    }

    public void PrepareUI(AdsType type)
    {
        if (headerTxt != null) headerTxt.text = LoadingText;
        if (type == AdsType.Rewarded)
        {
            CloseGrp?.SetActive(true);
            if (closeBtn != null)
            {
                closeBtn.onClick.RemoveAllListeners();
                closeBtn.onClick.AddListener(() =>
                {
                    DestroyRewardedAd();
                    CloseLoader();
                });
            }
        }
        if (adUI == null) return;
        // A close still sliding out would hide the panel we are about to show.
        world.Tweens.Kill(this);
        adUI.sceneObject.SetActive(true);
        adUI.anchoredPosition = adUI.anchoredPosition with { Y = 0f };
        adUI.DoAnchorPosY(0f, LoaderSlideSeconds).SetUpdate(true).SetId(this);
    }

    public void CloseLoader()
    {
        if (adUI == null) return;
        world.Tweens.Kill(this);
        var panel = adUI;
        panel.anchoredPosition = panel.anchoredPosition with { Y = 0f };
        // Hidden when the slide ends, and also if a scene switch kills every tween midway.
        panel.DoAnchorPosY(-panel.size.Y, LoaderSlideSeconds).SetUpdate(true).SetId(this)
            .OnKill(() => { if (!panel.isDestroyed) panel.sceneObject.SetActive(false); });
    }

    /// <summary>An adapter's load found no video.</summary>
    public void OnNoFill() => noFill?.Invoke();

    /// <summary>Whether a rewarded video could be had now, answered later; false while the network isn't ready.</summary>
    public void CheckRewardedFill(Action<bool> answer)
    {
        if (!CanShowRewarded() || videoNetwork == null)
        {
            answer(false);
            return;
        }
        videoNetwork.CheckFill(data!.GetAdID(AdsType.Rewarded), answer);
    }

    public void TrackRevenue(double value, string currencyCode, string unit, string placement, string networkName)
    {
        Log(string.Format(CultureInfo.InvariantCulture,
            "Tracking revenue with following values:\nValue: {0}\nCurrency: {1}\nUnit: {2}\nPlacement: {3}\nNetwork: {4}",
            value, currencyCode, unit, placement, networkName));
        FbAnalytics.LogImpression(value, networkName, unit, placement);
        SingularManager.TrackRevenueMax(value, currencyCode);
    }

    public void ShowDebugger() => currentAds?.ShowDebugger();

    public new void Log(string message) => world.Log.Info(message);

    void ShowPopUp(string message, string yesText, string heading, bool canClose)
    {
        if (showPopUp != null) showPopUp(message, yesText, heading, canClose);
        else world.Log.Info($"Pop-up \"{heading}\": {message} [{yesText}]");
    }
}
