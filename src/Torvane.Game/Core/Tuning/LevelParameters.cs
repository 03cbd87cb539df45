namespace Torvane.Game.Core;

/// <summary>One location level: the level points needed to reach the next one.</summary>
public sealed class LevelParameters
{
    public int level;
    /// <summary>Kept with the data; nothing reads it.</summary>
    public ulong upgradeProfit;
    public ulong pointsToLevelUp;
}
