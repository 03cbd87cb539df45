using Torvane.Engine;

namespace Torvane.Balance;

/// <summary>
/// The drone flies over now and then with a reward: the player taps it and takes the reward
/// by the policy, ten times by video (a few tries) or plainly (the tenth, "no thanks" to the
/// video), then closes the reward card. The policy "never" leaves the drone alone.
/// </summary>
public sealed class DroneHabit(RewardPolicy policy) : IPlayerHabit
{
    public const string Drone = "HUD/DroneArea/droneBtn";
    public const string Offer = "HUDPanels/DroneReward10x/DroneReward10xPanel";
    const string Watch = Offer + "/Card/get10xRewardBtn";
    const string Plain = Offer + "/Card/close10xRewardBtn";
    public const string Card = "HUDPanels/DroneReward/DroneRewardPanel";
    const string CloseCard = Card + "/Card/closeRewardBtn";

    readonly VideoTries tries = new();

    public bool TryAct(ScriptedPlayer player, out Button? tap)
    {
        tap = null;
        var hud = player.hud;
        if (hud.IsTop(Card))
        {
            tap = hud.Ready(CloseCard);
            return true;
        }
        if (hud.IsTop(Offer))
        {
            if (policy == RewardPolicy.Video && hud.Ready(Watch) is { } watch && tries.TryAgain())
            {
                player.videoTaps++;
                tap = watch;
            }
            else tap = hud.Ready(Plain);
            return true;
        }
        tries.Reset();
        if (policy == RewardPolicy.Never || hud.PanelShown) return false;
        tap = hud.Ready(Drone);
        return tap != null;
    }
}
