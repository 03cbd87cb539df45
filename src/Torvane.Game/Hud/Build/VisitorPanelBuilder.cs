/*
 * Assembles the reward panel for a VIP visitor and returns the VIPCarMenu that runs it. Everything
 * hangs from the top centre of one card, at offsets that go down the card: picture, caption, sum,
 * video button, diamonds button, refusal. Car and helicopter share the same panel, with both
 * pictures built in the same spot. The menu receives references to the parts it changes, while the
 * price and the multiplier are written once here from the arguments.
 */
using System.Globalization;
using System.Numerics;
using Torvane.Engine;
using Torvane.Game.UI;
using Torvane.Game.Workshop;
using static Torvane.Game.Hud.HudStyle;

namespace Torvane.Game.Hud;

/// <summary>
/// Builds the VIP reward panel: the visitor's picture, the sum, the video button, the diamonds
/// offer and "No thanks".
/// </summary>
internal static class VisitorPanelBuilder
{
    /// <summary>
    /// The rows below use up this height: the last button runs from -1058 to -1168, leaving 32 at
    /// the bottom. A new row needs a taller card or moved offsets.
    /// </summary>
    public static readonly Vector2 CardSize = new(900f, 1200f);

    public static VIPCarMenu Build(SceneObject canvas, HudIcons icons, VisitorIcons pictures, int gemsPrice, int gemsMultiplier)
    {
        var (root, panel) = RewardCard.Panel(canvas, "VipReward");
        var c = RewardCard.Card(panel, CardSize, HudTerms.VipVisitor, new Color(0.62f, 0.36f, 0.95f));
        var top = new Vector2(0.5f, 1f);
        var close = RewardCard.CloseButton(c, icons);

        // Made before the pictures so it is drawn behind them. Its middle is at -110 - 190 = -300,
        // close to the pictures' middle at -295.
        var glow = Icon(c, "Glow", icons.circleFace, top, new Vector2(0f, -110f), 380f);
        glow.color = new Color(1f, 0.85f, 0.4f, 0.3f);
        var carPicture = Icon(c, "VipCarPicture", pictures.vipCar, top, new Vector2(0f, -130f), 330f).sceneObject;
        // Same place and size as the car, and both are left active here; the menu gets both
        // objects so that it can show the one that fits the visitor.
        var helicopterPicture = Icon(c, "VipHelicopterPicture", pictures.helicopter, top, new Vector2(0f, -130f), 330f).sceneObject;

        var caption = Term(Label(c, "Caption", "", top, new Vector2(0f, -480f), new Vector2(760f, 56f), 44, bold: false), HudTerms.VipOffer);
        caption.color = new Color(1f, 1f, 1f, 0.85f);
        var rewardTxt = RewardCard.Amount(c, "rewardTxt", icons, top, new Vector2(-40f, -550f), 560f, 84);

        var video = FaceButton(c, "getRewardBtn", icons.wideFace, VideoFace, top, new Vector2(0f, -700f), new Vector2(720f, 160f));
        // Kept in a variable because the menu needs the image itself: it also receives a sprite
        // for a ready video and one for a missing video to swap in.
        var adImage = Icon(video.sceneObject, "Video", icons.video, new Vector2(0f, 0.5f), new Vector2(40f, 8f), 112f);
        var get = Term(Label(video.sceneObject, "Label", "", new Vector2(0f, 0.5f), new Vector2(180f, 8f), new Vector2(500f, 100f), 68), HudTerms.GetReward);
        DimWhenDisabled(video, adImage, get);
        var wiggle = video.sceneObject.AddComponent<ButtonWiggleAnimation>();
        wiggle.isVideoAvailable = Torvane.Game.Workshop.VisitorRules.IsVideoAvailable;

        var gems = FaceButton(c, "getRewardForGemsBtn", icons.wideFace, GemsFace, top, new Vector2(0f, -882f), new Vector2(720f, 136f));
        // Reads left to right as a sentence: a multiplier of 5 gives "x5", then the coin, the
        // resulting sum, the diamond and its price. This text and the price are fixed when the
        // panel is built, so other values need a new panel.
        var x5 = Label(gems.sceneObject, "Multiplier", "x" + gemsMultiplier.ToString(CultureInfo.InvariantCulture), new Vector2(0f, 0.5f), new Vector2(36f, 6f), new Vector2(110f, 84f), 56);
        var gemsCoin = Icon(gems.sceneObject, "Coin", icons.coin, new Vector2(0f, 0.5f), new Vector2(150f, 6f), 70f);
        var gemsTxt = Live(Label(gems.sceneObject, "rewardForGemsTxt", "", new Vector2(0f, 0.5f), new Vector2(228f, 6f), new Vector2(250f, 84f), 54, alignment: TextAnchor.MiddleLeft));
        var gem = Icon(gems.sceneObject, "Diamond", icons.diamond, new Vector2(1f, 0.5f), new Vector2(-170f, 6f), 84f);
        var price = Label(gems.sceneObject, "Price", gemsPrice.ToString(CultureInfo.InvariantCulture), new Vector2(1f, 0.5f), new Vector2(-50f, 6f), new Vector2(110f, 84f), 60, alignment: TextAnchor.MiddleLeft);
        DimWhenDisabled(gems, x5, gemsCoin, gemsTxt, gem, price);

        var noThanks = FaceButton(c, "noThanksBtn", icons.wideFace, new Color(0.45f, 0.5f, 0.62f), top, new Vector2(0f, -1058f), new Vector2(460f, 110f));
        Term(Label(noThanks.sceneObject, "Label", "", new Vector2(0.5f, 0.5f), new Vector2(0f, 6f), new Vector2(400f, 80f), 52), HudTerms.NoThanks);

        // Hides the panel but not the root that carries the menu, since a component on a hidden
        // object would hear no events and could not open the panel.
        panel.SetActive(false);
        var menu = root.AddComponent<VIPCarMenu>();
        menu.vipRewardPanel = panel;
        menu.closeBtn = close;
        menu.getRewardBtn = video;
        menu.rewardTxt = rewardTxt;
        menu.adImage = adImage;
        menu.adSprite = icons.video;
        menu.adNotAvailableSprite = pictures.noVideo;
        menu.noThanksBtn = noThanks;
        menu.getRewardForGemsBtn = gems;
        menu.rewardForGemsTxt = gemsTxt;
        menu.carPicture = carPicture;
        menu.helicopterPicture = helicopterPicture;
        return menu;
    }
}
