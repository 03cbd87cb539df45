/*
 * Starts the game as a child process and hands back its exit code and both output streams, for the
 * end-to-end tests to judge. SaveOf builds on Run to get the save as JSON, and UiDump reads the
 * file that a run with --ui-dump has written, so that run must have ended first.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Torvane.EndToEnd.Tests;

/// <summary>Runs the real executable that sits next to the tests and reads its save through `save show`.</summary>
static class TorvaneExe
{
    public static (int code, string stdout, string stderr) Run(params string[] args) => Run(new Dictionary<string, string>(), args);

    /// <param name="environment">variables set for the run on top of the tests' own</param>
    public static (int code, string stdout, string stderr) Run(IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        var exe = Path.Combine(AppContext.BaseDirectory, "Torvane.dll");
        Assert.True(File.Exists(exe), $"{exe} is missing");
        // A .dll needs the dotnet host to run it: the one named by DOTNET_HOST_PATH if set,
        // otherwise whichever the PATH finds.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.ArgumentList.Add(exe);
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var (name, value) in environment) start.Environment[name] = value;
        using var p = Process.Start(start)!;
        // Both reads start before the wait; a child that fills an unread pipe would block and
        // never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            p.Kill(entireProcessTree: true);
            // Fail throws, so ExitCode below is read only from a process that has ended.
            Assert.Fail("Torvane did not finish");
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    public static JsonElement SaveOf(string dataDir)
    {
        var (code, stdout, stderr) = Run("save", "show", "--data-dir", dataDir);
        Assert.True(code == 0, stderr);
        return JsonDocument.Parse(stdout).RootElement;
    }

    public static List<JsonElement> UiDump(string file) =>
        JsonDocument.Parse(File.ReadAllText(file)).RootElement.EnumerateArray().ToList();
}
