using System.Numerics;

namespace Torvane.Engine;

/// <summary>
/// A scroll view: dragging moves <see cref="content"/> inside <see cref="viewport"/> (give the
/// viewport a <see cref="RectMask2D"/> so rows outside it are neither drawn nor tapped). The
/// content is kept covering the viewport; content smaller than the viewport rests at its pivot
/// side (top for a list pivoted at the top). After a fling it coasts and slows down, in real time.
/// Buttons inside still click on a tap; a drag past the threshold scrolls and cancels their press.
/// </summary>
public sealed class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public RectTransform? content;

    /// <summary>The visible window; the scroll view's own rectangle when not set.</summary>
    public RectTransform? viewport;
    public bool horizontal = true;
    public bool vertical = true;
    public bool inertia = true;

    /// <summary>Fraction of the coasting speed left after one second.</summary>
    public float decelerationRate = 0.135f;

    /// <summary>Coasting speed of the content in viewport units per second.</summary>
    public Vector2 velocity;

    /// <summary>Called with <see cref="normalizedPosition"/> whenever the content moves.</summary>
    public readonly UIEvent<Vector2> onValueChanged = new();

    public bool isDragging { get; private set; }

    Vector2 dragStartPointer, dragStartContent;

    RectTransform view => viewport ?? GetComponent<RectTransform>() ?? sceneObject.AddComponent<RectTransform>();

    protected override void Awake() => _ = view;
    protected override void OnEnable() => world.UI.layout.scrolls.Add(this);

    protected override void OnDisable()
    {
        world.UI.layout.scrolls.Remove(this);
        isDragging = false;
        velocity = Vector2.Zero;
    }

    /// <summary>0 at the left or bottom end, 1 at the right or top end.</summary>
    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set
        {
            horizontalNormalizedPosition = value.X;
            verticalNormalizedPosition = value.Y;
        }
    }

    public float horizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float verticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    public void StopMovement() => velocity = Vector2.Zero;

    public void OnInitializePotentialDrag(PointerEventData eventData) => velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        // From where the finger went down, so the content stays under it past the drag threshold.
        if (content == null || !view.ScreenPointToLocal(eventData.pressPosition, out dragStartPointer)) return;
        isDragging = true;
        dragStartContent = content.anchoredPosition;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!isDragging || content == null || !view.ScreenPointToLocal(eventData.position, out var now)) return;
        var d = now - dragStartPointer;
        if (!horizontal) d.X = 0f;
        if (!vertical) d.Y = 0f;
        var before = content.anchoredPosition;
        MoveContentTo(dragStartContent + ViewToContentParent(d));
        Clamp();
        var dt = Time.unscaledDeltaTime;
        if (dt > 0f)
        {
            var v = ContentParentToView(content.anchoredPosition - before) / dt;
            velocity = Vector2.Lerp(velocity, v, MathF.Min(1f, dt * 10f));
        }
    }

    public void OnEndDrag(PointerEventData eventData) => isDragging = false;

    protected override void Update()
    {
        if (isDragging || content == null || velocity == Vector2.Zero) return;
        if (!inertia) { velocity = Vector2.Zero; return; }
        var dt = Time.unscaledDeltaTime;
        var step = velocity * dt;
        if (!horizontal) step.X = 0f;
        if (!vertical) step.Y = 0f;
        MoveContentTo(content.anchoredPosition + ViewToContentParent(step));
        velocity *= MathF.Pow(decelerationRate, dt);
        var hit = Clamp();
        if (hit.X != 0f || MathF.Abs(velocity.X) < 1f) velocity.X = 0f;
        if (hit.Y != 0f || MathF.Abs(velocity.Y) < 1f) velocity.Y = 0f;
    }

    internal void ClampIfIdle()
    {
        if (!isDragging && content != null) Clamp();
    }

    /// <summary>Pulls the content back to cover the viewport; returns the correction made, in viewport units.</summary>
    Vector2 Clamp()
    {
        var bounds = ContentBounds();
        var v = view.rect;
        var off = Vector2.Zero;
        if (horizontal) off.X = Offset(bounds.xMin, bounds.xMax, v.xMin, v.xMax, content!.pivot.X);
        if (vertical) off.Y = Offset(bounds.yMin, bounds.yMax, v.yMin, v.yMax, content!.pivot.Y);
        if (off != Vector2.Zero) MoveContentTo(content!.anchoredPosition + ViewToContentParent(off));
        return off;
    }

    static float Offset(float cMin, float cMax, float vMin, float vMax, float pivot)
    {
        var spare = (vMax - vMin) - (cMax - cMin);
        if (spare > 0f)
        {
            // Too small to scroll: treat it as if it filled the view around its pivot.
            cMin -= spare * pivot;
            cMax += spare * (1f - pivot);
        }
        if (cMin > vMin) return vMin - cMin;
        if (cMax < vMax) return vMax - cMax;
        return 0f;
    }

    float GetNormalized(int axis)
    {
        if (content == null) return 0f;
        var b = ContentBounds();
        var v = view.rect;
        var cMin = axis == 0 ? b.xMin : b.yMin;
        var vMin = axis == 0 ? v.xMin : v.yMin;
        var spare = axis == 0 ? b.width - v.width : b.height - v.height;
        if (spare <= 0f) return vMin > cMin + 0.001f ? 1f : 0f;
        return Math.Clamp((vMin - cMin) / spare, 0f, 1f);
    }

    void SetNormalized(int axis, float value)
    {
        if (content == null) return;
        var b = ContentBounds();
        var v = view.rect;
        var cMin = axis == 0 ? b.xMin : b.yMin;
        var vMin = axis == 0 ? v.xMin : v.yMin;
        var spare = axis == 0 ? b.width - v.width : b.height - v.height;
        if (spare <= 0f) return;
        var move = vMin - Math.Clamp(value, 0f, 1f) * spare - cMin;
        var d = axis == 0 ? new Vector2(move, 0f) : new Vector2(0f, move);
        MoveContentTo(content.anchoredPosition + ViewToContentParent(d));
    }

    void MoveContentTo(Vector2 p)
    {
        if (content!.anchoredPosition == p) return;
        content.anchoredPosition = p;
        if (onValueChanged.listenerCount > 0) onValueChanged.Invoke(normalizedPosition);
    }

    /// <summary>The content's box in the viewport's local space.</summary>
    Rect ContentBounds()
    {
        Span<Vector2> c = stackalloc Vector2[4];
        content!.GetCanvasCorners(c);
        if (!Matrix3x2.Invert(view.localToCanvas, out var inv)) return default;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < 4; i++)
        {
            var p = Vector2.Transform(c[i], inv);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return Rect.MinMax(min, max);
    }

    RectTransform? ContentParent => content!.transform.parent?.sceneObject.GetComponent<RectTransform>();

    // The content usually sits right in the viewport, and then the two spaces are the same.
    Vector2 ViewToContentParent(Vector2 d)
    {
        var parent = ContentParent;
        if (parent == null || parent == view || !Matrix3x2.Invert(parent.localToCanvas, out var inv)) return d;
        return Vector2.TransformNormal(Vector2.TransformNormal(d, view.localToCanvas), inv);
    }

    Vector2 ContentParentToView(Vector2 d)
    {
        var parent = ContentParent;
        if (parent == null || parent == view || !Matrix3x2.Invert(view.localToCanvas, out var inv)) return d;
        return Vector2.TransformNormal(Vector2.TransformNormal(d, parent.localToCanvas), inv);
    }
}
