/*
 * Builds shapes as functions, not stored pixels: the factories capture their measurements in a
 * closure, and Union, Minus and Intersect wrap their operands' closures in a new one.
 * IconPainter.Fill calls the outermost function at tile and pixel centres, so a deeply combined
 * shape costs more per sample. Fill also skips whole tiles by that value, so a new kind of shape
 * may understate its distance but must not overstate it.
 */
using System.Numerics;

namespace Torvane.Game.Hud;

/// <summary>
/// A flat shape as a signed distance (negative inside) in the painter's 100 × 100 design space,
/// y down, with the box it stays inside so painting can skip the empty rest of the picture.
/// </summary>
internal readonly struct IconShape
{
    public readonly Func<Vector2, float> distance;
    public readonly Vector2 min, max;

    public IconShape(Func<Vector2, float> distance, Vector2 min, Vector2 max)
    {
        this.distance = distance;
        this.min = min;
        this.max = max;
    }

    public static IconShape Circle(float cx, float cy, float r)
    {
        var c = new Vector2(cx, cy);
        return new IconShape(p => Vector2.Distance(p, c) - r, c - new Vector2(r), c + new Vector2(r));
    }

    /// <summary>A band of <paramref name="width"/> centred on the circle of radius <paramref name="r"/>.</summary>
    public static IconShape Ring(float cx, float cy, float r, float width)
    {
        var c = new Vector2(cx, cy);
        // With r 10 and width 4 the band runs from 8 to 12, so the box must reach 12.
        var outer = r + width / 2f;
        return new IconShape(p => MathF.Abs(Vector2.Distance(p, c) - r) - width / 2f, c - new Vector2(outer), c + new Vector2(outer));
    }

    /// <summary>A box of half-size (hw, hh) with rounded corners, turned by <paramref name="degrees"/> clockwise.</summary>
    public static IconShape Box(float cx, float cy, float hw, float hh, float radius = 0f, float degrees = 0f)
    {
        var c = new Vector2(cx, cy);
        var a = degrees * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(a);
        // A larger radius would make the inner half-size below negative, so it stops at the
        // shorter half-side.
        var r = MathF.Min(radius, MathF.Min(hw, hh));
        // Half the diagonal bounds the box at any angle, at the price of a loose fit when it isn't
        // turned.
        var reach = MathF.Sqrt(hw * hw + hh * hh);
        return new IconShape(p =>
        {
            var d = p - c;
            var local = new Vector2(d.X * cos + d.Y * sin, -d.X * sin + d.Y * cos);
            // With half-size (10, 5) and no radius, local point (13, 9) gives q = (3, 4) and
            // distance 5; the centre gives (-10, -5) and distance -5.
            var q = Vector2.Abs(local) - new Vector2(hw - r, hh - r);
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
        }, c - new Vector2(reach), c + new Vector2(reach));
    }

    /// <summary>A thick line with round ends.</summary>
    public static IconShape Line(float ax, float ay, float bx, float by, float halfWidth)
    {
        var a = new Vector2(ax, ay);
        var b = new Vector2(bx, by);
        var ab = b - a;
        // The floor keeps a line whose ends coincide from dividing by zero; it then paints as a
        // disc.
        var len2 = MathF.Max(ab.LengthSquared(), 1e-6f);
        return new IconShape(p =>
        {
            var t = Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
            return Vector2.Distance(p, a + ab * t) - halfWidth;
        }, Vector2.Min(a, b) - new Vector2(halfWidth), Vector2.Max(a, b) + new Vector2(halfWidth));
    }

    /// <summary>A closed polygon through the points (x0, y0, x1, y1, ...), either winding.</summary>
    public static IconShape Polygon(params float[] xy)
    {
        // Needs at least one point. The last point joins the first by itself, so don't repeat it:
        // a zero-length edge makes the distance NaN.
        var v = new Vector2[xy.Length / 2];
        for (var i = 0; i < v.Length; i++) v[i] = new Vector2(xy[2 * i], xy[2 * i + 1]);
        var min = v[0];
        var max = v[0];
        foreach (var p in v) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
        return new IconShape(p => PolygonDistance(v, p), min, max);
    }

    public static IconShape Star(float cx, float cy, float outer, float inner, int points = 5)
    {
        var xy = new float[points * 4];
        for (var i = 0; i < points * 2; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            // Starts at -90 degrees, which is up because y points down. Five points give ten
            // corners 36 degrees apart, outer and inner in turn.
            var a = -MathF.PI / 2f + i * MathF.PI / points;
            xy[2 * i] = cx + MathF.Cos(a) * r;
            xy[2 * i + 1] = cy + MathF.Sin(a) * r;
        }
        return Polygon(xy);
    }

    public IconShape Union(IconShape other)
    {
        var a = distance;
        var b = other.distance;
        return new IconShape(p => MathF.Min(a(p), b(p)), Vector2.Min(min, other.min), Vector2.Max(max, other.max));
    }

    public IconShape Minus(IconShape other)
    {
        var a = distance;
        var b = other.distance;
        // Cutting can't enlarge the shape, so its own box still holds.
        return new IconShape(p => MathF.Max(a(p), -b(p)), min, max);
    }

    public IconShape Intersect(IconShape other)
    {
        var a = distance;
        var b = other.distance;
        // Only the overlap of both boxes can hold paint, so a tight operand trims a loose one.
        return new IconShape(p => MathF.Max(a(p), b(p)), Vector2.Max(min, other.min), Vector2.Min(max, other.max));
    }

    static float PolygonDistance(Vector2[] v, Vector2 p)
    {
        var d = Vector2.DistanceSquared(p, v[0]);
        var s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, b.LengthSquared());
            // An edge flips the sign when it crosses p's height to the right of p, so an odd count
            // means inside. Pairing >= with < counts a corner at exactly p's height once, not
            // twice.
            var c1 = p.Y >= v[i].Y;
            var c2 = p.Y < v[j].Y;
            var c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d);
    }
}
