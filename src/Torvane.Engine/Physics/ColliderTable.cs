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
    // The bounds again, packed two vectors a box for the pass that only asks whether a cast's
    // stretch could reach them (see Near). A box whose bound is out of date or unusable spans all
    // of space here, so that pass lets it through to MayHit, which takes the bound again.
    Span4[] spans = new Span4[16];

    internal struct Span4
    {
        public Vector128<float> min, max;
    }

    static readonly Span4 Everywhere = new()
    {
        min = Vector128.Create(float.NegativeInfinity),
        max = Vector128.Create(float.PositiveInfinity),
    };

    public int Count { get; private set; }

    public ref readonly Entry this[int i] => ref entries[i];

    public bool Add(BoxCollider box)
    {
        if (box.table == this) return false;
        if (Count == entries.Length)
        {
            Array.Resize(ref entries, Count * 2);
            Array.Resize(ref spans, Count * 2);
        }
        var owner = box.sceneObject;
        entries[Count] = new Entry { box = box, owner = owner, transform = owner.transform };
        spans[Count] = Everywhere;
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
            spans[i] = spans[last];
            entries[i].box.slot = i;
        }
        entries[last] = default;
        spans[last] = Everywhere;
        return true;
    }

    /// <summary>The box at <paramref name="slot"/> moved or changed its center or size.</summary>
    public void Stale(int slot)
    {
        entries[slot].fresh = false;
        spans[slot] = Everywhere;
    }

    /// <summary>
    /// The first box from <paramref name="from"/> on whose packed bound meets <paramref name="reach"/>
    /// (the world box around a cast's stretch), or <see cref="Count"/>. Only a filter ahead of
    /// <see cref="MayHit"/>: a stretch that crosses a box lies inside both boxes, so nothing the
    /// exact test would hit is skipped; most boxes cost two vector compares instead of the slabs.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int Near(int from, in Span4 reach)
    {
        var s = spans;
        var n = Count;
        var lo = reach.min;
        var hi = reach.max;
        for (var i = from; i < n; i++)
        {
            ref var b = ref s[i];
            if (Vector128.LessThanOrEqualAll(lo, b.max) && Vector128.LessThanOrEqualAll(b.min, hi)) return i;
        }
        return n;
    }

    /// <summary>
    /// The world box around a cast's stretch from its origin to its maximum distance, widened as
    /// the bounds are; all of space when that stretch isn't finite (a tap ray's endless reach).
    /// </summary>
    public static Span4 Reach(in RayProbe ray, Vector3 direction)
    {
        var a = ray.origin;
        var b = a + direction * ray.maxDistance;
        var slack = (Vector3.Abs(a) + Vector3.Abs(b)) * 1e-4f + new Vector3(1e-3f);
        var min = Vector3.Min(a, b) - slack;
        var max = Vector3.Max(a, b) + slack;
        if (!float.IsFinite(min.X + min.Y + min.Z + max.X + max.Y + max.Z)) return Everywhere;
        return new Span4
        {
            min = Vector128.Create(min.X, min.Y, min.Z, float.NegativeInfinity),
            max = Vector128.Create(max.X, max.Y, max.Z, float.PositiveInfinity),
        };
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
        if (!e.fresh) Bound(ref e, ref spans[i]);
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
    static void Bound(ref Entry entry, ref Span4 span)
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
        span = entry.usable
            ? new Span4
            {
                min = Vector128.Create(entry.min.X, entry.min.Y, entry.min.Z, float.NegativeInfinity),
                max = Vector128.Create(entry.max.X, entry.max.Y, entry.max.Z, float.PositiveInfinity),
            }
            : Everywhere;
    }
}
