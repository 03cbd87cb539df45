using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game.Scenes;

/// <summary>
/// The progress circle over a head: an object named "CircleCanvas" with the fill <see cref="Image"/>
/// the game code fills, drawn as a ring of segments in its local XY plane (it faces the camera
/// when turned like it).
/// </summary>
internal static class ProgressCircle
{
    public const string ObjectName = "CircleCanvas";

    public static SceneObject Build(Transform parent, Vector3 at, int segmentCount, float radius)
    {
        var o = parent.sceneObject.CreateChild(ObjectName);
        o.transform.localPosition = at;
        var image = o.AddComponent<Image>();
        image.type = ImageType.Filled;
        image.fillMethod = FillMethod.Radial360;
        image.raycastTarget = false;
        image.fillAmount = 0f;
        var back = Shape.Cylinder(o.transform, "Backing", new Vector3(0, 0, 0.02f), radius * 2.5f, 0.02f, new Color(1, 1, 1), new Vector3(90, 0, 0));
        back.unlit = true;
        var ring = o.AddComponent<FillRing>();
        ring.source = image;
        ring.segments = new MeshRenderer[segmentCount];
        for (var i = 0; i < segmentCount; i++)
        {
            var a = (i + 0.5f) / segmentCount * MathF.PI * 2f;
            var seg = Shape.Box(o.transform, "Segment" + i, new Vector3(MathF.Sin(a) * radius, MathF.Cos(a) * radius, 0), new Vector3(radius * 0.5f, radius * 0.22f, 0.02f), ring.unlitColor, new Vector3(0, 0, -a * Mathf.Rad2Deg));
            seg.unlit = true;
            ring.segments[i] = seg;
        }
        o.SetActive(false);
        return o;
    }
}
