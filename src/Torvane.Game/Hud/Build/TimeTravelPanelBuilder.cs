/*
 * Assembles the time-travel card and returns the TimeTravel component that runs it. Two pages fill
 * the same card: the offers, shown at first, and the fast-forward counters, hidden until they are
 * switched on. PaidRow builds the three gem offers, whose values and costs start blank for
 * TimeTravel to fill. The component is added halfway through, because the paid rows are stored
 * straight into its fields; the other references follow at the end, after the panel is hidden.
 */
using System.Numerics;
using Torvane.Engine;
using static Torvane.Game.Hud.HudStyle;
using static Torvane.Game.Hud.BoostPanelParts;

namespace Torvane.Game.Hud;

/// <summary>
/// Builds the time-travel panel: the offer page (the free or video travel and three paid ones)
/// and the fast-forward page with its counters. The root is named "TimeTravel": only that one
/// answers the open request and the video reward.
/// </summary>
internal static class TimeTravelPanelBuilder
{
    /// <summary>
    /// Has to hold the taller of the two pages: the last offer row ends at 820 + 170 = 990, the
    /// awesome button at 900 + 140 = 1040.
    /// </summary>
    public static readonly Vector2 CardSize = new(900f, 1080f);
    /// <summary>
    /// Shared by the free offer and the paid rows. They stand 190 apart (-250, -440, -630, -820),
    /// which leaves a gap of 20 between rows 170 tall.
    /// </summary>
    static readonly Vector2 RowSize = new(760f, 170f);

    /// <summary>
    /// HudServices.Boosts must be ready before this call, as the free travel's seconds are read
    /// from it here. hudButton may be null; then no badge is made and timeTravelButtonAnimator
    /// stays null.
    /// </summary>
    public static TimeTravel Build(SceneObject canvas, Canvas fitTo, HudIcons icons, BoostIcons boostIcons, Button? hudButton)
    {
        var (root, panel, dim, card) = Card(canvas, TimeTravel.ObjectName, "menuPanel", CardSize, HudTerms.TimeTravel, fitTo);
        var c = card.sceneObject;
        // A child of the card and not of a page, so switching pages does not hide it.
        var close = Close(c, icons);

        // Stretched over the whole card, so offsets from Top on either page count from the card's
        // upper edge.
        var travel = UIBuilder.CreateStretched(c, "travelPanel", Vector2.Zero, Vector2.One).sceneObject;
        var caption = Term(Label(travel, "Caption", "", Top, new Vector2(0f, -110f), new Vector2(620f, 70f), 40, bold: false), HudTerms.TimeTravelCaption);
        caption.wrap = true;
        caption.color = new Color(1f, 1f, 1f, 0.85f);

        // Child 0 the free badge, child 1 the label, as the panel expects.
        var ad = FaceButton(travel, "advertisementBtn", icons.wideFace, CollectFace, Top, new Vector2(0f, -250f), RowSize);
        // Child order follows creation order, so the badge has to be made before the label, and
        // both before the icon, value and unit. TimeTravel gets no field for the badge or the
        // label, which makes their positions matter.
        var freeBadge = RoundedPanel(ad.sceneObject, "FreeBadge", new Color(0.95f, 0.2f, 0.2f), new Vector2(1f, 1f), new Vector2(14f, 20f), new Vector2(150f, 64f), 30f);
        freeBadge.raycastTarget = false;
        Term(Label(freeBadge.sceneObject, "Label", "", Middle, Vector2.Zero, new Vector2(130f, 50f), 36), HudTerms.Free);
        freeBadge.sceneObject.AddComponent<Animator>();
        freeBadge.sceneObject.SetActive(false);
        var adLabel = Term(Label(ad.sceneObject, "Label", "", new Vector2(1f, 0.5f), new Vector2(-30f, 6f), new Vector2(250f, 80f), 52), TimeTravel.Watch);
        var adIcon = Icon(ad.sceneObject, "Icon", boostIcons.fastForward, new Vector2(0f, 0.5f), new Vector2(30f, 6f), 110f);
        // Written once from the service's value, with invariant digits; TimeTravel holds no
        // reference to it.
        var adValue = Label(ad.sceneObject, "Value", HudServices.Boosts.timeTravelFreeSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(0f, 0.5f), new Vector2(150f, 6f), new Vector2(180f, 80f), 60, alignment: TextAnchor.MiddleRight);
        var adUnit = Term(Label(ad.sceneObject, "Unit", "", new Vector2(0f, 0.5f), new Vector2(340f, 6f), new Vector2(120f, 70f), 44, alignment: TextAnchor.MiddleLeft), HudTerms.Sec);
        DimWhenDisabled(ad, adLabel, adIcon, adValue, adUnit);

        // Added before the paid rows because their tuples are assigned to its fields. The
        // remaining fields are still null at this point.
        var tt = root.AddComponent<TimeTravel>();
        (tt.gems1500secBtn, tt.timeTravelValue1Txt, tt.timeTravelCost1Txt) = PaidRow(travel, "gems1500secBtn", -440f, icons);
        (tt.gems7500secBtn, tt.timeTravelValue2Txt, tt.timeTravelCost2Txt) = PaidRow(travel, "gems7500secBtn", -630f, icons);
        (tt.gems18KsecBtn, tt.timeTravelValue3Txt, tt.timeTravelCost3Txt) = PaidRow(travel, "gems18KsecBtn", -820f, icons);

        var forward = UIBuilder.CreateStretched(c, "forwardPanel", Vector2.Zero, Vector2.One).sceneObject;
        Icon(forward, "Hourglass", icons.hourglass, Top, new Vector2(0f, -130f), 220f);
        var timer = Live(Label(forward, "timerTxt", "", Top, new Vector2(0f, -400f), new Vector2(700f, 110f), 90));
        var coins = UIBuilder.CreateRect(forward, "Coins", Top, new Vector2(0f, -560f), new Vector2(700f, 130f)).sceneObject;
        Icon(coins, "Coin", icons.coin, new Vector2(0f, 0.5f), new Vector2(90f, 0f), 120f);
        var currency = Live(Label(coins, "currencyTxt", "", new Vector2(0f, 0.5f), new Vector2(220f, 0f), new Vector2(440f, 120f), 96, alignment: TextAnchor.MiddleLeft));
        currency.color = Gold;
        var awesome = FaceButton(forward, "awesomeBtn", icons.wideFace, CollectFace, Top, new Vector2(0f, -900f), new Vector2(520f, 140f));
        Term(Label(awesome.sceneObject, "Label", "", Middle, new Vector2(0f, 6f), new Vector2(460f, 100f), 64), HudTerms.Awesome);
        // Both pages occupy the same area, so one has to be off; the offers page is left on as the
        // first to show.
        forward.SetActive(false);

        // A badge on the bottom bar's button until the free offer is taken.
        var highlight = hudButton == null ? null : Badge(hudButton.sceneObject, "TimeTravelHighlight").GetComponent<Animator>();

        // Only the panel is switched off. The root carrying TimeTravel stays active, so the
        // component can still respond while the menu is hidden.
        panel.SetActive(false);
        tt.menuPanel = panel;
        tt.travelPanel = travel;
        tt.forwardPanel = forward;
        tt.awesomeBtn = awesome;
        tt.timerTxt = timer;
        tt.currencyTxt = currency;
        tt.backPanelImg = dim;
        tt.timeTravelButtonAnimator = highlight;
        tt.closeBtn = close;
        tt.advertisementBtn = ad;
        // The three sprite fields share one picture, so swapping between them leaves the button's
        // shape as it is.
        tt.freeSprite = icons.wideFace;
        tt.adSprite = icons.wideFace;
        tt.adNotAvailableSprite = icons.wideFace;
        return tt;
    }

    /// <summary>
    /// Builds one gem offer at height y and returns what TimeTravel needs to drive it: the button,
    /// the seconds and the cost. The clock and the unit never change, so they are not returned.
    /// </summary>
    static (Button, Text, Text) PaidRow(SceneObject parent, string name, float y, HudIcons icons)
    {
        var b = FaceButton(parent, name, icons.wideFace, GemsFace, Top, new Vector2(0f, y), RowSize);
        var clock = Icon(b.sceneObject, "Icon", icons.hourglass, new Vector2(0f, 0.5f), new Vector2(30f, 6f), 100f);
        // Right-aligned and ending at 150 + 180 = 330, just before the left-aligned unit at 340,
        // so number and unit read as one whatever the digit count.
        var value = Live(Label(b.sceneObject, "Value", "", new Vector2(0f, 0.5f), new Vector2(150f, 6f), new Vector2(180f, 80f), 60, alignment: TextAnchor.MiddleRight));
        var unit = Term(Label(b.sceneObject, "Unit", "", new Vector2(0f, 0.5f), new Vector2(340f, 6f), new Vector2(120f, 70f), 44, alignment: TextAnchor.MiddleLeft), HudTerms.Sec);
        var cost = DiamondPrice(b.sceneObject, icons, "Cost");
        DimWhenDisabled(b, clock, value, unit, cost);
        return (b, value, cost);
    }
}
