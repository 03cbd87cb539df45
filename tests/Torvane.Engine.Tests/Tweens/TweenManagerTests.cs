/*
 * Checks what the tween manager does across many tweens: finding, counting and killing them by id
 * or target, dropping those whose target is destroyed, and containing exceptions from callbacks.
 * Tests start tweens through transforms or world.Tweens, advance the world, and read the manager's
 * counts next to positions and the log. Kills take effect at once, so several asserts follow them
 * with no frame in between.
 */
using System.Numerics;
using Torvane.Engine;

namespace Torvane.Engine.Tests.Tweens;

public class TweenManagerTests
{
    readonly World world = TestWorld.Create();
    readonly List<string> log = new();

    /// <summary>
    /// Carries all three kinds of callback, so the log tells a plain kill, which leaves only
    /// "kill", from a completing one, which first plays the timeline to its end.
    /// </summary>
    Sequence Loading(Transform t) => world.Tweens.Sequence().SetId("loading")
        .Append(t.DoMoveX(1f, 1f).SetEase(Ease.Linear))
        .AppendCallback(() => log.Add("hide panel"))
        .OnComplete(() => log.Add("complete"))
        .OnKill(() => log.Add("kill"));

    [Theory]
    [InlineData(false, 0.5f, new[] { "kill" })]
    [InlineData(true, 1f, new[] { "hide panel", "complete", "kill" })]
    public void Kill_by_id_with_or_without_completing(bool complete, float x, string[] calls)
    {
        var t = world.Create("bar").transform;
        var other = world.Tweens.Sequence().SetId("other").AppendInterval(5f);
        Loading(t);
        world.Run(0.5f);
        Assert.True(world.Tweens.IsTweening("loading"));

        // The result counts the sequence alone, not the move inside it.
        Assert.Equal(1, world.Tweens.Kill("loading", complete));
        Assert.Equal(x, t.position.X, 5);
        Assert.Equal(calls, log);
        Assert.False(world.Tweens.IsTweening("loading"));
        Assert.True(other.isActive);
        Assert.Equal(1, world.Tweens.count);

        // Nothing may go on moving or fire a second time after the kill.
        world.Run(1f);
        Assert.Equal(x, t.position.X, 5);
        Assert.Equal(calls, log);
        Assert.Equal(0, world.Tweens.Kill("loading"));
    }

    [Fact]
    public void Kill_all_by_target_and_counts()
    {
        var a = world.Create("a").transform;
        var b = world.Create("b").transform;
        a.DoMoveX(1f, 1f);
        a.DoScale(2f, 1f).SetId(7);
        b.DoMoveX(1f, 1f).SetId(7);
        var paused = b.DoMoveY(1f, 1f);
        paused.Pause();
        Assert.Equal(4, world.Tweens.count);
        Assert.Equal(3, world.Tweens.playingCount);
        Assert.Equal(2, world.Tweens.Count(7));
        Assert.True(world.Tweens.IsTweening(7, alsoCheckIfPlaying: true));

        // Takes both of a's tweens, with and without an id, and leaves b's two, one of them
        // carrying id 7.
        Assert.Equal(2, a.DoKill());
        Assert.Equal(2, world.Tweens.count);
        Assert.Equal(1, world.Tweens.Count(7));
        // a was killed before its first frame and b's y move is paused, so neither value leaves 0.
        world.Run(0.5f);
        Assert.Equal(0f, a.position.X);
        Assert.Equal(0f, b.position.Y);

        // A null id must match nothing, although the paused tween was never given an id.
        Assert.Equal(0, world.Tweens.Kill(null!));
        // Counts the paused tween too.
        Assert.Equal(2, world.Tweens.KillAll());
        Assert.Equal(0, world.Tweens.count);
    }

    [Fact]
    public void Destroying_the_target_kills_its_tweens_and_a_sequence_skips_the_dead_child()
    {
        var doomed = world.Create("customer");
        var car = world.Create("car").transform;
        var killed = 0;
        var alone = doomed.transform.DoMoveX(5f, 2f).OnKill(() => killed++);

        var touches = 0;
        var probe = doomed.AddComponent<CanvasGroup>();
        // The tween's target is a component on the doomed object, so destroying that object has to
        // end this child without ending the sequence around it.
        world.Tweens.Sequence()
            .Append(world.Tweens.To(() => probe.alpha, v => { touches++; probe.alpha = v; }, 0f, 2f).SetTarget(probe))
            .AppendCallback(() => log.Add("paid"))
            .Append(car.DoMoveX(3f, 1f));

        world.Run(0.5f);
        var before = touches;
        world.Destroy(doomed);
        // Checked with no frame run since Destroy: the kill and its callback happen inside that
        // call.
        Assert.False(alone.isActive);
        Assert.Equal(1, killed);

        // The setter is not called again, yet time reaches 3.5 s, enough for the callback and for
        // the car's move after the 2 s child.
        world.Run(3f);
        Assert.Equal(before, touches);
        Assert.Equal(new[] { "paid" }, log);
        Assert.Equal(3f, car.position.X);
    }

    [Fact]
    public void A_throwing_callback_is_logged_kills_its_tween_and_the_frame_goes_on()
    {
        var a = world.Create("a").transform;
        var b = world.Create("b").transform;
        var counter = b.sceneObject.AddComponent<LateCounter>();
        var bad = a.DoMoveX(1f, 1f).OnUpdate(() => throw new InvalidOperationException("boom"));
        var badSeq = world.Tweens.Sequence().AppendInterval(0.25f).AppendCallback(() => throw new InvalidOperationException("bang"));
        b.DoMoveX(1f, 1f);

        world.Run(1f);
        Assert.False(bad.isActive);
        Assert.False(badSeq.isActive);
        Assert.Equal(1f, b.position.X);
        // Run(1f) makes eight frames of 0.125 s, and each got as far as LateUpdate despite the
        // exceptions.
        Assert.Equal(8, counter.lateUpdates);
        Assert.True(world.Log.Contains("boom"));
        Assert.True(world.Log.Contains("bang"));

        // Completing by hand goes through the same guard.
        var c = world.Create("c").transform;
        c.DoMoveX(1f, 1f).SetId("c").OnComplete(() => throw new InvalidOperationException("late"));
        // Completing runs the throwing callback inside this call; the exception ends up in the log
        // and does not reach the caller.
        world.Tweens.Kill("c", complete: true);
        Assert.True(world.Log.Contains("late"));
        Assert.Equal(0, world.Tweens.count);
    }

    sealed class LateCounter : Component
    {
        public int lateUpdates;
        protected override void LateUpdate() => lateUpdates++;
    }

    [Fact]
    public void Delayed_call_runs_once_after_its_delay()
    {
        var calls = 0;
        world.Tweens.DelayedCall(0.5f, () => calls++).SetId("later");
        // 0.375 s is short of the delay; the next run passes it at 0.5, and the last one shows the
        // call is not repeated.
        world.Run(0.375f);
        Assert.Equal(0, calls);
        world.Run(0.25f);
        Assert.Equal(1, calls);
        world.Run(1f);
        Assert.Equal(1, calls);
        Assert.False(world.Tweens.IsTweening("later"));
    }
}
