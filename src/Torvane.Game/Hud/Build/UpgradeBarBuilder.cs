/*
 * Creates the bottom bar's objects and hands them to one UpgradeButtons component, whose fields
 * are filled as each piece is made. Upgrade, Tile and Summon each build one kind of button with
 * its pictures and labels, and leave it at position zero because placing is done elsewhere. Inside
 * a button the offsets are fixed and worked out for the sizes declared here. The slots button, the
 * new-location badge, the summon button and the level-up text start hidden.
 */
using System.Numerics;
using Torvane.Engine;
using static Torvane.Game.Hud.HudStyle;

namespace Torvane.Game.Hud;

/// <summary>
/// Builds the bottom bar: the three upgrade buttons, the row of buttons to the other screens
/// and the summon-customers button. <see cref="HudLayout"/> places them for the window's shape.
/// </summary>
internal static class UpgradeBarBuilder
{
    /// <summary>
    /// Offsets inside Upgrade, Tile and Summon are counted for these sizes, so a change here needs
    /// the matching labels and pictures moved as well. Three upgrade buttons side by side take 1008
    /// of the bar's 1080.
    /// </summary>
    public static readonly Vector2 UpgradeSize = new(336f, 250f);
    public static readonly Vector2 TileSize = new(160f, 170f);
    public static readonly Vector2 SummonSize = new(210f, 210f);

    public static UpgradeButtons Build(SceneObject canvas, HudIcons icons)
    {
        var bar = UIBuilder.CreateRect(canvas, "UpgradeBar", new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(1080f, 470f)).sceneObject;
        var bg = RoundedPanel(bar, "Background", BarBackground, new Vector2(0.5f, 0f), new Vector2(0f, -60f), Vector2.Zero, 44f);
        // The panel is created with no size and then stretched over the bar. With these anchors
        // sizeDelta is added to the parent's size, so the height becomes 470 + 60 = 530, reaching
        // from -60 to the bar's top. The 60 hidden below exceeds the corner radius of 44, which
        // keeps the lower corners out of sight.
        bg.rectTransform.anchorMin = Vector2.Zero;
        bg.rectTransform.anchorMax = Vector2.One;
        bg.rectTransform.sizeDelta = new Vector2(0f, 60f); // runs off the bottom edge: only the top corners are round

        var ub = bar.AddComponent<UpgradeButtons>();
        ub.upgradeSpeedBtn = Upgrade(bar, "upgradeSpeedBtn", HudTerms.Speed, icons.wrench, SpeedFace, icons);
        ub.upgradeProfitBtn = Upgrade(bar, "upgradeProfitBtn", HudTerms.Profit, icons.moneyBag, ProfitFace, icons);
        ub.upgradeWorkersBtn = Upgrade(bar, "upgradeWorkersBtn", HudTerms.Workers, icons.worker, WorkersFace, icons);

        ub.locationsBtn = Tile(bar, "locationsBtn", HudTerms.Locations, icons.mapPin, icons);
        ub.storeBtn = Tile(bar, "storeBtn", HudTerms.GemShop, icons.gemShop, icons);
        ub.timeTravelBtn = Tile(bar, "timeTravelBtn", HudTerms.TimeTravel, icons.hourglass, icons);
        ub.rewardWheelBtn = Tile(bar, "rewardWheelBtn", HudTerms.RewardWheel, icons.wheel, icons);
        ub.slotsBtn = Tile(bar, "slotsBtn", HudTerms.Slots, icons.cherries, icons);
        ub.slotsBtn.sceneObject.SetActive(false);

        // Sits 10 units beyond the tile's top right corner. It is made after Tile has listed what
        // to dim, so it is not among the parts that fade with a disabled button.
        var badge = UIBuilder.CreateImage(ub.locationsBtn.sceneObject, "newLocationAvailableBadge", new Vector2(1f, 1f), new Vector2(10f, 10f), new Vector2(52f, 52f), new Color(0.95f, 0.2f, 0.2f));
        badge.shape = ImageShape.Ellipse;
        badge.outlineColor = Color.white;
        badge.outlineWidth = 4f;
        // Lets a tap on the badge go through to the locations button beneath it.
        badge.raycastTarget = false;
        Label(badge.sceneObject, "Mark", "!", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40f, 44f), 40);
        ub.newLocationAvailableBadge = badge.sceneObject;
        badge.sceneObject.SetActive(false);

        (ub.summonCustomersAdsBtn, ub.customerTimer) = Summon(bar, icons);

        // One floating label is built for the whole bar, not one per upgrade button. It starts at
        // the bar's top centre and stays hidden until something shows it.
        var floating = Term(Label(bar, "LevelUpText", "", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(320f, 70f), 50), HudTerms.LevelUpTitle);
        floating.color = Gold;
        floating.sceneObject.SetActive(false);
        ub.levelUpText = floating.sceneObject;
        return ub;
    }

    /// <summary>An upgrade button: child 0 the level text, child 1 the price text (with its coin), then picture and title.</summary>
    static Button Upgrade(SceneObject bar, string name, string title, Sprite icon, Color face, HudIcons icons)
    {
        var button = FaceButton(bar, name, icons.upgradeFace, face, new Vector2(0f, 0f), Vector2.Zero, UpgradeSize);
        var o = button.sceneObject;
        // Children are numbered in the order they are created, so the level and the price must
        // stay the first two here; a new label belongs after them.
        var level = Live(Label(o, "Level", "", new Vector2(0f, 1f), new Vector2(140f, -84f), new Vector2(182f, 50f), 38, bold: false));
        var price = Live(Label(o, "Price", "", new Vector2(0f, 0f), new Vector2(104f, 8f), new Vector2(214f, 60f), 48, alignment: TextAnchor.MiddleLeft));
        // The coin is a child of the price text, so it moves with the price and takes no place
        // among the button's own children. It spans 28 to 92 from the button's left edge, 12 short
        // of the text at 104.
        var coin = Icon(price.sceneObject, "Coin", icons.coin, new Vector2(0f, 0.5f), new Vector2(-76f, 0f), 64f);
        var picture = Icon(o, "Icon", icon, new Vector2(0f, 1f), new Vector2(10f, -8f), 128f);
        var name2 = Term(Label(o, "Title", "", new Vector2(0f, 1f), new Vector2(140f, -24f), new Vector2(182f, 58f), 46), title);
        // What the next level gives, between the level and the price.
        var gain = Live(Label(o, "Gain", "", new Vector2(0f, 1f), new Vector2(140f, -134f), new Vector2(190f, 40f), 30, bold: false));
        DimWhenDisabled(button, level, price, coin, picture, name2, gain);
        return button;
    }

    /// <summary>A square button to another screen: picture on top, name below.</summary>
    static Button Tile(SceneObject bar, string name, string title, Sprite icon, HudIcons icons)
    {
        // In a tile 170 high the picture ends at -114 and the label starts at -116, so a larger
        // picture or a taller label would make the two overlap.
        var button = FaceButton(bar, name, icons.tileFace, TileFace, new Vector2(0f, 0f), Vector2.Zero, TileSize);
        var picture = Icon(button.sceneObject, "Icon", icon, new Vector2(0.5f, 1f), new Vector2(0f, -10f), 104f);
        var label = Term(Label(button.sceneObject, "Label", "", new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(148f, 46f), 30), title);
        // Long names ("Roue des récompenses") need two lines to stay inside the tile.
        label.wrap = true;
        DimWhenDisabled(button, picture, label);
        return button;
    }

    /// <summary>Child 0 is the cool-down fill over the face; the timer text sits over the picture while it runs.</summary>
    static (Button, Text) Summon(SceneObject bar, HudIcons icons)
    {
        var button = FaceButton(bar, "summonCustomersAdsBtn", icons.tileFace, SummonFace, new Vector2(1f, 0f), Vector2.Zero, SummonSize);
        var o = button.sceneObject;
        // Created before the picture, label and timer, so it becomes the first child and those
        // three are drawn over it.
        var fill = UIBuilder.CreateStretched(o, "CooldownFill", Vector2.Zero, Vector2.One).sceneObject.AddComponent<Image>();
        // On a stretched rect a negative sizeDelta shrinks it: 7 units come off each side, leaving
        // 196 by 196 inside the face of 210.
        fill.rectTransform.sizeDelta = new Vector2(-14f, -14f);
        fill.shape = ImageShape.Rounded;
        fill.cornerRadius = 26f;
        fill.color = new Color(1f, 1f, 1f, 0.35f);
        fill.type = ImageType.Filled;
        // The veil opens and closes as a sweep around the centre, driven by fillAmount from 0 for
        // none to 1 for the full face.
        fill.fillMethod = FillMethod.Radial360;
        fill.fillAmount = 0f;
        fill.raycastTarget = false;
        fill.sceneObject.SetActive(false);
        var picture = Icon(o, "Icon", icons.megaphone, new Vector2(0.5f, 1f), new Vector2(0f, -12f), 124f);
        var label = Term(Label(o, "Label", "", new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(196f, 64f), 30), HudTerms.SummonCustomers);
        label.wrap = true;
        var timer = Live(Label(o, "customerTimer", "02:00", new Vector2(0.5f, 1f), new Vector2(0f, -38f), new Vector2(180f, 70f), 56));
        timer.sceneObject.SetActive(false);
        // The timer and the fill are left out on purpose of this list, so they keep their full
        // strength while the button is disabled and its picture and label are dimmed.
        DimWhenDisabled(button, picture, label);
        // The whole button starts hidden, apart from the separate hiding of its fill and timer;
        // showing the button does not show those two.
        o.SetActive(false);
        return (button, timer);
    }
}
