using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Torvane.Engine;
using Torvane.Game.Core;

namespace Torvane.Benchmarks;

/// <summary>
/// The standing frame measure: the Yard, a fresh location (as an empty folder opens it, and with
/// the consent answered and performance mode off, as the Yard draws), busy workshops (4, 16 and 48
/// workers) in the window, and the same workshops headless, run by the game's own executable
/// in one interleaved sequence (round by round, case by case, build by build) so a busy machine
/// weighs on every case alike. Prints one table with the medians over the rounds and each
/// window case's ratio to the Yard of the same round. Several builds (--game DLL@LABEL) give a
/// before/after in one run. The window cases need a display (scripts/bench-frames.sh starts Xvfb).
/// </summary>
public static class FrameTable
{
    sealed record Case(string name, string? seed, string[] args, bool headless);

    sealed class Figures
    {
        public readonly List<double> mean = new(), p99 = new(), ratioMean = new(), ratioP99 = new(), cpu = new(), ratioCpu = new(), updateBytes = new(), drawBytes = new(), speed = new();
        public int pieces;
        public bool skipped;
    }

    public static int Run(IReadOnlyList<string> args, TextWriter output)
    {
        var rounds = 3;
        var seconds = 8.0;
        var headlessSeconds = 1200.0;
        var size = "540x960";
        var games = new List<(string dll, string label)>();
        var only = new List<string>();
        var windowOnly = false;
        for (var i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--rounds" when i + 1 < args.Count: rounds = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--seconds" when i + 1 < args.Count: seconds = double.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--headless-seconds" when i + 1 < args.Count: headlessSeconds = double.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--size" when i + 1 < args.Count: size = args[++i]; break;
                case "--only" when i + 1 < args.Count: only.Add(args[++i]); break;
                case "--window-only": windowOnly = true; break;
                case "--game" when i + 1 < args.Count:
                    var g = args[++i].Split('@', 2);
                    games.Add((Path.GetFullPath(g[0]), g.Length > 1 ? g[1] : $"build {games.Count + 1}"));
                    break;
                default:
                    output.WriteLine($"unknown argument {args[i]}");
                    return 2;
            }
        }
        if (games.Count == 0) { output.WriteLine("table needs --game PATH/Torvane.dll[@LABEL]"); return 2; }

        var root = Path.Combine(Path.GetTempPath(), "torvane-frame-table", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        try
        {
            var quiet = TextWriter.Null;
            foreach (var w in new[] { 4, 16, 48 }) WorkshopSeed.Write(Path.Combine(root, $"seed{w}"), quiet, 0, w);
            WriteAnsweredFresh(Path.Combine(root, "fresh-answered"));
            var window = new[] { "--run-seconds", F(seconds), "--unthrottled", "--frame-stats", "--size", size };
            var cases = new List<Case>
            {
                new("Yard", null, [.. window, "--scene", "Yard"], false),
                new("Location 0, fresh", null, window, false),
                new("Location 0, fresh, consent answered", "fresh-answered", window, false),
                new("4 workers", "seed4", window, false),
                new("16 workers", "seed16", window, false),
                new("48 workers (maxed)", "seed48", window, false),
                new("48 workers, antialias off", "seed48", [.. window, "--antialias", "off"], false),
                new("48 workers, antialias on", "seed48", [.. window, "--antialias", "on"], false),
                new("headless fresh", null, [], true),
                new("headless 4 workers", "seed4", [], true),
                new("headless 16 workers", "seed16", [], true),
                new("headless 48 workers", "seed48", [], true),
            };
            // The Yard stays: the ratios need it.
            if (only.Count > 0) cases.RemoveAll(k => k.name != "Yard" && !only.Any(o => k.name.Contains(o, StringComparison.OrdinalIgnoreCase)));
            // "--only fresh" also matches "headless fresh" (20 minutes a run): this leaves the headless cases out.
            if (windowOnly) cases.RemoveAll(k => k.headless);
            var figures = games.Select(_ => cases.Select(_ => new Figures()).ToArray()).ToArray();
            output.WriteLine($"load average before: {LoadAverage()}; {rounds} rounds, window {seconds:0.#} s per case at {size}, headless {headlessSeconds:0} s minus 60 s");
            for (var r = 0; r < rounds; r++)
            {
                var yard = new (double mean, double p99, double cpu)[games.Count];
                for (var c = 0; c < cases.Count; c++)
                    for (var turn = 0; turn < games.Count; turn++)
                    {
                        // Builds take turns going first: the first run of a round (the Yard) comes
                        // after the last round's heaviest case and measured slower every time.
                        var b = (turn + r) % games.Count;
                        var f = figures[b][c];
                        if (f.skipped) continue;
                        var kase = cases[c];
                        if (kase.headless)
                        {
                            // The difference of a long and a short run leaves out start-up and loading.
                            var shortRun = Headless(games[b].dll, root, kase, 60);
                            var longRun = Headless(games[b].dll, root, kase, headlessSeconds);
                            if (shortRun == null || longRun == null) { f.skipped = true; continue; }
                            f.speed.Add((longRun.Value.simulated - shortRun.Value.simulated) / Math.Max(1e-6, longRun.Value.wall - shortRun.Value.wall));
                            continue;
                        }
                        var stats = Window(games[b].dll, root, kase);
                        if (stats == null) { f.skipped = true; continue; }
                        var s = stats.Value;
                        var mean = s.GetProperty("frameMs").GetProperty("mean").GetDouble();
                        var p99 = s.GetProperty("frameMs").GetProperty("p99").GetDouble();
                        // CPU time per frame (all threads) is steadier than wall time on a shared machine; older builds lack it.
                        var cpu = s.TryGetProperty("cpuMsPerFrame", out var cpuMs) ? cpuMs.GetDouble() : double.NaN;
                        if (c == 0) yard[b] = (mean, p99, cpu);
                        f.mean.Add(mean);
                        f.p99.Add(p99);
                        if (yard[b].mean > 0) { f.ratioMean.Add(mean / yard[b].mean); f.ratioP99.Add(p99 / yard[b].p99); }
                        if (!double.IsNaN(cpu)) { f.cpu.Add(cpu); if (yard[b].cpu > 0) f.ratioCpu.Add(cpu / yard[b].cpu); }
                        var alloc = s.GetProperty("allocatedBytesPerFrame");
                        f.updateBytes.Add(alloc.GetProperty("update").GetDouble());
                        f.drawBytes.Add(alloc.GetProperty("draw").GetDouble());
                        f.pieces = s.GetProperty("pieces").GetInt32();
                    }
                output.WriteLine($"round {r + 1} done, load average {LoadAverage()}");
            }

            output.WriteLine();
            output.WriteLine("| Case | Build | Pieces | Mean frame | p99 | Mean / Yard | p99 / Yard p99 | CPU/frame (/ Yard) | Alloc/frame update + draw | Headless speed |");
            output.WriteLine("|---|---|---|---|---|---|---|---|---|---|");
            for (var c = 0; c < cases.Count; c++)
                for (var b = 0; b < games.Count; b++)
                {
                    var f = figures[b][c];
                    var label = games[b].label;
                    if (f.skipped) { output.WriteLine($"| {cases[c].name} | {label} | (not supported by this build) |||||||"); continue; }
                    if (cases[c].headless)
                    {
                        output.WriteLine($"| {cases[c].name} | {label} | | | | | | | | {Median(f.speed):0}x real time |");
                        continue;
                    }
                    output.WriteLine($"| {cases[c].name} | {label} | {f.pieces:N0} | {Median(f.mean):0.00} ms | {Median(f.p99):0.00} ms | {Median(f.ratioMean):0.00}x | {Median(f.ratioP99):0.00}x | {(f.cpu.Count > 0 ? $"{Median(f.cpu):0.00} ms ({Median(f.ratioCpu):0.00}x)" : "")} | {Median(f.updateBytes):0} + {Median(f.drawBytes):0} B | |");
                }
            output.WriteLine();
            output.WriteLine($"medians over {rounds} rounds; ratios are taken within each round against the Yard of the same build. Load average after: {LoadAverage()}");
            return 0;
        }
        finally
        {
            try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// A new game that has answered the consent question and left performance mode: an empty
    /// folder starts in performance mode (no smoothing pass, unlike the Yard) under the consent
    /// card's full-window dimmer, so it measures neither like the Yard nor like a player's
    /// first minutes. The record is still fresh (no coins, one worker), so the guide starts.
    /// </summary>
    internal static void WriteAnsweredFresh(string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        var log = new Logger { Output = TextWriter.Null };
        var record = PlayerData.GetDefaultPlayerData(DateTime.Now);
        record.performanceMode = false;
        new DataSerializer(dataDir, log).Save(record, GameManager.SaveFileName);
        var prefs = new Preferences(Path.Combine(dataDir, Preferences.FileName), log);
        prefs.SetInt("agreed_gdpr", 1);
        prefs.Save();
    }

    static (double simulated, double wall)? Headless(string dll, string root, Case kase, double seconds)
    {
        var line = RunGame(dll, root, kase, ["--headless", "--run-seconds", F(seconds)], "simulatedSeconds");
        if (line == null) return null;
        using var doc = JsonDocument.Parse(line);
        return (doc.RootElement.GetProperty("simulatedSeconds").GetDouble(), doc.RootElement.GetProperty("wallSeconds").GetDouble());
    }

    static JsonElement? Window(string dll, string root, Case kase)
    {
        var line = RunGame(dll, root, kase, [], "\"frameStats\"");
        if (line == null) return null;
        return JsonDocument.Parse(line).RootElement.GetProperty("frameStats").Clone();
    }

    // Each run gets its own copy of the seed: the game saves on quit.
    static string? RunGame(string dll, string root, Case kase, string[] extra, string marker)
    {
        var data = Path.Combine(root, "run-" + Guid.NewGuid().ToString("N"));
        if (kase.seed != null) CopyDirectory(Path.Combine(root, kase.seed), data);
        else Directory.CreateDirectory(data);
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { dll, "--data-dir", data }.Concat(kase.args).Concat(extra)) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        Directory.Delete(data, recursive: true);
        if (p.ExitCode == 2) return null; // an option this build does not know
        var line = stdout.Split('\n').FirstOrDefault(l => l.Contains(marker, StringComparison.Ordinal));
        if (line == null) throw new InvalidOperationException($"{kase.name}: no figures (exit {p.ExitCode}): {stderr.Result}");
        return line;
    }

    internal static void CopyDirectory(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.GetDirectories(from)) CopyDirectory(dir, Path.Combine(to, Path.GetFileName(dir)));
    }

    static double Median(List<double> values)
    {
        if (values.Count == 0) return double.NaN;
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    static string LoadAverage()
    {
        try { return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)); }
        catch (IOException) { return "?"; }
    }

    static string F(double v) => v.ToString(CultureInfo.InvariantCulture);
}
