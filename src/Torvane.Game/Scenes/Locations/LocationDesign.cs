using Torvane.Engine;
using Torvane.Game.Workshop;

namespace Torvane.Game.Scenes;

/// <summary>
/// What makes one location its own place: its layout numbers, its colours, its car models and
/// its scenery, with the ornaments the player can buy placed (hidden) in it. The number, the
/// scene name and the tuning file are the ones its entry in <c>tuning/global.json</c> holds;
/// <see cref="LocationCatalog"/> lists every design.
/// </summary>
internal abstract class LocationDesign
{
    public abstract int number { get; }
    /// <summary>The scene the game loads for this location, the tuning entry's <c>sceneName</c>.</summary>
    public abstract string sceneName { get; }
    /// <summary>The upgrade tables, the tuning entry's <c>locationSettings</c> file.</summary>
    public abstract string tuningFile { get; }
    public abstract LocationLayout layout { get; }
    public abstract LocationPalette palette { get; }
    public virtual Color truckPaint => new(0.2f, 0.45f, 0.75f);

    /// <summary>
    /// One model a garage building, named as the tuning's <c>carNames</c>. Model numbers are
    /// 0, 1, 2 within a location: that is what a parked car is saved by.
    /// </summary>
    public abstract IReadOnlyList<CarModelSpec> models { get; }

    /// <summary>The ground and the set pieces that never move: around the first garage, the lots and the roads.</summary>
    public abstract void BuildScenery(Transform root);

    /// <summary>
    /// The map beyond the garages, in the coordinates of a map standing just past the third
    /// garage: everything here sits north of <see cref="LocationLayout.upperMapStart"/>.
    /// </summary>
    public abstract void BuildUpperMap(Transform upper);

    /// <summary>The nine ornament lists, every object built hidden.</summary>
    public abstract void PlaceOrnaments(Transform root, OrnamentsManager ornaments);
}
