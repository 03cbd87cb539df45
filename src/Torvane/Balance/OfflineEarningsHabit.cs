using Torvane.Engine;

namespace Torvane.Balance;

/// <summary>
/// The offline-earnings panel greets the player on arrival; it is collected by the reward
/// policy: tripled by video (a few tries, then plainly), or plainly. It cannot be left open, so
/// even the policy "never" collects it plainly. Diamonds are never spent on it.
/// </summary>
public sealed class OfflineEarningsHabit(RewardPolicy policy) : IPlayerHabit
{
    public const string Panel = "HUDPanels/PassiveIncome/PassiveIncomePanel";
    const string Collect = Panel + "/Card/collectBtn";
    const string Video = Panel + "/Card/x3CollectBtn";

    readonly VideoTries tries = new();

    public bool TryAct(ScriptedPlayer player, out Button? tap)
    {
        tap = null;
        if (!player.hud.IsTop(Panel))
        {
            tries.Reset();
            return false;
        }
        if (policy == RewardPolicy.Video && player.hud.Ready(Video) is { } video && tries.TryAgain())
        {
            player.videoTaps++;
            tap = video;
        }
        else tap = player.hud.Ready(Collect);
        return true;
    }
}
