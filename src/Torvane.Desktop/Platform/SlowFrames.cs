using System.Globalization;
using System.Text;

namespace Torvane.Desktop;

/// <summary>
/// Every frame of a probed run (TORVANE_FRAME_PHASES): its interval to the next frame, the update,
/// drawing, present and what comes after it, its phases, and what it did besides drawing —
/// collections by generation, cells baked, texts laid out, outline glyphs baked and uploads,
/// sprite uploads, sound mixed, bytes allocated. <see cref="AppendJson"/> lists the slowest frames
/// with all of it, and for each kind of work the share of slow frames that did it beside the
/// share of all frames, so a cause shows as a share far above its usual one.
/// </summary>
internal sealed class SlowFrames
{
    public enum Field
    {
        Interval, Update, Draw, Present, After, Gen0, Gen1, Gen2, Bakes, BakedVertices, Layouts, OutlineGlyphs, OutlineUploads,
        TextureUploads, TextureSwitches, AudioMixes, UpdateBytes, DrawBytes, Count,
    }

    const int Fields = (int)Field.Count;
    static readonly int stride = Fields + (int)FramePhases.Phase.Count;

    float[] data = new float[stride * 8192];
    int count;
    double lastStart = double.NaN;
    long gen0, gen1, gen2, switches, layouts, outlineGlyphs, outlineUploads, textureUploads, audioMixes, bakes, bakedVertices;

    public int frames => count;

    public float this[int frame, Field f] => data[frame * stride + (int)f];

    /// <summary>A frame starts at <paramref name="nowMs"/>: the one before gets its interval.</summary>
    public void Start(double nowMs)
    {
        if (count > 0 && !double.IsNaN(lastStart)) data[(count - 1) * stride] = (float)(nowMs - lastStart);
        lastStart = nowMs;
        if (data.Length < (count + 1) * stride) Array.Resize(ref data, data.Length * 2);
        Array.Clear(data, count * stride, stride);
        gen0 = GC.CollectionCount(0);
        gen1 = GC.CollectionCount(1);
        gen2 = GC.CollectionCount(2);
        switches = FrameCounters.textureSwitches;
        (layouts, outlineGlyphs, outlineUploads, textureUploads, audioMixes) =
            (FrameCounters.layouts, FrameCounters.outlineGlyphs, FrameCounters.outlineUploads, FrameCounters.textureUploads, FrameCounters.audioMixes);
    }

    public void Phases(double[] phases)
    {
        for (var i = 0; i < phases.Length; i++) data[count * stride + Fields + i] = (float)phases[i];
    }

    /// <summary>The frame's own times and counts; the interval is filled in when the next frame starts.</summary>
    public void End(double updateMs, double drawMs, double presentMs, double afterMs, long bakesSoFar, long bakedVerticesSoFar, long updateBytes, long drawBytes)
    {
        var row = data.AsSpan(count * stride, stride);
        row[(int)Field.Update] = (float)updateMs;
        row[(int)Field.Draw] = (float)drawMs;
        row[(int)Field.Present] = (float)presentMs;
        row[(int)Field.After] = (float)afterMs;
        row[(int)Field.Gen0] = GC.CollectionCount(0) - gen0;
        row[(int)Field.Gen1] = GC.CollectionCount(1) - gen1;
        row[(int)Field.Gen2] = GC.CollectionCount(2) - gen2;
        // The first frame after a restart has no earlier count to take from.
        row[(int)Field.Bakes] = count == 0 ? 0 : bakesSoFar - bakes;
        row[(int)Field.BakedVertices] = count == 0 ? 0 : bakedVerticesSoFar - bakedVertices;
        (bakes, bakedVertices) = (bakesSoFar, bakedVerticesSoFar);
        row[(int)Field.Layouts] = FrameCounters.layouts - layouts;
        row[(int)Field.OutlineGlyphs] = FrameCounters.outlineGlyphs - outlineGlyphs;
        row[(int)Field.OutlineUploads] = FrameCounters.outlineUploads - outlineUploads;
        row[(int)Field.TextureUploads] = FrameCounters.textureUploads - textureUploads;
        row[(int)Field.TextureSwitches] = FrameCounters.textureSwitches - switches;
        row[(int)Field.AudioMixes] = FrameCounters.audioMixes - audioMixes;
        row[(int)Field.UpdateBytes] = updateBytes;
        row[(int)Field.DrawBytes] = drawBytes;
        count++;
    }

    public void Restart()
    {
        count = 0;
        lastStart = double.NaN;
    }

    /// <summary>
    /// The frames past the warm-up, slowest first by interval: the slowest <paramref name="share"/> of them
    /// (at least one). The last frame has no interval and is left out.
    /// </summary>
    public int[] Slowest(int warmup, double share)
    {
        var n = Math.Max(0, count - 1 - warmup);
        if (n == 0) return [];
        var order = Enumerable.Range(warmup, n).OrderByDescending(i => this[i, Field.Interval]).ToArray();
        return order.Take(Math.Max(1, (int)Math.Ceiling(n * share))).ToArray();
    }

    /// <summary>,"slowFrames":{...}: the slowest 2 % of frames, and how often each kind of work came with them and with any frame.</summary>
    public void AppendJson(StringBuilder sb, int warmup)
    {
        var slow = Slowest(warmup, 0.02);
        if (slow.Length == 0) return;
        var all = Enumerable.Range(warmup, Math.Max(0, count - 1 - warmup)).ToArray();
        sb.Append(",\"slowFrames\":{\"frames\":").Append(slow.Length).Append(",\"of\":").Append(all.Length);
        sb.Append(",\"medianIntervalMs\":").Append(F(Median(all, Field.Interval)));
        sb.Append(",\"medianOfSlow\":{");
        Members(sb, slow, (i, f) => Median(i, f));
        sb.Append("},\"medianOfAll\":{");
        Members(sb, all, (i, f) => Median(i, f));
        // The share of frames doing each kind of occasional work: slow frames against all.
        sb.Append("},\"shareDoing\":{");
        var first = true;
        foreach (var f in new[] { Field.Gen0, Field.Gen1, Field.Gen2, Field.Bakes, Field.Layouts, Field.OutlineGlyphs, Field.OutlineUploads, Field.TextureUploads, Field.AudioMixes, Field.DrawBytes, Field.UpdateBytes })
        {
            if (!first) sb.Append(',');
            first = false;
            sb.Append(CultureInfo.InvariantCulture, $"\"{f}\":[{Share(slow, f):0.000},{Share(all, f):0.000}]");
        }
        sb.Append("},\"slowest\":[");
        for (var k = 0; k < Math.Min(slow.Length, 24); k++)
        {
            sb.Append(k > 0 ? ",{" : "{").Append("\"frame\":").Append(slow[k]).Append(',');
            Members(sb, [slow[k]], (i, f) => data[i[0] * stride + f]);
            sb.Append('}');
        }
        // The frames whose drawing allocated, with what else they did: a steady frame should allocate nothing.
        sb.Append("],\"drawAllocating\":[");
        var listed = 0;
        foreach (var i in all)
        {
            if (this[i, Field.DrawBytes] <= 0) continue;
            if (listed == 40) break;
            sb.Append(listed++ > 0 ? ",{" : "{").Append("\"frame\":").Append(i).Append(',');
            Members(sb, [i], (f, m) => data[f[0] * stride + m]);
            sb.Append('}');
        }
        sb.Append("]}");
    }

    void Members(StringBuilder sb, int[] frames, Func<int[], int, double> value)
    {
        for (var f = 0; f < stride; f++)
        {
            var name = f < Fields ? ((Field)f).ToString() : ((FramePhases.Phase)(f - Fields)).ToString() + "Phase";
            sb.Append(f > 0 ? "," : "").Append('"').Append(name).Append("\":").Append(F(value(frames, f)));
        }
    }

    double Median(int[] frames, Field f) => Median(frames, (int)f);

    double Median(int[] frames, int f)
    {
        var v = frames.Select(i => data[i * stride + f]).Order().ToArray();
        return v.Length == 0 ? 0 : v[v.Length / 2];
    }

    double Share(int[] frames, Field f) => frames.Length == 0 ? 0 : frames.Count(i => this[i, f] > 0) / (double)frames.Length;

    static string F(double v) => v.ToString(Math.Abs(v) >= 100 ? "0" : "0.###", CultureInfo.InvariantCulture);
}
