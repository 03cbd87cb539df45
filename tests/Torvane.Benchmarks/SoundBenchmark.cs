using System.Diagnostics;
using Torvane.Game.Core;

namespace Torvane.Benchmarks;

/// <summary>
/// Rendering every sound of the game (32 s of music and the effects), as the start-up scene
/// does. The first run is what a player waits for: code not yet compiled, thread pool cold.
/// Then the mean and spread of warm runs, and the memory the clips hold.
/// </summary>
public static class SoundBenchmark
{
    public static void Run(int iterations, TextWriter output)
    {
        var sw = Stopwatch.StartNew();
        var library = SoundLibrary.Synthesize();
        var cold = sw.Elapsed.TotalMilliseconds;

        var clips = library.Names.Select(library.Get).Distinct().ToList();
        var bytes = clips.Sum(c => (long)c.samples * c.channels * sizeof(float));
        output.WriteLine($"sounds: {clips.Count} clips ({library.backgroundMusic.length:0.#} s of music), {bytes / 1024.0 / 1024.0:0.0} MiB of samples");
        output.WriteLine($"first rendering (cold): {cold:0.0} ms");

        var times = new double[iterations];
        for (var i = 0; i < iterations; i++)
        {
            sw.Restart();
            SoundLibrary.Synthesize();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        Array.Sort(times);
        output.WriteLine($"warm, {iterations} runs: mean {times.Average():0.0} ms, median {times[iterations / 2]:0.0} ms, max {times[^1]:0.0} ms");
    }
}
