using System.Numerics;

namespace Torvane.Desktop;

/// <summary>
/// Hands out room in one of a page's buffers (<see cref="BakedPage"/>): in powers of two from the
/// unused end, and room given back is kept by size for the next chunk of that size. A rebaked
/// cell mostly keeps its size, so the room it gave back fits the next one; nothing is merged.
/// </summary>
internal sealed class BakedRoom
{
    readonly int capacity, least;
    readonly Stack<int>[] free;
    int top;

    public BakedRoom(int capacity, int least)
    {
        this.capacity = capacity;
        this.least = least;
        free = new Stack<int>[SizeClass(Math.Max(least, (int)BitOperations.RoundUpToPowerOf2((uint)capacity))) + 1];
        for (var i = 0; i < free.Length; i++) free[i] = new Stack<int>(64);
    }

    /// <summary>The room a chunk of <paramref name="n"/> takes.</summary>
    public int RoomFor(int n) => Math.Max(least, (int)BitOperations.RoundUpToPowerOf2((uint)n));

    int SizeClass(int room) => BitOperations.Log2((uint)(room / least));

    /// <summary>Where room for <paramref name="n"/> starts; false when the buffer has none left of that size.</summary>
    public bool TryTake(int n, out int first, out int room)
    {
        room = RoomFor(n);
        if (free[SizeClass(room)].TryPop(out first)) return true;
        first = top;
        if (room > capacity - top) return false;
        top += room;
        return true;
    }

    public void GiveBack(int first, int room) => free[SizeClass(room)].Push(first);
}
