using Torvane.Game.Core;

namespace Torvane.Game.Hud;

/// <summary>
/// The bar's offers, answered the same as <see cref="Upgrades.Offer(LocationSettings, LocationData, UpgradeKind)"/>
/// without scanning a table on every coin: the row of the current level is found once per
/// (table, row count, level) and its price read live, so a price edited in place or a new
/// multiplier shows on the next payment.
/// </summary>
internal sealed class UpgradeOfferCache
{
    struct Entry
    {
        public object? table;
        public int count;
        public int level;
        public object? row;
        public bool found;
    }

    readonly Entry[] entries = new Entry[3];

    public UpgradeOffer Offer(LocationSettings s, LocationData l, UpgradeKind kind)
    {
        var level = l.LevelOf(kind);
        var max = s.MaxLevel(kind);
        if (level >= max) return new UpgradeOffer(level, max, null);
        var table = s.TableOf(kind);
        ref var e = ref entries[(int)kind];
        if (!e.found || e.table != table || e.count != max || e.level != level)
        {
            e = new Entry
            {
                table = table,
                count = max,
                level = level,
                row = s.RowOf(kind, level),
                found = true,
            };
        }
        return Upgrades.Priced(s, level, max, Upgrades.PriceOf(e.row));
    }
}
