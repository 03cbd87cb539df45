/*
 * Carries the start-up values for analytics, with defaults that hold when nothing overrides them.
 * User properties are kept as a list of pairs, and GetUserPropertiesDictionary turns that list
 * into the dictionary form FbAnalytics.Init accepts.
 */
namespace Torvane.Game.Services;

/// <summary>How analytics starts: collection switch, session timeout, user id and user properties.</summary>
internal sealed class FirebaseAnalyticsData
{
    public const string DebugCommandPrefix = "adb shell setprop debug.firebase.analytics.app ";
    public const string DisableDebugCommand = "adb shell setprop debug.firebase.analytics.app .none.";

    public bool EnableAnalytics = true;
    /// <summary>
    /// Negative means unset: FbAnalytics.Init applies only durations above 0.
    /// </summary>
    public int SessionDurationInMinutes = -1;
    public string UserId = "";
    public List<MyStringStringPair> userProperties = new();
    public string AnalyticsDebugCommand = DebugCommandPrefix + "PACKAGE_NAME";
    public string AnalyticsDisableDebugCommand = DisableDebugCommand;

    /// <summary>
    /// Built from the list on demand, so it is left out of the JSON.
    /// </summary>
    [System.Text.Json.Serialization.JsonIgnore]
    public Dictionary<string, string> userPropertiesDictionary = new();

    public Dictionary<string, string> GetUserPropertiesDictionary()
    {
        // TryAdd lets the first pair with a key win and makes repeated calls harmless: a=1 then
        // a=2 gives a=1. Entries already copied don't follow later edits to the list.
        foreach (var pair in userProperties) userPropertiesDictionary.TryAdd(pair.key, pair.value);
        return userPropertiesDictionary;
    }

    /// <summary>Refills empty developer notes, as the settings editor does.</summary>
    public void Validate(string applicationIdentifier)
    {
        if (string.IsNullOrEmpty(AnalyticsDebugCommand)) AnalyticsDebugCommand = DebugCommandPrefix + applicationIdentifier;
        if (string.IsNullOrEmpty(AnalyticsDisableDebugCommand)) AnalyticsDisableDebugCommand = DisableDebugCommand;
    }
}
