namespace Torvane.Engine;

/// <summary>A loaded scene: its name, build index and root objects.</summary>
public sealed class Scene
{
    readonly List<SceneObject> roots = new();

    internal Scene(string name, int buildIndex)
    {
        this.name = name;
        this.buildIndex = buildIndex;
    }

    public string name { get; }
    public int buildIndex { get; }
    public IReadOnlyList<SceneObject> Roots => roots;

    // In the order they became roots, which finds by name and walks over the scene follow. An
    // object knows the scene listing it, so a child changing parents (a carried part) costs no search.
    internal void AddRoot(SceneObject o)
    {
        if (o.rootOf == this) return;
        roots.Add(o);
        o.rootOf = this;
    }

    internal void RemoveRoot(SceneObject o)
    {
        if (o.rootOf != this) return;
        o.rootOf = null;
        // From the end: the roots that come and go (parts set down and picked up) are the late ones.
        for (var i = roots.Count - 1; i >= 0; i--)
            if (ReferenceEquals(roots[i], o))
            {
                roots.RemoveAt(i);
                return;
            }
    }

    public override string ToString() => $"Scene({name}#{buildIndex})";
}
