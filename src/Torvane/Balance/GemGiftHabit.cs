using Torvane.Engine;

namespace Torvane.Balance;

/// <summary>
/// The gem shop gives a few diamonds every twelve hours. The player opens the shop when its
/// button is highlighted (the first gift) and otherwise looks in once an hour of play, takes
/// the gift if it is ready and closes the shop; nothing is bought. The policy "never" leaves it.
/// </summary>
public sealed class GemGiftHabit(RewardPolicy policy) : IPlayerHabit
{
    public const string Opener = "HUD/UpgradeBar/storeBtn";
    const string Highlight = Opener + "/StoreHighlight";
    public const string Shop = "HUDPanels/GemShop/menuPanel";
    const string Gift = Shop + "/Card/free12HourBtn";
    const string Close = Shop + "/Card/closeBtn";
    public const double LookInSeconds = 3600;

    double nextLookIn;
    bool tookGift;

    public bool TryAct(ScriptedPlayer player, out Button? tap)
    {
        tap = null;
        var hud = player.hud;
        if (hud.IsTop(Shop))
        {
            tap = !tookGift && hud.Ready(Gift) is { } gift ? gift : hud.Ready(Close);
            tookGift |= tap?.sceneObject.name == "free12HourBtn";
            return true;
        }
        if (policy == RewardPolicy.Never || hud.PanelShown) return false;
        if (!hud.Shown(Highlight) && player.now < nextLookIn) return false;
        tap = hud.Ready(Opener);
        if (tap == null) return false;
        nextLookIn = player.now + LookInSeconds;
        tookGift = false;
        return true;
    }
}
