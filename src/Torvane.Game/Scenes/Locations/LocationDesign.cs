using Torvane.Engine;
using Torvane.Game.Workshop;

namespace Torvane.Game.Scenes;

/// <summary>
/// What makes one location its own place: its layout numbers, its colours, its car models and
/// its scenery, with the ornaments the player can buy placed (hidden) in it.
/// </summary>
public abstract class LocationDesign
{
    public abstract int number { get; }
    public abstract LocationLayout layout { get; }
    public abstract LocationPalette palette { get; }
    public virtual Color truckPaint => new(0.2f, 0.45f, 0.75f);
    public IReadOnlyList<CarModelSpec> models => CarModels.ForLocation(number);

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
