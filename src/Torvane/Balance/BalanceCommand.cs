/*
 * Turns the words after "balance" into options, runs the game with them and puts reports and
 * charts in the output folder. Run parses everything first, then goes to Single, which plays in
 * this process, or to Compare, which starts this program twice with one option different. The two
 * halves of a comparison meet through files: each child writes its JSON result under a/ or b/, and
 * the parent reads both back to build one table. Usage and balance exceptions end in Run, where
 * each becomes one line on stderr and an exit code.
 */
using System.Diagnostics;
using System.Globalization;

namespace Torvane.Balance;

/// <summary>
/// "balance [options]" plays the real game headless with a scripted player and writes the
/// timeline, the milestone table and the charts; "balance compare ..." runs two variants (two
/// strategies, two tuning folders or two reward policies) side by side and prints both.
/// Exit codes: 0 done, 1 the run could not start (broken tables, unreadable save), 2 usage.
/// </summary>
public static class BalanceCommand
{
    public const string Usage =
        "usage: Torvane balance [compare] [--location N | --whole-game] [--duration 4h] [--strategy " + "cheapest|patient|idle" +
        "] [--rewards plain|video|never] [--no-customers] [--seed N] [--save FILE] [--tuning DIR] [--out DIR] [--fixed-step S] [--sample S] [--keep-playing] [--no-charts]";

    public const string DefaultOut = "balance-out";

    /// <summary>
    /// Parsing is finished before a run starts, so a usage error is reported without any game being
    /// played. A comparison can also hand back the exit code of a failed child.
    /// </summary>
    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
    {
        Parsed p;
        try
        {
            p = Parse(args);
        }
        catch (UsageException e)
        {
            stderr.WriteLine($"Torvane: {e.Message}. {Usage}");
            return 2;
        }
        try
        {
            return p.compare ? Compare(p, stdout, stderr) : Single(p, stdout, stderr);
        }
        catch (BalanceException e)
        {
            stderr.WriteLine($"Torvane: balance: {e.Message}");
            return 1;
        }
    }

    static int Single(Parsed p, TextWriter stdout, TextWriter stderr)
    {
        var o = p.Variant(0);
        var result = BalanceRun.Run(o, Path.Combine(p.outDir, "run"), stderr);
        BalanceReport.WriteAll(result, p.outDir);
        // finalSave lies in run/data, which the next run into the same folder deletes before it
        // reads its own starting save. The copy outside can therefore be given to --save with the
        // same --out; overwrite lets such a repeat replace it.
        File.Copy(result.finalSave, Path.Combine(p.outDir, "final-save.bin"), overwrite: true);
        if (p.charts) BalanceCharts.WriteAll(new[] { result }, p.outDir);
        stdout.Write(BalanceReport.Markdown(result));
        stdout.WriteLine($"Wrote {BalanceReport.CsvFile}, {BalanceReport.JsonFile}, {BalanceReport.MarkdownFile}{(p.charts ? ", charts" : "")} and final-save.bin to {Path.GetFullPath(p.outDir)}");
        return 0;
    }

    // Each variant runs in a process of its own: the game's singletons are per process, and the two run at once.
    static int Compare(Parsed p, TextWriter stdout, TextWriter stderr)
    {
        var folders = new[] { Path.Combine(p.outDir, "a"), Path.Combine(p.outDir, "b") };
        var children = new List<Process>();
        for (var i = 0; i < 2; i++)
        {
            var start = SelfStart();
            start.ArgumentList.Add("balance");
            foreach (var a in p.VariantArgs(i)) start.ArgumentList.Add(a);
            // Each child needs a folder of its own, since both write files of the same names. The
            // user's --out is not among VariantArgs, so this is the one the child sees.
            start.ArgumentList.Add("--out");
            start.ArgumentList.Add(folders[i]);
            start.RedirectStandardOutput = true;
            start.RedirectStandardError = true;
            children.Add(Process.Start(start) ?? throw new BalanceException("could not start a run"));
        }
        // Both pipes of both children are drained from here on, before the waiting starts. A child
        // that filled an unread pipe would block on its next write and WaitForExit would not
        // return.
        var outputs = children.Select(c => (stdout: c.StandardOutput.ReadToEndAsync(), stderr: c.StandardError.ReadToEndAsync())).ToList();
        for (var i = 0; i < 2; i++)
        {
            children[i].WaitForExit();
            // The children are checked in order, so when both fail it is the first one's messages
            // and exit code that come out.
            if (children[i].ExitCode != 0)
            {
                stderr.Write(outputs[i].stderr.Result);
                return children[i].ExitCode;
            }
        }
        // The children know nothing of each other and leave the label empty; it is set here so
        // that tables and charts can tell the runs apart.
        var results = folders.Select(BalanceReport.Read).Select((r, i) => r with { options = r.options with { label = p.Label(i) } }).ToList();
        var table = new System.Text.StringBuilder();
        table.AppendLine($"# Balance comparison: {p.Label(0)} against {p.Label(1)}");
        table.AppendLine();
        table.AppendLine(BalanceReport.MilestoneTable(results));
        foreach (var r in results)
        {
            table.AppendLine($"## {r.options.label}: {BalanceReport.Describe(r.options)}");
            table.AppendLine();
            table.AppendLine(BalanceReport.CheckTable(r));
            table.AppendLine(BalanceReport.Summary(r));
            table.AppendLine();
        }
        File.WriteAllText(Path.Combine(p.outDir, "comparison.md"), table.ToString());
        if (p.charts) BalanceCharts.WriteAll(results, p.outDir);
        stdout.Write(table.ToString());
        stdout.WriteLine($"Wrote comparison.md{(p.charts ? " and charts" : "")} to {Path.GetFullPath(p.outDir)}, each run's files under a/ and b/");
        return 0;
    }

    /// <summary>
    /// The caller adds "balance" and the options after this, so the dll path, where it is needed,
    /// must already be the first argument: dotnet takes that one as the program to run.
    /// </summary>
    static ProcessStartInfo SelfStart()
    {
        var exe = Environment.ProcessPath ?? "dotnet";
        var start = new ProcessStartInfo(exe);
        // Run as "dotnet Torvane.dll": the apphost would do too, but the dll is always there.
        if (Path.GetFileNameWithoutExtension(exe) == "dotnet") start.ArgumentList.Add(typeof(BalanceCommand).Assembly.Location);
        return start;
    }

    /// <summary>The command line, with the option that differs between the two variants of a comparison.</summary>
    sealed class Parsed
    {
        public bool compare;
        public bool charts = true;
        public string outDir = DefaultOut;
        public BalanceOptions common = new();
        /// <summary>
        /// The shared options as words, ready to be parsed again by a child process. They are
        /// gathered beside the options record and must say the same as it does.
        /// </summary>
        public readonly List<string> commonArgs = new();
        /// <summary>
        /// The option a comparison varies, such as "--strategy"; null for a single run.
        /// </summary>
        public string? varied;
        /// <summary>
        /// The varied option's two values in the order given: the first belongs to a/, the second
        /// to b/. Empty for a single run.
        /// </summary>
        public readonly List<string> values = new();

        public BalanceOptions Variant(int i) => varied switch
        {
            "--strategy" => common with { strategy = values[i] },
            "--tuning" => common with { tuningDir = values[i] },
            "--rewards" => common with { rewards = ParseRewards(values[i]) },
            _ => common,
        };

        /// <summary>
        /// For "compare --strategy cheapest --strategy patient --seed 3", variant 1 gets "--seed 3
        /// --strategy patient".
        /// </summary>
        public IEnumerable<string> VariantArgs(int i) => varied == null ? commonArgs : commonArgs.Append(varied).Append(values[i]);

        public string Label(int i)
        {
            if (varied != "--tuning") return varied == null ? "" : values[i];
            // Two folders of one name ("a/tuning", "b/tuning") keep their whole paths apart.
            var names = values.Select(v => Path.GetFileName(Path.TrimEndingDirectorySeparator(v))).ToList();
            return names[0] == names[1] ? values[i] : names[i];
        }
    }

    static Parsed Parse(IReadOnlyList<string> args)
    {
        var p = new Parsed();
        var o = p.common;
        var i = 0;
        if (args.Count > 0 && args[0] == "compare")
        {
            p.compare = true;
            i = 1;
            // Exactly one of the three options must occur twice. Two strategies and one --rewards
            // pass, with the reward policy shared by both runs; three strategies, or two
            // strategies and two tunings, are refused.
            var repeated = new[] { "--strategy", "--tuning", "--rewards" }.Where(x => args.Count(y => y == x) > 1).ToList();
            if (repeated.Count != 1 || args.Count(y => y == repeated[0]) != 2)
                throw new UsageException("compare needs two values of one of --strategy, --tuning or --rewards");
            p.varied = repeated[0];
        }
        for (; i < args.Count; i++)
        {
            var a = args[i];
            // Moves the loop's own index on to the value, so the next round starts at the
            // following option. A word starting with "--" counts as a missing value, while a
            // single dash passes, which lets "--seed -5" through.
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) throw new UsageException($"option {a} needs a value");
                return args[++i];
            }
            void Keep(params string[] words) => p.commonArgs.AddRange(words);
            switch (a)
            {
                case "--location":
                {
                    var v = Value();
                    // NumberStyles.None takes digits only, so "-1" is refused here. The upper
                    // limit depends on the tuning and is checked by BalanceRun once the tables are
                    // loaded.
                    if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n)) throw new UsageException($"option --location needs a location number, not '{v}'");
                    o = o with { location = n };
                    Keep(a, v);
                    break;
                }
                case "--whole-game": o = o with { wholeGame = true }; Keep(a); break;
                case "--duration": { var v = Value(); o = o with { durationSeconds = Duration(v) }; Keep(a, v); break; }
                case "--strategy":
                case "--tuning":
                case "--rewards":
                {
                    var v = Value();
                    if (a == "--strategy" && !Strategies.Exists(v)) throw new UsageException($"unknown strategy '{v}' (known: {string.Join(", ", Strategies.Names)})");
                    // Called only for its exception. Checking before the varied value is set aside
                    // means a bad word in either variant stops the comparison before a child
                    // starts.
                    if (a == "--rewards") ParseRewards(v);
                    // A varied value stays out of both the common options and the common words;
                    // VariantArgs adds the right one for each child.
                    if (a == p.varied)
                    {
                        p.values.Add(v);
                        break;
                    }
                    o = a switch
                    {
                        "--strategy" => o with { strategy = v },
                        "--tuning" => o with { tuningDir = v },
                        _ => o with { rewards = ParseRewards(v) },
                    };
                    Keep(a, v);
                    break;
                }
                case "--no-customers": o = o with { callCustomers = false }; Keep(a); break;
                case "--seed":
                {
                    var v = Value();
                    if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n)) throw new UsageException($"option --seed needs a whole number, not '{v}'");
                    o = o with { seed = n };
                    Keep(a, v);
                    break;
                }
                // The absolute path goes into the options and the kept words alike, so parent and
                // child name the same file.
                case "--save": { var v = Value(); o = o with { startSave = Path.GetFullPath(v) }; Keep(a, o.startSave!); break; }
                case "--out": p.outDir = Value(); break;
                case "--fixed-step": { var v = Value(); o = o with { fixedStep = (float)Positive(a, v, 0.25) }; Keep(a, v); break; }
                case "--sample": { var v = Value(); o = o with { sampleSeconds = Positive(a, v, double.MaxValue) }; Keep(a, v); break; }
                case "--keep-playing": o = o with { stopWhenComplete = false }; Keep(a); break;
                case "--no-charts": p.charts = false; break;
                default: throw new UsageException(a.StartsWith('-') ? $"unknown option {a}" : $"unexpected argument '{a}'");
            }
        }
        // The words are searched because the record can't tell an explicit "--location 0" from the
        // default 0. Values never start with "--", so a match is the option itself. Checking after
        // the loop makes the order of the options irrelevant.
        if (o.wholeGame && p.commonArgs.Contains("--location")) throw new UsageException("--whole-game and --location exclude each other");
        if (o.startSave != null && p.commonArgs.Contains("--location")) throw new UsageException("--save already says where play goes on; drop --location");
        // Each "with" made a new record and left p.common at the defaults, so the finished one has
        // to be stored back.
        p.common = o;
        return p;
    }

    static RewardPolicy ParseRewards(string v) => v switch
    {
        "plain" => RewardPolicy.Plain,
        "video" => RewardPolicy.Video,
        "never" => RewardPolicy.Never,
        _ => throw new UsageException($"option --rewards needs plain, video or never, not '{v}'"),
    };

    /// <summary>"90", "90s", "30m", "4h", "1.5h": seconds.</summary>
    public static double Duration(string text)
    {
        // A last letter is the unit and is cut off; without one the text is seconds. "1.5h"
        // becomes 1.5 × 3600 = 5400, "90" stays 90. "2d" gets NaN as its factor and is refused,
        // and empty text fails as a number.
        var unit = text.Length > 0 && char.IsLetter(text[^1]) ? text[^1] : 's';
        var number = char.IsLetter(text.Length > 0 ? text[^1] : ' ') ? text[..^1] : text;
        var factor = unit switch { 's' => 1.0, 'm' => 60.0, 'h' => 3600.0, _ => double.NaN };
        if (double.IsNaN(factor) || !double.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !double.IsFinite(v) || v <= 0)
            throw new UsageException($"option --duration needs a time like 90s, 30m or 4h, not '{text}'");
        return v * factor;
    }

    /// <summary>
    /// The limit itself is allowed. NaN would slip past both comparisons, so IsFinite has to catch
    /// it. A max of double.MaxValue means no limit, and the message then names none.
    /// </summary>
    static double Positive(string option, string text, double max)
    {
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !double.IsFinite(v) || v <= 0 || v > max)
            throw new UsageException($"option {option} needs a positive number{(max < double.MaxValue ? $" up to {max.ToString(CultureInfo.InvariantCulture)}" : "")}, not '{text}'");
        return v;
    }
}
