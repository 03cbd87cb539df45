namespace Torvane.Game.Core;

/// <summary>The slot machine's symbols. The values are written in the slot tuning by name.</summary>
public enum SlotType
{
    Gem = 0,
    CoinsX2 = 1,
    UnlockStation = 2,
    CoinsBriefcase = 3,
    PileOfGems = 4,
    Energy = 5,
    PileOfCoins = 6,
}
