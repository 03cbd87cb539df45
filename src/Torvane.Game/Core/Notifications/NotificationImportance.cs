namespace Torvane.Game.Core;

/// <summary>How insistently a channel's notifications interrupt: high ones pop up on screen.</summary>
internal enum NotificationImportance
{
    None,
    Low,
    Default,
    High,
}
