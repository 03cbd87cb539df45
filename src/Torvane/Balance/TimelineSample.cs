namespace Torvane.Balance;

/// <summary>
/// One row of the timeline. Coins are the current location's; earned counts every coin that
/// came in since the start (parts, rewards, car sales and anything else), spent every coin paid
/// for upgrades; the income rate is what came in over the last row's span, per second.
/// Diamonds are the player's; booster seconds count the time so far with a booster or the
/// doubled profit running; missions are the rewards collected so far.
/// </summary>
public sealed record TimelineSample(
    double seconds,
    int location,
    ulong coins,
    int level,
    int locationLevel,
    int speedLevel,
    int profitLevel,
    int workersLevel,
    int workers,
    int carsSold,
    long parts,
    ulong earned,
    ulong earnedFromParts,
    ulong earnedFromRewards,
    ulong spent,
    double incomePerSecond,
    ulong diamonds,
    double boosterSeconds,
    int missionsCollected);
