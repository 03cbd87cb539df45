namespace Torvane.Game.Core;

/// <summary>One pending notification. <see cref="fireTime"/> is empty for one that shows at once.</summary>
internal sealed class ScheduledNotification
{
    /// <summary>Given by the schedule when the notification is added; never reused.</summary>
    public int id { get; set; }
    public string channel { get; set; } = "";
    public string title { get; set; } = "";
    public string text { get; set; } = "";
    public DateTimeOffset? fireTime { get; set; }
    public string smallIcon { get; set; } = "";
    public string largeIcon { get; set; } = "";
}
