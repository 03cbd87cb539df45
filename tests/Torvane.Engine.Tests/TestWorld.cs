using Torvane.Engine;

namespace Torvane.Engine.Tests;

/// <summary>A world with a moved clock, a throwaway data folder and a quiet log.</summary>
static class TestWorld
{
    public static World Create(ManualClock? clock = null)
    {
        var dir = Path.Combine(Path.GetTempPath(), "torvane-tests", Guid.NewGuid().ToString("N"));
        var w = new World(clock ?? new ManualClock(new DateTime(2026, 1, 1, 12, 0, 0)), dir);
        w.Log.Output = null;
        return w;
    }
}
