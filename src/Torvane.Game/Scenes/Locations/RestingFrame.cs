using System.Numerics;
using Torvane.Engine;
using Torvane.Game.Hud;
using Torvane.Game.Workshop;

namespace Torvane.Game.Scenes;

/// <summary>
/// Keeps the resting camera framing the busy part of the workshop (the working garage and its lot)
/// in the band between the top bar and the bottom bar, measured from the HUD as it is laid out.
/// It frames again when the window or the HUD's bars change size, never while the camera follows
/// something or after the player has panned or zoomed it.
/// </summary>
internal sealed class RestingFrame : Component
{
    public Vector3 offset = new(4, 9.25f, 5);
    public Vector3[] points = Array.Empty<Vector3>();
    public float margin = 1.06f;

    HudLayout? layout;
    Camera? cam;
    (int w, int h, float top, float bottom) framedFor;
    Vector3 framedPosition;
    float framedSize;
    bool framed;

    protected override void OnEnable()
    {
        cam = GetComponent<Camera>();
        // Glides can start before this frames the first time (a summon on the first frame).
        if (GetComponent<CameraFollower>() is { } follower) follower.viewOf = ViewOf;
    }

    /// <summary>
    /// Where the camera goes to show a point: the resting frame when the point shows in its band,
    /// else centred on the point in the band. Glides can ask before the first framing.
    /// </summary>
    Vector3 ViewOf(Vector3 point)
    {
        if (cam == null) return point + offset;
        layout ??= world.FindObjectOfType<HudLayout>();
        var (top, bottom) = Band();
        var (rest, size) = Fit(offset, points, cam.aspect, top, bottom, margin);
        var local = Vector3.Transform(point - rest, Quaternion.Inverse(Mathf.LookRotation(-offset)));
        var ny = local.Y / size;
        if (MathF.Abs(local.X / (size * cam.aspect)) < 0.9f && ny < 1f - 2f * top && ny > 2f * bottom - 1f)
        {
            cam.orthographicSize = size;
            return rest;
        }
        return point + offset + BandShift(offset, top, bottom, cam.orthographicSize);
    }

    protected override void LateUpdate()
    {
        if (cam == null || points.Length == 0) return;
        var (top, bottom) = Band();
        var key = (world.Screen.width, world.Screen.height, top, bottom);
        if (framed && key == framedFor) return;
        // The player's own pan or zoom, or a scripted follow, wins over framing.
        if (framed && (transform.position != framedPosition || cam.orthographicSize != framedSize)) return;
        if (GetComponent<CameraFollower>() is { following: true, finished: false }) return;
        var (position, size) = Fit(offset, points, cam.aspect, top, bottom, margin);
        cam.orthographicSize = size;
        transform.position = position;
        transform.LookAt(position - offset);
        if (GetComponent<CameraFollower>() is { } follower) follower.busEndX = position.X;
        framedFor = key;
        framedPosition = transform.position;
        framedSize = size;
        framed = true;
    }

    /// <summary>The parts of the window height (from the top and from the bottom) that the HUD's bars cover.</summary>
    (float top, float bottom) Band()
    {
        float h = world.Screen.height;
        var top = 0.1f;
        var bottom = 0.24f;
        if (layout?.topBar is { } bar && bar.sceneObject.activeInHierarchy) top = Math.Clamp(bar.screenRect.yMax / h, 0f, 0.45f);
        if (layout?.upgradeBar is { } low && low.sceneObject.activeInHierarchy) bottom = Math.Clamp(1f - low.screenRect.yMin / h, 0f, 0.45f);
        return (MathF.Round(top, 3), MathF.Round(bottom, 3));
    }

    /// <summary>How far the camera sits from a point it centres so the point shows in the band's middle instead of the window's.</summary>
    public static Vector3 BandShift(Vector3 offset, float top, float bottom, float size)
    {
        var rot = Mathf.LookRotation(-offset);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var fwd = Vector3.Transform(Vector3.UnitZ, rot);
        var shift = -up * ((bottom - top) * size);
        return shift - fwd * (shift.Y / fwd.Y);
    }

    /// <summary>
    /// Camera position and half height that show the points, with a margin, centred in the band
    /// between <paramref name="top"/> and <paramref name="bottom"/> (parts of the window height).
    /// </summary>
    public static (Vector3 position, float size) Fit(Vector3 offset, IReadOnlyList<Vector3> points, float aspect, float top, float bottom, float margin)
    {
        var rot = Mathf.LookRotation(-offset);
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var fwd = Vector3.Transform(Vector3.UnitZ, rot);
        float minU = float.MaxValue, maxU = float.MinValue, minV = float.MaxValue, maxV = float.MinValue;
        foreach (var p in points)
        {
            var u = Vector3.Dot(p, right);
            var v = Vector3.Dot(p, up);
            minU = MathF.Min(minU, u);
            maxU = MathF.Max(maxU, u);
            minV = MathF.Min(minV, v);
            maxV = MathF.Max(maxV, v);
        }
        var band = MathF.Max(0.1f, 1f - top - bottom);
        var size = margin * MathF.Max((maxV - minV) / 2f / band, (maxU - minU) / 2f / aspect);
        var centre = right * ((minU + maxU) / 2f) + up * ((minV + maxV) / 2f);
        // The band's middle sits (bottom - top) of the half height above the window's middle.
        var look = centre - up * ((bottom - top) * size);
        // Onto the ground along the view: an orthographic picture doesn't change.
        look -= fwd * (look.Y / fwd.Y);
        return (look + offset, size);
    }
}
