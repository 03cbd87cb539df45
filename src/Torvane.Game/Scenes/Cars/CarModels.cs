using Torvane.Engine;
using Torvane.Game.Workshop;

namespace Torvane.Game.Scenes;

/// <summary>
/// The two templates every car model makes; the models themselves belong to their location's
/// design (<see cref="LocationDesign.models"/>).
/// </summary>
internal static class CarModels
{
    /// <summary>The template a workshop slot builds: the model on its scaffold stand.</summary>
    public static CarTemplate Workshop(CarModelSpec carModel, int price) =>
        new(carModel.name, carModel.number, price, (w, parent) => CarModelBuilder.Build(w, parent, carModel, CarBuildMode.Workshop));

    /// <summary>The template a parking lot rebuilds a saved car from: the finished model, no stand.</summary>
    public static CarTemplate Finished(CarModelSpec carModel, int price) =>
        new(carModel.name + " (finished)", carModel.number, price, (w, parent) => CarModelBuilder.Build(w, parent, carModel, CarBuildMode.Finished));
}
