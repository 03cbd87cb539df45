namespace Torvane.Game.Core;

/// <summary>How a band of the slot machine's random table builds its three stop symbols.</summary>
public enum SlotOutcome
{
    /// <summary>Three of the band's type.</summary>
    Three,
    /// <summary>A money symbol, then two symbols that are neither money nor alike.</summary>
    OneMoneyTwoOthers,
    /// <summary>Two alike that aren't money, then one more that is neither money nor their type.</summary>
    PairOfOthers,
    /// <summary>Two of one money symbol, then one that isn't money.</summary>
    TwoMoneyOneOther,
    /// <summary>Anything first, then two that are neither money nor any type before them.</summary>
    Lose,
}
