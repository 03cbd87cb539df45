using Torvane.Engine;

namespace Torvane.Game.Tests;

/// <summary>A manual clock whose wall-clock time is read in a time zone of the test's choosing: a player who travelled.</summary>
sealed class ZoneClock(DateTime utcStart, TimeSpan zoneOffset) : IClock
{
    DateTime utc = DateTime.SpecifyKind(utcStart, DateTimeKind.Utc);

    public DateTime Now => DateTime.SpecifyKind(utc + zoneOffset, DateTimeKind.Local);
    public DateTime UtcNow => utc;

    public void Advance(TimeSpan span) => utc += span;
}
