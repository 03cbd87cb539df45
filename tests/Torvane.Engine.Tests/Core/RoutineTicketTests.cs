/*
 * Starts runs through World.Routines.Run, which returns a ticket, and checks that the ticket, the
 * owner and the allocation count behave although routine objects are used again. A run takes its
 * first step inside Run and one more per frame, and once it has ended and been swept its routine
 * is free for the next. Frames logs its progress for the tests of order, while Counter is a body
 * without allocations for the tests of cost. World and log are instance fields, and xUnit creates
 * a new instance per test case, so no state carries over.
 */
using System.Collections;
using Torvane.Engine;

namespace Torvane.Engine.Tests;

/// <summary>
/// Runs started without a routine object handed out: the object is reused once swept, so a ticket
/// must reach its own run only, and a reused object must start as a new routine.
/// </summary>
public class RoutineTicketTests
{
    sealed class Host : Component { }

    readonly World w = TestWorld.Create();
    readonly List<string> log = new();

    /// <summary>
    /// Logs "name 0" inside Run, then one entry per frame, so it ends with the frames-th Step.
    /// </summary>
    IEnumerator Frames(string name, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            log.Add($"{name} {i}");
            yield return null;
        }
        log.Add($"{name} end");
    }

    // A reusable run of its own, like a delivery or a drive: one object stepped again and again.
    sealed class Counter : IEnumerator
    {
        public int steps, left;
        public object? Current => null;
        /// <summary>
        /// Counts left down and ends at 0: with left = 3 it returns true, true, false, which is
        /// three steps. Reset does nothing, so left must be set again before the body is reused.
        /// </summary>
        public bool MoveNext() { steps++; return --left > 0; }
        public void Reset() { }
    }

    [Fact]
    public void A_stale_ticket_never_stops_the_later_run_that_reuses_its_routine()
    {
        var h = w.Create("host").AddComponent<Host>();
        var first = w.Routines.Run(Frames("first", 1), h);
        Assert.True(first.isRunning);
        w.Step(1 / 60f); // ends and is swept
        Assert.False(first.isRunning);

        var second = w.Routines.Run(Frames("second", 3), h);
        // The first ticket's run is over, so this must not touch the second, which may now occupy
        // the same routine object. Passing null to StopRoutine is harmless too.
        w.Routines.Stop(first);
        h.StopRoutine(null);
        Assert.True(second.isRunning);
        w.Step(1 / 60f);
        w.Routines.Stop(second);
        Assert.False(second.isRunning);
        w.Step(1 / 60f);
        w.Step(1 / 60f);
        // "second 1" comes from the one frame before the stop; the two frames after it add
        // nothing.
        Assert.Equal(new[] { "first 0", "first end", "second 0", "second 1" }, log);
        Assert.Equal(0, w.Routines.count);
    }

    [Theory]
    [InlineData("destroyed")]
    [InlineData("stopped all")]
    public void A_run_ends_with_its_owner_and_the_reused_routine_belongs_to_the_next_owner(string how)
    {
        var a = w.Create("a").AddComponent<Host>();
        var b = w.Create("b").AddComponent<Host>();
        var t = w.Routines.Run(Frames("a", 5), a);
        w.Step(1 / 60f);
        if (how == "destroyed") w.Destroy(a.sceneObject);
        else a.StopAllRoutines();
        // This frame would log "a 2" if the run had outlived its owner or the stop.
        w.Step(1 / 60f);
        Assert.False(t.isRunning);

        var u = w.Routines.Run(Frames("b", 2), b);
        if (how == "stopped all") a.StopAllRoutines(); // the old owner's stop reaches nothing of b's
        w.Step(1 / 60f);
        w.Step(1 / 60f);
        Assert.False(u.isRunning);
        Assert.Equal(new[] { "a 0", "a 1", "b 0", "b 1", "b end" }, log);
    }

    [Fact]
    public void An_inactive_owner_is_refused_as_StartRoutine_refuses_it()
    {
        var h = w.Create("host").AddComponent<Host>();
        h.sceneObject.SetActive(false);
        var t = w.Routines.Run(Frames("x", 1), h);
        Assert.False(t.isRunning);
        // The refusal comes before the body's first step, otherwise "x 0" would be in the log.
        Assert.Empty(log);
        Assert.Equal(0, w.Routines.count);
    }

    [Fact]
    public void Runs_started_again_and_again_allocate_nothing_once_a_routine_is_spare()
    {
        var h = w.Create("host").AddComponent<Host>();
        var body = new Counter();
        var ticket = default(RoutineTicket);
        void Again()
        {
            body.left = 3;
            ticket = w.Routines.Run(body, h);
        }
        Again();
        // A warm-up of ten frames. A run lasts two frames, so it is restarted several times here
        // and a spare routine exists before the counting starts.
        for (var i = 0; i < 10; i++) { w.Step(1 / 60f); if (!ticket.isRunning) Again(); }
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 300; i++)
        {
            w.Step(1 / 60f);
            if (!ticket.isRunning) Again();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against a zero that only means nothing ran: 300 frames hold 150 runs of three
        // steps, some 450 in all. The message string is built only after the bytes were read.
        Assert.True(body.steps > 200, $"{body.steps} steps");
    }
    // More runs at once than ever before, as a workshop's drives and deliveries bunch up in play.
    static (long bytes, int steps) RunAtOnce(World world, int runs, bool stock)
    {
        var h = world.Create("host").AddComponent<Host>();
        var bodies = Enumerable.Range(0, runs).Select(_ => new Counter { left = 3 }).ToList();
        if (stock) world.Routines.Stock(runs);
        // The bodies, the stock and this array are made before the first reading, so the count
        // holds just the runs and the frames.
        var tickets = new RoutineTicket[runs];
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < runs; i++) tickets[i] = world.Routines.Run(bodies[i], h);
        // Five frames are more than enough, since a body with left = 3 takes one step in Run and
        // two in frames.
        for (var i = 0; i < 5; i++) world.Step(1 / 60f);
        // Read before Assert.All, whose delegate and work would otherwise be counted.
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.All(tickets, t => Assert.False(t.isRunning));
        return (bytes, bodies.Sum(b => b.steps));
    }

    [Fact]
    public void Stocked_routines_take_more_runs_at_once_than_before_without_allocating()
    {
        RunAtOnce(TestWorld.Create(), 3, stock: false); // the runtime's first calls, outside the count
        const int Runs = 20;
        var made = RunAtOnce(TestWorld.Create(), Runs, stock: false);
        var stocked = RunAtOnce(w, Runs, stock: true);
        // The control: without stock the same load does allocate, so the zero below comes from
        // Stock and not from a measurement that misses routines.
        Assert.True(made.bytes > 0);
        Assert.Equal(0, stocked.bytes);
        Assert.Equal(made.steps, stocked.steps);
        // Both worlds must do the full work, 3 × 20 = 60 steps, so stocked routines save memory
        // without dropping a run.
        Assert.Equal(3 * Runs, stocked.steps);
    }
}
