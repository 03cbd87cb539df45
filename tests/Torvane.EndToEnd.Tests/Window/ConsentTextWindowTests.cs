using System.Text.Json;
using Torvane.Engine;
using Torvane.Game.UI;

namespace Torvane.EndToEnd.Tests.Window;

/// <summary>The consent card a new player meets first, at the largest reading size: every text inside its box and none shrunk to tiny, in every language and window shape.</summary>
public sealed class ConsentTextWindowTests : IClassFixture<VirtualDisplay>, IDisposable
{
    static readonly TimeSpan ExitTimeout = TimeSpan.FromSeconds(60);
    /// <summary>In the text's own units; the card's smallest text is the words at 40.</summary>
    const double SmallestReadable = 36;

    readonly VirtualDisplay display;
    readonly string temp = Path.Combine(Path.GetTempPath(), "torvane-consent-text-" + Guid.NewGuid().ToString("N"));

    public ConsentTextWindowTests(VirtualDisplay display)
    {
        this.display = display;
        Directory.CreateDirectory(temp);
    }

    public void Dispose()
    {
        try { Directory.Delete(temp, true); } catch (IOException) { }
    }

    public static TheoryData<string, string> Cases()
    {
        var cases = new TheoryData<string, string>();
        foreach (var size in new[] { "540x960", "1080x1920", "1280x720" })
            foreach (var language in new[] { "en", "de", "fr", "es", "pt" })
                cases.Add(language, size);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void No_consent_text_spills_or_shrinks_to_tiny_at_150_percent(string language, string size)
    {
        var dataDir = Path.Combine(temp, language + size);
        Directory.CreateDirectory(dataDir);
        var prefs = new Preferences(Path.Combine(dataDir, Preferences.FileName), new Logger { Output = null });
        prefs.SetInt(AccessibilitySettings.TextSizeKey, 150);
        prefs.SetString("LocaleIdentifier", language);
        prefs.Save();
        var dump = Path.Combine(temp, language + size + ".json");

        // A fresh game: the card is up as soon as the location is in, and stays until accepted.
        using var game = new GameProcess(display.name, "--data-dir", dataDir, "--run-seconds", "6", "--size", size, "--ui-dump", dump);
        Assert.Equal(0, game.WaitForExit(ExitTimeout));

        var drawn = TorvaneExe.UiDump(dump).Where(e => e.GetProperty("active").GetBoolean() && e.TryGetProperty("spills", out _)
            && e.GetProperty("path").GetString()!.StartsWith("TutorialCanvas/GDPRPanel/", StringComparison.Ordinal)).ToList();
        Assert.Equal(5, drawn.Count); // title, words, two links, Accept
        string Describe(JsonElement e) => $"{e.GetProperty("path")} \"{e.GetProperty("text")}\" at {e.GetProperty("drawnSize")}";
        var spilling = drawn.Where(e => e.GetProperty("spills").GetBoolean()).Select(Describe).ToList();
        Assert.True(spilling.Count == 0, "Spilling: " + string.Join("; ", spilling));
        var tiny = drawn.Where(e => e.GetProperty("drawnSize").GetDouble() < SmallestReadable).Select(Describe).ToList();
        Assert.True(tiny.Count == 0, "Tiny: " + string.Join("; ", tiny));
    }
}
