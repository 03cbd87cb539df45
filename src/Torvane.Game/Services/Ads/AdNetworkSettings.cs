namespace Torvane.Game.Services;

/// <summary>
/// Which network the ads manager uses and each network's own key (content/ads/networks.json).
/// The keys belong to the networks, not to <see cref="AdsData"/>, so remote changes of the ad
/// units never touch them.
/// </summary>
internal sealed class AdNetworkSettings
{
    public AdsNetwork networkType = AdsNetwork.AdMob;
    public string adMobAppId = "";
    public string maxSdkKey = "";
}
