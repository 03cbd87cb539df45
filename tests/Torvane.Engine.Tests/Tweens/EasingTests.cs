/*
 * Checks the easing curves by properties that hold across the whole enum, by hand-computed points
 * and by their overshoot. Evaluate takes an ease and a time from 0 to 1 and returns progress,
 * which only some curves keep between 0 and 1. Several tests do arithmetic or comparisons on enum
 * values, so they depend on the order in which Ease declares its members.
 */
using Torvane.Engine;

namespace Torvane.Engine.Tests.Tweens;

public class EasingTests
{
    /// <summary>
    /// Reads the enum itself, so an ease added later is tested without a change here.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    /// <summary>
    /// The ends are compared exactly, so a finished tween lands on its target. Times outside 0 to 1
    /// are clamped, and NaN counts as the start.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_0_and_ends_exactly_at_1(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
        Assert.Equal(0f, Easing.Evaluate(ease, float.NaN));
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Out_mirrors_In_and_InOut_is_point_symmetric(Ease ease)
    {
        if (ease <= Ease.Linear) return;
        // Eases from InSine on come in threes: In, Out, InOut. Integer division finds the first of
        // the three: an offset of 4 gives 4 / 3 * 3 = 3, and adding 1 or 2 to that gives its Out
        // and InOut.
        var family = (ease - Ease.InSine) / 3 * 3 + Ease.InSine;
        for (var i = 1; i < 20; i++)
        {
            var t = i / 20f;
            Assert.Equal(1f - Easing.Evaluate(family, 1f - t), Easing.Evaluate(family + 1, t), 4);
            Assert.Equal(1f, Easing.Evaluate(family + 2, t) + Easing.Evaluate(family + 2, 1f - t), 4);
        }
    }

    /// <summary>
    /// Back and elastic eases are left out because they go beyond 0 and 1.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InSine)]
    [InlineData(Ease.OutSine)]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.InQuad)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.InCubic)]
    [InlineData(Ease.OutCubic)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.InQuart)]
    [InlineData(Ease.OutQuint)]
    [InlineData(Ease.InOutExpo)]
    [InlineData(Ease.InCirc)]
    [InlineData(Ease.OutCirc)]
    [InlineData(Ease.InBounce)]
    [InlineData(Ease.OutBounce)]
    [InlineData(Ease.InOutBounce)]
    public void Plain_eases_stay_in_range_and_never_go_back(Ease ease)
    {
        var last = 0f;
        for (var i = 1; i <= 200; i++)
        {
            var v = Easing.Evaluate(ease, i / 200f);
            Assert.InRange(v, 0f, 1f);
            // Bounces come down again by design; only their range is checked.
            if (ease < Ease.InBounce) Assert.True(v >= last - 1e-6f, $"{ease} fell at {i / 200f}");
            last = v;
        }
    }

    /// <summary>
    /// For example, OutQuad at 0.5 is 1 - 0.5² = 0.75, and InSine at 0.5 is 1 - cos 45° = 0.29289.
    /// Unset behaves as linear.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.Unset, 0.3f, 0.3f)]
    public void Known_values(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void Back_and_elastic_swing_past_their_ends()
    {
        var min = 0f;
        var maxBack = 0f;
        var maxElastic = 0f;
        for (var i = 1; i < 100; i++)
        {
            var t = i / 100f;
            min = MathF.Min(min, Easing.Evaluate(Ease.InBack, t));
            maxBack = MathF.Max(maxBack, Easing.Evaluate(Ease.OutBack, t));
            maxElastic = MathF.Max(maxElastic, Easing.Evaluate(Ease.OutElastic, t));
        }
        // The minimum started at 0, so a curve that never dips below its start fails this range.
        Assert.InRange(min, -0.2f, -0.05f);
        Assert.InRange(maxBack, 1.05f, 1.2f);
        Assert.True(maxElastic > 1.1f);
        // A larger overshoot swings further.
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.6f, 4f, 0.3f) > Easing.Evaluate(Ease.OutBack, 0.6f));
    }
}
