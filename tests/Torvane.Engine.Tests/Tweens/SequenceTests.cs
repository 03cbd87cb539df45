/*
 * Plays sequences in a test world and checks where the tweened transforms stand and in which order
 * callbacks reach the shared log. Each test builds its timeline first, then moves time on with Run
 * or Step and compares positions and log entries at chosen moments. Tweens are mostly linear, so
 * an expected position is elapsed time over length. Times are picked to fall on frame boundaries,
 * so a changed frame length can shift the asserted values.
 */
using System.Numerics;
using Torvane.Engine;

namespace Torvane.Engine.Tests.Tweens;

public class SequenceTests
{
    readonly World world = TestWorld.Create();
    readonly List<string> log = new();

    Transform NewTransform(string name) => world.Create(name).transform;

    [Fact]
    public void Append_join_insert_intervals_and_callbacks_keep_their_times_and_order()
    {
        var a = NewTransform("a");
        var b = NewTransform("b");
        var c = NewTransform("c");
        var d = NewTransform("d");
        var seq = world.Tweens.Sequence()
            .Append(a.DoMoveX(1f, 1f).SetEase(Ease.Linear))                // 0 .. 1
            .Join(b.DoMoveX(1f, 0.5f).SetEase(Ease.Linear))                // 0 .. 0.5
            .AppendInterval(0.5f)                                          // 1 .. 1.5
            .AppendCallback(() => log.Add("after interval"))               // 1.5
            .Insert(0.25f, c.DoMoveX(1f, 0.25f).SetEase(Ease.Linear))      // 0.25 .. 0.5
            .Append(d.DoMoveX(1f, 0.5f).SetEase(Ease.Linear).SetDelay(0.25f)
                .OnStart(() => log.Add("d start")).OnComplete(() => log.Add("d done")))  // 1.75 .. 2.25
            .InsertCallback(0.5f, () => log.Add("at 0.5"))
            .AppendCallback(() => log.Add("last"))
            .OnComplete(() => log.Add("sequence done"));
        // The two inserted items lie inside the span already there and add no length: 1 + 0.5 +
        // (0.25 delay + 0.5) = 2.25.
        Assert.Equal(2.25f, seq.duration);

        // At 0.375 a is 0.375 of the way, b is 0.375 / 0.5 = 0.75, and c, started at 0.25, is
        // 0.125 / 0.25 = 0.5.
        world.Run(0.375f);
        Assert.Equal(0.375f, a.position.X, 5);
        Assert.Equal(0.75f, b.position.X, 5);
        Assert.Equal(0.5f, c.position.X, 5);
        Assert.Empty(log);
        world.Run(0.125f);
        Assert.Equal(1f, b.position.X);
        Assert.Equal(1f, c.position.X);
        Assert.Equal(new[] { "at 0.5" }, log);
        // Time is now 1.75, just where d's delay ends: its start callback has fired but it has not
        // moved yet.
        world.Run(1.25f);
        Assert.Equal(1f, a.position.X);
        Assert.Equal(0f, d.position.X); // still in its own delay
        Assert.Equal(new[] { "at 0.5", "after interval", "d start" }, log);
        world.Run(0.25f);
        Assert.Equal(0.5f, d.position.X, 5);
        world.Run(1f);
        Assert.Equal(1f, d.position.X);
        // Three things fall on 2.25, and their order is fixed: the child's own completion, then
        // the callback appended after it, then the sequence's completion.
        Assert.Equal(new[] { "at 0.5", "after interval", "d start", "d done", "last", "sequence done" }, log);
        Assert.False(seq.isActive);
    }

    [Fact]
    public void Prepend_moves_everything_back()
    {
        var x = NewTransform("x");
        var y = NewTransform("y");
        // Each prepend shifts what is already there: x goes from 0 to 0.5 with the interval, then
        // to 1 with y, which gives 1 + 0.5 + 0.5 = 2.
        var seq = world.Tweens.Sequence()
            .Append(x.DoMoveX(1f, 1f).SetEase(Ease.Linear))
            .PrependInterval(0.5f)
            .Prepend(y.DoMoveX(1f, 0.5f).SetEase(Ease.Linear))
            .PrependCallback(() => log.Add("first"));
        Assert.Equal(2f, seq.duration);
        world.Step(TweenTestKit.Dt);
        Assert.Equal(new[] { "first" }, log);
        // Together with the first frame this reaches 1, the very start of x, so y is done and x
        // still stands at 0.
        world.Run(0.875f);
        Assert.Equal(1f, y.position.X);
        Assert.Equal(0f, x.position.X);
        world.Run(0.5f);
        Assert.Equal(0.5f, x.position.X, 5);
    }

    [Fact]
    public void Legs_read_their_start_when_reached_and_a_restart_loop_replays_from_the_first()
    {
        var walker = NewTransform("walker");
        var p1 = new Vector3(4, 0, 0);
        var p2 = new Vector3(4, 0, 8);
        var seq = world.Tweens.Sequence()
            .Append(walker.DoMove(p1, 1f).SetEase(Ease.Linear))
            .Append(walker.DoMove(p2, 1f).SetEase(Ease.Linear))
            .SetLoops(2);
        // Halfway through the second leg. Had that leg taken its start when it was built, at the
        // origin, the walker would be at (2, 0, 4) instead.
        world.Run(1.5f);
        Assert.Equal(new Vector3(4, 0, 4), walker.position);
        // Time 2.5 is half a second into the second pass. The first leg runs again from the origin
        // it read in the first pass, not from p2 where the walker just stood.
        world.Run(1f);
        Assert.Equal(new Vector3(2, 0, 0), walker.position);
        world.Run(1.5f);
        Assert.Equal(p2, walker.position);
        Assert.False(seq.isActive);
    }

    [Fact]
    public void Jumping_back_on_a_long_timeline_plays_the_legs_and_callbacks_ahead_again()
    {
        // A trip of many short legs: the sequence skips the legs behind it, until time goes back.
        var walker = NewTransform("walker");
        var seq = world.Tweens.Sequence().SetAutoKill(false);
        for (var i = 1; i <= 8; i++)
        {
            // A for loop shares one i among its lambdas, so without this copy every callback would
            // log the value left after the loop, 9.
            var leg = i;
            seq.Append(walker.DoMoveX(i, 0.5f).SetEase(Ease.Linear)).AppendCallback(() => log.Add("leg " + leg));
        }
        // The legs cover one unit per half second: 3.125 s gives 6.25, with six callbacks passed.
        world.Run(3.125f);
        Assert.Equal(6.25f, walker.position.X, 5);
        Assert.Equal(6, log.Count);

        // From 0.75 another 0.5 s leads to 1.25, so x is 2.5 and only the callback at 1 is
        // crossed. The log is cleared after the jump so that it holds just what the following
        // frames add.
        seq.Goto(0.75f, true);
        log.Clear();
        world.Run(0.5f);
        Assert.Equal(2.5f, walker.position.X, 5);
        Assert.Equal(new[] { "leg 2" }, log);

        seq.Restart();
        log.Clear();
        world.Run(1.125f);
        Assert.Equal(new[] { "leg 1", "leg 2" }, log);
        Assert.Equal(2.25f, walker.position.X, 5);
        world.Run(3f);
        Assert.Equal(8f, walker.position.X, 5);
        Assert.Equal(Enumerable.Range(1, 8).Select(i => "leg " + i), log);
    }

    [Fact]
    public void Looping_sequence_fires_each_callback_once_per_pass_nested_ones_too()
    {
        var inner = world.Tweens.Sequence()
            .AppendCallback(() => log.Add("inner start"))
            .AppendInterval(0.5f)
            .AppendCallback(() => log.Add("inner end"));
        world.Tweens.Sequence()
            .Append(inner)
            .AppendCallback(() => log.Add("outer"))
            .AppendInterval(0.5f)
            .SetLoops(3)
            .OnStepComplete(() => log.Add("pass"));
        // Appending takes the inner sequence out of the manager's count, so only the outer one is
        // left.
        Assert.Equal(1, world.Tweens.count);
        // Three passes take 3 s; running for 5 would show up a fourth.
        world.Run(5f);
        var pass = new[] { "inner start", "inner end", "outer", "pass" };
        Assert.Equal(pass.Concat(pass).Concat(pass), log);
    }

    [Fact]
    public void Yoyo_sequence_plays_back_and_callbacks_fire_on_each_crossing()
    {
        var a = NewTransform("a");
        world.Tweens.Sequence()
            .Append(a.DoMoveX(1f, 1f).SetEase(Ease.Linear))
            .InsertCallback(0.5f, () => log.Add("middle"))
            .SetLoops(2, LoopType.Yoyo);
        // At 1.5 the way back is half done. The callback at 0.5 is crossed going out at 0.5 and
        // coming back at 1.5, hence two entries.
        world.Run(1.5f);
        Assert.Equal(0.5f, a.position.X, 5);
        world.Run(0.5f);
        Assert.Equal(0f, a.position.X);
        Assert.Equal(new[] { "middle", "middle" }, log);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_sequence_ease_bends_its_whole_timeline(bool asCurve)
    {
        var a = NewTransform("a");
        var seq = world.Tweens.Sequence().Append(a.DoMoveX(1f, 1f).SetEase(Ease.Linear));
        // The last ease set must win: p * p gives 0.25 at half time like InQuad, while a leftover
        // Linear would give 0.5.
        if (asCurve) seq.SetEase(Ease.Linear).SetEase(p => p * p);
        else seq.SetEase(Ease.InQuad);
        world.Run(0.5f);
        Assert.Equal(0.25f, a.position.X, 5);
    }

    [Fact]
    public void Sequence_ignores_additions_once_started()
    {
        var a = NewTransform("a");
        var seq = world.Tweens.Sequence().Append(a.DoMoveX(1f, 1f));
        world.Step(TweenTestKit.Dt);
        var late = a.DoMoveY(1f, 1f);
        // The refused tween is not taken over: it stays outside the sequence, whose length remains
        // 1, and the caller learns of it through a logged warning.
        seq.Append(late);
        Assert.Equal(1f, seq.duration);
        Assert.False(late.isNested);
        Assert.Contains(world.Log.Recent, e => e.type == LogType.Warning && e.message.Contains("already started"));
    }

    [Fact]
    public void A_callback_that_kills_its_sequence_stops_the_rest()
    {
        // Declared before it is assigned so that the lambda can capture it; the callbacks run only
        // in Run, when it is set.
        Sequence? seq = null;
        seq = world.Tweens.Sequence()
            .AppendCallback(() => log.Add("a"))
            .AppendCallback(() => { log.Add("kill"); seq!.Kill(); })
            .AppendCallback(() => log.Add("b"))
            .OnComplete(() => log.Add("done"))
            .OnKill(() => log.Add("killed"));
        world.Run(1f);
        // All three callbacks sit at time 0, so the kill must cut off even those due in the same
        // frame, and it must not count as completion.
        Assert.Equal(new[] { "a", "kill", "killed" }, log);
    }
}
