using System.Numerics;
using Torvane.Engine;
using Torvane.Game.Workshop;

namespace Torvane.Game.Hud;

/// <summary>
/// Puts the VIP buttons in the region <see cref="HudRegions"/> gives them (one above the other,
/// or side by side where the height is short) and fits the drone's flight area to the free
/// rectangle left over the map, its places inset so the drone stays inside it.
/// </summary>
internal sealed class VisitorsLayout : Component
{
    public HudLayout? hudLayout;
    public RectTransform[] vipButtons = Array.Empty<RectTransform>();
    public RectTransform? droneArea;
    public Drone? drone;

    int arrangedVersion = -1;

    public static VisitorsLayout AddTo(Canvas hud, HudLayout layout, VisitorHud visitors)
    {
        var l = hud.sceneObject.AddComponent<VisitorsLayout>();
        l.hudLayout = layout;
        var buttons = new List<RectTransform>();
        foreach (var b in new Button?[] { visitors.vipCarButton.button, visitors.vipHelicopterButton.button })
            if (b?.GetComponent<RectTransform>() is { } rt) buttons.Add(rt);
        l.vipButtons = buttons.ToArray();
        l.drone = visitors.drone;
        l.droneArea = visitors.drone.GetComponent<RectTransform>();
        l.Arrange();
        return l;
    }

    protected override void LateUpdate()
    {
        if (hudLayout == null || hudLayout.Regions.version == arrangedVersion) return;
        Arrange();
    }

    public void Arrange()
    {
        if (hudLayout == null) return;
        var regions = hudLayout.Regions;
        arrangedVersion = regions.version;
        var vip = regions.vip;
        var size = VisitorButtonsBuilder.Size;
        // Each button's badge hangs under it: the first sits that far up, the second past it.
        var x = vip.rect.xMax - size;
        var y = vip.rect.yMin + VisitorButtonsBuilder.BadgeHang;
        foreach (var b in vipButtons)
        {
            b.anchorMin = b.anchorMax = b.pivot = Vector2.Zero;
            b.anchoredPosition = new Vector2(x, y);
            if (vip.row) x -= size + VisitorButtonsBuilder.Gap;
            else y += size + VisitorButtonsBuilder.Gap;
        }
        if (droneArea == null || drone == null) return;
        var area = regions.droneArea;
        droneArea.anchorMin = droneArea.anchorMax = droneArea.pivot = Vector2.Zero;
        droneArea.anchoredPosition = area.min;
        droneArea.sizeDelta = area.size;
        // A place's fraction spans the room for the drone's centre, so at every place it stays in the area.
        // A short window leaves less room than the drone's size: then it flies smaller.
        var side = MathF.Min(DroneBuilder.Size, MathF.Min(area.width, area.height) / Drone.WiggleScale);
        if (drone.droneTransform != null) drone.droneTransform.sizeDelta = new Vector2(side, side);
        var reach = new Vector2(side * Drone.WiggleScale);
        for (var i = 1; i < drone.waypoints.Length; i++)
        {
            var w = drone.waypoints[i];
            w.anchoredPosition = (new Vector2(0.5f) - w.anchorMin) * reach;
        }
        // Parked off the window's left edge, wherever the area starts.
        if (drone.waypoints.Length > 0) drone.waypoints[0].anchoredPosition = new Vector2(-area.xMin - DroneBuilder.Size * 1.5f, 0f);
    }
}
