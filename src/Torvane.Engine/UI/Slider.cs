/*
 * Turns presses and drags along a track into a number, and shows that number through a fill and a
 * handle. Pointer positions go through MoveTo to normalizedValue, whose setter scales them to the
 * limits. The property setters for value and limits meet in Set, which bounds the number, stores
 * it, redraws and only then tells listeners. UpdateVisuals works from the stored state alone, so
 * it can run again whenever a part, the direction or the enabled state changes.
 */
using System.Numerics;

namespace Torvane.Engine;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> set by pressing or
/// dragging along the track. The fill rectangle stretches to the value (or, when it holds a
/// filled image, its fill amount follows it) and the handle sits at the value.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    float min, max = 1f, current;
    bool whole;
    RectTransform? fill, handle;
    SliderDirection dir = SliderDirection.LeftToRight;
    /// <summary>
    /// Vector from the finger to the handle's centre in the track's local space, taken at the press
    /// and added to each drag position; zero when the press missed the handle.
    /// </summary>
    Vector2 grabOffset;

    public readonly UIEvent<float> onValueChanged = new();

    public RectTransform? fillRect { get => fill; set { fill = value; UpdateVisuals(); } }
    public RectTransform? handleRect { get => handle; set { handle = value; UpdateVisuals(); } }
    public SliderDirection direction { get => dir; set { dir = value; UpdateVisuals(); } }
    /// <summary>
    /// A new limit puts the current value through Set again, so narrowing the range can move the
    /// value and notify listeners.
    /// </summary>
    public float minValue { get => min; set { min = value; Set(current, true); } }
    public float maxValue { get => max; set { max = value; Set(current, true); } }
    public bool wholeNumbers { get => whole; set { whole = value; Set(current, true); } }

    public float value
    {
        get => current;
        set => Set(value, true);
    }

    /// <summary>The value as 0..1 along the track.</summary>
    public float normalizedValue
    {
        // Equal limits would divide by zero, so they read as 0.
        get => max == min ? 0f : Math.Clamp((current - min) / (max - min), 0f, 1f);
        set => Set(min + (max - min) * Math.Clamp(value, 0f, 1f), true);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    protected override void OnEnable() => UpdateVisuals();

    void Set(float v, bool notify)
    {
        // The limits are sorted first because Math.Clamp throws when its lower bound is above its
        // upper one, as can happen while the two are set one by one.
        var lo = MathF.Min(min, max);
        var hi = MathF.Max(min, max);
        // NaN and both infinities become the lower limit.
        if (!float.IsFinite(v)) v = lo;
        v = Math.Clamp(v, lo, hi);
        // Halves round to the even neighbour: 2.5 gives 2 and 3.5 gives 4.
        if (whole) v = MathF.Round(v);
        var changed = v != current;
        current = v;
        // Redraws even for an unchanged value, since moved limits shift its place on the track.
        UpdateVisuals();
        if (changed && notify) onValueChanged.Invoke(v);
    }

    bool horizontal => dir is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
    bool reversed => dir is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    void UpdateVisuals()
    {
        var n = normalizedValue;
        var axis = horizontal ? 0 : 1;
        if (fill != null && !fill.isDestroyed)
        {
            if (fill.GetComponent<Image>() is { type: ImageType.Filled } filled)
            {
                filled.fillAmount = n;
            }
            else
            {
                var aMin = fill.anchorMin;
                var aMax = fill.anchorMax;
                // At 0.3 the fill spans 0 to 0.3 of its parent, or 0.7 to 1 when reversed; the
                // other axis keeps its anchors.
                SetAxis(ref aMin, axis, reversed ? 1f - n : 0f);
                SetAxis(ref aMax, axis, reversed ? 1f : n);
                fill.anchorMin = aMin;
                fill.anchorMax = aMax;
            }
        }
        if (handle != null && !handle.isDestroyed)
        {
            var at = reversed ? 1f - n : n;
            var aMin = handle.anchorMin;
            var aMax = handle.anchorMax;
            SetAxis(ref aMin, axis, at);
            SetAxis(ref aMax, axis, at);
            handle.anchorMin = aMin;
            handle.anchorMax = aMax;
        }
    }

    static void SetAxis(ref Vector2 v, int axis, float x)
    {
        if (axis == 0) v.X = x; else v.Y = x;
    }

    // The handle's slide area if there is one, else the fill's area, else the slider itself.
    RectTransform Track =>
        handle?.transform.parent?.sceneObject.GetComponent<RectTransform>()
        ?? fill?.transform.parent?.sceneObject.GetComponent<RectTransform>()
        ?? GetComponent<RectTransform>()!;

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        grabOffset = Vector2.Zero;
        // Grabbing the handle keeps it under the finger instead of jumping its centre there.
        if (handle != null && handle.ContainsScreenPoint(eventData.position)
            && Track.ScreenPointToLocal(eventData.position, out var p)
            && Track.ScreenPointToLocal(ScreenCentre(handle), out var c))
            grabOffset = c - p;
        else
            MoveTo(eventData.position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        // Asked again on each drag, so a slider disabled while held stops following the finger.
        if (IsInteractable()) MoveTo(eventData.position);
    }

    static Vector2 ScreenCentre(RectTransform r) => r.screenRect.center;

    void MoveTo(Vector2 screen)
    {
        var track = Track;
        if (!track.ScreenPointToLocal(screen, out var local)) return;
        local += grabOffset;
        var r = track.rect;
        // With xMin -100 and width 200, a local X of 50 gives 0.75, or 0.25 once reversed. A track
        // without size gives 0 before reversal.
        var t = horizontal
            ? (r.width > 0f ? (local.X - r.xMin) / r.width : 0f)
            : (r.height > 0f ? (local.Y - r.yMin) / r.height : 0f);
        t = Math.Clamp(t, 0f, 1f);
        normalizedValue = reversed ? 1f - t : t;
    }
}
