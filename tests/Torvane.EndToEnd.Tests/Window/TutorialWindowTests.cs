/*
 * Plays the guide's first steps and the settings menu's performance switch with mouse clicks in
 * the game window, then judges the files left in the data folder. CentresAfter first runs headless
 * probes on copies of that folder to learn where to click, so the real run still starts from the
 * untouched data. Clicks follow fixed waits, and the preferences and save are read only after the
 * game has exited.
 */
using System.Globalization;
using System.Text.Json;
using Torvane.Engine;
using Torvane.Game.Core;

namespace Torvane.EndToEnd.Tests.Window;

/// <summary>
/// A new player's first minute and the settings menu, with real held mouse presses in the
/// game's window on a virtual X server, judged by the preferences and the save at the end.
/// </summary>
public sealed class TutorialWindowTests : IClassFixture<VirtualDisplay>, IDisposable
{
    static readonly TimeSpan WindowTimeout = TimeSpan.FromSeconds(30), ExitTimeout = TimeSpan.FromSeconds(60);
    const int Width = 540, Height = 960;
    /// <summary>
    /// These paths are compared whole with the paths in the UI dump, so renaming an element in the
    /// hierarchy breaks the lookup.
    /// </summary>
    const string Accept = "TutorialCanvas/GDPRPanel/Card/acceptBtn";
    const string Bubble = "TutorialCanvas/hiBoss/Bubble";
    const string Gear = "HUD/TopBar/settingsBtn";
    const string Performance = "HUDPanels/SettingsMenu/SettingsPanel/Card/performanceBtn";

    readonly VirtualDisplay display;
    readonly XDo xdo;
    readonly string temp = Path.Combine(Path.GetTempPath(), "torvane-tutorial-window-" + Guid.NewGuid().ToString("N"));
    string DataDir => Path.Combine(temp, "data");

    public TutorialWindowTests(VirtualDisplay display)
    {
        this.display = display;
        xdo = new XDo(display.name);
        // Must exist even for a fresh game, since CentresAfter lists its files before anything has
        // been saved there.
        Directory.CreateDirectory(DataDir);
    }

    public void Dispose()
    {
        try { Directory.Delete(temp, true); } catch (IOException) { }
    }

    /// <summary>Where elements sit, read from a short headless run of a copy of the data folder at the window's size after the given taps.</summary>
    Dictionary<string, (int x, int y)> CentresAfter(double seconds, string[] clicks, params string[] paths)
    {
        var dump = Path.Combine(temp, "probe.json");
        // A new folder per probe keeps what one probe saves away from the next probe and from the
        // real run. The dump file is shared, but is read before another probe starts.
        var probe = Path.Combine(temp, "probe-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(probe);
        foreach (var file in Directory.GetFiles(DataDir, "*", SearchOption.AllDirectories))
        {
            // The relative path keeps subfolders in place, so the copy has the layout the game
            // expects.
            var target = Path.Combine(probe, Path.GetRelativePath(DataDir, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, true);
        }
        // The invariant culture writes 0.5 with a point on any machine. The size matters because
        // the centres are used as window coordinates.
        var args = new List<string> { "--headless", "--run-seconds", seconds.ToString(CultureInfo.InvariantCulture), "--data-dir", probe, "--ui-dump", dump, "--size", $"{Width}x{Height}" };
        foreach (var c in clicks) args.AddRange(["--click", c]);
        var (code, _, stderr) = TorvaneExe.Run([.. args]);
        Assert.True(code == 0, stderr);
        var ui = TorvaneExe.UiDump(dump);
        return paths.ToDictionary(p => p, p =>
        {
            // Single throws if the path is missing or occurs twice, so a click is never aimed at a
            // guess.
            var e = ui.Single(x => x.GetProperty("path").GetString() == p);
            Assert.True(e.GetProperty("active").GetBoolean(), $"{p} is not shown in the probe");
            var r = e.GetProperty("rect");
            // Half the extent is added to the corner and the fraction cut off: x 100 with width 81
            // gives 140.
            return ((int)(r.GetProperty("x").GetDouble() + r.GetProperty("width").GetDouble() / 2),
                    (int)(r.GetProperty("y").GetDouble() + r.GetProperty("height").GetDouble() / 2));
        });
    }

    void Click(string window, (int x, int y) at) => xdo.Click(window, at);

    Dictionary<string, int> Ints()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(DataDir, Preferences.FileName)));
        // The values are copied into a dictionary before the document is disposed; a lazy query
        // would read it too late.
        return doc.RootElement.GetProperty("ints").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetInt32());
    }

    [Fact]
    public void A_fresh_game_asks_consent_and_three_taps_on_the_guide_reach_the_hiring_step_which_pays_once()
    {
        var accept = CentresAfter(6, [], Accept);
        // The bubble comes up only after consent, so this probe taps the accept button at 5 s and
        // looks at 7 s.
        var bubble = CentresAfter(7, [$"{Accept}@5"], Bubble);

        using var game = new GameProcess(display.name, "--data-dir", DataDir, "--run-seconds", "22");
        var window = xdo.WaitForWindow(game, WindowTimeout);
        Thread.Sleep(6000); // splash, loading cover, the tutorial's 1 s, and room for a slow start
        Click(window, accept[Accept]);
        // The waits add up to 6 + 3 * 3 = 15 s of the 22 s run. The 7 s or less that remain after
        // the last tap are shorter than the 8 s auto-tap.
        for (var i = 0; i < 3; i++)
        {
            // A tap counts once the step's 2 s have passed; well before its 8 s auto-tap.
            Thread.Sleep(3000);
            Click(window, bubble[Bubble]);
        }

        Assert.Equal(0, game.WaitForExit(ExitTimeout));
        var prefs = Ints();
        Assert.Equal(3, prefs["TutorialStep"]);
        Assert.Equal(3, prefs["TutorialPaidStep"]);
        Assert.Equal(1, prefs["FistLaunch"]);
        var location = TorvaneExe.SaveOf(DataDir).GetProperty("locationProgressList")[0];
        // An exact sum, so a step paid twice would show here.
        Assert.Equal(150UL, location.GetProperty("softCurrency").GetUInt64());
        Assert.Equal(1, location.GetProperty("workersLevel").GetInt32());
    }

    [Fact]
    public void The_gear_opens_the_settings_menu_and_the_performance_switch_lands_in_the_save()
    {
        var log = new Logger { Output = null };
        var record = PlayerData.GetDefaultPlayerData(DateTime.Now);
        record.locationProgressList[0].softCurrency = 500;
        record.locationProgressList[0].workersLevel = 3;
        // Remembered so that the last check holds whichever way the default is set.
        var before = record.performanceMode;
        new DataSerializer(DataDir, log).Save(record, GameManager.SaveFileName);
        var prefs = new Preferences(Path.Combine(DataDir, Preferences.FileName), log);
        prefs.SetInt("TutorialStep", 14);
        prefs.SetInt("FistLaunch", 1);
        prefs.Save();
        // Both probes come after the seeding, as they copy the data folder and need the gear to be
        // on screen.
        var start = CentresAfter(7, [], Gear);
        var menu = CentresAfter(8, [$"{Gear}@6"], Performance);

        using var game = new GameProcess(display.name, "--data-dir", DataDir, "--run-seconds", "14");
        var window = xdo.WaitForWindow(game, WindowTimeout);
        Thread.Sleep(6000);
        Click(window, start[Gear]);
        Thread.Sleep(1000);
        // One click only: a second would flip the switch back and the save would look unchanged.
        Click(window, menu[Performance]);

        Assert.Equal(0, game.WaitForExit(ExitTimeout));
        Assert.Equal(!before, TorvaneExe.SaveOf(DataDir).GetProperty("performanceMode").GetBoolean());
    }
}
