using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game.Scenes;

/// <summary>Road surfaces with their markings, drawn as flat boxes just above the ground.</summary>
internal static class Roads
{
    public const float SurfaceY = 0.03f;

    /// <summary>A straight road between two points on one axis, with dashes down the middle when asked.</summary>
    public static void Straight(Transform parent, string name, Vector3 from, Vector3 to, float width, LocationPalette p, bool dashes = true)
    {
        var alongX = MathF.Abs(to.X - from.X) > MathF.Abs(to.Z - from.Z);
        var len = alongX ? MathF.Abs(to.X - from.X) : MathF.Abs(to.Z - from.Z);
        var mid = (from + to) / 2;
        var size = alongX ? new Vector3(len + width, 0.04f, width) : new Vector3(width, 0.04f, len + width);
        var r = Shape.Box(parent, name, new Vector3(mid.X, SurfaceY, mid.Z), size, p.road);
        r.unlit = false;
        if (!dashes) return;
        const float step = 3.2f;
        var n = (int)(len / step);
        for (var i = 0; i < n; i++)
        {
            var t = (i + 0.5f) / n;
            var at = Vector3.Lerp(from, to, t);
            Shape.Marking(parent, name + "Dash" + i, new Vector3(at.X, SurfaceY + 0.025f, at.Z), alongX ? new Vector2(1.3f, 0.12f) : new Vector2(0.12f, 1.3f), p.roadLine);
        }
    }

    /// <summary>Zebra stripes across a road at a point.</summary>
    public static void Crossing(Transform parent, string name, Vector3 at, bool acrossX, float width, LocationPalette p)
    {
        for (var i = 0; i < 4; i++)
        {
            var o = (i - 1.5f) * 0.7f;
            var pos = acrossX ? new Vector3(at.X + o, SurfaceY + 0.025f, at.Z) : new Vector3(at.X, SurfaceY + 0.025f, at.Z + o);
            Shape.Marking(parent, name + i, pos, acrossX ? new Vector2(0.35f, width - 0.4f) : new Vector2(width - 0.4f, 0.35f), p.roadLine);
        }
    }
}
