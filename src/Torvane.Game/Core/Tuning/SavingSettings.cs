namespace Torvane.Game.Core;

/// <summary>When the progress is saved besides pausing and quitting (<c>saving</c> of global.json).</summary>
public sealed class SavingSettings
{
    /// <summary>Seconds between autosaves while a location is played.</summary>
    public float autosaveSeconds = 120f;
}
