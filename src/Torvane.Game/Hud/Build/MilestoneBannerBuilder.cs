using System.Numerics;
using Torvane.Engine;
using Torvane.Game.Scenes;
using Torvane.Game.Workshop;
using static Torvane.Game.Hud.HudStyle;

namespace Torvane.Game.Hud;

/// <summary>
/// Builds the milestone announcements of a location: the banner on a canvas of its own (over the
/// HUD and the guide's bubbles, under the panels, though it never shows with either) and the
/// director on the scene's camera, which knows where the workstations and garages stand.
/// </summary>
internal static class MilestoneBannerBuilder
{
    public const int SortingOrder = 60;
    public static readonly Vector2 StripSize = new(860f, 150f);

    public static MilestoneDirector? Build(World world, HudElements hud, Camera camera, LocationLayout l, IReadOnlyList<Sprite>? carPictures = null)
    {
        var canvas = UIBuilder.CreateCanvas(world, "MilestoneCanvas", SortingOrder);
        var banner = canvas.sceneObject.AddComponent<MilestoneBanner>();

        var ring = Icon(canvas.sceneObject, "ButtonRing", hud.icons.ring, Vector2.Zero, Vector2.Zero, 200f);
        ring.color = Gold;
        ring.raycastTarget = false;
        ring.sceneObject.SetActive(false);

        var strip = RoundedPanel(canvas.sceneObject, "Banner", CardFace.WithAlpha(0.94f), new Vector2(0.5f, 1f), Vector2.Zero, StripSize, 40f);
        var rt = strip.rectTransform;
        rt.pivot = new Vector2(0.5f, 1f);
        strip.outlineColor = Gold;
        strip.outlineWidth = 5f;
        strip.raycastTarget = false;
        var group = strip.sceneObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        var icon = Icon(strip.sceneObject, "Icon", hud.icons.star, new Vector2(0f, 0.5f), new Vector2(95f, 0f), 110f);
        icon.raycastTarget = false;
        var title = Label(strip.sceneObject, "Title", "", new Vector2(0.5f, 1f), new Vector2(60f, -45f), new Vector2(680f, 66f), 50);
        title.color = Gold;
        var subtitle = Label(strip.sceneObject, "Subtitle", "", new Vector2(0.5f, 0f), new Vector2(60f, 42f), new Vector2(680f, 54f), 40);
        strip.sceneObject.SetActive(false);

        banner.strip = rt;
        banner.group = group;
        banner.title = title;
        banner.subtitle = subtitle;
        banner.icon = icon;
        banner.ring = ring.rectTransform;
        var topBar = hud.layout.topBar;
        // Hangs under the top bar, shrunk to the canvas when it is narrower than the strip.
        banner.hangFrom = () =>
        {
            var size = canvas.size;
            var s = MathF.Min(1f, (size.X - 40f) / StripSize.X);
            rt.transform.localScale = new Vector3(s, s, 1f);
            return topBar is { } bar ? bar.canvasRect.yMin - size.Y : -TopBarBuilder.Height;
        };

        var director = camera.sceneObject.AddComponent<MilestoneDirector>();
        director.cam = camera;
        director.rest = camera.GetComponent<RestingFrame>();
        director.banner = banner;
        director.workstationPlace = i => new Vector3(l.carX, 0f, l.SlotZ(i / GarageBuilder.SlotsPerGarage, i % GarageBuilder.SlotsPerGarage));
        director.garagePlace = g => new Vector3((l.buildingWest + l.buildingEast) / 2f, 0f, l.GarageZ(g));
        if (carPictures != null) director.carPictures.AddRange(carPictures);
        director.workstationPicture = hud.icons.wrench;
        if (hud.upgradeButtons.slotsBtn is { } slots) director.watched.Add((slots, HudTerms.Slots, hud.icons.cherries));
        return director;
    }
}
