using System.Globalization;
using System.Text.Json;
using Torvane.Engine;
using Torvane.Game.Core;

namespace Torvane.EndToEnd.Tests.Window;

/// <summary>
/// The boosts as a player meets them in the window on a virtual X server: coming back to the
/// offline panel, the gem shop's free gift spent on a booster, one time travel. Held xdotool
/// presses; judged by the save file (and the preferences) afterwards.
/// </summary>
public sealed class BoostsWindowTests : IClassFixture<VirtualDisplay>, IDisposable
{
    static readonly TimeSpan WindowTimeout = TimeSpan.FromSeconds(30), ExitTimeout = TimeSpan.FromSeconds(60);
    const int Width = 540, Height = 960;
    const string Panels = "HUDPanels/";

    readonly VirtualDisplay display;
    readonly XDo xdo;
    readonly string temp = Path.Combine(Path.GetTempPath(), "torvane-boosts-window-" + Guid.NewGuid().ToString("N"));
    string DataDir => Path.Combine(temp, "data");

    public BoostsWindowTests(VirtualDisplay display)
    {
        this.display = display;
        xdo = new XDo(display.name);
        Directory.CreateDirectory(temp);
    }

    public void Dispose()
    {
        try { Directory.Delete(temp, true); } catch (IOException) { }
    }

    /// <summary>A player in location 0 at workers level 8, last seen <paramref name="away"/> ago, with some diamonds.</summary>
    void Seed(TimeSpan away, ulong diamonds)
    {
        var log = new Logger { Output = null };
        var then = DateTime.Now - away;
        var record = PlayerData.GetDefaultPlayerData(then);
        record.diamonds = diamonds;
        var location = record.locationProgressList[0];
        location.softCurrency = 2_000;
        location.workersLevel = 8;
        location.speedLevel = 20;
        location.garageSlotCarProgress[0] = 5;
        location.lastDate = then;
        new DataSerializer(DataDir, log).Save(record, GameManager.SaveFileName);
        var prefs = new Preferences(Path.Combine(DataDir, Preferences.FileName), log);
        prefs.SetInt("BusFollowedOnce", 1);
        prefs.SetInt("FirstCustomerTutorial", 1);
        prefs.Save();
    }

    /// <summary>Where elements sit, read from a short headless run of the same game at the window's size.</summary>
    Dictionary<string, (int x, int y)> Centres(params string[] paths) => LayoutProbe.Centres(DataDir, temp, Width, Height, paths);

    GameProcess Start(double seconds, string dump) =>
        new(display.name, "--data-dir", DataDir, "--run-seconds", seconds.ToString(CultureInfo.InvariantCulture), "--ui-dump", dump);

    void Click(string window, (int x, int y) at) => xdo.Click(window, at);

    JsonElement Save => TorvaneExe.SaveOf(DataDir);

    static bool ActiveIn(List<JsonElement> dump, string path) => LayoutProbe.ActiveIn(dump, path);

    [Fact]
    public void Coming_back_after_three_hours_the_offline_panel_shows_and_collecting_pays_into_the_save()
    {
        Seed(TimeSpan.FromHours(3), 0);
        var collect = Panels + "PassiveIncome/PassiveIncomePanel/Card/collectBtn";
        var at = Centres(collect);
        var dump = Path.Combine(temp, "ui.json");
        using var game = Start(18, dump);
        var window = xdo.WaitForWindow(game, WindowTimeout);
        Thread.Sleep(12_000); // splash, loading cover, the panel after 4 s and its collect button 2 s later
        Click(window, at[collect]);

        Assert.Equal(0, game.WaitForExit(ExitTimeout));
        var ui = TorvaneExe.UiDump(dump);
        Assert.False(ActiveIn(ui, Panels + "PassiveIncome/PassiveIncomePanel"), $"the panel is still open\n{game.errors}");
        // Twice the workers price after more than two hours away, on top of the 2,000 seeded.
        var price = TuningLoader.ForContent().LoadGlobalSettings().locations[0].locationSettings.GetWorkersParameters(8)!.nextLevelPrice;
        Assert.True(Save.GetProperty("locationProgressList")[0].GetProperty("softCurrency").GetUInt64() >= 2_000 + 2 * price, game.errors);
    }

    [Fact]
    public void The_free_gift_pays_for_a_profit_booster_bought_in_the_gem_shop()
    {
        Seed(TimeSpan.Zero, 10);
        string store = "HUD/UpgradeBar/storeBtn", gift = Panels + "GemShop/menuPanel/Card/free12HourBtn", profit = Panels + "GemShop/menuPanel/Card/profit10MinBtn";
        var at = Centres(store, gift, profit);
        var dump = Path.Combine(temp, "ui.json");
        using var game = Start(16, dump);
        var window = xdo.WaitForWindow(game, WindowTimeout);
        Thread.Sleep(7000);
        Click(window, at[store]);
        Thread.Sleep(1000);
        Click(window, at[gift]);
        Thread.Sleep(1000);
        Click(window, at[profit]);

        Assert.Equal(0, game.WaitForExit(ExitTimeout));
        var save = Save;
        Assert.Equal(0UL, save.GetProperty("diamonds").GetUInt64());
        Assert.StartsWith(DateTime.Now.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture), save.GetProperty("lastFreeDiamondDate").GetString());
        var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(DataDir, Preferences.FileName))).RootElement.ToString();
        Assert.Contains("ProfitBoosterTimer", prefs);
        var ui = TorvaneExe.UiDump(dump);
        Assert.True(ActiveIn(ui, "HUD/BoosterTimers/ProfitBoosterTimer"), "the booster's timer is not shown");
    }

    [Fact]
    public void One_time_travel_for_diamonds_fast_forwards_and_the_save_holds_its_coins_and_price()
    {
        Seed(TimeSpan.Zero, 20);
        string button = "HUD/UpgradeBar/timeTravelBtn", travel = Panels + "TimeTravel/menuPanel/Card/travelPanel/gems1500secBtn", awesome = Panels + "TimeTravel/menuPanel/Card/forwardPanel/awesomeBtn";
        var at = Centres(button, travel, awesome);
        var dump = Path.Combine(temp, "ui.json");
        using var game = Start(22, dump);
        var window = xdo.WaitForWindow(game, WindowTimeout);
        Thread.Sleep(12_000); // the workers reach their slots
        Click(window, at[button]);
        Thread.Sleep(1000);
        Click(window, at[travel]);
        Thread.Sleep(4000); // the 3-second show
        Click(window, at[awesome]);

        Assert.Equal(0, game.WaitForExit(ExitTimeout));
        var save = Save;
        Assert.Equal(5UL, save.GetProperty("diamonds").GetUInt64());
        Assert.Equal(1, save.GetProperty("timeTravelCounter").GetInt32());
        // Two slots of four workers, 25 parts each, less what the cars still lack: well over 120
        // parts at once, where the 22 s of the run place some 40.
        var income = (ulong)TuningLoader.ForContent().LoadGlobalSettings().locations[0].locationSettings.profitLevels[0].income;
        var coins = save.GetProperty("locationProgressList")[0].GetProperty("softCurrency").GetUInt64();
        Assert.True(coins >= 2_000 + 120 * income, $"{coins} coins\n{game.errors}");
        var ui = TorvaneExe.UiDump(dump);
        Assert.False(ActiveIn(ui, Panels + "TimeTravel/menuPanel"));
    }
}
