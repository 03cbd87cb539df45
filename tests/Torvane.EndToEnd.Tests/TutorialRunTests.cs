/*
 * Plays the opening guide in headless runs and judges it by prefs.json and the save. The tests
 * cover a full run, a run cut short and then resumed, and a run where consent is never given. The
 * resumed case needs both runs to share one folder, because the second picks up the step stored by
 * the first.
 */
using System.Text.Json;

namespace Torvane.EndToEnd.Tests;

/// <summary>The guided tutorial played headless by the real executable from a fresh data folder, judged by the save and preferences.</summary>
public sealed class TutorialRunTests : IDisposable
{
    public const string Accept = "TutorialCanvas/GDPRPanel/Card/acceptBtn";
    readonly string dir = Path.Combine(Path.GetTempPath(), "torvane-tutorial-run", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// Returns a dictionary rather than single values so that a test can tell a key that was never
    /// written from one holding 0. The values are copied out before the document is disposed.
    /// </summary>
    static Dictionary<string, int> Ints(string dataDir)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(dataDir, "prefs.json")));
        return doc.RootElement.GetProperty("ints").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetInt32());
    }

    [Fact]
    public void Accepting_the_consent_leads_through_every_step_to_the_end_and_the_hired_workers_are_saved()
    {
        var (code, _, stderr) = TorvaneExe.Run("--headless", "--run-seconds", "400", "--data-dir", dir, "--click", Accept + "@6");
        Assert.True(code == 0, stderr);
        Assert.DoesNotContain("[error]", stderr);
        var prefs = Ints(dir);
        // 14 is the stored step once the guide has finished; the resumed run must end on the same
        // number.
        Assert.Equal(14, prefs["TutorialStep"]);
        Assert.Equal(1, prefs["FistLaunch"]);
        Assert.False(prefs.ContainsKey("agreed_gdpr"));
        // The first parked car met a finished guide, so the first-customer bubbles ran.
        Assert.Equal(1, prefs["FirstCustomerTutorialStarted"]);
        var location = TorvaneExe.SaveOf(dir).GetProperty("locationProgressList")[0];
        // A fresh game starts at workers level 1, as the last test shows, so two hires give 3.
        Assert.True(location.GetProperty("workersLevel").GetInt32() >= 3, "the guide's two hires are not in the save");
    }

    [Fact]
    public void A_quit_midway_resumes_at_the_saved_step_without_the_consent_and_still_finishes()
    {
        var (code, _, stderr) = TorvaneExe.Run("--headless", "--run-seconds", "40", "--data-dir", dir, "--click", Accept + "@6");
        Assert.True(code == 0, stderr);
        var midway = Ints(dir)["TutorialStep"];
        // Proves that the first run stopped partway: past the start, yet short of 14. Otherwise
        // the second run would have nothing to resume.
        Assert.InRange(midway, 1, 9);

        // No tap this time: only a resume (which asks no consent) can reach the end.
        (code, _, stderr) = TorvaneExe.Run("--headless", "--run-seconds", "400", "--data-dir", dir);
        Assert.True(code == 0, stderr);
        Assert.Equal(14, Ints(dir)["TutorialStep"]);
    }

    [Fact]
    public void Without_the_consent_accepted_a_fresh_game_waits_with_no_step_saved_and_no_worker()
    {
        var (code, _, stderr) = TorvaneExe.Run("--headless", "--run-seconds", "60", "--data-dir", dir);
        // Waiting for consent is no error: the run still ends by its time limit with exit code 0.
        Assert.True(code == 0, stderr);
        Assert.False(Ints(dir).ContainsKey("TutorialStep"));
        Assert.Equal(1, TorvaneExe.SaveOf(dir).GetProperty("locationProgressList")[0].GetProperty("workersLevel").GetInt32());
    }
}
