using Torvane.Engine;

namespace Torvane.Balance;

/// <summary>The next location's announcement (shown at the 48th worker) is read and tapped away; it pays a few diamonds.</summary>
public sealed class NewLocationHabit : IPlayerHabit
{
    public const string Panel = "HUDPanels/NewLocation/newLocationPanel";
    const string Close = Panel + "/Card/closeLocationPanel";

    public bool TryAct(ScriptedPlayer player, out Button? tap)
    {
        tap = null;
        if (!player.hud.IsTop(Panel)) return false;
        tap = player.hud.Ready(Close);
        return true;
    }
}
