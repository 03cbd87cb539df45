/*
 * Keeps the state of one scheduled call: the scheduler's Tick compares due with its clock, moves
 * due on by interval before running a repeating action, and drops the entry once it is cancelled.
 */
namespace Torvane.Engine;

/// <summary>A delayed or repeating call; cancel it through its handle or its owner.</summary>
public sealed class TimedCall
{
    readonly TimerScheduler scheduler;

    internal TimedCall(TimerScheduler scheduler, Action action, double due, float interval, bool realtime, Component? owner)
    {
        this.scheduler = scheduler;
        this.action = action;
        this.due = due;
        this.interval = interval;
        this.realtime = realtime;
        this.owner = owner;
    }

    internal readonly Action action;
    internal double due;
    internal readonly float interval;
    internal readonly bool realtime;
    internal readonly Component? owner;

    public bool cancelled { get; private set; }
    public bool repeating => interval > 0f;

    public void Cancel()
    {
        if (cancelled) return;
        cancelled = true;
        // Makes Tick sweep the list even when no call is due.
        scheduler.anyCancelled = true;
    }
}
