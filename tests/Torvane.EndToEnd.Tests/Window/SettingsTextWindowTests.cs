/*
 * Runs the real game once per language and window size and checks the settings menu's texts from
 * the UI dump it leaves. Each case seeds a save and preferences on disk, starts the game on them,
 * opens the menu with a key press and waits for the timed run to end. Only then is the dump read
 * and judged for spilling and for size. The seeding has to come before the launch, and the key
 * press after loading but inside the 10 second run.
 */
using System.Text.Json;
using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.UI;

namespace Torvane.EndToEnd.Tests.Window;

/// <summary>The settings menu at the largest reading size: every text inside its box and none shrunk to tiny, in every language, tall and wide.</summary>
public sealed class SettingsTextWindowTests : IClassFixture<VirtualDisplay>, IDisposable
{
    static readonly TimeSpan WindowTimeout = TimeSpan.FromSeconds(30), ExitTimeout = TimeSpan.FromSeconds(60);
    /// <summary>In the text's own units: the row labels' readable minimum, less a little for the developer keys.</summary>
    const double SmallestReadable = 30;

    readonly VirtualDisplay display;
    readonly XDo xdo;
    readonly string temp = Path.Combine(Path.GetTempPath(), "torvane-settings-text-" + Guid.NewGuid().ToString("N"));

    public SettingsTextWindowTests(VirtualDisplay display)
    {
        this.display = display;
        xdo = new XDo(display.name);
        Directory.CreateDirectory(temp);
    }

    public void Dispose()
    {
        // A folder that is already gone or still in use doesn't fail the test, since both surface
        // as IOException.
        try { Directory.Delete(temp, true); } catch (IOException) { }
    }

    [Theory]
    [InlineData("en", "540x960")]
    [InlineData("de", "540x960")]
    [InlineData("fr", "540x960")]
    [InlineData("es", "540x960")]
    [InlineData("pt", "540x960")]
    [InlineData("en", "1280x720")]
    [InlineData("de", "1280x720")]
    [InlineData("fr", "1280x720")]
    [InlineData("es", "1280x720")]
    [InlineData("pt", "1280x720")]
    public void No_settings_text_spills_or_shrinks_to_tiny_at_150_percent(string language, string size)
    {
        // Language and size together name the folder and the dump, for example de540x960, so the
        // files of a case say which one wrote them.
        var dataDir = Path.Combine(temp, language + size);
        var log = new Logger { Output = null };
        var record = PlayerData.GetDefaultPlayerData(DateTime.Now);
        record.locationProgressList[0].workersLevel = 12; // a played game: the guide is over
        new DataSerializer(dataDir, log).Save(record, GameManager.SaveFileName);
        var prefs = new Preferences(Path.Combine(dataDir, Preferences.FileName), log);
        prefs.SetInt("BusFollowedOnce", 1);
        prefs.SetInt("FirstCustomerTutorial", 1);
        prefs.SetInt("TutorialStep", 14); // past the guide, which hides the gear
        prefs.SetInt(AccessibilitySettings.TextSizeKey, 150);
        prefs.SetString("LocaleIdentifier", language);
        prefs.Save();
        var dump = Path.Combine(temp, language + size + ".json");

        using var game = new GameProcess(display.name, "--data-dir", dataDir, "--run-seconds", "10", "--size", size, "--ui-dump", dump);
        var window = xdo.WaitForWindow(game, WindowTimeout);
        Thread.Sleep(7000); // splash, the location's loading cover, and room for a slow start
        // The window needs the keyboard focus before the key goes down, and the key is held for
        // 0.15 s rather than released at once.
        xdo.Run("mousemove", "--window", window, "5", "300", "windowfocus", window, "sleep", "0.2", "keydown", "s", "sleep", "0.15", "keyup", "s");
        Assert.Equal(0, game.WaitForExit(ExitTimeout));

        // Keeps active elements that carry a "spills" value and sit under the settings menu;
        // elements without that property are passed over.
        var drawn = TorvaneExe.UiDump(dump).Where(e => e.GetProperty("active").GetBoolean() && e.TryGetProperty("spills", out _)
            && e.GetProperty("path").GetString()!.Contains("SettingsMenu", StringComparison.Ordinal)).ToList();
        // Without this floor a menu that stayed shut would pass, as an empty list has nothing
        // spilling and nothing tiny.
        Assert.True(drawn.Count >= 20, $"only {drawn.Count} settings texts were drawn: the menu did not open?");
        string Describe(JsonElement e) => $"{e.GetProperty("path")} \"{e.GetProperty("text")}\" at {e.GetProperty("drawnSize")}";
        var spilling = drawn.Where(e => e.GetProperty("spills").GetBoolean()).Select(Describe).ToList();
        Assert.True(spilling.Count == 0, "Spilling: " + string.Join("; ", spilling));
        // The limit itself is allowed: a text drawn at 30 passes and one at 29.9 is listed.
        var tiny = drawn.Where(e => e.GetProperty("drawnSize").GetDouble() < SmallestReadable).Select(Describe).ToList();
        Assert.True(tiny.Count == 0, "Tiny: " + string.Join("; ", tiny));
    }
}
