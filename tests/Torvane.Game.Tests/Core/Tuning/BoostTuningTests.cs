/*
 * Checks the boost numbers in two ways: the shipped file must equal the defaults of BoostSettings,
 * and a broken file must be refused with an exact message. The constructor copies the shipped
 * content to a temporary folder, the theory damages one field in that copy and loads it, and
 * Dispose removes the copy.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Torvane.Game.Core;

namespace Torvane.Game.Tests.Core;

public sealed class BoostTuningTests : IDisposable
{
    readonly string shipped = TuningLoader.FindContentFolder();
    /// <summary>
    /// xUnit builds a new instance for each test case, so the fresh Guid gives each case its own
    /// copy to damage.
    /// </summary>
    readonly string copy = Path.Combine(Path.GetTempPath(), "torvane-tests", Guid.NewGuid().ToString("N"), "content");

    public BoostTuningTests()
    {
        foreach (var file in Directory.GetFiles(shipped, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(copy, Path.GetRelativePath(shipped, file));
            // File.Copy does not create folders; creating one that exists already does nothing.
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public void Dispose()
    {
        // Deletes the Guid folder above "content". A file still in use leaves the folder behind
        // instead of failing the test.
        try { Directory.Delete(Path.GetDirectoryName(copy)!, true); } catch (IOException) { }
    }

    [Fact]
    public void The_shipped_boost_numbers_are_the_class_defaults()
    {
        var loaded = new TuningLoader(shipped).LoadGlobalSettings().boosts;
        var defaults = new BoostSettings();
        foreach (var f in typeof(BoostSettings).GetFields())
        {
            var (d, l) = (f.GetValue(defaults), f.GetValue(loaded));
            // Equals on two arrays compares references, so int arrays are compared element by
            // element.
            var same = d is int[] da && l is int[] la ? da.SequenceEqual(la) : Equals(d, l);
            Assert.True(same, $"BoostSettings.{f.Name}: default {d}, shipped {l}");
        }
    }

    [Theory]
    [InlineData("timeTravelCosts", "[15, 45]", "content/tuning/boosts.json: timeTravelCosts must hold three numbers")]
    [InlineData("profitSeconds", "[600, 0, 3600]", "content/tuning/boosts.json: profitSeconds must hold numbers above 0")]
    [InlineData("freeGemsHours", "0", "content/tuning/boosts.json: freeGemsHours must be above 0")]
    [InlineData("passiveIncomeShortAbsenceMinutes", "120", "content/tuning/boosts.json: passiveIncomeShortAbsenceMinutes must be below passiveIncomeLongAbsenceMinutes")]
    [InlineData("speedBoosterTimeScale", null, "content/tuning/boosts.json: speedBoosterTimeScale is missing")]
    public void Broken_boost_numbers_are_refused_naming_the_field(string field, string? value, string message)
    {
        var path = Path.Combine(copy, "tuning", TuningLoader.BoostsFileName);
        var json = JsonNode.Parse(File.ReadAllText(path), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!.AsObject();
        // A null value stands for a missing field; other values are parsed as JSON, so "[15, 45]"
        // becomes a two-number array.
        if (value == null) json.Remove(field);
        else json[field] = JsonNode.Parse(value);
        File.WriteAllText(path, json.ToJsonString());
        var e = Assert.Throws<TuningException>(() => new TuningLoader(copy).LoadGlobalSettings());
        Assert.Equal(message, e.Message);
    }
}
