using Torvane.Engine;
using Torvane.Game.Workshop;

namespace Torvane.Game.Scenes;

/// <summary>
/// The nine car models, three a location, one a garage building, named as the tuning names
/// them. Model numbers are 0, 1, 2 within a location: that is what a parked car is saved by.
/// </summary>
public static class CarModels
{
    public static IReadOnlyList<CarModelSpec> ForLocation(int location) => location switch
    {
        0 => Riverside,
        1 => Foundry,
        2 => Skyport,
        _ => throw new ArgumentOutOfRangeException(nameof(location), location, "No car models for this location"),
    };

    static readonly CarModelSpec[] Riverside =
    {
        new()
        {
            name = "Puddle Hopper", number = 0, style = CarBodyStyle.Hatchback, length = 3.7f, width = 1.75f, wheelbase = 2.35f,
            wheelDiameter = 0.6f, beltHeight = 0.82f, roofHeight = 1.45f, hoodLength = 0.95f, tailLength = 0.3f,
            windscreenRake = 0.9f, rearRake = 0.25f, doors = 2,
            paint = new Color(0.3f, 0.72f, 0.86f), roofColor = new Color(0.96f, 0.95f, 0.88f), interior = new Color(0.85f, 0.8f, 0.65f),
        },
        new()
        {
            name = "Sprig Coupe", number = 1, style = CarBodyStyle.Coupe, length = 4.3f, width = 1.85f, wheelbase = 2.6f,
            beltHeight = 0.82f, roofHeight = 1.32f, hoodLength = 1.35f, tailLength = 0.95f, windscreenRake = 1.2f, rearRake = 1.3f, doors = 2,
            paint = new Color(0.55f, 0.8f, 0.3f), stripe = new Color(0.98f, 0.98f, 0.95f), interior = new Color(0.2f, 0.2f, 0.22f),
        },
        new()
        {
            name = "Meadow Wagon", number = 2, style = CarBodyStyle.Wagon, length = 4.6f, width = 1.9f, wheelbase = 2.8f,
            roofHeight = 1.5f, hoodLength = 1.15f, tailLength = 0.2f, rearRake = 0.15f, doors = 4,
            paint = new Color(0.85f, 0.62f, 0.32f), trim = new Color(0.35f, 0.24f, 0.16f), roofRack = true, spareWheel = true,
        },
    };

    static readonly CarModelSpec[] Foundry =
    {
        new()
        {
            name = "Cinder GT", number = 0, style = CarBodyStyle.GrandTourer, length = 4.6f, width = 1.95f, wheelbase = 2.75f,
            wheelDiameter = 0.7f, beltHeight = 0.8f, roofHeight = 1.28f, hoodLength = 1.75f, tailLength = 0.45f,
            windscreenRake = 1.3f, rearRake = 2.2f, doors = 2,
            paint = new Color(0.62f, 0.14f, 0.1f), stripe = new Color(0.1f, 0.1f, 0.1f), rim = new Color(0.2f, 0.2f, 0.22f), spoiler = true,
        },
        new()
        {
            name = "Ironbark Pickup", number = 1, style = CarBodyStyle.Pickup, length = 4.8f, width = 1.95f, wheelbase = 3.0f,
            wheelDiameter = 0.78f, beltHeight = 0.98f, roofHeight = 1.62f, hoodLength = 1.3f, tailLength = 1.65f, windscreenRake = 0.7f, doors = 2,
            paint = new Color(0.22f, 0.3f, 0.26f), trim = new Color(0.1f, 0.1f, 0.1f), bullBar = true, spareWheel = true,
        },
        new()
        {
            name = "Brasswing Roadster", number = 2, style = CarBodyStyle.Roadster, length = 4.1f, width = 1.8f, wheelbase = 2.5f,
            beltHeight = 0.78f, roofHeight = 1.2f, hoodLength = 1.65f, tailLength = 1.25f, doors = 2,
            paint = new Color(0.84f, 0.64f, 0.24f), trim = new Color(0.3f, 0.2f, 0.12f), interior = new Color(0.45f, 0.18f, 0.12f),
            rim = new Color(0.9f, 0.75f, 0.35f),
        },
    };

    static readonly CarModelSpec[] Skyport =
    {
        new()
        {
            name = "Nimbus Saloon", number = 0, style = CarBodyStyle.Saloon, length = 4.5f, width = 1.9f, wheelbase = 2.75f,
            roofHeight = 1.44f, hoodLength = 1.25f, tailLength = 0.85f, doors = 4,
            paint = new Color(0.92f, 0.94f, 0.97f), roofColor = new Color(0.35f, 0.55f, 0.85f), interior = new Color(0.3f, 0.32f, 0.4f),
        },
        new()
        {
            name = "Zephyr Sport", number = 1, style = CarBodyStyle.Sport, length = 4.4f, width = 2.0f, wheelbase = 2.65f,
            wheelDiameter = 0.7f, beltHeight = 0.72f, roofHeight = 1.16f, hoodLength = 1.55f, tailLength = 0.7f,
            windscreenRake = 1.6f, rearRake = 1.8f, doors = 2,
            paint = new Color(0.45f, 0.3f, 0.78f), stripe = new Color(0.3f, 0.9f, 0.95f), roofColor = new Color(0.1f, 0.1f, 0.12f), spoiler = true,
        },
        new()
        {
            name = "Stratos Limousine", number = 2, style = CarBodyStyle.Limousine, length = 5.6f, width = 1.95f, wheelbase = 3.8f,
            beltHeight = 0.88f, roofHeight = 1.46f, hoodLength = 1.35f, tailLength = 0.95f, doors = 4,
            paint = new Color(0.14f, 0.16f, 0.22f), trim = new Color(0.7f, 0.72f, 0.76f), interior = new Color(0.75f, 0.68f, 0.55f),
        },
    };

    /// <summary>The template a workshop slot builds: the model on its scaffold stand.</summary>
    public static CarTemplate Workshop(CarModelSpec carModel, int price) =>
        new(carModel.name, carModel.number, price, (w, parent) => CarModelBuilder.Build(w, parent, carModel, CarBuildMode.Workshop));

    /// <summary>The template a parking lot rebuilds a saved car from: the finished model, no stand.</summary>
    public static CarTemplate Finished(CarModelSpec carModel, int price) =>
        new(carModel.name + " (finished)", carModel.number, price, (w, parent) => CarModelBuilder.Build(w, parent, carModel, CarBuildMode.Finished));
}
