using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Torvane.Engine;
using Torvane.Game.Core;

namespace Torvane.EndToEnd.Tests.Window;

/// <summary>
/// The profit-doubling video offer with the local video service forced to find nothing
/// (--no-video-fill), tapped with real input in the window on a virtual X server: the first tap's
/// load finds no video and says so, the button then looks unavailable, and a second tap says so at
/// once and loads and plays nothing.
/// </summary>
public sealed class VideoUnavailableWindowTests : IClassFixture<VirtualDisplay>, IDisposable
{
    static readonly TimeSpan WindowTimeout = TimeSpan.FromSeconds(30), ExitTimeout = TimeSpan.FromSeconds(60);
    const int Width = 540, Height = 960;
    const string Button = "HUD/DoubleProfit/doubleProfit10MinsBtn";
    const string Badge = "HUD/DoubleProfit/NoVideoBadge";
    const string Loader = "Services/Ads/AdLoaderCanvas/AdLoader";
    const string Video = "Services/Ads/AdVideoCanvas";

    readonly VirtualDisplay display;
    readonly XDo xdo;
    readonly string temp = Path.Combine(Path.GetTempPath(), "torvane-video-window-" + Guid.NewGuid().ToString("N"));
    string DataDir => Path.Combine(temp, "data");

    public VideoUnavailableWindowTests(VirtualDisplay display)
    {
        this.display = display;
        xdo = new XDo(display.name);
        Directory.CreateDirectory(temp);
    }

    public void Dispose()
    {
        try { Directory.Delete(temp, true); } catch (IOException) { }
    }

    // A returning player past the guides, in location 0 at workers level 8.
    void Seed()
    {
        var log = new Logger { Output = null };
        var record = PlayerData.GetDefaultPlayerData(DateTime.Now);
        var location = record.locationProgressList[0];
        location.softCurrency = 2_000;
        location.workersLevel = 8;
        new DataSerializer(DataDir, log).Save(record, GameManager.SaveFileName);
        var prefs = new Preferences(Path.Combine(DataDir, Preferences.FileName), log);
        prefs.SetInt("BusFollowedOnce", 1);
        prefs.SetInt("FirstCustomerTutorial", 1);
        prefs.SetInt("TutorialStep", 14);
        prefs.Save();
    }

    (int x, int y) Centre(string path) => LayoutProbe.Centres(DataDir, temp, Width, Height, [path])[path];

    void Click(string window, (int x, int y) at) => xdo.Click(window, at);

    static bool ActiveIn(List<JsonElement> dump, string path) => LayoutProbe.ActiveIn(dump, path);

    [Fact]
    public void Without_fill_the_doubling_offer_says_no_video_and_a_second_tap_plays_nothing()
    {
        Seed();
        var at = Centre(Button);
        var dump = Path.Combine(temp, "ui.json");
        using var game = new GameProcess(display.name, "--data-dir", DataDir, "--run-seconds", "22", "--ui-dump", dump,
            "--size", $"{Width}x{Height}", "--no-video-fill");
        var window = xdo.WaitForWindow(game, WindowTimeout);
        Thread.Sleep(8000); // splash, loading cover, the workshop
        Click(window, at); // loads, finds nothing, says so
        Thread.Sleep(5000); // the load (1.5 s) and the note's time on screen
        Click(window, at); // known to find nothing: says so at once, loads nothing

        Assert.Equal(0, game.WaitForExit(ExitTimeout));
        var ui = TorvaneExe.UiDump(dump);
        var log = game.output + game.errors;
        // Both taps were told: the first when its load found nothing, the second at once.
        Assert.True(Regex.Count(log, "No rewarded video available right now") == 2, log);
        Assert.True(ActiveIn(ui, Badge), "the offer doesn't look unavailable");
        Assert.True(ActiveIn(ui, Button), "the offer was hidden");
        Assert.False(ActiveIn(ui, Loader), "the loader is up");
        Assert.False(ActiveIn(ui, Video), "a video plays");
        // Exactly one load: the first tap's, which found nothing; the second tap asked for none.
        Assert.Equal(1, Regex.Count(log, Regex.Escape("Rewarded ad failed to load an ad with error : No fill")));
        Assert.DoesNotContain("Showing rewarded ad.", log);
    }
}
