using Torvane.Engine;
using Torvane.Game.Hud;

namespace Torvane.Balance;

/// <summary>Whether a round booster (profit, speed, bricks) or the doubled profit runs; the parts are found once per scene.</summary>
public sealed class BoosterWatch(World world)
{
    List<BoosterBase>? boosters;
    BoostButtons? doubleProfit;

    public void SceneChanged()
    {
        boosters = null;
        doubleProfit = null;
    }

    public bool AnyRunning()
    {
        boosters ??= world.FindObjectsOfType<BoosterBase>(true);
        doubleProfit = doubleProfit is { isDestroyed: false } ? doubleProfit : world.FindObjectOfType<BoostButtons>(true);
        if (doubleProfit?.boosted10Min == true) return true;
        foreach (var b in boosters)
            if (!b.isDestroyed && b.isActivated) return true;
        return false;
    }
}
