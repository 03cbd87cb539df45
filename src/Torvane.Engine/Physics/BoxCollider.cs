using System.Numerics;
using System.Runtime.CompilerServices;

namespace Torvane.Engine;

/// <summary>
/// A box in its object's local space that ray casts can hit. It follows the object's full world
/// matrix, so rotation and scale (also inherited ones) turn and stretch it like the mesh.
/// </summary>
public sealed class BoxCollider : Component
{
    public Vector3 center;
    public Vector3 size = Vector3.One;

    // Inverse world matrix, recomputed only when the transform moved.
    Matrix4x4 worldToLocal;
    int cachedVersion = -1;
    bool invertible;

    // World-aligned box around the turned box, widened a little so rounding never rejects a hit the
    // exact test would find; also kept per transform version, and checked before the inverse is needed.
    Vector3 boundsMin, boundsMax;
    Vector3 boundsCenter, boundsSize;
    int boundsVersion = -1;
    bool boundsUsable;

    protected override void OnCloned(Component original)
    {
        cachedVersion = -1;
        boundsVersion = -1;
    }

    protected override void OnEnable() => world.Physics.Register(this);
    protected override void OnDisable() => world.Physics.Unregister(this);

    internal bool TryGetWorldToLocal(out Matrix4x4 m)
    {
        var t = transform;
        if (cachedVersion != t.version)
        {
            invertible = Matrix4x4.Invert(t.localToWorldMatrix, out worldToLocal);
            cachedVersion = t.version;
        }
        m = worldToLocal;
        return invertible;
    }

    // Multiplying by the reciprocal rounds differently from dividing, by far less than the bound's
    // slack, so the pre-test still never turns away a box the exact test would hit.
    /// <summary>
    /// False only when the ray's stretch from 0 to its maximum distance certainly misses the box
    /// (<paramref name="t"/> is this box's transform); true for anything the exact slab test still has to decide.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal bool MayHit(Transform t, in RayProbe ray)
    {
        if (boundsVersion != t.version || center != boundsCenter || size != boundsSize) UpdateBounds(t);
        // A bound that isn't a number (a broken matrix) decides nothing.
        if (!boundsUsable) return true;
        var tMin = 0f;
        var tMax = ray.maxDistance;
        return Slab(ray.origin.X, ray.inverse.X, ray.parallelX, boundsMin.X, boundsMax.X, ref tMin, ref tMax)
            && Slab(ray.origin.Z, ray.inverse.Z, ray.parallelZ, boundsMin.Z, boundsMax.Z, ref tMin, ref tMax)
            && Slab(ray.origin.Y, ray.inverse.Y, ray.parallelY, boundsMin.Y, boundsMax.Y, ref tMin, ref tMax);
    }

    // One axis of the bound: narrows [tMin, tMax] to where the ray is between lo and hi; false once empty.
    // The order of the axes changes nothing but how soon a miss is seen (the ground plane's two first).
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static bool Slab(float o, float inverse, bool parallel, float lo, float hi, ref float tMin, ref float tMax)
    {
        if (parallel) return o >= lo && o <= hi || float.IsNaN(o);
        var t1 = (lo - o) * inverse;
        var t2 = (hi - o) * inverse;
        if (t1 > t2) (t1, t2) = (t2, t1);
        if (t1 > tMin) tMin = t1;
        if (t2 < tMax) tMax = t2;
        return !(tMin > tMax);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    void UpdateBounds(Transform t)
    {
        var m = t.localToWorldMatrix;
        var h = Vector3.Abs(size) * 0.5f;
        var c = Vector3.Transform(center, m);
        // Half extent along each world axis: the box's three half axes, turned and stretched, added up.
        var e = new Vector3(
            MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
            MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
            MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
        // Room for the rounding of the exact test (its inverse and slabs work in floats too).
        var slack = (e + Vector3.Abs(c)) * 1e-4f + new Vector3(1e-3f);
        boundsMin = c - e - slack;
        boundsMax = c + e + slack;
        boundsUsable = float.IsFinite(boundsMin.X + boundsMin.Y + boundsMin.Z + boundsMax.X + boundsMax.Y + boundsMax.Z);
        boundsCenter = center;
        boundsSize = size;
        boundsVersion = t.version;
    }
}
