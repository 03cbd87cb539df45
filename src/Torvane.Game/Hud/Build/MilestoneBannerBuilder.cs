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
    const float Margin = 24f;

    /// <summary>The lower edge of a button and its caption at their own scale, so a growing or wiggling button doesn't move the strip.</summary>
    static float AtRest(RectTransform button)
    {
        var scale = button.transform.localScale;
        button.transform.localScale = Vector3.One;
        var bottom = button.canvasRect.yMin;
        if (button.transform.Find("Label")?.sceneObject.GetComponent<RectTransform>() is { } caption) bottom = MathF.Min(bottom, caption.canvasRect.yMin);
        button.transform.localScale = scale;
        return bottom;
    }

    /// <summary>The shown panels of a mission column, in canvas units; null when none shows.</summary>
    static Rect? Shown(RectTransform column)
    {
        Rect? box = null;
        for (var i = 0; i < column.transform.childCount; i++)
        {
            if (column.transform.GetChild(i).sceneObject is not { activeSelf: true } child || child.GetComponent<RectTransform>() is not { } rt) continue;
            var r = rt.canvasRect;
            box = box is { } b ? Rect.MinMax(Vector2.Min(b.min, r.min), Vector2.Max(b.max, r.max)) : r;
        }
        return box;
    }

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
        var title = Label(strip.sceneObject, "Title", "", new Vector2(0.5f, 0.5f), new Vector2(60f, 30f), new Vector2(680f, 66f), 50);
        title.color = Gold;
        var subtitle = Label(strip.sceneObject, "Subtitle", "", new Vector2(0.5f, 0.5f), new Vector2(60f, -36f), new Vector2(680f, 54f), 40);
        strip.sceneObject.SetActive(false);

        banner.strip = rt;
        banner.group = group;
        banner.title = title;
        banner.subtitle = subtitle;
        banner.icon = icon;
        banner.ring = ring.rectTransform;
        var topBar = hud.layout.topBar;
        var bottomBar = hud.layout.upgradeBar;
        var levelUp = hud.layout.levelUpButton;
        Torvane.Game.Meta.MissionsLayout? missions = null;
        // A portrait screen hangs the strip under the top bar (and the level-up button's place),
        // beside the first mission column; a landscape window keeps both columns up there,
        // so the strip stands on the bottom bar, between the boost and VIP buttons. It shrinks to
        // the room it has.
        banner.place = () =>
        {
            var size = canvas.size;
            if (hud.layout.isWide && bottomBar is { } low)
            {
                var s = MathF.Min(1f, (size.X - 2f * Margin) / StripSize.X);
                return (size.X / 2f, low.canvasRect.yMax + 2f * Margin + StripSize.Y * s - size.Y, s);
            }
            missions ??= world.FindObjectOfType<Torvane.Game.Meta.MissionsLayout>();
            var left = Margin;
            if (missions?.columnA is { } column && column.sceneObject.activeInHierarchy && Shown(column) is { } box) left = box.xMax + Margin;
            var room = size.X - Margin - left;
            var scale = MathF.Min(1f, room / StripSize.X);
            var top = topBar is { } bar ? bar.canvasRect.yMin : size.Y - TopBarBuilder.Height;
            // Below the level-up button's place whether it shows or not (it may show, growing in,
            // while the strip is up), measured at its resting size.
            if (levelUp is { } lu) top = MathF.Min(top, AtRest(lu));
            return ((left + size.X - Margin) / 2f, top - Margin - size.Y, scale);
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
