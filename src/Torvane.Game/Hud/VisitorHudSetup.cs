using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.UI;

namespace Torvane.Game.Hud;

/// <summary>
/// Adds the visitors' part of the HUD to canvases <see cref="HudSetup"/> has built (inactive):
/// the VIP buttons and the drone on the HUD, the VIP, drone and pop-up panels on the panels
/// canvas, known to the open-panel query, and the coin burst on a canvas of its own.
/// </summary>
internal static class VisitorHudSetup
{
    public const int SplashSortingOrder = 800;

    public static VisitorHud AddTo(World world, Canvas hud, Canvas panels, HudIcons icons, PanelsManager panelsManager)
    {
        var pictures = new VisitorIcons();
        var visitors = GameManager.Instance?.globalSettings.visitors ?? new VisitorSettings();
        var (carButton, helicopterButton) = VisitorButtonsBuilder.Build(hud.sceneObject, pictures);
        var (drone, droneRoots) = DroneBuilder.Build(hud.sceneObject, panels.sceneObject, icons, pictures);

        var vipMenu = VisitorPanelBuilder.Build(panels.sceneObject, icons, pictures, visitors.gemsPrice, visitors.gemsMultiplier);
        vipMenu.carButton = carButton;
        vipMenu.helicopterButton = helicopterButton;
        var garageSlot = WorkshopPopUpsBuilder.GarageSlotUnlocked(panels.sceneObject, icons, out var garageRoot);
        var newCar = WorkshopPopUpsBuilder.NewCar(panels.sceneObject, icons, out var newCarRoot);
        var finished = WorkshopPopUpsBuilder.BuildingFinished(panels.sceneObject, icons, out var finishedRoot);
        panelsManager.panels.Add(vipMenu.sceneObject);
        foreach (var root in droneRoots) panelsManager.panels.Add(root);
        panelsManager.panels.Add(garageRoot);
        panelsManager.panels.Add(newCarRoot);
        panelsManager.panels.Add(finishedRoot);

        if (AudioManager.Instance?.sounds is { } sounds)
        {
            sounds.AssignTo(vipMenu);
            sounds.AssignTo(drone);
            sounds.AssignTo(garageSlot);
            sounds.AssignTo(newCar);
        }

        var splashCanvas = UIBuilder.CreateCanvas(world, "CoinSplashCanvas", SplashSortingOrder);
        var splash = WorkshopPopUpsBuilder.CoinSplash(splashCanvas.sceneObject, icons);

        return new VisitorHud
        {
            vipMenu = vipMenu,
            vipCarButton = carButton,
            vipHelicopterButton = helicopterButton,
            drone = drone,
            garageSlotUnlocked = garageSlot,
            newCar = newCar,
            buildingFinished = finished,
            coinSplash = splash,
            splashCanvas = splashCanvas,
            pictures = pictures,
        };
    }
}
