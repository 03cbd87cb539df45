/*
 * Assembles two hidden UI trees under the panels canvas. BuildMenu makes a card with a scroll list
 * and calls Row for each location; BuildAnnouncement makes the new-location card with its picture
 * and collect button. In both, a root carries the controller component and the panel to hide is a
 * child of it. The objects are built and laid out first, then handed to the controller's fields.
 * Whatever depends on the player's progress is left empty, unlit or hidden here.
 */
using System.Numerics;
using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.Hud;
using Torvane.Game.UI;
using static Torvane.Game.Hud.HudStyle;

namespace Torvane.Game.Meta;

/// <summary>
/// Builds the locations menu (one row for every location of the tuning) and the new-location
/// announcement on the HUD's panels canvas.
/// </summary>
internal static class LocationsMenuBuilder
{
    public static readonly Vector2 MenuCardSize = new(940f, 1180f);
    public static readonly Vector2 AnnouncementCardSize = new(860f, 1060f);
    public const float RowHeight = 290f;

    public const string LockedTerm = "Locked";
    public const string LockedHintTerm = "Finish the location before";
    public const string CompletedTerm = "Completed";
    public const string HereTerm = "You are here";
    public const string NewLocationTerm = "New location!";
    public const string NewLocationHintTerm = "Now open: travel there from the locations menu";

    static readonly Color RowFace = new(0.24f, 0.3f, 0.5f);
    static readonly Color HereFace = new(1f, 0.55f, 0.16f);

    public static LocationsMenu BuildMenu(Canvas panels, HudIcons icons, LocationPreviews previews, IReadOnlyList<LocationParameters> locations)
    {
        var root = UIBuilder.CreateStretched(panels.sceneObject, "LocationsMenu", Vector2.Zero, Vector2.One).sceneObject;
        var panel = UIBuilder.CreateStretched(root, "Panel", Vector2.Zero, Vector2.One).sceneObject;
        UIBuilder.CreatePanel(panel, "Dim", Vector2.Zero, Vector2.One, new Color(0f, 0f, 0f, 0.62f));
        var card = RoundedPanel(panel, "Card", CardFace, new Vector2(0.5f, 0.5f), new Vector2(0f, -30f), MenuCardSize, 56f);
        card.outlineColor = Gold;
        card.outlineWidth = 6f;
        var c = card.sceneObject;
        var ribbon = RoundedPanel(c, "Ribbon", Ribbon, new Vector2(0.5f, 1f), new Vector2(0f, 56f), new Vector2(620f, 124f), 40f);
        ribbon.outlineColor = new Color(0.55f, 0.25f, 0.02f);
        ribbon.outlineWidth = 5f;
        Term(Label(ribbon.sceneObject, "Title", "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560f, 104f), 70), HudTerms.Locations);
        var close = FaceButton(c, "closeBtn", icons.circleFace, new Color(0.9f, 0.3f, 0.3f), new Vector2(1f, 1f), new Vector2(30f, 40f), new Vector2(112f, 112f));
        Label(close.sceneObject, "X", "X", new Vector2(0.5f, 0.5f), new Vector2(0f, 3f), new Vector2(80f, 80f), 64);

        var scroll = UIBuilder.CreateScrollView(c, "List", new Vector2(0f, 0f), new Vector2(1f, 1f), Color.clear, 24f);
        var list = scroll.GetComponent<RectTransform>()!;
        // Relative to the card the list fills: 940 - 60 = 880 wide, room for the 860 wide rows,
        // and 1180 - 170 = 1010 high. The shift down leaves the larger gap at the top, under the
        // ribbon.
        list.sizeDelta = new Vector2(-60f, -170f);
        list.anchoredPosition = new Vector2(0f, -60f);
        scroll.sceneObject.AddComponent<ScrollReset>().scrollRect = scroll;
        foreach (var location in locations) Row(scroll.content!.sceneObject, location, icons, previews);

        var fit = root.AddComponent<FitInCanvas>();
        fit.canvas = panels;
        // The size to fit is 940 by 1380: the extra 200 allows for the ribbon and close button,
        // which stand out above the card.
        fit.designSize = MenuCardSize + new Vector2(0f, 200f);
        fit.targets = [card.rectTransform];
        // Only the panel is hidden. With the root inactive, LocationsMenu would be unbound and
        // could not hear OPEN_LOCATIONS_MENU.
        panel.SetActive(false);

        var menu = root.AddComponent<LocationsMenu>();
        menu.panel = panel;
        // Must be set before the component is enabled: LocationsMenu.OnEnable binds the button it
        // finds in this field at that moment.
        menu.closeBtn = close;
        AudioManager.Instance?.sounds?.AssignTo(menu);
        return menu;
    }

    /// <summary>
    /// Builds one row in its locked look: grey picture with the padlock over it, no star lit, an
    /// empty bar. The parts that change with progress are handed to LocationsMenuElement through
    /// its fields.
    /// </summary>
    static LocationsMenuElement Row(SceneObject content, LocationParameters location, HudIcons icons, LocationPreviews previews)
    {
        var row = UIBuilder.CreateRect(content, "Location_" + location.number, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(860f, RowHeight));
        row.sceneObject.AddComponent<LayoutElement>().preferredHeight = RowHeight;
        var button = FaceButton(row.sceneObject, "button", icons.wideFace, RowFace, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(860f, RowHeight));
        var rt = button.GetComponent<RectTransform>()!;
        // Stretches the button over the row in place of its fixed size, so it follows whatever
        // size the list's layout gives the row.
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.sizeDelta = Vector2.Zero;
        var o = button.sceneObject;
        var left = new Vector2(0f, 0.5f);
        var picture = UIBuilder.CreateImage(o, "locationImg", left, new Vector2(22f, 0f), new Vector2(330f, 220f), Color.white);
        picture.sprite = previews.Locked(location.number);
        picture.raycastTarget = false;

        var topLeft = new Vector2(0f, 1f);
        Live(Label(o, "Name", location.factoryName, topLeft, new Vector2(372f, -22f), new Vector2(460f, 66f), 50, alignment: TextAnchor.MiddleLeft));
        var stars = UIBuilder.CreateRect(o, "starparent", topLeft, new Vector2(372f, -98f), new Vector2(240f, 72f));
        for (var i = 0; i < 3; i++)
        {
            // Stars are 72 wide at steps of 80, so the third ends at 160 + 72 = 232, inside the
            // 240 wide parent. Each is a dark slot with a hidden bright child of the same size, so
            // lighting a star means showing that child.
            var slot = Icon(stars.sceneObject, "Star" + i, icons.star, new Vector2(0f, 0.5f), new Vector2(i * 80f, 0f), 72f);
            slot.color = new Color(0f, 0f, 0f, 0.35f);
            Icon(slot.sceneObject, "Lit", icons.star, new Vector2(0.5f, 0.5f), Vector2.Zero, 72f).sceneObject.SetActive(false);
        }
        var here = RoundedPanel(o, "currentMark", HereFace, new Vector2(1f, 1f), new Vector2(-22f, -104f), new Vector2(230f, 58f), 29f);
        here.raycastTarget = false;
        Term(Label(here.sceneObject, "Label", "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(210f, 48f), 32), HereTerm);
        var bob = here.sceneObject.AddComponent<DGAnimator>();
        bob.type = DGAnimator.AnimationType.Move;
        // Starts from the mark's own anchored position and rises 10 units, so moving the mark
        // means changing these two values as well.
        bob.fromValue = new Vector3(-22f, -104f, 0f);
        bob.toValue = new Vector3(-22f, -94f, 0f);
        bob.animationSpeed = 0.6f;
        bob.easeType = Ease.InOutSine;
        bob.loopType = LoopType.Yoyo;
        // Unscaled, so the developer speed button's timeScale of 8 doesn't hurry the bobbing.
        bob.unScaledTime = true;
        here.sceneObject.SetActive(false);

        var bottomLeft = Vector2.Zero;
        RoundedPanel(o, "Track", ProgressTrack, bottomLeft, new Vector2(372f, 84f), new Vector2(464f, 40f), 20f).raycastTarget = false;
        // Inset 4 units from the track on each side: 464 - 8 = 456 wide and 40 - 8 = 32 high, with
        // the corner radius down from 20 to 16.
        var fill = RoundedPanel(o, "progressBar", ProgressFill, bottomLeft, new Vector2(376f, 88f), new Vector2(456f, 32f), 16f);
        // The bar keeps its full width and is cut by fillAmount: 0.5 shows 228 of the 456 units.
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        fill.raycastTarget = false;
        var workers = Live(Label(o, "workerCountTxt", "", bottomLeft, new Vector2(372f, 22f), new Vector2(320f, 54f), 38, alignment: TextAnchor.MiddleLeft));
        var percent = Live(Label(o, "progressTxt", "", new Vector2(1f, 0f), new Vector2(-24f, 22f), new Vector2(150f, 54f), 40, alignment: TextAnchor.MiddleRight));

        // Same anchor, offset and size as locationImg, so it shades exactly the picture; being
        // created later, it lies on top. Change the two together.
        var notice = RoundedPanel(o, "notice", new Color(0.02f, 0.03f, 0.06f, 0.6f), left, new Vector2(22f, 0f), new Vector2(330f, 220f), 18f);
        notice.raycastTarget = false;
        Icon(notice.sceneObject, "Padlock", previews.padlock, new Vector2(0.5f, 0.5f), new Vector2(0f, 26f), 110f);
        Term(Label(notice.sceneObject, "Label", "", new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(300f, 50f), 38), LockedTerm);
        // Sits where workerCountTxt does, so only one of the two should be visible at a time.
        var hint = Term(Label(o, "LockedHint", "", bottomLeft, new Vector2(372f, 22f), new Vector2(460f, 54f), 30, bold: false, alignment: TextAnchor.MiddleLeft), LockedHintTerm);
        hint.sceneObject.SetActive(false);

        var done = RoundedPanel(o, "completedStatus", CollectFace, bottomLeft, new Vector2(52f, 24f), new Vector2(270f, 56f), 28f);
        done.raycastTarget = false;
        done.outlineColor = Color.white;
        done.outlineWidth = 3f;
        Term(Label(done.sceneObject, "Label", "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(250f, 46f), 34), CompletedTerm);
        done.sceneObject.SetActive(false);

        var element = row.sceneObject.AddComponent<LocationsMenuElement>();
        element.button = button;
        element.number = location.number;
        element.locationImg = picture;
        // The Locked call above already painted both pictures of this number, so this only reads
        // the cached one.
        element.normalSprite = previews.Normal(location.number);
        element.starparent = stars.transform;
        element.progressBar = fill;
        element.progressTxt = percent;
        element.workerCountTxt = workers;
        element.notice = notice.sceneObject;
        element.completedStatus = done.sceneObject;
        element.currentMark = here.sceneObject;
        element.lockedHint = hint.sceneObject;
        return element;
    }

    public static NewLocation BuildAnnouncement(Canvas panels, HudIcons icons, LocationPreviews previews, RectTransform? locationsButton)
    {
        var root = UIBuilder.CreateStretched(panels.sceneObject, "NewLocation", Vector2.Zero, Vector2.One).sceneObject;
        var panel = UIBuilder.CreateStretched(root, "newLocationPanel", Vector2.Zero, Vector2.One).sceneObject;
        UIBuilder.CreatePanel(panel, "Dim", Vector2.Zero, Vector2.One, new Color(0f, 0f, 0f, 0.66f));
        var card = RoundedPanel(panel, "Card", CardFace, new Vector2(0.5f, 0.5f), Vector2.Zero, AnnouncementCardSize, 56f);
        card.outlineColor = Gold;
        card.outlineWidth = 6f;
        var c = card.sceneObject;
        var top = new Vector2(0.5f, 1f);
        var ribbon = RoundedPanel(c, "Ribbon", Ribbon, top, new Vector2(0f, 56f), new Vector2(680f, 130f), 40f);
        ribbon.outlineColor = new Color(0.55f, 0.25f, 0.02f);
        ribbon.outlineWidth = 5f;
        Term(Label(ribbon.sceneObject, "Title", "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(620f, 110f), 72), NewLocationTerm);
        MissionsBuilder.Pulse(ribbon.sceneObject, 1.05f, 0.7f);
        // Once the pivot is the centre, the offset measures to the middle of the rays: they reach
        // from 320 - 280 = 40 to 600 below the card's top, where the name starts.
        var rays = Icon(c, "Rays", icons.star, top, new Vector2(0f, -320f), 560f);
        rays.rectTransform.pivot = new Vector2(0.5f, 0.5f); // turns about its centre
        rays.color = new Color(1f, 0.9f, 0.5f, 0.22f);
        var spin = rays.sceneObject.AddComponent<DGAnimator>();
        spin.type = DGAnimator.AnimationType.Rotate;
        spin.toValue = new Vector3(0f, 0f, -360f);
        spin.animationSpeed = 10f;
        spin.easeType = Ease.Linear;
        spin.unScaledTime = true;
        var name = Live(Label(c, "monumentName", "", top, new Vector2(0f, -600f), new Vector2(780f, 100f), 72));
        name.color = Gold;
        Term(Label(c, "Hint", "", top, new Vector2(0f, -720f), new Vector2(760f, 110f), 40, bold: false), NewLocationHintTerm).wrap = true;
        var close = FaceButton(c, "closeLocationPanel", icons.wideFace, CollectFace, top, new Vector2(0f, -890f), new Vector2(520f, 124f));
        Term(Label(close.sceneObject, "Label", "", new Vector2(0f, 0.5f), new Vector2(40f, 6f), new Vector2(270f, 90f), 58, alignment: TextAnchor.MiddleLeft), HudTerms.Collect);
        Icon(close.sceneObject, "Diamond", icons.diamond, new Vector2(1f, 0.5f), new Vector2(-150f, 6f), 84f);
        Label(close.sceneObject, "Amount", NewLocation.GemsReward.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(1f, 0.5f), new Vector2(-40f, 6f), new Vector2(100f, 84f), 60, alignment: TextAnchor.MiddleLeft);
        panel.SetActive(false);

        // A child of the root, not of the panel, so hiding the panel doesn't hide it and it has to
        // be switched separately. Made after the panel, it lies over the card. Its middle is 530 -
        // 150 = 380 below the card's top, so it spans 200 to 560 and ends above the name at 600.
        var preview = UIBuilder.CreateImage(root, "locationPreview", new Vector2(0.5f, 0.5f), new Vector2(0f, 150f), new Vector2(540f, 360f), Color.white);
        preview.raycastTarget = false;
        preview.sceneObject.SetActive(false);

        var fit = root.AddComponent<FitInCanvas>();
        fit.canvas = panels;
        fit.designSize = AnnouncementCardSize + new Vector2(0f, 160f);
        // The preview is listed on its own because it isn't under the card; left out, it would
        // keep its size while the card is fitted.
        fit.targets = [card.rectTransform, preview.rectTransform];

        var announcement = root.AddComponent<NewLocation>();
        announcement.newLocationPanel = panel;
        announcement.closeLocationPanel = close;
        announcement.locationPreview = preview;
        announcement.monumentName = name;
        announcement.locationButton = locationsButton;
        // The method itself is handed over, not a sprite, so a location's picture is looked up
        // only when it is asked for.
        announcement.previews = previews.Normal;
        AudioManager.Instance?.sounds?.AssignTo(announcement);
        return announcement;
    }
}
