using Torvane.Engine;

namespace Torvane.Balance;

/// <summary>Taps the upgrade the strategy picks, when its button takes a tap.</summary>
public sealed class BuyHabit(IBuyStrategy strategy) : IPlayerHabit
{
    public bool TryAct(ScriptedPlayer player, out Button? tap)
    {
        tap = null;
        if (player.hud.PanelShown) return false;
        var shop = player.Shop();
        if (shop == null || strategy.Choose(shop) is not { } kind || !shop.CanAfford(kind)) return false;
        tap = player.hud.UpgradeButton(kind);
        return tap != null && !tap.isDestroyed && tap.sceneObject.activeInHierarchy && tap.IsInteractable();
    }
}
