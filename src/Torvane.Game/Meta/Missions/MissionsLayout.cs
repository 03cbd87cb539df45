using System.Numerics;
using Torvane.Engine;
using Torvane.Game.Hud;

namespace Torvane.Game.Meta;

/// <summary>
/// Places the mission columns in the regions <see cref="HudRegions"/> gives them: one above the
/// other on a portrait screen, one each side of a landscape window, scaled to the space between
/// the bars. Shown panels close up in their column (a hidden one leaves no gap).
/// </summary>
internal sealed class MissionsLayout : Component
{
    public Canvas? canvas;
    public HudLayout? hudLayout;
    public RectTransform? columnA;
    public RectTransform? columnB;

    int arrangedVersion = -1;
    int arrangedMask = -1;

    protected override void Start() => Arrange();

    protected override void LateUpdate()
    {
        if (canvas == null || hudLayout == null) return;
        if (hudLayout.Regions.version != arrangedVersion || ShownMask() != arrangedMask) Arrange();
    }

    public void Arrange()
    {
        if (canvas == null || hudLayout == null || columnA == null || columnB == null) return;
        var regions = hudLayout.Regions;
        arrangedVersion = regions.version;
        arrangedMask = ShownMask();
        var height = canvas.size.Y;
        Stack(columnA);
        Stack(columnB);
        var a = regions.missionsA;
        var b = regions.missionsB;
        Place(columnA, new Vector2(0f, 1f), new Vector2(a.rect.xMin, a.rect.yMax - height), a.scale);
        Place(columnB, new Vector2(0f, 1f), new Vector2(b.rect.xMin, b.rect.yMax - height), b.scale);
    }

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
    int ShownMask() => Mask(columnA, 0) | Mask(columnB, 8);

    static int Mask(RectTransform? column, int shift)
    {
        if (column == null) return 0;
        var mask = column.sceneObject.activeSelf ? 1 : 0;
        for (var i = 0; i < column.transform.childCount && i < 7; i++)
            if (column.transform.GetChild(i).sceneObject.activeSelf) mask |= 2 << i;
        return mask << shift;
    }
}
