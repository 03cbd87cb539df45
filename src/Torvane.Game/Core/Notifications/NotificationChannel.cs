namespace Torvane.Game.Core;

/// <summary>A named stream of notifications the player can mute as a whole.</summary>
internal sealed class NotificationChannel
{
    public string id { get; set; } = "";
    public string name { get; set; } = "";
    public string description { get; set; } = "";
    public NotificationImportance importance { get; set; } = NotificationImportance.Default;
}
