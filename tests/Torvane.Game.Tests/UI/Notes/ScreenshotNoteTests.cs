using Torvane.Engine;
using Torvane.Game.Tests.Core;
using Torvane.Game.UI;

namespace Torvane.Game.Tests.UI;

/// <summary>The window reports a screenshot; the game says it in the player's language, for three seconds of real time.</summary>
[Collection("Singletons")]
public sealed class ScreenshotNoteTests
{
    [Theory]
    [InlineData("en", true, "Screenshot saved: Screenshots/torvane-1.png")]
    [InlineData("de", true, "Bildschirmfoto gespeichert: Screenshots/torvane-1.png")]
    [InlineData("pt", false, "Captura de tela não salva: disk full")]
    public void The_note_speaks_the_players_language_and_goes_after_three_seconds_even_at_time_scale_0(string language, bool saved, string expected)
    {
        using var g = new GameWorld(beforeStart: w => w.world.Prefs.SetString("LocaleIdentifier", language));
        g.EnterGame();
        var note = g.world.FindObjectOfType<ScreenshotNote>()!;
        Assert.False(note.panel!.activeSelf);

        Assert.True(g.world.ReportScreenshot(saved ? new ScreenshotReport("Screenshots/torvane-1.png", null) : new ScreenshotReport(null, "disk full")));
        Assert.True(note.panel.activeSelf);
        Assert.Equal(expected, note.text!.text);

        g.world.Time.timeScale = 0f; // the quit question holds game time; the note still goes
        g.Run(ScreenshotNote.ShowSeconds - 0.25);
        Assert.True(note.panel.activeSelf);
        g.Run(0.5);
        Assert.False(note.panel.activeSelf);
    }
}
