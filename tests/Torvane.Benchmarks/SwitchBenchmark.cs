using System.Diagnostics;
using Torvane.Engine;
using Torvane.Game;
using Torvane.Game.Core;

namespace Torvane.Benchmarks;

/// <summary>
/// Travelling between locations headless: from the press that switches (saving first, as the
/// locations menu does) to the end of the first frame of the new location's scene. Location 0
/// has 48 workers and location 1 is unlocked; prints every switch and the mean each way.
/// </summary>
public static class SwitchBenchmark
{
    const float Frame = 1f / 60f;

    public static void Run(int switches, TextWriter output)
    {
        var folder = Path.Combine(Path.GetTempPath(), "torvane-bench", Guid.NewGuid().ToString("N"));
        WorkshopSeed.Write(folder, TextWriter.Null);
        try
        {
            var world = new World(null, folder);
            world.Log.Output = null;
            GameApp.Configure(world);
            world.Scenes.LoadScene("Startup");
            var gm = (GameManager?)null;
            for (var i = 0; i < 600 && (gm == null || world.Scenes.activeScene.name != "Location_0"); i++)
            {
                world.Step(Frame);
                gm = GameManager.Instance;
            }
            if (gm == null) throw new InvalidOperationException("the game never started");
            gm.UnlockLocation(1);
            for (var i = 0; i < 180; i++) world.Step(Frame); // the workshop settles

            var times = new List<(int to, double ms)>();
            for (var n = 0; n < switches; n++)
            {
                var to = 1 - gm.currentLocationNumber;
                var scene = gm.globalSettings.locations[to].sceneName;
                var sw = Stopwatch.StartNew();
                gm.SaveProgress();
                gm.SwitchLocation(to);
                while (world.Scenes.activeScene.name != scene) world.Step(Frame);
                world.Step(Frame);
                sw.Stop();
                times.Add((to, sw.Elapsed.TotalMilliseconds));
                output.WriteLine($"switch to location {to}: {sw.Elapsed.TotalMilliseconds:F1} ms");
                for (var i = 0; i < 120; i++) world.Step(Frame);
            }
            foreach (var to in new[] { 1, 0 })
            {
                var each = times.Where(t => t.to == to).Select(t => t.ms).ToList();
                if (each.Count > 0) output.WriteLine($"to location {to}: mean {each.Average():F1} ms, first {each[0]:F1} ms, best {each.Min():F1} ms over {each.Count}");
            }
            world.DestroyAll();
        }
        finally
        {
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }
}
