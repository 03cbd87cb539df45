/*
 * Turns a finished BalanceResult into text: a CSV and a JSON timeline and a Markdown page, all
 * written by WriteAll. The table methods return strings, so a single run's page and a comparison
 * are built from the same pieces. The JSON file is also the way a result gets from a child process
 * to the one comparing: WriteAll stores it and Read restores it with the same serializer settings.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Torvane.Balance;

/// <summary>Writes a run's timeline (CSV and JSON) and its milestone and pacing tables (Markdown), and reads a JSON result back.</summary>
public static class BalanceReport
{
    public const string CsvFile = "timeline.csv";
    public const string JsonFile = "timeline.json";
    public const string MarkdownFile = "milestones.md";

    /// <summary>
    /// Used for writing and reading alike, so a change here affects both. Enums are stored as
    /// camel-case names, RewardPolicy.Video as "video", which keeps the file readable and
    /// independent of the enum's order.
    /// </summary>
    static readonly JsonSerializerOptions json = new()
    {
        WriteIndented = true,
        Converters = { new JsonStringEnumConverter(JsonNamingPolicy.CamelCase) },
    };

    public static void WriteAll(BalanceResult r, string folder)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, CsvFile), Csv(r.timeline));
        File.WriteAllText(Path.Combine(folder, JsonFile), JsonSerializer.Serialize(r, json));
        File.WriteAllText(Path.Combine(folder, MarkdownFile), Markdown(r));
    }

    /// <summary>
    /// Deserialize returns null when the file holds just the JSON word null; that is the case
    /// turned into a BalanceException.
    /// </summary>
    public static BalanceResult Read(string folder) =>
        JsonSerializer.Deserialize<BalanceResult>(File.ReadAllText(Path.Combine(folder, JsonFile)), json)
        ?? throw new BalanceException($"{Path.Combine(folder, JsonFile)}: empty result");

    /// <summary>
    /// The headings match the values in Csv by position alone. A new column has to go in the same
    /// place in both lists.
    /// </summary>
    public static readonly string[] Columns =
    {
        "seconds", "location", "coins", "level", "locationLevel", "speedLevel", "profitLevel", "workersLevel", "workers",
        "carsSold", "parts", "earned", "earnedFromParts", "earnedFromRewards", "spent", "incomePerSecond",
        "diamonds", "boosterSeconds", "missionsCollected",
    };

    public static string Csv(IEnumerable<TimelineSample> rows)
    {
        var b = new StringBuilder();
        b.AppendLine(string.Join(',', Columns));
        foreach (var s in rows)
            b.AppendLine(string.Join(',', new object[]
            {
                s.seconds, s.location, s.coins, s.level, s.locationLevel, s.speedLevel, s.profitLevel, s.workersLevel, s.workers,
                s.carsSold, s.parts, s.earned, s.earnedFromParts, s.earnedFromRewards, s.spent, s.incomePerSecond,
                s.diamonds, s.boosterSeconds, s.missionsCollected,
            }.Select(v => Convert.ToString(v, CultureInfo.InvariantCulture))));
        return b.ToString();
    }

    /// <summary>A short description of what was played, for headings and legends.</summary>
    public static string Describe(BalanceOptions o)
    {
        // A starting save decides where play begins whatever the location says, so it is named
        // first; a whole game likewise hides the location number.
        var where = o.startSave != null ? $"from {Path.GetFileName(o.startSave)}" : o.wholeGame ? "whole game" : $"location {o.location}";
        var tables = o.tuningDir == null ? "shipped tables" : $"tables {o.tuningDir}";
        return $"{where}, {o.strategy}, rewards {o.rewards.ToString().ToLowerInvariant()}, seed {o.seed}, {tables}";
    }

    public static string Markdown(BalanceResult r)
    {
        var b = new StringBuilder();
        b.AppendLine($"# Balance run: {Describe(r.options)}");
        b.AppendLine();
        // The tables end in a newline of their own, so AppendLine leaves the blank line Markdown
        // needs before the next block.
        b.AppendLine(MilestoneTable(new[] { r }));
        b.AppendLine(CheckTable(r));
        b.AppendLine(Summary(r));
        return b.ToString();
    }

    /// <summary>One row per milestone, one column per run.</summary>
    public static string MilestoneTable(IReadOnlyList<BalanceResult> runs)
    {
        var b = new StringBuilder();
        // The rows are the union over all runs, sorted by the earliest time any run got there:
        // reached at 600 s in one and 480 s in the other, a milestone sorts at 480. One that a
        // single run reached still gets a row, with a dash for the other.
        var names = runs.SelectMany(r => r.milestones).Select(m => (m.location, m.name)).Distinct()
            .OrderBy(k => runs.SelectMany(r => r.milestones).Where(m => m.location == k.location && m.name == k.name).Min(m => m.seconds)).ToList();
        b.AppendLine("| milestone | " + string.Join(" | ", runs.Select(Label)) + " |");
        b.AppendLine("|---|" + string.Concat(runs.Select(_ => "---|")));
        foreach (var (location, name) in names)
        {
            var cells = runs.Select(r => r.Find(name, location) is { } m ? PacingTargets.Time(m.seconds) : "—");
            b.AppendLine($"| {(name == TimelineRecorder.Unlocked ? $"location {location} unlocked" : $"location {location}: {name}")} | {string.Join(" | ", cells)} |");
        }
        return b.ToString();
    }

    public static string CheckTable(BalanceResult r)
    {
        var b = new StringBuilder();
        // An empty list means the targets did not apply to this run, not that it failed them, so a
        // sentence takes the table's place.
        if (r.checks.Count == 0) return "The pacing targets are set for a new game at location 0; this run (a later location or a starting save) is only measured.\n";
        b.AppendLine("| pacing target | measured | met |");
        b.AppendLine("|---|---|---|");
        foreach (var c in r.checks) b.AppendLine($"| {c.target} | {c.measured} | {(c.met ? "yes" : "**no**")} |");
        return b.ToString();
    }

    public static string Summary(BalanceResult r)
    {
        // BalanceRun takes a last sample after play stops, so the final row holds the end state.
        // An empty timeline gives zeros.
        var last = r.timeline.Count > 0 ? r.timeline[^1] : null;
        // 14400 simulated seconds in 60 s of wall time read as "240 × real time"; a frame of 1/30
        // s shows as 0.033.
        return string.Format(CultureInfo.InvariantCulture,
            "Played {0} in {1:0.0} s of wall time ({2:0} × real time, {3} frames of {4:0.###} s). {5} upgrades bought, {6} rewards taken ({7} by video), customers called {8} times, {9} cars sold; ended at level {10} with {11} workers.",
            PacingTargets.Time(r.simulatedSeconds), r.wallSeconds, r.simulatedPerWallSecond, r.frames, r.options.fixedStep,
            r.purchases, r.rewardsTaken, r.videosWatched, r.customerCalls, last?.carsSold ?? 0, last?.level ?? 0, last?.workers ?? 0);
    }

    /// <summary>
    /// Single runs carry no label, so their column is headed by the strategy.
    /// </summary>
    static string Label(BalanceResult r) => string.IsNullOrEmpty(r.options.label) ? r.options.strategy : r.options.label;
}
