using System.Globalization;
using System.Text.Json;
using Torvane.Engine;
using Torvane.Game.Core;

namespace Torvane.EndToEnd.Tests.Window;

/// <summary>
/// Finishing the first location and travelling on, as a player does it: real mouse presses in
/// the game's window on a virtual X server, judged by the save file and the UI at the end.
/// </summary>
public sealed class LocationsWindowTests : IClassFixture<VirtualDisplay>, IDisposable
{
    static readonly TimeSpan WindowTimeout = TimeSpan.FromSeconds(30), ExitTimeout = TimeSpan.FromSeconds(60);
    const int Width = 540, Height = 960;
    const string Row1 = "HUDPanels/LocationsMenu/Panel/Card/List/Viewport/Content/Location_1/button";
    const string CloseAnnouncement = "HUDPanels/NewLocation/newLocationPanel/Card/closeLocationPanel";
    const string CloseCongratulations = "HUDPanels/BuildingFinished/BuildingFinishedPanel/Card/closeBtn";
    const string WorkersButton = "HUD/UpgradeBar/upgradeWorkersBtn";
    const string LocationsButton = "HUD/UpgradeBar/locationsBtn";

    readonly VirtualDisplay display;
    readonly XDo xdo;
    readonly string temp = Path.Combine(Path.GetTempPath(), "torvane-locations-window-" + Guid.NewGuid().ToString("N"));
    string DataDir => Path.Combine(temp, "data");
    // Kept where TORVANE_SCREENSHOTS points, for looking at; in the test's folder otherwise.
    string Screenshot => Path.Combine(Environment.GetEnvironmentVariable("TORVANE_SCREENSHOTS") ?? temp, "location1-after-travel.png");

    public LocationsWindowTests(VirtualDisplay display)
    {
        this.display = display;
        xdo = new XDo(display.name);
        Directory.CreateDirectory(temp);
    }

    public void Dispose()
    {
        try { Directory.Delete(temp, true); } catch (IOException) { }
    }

    /// <summary>Location 0 one worker short of complete, with the coins for that worker; the missions already dealt.</summary>
    void SeedOneWorkerShort()
    {
        var log = new Logger { Output = null };
        var record = PlayerData.GetDefaultPlayerData(DateTime.Now);
        var location = record.locationProgressList[0];
        location.workersLevel = 47;
        location.speedLevel = 40;
        location.profitLevel = 40;
        location.locationLevel = 30;
        var settings = TuningLoader.ForContent().LoadGlobalSettings().locations[0].locationSettings;
        location.softCurrency = settings.GetWorkersParameters(47)!.nextLevelPrice * (ulong)settings.multiplier + 1_000;
        new DataSerializer(DataDir, log).Save(record, GameManager.SaveFileName);
        var prefs = new Preferences(Path.Combine(DataDir, Preferences.FileName), log);
        prefs.SetInt("BusFollowedOnce", 1);
        prefs.SetInt("FirstCustomerTutorial", 1);
        prefs.SetInt("FistLaunch", 1);
        prefs.SetInt("SetupMissionSystemA", 1);
        prefs.Save();
    }

    /// <summary>Where elements sit, read from a short headless run of the same game at the window's size after the given taps.</summary>
    Dictionary<string, (int x, int y)> CentresAfter(string[] clicks, params string[] paths)
    {
        var dump = Path.Combine(temp, "probe.json");
        var probe = Path.Combine(temp, "probe-" + Guid.NewGuid().ToString("N"));
        foreach (var file in Directory.GetFiles(DataDir, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(probe, Path.GetRelativePath(DataDir, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, true);
        }
        var args = new List<string> { "--headless", "--run-seconds", "10", "--data-dir", probe, "--ui-dump", dump, "--size", $"{Width}x{Height}" };
        foreach (var c in clicks) args.AddRange(["--click", c]);
        var (code, _, stderr) = TorvaneExe.Run([.. args]);
        Assert.True(code == 0, stderr);
        var ui = TorvaneExe.UiDump(dump);
        return paths.ToDictionary(p => p, p =>
        {
            var e = ui.Single(x => x.GetProperty("path").GetString() == p);
            Assert.True(e.GetProperty("active").GetBoolean(), $"{p} is not shown in the probe");
            var r = e.GetProperty("rect");
            return ((int)(r.GetProperty("x").GetDouble() + r.GetProperty("width").GetDouble() / 2),
                    (int)(r.GetProperty("y").GetDouble() + r.GetProperty("height").GetDouble() / 2));
        });
    }

    void Click(string window, (int x, int y) at) => xdo.Click(window, at);

    static JsonElement Save(string dataDir) => TorvaneExe.SaveOf(dataDir);

    static bool ActiveIn(List<JsonElement> dump, string path) => LayoutProbe.ActiveIn(dump, path);

    [Fact]
    public void Completing_location_0_then_travelling_to_location_1_through_the_menu()
    {
        SeedOneWorkerShort();
        var announced = CentresAfter([$"{WorkersButton}@6"], CloseAnnouncement);
        // The congratulations on the finished workshop follow the announcement.
        var congratulated = CentresAfter([$"{WorkersButton}@6", $"{CloseAnnouncement}@7"], CloseCongratulations);
        var menu = CentresAfter([$"{WorkersButton}@6", $"{CloseAnnouncement}@7", $"{CloseCongratulations}@8", $"{LocationsButton}@9"], Row1);
        var start = CentresAfter([], WorkersButton, LocationsButton);

        var dump = Path.Combine(temp, "ui.json");
        using var game = new GameProcess(display.name, "--data-dir", DataDir, "--run-seconds", "26", "--ui-dump", dump,
            "--screenshot", Screenshot);
        var window = xdo.WaitForWindow(game, WindowTimeout);
        Thread.Sleep(7000); // splash (2.5 s), the location's loading cover (2 s), and room for a slow start
        Click(window, start[WorkersButton]);
        Thread.Sleep(1500);
        Click(window, announced[CloseAnnouncement]);
        Thread.Sleep(1500);
        Click(window, congratulated[CloseCongratulations]);
        Thread.Sleep(1500); // the picture flies into the locations button
        Click(window, start[LocationsButton]);
        Thread.Sleep(1500);
        Click(window, menu[Row1]);

        Assert.Equal(0, game.WaitForExit(ExitTimeout));
        var save = Save(DataDir);
        Assert.Equal(1, save.GetProperty("currentLocation").GetInt32());
        Assert.Equal(2, save.GetProperty("locationProgressList").GetArrayLength());
        Assert.Equal(48, save.GetProperty("locationProgressList")[0].GetProperty("workersLevel").GetInt32());
        Assert.Equal(5UL, save.GetProperty("diamonds").GetUInt64());
        // The HUD at the end is location 1's: its workers button at the first level, not the 48 just bought; the menu closed on travelling.
        var ui = TorvaneExe.UiDump(dump);
        Assert.Equal(1, save.GetProperty("locationProgressList")[1].GetProperty("workersLevel").GetInt32());
        Assert.Equal("Level 1", ui.Single(e => e.GetProperty("path").GetString() == WorkersButton + "/Level").GetProperty("text").GetString());
        Assert.False(ActiveIn(ui, "HUDPanels/LocationsMenu/Panel"));
        Assert.True(File.Exists(Screenshot));
    }
}
