/*
 * Checks that LocationSettings.SetDifficulty multiplies the prices of the speed, profit and
 * workers tables in place and leaves the other columns alone. Both tests build small tables with
 * the Tables helper, call SetDifficulty once and read the same object back.
 */
using Torvane.Game.Core;

namespace Torvane.Game.Tests.Core;

public class SetDifficultyTests
{
    /// <summary>
    /// The product is cut to a whole number: 7 × 1.5 = 10.5 gives 10, and 1 × 0.5 gives 0. Floats
    /// near 123,456,789 lie 8 apart, so it lands on 123,456,792.
    /// </summary>
    [Theory]
    [InlineData(2f, new ulong[] { 100, 250, 1000 }, new ulong[] { 200, 500, 2000 })]
    [InlineData(0.5f, new ulong[] { 3, 1 }, new ulong[] { 1, 0 })] // truncated, not rounded
    [InlineData(1.5f, new ulong[] { 7 }, new ulong[] { 10 })]
    // Single precision: above 2^24 the low digits go even at difficulty 1.
    [InlineData(1f, new ulong[] { 16_777_217, 123_456_789 }, new ulong[] { 16_777_216, 123_456_792 })]
    public void Prices_are_rescaled_in_single_precision(float difficulty, ulong[] prices, ulong[] expected)
    {
        var settings = Tables(prices);
        settings.SetDifficulty(difficulty);
        Assert.Equal(expected, settings.speedLevels.Select(r => r.nextLevelPrice));
        Assert.Equal(expected, settings.profitLevels.Select(r => r.nextLevelPrice));
        Assert.Equal(expected, settings.workersLevels.Select(r => r.nextLevelPrice));
    }

    [Fact]
    public void Only_prices_change()
    {
        var settings = Tables([100, 200]);
        settings.SetDifficulty(3f);
        Assert.Equal(4, settings.multiplier);
        Assert.Equal([6.5f, 7.5f], settings.speedLevels.Select(r => r.speed));
        Assert.Equal([10, 11], settings.profitLevels.Select(r => r.income));
        Assert.Equal([1, 2], settings.workersLevels.Select(r => r.workersAmount));
    }

    /// <summary>
    /// Puts the same prices in the three tables, so one expected list serves them all; the other
    /// columns rise by one per row.
    /// </summary>
    static LocationSettings Tables(ulong[] prices) => new()
    {
        multiplier = 4,
        speedLevels = prices.Select((p, i) => new SpeedParameters { level = i + 1, nextLevelPrice = p, speed = 6.5f + i }).ToList(),
        profitLevels = prices.Select((p, i) => new ProfitParameters { level = i + 1, nextLevelPrice = p, income = 10 + i }).ToList(),
        workersLevels = prices.Select((p, i) => new WorkersParameters { level = i + 1, nextLevelPrice = p, workersAmount = i + 1 }).ToList(),
    };
}
