using Torvane.Engine;

namespace Torvane.Game.Tests.Workshop.Scenes;

/// <summary>Worlds for the scene tests: a manual clock, a fresh data folder, no console output.</summary>
static class ScenesFixture
{
    public static World NewWorld()
    {
        var world = new World(new ManualClock(new DateTime(2026, 1, 1, 12, 0, 0)), Path.Combine(Path.GetTempPath(), "torvane-tests", Guid.NewGuid().ToString("N")));
        world.Log.Output = null;
        return world;
    }
}
