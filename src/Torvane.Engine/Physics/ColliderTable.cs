using System.Numerics;
using System.Runtime.CompilerServices;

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

    public int Count { get; private set; }

    public ref readonly Entry this[int i] => ref entries[i];

    public bool Add(BoxCollider box)
    {
        if (box.table == this) return false;
        if (Count == entries.Length) Array.Resize(ref entries, Count * 2);
        var owner = box.sceneObject;
        entries[Count] = new Entry { box = box, owner = owner, transform = owner.transform };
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
        }
        entries[last] = default;
        return true;
    }

    /// <summary>The box at <paramref name="slot"/> moved or changed its center or size.</summary>
    public void Stale(int slot) => entries[slot].fresh = false;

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
        if (!e.fresh) Bound(ref e);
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
