using System.Globalization;
using System.Text.Json;
using Torvane.Engine;
using Torvane.Game.Core;

namespace Torvane.EndToEnd.Tests.Window;

/// <summary>
/// The game as a player meets it: the real location scene with its HUD in a window on a
/// virtual X server, played with real mouse and key events, judged by the save file.
/// </summary>
public sealed class HudWindowTests : IClassFixture<VirtualDisplay>, IDisposable
{
    static readonly TimeSpan WindowTimeout = TimeSpan.FromSeconds(30), ExitTimeout = TimeSpan.FromSeconds(60);
    const int Width = 540, Height = 960;

    readonly VirtualDisplay display;
    readonly XDo xdo;
    readonly string temp = Path.Combine(Path.GetTempPath(), "torvane-hud-window-" + Guid.NewGuid().ToString("N"));
    string DataDir => Path.Combine(temp, "data");

    public HudWindowTests(VirtualDisplay display)
    {
        this.display = display;
        xdo = new XDo(display.name);
        Directory.CreateDirectory(temp);
    }

    public void Dispose()
    {
        try { Directory.Delete(temp, true); } catch (IOException) { }
    }

    /// <summary>A returning player in location 0: the bus was followed, the first customer seen, a car under way.</summary>
    void Seed(Action<LocationData> change)
    {
        var log = new Logger { Output = null };
        var record = PlayerData.GetDefaultPlayerData(DateTime.Now);
        var location = record.locationProgressList[0];
        location.garageSlotCarProgress[0] = 5;
        change(location);
        new DataSerializer(DataDir, log).Save(record, GameManager.SaveFileName);
        var prefs = new Preferences(Path.Combine(DataDir, Preferences.FileName), log);
        prefs.SetInt("BusFollowedOnce", 1);
        prefs.SetInt("FirstCustomerTutorial", 1);
        prefs.Save();
    }

    /// <summary>Fast workers one level point short of the next level: the first part placed levels up.</summary>
    void SeedOnePartBeforeALevelUp(ulong coins, int workersLevel) => Seed(l =>
    {
        l.softCurrency = coins;
        l.workersLevel = workersLevel;
        l.speedLevel = 60;
        l.locationLevelProgress = 699;
    });

    /// <summary>Where an element sits, read from a short headless run of the same game at the window's size.</summary>
    (int x, int y) CentreOf(string path) => LayoutProbe.Centres(DataDir, temp, Width, Height, [path])[path];

    GameProcess Start(double seconds, string dump) =>
        new(display.name, "--data-dir", DataDir, "--run-seconds", seconds.ToString(CultureInfo.InvariantCulture), "--ui-dump", dump);

    void Click(string window, (int x, int y) at) => xdo.Click(window, at);

    static JsonElement Location0(string dataDir) => TorvaneExe.SaveOf(dataDir).GetProperty("locationProgressList")[0];

    static bool ActiveIn(List<JsonElement> dump, string path) => LayoutProbe.ActiveIn(dump, path);

    static ulong LevelUpReward(int workersLevel)
    {
        var settings = TuningLoader.ForContent().LoadGlobalSettings();
        var location = settings.locations[0].locationSettings;
        var value = location.GetWorkersParameters(workersLevel)!.nextLevelPrice * (ulong)location.multiplier;
        return value - value / 3;
    }

    [Fact]
    public void A_click_on_the_workers_upgrade_buys_a_level()
    {
        Seed(l => l.softCurrency = 5_000);
        var button = CentreOf("HUD/UpgradeBar/upgradeWorkersBtn");
        var dump = Path.Combine(temp, "ui.json");
        using var game = Start(12, dump);
        var window = xdo.WaitForWindow(game, WindowTimeout);
        Thread.Sleep(7000); // splash (2.5 s), the location's loading cover (2 s), and room for a slow start
        Click(window, button);

        Assert.Equal(0, game.WaitForExit(ExitTimeout));
        var location = Location0(DataDir);
        Assert.Equal(2, location.GetProperty("workersLevel").GetInt32());
        Assert.True(location.GetProperty("softCurrency").GetUInt64() < 5_000, "the upgrade was paid for");
    }

    [Fact]
    public void After_a_level_up_the_level_up_button_shows_and_collecting_pays_the_reward()
    {
        const int workersLevel = 8;
        const ulong coins = 1_000;
        SeedOnePartBeforeALevelUp(coins, workersLevel);
        var levelUpButton = CentreOf("HUD/TopBar/lvlUpBtn");
        var collect = CentreOf("HUDPanels/LevelUp/LevelUpPanel/Card/collectBtn");
        var dump = Path.Combine(temp, "ui.json");
        using var game = Start(18, dump);
        var window = xdo.WaitForWindow(game, WindowTimeout);
        Thread.Sleep(11_000); // into the location, then the first part goes on
        Click(window, levelUpButton);
        Thread.Sleep(1500);
        Click(window, collect);

        Assert.Equal(0, game.WaitForExit(ExitTimeout));
        var location = Location0(DataDir);
        Assert.Equal(2, location.GetProperty("locationLevel").GetInt32());
        Assert.True(location.GetProperty("softCurrency").GetUInt64() >= coins + LevelUpReward(workersLevel), $"the reward was not paid:\n{game.errors}");
        var ui = TorvaneExe.UiDump(dump);
        Assert.False(ActiveIn(ui, "HUDPanels/LevelUp/LevelUpPanel"));
        Assert.False(ActiveIn(ui, "HUD/TopBar/lvlUpBtn"));
    }

    [Fact]
    public void Escape_closes_the_open_level_up_panel_instead_of_asking_to_quit()
    {
        const int workersLevel = 8;
        const ulong coins = 1_000;
        SeedOnePartBeforeALevelUp(coins, workersLevel);
        var levelUpButton = CentreOf("HUD/TopBar/lvlUpBtn");
        var dump = Path.Combine(temp, "ui.json");
        using var game = Start(18, dump);
        var window = xdo.WaitForWindow(game, WindowTimeout);
        Thread.Sleep(11_000);
        Click(window, levelUpButton);
        Thread.Sleep(1500);
        xdo.Run("windowfocus", window, "sleep", "0.2", "keydown", "Escape", "sleep", "0.15", "keyup", "Escape");
        Thread.Sleep(700);
        Assert.False(game.hasExited, $"the window closed on Escape.\nstderr:\n{game.errors}");

        Assert.Equal(0, game.WaitForExit(ExitTimeout));
        var ui = TorvaneExe.UiDump(dump);
        Assert.False(ActiveIn(ui, "HUDPanels/LevelUp/LevelUpPanel"), "the panel is still open");
        Assert.False(ActiveIn(ui, "QuitCanvas/QuitPanel"), "Escape asked to quit although a panel was open");
        // The back key collects the plain reward.
        Assert.True(Location0(DataDir).GetProperty("softCurrency").GetUInt64() >= coins + LevelUpReward(workersLevel));
    }
}
