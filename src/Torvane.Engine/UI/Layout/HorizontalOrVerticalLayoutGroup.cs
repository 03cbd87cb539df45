/*
 * Lays children out along a main axis, vertical or horizontal as isVertical says, and sizes or
 * aligns them on the cross axis. SetLayout makes two passes: the first sums main sizes and flex
 * shares, the second places each child using the space per share worked out in between. Both
 * passes must skip the same children and measure them alike, or positions drift. GetPreferredSize
 * repeats the measuring without flex, for whatever sizes this group from outside.
 */
using System.Numerics;

namespace Torvane.Engine;

/// <summary>
/// Children in a row or a column. Without control the group only moves its children; with
/// control it sizes them to their preferred size, and with force-expand (or a flexible
/// layout element) it shares out the leftover space.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float spacing;
    public bool childControlWidth;
    public bool childControlHeight;
    public bool childForceExpandWidth;
    public bool childForceExpandHeight;

    protected abstract bool isVertical { get; }

    public override void SetLayout()
    {
        var vertical = isVertical;
        var size = rectTransform.rect.size;
        var controlMain = vertical ? childControlHeight : childControlWidth;
        var expandMain = vertical ? childForceExpandHeight : childForceExpandWidth;
        var controlCross = vertical ? childControlWidth : childControlHeight;
        var expandCross = vertical ? childForceExpandWidth : childForceExpandHeight;
        var innerMain = vertical ? size.Y - padding.vertical : size.X - padding.horizontal;
        var innerCross = vertical ? size.X - padding.horizontal : size.Y - padding.vertical;

        // First pass: how much the children take and how much flex they ask for.
        float total = 0f, flexTotal = 0f;
        var count = 0;
        var t = transform;
        for (var i = 0; i < t.childCount; i++)
        {
            if (!IsLayoutChild(t.GetChild(i), out var child, out var element)) continue;
            total += Main(MainSize(child, element, size, controlMain), vertical);
            if (controlMain) flexTotal += Flexible(element, vertical, expandMain);
            count++;
        }
        if (count == 0) return;
        total += spacing * (count - 1);

        var extra = innerMain - total;
        // Only a controlled main axis with room to spare stretches children: 300 inside, 180 taken
        // and shares of 1 and 2 give 40 per share, so the children gain 40 and 80.
        var flexUnit = controlMain && extra > 0f && flexTotal > 0f ? extra / flexTotal : 0f;
        var used = flexUnit > 0f ? innerMain : total;
        var mainAlign = vertical ? AlignY(childAlignment) : AlignX(childAlignment);
        var crossAlign = vertical ? AlignX(childAlignment) : AlignY(childAlignment);
        // Flexed children use up the leftover, so alignment moves nothing then; overflowing
        // children start at the padding because the leftover is held at 0 or more.
        var pos = (vertical ? padding.top : padding.left) + MathF.Max(0f, innerMain - used) * mainAlign;
        var crossStart = vertical ? padding.left : padding.top;

        for (var i = 0; i < t.childCount; i++)
        {
            if (!IsLayoutChild(t.GetChild(i), out var child, out var element)) continue;
            var own = MainSize(child, element, size, controlMain);
            var main = Main(own, vertical) + (controlMain ? Flexible(element, vertical, expandMain) * flexUnit : 0f);

            float cross;
            // An uncontrolled child keeps its size, an expanding or flexible one fills the inner
            // space, and any other gets its preferred size capped to that space: 150 preferred in
            // 120 gives 120.
            if (!controlCross) cross = Cross(CurrentSize(child, size), vertical);
            else if (expandCross || Flexible(element, !vertical, false) > 0f) cross = MathF.Max(0f, innerCross);
            else cross = MathF.Min(Cross(LayoutGroup.PreferredSizeOf(child, element), vertical), MathF.Max(0f, innerCross));
            var crossPos = crossStart + (innerCross - cross) * crossAlign;

            // Place pins the child's anchors to one point and rewrites its size, so both sizes
            // have to be measured before this.
            if (vertical) Place(child, crossPos, pos, cross, main);
            else Place(child, pos, crossPos, main, cross);
            pos += main + spacing;
        }
    }

    public override Vector2 GetPreferredSize()
    {
        var vertical = isVertical;
        var size = rectTransform.rect.size;
        var controlMain = vertical ? childControlHeight : childControlWidth;
        var controlCross = vertical ? childControlWidth : childControlHeight;
        float main = 0f, cross = 0f;
        var count = 0;
        var t = transform;
        for (var i = 0; i < t.childCount; i++)
        {
            if (!IsLayoutChild(t.GetChild(i), out var child, out var element)) continue;
            main += Main(MainSize(child, element, size, controlMain), vertical);
            var c = Cross(controlCross ? LayoutGroup.PreferredSizeOf(child, element) : CurrentSize(child, size), vertical);
            cross = MathF.Max(cross, c);
            count++;
        }
        // Main sizes add up while the largest cross size wins: in a column, children of 80x20 and
        // 50x30 with spacing 5 give 80x55 before padding.
        if (count > 0) main += spacing * (count - 1);
        return vertical
            ? new Vector2(cross + padding.horizontal, main + padding.vertical)
            : new Vector2(main + padding.horizontal, cross + padding.vertical);
    }

    static Vector2 MainSize(RectTransform child, LayoutElement? element, Vector2 groupSize, bool control) =>
        control ? LayoutGroup.PreferredSizeOf(child, element) : CurrentSize(child, groupSize);

    static float Main(Vector2 v, bool vertical) => vertical ? v.Y : v.X;
    static float Cross(Vector2 v, bool vertical) => vertical ? v.X : v.Y;

    static float Flexible(LayoutElement? element, bool vertical, bool expand)
    {
        // A positive flexible value beats force-expand; unset (-1) or 0 counts as 1 share when
        // expanding and as none otherwise.
        var f = element == null ? -1f : vertical ? element.flexibleHeight : element.flexibleWidth;
        return f > 0f ? f : expand ? 1f : 0f;
    }
}
