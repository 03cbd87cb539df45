using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game.Scenes;

/// <summary>Waypoints are plain transforms; these make them from world points.</summary>
internal static class Waypoints
{
    /// <summary>A list of waypoints, each a child of <paramref name="parent"/> placed at a world point.</summary>
    public static List<Transform> Path(Transform parent, string name, params Vector3[] points)
    {
        var group = Route(parent, name, points);
        var list = new List<Transform>(points.Length);
        for (var i = 0; i < group.childCount; i++) list.Add(group.GetChild(i));
        return list;
    }

    /// <summary>A transform whose children, in order, are waypoints at the given world points.</summary>
    public static Transform Route(Transform parent, string name, params Vector3[] points)
    {
        var group = parent.sceneObject.CreateChild(name).transform;
        for (var i = 0; i < points.Length; i++)
        {
            var p = group.sceneObject.CreateChild("P" + i).transform;
            p.position = points[i];
            // Each point faces the next, so a figure put on the first one faces along the path.
            var next = i + 1 < points.Length ? points[i + 1] - points[i] : i > 0 ? points[i] - points[i - 1] : Vector3.UnitZ;
            next.Y = 0;
            if (next.LengthSquared() > 1e-6f) p.rotation = Mathf.LookRotation(next);
        }
        return group;
    }

    public static Transform Point(Transform parent, string name, Vector3 at, float yaw = 0f)
    {
        var p = parent.sceneObject.CreateChild(name).transform;
        p.position = at;
        p.rotation = Mathf.Euler(0, yaw, 0);
        return p;
    }

    public static Vector3 At(float x, float z) => new(x, 0, z);
}
