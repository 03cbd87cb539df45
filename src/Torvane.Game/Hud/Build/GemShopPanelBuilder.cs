/*
 * Builds the gem shop card from top to bottom and wires its parts into a GemShop component, then
 * does the same on a smaller scale for the not-enough-gems panel. Section and Item produce the
 * repeated offer rows, and Item's results go straight into the shop's button fields and text
 * arrays. The value and price texts are left empty here, for the shop to fill. The boosters are
 * read from the shared BoostsElements, so BoostButtonsBuilder must have run before Build. In both
 * panels the component sits on the root, while only the inner panel starts hidden.
 */
using System.Globalization;
using System.Numerics;
using Torvane.Engine;
using Torvane.Game.UI;
using static Torvane.Game.Hud.HudStyle;
using static Torvane.Game.Hud.BoostPanelParts;

namespace Torvane.Game.Hud;

/// <summary>
/// Builds the gem shop (the balance, the free gift and the video, then the profit, speed and
/// part-drop offers in rows of three) and the small not-enough-gems panel.
/// </summary>
internal static class GemShopPanelBuilder
{
    public static readonly Vector2 CardSize = new(980f, 1370f);
    public static readonly Vector2 NotEnoughSize = new(800f, 620f);
    /// <summary>
    /// Two tiles centred at x -230 and 230 cover 15 to 445 on each side, leaving a gap of 30
    /// between them and 45 to the card's edge.
    /// </summary>
    static readonly Vector2 TileSize = new(430f, 230f);
    /// <summary>
    /// Three items centred at -300, 0 and 300 leave gaps of 10 and reach out to 445, in line with
    /// the tiles above.
    /// </summary>
    static readonly Vector2 ItemSize = new(290f, 200f);

    /// <summary>
    /// hudButton may be null; the shop then has no highlight badge to animate.
    /// </summary>
    public static GemShop Build(SceneObject canvas, Canvas fitTo, HudIcons icons, BoostIcons boostIcons, Button? hudButton, BoostsElements boosts)
    {
        var (root, panel, _, card) = Card(canvas, "GemShop", "menuPanel", CardSize, HudTerms.GemShop, fitTo);
        var c = card.sceneObject;
        var close = Close(c, icons);
        // Added before the offers are built, because the tuple assignments below write into its
        // fields. Its value and cost arrays must already exist with room for three entries each.
        var shop = root.AddComponent<GemShop>();

        // A radius of 45 is half the height, which gives the pill round ends.
        var balance = RoundedPanel(c, "Balance", Pill, Top, new Vector2(0f, -90f), new Vector2(360f, 90f), 45f).sceneObject;
        var gem = Icon(balance, "Diamond", icons.diamond, new Vector2(0f, 0.5f), new Vector2(10f, 0f), 100f);
        var gemsText = Live(Label(balance, "gemsText", "0", new Vector2(0f, 0.5f), new Vector2(210f, 0f), new Vector2(220f, 70f), 56));

        // The free gift: child 0 its badge; the timer panel covers it while it cools down.
        var free = FaceButton(c, "free12HourBtn", icons.wideFace, CollectFace, Top, new Vector2(-230f, -210f), TileSize);
        // Has to be added before the button's other children here; anything put in front of it
        // would move the badge away from index 0.
        Badge(free.sceneObject, "GiftBadge");
        var giftIcon = Icon(free.sceneObject, "Icon", boostIcons.gift, new Vector2(0f, 0.5f), new Vector2(20f, 20f), 120f);
        var freeLabel = Term(Label(free.sceneObject, "Label", "", new Vector2(0.5f, 1f), new Vector2(60f, -50f), new Vector2(260f, 60f), 44), HudTerms.FreeGift);
        // "+5" is only a starting text: the label is handed to the shop as freeGemsText, and the
        // copy on the timer panel as freeGemsOnTimerText, so both need the same amount.
        var freeGems = Live(Label(free.sceneObject, "freeGemsText", "+5", new Vector2(0.5f, 0f), new Vector2(40f, 60f), new Vector2(120f, 70f), 56, alignment: TextAnchor.MiddleRight));
        var freeGem = Icon(free.sceneObject, "Diamond", icons.diamond, new Vector2(0.5f, 0f), new Vector2(150f, 60f), 70f);
        DimWhenDisabled(free, giftIcon, freeLabel, freeGems, freeGem);
        // 16 units smaller than the tile each way, 414 by 214, so an 8-unit rim of the button
        // stays visible around the cover.
        var timerPanel = RoundedPanel(free.sceneObject, "timerPanel", new Color(0.05f, 0.07f, 0.14f, 0.88f), Middle, Vector2.Zero, TileSize - new Vector2(16f, 16f), 30f);
        // The cover does not catch taps itself, so whether a tap counts during the cooldown is up
        // to the button beneath.
        timerPanel.raycastTarget = false;
        var tp = timerPanel.sceneObject;
        Term(Label(tp, "Caption", "", Top, new Vector2(0f, -18f), new Vector2(380f, 50f), 36, bold: false), HudTerms.NextGiftIn);
        var timerTxt = Live(Label(tp, "timerTxt", "", Middle, Vector2.Zero, new Vector2(360f, 70f), 60));
        var onTimer = Live(Label(tp, "freeGemsOnTimerText", "+5", new Vector2(0.5f, 0f), new Vector2(-20f, 16f), new Vector2(120f, 50f), 40, alignment: TextAnchor.MiddleRight));
        Icon(tp, "Diamond", icons.diamond, new Vector2(0.5f, 0f), new Vector2(60f, 16f), 50f);
        onTimer.color = new Color(1f, 1f, 1f, 0.8f);
        tp.SetActive(false);

        var ad = FaceButton(c, "advertisementBtn", icons.wideFace, VideoFace, Top, new Vector2(230f, -210f), TileSize);
        var video = Icon(ad.sceneObject, "Icon", icons.video, new Vector2(0f, 0.5f), new Vector2(20f, 20f), 120f);
        var adLabel = Term(Label(ad.sceneObject, "Label", "", new Vector2(0.5f, 1f), new Vector2(60f, -50f), new Vector2(260f, 60f), 44), TimeTravel.Watch);
        var adGems = Live(Label(ad.sceneObject, "adsGemsText", "+5", new Vector2(0.5f, 0f), new Vector2(40f, 60f), new Vector2(120f, 70f), 56, alignment: TextAnchor.MiddleRight));
        var adGem = Icon(ad.sceneObject, "Diamond", icons.diamond, new Vector2(0.5f, 0f), new Vector2(150f, 60f), 70f);
        DimWhenDisabled(ad, video, adLabel, adGems, adGem);
        // The size sets the sweep of the light strip: for a width of 430 it runs from x -275 to
        // 275, starting and ending outside the button, and at 230 * 1.6 = 368 it is tall enough to
        // cross the tile at a slant.
        Wiggle(ad, TileSize.X, TileSize.Y);

        // Each section repeats at a step of 295: headings at -465, -760 and -1055, with the offers
        // 70 below their heading. A fourth section would need a taller card, as the last row
        // starts at -1125 of 1370.
        Section(c, "ProfitSection", HudTerms.ProfitX2, -465f);
        (shop.profit10MinBtn, shop.profitValueTxt[0], shop.profitCostTxt[0]) = Item(c, "profit10MinBtn", -300f, -535f, icons.moneyBag, HudTerms.Min, ProfitFace, icons);
        (shop.profit30MinBtn, shop.profitValueTxt[1], shop.profitCostTxt[1]) = Item(c, "profit30MinBtn", 0f, -535f, icons.moneyBag, HudTerms.Min, ProfitFace, icons);
        (shop.profit1HourBtn, shop.profitValueTxt[2], shop.profitCostTxt[2]) = Item(c, "profit1HourBtn", 300f, -535f, icons.moneyBag, HudTerms.Hour, ProfitFace, icons);
        // As in the other sections, array index 0, 1 and 2 run from left to right. Button, value
        // and cost of one offer must keep the same index, or an offer would show the price of
        // another.
        Section(c, "SpeedSection", HudTerms.SpeedBoost, -760f);
        (shop.speed10MinBtn, shop.speedValueTxt[0], shop.speedCostTxt[0]) = Item(c, "speed10MinBtn", -300f, -830f, boostIcons.bolt, HudTerms.Min, SpeedFace, icons);
        (shop.speed30MinBtn, shop.speedValueTxt[1], shop.speedCostTxt[1]) = Item(c, "speed30MinBtn", 0f, -830f, boostIcons.bolt, HudTerms.Min, SpeedFace, icons);
        (shop.speed1HourBtn, shop.speedValueTxt[2], shop.speedCostTxt[2]) = Item(c, "speed1HourBtn", 300f, -830f, boostIcons.bolt, HudTerms.Hour, SpeedFace, icons);
        // The numbers in these names are only names; the amounts and prices shown come from the
        // texts the shop fills.
        Section(c, "PartsSection", HudTerms.PartsDrop, -1055f);
        (shop.stonesDrop40, shop.brickDropValueTxt[0], shop.brickDropCostTxt[0]) = Item(c, "stonesDrop40", -300f, -1125f, icons.wrench, HudTerms.Parts, WorkersFace, icons);
        (shop.stonesDrop100, shop.brickDropValueTxt[1], shop.brickDropCostTxt[1]) = Item(c, "stonesDrop100", 0f, -1125f, icons.wrench, HudTerms.Parts, WorkersFace, icons);
        (shop.stonesDrop250, shop.brickDropValueTxt[2], shop.brickDropCostTxt[2]) = Item(c, "stonesDrop250", 300f, -1125f, icons.wrench, HudTerms.Parts, WorkersFace, icons);

        // A badge on the bottom bar's button until the free offer is taken.
        var highlight = hudButton == null ? null : Badge(hudButton.sceneObject, "StoreHighlight").GetComponent<Animator>();

        // Hides the card but leaves the root alone, so the shop component does not go inactive
        // along with its panel.
        panel.SetActive(false);
        shop.menuPanel = panel;
        shop.closeBtn = close;
        shop.free12HourBtn = free;
        shop.advertisementBtn = ad;
        shop.timerPanel = tp;
        shop.timerTxt = timerTxt;
        // Null without a bottom-bar button; otherwise the Animator that Badge puts on each badge
        // it makes.
        shop.storeButtonAnimator = highlight;
        // Both states get the same face, so swapping one sprite for the other changes nothing
        // visible on the button.
        shop.adSprite = icons.wideFace;
        shop.adNotAvailableSprite = icons.wideFace;
        shop.gemsText = gemsText;
        // Taken over by reference at this moment; boosters stored in the elements later would not
        // reach the shop.
        shop.profitBooster = boosts.profitBooster;
        shop.speedBooster = boosts.speedBooster;
        shop.gemAnimator = gem.sceneObject.AddComponent<Animator>();
        shop.freeGemsText = freeGems;
        shop.freeGemsOnTimerText = onTimer;
        shop.adsGemsText = adGems;
        return shop;
    }

    static void Section(SceneObject card, string name, string title, float y)
    {
        // The label is created empty and gets its words through Term, so title has to be a term
        // from HudTerms and not display text.
        var t = Term(Label(card, name, "", Top, new Vector2(0f, y), new Vector2(860f, 64f), 46), title);
        t.color = Gold;
    }

    /// <summary>One offer: its picture, the amount with its unit, and the price in diamonds.</summary>
    static (Button, Text, Text) Item(SceneObject card, string name, float x, float y, Sprite icon, string unit, Color face, HudIcons icons)
    {
        var b = FaceButton(card, name, icons.tileFace, face, Top, new Vector2(x, y), ItemSize);
        var o = b.sceneObject;
        var picture = Icon(o, "Icon", icon, new Vector2(0f, 1f), new Vector2(12f, -24f), 60f);
        // Right-aligned, with the unit beside it left-aligned, so number and unit stay next to
        // each other whether the number has one digit or three.
        var value = Live(Label(o, "Value", "", new Vector2(0.5f, 1f), new Vector2(-14f, -16f), new Vector2(118f, 80f), 64, alignment: TextAnchor.MiddleRight));
        var unitTxt = Term(Label(o, "Unit", "", new Vector2(0.5f, 1f), new Vector2(92f, -28f), new Vector2(90f, 56f), 36, alignment: TextAnchor.MiddleLeft), unit);
        // 290 - 30 = 260 wide, which leaves 15 units of the tile's face on each side.
        var strip = RoundedPanel(o, "PriceStrip", new Color(0f, 0f, 0f, 0.3f), new Vector2(0.5f, 0f), new Vector2(0f, 16f), new Vector2(ItemSize.X - 30f, 76f), 30f);
        strip.raycastTarget = false;
        Icon(strip.sceneObject, "Diamond", icons.diamond, Middle, new Vector2(-40f, 0f), 60f);
        var cost = Live(Label(strip.sceneObject, "Cost", "", Middle, new Vector2(36f, 0f), new Vector2(100f, 60f), 48, alignment: TextAnchor.MiddleLeft));
        DimWhenDisabled(b, picture, value, unitTxt, cost);
        // The order matters to the callers, which unpack it into button, value text and cost text;
        // the two texts have the same type, so swapping them would still compile.
        return (b, value, cost);
    }

    /// <summary>
    /// A separate call instead of a part of Build, so the caller can decide when this panel is
    /// added and thereby what it covers.
    /// </summary>
    public static NotEnoughGems BuildNotEnoughGems(SceneObject canvas, Canvas fitTo, HudIcons icons)
    {
        var (root, panel, _, card) = Card(canvas, "NotEnoughGems", "panel", NotEnoughSize, HudTerms.NotEnoughGems, fitTo);
        var c = card.sceneObject;
        var close = Close(c, icons);
        Icon(c, "Diamond", icons.diamond, Top, new Vector2(0f, -170f), 150f);
        var text = Term(Label(c, "Text", "", Top, new Vector2(0f, -320f), new Vector2(700f, 100f), 44, bold: false), HudTerms.GetMoreInTheShop);
        // Lets a longer text break into lines within the 700-wide box instead of running past the
        // card.
        text.wrap = true;
        var more = FaceButton(c, "getMoreBtn", icons.wideFace, GemsFace, Top, new Vector2(0f, -500f), new Vector2(480f, 130f));
        Term(Label(more.sceneObject, "Label", "", Middle, new Vector2(0f, 6f), new Vector2(420f, 90f), 58), HudTerms.GetMore);
        panel.SetActive(false);
        // On the root, not on the hidden panel, so the component can be active while nothing is
        // shown.
        var n = root.AddComponent<NotEnoughGems>();
        n.panel = panel;
        n.closeBtn = close;
        n.getMoreBtn = more;
        return n;
    }
}
