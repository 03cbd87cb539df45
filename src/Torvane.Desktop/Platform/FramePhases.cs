using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;

namespace Torvane.Desktop;

/// <summary>
/// A probe for where a frame's time goes: with TORVANE_FRAME_PHASES=1 the window flushes raylib's
/// batch and waits for GL to finish after each phase of a frame, and the frame figures get the mean
/// milliseconds per phase. The waits serialise what the driver would overlap, so the probe's frames
/// are slower than real ones: read the shares, not the sum. Off, every mark is a single test.
/// With TORVANE_FRAME_PHASES=2 nothing is waited for (the phases are then the CPU's submission
/// times only) and the frames keep their own pace. Either way every frame is recorded
/// (<see cref="SlowFrames"/>), so the slowest ones can be told apart from the rest.
/// </summary>
internal static partial class FramePhases
{
    public enum Phase { Clear, Collect, Bake, Cells, Pieces, Smoothing, Labels, Ui, Present, Count }

    static readonly string? mode = Environment.GetEnvironmentVariable("TORVANE_FRAME_PHASES");
    public static readonly bool enabled = mode is "1" or "2";
    static readonly bool finishing = mode == "1";
    public static readonly SlowFrames log = new();

    static readonly double[] total = new double[(int)Phase.Count];
    static readonly double[] cpuTotal = new double[(int)Phase.Count];
    static readonly double[] thisFrame = new double[(int)Phase.Count];
    static readonly List<float>[] perFrame = Enumerable.Range(0, (int)Phase.Count).Select(_ => new List<float>(8192)).ToArray();
    static readonly Stopwatch clock = Stopwatch.StartNew();
    static long frames;
    static double last, lastCpu;

    [LibraryImport("libGL.so.1", EntryPoint = "glFinish")]
    private static partial void GlFinish();

    /// <summary>Starts a frame's phases from now (the GPU is idle: the last present waited for it).</summary>
    public static void Begin()
    {
        if (!enabled) return;
        last = clock.Elapsed.TotalMilliseconds;
        if (finishing) lastCpu = Environment.CpuUsage.TotalTime.TotalMilliseconds;
    }

    /// <summary>The time since the last mark belongs to this phase; with <paramref name="finish"/> GL's work is waited for first.</summary>
    public static void Mark(Phase phase, bool finish = true)
    {
        if (!enabled) return;
        if (finish && finishing)
        {
            Rlgl.DrawRenderBatchActive();
            GlFinish();
        }
        var now = clock.Elapsed.TotalMilliseconds;
        if (finishing)
        {
            // With the GL finished after each phase, the process's CPU time since the last mark is
            // the phase's own, rasteriser threads included: steadier than wall time on a busy machine.
            var cpu = Environment.CpuUsage.TotalTime.TotalMilliseconds;
            cpuTotal[(int)phase] += cpu - lastCpu;
            lastCpu = cpu;
        }
        total[(int)phase] += now - last;
        thisFrame[(int)phase] += now - last;
        last = now;
    }

    public static void EndFrame()
    {
        if (!enabled) return;
        frames++;
        for (var i = 0; i < thisFrame.Length; i++) perFrame[i].Add((float)thisFrame[i]);
        log.Phases(thisFrame);
        Array.Clear(thisFrame);
    }

    /// <summary>Starts the figures over (a scene load).</summary>
    public static void Restart()
    {
        Array.Clear(total);
        Array.Clear(cpuTotal);
        Array.Clear(thisFrame);
        foreach (var l in perFrame) l.Clear();
        frames = 0;
        PixelTally.Restart();
        log.Restart();
    }

    /// <summary>JSON members ,"phasesMs":{...},"phasesP99Ms":{...} with each phase's mean and 99th percentile per frame, or nothing when the probe is off.</summary>
    public static void AppendJson(StringBuilder sb)
    {
        if (!enabled || frames == 0) return;
        sb.Append(",\"phasesMs\":{");
        for (var i = 0; i < (int)Phase.Count; i++)
            sb.Append(CultureInfo.InvariantCulture, $"{(i > 0 ? "," : "")}\"{(Phase)i}\":{total[i] / frames:0.000}");
        sb.Append("},\"phasesP99Ms\":{");
        for (var i = 0; i < (int)Phase.Count; i++)
            sb.Append(CultureInfo.InvariantCulture, $"{(i > 0 ? "," : "")}\"{(Phase)i}\":{FrameStats.MeanAndP99(perFrame[i]).p99:0.000}");
        sb.Append('}');
        if (finishing)
        {
            sb.Append(",\"phasesCpuMs\":{");
            for (var i = 0; i < (int)Phase.Count; i++)
                sb.Append(CultureInfo.InvariantCulture, $"{(i > 0 ? "," : "")}\"{(Phase)i}\":{cpuTotal[i] / frames:0.000}");
            sb.Append('}');
        }
        PixelTally.AppendJson(sb, frames);
        log.AppendJson(sb, FrameStats.WarmupFrames);
    }
}
