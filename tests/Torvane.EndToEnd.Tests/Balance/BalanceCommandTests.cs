/*
 * Runs the balance command through TorvaneExe and judges it from outside, by its exit code, its
 * two output streams and the CSV, JSON and PNG files it leaves. A test names an output folder with
 * Out, passes it to Balance, then reads the results back, with Rows turning the CSV timeline into
 * dictionaries. The tests expect 0 for a finished run, 1 for a refused tuning table and 2 for a
 * bad command line. Expected incomes, file names and pacing limits come from the game's and the
 * tool's own types, so retuning the tables moves most expectations with them.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Torvane.Balance;
using Torvane.EndToEnd.Tests.Window;
using Torvane.Game.Core;

namespace Torvane.EndToEnd.Tests;

/// <summary>The balance tool, run as the executable: repeatable, honest about what it earns, strict about tables, real pictures.</summary>
public sealed class BalanceCommandTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the random name gives every case its own
    /// folder and parallel runs cannot meet in it.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "torvane-balance-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The constructor does not create the folder, and cases such as the usage errors never
        // name a path in it; Directory.Delete would throw on a missing folder.
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    string Out(string name) => Path.Combine(folder, name);

    static (int code, string stdout, string stderr) Balance(params string[] args) => TorvaneExe.Run(["balance", .. args]);

    /// <summary>
    /// Pairs each line with the header by position, so header "a,b" and line "1,2" give a=1, b=2.
    /// It splits on bare commas and knows no quoting: a field containing a comma would shift the
    /// columns after it. Values stay strings, and callers parse them with the invariant culture.
    /// </summary>
    static List<Dictionary<string, string>> Rows(string outDir)
    {
        var lines = File.ReadAllLines(Path.Combine(outDir, BalanceReport.CsvFile));
        var header = lines[0].Split(',');
        return lines.Skip(1).Select(l => header.Zip(l.Split(',')).ToDictionary(p => p.First, p => p.Second)).ToList();
    }

    [Fact]
    public void The_same_seed_plays_the_same_timeline_twice()
    {
        foreach (var name in new[] { "first", "second" })
        {
            var (code, _, stderr) = Balance("--duration", "150s", "--seed", "7", "--no-charts", "--out", Out(name));
            Assert.True(code == 0, stderr);
        }
        // Compares the files as whole text, so a difference in any row, column or number format
        // fails the test.
        var first = File.ReadAllText(Path.Combine(Out("first"), BalanceReport.CsvFile));
        Assert.Equal(first, File.ReadAllText(Path.Combine(Out("second"), BalanceReport.CsvFile)));
        var rows = Rows(Out("first"));
        // Something happened to repeat: parts were put on and upgrades bought.
        Assert.True(long.Parse(rows[^1]["parts"], CultureInfo.InvariantCulture) > 0);
        Assert.True(ulong.Parse(rows[^1]["spent"], CultureInfo.InvariantCulture) > 0);
    }

    // Videos fail now and then; after a failure the game asks again whether one could be had, and
    // those answers come from dice of their own. With visitors coming every minute the video
    // player meets many of them, so three runs differ unless every die is seeded.
    [Fact]
    public void The_video_player_repeats_its_timeline_with_failed_videos_and_visitors()
    {
        var tuning = Out("tuning");
        Directory.CreateDirectory(tuning);
        var shipped = File.ReadAllText(Path.Combine(TuningLoader.FindContentFolder(), TuningLoader.TuningFolderName, "global.json"));
        // The pattern accepts whole and decimal values, but Regex.Replace returns its input
        // unchanged when nothing matches. The check that follows stops the test from quietly
        // running on the shipped period.
        var often = Regex.Replace(shipped, "\"vipPeriodSeconds\": [0-9.]+", "\"vipPeriodSeconds\": 55");
        Assert.NotEqual(shipped, often);
        File.WriteAllText(Path.Combine(tuning, "global.json"), often);

        var timelines = new List<string>();
        foreach (var name in new[] { "first", "second", "third" })
        {
            var (code, _, stderr) = Balance("--rewards", "video", "--tuning", tuning, "--duration", "6m", "--seed", "2", "--no-charts", "--out", Out(name));
            Assert.True(code == 0, stderr);
            timelines.Add(File.ReadAllText(Path.Combine(Out(name), BalanceReport.CsvFile)));
        }
        Assert.All(timelines, t => Assert.Equal(timelines[0], t));
    }

    /// <summary>
    /// With no purchases, rewards or customers, parts are the one source of coins, so the balance
    /// can be checked exactly. At an income of 5, for example, a row with 20 parts must show 100
    /// coins. This also relies on the run starting with zero coins.
    /// </summary>
    [Fact]
    public void A_player_who_never_buys_has_exactly_the_part_income()
    {
        var (code, _, stderr) = Balance("--strategy", "idle", "--rewards", "never", "--no-customers", "--duration", "240s", "--no-charts", "--out", Out("idle"));
        Assert.True(code == 0, stderr);

        var income = (ulong)TuningLoader.ForContent().LoadGlobalSettings().locations[0].locationSettings.GetProfitParameters(1)!.income;
        var rows = Rows(Out("idle"));
        // Rows full of zeros would satisfy every equality below, so the run must first prove that
        // it produced something.
        Assert.True(long.Parse(rows[^1]["parts"], CultureInfo.InvariantCulture) > 20);
        foreach (var row in rows)
        {
            var parts = ulong.Parse(row["parts"], CultureInfo.InvariantCulture);
            Assert.Equal(parts * income, ulong.Parse(row["coins"], CultureInfo.InvariantCulture));
            Assert.Equal(row["earned"], row["earnedFromParts"]);
            Assert.Equal("0", row["spent"]);
            Assert.Equal("1", row["workersLevel"]);
        }
    }

    /// <summary>
    /// Each entry holds a file, an edit that breaks it and the message expected. The second edit
    /// includes "workersAmount" in its search text to reach the workers table rather than another
    /// row of level 4; that row has index 3, where level 4 is expected.
    /// </summary>
    public static TheoryData<string, Func<string, string>, string> BrokenTables => new()
    {
        { "location_0.json", s => s.Replace("\"multiplier\": 1,", ""), "location_0.json: multiplier is missing" },
        { "location_0.json", s => s.Replace("{\"level\": 4, \"nextLevelPrice\": 350, \"workersAmount\"", "{\"level\": 9, \"nextLevelPrice\": 350, \"workersAmount\""), "location_0.json: workersLevels[3].level is 9, expected 4" },
        { "global.json", s => s.Replace("\"pointsToLevelUp\": 230}", "\"pointsToLevelUp\": 0}"), "global.json: levels[0].pointsToLevelUp must be above 0" },
        { "location_1.json", s => s[..(s.Length / 2)], "location_1.json: not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(BrokenTables))]
    public void A_broken_tuning_folder_is_refused_naming_the_file_and_the_field(string file, Func<string, string> breakIt, string expected)
    {
        var tuning = Out("tuning");
        Directory.CreateDirectory(tuning);
        var shipped = File.ReadAllText(Path.Combine(TuningLoader.FindContentFolder(), TuningLoader.TuningFolderName, file));
        var broken = breakIt(shipped);
        // string.Replace leaves the text alone when the search text is absent, so a retuned table
        // would otherwise reach the tool unbroken.
        Assert.NotEqual(shipped, broken);
        File.WriteAllText(Path.Combine(tuning, file), broken);

        var (code, stdout, stderr) = Balance("--duration", "10s", "--tuning", tuning, "--out", Out("broken"));

        Assert.Equal(1, code);
        // The tool names the file by its full path, so the expected text is cut at its first colon
        // and the tuning folder put in front of the file name. The limit of 2 keeps later colons
        // in the message.
        Assert.Contains(Path.Combine(tuning, expected.Split(':')[0]) + ":" + expected.Split(':', 2)[1], stderr);
        Assert.Equal("", stdout);
        Assert.False(File.Exists(Path.Combine(Out("broken"), BalanceReport.CsvFile)));
    }

    [Fact]
    public void The_charts_are_real_pictures_of_the_chart_size()
    {
        var (code, _, stderr) = Balance("--duration", "120s", "--out", Out("charts"));
        Assert.True(code == 0, stderr);
        foreach (var name in new[] { BalanceCharts.CoinsFile, BalanceCharts.LevelFile, BalanceCharts.MilestonesFile })
        {
            var png = PngImage.Load(Path.Combine(Out("charts"), name));
            Assert.Equal((BalanceCharts.Width, BalanceCharts.Height), (png.width, png.height));
            // Axes, labels and lines, not a blank or single-colour canvas.
            Assert.True(png.DistinctColours() > 20, $"{name} has only {png.DistinctColours()} colours");
        }
    }

    [Fact]
    public void Compare_runs_both_strategies_and_prints_both_in_one_table()
    {
        var (code, stdout, stderr) = Balance("compare", "--strategy", "cheapest", "--strategy", "patient", "--duration", "120s", "--out", Out("compare"));
        Assert.True(code == 0, stderr);
        Assert.Contains("| milestone | cheapest | patient |", stdout);
        Assert.Contains("## cheapest: ", stdout);
        Assert.Contains("## patient: ", stdout);
        foreach (var run in new[] { "a", "b" }) Assert.True(File.Exists(Path.Combine(Out("compare"), run, BalanceReport.JsonFile)));
        Assert.True(File.Exists(Path.Combine(Out("compare"), BalanceCharts.CoinsFile)));
        // Folder b must belong to the second --strategy given, which shows that the runs are
        // stored in command-line order.
        var b = JsonDocument.Parse(File.ReadAllText(Path.Combine(Out("compare"), "b", BalanceReport.JsonFile))).RootElement;
        Assert.Equal("patient", b.GetProperty("options").GetProperty("strategy").GetString());
    }

    /// <summary>
    /// The reason comes first because xUnit gathers the remaining values into the params array,
    /// which must be the last parameter.
    /// </summary>
    [Theory]
    [InlineData("unknown strategy 'greedy'", "--strategy", "greedy")]
    [InlineData("option --duration needs a time like 90s, 30m or 4h, not '4d'", "--duration", "4d")]
    [InlineData("option --rewards needs plain, video or never, not 'some'", "--rewards", "some")]
    [InlineData("compare needs two values of one of --strategy, --tuning or --rewards", "compare", "--strategy", "patient")]
    [InlineData("--whole-game and --location exclude each other", "--whole-game", "--location", "1")]
    public void A_bad_command_line_is_a_usage_error(string reason, params string[] args)
    {
        var (code, stdout, stderr) = Balance(args);
        Assert.Equal(2, code);
        Assert.Contains(reason, stderr);
        Assert.Equal("", stdout);
    }

    /// <summary>The early pacing of the shipped tables, played for real (the long horizon: content/tuning/README.md).</summary>
    [Fact]
    public void The_shipped_tables_level_up_within_a_minute_and_open_the_second_workstation_within_five()
    {
        var (code, _, stderr) = Balance("--duration", "6m", "--no-charts", "--out", Out("pacing"));
        Assert.True(code == 0, stderr);
        var result = JsonDocument.Parse(File.ReadAllText(Path.Combine(Out("pacing"), BalanceReport.JsonFile))).RootElement;
        // A milestone that was never reached counts as infinity, so it fails the range check as
        // too late instead of throwing on an empty sequence. The lower bound of 1 also rejects a
        // milestone recorded at the very start.
        double At(string name) => result.GetProperty("milestones").EnumerateArray()
            .Where(m => m.GetProperty("name").GetString() == name && m.GetProperty("location").GetInt32() == 0)
            .Select(m => m.GetProperty("seconds").GetDouble()).DefaultIfEmpty(double.PositiveInfinity).First();
        Assert.InRange(At(TimelineRecorder.FirstLevelUp), 1, PacingTargets.FirstLevelUpSeconds);
        Assert.InRange(At(TimelineRecorder.Workstation(2)), 1, PacingTargets.WorkstationGapSeconds);
    }
}
