namespace Torvane.Game.Services;

/// <summary>The ad network behind the ads manager.</summary>
public enum AdsNetwork
{
    AdMob = 0,
    AppLovin = 1,
}
