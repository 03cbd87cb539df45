namespace Torvane.Engine;

/// <summary>
/// A clock that only moves when told. The headless host advances it by each frame's real
/// time, so a simulated hour is an hour on the wall clock too.
/// </summary>
public sealed class ManualClock : IClock
{
    DateTime utc;
    readonly TimeSpan offset;

    public ManualClock(DateTime startLocal)
    {
        var local = DateTime.SpecifyKind(startLocal, DateTimeKind.Local);
        utc = local.ToUniversalTime();
        offset = local - utc;
    }

    public ManualClock() : this(DateTime.Now) { }

    public DateTime Now => DateTime.SpecifyKind(offset > TimeSpan.Zero && utc > DateTime.MaxValue - offset ? DateTime.MaxValue : utc + offset, DateTimeKind.Local);
    public DateTime UtcNow => utc;

    // A clock started near the end of the calendar stops there rather than throwing mid-run.
    public void Advance(TimeSpan span) => utc = span >= DateTime.MaxValue - utc ? DateTime.SpecifyKind(DateTime.MaxValue, DateTimeKind.Utc) : utc + span;
    public void Advance(double seconds) => Advance(TimeSpan.FromSeconds(seconds));
    public void Set(DateTime local) => utc = DateTime.SpecifyKind(local, DateTimeKind.Local) - offset;
}
