namespace Torvane.Engine;

/// <summary>What a renderer has to draw: the enabled meshes, texts, lights and cameras of the open scenes.</summary>
public sealed class GraphicsRegistry
{
    public readonly IndexedSet<MeshRenderer> meshes = new();
    public readonly IndexedSet<TextMesh> texts = new();
    public readonly IndexedSet<Light> lights = new();
    public readonly IndexedSet<Camera> cameras = new();

    // Mesh renderers attached to objects of this world, shown or not. The shown set keeps room for
    // all of them: spare cars and parts are made hidden while a location builds, so it grows then,
    // not in play when the last of them first shows (a few hundred kilobytes at once).
    int meshesHeld;

    internal void MeshAttached()
    {
        if (++meshesHeld > meshes.Room) meshes.EnsureCapacity(Math.Max(meshesHeld, meshes.Room * 2));
    }

    internal void MeshRemoved() => meshesHeld--;

    /// <summary>The enabled camera with the lowest depth; the one the world is seen through.</summary>
    public Camera? mainCamera
    {
        get
        {
            Camera? best = null;
            for (var i = 0; i < cameras.Count; i++)
                if (best == null || cameras[i].depth < best.depth) best = cameras[i];
            return best;
        }
    }

    public Color ambient = new(0.45f, 0.45f, 0.5f);

    /// <summary>Draw as cheaply as the picture allows (no multisampled edges); the game's performance switch sets it.</summary>
    public bool lowCost;
}
