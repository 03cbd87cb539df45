namespace Torvane.Engine;

/// <summary>
/// Something a scene can make copies of: a named builder that returns a fresh object tree.
/// Scene builders hand these to components (a car model, a worker, a bus).
/// </summary>
public class Template
{
    readonly Func<World, Transform?, SceneObject> build;

    public Template(string name, Func<World, Transform?, SceneObject> build)
    {
        this.name = name;
        this.build = build;
    }

    public string name { get; }

    /// <summary>Builds a new copy under <paramref name="parent"/> (at its local origin), or at the scene root.</summary>
    public SceneObject Instantiate(World world, Transform? parent = null)
    {
        var o = build(world, parent);
        if (parent != null && o.transform.parent != parent) o.transform.SetParent(parent, false);
        return o;
    }
}
