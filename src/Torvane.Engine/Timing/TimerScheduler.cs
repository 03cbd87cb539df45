namespace Torvane.Engine;

/// <summary>
/// Delayed and repeating calls. Scaled calls follow game time (a time scale of 0 holds them);
/// real-time calls follow unscaled time. A repeating call keeps its phase: the next due time
/// is the last due time plus the interval, so it never drifts.
/// </summary>
public sealed class TimerScheduler
{
    // Frame times are floats summed into doubles; without slack a 0.3 s repeat can slip a whole frame.
    internal const double DueSlack = 1e-5;
    readonly World world;
    readonly List<TimedCall> calls = new();
    // No call is due before these (scaled and real time): a frame before both skips the walk.
    // Cancelling leaves them low, which only costs a walk; a cancelled call is swept at the next tick.
    double nextScaledDue = double.PositiveInfinity, nextRealDue = double.PositiveInfinity;
    internal bool anyCancelled;

    internal TimerScheduler(World world) => this.world = world;

    public int count => calls.Count;

    /// <param name="interval">Seconds between repeats; 0 or less for a one-off call.</param>
    public TimedCall Schedule(Action action, float delay, float interval, bool realtime, Component? owner)
    {
        var now = realtime ? world.Time.unscaledTime : world.Time.time;
        var call = new TimedCall(this, action, now + Math.Max(0f, delay), interval, realtime, owner);
        calls.Add(call);
        NoteDue(call);
        return call;
    }

    void NoteDue(TimedCall c)
    {
        if (c.realtime) nextRealDue = Math.Min(nextRealDue, c.due);
        else nextScaledDue = Math.Min(nextScaledDue, c.due);
    }

    public TimedCall Delay(float seconds, Action action, bool realtime = false) => Schedule(action, seconds, -1f, realtime, null);

    public void Cancel(Component owner, Action action)
    {
        foreach (var c in calls)
            if (c.owner == owner && c.action == action) c.Cancel();
    }

    public void CancelAll(Component owner)
    {
        foreach (var c in calls)
            if (c.owner == owner) c.Cancel();
    }

    public bool IsScheduled(Component owner, Action? action)
    {
        foreach (var c in calls)
            if (!c.cancelled && c.owner == owner && (action == null || c.action == action)) return true;
        return false;
    }

    internal void Tick()
    {
        var n = calls.Count;
        if (n == 0) return;
        var due = world.Time.time + DueSlack >= nextScaledDue || world.Time.unscaledTime + DueSlack >= nextRealDue;
        if (!due && !anyCancelled) return;
        if (due)
        {
            nextScaledDue = nextRealDue = double.PositiveInfinity;
            // Calls scheduled meanwhile go after these and wait for the next tick; nothing leaves the
            // list before the sweep below, so the walk needs no copy.
            for (var i = 0; i < n; i++)
            {
                var c = calls[i];
                // Catch up at most a handful of periods; a stalled frame shouldn't fire a burst of hundreds.
                for (var guard = 0; guard < 16 && !c.cancelled; guard++)
                {
                    var now = c.realtime ? world.Time.unscaledTime : world.Time.time;
                    if (now + DueSlack < c.due) break;
                    if (c.owner != null && c.owner.destroyed) { c.Cancel(); break; }
                    if (c.repeating) c.due += c.interval; else c.Cancel();
                    try { c.action(); }
                    catch (Exception e) { world.Log.Exception(e, "Timed call"); }
                }
                if (!c.cancelled) NoteDue(c);
            }
        }
        if (anyCancelled)
        {
            anyCancelled = false;
            calls.RemoveAll(static c => c.cancelled);
        }
    }
}
