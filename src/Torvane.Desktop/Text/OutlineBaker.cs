using System.Buffers;

namespace Torvane.Desktop;

/// <summary>
/// Bakes glyph outlines on a thread of its own, so the frame that first shows a text at a new
/// outline size doesn't pay for it: the bake is about a quarter of a microsecond a pixel, and a
/// coin label growing through its sizes asked for over a hundred glyphs (9,000-11,000 pixels,
/// 2-3 ms, in each of some 60 frames after a workshop opened). The main thread only places a
/// glyph, hands it over and later copies the finished pixels into the texture and uploads them.
/// Reads nothing but the glyph atlas's coverage, which never changes.
/// </summary>
internal sealed class OutlineBaker : IDisposable
{
    /// <summary>One outline to bake: where it goes in the texture (x, y, w, h) and what <see cref="GlyphOutlines.Bake"/> needs.</summary>
    public readonly record struct Job(long key, RectangleF glyph, float distance, float opacity, float border, int x, int y, int w, int h);

    readonly byte[] coverage;
    readonly int atlasWidth, atlasHeight;
    readonly float padding;
    readonly object gate = new();
    // Sized for a workshop's first seconds, so handing over doesn't grow them mid-play.
    readonly Queue<Job> todo = new(1024);
    readonly Queue<(Job job, byte[] rgba)> done = new(1024);
    readonly Thread thread;
    int working; // jobs handed over and not yet taken back
    bool stopping;

    public OutlineBaker(byte[] coverage, int atlasWidth, int atlasHeight, float padding)
    {
        this.coverage = coverage;
        this.atlasWidth = atlasWidth;
        this.atlasHeight = atlasHeight;
        this.padding = padding;
        thread = new Thread(Work) { IsBackground = true, Name = "Outline baker" };
        thread.Start();
    }

    /// <summary>Jobs handed over whose pixels have not been taken back yet.</summary>
    public int pending
    {
        get { lock (gate) return working; }
    }

    public void Add(in Job job)
    {
        lock (gate)
        {
            todo.Enqueue(job);
            working++;
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>
    /// A finished outline, oldest first: its RGBA8 pixels (w × h, alpha is the outline) in a pooled
    /// array to hand back with <see cref="Return"/>. False when none is finished yet.
    /// </summary>
    public bool TryTake(out Job job, out byte[] rgba)
    {
        lock (gate)
        {
            if (done.TryDequeue(out var d))
            {
                working--;
                (job, rgba) = d;
                return true;
            }
        }
        (job, rgba) = (default, null!);
        return false;
    }

    public static void Return(byte[] rgba) => ArrayPool<byte>.Shared.Return(rgba);

    /// <summary>Waits until every job handed over is finished (for start-up bakes and tests).</summary>
    public void WaitFinished()
    {
        lock (gate)
            while (todo.Count > 0 || done.Count < working) Monitor.Wait(gate);
    }

    void Work()
    {
        while (true)
        {
            Job job;
            lock (gate)
            {
                while (todo.Count == 0 && !stopping) Monitor.Wait(gate);
                if (stopping) return;
                job = todo.Dequeue();
            }
            var rgba = ArrayPool<byte>.Shared.Rent(job.w * job.h * 4);
            GlyphOutlines.Bake(rgba, job.w, 0, 0, job.w, job.h, coverage, atlasWidth, atlasHeight, job.glyph, padding, job.distance, job.opacity, job.border);
            lock (gate)
            {
                done.Enqueue((job, rgba));
                Monitor.PulseAll(gate);
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            stopping = true;
            Monitor.PulseAll(gate);
        }
        thread.Join();
    }
}
