/*
 * Measures how far a coarser fixed step shifts the game's economy by running the game as a child
 * process. One seed folder is written, and every run works on its own copy, so the runs start from
 * the same save. RunOnce reads the economy before and after a headless run and returns the
 * differences, which Run prints as table rows against the first run. A child process that fails
 * throws, which ends the table, and the temporary root is removed either way.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Torvane.Benchmarks;

/// <summary>
/// Larger headless steps for tools: runs the busy workshop seed through the game's executable
/// for the same game time at several fixed steps, reads the saved economy back (coins, level
/// points, cars sold) and prints each step's speed and its difference from the default 1/60 s
/// step, next to the spread of two default-step runs (what chance alone moves).
/// </summary>
public static class StepCheck
{
    public static int Run(IReadOnlyList<string> args, TextWriter output)
    {
        if (args.Count < 1) { output.WriteLine("step-check needs PATH/Torvane.dll [SECONDS] [WORKERS]"); return 2; }
        var dll = Path.GetFullPath(args[0]);
        // Invariant parsing takes "0.5" under any culture; malformed text throws here, before the
        // seed is written.
        var seconds = args.Count > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 3600;
        var workers = args.Count > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 48;
        var root = Path.Combine(Path.GetTempPath(), "torvane-step-check", Guid.NewGuid().ToString("N"));
        var seed = Path.Combine(root, "seed");
        WorkshopSeed.Write(seed, TextWriter.Null, 0, workers);
        try
        {
            output.WriteLine($"{workers} workers, {seconds:0} s of game time per run");
            output.WriteLine("| Fixed step | Speed | Coins earned | vs 1/60 | Levels gained | Level progress at the end |");
            output.WriteLine("|---|---|---|---|---|---|");
            (double coins, double points, double levels)? reference = null;
            // Order matters: the first entry becomes the reference. The second repeats its step,
            // so its difference shows the noise against which the later rows should be read.
            foreach (var (label, step) in new[] { ("1/60", 1 / 60.0), ("1/60 again", 1 / 60.0), ("1/30", 1 / 30.0), ("1/20", 1 / 20.0), ("1/10", 0.1), ("1/5", 0.2) })
            {
                var (speed, economy) = RunOnce(dll, seed, Path.Combine(root, Guid.NewGuid().ToString("N")), seconds, step);
                reference ??= economy;
                var r = reference.Value;
                output.WriteLine($"| {label} s | {speed:0}x | {economy.coins:N0} | {Diff(economy.coins, r.coins)} | {economy.levels:0} | {economy.points:N0} |");
            }
            return 0;
        }
        finally
        {
            try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// A zero reference has no percentage, so it prints "0 %" or "n/a" rather than dividing by
    /// zero. Otherwise 1,050 against 1,000 gives "+5.00 %"; the three-part format supplies the plus
    /// sign.
    /// </summary>
    static string Diff(double value, double reference) =>
        reference == 0 ? (value == 0 ? "0 %" : "n/a") : $"{(value - reference) / reference * 100:+0.00;-0.00;0.00} %";

    static (double speed, (double coins, double points, double levels) economy) RunOnce(string dll, string seed, string data, double seconds, double step)
    {
        FrameTable.CopyDirectory(seed, data);
        // Has to be read before the headless run, which changes the save in this same folder.
        var before = Economy(Game(dll, "save", "show", "--data-dir", data));
        // The run's standard output may hold other lines, so the one naming simulatedSeconds is
        // picked out and parsed as JSON; First throws if there is none.
        var run = JsonDocument.Parse(Game(dll, "--headless", "--run-seconds", F(seconds), "--fixed-step", F(step), "--data-dir", data)
            .Split('\n').First(l => l.Contains("simulatedSeconds", StringComparison.Ordinal))).RootElement;
        var after = Economy(Game(dll, "save", "show", "--data-dir", data));
        // Both figures come from the game's own report, so launching the process is not timed
        // here: 3600 simulated seconds in 12 wall seconds is 300x.
        var speed = run.GetProperty("simulatedSeconds").GetDouble() / run.GetProperty("wallSeconds").GetDouble();
        // The points difference can be negative when levels were gained: from 500 points at level
        // 20 to 200 at level 22 gives -300 points and 2 levels.
        return (speed, (after.coins - before.coins, after.points - before.points, after.levels - before.levels));
    }

    // Location 0 of the record: coins, level and the points into the level (they start over at each level).
    static (double coins, double points, double levels) Economy(string json)
    {
        // Index 0 matches the location number that Run passes when writing the seed.
        var location = JsonDocument.Parse(json).RootElement.GetProperty("locationProgressList")[0];
        double Number(string name) => location.GetProperty(name).GetDouble();
        return (Number("softCurrency"), Number("locationLevelProgress"), Number("locationLevel"));
    }

    static string Game(string dll, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(dll);
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        // Standard error is drained in the background while standard output is read to its end.
        // Reading them one after the other could deadlock once the child fills the pipe nobody is
        // reading.
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        // Waiting for exit first is required for ExitCode; the child's error text goes into the
        // message.
        if (p.ExitCode != 0) throw new InvalidOperationException($"Torvane {string.Join(' ', args)} failed ({p.ExitCode}): {stderr.Result}");
        return stdout;
    }

    /// <summary>
    /// The round-trip format hands 1/60 over without losing precision, with a point as decimal
    /// separator.
    /// </summary>
    static string F(double v) => v.ToString("R", CultureInfo.InvariantCulture);
}
