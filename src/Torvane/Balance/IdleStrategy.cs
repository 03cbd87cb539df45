using Torvane.Game.Core;

namespace Torvane.Balance;

/// <summary>Never buys: what the workshop earns on its own.</summary>
public sealed class IdleStrategy : IBuyStrategy
{
    public const string Name = "idle";

    public UpgradeKind? Choose(ShopView shop) => null;
}
