using Torvane.Game.Core;

namespace Torvane.Balance;

/// <summary>
/// Decides what the scripted player buys next. It is asked each time the player looks at the
/// bar and answers with one upgrade to tap now, or null to wait. Add a strategy by writing a
/// class and listing it in <see cref="Strategies"/>.
/// </summary>
public interface IBuyStrategy
{
    /// <summary>The upgrade to tap now; only an affordable one is tapped.</summary>
    UpgradeKind? Choose(ShopView shop);
}
