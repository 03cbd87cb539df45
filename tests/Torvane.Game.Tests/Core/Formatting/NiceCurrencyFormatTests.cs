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
}
