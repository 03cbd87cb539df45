using Torvane.Balance;
using Torvane.Game.Core;

namespace Torvane.EndToEnd.Tests;

/// <summary>What each strategy taps for a given upgrade bar.</summary>
public sealed class StrategyTests
{
    // coins, speed, profit, workers price (0: at its last level), then what cheapest and patient tap (null: wait).
    [Theory]
    [InlineData(100UL, 80UL, 60UL, 150UL, UpgradeKind.Profit, null)]
    [InlineData(50UL, 80UL, 60UL, 150UL, null, null)]
    [InlineData(200UL, 80UL, 60UL, 150UL, UpgradeKind.Profit, UpgradeKind.Workers)]
    [InlineData(100UL, 80UL, 60UL, 240UL, UpgradeKind.Profit, UpgradeKind.Profit)]
    [InlineData(300UL, 90UL, 0UL, 0UL, UpgradeKind.Speed, UpgradeKind.Speed)]
    [InlineData(300UL, 0UL, 0UL, 0UL, null, null)]
    [InlineData(150UL, 150UL, 150UL, 150UL, UpgradeKind.Workers, UpgradeKind.Workers)]
    public void Each_strategy_taps_what_it_promises(ulong coins, ulong speed, ulong profit, ulong workers, UpgradeKind? cheapest, UpgradeKind? patient)
    {
        static ulong? Price(ulong p) => p == 0 ? null : p;
        var shop = new ShopView(coins, Price(speed), Price(profit), Price(workers), 8);
        Assert.Equal(cheapest, new CheapestFirstStrategy().Choose(shop));
        Assert.Equal(patient, new PatientStrategy().Choose(shop));
        Assert.Null(new IdleStrategy().Choose(shop));
    }
}
