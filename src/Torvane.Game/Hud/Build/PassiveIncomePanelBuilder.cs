/*
 * Assembles the card that offers the coins earned while the player was away, and returns the
 * PassiveIncome component that runs it. The shared Card helper supplies the root, panel and card;
 * Build adds the time, the amount and the buttons, then hands them to the component through its
 * fields. The gems multiplier and price are read from HudServices.Boosts during the build, so that
 * service has to be ready first. The panel is left hidden.
 */
using System.Numerics;
using Torvane.Engine;
using static Torvane.Game.Hud.HudStyle;
using static Torvane.Game.Hud.BoostPanelParts;

namespace Torvane.Game.Hud;

/// <summary>Builds the offline-earnings panel: the time away, the amount and the three ways to take it.</summary>
internal static class PassiveIncomePanelBuilder
{
    /// <summary>
    /// The lowest button starts 910 below the top and is 124 tall, ending at 1034 of 1060.
    /// </summary>
    public static readonly Vector2 CardSize = new(900f, 1060f);

    public static PassiveIncome Build(SceneObject canvas, Canvas fitTo, HudIcons icons)
    {
        // The third value, the dimming image, is dropped because PassiveIncome is given no
        // reference to it.
        var (root, panel, _, card) = Card(canvas, "PassiveIncome", "PassiveIncomePanel", CardSize, HudTerms.WelcomeBack, fitTo);
        var c = card.sceneObject;

        var caption = Term(Label(c, "Caption", "", Top, new Vector2(0f, -110f), new Vector2(760f, 60f), 44, bold: false), HudTerms.WhileYouWereAway);
        caption.color = new Color(1f, 1f, 1f, 0.85f);
        Icon(c, "Hourglass", icons.hourglass, Top, new Vector2(-200f, -230f), 110f);
        var timeTxt = Live(Label(c, "timePassedTxt", "", Top, new Vector2(60f, -230f), new Vector2(420f, 90f), 64, alignment: TextAnchor.MiddleLeft));
        var rewardRow = UIBuilder.CreateRect(c, "Reward", Top, new Vector2(0f, -370f), new Vector2(700f, 130f)).sceneObject;
        Icon(rewardRow, "Coin", icons.coin, new Vector2(0f, 0.5f), new Vector2(90f, 0f), 120f);
        var amount = Live(Label(rewardRow, "passiveIncomeTxt", "", new Vector2(0f, 0.5f), new Vector2(220f, 0f), new Vector2(440f, 120f), 96, alignment: TextAnchor.MiddleLeft));
        amount.color = Gold;

        var x3 = FaceButton(c, "x3CollectBtn", icons.wideFace, VideoFace, Top, new Vector2(0f, -540f), new Vector2(720f, 160f));
        var video = Icon(x3.sceneObject, "Video", icons.video, new Vector2(0f, 0.5f), new Vector2(30f, 8f), 112f);
        // The "x3" is a starting text; PassiveIncome holds this label and can rewrite it.
        var multiplier = Live(Label(x3.sceneObject, "rewardMultiplierTxt", "x3", new Vector2(0.5f, 0.5f), new Vector2(40f, 8f), new Vector2(300f, 100f), 80));
        DimWhenDisabled(x3, video, multiplier);
        // Repeats the button's width and height from its creation above; keep the two in step.
        Wiggle(x3, 720f, 160f);

        var gems = FaceButton(c, "getRewardForGemsBtn", icons.wideFace, GemsFace, Top, new Vector2(0f, -730f), new Vector2(720f, 140f));
        // Fixed at build time, unlike the video button's multiplier, since no field of
        // PassiveIncome refers to this label.
        var x5 = Label(gems.sceneObject, "Multiplier", "x" + HudServices.Boosts.passiveIncomeGemsMultiplier, new Vector2(0f, 0.5f), new Vector2(60f, 6f), new Vector2(200f, 90f), 64);
        var price = DiamondPrice(gems.sceneObject, icons, "Price");
        HudTerms.ShowValue(price, HudServices.Boosts.passiveIncomeGemsPrice.ToString(System.Globalization.CultureInfo.InvariantCulture));
        DimWhenDisabled(gems, x5, price);

        var collect = FaceButton(c, "collectBtn", icons.wideFace, CollectFace, Top, new Vector2(0f, -910f), new Vector2(480f, 124f));
        Term(Label(collect.sceneObject, "Label", "", Middle, new Vector2(0f, 6f), new Vector2(420f, 90f), 60), HudTerms.Collect);
        // Starts hidden, so at first the card offers just the video and gems buttons. It appears
        // once something activates it, which PassiveIncome can do through collectBtn.
        collect.sceneObject.SetActive(false);

        // Hides the panel but leaves the root active, so the component added to the root next is
        // not switched off with it.
        panel.SetActive(false);
        var p = root.AddComponent<PassiveIncome>();
        p.passiveIncomePanel = panel;
        p.collectBtn = collect;
        p.x3CollectBtn = x3;
        p.getRewardForGemsBtn = gems;
        p.passiveIncomeTxt = amount;
        p.timePassedTxt = timeTxt;
        p.rewardMultiplierTxt = multiplier;
        return p;
    }
}
