using System.Numerics;
using Torvane.Engine;
using Torvane.Game.Workshop;

namespace Torvane.Game.Scenes;

/// <summary>
/// The fixed orthographic camera: it looks down from the direction of the follow offset at a
/// focus point, sized so the layout's frame points fit the screen.
/// </summary>
internal static class CameraRig
{
    // Parts of the screen height kept clear for the HUD: the bars, and a margin so roofs clear the top bar.
    const float HudTop = 0.15f, HudBottom = 0.26f;

    public static Camera Build(World world, LocationLayout l, Color background)
    {
        var o = world.Create("Main Camera");
        var cam = o.AddComponent<Camera>();
        cam.orthographic = true;
        cam.backgroundColor = background;
        // The camera sits where following puts it (target + offset), low over the map; an
        // orthographic view can look from behind its own position, so nothing near it is cut off.
        cam.nearClipPlane = -300f;
        cam.farClipPlane = 400f;
        var (focus, size) = Frame(l.cameraOffset, l.cameraFrame, (float)world.Screen.width / world.Screen.height);
        // The top bar and the upgrade bar cover the screen's edges: frame the points in the band between them.
        var band = 1f - HudTop - HudBottom;
        size = size * l.cameraMargin / band;
        var view = Mathf.LookRotation(-l.cameraOffset);
        var up = Vector3.Transform(Vector3.UnitY, view);
        var forward = Vector3.Transform(Vector3.UnitZ, view);
        focus -= up * ((HudBottom - HudTop) * size);
        // Slide along the view back onto the ground; an orthographic picture doesn't change.
        focus -= forward * (focus.Y / forward.Y);
        cam.orthographicSize = size;
        o.transform.position = focus + l.cameraOffset;
        o.transform.LookAt(focus);
        var follower = o.AddComponent<CameraFollower>();
        follower.offset = l.cameraOffset;
        follower.busEndX = o.transform.position.X;
        var rest = o.AddComponent<RestingFrame>();
        rest.offset = l.cameraOffset;
        rest.points = BusyPart(l);
        rest.pointsFor = garages => BusyPart(l, garages);
        return cam;
    }

    /// <summary>
    /// What the resting camera shows large: the open garages (the first, and the second and third
    /// once the workers opened them) up to their roofs, and the first lot from the gate to the
    /// sales kiosk. Edges carry points between their corners, so a HUD column over the middle of
    /// an edge is seen too.
    /// </summary>
    public static Vector3[] BusyPart(LocationLayout l, int garages = 1)
    {
        var list = new List<Vector3>();
        const int Steps = 4;
        for (var g = 0; g < Math.Clamp(garages, 1, WorkshopSceneBuilder.GarageCount); g++)
        {
            var z = l.GarageZ(g);
            foreach (var y in new[] { 0f, l.frameHeight })
                for (var i = 0; i <= Steps; i++)
                    for (var k = 0; k <= Steps; k++)
                    {
                        // The outline only: inner points add nothing a column could hide that the edges don't.
                        if (i != 0 && i != Steps && k != 0 && k != Steps) continue;
                        var x = l.buildingWest + (l.buildingEast - l.buildingWest) * i / Steps;
                        list.Add(new Vector3(x, y, z - l.buildingHalfDepth + 2f * l.buildingHalfDepth * k / Steps));
                    }
        }
        var lot = l.cameraFrame.Where(p => p.Z >= l.lotGateZ).ToArray();
        if (lot.Length > 0)
        {
            float x0 = lot.Min(p => p.X), x1 = lot.Max(p => p.X), z0 = lot.Min(p => p.Z), z1 = lot.Max(p => p.Z);
            for (var i = 0; i <= Steps; i++)
                for (var k = 0; k <= Steps; k++)
                    if (i == 0 || i == Steps || k == 0 || k == Steps)
                        list.Add(new Vector3(x0 + (x1 - x0) * i / Steps, 0f, z0 + (z1 - z0) * k / Steps));
        }
        return list.ToArray();
    }

    /// <summary>The ground point to look at and the half height that frame the given points at this aspect.</summary>
    public static (Vector3 focus, float size) Frame(Vector3 offset, IReadOnlyList<Vector3> points, float aspect)
    {
        var (right, up, fwd, minU, maxU, minV, maxV) = ViewBounds(offset, points);
        var centre = right * ((minU + maxU) / 2) + up * ((minV + maxV) / 2);
        // Slide along the view onto the ground: the focus is where the centre line meets y = 0.
        var focus = centre - fwd * (centre.Y / fwd.Y);
        var size = MathF.Max((maxV - minV) / 2, (maxU - minU) / 2 / aspect);
        return (focus, size);
    }

    /// <summary>The view's axes for a camera at <paramref name="offset"/> from what it looks at, and the points' extent across the picture (u along right, v along up).</summary>
    public static (Vector3 right, Vector3 up, Vector3 fwd, float minU, float maxU, float minV, float maxV) ViewBounds(Vector3 offset, IReadOnlyList<Vector3> points)
    {
        var rot = Mathf.LookRotation(-offset);
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var fwd = Vector3.Transform(Vector3.UnitZ, rot);
        float minU = float.MaxValue, maxU = float.MinValue, minV = float.MaxValue, maxV = float.MinValue;
        for (var i = 0; i < points.Count; i++)
        {
            var u = Vector3.Dot(points[i], right);
            var v = Vector3.Dot(points[i], up);
            minU = MathF.Min(minU, u);
            maxU = MathF.Max(maxU, u);
            minV = MathF.Min(minV, v);
            maxV = MathF.Max(maxV, v);
        }
        return (right, up, fwd, minU, maxU, minV, maxV);
    }
}
