/*
 * Checks, once per language, that no text drawn at the 150 percent reading size leaves its box.
 * The test writes a save and preferences, starts the game on that folder, opens the cheat sheet
 * with F1 and lets the timed run finish. The UI dump is read after the exit and must show the
 * cheat sheet before its spill flags are trusted to mean anything.
 */
using System.Text.Json;
using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.UI;

namespace Torvane.EndToEnd.Tests.Window;

/// <summary>At the largest reading size every text the window draws, the HUD and the cheat sheet, stays inside its box in every language.</summary>
public sealed class TextSizeWindowTests : IClassFixture<VirtualDisplay>, IDisposable
{
    static readonly TimeSpan WindowTimeout = TimeSpan.FromSeconds(30), ExitTimeout = TimeSpan.FromSeconds(60);

    readonly VirtualDisplay display;
    readonly XDo xdo;
    readonly string temp = Path.Combine(Path.GetTempPath(), "torvane-text-size-" + Guid.NewGuid().ToString("N"));

    public TextSizeWindowTests(VirtualDisplay display)
    {
        this.display = display;
        xdo = new XDo(display.name);
        Directory.CreateDirectory(temp);
    }

    public void Dispose()
    {
        try { Directory.Delete(temp, true); } catch (IOException) { }
    }

    [Theory]
    [InlineData("en")]
    [InlineData("de")]
    [InlineData("fr")]
    [InlineData("es")]
    [InlineData("pt")]
    public void No_text_spills_out_of_its_box_at_150_percent(string language)
    {
        var dataDir = Path.Combine(temp, language);
        var log = new Logger { Output = null };
        var record = PlayerData.GetDefaultPlayerData(DateTime.Now);
        // Gives the run a six-figure balance. It must be set before Save, because the game learns
        // of it only through the file.
        record.locationProgressList[0].softCurrency = 123_456;
        new DataSerializer(dataDir, log).Save(record, GameManager.SaveFileName);
        var prefs = new Preferences(Path.Combine(dataDir, Preferences.FileName), log);
        prefs.SetInt("BusFollowedOnce", 1);
        prefs.SetInt("FirstCustomerTutorial", 1);
        prefs.SetInt(AccessibilitySettings.TextSizeKey, 150);
        prefs.SetString("LocaleIdentifier", language);
        // The text size and language reach the game through this file too, so it has to be written
        // before the process starts.
        prefs.Save();
        var dump = Path.Combine(temp, language + ".json");

        using var game = new GameProcess(display.name, "--data-dir", dataDir, "--run-seconds", "10", "--ui-dump", dump);
        var window = xdo.WaitForWindow(game, WindowTimeout);
        Thread.Sleep(7000);
        // Sent about 7 s into a 10 s run, which leaves the sheet some time to be drawn. F1 is
        // pressed once, with the window focused first.
        xdo.Run("windowfocus", window, "sleep", "0.2", "keydown", "F1", "sleep", "0.15", "keyup", "F1");
        Assert.Equal(0, game.WaitForExit(ExitTimeout));

        var drawn = TorvaneExe.UiDump(dump).Where(e => e.GetProperty("active").GetBoolean() && e.TryGetProperty("spills", out _)).ToList();
        // Proves that the key press arrived; otherwise the spill check would cover the HUD alone.
        Assert.Contains(drawn, e => e.GetProperty("path").GetString()!.Contains("CheatSheet", StringComparison.Ordinal));
        // Guards against an almost empty dump, in which finding no spills would say little: 41
        // texts pass, 40 don't.
        Assert.True(drawn.Count > 40, $"only {drawn.Count} texts were drawn");
        var spilling = drawn.Where(e => e.GetProperty("spills").GetBoolean()).Select(e => $"{e.GetProperty("path")} \"{e.GetProperty("text")}\"").ToList();
        Assert.True(spilling.Count == 0, "Spilling: " + string.Join("; ", spilling));
    }
}
