namespace Torvane.Engine;

/// <summary>An unordered set with O(1) add, remove and indexed iteration without allocation.</summary>
public sealed class IndexedSet<T> where T : class
{
    readonly List<T> items = new();
    readonly Dictionary<T, int> index = new(ReferenceEqualityComparer.Instance);

    public int Count => items.Count;
    public T this[int i] => items[i];

    public bool Add(T item)
    {
        if (index.ContainsKey(item)) return false;
        index[item] = items.Count;
        items.Add(item);
        return true;
    }

    public bool Remove(T item)
    {
        if (!index.Remove(item, out var i)) return false;
        var last = items.Count - 1;
        if (i != last)
        {
            items[i] = items[last];
            index[items[i]] = i;
        }
        items.RemoveAt(last);
        return true;
    }

    public bool Contains(T item) => index.ContainsKey(item);

    /// <summary>How many items fit before the set has to grow.</summary>
    public int Room => Math.Min(items.Capacity, index.Capacity);

    /// <summary>Room for <paramref name="count"/> items, so adding up to that many never grows the set.</summary>
    public void EnsureCapacity(int count)
    {
        items.EnsureCapacity(count);
        index.EnsureCapacity(count);
    }
}
