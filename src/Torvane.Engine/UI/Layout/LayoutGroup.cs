using System.Numerics;

namespace Torvane.Engine;

/// <summary>
/// Places the active children of its element each frame. Placed children are anchored to
/// the group's top-left corner; their size is kept unless the group controls it.
/// </summary>
public abstract class LayoutGroup : Component
{
    public RectOffset padding;
    public TextAnchor childAlignment = TextAnchor.UpperLeft;

    RectTransform? rt;
    public RectTransform rectTransform => rt ??= GetComponent<RectTransform>() ?? sceneObject.AddComponent<RectTransform>();

    protected override void Awake() => _ = rectTransform;
    protected override void OnEnable() => world.UI.layout.groups.Add(this);
    protected override void OnDisable() => world.UI.layout.groups.Remove(this);

    /// <summary>Places the children now. The UI runs this every frame.</summary>
    public abstract void SetLayout();

    /// <summary>The size that holds every child with spacing and padding.</summary>
    public abstract Vector2 GetPreferredSize();

    /// <summary>A layout element's preferred size where set, else its own group's, else zero.</summary>
    internal static Vector2 PreferredSizeOf(RectTransform child, LayoutElement? element)
    {
        var group = child.GetComponent<LayoutGroup>();
        var fromGroup = group is { enabled: true } ? group.GetPreferredSize() : Vector2.Zero;
        return new Vector2(
            element is { preferredWidth: >= 0f } ? element.preferredWidth : fromGroup.X,
            element is { preferredHeight: >= 0f } ? element.preferredHeight : fromGroup.Y);
    }

    protected static bool IsLayoutChild(Transform child, out RectTransform childRect, out LayoutElement? element)
    {
        childRect = null!;
        element = null;
        if (!child.sceneObject.activeInHierarchy) return false;
        var r = child.sceneObject.GetComponent<RectTransform>();
        if (r == null) return false;
        element = child.sceneObject.GetComponent<LayoutElement>();
        if (element is { enabled: true, ignoreLayout: true }) return false;
        childRect = r;
        return true;
    }

    /// <summary>The child's current size inside a group of <paramref name="groupSize"/>, without climbing the tree.</summary>
    protected static Vector2 CurrentSize(RectTransform child, Vector2 groupSize) =>
        (child.anchorMax - child.anchorMin) * groupSize + child.sizeDelta;

    /// <summary>Puts a child's box at <paramref name="x"/> from the group's left edge and <paramref name="yFromTop"/> below its top.</summary>
    protected static void Place(RectTransform child, float x, float yFromTop, float width, float height)
    {
        child.anchorMin = child.anchorMax = new Vector2(0f, 1f);
        child.sizeDelta = new Vector2(width, height);
        child.anchoredPosition = new Vector2(x + width * child.pivot.X, -(yFromTop + height * (1f - child.pivot.Y)));
    }

    /// <summary>0 for left, 0.5 for centre, 1 for right.</summary>
    protected static float AlignX(TextAnchor a) => a switch
    {
        TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => 0.5f,
        TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => 1f,
        _ => 0f,
    };

    /// <summary>0 for top, 0.5 for middle, 1 for bottom.</summary>
    protected static float AlignY(TextAnchor a) => a switch
    {
        TextAnchor.MiddleLeft or TextAnchor.MiddleCenter or TextAnchor.MiddleRight => 0.5f,
        TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => 1f,
        _ => 0f,
    };
}
