using System.Globalization;
using Torvane.Game.Core;

namespace Torvane.Game.Tests.Core;

public class NiceCurrencyFormatTests
{
    [Theory]
    [InlineData(0UL, "0")]
    [InlineData(1UL, "1")]
    [InlineData(7UL, "7")]
    [InlineData(1000UL, "1000")]
    [InlineData(1001UL, "1.00 K")]
    [InlineData(12_345UL, "12.35 K")]
    [InlineData(999_999UL, "1,000.00 K")] // suffix from the logarithm, decimals from rounding
    [InlineData(1_000_000UL, "1.00 M")]
    [InlineData(1_500_000UL, "1.50 M")]
    [InlineData(2_345_000_000UL, "2.35 B")]
    [InlineData(7_000_000_000_000UL, "7.00 T")]
    [InlineData(1_000_000_000_000_000UL, "1.00 aa")]
    [InlineData(123_000_000_000_000_000UL, "123.00 aa")]
    [InlineData(1_000_000_000_000_000_000UL, "1.00 ab")]
    [InlineData(ulong.MaxValue, "18.45 ab")]
    public void Amounts_are_written_short(ulong amount, string expected) =>
        Assert.Equal(expected, NiceCurrencyFormat.GetValue(amount, 2));

    [Fact]
    public void A_text_asked_for_again_is_the_one_made_before_and_costs_nothing()
    {
        // A coin count moving by a part's income mostly shows the text it showed before.
        var first = NiceCurrencyFormat.GetValue(1_234_567);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var again = NiceCurrencyFormat.GetValue(1_234_999);
        var small = NiceCurrencyFormat.GetValue(1_234_567);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Same(first, again);
        Assert.Same(first, small);
        Assert.Equal("1.23 M", first);
    }

    [Fact]
    public void Texts_that_differ_only_in_the_suffix_or_a_digit_stay_apart()
    {
        var seen = new List<string>();
        for (var round = 0; round < 3; round++)
            foreach (var v in new ulong[] { 1_000, 1_001, 1_001_000, 1_001_000_000, 10_010, 100, 999, 1_000_000_000_000_000 })
                seen.Add(NiceCurrencyFormat.GetValue(v));
        var expected = new[] { "1000", "1.00 K", "1.00 M", "1.00 B", "10.01 K", "100", "999", "1.00 aa" };
        Assert.Equal(expected.Concat(expected).Concat(expected), seen);
    }

    [Fact]
    public void Round_has_no_effect() =>
        Assert.Equal(NiceCurrencyFormat.GetValue(1_234_567, 2), NiceCurrencyFormat.GetValue(1_234_567, 0));

    [Fact]
    public void The_suffix_table_runs_from_eq_down_to_nothing_in_steps_of_three()
    {
        var list = NiceCurrencyFormat.suffixPairList;
        Assert.Equal(120, list.Count);
        Assert.Equal(new SuffixPair(357, "eq"), list[0]);
        Assert.Equal(new SuffixPair(0, ""), list[^1]);
        for (var i = 1; i < list.Count; i++) Assert.Equal(list[i - 1].DecimalValue - 3, list[i].DecimalValue);
        Assert.Equal(list.Count, list.Select(p => p.SuffixName).Distinct().Count());
    }

    [Theory]
    [InlineData("aa", 15)]
    [InlineData("ab", 18)]
    [InlineData("az", 90)]
    [InlineData("ba", 93)]
    [InlineData("ca", 171)]
    [InlineData("dt", 306)]
    [InlineData("ea", 309)]
    [InlineData("T", 12)]
    [InlineData("K", 3)]
    public void Each_suffix_stands_for_its_power(string suffix, int power) =>
        Assert.Equal(power, NiceCurrencyFormat.suffixPairList.Single(p => p.SuffixName == suffix).DecimalValue);

    [Fact]
    public void There_is_no_du_to_dz() =>
        Assert.DoesNotContain(NiceCurrencyFormat.suffixPairList, p => p.SuffixName.Length == 2 && p.SuffixName[0] == 'd' && p.SuffixName[1] > 't');

    // Amounts on each side of every power of ten a 64-bit amount reaches (where a suffix starts, and the
    // powers between where only the decimals move), plus zero, one, a wrapped-round negative, the largest
    // amount and amounts whose quotient rounds at the second decimal.
    public static TheoryData<ulong> Boundaries()
    {
        var amounts = new SortedSet<ulong> { 0, unchecked((ulong)-5_000L), ulong.MaxValue, ulong.MaxValue - 1 };
        ulong power = 1;
        for (var k = 0; k <= 19; k++)
        {
            foreach (var v in new[] { power - 1, power, power + 1, power + power / 200, power <= ulong.MaxValue / 5 ? power * 5 - 1 : power + power / 2 })
                amounts.Add(v);
            if (k < 19) power *= 10;
        }
        foreach (var v in new ulong[] { 1_005, 1_015, 999_995, 999_994, 1_004_999, 12_345_678_901, 18_446_744_073_709_551 }) amounts.Add(v);
        return new TheoryData<ulong>(amounts);
    }

    // What the text must be: the largest suffix whose power is at most the amount's logarithm, found by
    // walking the table from the top, and the amount over that power in the invariant number format.
    static string ByWalkingTheTable(ulong value)
    {
        var log = Math.Log10(value);
        var pair = NiceCurrencyFormat.suffixPairList.FirstOrDefault(p => p.DecimalValue <= log);
        if (pair == null) return "0";
        if (value <= 1000) return value.ToString(CultureInfo.InvariantCulture);
        return (value / Math.Pow(10, pair.DecimalValue)).ToString("N", CultureInfo.InvariantCulture) + " " + pair.SuffixName;
    }

    [Theory]
    [MemberData(nameof(Boundaries))]
    public void The_suffix_picked_from_the_magnitude_is_the_one_the_table_gives(ulong amount) =>
        Assert.Equal(ByWalkingTheTable(amount), NiceCurrencyFormat.GetValue(amount));

    // A balance climbing by a payment at a time, the way the coin counter asks: texts remembered from
    // earlier amounts must never stand in for an amount that shows other digits or another suffix
    // (edges of the second decimal, a suffix change, amounts that skip over several hundredths).
    [Theory]
    [InlineData(1_234_000UL, 37UL)]
    [InlineData(1_004_900UL, 1UL)]
    [InlineData(998_000UL, 11UL)]
    [InlineData(1_000UL, 1UL)]
    [InlineData(12_345_600_000UL, 1_234_567UL)]
    [InlineData(999_999_000_000UL, 9_999_999UL)]
    [InlineData(17_000_000_000_000_000_000UL, 3_333_333_333_333_333UL)]
    public void A_climbing_balance_shows_the_text_of_each_amount(ulong start, ulong step)
    {
        var v = start;
        for (var i = 0; i < 600 && v <= ulong.MaxValue - step; i++, v += step)
        {
            Assert.Equal(ByWalkingTheTable(v), NiceCurrencyFormat.GetValue(v));
            if (i % 7 == 0) Assert.Equal(ByWalkingTheTable(v / 3), NiceCurrencyFormat.GetValue(v / 3)); // another label between
        }
    }
}
