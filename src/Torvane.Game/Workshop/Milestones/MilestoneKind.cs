namespace Torvane.Game.Workshop;

/// <summary>What a milestone announces.</summary>
public enum MilestoneKind
{
    /// <summary>A further workstation inside a garage that already works.</summary>
    Workstation,
    /// <summary>The second or third garage building, with its first workstation.</summary>
    Garage,
    /// <summary>A HUD button that shows for the first time.</summary>
    HudButton,
}
