/*
 * Keeps two optional texts in step with the soft currency and level held by GameManager. Refresh
 * runs at Start and again on each of two events, subscribed to while the component is enabled, and
 * re-reads both values whichever event fired.
 */
using Torvane.Engine;
using Torvane.Game.Core;

namespace Torvane.Game.Content;

/// <summary>Shows the current location's coins and level, refreshed on the economy's events.</summary>
public sealed class LocationStatus : Component
{
    public Text? coins;
    public Text? level;

    protected override void OnEnable()
    {
        EventManager.Instance?.StartListening(EventKind.PLAYER_SOFT_CURRENCY_UPDATED, Refresh);
        EventManager.Instance?.StartListening(EventKind.LEVEL_UP, Refresh);
    }

    protected override void Start() => Refresh();

    protected override void OnDisable()
    {
        EventManager.Instance?.StopListening(EventKind.PLAYER_SOFT_CURRENCY_UPDATED, Refresh);
        EventManager.Instance?.StopListening(EventKind.LEVEL_UP, Refresh);
    }

    void Refresh()
    {
        var gm = GameManager.Instance;
        // Without a GameManager the texts keep what they last showed.
        if (gm == null) return;
        if (coins != null) coins.text = "Coins: " + NiceCurrencyFormat.GetValue(gm.softCurrency);
        if (level != null) level.text = "Level " + gm.level;
    }
}
