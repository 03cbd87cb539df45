using System.Numerics;
using System.Runtime.CompilerServices;

namespace Torvane.Engine;

/// <summary>
/// Ray casts against the enabled box colliders of the open scenes. Layer masks have bit n set
/// for layer n (see <see cref="World.Layers"/>). A ray that starts inside a box does not hit
/// that box, so a tap ray still finds what lies beyond a volume the camera sits in.
/// </summary>
public sealed class PhysicsWorld
{
    public const int AllLayers = ~0;
    public const int IgnoreRaycastLayer = 1 << 2;
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;

    readonly ColliderTable colliders = new();
    readonly List<RaycastHit> scratchHits = new();
    RaycastHit[] windowHits = [];

    internal PhysicsWorld() { }

    public int colliderCount => colliders.Count;

    internal void Register(BoxCollider c) => colliders.Add(c);
    internal void Unregister(BoxCollider c) => colliders.Remove(c);

    /// <summary>The nearest hit along <paramref name="ray"/> within <paramref name="maxDistance"/> on the masked layers.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        hit = default;
        if (!Normalize(ref ray, maxDistance)) return false;
        var found = false;
        var probe = new RayProbe(ray, maxDistance);
        for (var block = 0; block < colliders.Blocks; block++)
            for (var reach = colliders.Reach(block, probe); reach != 0; reach &= reach - 1)
            {
                var i = block * ColliderTable.Lanes + BitOperations.TrailingZeroCount(reach);
                ref readonly var e = ref colliders[i];
                if (!colliders.MayHit(i, probe) || !Masked(e.owner, layerMask)) continue;
                if (Intersect(e.box, ray, out var h) && h.distance <= maxDistance && (!found || h.distance < hit.distance))
                {
                    hit = h;
                    found = true;
                }
            }
        return found;
    }

    public bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Raycast(ray, out _, maxDistance, layerMask);

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Raycast(new Ray(origin, direction), out hit, maxDistance, layerMask);

    /// <summary>Every hit along the ray, nearest first.</summary>
    public RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        scratchHits.Clear();
        if (Normalize(ref ray, maxDistance))
        {
            var probe = new RayProbe(ray, maxDistance);
            for (var block = 0; block < colliders.Blocks; block++)
                for (var reach = colliders.Reach(block, probe); reach != 0; reach &= reach - 1)
                {
                    var i = block * ColliderTable.Lanes + BitOperations.TrailingZeroCount(reach);
                    ref readonly var e = ref colliders[i];
                    if (colliders.MayHit(i, probe) && Masked(e.owner, layerMask) && Intersect(e.box, ray, out var h) && h.distance <= maxDistance) scratchHits.Add(h);
                }
        }
        scratchHits.Sort(static (a, b) => a.distance.CompareTo(b.distance));
        var result = scratchHits.ToArray();
        scratchHits.Clear();
        return result;
    }

    /// <summary>Like <see cref="RaycastAll"/> without allocating: fills <paramref name="results"/> with the nearest hits, nearest first, and returns how many.</summary>
    public int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        RaycastNonAlloc(ray, results.AsSpan(), maxDistance, layerMask);

    int RaycastNonAlloc(Ray ray, Span<RaycastHit> results, float maxDistance, int layerMask)
    {
        var count = 0;
        if (results.Length == 0 || !Normalize(ref ray, maxDistance)) return 0;
        var probe = new RayProbe(ray, maxDistance);
        for (var block = 0; block < colliders.Blocks; block++)
            for (var reach = colliders.Reach(block, probe); reach != 0; reach &= reach - 1)
            {
                var i = block * ColliderTable.Lanes + BitOperations.TrailingZeroCount(reach);
                ref readonly var e = ref colliders[i];
                if (!colliders.MayHit(i, probe) || !Masked(e.owner, layerMask) || !Intersect(e.box, ray, out var h) || h.distance > maxDistance) continue;
                // Insertion into the sorted prefix; when full, the farthest drops off.
                var at = count < results.Length ? count++ : results.Length;
                if (at == results.Length)
                {
                    if (h.distance >= results[at - 1].distance) continue;
                    at--;
                }
                while (at > 0 && results[at - 1].distance > h.distance)
                {
                    results[at] = results[at - 1];
                    at--;
                }
                results[at] = h;
            }
        return count;
    }

    /// <summary>
    /// Whether one of the <paramref name="window"/> nearest hits is a box outside <paramref name="own"/>
    /// and its descendants: what <see cref="RaycastNonAlloc"/> into a buffer that long, and a look at
    /// each hit, would answer, without the buffer or the sorting. A vehicle's look-ahead asks it.
    /// </summary>
    public bool AnyHitOutside(Ray ray, Transform own, int window, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        if (window <= 0 || !Normalize(ref ray, maxDistance)) return false;
        var probe = new RayProbe(ray, maxDistance);
        // Own boxes are only counted, by their bound: fewer than the window can't hold the nearest
        // other hit out of it, whether or not they are hit. So no own box (the one the ray starts
        // on, moved since the last frame) needs its inverse matrix, nor any other box once one hit.
        var ownMaybe = 0;
        var other = false;
        for (var block = 0; block < colliders.Blocks; block++)
            for (var reach = colliders.Reach(block, probe); reach != 0; reach &= reach - 1)
            {
                var i = block * ColliderTable.Lanes + BitOperations.TrailingZeroCount(reach);
                ref readonly var e = ref colliders[i];
                if (!colliders.MayHit(i, probe) || !Masked(e.owner, layerMask)) continue;
                if (e.transform.IsChildOf(own)) ownMaybe++;
                else if (!other && Intersect(e.box, ray, out var h) && h.distance <= maxDistance) other = true;
            }
        if (!other) return false;
        if (ownMaybe < window) return true;
        // Own boxes could fill the window ahead of it: rank the hits as the buffered cast does.
        if (windowHits.Length < window) windowHits = new RaycastHit[window];
        var count = RaycastNonAlloc(ray, windowHits.AsSpan(0, window), maxDistance, layerMask);
        var found = false;
        for (var i = 0; i < count; i++)
        {
            if (!windowHits[i].collider.transform.IsChildOf(own)) found = true;
            windowHits[i] = default;
        }
        return found;
    }

    static bool Normalize(ref Ray ray, float maxDistance)
    {
        if (!(maxDistance >= 0f)) return false;
        var len = ray.direction.Length();
        if (!(len > 1e-12f) || !float.IsFinite(len)) return false;
        ray = new Ray(ray.origin, ray.direction / len);
        return true;
    }

    static bool Masked(SceneObject owner, int layerMask)
    {
        var layer = owner.layer;
        return layer is >= 0 and < 32 && (layerMask & (1 << layer)) != 0;
    }

    // Slab test in the box's local space. The world-to-local map is affine, so the ray
    // parameter is the same in both spaces and stays the world distance.
    /// <summary>The exact slab test alone (no bound first): what every cast's answers are checked against.</summary>
    internal static bool Intersect(BoxCollider c, Ray ray, out RaycastHit hit)
    {
        hit = default;
        if (!c.TryGetWorldToLocal(out var inv)) return false;
        return IntersectExact(c, inv, ray, out hit);
    }

    static bool IntersectExact(BoxCollider c, Matrix4x4 inv, Ray ray, out RaycastHit hit)
    {
        hit = default;
        var o = Vector3.Transform(ray.origin, inv) - c.center;
        var d = Vector3.TransformNormal(ray.direction, inv);
        var half = Vector3.Abs(c.size) * 0.5f;

        var tEnter = float.NegativeInfinity;
        var tExit = float.PositiveInfinity;
        var axis = -1;
        var sign = 0f;
        for (var a = 0; a < 3; a++)
        {
            var oa = o[a];
            var da = d[a];
            var h = half[a];
            if (MathF.Abs(da) < 1e-12f)
            {
                if (oa < -h || oa > h) return false;
                continue;
            }
            // A matrix that isn't a number (a box at an endless place) hits nothing; Sign would throw.
            if (float.IsNaN(da)) return false;
            var t1 = (-h - oa) / da;
            var t2 = (h - oa) / da;
            // Entering through the -h face when moving along +axis, and the reverse.
            var s = da > 0f ? -1f : 1f;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tEnter) { tEnter = t1; axis = a; sign = s; }
            if (t2 < tExit) tExit = t2;
            if (tEnter > tExit) return false;
        }
        if (axis < 0 || tEnter < 0f || tExit < 0f) return false;

        var localNormal = Vector3.Zero;
        localNormal[axis] = sign;
        // Normals go through the inverse transpose so stretched boxes keep them perpendicular.
        var n = Vector3.TransformNormal(localNormal, Matrix4x4.Transpose(inv));
        hit.normal = n.LengthSquared() > 0f ? Vector3.Normalize(n) : n;
        hit.distance = tEnter;
        hit.point = ray.origin + ray.direction * tEnter;
        hit.collider = c;
        return true;
    }
}
