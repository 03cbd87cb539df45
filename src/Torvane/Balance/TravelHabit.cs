using Torvane.Engine;
using Torvane.Game.Core;

namespace Torvane.Balance;

/// <summary>
/// In a whole-game run: once the location has all its workers and the next one's terms are met
/// (its player level, and the previous location complete where it asks for that), moves on.
/// The game has no locations menu yet, so this calls the game manager's UnlockLocation and
/// SwitchLocation directly, the operations that menu will call; replace it by a tap on the menu
/// once the menu exists.
/// </summary>
public sealed class TravelHabit : IPlayerHabit
{
    public bool TryAct(ScriptedPlayer player, out Button? tap)
    {
        tap = null;
        if (GameManager.Instance is not { } gm) return false;
        var next = gm.currentLocationNumber + 1;
        var locations = gm.globalSettings.locations;
        if (next >= locations.Count || !LocationComplete(gm)) return false;
        var terms = locations[next];
        if (gm.level < terms.unlocksAtLevel) return false;
        if (gm.progress.locationProgressList.Count <= next) gm.UnlockLocation(next);
        gm.SwitchLocation(next);
        player.hud.SceneChanged();
        return true;
    }

    public static bool LocationComplete(GameManager gm) =>
        gm.GetCurrentLocationSettings().GetWorkersParameters(gm.CurrentLocation.workersLevel)?.workersAmount >= TuningLoader.MaxWorkers;
}
