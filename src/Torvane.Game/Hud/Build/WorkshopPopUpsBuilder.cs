/*
 * Builds three card pop-ups and a coin burst, each by its own method that returns the component
 * running it. The pop-ups follow one pattern: RewardCard makes a root and a panel, the card is
 * filled from the top down, the panel is hidden, and the component goes on the root with
 * references to its parts. The root stays active so the component can react while its panel is
 * hidden, and it is also handed out to the caller. CoinSplash has no card and prepares a pool of
 * hidden coins instead.
 */
using System.Numerics;
using Torvane.Engine;
using Torvane.Game.Workshop;
using static Torvane.Game.Hud.HudStyle;

namespace Torvane.Game.Hud;

/// <summary>
/// Builds the workshop pop-ups: the quarter-filling car after a new workstation, the new car
/// model of a new garage, the finished-workshop panel, and the coin burst over everything.
/// </summary>
internal static class WorkshopPopUpsBuilder
{
    /// <summary>
    /// Sets how many coins the burst has at its disposal, since all of them are made in CoinSplash
    /// when the HUD is built.
    /// </summary>
    public const int CoinCount = 16;
    static readonly Vector2 Top = new(0.5f, 1f);
    static readonly Color NewsRibbon = new(0.3f, 0.62f, 1f);

    public static GarageSlotUnlockedPopUp GarageSlotUnlocked(SceneObject canvas, HudIcons icons, out SceneObject root)
    {
        var (r, panel) = RewardCard.Panel(canvas, "GarageSlotUnlocked");
        root = r;
        var c = RewardCard.Card(panel, new Vector2(900f, 900f), HudTerms.NewWorkstation, NewsRibbon);
        var caption = Term(Label(c, "Caption", "", Top, new Vector2(0f, -120f), new Vector2(760f, 56f), 44, bold: false), HudTerms.TowardsTheNextCar);
        caption.color = new Color(1f, 1f, 1f, 0.85f);
        // The dark back image and the front image must share position, size and aspect handling.
        // The front is drawn over the back and uncovered by fillAmount, so at 0.25 a quarter of
        // the car's width is in colour and the rest shows the dark shape; any difference in layout
        // would make the two outlines part.
        var back = UIBuilder.CreateImage(c, "backImage", Top, new Vector2(0f, -190f), new Vector2(420f, 420f), new Color(0.1f, 0.12f, 0.2f, 0.85f));
        back.preserveAspect = true;
        back.raycastTarget = false;
        var front = UIBuilder.CreateImage(c, "frontImage", Top, new Vector2(0f, -190f), new Vector2(420f, 420f), Color.white);
        front.preserveAspect = true;
        front.raycastTarget = false;
        front.type = ImageType.Filled;
        front.fillMethod = FillMethod.Horizontal;
        front.fillAmount = 0f;
        var percents = Live(Label(c, "percentsText", "0%", Top, new Vector2(0f, -600f), new Vector2(400f, 100f), 86));
        percents.color = Gold;
        var cont = FaceButton(c, "continueBtn", icons.wideFace, CollectFace, Top, new Vector2(0f, -730f), new Vector2(480f, 124f));
        Term(Label(cont.sceneObject, "Label", "", new Vector2(0.5f, 0.5f), new Vector2(0f, 6f), new Vector2(420f, 90f), 60), HudTerms.Continue);
        // The button grows in from nothing, so it scales about its centre.
        var crt = cont.GetComponent<RectTransform>()!;
        crt.pivot = new Vector2(0.5f, 0.5f);
        // Moving the pivot from the top edge to the middle would shift the button up by half its
        // height, so 62, half of 124, is taken off to keep it where FaceButton had put it.
        crt.anchoredPosition = new Vector2(0f, -730f - 62f);
        panel.SetActive(false);

        var popUp = r.AddComponent<GarageSlotUnlockedPopUp>();
        popUp.frontImage = front;
        popUp.backImage = back;
        popUp.closeBtn = cont;
        popUp.panel = panel;
        popUp.percentsText = percents;
        // The same button is given twice: closeBtn as the control to press, continueBtn as the
        // object to show and scale.
        popUp.continueBtn = cont.sceneObject;
        return popUp;
    }

    public static NewCarMenu NewCar(SceneObject canvas, HudIcons icons, out SceneObject root)
    {
        var (r, panel) = RewardCard.Panel(canvas, "NewCar");
        root = r;
        var c = RewardCard.Card(panel, new Vector2(900f, 900f), HudTerms.NewCar, new Color(1f, 0.55f, 0.16f));
        var glow = Icon(c, "Glow", icons.circleFace, Top, new Vector2(0f, -110f), 500f);
        glow.color = new Color(1f, 0.85f, 0.4f, 0.3f);
        // Created without a sprite and with an empty name below it; both depend on the car and are
        // left to the menu. preserveAspect keeps car pictures of other proportions from being
        // stretched to the square.
        var preview = UIBuilder.CreateImage(c, "carPreviewImage", Top, new Vector2(0f, -150f), new Vector2(440f, 440f), Color.white);
        preview.preserveAspect = true;
        preview.raycastTarget = false;
        var name = Live(Label(c, "carNameTxt", "", Top, new Vector2(0f, -600f), new Vector2(780f, 96f), 72));
        name.color = Gold;
        var cont = FaceButton(c, "closePanel", icons.wideFace, CollectFace, Top, new Vector2(0f, -730f), new Vector2(480f, 124f));
        Term(Label(cont.sceneObject, "Label", "", new Vector2(0.5f, 0.5f), new Vector2(0f, 6f), new Vector2(420f, 90f), 60), HudTerms.Continue);
        panel.SetActive(false);

        var menu = r.AddComponent<NewCarMenu>();
        menu.panel = panel;
        menu.closePanel = cont;
        menu.carPreviewImage = preview;
        menu.carNameTxt = name;
        return menu;
    }

    public static BuildingFinishedMenu BuildingFinished(SceneObject canvas, HudIcons icons, out SceneObject root)
    {
        var (r, panel) = RewardCard.Panel(canvas, "BuildingFinished");
        root = r;
        // This card is 100 lower than the other two, and its button sits 100 higher, which leaves
        // the same 46 units under the button.
        var c = RewardCard.Card(panel, new Vector2(900f, 800f), HudTerms.Congratulations, new Color(0.36f, 0.8f, 0.32f));
        Icon(c, "Star", icons.star, Top, new Vector2(0f, -110f), 300f);
        // A fixed term, so unlike the car's name it is not passed to the menu. It may wrap because
        // translations can be longer than one line of 780.
        var text = Term(Label(c, "Text", "", Top, new Vector2(0f, -450f), new Vector2(780f, 100f), 54), HudTerms.WorkshopComplete);
        text.wrap = true;
        var close = FaceButton(c, "closeBtn", icons.wideFace, CollectFace, Top, new Vector2(0f, -630f), new Vector2(480f, 124f));
        Term(Label(close.sceneObject, "Label", "", new Vector2(0.5f, 0.5f), new Vector2(0f, 6f), new Vector2(420f, 90f), 60), HudTerms.Continue);
        panel.SetActive(false);

        var menu = r.AddComponent<BuildingFinishedMenu>();
        menu.panel = panel;
        menu.closeBtn = close;
        return menu;
    }

    /// <summary>The coin burst: coins built hidden at the centre of a canvas of its own, drawn over the panels.</summary>
    public static CoinSplashEffect CoinSplash(SceneObject canvas, HudIcons icons)
    {
        var area = UIBuilder.CreateStretched(canvas, "CoinSplash", Vector2.Zero, Vector2.One).sceneObject;
        var effect = area.AddComponent<CoinSplashEffect>();
        // Coins join the list in creation order and begin inactive at the centre, so nothing shows
        // until the effect turns them on. They are children of the area, whose own object stays
        // active to run the effect.
        for (var i = 0; i < CoinCount; i++)
        {
            var coin = Icon(area, "Coin" + i, icons.coin, new Vector2(0.5f, 0.5f), Vector2.Zero, 96f);
            coin.rectTransform.pivot = new Vector2(0.5f, 0.5f);
            coin.sceneObject.SetActive(false);
            effect.particles.Add(coin);
        }
        return effect;
    }
}
