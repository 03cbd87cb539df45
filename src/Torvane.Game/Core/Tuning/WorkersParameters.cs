namespace Torvane.Game.Core;

/// <summary>
/// One workers upgrade level: how many workers the location has and the base price of the next
/// level. That price is also the yardstick of level-up, offline, visitor and mission rewards.
/// </summary>
public sealed class WorkersParameters
{
    public int level;
    public ulong nextLevelPrice;
    public int workersAmount;
}
