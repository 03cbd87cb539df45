namespace Torvane.Game.Hud;

/// <summary>
/// Coins a minute from a running total: the total is noted once a second, and the rate is what
/// it grew over the last <see cref="WindowSeconds"/> (less while the record is younger, but never
/// over less than <see cref="MinSpanSeconds"/>, so the first part doesn't read as a fortune).
/// </summary>
internal sealed class IncomeRate
{
    public const int WindowSeconds = 30;
    public const double MinSpanSeconds = 10;

    // One note a second, oldest at head; WindowSeconds + 1 of them span the window.
    readonly double[] times = new double[WindowSeconds + 1];
    readonly ulong[] totals = new ulong[WindowSeconds + 1];
    int head;
    int count;
    double nextNote;
    ulong lastTotal;

    /// <summary>Hands in the total at <paramref name="now"/> (seconds); call it as often as you like.</summary>
    public void Sample(double now, ulong total)
    {
        // A total that falls (the slots were built again) starts a new record.
        if (count > 0 && (total < lastTotal || now < times[Newest])) Reset();
        lastTotal = total;
        if (count > 0 && now < nextNote) return;
        if (count == times.Length)
        {
            head = (head + 1) % times.Length;
            count--;
        }
        var at = (head + count) % times.Length;
        times[at] = now;
        totals[at] = total;
        count++;
        nextNote = (count == 1 ? now : nextNote) + 1;
        if (nextNote <= now) nextNote = now + 1;
    }

    /// <summary>Coins a minute at <paramref name="now"/>; 0 before anything was earned.</summary>
    public double PerMinute(double now)
    {
        if (count == 0) return 0;
        var earned = lastTotal - totals[head];
        if (earned == 0) return 0;
        var span = Math.Max(now - times[head], MinSpanSeconds);
        return earned * 60.0 / span;
    }

    public void Reset()
    {
        head = 0;
        count = 0;
        lastTotal = 0;
    }

    int Newest => (head + count - 1) % times.Length;
}
