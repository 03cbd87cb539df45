/*
 * Keeps the analytics settings in static state and passes event calls on to the running
 * AnalyticsManager, whose sinks carry them out. Init fills the state and opens the guard; until
 * then the guarded calls only log a notice and return. The state belongs to the process, not to a
 * world, so it outlives the manager and a second world starts with the old values unless Reset
 * runs first.
 */
using System.Globalization;
using Torvane.Engine;

namespace Torvane.Game.Services;

/// <summary>
/// The analytics service's settings and its guarded event calls. The game's own events go
/// through <see cref="AnalyticsManager"/>; these are here for the start-up and developers.
/// </summary>
internal static class FbAnalytics
{
    public const string NotInited = "Firebase not inited";

    public static bool isInited { get; private set; }

    /// <summary>False once start-up turned collection off; the services client then drops events.</summary>
    public static bool collectionEnabled { get; private set; } = true;

    public static string userId { get; private set; } = "";
    public static int sessionTimeoutMinutes { get; private set; }
    static readonly Dictionary<string, string> userProperties = new();
    public static IReadOnlyDictionary<string, string> UserProperties => userProperties;

    /// <summary>Answers the app-instance id on the main thread, or null with an error; set by the services client.</summary>
    internal static Action<Action<string?, string?>>? instanceIdSource;

    /// <summary>
    /// Looked up on each call, so it follows the current manager; with none it is null and
    /// ServiceLog.Write drops the message.
    /// </summary>
    static Logger? LogOut => AnalyticsManager.Instance?.world.Log;

    public static void Init(bool logEnabled, IReadOnlyDictionary<string, string> userProperties, string userID, int DurationInMinutes)
    {
        isInited = true;
        // Init can only turn collection off: after one call with false, a later call with true
        // leaves it off until Reset.
        if (!logEnabled) collectionEnabled = false;
        foreach (var (key, value) in userProperties)
        {
            Log("Setting User Property " + key + "=" + value);
            // The class name is needed because the parameter hides the field. Values merge: a
            // repeated key is overwritten, and keys from an earlier Init stay.
            FbAnalytics.userProperties[key] = value;
        }
        // An empty or null id keeps the one already set.
        if (!string.IsNullOrEmpty(userID))
        {
            Log("Setting User ID " + userID);
            userId = userID;
        }
        // Zero or less means no choice was made, so the timeout keeps its value, 0 in a fresh run.
        if (DurationInMinutes > 0)
        {
            Log(string.Format(CultureInfo.InvariantCulture, "Setting DurationInMinutes {0}", DurationInMinutes));
            sessionTimeoutMinutes = DurationInMinutes;
        }
    }

    /// <summary>The ad-impression event, with its six parameters in order. Not guarded by <see cref="isInited"/>.</summary>
    public static void LogImpression(double Revenue, string NetworkName, string AdUnitIdentifier, string AdFormat)
    {
        AnalyticsManager.Instance?.SendEvent("ad_impression",
        [
            new("ad_platform", "AppLovin"),
            new("ad_source", NetworkName),
            new("ad_unit_name", AdUnitIdentifier),
            new("ad_format", AdFormat),
            new("value", Revenue),
            new("currency", "USD"),
        ]);
    }

    public static void LogEvent(string eventName)
    {
        if (!Guard()) return;
        Log("Logging firebase event " + eventName);
        // Goes straight to the sink, because SendEvent would write a second info line for the same
        // event.
        AnalyticsManager.Instance?.sink?.Invoke(eventName);
    }

    public static void LogEvent(string eventName, string parameterName, string value) => LogOne(eventName, parameterName, value);
    public static void LogEvent(string eventName, string parameterName, int value) => LogOne(eventName, parameterName, value);
    public static void LogEvent(string eventName, string parameterName, double value) => LogOne(eventName, parameterName, value);

    public static void LogEvent(string eventName, IReadOnlyList<KeyValuePair<string, object>> parameters)
    {
        if (!Guard()) return;
        Log("Logging firebase event " + eventName + " with parameters");
        AnalyticsManager.Instance?.SendEvent(eventName, parameters);
    }

    /// <summary>
    /// The typed overloads meet here with the value boxed, so the parameter sink still receives a
    /// string, int or double. Only the log text is formatted, with the invariant culture: 1.5 reads
    /// "1.5" under every locale.
    /// </summary>
    static void LogOne(string eventName, string parameterName, object value)
    {
        if (!Guard()) return;
        Log(string.Format(CultureInfo.InvariantCulture, "Logging firebase event {0} with parameter {1} = {2}", eventName, parameterName, value));
        AnalyticsManager.Instance?.SendEvent(eventName, [new(parameterName, value)]);
    }

    /// <summary>
    /// Forgets the user but not the start-up: isInited, collectionEnabled and the timeout stay, so
    /// later events still pass the guard.
    /// </summary>
    public static void ResetAnalyticsData()
    {
        if (!Guard()) return;
        Log("Reset analytics data.");
        userProperties.Clear();
        userId = "";
    }

    public static void DisplayAnalyticsInstanceId()
    {
        if (!Guard()) return;
        if (instanceIdSource == null)
        {
            Log("App instance ID fetch was canceled.");
            return;
        }
        // The answer may come after this method has returned; a null id is what marks failure, and
        // only then is the error text read.
        instanceIdSource((id, error) =>
        {
            if (id != null) Log(string.Format(CultureInfo.InvariantCulture, "App instance ID: {0}", id));
            else Log(string.Format(CultureInfo.InvariantCulture, "Encounted an error fetching app instance ID {0}", error));
        });
    }

    public static void Log(string message, int logType = 0) => ServiceLog.Write(LogOut, message, logType);

    static bool Guard()
    {
        if (isInited) return true;
        Log(NotInited);
        return false;
    }

    /// <summary>Back to a fresh run's state; for a new world in the same process (tests, a second game).</summary>
    internal static void Reset()
    {
        isInited = false;
        collectionEnabled = true;
        userId = "";
        sessionTimeoutMinutes = 0;
        userProperties.Clear();
        // Dropped too, so the next world can't call a source set for the previous one.
        instanceIdSource = null;
    }
}
