namespace Torvane.Game.Core;

/// <summary>How insistently a channel's notifications interrupt: high ones pop up on screen.</summary>
public enum NotificationImportance
{
    None,
    Low,
    Default,
    High,
}
