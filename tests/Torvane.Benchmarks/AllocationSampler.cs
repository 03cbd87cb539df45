using System.Diagnostics.Tracing;
using Torvane.Engine;
using Torvane.Game;

namespace Torvane.Benchmarks;

/// <summary>
/// Runs a data folder's game headless and samples what the frames allocate (the runtime's
/// allocation ticks, one per ~100 KB), so the busiest allocating types can be named; and how the
/// bytes spread over the frames (a steady frame allocates nothing; building a car does).
/// </summary>
public static class AllocationSampler
{
    sealed class Listener : EventListener
    {
        public readonly Dictionary<string, long> bytesByType = new();
        // Ticks reach the listener late, on another thread: one stamped before the count began
        // (the sampler's own frame table, the settling) is left out by its time, not by when it arrives.
        DateTime since = DateTime.MaxValue;
        public bool on
        {
            get => since != DateTime.MaxValue;
            set => since = value ? DateTime.UtcNow : DateTime.MaxValue;
        }

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime")
                EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1); // GC keyword: AllocationTick
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (e.TimeStamp.ToUniversalTime() < since || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload == null) return;
            var name = e.PayloadNames!.IndexOf("TypeName") is var i and >= 0 ? e.Payload[i]?.ToString() ?? "?" : "?";
            var amount = e.PayloadNames.IndexOf("AllocationAmount64") is var j and >= 0 ? Convert.ToInt64(e.Payload[j]) : 100_000;
            lock (bytesByType) bytesByType[name] = bytesByType.GetValueOrDefault(name) + amount;
        }
    }

    /// <summary>Marks where the measured frames start, so a trace (dotnet-trace with the gc-verbose
    /// profile and `--providers Torvane-Alloc`) can leave the loading and settling out.</summary>
    [EventSource(Name = "Torvane-Alloc")]
    sealed class Marker : EventSource
    {
        public static readonly Marker Log = new();
        [Event(1)] public void Measuring() => WriteEvent(1);
    }

    /// <summary>
    /// The same in the window (update and draw share the thread): from 30 s in, when the location
    /// is up and its workers out at their slots, as the headless run settles first.
    /// </summary>
    public static void RunWindow(string dataDir, double seconds, TextWriter output)
    {
        var world = new World(new SystemClock(), dataDir);
        world.Log.Output = null;
        world.Scenes.LoadScene(GameApp.Configure(world));
        using var listener = new Listener();
        var perFrame = new List<long>(capacity: (int)(seconds * 240) + 1024);
        var frameTimes = new List<double>(capacity: (int)(seconds * 240) + 1024);
        long before = 0, frameStart = 0, end = 0;
        var startAt = 30.0;
        var measuring = false;
        world.FrameEnded += () =>
        {
            var now = GC.GetAllocatedBytesForCurrentThread();
            if (!measuring && end == 0 && world.Time.unscaledTime >= startAt)
            {
                measuring = listener.on = true;
                Marker.Log.Measuring();
                before = now;
            }
            else if (measuring)
            {
                perFrame.Add(now - frameStart);
                frameTimes.Add(world.Time.unscaledTime - startAt);
                // The last frame's update ends the count: what the window does on closing (the
                // game's saves on quitting) is no frame's.
                if (world.Time.unscaledTime >= startAt + seconds - 1e-9)
                {
                    measuring = listener.on = false;
                    end = now;
                }
            }
            frameStart = GC.GetAllocatedBytesForCurrentThread();
        };
        new Torvane.Desktop.WindowHost(new Torvane.Desktop.WindowOptions { runSeconds = startAt + seconds, vsync = false, targetFps = 0 }).Run(world);
        listener.on = false;
        var total = (end != 0 ? end : GC.GetAllocatedBytesForCurrentThread()) - before;
        var frames = Math.Max(1, perFrame.Count);
        var inOrder = perFrame.ToList();
        perFrame.Sort();
        var quiet = perFrame.Count(b => b == 0);
        output.WriteLine($"{perFrame.Count} window frames, {total / (double)frames:0.0} bytes allocated per frame (update and draw); {quiet * 100.0 / frames:0.0} % of the frames allocate nothing; " +
            (perFrame.Count == 0 ? "" : $"median {perFrame[perFrame.Count / 2]} B, 90th percentile {perFrame[perFrame.Count * 9 / 10]} B, 99th {perFrame[perFrame.Count * 99 / 100]} B") + "; sampled by type:");
        foreach (var (type, bytes) in listener.bytesByType.OrderByDescending(p => p.Value).Take(20))
            output.WriteLine($"  {bytes / (double)frames,8:0} B/frame  {type}");
        WriteAllocatingFrames(inOrder, frameTimes.Count == 0 ? 0 : frameTimes[^1] / frameTimes.Count, output);
    }

    public static void Run(string dataDir, double seconds, TextWriter output)
    {
        var world = new World(new ManualClock(), dataDir) { AdvanceClockWithFrames = true };
        world.Log.Output = null;
        world.Scenes.LoadScene(GameApp.Configure(world));
        for (var i = 0; i < 60 * 30; i++) world.Step(1 / 60f); // into the location and settled
        using var listener = new Listener();
        var frames = (int)(seconds * 60);
        var perFrame = new long[frames]; // made before the count starts: it is the sampler's, not a frame's
        Marker.Log.Measuring();
        var before = GC.GetAllocatedBytesForCurrentThread();
        listener.on = true;
        for (var i = 0; i < frames; i++)
        {
            var start = GC.GetAllocatedBytesForCurrentThread();
            world.Step(1 / 60f);
            perFrame[i] = GC.GetAllocatedBytesForCurrentThread() - start;
        }
        listener.on = false;
        var total = GC.GetAllocatedBytesForCurrentThread() - before;
        var inOrder = (long[])perFrame.Clone();
        Array.Sort(perFrame);
        var quiet = perFrame.Count(b => b == 0);
        output.WriteLine($"{frames} frames, {total / (double)frames:0.0} bytes allocated per frame on average; {quiet * 100.0 / frames:0.0} % of the frames allocate nothing; " +
            $"median {perFrame[frames / 2]} B, 90th percentile {perFrame[frames * 9 / 10]} B, 99th {perFrame[frames * 99 / 100]} B");
        output.WriteLine("sampled by type:");
        foreach (var (type, bytes) in listener.bytesByType.OrderByDescending(p => p.Value).Take(15))
            output.WriteLine($"  {bytes / (double)frames,8:0} B/frame  {type}");
        WriteAllocatingFrames(inOrder, 1 / 60.0, output);
    }

    /// <summary>
    /// The frames that allocated, grouped by how much: a group's count, share of the bytes, first
    /// frame and the usual gap between its frames tell a timer (every 120 s, every second) from a
    /// pool growing (a few early frames) from a steady cost (every frame).
    /// </summary>
    static void WriteAllocatingFrames(IReadOnlyList<long> perFrame, double frameSeconds, TextWriter output)
    {
        var total = perFrame.Sum();
        if (total == 0) return;
        var groups = perFrame.Select((bytes, frame) => (bytes, frame)).Where(f => f.bytes > 0)
            .GroupBy(f => f.bytes).OrderByDescending(g => g.Key * g.Count()).Take(15).ToList();
        output.WriteLine($"allocating frames ({perFrame.Count(b => b > 0)}), by bytes allocated (top {groups.Count} by share):");
        foreach (var g in groups)
        {
            var frames = g.Select(f => f.frame).ToList();
            var gaps = frames.Zip(frames.Skip(1), (a, b) => b - a).Order().ToList();
            var gap = gaps.Count == 0 ? "" : $", usual gap {gaps[gaps.Count / 2] * frameSeconds:0.###} s";
            output.WriteLine($"  {g.Key,8} B x {frames.Count,6}  {g.Key * frames.Count * 100.0 / total,5:0.0} %  first at {frames[0] * frameSeconds:0.###} s{gap}");
        }
    }
}
