using System.Collections;
using System.Globalization;
using Torvane.Engine;

namespace Torvane.Game.Services;

/// <summary>
/// Attribution milestones. A static door, as callers expect, onto the running game's
/// <see cref="AnalyticsManager"/>, which owns the log and the way out.
/// </summary>
internal static class SingularManager
{
    public const string RewardedTriggersKey = "RewardedTriggers";
    public const string RevenueNetworkMax = "Applovin";

    /// <summary>The player levels that are milestones, in the order they are replayed.</summary>
    public static readonly IReadOnlyList<int> levelTriggers =
    [
        1, 3, 5, 7, 10, 30, 60, 70, 90, 125, 175, 225, 275, 20, 40, 50, 80, 100, 150, 200, 250, 300,
        350, 400, 450, 500, 44, 96, 147, 192, 239, 296, 341, 389, 441, 498,
    ];

    /// <summary>Earned rewarded videos that are milestones.</summary>
    public static readonly IReadOnlyList<int> rewardedTriggers = [10, 20, 50, 75, 100];

    static AnalyticsManager? Manager => AnalyticsManager.Instance;

    public static void Event(string name) => Manager?.TrackAttribution(name);

    /// <summary>Counts one earned rewarded video; counting stops past the last milestone.</summary>
    public static void RewardedWatched()
    {
        if (Manager is not { } m) return;
        var count = m.world.Prefs.GetInt(RewardedTriggersKey, 0);
        if (count > 100) return;
        count++;
        m.world.Prefs.SetInt(RewardedTriggersKey, count);
        if (rewardedTriggers.Contains(count)) Event("CF_Adwatch_" + count.ToString(CultureInfo.InvariantCulture));
    }

    public static void TrackLevelEvent(int levelNumber)
    {
        if (levelTriggers.Contains(levelNumber))
            Event(string.Format(CultureInfo.InvariantCulture, "level_up_{0}", levelNumber));
        else
            Manager?.Log.Info(string.Format(CultureInfo.InvariantCulture, "Ignoring the event as {0} is not in the list", levelNumber));
    }

    /// <summary>Replays every level milestone on <paramref name="host"/>, one a second.</summary>
    public static void TrackAllEvents(Component host) => host.StartRoutine(TrackAll());

    static IEnumerator TrackAll()
    {
        for (var i = 0; i < levelTriggers.Count; i++)
        {
            if (i > 0) yield return new WaitForSeconds(1f);
            TrackLevelEvent(levelTriggers[i]);
        }
    }

    public static void TrackRevenue(double adValue, string currencyCode, string sdkName)
    {
        if (adValue > 0) Manager?.TrackRevenue(sdkName, currencyCode, adValue);
    }

    public static void TrackRevenueMax(double adValue, string currencyCode) => TrackRevenue(adValue, currencyCode, RevenueNetworkMax);

    // Pass-throughs kept for the attribution service's full surface; the game calls none of them.

    public static void Event(string name, params object[] args)
    {
        Manager?.Log.Info("Tracking Singular event " + name + " with " + args.Length + " arguments");
        Manager?.TrackAttribution(name);
    }

    public static void Event(IReadOnlyDictionary<string, object> args, string name)
    {
        Manager?.Log.Info("Tracking Singular event " + name + " with " + args.Count + " attributes");
        Manager?.TrackAttribution(name);
    }

    static readonly Dictionary<string, string> globalProperties = new();

    /// <summary>False when the key exists and may not be overridden, as the service answers.</summary>
    public static bool SetGlobalProperty(string key, string value, bool overrideExisting)
    {
        if (globalProperties.ContainsKey(key) && !overrideExisting) return false;
        globalProperties[key] = value;
        return true;
    }

    public static void UnsetGlobalProperty(string key) => globalProperties.Remove(key);

    public static void ClearGlobalProperties() => globalProperties.Clear();

    public static IReadOnlyDictionary<string, string> GetGlobalProperties() => globalProperties;

    /// <summary>Data sharing is limited exactly when consent is not given.</summary>
    public static bool limitDataSharing { get; private set; }

    public static void UpdateUserConsent(bool userGaveConsent) => limitDataSharing = !userGaveConsent;
}
