using Torvane.Engine;

namespace Torvane.Balance;

/// <summary>
/// The first time jump is free: while the time-travel button carries its highlight the player
/// opens the menu, takes the free jump, and taps the result away. Paid jumps (diamonds, videos
/// after the free one) are left. The policy "never" leaves the gift too.
/// </summary>
public sealed class TimeTravelHabit(RewardPolicy policy) : IPlayerHabit
{
    public const string Opener = "HUD/UpgradeBar/timeTravelBtn";
    const string Highlight = Opener + "/TimeTravelHighlight";
    public const string Menu = "HUDPanels/TimeTravel/menuPanel";
    const string Free = Menu + "/Card/travelPanel/advertisementBtn";
    const string FreeBadge = Free + "/FreeBadge";
    const string Forward = Menu + "/Card/forwardPanel";
    const string Done = Forward + "/awesomeBtn";
    const string Close = Menu + "/Card/closeBtn";

    public bool TryAct(ScriptedPlayer player, out Button? tap)
    {
        tap = null;
        var hud = player.hud;
        if (hud.IsTop(Menu))
        {
            // The jump plays out on the forward panel; its button comes at the end.
            if (hud.Shown(Forward)) tap = hud.Ready(Done);
            else if (policy != RewardPolicy.Never && hud.Shown(FreeBadge)) tap = hud.Ready(Free);
            else tap = hud.Ready(Close);
            return true;
        }
        if (policy == RewardPolicy.Never || hud.PanelShown || !hud.Shown(Highlight)) return false;
        tap = hud.Ready(Opener);
        return tap != null;
    }
}
