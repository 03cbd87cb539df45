using System.Diagnostics;
using System.Runtime.InteropServices;
using Torvane.Engine;
using Torvane.Game;

namespace Torvane.Benchmarks;

/// <summary>
/// Headless speed in this process: a copy of the data folder (or a fresh one) is loaded and
/// settled for twenty simulated minutes, then SECONDS of 1/60 s frames are timed by the wall clock and by the stepping
/// thread's own CPU time. On a shared machine the CPU time counts waiting for a core less, so
/// two builds compare better by it; the wall figure is what a player of the balance tool sees.
/// </summary>
public static class HeadlessSpeed
{
    [StructLayout(LayoutKind.Sequential)]
    struct Timespec { public long seconds; public long nanoseconds; }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    static extern int ClockGetTime(int clock, out Timespec time);

    const int ThreadCpuClock = 3; // CLOCK_THREAD_CPUTIME_ID

    static double ThreadCpuSeconds() =>
        ClockGetTime(ThreadCpuClock, out var t) == 0 ? t.seconds + t.nanoseconds / 1e9 : double.NaN;

    public static void Run(string? seedDir, double seconds, TextWriter output)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "torvane-speed-" + Guid.NewGuid().ToString("N"));
        if (seedDir != null) FrameTable.CopyDirectory(seedDir, dataDir);
        else Directory.CreateDirectory(dataDir);
        try
        {
            var world = new World(new ManualClock(), dataDir) { AdvanceClockWithFrames = true };
            Torvane.Game.Scenes.FigurePosing.off = true; // as the headless executable: nothing draws
            world.Log.Output = null;
            world.Screen.SetSize(540, 960); // the executable's default window
            world.Scenes.LoadScene(GameApp.Configure(world));
            // Into the location and settled; twenty minutes also lets the runtime finish compiling the
            // hot paths at their optimised tier (a one-minute settle measured mostly first-tier code).
            for (var i = 0; i < 20 * 60 * 60; i++) world.Step(1 / 60f);
            var frames = (int)(seconds * 60);
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var collections = GC.CollectionCount(0);
            var cpu = ThreadCpuSeconds();
            var wall = Stopwatch.StartNew();
            for (var i = 0; i < frames; i++) world.Step(1 / 60f);
            wall.Stop();
            cpu = ThreadCpuSeconds() - cpu;
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            var simulated = frames / 60.0;
            output.WriteLine($"{(seedDir == null ? "fresh" : Path.GetFileName(seedDir.TrimEnd('/')))}: {simulated:0} s simulated, " +
                $"{simulated / wall.Elapsed.TotalSeconds:0}x real time by the wall clock, {simulated / cpu:0}x by the thread's CPU time " +
                $"({cpu / frames * 1e6:0.0} µs a frame); {bytes / (double)frames:0} B allocated a frame, {GC.CollectionCount(0) - collections} gen-0 collections");
        }
        finally
        {
            try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
        }
    }
}
