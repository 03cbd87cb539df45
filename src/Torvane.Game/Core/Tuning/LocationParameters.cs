namespace Torvane.Game.Core;

/// <summary>One location of the game: its scene, display name, car models and upgrade tables.</summary>
public sealed class LocationParameters
{
    public int number;
    /// <summary>Picture name for the new-location panel, resolved by the UI.</summary>
    public string preview = "";
    public string factoryName = "";
    public string sceneName = "";
    /// <summary>Kept with the data; nothing reads it.</summary>
    public int unlocksAtLevel;
    /// <summary>Kept with the data; nothing reads it.</summary>
    public bool unlockOnPreviousBuildingComplete;
    public LocationSettings locationSettings = new();
    /// <summary>Picture names of the car models, one per garage, resolved by the UI.</summary>
    public List<string> carSprites = new();
    public List<string> carNames = new();
}
