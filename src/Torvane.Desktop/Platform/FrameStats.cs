using System.Globalization;
using System.Text;

namespace Torvane.Desktop;

/// <summary>
/// Per-frame timings of a window run: the interval between frame starts, the world's update
/// and the drawing (building the frame and handing it to the GPU). The first frames (start-up,
/// JIT, shader compiles) are left out of the figures, counted again from each scene load, so the
/// figures describe the last scene entered. Managed bytes allocated per frame are
/// counted too: drawing should allocate none once a scene is steady. The process's CPU time per
/// frame (every thread: a software GL rasterises on threads of its own) is less swayed by other
/// programs on a shared machine than the wall-clock figures, so it is reported beside them.
/// </summary>
internal sealed class FrameStats
{
    public const int WarmupFrames = 60;

    readonly List<float> interval = new(4096), update = new(4096), draw = new(4096);
    long seen, updateBytes, drawBytes, drawAtZero, bakes, bakedVertices, bakesAtStart, bakedVerticesAtStart;
    TimeSpan cpuAtStart;

    /// <param name="bakesSoFar">The renderer's running count of cells baked (and <paramref name="bakedVerticesSoFar"/> of vertices written): the figures give them per frame.</param>
    public void Add(double intervalMs, double updateMs, double drawMs, long updateAllocated, long drawAllocated, long bakesSoFar = 0, long bakedVerticesSoFar = 0)
    {
        (bakes, bakedVertices) = (bakesSoFar, bakedVerticesSoFar);
        if (seen++ < WarmupFrames) return;
        if (interval.Count == 0)
        {
            cpuAtStart = Environment.CpuUsage.TotalTime;
            (bakesAtStart, bakedVerticesAtStart) = (bakesSoFar, bakedVerticesSoFar);
        }
        interval.Add((float)intervalMs);
        update.Add((float)updateMs);
        draw.Add((float)drawMs);
        updateBytes += updateAllocated;
        drawBytes += drawAllocated;
        if (drawAllocated == 0) drawAtZero++;
    }

    public int count => interval.Count;

    /// <summary>Starts over, warm-up included: a new scene's figures shouldn't carry the loading or the one before.</summary>
    public void Restart()
    {
        seen = updateBytes = drawBytes = drawAtZero = 0;
        interval.Clear();
        update.Clear();
        draw.Clear();
    }

    /// <summary>One JSON line: {"frameStats":{"frames":N,"fps":..,"frameMs":{"mean":..,"p99":..},"updateMs":{..},"drawMs":{..},"cpuMsPerFrame":..,"allocatedBytesPerFrame":{..}}}.</summary>
    public string ToJson(int width, int height, int pieces, string key = "frameStats")
    {
        var total = 0.0;
        foreach (var v in interval) total += v;
        var fps = total > 0 ? interval.Count * 1000.0 / total : 0;
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"{{\"{key}\":{{\"frames\":{interval.Count},\"warmupFrames\":{WarmupFrames},\"width\":{width},\"height\":{height},\"pieces\":{pieces},\"fps\":{fps:0.0}");
        Figure(sb, "frameMs", interval);
        Figure(sb, "updateMs", update);
        Figure(sb, "drawMs", draw);
        var n = Math.Max(1, interval.Count);
        var cpu = interval.Count > 0 ? (Environment.CpuUsage.TotalTime - cpuAtStart).TotalMilliseconds / interval.Count : 0;
        sb.Append(CultureInfo.InvariantCulture, $",\"cpuMsPerFrame\":{cpu:0.000}");
        sb.Append(CultureInfo.InvariantCulture, $",\"bakesPerFrame\":{(bakes - bakesAtStart) / (double)n:0.000},\"bakedVerticesPerFrame\":{(bakedVertices - bakedVerticesAtStart) / (double)n:0}");
        sb.Append(CultureInfo.InvariantCulture, $",\"allocatedBytesPerFrame\":{{\"update\":{updateBytes / (double)n:0},\"draw\":{drawBytes / (double)n:0},\"drawFramesAtZero\":{drawAtZero / (double)n:0.000}}}");
        FramePhases.AppendJson(sb);
        sb.Append("}}");
        return sb.ToString();
    }

    static void Figure(StringBuilder sb, string name, List<float> values)
    {
        var (mean, p99) = MeanAndP99(values);
        sb.Append(CultureInfo.InvariantCulture, $",\"{name}\":{{\"mean\":{mean:0.000},\"p99\":{p99:0.000}}}");
    }

    internal static (double mean, double p99) MeanAndP99(List<float> values)
    {
        if (values.Count == 0) return (0, 0);
        var sorted = values.ToArray();
        Array.Sort(sorted);
        var sum = 0.0;
        foreach (var v in sorted) sum += v;
        // Nearest rank: the smallest value with at least 99 % of the frames at or below it.
        var rank = (int)Math.Ceiling(0.99 * sorted.Length) - 1;
        return (sum / sorted.Length, sorted[Math.Clamp(rank, 0, sorted.Length - 1)]);
    }
}
