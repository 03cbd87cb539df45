namespace Torvane.Game.Core;

/// <summary>The schedule as it is stored: channels, the next id to give out and the pending notifications.</summary>
internal sealed class NotificationScheduleFile
{
    public List<NotificationChannel>? channels { get; set; }
    public int nextId { get; set; } = 1;
    public List<ScheduledNotification>? notifications { get; set; }
}
