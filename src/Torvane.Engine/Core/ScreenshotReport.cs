namespace Torvane.Engine;

/// <summary>
/// A screenshot the player asked the host for: where it was saved (relative to the data folder)
/// or, when it could not be written, why. The host only reports it; the game says it in the
/// player's language and its own look.
/// </summary>
public readonly record struct ScreenshotReport(string? savedAs, string? problem)
{
    public bool saved => problem == null;
}
