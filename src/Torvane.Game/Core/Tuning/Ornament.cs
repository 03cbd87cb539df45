namespace Torvane.Game.Core;

/// <summary>A decoration of a location. Kept with the data; the ornaments in the scene work from fixed names.</summary>
public sealed class Ornament
{
    public string ornamentDisplayName = "";
    public string ornamentName = "";
    /// <summary>Picture names, resolved by the UI.</summary>
    public string activeSprite = "";
    public string inActiveSprite = "";
    public List<OrnamentLevelParameters> levels = new();
    public bool forVideo;
}
