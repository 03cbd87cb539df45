using Torvane.Engine;
using Torvane.Game.Workshop;

namespace Torvane.Game.Hud;

/// <summary>What <see cref="VisitorHudSetup.AddTo"/> made: the visitors' and the drone's HUD and the workshop pop-ups.</summary>
internal sealed class VisitorHud
{
    public required VIPCarMenu vipMenu { get; init; }
    public required VipCarButton vipCarButton { get; init; }
    public required VipHelicopterButton vipHelicopterButton { get; init; }
    public required Drone drone { get; init; }
    public required GarageSlotUnlockedPopUp garageSlotUnlocked { get; init; }
    public required NewCarMenu newCar { get; init; }
    public required BuildingFinishedMenu buildingFinished { get; init; }
    public required CoinSplashEffect coinSplash { get; init; }
    public required Canvas splashCanvas { get; init; }
    public required VisitorIcons pictures { get; init; }

    /// <summary>Gives the car pop-ups the current location's car pictures, index 0 for the first garage.</summary>
    public void SetCarPictures(IReadOnlyList<Sprite> sprites)
    {
        garageSlotUnlocked.carSprites = new List<Sprite>(sprites);
        newCar.carSprites = new List<Sprite>(sprites);
    }
}
