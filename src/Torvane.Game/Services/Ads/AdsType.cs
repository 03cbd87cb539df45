namespace Torvane.Game.Services;

/// <summary>Ad formats; the game only shows <see cref="Rewarded"/>.</summary>
internal enum AdsType
{
    Banner = 0,
    Interstitial = 1,
    Rewarded = 2,
    RewardedInterstitial = 3,
    AppOpen = 4,
}
