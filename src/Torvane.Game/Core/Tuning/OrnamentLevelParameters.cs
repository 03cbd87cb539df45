namespace Torvane.Game.Core;

/// <summary>One level of an ornament. Kept with the data; the ornaments in the scene don't read it.</summary>
public sealed class OrnamentLevelParameters
{
    public int level;
    public ulong nextLevelPrice;
    public int unlocksAtLevel;
    public string description = "";
    public float boost;
}
