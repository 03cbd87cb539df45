/*
 * Tests delayed and repeating calls, routines and the manual clock by driving a world with fixed
 * steps instead of waiting. Make gives a fresh world with one component that owns the calls, and
 * Run advances that world in steps of dt, so results depend on step counts and not on the
 * machine's speed. A test schedules first, then runs, then checks counters or a log. Waits and
 * Nested form one routine that goes through the kinds of wait, and its log shows when each ended.
 */
using System.Collections;
using Torvane.Engine;

namespace Torvane.Engine.Tests;

public class TimingTests
{
    sealed class Host : Component { }

    static (World world, Host host) Make()
    {
        var w = TestWorld.Create();
        return (w, w.Create("host").AddComponent<Host>());
    }

    static void Run(World w, float seconds, float dt = 0.1f)
    {
        // The margin absorbs the rounding that builds up in t: 0.4 s at 0.1 gives four steps, and
        // a sum landing just under 0.4 adds no fifth.
        for (var t = 0f; t < seconds - 1e-4f; t += dt) w.Step(dt);
    }

    [Fact]
    public void Delayed_call_runs_once_after_its_delay_in_game_time()
    {
        var (w, h) = Make();
        var n = 0;
        h.Invoke(() => n++, 0.5f);
        Run(w, 0.4f);
        Assert.Equal(0, n);
        Run(w, 0.2f);
        Assert.Equal(1, n);
        Run(w, 2f);
        Assert.Equal(1, n);
    }

    [Fact]
    public void Repeating_call_keeps_its_phase_and_stops_on_cancel()
    {
        var (w, h) = Make();
        var times = new List<double>();
        void Tick() => times.Add(w.Time.time);
        // With steps of 0.05 the due times 1.0, 1.3, 1.6 and 1.9 fall on steps; the next, 2.2,
        // lies past the 2.05 s run.
        h.InvokeRepeating(Tick, 1f, 0.3f);
        Run(w, 2.05f, 0.05f);
        Assert.Equal(new[] { 1.0, 1.3, 1.6, 1.9 }, times.Select(t => Math.Round(t, 2)));
        // Tick is turned into a delegate again here, so the pending call has to be matched by
        // method and target.
        h.CancelInvoke(Tick);
        Assert.False(h.IsInvoking(Tick));
        Run(w, 1f, 0.05f);
        Assert.Equal(4, times.Count);
    }

    [Fact]
    public void Cancel_from_inside_a_repeat_stops_it()
    {
        var (w, h) = Make();
        var n = 0;
        TimedCall? call = null;
        // The handle is assigned only once InvokeRepeating has returned; the callback reads it on
        // its second run, not its first.
        call = h.InvokeRepeating(() => { if (++n == 2) call!.Cancel(); }, 0f, 0.1f);
        Run(w, 1f);
        Assert.Equal(2, n);
    }

    [Fact]
    public void Time_scale_holds_scaled_calls_and_last_write_wins()
    {
        var (w, h) = Make();
        var scaled = 0;
        var real = 0;
        h.Invoke(() => scaled++, 0.5f);
        w.Timers.Delay(0.5f, () => real++, realtime: true);
        w.Time.timeScale = 3f;
        w.Time.timeScale = 0f;
        Run(w, 1f);
        Assert.Equal((0, 1), (scaled, real));
        w.Time.timeScale = 2f;
        // One 0.3 s step at scale 2 is 0.6 s of game time, past the 0.5 s delay that had stood
        // still.
        w.Step(0.3f);
        Assert.Equal(1, scaled);
        Assert.Equal(0.6f, w.Time.deltaTime, 4);
        Assert.Equal(0.3f, w.Time.unscaledDeltaTime, 4);
    }

    [Fact]
    public void Destroyed_owner_cancels_its_calls()
    {
        var (w, h) = Make();
        var n = 0;
        h.InvokeRepeating(() => n++, 0.1f, 0.1f);
        w.Destroy(h.sceneObject);
        Run(w, 1f);
        Assert.Equal(0, n);
    }

    IEnumerator Waits(World w, List<string> log)
    {
        log.Add($"start {w.Time.frameCount}");
        yield return null;
        log.Add($"next {w.Time.frameCount}");
        yield return new WaitForSeconds(1f);
        log.Add($"game {Math.Round(w.Time.time, 2)}");
        yield return new WaitForSecondsRealtime(1f);
        log.Add($"real {Math.Round(w.Time.unscaledTime, 2)}");
        var flag = false;
        w.Timers.Delay(0.5f, () => flag = true);
        yield return new WaitUntil(() => flag);
        log.Add("until");
        yield return Nested(log);
        log.Add("after nested");
        yield return WaitForFixedUpdate.Instance;
        log.Add("fixed");
    }

    static IEnumerator Nested(List<string> log)
    {
        log.Add("nested");
        yield return null;
    }

    [Fact]
    public void Routine_waits_in_game_time_real_time_conditions_and_nested_routines()
    {
        var (w, h) = Make();
        var log = new List<string>();
        // StartRoutine runs the body up to its first yield at once, so the log has an entry before
        // any step.
        h.StartRoutine(Waits(w, log));
        Assert.Equal(new[] { "start 0" }, log);
        w.Time.timeScale = 2f;
        Run(w, 0.5f); // the 1 s game-time wait starts at 0.2 and runs twice as fast
        // Five doubled steps bring game time to 1.0 and two plain ones to 1.2, at 0.7 s of real
        // time; the one-second real wait therefore ends at 1.7.
        w.Time.timeScale = 1f;
        Run(w, 3f);
        Assert.Equal(new[] { "start 0", "next 1", "game 1.2", "real 1.7", "until", "nested", "after nested", "fixed" }, log);
    }

    static IEnumerator Forever(List<int> ticks)
    {
        while (true) { ticks.Add(1); yield return null; }
    }

    [Fact]
    public void Routines_stop_on_deactivation_and_on_destroy_but_not_on_disable()
    {
        var (w, h) = Make();
        var ticks = new List<int>();
        h.StartRoutine(Forever(ticks));
        h.enabled = false;
        Run(w, 0.3f);
        // One tick comes from the start itself and three from the steps, as disabling does not
        // stop the routine.
        Assert.Equal(4, ticks.Count);
        h.sceneObject.SetActive(false);
        Run(w, 0.3f);
        Assert.Equal(4, ticks.Count);
        h.sceneObject.SetActive(true);
        Assert.Null(TestStartOnInactive(w));
        // This start adds the fifth tick at once; the destroy that follows leaves no further one.
        var r = h.StartRoutine(Forever(ticks))!;
        w.Destroy(h.sceneObject);
        Run(w, 0.3f);
        Assert.True(r.isDone);
        Assert.Equal(5, ticks.Count);
    }

    static Routine? TestStartOnInactive(World w)
    {
        var o = w.Create("off");
        var c = o.AddComponent<Host>();
        o.SetActive(false);
        return c.StartRoutine(Forever(new List<int>()));
    }

    [Fact]
    public void A_throwing_routine_is_logged_and_stopped()
    {
        var (w, h) = Make();
        var r = h.StartRoutine(Bad())!;
        Run(w, 0.3f);
        Assert.True(r.isDone);
        Assert.Contains(w.Log.Recent, e => e.type == LogType.Error && e.message.Contains("bad step"));
    }

    static IEnumerator Bad()
    {
        yield return null;
        throw new InvalidOperationException("bad step");
    }

    [Fact]
    public void Manual_clock_moves_with_headless_frames()
    {
        var clock = new ManualClock(new DateTime(2026, 3, 1, 8, 0, 0));
        var w = TestWorld.Create(clock);
        var result = new HeadlessHost().Run(w, 90);
        Assert.Equal(5400, result.frames);
        // 5400 frames over 90 s are 60 a second; the tolerance leaves room for rounding, since a
        // sixtieth of a second is no whole number of DateTime ticks.
        Assert.Equal(new DateTime(2026, 3, 1, 8, 1, 30), clock.Now, TimeSpan.FromMilliseconds(5));
        Assert.Equal(DateTimeKind.Local, clock.Now.Kind);
        Assert.True(w.hasQuit && w.isPaused);
    }
}
