namespace Torvane.Game.Core;

/// <summary>Numbers of the workshop's bottom bar (<c>hud</c> of global.json). The defaults are the shipped numbers.</summary>
public sealed class HudSettings
{
    /// <summary>Cool-down of the summon-customers button after each use.</summary>
    public float summonCooldownSeconds = 120f;
    /// <summary>Location 0's level from which the slots button shows.</summary>
    public int slotsUnlockLevel = 15;
}
