using Torvane.Engine;
using Torvane.Game.Core;

namespace Torvane.Game.Scenes;

/// <summary>The location scenes: each location of the tuning gets the workshop its design describes.</summary>
public static class LocationScenes
{
    public static LocationDesign Design(int number) => number switch
    {
        0 => new RiversideWorks(),
        1 => new CopperlineFoundry(),
        2 => new SkyportAssembly(),
        _ => throw new ArgumentOutOfRangeException(nameof(number), number, "No scene is designed for this location"),
    };

    public static Action<Scene, World> Builder(LocationParameters location) =>
        (_, world) => WorkshopSceneBuilder.Build(world, location, Design(location.number));
}
