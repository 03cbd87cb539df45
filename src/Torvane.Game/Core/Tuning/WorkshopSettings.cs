namespace Torvane.Game.Core;

/// <summary>
/// Workshop rules shared by every location (<c>workshop</c> of global.json): how workers are
/// spread, the part drops, when the extra garages open. The defaults are the shipped numbers.
/// </summary>
public sealed class WorkshopSettings
{
    /// <summary>Workers a workstation takes; new workers fill one workstation before the next.</summary>
    public int workersPerSlot = 4;
    /// <summary>Delay before a location that never earned anything hands out its first workers (once the tutorial is done).</summary>
    public float firstWorkersDelaySeconds = 2f;
    /// <summary>Parts dropped into every working slot by the rewarded-video drop.</summary>
    public int partsFromAds = 30;
    /// <summary>Parts dropped into every working slot by the three gem-shop drops.</summary>
    public int dropAmount1 = 40;
    public int dropAmount2 = 100;
    public int dropAmount3 = 250;
    /// <summary>The second garage building opens above this many workers, the third above <see cref="thirdGarageAboveWorkers"/>.</summary>
    public int secondGarageAboveWorkers = 16;
    public int thirdGarageAboveWorkers = 32;
    /// <summary>The workers level from which performance mode is switched off for good.</summary>
    public int performanceModeOffAtWorkersLevel = 10;
}
