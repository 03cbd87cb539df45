/*
 * Builds the drone in three steps: the flying button with its waypoints on the HUD canvas, the two
 * reward panels on the panels canvas, and finally the Drone component that gets references to all
 * of it. The first panel offers ten times the reward for a video or the plain amount without one;
 * the second shows a plain reward with a single button. Both panels start hidden, and the drone's
 * own code works with them through the references set at the end. The roots are returned next to
 * the drone for the caller to use.
 */
using System.Numerics;
using Torvane.Engine;
using Torvane.Game.UI;
using Torvane.Game.Workshop;
using static Torvane.Game.Hud.HudStyle;

namespace Torvane.Game.Hud;

/// <summary>
/// Builds the drone: the flying button with its places (a parking place off the left edge and
/// four places over the middle of the map, clear of both bars), and its two panels, the ×10
/// offer and the plain reward.
/// </summary>
internal static class DroneBuilder
{
    /// <summary>
    /// Side of the square button; the parking distance is derived from it, so a larger drone still
    /// parks out of view.
    /// </summary>
    public const float Size = 170f;

    /// <summary>Visited places as fractions of the drone's area, the free part of the map <see cref="VisitorsLayout"/> gives it.</summary>
    public static readonly Vector2[] Places = { new(0.3f, 0.64f), new(0.7f, 0.6f), new(0.34f, 0.54f), new(0.66f, 0.56f) };

    public static (Drone drone, SceneObject[] panels) Build(SceneObject hudCanvas, SceneObject panelsCanvas, HudIcons icons, VisitorIcons pictures)
    {
        var area = UIBuilder.CreateStretched(hudCanvas, "DroneArea", Vector2.Zero, Vector2.One).sceneObject;
        // 170 * 1.5 = 255 units beyond the left edge, which is more than the drone's width, so a
        // parked drone is wholly off the screen. The 0.7 anchor keeps the place at the same
        // relative height on each screen.
        var park = UIBuilder.CreateRect(area, "Parking", new Vector2(0f, 0.7f), new Vector2(-Size * 1.5f, 0f), new Vector2(10f, 10f));
        var waypoints = new List<RectTransform> { park };
        // Index 0 is already the parking place, so Places[0] becomes waypoint 1 under the name
        // "Place1", and Places[3] becomes waypoint 4. Code that picks a place to visit has to skip
        // index 0.
        for (var i = 0; i < Places.Length; i++) waypoints.Add(UIBuilder.CreateRect(area, "Place" + (i + 1), Places[i], Vector2.Zero, new Vector2(10f, 10f)));

        var droneImage = UIBuilder.CreateImage(area, "droneBtn", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(Size, Size), Color.white);
        droneImage.sprite = pictures.drone;
        droneImage.preserveAspect = true;
        var droneBtn = droneImage.sceneObject.AddComponent<Button>();
        droneBtn.targetGraphic = droneImage;
        droneBtn.colors = new ColorBlock(Color.white, Color.white, new Color(0.85f, 0.85f, 0.85f), Color.white);
        droneBtn.pressedScale = 0.9f;

        var (x10Root, x10Panel) = RewardCard.Panel(panelsCanvas, "DroneReward10x");
        var top = new Vector2(0.5f, 1f);
        var c = RewardCard.Card(x10Panel, new Vector2(900f, 980f), HudTerms.DroneDelivery, new Color(1f, 0.55f, 0.16f));
        Icon(c, "Drone", pictures.drone, top, new Vector2(0f, -110f), 300f);
        var caption = Term(Label(c, "Caption", "", top, new Vector2(0f, -420f), new Vector2(760f, 56f), 44, bold: false), HudTerms.DroneOffer);
        caption.color = new Color(1f, 1f, 1f, 0.85f);
        var get10x = FaceButton(c, "get10xRewardBtn", icons.wideFace, VideoFace, top, new Vector2(0f, -510f), new Vector2(720f, 160f));
        // Kept in a variable because the Drone component needs this picture later, to match it to
        // whether a video can be had.
        var adImage = Icon(get10x.sceneObject, "Video", icons.video, new Vector2(0f, 0.5f), new Vector2(28f, 8f), 112f);
        var x10 = Label(get10x.sceneObject, "Multiplier", "x10", new Vector2(0f, 0.5f), new Vector2(150f, 8f), new Vector2(150f, 100f), 68);
        var coin10 = Icon(get10x.sceneObject, "Coin", icons.coin, new Vector2(0f, 0.5f), new Vector2(318f, 8f), 76f);
        var reward10x = Live(Label(get10x.sceneObject, "reward10xTxt", "", new Vector2(0f, 0.5f), new Vector2(404f, 8f), new Vector2(290f, 90f), 64, alignment: TextAnchor.MiddleLeft));
        DimWhenDisabled(get10x, adImage, x10, coin10, reward10x);
        var wiggle = get10x.sceneObject.AddComponent<ButtonWiggleAnimation>();
        // Visitors use their own availability check here; the boost buttons ask HudServices
        // instead.
        wiggle.isVideoAvailable = VisitorRules.IsVideoAvailable;
        // The way out without a video: it carries no video picture and shows the original amount
        // beside the coin.
        var take = FaceButton(c, "close10xRewardBtn", icons.wideFace, CollectFace, top, new Vector2(0f, -720f), new Vector2(600f, 130f));
        var takeLabel = Term(Label(take.sceneObject, "Label", "", new Vector2(0f, 0.5f), new Vector2(30f, 6f), new Vector2(260f, 90f), 56, alignment: TextAnchor.MiddleLeft), HudTerms.Collect);
        _ = takeLabel;
        Icon(take.sceneObject, "Coin", icons.coin, new Vector2(0f, 0.5f), new Vector2(300f, 6f), 70f);
        var rewardOriginal = Live(Label(take.sceneObject, "rewardOriginalTxt", "", new Vector2(0f, 0.5f), new Vector2(380f, 6f), new Vector2(200f, 84f), 54, alignment: TextAnchor.MiddleLeft));
        // Only the inner panel is switched off. The root stays as it was made, so opening the
        // offer means activating the panel, not the root.
        x10Panel.SetActive(false);

        var (plainRoot, plainPanel) = RewardCard.Panel(panelsCanvas, "DroneReward");
        // 160 units shorter than the other card, since it has one button fewer.
        var p = RewardCard.Card(plainPanel, new Vector2(900f, 820f), HudTerms.DroneDelivery, new Color(1f, 0.55f, 0.16f));
        Icon(p, "Drone", pictures.drone, top, new Vector2(0f, -110f), 300f);
        var yours = Term(Label(p, "Caption", "", top, new Vector2(0f, -420f), new Vector2(700f, 56f), 44, bold: false), HudTerms.YourReward);
        yours.color = new Color(1f, 1f, 1f, 0.85f);
        var rewardTxt = RewardCard.Amount(p, "rewardTxt", icons, top, new Vector2(-40f, -490f), 560f, 84);
        var collect = FaceButton(p, "closeRewardBtn", icons.wideFace, CollectFace, top, new Vector2(0f, -650f), new Vector2(480f, 124f));
        Term(Label(collect.sceneObject, "Label", "", new Vector2(0.5f, 0.5f), new Vector2(0f, 6f), new Vector2(420f, 90f), 60), HudTerms.Collect);
        plainPanel.SetActive(false);

        // Sits on the area instead of the flying button, so it can keep running while the button's
        // object is inactive.
        var drone = area.AddComponent<Drone>();
        drone.droneBtn = droneBtn;
        drone.droneTransform = droneImage.rectTransform;
        drone.waypoints = waypoints.ToArray();
        drone.droneRewardPanel = plainPanel;
        drone.closeRewardBtn = collect;
        drone.rewardTxt = rewardTxt;
        drone.droneReward10xPanel = x10Panel;
        drone.close10xRewardBtn = take;
        drone.get10xRewardBtn = get10x;
        drone.rewardOriginalTxt = rewardOriginal;
        drone.reward10xTxt = reward10x;
        drone.adImage = adImage;
        // The same sprite adImage was created with, so the picture starts in its available state.
        drone.adSprite = icons.video;
        drone.adNotAvailableSprite = pictures.noVideo;
        // These are the outer roots, the ×10 offer first, and not the panels that get shown and
        // hidden.
        return (drone, new[] { x10Root, plainRoot });
    }
}
