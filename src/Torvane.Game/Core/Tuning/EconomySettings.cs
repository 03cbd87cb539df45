namespace Torvane.Game.Core;

/// <summary>
/// Money rules shared by every location (<c>economy</c> of global.json). The defaults are the
/// shipped numbers, so settings built by hand behave like the game.
/// </summary>
public sealed class EconomySettings
{
    /// <summary>Base offline income for each whole minute away, before the location multiplier.</summary>
    public int passiveIncomePerMinute = 1000;
    /// <summary>Minutes away that count at most: four hours.</summary>
    public int passiveIncomeMinutesCap = 240;
    /// <summary>Price of a finished car in the first garage, before the location multiplier.</summary>
    public int carBasePrice = 300;
    /// <summary>Each further garage's cars cost this fraction of the base price more.</summary>
    public float carPriceStepPerGarage = 0.1f;

    /// <summary>The sale price of a car built in <paramref name="garage"/> (0, 1, 2) of a location with the given multiplier.</summary>
    public int CarPrice(int multiplier, int garage) =>
        (int)MathF.Round(carBasePrice * Math.Max(1, multiplier) * (1f + carPriceStepPerGarage * garage));
}
