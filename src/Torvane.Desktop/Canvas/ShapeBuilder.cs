using System.Numerics;
using Torvane.Engine;

namespace Torvane.Desktop;

/// <summary>
/// Outlines of UI shapes as convex polygons in an element's local space (Y up), and the cuts
/// that partly filled images need. Every outline runs counter-clockwise from the right-hand
/// side, so an outline and its inset have matching points, which the border ring relies on.
/// </summary>
internal static class ShapeBuilder
{
    /// <summary>The outline of a box, rounded box or ellipse filling <paramref name="r"/>, shrunk inwards by <paramref name="inset"/>.</summary>
    public static void Outline(List<Vector2> output, ImageShape shape, Rect r, float cornerRadius, float inset, float pixelsPerUnit)
    {
        output.Clear();
        var inW = MathF.Max(r.width / 2f - inset, 0f);
        var inH = MathF.Max(r.height / 2f - inset, 0f);
        var c = r.center;
        switch (shape)
        {
            case ImageShape.Ellipse:
            {
                var n = Math.Clamp((int)(MathF.PI * (r.width + r.height) / 2f * pixelsPerUnit / 6f), 16, 96);
                for (var i = 0; i < n; i++)
                {
                    var a = MathF.Tau * i / n;
                    output.Add(c + new Vector2(MathF.Cos(a) * inW, MathF.Sin(a) * inH));
                }
                break;
            }
            case ImageShape.Rounded when cornerRadius > 0f:
            {
                var outer = MathF.Min(cornerRadius, MathF.Min(r.width, r.height) / 2f);
                var radius = MathF.Max(outer - inset, 0f);
                var segments = Math.Clamp((int)MathF.Ceiling(outer * pixelsPerUnit / 3f), 2, 16);
                // Corner centres: top-right, top-left, bottom-left, bottom-right (counter-clockwise from the right).
                Span<Vector2> centres = stackalloc Vector2[4];
                var hx = MathF.Max(r.width / 2f - outer, 0f);
                var hy = MathF.Max(r.height / 2f - outer, 0f);
                centres[0] = c + new Vector2(hx, hy);
                centres[1] = c + new Vector2(-hx, hy);
                centres[2] = c + new Vector2(-hx, -hy);
                centres[3] = c + new Vector2(hx, -hy);
                for (var k = 0; k < 4; k++)
                    for (var i = 0; i <= segments; i++)
                    {
                        var a = MathF.PI / 2f * (k + (float)i / segments);
                        output.Add(centres[k] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
                    }
                break;
            }
            default:
                output.Add(c + new Vector2(inW, -inH));
                output.Add(c + new Vector2(inW, inH));
                output.Add(c + new Vector2(-inW, inH));
                output.Add(c + new Vector2(-inW, -inH));
                break;
        }
    }

    /// <summary>Keeps the part of a convex polygon on one side of an axis line: x (or y) below, or above, <paramref name="value"/>.</summary>
    public static void Clip(List<Vector2> polygon, List<Vector2> scratch, bool vertical, float value, bool keepBelow)
    {
        scratch.Clear();
        var n = polygon.Count;
        for (var i = 0; i < n; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % n];
            var da = Side(a, vertical, value, keepBelow);
            var db = Side(b, vertical, value, keepBelow);
            if (da >= 0) scratch.Add(a);
            if ((da >= 0) != (db >= 0))
            {
                var t = da / (da - db);
                scratch.Add(Vector2.Lerp(a, b, t));
            }
        }
        polygon.Clear();
        polygon.AddRange(scratch);
    }

    static float Side(Vector2 p, bool vertical, float value, bool keepBelow)
    {
        var d = value - (vertical ? p.Y : p.X);
        return keepBelow ? d : -d;
    }

    /// <summary>
    /// The pie slice of a convex polygon seen from <paramref name="centre"/>: from angle
    /// <paramref name="start"/> (radians, counter-clockwise from +X) through <paramref name="sweep"/>
    /// (negative turns clockwise). The output starts with the centre and is a fan around it.
    /// </summary>
    public static void Pie(List<Vector2> polygon, List<Vector2> output, List<float> scratchAngles, Vector2 centre, float start, float sweep)
    {
        output.Clear();
        scratchAngles.Clear();
        var span = MathF.Min(MathF.Abs(sweep), MathF.Tau);
        if (span <= 1e-5f || polygon.Count < 3) return;
        var dir = sweep < 0 ? -1f : 1f;
        output.Add(centre);
        output.Add(RayHit(polygon, centre, start));
        // The polygon's own corners inside the slice, in sweep order, keep its shape exact.
        var firstCorner = output.Count;
        for (var i = 0; i < polygon.Count; i++)
        {
            var d = polygon[i] - centre;
            var rel = (MathF.Atan2(d.Y, d.X) - start) * dir;
            rel %= MathF.Tau;
            if (rel < 0) rel += MathF.Tau;
            if (rel <= 1e-5f || rel >= span - 1e-5f) continue;
            // Insertion keeps the corners sorted without allocating.
            var at = scratchAngles.Count;
            while (at > 0 && scratchAngles[at - 1] > rel) at--;
            scratchAngles.Insert(at, rel);
            output.Insert(firstCorner + at, polygon[i]);
        }
        output.Add(RayHit(polygon, centre, start + sweep));
    }

    /// <summary>Where the ray from <paramref name="centre"/> at <paramref name="angle"/> leaves the convex polygon.</summary>
    public static Vector2 RayHit(List<Vector2> polygon, Vector2 centre, float angle)
    {
        var u = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var best = float.PositiveInfinity;
        var n = polygon.Count;
        for (var i = 0; i < n; i++)
        {
            var a = polygon[i] - centre;
            var e = polygon[(i + 1) % n] - polygon[i];
            var den = u.X * e.Y - u.Y * e.X;
            if (MathF.Abs(den) < 1e-9f) continue;
            var t = (a.X * e.Y - a.Y * e.X) / den;
            var s = (a.X * u.Y - a.Y * u.X) / den;
            if (t >= 0 && s >= -1e-4f && s <= 1 + 1e-4f && t < best) best = t;
        }
        return float.IsPositiveInfinity(best) ? centre : centre + u * best;
    }
}
