/*
 * Checks how killed recyclable tweens and sequences return to the manager's pools and are handed
 * out again. The path is the same throughout: build, play or kill, let a frame sweep the dead ones
 * into the pools, then ask for new ones and compare references, values or pooledCount. Other tests
 * measure bytes allocated on the current thread around a run of frames. Those need a warm-up
 * first, and whatever the test itself allocates must stay outside the measured stretch.
 */
using System.Numerics;
using Torvane.Engine;

namespace Torvane.Engine.Tests.Tweens;

/// <summary>Recyclable sequences: reused once killed and swept, never while someone may still hold them.</summary>
public class TweenPoolTests
{
    readonly World world = TestWorld.Create();
    readonly List<string> log = new();

    // A walker's trip: two legs and a callback, built from delegates bound once.
    sealed class Walker
    {
        readonly World world;
        readonly Transform t;
        readonly Func<Vector3> get;
        readonly Action<Vector3> set;
        /// <summary>
        /// Kept in fields so that planning another trip creates no delegate, which the allocation
        /// tests rely on.
        /// </summary>
        readonly Action arrived, killed;
        public Sequence? trip;
        public int arrivals;

        public Walker(World world, bool recyclable)
        {
            this.world = world;
            t = world.Create("walker").transform;
            get = () => t.position;
            set = v => t.position = v;
            // Runs as the last callback of the trip that is ending. The count goes up first
            // because Plan picks the next legs by its parity.
            arrived = () => { arrivals++; Plan(recyclable); };
            // When a trip ends by itself, trip already holds its active successor by the time this
            // is called, so that handle is kept. Killed from outside, trip is the dead sequence
            // itself and is let go before the pool can hand it to someone else.
            killed = () => { if (trip is { isActive: false }) trip = null; };
            // Comes last, since Plan passes on the delegates assigned above.
            Plan(recyclable);
        }

        void Plan(bool recyclable)
        {
            var s = world.Tweens.Sequence().SetTarget(t).OnKill(killed);
            if (recyclable) s.SetRecyclable();
            // With an even count x is 1: the walker goes to (1, 0, 0) and stands there for the
            // second leg. With an odd count it goes to the origin, then to (0, 0, 1).
            var x = arrivals % 2 == 0 ? 1f : 0f;
            s.Append(world.Tweens.To(get, set, new Vector3(x, 0, 0), 0.25f).SetEase(Ease.Linear))
                .Append(world.Tweens.To(get, set, new Vector3(x, 0, 1 - x), 0.25f).SetEase(Ease.Linear))
                .AppendCallback(arrived);
            // Replaces the ending trip's handle before that trip's kill callback looks at it.
            trip = s;
        }

        public Vector3 position => t.position;
    }

    [Fact]
    public void A_killed_recyclable_sequence_and_its_tweens_come_back_as_fresh_ones_after_the_sweep()
    {
        var x = 0f;
        var inner = world.Tweens.To(() => x, v => x = v, 1f, 0.5f).SetEase(Ease.InQuad).SetDelay(0.25f)
            .OnComplete(() => log.Add("inner done"));
        var seq = world.Tweens.Sequence().SetRecyclable().SetId("old").SetLoops(2)
            .Append(inner).OnComplete(() => log.Add("seq done"));
        // Each pass takes 0.25 delay + 0.5, so both are over by 1.5 s and the rest leaves frames
        // for the sweep.
        world.Run(2f);
        Assert.Equal(new[] { "inner done", "inner done", "seq done" }, log);
        Assert.False(seq.isActive);
        // The sequence and the tween in it: the child goes along without being marked recyclable
        // itself.
        Assert.Equal(2, world.Tweens.pooledCount);

        var y = 0f;
        var again = world.Tweens.To(() => y, v => y = v, 4f, 1f);
        var seq2 = world.Tweens.Sequence();
        Assert.Same(inner, again);
        Assert.Same(seq, seq2);
        Assert.Equal(0, world.Tweens.pooledCount);
        // Nothing of the old set-up shows: no id, one loop, the default ease, no callbacks, not started.
        Assert.True(seq2.isActive && !seq2.hasStarted && !seq2.isComplete);
        Assert.Null(seq2.id);
        Assert.Equal(1, seq2.loops);
        Assert.Equal(0, seq2.itemCount);
        Assert.Equal(0f, again.delay);
        Assert.Equal(0f, again.startValue);
        seq2.Append(again);
        Assert.Equal(1f, seq2.duration);
        world.Run(0.5f);
        // The default OutQuad is at 0.75 halfway, so y is about 3; the InQuad of the tween's
        // earlier use would give 1.
        Assert.Equal(4f * Easing.Evaluate(Ease.OutQuad, 0.5f, Easing.DefaultOvershoot, Easing.DefaultPeriod), y, 4);
        Assert.Equal(1f, x); // the old setter is gone
        world.Run(1f);
        Assert.Equal(4f, y);
        Assert.Equal(new[] { "inner done", "inner done", "seq done" }, log);
        Assert.Equal(0, world.Tweens.count);
        // Not recyclable this time: it stays out of the pools.
        Assert.Equal(0, world.Tweens.pooledCount);
    }

    [Theory]
    [InlineData("complete")]
    [InlineData("kill by id")]
    [InlineData("kill by target")]
    [InlineData("target destroyed")]
    public void Only_recyclable_sequences_are_reused_and_a_plain_handle_stays_dead(string ending)
    {
        var target = world.Create("t");
        // Two like pairs, one plain and one recyclable, go through the same ending, so any
        // difference afterwards comes from SetRecyclable alone.
        var plainTween = target.transform.DoMoveX(1f, 0.25f);
        var plain = world.Tweens.Sequence().SetId("plain").SetTarget(target).Append(plainTween);
        var recycledTween = target.transform.DoMoveZ(1f, 0.25f);
        var recycled = world.Tweens.Sequence().SetId("pooled").SetTarget(target).SetRecyclable().Append(recycledTween);
        world.Step(0.125f);
        switch (ending)
        {
            case "complete": world.Run(0.5f); break;
            case "kill by id": world.Tweens.Kill("plain"); world.Tweens.Kill("pooled"); break;
            case "kill by target": world.Tweens.KillByTarget(target); break;
            case "target destroyed": world.Destroy(target); break;
        }
        // One more frame lets the sweep run after the endings that killed without one.
        world.Step(0.125f);
        Assert.False(plain.isActive);
        Assert.False(recycled.isActive);

        // Only two tweens and two sequences have ended, so asking for six and three empties
        // whatever the pools hold: the recyclable pair must turn up and the plain pair must not.
        var handedOut = new List<Tween>();
        var s = world.Create("s").transform;
        for (var i = 0; i < 6; i++) handedOut.Add(s.DoMoveX(1f, 1f));
        for (var i = 0; i < 3; i++) handedOut.Add(world.Tweens.Sequence());
        Assert.Contains(recycled, handedOut);
        Assert.Contains(recycledTween, handedOut);
        Assert.DoesNotContain(plain, handedOut);
        Assert.DoesNotContain(plainTween, handedOut);
        Assert.False(plain.isActive);
    }

    [Fact]
    public void A_trip_planned_in_its_own_last_callback_is_a_different_object_and_the_old_handle_is_dropped()
    {
        var walker = new Walker(world, recyclable: true);
        var first = walker.trip;
        // Two legs of 0.25 s end here. The next trip is planned while the first is still running
        // its last callback, so the first is not in the pool yet and cannot be handed back.
        world.Run(0.5f);
        Assert.Equal(1, walker.arrivals);
        Assert.NotNull(walker.trip);
        Assert.NotSame(first, walker.trip);
        Assert.True(walker.trip!.isActive);
        Assert.False(first!.isActive);
        // Killed from outside mid-trip: the walker hears it and lets go before the sequence is reused.
        world.Step(0.125f);
        world.Tweens.KillAll();
        // No frame has run since KillAll, so the handle was dropped by the kill callback itself,
        // ahead of the sweep.
        Assert.Null(walker.trip);
    }

    [Fact]
    public void Walking_with_recycled_trips_gives_the_same_positions_as_with_new_ones()
    {
        var recycled = new Walker(world, recyclable: true);
        // A second world steps in time with the first but never pools, which makes it the
        // reference; positions must match exactly, without tolerance.
        var other = TestWorld.Create();
        var fresh = new Walker(other, recyclable: false);
        for (var i = 0; i < 45; i++)
        {
            world.Step(1 / 16f);
            other.Step(1 / 16f);
            Assert.Equal(fresh.position, recycled.position);
        }
        // 45 frames of 1/16 s are 2.8125 s, room for five whole trips of 0.5 s.
        Assert.Equal(5, recycled.arrivals);
        // Shows that recycling really took place, as otherwise the two walkers would match for no
        // reason.
        Assert.True(world.Tweens.pooledCount > 0);
    }

    [Fact]
    public void A_recyclable_tween_on_its_own_is_reused_and_moves_on_a_transform_tweened_before()
    {
        var coin = world.Create("coin").transform;
        var done = 0;
        Action landed = () => done++;
        var first = coin.DoMove(new Vector3(0, 1, 0), 0.25f).OnComplete(landed).SetRecyclable();
        world.Run(0.5f);
        var second = coin.DoMove(new Vector3(0, 3, 0), 0.25f).SetEase(Ease.Linear);
        Assert.Same(first, second);
        world.Run(0.125f);
        Assert.Equal(2f, coin.position.Y, 5); // from 1, halfway to 3
        world.Run(0.25f);
        // The second move has ended as well; had the reused tween kept its old completion
        // callback, this would be 2.
        Assert.Equal(1, done);
        Assert.Equal(3f, coin.position.Y);
    }

    [Fact]
    public void Rising_coins_allocate_nothing_per_frame_once_warm()
    {
        var coins = Enumerable.Range(0, 8).Select(i => world.Create($"coin{i}").transform).ToList();
        var n = 0;
        // Set to null first because the lambda passes itself on as the completion callback, which
        // keeps each coin's chain going.
        Action next = null!;
        next = () =>
        {
            // Four chains take turns over eight coins, so a coin has landed well before it is
            // picked again.
            var c = coins[n++ % coins.Count];
            c.position = Vector3.Zero;
            c.DoMove(Vector3.UnitY, 0.2f).OnComplete(next).SetRecyclable();
        };
        for (var i = 0; i < 4; i++) next();
        // Two seconds of warm-up, in which the pools and lists grow to the size they keep.
        for (var i = 0; i < 120; i++) world.Step(1 / 60f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 600; i++) world.Step(1 / 60f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against an empty result: if the chains had stopped, nothing would be allocated
        // either. Four chains at 0.2 s a rise could start about 240 in these 12 s.
        Assert.True(n > 100);
    }

    [Fact]
    public void Steady_recyclable_trips_allocate_nothing_per_frame()
    {
        var walkers = Enumerable.Range(0, 20).Select(_ => new Walker(world, recyclable: true)).ToList();
        for (var i = 0; i < 120; i++) world.Step(1 / 60f); // pools and lists grown
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 600; i++) world.Step(1 / 60f);
        // Read before the asserts, because the lambda and the enumeration in Sum may allocate.
        var used = GC.GetAllocatedBytesForCurrentThread() - before;
        // 720 frames are 12 s, up to 24 trips of 0.5 s for each walker; an average above ten
        // proves they kept walking.
        Assert.True(walkers.Sum(w => w.arrivals) > 20 * 10);
        Assert.Equal(0, used);
    }

    // A customer turning to where it walks next, a gate swinging: turns started again and again.
    public static TheoryData<string> Turns => new() { "look", "look about the up axis", "local rotate", "rotate" };

    /// <summary>
    /// Varies the goal with n so that each turn has some way to go: the point moves round a circle
    /// of radius 4 at height 2, and the angle swaps between 90 and -90.
    /// </summary>
    static Tween Turn(Transform t, string kind, int n)
    {
        var towards = new Vector3(MathF.Cos(n), 0.5f, MathF.Sin(n)) * 4f;
        var angle = new Vector3(0, n % 2 == 0 ? 90f : -90f, 0);
        return kind switch
        {
            "look" => t.DoLookAt(towards, 0.1f),
            "look about the up axis" => t.DoLookAt(towards, 0.1f, yAxisOnly: true),
            "local rotate" => t.DoLocalRotate(angle, 0.1f),
            _ => t.DoRotate(angle, 0.1f),
        };
    }

    [Theory]
    [MemberData(nameof(Turns))]
    public void A_turn_started_again_on_a_recyclable_sequence_allocates_nothing_after_the_first(string kind)
    {
        var t = world.Create("turner").transform;
        var n = 0;
        Action next = null!;
        next = () =>
        {
            n++;
            // Called from the previous sequence's last callback, so a new sequence is asked for
            // while the old one is still in use; the warm-up has to cover both.
            world.Tweens.Sequence().SetRecyclable().Append(Turn(t, kind, n)).AppendCallback(next);
        };
        next();
        for (var i = 0; i < 60; i++) world.Step(1 / 60f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 300; i++) world.Step(1 / 60f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 360 frames are 6 s, at most about 60 turns of 0.1 s, so over 30 shows the chain never
        // stalled.
        Assert.True(n > 30, $"only {n} turns");
    }

    [Fact]
    public void A_reused_look_at_turns_towards_its_own_point_from_where_the_transform_stands_at_its_start()
    {
        var t = world.Create("turner").transform;
        t.DoLookAt(new Vector3(0, 0, -5), 0.1f).SetRecyclable();
        world.Run(0.2f);
        Assert.True(Vector3.Distance(Vector3.Transform(Vector3.UnitZ, t.rotation), -Vector3.UnitZ) < 1e-3f);

        // Moved before the next look starts: the end is worked out from the new place, about the up axis only.
        var again = t.DoLookAt(new Vector3(5, 9, 3), 0.1f, yAxisOnly: true).SetDelay(0.05f);
        // Falls within the delay. From here the point lies at (5, 9, 0), which without its height
        // is straight along X; from the old place it would have been (5, 0, 3).
        t.position = new Vector3(0, 0, 3);
        world.Run(0.3f);
        Assert.True(Vector3.Distance(Vector3.Transform(Vector3.UnitZ, t.rotation), Vector3.UnitX) < 1e-3f, $"facing {Vector3.Transform(Vector3.UnitZ, t.rotation)}");
        // The end value is exact, unlike the facing above, which is compared with a small
        // tolerance.
        Assert.Equal(Mathf.LookRotation(Vector3.UnitX, Vector3.UnitY), again.endValue);
    }

    // Every transform tween that goes through the transform's own accessors (not the shakes, which keep a curve).
    public static TheoryData<string> TransformMoves => new()
    {
        "move", "local move", "move x", "move y", "move z", "local move x", "local move y", "local move z",
        "rotate", "local rotate", "rotate quaternion", "local rotate quaternion", "look", "scale", "scale x", "scale y", "scale z",
    };

    /// <summary>
    /// The goals differ from a new transform's position, rotation and scale, so a tween that did
    /// nothing would be noticed. The last arm takes "scale z" and any unknown name.
    /// </summary>
    static Tween Moving(Transform t, string kind) => kind switch
    {
        "move" => t.DoMove(new Vector3(1, 2, 3), 0.1f),
        "local move" => t.DoLocalMove(new Vector3(1, 2, 3), 0.1f),
        "move x" => t.DoMoveX(2, 0.1f),
        "move y" => t.DoMoveY(2, 0.1f),
        "move z" => t.DoMoveZ(2, 0.1f),
        "local move x" => t.DoLocalMoveX(2, 0.1f),
        "local move y" => t.DoLocalMoveY(2, 0.1f),
        "local move z" => t.DoLocalMoveZ(2, 0.1f),
        "rotate" => t.DoRotate(new Vector3(0, 90, 0), 0.1f),
        "local rotate" => t.DoLocalRotate(new Vector3(0, 90, 0), 0.1f),
        "rotate quaternion" => t.DoRotateQuaternion(Quaternion.CreateFromYawPitchRoll(1, 0, 0), 0.1f),
        "local rotate quaternion" => t.DoLocalRotateQuaternion(Quaternion.CreateFromYawPitchRoll(1, 0, 0), 0.1f),
        "look" => t.DoLookAt(new Vector3(3, 0, 1), 0.1f),
        "scale" => t.DoScale(2f, 0.1f),
        "scale x" => t.DoScaleX(2f, 0.1f),
        "scale y" => t.DoScaleY(2f, 0.1f),
        _ => t.DoScaleZ(2f, 0.1f),
    };

    [Theory]
    [MemberData(nameof(TransformMoves))]
    public void A_transforms_first_move_allocates_nothing_once_the_pool_holds_a_tween_of_its_kind(string kind)
    {
        var first = world.Create("first").transform;
        Moving(first, kind).SetRecyclable();
        world.Run(0.3f); // played, killed, swept into the pool
        var fresh = world.Create("fresh").transform; // never moved: no accessor of its own yet
        // A value tuple, so keeping the old state costs no heap memory; it is later compared to
        // prove that the transform changed.
        var was = (fresh.position, fresh.rotation, fresh.localScale);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var tween = Moving(fresh, kind).SetRecyclable();
        // 18 frames are 0.3 s, well past the 0.1 s move, so starting, playing and ending are all
        // measured.
        for (var i = 0; i < 18; i++) world.Step(1 / 60f);
        // Taken before the asserts, which may allocate themselves.
        var used = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.False(tween.isActive);
        Assert.NotEqual(was, (fresh.position, fresh.rotation, fresh.localScale));
        Assert.Equal(0, used);
    }
    [Fact]
    public void Pooled_sequences_that_held_short_trips_take_a_fifty_move_unload_without_growing()
    {
        // A delivery's unload: fifty copies walked to the heap one after another, then a callback.
        const int Moves = 50, Piles = 4;
        var copies = Enumerable.Range(0, Piles * Moves).Select(i => world.Create($"copy{i}").transform).ToList();
        var unloaded = 0;
        Action done = () => unloaded++;
        // Warm: every copy moved once (the tweeners pooled), and the sequences pooled after short trips.
        foreach (var c in copies) c.DoMove(Vector3.UnitX, 0.05f).SetRecyclable();
        // These sequences have held just an interval and a callback, so fifty moves each is far
        // more than they had to store before.
        for (var i = 0; i < Piles; i++) world.Tweens.Sequence().SetRecyclable().AppendInterval(0.05f).AppendCallback(done);
        world.Run(0.25f);
        Assert.Equal(Piles, unloaded);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var p = 0; p < Piles; p++)
        {
            var unload = world.Tweens.Sequence().SetRecyclable();
            // Each pile takes its own run of fifty copies: pile 1 starts at copy 50. The moves
            // inside are not marked, as the sequence takes them along.
            for (var m = 0; m < Moves; m++) unload.Append(copies[p * Moves + m].DoMove(new Vector3(p, m, 0), 0.01f));
            unload.AppendCallback(done);
        }
        world.Run(1f);
        var used = GC.GetAllocatedBytesForCurrentThread() - before;
        // Four from the warm-up and four from the unloads.
        Assert.Equal(2 * Piles, unloaded);
        // The last copy is move 49 of pile 3, so it ends at (3, 49, 0).
        Assert.Equal(new Vector3(Piles - 1, Moves - 1, 0), copies[^1].position);
        Assert.Equal(0, used);
    }

    // The sweep takes out what left since the last one, found by reference when only a few did: a live
    // tween between them must stay and play on, and every one that left must reach the pools.
    [Theory]
    [InlineData(2)]
    [InlineData(12)]
    public void The_sweep_takes_out_exactly_the_tweens_that_ended_or_went_into_a_sequence(int ending)
    {
        var movers = new List<Transform>();
        var ends = new List<Sequence>();
        for (var i = 0; i < ending; i++)
        {
            var keep = world.Create("kept " + i).transform;
            keep.DoMoveX(1f, 1f).SetEase(Ease.Linear);
            movers.Add(keep);
            // Started in turn with the kept moves, so that live and ending entries alternate.
            ends.Add(world.Tweens.Sequence().SetRecyclable().AppendInterval(1f));
        }
        var x = 0f;
        var joined = world.Tweens.To(() => x, v => x = v, 1f, 1f).SetEase(Ease.Linear);
        world.Step(0.25f);
        // The kept moves, the sequences to be killed and the joined tween: 5 when ending is 2.
        Assert.Equal(2 * ending + 1, world.Tweens.count);
        foreach (var s in ends) s.Kill();
        var holder = world.Tweens.Sequence().Append(joined); // no longer the manager's to run
        world.Step(0.25f);
        // The killed sequences and the joined tween are gone and the holder has come: 5 - 2 - 1 +
        // 1 = 3 when ending is 2.
        Assert.Equal(ending + 1, world.Tweens.count);
        // Only the killed sequences are pooled; the joined tween left the list alive and must not
        // be.
        Assert.Equal(ending, world.Tweens.pooledCount);
        world.Run(2f);
        foreach (var t in movers) Assert.Equal(1f, t.position.X);
        Assert.Equal(1f, x);
        Assert.False(holder.isActive);
    }

    // Trips with turns and moves, as a workshop's workers and sale coins start them at once.
    static (int ended, Vector3 at, Quaternion facing) PlayTrips(World world, int trips, bool stock)
    {
        // The world's list of tweens grown to hold them and their tweens (listed until swept), by
        // plain tweens that are never pooled.
        for (var i = 0; i < 3 * trips; i++) world.Tweens.To(() => 0f, _ => { }, 1f, 0.01f);
        // Lets the filler tweens end and be swept. Three per trip stand for its sequence, its move
        // and its turn.
        world.Run(0.1f);
        // One sequence, one turn and one move for each trip, just what the loop below asks for.
        if (stock) world.Tweens.Stock(trips, turns: trips, moves: trips);
        var movers = Enumerable.Range(0, trips).Select(i => world.Create($"mover{i}").transform).ToList();
        // Built before the count starts, because making a delegate allocates.
        var gets = movers.Select(t => (Func<Quaternion>)(() => t.rotation)).ToList();
        var sets = movers.Select(t => (Action<Quaternion>)(q => t.rotation = q)).ToList();
        var ended = 0;
        Action done = () => ended++;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < trips; i++)
            world.Tweens.Sequence().SetRecyclable()
                .Append(movers[i].DoMove(new Vector3(i, 0, 1), 0.1f))
                .Join(world.Tweens.To(gets[i], sets[i], turn, 0.05f))
                .AppendCallback(done);
        world.Run(0.3f);
        var used = GC.GetAllocatedBytesForCurrentThread() - before;
        // Without stock the first trips are free to allocate; only the stocked run has to come out
        // at 0.
        Assert.True(used == 0 || !stock, $"{used} B with the pools stocked");
        return (ended, movers[^1].position, movers[^1].rotation);
    }

    [Fact]
    public void Stocked_pools_serve_the_first_trips_without_making_any_and_they_play_as_new_ones()
    {
        // Its result is dropped: it only gets one-time runtime costs out of the way, which would
        // otherwise be counted in the stocked run.
        PlayTrips(TestWorld.Create(), 3, stock: false); // the runtime's first calls, outside the count
        const int Trips = 12;
        var stocked = PlayTrips(world, Trips, stock: true);
        var made = PlayTrips(TestWorld.Create(), Trips, stock: false);
        Assert.Equal(Trips, stocked.ended);
        // Tuple equality compares the number of ended trips and the last mover's position and
        // rotation, all exactly.
        Assert.Equal(made, stocked);
        Assert.Equal(new Vector3(Trips - 1, 0, 1), stocked.at);
    }
}
