using Torvane.Game.Hud;

namespace Torvane.Game.Tests.Hud;

public sealed class IncomeRateTests
{
    // Parts of `part` coins every `every` seconds from 0.5 s until `stopAt`, sampled at 60 frames a second
    // for `run` seconds; the rate read at the end.
    [Theory]
    [InlineData(18, 0.5, 60, 999, 18 * 120, 0.04)] // steady: 2 parts a second
    [InlineData(100, 3.0, 90, 999, 2000, 0.12)]    // coarse parts: a part more or less in the window
    [InlineData(0, 1.0, 40, 999, 0, 0)]            // nothing earned: nothing shown
    [InlineData(50, 1.0, 80, 40, 0, 0)]            // income stopped well over a window ago
    [InlineData(50, 1.0, 50, 35, 50 * 15 * 60 / 30.0, 0.1)] // stopped 15 s ago: half the window still holds income
    [InlineData(600, 100, 2, 999, 600 * 6, 0.001)] // one part in a young record counts over ten seconds, not two
    public void The_rate_is_what_the_total_grew_over_the_window(int part, double every, double run, double stopAt, double expected, double tolerance)
    {
        var rate = new IncomeRate();
        ulong total = 0;
        var nextPart = 0.5;
        const double frame = 1 / 60.0;
        for (var t = 0.0; t <= run + 1e-9; t += frame)
        {
            if (t >= nextPart && t < stopAt)
            {
                total += (ulong)part;
                nextPart += every;
            }
            rate.Sample(t, total);
        }
        var got = rate.PerMinute(run);
        if (expected == 0) Assert.Equal(0, got);
        else Assert.InRange(got, expected * (1 - tolerance), expected * (1 + tolerance));
    }

    [Fact]
    public void Nothing_sampled_reads_zero_and_a_falling_total_starts_over()
    {
        var rate = new IncomeRate();
        Assert.Equal(0, rate.PerMinute(5));
        for (var s = 0; s <= 30; s++) rate.Sample(s, (ulong)(1000 + s * 10));
        Assert.InRange(rate.PerMinute(30), 599, 601);
        // The slots were built again: their tallies start from nothing, which isn't a loss of income.
        rate.Sample(31, 5);
        Assert.Equal(0, rate.PerMinute(31));
        rate.Sample(32, 25);
        Assert.Equal(20 * 60 / IncomeRate.MinSpanSeconds, rate.PerMinute(32), 3);
    }
}
