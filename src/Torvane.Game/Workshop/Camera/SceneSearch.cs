using Torvane.Engine;

namespace Torvane.Game.Workshop;

/// <summary>Looks up scene objects by tag, the way scripted camera moments find their subject.</summary>
internal static class SceneSearch
{
    /// <summary>The first active object with the tag in any open scene, or null.</summary>
    public static SceneObject? FindWithTag(World world, string tag)
    {
        foreach (var scene in world.Scenes.OpenScenes())
            foreach (var root in scene.Roots)
                if (Find(root.transform, tag) is { } hit) return hit;
        return null;
    }

    static SceneObject? Find(Transform t, string tag)
    {
        var o = t.sceneObject;
        if (!o.activeInHierarchy || o.destroyed) return null;
        if (o.CompareTag(tag)) return o;
        for (var i = 0; i < t.childCount; i++)
            if (Find(t.GetChild(i), tag) is { } hit) return hit;
        return null;
    }
}
