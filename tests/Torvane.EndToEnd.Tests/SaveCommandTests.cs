/*
 * Tests the "save" command, which shows a save as JSON or checks that it can be read. Most tests
 * call SaveCommand.Run in this process and look at its return value and the two string writers;
 * only the comparison with the committed files starts the real executable. WriteSave produces the
 * input with the game's own format. The command returns 0 for success, 1 for a save that cannot be
 * read and 2 for wrong arguments.
 */
using System.Text.Json;
using Torvane.Game.Core;

namespace Torvane.EndToEnd.Tests;

public sealed class SaveCommandTests : IDisposable
{
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "torvane-save-command", Guid.NewGuid().ToString("N"));
    /// <summary>
    /// The writers gather the output of all Run calls within one test and are never cleared, so a
    /// test with several calls sees their messages together.
    /// </summary>
    readonly StringWriter stdout = new(), stderr = new();

    public void Dispose()
    {
        // Nothing creates the folder up front, and tests such as the one for bad arguments never
        // write to it, so it may not exist.
        if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
    }

    /// <summary>
    /// The second argument is a path that nothing here creates, so no test can succeed by finding a
    /// save there.
    /// </summary>
    int Run(params string[] args) => SaveCommand.Run(args, Path.Combine(dataDir, "unused"), stdout, stderr);

    /// <summary>
    /// Without a path the save goes to SaveGame/data.bin under dataDir, the place where "show
    /// --data-dir" has to find it.
    /// </summary>
    string WriteSave(PlayerData p, string? path = null)
    {
        path ??= Path.Combine(dataDir, "SaveGame", "data.bin");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, new SaveFileFormat().Write(p));
        return path;
    }

    [Fact]
    public void Show_prints_the_record_as_json_named_by_its_fields()
    {
        var p = PlayerData.GetDefaultPlayerData(new DateTime(2024, 5, 1, 10, 0, 0, DateTimeKind.Local));
        // The largest ulong, 18446744073709551615, is more than a double can hold exactly, so it
        // only survives if it is printed as an integer.
        p.diamonds = ulong.MaxValue;
        p.completedMissionsBDict["m1"] = 2;
        p.locationProgressList[0].garageSlotCarProgress[3] = 4;
        p.locationProgressList[0].parkingQueue_1 = new List<int> { 8, 9 };
        p.lastFreeDiamondDate = new DateTime(2024, 1, 2, 3, 4, 5, DateTimeKind.Utc);
        var file = WriteSave(p, Path.Combine(dataDir, "copy.bin"));

        Assert.Equal(0, Run("show", file));

        var json = JsonDocument.Parse(stdout.ToString()).RootElement;
        // The comparison includes order, so adding, renaming or moving a field in the output fails
        // here.
        Assert.Equal(new[]
        {
            "level", "diamonds", "levelProgress", "lastDate", "lastFreeDiamondDate", "currentLocation", "unlockedSkins", "usedSkins",
            "locationProgressList", "sfxOn", "vibrationOn", "notificationsOn", "performanceMode", "tapWorkersCounter",
            "timeTravelCounter", "completedMissionsBDict", "musicOn",
        }, json.EnumerateObject().Select(m => m.Name));
        Assert.Equal(ulong.MaxValue, json.GetProperty("diamonds").GetUInt64());
        // A local date prints with the machine's offset, so the expected text is derived from the
        // record. The UTC date below ends in Z everywhere and can be written out.
        Assert.Equal(p.lastDate.ToString("o"), json.GetProperty("lastDate").GetString());
        Assert.Equal("2024-01-02T03:04:05.0000000Z", json.GetProperty("lastFreeDiamondDate").GetString());
        Assert.Equal(2, json.GetProperty("completedMissionsBDict").GetProperty("m1").GetInt32());
        var location = json.GetProperty("locationProgressList")[0];
        Assert.Equal(4, location.GetProperty("garageSlotCarProgress").GetProperty("3").GetInt32());
        // A queue that was never set is printed as null rather than left out.
        Assert.Equal(JsonValueKind.Null, location.GetProperty("parkingQueue_0").ValueKind);
        Assert.Equal("[8,9]", location.GetProperty("parkingQueue_1").GetRawText().Replace(" ", "").ReplaceLineEndings(""));
        Assert.Empty(stderr.ToString());
    }

    // The save files the game tests pin byte for byte, with what `save show` printed for them
    // when they were added. Local dates print with the zone's offset, so the zone is pinned.
    [Theory]
    [InlineData("default")]
    [InlineData("three-locations")]
    public void Show_prints_the_committed_files_exactly_as_before(string name)
    {
        var fixtures = Path.Combine(AppContext.BaseDirectory, "SaveFixtures");
        // The time zone is set through the environment of a separate process, which leaves the
        // test process's own zone alone.
        var (code, output, errors) = TorvaneExe.Run(new Dictionary<string, string> { ["TZ"] = "UTC" },
            "save", "show", Path.Combine(fixtures, name + ".bin"));

        Assert.True(code == 0, errors);
        Assert.Equal(File.ReadAllText(Path.Combine(fixtures, name + ".show.json")), output);
    }

    [Fact]
    public void Show_without_a_file_reads_the_save_of_the_data_folder()
    {
        var p = PlayerData.GetDefaultPlayerData(DateTime.Now);
        p.tapWorkersCounter = 31;
        WriteSave(p);
        Assert.Equal(0, Run("show", "--data-dir", dataDir));
        Assert.Equal(31, JsonDocument.Parse(stdout.ToString()).RootElement.GetProperty("tapWorkersCounter").GetInt32());
    }

    [Fact]
    public void Check_says_whether_a_file_is_a_readable_record()
    {
        var good = WriteSave(PlayerData.GetDefaultPlayerData(DateTime.Now));
        var bad = Path.Combine(dataDir, "bad.bin");
        // Keeps only the first 100 bytes, which makes a file that exists but holds no complete
        // record.
        File.WriteAllBytes(bad, File.ReadAllBytes(good)[..100]);

        Assert.Equal(0, Run("check", good));
        Assert.Equal(1, Run("check", bad));
        Assert.Equal(1, Run("show", bad));
        Assert.Equal(1, Run("check", Path.Combine(dataDir, "missing.bin")));
        Assert.Equal(1, Run("show", "--data-dir", Path.Combine(dataDir, "empty")));

        var reasons = stderr.ToString().TrimEnd().Split('\n');
        // Five calls were made; the good file adds nothing to stderr and the four failures add one
        // line each.
        Assert.Equal(4, reasons.Length);
        Assert.All(reasons, r => Assert.StartsWith("Torvane: save ", r));
        Assert.True(File.Exists(bad)); // a tool that only reads leaves the damaged file where it is
    }

    /// <summary>
    /// In order: no arguments, a missing file name, one file too many, an unknown verb, an option
    /// without its value, and an unknown option. Each must return 2 with a single line on stderr.
    /// </summary>
    [Theory]
    [InlineData]
    [InlineData("check")]
    [InlineData("show", "a", "b")]
    [InlineData("fix", "a")]
    [InlineData("show", "--data-dir")]
    [InlineData("show", "--bogus")]
    public void Bad_arguments_are_usage_errors(params string[] args)
    {
        Assert.Equal(2, Run(args));
        Assert.Single(stderr.ToString().TrimEnd().Split('\n'));
    }
}
