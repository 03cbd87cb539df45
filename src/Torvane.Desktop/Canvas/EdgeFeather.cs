using System.Numerics;
using Raylib_cs;
using Torvane.Engine;
using RlColor = Raylib_cs.Color;

namespace Torvane.Desktop;

/// <summary>
/// Soft edges for untextured UI shapes in a window without multisampling: the shape is drawn half
/// a pixel smaller and a one-pixel band fades from its colour to nothing across the true edge,
/// which is what four samples a pixel would have made of it. Only convex outlines are feathered
/// (every outline <see cref="ShapeBuilder"/> makes, and their straight cuts); a pie past half a
/// turn is drawn as before.
/// </summary>
internal static class EdgeFeather
{
    const float Half = 0.5f;

    /// <summary>
    /// Outward offsets of half a pixel at each point of a convex polygon in window pixels (mitred,
    /// so the band keeps its width along every side); false when the polygon is not convex or too
    /// thin to shrink, and the caller draws it plainly.
    /// </summary>
    public static bool Offsets(List<Vector2> p, List<Vector2> offsets)
    {
        offsets.Clear();
        var n = p.Count;
        if (n < 3) return false;
        var area = 0f;
        Vector2 min = p[0], max = p[0];
        for (var i = 0; i < n; i++)
        {
            var a = p[i];
            var b = p[(i + 1) % n];
            area += a.X * b.Y - b.X * a.Y;
            min = Vector2.Min(min, a);
            max = Vector2.Max(max, a);
        }
        if (MathF.Abs(area) < 1f || max.X - min.X < 2f || max.Y - min.Y < 2f) return false;
        var sign = area > 0 ? 1f : -1f;
        for (var i = 0; i < n; i++)
        {
            var before = Side(p, i, -1, sign);
            var after = Side(p, i, 1, sign);
            if (before == Vector2.Zero || after == Vector2.Zero) return false;
            // A turn the wrong way round means a dent: not convex.
            if (Cross(before, after) * sign < -1e-3f) return false;
            var miter = before + after;
            var len = miter.Length();
            if (len < 1e-4f) return false;
            miter /= len;
            var d = Vector2.Dot(miter, before);
            offsets.Add(miter * (Half / MathF.Max(d, 0.5f)));
        }
        return true;
    }

    // The outward unit normal of the side from point i towards its neighbour (skipping repeated points).
    static Vector2 Side(List<Vector2> p, int i, int step, float sign)
    {
        var n = p.Count;
        var a = p[i];
        for (var k = 1; k < n; k++)
        {
            var b = p[((i + step * k) % n + n) % n];
            var e = step > 0 ? b - a : a - b;
            if (e.LengthSquared() < 1e-6f) continue;
            e = Vector2.Normalize(e);
            // Window pixels are Y down: for a positive area the outside is to the edge's left.
            return sign > 0 ? new Vector2(e.Y, -e.X) : new Vector2(-e.Y, e.X);
        }
        return Vector2.Zero;
    }

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>A filled convex polygon with a soft edge; <paramref name="offsets"/> from <see cref="Offsets"/>.</summary>
    public static void Fan(List<Vector2> p, List<Vector2> offsets, Vector2 uv, RlColor color, List<Vector2> scratch)
    {
        scratch.Clear();
        for (var i = 0; i < p.Count; i++) scratch.Add(p[i] - offsets[i]);
        UIBatch.Color(color);
        UIBatch.Fan(scratch, uv);
        Band(p, offsets, -1f, 1f, uv, color, color.A, 0);
    }

    /// <summary>
    /// <see cref="Fan"/> for an unturned box with a hole that is painted over anyway (<see cref="OpaqueCover"/>):
    /// the shrunk box is still a box, so it goes as bands round the hole, and the soft edge as before.
    /// </summary>
    public static void FramedFan(List<Vector2> p, List<Vector2> offsets, Vector2 uv, RlColor color, List<Vector2> scratch, Rect hole, List<Rect> bands)
    {
        scratch.Clear();
        for (var i = 0; i < p.Count; i++) scratch.Add(p[i] - offsets[i]);
        UIBatch.Color(color);
        OpaqueCover.Frame(Rect.MinMax(Vector2.Min(scratch[0], scratch[2]), Vector2.Max(scratch[0], scratch[2])), hole, uv, bands);
        Band(p, offsets, -1f, 1f, uv, color, color.A, 0);
    }

    /// <summary>
    /// The border between an outline and its inset with a soft outer edge, and a soft inner edge
    /// when nothing is drawn inside (else the band reaches a pixel under the fill, so no background shows between them).
    /// </summary>
    public static void Ring(List<Vector2> outer, List<Vector2> outerOffsets, List<Vector2> inner, List<Vector2> innerOffsets, Vector2 uv, RlColor color, bool filled)
    {
        var n = Math.Min(outer.Count, inner.Count);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        UIBatch.Color(color);
        var inward = filled ? 2f : -1f;
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            if (PixelTally.enabled) PixelTally.Quad(outer[i] - outerOffsets[i], outer[j] - outerOffsets[j], inner[j] - innerOffsets[j] * inward, inner[i] - innerOffsets[i] * inward);
            Rlgl.Vertex2f(outer[i].X - outerOffsets[i].X, outer[i].Y - outerOffsets[i].Y);
            Rlgl.Vertex2f(outer[j].X - outerOffsets[j].X, outer[j].Y - outerOffsets[j].Y);
            Rlgl.Vertex2f(inner[j].X - innerOffsets[j].X * inward, inner[j].Y - innerOffsets[j].Y * inward);
            Rlgl.Vertex2f(inner[i].X - innerOffsets[i].X * inward, inner[i].Y - innerOffsets[i].Y * inward);
        }
        Band(outer, outerOffsets, -1f, 1f, uv, color, color.A, 0);
        if (!filled) Band(inner, innerOffsets, 1f, -1f, uv, color, color.A, 0);
    }

    // Quads between p + offset × from (alpha a) and p + offset × to (alpha b) all round.
    static void Band(List<Vector2> p, List<Vector2> offsets, float from, float to, Vector2 uv, RlColor c, byte a, byte b)
    {
        var n = p.Count;
        var kind = PixelTally.kind;
        PixelTally.kind = PixelTally.Kind.Feather;
        Rlgl.TexCoord2f(uv.X, uv.Y);
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            if (PixelTally.enabled) PixelTally.Quad(p[i] + offsets[i] * from, p[i] + offsets[i] * to, p[j] + offsets[j] * to, p[j] + offsets[j] * from);
            Rlgl.Color4ub(c.R, c.G, c.B, a);
            Rlgl.Vertex2f(p[i].X + offsets[i].X * from, p[i].Y + offsets[i].Y * from);
            Rlgl.Color4ub(c.R, c.G, c.B, b);
            Rlgl.Vertex2f(p[i].X + offsets[i].X * to, p[i].Y + offsets[i].Y * to);
            Rlgl.Vertex2f(p[j].X + offsets[j].X * to, p[j].Y + offsets[j].Y * to);
            Rlgl.Color4ub(c.R, c.G, c.B, a);
            Rlgl.Vertex2f(p[j].X + offsets[j].X * from, p[j].Y + offsets[j].Y * from);
        }
        PixelTally.kind = kind;
    }
}
