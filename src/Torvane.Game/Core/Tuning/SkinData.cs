namespace Torvane.Game.Core;

/// <summary>A worker skin. Pictures and the skin's template are names that the UI and scenes resolve.</summary>
public sealed class SkinData
{
    /// <summary>The number stored in the player's unlocked and used skin lists.</summary>
    public int number;
    public string skinName = "";
    public string description1 = "";
    public string description2 = "";
    public string description3 = "";
    public Rarity rarity;
    public string icon = "";
    public string iconInactive = "";
    public string iconWaterTank = "";
    public string template = "";
}
