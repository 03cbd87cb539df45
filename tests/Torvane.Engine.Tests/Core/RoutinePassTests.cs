/*
 * Runs small iterators as routines and compares the log they write with the exact order and frame
 * in which they should resume. StartRoutine runs a body up to its first yield before returning, so
 * entries appear before any Step; from then on World.Step resumes it according to what it yielded.
 * Steps covers a flat list of waits, Deep covers nesting, and endless bodies serve the tests that
 * stop routines. Several expectations rest on the number of Step calls, so adding or removing one
 * changes their meaning.
 */
using System.Collections;
using Torvane.Engine;

namespace Torvane.Engine.Tests;

/// <summary>
/// The routine passes walk the list in place and skip the fixed-step and end-of-frame walks
/// when nothing waits for them; what resumes when must stay as with a copy taken per pass.
/// </summary>
public class RoutinePassTests
{
    sealed class Host : Component { }

    static (World w, Host h, List<string> log) Make()
    {
        var w = TestWorld.Create();
        var h = w.Create("host").AddComponent<Host>();
        return (w, h, new List<string>());
    }

    /// <summary>
    /// Logs the name and frame before each wait, so an entry tells when the previous wait was over.
    /// Without waits it finishes inside StartRoutine.
    /// </summary>
    static IEnumerator Steps(World w, List<string> log, string name, params object?[] waits)
    {
        foreach (var wait in waits)
        {
            log.Add($"{name} {w.Time.frameCount}");
            yield return wait;
        }
        log.Add($"{name} end {w.Time.frameCount}");
    }

    [Fact]
    public void Fixed_step_and_end_of_frame_waits_resume_at_their_moment_only()
    {
        var (w, h, log) = Make();
        var fixedStep = w.Time.fixedDeltaTime;
        h.StartRoutine(Steps(w, log, "fixed", WaitForFixedUpdate.Instance, WaitForFixedUpdate.Instance));
        h.StartRoutine(Steps(w, log, "eof", WaitForEndOfFrame.Instance, null, WaitForEndOfFrame.Instance));
        // A frame too short for a fixed step: only the end-of-frame wait goes on.
        w.Step(fixedStep / 4);
        Assert.Equal(new[] { "fixed 0", "eof 0", "eof 1" }, log);
        // A frame of two fixed steps resumes the fixed routine once in each.
        w.Step(fixedStep * 2.01f);
        // One more short frame, to show that neither routine is resumed again after its end.
        w.Step(fixedStep / 4);
        Assert.Equal(new[] { "fixed 0", "eof 0", "eof 1", "fixed 2", "fixed end 2", "eof 2", "eof end 2" }, log);
        Assert.Equal(0, w.Routines.count);
    }

    [Fact]
    public void A_wait_taken_during_a_pass_counts_from_the_next_one()
    {
        var (w, h, log) = Make();
        IEnumerator Starter()
        {
            yield return WaitForEndOfFrame.Instance;
            // Started inside the end-of-frame pass: its own end-of-frame wait is this frame's next one, not this.
            h.StartRoutine(Steps(w, log, "late", WaitForEndOfFrame.Instance));
            log.Add($"starter {w.Time.frameCount}");
        }
        h.StartRoutine(Starter());
        w.Step(0.016f);
        // "late 1" comes first because StartRoutine runs the new body at once, inside Starter.
        // Were the new wait served by the running pass, "late end 1" would appear here as well.
        Assert.Equal(new[] { "late 1", "starter 1" }, log);
        w.Step(0.016f);
        Assert.Equal(new[] { "late 1", "starter 1", "late end 2" }, log);
    }

    /// <summary>
    /// Goes down to depth 0 without a pause, then spends one frame per level on the way out, so
    /// depth n is done after n + 1 frames.
    /// </summary>
    static IEnumerator Deep(World w, List<string> log, string name, int depth)
    {
        log.Add($"{name} in {depth}");
        if (depth > 0) yield return Deep(w, log, name, depth - 1);
        yield return null;
        log.Add($"{name} out {depth}");
    }

    [Fact]
    public void Nested_routines_keep_their_own_chains_one_after_another_and_side_by_side()
    {
        var (w, h, log) = Make();
        var a = h.StartRoutine(Deep(w, log, "a", 2))!;
        var b = h.StartRoutine(Deep(w, log, "b", 1))!;
        for (var i = 0; i < 4; i++) w.Step(0.016f);
        Assert.True(a.isDone && b.isDone);
        // When an inner level ends, its parent goes on in the same pass and reaches its own null,
        // so "a" with depth 2 is done in frame 3. Were the parent resumed a frame later, it would
        // need five frames and the four steps would not do.
        Assert.Equal(new[] { "a in 2", "a in 1", "a in 0", "b in 1", "b in 0", "a out 0", "b out 0", "a out 1", "b out 1", "a out 2" }, log);
        // Stacks handed back by those two serve the next nesting routines as new ones would.
        log.Clear();
        var c = h.StartRoutine(Deep(w, log, "c", 3))!;
        for (var i = 0; i < 5; i++) w.Step(0.016f);
        Assert.True(c.isDone);
        Assert.Equal(new[] { "c in 3", "c in 2", "c in 1", "c in 0", "c out 0", "c out 1", "c out 2", "c out 3" }, log);
    }

    [Fact]
    public void A_finished_routines_handle_stops_nothing_that_came_after()
    {
        var (w, h, log) = Make();
        var old = h.StartRoutine(Deep(w, log, "old", 1))!;
        for (var i = 0; i < 3; i++) w.Step(0.016f);
        Assert.True(old.isDone);
        var next = h.StartRoutine(Deep(w, log, "next", 1))!;
        // Stopping a finished routine must do nothing, even though "next" has the same owner and
        // may use what the old one handed back.
        h.StopRoutine(old);
        for (var i = 0; i < 3; i++) w.Step(0.016f);
        Assert.False(next.wasStopped);
        Assert.Contains("next out 1", log);
    }

    [Fact]
    public void Stopped_routines_leave_the_count_by_the_end_of_the_frame()
    {
        var (w, h, _) = Make();
        IEnumerator Forever()
        {
            while (true) yield return null;
        }
        var a = h.StartRoutine(Forever())!;
        h.StartRoutine(Forever());
        w.Step(0.016f);
        Assert.Equal(2, w.Routines.count);
        // Stops the routine from LateUpdate, in the middle of a frame, so the count has to be
        // brought down before that same Step returns.
        var stopper = w.Create("stopper").AddComponent<Stopper>();
        stopper.target = a;
        w.Step(0.016f);
        Assert.True(a.wasStopped);
        Assert.Equal(1, w.Routines.count);
    }

    /// <summary>
    /// One owner gets a routine that ends at once, one that is stopped, one that ends by itself
    /// after two frames and one that never ends. The first three must leave the owner's bookkeeping
    /// intact, so that deactivation still finds the last.
    /// </summary>
    [Fact]
    public void Deactivation_stops_what_still_runs_after_others_of_the_same_owner_ended()
    {
        var (w, h, log) = Make();
        IEnumerator Forever(string name)
        {
            while (true)
            {
                log.Add(name);
                yield return null;
            }
        }
        h.StartRoutine(Steps(w, log, "quick"));
        var stopped = h.StartRoutine(Forever("stopped"))!;
        var nested = h.StartRoutine(Deep(w, log, "deep", 1))!;
        h.StopRoutine(stopped);
        // A second stop of the same routine must not remove anything else of this owner's.
        h.StopRoutine(stopped);
        var last = h.StartRoutine(Forever("last"))!;
        w.Step(0.016f);
        w.Step(0.016f);
        Assert.True(nested.isDone);
        h.sceneObject.SetActive(false);
        log.Clear();
        w.Step(0.016f);
        Assert.True(last.wasStopped);
        Assert.Empty(log);
    }

    sealed class Stopper : Component
    {
        public Routine? target;
        protected override void LateUpdate() => StopRoutine(target);
    }
}
