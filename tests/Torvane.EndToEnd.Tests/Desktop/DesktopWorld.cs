using Torvane.Engine;

namespace Torvane.EndToEnd.Tests.Desktop;

/// <summary>A headless world of a given window size with a throwaway data folder and a quiet log.</summary>
static class DesktopWorld
{
    public static World Create(int width = 540, int height = 960)
    {
        var w = new World(new ManualClock(), Path.Combine(Path.GetTempPath(), "torvane-tests", Guid.NewGuid().ToString("N")));
        w.Log.Output = null;
        w.Screen.SetSize(width, height);
        return w;
    }
}
