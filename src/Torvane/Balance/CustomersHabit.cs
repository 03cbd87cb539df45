using Torvane.Engine;

namespace Torvane.Balance;

/// <summary>Calls the customers' bus as soon as cars wait on the lot and the megaphone is ready.</summary>
public sealed class CustomersHabit : IPlayerHabit
{
    public bool TryAct(ScriptedPlayer player, out Button? tap)
    {
        tap = player.hud.summonButton;
        if (player.hud.PanelShown) return false;
        if (tap == null || tap.isDestroyed || !tap.sceneObject.activeInHierarchy || !tap.IsInteractable()) return false;
        player.customerCalls++;
        return true;
    }
}
