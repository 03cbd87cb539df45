using System.Numerics;
using Torvane.Engine;
using Torvane.Game.Hud;
using Torvane.Game.Meta;
using Torvane.Game.Workshop;

namespace Torvane.Game.Scenes;

/// <summary>
/// Keeps the resting camera framing the busy part of the workshop (the open garages and the first
/// lot) in the band between the top bar and the bottom bar, measured from the HUD as it is laid
/// out, and clear of the mission columns of a landscape window. It frames again when the window,
/// the HUD's bars, the shown columns or the open garages change, never while the camera follows
/// something or a milestone holds it, and never after the player has panned or zoomed it.
/// </summary>
internal sealed class RestingFrame : Component
{
    /// <summary>How long a new garage takes to widen the picture; a reduced-motion player gets a cut.</summary>
    public const float WidenSeconds = 0.8f;

    public Vector3 offset = new(4, 9.25f, 5);
    public Vector3[] points = Array.Empty<Vector3>();
    public float margin = 1.06f;

    /// <summary>The busy part for a number of open garages; without it <see cref="points"/> stays as set.</summary>
    public Func<int, Vector3[]>? pointsFor;

    /// <summary>Set while something else (a milestone's camera move) owns the camera; nothing is framed meanwhile.</summary>
    public bool held;

    HudLayout? layout;
    MissionsLayout? missions;
    ConstructionManager? construction;
    Camera? cam;
    int pointsGarages;
    (int w, int h, float top, float bottom, int garages, Rect a, Rect b) framedFor;
    Vector3 framedPosition;
    float framedSize;
    bool framed;

    // A widening glide after a garage opened: from, to, and the time it has run.
    (Vector3 position, float size) glideFrom, glideTo;
    float glideTime = -1f;

    readonly List<Rect> occluders = new(2);

    /// <summary>Whether the camera stands where this last framed it (the player hasn't moved it since).</summary>
    public bool isResting => framed && cam != null && transform.position == framedPosition && cam.orthographicSize == framedSize;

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
    public Vector3 ViewOf(Vector3 point)
    {
        if (cam == null) return point + offset;
        var (top, bottom) = Band();
        var (rest, size) = Target();
        var local = Vector3.Transform(point - rest, Quaternion.Inverse(Mathf.LookRotation(-offset)));
        var ny = local.Y / size;
        if (MathF.Abs(local.X / (size * cam.aspect)) < 0.9f && ny < 1f - 2f * top && ny > 2f * bottom - 1f)
        {
            cam.orthographicSize = size;
            return rest;
        }
        return point + offset + BandShift(offset, top, bottom, cam.orthographicSize);
    }

    /// <summary>The resting position and half height for the window, the HUD and the open garages as they are now.</summary>
    public (Vector3 position, float size) Target()
    {
        FindParts();
        var (top, bottom) = Band();
        UpdatePoints(OpenGarages());
        Occluders();
        return Fit(offset, points, cam?.aspect ?? 1f, top, bottom, margin, occluders);
    }

    /// <summary>
    /// A milestone move gives the camera back: it stands at <see cref="Target"/> again and counts as
    /// resting, so later changes frame it as before.
    /// </summary>
    public void Adopt()
    {
        held = false;
        if (cam == null) return;
        framedFor = Key();
        framedPosition = transform.position;
        framedSize = cam.orthographicSize;
        framed = true;
        glideTime = -1f;
    }

    protected override void LateUpdate()
    {
        if (cam == null || held) return;
        FindParts();
        if (glideTime >= 0f && Glide()) return;
        var key = Key();
        if (points.Length == 0 && pointsFor == null) return;
        if (framed && key == framedFor) return;
        // The player's own pan or zoom, or a scripted follow, wins over framing.
        if (framed && !isResting) return;
        if (GetComponent<CameraFollower>() is { following: true, finished: false }) return;
        // A new garage or a mission column that changed glides; a new window size cuts.
        var widened = framed && (key.w, key.h) == (framedFor.w, framedFor.h) && (key.garages != framedFor.garages || key.a != framedFor.a || key.b != framedFor.b);
        var (position, size) = Target();
        framedFor = key;
        if (widened && !world.Tweens.reduceMotion)
        {
            glideFrom = (transform.position, cam.orthographicSize);
            glideTo = (position, size);
            glideTime = 0f;
            Glide();
            return;
        }
        Place(position, size);
    }

    /// <summary>One step of the widening glide (real time); false once the player took the camera or it arrived.</summary>
    bool Glide()
    {
        if (!isResting)
        {
            glideTime = -1f;
            return false;
        }
        glideTime += Time.unscaledDeltaTime;
        var t = Math.Clamp(glideTime / WidenSeconds, 0f, 1f);
        var e = t * t * (3f - 2f * t);
        Place(Vector3.Lerp(glideFrom.position, glideTo.position, e), glideFrom.size + (glideTo.size - glideFrom.size) * e);
        if (t >= 1f) glideTime = -1f;
        return true;
    }

    void Place(Vector3 position, float size)
    {
        cam!.orthographicSize = size;
        transform.position = position;
        transform.LookAt(position - offset);
        if (GetComponent<CameraFollower>() is { } follower) follower.busEndX = position.X;
        framedPosition = transform.position;
        framedSize = size;
        framed = true;
    }

    void FindParts()
    {
        // A scene without one of them would walk the whole tree every frame: look again once a second.
        if (layout != null && missions != null && construction != null) return;
        if (world.Time.unscaledTime < nextLook) return;
        nextLook = world.Time.unscaledTime + 1f;
        layout ??= world.FindObjectOfType<HudLayout>();
        missions ??= world.FindObjectOfType<MissionsLayout>();
        construction ??= world.FindObjectOfType<ConstructionManager>();
    }

    double nextLook = double.NegativeInfinity;

    (int w, int h, float top, float bottom, int garages, Rect a, Rect b) Key()
    {
        var (top, bottom) = Band();
        Occluders();
        var a = occluders.Count > 0 ? occluders[0] : default;
        var b = occluders.Count > 1 ? occluders[1] : default;
        return (world.Screen.width, world.Screen.height, top, bottom, OpenGarages(), a, b);
    }

    /// <summary>1 to 3: the first garage and those of the second and third the workers have opened.</summary>
    int OpenGarages()
    {
        if (construction == null) return 1;
        return 1 + (construction.garage2 is { activeSelf: true } ? 1 : 0) + (construction.garage3 is { activeSelf: true } ? 1 : 0);
    }

    void UpdatePoints(int garages)
    {
        if (pointsFor == null || (garages == pointsGarages && points.Length > 0)) return;
        points = pointsFor(garages);
        pointsGarages = garages;
    }

    /// <summary>The parts of the window height (from the top and from the bottom) that the HUD's bars cover.</summary>
    public (float top, float bottom) Band()
    {
        float h = world.Screen.height;
        var top = 0.1f;
        var bottom = 0.24f;
        if (layout?.topBar is { } bar && bar.sceneObject.activeInHierarchy) top = Math.Clamp(bar.screenRect.yMax / h, 0f, 0.45f);
        if (layout?.upgradeBar is { } low && low.sceneObject.activeInHierarchy) bottom = Math.Clamp(1f - low.screenRect.yMin / h, 0f, 0.45f);
        return (MathF.Round(top, 3), MathF.Round(bottom, 3));
    }

    /// <summary>
    /// The shown mission columns of a landscape window, as parts of the window (x from the left,
    /// y from the top). A portrait window keeps its columns over the map's edge, as before.
    /// </summary>
    void Occluders()
    {
        occluders.Clear();
        if (layout is not { isWide: true } || missions == null) return;
        Column(missions.columnA);
        Column(missions.columnB);
    }

    void Column(RectTransform? column)
    {
        if (column == null || !column.sceneObject.activeInHierarchy) return;
        float w = world.Screen.width, h = world.Screen.height;
        var any = false;
        Rect box = default;
        for (var i = 0; i < column.transform.childCount; i++)
        {
            if (column.transform.GetChild(i).sceneObject is not { activeSelf: true } child || child.GetComponent<RectTransform>() is not { } rt) continue;
            var r = rt.screenRect;
            box = any ? Rect.MinMax(Vector2.Min(box.min, r.min), Vector2.Max(box.max, r.max)) : r;
            any = true;
        }
        if (!any) return;
        var rounded = Rect.MinMax(new Vector2(MathF.Round(box.xMin / w, 3), MathF.Round(box.yMin / h, 3)), new Vector2(MathF.Round(box.xMax / w, 3), MathF.Round(box.yMax / h, 3)));
        occluders.Add(rounded);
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
        => Fit(offset, points, aspect, top, bottom, margin, Array.Empty<Rect>());

    // Sizes tried, as steps over the plain fit, when something covers part of the band.
    const int SizeSteps = 24;
    const float SizeStep = 0.05f;
    const int Grid = 24;

    /// <summary>
    /// As the plain fit, and no point under any of <paramref name="occluders"/> (parts of the
    /// window: x from the left, y from the top): the largest picture that keeps every point in the
    /// band and out from under them, nearest the band's middle. When none is found up to
    /// (1 + <see cref="SizeSteps"/> × <see cref="SizeStep"/>) times the plain size, the plain fit.
    /// </summary>
    public static (Vector3 position, float size) Fit(Vector3 offset, IReadOnlyList<Vector3> points, float aspect, float top, float bottom, float margin, IReadOnlyList<Rect> occluders)
    {
        var (right, up, fwd, minU, maxU, minV, maxV) = CameraRig.ViewBounds(offset, points);
        var band = MathF.Max(0.1f, 1f - top - bottom);
        var size = margin * MathF.Max((maxV - minV) / 2f / band, (maxU - minU) / 2f / aspect);
        var cu = (minU + maxU) / 2f;
        // The band's middle sits (bottom - top) of the half height above the window's middle.
        var cv = (minV + maxV) / 2f - (bottom - top) * size;
        if (occluders.Count > 0 && Clear(points, right, up, occluders, aspect, top, bottom, size, margin) is { } found)
            (cu, cv, size) = found;
        var look = right * cu + up * cv;
        // Onto the ground along the view: an orthographic picture doesn't change.
        look -= fwd * (Vector3.Dot(look, Vector3.UnitY) / fwd.Y);
        return (look + offset, size);
    }

    /// <summary>The camera centre (on its own plane) and half height of the largest clear picture; null when the plain one is clear or none is.</summary>
    static (float u, float v, float size)? Clear(IReadOnlyList<Vector3> points, Vector3 right, Vector3 up, IReadOnlyList<Rect> occluders, float aspect, float top, float bottom, float plain, float margin)
    {
        float minU = float.MaxValue, maxU = float.MinValue, minV = float.MaxValue, maxV = float.MinValue;
        var us = new float[points.Count];
        var vs = new float[points.Count];
        for (var i = 0; i < points.Count; i++)
        {
            us[i] = Vector3.Dot(points[i], right);
            vs[i] = Vector3.Dot(points[i], up);
            minU = MathF.Min(minU, us[i]);
            maxU = MathF.Max(maxU, us[i]);
            minV = MathF.Min(minV, vs[i]);
            maxV = MathF.Max(maxV, vs[i]);
        }
        var band = 1f - top - bottom;
        // The plain fit leaves a margin's worth of each span free; the clear picture keeps it too.
        var inset = (1f - 1f / margin) / 2f;
        var yTop = top + inset * band;
        var yBottom = 1f - bottom - inset * band;
        var midU = (minU + maxU) / 2f;
        var midV = (minV + maxV) / 2f;
        if (AllClear(us, vs, midU, midV - (bottom - top) * plain, plain, aspect, occluders)) return null;
        for (var step = 1; step <= SizeSteps; step++)
        {
            var size = plain * (1f + step * SizeStep);
            var half = size * aspect;
            // The camera centres that keep every point inside the window's width and the band.
            var uLow = maxU - (1f - 2f * inset) * half;
            var uHigh = minU + (1f - 2f * inset) * half;
            var vLow = maxV - (1f - 2f * yTop) * size;
            var vHigh = minV - (1f - 2f * yBottom) * size;
            if (uLow > uHigh || vLow > vHigh) continue;
            var plainV = midV - (bottom - top) * size;
            (float u, float v)? best = null;
            var bestCost = float.MaxValue;
            for (var i = 0; i <= Grid; i++)
                for (var j = 0; j <= Grid; j++)
                {
                    var u = uLow + (uHigh - uLow) * i / Grid;
                    var v = vLow + (vHigh - vLow) * j / Grid;
                    if (!AllClear(us, vs, u, v, size, aspect, occluders)) continue;
                    // Nearest where the plain fit would centre a picture of this size.
                    var du = (u - midU) / half;
                    var dv = (v - plainV) / size;
                    var cost = du * du + dv * dv;
                    if (cost < bestCost) { bestCost = cost; best = (u, v); }
                }
            if (best is { } b) return (b.u, b.v, size);
        }
        return null;
    }

    static bool AllClear(float[] us, float[] vs, float cu, float cv, float size, float aspect, IReadOnlyList<Rect> occluders)
    {
        for (var i = 0; i < us.Length; i++)
        {
            var x = 0.5f + (us[i] - cu) / (2f * size * aspect);
            var y = 0.5f - (vs[i] - cv) / (2f * size);
            foreach (var o in occluders)
                if (x > o.xMin && x < o.xMax && y > o.yMin && y < o.yMax) return false;
        }
        return true;
    }
}
