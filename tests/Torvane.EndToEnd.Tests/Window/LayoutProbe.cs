using System.Text.Json;

namespace Torvane.EndToEnd.Tests.Window;

/// <summary>
/// Where UI elements sit in a window of a given size, read from a short headless run of the same
/// game on a copy of the data folder (the window test's own save stays untouched).
/// </summary>
public static class LayoutProbe
{
    public static Dictionary<string, (int x, int y)> Centres(string dataDir, string workFolder, int width, int height, IEnumerable<string> paths, params string[] extraArgs)
    {
        var dump = Path.Combine(workFolder, "layout.json");
        var probe = Path.Combine(workFolder, "probe-" + Guid.NewGuid().ToString("N"));
        foreach (var file in Directory.GetFiles(dataDir, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(probe, Path.GetRelativePath(dataDir, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, true);
        }
        var args = new List<string> { "--headless", "--run-seconds", "4", "--data-dir", probe, "--ui-dump", dump, "--size", $"{width}x{height}" };
        args.AddRange(extraArgs);
        var (code, _, stderr) = TorvaneExe.Run(args.ToArray());
        Assert.True(code == 0, stderr);
        var all = TorvaneExe.UiDump(dump);
        return paths.Distinct().ToDictionary(p => p, p => CentreIn(all, p));
    }

    public static (int x, int y) CentreIn(List<JsonElement> dump, string path)
    {
        var r = dump.Single(e => e.GetProperty("path").GetString() == path).GetProperty("rect");
        return ((int)(r.GetProperty("x").GetDouble() + r.GetProperty("width").GetDouble() / 2),
                (int)(r.GetProperty("y").GetDouble() + r.GetProperty("height").GetDouble() / 2));
    }

    public static bool ActiveIn(List<JsonElement> dump, string path) =>
        dump.Single(e => e.GetProperty("path").GetString() == path).GetProperty("active").GetBoolean();
}
