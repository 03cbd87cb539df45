namespace Torvane.Game.Core;

/// <summary>The three upgrades of a location, each with its own table and saved level.</summary>
public enum UpgradeKind
{
    Speed,
    Profit,
    Workers,
}
