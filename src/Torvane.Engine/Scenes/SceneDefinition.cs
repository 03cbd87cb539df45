namespace Torvane.Engine;

/// <summary>A registered scene: built by code when loaded.</summary>
public sealed record SceneDefinition(string name, int buildIndex, Action<Scene, World> build);
