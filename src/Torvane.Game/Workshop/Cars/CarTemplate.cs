using Torvane.Engine;

namespace Torvane.Game.Workshop;

/// <summary>A car model: a template whose copies carry a <see cref="Car"/> with this <see cref="number"/>.</summary>
internal sealed class CarTemplate : Template
{
    public CarTemplate(string name, int number, int price, Func<World, Transform?, SceneObject> build) : base(name, build)
    {
        this.number = number;
        this.price = price;
    }

    /// <summary>The model's identity, equal to the built <see cref="Car.number"/>; parked cars are saved by it.</summary>
    public int number { get; }

    /// <summary>The price a car rebuilt from this template keeps.</summary>
    public int price { get; }
}
