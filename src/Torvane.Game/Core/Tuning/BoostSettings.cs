namespace Torvane.Game.Core;

/// <summary>
/// The numbers of the boosts around the loop (<c>tuning/boosts.json</c>): offline earnings, time
/// travel, round boosters, the profit doubling, the tap boost and the gem shop. The defaults are
/// the shipped numbers.
/// </summary>
public sealed class BoostSettings
{
    // Offline earnings.
    /// <summary>An offer below this many coins is not worth a panel.</summary>
    public int passiveIncomeMinAmount = 26;
    public int passiveIncomeVideoMultiplier = 3;
    public int passiveIncomeGemsPrice = 10;
    public int passiveIncomeGemsMultiplier = 5;
    /// <summary>Away longer than this (and shorter than the long absence): half the next workers price.</summary>
    public int passiveIncomeShortAbsenceMinutes = 10;
    /// <summary>Away longer than this: twice the next workers price.</summary>
    public int passiveIncomeLongAbsenceMinutes = 120;

    // Time travel.
    public int[] timeTravelCosts = { 15, 45, 80 };
    public int[] timeTravelSeconds = { 1500, 7500, 18000 };
    /// <summary>The travel that is free once and then costs a video.</summary>
    public int timeTravelFreeSeconds = 400;

    // Round boosters.
    /// <summary>Real seconds between two round offers.</summary>
    public float roundBoosterFrequencySeconds = 600f;
    public float profitBoosterSeconds = 60f;
    public float speedBoosterSeconds = 60f;
    public float partsBoosterSeconds = 5f;
    public float speedBoosterTimeScale = 1.5f;

    // The profit-doubling video and the tap boost.
    public float doubleProfitFirstSeconds = 300f;
    public float doubleProfitExtraSeconds = 900f;
    public float tapBoostSeconds = 3f;

    // Gem shop.
    public int freeGemsHours = 12;
    public int freeGemsAmount = 5;
    public int adGemsAmount = 5;
    public int[] profitCosts = { 15, 45, 80 };
    public int[] profitSeconds = { 600, 1800, 3600 };
    public int[] speedCosts = { 15, 45, 80 };
    public int[] speedSeconds = { 600, 1800, 3600 };
    public int[] partsDropCosts = { 15, 45, 80 };
    /// <summary>Only what the shop says; the parts each drop puts on come from the workshop's drop amounts.</summary>
    public int[] partsDropValues = { 40, 100, 250 };
}
