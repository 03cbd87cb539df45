/*
 * Creates the mission objects, wires their references and keeps no state of its own.
 * BuildRewardPopUp comes first, because Build takes its MissionCompletePanel and gives it to both
 * menus. Build makes each column through Column, puts a menu on the column's parent, and fills the
 * column and the menu's list with panels from Panel. No mission is dealt here: the menus do that
 * when they start or when the tutorial ends. MissionsLayout later moves and scales the columns,
 * using the same panel size, gap and height formula.
 */
using System.Numerics;
using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.Hud;
using Torvane.Game.UI;
using static Torvane.Game.Hud.HudStyle;

namespace Torvane.Game.Meta;

/// <summary>
/// Builds the missions of a location's main screen: a column of three upgrade-mission panels,
/// a column of two one-shot panels, and the reward pop-up on the panels canvas.
/// <see cref="MissionsLayout"/> places the columns for the window's shape.
/// </summary>
internal static class MissionsBuilder
{
    /// <summary>
    /// MissionsLayout stacks by this height plus the gap, a pitch of 132 + 14 = 146, and divides by
    /// the width to limit a column's scale. The inner parts in Panel have fixed positions, so a new
    /// size means changing those too.
    /// </summary>
    public static readonly Vector2 PanelSize = new(520f, 132f);
    public const float PanelGap = 14f;
    /// <summary>
    /// MissionsLayout watches the first seven children of a column for being shown or hidden, so a
    /// larger count would need a wider mask there.
    /// </summary>
    public const int OneShotPanels = 2;
    public static readonly Vector2 RewardCardSize = new(760f, 700f);

    public const string MissionCompleteTitle = "Mission complete!";

    static readonly Color PanelFace = new(0.07f, 0.09f, 0.17f, 0.84f);

    /// <returns>the two menus; each one's panels are in the column <c>container</c> of the menu</returns>
    public static (MissionsMenu upgrades, MissionsMenu_B oneShot) Build(SceneObject hud, HudIcons icons, MissionSettings missions, MissionCompletePanel complete)
    {
        var avatars = new MissionAvatars(icons);
        // MissionsMenu.SetMissions does nothing with fewer than three panels, and takes index 0
        // for workers, 1 for speed and 2 for profit, so both the count and the order of adding
        // matter.
        var columnA = Column(hud, "MissionsA", 3);
        var menu = columnA.transform.parent!.sceneObject.AddComponent<MissionsMenu>();
        menu.missionCompletePanel = complete;
        menu.missionWorker = missions.missionWorker;
        menu.missionSpeed = missions.missionSpeed;
        menu.missionProfit = missions.missionProfit;
        menu.missionCars = missions.missionCars;
        for (var i = 0; i < 3; i++) menu.missionPanels.Add(Panel<MissionProgressPanel>(columnA.sceneObject, "MissionPanel" + i, i, icons, avatars));

        var columnB = Column(hud, "MissionsB", OneShotPanels);
        var menuB = columnB.transform.parent!.sceneObject.AddComponent<MissionsMenu_B>();
        menuB.missionCompletePanel = complete;
        // A copy of the list but not of its missions: later additions to the settings' pool do not
        // reach the menu, while the Mission objects stay shared.
        menuB.missionsPool = missions.missionsPool.ToArray();
        for (var i = 0; i < OneShotPanels; i++) menuB.missionPanels.Add(Panel<MissionProgressPanel_B>(columnB.sceneObject, "MissionPanelB" + i, i, icons, avatars));

        if (AudioManager.Instance?.sounds is { } sounds)
        {
            foreach (var p in menu.missionPanels) sounds.AssignTo(p);
            foreach (var p in menuB.missionPanels) sounds.AssignTo(p);
        }
        return (menu, menuB);
    }

    /// <summary>A column's height for <paramref name="panels"/> panels.</summary>
    public static float ColumnHeight(int panels) => panels <= 0 ? 0f : panels * PanelSize.Y + (panels - 1) * PanelGap;

    /// <summary>
    /// The menu's own object spans the canvas and holds the panels' column, which the menu
    /// hides and shows: a menu on the column itself would stop hearing its events once hidden.
    /// </summary>
    static RectTransform Column(SceneObject hud, string name, int panels)
    {
        var menu = UIBuilder.CreateStretched(hud, name, Vector2.Zero, Vector2.One).sceneObject;
        // The height is that of a full column, 3 * 132 + 2 * 14 = 424 for three panels. The top
        // left anchor and zero position last only until MissionsLayout places the column.
        return UIBuilder.CreateRect(menu, "Panels", new Vector2(0f, 1f), Vector2.Zero, new Vector2(PanelSize.X, ColumnHeight(panels)));
    }

    /// <summary>
    /// Builds one panel for either menu; T only decides which component drives the parts. Parts are
    /// made from back to front, so moving a creation changes what covers what.
    /// </summary>
    static T Panel<T>(SceneObject column, string name, int index, HudIcons icons, MissionAvatars avatars) where T : MissionPanel, new()
    {
        var top = new Vector2(0f, 1f);
        // Panels go down from the column's top at 0, -146 and -292. MissionsLayout works these out
        // again from the panels on show, so a hidden one leaves no gap.
        var face = RoundedPanel(column, name, PanelFace, top, new Vector2(0f, -index * (PanelSize.Y + PanelGap)), PanelSize, 30f);
        face.outlineColor = new Color(1f, 0.84f, 0.3f, 0.55f);
        face.outlineWidth = 3f;
        var o = face.sceneObject;

        // Under everything else, so a tap anywhere on a finished mission collects it.
        var invisible = UIBuilder.CreateImage(o, "invisibleCollectBtn", new Vector2(0.5f, 0.5f), Vector2.Zero, PanelSize, Color.clear).sceneObject.AddComponent<Button>();
        invisible.targetGraphic = invisible.GetComponent<Image>();

        var disc = UIBuilder.CreateImage(o, "AvatarDisc", new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(108f, 108f), new Color(1f, 1f, 1f, 0.14f));
        disc.shape = ImageShape.Ellipse;
        // Decoration must not catch taps, or they would stop here and not reach the invisible
        // button underneath.
        disc.raycastTarget = false;
        var avatar = Icon(o, "missionAvatar", icons.star, new Vector2(0f, 0.5f), new Vector2(20f, 0f), 92f);
        var description = Live(Label(o, "missionDescription", "", top, new Vector2(134f, -12f), new Vector2(370f, 50f), 36, alignment: TextAnchor.MiddleLeft));

        // Track, fill and count share one parent so that they can be switched together; the
        // collect button below takes the same spot.
        var progress = UIBuilder.CreateRect(o, "progressParent", Vector2.Zero, new Vector2(134f, 16f), new Vector2(370f, 52f)).sceneObject;
        RoundedPanel(progress, "Track", ProgressTrack, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(370f, 52f), 26f).raycastTarget = false;
        // 8 units smaller than the track both ways, which leaves a rim of 4 all round; each radius
        // is half its bar's height, giving round ends.
        var fill = RoundedPanel(progress, "missionProgressBar", ProgressFill, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(362f, 44f), 22f);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        fill.raycastTarget = false;
        var progressTxt = Live(Label(progress, "missionProgressTxt", "0/1", new Vector2(0.5f, 0.5f), new Vector2(0f, 1f), new Vector2(340f, 44f), 32));

        var collect = FaceButton(o, "collectBtn", icons.wideFace, CollectFace, Vector2.Zero, new Vector2(134f, 10f), new Vector2(370f, 64f));
        Term(Label(collect.sceneObject, "Label", "", new Vector2(0.5f, 0.5f), new Vector2(0f, 3f), new Vector2(330f, 50f), 38), HudTerms.Collect);
        Pulse(collect.sceneObject, 1.06f, 0.55f);
        // Both buttons start hidden, since a new panel shows progress and has nothing to collect.
        collect.sceneObject.SetActive(false);
        invisible.sceneObject.SetActive(false);

        var panel = o.AddComponent<T>();
        panel.missionAvatar = avatar;
        panel.missionDescription = description;
        panel.missionProgressBar = fill;
        panel.missionProgressTxt = progressTxt;
        panel.collectBtn = collect;
        panel.invisibleCollectBtn = invisible;
        panel.progressParent = progress;
        // All the panels of one Build call look avatars up through the same MissionAvatars object.
        panel.avatars = avatars.For;
        // Only the upgrade panels carry a number, the index they hand back to
        // MissionsMenu.ReassignMission; SetMissionDescription sets it again with each mission.
        if (panel is MissionProgressPanel a) a.number = index;
        return panel;
    }

    /// <summary>A button that breathes while it waits to be pressed.</summary>
    public static DGAnimator Pulse(SceneObject o, float to, float seconds)
    {
        var a = o.AddComponent<DGAnimator>();
        a.type = DGAnimator.AnimationType.Scale;
        a.fromValue = Vector3.One;
        a.toValue = new Vector3(to, to, 1f);
        a.animationSpeed = seconds;
        a.easeType = Ease.InOutSine;
        a.loopType = LoopType.Yoyo;
        // Unscaled time keeps the pulse at its own pace while the reward wheel runs the game at
        // triple speed.
        a.unScaledTime = true;
        return a;
    }

    /// <summary>The reward pop-up: a card with the reward and a collect button, and coins that fly off when it opens.</summary>
    public static MissionCompletePanel BuildRewardPopUp(Canvas panels, HudIcons icons)
    {
        var root = UIBuilder.CreateStretched(panels.sceneObject, "MissionComplete", Vector2.Zero, Vector2.One).sceneObject;
        var panel = UIBuilder.CreateStretched(root, "Panel", Vector2.Zero, Vector2.One).sceneObject;
        UIBuilder.CreatePanel(panel, "Dim", Vector2.Zero, Vector2.One, new Color(0f, 0f, 0f, 0.6f));
        var card = RoundedPanel(panel, "Card", CardFace, new Vector2(0.5f, 0.5f), Vector2.Zero, RewardCardSize, 56f);
        card.outlineColor = Gold;
        card.outlineWidth = 6f;
        var c = card.sceneObject;
        var top = new Vector2(0.5f, 1f);
        var ribbon = RoundedPanel(c, "Ribbon", Ribbon, top, new Vector2(0f, 50f), new Vector2(640f, 120f), 40f);
        Term(Label(ribbon.sceneObject, "Title", "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(590f, 100f), 64), MissionCompleteTitle);

        var rays = Icon(c, "Rays", icons.star, top, new Vector2(0f, -260f), 300f);
        rays.rectTransform.pivot = new Vector2(0.5f, 0.5f); // turns about its centre
        rays.color = new Color(1f, 0.9f, 0.5f, 0.35f);
        var spin = rays.sceneObject.AddComponent<DGAnimator>();
        spin.type = DGAnimator.AnimationType.Rotate;
        // A full turn at even speed ends at the angle where it began, so the next turn joins on
        // without a jump.
        spin.toValue = new Vector3(0f, 0f, -360f);
        spin.animationSpeed = 8f;
        spin.easeType = Ease.Linear;
        spin.unScaledTime = true;
        // The coin hangs from its top edge at -160 and is 200 high, so its centre is at -260,
        // where the rays turn; move or resize both together.
        Icon(c, "Coin", icons.coin, top, new Vector2(0f, -160f), 200f);

        var rewardTxt = Live(Label(c, "reward", "", top, new Vector2(0f, -420f), new Vector2(640f, 110f), 88));
        rewardTxt.color = Gold;
        var collect = FaceButton(c, "collectBtn", icons.wideFace, CollectFace, top, new Vector2(0f, -560f), new Vector2(480f, 120f));
        Term(Label(collect.sceneObject, "Label", "", new Vector2(0.5f, 0.5f), new Vector2(0f, 6f), new Vector2(420f, 90f), 60), HudTerms.Collect);
        // Only the child is hidden. The root carries MissionCompletePanel and has to stay active
        // for it to work.
        panel.SetActive(false);

        // A sibling of the panel, made after it, so the coins fly over the card and are switched
        // on and off separately.
        var coins = UIBuilder.CreateStretched(root, "flyingCoins", Vector2.Zero, Vector2.One).sceneObject;
        for (var i = 0; i < 7; i++)
        {
            // Seven coins spread evenly about the middle, from -210 to 210, with coin 3 at 0.
            var x = (i - 3) * 70f;
            var coin = Icon(coins, "Coin" + i, icons.coin, new Vector2(0.5f, 0.5f), new Vector2(x, 0f), 90f);
            var fly = coin.sceneObject.AddComponent<DGAnimator>();
            fly.type = DGAnimator.AnimationType.Move;
            fly.fromValue = new Vector3(x * 0.3f, -40f, 0f);
            // Each coin fans outwards as it rises: coin 0 goes from x = -63 to -336. The remainder
            // by 3 varies the end heights through 560, 600 and 640.
            fly.toValue = new Vector3(x * 1.6f, 560f + 40f * (i % 3), 0f);
            fly.animationSpeed = 1.1f;
            fly.easeType = Ease.OutCubic;
            fly.numberOfLoops = 1;
            // The fade below uses the same delay, so each coin moves and fades in step. The last
            // coin starts at 0.24 s.
            fly.startDelay = 0.04f * i;
            fly.unScaledTime = true;
            var fade = coin.sceneObject.AddComponent<DGAnimator>();
            fade.type = DGAnimator.AnimationType.Fade;
            fade.fromValue = Vector3.One;
            fade.toValue = Vector3.Zero;
            fade.animationSpeed = 1.2f;
            fade.easeType = Ease.InQuad;
            fade.numberOfLoops = 1;
            fade.startDelay = 0.04f * i;
            fade.unScaledTime = true;
        }
        // Added before the burst, whose end callback is a method of this component.
        var popUp = root.AddComponent<MissionCompletePanel>();
        // The burst is one pass; when it ends the coins are put away.
        var burst = coins.AddComponent<DGAnimator>();
        burst.type = DGAnimator.AnimationType.Scale;
        burst.fromValue = Vector3.One;
        burst.toValue = new Vector3(1.1f, 1.1f, 1f);
        // Must outlast the coins: the last fade ends at 0.04 * 6 + 1.2 = 1.44 s, and a shorter
        // burst would hide it midway.
        burst.animationSpeed = 1.5f;
        burst.numberOfLoops = 1;
        burst.unScaledTime = true;
        burst.OnStepComplete = popUp.HideFlyingCoins;
        coins.SetActive(false);

        var fit = root.AddComponent<FitInCanvas>();
        fit.canvas = panels;
        // The extra 120 leaves 60 above and below the centred card, enough for the ribbon, which
        // is shifted 50 above its top.
        fit.designSize = RewardCardSize + new Vector2(0f, 120f);
        // Only the card is fitted; the dimming and the coins stay stretched over the whole canvas.
        fit.targets = [card.rectTransform];

        popUp.reward = rewardTxt;
        popUp.collectBtn = collect;
        popUp.panel = panel;
        popUp.flyingCoins = coins;
        AudioManager.Instance?.sounds?.AssignTo(popUp);
        return popUp;
    }
}
