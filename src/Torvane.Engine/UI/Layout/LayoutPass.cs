namespace Torvane.Engine;

/// <summary>
/// Once a frame: size fitters from the deepest up (a parent sizing to its children needs their
/// sizes first), then layout groups from the top down (a group sets its children's sizes
/// before they place their own), then scroll views clamp to content that may have changed.
/// </summary>
internal sealed class LayoutPass
{
    struct Entry
    {
        public int depth;
        public Component item;
    }

    public readonly IndexedSet<ContentSizeFitter> fitters = new();
    public readonly IndexedSet<LayoutGroup> groups = new();
    public readonly IndexedSet<ScrollRect> scrolls = new();
    Entry[] order = new Entry[16];

    public void Run(Logger log)
    {
        var n = Sort(fitters, deepestFirst: true);
        for (var i = 0; i < n; i++) Apply(order[i].item, log);
        n = Sort(groups, deepestFirst: false);
        for (var i = 0; i < n; i++) Apply(order[i].item, log);
        Array.Clear(order, 0, n);
        for (var i = 0; i < scrolls.Count; i++) Apply(scrolls[i], log);
    }

    static void Apply(Component c, Logger log)
    {
        try
        {
            switch (c)
            {
                case ContentSizeFitter f: f.SetLayout(); break;
                case LayoutGroup g: g.SetLayout(); break;
                case ScrollRect s: s.ClampIfIdle(); break;
            }
        }
        catch (Exception e)
        {
            log.Exception(e, $"{c.GetType().Name} layout on '{c.sceneObject.name}'");
        }
    }

    int Sort<T>(IndexedSet<T> set, bool deepestFirst) where T : Component
    {
        var n = set.Count;
        if (order.Length < n) order = new Entry[n * 2];
        for (var i = 0; i < n; i++)
        {
            var depth = 0;
            for (var t = set[i].transform.parent; t != null; t = t.parent) depth++;
            var e = new Entry { depth = deepestFirst ? -depth : depth, item = set[i] };
            var j = i - 1;
            while (j >= 0 && order[j].depth > e.depth) { order[j + 1] = order[j]; j--; }
            order[j + 1] = e;
        }
        return n;
    }
}
