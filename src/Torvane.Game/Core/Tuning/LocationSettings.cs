namespace Torvane.Game.Core;

/// <summary>
/// A location's upgrade tables. Row i of each table holds level i + 1, the row count is the
/// maximum level, and a price is the row's nextLevelPrice × <see cref="multiplier"/>.
/// </summary>
public sealed class LocationSettings
{
    /// <summary>Price and reward factor of the location.</summary>
    public int multiplier;
    public List<SpeedParameters> speedLevels = new();
    public List<ProfitParameters> profitLevels = new();
    public List<WorkersParameters> workersLevels = new();
    /// <summary>Kept with the data; nothing reads it.</summary>
    public List<Ornament> ornaments = new();

    /// <summary>The first row for the level, or null when the table has none.</summary>
    // Plain loops: these run on every placed part (the HUD re-prices on each coin), so no closures.
    public SpeedParameters? GetSpeedParameters(int level)
    {
        foreach (var r in speedLevels) if (r.level == level) return r;
        return null;
    }

    public ProfitParameters? GetProfitParameters(int level)
    {
        foreach (var r in profitLevels) if (r.level == level) return r;
        return null;
    }

    public WorkersParameters? GetWorkersParameters(int level)
    {
        foreach (var r in workersLevels) if (r.level == level) return r;
        return null;
    }

    /// <summary>
    /// Rescales every upgrade price in place (speed, then profit, then workers), for authoring
    /// and experiments. Single precision on purpose, truncated: prices above 2^24 can lose
    /// their low digits even at 1.
    /// </summary>
    public void SetDifficulty(float difficulty)
    {
        foreach (var row in speedLevels) row.nextLevelPrice = Scale(row.nextLevelPrice, difficulty);
        foreach (var row in profitLevels) row.nextLevelPrice = Scale(row.nextLevelPrice, difficulty);
        foreach (var row in workersLevels) row.nextLevelPrice = Scale(row.nextLevelPrice, difficulty);
    }

    static ulong Scale(ulong price, float difficulty)
    {
        var product = (float)price * difficulty;
        return (ulong)product;
    }
}
