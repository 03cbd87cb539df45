using Torvane.Game.Core;

namespace Torvane.Game.Tests.Core;

/// <summary>
/// A rough model of one location's active play, from the tables alone (the numbers are the
/// ones content/tuning/README.md reasons with): each worker walks about 19 units per part
/// (measured in the built workshops), a car has about 100 parts and a finished car idles its slot 3 s plus the one-second restarts of
/// its workers; every coin earned from parts is also a level point. The player buys the cheapest
/// upgrade they can afford and takes each level-up reward plainly 5 s after the level-up
/// (level-ups in those 5 s share one panel). Offline income, boosts, ads, car sales and
/// missions are left out, so the real game runs somewhat faster.
/// </summary>
internal sealed class EconomyModel
{
    const float WalkPerPart = 19f;
    const float TurnPerPart = 0.1f;
    const int PartsPerCar = 100;
    const float CarSwap = 3f;
    const float Step = 0.25f;

    readonly LocationSettings tables;
    readonly List<LevelParameters> levels;

    public EconomyModel(LocationSettings tables, List<LevelParameters> levels)
    {
        this.tables = tables;
        this.levels = levels;
    }

    public float firstLevelUp { get; private set; } = float.NaN;
    /// <summary>Seconds at which the workers upgrade reached each amount of workers.</summary>
    public Dictionary<int, float> workersReached { get; } = new();
    public float maxedAfter { get; private set; } = float.NaN;
    public int locationLevel { get; private set; } = 1;

    /// <summary>Plays until the workers are maxed or <paramref name="limitSeconds"/> pass.</summary>
    public EconomyModel Run(int workersLevel, ulong coins, float limitSeconds)
    {
        int speedLevel = 1, profitLevel = 1;
        double wallet = coins, points = 0;
        var rewardAt = float.NaN;
        var m = (ulong)tables.multiplier;
        for (var t = 0f; t < limitSeconds; t += Step)
        {
            while (true)
            {
                var (price, kind) = Cheapest(speedLevel, profitLevel, workersLevel, m);
                if (kind == ' ' || wallet < price) break;
                wallet -= price;
                if (kind == 'w')
                {
                    workersLevel++;
                    workersReached[tables.GetWorkersParameters(workersLevel)!.workersAmount] = t;
                }
                else if (kind == 's') speedLevel++;
                else profitLevel++;
            }
            if (workersLevel >= tables.workersLevels.Count)
            {
                maxedAfter = t;
                return this;
            }

            var earned = CoinsPerSecond(speedLevel, profitLevel, workersLevel) * Step;
            wallet += earned;
            points += earned;
            if (points >= levels.Find(r => r.level == locationLevel)!.pointsToLevelUp)
            {
                points = 0;
                locationLevel++;
                if (float.IsNaN(firstLevelUp)) firstLevelUp = t;
                if (float.IsNaN(rewardAt)) rewardAt = t + 5f;
            }
            if (!float.IsNaN(rewardAt) && t >= rewardAt)
            {
                rewardAt = float.NaN;
                var value = tables.GetWorkersParameters(workersLevel)!.nextLevelPrice * m;
                wallet += value - value / 3;
            }
        }
        return this;
    }

    (double price, char kind) Cheapest(int speedLevel, int profitLevel, int workersLevel, ulong m)
    {
        var best = (price: double.MaxValue, kind: ' ');
        if (workersLevel < tables.workersLevels.Count) best = Min(best, tables.GetWorkersParameters(workersLevel)!.nextLevelPrice * m, 'w');
        if (speedLevel < tables.speedLevels.Count) best = Min(best, tables.GetSpeedParameters(speedLevel)!.nextLevelPrice * m, 's');
        if (profitLevel < tables.profitLevels.Count) best = Min(best, tables.GetProfitParameters(profitLevel)!.nextLevelPrice * m, 'p');
        return best;
    }

    static (double, char) Min((double price, char kind) best, ulong price, char kind) => price < best.price ? (price, kind) : best;

    double CoinsPerSecond(int speedLevel, int profitLevel, int workersLevel)
    {
        var speed = tables.GetSpeedParameters(speedLevel)!.speed;
        var workers = tables.GetWorkersParameters(workersLevel)!.workersAmount;
        var parts = workers / 4 * SlotPartsPerSecond(4, speed);
        if (workers % 4 > 0) parts += SlotPartsPerSecond(workers % 4, speed);
        return parts * tables.GetProfitParameters(profitLevel)!.income;
    }

    static double SlotPartsPerSecond(int workers, float speed)
    {
        var perWorker = 1.0 / (WalkPerPart / speed + TurnPerPart);
        var carTime = PartsPerCar / (workers * perWorker) + CarSwap + 0.5 * (workers - 1);
        return PartsPerCar / carTime;
    }
}
