using Torvane.Engine;

namespace Torvane.Balance;

/// <summary>
/// Collects a mission the moment its panel shows the collect button (the upgrade missions'
/// column and the one-shot column), then taps the reward card away. Each card that opens is one
/// collected mission. The policy "never" leaves missions alone, as it leaves every reward.
/// </summary>
public sealed class MissionsHabit(RewardPolicy policy) : IPlayerHabit
{
    public const string CompletePanel = "HUDPanels/MissionComplete/Panel";
    const string CompleteCollect = CompletePanel + "/Card/collectBtn";

    static readonly string[] CollectButtons =
    [
        "HUD/MissionsA/Panels/MissionPanel0/collectBtn",
        "HUD/MissionsA/Panels/MissionPanel1/collectBtn",
        "HUD/MissionsA/Panels/MissionPanel2/collectBtn",
        "HUD/MissionsB/Panels/MissionPanelB0/collectBtn",
        "HUD/MissionsB/Panels/MissionPanelB1/collectBtn",
    ];

    bool cardWasUp;

    public bool TryAct(ScriptedPlayer player, out Button? tap)
    {
        tap = null;
        var cardUp = player.hud.Shown(CompletePanel);
        if (cardUp && !cardWasUp) player.missionsCollected++;
        cardWasUp = cardUp;
        if (player.hud.IsTop(CompletePanel))
        {
            tap = player.hud.Ready(CompleteCollect);
            return true;
        }
        if (policy == RewardPolicy.Never || player.hud.PanelShown) return false;
        foreach (var path in CollectButtons)
            if (player.hud.Ready(path) is { } b)
            {
                tap = b;
                return true;
            }
        return false;
    }
}
