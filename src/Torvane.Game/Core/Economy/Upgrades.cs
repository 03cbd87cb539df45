namespace Torvane.Game.Core;

/// <summary>
/// The one place that maps an <see cref="UpgradeKind"/> to its table and saved level and prices
/// the next level: row i of a table holds level i + 1, the row count is the maximum level.
/// </summary>
internal static class Upgrades
{
    /// <summary>The saved level of the upgrade.</summary>
    public static int LevelOf(this LocationData l, UpgradeKind kind) => kind switch
    {
        UpgradeKind.Speed => l.speedLevel,
        UpgradeKind.Profit => l.profitLevel,
        _ => l.workersLevel,
    };

    /// <summary>Raises the saved level of the upgrade by one.</summary>
    public static void AddLevel(this LocationData l, UpgradeKind kind)
    {
        switch (kind)
        {
            case UpgradeKind.Speed: l.speedLevel++; break;
            case UpgradeKind.Profit: l.profitLevel++; break;
            default: l.workersLevel++; break;
        }
    }

    /// <summary>The highest level of the upgrade: its table's row count.</summary>
    public static int MaxLevel(this LocationSettings s, UpgradeKind kind) => kind switch
    {
        UpgradeKind.Speed => s.speedLevels.Count,
        UpgradeKind.Profit => s.profitLevels.Count,
        _ => s.workersLevels.Count,
    };

    /// <summary>The upgrade's table of levels.</summary>
    public static object TableOf(this LocationSettings s, UpgradeKind kind) => kind switch
    {
        UpgradeKind.Speed => s.speedLevels,
        UpgradeKind.Profit => s.profitLevels,
        _ => s.workersLevels,
    };

    /// <summary>The table's row that prices the next level from <paramref name="level"/>, or null when it has none.</summary>
    public static object? RowOf(this LocationSettings s, UpgradeKind kind, int level) => kind switch
    {
        UpgradeKind.Speed => s.GetSpeedParameters(level),
        UpgradeKind.Profit => s.GetProfitParameters(level),
        _ => s.GetWorkersParameters(level),
    };

    /// <summary>A row's price of the next level before the multiplier (null for no row).</summary>
    public static ulong? PriceOf(object? row) => row switch
    {
        SpeedParameters r => r.nextLevelPrice,
        ProfitParameters r => r.nextLevelPrice,
        WorkersParameters r => r.nextLevelPrice,
        _ => null,
    };

    /// <summary>The row's price of the next level before the multiplier, or null when the table has no row for the level.</summary>
    public static ulong? BasePrice(this LocationSettings s, UpgradeKind kind, int level) => PriceOf(s.RowOf(kind, level));

    /// <summary>What the next level of the upgrade costs from <paramref name="level"/>.</summary>
    public static UpgradeOffer Offer(this LocationSettings s, UpgradeKind kind, int level)
    {
        var max = s.MaxLevel(kind);
        return level >= max ? new UpgradeOffer(level, max, null) : Priced(s, level, max, s.BasePrice(kind, level));
    }

    /// <summary>The offer of a level below the maximum whose row asks <paramref name="basePrice"/>.</summary>
    public static UpgradeOffer Priced(LocationSettings s, int level, int max, ulong? basePrice)
    {
        // Unchecked like the coins: a hand-made price past 2^64 wraps instead of throwing mid-frame.
        var price = basePrice is { } p ? unchecked(p * (ulong)(long)s.multiplier) : (ulong?)null;
        return new UpgradeOffer(level, max, price);
    }

    /// <summary>What the next level of the upgrade costs at the location's saved level.</summary>
    public static UpgradeOffer Offer(this LocationSettings s, LocationData l, UpgradeKind kind) => s.Offer(kind, l.LevelOf(kind));
}
