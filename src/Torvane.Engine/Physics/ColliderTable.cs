using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Torvane.Engine;

/// <summary>
/// The enabled boxes with their object, transform and world-aligned bound side by side, so a
/// cast's pass over every box reads one array; the object is read only for a box the bound lets
/// through. A bound is taken again once its transform reports a move (<see cref="Transform"/>
/// keeps its enabled boxes) or the box a new center or size. Added at the end, a removal fills its
/// place with the last; each box knows its place.
/// </summary>
internal sealed class ColliderTable
{
    internal struct Entry
    {
        public BoxCollider box;
        public SceneObject owner;
        public Transform transform;
        // World-aligned box around the turned box, widened a little so rounding never rejects a hit
        // the exact test would find; good while `fresh` holds (cleared by a move or a new shape).
        public Vector3 min, max;
        public bool fresh;
        public bool usable;
    }

    Entry[] entries = new Entry[16];

    // The bounds again, four boxes to a block: per block min X, max X, min Z, max Z, min Y, max Y,
    // four lanes each. A cast's first pass tests a block at once (see Reach), without a branch a
    // box, and only boxes it lets through go on to MayHit. A box whose bound is out of date or not
    // a number spans all of space here, so it always goes on, and MayHit takes its bound again.
    float[] lanes = new float[16 / Lanes * BlockFloats];
    internal const int Lanes = 4;
    const int BlockFloats = 6 * Lanes;

    public int Count { get; private set; }

    /// <summary>How many blocks of <see cref="Reach"/> cover the boxes.</summary>
    public int Blocks => (Count + Lanes - 1) / Lanes;

    public ref readonly Entry this[int i] => ref entries[i];

    public bool Add(BoxCollider box)
    {
        if (box.table == this) return false;
        if (Count == entries.Length)
        {
            Array.Resize(ref entries, Count * 2);
            Array.Resize(ref lanes, Count * 2 / Lanes * BlockFloats);
        }
        var owner = box.sceneObject;
        entries[Count] = new Entry { box = box, owner = owner, transform = owner.transform };
        Everywhere(Count);
        box.table = this;
        box.slot = Count++;
        var t = owner.transform;
        box.nextOnTransform = t.boxes;
        t.boxes = box;
        return true;
    }

    public bool Remove(BoxCollider box)
    {
        if (box.table != this) return false;
        var i = box.slot;
        var t = entries[i].transform;
        if (t.boxes == box) t.boxes = box.nextOnTransform;
        else
        {
            var b = t.boxes;
            while (b!.nextOnTransform != box) b = b.nextOnTransform;
            b.nextOnTransform = box.nextOnTransform;
        }
        box.nextOnTransform = null;
        box.table = null;
        box.slot = -1;
        var last = --Count;
        if (i != last)
        {
            entries[i] = entries[last];
            entries[i].box.slot = i;
            for (var k = 0; k < 6; k++) lanes[Lane(i, k)] = lanes[Lane(last, k)];
        }
        entries[last] = default;
        return true;
    }

    /// <summary>The box at <paramref name="slot"/> moved or changed its center or size.</summary>
    public void Stale(int slot)
    {
        ref var e = ref entries[slot];
        if (!e.fresh) return;
        e.fresh = false;
        Everywhere(slot);
    }

    static int Lane(int slot, int component) => slot / Lanes * BlockFloats + component * Lanes + slot % Lanes;

    void Everywhere(int slot)
    {
        for (var k = 0; k < 6; k++) lanes[Lane(slot, k)] = (k & 1) == 0 ? float.NegativeInfinity : float.PositiveInfinity;
    }

    void Packed(int slot, in Entry e)
    {
        if (!e.usable)
        {
            Everywhere(slot);
            return;
        }
        lanes[Lane(slot, 0)] = e.min.X;
        lanes[Lane(slot, 1)] = e.max.X;
        lanes[Lane(slot, 2)] = e.min.Z;
        lanes[Lane(slot, 3)] = e.max.Z;
        lanes[Lane(slot, 4)] = e.min.Y;
        lanes[Lane(slot, 5)] = e.max.Y;
    }

    /// <summary>
    /// Which boxes of <paramref name="block"/> (bit n for the box at block × 4 + n) MayHit still has
    /// to look at: the slabs of MayHit, the same sums and products, on four bounds at once. A box it
    /// leaves out is one MayHit would turn away, so a cast answers as if it asked MayHit of each.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int Reach(int block, in RayProbe ray)
    {
        var first = block * Lanes;
        var present = Count - first >= Lanes ? (1 << Lanes) - 1 : (1 << (Count - first)) - 1;
        // An origin that isn't a number or is endless makes sums that aren't either: MayHit decides.
        if (!ray.finiteOrigin) return present;
        ref var b = ref lanes[block * BlockFloats];
        var tMin = Vector128<float>.Zero;
        var tMax = Vector128.Create(ray.maxDistance);
        var outside = Vector128<float>.Zero;
        Axis(ray.origin.X, ray.inverse.X, ray.parallelX, Vector128.LoadUnsafe(ref b), Vector128.LoadUnsafe(ref b, Lanes), ref tMin, ref tMax, ref outside);
        Axis(ray.origin.Z, ray.inverse.Z, ray.parallelZ, Vector128.LoadUnsafe(ref b, 2 * Lanes), Vector128.LoadUnsafe(ref b, 3 * Lanes), ref tMin, ref tMax, ref outside);
        Axis(ray.origin.Y, ray.inverse.Y, ray.parallelY, Vector128.LoadUnsafe(ref b, 4 * Lanes), Vector128.LoadUnsafe(ref b, 5 * Lanes), ref tMin, ref tMax, ref outside);
        var missed = outside | Vector128.GreaterThan(tMin, tMax);
        return ~(int)missed.ExtractMostSignificantBits() & present;
    }

    // One axis for four bounds; as Slab, with the swap as a min and a max (no NaN can reach them:
    // the origin is finite, the reciprocal finite and not zero, the bounds finite or endless).
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static void Axis(float o, float inverse, bool parallel, Vector128<float> lo, Vector128<float> hi, ref Vector128<float> tMin, ref Vector128<float> tMax, ref Vector128<float> outside)
    {
        var origin = Vector128.Create(o);
        if (parallel)
        {
            outside |= Vector128.LessThan(origin, lo) | Vector128.GreaterThan(origin, hi);
            return;
        }
        var inv = Vector128.Create(inverse);
        var t1 = (lo - origin) * inv;
        var t2 = (hi - origin) * inv;
        tMin = Vector128.MaxNative(tMin, Vector128.MinNative(t1, t2));
        tMax = Vector128.MinNative(tMax, Vector128.MaxNative(t1, t2));
    }

    // Multiplying by the reciprocal rounds differently from dividing, by far less than the bound's
    // slack, so the pre-test still never turns away a box the exact test would hit.
    /// <summary>
    /// False only when the ray's stretch from 0 to its maximum distance certainly misses the box at
    /// <paramref name="i"/>; true for anything the exact slab test still has to decide.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool MayHit(int i, in RayProbe ray)
    {
        ref var e = ref entries[i];
        if (!e.fresh)
        {
            Bound(ref e);
            Packed(i, e);
        }
        // A bound that isn't a number (a broken matrix) decides nothing.
        if (!e.usable) return true;
        var tMin = 0f;
        var tMax = ray.maxDistance;
        return Slab(ray.origin.X, ray.inverse.X, ray.parallelX, e.min.X, e.max.X, ref tMin, ref tMax)
            && Slab(ray.origin.Z, ray.inverse.Z, ray.parallelZ, e.min.Z, e.max.Z, ref tMin, ref tMax)
            && Slab(ray.origin.Y, ray.inverse.Y, ray.parallelY, e.min.Y, e.max.Y, ref tMin, ref tMax);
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
    static void Bound(ref Entry entry)
    {
        var box = entry.box;
        var t = entry.transform;
        var m = t.localToWorldMatrix;
        var h = Vector3.Abs(box.size) * 0.5f;
        var c = Vector3.Transform(box.center, m);
        // Half extent along each world axis: the box's three half axes, turned and stretched, added up.
        var e = new Vector3(
            MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
            MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
            MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
        // Room for the rounding of the exact test (its inverse and slabs work in floats too).
        var slack = (e + Vector3.Abs(c)) * 1e-4f + new Vector3(1e-3f);
        entry.min = c - e - slack;
        entry.max = c + e + slack;
        entry.usable = float.IsFinite(entry.min.X + entry.min.Y + entry.min.Z + entry.max.X + entry.max.Y + entry.max.Z);
        entry.fresh = true;
    }
}
