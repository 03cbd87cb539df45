using System.Diagnostics;
using System.Globalization;
using Torvane.Engine;
using Torvane.Game.Core;

namespace Torvane.EndToEnd.Tests.Window;

/// <summary>
/// The VIP car as a player meets it in the window: it comes on the tuning's clock (the shipped
/// tables with a shorter period laid over them through --tuning, so the test waits about a
/// minute, not ten), the player taps its button and takes the diamonds offer, and the save file
/// holds the sum.
/// </summary>
public sealed class VisitorWindowTests : IClassFixture<VirtualDisplay>, IDisposable
{
    static readonly TimeSpan WindowTimeout = TimeSpan.FromSeconds(30), ExitTimeout = TimeSpan.FromSeconds(60);
    const int Width = 540, Height = 960;

    readonly VirtualDisplay display;
    readonly XDo xdo;
    readonly string temp = Path.Combine(Path.GetTempPath(), "torvane-visitor-window-" + Guid.NewGuid().ToString("N"));
    string DataDir => Path.Combine(temp, "data");
    string TuningDir => Path.Combine(temp, "tuning");
    const int VipPeriodSeconds = 55;

    public VisitorWindowTests(VirtualDisplay display)
    {
        this.display = display;
        xdo = new XDo(display.name);
        Directory.CreateDirectory(temp);
    }

    public void Dispose()
    {
        try { Directory.Delete(temp, true); } catch (IOException) { }
    }

    /// <summary>A returning player in location 0 at workers level 5, with 10 diamonds and the first customer seen.</summary>
    void Seed()
    {
        var log = new Logger { Output = null };
        var record = PlayerData.GetDefaultPlayerData(DateTime.Now);
        record.diamonds = 10;
        record.locationProgressList[0].workersLevel = 5;
        new DataSerializer(DataDir, log).Save(record, GameManager.SaveFileName);
        var prefs = new Preferences(Path.Combine(DataDir, Preferences.FileName), log);
        prefs.SetInt("BusFollowedOnce", 1);
        prefs.SetInt("FirstCustomerTutorial", 1);
        prefs.SetInt("FirstCustomerTutorialStarted", 1);
        prefs.Save();
    }

    /// <summary>The shipped global table with only the VIP period shortened.</summary>
    GlobalSettings ShortVipTuning()
    {
        var shipped = Path.Combine(TuningLoader.FindContentFolder(), TuningLoader.TuningFolderName, TuningLoader.GlobalFileName);
        var root = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(shipped))!;
        root["visitors"]!["vipPeriodSeconds"] = VipPeriodSeconds;
        Directory.CreateDirectory(TuningDir);
        File.WriteAllText(Path.Combine(TuningDir, TuningLoader.GlobalFileName), root.ToJsonString());
        // The same overlay the game makes of --tuning, to read the numbers the run will play.
        var content = Torvane.Balance.RunContent.Prepare(Path.Combine(temp, "expected"), TuningDir);
        return TuningLoader.ForContent(content.folder).LoadGlobalSettings();
    }

    (int x, int y) CentreOf(string path) => LayoutProbe.Centres(DataDir, temp, Width, Height, [path], "--tuning", TuningDir)[path];

    void Click(string window, (int x, int y) at) => xdo.Click(window, at);

    /// <summary>The car's sum for the diamonds: the previous workers price × multiplier × 5, five times.</summary>
    static ulong GemsReward(GlobalSettings settings, int workersLevel)
    {
        var location = settings.locations[0].locationSettings;
        var v = settings.visitors;
        var price = location.GetWorkersParameters(Math.Max(workersLevel - 1, 1))!.nextLevelPrice;
        return price * (ulong)location.multiplier * (ulong)v.vipCarRewardFactor * (ulong)v.gemsMultiplier;
    }

    [Fact]
    public void Tapping_the_waiting_vip_car_and_taking_the_diamonds_offer_pays_into_the_save_file()
    {
        Seed();
        var settings = ShortVipTuning();
        Assert.Equal(VipPeriodSeconds, settings.visitors.vipPeriodSeconds);
        var carButton = CentreOf("HUD/VisitorButtons/vipCarBtn");
        var gems = CentreOf("HUDPanels/VipReward/VipRewardPanel/Card/getRewardForGemsBtn");
        var dump = Path.Combine(temp, "ui.json");
        var tuning = settings.visitors;
        // Splash and loading (about 4 s), the first look 2 s in, the period, the drive in.
        var earliest = 4 + 2 + tuning.vipPeriodSeconds + tuning.vipPeriodExtraMinSeconds + 6;
        var latest = 4 + 2 + tuning.vipPeriodSeconds + tuning.vipPeriodExtraMaxSeconds + 20;
        using var game = new GameProcess(display.name, "--data-dir", DataDir, "--run-seconds", (latest + 6).ToString(CultureInfo.InvariantCulture), "--ui-dump", dump, "--tuning", TuningDir);
        var window = xdo.WaitForWindow(game, WindowTimeout);
        var clock = Stopwatch.StartNew();
        Thread.Sleep(TimeSpan.FromSeconds(earliest));
        // Until the car is there its button is hidden and a press lands on the map; once the
        // panel is open, further presses land on its dimmed backdrop.
        while (clock.Elapsed.TotalSeconds < latest)
        {
            Click(window, carButton);
            Thread.Sleep(1000);
        }
        Click(window, gems);

        Assert.Equal(0, game.WaitForExit(ExitTimeout));
        var saved = TorvaneExe.SaveOf(DataDir);
        Assert.Equal(0UL, saved.GetProperty("diamonds").GetUInt64());
        var coins = saved.GetProperty("locationProgressList")[0].GetProperty("softCurrency").GetUInt64();
        Assert.True(coins >= GemsReward(settings, 5), $"{coins} coins: the offer was not paid\n{game.errors}");
        var ui = TorvaneExe.UiDump(dump);
        bool Active(string path) => ui.Single(e => e.GetProperty("path").GetString() == path).GetProperty("active").GetBoolean();
        Assert.False(Active("HUDPanels/VipReward/VipRewardPanel"));
        Assert.False(Active("HUD/VisitorButtons/vipCarBtn"));
    }
}
