using System.Globalization;
using Torvane.Engine;
using Torvane.Game.Core;

namespace Torvane.Balance;

/// <summary>
/// In a whole-game run: once the location has all its workers and the next one is open (the
/// game opens it at the 48th worker), the player opens the locations menu and taps the next
/// location's row. A menu open for any other reason is closed.
/// </summary>
public sealed class LocationsMenuHabit : IPlayerHabit
{
    public const string Opener = "HUD/UpgradeBar/locationsBtn";
    public const string Menu = "HUDPanels/LocationsMenu/Panel";
    const string Close = Menu + "/Card/closeBtn";

    public static string Row(int location) =>
        string.Create(CultureInfo.InvariantCulture, $"{Menu}/Card/List/Viewport/Content/Location_{location}/button");

    public bool TryAct(ScriptedPlayer player, out Button? tap)
    {
        tap = null;
        var hud = player.hud;
        var next = NextLocation();
        if (hud.IsTop(Menu))
        {
            tap = next is { } n ? hud.Ready(Row(n)) : hud.Ready(Close);
            return true;
        }
        if (next == null || hud.PanelShown) return false;
        tap = hud.Ready(Opener);
        return tap != null;
    }

    /// <summary>The location to move on to, when the current one is complete and the next is open.</summary>
    static int? NextLocation()
    {
        if (GameManager.Instance is not { } gm || !gm.TryGetCurrentLocation(out _) || !LocationComplete(gm)) return null;
        var next = gm.currentLocationNumber + 1;
        return next < gm.globalSettings.locations.Count && gm.progress.locationProgressList.Count > next ? next : null;
    }

    public static bool LocationComplete(GameManager gm) =>
        gm.GetCurrentLocationSettings().GetWorkersParameters(gm.CurrentLocation.workersLevel)?.workersAmount >= TuningLoader.MaxWorkers;
}
