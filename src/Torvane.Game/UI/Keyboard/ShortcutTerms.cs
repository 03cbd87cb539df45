/*
 * Holds the wording of the cheat sheet in one place, shared by the Sheet table and
 * CheatSheetBuilder. Each constant is both the text first shown and the term handed to
 * LocalizedText, so rewording one also changes the term that is looked up.
 */
namespace Torvane.Game.UI;

/// <summary>The English source terms of the keyboard shortcuts and their cheat sheet.</summary>
internal static class ShortcutTerms
{
    public const string Title = "Keyboard shortcuts";
    public const string UpgradeSpeed = "Upgrade speed";
    public const string UpgradeProfit = "Upgrade profit";
    public const string UpgradeWorkers = "Upgrade workers";
    public const string SummonCustomers = "Summon customers";
    public const string CollectReward = "Collect the open reward";
    public const string Settings = "Settings";
    public const string ZoomIn = "Zoom in";
    public const string ZoomOut = "Zoom out";
    public const string MoveMap = "Move the map";
    public const string Mute = "Sound on or off";
    public const string ThisList = "Show or hide this list";
    public const string Back = "Close the panel, or quit";
    /// <summary>
    /// These two label keys rather than actions, and their Sheet entries set keyIsTerm so that they
    /// are translated.
    /// </summary>
    public const string SpaceKey = "Space";
    public const string ArrowKeys = "Arrow keys";
    public const string Close = "Close";
    public const string Fullscreen = "Fullscreen on or off";
    public const string Screenshot = "Save a screenshot";

    /// <summary>
    /// Kept by hand: a new constant does not enter this list by itself.
    /// </summary>
    public static readonly string[] All =
    [
        Title, UpgradeSpeed, UpgradeProfit, UpgradeWorkers, CollectReward, ZoomIn, ZoomOut, MoveMap, Mute, ThisList, Back, SpaceKey, ArrowKeys, Fullscreen, Screenshot,
    ];
}
