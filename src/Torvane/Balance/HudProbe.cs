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
    readonly World world;
    UpgradeButtons? bar;
    TopBar? topBar;
    LevelUp? levelUp;
    LocalVideoScreen? video;
    AdsManager? ads;

    public HudProbe(World world)
    {
        this.world = world;
    }

    /// <summary>Forgets what it found; the next look searches the new scene.</summary>
    public void SceneChanged()
    {
        bar = null;
        topBar = null;
        levelUp = null;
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

    public bool VideoShowing
    {
        get
        {
            video = video is { isDestroyed: false } ? video : world.FindObjectOfType<LocalVideoScreen>(true);
            ads = ads is { isDestroyed: false } ? ads : AdsManager.instance;
            return video?.isPlaying == true || ads?.adUI?.sceneObject.activeInHierarchy == true;
        }
    }

    /// <summary>The shown dialog's yes button, else its close button; null when no dialog is up.</summary>
    public Button? PopUpButton()
    {
        if (!PopUp.IsPopUpOpen || PopUp.i is not { isDestroyed: false } p) return null;
        if (p.YesBtn is { } yes && yes.sceneObject.activeInHierarchy && yes.IsInteractable()) return yes;
        return p.CloseBtn is { } close && close.sceneObject.activeInHierarchy ? close : null;
    }
}
