/*
 * Gathers the HUD's fixed words as constants, with Get as the one place they pass through on their
 * way to the screen. Get returns its argument unchanged, so each constant is both the key and the
 * shown text.
 */
namespace Torvane.Game.Hud;

/// <summary>The English source terms the HUD writes, and their text in the player's language.</summary>
internal static class HudTerms
{
    public const string Level = "Level";
    public const string Max = "MAX";
    public const string LevelUpShort = "Level up";
    public const string LevelUpTitle = "Level up!";
    public const string YourReward = "Your reward";
    public const string Collect = "Collect";
    public const string X5 = "x5";
    public const string Speed = "Speed";
    public const string Profit = "Profit";
    public const string Workers = "Workers";
    public const string Locations = "Locations";
    public const string GemShop = "Gem shop";
    public const string TimeTravel = "Time travel";
    public const string RewardWheel = "Reward wheel";
    public const string Slots = "Slots";
    public const string SummonCustomers = "Summon customers";

    /// <summary>
    /// Accepts strings outside the constants too: Get(Max) gives "MAX", and Get("abc") gives "abc".
    /// </summary>
    public static string Get(string term) => term;
}
