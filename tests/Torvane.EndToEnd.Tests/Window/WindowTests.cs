using System.Globalization;
using System.Text.Json;
using Torvane.Engine;
using Torvane.Game.Scenes;

namespace Torvane.EndToEnd.Tests.Window;

/// <summary>
/// The real executable in a real window on a virtual X server, driven by real input events.
/// Each test is one launch of the game; keep them few.
/// </summary>
public sealed class WindowTests : IClassFixture<VirtualDisplay>, IDisposable
{
    static readonly TimeSpan WindowTimeout = TimeSpan.FromSeconds(30), ExitTimeout = TimeSpan.FromSeconds(60);

    readonly VirtualDisplay display;
    readonly XDo xdo;
    readonly string temp = Path.Combine(Path.GetTempPath(), "torvane-window-" + Guid.NewGuid().ToString("N"));

    public WindowTests(VirtualDisplay display)
    {
        this.display = display;
        xdo = new XDo(display.name);
        Directory.CreateDirectory(temp);
    }

    public void Dispose()
    {
        try { Directory.Delete(temp, true); } catch (IOException) { }
    }

    // The yard is the scene with a button to press and a steady picture.
    GameProcess Start(params string[] args) => new(display.name, ["--data-dir", Path.Combine(temp, "data"), "--scene", YardScene.Name, .. args]);

    [Fact]
    public void Two_clicks_on_the_button_count_two_and_the_screenshot_shows_the_scene()
    {
        var layout = YardLayout.At(540, 960, Path.Combine(temp, "layout"));
        var shot = Path.Combine(temp, "shots", "yard.png");
        var dump = Path.Combine(temp, "ui.json");
        using var game = Start("--run-seconds", "8", "--screenshot", shot, "--ui-dump", dump);
        var window = xdo.WaitForWindow(game, WindowTimeout);
        Assert.Contains("Geometry: 540x960", xdo.Run("getwindowgeometry", window));
        Thread.Sleep(1000);

        var x = ((int)layout.button.center.X).ToString(CultureInfo.InvariantCulture);
        var y = ((int)layout.button.center.Y).ToString(CultureInfo.InvariantCulture);
        // The window samples the button once a frame: hold each press over several frames.
        xdo.Run("mousemove", "--window", window, x, y, "sleep", "0.3",
            "mousedown", "1", "sleep", "0.15", "mouseup", "1", "sleep", "0.3",
            "mousedown", "1", "sleep", "0.15", "mouseup", "1");

        Assert.Equal(0, game.WaitForExit(ExitTimeout));
        using var ui = JsonDocument.Parse(File.ReadAllText(dump));
        var label = ui.RootElement.EnumerateArray().Single(e => e.GetProperty("path").GetString() == "Canvas/CountButton/Label");
        Assert.Equal("Clicks: 2", label.GetProperty("text").GetString());

        var png = PngImage.Load(shot);
        Assert.Equal((540, 960), (png.width, png.height));
        Assert.True(png.DistinctColours() > 200, $"only {png.DistinctColours()} colours: the picture is close to blank");
        // Inside the button, clear of its border and label, is its own green; the top corner is the sky.
        AssertColour(layout.buttonColor, png[(int)layout.button.x + 24, (int)layout.button.center.Y], "button");
        AssertColour(layout.background, png[3, 3], "sky");
    }

    [Fact]
    public void Escape_is_the_back_key_asking_to_quit_and_does_not_close_the_window()
    {
        // The first scene's back key opens the quit question and stops game time; the run counts real time, so it still ends.
        var shot = Path.Combine(temp, "quit.png");
        var dump = Path.Combine(temp, "quit.json");
        using var game = new GameProcess(display.name, "--data-dir", Path.Combine(temp, "data"), "--run-seconds", "5", "--ui-dump", dump, "--screenshot", shot);
        var window = xdo.WaitForWindow(game, WindowTimeout);
        Thread.Sleep(1000);
        xdo.Run("mousemove", "--window", window, "270", "300", "windowfocus", window, "sleep", "0.2",
            "keydown", "Escape", "sleep", "0.15", "keyup", "Escape");
        Thread.Sleep(700);
        Assert.False(game.hasExited, $"the window closed on Escape.\nstderr:\n{game.errors}");

        Assert.Equal(0, game.WaitForExit(ExitTimeout));
        Assert.True(SimulatedSeconds(game) >= 5 - 0.05, game.LastJsonLine());
        using var ui = JsonDocument.Parse(File.ReadAllText(dump));
        var panel = ui.RootElement.EnumerateArray().Single(e => e.GetProperty("name").GetString() == "QuitPanel");
        Assert.True(panel.GetProperty("active").GetBoolean(), "Escape did not reach the game: the quit question is not showing");
    }

    [Fact]
    public void A_screenshot_that_cannot_be_written_at_the_end_makes_the_run_fail()
    {
        // The folder is free when the run starts and a file by the time the picture is taken.
        var folder = Path.Combine(temp, "shots-later");
        var shot = Path.Combine(folder, "yard.png");
        using var game = Start("--run-seconds", "4", "--screenshot", shot);
        xdo.WaitForWindow(game, WindowTimeout);
        File.WriteAllText(folder, "in the way");

        Assert.Equal(1, game.WaitForExit(ExitTimeout));
        Assert.Contains("could not write --screenshot", game.errors);
        Assert.Equal("in the way", File.ReadAllText(folder));
    }

    [Fact]
    public void Closing_the_window_quits_cleanly_before_the_run_ends()
    {
        var dump = Path.Combine(temp, "closed.json");
        using var game = Start("--run-seconds", "60", "--ui-dump", dump);
        var window = xdo.WaitForWindow(game, WindowTimeout);
        Thread.Sleep(1000);
        X11Window.RequestClose(display.name, window);

        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(20)));
        Assert.True(SimulatedSeconds(game) < 30, game.LastJsonLine());
        Assert.True(File.Exists(dump), "the run ended without writing its UI dump");
    }

    [Fact]
    public void Losing_focus_runs_the_pause_path()
    {
        // The game saves its progress when paused; nothing else writes the save this early.
        var data = Path.Combine(temp, "data");
        var save = Path.Combine(data, "SaveGame", "data.bin");
        using var game = new GameProcess(display.name, "--data-dir", data, "--run-seconds", "10");
        var window = xdo.WaitForWindow(game, WindowTimeout);
        xdo.Run("mousemove", "--window", window, "270", "300", "windowfocus", window);
        Thread.Sleep(2500);
        Assert.False(File.Exists(save), "the game saved before losing focus");

        X11Window.DropFocus(display.name);
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!File.Exists(save) && waited.Elapsed < TimeSpan.FromSeconds(3)) Thread.Sleep(100);
        Assert.True(File.Exists(save), "losing focus did not pause the game (no save)");
        Assert.False(game.hasExited, "the game ended instead of pausing");
        Assert.Equal(0, game.WaitForExit(ExitTimeout));
    }

    static double SimulatedSeconds(GameProcess game)
    {
        using var doc = JsonDocument.Parse(game.LastJsonLine());
        return doc.RootElement.GetProperty("simulatedSeconds").GetDouble();
    }

    static void AssertColour(Color expected, (byte r, byte g, byte b) actual, string what)
    {
        // Lighting never touches the UI or the clear colour, so only rounding separates them.
        int Byte(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
        var close = Math.Abs(actual.r - Byte(expected.r)) <= 3 && Math.Abs(actual.g - Byte(expected.g)) <= 3 && Math.Abs(actual.b - Byte(expected.b)) <= 3;
        Assert.True(close, $"{what}: expected about {expected}, got ({actual.r}, {actual.g}, {actual.b})");
    }
}
