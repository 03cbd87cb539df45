using System.Runtime.CompilerServices;

namespace Torvane.Engine;

/// <summary>
/// The components one per-frame call (Update, LateUpdate or FixedUpdate) goes to, in the order
/// they were attached. Only live, started components join, so thousands of hidden parts cost a
/// pass nothing; one that stops being live stays in place, skipped, until the next pass starts.
/// A resting component (Component.RestFrameCalls) leaves as one that stops being live does.
/// A pass walks the array itself: one that joins during it (enabled again by another) is put in
/// its place and runs if that place is still ahead, as with a copy taken before the pass.
/// </summary>
internal sealed class RunList
{
    readonly byte bit;
    Component[] items = new Component[64];
    int count;
    int cursor = -1;
    bool stale;

    internal RunList(byte bit) => this.bit = bit;

    /// <summary>Members, the ones waiting to be swept out included (tests).</summary>
    internal int Count => count;

    internal void Join(Component c)
    {
        if ((c.runLists & bit) != 0) return;
        c.runLists |= bit;
        var lo = 0;
        var hi = count;
        // Attach order rises, so a new component lands at the end without a shift.
        if (count > 0 && items[count - 1].order < c.order) lo = count;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (items[mid].order < c.order) lo = mid + 1; else hi = mid;
        }
        if (count == items.Length) Array.Resize(ref items, count * 2);
        if (lo < count) Array.Copy(items, lo, items, lo + 1, count - lo);
        items[lo] = c;
        count++;
        if (cursor >= 0 && lo <= cursor) cursor++;
    }

    /// <summary>A member stopped being live or was destroyed: sweep before the next pass.</summary>
    internal void MarkStale() => stale = true;

    static bool Runs(Component c) => c.live && c.started && !c.destroyed && !c.resting;

    void Sweep()
    {
        stale = false;
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            var c = items[i];
            if (Runs(c)) items[kept++] = c;
            else c.runLists &= (byte)~bit;
        }
        Array.Clear(items, kept, count - kept);
        count = kept;
    }

    internal void Run(World world, RunKind kind)
    {
        if (cursor >= 0) return; // a pass never starts inside another
        if (stale) Sweep();
        try
        {
            cursor = 0;
            while (cursor < count)
            {
                // The walk runs outside the try: a try around each call kept the loop's locals out of registers.
                try { Walk(kind); }
                catch (Exception e)
                {
                    // A join during the call moved the cursor along with the member, so it still names it.
                    var c = items[cursor];
                    world.Log.Exception(e, $"{c.GetType().Name}.Update on '{c.sceneObjectOrNull?.name}'");
                    cursor++;
                }
            }
        }
        finally { cursor = -1; }
    }

    [MethodImpl(MethodImplOptions.NoInlining)] // inlined, it would sit in the try again
    void Walk(RunKind kind)
    {
        for (; cursor < count; cursor++)
        {
            var c = items[cursor];
            if (!Runs(c)) continue;
            switch (kind)
            {
                case RunKind.Update: c.CallUpdate(); break;
                case RunKind.LateUpdate: c.CallLateUpdate(); break;
                default: c.CallFixedUpdate(); break;
            }
        }
    }
}
