namespace Torvane.Game.Core;

/// <summary>
/// The saved state of one unlocked location. <see cref="LocationDataLayout"/> lists the fields the
/// save file holds, by name and type: the file is read by member name, so renaming or retyping
/// an entry breaks old saves.
/// </summary>
[Serializable]
public sealed class LocationData
{
    public int locationNumber;
    public DateTime lastDate;
    public int locationLevel;
    public ulong locationLevelProgress;
    public ulong softCurrency;
    public int speedLevel;
    public int profitLevel;
    public int workersLevel;
    public Dictionary<string, int> ornamentLevels = new();
    public bool isBuildingFinished;
    public int prestigesCount;
    public Dictionary<int, int> garageSlotCarProgress = new();
    public int carsSold;
    /// <summary>Car numbers parked in lot 0, in parking order; null until a car has parked there.</summary>
    public List<int>? parkingQueue_0;
    public List<int>? parkingQueue_1;
}
