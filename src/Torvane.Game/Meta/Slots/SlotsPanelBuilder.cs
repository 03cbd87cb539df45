/*
 * Creates the slot screen's objects in code and links the components that run it. Build first gets
 * the icons and the strip table, lays out the card and adds the logic components to the root, then
 * fills machine.slots, which BuildMachine needs for drawing the reels. BuildControls makes the
 * texts, bar and buttons and hands them to the machine, Rewards, SpinsAmount and NextSpinTimer.
 * SlotPanel is wired after both, as it needs the close and offer buttons, and the visible panel is
 * switched off last. The class keeps no state between calls; sizes are canvas units, except inside
 * a reel's scaled holder, where strip units apply.
 */
using System.Numerics;
using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.Hud;
using static Torvane.Game.Hud.HudStyle;

namespace Torvane.Game.Meta;

/// <summary>
/// Builds the slot screen on the HUD's panel canvas: the machine with its three reels, the
/// prize line, the spin button, the spin store with its bar and countdown, and the gem and
/// video offers. The store and its countdown sit on the screen's root, which stays active, so
/// spins reload while the screen is closed.
/// </summary>
internal static class SlotsPanelBuilder
{
    public const string SlotMachineFileName = "slots.json";

    /// <summary>
    /// Three reels and two gaps take 3 × 250 + 2 × 20 = 790 of the machine's 880 units, leaving 45
    /// at each side. The height of 540 shows three 180-unit cells, with the middle one on the pay
    /// line.
    /// </summary>
    public static readonly Vector2 ReelSize = new(250f, 540f);
    public const float ReelGap = 20f;
    /// <summary>Canvas units per strip unit: a 50-unit symbol step is one 180-unit cell.</summary>
    public const float StripScale = 3.6f;
    /// <summary>
    /// In strip units: a 42-unit symbol in a 50-unit step leaves 8 between neighbours, or about 29
    /// on the canvas.
    /// </summary>
    public const float SymbolSize = 42f;
    public static readonly Vector2 MachineSize = new(880f, 620f);
    public static readonly Vector2 ControlsSize = new(880f, 760f);
    /// <summary>
    /// Holds the machine above the controls: 620 + 760 = 1380 of 1580 units, the rest being margin
    /// and the gap between them.
    /// </summary>
    public static readonly Vector2 PortraitCard = new(960f, 1580f);
    /// <summary>
    /// Holds the two groups side by side: 880 + 880 = 1760 of 1860 units.
    /// </summary>
    public static readonly Vector2 LandscapeCard = new(1860f, 960f);

    static readonly Color MachineFace = new(0.42f, 0.08f, 0.1f);
    static readonly Color ReelFace = new(0.98f, 0.96f, 0.9f);
    static readonly Color SpinFace = new(1f, 0.42f, 0.2f);

    public static SlotPanel Build(SceneObject canvas, HudIcons hudIcons)
    {
        var icons = SlotIconStore.For(canvas.world, hudIcons);
        var settings = Settings();
        var root = UIBuilder.CreateStretched(canvas, "Slots", Vector2.Zero, Vector2.One).sceneObject;
        // Everything visible hangs under this child, so the screen can be hidden without disabling
        // the root and its components.
        var panel = UIBuilder.CreateStretched(root, "SlotsPanel", Vector2.Zero, Vector2.One).sceneObject;
        UIBuilder.CreatePanel(panel, "Dim", Vector2.Zero, Vector2.One, new Color(0f, 0f, 0f, 0.66f));

        var card = RoundedPanel(panel, "Card", CardFace, new Vector2(0.5f, 0.5f), Vector2.Zero, PortraitCard, 56f);
        card.outlineColor = Gold;
        card.outlineWidth = 6f;
        var c = card.sceneObject;
        var top = new Vector2(0.5f, 1f);
        var ribbon = RoundedPanel(c, "Ribbon", Ribbon, top, new Vector2(0f, 40f), new Vector2(600f, 120f), 40f);
        ribbon.outlineColor = new Color(0.55f, 0.25f, 0.02f);
        ribbon.outlineWidth = 5f;
        Term(Label(ribbon.sceneObject, "Title", "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(540f, 100f), 72), HudTerms.Slots);
        var close = CloseButton(c, hudIcons);

        var machineGroup = UIBuilder.CreateRect(c, "Machine", new Vector2(0.5f, 0.5f), Vector2.Zero, MachineSize);
        var controls = UIBuilder.CreateRect(c, "Controls", new Vector2(0.5f, 0.5f), Vector2.Zero, ControlsSize);
        var fit = root.AddComponent<PanelFit>();
        fit.card = card.rectTransform;
        fit.portraitSize = PortraitCard;
        fit.landscapeSize = LandscapeCard;
        // The first offset belongs to the portrait card, the second to the landscape one. In
        // portrait the machine spans y 30 to 650 and the controls −750 to 10; in landscape they
        // span x −910 to −30 and 30 to 910. Changing a group's size means working these offsets
        // out again.
        fit.groups.Add((machineGroup, new Vector2(0f, 340f), new Vector2(-470f, -40f)));
        fit.groups.Add((controls, new Vector2(0f, -370f), new Vector2(470f, -40f)));

        var machine = root.AddComponent<SlotMachine>();
        var order = root.AddComponent<RewardsOrder>();
        var rewards = root.AddComponent<Rewards>();
        var store = root.AddComponent<SpinsAmount>();
        var timer = root.AddComponent<NextSpinTimer>();
        // The machine and the order refer to each other: the machine asks for stops, and the order
        // gets the machine it plans for.
        order.machine = machine;
        order.settings = settings;
        machine.rewardsOrder = order;
        machine.rewards = rewards;
        // Machine, rewards, timer and panel must all share this one store, or the count shown and
        // the count spent would drift apart.
        machine.spinsAmount = store;
        rewards.spinsAmount = store;
        timer.spinsAmount = store;
        // Turns the table's order into rest positions: entry 0 gets 500, entry 3 gets 350. This
        // must come before BuildMachine, which draws a cell for each slot in the list.
        for (var i = 0; i < settings.strip.Count; i++) machine.slots.Add(new Slot(settings.strip[i], SlotMachineSettings.PosYOf(i)));

        BuildMachine(machineGroup.sceneObject, machine, icons);
        var spin = BuildControls(controls.sceneObject, machine, rewards, store, timer, hudIcons, icons, out var gemOffer, out var videoOffer);

        var slotPanel = root.AddComponent<SlotPanel>();
        slotPanel.panel = panel;
        slotPanel.closeButton = close;
        slotPanel.spinForGem = gemOffer;
        slotPanel.spinForVideo = videoOffer;
        slotPanel.spinsAmount = store;
        slotPanel.machine = machine;
        var idle = root.AddComponent<PanelIdleMotion>();
        idle.AddPulse(spin.transform);
        idle.AddBob(ribbon.rectTransform);
        slotPanel.idleMotion = idle;

        // Runs once all three components exist. Without an AudioManager this step is skipped, and
        // the PlaySfx helpers of the machine and the panel ignore a null clip.
        if (AudioManager.Instance?.sounds is { } sounds)
            foreach (Component component in new Component[] { machine, rewards, slotPanel }) sounds.AssignTo(component);
        // Only the child goes off. SlotPanel on the root stays bound to OPEN_SLOTS; were the root
        // disabled, its OnDisable would unbind the event and the screen could not open.
        panel.SetActive(false);
        return slotPanel;
    }

    /// <summary>The game's loaded table, or the shipped file where settings were built by hand.</summary>
    static SlotMachineSettings Settings()
    {
        var loaded = GameManager.Instance?.globalSettings.slotMachine;
        // The pattern fails for null as well as for an empty table, so both fall back to reading
        // the file.
        return loaded is { isEmpty: false } ? loaded : TuningLoader.ForContent().LoadSlotMachineSettings(SlotMachineFileName);
    }

    public static Button CloseButton(SceneObject card, HudIcons icons)
    {
        var close = FaceButton(card, "closeButton", icons.circleFace, new Color(0.9f, 0.3f, 0.3f), new Vector2(1f, 1f), new Vector2(-20f, -20f), new Vector2(120f, 120f));
        // With the pivot in the button's own top right corner, the offset of −20 sets that corner
        // 20 units inside the card's, and the whole 120-unit face lies within the card.
        close.GetComponent<RectTransform>()!.pivot = new Vector2(1f, 1f);
        Label(close.sceneObject, "X", "X", new Vector2(0.5f, 0.5f), new Vector2(0f, 4f), new Vector2(80f, 80f), 64);
        return close;
    }

    static void BuildMachine(SceneObject group, SlotMachine machine, SlotIcons icons)
    {
        var frame = RoundedPanel(group, "Frame", MachineFace, new Vector2(0.5f, 0.5f), Vector2.Zero, MachineSize, 40f);
        frame.outlineColor = Gold;
        frame.outlineWidth = 8f;
        var rows = new Row[3];
        // Index 0 is the left reel, as x runs −270, 0, 270; IsLeftRowStopped and
        // IsCenterRowStopped rely on this order. The strips start at y = 500 − 350 i, so 500, 150
        // and −200, where entries 0, 7 and 14 rest on the pay line.
        for (var i = 0; i < 3; i++)
        {
            var x = (i - 1) * (ReelSize.X + ReelGap);
            var window = RoundedPanel(group, "Reel" + i, ReelFace, new Vector2(0.5f, 0.5f), new Vector2(x, 0f), ReelSize, 22f);
            // Clips the strip, which is far taller than the window.
            window.sceneObject.AddComponent<RectMask2D>();
            // Sized in strip units, about 69 × 150, so that the scale of 3.6 brings it back to the
            // window's 250 × 540. Rows can then move the strip in the same units as Slot.PosY.
            var holder = UIBuilder.CreateRect(window.sceneObject, "Scale", new Vector2(0.5f, 0.5f), Vector2.Zero, ReelSize / StripScale);
            holder.transform.localScale = new Vector3(StripScale, StripScale, 1f);
            // Reels start on different symbols so the machine never opens on a win.
            var strip = UIBuilder.CreateRect(holder.sceneObject, "Strip", new Vector2(0.5f, 0.5f), new Vector2(0f, SlotMachineSettings.TopPosY - i * 7 * SlotMachineSettings.StepY), new Vector2(60f, 60f));
            AddCells(strip.sceneObject, machine.slots, icons);
            // A soft shade at the top and bottom of the window, so symbols roll in and out.
            Shade(window.sceneObject, "ShadeTop", new Vector2(0.5f, 1f), 1f);
            Shade(window.sceneObject, "ShadeBottom", new Vector2(0.5f, 0f), -1f);
            var row = strip.sceneObject.AddComponent<Row>();
            row.Position = i;
            row.rectTransform = strip;
            row.machine = machine;
            rows[i] = row;
        }
        machine.rows = rows;
        var line = UIBuilder.CreateImage(group, "PayLine", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(MachineSize.X - 30f, 8f), Gold.WithAlpha(0.85f));
        // The line crosses the reels for show only and must not catch pointer input; the markers
        // and shades are set the same way.
        line.raycastTarget = false;
        foreach (var side in new[] { -1f, 1f })
        {
            // The centre lies at ±432, so the 34-unit dot reaches 449 and stands 9 units over the
            // frame's edge at 440.
            var marker = UIBuilder.CreateImage(group, side < 0 ? "MarkerLeft" : "MarkerRight", new Vector2(0.5f, 0.5f), new Vector2(side * (MachineSize.X / 2f - 8f), 0f), new Vector2(34f, 34f), Gold);
            marker.shape = ImageShape.Ellipse;
            marker.outlineColor = new Color(0.45f, 0.2f, 0f);
            marker.outlineWidth = 4f;
            marker.raycastTarget = false;
        }
    }

    /// <summary>
    /// Entry i rests on the pay line at strip y = 500 − 50 i, so its cell sits at −(500 − 50 i);
    /// copies a whole strip above and below fill the window while the strip wraps round.
    /// </summary>
    static void AddCells(SceneObject strip, List<Slot> slots, SlotIcons icons)
    {
        // The height of one full strip, and so the distance between a cell and its copy.
        var period = slots.Count * SlotMachineSettings.StepY;
        // 500 + 100 + 25 = 625. With the strip at y = 500 the window's lower edge is at −575 in
        // strip space, and a symbol centred as low as −596 still shows a sliver, so the cut must
        // lie beyond that.
        var reach = SlotMachineSettings.TopPosY + 2 * SlotMachineSettings.StepY + SlotMachineSettings.StepY / 2;
        foreach (var copy in new[] { -1, 0, 1 })
            foreach (var slot in slots)
            {
                var y = -slot.PosY + copy * period;
                // Skips cells outside −625 to 675. With a strip of 20 entries the period is 1000,
                // so entry 0 falls at −1500, −500 and 500: the first is dropped and the other two
                // are built.
                if (y < -reach || y > reach + SlotMachineSettings.StepY) continue;
                // The copy number in the name keeps repeats apart from the entry itself, which has
                // the plain type@position name.
                var cell = Icon(strip, $"{slot.Type}@{slot.PosY}" + (copy == 0 ? "" : $"#{copy}"), icons.SymbolOf(slot.Type), new Vector2(0.5f, 0.5f), new Vector2(0f, y), SymbolSize);
                if (slot.Type == SlotType.CoinsX2)
                {
                    // A child of the cell, so it moves and scales with the symbol; its size of 17
                    // is drawn at about 61 canvas units.
                    var x2 = UIBuilder.CreateText(cell.sceneObject, "x2", "x2", new Vector2(0.5f, 0.5f), new Vector2(0f, -2f), new Vector2(36f, 22f), 17);
                    x2.fontStyle = FontStyle.Bold;
                    x2.color = new Color(0.55f, 0.1f, 0.05f);
                    x2.outlineColor = new Color(1f, 0.95f, 0.7f);
                }
            }
    }

    static void Shade(SceneObject window, string name, Vector2 anchor, float side)
    {
        var shade = UIBuilder.CreateImage(window, name, anchor, Vector2.Zero, new Vector2(ReelSize.X, 70f), new Color(0f, 0f, 0f, 0.22f));
        // The pivot goes to the edge the shade is anchored to, so all 70 units lie inside the
        // window. A centred pivot would put half of them outside, where the mask cuts them off.
        shade.rectTransform.pivot = new Vector2(0.5f, side > 0 ? 1f : 0f);
        shade.raycastTarget = false;
    }

    /// <summary>
    /// Returns the spin button, which Build needs for the idle pulse, and passes out the two offers
    /// for SlotPanel. Callers must have created the components first, as their display fields are
    /// filled here.
    /// </summary>
    static Button BuildControls(SceneObject g, SlotMachine machine, Rewards rewards, SpinsAmount store, NextSpinTimer timer,
        HudIcons hudIcons, SlotIcons icons, out Button gemOffer, out Button videoOffer)
    {
        var mid = new Vector2(0.5f, 0.5f);
        // Both badges share one spot beside the prize text and start hidden, so only one should be
        // active at a time.
        var coinsBadge = Icon(g, "coinsBadge", hudIcons.coin, mid, new Vector2(-330f, 320f), 100f);
        var gemsBadge = Icon(g, "gemsBadge", hudIcons.diamond, mid, new Vector2(-330f, 320f), 100f);
        coinsBadge.sceneObject.SetActive(false);
        gemsBadge.sceneObject.SetActive(false);
        var prize = Live(Label(g, "prizeText", "", mid, new Vector2(40f, 320f), new Vector2(640f, 110f), 80));
        prize.color = Gold;
        rewards.prizeText = prize;
        rewards.coinsBadge = coinsBadge.sceneObject;
        rewards.gemsBadge = gemsBadge.sceneObject;

        var burst = UIBuilder.CreateRect(g, "coinParticles", mid, new Vector2(0f, 320f), new Vector2(10f, 10f)).sceneObject;
        for (var i = 0; i < 10; i++) Icon(burst, "Coin" + i, hudIcons.coin, mid, Vector2.Zero, 70f);
        burst.AddComponent<CoinBurst>();
        // Stays off until SlotMachine.ShowCoinsEffect turns it on for one second.
        burst.SetActive(false);
        machine.coinParticles = burst;

        var spin = FaceButton(g, "spinButton", icons.spinFaceOff, SpinFace, mid, new Vector2(0f, 150f), new Vector2(560f, 190f));
        Term(Label(spin.sceneObject, "Label", "", mid, new Vector2(0f, 6f), new Vector2(480f, 130f), 96), SlotTerms.Spin);
        spin.onClick.AddListener(machine.Spin);
        // Works beside the click listener: the press sets the auto-spin flag, from which Update
        // calls Spin, and the click calls Spin directly. Both go through the same checks there.
        spin.sceneObject.AddComponent<SpinButtonHold>().machine = machine;
        machine.spinButton = spin.sceneObject;
        machine.spinButtonPushOff = icons.spinFaceOff;
        machine.spinButtonPushOn = icons.spinFaceOn;
        var hint = Term(Label(g, "Hint", "", mid, new Vector2(0f, 22f), new Vector2(760f, 50f), 34, bold: false), SlotTerms.HoldForAutoSpin);
        hint.color = new Color(1f, 1f, 1f, 0.75f);

        var track = RoundedPanel(g, "SpinsBar", ProgressTrack, mid, new Vector2(0f, -70f), new Vector2(640f, 64f), 30f);
        // As long as the track itself, because SpinsAmount shows the store through fillAmount and
        // not by resizing: 10 of 15 spins shows about 427 of the 640 units.
        var fill = RoundedPanel(track.sceneObject, "Fill", ProgressFill, mid, Vector2.Zero, new Vector2(640f, 64f), 30f);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.raycastTarget = false;
        Icon(track.sceneObject, "Energy", icons.energy, new Vector2(0f, 0.5f), new Vector2(-10f, 0f), 90f);
        var count = Live(Label(track.sceneObject, "availableSpinsText", "", mid, Vector2.Zero, new Vector2(300f, 58f), 46));
        store.availableSpinsText = count;
        store.spinsSlider = fill;

        var countdown = Live(Label(g, "nextSpinTimerText", "", mid, new Vector2(0f, -150f), new Vector2(800f, 60f), 40));
        timer.nextSpinTimerText = countdown;

        gemOffer = FaceButton(g, "spinForGem", hudIcons.wideFace, GemsFace, mid, new Vector2(-215f, -290f), new Vector2(400f, 140f));
        // Picture and price on the left, what they buy on the right.
        Icon(gemOffer.sceneObject, "Diamond", hudIcons.diamond, new Vector2(0f, 0.5f), new Vector2(22f, 6f), 76f);
        // Taken from the constant that SpinForGem charges, so the price shown and the price paid
        // cannot differ.
        Label(gemOffer.sceneObject, "Price", SlotPanel.GemPrice.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(0f, 0.5f), new Vector2(100f, 6f), new Vector2(44f, 70f), 54);
        // The number is part of the translated term, so a change to SlotPanel.SpinsPerPurchase
        // needs a new term here and on the video offer.
        Term(Label(gemOffer.sceneObject, "Label", "", new Vector2(1f, 0.5f), new Vector2(-18f, 6f), new Vector2(226f, 80f), 46), SlotTerms.FiveSpins);
        videoOffer = FaceButton(g, "spinForVideo", hudIcons.wideFace, VideoFace, mid, new Vector2(215f, -290f), new Vector2(400f, 140f));
        Icon(videoOffer.sceneObject, "Video", hudIcons.video, new Vector2(0f, 0.5f), new Vector2(22f, 6f), 96f);
        Term(Label(videoOffer.sceneObject, "Label", "", new Vector2(1f, 0.5f), new Vector2(-18f, 6f), new Vector2(240f, 80f), 46), SlotTerms.FiveSpins);
        // SlotPanel.UpdateButtons shows both offers once the store stands at 0 and hides them
        // again when spins arrive.
        gemOffer.sceneObject.SetActive(false);
        videoOffer.sceneObject.SetActive(false);
        return spin;
    }
}
