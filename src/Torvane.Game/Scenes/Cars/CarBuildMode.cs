namespace Torvane.Game.Scenes;

/// <summary>
/// What a car model is built for: a workshop car (on its scaffold stand, every group a build
/// layer), a finished car (no stand, as it stands in a parking lot), or a plain road vehicle
/// (no build data at all).
/// </summary>
internal enum CarBuildMode { Workshop, Finished, RoadVehicle }
