using System.Runtime.InteropServices;

namespace Torvane.Desktop;

/// <summary>
/// With TORVANE_3D_COUNTERS=1 the 3D pass counts, per part (cells, moving pieces, ground cells),
/// the GL's primitives, vertex-shader runs, fragments rasterised and samples that passed the depth
/// test, and prints the means per frame on standard error when the window closes. Off, every call
/// is a single test. It waits for each frame's query results, so measure speed with it off.
/// </summary>
internal static partial class PassCounters
{
    public enum Part { Cells, Pieces, Ground, Clear, Count }

    const uint Primitives = 0x82F6, VertexRuns = 0x82F0, Fragments = 0x82F4, SamplesPassed = 0x8914, Result = 0x8866;
    static readonly uint[] targets = [Primitives, VertexRuns, Fragments, SamplesPassed];
    public static readonly bool enabled = Environment.GetEnvironmentVariable("TORVANE_3D_COUNTERS") == "1";
    static readonly uint[] queries = new uint[targets.Length];
    static readonly double[,] sums = new double[(int)Part.Count, 4];
    static readonly long[] frames = new long[(int)Part.Count];
    static bool made;
    public static readonly double[] cellTriangles = new double[64], pieceTriangles = new double[64];

    [LibraryImport("libGL.so.1", EntryPoint = "glGenQueries")]
    private static unsafe partial void GenQueries(int n, uint* ids);

    [LibraryImport("libGL.so.1", EntryPoint = "glBeginQuery")]
    private static partial void BeginQuery(uint target, uint id);

    [LibraryImport("libGL.so.1", EntryPoint = "glEndQuery")]
    private static partial void EndQuery(uint target);

    [LibraryImport("libGL.so.1", EntryPoint = "glGetQueryObjectui64v")]
    private static unsafe partial void GetResult(uint id, uint name, ulong* value);

    public enum Step { Collect, Bake, Pack, Draw, Count }

    static readonly long[] allocFrames = new long[(int)Step.Count], allocBytes = new long[(int)Step.Count];
    static long mark, stepFrames;

    /// <summary>Managed bytes a step of the 3D pass allocated, counted from <paramref name="after"/> seconds into the run.</summary>
    public static void Allocated(Step step, double now, double after = 30)
    {
        if (!enabled) return;
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        if (step == Step.Count) { mark = bytes; return; }
        if (now >= after)
        {
            if (step == Step.Collect) stepFrames++;
            if (bytes > mark) { allocFrames[(int)step]++; allocBytes[(int)step] += bytes - mark; }
        }
        mark = GC.GetAllocatedBytesForCurrentThread();
    }

    public static unsafe void Begin()
    {
        if (!enabled) return;
        if (!made)
        {
            fixed (uint* q = queries) GenQueries(queries.Length, q);
            made = true;
            AppDomain.CurrentDomain.ProcessExit += (_, _) => Print();
        }
        for (var i = 0; i < targets.Length; i++) BeginQuery(targets[i], queries[i]);
    }

    public static unsafe void End(Part part)
    {
        if (!enabled) return;
        for (var i = 0; i < targets.Length; i++) EndQuery(targets[i]);
        for (var i = 0; i < targets.Length; i++)
        {
            ulong v;
            GetResult(queries[i], Result, &v);
            sums[(int)part, i] += v;
        }
        frames[(int)part]++;
    }

    static void Print()
    {
        for (var i = 0; i < (int)Step.Count; i++)
            Console.Error.WriteLine($"3d-counters allocation {(Step)i}: {allocFrames[i]} of {stepFrames} frames, {allocBytes[i]} B");
        for (var p = 0; p < (int)Part.Count; p++)
        {
            var n = Math.Max(1, frames[p]);
            if (p == 0)
            {
                var lods = MeshBuilder.RoundSegments.Length;
                for (var k = 0; k < 64; k++)
                    if (cellTriangles[k] + pieceTriangles[k] > 0)
                        Console.Error.WriteLine($"3d-counters mesh {(Torvane.Engine.PrimitiveType)(k / lods)} lod {k % lods}: cells {cellTriangles[k] / n:F0} pieces {pieceTriangles[k] / n:F0} triangles");
            }
            Console.Error.WriteLine($"3d-counters {(Part)p}: primitives {sums[p, 0] / n:F0} vertex-runs {sums[p, 1] / n:F0} fragments {sums[p, 2] / n:F0} samples-passed {sums[p, 3] / n:F0} ({frames[p]} frames)");
        }
    }
}
