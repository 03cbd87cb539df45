/*
 * Builds the mission and location menus in dependency order and wires them to the HUD parts they
 * act on. The reward pop-up comes first because the missions are built around it, and the layout
 * needs the containers of both mission menus, so it follows them. The finished parts are returned
 * together in a MetaMenus.
 */
using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.Hud;

namespace Torvane.Game.Meta;

/// <summary>
/// Adds the menus around the loop to a location's HUD: the missions on the main screen with
/// their reward pop-up, the locations menu and the new-location announcement.
/// </summary>
internal static class MetaMenusBuilder
{
    public static MetaMenus Build(World world, Canvas hud, Canvas panels, HudIcons icons, TopBar topBar, UpgradeButtons upgradeBar, HudLayout layout)
    {
        // Without a live GameManager the menus are built from default settings.
        var settings = GameManager.Instance is { isDestroyed: false } gm ? gm.globalSettings : new GlobalSettings();
        var previews = LocationPreviews.For(world);

        var rewardPopUp = MissionsBuilder.BuildRewardPopUp(panels, icons);
        var (missions, oneShot) = MissionsBuilder.Build(hud.sceneObject, icons, settings.missions, rewardPopUp);
        var missionsLayout = hud.sceneObject.AddComponent<MissionsLayout>();
        missionsLayout.canvas = hud;
        missionsLayout.hudLayout = layout;
        missionsLayout.columnA = missions.container!.GetComponent<RectTransform>();
        missionsLayout.columnB = oneShot.container!.GetComponent<RectTransform>();

        var menu = LocationsMenuBuilder.BuildMenu(panels, icons, previews, settings.locations);
        // With no locations button the target is null, and the announcement's picture then shrinks
        // where it stands.
        var announcement = LocationsMenuBuilder.BuildAnnouncement(panels, icons, previews, upgradeBar.locationsBtn?.GetComponent<RectTransform>());
        announcement.newLocationBadge = upgradeBar.newLocationAvailableBadge;
        // Both bars are hidden while the announcement is open and shown again by its HidePanel.
        announcement.hideableObjects.Add(topBar.sceneObject);
        announcement.hideableObjects.Add(upgradeBar.sceneObject);

        return new MetaMenus
        {
            missionsMenu = missions,
            missionsMenuB = oneShot,
            missionCompletePanel = rewardPopUp,
            missionsLayout = missionsLayout,
            locationsMenu = menu,
            newLocation = announcement,
        };
    }
}
