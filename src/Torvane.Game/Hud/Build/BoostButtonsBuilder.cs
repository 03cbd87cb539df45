/*
 * Creates the boost part of the HUD in one pass and stores the results in the given
 * BoostsElements. The timer row comes first, because each booster and the profit-doubling button
 * get a hidden pill inside it. The boosters follow, then the three buttons, and last the
 * controller that ties the round offer to its timer, its stars and those same boosters. Components
 * are attached first and given their references afterwards, so the HUD must stay inactive until
 * Build returns.
 */
using System.Numerics;
using Torvane.Engine;
using Torvane.Game.UI;
using static Torvane.Game.Hud.HudStyle;

namespace Torvane.Game.Hud;

/// <summary>
/// Builds the boost buttons on the workshop screen (the round offer, the profit-doubling video,
/// the tap boost), the boosters themselves and the row of running timers under the top bar.
/// </summary>
internal static class BoostButtonsBuilder
{
    /// <summary>
    /// Shared by the three buttons and the rects that hold them, so a button exactly fills its
    /// holder.
    /// </summary>
    public static readonly Vector2 ButtonSize = new(200f, 200f);
    /// <summary>
    /// Half the height also serves as the pill's corner radius.
    /// </summary>
    public static readonly Vector2 TimerSize = new(250f, 76f);

    public static void Build(SceneObject hud, HudIcons icons, BoostIcons boostIcons, BoostsElements into)
    {
        // Parent of the timer pills; it is also handed on to BoostsLayout through the elements.
        var timers = UIBuilder.CreateRect(hud, "BoosterTimers", new Vector2(0f, 1f), Vector2.Zero, TimerSize).sceneObject;
        into.timers = timers.GetComponent<RectTransform>();

        var boosters = hud.CreateChild("Boosters");
        // These three are stored before anything else reads them: the offer's manager takes them
        // at the end of this method, and the gem shop builder takes the profit and speed boosters
        // later.
        into.profitBooster = Booster<ProfitBooster>(boosters, "ProfitBooster", timers, icons.moneyBag, "x2", icons, ProfitFace);
        // The tag is fixed text, while the real factor comes from Boosts.speedBoosterTimeScale; a
        // change to one needs a change to the other.
        into.speedBooster = Booster<SpeedBooster>(boosters, "SpeedBooster", timers, boostIcons.bolt, "x1.5", icons, SpeedFace);
        // The empty tag leaves this pill with just its picture and time, as there is no multiplier
        // to show.
        into.brickBooster = Booster<BrickBooster>(boosters, "BrickBooster", timers, icons.wrench, "", icons, WorkersFace);

        // The boost buttons, nearest the bar first.
        var tap = FaceButton(hud, "boostBtn", icons.circleFace, SpeedFace, Vector2.Zero, Vector2.Zero, ButtonSize);
        Icon(tap.sceneObject, "Icon", boostIcons.bolt, new Vector2(0.5f, 0.5f), new Vector2(0f, 16f), 120f);
        Term(Label(tap.sceneObject, "Label", "", new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(170f, 44f), 34), HudTerms.Boost);
        var speed = hud.AddComponent<SpeedController>();
        // SpeedController passes boostBtn to its bindings in OnEnable. On an active HUD that could
        // run before this line and bind a null button.
        speed.boostBtn = tap;
        into.speedController = speed;

        // The wiggle sets the button's own scale, so the layout scales a holder around it.
        var holder = UIBuilder.CreateRect(hud, "DoubleProfit", Vector2.Zero, Vector2.Zero, ButtonSize);
        var doubling = FaceButton(holder.sceneObject, "doubleProfit10MinsBtn", icons.tileFace, VideoFace, new Vector2(0.5f, 0.5f), Vector2.Zero, ButtonSize);
        var d = doubling.sceneObject;
        var video = Icon(d, "Video", icons.video, new Vector2(0f, 1f), new Vector2(14f, -14f), 64f);
        var bag = Icon(d, "Icon", icons.moneyBag, new Vector2(0.5f, 1f), new Vector2(18f, -10f), 104f);
        var x2 = Label(d, "Multiplier", "x2", new Vector2(0.5f, 0.5f), new Vector2(-44f, -10f), new Vector2(90f, 60f), 52);
        x2.color = Gold;
        var amount = Term(Label(d, "doubleTimerAmountTxt", "", new Vector2(0.5f, 0f), new Vector2(0f, 12f), new Vector2(184f, 46f), 32), BoostButtons.For5Min);
        DimWhenDisabled(doubling, video, bag, x2, amount);
        var wiggle = d.AddComponent<ButtonWiggleAnimation>();
        wiggle.isVideoAvailable = HudServices.IsVideoAvailable;
        var noVideo = VisitorIcons.NoVideoPicture();
        // Attached to the holder rather than the button, so the badge lies outside the canvas
        // group that fades the button.
        UnavailableLook(holder.sceneObject, doubling, noVideo);
        // This pill has no BoosterBase behind it; BoostButtons receives the pill and its text
        // directly.
        var doubleTimer = TimerPill(timers, "doubleTimer", icons.video, "x2", icons, VideoFace, out var doubleTxt);
        var boostButtons = hud.AddComponent<BoostButtons>();
        boostButtons.doubleProfit10MinsBtn = doubling;
        boostButtons.doubleTimerAmountTxt = amount;
        boostButtons.doubleTimer = doubleTimer;
        boostButtons.double10MinTxt = doubleTxt;
        into.boostButtons = boostButtons;

        // The round offer: hidden until its timer runs out, then it slides in from the left.
        var offer = UIBuilder.CreateRect(hud, "RoundBooster", Vector2.Zero, Vector2.Zero, ButtonSize).sceneObject;
        var slider = UIBuilder.CreateRect(offer, "Slider", Vector2.Zero, Vector2.Zero, ButtonSize);
        // Anchors and pivot all at the bottom left corner make position (0, 0) line the slider up
        // exactly with the offer rect, which has the same size.
        slider.anchorMin = slider.anchorMax = slider.pivot = Vector2.Zero;
        var offerBtn = FaceButton(slider.sceneObject, "OfferBtn", icons.circleFace, new Color(1f, 0.8f, 0.3f), new Vector2(0.5f, 0.5f), Vector2.Zero, ButtonSize);
        var o = offerBtn.sceneObject;
        var ring = Icon(o, "videoWaitingProgressbar", icons.ring, new Vector2(0.5f, 0.5f), Vector2.Zero, 196f);
        ring.color = new Color(1f, 1f, 1f, 0.8f);
        // A faint large copy of the booster's picture behind the sharp one, and the video badge.
        var icon2 = Icon(o, "iconImage2", icons.moneyBag, new Vector2(0.5f, 0.5f), new Vector2(0f, 6f), 170f);
        icon2.color = new Color(1f, 1f, 1f, 0.25f);
        var icon1 = Icon(o, "iconImage1", icons.moneyBag, new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), 118f);
        // A radius of 38 is half of 76, which makes the badge a full circle.
        var badge = RoundedPanel(o, "VideoBadge", VideoFace, new Vector2(1f, 0f), new Vector2(-26f, 26f), new Vector2(76f, 76f), 38f);
        badge.raycastTarget = false;
        Icon(badge.sceneObject, "Video", icons.video, new Vector2(0.5f, 0.5f), Vector2.Zero, 56f);
        // A child of the button, so the popping stars travel and scale along with it.
        var stars = UIBuilder.CreateRect(o, "Stars", new Vector2(0.5f, 0.5f), Vector2.Zero, ButtonSize).sceneObject;
        var star = Icon(offer, "Star", icons.star, new Vector2(0.5f, 0.5f), Vector2.Zero, 44f);
        // Only a template: ShiningStars clones it under Stars and activates each clone when its
        // pop begins, so the template itself stays hidden.
        star.sceneObject.SetActive(false);

        // On the slider, so the badge moves in and out with the offer but is not faded with the
        // button.
        UnavailableLook(slider.sceneObject, offerBtn, noVideo);
        var motion = offer.AddComponent<OfferMotion>();
        motion.slider = slider;
        // The slide and the pulse get separate objects, the slider and the button inside it, so
        // neither has to share a transform with the other.
        motion.pulse = o.transform;
        offer.SetActive(false);
        // The controller stays active while the offer is hidden: its timer must keep counting.
        var controller = hud.CreateChild("RoundBoosterController");
        var shining = controller.AddComponent<ShiningStars>();
        shining.star = star.sceneObject;
        shining.parent = stars.transform;
        // Timer, stars and manager share the controller object, which is a sibling of the offer
        // and not its child; hiding the offer leaves them running.
        var timer = controller.AddComponent<RoundBoosterTimer>();
        var manager = controller.AddComponent<RoundBoosterManager>();
        manager.parent = offer;
        manager.motion = motion;
        manager.offerBtn = offerBtn;
        manager.videoWaitingProgressbar = ring;
        manager.iconImage1 = icon1;
        manager.iconImage2 = icon2;
        manager.shiningStars = shining;
        manager.timer = timer;
        // The same instances that were stored above, so a boost won through the offer and one
        // bought in the shop act on one booster and one timer.
        manager.boosters.Add(into.profitBooster);
        manager.boosters.Add(into.speedBooster);
        manager.boosters.Add(into.brickBooster);
        into.roundBoosterManager = manager;

        // The order is the distance from the bar: tap, profit doubling, round offer. The last two
        // entries are outer rects instead of the buttons themselves, because the layout scales
        // what it is given and must not compete with the scale set by the wiggle.
        into.buttons = new[] { tap.GetComponent<RectTransform>()!, holder, offer.GetComponent<RectTransform>()! };
    }

    static T Booster<T>(SceneObject parent, string name, SceneObject timers, Sprite icon, string tag, HudIcons icons, Color face) where T : BoosterBase, new()
    {
        // The booster and its pill live on different objects: the booster under Boosters, the pill
        // in the timer row. Switching the pill off therefore does not disable the booster that
        // counts the time.
        var booster = parent.CreateChild(name).AddComponent<T>();
        booster.IconSprite = icon;
        booster.CircleSprite = icons.ring;
        // The pill is named after its booster, for example "ProfitBooster" gives
        // "ProfitBoosterTimer".
        booster.TimerIndicator = TimerPill(timers, name + "Timer", icon, tag, icons, face, out var text);
        booster.TimerText = text;
        return booster;
    }

    /// <summary>A pill with the booster's picture, what it does and its remaining time; hidden while it does not run.</summary>
    static SceneObject TimerPill(SceneObject timers, string name, Sprite icon, string tag, HudIcons icons, Color face, out Text time)
    {
        // A radius of half the height, 76 / 2 = 38, turns both ends into half circles. Each pill
        // is created at the same corner of the row, so two visible ones overlap until they are
        // moved apart.
        var pill = RoundedPanel(timers, name, Pill, new Vector2(0f, 1f), Vector2.Zero, TimerSize, TimerSize.Y / 2f);
        pill.outlineColor = face;
        pill.outlineWidth = 4f;
        pill.raycastTarget = false;
        var p = pill.sceneObject;
        // With the pivot at its left middle, the picture covers x from 8 to 72, which ends before
        // the tag's position at 76.
        Icon(p, "Icon", icon, new Vector2(0f, 0.5f), new Vector2(8f, 0f), 64f).rectTransform.pivot = new Vector2(0f, 0.5f);
        var t = Label(p, "Tag", tag, new Vector2(0f, 0.5f), new Vector2(76f, 0f), new Vector2(60f, 46f), 32);
        t.color = Gold;
        time = Live(Label(p, "TimerText", "00:00", new Vector2(1f, 0.5f), new Vector2(-10f, 0f), new Vector2(100f, 54f), 40));
        // Starts hidden; whoever receives the pill has to show it when its boost runs.
        p.SetActive(false);
        return p;
    }

    /// <summary>The faded face and crossed-out badge a video offer wears while no video can be had; the badge sits beside the button, unfaded.</summary>
    static VideoUnavailableLook UnavailableLook(SceneObject holder, Button button, Sprite noVideo)
    {
        // The availability check is left unset on purpose of the fallback in Apply, which then
        // asks HudServices.IsVideoAvailable.
        var look = holder.AddComponent<VideoUnavailableLook>();
        // Takes over a canvas group the button already has, so that a second one is not added.
        look.group = button.sceneObject.GetComponent<CanvasGroup>() ?? button.sceneObject.AddComponent<CanvasGroup>();
        var badge = RoundedPanel(holder, "NoVideoBadge", new Color(0.1f, 0.1f, 0.14f, 0.92f), new Vector2(1f, 1f), new Vector2(-30f, -30f), new Vector2(84f, 84f), 42f);
        badge.raycastTarget = false;
        var icon = Icon(badge.sceneObject, "NoVideo", noVideo, new Vector2(0.5f, 0.5f), Vector2.Zero, 70f);
        icon.raycastTarget = false;
        // Hidden only until the look is first enabled; its OnEnable calls Apply, which sets badge
        // and fade from the current availability.
        badge.sceneObject.SetActive(false);
        look.badge = badge.sceneObject;
        return look;
    }
}
