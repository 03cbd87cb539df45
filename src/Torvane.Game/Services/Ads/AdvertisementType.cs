namespace Torvane.Game.Services;

/// <summary>Which feature asked for the rewarded video. Stored as a 32-bit number; never reorder.</summary>
internal enum AdvertisementType
{
    LevelUp = 0,
    PassiveIncome = 1,
    RoundBooster = 2,
    ProfitDoubled10Mins = 3,
    Diamonds = 4,
    TimeTravel = 5,
    VIPCar = 6,
    VIPHelicopter = 7,
    Drone = 8,
    RewardWheel = 9,
    SlotSpin = 10,
}
