namespace Torvane.Game.Core;

/// <summary>
/// A mission definition: raising <see cref="eventKind"/> re-evaluates it, and
/// <see cref="targets"/> are its successive goals (ascending).
/// </summary>
public sealed class Mission
{
    /// <summary>Picture name, resolved by the UI.</summary>
    public string avatar = "";
    /// <summary>A localization term.</summary>
    public string description = "";
    public EventKind eventKind;
    public int[] targets = [];
}
