/*
 * Checks what the reduceMotion setting does to tweens. Easing.Calm swaps lively eases for quiet
 * ones, which is tested directly and through a running tween, and scale tweens jump to their final
 * size. In both cases the tween keeps its length, so completion callbacks that game code waits for
 * still come at the usual time.
 */
using System.Numerics;
using Torvane.Engine;

namespace Torvane.Engine.Tests.Tweens;

/// <summary>Reduced motion: eases that spring, swing or bounce play calm, and scale changes show their end at once.</summary>
public class ReducedMotionTests
{
    /// <summary>
    /// The quadratic replacement keeps the In, Out or InOut form of the ease it stands for, and
    /// other eases come back unchanged.
    /// </summary>
    [Theory]
    [InlineData(Ease.OutBounce, Ease.OutQuad)]
    [InlineData(Ease.InBounce, Ease.InQuad)]
    [InlineData(Ease.InOutBounce, Ease.InOutQuad)]
    [InlineData(Ease.OutElastic, Ease.OutQuad)]
    [InlineData(Ease.InOutElastic, Ease.InOutQuad)]
    [InlineData(Ease.OutBack, Ease.OutQuad)]
    [InlineData(Ease.InBack, Ease.InQuad)]
    [InlineData(Ease.OutSine, Ease.OutSine)]
    [InlineData(Ease.InOutExpo, Ease.InOutExpo)]
    [InlineData(Ease.Linear, Ease.Linear)]
    [InlineData(Ease.Unset, Ease.Unset)]
    public void Only_springing_swinging_and_bouncing_eases_are_calmed(Ease ease, Ease calm) => Assert.Equal(calm, Easing.Calm(ease));

    [Theory]
    [InlineData(Ease.OutBounce)]
    [InlineData(Ease.OutElastic)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.InBack)]
    public void A_bouncing_move_under_reduced_motion_rises_steadily_and_arrives_on_time(Ease ease)
    {
        var w = TestWorld.Create();
        w.Tweens.reduceMotion = true;
        var v = 0f;
        var done = false;
        w.Tweens.To(() => v, x => v = x, 10f, 1f).SetEase(ease).OnComplete(() => done = true);
        var last = 0f;
        // The nine steps have to cover the one-second tween plus the first frame, in which it does
        // not move yet, so the count depends on TweenTestKit.Dt.
        for (var i = 0; i < 9; i++)
        {
            w.Step(TweenTestKit.Dt);
            Assert.True(v >= last - 1e-4f && v <= 10f + 1e-4f, $"{ease}: {v} after {last}");
            last = v;
        }
        Assert.True(done);
        // Compared without a tolerance: the last step must set the target value itself.
        Assert.Equal(10f, v);
    }

    [Fact]
    public void A_scale_in_shows_its_final_scale_at_once_and_still_calls_back_at_its_end()
    {
        var w = TestWorld.Create();
        w.Tweens.reduceMotion = true;
        var o = w.Create("Grows");
        o.transform.localScale = Vector3.Zero;
        var done = false;
        o.transform.DoScale(1f, 0.5f).OnComplete(() => done = true);
        w.Step(TweenTestKit.Dt); // tweens move from the frame after they are made
        w.Step(TweenTestKit.Dt);
        Assert.Equal(Vector3.One, o.transform.localScale);
        Assert.False(done, "the scale-in keeps its length");
        w.Run(0.5f);
        Assert.True(done);

        // The same tween with the setting off must be partway after two steps, which shows that
        // the jump above came from the setting.
        w.Tweens.reduceMotion = false;
        o.transform.localScale = Vector3.Zero;
        o.transform.DoScale(1f, 0.5f);
        w.Step(TweenTestKit.Dt);
        w.Step(TweenTestKit.Dt);
        Assert.InRange(o.transform.localScale.X, 0.1f, 0.9f); // without the setting it grows
    }
}
