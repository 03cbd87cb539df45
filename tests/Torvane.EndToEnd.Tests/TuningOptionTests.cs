/*
 * Checks the --tuning option by running the executable with a temporary folder of tables. One test
 * alters a copy of a shipped table and reads the resulting price from the UI dump; the other
 * passes unusable folders and expects exit code 1 with a reason.
 */
using System.Text.Json.Nodes;
using Torvane.Game.Core;

namespace Torvane.EndToEnd.Tests;

/// <summary>--tuning lays a folder's tables over the shipped ones for one run and leaves content/ alone.</summary>
public sealed class TuningOptionTests : IDisposable
{
    readonly string temp = Path.Combine(Path.GetTempPath(), "torvane-tuning-option-" + Guid.NewGuid().ToString("N"));
    string Tuning => Path.Combine(temp, "tuning");
    string Shipped(string file) => Path.Combine(TuningLoader.FindContentFolder(), TuningLoader.TuningFolderName, file);

    /// <summary>
    /// Created empty, which is what the "holds no .json" case relies on.
    /// </summary>
    public TuningOptionTests() => Directory.CreateDirectory(Tuning);

    public void Dispose()
    {
        // A folder that is still in use must not turn a passed test into a failure.
        try { Directory.Delete(temp, true); } catch (IOException) { }
    }

    string WorkersPriceShown()
    {
        var dump = Path.Combine(temp, "ui.json");
        var (code, _, stderr) = TorvaneExe.Run("--headless", "--run-seconds", "3", "--data-dir", Path.Combine(temp, "data"), "--ui-dump", dump, "--tuning", Tuning);
        Assert.True(code == 0, stderr);
        // Single throws unless exactly one element has this path, so a renamed button fails here
        // rather than giving a wrong price.
        return TorvaneExe.UiDump(dump).Single(e => e.GetProperty("path").GetString() == "HUD/UpgradeBar/upgradeWorkersBtn/Price").GetProperty("text").GetString()!;
    }

    [Fact]
    public void A_table_in_the_folder_replaces_the_shipped_one_for_that_run_only()
    {
        var shippedText = File.ReadAllText(Shipped("location_0.json"));
        var root = JsonNode.Parse(shippedText)!;
        // Changed in the parsed copy only; shippedText stays as read, for the comparison at the
        // end.
        root["workersLevels"]![0]!["nextLevelPrice"] = 777;
        File.WriteAllText(Path.Combine(Tuning, "location_0.json"), root.ToJsonString());

        Assert.Equal("777", WorkersPriceShown());
        Assert.Equal(shippedText, File.ReadAllText(Shipped("location_0.json")));
    }

    [Theory]
    [InlineData(null, "no such folder")]
    [InlineData("", "holds no .json")]
    [InlineData("{ \"workersLevels\": 3 }", "location_0.json")]
    public void A_folder_that_cannot_be_used_is_refused_with_the_reason(string? location0, string reason)
    {
        // Null points at a folder that was never created, "" leaves the existing folder empty, and
        // other text becomes its location_0.json.
        var folder = location0 == null ? Path.Combine(temp, "missing") : Tuning;
        if (!string.IsNullOrEmpty(location0)) File.WriteAllText(Path.Combine(Tuning, "location_0.json"), location0);
        var (code, _, stderr) = TorvaneExe.Run("--headless", "--run-seconds", "1", "--data-dir", Path.Combine(temp, "data"), "--tuning", folder);
        Assert.Equal(1, code);
        Assert.Contains(reason, stderr);
        Assert.DoesNotContain("Exception", stderr);
    }
}
