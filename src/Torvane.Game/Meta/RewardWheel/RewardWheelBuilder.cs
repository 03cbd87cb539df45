/*
 * Lays out two full-canvas screens from code: a card holding a sectored wheel with a watch button,
 * and a smaller card that reports skipped time and earned coins. Build makes the wheel screen
 * first, calls BuildForward for the other one, and then hands the widgets of both to a single
 * RewardWheel component, which drives them from there. Each screen sits in a panel under a root;
 * the panels are left hidden and the roots active. PanelFit on each root receives the card sizes
 * for upright and wide displays.
 */
using System.Numerics;
using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.Hud;
using static Torvane.Game.Hud.HudStyle;

namespace Torvane.Game.Meta;

/// <summary>
/// Builds the reward wheel and its fast-forward screen on the HUD's panel canvas. Each screen
/// has a root of its own whose first child is the screen, as the open-panel query expects.
/// </summary>
internal static class RewardWheelBuilder
{
    /// <summary>
    /// Other sizes derive from this: 760 gives a wheel group of 800 by 820 and puts the sector
    /// holders 228 from the hub, so changing it moves the sectors but leaves their icons and text
    /// at fixed sizes.
    /// </summary>
    public const float WheelDiameter = 760f;
    public static readonly Vector2 PortraitCard = new(960f, 1340f);
    /// <summary>
    /// Too low for the upright arrangement: half its height is 470, while the watch button sits 530
    /// below the middle there. That is why both groups get a second position for this card.
    /// </summary>
    public static readonly Vector2 LandscapeCard = new(1640f, 940f);
    public static readonly Vector2 ForwardCard = new(900f, 900f);

    /// <summary>The picture and amount each sector shows (the prizes themselves are in <see cref="RewardWheel"/>).</summary>
    static (Func<HudIcons, Sprite> icon, string amount, bool seconds)[] SectorLabels => new (Func<HudIcons, Sprite>, string, bool)[]
    {
        (i => i.coin, NiceCurrencyFormat.GetValue(100_000UL), false),
        (i => i.hourglass, "1500", true),
        (i => i.diamond, "10", false),
        (i => i.coin, NiceCurrencyFormat.GetValue(500_000UL), false),
        (i => i.hourglass, "7500", true),
        (i => i.diamond, "5", false),
    };

    /// <summary>
    /// Returns the wheel component together with the second screen's root, because that root is a
    /// sibling under the canvas and can't be reached by walking down from the wheel's own root.
    /// </summary>
    public static (RewardWheel wheel, SceneObject forwardRoot) Build(SceneObject canvas, HudIcons hudIcons)
    {
        // Two icon sets are in use: the wheel face and pointer come from this store, while the
        // sector pictures and buttons take theirs from hudIcons.
        var icons = SlotIconStore.For(canvas.world, hudIcons);
        var root = UIBuilder.CreateStretched(canvas, "RewardWheel", Vector2.Zero, Vector2.One).sceneObject;
        var wheelPanel = UIBuilder.CreateStretched(root, "WheelPanel", Vector2.Zero, Vector2.One).sceneObject;
        UIBuilder.CreatePanel(wheelPanel, "Dim", Vector2.Zero, Vector2.One, new Color(0f, 0f, 0f, 0.66f));
        var card = RoundedPanel(wheelPanel, "Card", CardFace, new Vector2(0.5f, 0.5f), Vector2.Zero, PortraitCard, 56f);
        card.outlineColor = Gold;
        card.outlineWidth = 6f;
        var c = card.sceneObject;
        var ribbon = RoundedPanel(c, "Ribbon", Ribbon, new Vector2(0.5f, 1f), new Vector2(0f, 40f), new Vector2(640f, 120f), 40f);
        ribbon.outlineColor = new Color(0.55f, 0.25f, 0.02f);
        ribbon.outlineWidth = 5f;
        // The label starts with empty text because its words come from the term attached to it;
        // the other Term calls here work the same way.
        Term(Label(ribbon.sceneObject, "Title", "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(580f, 100f), 72), HudTerms.RewardWheel);
        var close = SlotsPanelBuilder.CloseButton(c, hudIcons);

        var mid = new Vector2(0.5f, 0.5f);
        var wheelGroup = UIBuilder.CreateRect(c, "WheelGroup", mid, Vector2.Zero, new Vector2(WheelDiameter + 40f, WheelDiameter + 60f));
        var wheelImage = Icon(wheelGroup.sceneObject, "wheel", icons.wheel, mid, new Vector2(0f, -20f), WheelDiameter);
        // SectorLabels builds a new array and formats the coin amounts again on each read, so it
        // is read once before the loop. It needs at least RewardWheel.Sectors entries, or the
        // indexing below throws.
        var labels = SectorLabels;
        for (var k = 0; k < RewardWheel.Sectors; k++)
        {
            // Sector k's middle, anticlockwise from the top; its picture reads outwards.
            var degrees = RewardWheel.SectorDegrees * k + RewardWheel.SectorDegrees / 2f;
            var a = degrees * MathF.PI / 180f;
            // This is the up vector (0, 1) turned anticlockwise by a. For a middle at 30 degrees
            // it gives about (-0.5, 0.87), up and to the left; scaled by 228, the holder's centre
            // lands near (-114, 197).
            var dir = new Vector2(-MathF.Sin(a), MathF.Cos(a));
            // The amount on the outside, where the sector is widest; the picture nearer the hub.
            var holder = UIBuilder.CreateRect(wheelImage.sceneObject, "Sector" + k, mid, dir * (WheelDiameter * 0.3f), new Vector2(230f, 270f));
            // Turning the holder by the same angle makes its own up direction point away from the
            // hub, so top and bottom anchors inside it mean rim and hub. At 270 tall and centred
            // 228 out, it runs from 93 to 363, just inside the wheel's radius of 380.
            holder.transform.localRotation = Mathf.Euler(0f, 0f, degrees);
            Icon(holder.sceneObject, "Icon", labels[k].icon(hudIcons), new Vector2(0.5f, 0f), new Vector2(0f, 14f), 110f);
            var amount = Label(holder.sceneObject, "Amount", labels[k].amount, new Vector2(0.5f, 1f), new Vector2(0f, -8f), new Vector2(230f, 66f), 48);
            // Only amounts flagged as seconds are passed on to RewardWheel to be shown as time;
            // coin and diamond amounts keep the text set above.
            if (labels[k].seconds) RewardWheel.ShowSeconds(Live(amount), labels[k].amount);
        }
        // The pointer is a child of the group and not of the wheel image, so it stays in place
        // while the image turns and carries its sector holders along.
        var pointer = Icon(wheelGroup.sceneObject, "Pointer", icons.pointer, new Vector2(0.5f, 1f), new Vector2(0f, 30f), 130f);

        var watchGroup = UIBuilder.CreateRect(c, "WatchGroup", mid, Vector2.Zero, new Vector2(660f, 180f));
        var watch = FaceButton(watchGroup.sceneObject, "watchBtn", hudIcons.wideFace, VideoFace, mid, Vector2.Zero, new Vector2(640f, 160f));
        Icon(watch.sceneObject, "Video", hudIcons.video, new Vector2(0f, 0.5f), new Vector2(30f, 6f), 110f);
        Term(Label(watch.sceneObject, "Label", "", new Vector2(1f, 0.5f), new Vector2(-36f, 6f), new Vector2(440f, 100f), 60), SlotTerms.SpinTheWheel);

        var fit = root.AddComponent<PanelFit>();
        fit.card = card.rectTransform;
        fit.portraitSize = PortraitCard;
        fit.landscapeSize = LandscapeCard;
        // Each entry holds a group, its upright position and its wide position. Upright, the wheel
        // spans -300 to 520 vertically and the button group -620 to -440, one above the other.
        // Wide, they span -760 to 40 and 110 to 770 horizontally, side by side.
        fit.groups.Add((wheelGroup, new Vector2(0f, 110f), new Vector2(-360f, -30f)));
        fit.groups.Add((watchGroup, new Vector2(0f, -530f), new Vector2(440f, -30f)));

        // The parts are matched by position, not by name. The timer and coin texts are neighbours
        // of the same type, so swapping them would still compile and show each value in the
        // other's place.
        var (forwardRoot, forwardPanel, back, timerTxt, currencyTxt, awesome) = BuildForward(canvas, hudIcons);

        // The component goes on the root and not on wheelPanel, so hiding the panel doesn't
        // deactivate the component that has to show it again.
        var wheel = root.AddComponent<RewardWheel>();
        wheel.wheelPanel = wheelPanel;
        wheel.forwardPanel = forwardPanel;
        // The transform of the image itself is handed over, since the sector holders hang from it
        // and must turn with it.
        wheel.wheel = wheelImage.transform;
        wheel.closeBtn = close;
        wheel.watchBtn = watch;
        wheel.awesomeBtn = awesome;
        wheel.timerTxt = timerTxt;
        wheel.currencyTxt = currencyTxt;
        wheel.backPanelImg = back;
        var idle = root.AddComponent<PanelIdleMotion>();
        idle.AddPulse(watch.transform);
        idle.AddBob(pointer.rectTransform);
        wheel.idleMotion = idle;
        // Only the panel is hidden. The root stays active, so whether the screen is open can be
        // read from its first child.
        wheelPanel.SetActive(false);
        return (wheel, forwardRoot);
    }

    /// <summary>
    /// Creates the screen's widgets but attaches no controlling component; Build passes the
    /// returned parts to RewardWheel. Its panel is hidden before returning, like the wheel's.
    /// </summary>
    static (SceneObject root, SceneObject panel, Image back, Text timer, Text coins, Button awesome) BuildForward(SceneObject canvas, HudIcons icons)
    {
        var root = UIBuilder.CreateStretched(canvas, "FastForward", Vector2.Zero, Vector2.One).sceneObject;
        var panel = UIBuilder.CreateStretched(root, "forwardPanel", Vector2.Zero, Vector2.One).sceneObject;
        var back = UIBuilder.CreatePanel(panel, "backPanelImg", Vector2.Zero, Vector2.One, new Color(0.04f, 0.06f, 0.16f, 0.8f));
        var mid = new Vector2(0.5f, 0.5f);
        var card = RoundedPanel(panel, "Card", CardFace, mid, Vector2.Zero, ForwardCard, 56f);
        card.outlineColor = Gold;
        card.outlineWidth = 6f;
        var c = card.sceneObject;
        var title = Term(Label(c, "Title", "", new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(800f, 110f), 80), SlotTerms.FastForward);
        title.color = Gold;
        Icon(c, "Hourglass", icons.hourglass, mid, new Vector2(0f, 170f), 170f);
        // Timer and coin texts are left empty here because their values are known only when the
        // screen is used; RewardWheel receives both labels to fill.
        var timer = Live(Label(c, "timerTxt", "", mid, new Vector2(0f, 20f), new Vector2(700f, 110f), 90));
        var caption = Term(Label(c, "Caption", "", mid, new Vector2(0f, -70f), new Vector2(700f, 56f), 40, bold: false), SlotTerms.CoinsEarned);
        caption.color = new Color(1f, 1f, 1f, 0.8f);
        var coinsRow = UIBuilder.CreateRect(c, "Coins", mid, new Vector2(0f, -150f), new Vector2(700f, 110f)).sceneObject;
        Icon(coinsRow, "Coin", icons.coin, new Vector2(0f, 0.5f), new Vector2(90f, 0f), 96f);
        // Left alignment keeps the start of the number beside the coin picture, so longer amounts
        // grow to the right, away from it.
        var coins = Live(Label(coinsRow, "currencyTxt", "", new Vector2(0f, 0.5f), new Vector2(210f, 0f), new Vector2(440f, 100f), 80, alignment: TextAnchor.MiddleLeft));
        coins.color = Gold;
        var awesome = FaceButton(c, "awesomeBtn", icons.wideFace, CollectFace, new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(520f, 140f));
        Term(Label(awesome.sceneObject, "Label", "", mid, new Vector2(0f, 6f), new Vector2(460f, 100f), 64), SlotTerms.Awesome);
        var fit = root.AddComponent<PanelFit>();
        fit.card = card.rectTransform;
        fit.portraitSize = ForwardCard;
        // Both orientations use the same square card, and no groups are registered because nothing
        // inside has to move.
        fit.landscapeSize = ForwardCard;
        panel.SetActive(false);
        return (root, panel, back, timer, coins, awesome);
    }
}
