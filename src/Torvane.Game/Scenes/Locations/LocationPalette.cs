/*
 * Holds the colours that the builders read, so the same building code can paint each location
 * differently.
 */
using Torvane.Engine;

namespace Torvane.Game.Scenes;

/// <summary>The colours a location is painted in.</summary>
internal sealed record LocationPalette
{
    /// <summary>
    /// A required colour left out of an initializer is a compile error; the others fall back to the
    /// defaults here. Init-only, so a palette's colours can't be reassigned once it is built.
    /// </summary>
    public required Color sky { get; init; }
    public required Color ground { get; init; }
    public required Color groundDetail { get; init; }
    public required Color road { get; init; }
    public Color roadLine { get; init; } = new(0.96f, 0.96f, 0.9f);
    public required Color kerb { get; init; }
    public required Color floor { get; init; }
    public required Color wall { get; init; }
    public required Color frame { get; init; }
    public required Color accent { get; init; }
    public required Color lotSurface { get; init; }
    public Color lotLine { get; init; } = new(0.95f, 0.95f, 0.95f);
    public required Color foliage { get; init; }
    public required Color trunk { get; init; }
    public required Color water { get; init; }
    public Color bayPaint { get; init; } = new(0.98f, 0.8f, 0.15f);
    public Color light { get; init; } = new(1f, 0.97f, 0.9f);
    public Color ambient { get; init; } = new(0.45f, 0.45f, 0.5f);
}
