using System.Numerics;
using Torvane.Engine;
using Torvane.Game.Hud;

namespace Torvane.Game.Meta;

/// <summary>
/// Places the mission columns between the top bar and the bottom bar: one above the other on
/// the left of a portrait screen, one each side of a landscape window. Shown panels close up
/// (a hidden one leaves no gap), and the columns shrink when the space between the bars is short.
/// The left column starts under the row of VIP buttons, which sit at the left under the top bar
/// whenever a visitor waits (a panel over them would take their taps), and ends above the boost
/// buttons on show at the bottom left.
/// </summary>
internal sealed class MissionsLayout : Component
{
    const float Margin = 20f;
    const float ColumnGap = 22f;

    public Canvas? canvas;
    public HudLayout? hudLayout;
    public RectTransform? columnA;
    public RectTransform? columnB;
    /// <summary>The boost buttons at the bottom left; found at start when not set.</summary>
    public BoostsLayout? boosts;

    Vector2 arrangedSize;
    int arrangedMask = -1;
    float arrangedBoosts = -1f;

    protected override void Start()
    {
        boosts ??= world.FindObjectOfType<BoostsLayout>();
        Arrange();
    }

    protected override void LateUpdate()
    {
        if (canvas == null) return;
        if (canvas.size != arrangedSize || ShownMask() != arrangedMask || BoostsTop() != arrangedBoosts) Arrange();
    }

    /// <summary>Top of the highest boost button on show, from the canvas' bottom; 0 with none.</summary>
    float BoostsTop()
    {
        var top = 0f;
        if (boosts == null) return top;
        foreach (var b in boosts.buttons)
            if (b != null && Shows(b)) top = MathF.Max(top, b.anchoredPosition.Y + b.sizeDelta.Y * b.transform.localScale.Y);
        return top;
    }

    // A holder (the video button's) shows when anything in it does.
    static bool Shows(RectTransform b)
    {
        if (!b.sceneObject.activeInHierarchy) return false;
        if (b.GetComponent<Graphic>() != null) return true;
        for (var i = 0; i < b.transform.childCount; i++)
            if (b.transform.GetChild(i).sceneObject.activeSelf) return true;
        return false;
    }

    public void Arrange()
    {
        if (canvas == null || columnA == null || columnB == null) return;
        var size = canvas.size;
        arrangedSize = size;
        arrangedMask = ShownMask();
        var wide = hudLayout?.isWide ?? size.X > size.Y;
        var topScale = MathF.Min(1f, size.X / TopBarBuilder.MinWidth);
        var top = TopBarBuilder.Height * topScale + Margin;
        var bar = hudLayout?.upgradeBar;
        var bottom = (bar != null ? bar.sizeDelta.Y * bar.transform.localScale.Y : 300f) + Margin;
        var left = MathF.Max(top, VisitorButtonsBuilder.RowBottom + Margin);
        var room = MathF.Max(100f, size.Y - top - bottom);
        arrangedBoosts = BoostsTop();
        var leftBottom = MathF.Max(bottom, arrangedBoosts + Margin);
        var leftRoom = MathF.Max(100f, size.Y - left - leftBottom);
        var a = Stack(columnA);
        var b = Stack(columnB);

        if (!wide)
        {
            var gap = a > 0f && b > 0f ? ColumnGap : 0f;
            var s = Fit(leftRoom / MathF.Max(1f, a + gap + b), size.X * 0.42f / MissionsBuilder.PanelSize.X);
            Place(columnA, new Vector2(0f, 1f), new Vector2(Margin, -left), s);
            Place(columnB, new Vector2(0f, 1f), new Vector2(Margin, -left - (a + gap) * s), s);
        }
        else
        {
            var s = Fit(MathF.Min(leftRoom / MathF.Max(1f, a), room / MathF.Max(1f, b)), size.X * 0.3f / MissionsBuilder.PanelSize.X);
            Place(columnA, new Vector2(0f, 1f), new Vector2(Margin, -left), s);
            Place(columnB, new Vector2(1f, 1f), new Vector2(-Margin, -top), s);
        }
    }

    static float Fit(float byHeight, float byWidth) => MathF.Min(1f, MathF.Min(byHeight, byWidth));

    static void Place(RectTransform column, Vector2 corner, Vector2 position, float scale)
    {
        column.anchorMin = column.anchorMax = column.pivot = corner;
        column.anchoredPosition = position;
        column.transform.localScale = new Vector3(scale, scale, 1f);
    }

    /// <summary>Closes the shown panels up from the top; the column's height, or 0 when it is hidden.</summary>
    static float Stack(RectTransform column)
    {
        var shown = 0;
        for (var i = 0; i < column.transform.childCount; i++)
        {
            var child = column.transform.GetChild(i).sceneObject;
            if (!child.activeSelf || child.GetComponent<RectTransform>() is not { } rt) continue;
            rt.anchoredPosition = new Vector2(0f, -shown * (MissionsBuilder.PanelSize.Y + MissionsBuilder.PanelGap));
            shown++;
        }
        return column.sceneObject.activeSelf ? MissionsBuilder.ColumnHeight(shown) : 0f;
    }

    // Runs every frame: no allocation.
    int ShownMask() => Mask(columnA, 0) | Mask(columnB, 8) | (hudLayout?.isWide == true ? 1 << 30 : 0);

    static int Mask(RectTransform? column, int shift)
    {
        if (column == null) return 0;
        var mask = column.sceneObject.activeSelf ? 1 : 0;
        for (var i = 0; i < column.transform.childCount && i < 7; i++)
            if (column.transform.GetChild(i).sceneObject.activeSelf) mask |= 2 << i;
        return mask << shift;
    }
}
