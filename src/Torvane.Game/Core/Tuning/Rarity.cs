namespace Torvane.Game.Core;

/// <summary>How rare a worker skin is.</summary>
public enum Rarity
{
    Common = 0,
    Epic = 1,
    Rare = 2,
}
