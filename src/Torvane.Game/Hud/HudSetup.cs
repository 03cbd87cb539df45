/*
 * Builds the whole HUD of a location scene on three canvases and returns its parts as a
 * HudElements. AddTo makes each canvas inactive, lets the builders fill it, and wires the parts to
 * each other, to the sounds and to the camera. It switches the canvases on only at the end. The
 * order matters: the layout needs the finished bars, the meta menus need the layout, and the cheat
 * sheet needs the full panel list.
 */
using System.Numerics;
using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.UI;
using Torvane.Game.Workshop;

namespace Torvane.Game.Hud;

/// <summary>
/// Adds the workshop HUD to the location scene being built: the top bar, the upgrade bar, the
/// level-up panel, the tap marks, and pan, zoom and follow on the scene's camera.
/// </summary>
internal static class HudSetup
{
    /// <summary>
    /// The three orders must keep rising, so that panels lie over the HUD and tap marks over both.
    /// </summary>
    public const int HudSortingOrder = 10;
    public const int PanelsSortingOrder = 100;
    public const int TapSortingOrder = 900;

    /// <param name="mainCamera">the scene's camera; the world's main camera when null</param>
    public static HudElements AddTo(World world, Camera? mainCamera = null)
    {
        // The store paints the set on the first request and hands the same one to later scenes.
        var icons = HudIconStore.For(world);

        // Built inactive: the components bind their buttons when enabled, so every field must be set first.
        var hud = UIBuilder.CreateCanvas(world, "HUD", HudSortingOrder);
        hud.sceneObject.SetActive(false);
        var topBar = TopBarBuilder.Build(hud.sceneObject, icons);
        var upgradeButtons = UpgradeBarBuilder.Build(hud.sceneObject, icons);
        upgradeButtons.floatingTextLayer = FloatingTextLayer.Build(world);

        var panels = UIBuilder.CreateCanvas(world, "HUDPanels", PanelsSortingOrder);
        panels.sceneObject.SetActive(false);
        var levelUp = LevelUpPanelBuilder.Build(panels.sceneObject, icons);
        // The back key closes only panels the open-panel query knows.
        var panelsManager = world.FindObjectOfType<PanelsManager>(true) ?? panels.sceneObject.AddComponent<PanelsManager>();
        panelsManager.panels.Add(levelUp.sceneObject);
        var menuLinks = Torvane.Game.Meta.MenuLinks.Load(world.Log);
        var settingsMenu = Torvane.Game.Meta.SettingsMenuBuilder.Build(panels.sceneObject, menuLinks);
        panelsManager.panels.Add(settingsMenu.menuPanel);
        // Without a developers panel this adds a null entry, so code that walks the list must
        // allow for null.
        panelsManager.panels.Add(settingsMenu.developersPanel?.hiddenPanel);
        settingsMenu.sceneObject.AddComponent<Torvane.Game.Meta.PerformanceMode>();
        var rate = Torvane.Game.Meta.SettingsMenuBuilder.BuildRate(panels.sceneObject, menuLinks);
        panelsManager.panels.Add(rate.askRatePanel);
        panelsManager.panels.Add(rate.ratePanel);
        var slots = Torvane.Game.Meta.SlotsPanelBuilder.Build(panels.sceneObject, icons);
        panelsManager.panels.Add(slots.sceneObject);
        var (wheel, fastForward) = Torvane.Game.Meta.RewardWheelBuilder.Build(panels.sceneObject, icons);
        panelsManager.panels.Add(wheel.sceneObject);
        panelsManager.panels.Add(fastForward);
        // Takes the bars and the panels manager, so it comes after them; its own layout gets the
        // HUD layout further down, once that exists.
        var boosts = BoostsSetup.AddTo(hud, panels, icons, upgradeButtons, topBar, panelsManager);
        var visitors = VisitorHudSetup.AddTo(world, hud, panels, icons, panelsManager);
        PayoutsSetup.Connect(topBar, visitors);
        // Without an audio manager the clips stay as the builders left them; Play accepts a null
        // clip.
        if (AudioManager.Instance?.sounds is { } sounds)
        {
            sounds.AssignTo(levelUp);
            sounds.AssignTo(upgradeButtons);
        }

        var taps = UIBuilder.CreateCanvas(world, "ScreenTapCanvas", TapSortingOrder);
        taps.sceneObject.SetActive(false);
        var screenTap = BuildTapMarks(taps, icons);

        // The caller's camera wins over the world's. With neither, a warning is logged and the HUD
        // is built without pan, zoom or follow.
        var camera = mainCamera ?? world.Graphics.mainCamera;
        CameraSettings? settings = null;
        CameraFollower? follower = null;
        if (camera == null) world.Log.Warning("HudSetup found no camera: the map can't be panned or followed");
        else
        {
            camera.orthographic = true;
            // Reuses a component the camera already has, so a camera set up earlier keeps its
            // settings and gets no second copy.
            settings = camera.GetComponent<CameraSettings>() ?? camera.sceneObject.AddComponent<CameraSettings>();
            follower = camera.GetComponent<CameraFollower>() ?? camera.sceneObject.AddComponent<CameraFollower>();
            upgradeButtons.cameraFollower = follower;
        }

        var layout = hud.sceneObject.AddComponent<HudLayout>();
        layout.canvas = hud;
        layout.topBar = topBar.GetComponent<RectTransform>();
        layout.upgradeBar = upgradeButtons.GetComponent<RectTransform>();
        // Missing buttons are dropped, so this array can be shorter than three and an index
        // doesn't stand for a fixed button.
        layout.upgrades = Rects(upgradeButtons.upgradeSpeedBtn, upgradeButtons.upgradeProfitBtn, upgradeButtons.upgradeWorkersBtn);
        layout.tiles = Rects(upgradeButtons.locationsBtn, upgradeButtons.storeBtn, upgradeButtons.timeTravelBtn, upgradeButtons.rewardWheelBtn, upgradeButtons.slotsBtn);
        layout.summonButton = upgradeButtons.summonCustomersAdsBtn?.GetComponent<RectTransform>();
        // Found by its object name: if the level-up builder renames the "Card" child, this
        // silently becomes null.
        layout.levelUpCard = levelUp.lvlUpPanel?.transform.Find("Card")?.sceneObject.GetComponent<RectTransform>();
        layout.levelUpButton = topBar.lvlUpBtn?.GetComponent<RectTransform>();
        // Called by hand after the fields above are filled, while the canvas is still inactive.
        layout.Arrange();
        // The floating parts arrange inside the regions the HUD layout shares out.
        boosts.layout.hudLayout = layout;
        VisitorsLayout.AddTo(hud, layout, visitors);
        var meta = Torvane.Game.Meta.MetaMenusBuilder.Build(world, hud, panels, icons, topBar, upgradeButtons, layout);
        panelsManager.panels.AddRange(meta.panels);
        // Comes after the last panel is added, so the list it receives is complete. The camera
        // settings may be null here.
        var shortcuts = Torvane.Game.UI.CheatSheetBuilder.Build(panels.sceneObject, settings, panelsManager.panels);
        var tooltips = HudTooltipsBuilder.Build(world);
        tooltips.pops = upgradeButtons.floatingTextLayer;

        // Enabling runs the components' OnEnable. HudBindings skips a button that is null at that
        // moment, so a button field set after this point would get no click handler.
        hud.sceneObject.SetActive(true);
        panels.sceneObject.SetActive(true);
        taps.sceneObject.SetActive(true);
        return new HudElements
        {
            hudCanvas = hud,
            panelsCanvas = panels,
            tapCanvas = taps,
            topBar = topBar,
            upgradeButtons = upgradeButtons,
            levelUp = levelUp,
            boosts = boosts,
            layout = layout,
            screenTap = screenTap,
            icons = icons,
            cameraSettings = settings,
            cameraFollower = follower,
            meta = meta,
            visitors = visitors,
            shortcuts = shortcuts,
            tooltips = tooltips,
        };
    }

    /// <summary>
    /// Makes one hidden mark as the sample for ScreenTap, which also gets the stretched area as its
    /// canvas transform. The sample is switched off so that it doesn't show as a mark itself.
    /// </summary>
    static ScreenTap BuildTapMarks(Canvas canvas, HudIcons icons)
    {
        var area = UIBuilder.CreateStretched(canvas.sceneObject, "TapMarks", Vector2.Zero, Vector2.One);
        var sample = HudStyle.Icon(canvas.sceneObject, "TapMark", icons.ring, Vector2.Zero, Vector2.Zero, 120f);
        sample.color = new Color(1f, 1f, 1f, 0.9f);
        var animator = sample.sceneObject.AddComponent<Animator>();
        var mark = sample.sceneObject.AddComponent<ScreenTapObject>();
        mark.animator = animator;
        sample.sceneObject.SetActive(false);
        var tap = canvas.sceneObject.AddComponent<ScreenTap>();
        tap.tapObj = mark;
        tap.canvasTransform = area;
        return tap;
    }

    /// <summary>
    /// Keeps the order given and skips buttons that are null or have no RectTransform: for a, null,
    /// c it returns two entries, a and c.
    /// </summary>
    static RectTransform[] Rects(params Button?[] buttons)
    {
        var list = new List<RectTransform>();
        foreach (var b in buttons) if (b?.GetComponent<RectTransform>() is { } rt) list.Add(rt);
        return list.ToArray();
    }
}
