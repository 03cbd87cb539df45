using Torvane.Game.Core;

namespace Torvane.Balance;

/// <summary>
/// Saves for workers: hires as soon as a worker is affordable, and spends on speed or profit
/// (the cheaper first) only when that costs at most a quarter of the next worker. Once every
/// worker is hired it buys the cheaper of the two as soon as it can.
/// </summary>
public sealed class PatientStrategy : IBuyStrategy
{
    public const string Name = "patient";
    const double ShareOfWorkerPrice = 0.25;

    public UpgradeKind? Choose(ShopView shop)
    {
        if (shop.CanAfford(UpgradeKind.Workers)) return UpgradeKind.Workers;
        if (shop.Cheapest(UpgradeKind.Speed, UpgradeKind.Profit) is not { } k || !shop.CanAfford(k)) return null;
        if (shop.workersPrice is { } worker && shop.PriceOf(k)!.Value > worker * ShareOfWorkerPrice) return null;
        return k;
    }
}
