/*
 * Assembles the level-up reward card in code and hands back the LevelUp component that runs it.
 * Build makes the tree from the outside in: root, panel, dimming layer, card, then the ribbon,
 * star, reward row and buttons from top to bottom. Shine adds the moving light to the video
 * button. The finished buttons and changing texts are then passed to LevelUp through its fields,
 * which is how it reaches them. The panel is left hidden.
 */
using System.Numerics;
using Torvane.Engine;
using Torvane.Game.UI;
using static Torvane.Game.Hud.HudStyle;

namespace Torvane.Game.Hud;

/// <summary>
/// Builds the level-up reward panel: a dimmed screen and a card with the new level, the reward
/// and the three ways to take it. The panel is the root's first child, as the open-panel query expects.
/// </summary>
internal static class LevelUpPanelBuilder
{
    /// <summary>
    /// Offsets inside the card count down from its top edge, so the height has to hold the lowest
    /// button: collect sits at -1030 and is 124 tall, which makes 1154 of 1180. Moving a row means
    /// checking the ones below it.
    /// </summary>
    public static readonly Vector2 CardSize = new(900f, 1180f);

    /// <summary>How far the title ribbon stands above the card.</summary>
    public const float RibbonOverhang = 60f;

    /// <summary>A slanted light strip, clipped to the button, that the wiggle sweeps across it.</summary>
    static RectTransform Shine(SceneObject button, float height)
    {
        var mask = UIBuilder.CreateStretched(button, "ShineMask", Vector2.Zero, Vector2.One);
        // On a stretched rect a negative sizeDelta shrinks it below its parent: a 720 by 160
        // button gets a 692 by 140 mask, which keeps the light off the button's rim.
        mask.sizeDelta = new Vector2(-28f, -20f);
        mask.sceneObject.AddComponent<RectMask2D>();
        // The strip is taller than the button because it is tilted. At 160 it is 256 long, enough
        // for the slanted ends to stay outside the mask.
        var strip = UIBuilder.CreateImage(mask.sceneObject, "Shine", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(54f, height * 1.6f), new Color(1f, 1f, 1f, 0.3f));
        // The strip lies over the button, so it must not take the clicks meant for it.
        strip.raycastTarget = false;
        strip.transform.localRotation = Mathf.Euler(0f, 0f, -20f);
        strip.sceneObject.SetActive(false);
        return strip.rectTransform;
    }

    public static LevelUp Build(SceneObject canvas, HudIcons icons)
    {
        var root = UIBuilder.CreateStretched(canvas, "LevelUp", Vector2.Zero, Vector2.One).sceneObject;
        var panel = UIBuilder.CreateStretched(root, "LevelUpPanel", Vector2.Zero, Vector2.One).sceneObject;
        // Created before the card so that it is drawn behind it.
        UIBuilder.CreatePanel(panel, "Dim", Vector2.Zero, Vector2.One, new Color(0f, 0f, 0f, 0.62f));

        var top = new Vector2(0.5f, 1f);
        var card = RoundedPanel(panel, "Card", CardFace, new Vector2(0.5f, 0.5f), Vector2.Zero, CardSize, 56f);
        card.outlineColor = Gold;
        card.outlineWidth = 6f;
        var c = card.sceneObject;

        var ribbon = RoundedPanel(c, "Ribbon", Ribbon, top, new Vector2(0f, RibbonOverhang), new Vector2(700f, 130f), 40f);
        ribbon.outlineColor = new Color(0.55f, 0.25f, 0.02f);
        ribbon.outlineWidth = 5f;
        Term(Label(ribbon.sceneObject, "Title", "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640f, 110f), 78), HudTerms.LevelUpTitle);

        var star = Icon(c, "Star", icons.star, top, new Vector2(0f, -110f), 360f);
        // A child of the star, so the number follows when the star is moved or scaled.
        var lvlTxt = Live(Label(star.sceneObject, "lvlTxt", "", new Vector2(0.5f, 0.5f), new Vector2(0f, -16f), new Vector2(190f, 120f), 104));
        lvlTxt.color = new Color(0.45f, 0.24f, 0.02f);
        lvlTxt.outlineColor = new Color(1f, 0.95f, 0.7f, 0.8f);

        var caption = Term(Label(c, "Caption", "", top, new Vector2(0f, -480f), new Vector2(700f, 56f), 44, bold: false), HudTerms.YourReward);
        caption.color = new Color(1f, 1f, 1f, 0.85f);
        var rewardRow = UIBuilder.CreateRect(c, "Reward", top, new Vector2(0f, -540f), new Vector2(700f, 110f)).sceneObject;
        Icon(rewardRow, "Coin", icons.coin, new Vector2(0f, 0.5f), new Vector2(90f, 0f), 104f);
        var rewardTxt = Live(Label(rewardRow, "lvlUprewardTxt", "", new Vector2(0f, 0.5f), new Vector2(210f, 0f), new Vector2(420f, 100f), 84, alignment: TextAnchor.MiddleLeft));
        rewardTxt.color = Gold;

        // The pieces on this button run left to right, each offset plus its width ending before
        // the next offset: 28 + 112 = 140 before 152, 152 + 150 = 302 before 318, 318 + 76 = 394
        // before 404.
        var x3 = FaceButton(c, "x3CollectBtn", icons.wideFace, VideoFace, top, new Vector2(0f, -680f), new Vector2(720f, 160f));
        var video = Icon(x3.sceneObject, "Video", icons.video, new Vector2(0f, 0.5f), new Vector2(28f, 8f), 112f);
        var multiplierTxt = Live(Label(x3.sceneObject, "multiplierTxt", "x3", new Vector2(0f, 0.5f), new Vector2(152f, 8f), new Vector2(150f, 100f), 72));
        var x3Coin = Icon(x3.sceneObject, "Coin", icons.coin, new Vector2(0f, 0.5f), new Vector2(318f, 8f), 76f);
        var x3Txt = Live(Label(x3.sceneObject, "lvlUpreward3XTxt", "", new Vector2(0f, 0.5f), new Vector2(404f, 8f), new Vector2(290f, 90f), 64, alignment: TextAnchor.MiddleLeft));
        // Takes each piece lying on the button; one added later has to join this list to dim with
        // the others.
        DimWhenDisabled(x3, video, multiplierTxt, x3Coin, x3Txt);
        var wiggle = x3.sceneObject.AddComponent<ButtonWiggleAnimation>();
        // The height repeats the button's own 160, so change both together.
        wiggle.shining = Shine(x3.sceneObject, 160f);
        // The sweep starts and ends out of sight. The mask reaches 346 from the centre and the
        // tilted strip about 69 to each side, so at 420 its near edge is at about 351, just past
        // the mask.
        wiggle.shiningMinPosX = -420f;
        wiggle.shiningMaxPosX = 420f;
        wiggle.isVideoAvailable = LevelUp.IsVideoAvailable;

        var gems = FaceButton(c, "getRewardForGemsBtn", icons.wideFace, GemsFace, top, new Vector2(0f, -862f), new Vector2(720f, 136f));
        var x5 = Term(Label(gems.sceneObject, "Multiplier", "", new Vector2(0f, 0.5f), new Vector2(60f, 6f), new Vector2(200f, 90f), 64), HudTerms.X5);
        var gem = Icon(gems.sceneObject, "Diamond", icons.diamond, new Vector2(1f, 0.5f), new Vector2(-170f, 6f), 84f);
        // Written once, at build time, and not handed to LevelUp, so a later change of the price
        // would not show here.
        var price = Label(gems.sceneObject, "Price", LevelUp.GemsPrice.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(1f, 0.5f), new Vector2(-50f, 6f), new Vector2(110f, 84f), 60, alignment: TextAnchor.MiddleLeft);
        DimWhenDisabled(gems, x5, gem, price);

        var collect = FaceButton(c, "collectBtn", icons.wideFace, CollectFace, top, new Vector2(0f, -1030f), new Vector2(480f, 124f));
        Term(Label(collect.sceneObject, "Label", "", new Vector2(0.5f, 0.5f), new Vector2(0f, 6f), new Vector2(420f, 90f), 60), HudTerms.Collect);

        panel.SetActive(false);
        // The fields are filled after AddComponent returns, so code that LevelUp runs while being
        // added would still find them null.
        var levelUp = root.AddComponent<LevelUp>();
        levelUp.lvlUpPanel = panel;
        levelUp.collectBtn = collect;
        levelUp.x3CollectBtn = x3;
        levelUp.getRewardForGemsBtn = gems;
        levelUp.lvlTxt = lvlTxt;
        levelUp.lvlUprewardTxt = rewardTxt;
        levelUp.lvlUpreward3XTxt = x3Txt;
        levelUp.multiplierTxt = multiplierTxt;
        return levelUp;
    }
}
