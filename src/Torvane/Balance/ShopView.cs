using Torvane.Game.Core;

namespace Torvane.Balance;

/// <summary>What the player sees on the upgrade bar: the coins and each upgrade's next price (null at its last level).</summary>
public sealed record ShopView(ulong coins, ulong? speedPrice, ulong? profitPrice, ulong? workersPrice, int workersAmount)
{
    public ulong? PriceOf(UpgradeKind kind) => kind switch
    {
        UpgradeKind.Speed => speedPrice,
        UpgradeKind.Profit => profitPrice,
        _ => workersPrice,
    };

    public bool CanAfford(UpgradeKind kind) => PriceOf(kind) is { } p && coins >= p;

    public bool AnythingAffordable => CanAfford(UpgradeKind.Speed) || CanAfford(UpgradeKind.Profit) || CanAfford(UpgradeKind.Workers);

    /// <summary>The cheapest upgrade still on sale among <paramref name="kinds"/>, affordable or not; ties go to the earlier kind.</summary>
    public UpgradeKind? Cheapest(params UpgradeKind[] kinds)
    {
        UpgradeKind? best = null;
        ulong bestPrice = ulong.MaxValue;
        foreach (var k in kinds)
            if (PriceOf(k) is { } p && p < bestPrice)
            {
                best = k;
                bestPrice = p;
            }
        return best;
    }
}
