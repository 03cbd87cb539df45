namespace Torvane.Engine;

/// <summary>
/// Names one run started by <see cref="RoutineRunner.Run"/>. The routine object behind it is reused
/// for later runs, so the ticket is the only way to reach it: it stops its own run and no other.
/// </summary>
public readonly struct RoutineTicket
{
    internal readonly Routine? routine;
    internal readonly int run;

    internal RoutineTicket(Routine routine, int run)
    {
        this.routine = routine;
        this.run = run;
    }

    /// <summary>True while the run has not ended nor been stopped.</summary>
    public bool isRunning => routine != null && routine.run == run && !routine.isDone;
}
