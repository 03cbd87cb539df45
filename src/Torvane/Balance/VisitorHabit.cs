using Torvane.Engine;

namespace Torvane.Balance;

/// <summary>
/// A VIP car or helicopter brings a reward that costs a video: a player with the video policy
/// taps the visitor's button and watches (a few tries); any other answer, or an open offer
/// without a video, is "no thanks". Diamonds are never spent on it.
/// </summary>
public sealed class VisitorHabit(RewardPolicy policy) : IPlayerHabit
{
    public const string Panel = "HUDPanels/VipReward/VipRewardPanel";
    const string Watch = Panel + "/Card/getRewardBtn";
    const string NoThanks = Panel + "/Card/noThanksBtn";
    static readonly string[] Visitors = ["HUD/VisitorButtons/vipCarBtn", "HUD/VisitorButtons/vipHelicopterBtn"];

    readonly VideoTries tries = new();

    public bool TryAct(ScriptedPlayer player, out Button? tap)
    {
        tap = null;
        var hud = player.hud;
        if (hud.IsTop(Panel))
        {
            if (policy == RewardPolicy.Video && hud.Ready(Watch) is { } watch && tries.TryAgain())
            {
                player.videoTaps++;
                tap = watch;
            }
            else tap = hud.Ready(NoThanks);
            return true;
        }
        tries.Reset();
        if (policy != RewardPolicy.Video || hud.PanelShown) return false;
        foreach (var path in Visitors)
            if (hud.Ready(path) is { } b)
            {
                tap = b;
                return true;
            }
        return false;
    }
}
