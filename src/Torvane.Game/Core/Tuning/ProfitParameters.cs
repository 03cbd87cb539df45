namespace Torvane.Game.Core;

/// <summary>One profit upgrade level: coins per placed part and the base price of the next level.</summary>
public sealed class ProfitParameters
{
    public int level;
    public ulong nextLevelPrice;
    public int income;
}
