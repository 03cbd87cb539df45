using Torvane.Engine;
using Torvane.Game.Core;

namespace Torvane.Game.Scenes;

/// <summary>The location scenes: each location of the tuning gets the workshop its design describes.</summary>
internal static class LocationScenes
{
    static readonly string GlobalFile = $"{TuningLoader.ContentFolderName}/{TuningLoader.TuningFolderName}/{TuningLoader.GlobalFileName}";

    /// <summary>
    /// Pairs each tuning location with the design of the same number. The game checks this before it
    /// registers any scene, so a location added on one side only stops the start with its name
    /// rather than failing when a player first travels there.
    /// </summary>
    /// <exception cref="TuningException">A number without a design or without a tuning entry, two designs of one number, or a scene name the two disagree on.</exception>
    public static IReadOnlyList<(LocationParameters location, LocationDesign design)> Match(IReadOnlyList<LocationParameters> locations, IReadOnlyList<LocationDesign> designs)
    {
        var byNumber = new Dictionary<int, LocationDesign>();
        foreach (var d in designs)
            if (!byNumber.TryAdd(d.number, d))
                throw new TuningException($"The location designs {byNumber[d.number].GetType().Name} and {d.GetType().Name} both have number {d.number}");

        var pairs = new List<(LocationParameters, LocationDesign)>();
        for (var i = 0; i < locations.Count; i++)
        {
            var location = locations[i];
            if (!byNumber.Remove(location.number, out var design))
                throw new TuningException($"{GlobalFile}: locations[{i}] (number {location.number}, {location.sceneName}) has no location design; add one to {nameof(LocationCatalog)}.{nameof(LocationCatalog.All)}");
            if (design.sceneName != location.sceneName)
                throw new TuningException($"{GlobalFile}: locations[{i}].sceneName is {location.sceneName}, but its design {design.GetType().Name} builds {design.sceneName}");
            pairs.Add((location, design));
        }
        if (byNumber.Values.OrderBy(d => d.number).FirstOrDefault() is { } unlisted)
            throw new TuningException($"The location design {unlisted.GetType().Name} (number {unlisted.number}, {unlisted.sceneName}) has no entry in {GlobalFile} locations");
        return pairs;
    }

    public static Action<Scene, World> Builder(LocationParameters location, LocationDesign design) =>
        (_, world) => WorkshopSceneBuilder.Build(world, location, design);
}
