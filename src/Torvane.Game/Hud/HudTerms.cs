using System.Globalization;
using Torvane.Engine;
using Torvane.Game.UI;

namespace Torvane.Game.Hud;

/// <summary>
/// The English source terms the HUD shows, and the way its texts stay in the player's language:
/// each HUD text carries a <see cref="LocalizedText"/>, so a language change relabels it at once.
/// </summary>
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
    public const string WelcomeBack = "Welcome back!";
    public const string WhileYouWereAway = "While you were away your workers earned";
    public const string TimeTravelCaption = "Skip ahead and collect what your workers build";
    public const string Free = "FREE";
    public const string Sec = "sec";
    public const string Min = "min";
    public const string Hour = "h";
    public const string Parts = "parts";
    public const string Awesome = "Awesome!";
    public const string FreeGift = "Free gift";
    public const string NextGiftIn = "Next gift in";
    public const string ProfitX2 = "Profit x2";
    public const string SpeedBoost = "Speed x1.5";
    public const string PartsDrop = "Parts drop";
    public const string NotEnoughGems = "Not enough gems";
    public const string GetMoreInTheShop = "Get more diamonds in the gem shop";
    public const string GetMore = "Get more";
    public const string Boost = "Boost";
    public const string VipVisitor = "VIP visitor";
    public const string VipOffer = "A VIP pays you a visit!";
    public const string GetReward = "Get";
    public const string NoThanks = "No thanks";
    public const string DroneDelivery = "Drone delivery";
    public const string DroneOffer = "Take it now or ten times it";
    public const string NewWorkstation = "New workstation!";
    public const string TowardsTheNextCar = "On the way to the next car";
    public const string NewCar = "New car!";
    public const string Continue = "Continue";
    public const string Congratulations = "Congratulations!";
    public const string WorkshopComplete = "Your workshop is complete!";

    public static string Get(string term) => Terms.Translate(term);

    /// <summary>A fixed label: the term in the player's language.</summary>
    public static Text Localize(Text text, string term)
    {
        Relabeller(text).SetTerm(term);
        return text;
    }

    /// <summary>Marks a text whose content the HUD writes as it goes (amounts, timers, level).</summary>
    public static Text Live(Text text)
    {
        var lt = Relabeller(text);
        lt.passFreeText = true;
        // What the builder wrote stays until the HUD writes something else.
        lt.term = text.text;
        return text;
    }

    /// <summary>"Level" in the player's language, a space and the number.</summary>
    public static void ShowLevel(Text? text, int level)
    {
        if (text == null) return;
        if (text.GetComponent<LocalizedText>() is { } lt) lt.SetTerm(Level, "{0} {1}", level);
        else text.text = Get(Level) + " " + level.ToString(CultureInfo.InvariantCulture);
    }

    public static void ShowTerm(Text? text, string term)
    {
        if (text == null) return;
        if (text.GetComponent<LocalizedText>() is { } lt) lt.SetTerm(term);
        else text.text = Get(term);
    }

    /// <summary>A value shown as it is (an amount, a timer), which a language change leaves alone.</summary>
    public static void ShowValue(Text? text, string value)
    {
        if (text == null) return;
        if (text.GetComponent<LocalizedText>() is { } lt)
        {
            lt.passFreeText = true;
            lt.SetTerm(value);
        }
        else text.text = value;
    }

    static LocalizedText Relabeller(Text text) => text.GetComponent<LocalizedText>() ?? text.sceneObject.AddComponent<LocalizedText>();
}
