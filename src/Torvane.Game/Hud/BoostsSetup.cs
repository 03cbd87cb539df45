using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.UI;

namespace Torvane.Game.Hud;

/// <summary>
/// Adds the boosts to a location's HUD while it is being built (inactive): the boost buttons
/// and boosters on the HUD canvas, the offline-earnings, time-travel, gem-shop and
/// not-enough-gems panels on the panels canvas, each listed for the back key.
/// </summary>
internal static class BoostsSetup
{
    public static BoostsElements AddTo(Canvas hud, Canvas panels, HudIcons icons, UpgradeButtons bottomBar, TopBar topBar, PanelsManager panelsManager)
    {
        var boostIcons = new BoostIcons();
        var e = new BoostsElements();
        BoostButtonsBuilder.Build(hud.sceneObject, icons, boostIcons, e);

        e.passiveIncome = PassiveIncomePanelBuilder.Build(panels.sceneObject, panels, icons);
        e.timeTravel = TimeTravelPanelBuilder.Build(panels.sceneObject, panels, icons, boostIcons, bottomBar.timeTravelBtn);
        e.gemShop = GemShopPanelBuilder.Build(panels.sceneObject, panels, icons, boostIcons, bottomBar.storeBtn, e);
        // Above the shop: a failed purchase from the shop or the time travel shows over them.
        e.notEnoughGems = GemShopPanelBuilder.BuildNotEnoughGems(panels.sceneObject, panels, icons);
        foreach (var root in new Component[] { e.passiveIncome, e.timeTravel, e.gemShop, e.notEnoughGems })
            panelsManager.panels.Add(root.sceneObject);

        if (AudioManager.Instance?.sounds is { } sounds)
        {
            foreach (var c in new Component[] { e.passiveIncome, e.timeTravel, e.gemShop, e.notEnoughGems, e.boostButtons })
                sounds.AssignTo(c);
        }

        e.layout = hud.sceneObject.AddComponent<BoostsLayout>();
        e.layout.canvas = hud;
        e.layout.timers = e.timers;
        e.layout.buttons = e.buttons;
        return e;
    }
}
