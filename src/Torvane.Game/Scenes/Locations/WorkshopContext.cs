/*
 * Carries one location's world, managers and design to its part builders. WorkshopSceneBuilder
 * fills the lists in order, car templates, then lots, then garages, because the slots read the
 * earlier ones by index.
 */
using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.Workshop;

namespace Torvane.Game.Scenes;

/// <summary>What the builders of one location scene share while they put it together.</summary>
internal sealed class WorkshopContext
{
    public required World world;
    public required LocationParameters location;
    public required LocationDesign design;
    public required ConstructionManager constructionManager;
    public required WorkerSpawner workerSpawner;
    public required HeadQuarters headQuarters;
    public required Template coinReward;
    public readonly List<ParkingLot> lots = new();
    public readonly List<CarTemplate> finishedCars = new();
    /// <summary>
    /// Index g is the car of garage g, as in models.
    /// </summary>
    public readonly List<CarTemplate> workshopCars = new();

    public LocationLayout layout => design.layout;
    public LocationPalette palette => design.palette;
    public IReadOnlyList<CarModelSpec> models => design.models;
}
