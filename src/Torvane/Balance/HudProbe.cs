using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.Hud;
using Torvane.Game.Services;
using Torvane.Game.UI;

namespace Torvane.Balance;

/// <summary>
/// The buttons and panels the scripted player looks at, found once per scene load (a deep
/// search every look would cost more than the game). The player still taps them through the
/// pointer; this only tells it where they are and whether they are up.
/// </summary>
public sealed class HudProbe
{
    UpgradeButtons? bar;
    TopBar? topBar;
    LevelUp? levelUp;
    LocalVideoScreen? video;
    AdsManager? ads;
    SceneObject? panels;

    public HudProbe(World world)
    {
        this.world = world;
    }

    /// <summary>The game world the player looks at.</summary>
    public World world { get; }

    /// <summary>Forgets what it found; the next look searches the new scene.</summary>
    public void SceneChanged()
    {
        bar = null;
        topBar = null;
        levelUp = null;
        panels = null;
    }

    UpgradeButtons? Bar => bar is { isDestroyed: false } ? bar : bar = world.FindObjectOfType<UpgradeButtons>(true);
    TopBar? Top => topBar is { isDestroyed: false } ? topBar : topBar = world.FindObjectOfType<TopBar>(true);
    LevelUp? Panel => levelUp is { isDestroyed: false } ? levelUp : levelUp = world.FindObjectOfType<LevelUp>(true);

    public Button? UpgradeButton(UpgradeKind kind) => kind switch
    {
        UpgradeKind.Speed => Bar?.upgradeSpeedBtn,
        UpgradeKind.Profit => Bar?.upgradeProfitBtn,
        _ => Bar?.upgradeWorkersBtn,
    };

    public Button? summonButton => Bar?.summonCustomersAdsBtn;
    public Button? levelUpButton => Top?.lvlUpBtn;
    public Button? collectButton => Panel?.collectBtn;
    public Button? videoRewardButton => Panel?.x3CollectBtn;
    public bool LevelUpPanelOpen => Panel?.isShown == true;
    public const string LevelUpPanel = "HUDPanels/LevelUp/LevelUpPanel";

    public bool VideoShowing
    {
        get
        {
            video = video is { isDestroyed: false } ? video : world.FindObjectOfType<LocalVideoScreen>(true);
            ads = ads is { isDestroyed: false } ? ads : AdsManager.instance;
            return video?.isPlaying == true || ads?.adUI?.sceneObject.activeInHierarchy == true;
        }
    }

    /// <summary>
    /// The button at this path ("HUDPanels/GemShop/menuPanel/Card/closeBtn"), found as `--click`
    /// finds it, when it is shown and takes a tap; null while it is hidden or dimmed (a tutorial
    /// step holding it, a price not yet affordable), so the player waits.
    /// </summary>
    public Button? Ready(string path) =>
        world.Find(path)?.GetComponent<Button>() is { isDestroyed: false } b && b.IsInteractable() ? b : null;

    /// <summary>Whether the element at this path is shown.</summary>
    public bool Shown(string path) => world.Find(path) != null;

    /// <summary>
    /// The panels the player's habits answer. Only these count as covering the screen: an
    /// overlay the player does not know (a tutorial step's) is left to stop or let through its
    /// taps, so the player keeps trying the highlighted button instead of waiting for it to go.
    /// </summary>
    public static readonly HashSet<string> KnownPanels =
    [
        LevelUpPanel, OfflineEarningsHabit.Panel, NewLocationHabit.Panel, MissionsHabit.CompletePanel,
        DroneHabit.Offer, DroneHabit.Card, VisitorHabit.Panel, TimeTravelHabit.Menu, GemGiftHabit.Shop,
        LocationsMenuHabit.Menu, RatePromptHabit.Ask, RatePromptHabit.Stars, .. RewardCardsHabit.Cards.Select(c => c.panel),
    ];

    /// <summary>
    /// The known HUD panel on top ("HUDPanels/GemShop/menuPanel"), or null when none is up.
    /// Panels later in the HUD draw over earlier ones (a new-location pop-up over the
    /// building-finished card), and only the top one takes a tap, so the player answers that one first.
    /// </summary>
    public string? TopPanel
    {
        get
        {
            panels = panels is { destroyed: false } ? panels : world.Find(PanelsRoot);
            if (panels == null) return null;
            var t = panels.transform;
            for (var i = t.childCount - 1; i >= 0; i--)
            {
                var holder = t.GetChild(i);
                if (!holder.sceneObject.activeSelf) continue;
                for (var j = 0; j < holder.childCount; j++)
                {
                    var o = holder.GetChild(j).sceneObject;
                    if (!o.activeSelf) continue;
                    var path = PanelsRoot + "/" + holder.sceneObject.name + "/" + o.name;
                    if (KnownPanels.Contains(path)) return path;
                }
            }
            return null;
        }
    }

    /// <summary>Whether any HUD panel is up; it covers the workshop, so the buttons underneath would not take a tap.</summary>
    public bool PanelShown => TopPanel != null;

    /// <summary>Whether this panel is up and on top.</summary>
    public bool IsTop(string panel) => TopPanel == panel;

    public const string PanelsRoot = "HUDPanels";

    /// <summary>The shown dialog's yes button, else its close button; null when no dialog is up.</summary>
    public Button? PopUpButton()
    {
        if (!PopUp.IsPopUpOpen || PopUp.i is not { isDestroyed: false } p) return null;
        if (p.YesBtn is { } yes && yes.sceneObject.activeInHierarchy && yes.IsInteractable()) return yes;
        return p.CloseBtn is { } close && close.sceneObject.activeInHierarchy ? close : null;
    }
}
