namespace Torvane.Game.Services;

/// <summary>One ad network behind the ads manager. The game only uses the rewarded-video path.</summary>
internal interface IAds
{
    void Init(AdsManager adsManager, AdsData adsData);

    /// <summary>Loads a rewarded video and shows it as soon as it arrives.</summary>
    void LoadRewardedAd(Action OnReward, Action OnClose, Action<string> OnFail, string placement);

    void ShowRewardedAd(string placement);

    /// <summary>The player gave up waiting: the pending video must not be shown.</summary>
    void DestroyRewardedAd();

    void Log(string log);
    void TrackRevenue(double value, string currencyCode, string unit, string placement, string networkName);
    void ShowDebugger();
    void NoFillTrigger();
}
