using Torvane.Game.Core;

namespace Torvane.Balance;

/// <summary>Buys the cheapest upgrade as soon as it is affordable; never saves up.</summary>
public sealed class CheapestFirstStrategy : IBuyStrategy
{
    public const string Name = "cheapest";

    public UpgradeKind? Choose(ShopView shop) =>
        shop.Cheapest(UpgradeKind.Workers, UpgradeKind.Speed, UpgradeKind.Profit) is { } k && shop.CanAfford(k) ? k : null;
}
