using Torvane.Engine;

namespace Torvane.Balance;

/// <summary>
/// The workshop's own cards (a garage slot opened, a new car, the building finished, the end of
/// a time jump) cover the screen until tapped away; the player reads them and taps on. While a
/// card's button is still growing in, the player waits.
/// </summary>
public sealed class RewardCardsHabit : IPlayerHabit
{
    public static readonly (string panel, string button)[] Cards =
    [
        ("HUDPanels/GarageSlotUnlocked/GarageSlotUnlockedPanel", "HUDPanels/GarageSlotUnlocked/GarageSlotUnlockedPanel/Card/continueBtn"),
        ("HUDPanels/NewCar/NewCarPanel", "HUDPanels/NewCar/NewCarPanel/Card/closePanel"),
        ("HUDPanels/BuildingFinished/BuildingFinishedPanel", "HUDPanels/BuildingFinished/BuildingFinishedPanel/Card/closeBtn"),
        ("HUDPanels/FastForward/forwardPanel", "HUDPanels/FastForward/forwardPanel/Card/awesomeBtn"),
    ];

    public bool TryAct(ScriptedPlayer player, out Button? tap)
    {
        tap = null;
        foreach (var (panel, button) in Cards)
        {
            if (!player.hud.IsTop(panel)) continue;
            tap = player.hud.Ready(button);
            return true;
        }
        return false;
    }
}
