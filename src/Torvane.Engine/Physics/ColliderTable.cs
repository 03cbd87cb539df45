namespace Torvane.Engine;

/// <summary>
/// The enabled boxes with their object and transform side by side, so a cast's pass over every box
/// reads its layer and version without going through the component's properties. Same order as an
/// <see cref="IndexedSet{T}"/>: added at the end, a removal fills its place with the last.
/// </summary>
internal sealed class ColliderTable
{
    internal struct Entry
    {
        public BoxCollider box;
        public SceneObject owner;
        public Transform transform;
    }

    Entry[] entries = new Entry[16];
    readonly Dictionary<BoxCollider, int> index = new(ReferenceEqualityComparer.Instance);

    public int Count { get; private set; }

    public ref readonly Entry this[int i] => ref entries[i];

    public bool Add(BoxCollider box)
    {
        if (index.ContainsKey(box)) return false;
        if (Count == entries.Length) Array.Resize(ref entries, Count * 2);
        var owner = box.sceneObject;
        entries[Count] = new Entry { box = box, owner = owner, transform = owner.transform };
        index[box] = Count++;
        return true;
    }

    public bool Remove(BoxCollider box)
    {
        if (!index.Remove(box, out var i)) return false;
        var last = --Count;
        if (i != last)
        {
            entries[i] = entries[last];
            index[entries[i].box] = i;
        }
        entries[last] = default;
        return true;
    }
}
