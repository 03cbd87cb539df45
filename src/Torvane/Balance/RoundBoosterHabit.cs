using Torvane.Engine;

namespace Torvane.Balance;

/// <summary>
/// The round booster's offer slides in now and then and is started by a video: a player with
/// the video policy taps it when it shows; after a video that did not come, it tries again
/// half a minute later rather than at every look.
/// </summary>
public sealed class RoundBoosterHabit(RewardPolicy policy) : IPlayerHabit
{
    public const string Offer = "HUD/RoundBooster/Slider/OfferBtn";
    public const double RetrySeconds = 30;

    double nextTry;

    public bool TryAct(ScriptedPlayer player, out Button? tap)
    {
        tap = null;
        if (policy != RewardPolicy.Video || player.now < nextTry || player.hud.PanelShown) return false;
        tap = player.hud.Ready(Offer);
        if (tap == null) return false;
        nextTry = player.now + RetrySeconds;
        player.videoTaps++;
        return true;
    }
}
