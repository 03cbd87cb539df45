/*
 * Checks that key presses reach the running game. The test seeds a save, starts the real process
 * on the virtual display, sends keys through xdotool and, once the process has ended, judges the
 * result by the save and the UI dump. Seeding must come before the start, because the game is
 * pointed at the seeded folder. The pauses between keys are fixed sleeps, which together have to
 * fit into the run length given to the game.
 */
using System.Globalization;
using System.Text.Json;
using Torvane.Engine;
using Torvane.Game.Core;

namespace Torvane.EndToEnd.Tests.Window;

/// <summary>The desktop keys in the real window, pressed through xdotool on a virtual X server.</summary>
public sealed class KeyboardWindowTests : IClassFixture<VirtualDisplay>, IDisposable
{
    static readonly TimeSpan WindowTimeout = TimeSpan.FromSeconds(30), ExitTimeout = TimeSpan.FromSeconds(60);

    readonly VirtualDisplay display;
    readonly XDo xdo;
    readonly string temp = Path.Combine(Path.GetTempPath(), "torvane-keys-window-" + Guid.NewGuid().ToString("N"));
    string DataDir => Path.Combine(temp, "data");

    public KeyboardWindowTests(VirtualDisplay display)
    {
        this.display = display;
        xdo = new XDo(display.name);
        Directory.CreateDirectory(temp);
    }

    public void Dispose()
    {
        // The test's own using has ended the game by now; a delete that still fails with an
        // IOException leaves the folder behind rather than failing the test.
        try { Directory.Delete(temp, true); } catch (IOException) { }
    }

    void Seed(ulong coins)
    {
        var log = new Logger { Output = null };
        var record = PlayerData.GetDefaultPlayerData(DateTime.Now);
        record.locationProgressList[0].softCurrency = coins;
        record.locationProgressList[0].garageSlotCarProgress[0] = 5;
        new DataSerializer(DataDir, log).Save(record, GameManager.SaveFileName);
        var prefs = new Preferences(Path.Combine(DataDir, Preferences.FileName), log);
        prefs.SetInt("BusFollowedOnce", 1);
        prefs.SetInt("FirstCustomerTutorial", 1);
        prefs.Save();
    }

    /// <summary>
    /// One xdotool chain focuses the window, pauses 0.2 s, then holds the key down for 0.15 s, so
    /// the press has a length instead of going down and up at once.
    /// </summary>
    void Key(string window, string key) =>
        xdo.Run("windowfocus", window, "sleep", "0.2", "keydown", key, "sleep", "0.15", "keyup", key);

    /// <summary>
    /// Single throws when the path is missing or listed twice, so asserting that a panel is
    /// inactive also proves that it is in the dump.
    /// </summary>
    static bool ActiveIn(List<JsonElement> dump, string path) =>
        dump.Single(e => e.GetProperty("path").GetString() == path).GetProperty("active").GetBoolean();

    [Fact]
    public void The_3_key_buys_a_workers_level_and_F1_opens_the_cheat_sheet_which_Escape_closes()
    {
        Seed(5_000);
        var dump = Path.Combine(temp, "ui.json");
        var shot = Path.Combine(temp, "sheet.png");
        using var game = new GameProcess(display.name, "--data-dir", DataDir, "--run-seconds", "14", "--ui-dump", dump, "--screenshot", shot);
        var window = xdo.WaitForWindow(game, WindowTimeout);
        Thread.Sleep(7000); // splash, the location's loading cover, and room for a slow start
        Key(window, "3");
        Thread.Sleep(500);
        // Open, close with Escape (no quit question), open again: the run ends with it showing.
        Key(window, "F1");
        Thread.Sleep(400);
        Key(window, "Escape");
        Thread.Sleep(400);
        Key(window, "F1");

        Assert.Equal(0, game.WaitForExit(ExitTimeout));
        var location = TorvaneExe.SaveOf(DataDir).GetProperty("locationProgressList")[0];
        // Seed leaves the workers level at its default, so exactly 2 also rules out a second
        // purchase.
        Assert.Equal(2, location.GetProperty("workersLevel").GetInt32());
        Assert.True(location.GetProperty("softCurrency").GetUInt64() < 5_000, "the upgrade was paid for");
        var ui = TorvaneExe.UiDump(dump);
        Assert.True(ActiveIn(ui, "HUDPanels/KeyboardShortcuts/CheatSheet"), $"the cheat sheet is not open\n{game.errors}");
        Assert.False(ActiveIn(ui, "QuitCanvas/QuitPanel"), "Escape asked to quit although the cheat sheet was open");
        // The title is matched by path prefix, and TryGetProperty passes over entries that carry
        // no text.
        Assert.Contains(ui, e => e.GetProperty("path").GetString()!.StartsWith("HUDPanels/KeyboardShortcuts/CheatSheet/Card/Title", StringComparison.Ordinal)
            && e.TryGetProperty("text", out var t) && t.GetString() == "Keyboard shortcuts");
        // Dispose deletes the test's folder, so a screenshot worth keeping is copied out first;
        // the target folder must already exist.
        var copy = Environment.GetEnvironmentVariable("TORVANE_KEEP_SHOTS");
        if (!string.IsNullOrEmpty(copy)) File.Copy(shot, Path.Combine(copy, "cheat-sheet.png"), true);
    }
}
