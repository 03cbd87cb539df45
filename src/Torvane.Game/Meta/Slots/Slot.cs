using Torvane.Game.Core;

namespace Torvane.Game.Meta;

/// <summary>One symbol of the reel strip and the strip position that puts it on the pay line.</summary>
internal sealed record Slot(SlotType Type, int PosY)
{
    public static bool IsMoney(SlotType t) => t is SlotType.CoinsBriefcase or SlotType.PileOfCoins;
}
