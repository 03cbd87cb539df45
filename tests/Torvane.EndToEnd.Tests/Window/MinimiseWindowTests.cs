namespace Torvane.EndToEnd.Tests.Window;

/// <summary>A minimised window pauses the game even while it keeps the keyboard focus, and showing it again resumes.</summary>
public sealed class MinimiseWindowTests : IClassFixture<VirtualDisplay>, IDisposable
{
    static readonly TimeSpan WindowTimeout = TimeSpan.FromSeconds(30), ExitTimeout = TimeSpan.FromSeconds(60);

    readonly VirtualDisplay display;
    readonly XDo xdo;
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "torvane-minimise-" + Guid.NewGuid().ToString("N"));

    public MinimiseWindowTests(VirtualDisplay display)
    {
        this.display = display;
        xdo = new XDo(display.name);
    }

    public void Dispose()
    {
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }

    static bool WaitFor(Func<bool> condition, TimeSpan limit)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!condition() && waited.Elapsed < limit) Thread.Sleep(100);
        return condition();
    }

    [Fact]
    public void Minimising_pauses_and_showing_the_window_again_resumes()
    {
        // The game saves when it is paused; nothing else writes the save this early in a run.
        var save = Path.Combine(dataDir, "SaveGame", "data.bin");
        using var game = new GameProcess(display.name, "--data-dir", dataDir, "--run-seconds", "14");
        var window = xdo.WaitForWindow(game, WindowTimeout);
        xdo.Run("mousemove", "--window", window, "270", "300", "windowfocus", window);
        Thread.Sleep(2500);
        Assert.False(File.Exists(save), "the game saved before it was minimised");

        X11Window.SetMinimised(display.name, window, true);
        Assert.True(WaitFor(() => File.Exists(save), TimeSpan.FromSeconds(3)), "minimising did not pause the game (no save)");
        Assert.Equal(window, xdo.Run("getwindowfocus").Trim()); // the focus stayed: the pause came from the minimising
        var firstPause = File.GetLastWriteTimeUtc(save);

        // Shown again the game resumes, so the next minimising pauses it again and saves again.
        X11Window.SetMinimised(display.name, window, false);
        Thread.Sleep(1500);
        Assert.Equal(firstPause, File.GetLastWriteTimeUtc(save));
        X11Window.SetMinimised(display.name, window, true);
        Assert.True(WaitFor(() => File.GetLastWriteTimeUtc(save) != firstPause, TimeSpan.FromSeconds(3)), "the game did not resume when shown again (the second minimising saved nothing)");
        X11Window.SetMinimised(display.name, window, false);
        Assert.False(game.hasExited, "the game ended instead of pausing");
        Assert.Equal(0, game.WaitForExit(ExitTimeout));
    }
}
