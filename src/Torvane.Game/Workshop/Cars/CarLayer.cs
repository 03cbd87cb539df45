using Torvane.Engine;

namespace Torvane.Game.Workshop;

/// <summary>Marks a group of a car's pieces; the car is built group by group.</summary>
internal sealed class CarLayer : Component
{
    /// <summary>
    /// One part for every shown piece of the group (a piece is an object with an enabled mesh),
    /// the group's own object included, in hierarchy order. Every piece ends up hidden.
    /// </summary>
    public List<CarPart> InitLayer()
    {
        // Collect before hiding anything: hiding a piece would hide the pieces under it.
        var pieces = new List<SceneObject>();
        Collect(sceneObject, pieces);
        var parts = new List<CarPart>(pieces.Count);
        foreach (var piece in pieces)
        {
            var part = new CarPart();
            part.InitPart(piece);
            parts.Add(part);
        }
        return parts;
    }

    void Collect(SceneObject o, List<SceneObject> into)
    {
        if (!o.activeInHierarchy) return;
        if (o.GetComponent<MeshRenderer>() is { enabled: true }) into.Add(o);
        // By index: a foreach over the read-only list would box an enumerator for every object of the car.
        var t = o.transform;
        for (var i = 0; i < t.childCount; i++) Collect(t.GetChild(i).sceneObject, into);
    }
}
