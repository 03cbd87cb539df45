/*
 * Creates the tutorial canvas and hands its objects to MechanicTutorial and TutorialFirstCustomer,
 * which later show and hide them. Build keeps the canvas inactive while it wires the fields, makes
 * the bubbles through Step, adds the pointers, dimming and consent panel, and activates the canvas
 * last. Step, Pointer and Spotlight return their objects switched off, so nothing is visible until
 * a step asks for it. Buttons may be absent from the HUD, and their references are then passed on
 * as null.
 */
using System.Numerics;
using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.Hud;
using Torvane.Game.UI;

namespace Torvane.Game.Meta;

/// <summary>
/// Builds the guided tutorial, the first-customer bubbles and the consent panel over a
/// location's HUD: the guide (the workshop's old mechanic) with a speech bubble per step, the
/// wiggling "tap on" arrow in the bubble, pointing arrows and dimming that follow the live
/// upgrade buttons, and the list of HUD objects hidden while the tutorial runs.
/// </summary>
internal static class TutorialBuilder
{
    public const int SortingOrder = 50;
    static readonly Color Bubble = new(1f, 0.98f, 0.92f);
    static readonly Color Ink = new(0.12f, 0.14f, 0.22f);
    static readonly Color Gold = new(1f, 0.76f, 0.18f);
    static readonly Color Overalls = new(0.3f, 0.58f, 1f);
    static readonly Vector2 BubbleSize = new(760, 300);

    public static MechanicTutorial Build(World world, HudElements hud, MenuLinks links)
    {
        var canvas = UIBuilder.CreateCanvas(world, "TutorialCanvas", SortingOrder);
        // Inactive until the end of Build, so that the components on it do not start work with
        // half of their fields set.
        canvas.sceneObject.SetActive(false);
        var root = canvas.sceneObject;
        var icons = hud.icons;
        var bar = hud.upgradeButtons;

        var t = root.AddComponent<MechanicTutorial>();
        t.workerBtn = bar.upgradeWorkersBtn;
        t.profitBtn = bar.upgradeProfitBtn;
        t.speedBtn = bar.upgradeSpeedBtn;
        t.workersBtnImg = bar.upgradeWorkersBtn?.GetComponent<Image>();
        t.levelUpBtn = hud.topBar.lvlUpBtn;
        t.x2ProfitBtn = hud.boosts?.boostButtons.doubleProfit10MinsBtn?.sceneObject;
        // Collected once, at build time: HUD objects added or activated afterwards are not in the
        // list.
        foreach (var o in Hideable(hud)) t.hideableObjects.Add(o);

        // Tap makes a bubble that a tap closes and hands back its arrow. Act makes one that waits
        // for an action: its arrow is dropped and stays hidden, and a hand points at the given
        // button instead.
        SceneObject Tap(string name, string term, out SceneObject arrow) => Step(root, icons, name, term, out arrow, null);
        SceneObject Act(string name, string term, RectTransform? pointAt) => Step(root, icons, name, term, out _, pointAt);
        var workers = bar.upgradeWorkersBtn?.GetComponent<RectTransform>();
        t.hiBoss = Tap("hiBoss", "Tutorial_HiBoss", out t.hiBossArrow);
        t.myName = Tap("myName", "Tutorial_MyName", out t.myNameArrow);
        t.iNeedHelp = Tap("iNeedHelp", "Tutorial_INeedHelp", out t.iNeedHelpArrow);
        t.everyFactory = Act("everyFactory", "Tutorial_EveryFactory", workers);
        t.workerCome = Tap("workerCome", "Tutorial_WorkerCome", out t.workerComeArrow);
        t.workerBuild = Tap("workerBuild", "Tutorial_WorkerBuild", out t.workerBuildArrow);
        t.goodJob = Tap("goodJob", "Tutorial_GoodJob", out t.goodJobArrow);
        t.whenYouTouch = Tap("whenYouTouch", "Tutorial_WhenYouTouch", out _);
        // No target here, because this step has two: profitFinger and speedFinger below take turns
        // as the upgrades are bought.
        t.niceLetsIncrease = Act("niceLetsIncrease", "Tutorial_NiceLetsIncrease", null);
        t.hireMoreWorker = Act("hireMoreWorker", "Tutorial_HireMoreWorker", workers);
        t.levelUp = Act("levelUp", "Tutorial_LevelUp", hud.topBar.lvlUpBtn?.GetComponent<RectTransform>());
        t.inTheMeanTime = Tap("inTheMeanTime", "Tutorial_InTheMeanTime", out t.inTheMeanTimeArrow);
        t.goodLuck = Tap("goodLuck", "Tutorial_GoodLuck", out t.goodLuckArrow);
        // whenYouTouch has no arrow of its own in the step list; it keeps the tap hint hidden.

        var profit = bar.upgradeProfitBtn?.GetComponent<RectTransform>();
        var speed = bar.upgradeSpeedBtn?.GetComponent<RectTransform>();
        t.profitDarkBackground = Spotlight(root, "profitDarkBackground", profit);
        t.speedDarkBackground = Spotlight(root, "speedDarkBackground", speed);
        t.profitFinger = Pointer(root, icons, "profitFinger", profit);
        t.speedFinger = Pointer(root, icons, "speedFinger", speed);
        // The dimming lies under the bubbles, so the words stay readable.
        t.profitDarkBackground.transform.SetSiblingIndex(0);
        // Both go to the front of the child list, where earlier siblings are drawn first; the
        // speed dimming ends at index 0 and the profit one at 1, below the bubbles.
        t.speedDarkBackground.transform.SetSiblingIndex(0);

        // Built under the same canvas; MechanicTutorial decides in StartTutorial whether to show
        // it.
        var consent = ConsentPanelBuilder.Build(root, links, canvas);
        t.consent = consent;

        // The component sits on its own object, while its two bubbles are children of the tutorial
        // canvas like the other steps.
        var first = world.Create("TutorialFirstCustomer").AddComponent<TutorialFirstCustomer>();
        first.firstStep = Step(root, icons, "firstStep", "FirstCustomer_Ready", out _, null);
        first.secondStep = Step(root, icons, "secondStep", "FirstCustomer_Call", out _, bar.summonCustomersAdsBtn?.GetComponent<RectTransform>());
        first.callCustomersBtn = bar.summonCustomersAdsBtn;

        if (AudioManager.Instance?.sounds is { } sounds)
        {
            sounds.AssignTo(t);
            sounds.AssignTo(first);
            // A fallback: the clip is taken from here just when AssignTo has left beepCarSfx
            // empty.
            if (sounds.TryGet("summonCustomersSfx", out var beep)) t.beepCarSfx ??= beep;
        }
        // Has to stay after the wiring above, since activation lets the tutorial component begin.
        canvas.sceneObject.SetActive(true);
        return t;
    }

    /// <summary>Everything of the HUD but the three upgrade buttons, the coins and the level-up button.</summary>
    static IEnumerable<SceneObject> Hideable(HudElements hud)
    {
        // The upgrade buttons are kept out because HideHud and the steps control them one by one.
        // The top bar and the button bar are kept because hiding a parent would hide the buttons
        // inside it, and the summon button is kept as well.
        var keep = new HashSet<SceneObject?>
        {
            hud.topBar.sceneObject, hud.upgradeButtons.sceneObject,
            hud.upgradeButtons.upgradeSpeedBtn?.sceneObject, hud.upgradeButtons.upgradeProfitBtn?.sceneObject,
            hud.upgradeButtons.upgradeWorkersBtn?.sceneObject, hud.topBar.lvlUpBtn?.sceneObject,
            hud.upgradeButtons.summonCustomersAdsBtn?.sceneObject,
        };
        // Objects that are already inactive are skipped: Finish activates the whole list and would
        // otherwise reveal something that was hidden before the tutorial.
        foreach (var child in hud.hudCanvas.transform.Children)
            if (!keep.Contains(child.sceneObject) && child.sceneObject.activeSelf) yield return child.sceneObject;
        // Just the bar's buttons are taken, so its other children, such as a background, stay in
        // view.
        foreach (var child in hud.upgradeButtons.transform.Children)
            if (!keep.Contains(child.sceneObject) && child.sceneObject.activeSelf && child.sceneObject.GetComponent<Button>() != null) yield return child.sceneObject;
        // The top bar as a whole stays visible, so its settings button has to be added on its own.
        if (hud.topBar.settingsBtn is { } gear) yield return gear.sceneObject;
    }

    /// <summary>
    /// One step: the guide in his cap and overalls beside a speech bubble. The bubble's speech
    /// and the tap arrow (the bubble's grandchild, so the arrow's wiggle ends with the bubble)
    /// appear a moment after the bubble.
    /// </summary>
    static SceneObject Step(SceneObject root, HudIcons icons, string name, string term, out SceneObject arrow, RectTransform? pointAt)
    {
        var step = root.CreateChild(name);
        var rt = step.AddComponent<RectTransform>();
        // Equal anchors pin the step to one point, centred across and 58% up, so sizeDelta below
        // is its real size: 1020 by 360.
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.58f);
        rt.sizeDelta = new Vector2(BubbleSize.X + 260, BubbleSize.Y + 60);

        var guide = Guide(step, icons);
        // The x comes to -1020 / 2 + 120 = -390. The guide, 230 wide, then reaches to -275, and
        // the card, 760 wide around 110, begins at -270, so they stand side by side without
        // overlapping.
        guide.anchoredPosition = new Vector2(-(BubbleSize.X + 260) / 2f + 120, -40);

        var card = UIBuilder.CreateImage(step, "Bubble", new Vector2(0.5f, 0.5f), new Vector2(110, 20), BubbleSize, Bubble);
        card.shape = ImageShape.Rounded;
        card.cornerRadius = 56;
        card.outlineColor = Gold;
        card.outlineWidth = 6;
        // A square turned by 45 degrees on the card's left edge; its outer corner makes the point
        // towards the guide.
        var tail = UIBuilder.CreateImage(card.sceneObject, "Tail", new Vector2(0f, 0.35f), new Vector2(-6, 0), new Vector2(56, 56), Bubble);
        tail.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
        tail.raycastTarget = false;

        var speech = UIBuilder.CreateText(card.sceneObject, "Speech", term, new Vector2(0.5f, 0.5f), new Vector2(0, 14), BubbleSize - new Vector2(90, 110), 46);
        speech.color = Ink;
        speech.fontStyle = FontStyle.Bold;
        speech.wrap = true;
        speech.raycastTarget = false;
        speech.sceneObject.AddComponent<LocalizedText>().SetTerm(term);

        // Must be a child of the card: MechanicTutorial.Wiggle goes up two parents from the arrow
        // to find the step object.
        arrow = UIBuilder.CreateImage(card.sceneObject, "Arrow", new Vector2(1f, 0f), new Vector2(-70, 44), new Vector2(64, 64), Gold).sceneObject;
        var arrowImage = arrow.GetComponent<Image>()!;
        arrowImage.sprite = icons.levelUpArrow;
        arrowImage.preserveAspect = true;
        arrowImage.raycastTarget = false;
        // Half a turn, so the sprite is shown upside down.
        arrow.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        arrow.SetActive(false);
        // Bubbles must not catch presses meant for the buttons under them. The true includes
        // inactive children, and the sweep also covers the guide's images, which do not set this
        // themselves.
        foreach (var g in step.GetComponentsInChildren<Image>(true)) g.raycastTarget = false;

        var anim = step.AddComponent<TutorialAnimation>();
        anim.speech = speech.sceneObject;
        // The hand lives on the canvas itself, so it can follow the button anywhere in the window.
        if (pointAt != null) anim.finger = Pointer(root, icons, name + "Finger", pointAt);
        // Switched off after the animation is wired; MechanicTutorial.Show activates it, and
        // TutorialAnimation then starts the entrance.
        step.SetActive(false);
        return step;
    }

    static RectTransform Guide(SceneObject step, HudIcons icons)
    {
        var frame = UIBuilder.CreateImage(step, "Guide", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(230, 230), Overalls);
        frame.shape = ImageShape.Ellipse;
        frame.outlineColor = Gold;
        frame.outlineWidth = 8;
        var face = UIBuilder.CreateImage(frame.sceneObject, "Face", new Vector2(0.5f, 0.5f), new Vector2(0, -6), new Vector2(190, 190), Color.white);
        face.sprite = icons.worker;
        face.preserveAspect = true;
        var plate = UIBuilder.CreateImage(frame.sceneObject, "NamePlate", new Vector2(0.5f, 0f), new Vector2(0, 0), new Vector2(190, 56), Gold);
        plate.shape = ImageShape.Rounded;
        plate.cornerRadius = 28;
        var label = UIBuilder.CreateText(plate.sceneObject, "Name", "Rusty", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(180, 50), 36);
        label.color = Ink;
        label.fontStyle = FontStyle.Bold;
        // Created at zero and returned so that Step can move the whole figure, with face and name
        // plate as its children.
        return frame.rectTransform;
    }

    static SceneObject Pointer(SceneObject parent, HudIcons icons, string name, RectTransform? target)
    {
        var img = UIBuilder.CreateImage(parent, name, Vector2.Zero, Vector2.Zero, new Vector2(110, 110), Gold);
        img.sprite = icons.levelUpArrow;
        img.preserveAspect = true;
        img.raycastTarget = false;
        img.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        // Position is left to TutorialPointer, which gets the button's live rectangle, or null
        // when the HUD lacks that button.
        img.sceneObject.AddComponent<TutorialPointer>().target = target;
        img.sceneObject.SetActive(false);
        return img.sceneObject;
    }

    static SceneObject Spotlight(SceneObject root, string name, RectTransform? target)
    {
        var o = root.CreateChild(name);
        o.AddComponent<RectTransform>().Stretch();
        // Four strips instead of one full sheet, so that they can be laid around the target. They
        // start with no size, and TutorialSpotlight receives them along with the target.
        var strips = new RectTransform[4];
        for (var i = 0; i < 4; i++)
        {
            var s = UIBuilder.CreateImage(o, "Strip" + i, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Color(0, 0, 0, 0.55f));
            // The dimming is for the eye alone; if it took raycasts it could swallow the press the
            // step is waiting for.
            s.raycastTarget = false;
            strips[i] = s.rectTransform;
        }
        var spot = o.AddComponent<TutorialSpotlight>();
        spot.target = target;
        spot.strips = strips;
        o.SetActive(false);
        return o;
    }
}
