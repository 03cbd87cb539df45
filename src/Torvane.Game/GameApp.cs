using Torvane.Engine;
using Torvane.Game.Scenes;
using Torvane.Game.Core;

namespace Torvane.Game;

/// <summary>Loads the tuning, registers the game's scenes with a world and names the one to start with.</summary>
public static class GameApp
{
    /// <exception cref="TuningException">The content folder is missing a file or a field, or its locations and the location designs disagree.</exception>
    public static string Configure(World world, string? contentFolder = null, Uri? servicesAddress = null)
    {
        var loader = TuningLoader.ForContent(contentFolder);
        var settings = loader.LoadGlobalSettings();
        var harder = loader.LoadLocationSettings("location_0_harder.json");
        // Scene names are the keys of the registry: a second one would throw from Register.
        var taken = new HashSet<string>(StringComparer.Ordinal) { StartupScene.Name, YardScene.Name, CarShowroomScene.Name };
        for (var i = 0; i < settings.locations.Count; i++)
            if (!taken.Add(settings.locations[i].sceneName))
                throw new TuningException($"{TuningLoader.ContentFolderName}/{TuningLoader.TuningFolderName}/{TuningLoader.GlobalFileName}: locations[{i}].sceneName \"{settings.locations[i].sceneName}\" is the name of another scene");
        var locations = LocationScenes.Match(settings.locations, LocationCatalog.All);
        world.Scenes.Register(StartupScene.Name, StartupScene.Builder(settings, harder, servicesAddress));
        foreach (var (location, design) in locations)
            world.Scenes.Register(location.sceneName, LocationScenes.Builder(location, design));
        world.Scenes.Register(YardScene.Name, YardScene.Build);
        world.Scenes.Register(CarShowroomScene.Name, CarShowroomScene.Builder(settings));
        UI.AccessibilitySettings.Apply(world);
        return StartupScene.Name;
    }
}
