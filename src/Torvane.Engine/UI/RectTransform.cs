using System.Numerics;

namespace Torvane.Engine;

/// <summary>
/// Layout of a UI element inside its parent's rectangle: anchors (fractions of the parent),
/// a pivot (fraction of its own size), the pivot's offset from the anchors, and the size
/// beyond the anchors' span. The object's local scale scales it about the pivot, and its Z
/// rotation turns it; taps follow the scaled and turned box.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100, 100);

    Canvas? canvasCache;

    // The canvas on this object and the parent's rectangle, looked up again only once something
    // changed parent or a component came or went anywhere: the HUD climbs through them every frame.
    Canvas? ownCanvas;
    RectTransform? parentRectCache;
    int lookedUpAt = -1, lookedUpComponents = -1;
    // The root of this element's tree and its version at the last look-up: while that stands, no parent
    // in the tree changed, though parts change hands in another tree every frame or two.
    Transform? lookedUpRoot;
    int lookedUpTree;

    protected override void OnCloned(Component original)
    {
        canvasCache = null;
        lookedUpAt = canvasAt = -1;
        lookedUpRoot = canvasRoot = null;
    }

    void LookUp()
    {
        var w = world;
        if (lookedUpComponents == w.componentsVersion && (lookedUpAt == w.parentingVersion || TreeStands(lookedUpRoot, lookedUpTree)))
        {
            lookedUpAt = w.parentingVersion;
            return;
        }
        ownCanvas = GetComponent<Canvas>();
        parentRectCache = transform.parent?.sceneObject.GetComponent<RectTransform>();
        lookedUpAt = w.parentingVersion;
        lookedUpComponents = w.componentsVersion;
        lookedUpRoot = transform.root;
        lookedUpTree = lookedUpRoot.treeVersion;
    }

    // A root is told of every change of parent in its tree, this element's leaving it and its own joining another included.
    static bool TreeStands(Transform? root, int version) => root != null && root.treeVersion == version;

    /// <summary>The canvas this element belongs to (the nearest one up the hierarchy).</summary>
    public Canvas? canvas
    {
        get
        {
            var w = world;
            if (canvasCache is { isDestroyed: false } kept && canvasComponents == w.componentsVersion
                && (canvasAt == w.parentingVersion || TreeStands(canvasRoot, canvasTree)))
            {
                canvasAt = w.parentingVersion;
                return kept;
            }
            // Something changed parent (often, in a busy workshop): the one found before holds while it is
            // still above. A component that came or went may be a nearer canvas: looked for anew.
            var c = canvasCache is { isDestroyed: false } c0 && canvasComponents == w.componentsVersion && transform.IsChildOf(c0.transform)
                ? c0
                : GetComponentInParent<Canvas>();
            canvasCache = c;
            canvasAt = w.parentingVersion;
            canvasComponents = w.componentsVersion;
            canvasRoot = transform.root;
            canvasTree = canvasRoot.treeVersion;
            return c;
        }
    }

    int canvasAt = -1, canvasComponents = -1;
    Transform? canvasRoot;
    int canvasTree;

    RectTransform? parentRect => transform.parent?.sceneObject.GetComponent<RectTransform>();

    /// <summary>Size in its own units (before scale). A canvas root is the whole canvas.</summary>
    public Vector2 size
    {
        get
        {
            if (GetComponent<Canvas>() is { } own) return own.size;
            var ps = parentRect?.size ?? canvas?.size ?? Vector2.Zero;
            return (anchorMax - anchorMin) * ps + sizeDelta;
        }
    }

    /// <summary>The element's rectangle relative to its pivot, in its own units.</summary>
    public Rect rect
    {
        get
        {
            var s = size;
            var pv = GetComponent<Canvas>() != null ? Vector2.Zero : pivot;
            return new Rect(-s.X * pv.X, -s.Y * pv.Y, s.X, s.Y);
        }
    }

    /// <summary>Where the pivot sits in the parent's local space (relative to the parent's pivot).</summary>
    public Vector2 pivotInParent
    {
        get
        {
            var p = parentRect;
            if (p == null || GetComponent<Canvas>() != null) return Vector2.Zero;
            var pr = p.rect;
            var aMin = pr.min + pr.size * anchorMin;
            var aMax = pr.min + pr.size * anchorMax;
            return Vector2.Lerp(aMin, aMax, pivot) + anchoredPosition;
        }
    }

    /// <summary>Maps a point in this element's local space (pivot at 0,0) to canvas space. The canvas root is the identity.</summary>
    public Matrix3x2 localToCanvas
    {
        get
        {
            RectAndLocalToCanvas(out _, out var m);
            return m;
        }
    }

    // Scale, Z turn, then the move to the pivot; the common unturned, unscaled case skips the trigonometry.
    internal static Matrix3x2 LocalMatrix(Transform t, Vector2 pivotInParent)
    {
        var s = t.localScale;
        var q = t.localRotation;
        if (q.X == 0f && q.Y == 0f && q.Z == 0f)
        {
            if (s.X == 1f && s.Y == 1f) return Matrix3x2.CreateTranslation(pivotInParent);
            return Matrix3x2.CreateScale(s.X, s.Y) * Matrix3x2.CreateTranslation(pivotInParent);
        }
        var angle = Mathf.ToEuler(q).Z * Mathf.Deg2Rad;
        return Matrix3x2.CreateScale(s.X, s.Y) * Matrix3x2.CreateRotation(angle) * Matrix3x2.CreateTranslation(pivotInParent);
    }

    /// <summary>Own rectangle and local-to-parent matrix, given the parent's rectangle; lets a walk down the tree avoid climbing back up.</summary>
    internal void Resolve(in Rect parentRect, out Rect ownRect, out Matrix3x2 toParent)
    {
        var s = (anchorMax - anchorMin) * parentRect.size + sizeDelta;
        ownRect = new Rect(-s.X * pivot.X, -s.Y * pivot.Y, s.X, s.Y);
        var aMin = parentRect.min + parentRect.size * anchorMin;
        var aMax = parentRect.min + parentRect.size * anchorMax;
        toParent = LocalMatrix(transform, Vector2.Lerp(aMin, aMax, pivot) + anchoredPosition);
    }

    /// <summary>
    /// <see cref="rect"/> and <see cref="localToCanvas"/> from one climb to the canvas: each of
    /// them alone climbs again for every ancestor's size, and the HUD asks for bars' screen boxes
    /// every frame. The same sums and products in the same order, so the same floats.
    /// </summary>
    void RectAndLocalToCanvas(out Rect ownRect, out Matrix3x2 toCanvas)
    {
        Vector2 s;
        var pv = pivot;
        LookUp();
        if (ownCanvas is { } own)
        {
            s = own.size;
            pv = Vector2.Zero;
            toCanvas = Matrix3x2.Identity;
        }
        else if (parentRectCache is not { } p)
        {
            s = (anchorMax - anchorMin) * (canvas?.size ?? Vector2.Zero) + sizeDelta;
            toCanvas = LocalMatrix(transform, Vector2.Zero);
        }
        else
        {
            p.RectAndLocalToCanvas(out var pr, out var parentToCanvas);
            s = (anchorMax - anchorMin) * pr.size + sizeDelta;
            var aMin = pr.min + pr.size * anchorMin;
            var aMax = pr.min + pr.size * anchorMax;
            toCanvas = LocalMatrix(transform, Vector2.Lerp(aMin, aMax, pivot) + anchoredPosition) * parentToCanvas;
        }
        ownRect = new Rect(-s.X * pv.X, -s.Y * pv.Y, s.X, s.Y);
    }

    /// <summary>The four corners in canvas units: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetCanvasCorners(Span<Vector2> corners)
    {
        RectAndLocalToCanvas(out var r, out var m);
        corners[0] = Vector2.Transform(new Vector2(r.xMin, r.yMin), m);
        corners[1] = Vector2.Transform(new Vector2(r.xMin, r.yMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.xMax, r.yMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.xMax, r.yMin), m);
    }

    /// <summary>Axis-aligned bounds in canvas units (Y up).</summary>
    public Rect canvasRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetCanvasCorners(c);
            var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            return Rect.MinMax(min, max);
        }
    }

    /// <summary>Axis-aligned bounds in window pixels from the top-left corner.</summary>
    public Rect screenRect => canvas is { } cv ? cv.CanvasToScreen(canvasRect) : default;

    /// <summary>Whether a window pixel falls inside this element's (scaled, turned) box.</summary>
    public bool ContainsScreenPoint(Vector2 screen) => ScreenPointToLocal(screen, out var local) && rect.Contains(local);

    /// <summary>A window pixel in this element's local space (pivot at 0,0). False off-canvas or when scaled to nothing.</summary>
    public bool ScreenPointToLocal(Vector2 screen, out Vector2 local)
    {
        local = default;
        var cv = canvas;
        if (cv == null || !Matrix3x2.Invert(localToCanvas, out var inv)) return false;
        local = Vector2.Transform(cv.ScreenToCanvas(screen), inv);
        return true;
    }

    public void SetSizeWithCurrentAnchors(bool horizontal, float value)
    {
        var ps = parentRect?.size ?? canvas?.size ?? Vector2.Zero;
        if (horizontal) sizeDelta.X = value - (anchorMax.X - anchorMin.X) * ps.X;
        else sizeDelta.Y = value - (anchorMax.Y - anchorMin.Y) * ps.Y;
    }

    /// <summary>Stretches to fill the parent, inset by the given margins.</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        sizeDelta = new Vector2(-(left + right), -(top + bottom));
        anchoredPosition = new Vector2((left - right) / 2f, (bottom - top) / 2f);
    }
}
