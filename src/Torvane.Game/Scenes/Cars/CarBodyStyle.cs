namespace Torvane.Game.Scenes;

/// <summary>The silhouette a car model is built to.</summary>
internal enum CarBodyStyle { Hatchback, Coupe, Wagon, Saloon, GrandTourer, Pickup, Roadster, Sport, Limousine }
