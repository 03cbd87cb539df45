using System.Globalization;
using System.Numerics;
using System.Text;

namespace Torvane.Desktop;

/// <summary>
/// What the UI and labels ask the rasteriser to fill, by kind: on a software GL their cost is
/// mostly their pixels. Counted only while the phase probe is on (TORVANE_FRAME_PHASES), as the
/// area of every quad handed to raylib's batch, so overlaps count twice (that is the overdraw).
/// </summary>
internal static class PixelTally
{
    public enum Kind { OpaqueBox, ClearBox, Border, Feather, Sprite, Glyph, Outline, OutlineCopies, LabelGlyph, LabelOutline, Count }

    public static readonly bool enabled = FramePhases.enabled;
    public static Kind kind;
    /// <summary>Set while world-space labels are drawn, so their glyphs count apart from the UI's.</summary>
    public static bool labels;
    static readonly double[] pixels = new double[(int)Kind.Count];
    static readonly long[] quads = new long[(int)Kind.Count];
    public static long flushes;
    static long switchesAtStart;

    public static void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        if (!enabled) return;
        Add(MathF.Abs(Cross(a, b) + Cross(b, c) + Cross(c, d) + Cross(d, a)) / 2f);
    }

    public static void Polygon(List<Vector2> p)
    {
        if (!enabled || p.Count < 3) return;
        var twice = 0f;
        for (var i = 0; i < p.Count; i++) twice += Cross(p[i], p[(i + 1) % p.Count]);
        Add(MathF.Abs(twice) / 2f);
    }

    static void Add(float area)
    {
        var k = kind;
        if (labels) k = k == Kind.Glyph ? Kind.LabelGlyph : k is Kind.Outline or Kind.OutlineCopies ? Kind.LabelOutline : k;
        pixels[(int)k] += area;
        quads[(int)k]++;
    }

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - b.X * a.Y;

    public static void Restart()
    {
        Array.Clear(pixels);
        Array.Clear(quads);
        flushes = 0;
        switchesAtStart = FrameCounters.textureSwitches;
    }

    /// <summary>JSON member ,"uiPixels":{kind:[pixels, quads] a frame, ..., "flushes":.., "textureSwitches":..}.</summary>
    public static void AppendJson(StringBuilder sb, long frames)
    {
        if (!enabled || frames == 0) return;
        sb.Append(",\"uiPixels\":{");
        for (var i = 0; i < (int)Kind.Count; i++)
            sb.Append(CultureInfo.InvariantCulture, $"{(i > 0 ? "," : "")}\"{(Kind)i}\":[{pixels[i] / frames:0},{quads[i] / (double)frames:0.0}]");
        sb.Append(CultureInfo.InvariantCulture, $",\"flushes\":{flushes / (double)frames:0.0},\"textureSwitches\":{(FrameCounters.textureSwitches - switchesAtStart) / (double)frames:0.0}}}");
    }
}
