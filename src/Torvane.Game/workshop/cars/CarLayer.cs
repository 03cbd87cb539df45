using Torvane.Engine;

namespace Torvane.Game.Workshop;

/// <summary>Marks a group of a car's pieces; the car is built group by group.</summary>
public sealed class CarLayer : Component
{
    public List<CarPart> InitLayer() => new();
}
