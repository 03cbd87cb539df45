/*
 * Checks the "now, arrow, next" text on the upgrade cards against values read straight from the
 * loaded tables. At builds a location record at a chosen level, UpgradeGain.Text turns it into the
 * card's text, and the tests format the two neighbouring rows themselves for comparison. No game
 * world or manager is involved.
 */
using System.Globalization;
using Torvane.Game.Core;

namespace Torvane.Game.Tests.Core;

public class UpgradeGainTests
{
    /// <summary>
    /// Loaded once and shared by the tests, so they must not change it; the last test builds its
    /// own small tables instead.
    /// </summary>
    static readonly GlobalSettings settings = TuningLoader.ForContent().LoadGlobalSettings();

    static LocationData At(UpgradeKind kind, int level, int prestiges = 0)
    {
        // Starts from a default record and adds levels one at a time. A level at or below the
        // starting one adds nothing.
        var l = PlayerData.GetDefaultPlayerData(DateTime.Now).locationProgressList[0];
        while (l.LevelOf(kind) < level) l.AddLevel(kind);
        l.prestigesCount = prestiges;
        return l;
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(0, 7)]
    [InlineData(1, 20)]
    [InlineData(2, 3)]
    public void Every_card_shows_its_table_value_now_and_at_the_next_level(int location, int level)
    {
        var s = settings.locations[location].locationSettings;
        // The invariant culture keeps the decimal point a dot, whatever the machine's regional
        // settings.
        string F(float v) => v.ToString("0.0", CultureInfo.InvariantCulture);
        string M(int v) => NiceCurrencyFormat.GetValue((ulong)v);

        Assert.Equal(F(s.GetSpeedParameters(level)!.speed) + UpgradeGain.Arrow + F(s.GetSpeedParameters(level + 1)!.speed),
            UpgradeGain.Text(s, At(UpgradeKind.Speed, level), UpgradeKind.Speed));
        Assert.Equal(M(s.GetProfitParameters(level)!.income) + UpgradeGain.Arrow + M(s.GetProfitParameters(level + 1)!.income),
            UpgradeGain.Text(s, At(UpgradeKind.Profit, level), UpgradeKind.Profit));
        Assert.Equal($"{s.GetWorkersParameters(level)!.workersAmount}{UpgradeGain.Arrow}{s.GetWorkersParameters(level + 1)!.workersAmount}",
            UpgradeGain.Text(s, At(UpgradeKind.Workers, level), UpgradeKind.Workers));
    }

    [Fact]
    public void Income_per_part_carries_the_prestige_factor_as_the_workshop_pays_it()
    {
        var s = settings.locations[0].locationSettings;
        var now = s.GetProfitParameters(4)!.income;
        var next = s.GetProfitParameters(5)!.income;
        // Two prestiges make the factor 3. The income is multiplied before it is formatted, so any
        // shortening applies to the final amount.
        Assert.Equal(NiceCurrencyFormat.GetValue((ulong)(now * 3)) + UpgradeGain.Arrow + NiceCurrencyFormat.GetValue((ulong)(next * 3)),
            UpgradeGain.Text(s, At(UpgradeKind.Profit, 4, prestiges: 2), UpgradeKind.Profit));
    }

    [Theory]
    [InlineData(UpgradeKind.Speed)]
    [InlineData(UpgradeKind.Profit)]
    [InlineData(UpgradeKind.Workers)]
    public void At_the_last_level_or_past_the_table_nothing_is_offered(UpgradeKind kind)
    {
        var s = settings.locations[0].locationSettings;
        Assert.Equal("", UpgradeGain.Text(s, At(kind, s.MaxLevel(kind)), kind));
        // Each table has a single row, so level 1 has no next value to show and the text must be
        // empty.
        var gap = new LocationSettings { multiplier = 1 };
        gap.speedLevels.Add(new SpeedParameters { level = 1, speed = 5f });
        gap.profitLevels.Add(new ProfitParameters { level = 1, income = 5 });
        gap.workersLevels.Add(new WorkersParameters { level = 1, workersAmount = 1 });
        Assert.Equal("", UpgradeGain.Text(gap, At(kind, 1), kind));
    }
}
