/*
 * Launches the game twice on one temporary data folder to check what the window remembers between
 * runs. The first run is resized through xdotool and left to end at its time limit, so its saved
 * state can be read from disk. The second run must open at that size, then takes a screenshot and
 * goes fullscreen. Both runs share dataDir, which is unique to each test instance and removed by
 * Dispose.
 */
using System.Globalization;
using System.Text.Json;
using Torvane.Desktop;

namespace Torvane.EndToEnd.Tests.Window;

/// <summary>The window's own keys and memory: a resize is kept for the next run, F11 fills the screen, F12 saves a screenshot.</summary>
public sealed class WindowMemoryTests : IClassFixture<VirtualDisplay>, IDisposable
{
    static readonly TimeSpan WindowTimeout = TimeSpan.FromSeconds(30), ExitTimeout = TimeSpan.FromSeconds(60);

    readonly VirtualDisplay display;
    readonly XDo xdo;
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "torvane-window-memory-" + Guid.NewGuid().ToString("N"));

    public WindowMemoryTests(VirtualDisplay display)
    {
        this.display = display;
        xdo = new XDo(display.name);
        Directory.CreateDirectory(dataDir);
    }

    public void Dispose()
    {
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }

    (int w, int h) Geometry(string window)
    {
        var output = xdo.Run("getwindowgeometry", window);
        // For a line such as "Geometry: 700x820" the split gives "700" and "820". Single throws if
        // xdotool prints no such line, or several.
        var size = output.Split('\n').Single(l => l.Contains("Geometry:")).Split(':')[1].Trim().Split('x');
        return (int.Parse(size[0], CultureInfo.InvariantCulture), int.Parse(size[1], CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Reads the file anew on each call, so the asserts after the second run see what that run
    /// wrote.
    /// </summary>
    JsonElement Kept() => JsonDocument.Parse(File.ReadAllText(Path.Combine(dataDir, WindowState.FileName))).RootElement;

    [Fact]
    public void A_resized_window_comes_back_at_that_size_F11_fills_the_screen_and_F12_saves_a_screenshot()
    {
        using (var first = new GameProcess(display.name, "--data-dir", dataDir, "--run-seconds", "5"))
        {
            var window = xdo.WaitForWindow(first, WindowTimeout);
            Thread.Sleep(1000);
            xdo.Run("windowsize", window, "700", "820");
            Thread.Sleep(1500);
            // The state file is read only after the process has ended with code 0.
            Assert.Equal(0, first.WaitForExit(ExitTimeout));
        }
        Assert.Equal((700, 820), (Kept().GetProperty("width").GetInt32(), Kept().GetProperty("height").GetInt32()));
        Assert.False(Kept().GetProperty("fullscreen").GetBoolean());

        using (var second = new GameProcess(display.name, "--data-dir", dataDir, "--run-seconds", "6"))
        {
            var window = xdo.WaitForWindow(second, WindowTimeout);
            Thread.Sleep(1500);
            Assert.Equal((700, 820), Geometry(window));
            // F12 comes before F11, so the picture is taken at 700x820, not at the screen's size.
            // Each key is held for 0.15 s so that the press spans several frames.
            xdo.Run("windowfocus", window, "sleep", "0.2", "keydown", "F12", "sleep", "0.15", "keyup", "F12");
            Thread.Sleep(500);
            xdo.Run("windowfocus", window, "sleep", "0.2", "keydown", "F11", "sleep", "0.15", "keyup", "F11");
            Thread.Sleep(1500);
            Assert.Equal((1280, 1024), Geometry(window));
            Assert.Equal(0, second.WaitForExit(ExitTimeout));
            Assert.Contains("Screenshot saved to", second.errors + second.output);
        }
        // Fullscreen is kept, and the windowed size under it.
        Assert.True(Kept().GetProperty("fullscreen").GetBoolean());
        // Still 700, not 1280: going fullscreen must not overwrite the windowed width.
        Assert.Equal(700, Kept().GetProperty("width").GetInt32());
        var shot = Assert.Single(Directory.GetFiles(Path.Combine(dataDir, WindowHost.ScreenshotsFolder), "*.png"));
        var png = PngImage.Load(shot);
        Assert.Equal((700, 820), (png.width, png.height));
    }
}
