using System.Numerics;
using Torvane.Engine;

namespace Torvane.Desktop;

/// <summary>
/// Builds the built-in meshes in the engine's left-handed frame (Y up, +Z forward). Cube and
/// sphere are one unit across; cylinder and capsule are one across and two tall; the cone is
/// one across and one tall; the plane is 10 × 10 on XZ facing up; the quad is 1 × 1 on XY,
/// seen from both sides. Every mesh is centred on its object and symmetric in X, which the
/// renderer relies on to draw mirrored objects. Front faces wind clockwise seen from outside,
/// which the left-handed projection turns into the counter-clockwise GL expects.
/// </summary>
internal static class MeshBuilder
{
    /// <summary>Segments around the round meshes at each level of detail, finest first.</summary>
    public static readonly int[] RoundSegments = { 24, 16, 10, 6, 4 };

    /// <summary>Whether a mesh kind has coarser levels of detail (the round ones).</summary>
    public static bool IsRound(PrimitiveType type) => type is PrimitiveType.Sphere or PrimitiveType.Capsule or PrimitiveType.Cylinder or PrimitiveType.Cone;

    public static MeshData Build(PrimitiveType type) => Build(type, RoundSegments[0]);

    public static MeshData Build(PrimitiveType type, int segments) => type switch
    {
        PrimitiveType.Cube => Cube(),
        // As many rings a half as a quarter turn of segments: the profile seen from the side then
        // strays no further from the circle than the outline seen from above (a software
        // rasteriser pays for every triangle, and twice as many rings doubled them for nothing).
        PrimitiveType.Sphere => Capsule(0.5f, 0f, (segments + 3) / 4, segments),
        PrimitiveType.Capsule => Capsule(0.5f, 0.5f, Math.Max(2, segments / 4), segments),
        PrimitiveType.Cylinder => Cylinder(0.5f, 0.5f, 1f, segments),
        PrimitiveType.Cone => Cylinder(0.5f, 0f, 0.5f, segments),
        PrimitiveType.Plane => Plane(),
        PrimitiveType.Quad => Quad(),
        _ => Cube(),
    };

    /// <summary>Radius of the sphere around a mesh's centre that holds all of it (before scaling).</summary>
    public static float BoundingRadius(PrimitiveType type) => type switch
    {
        PrimitiveType.Plane => 5f * MathF.Sqrt(2f),
        PrimitiveType.Cylinder or PrimitiveType.Capsule => MathF.Sqrt(1.25f),
        PrimitiveType.Quad => MathF.Sqrt(0.5f),
        _ => MathF.Sqrt(0.75f),
    };

    sealed class Builder
    {
        public readonly List<Vector3> pos = new();
        public readonly List<Vector3> nrm = new();
        public readonly List<ushort> idx = new();

        public int Vertex(Vector3 p, Vector3 n)
        {
            pos.Add(p);
            nrm.Add(Vector3.Normalize(n));
            return pos.Count - 1;
        }

        // Winding is fixed up afterwards, so callers only list the corners.
        public void Triangle(int a, int b, int c)
        {
            if (pos[a] == pos[b] || pos[b] == pos[c] || pos[a] == pos[c]) return;
            idx.Add((ushort)a);
            idx.Add((ushort)b);
            idx.Add((ushort)c);
        }

        public void Quad(int a, int b, int c, int d)
        {
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        public MeshData Finish()
        {
            var p = pos.ToArray();
            var n = nrm.ToArray();
            var ix = idx.ToArray();
            for (var i = 0; i < ix.Length; i += 3)
            {
                var face = Vector3.Cross(p[ix[i + 1]] - p[ix[i]], p[ix[i + 2]] - p[ix[i]]);
                var outward = n[ix[i]] + n[ix[i + 1]] + n[ix[i + 2]];
                if (Vector3.Dot(face, outward) > 0) (ix[i + 1], ix[i + 2]) = (ix[i + 2], ix[i + 1]);
            }
            return new MeshData(p, n, ix);
        }
    }

    static MeshData Cube() => Cube(Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ);

    static MeshData Cube(params ReadOnlySpan<Vector3> faces)
    {
        var b = new Builder();
        foreach (var n in faces)
        {
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var c = n * 0.5f;
            b.Quad(b.Vertex(c - u * 0.5f - v * 0.5f, n), b.Vertex(c + u * 0.5f - v * 0.5f, n),
                b.Vertex(c + u * 0.5f + v * 0.5f, n), b.Vertex(c - u * 0.5f + v * 0.5f, n));
        }
        return b.Finish();
    }

    static MeshData Plane()
    {
        var b = new Builder();
        var n = Vector3.UnitY;
        b.Quad(b.Vertex(new(-5, 0, -5), n), b.Vertex(new(5, 0, -5), n), b.Vertex(new(5, 0, 5), n), b.Vertex(new(-5, 0, 5), n));
        return b.Finish();
    }

    static MeshData Quad()
    {
        var b = new Builder();
        foreach (var n in new[] { -Vector3.UnitZ, Vector3.UnitZ })
            b.Quad(b.Vertex(new(-0.5f, -0.5f, 0), n), b.Vertex(new(0.5f, -0.5f, 0), n), b.Vertex(new(0.5f, 0.5f, 0), n), b.Vertex(new(-0.5f, 0.5f, 0), n));
        return b.Finish();
    }

    static Vector3 Around(float angle, float radius, float y) => new(MathF.Cos(angle) * radius, y, MathF.Sin(angle) * radius);

    /// <summary>A sphere of <paramref name="radius"/> cut at the equator and stretched by a straight middle of half-height <paramref name="halfMiddle"/>.</summary>
    static MeshData Capsule(float radius, float halfMiddle, int ringsPerHalf, int segments)
    {
        var b = new Builder();
        var rows = new List<(float y, float r, float ny, float nr)>();
        // The poles' rings have no radius at all (cos(pi/2) in floats is not 0): their triangles
        // with two corners on the pole are left out instead of drawn as slivers of no area.
        for (var i = 0; i <= ringsPerHalf; i++)
        {
            var a = MathF.PI / 2f * (1f - (float)i / ringsPerHalf); // pi/2 (top) down to 0 (equator)
            var (sin, cos) = i == 0 ? (1f, 0f) : (MathF.Sin(a), MathF.Cos(a));
            rows.Add((halfMiddle + sin * radius, cos * radius, sin, cos));
        }
        for (var i = halfMiddle > 0 ? 0 : 1; i <= ringsPerHalf; i++)
        {
            var a = MathF.PI / 2f * i / ringsPerHalf; // equator down to -pi/2
            var (sin, cos) = i == ringsPerHalf ? (1f, 0f) : (MathF.Sin(a), MathF.Cos(a));
            rows.Add((-halfMiddle - sin * radius, cos * radius, -sin, cos));
        }
        var first = new int[rows.Count];
        for (var r = 0; r < rows.Count; r++)
        {
            first[r] = b.pos.Count;
            for (var s = 0; s <= segments; s++)
            {
                var ang = MathF.Tau * s / segments;
                var row = rows[r];
                b.Vertex(Around(ang, row.r, row.y), Around(ang, row.nr, row.ny));
            }
        }
        for (var r = 0; r + 1 < rows.Count; r++)
            for (var s = 0; s < segments; s++)
                b.Quad(first[r] + s, first[r] + s + 1, first[r + 1] + s + 1, first[r + 1] + s);
        return b.Finish();
    }

    /// <summary>A frustum with flat caps: bottom radius, top radius (0 makes a cone), half-height.</summary>
    static MeshData Cylinder(float bottom, float top, float halfHeight, int segments)
    {
        var b = new Builder();
        var slope = (bottom - top) / (2f * halfHeight);
        for (var s = 0; s < segments; s++)
        {
            var a0 = MathF.Tau * s / segments;
            var a1 = MathF.Tau * (s + 1) / segments;
            var n0 = Around(a0, 1, slope);
            var n1 = Around(a1, 1, slope);
            if (top > 0)
                b.Quad(b.Vertex(Around(a0, bottom, -halfHeight), n0), b.Vertex(Around(a1, bottom, -halfHeight), n1),
                    b.Vertex(Around(a1, top, halfHeight), n1), b.Vertex(Around(a0, top, halfHeight), n0));
            else
                b.Triangle(b.Vertex(Around(a0, bottom, -halfHeight), n0), b.Vertex(Around(a1, bottom, -halfHeight), n1),
                    b.Vertex(new Vector3(0, halfHeight, 0), Around((a0 + a1) / 2f, 1, slope)));
        }
        Cap(b, bottom, -halfHeight, -Vector3.UnitY, segments);
        if (top > 0) Cap(b, top, halfHeight, Vector3.UnitY, segments);
        return b.Finish();
    }

    // A fan from the ring's first corner: two triangles fewer than a fan from the centre, and
    // the same flat disc (one normal, so the same colour everywhere on it).
    static void Cap(Builder b, float radius, float y, Vector3 n, int segments)
    {
        var ring = b.pos.Count;
        for (var s = 0; s < segments; s++) b.Vertex(Around(MathF.Tau * s / segments, radius, y), n);
        for (var s = 1; s + 1 < segments; s++) b.Triangle(ring, ring + s, ring + s + 1);
    }
}
