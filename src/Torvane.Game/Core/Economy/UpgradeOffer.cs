namespace Torvane.Game.Core;

/// <summary>
/// The next level of one upgrade at one location, as the bar shows it and the game manager
/// sells it. <see cref="price"/> is the row's nextLevelPrice × the location's multiplier; there
/// is none at the last level or where the table has no row for the level.
/// </summary>
internal readonly record struct UpgradeOffer(int level, int maxLevel, ulong? price)
{
    /// <summary>The level is the table's last (or beyond it): nothing more to buy.</summary>
    public bool isMax => level >= maxLevel;

    public bool IsAffordable(ulong coins) => price is { } p && coins >= p;
}
