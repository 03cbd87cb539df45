/*
 * Serves typed remote values by key. Init stores the record and the defaults and, if service is
 * set, starts FetchDataAsync; the answer goes to Completed, where Parse fills fetched and a copy
 * of it becomes active. Once isInitialized is true the getters read active, then defaults, through
 * ServiceValue; before that they read configData. EnableAutoFetch puts ListenForUpdates on a timer
 * of host, which swaps in a changed version without raising the event. Set service before Init and
 * host before EnableAutoFetch, or no fetch or timer starts.
 */
using System.Globalization;
using System.Text.Json;
using Torvane.Engine;

namespace Torvane.Game.Services;

/// <summary>
/// Remote values. Until the first fetch has been activated every read comes from the cached
/// record; afterwards reads come from the server's values and are written back into the record.
/// </summary>
internal static class FbRemoteConfig
{
    public const string AdsDataKey = "ads_data";
    public const string MaxAdsKey = "maxAds";
    public const float AutoFetchSeconds = 30f;

    /// <summary>
    /// Set by the first successful fetch and cleared only by Reset, so a later failed fetch leaves
    /// the getters on the active values.
    /// </summary>
    public static bool isInitialized { get; private set; }
    public static event Action<bool>? OnRemoteConfigInitialized;
    public static TimeSpan cacheExpiryTime { get; private set; }
    public static FirebaseRemoteConfigData? configData { get; private set; }

    /// <summary>The service: the services client, and a component whose timers carry the real-time updates.</summary>
    internal static ServicesClient? service;
    internal static Component? host;
    internal static Logger? log;

    static Dictionary<string, object> defaults = new();
    /// <summary>
    /// Holds the last parsed answer. Reads use active instead, so new values become visible only
    /// when a copy is activated.
    /// </summary>
    static Dictionary<string, string> fetched = new();
    static Dictionary<string, string> active = new();
    /// <summary>
    /// Stays -1 until an answer has been parsed; ListenForUpdates compares it to see whether
    /// anything changed.
    /// </summary>
    static long fetchedVersion = -1;
    static DateTime? lastFetchTime;
    static bool autoFetching;

    /// <summary>Makes reads fall back to <paramref name="record"/> even when the service never starts.</summary>
    internal static void UseRecord(FirebaseRemoteConfigData record) => configData = record;

    public static void Init(Dictionary<string, string> stringValue, Dictionary<string, int> intValues, Dictionary<string, float> floatValues,
        Dictionary<string, bool> boolValues, TimeSpan remoteCacheExpiryTime, FirebaseRemoteConfigData firebaseRemoteConfig)
    {
        configData = firebaseRemoteConfig;
        cacheExpiryTime = remoteCacheExpiryTime;
        defaults = new Dictionary<string, object>();
        // The four loops share one dictionary, so a key given in several types keeps the last:
        // string, then int, float and bool.
        foreach (var (k, v) in stringValue) defaults[k] = v;
        foreach (var (k, v) in intValues) defaults[k] = v;
        foreach (var (k, v) in floatValues) defaults[k] = v;
        foreach (var (k, v) in boolValues) defaults[k] = v;
        // The record is already stored, so without a service the getters still answer from it.
        if (service == null) return;
        service.RunOnMain(() =>
        {
            Log("RemoteConfig configured and ready!");
            FetchDataAsync();
        });
    }

    public static Task FetchDataAsync()
    {
        Log("Fetching data...");
        // Completed runs before the result is set, on success and failure alike. Awaiting the task
        // therefore tells that the fetch is over, not that it worked; the event carries the
        // outcome.
        var done = new TaskCompletionSource();
        if (service == null)
        {
            // Here the outcome is announced before the method returns, so listeners must already
            // be attached.
            Completed(new ServicesResponse(0, "", "no service"));
            done.SetResult();
            return done.Task;
        }
        // A fetch younger than the allowed cache age is answered from the cache.
        if (lastFetchTime is { } last && DateTime.UtcNow - last < cacheExpiryTime)
        {
            // With an expiry of one hour and a fetch 10 minutes old, no request is made: the held
            // values are activated again and announced as a success.
            service.RunOnMain(() => { Completed(null); done.SetResult(); });
            return done.Task;
        }
        service.Call(HttpMethod.Get, "/v1/config", null, answer => { Completed(answer); done.SetResult(); });
        return done.Task;
    }

    // null: answered from the cache.
    static void Completed(ServicesResponse? answer)
    {
        if (answer != null && !answer.reached) Log("Fetch encountered an error.");
        else if (answer != null && !answer.ok) Log("Fetch encountered an error.");
        else Log("Fetch completed successfully!");

        // Parse runs only for a good answer, and a body it cannot read counts as a failure. Past
        // this block answer is never null, so its status can be read below.
        if (answer == null || (answer.ok && Parse(answer.body)))
        {
            // An answer from the cache must not renew the time, or frequent calls would keep the
            // cache young and no new fetch would ever be made.
            if (answer != null) lastFetchTime = DateTime.UtcNow;
            // Activated before the event is raised, so handlers that call the getters already see
            // the new values.
            active = new Dictionary<string, string>(fetched);
            isInitialized = true;
            OnRemoteConfigInitialized?.Invoke(true);
            Log(string.Format(CultureInfo.InvariantCulture, "Remote data loaded and ready (last fetch time {0}).", lastFetchTime?.ToLocalTime()));
            return;
        }
        OnRemoteConfigInitialized?.Invoke(false);
        if (answer.status == 429)
            Log("Fetch throttled until " + (DateTime.Now + (answer.retryAfter ?? TimeSpan.Zero)).ToString(CultureInfo.InvariantCulture));
        else
            Log("Fetch failed for unknown reason");
    }

    static bool Parse(string body)
    {
        try
        {
            using var doc = JsonDocument.Parse(body);
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            // Each value is kept as text for the getters to convert: "abc" loses its quotes, while
            // 3 and true are stored as written in the JSON.
            foreach (var p in doc.RootElement.GetProperty("values").EnumerateObject())
                values[p.Name] = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : p.Value.GetRawText();
            fetched = values;
            fetchedVersion = doc.RootElement.GetProperty("version").GetInt64();
            return true;
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            Log("Remote values could not be read: " + e.Message, 1);
            return false;
        }
    }

    // The service's value as text: fetched, else the default the service was given, else empty.
    static string ServiceValue(string key) =>
        active.TryGetValue(key, out var v) ? v
        : defaults.TryGetValue(key, out var d) ? Convert.ToString(d, CultureInfo.InvariantCulture) ?? "" : "";

    public static string GetString(string key)
    {
        if (!isInitialized) { Log("Remote config not initialized yet"); return configData?.GetStringValue(key) ?? ""; }
        var v = ServiceValue(key);
        configData?.SetStringValue(key, v);
        return v;
    }

    public static int GetInt(string key)
    {
        if (!isInitialized) { Log("Remote config not initialized yet"); return configData?.GetIntValue(key) ?? 0; }
        // Parsed as long and cut to 32 bits, so 4294967297 gives 1. Text that is no whole number,
        // such as "2.5" or an empty value, gives 0.
        var v = long.TryParse(ServiceValue(key), NumberStyles.Integer, CultureInfo.InvariantCulture, out var l) ? unchecked((int)l) : 0;
        configData?.SetIntValue(key, v);
        return v;
    }

    public static float GetFloat(string key)
    {
        if (!isInitialized) { Log("Remote config not initialized yet"); return configData?.GetFloatValue(key) ?? 0f; }
        // The invariant culture keeps the point as decimal sign on every device. "1e3" gives 1000,
        // while "1,000" does not parse and gives 0.
        var v = double.TryParse(ServiceValue(key), NumberStyles.Float, CultureInfo.InvariantCulture, out var d) ? (float)d : 0f;
        configData?.SetFloatValue(key, v);
        return v;
    }

    public static bool GetBool(string key)
    {
        if (!isInitialized) { Log("Remote config not initialized yet"); return configData?.GetBoolValue(key) ?? false; }
        var text = ServiceValue(key);
        // A default of true arrives here as "True", which the case-blind comparison accepts. Other
        // text, such as "yes", "0" or an empty value, is false.
        var v = text == "1" || string.Equals(text, "true", StringComparison.OrdinalIgnoreCase);
        configData?.SetBoolValue(key, v);
        return v;
    }

    public static void EnableAutoFetch()
    {
        Log("Enabling auto-fetch:");
        // A second call while enabled must not add another timer. The first check comes 30 seconds
        // after enabling, not at once.
        if (autoFetching || host == null) return;
        autoFetching = true;
        host.InvokeRepeating(ListenForUpdates, AutoFetchSeconds, AutoFetchSeconds);
    }

    public static void DisableAutoFetch()
    {
        Log("Disabling auto-fetch:");
        if (!autoFetching) return;
        // Cleared even if the host is gone; a check already under way sees it and drops its
        // answer.
        autoFetching = false;
        if (host is { isDestroyed: false }) host.CancelInvoke(ListenForUpdates);
    }

    // Real-time updates: a changed version is activated but not announced; the game sees it at its next read.
    static void ListenForUpdates()
    {
        if (service == null) return;
        // Both are taken before the request because Parse replaces fetched and fetchedVersion, and
        // the old state is needed to find what changed.
        var before = fetchedVersion;
        var old = new Dictionary<string, string>(fetched);
        service.Call(HttpMethod.Get, "/v1/config", null, answer =>
        {
            if (!autoFetching) return;
            if (!answer.ok) { Log(string.Format(CultureInfo.InvariantCulture, "Error occurred while listening: {0}", answer.reached ? "HTTP " + answer.status : answer.error)); return; }
            // An unchanged version leaves active and the fetch time as they were.
            if (!Parse(answer.body) || fetchedVersion == before) return;
            // New or changed keys come first, then removed ones: from a=1, b=2 to b=3, c=4 this
            // lists b, c and a.
            var keys = fetched.Keys.Where(k => !old.TryGetValue(k, out var v) || v != fetched[k]).Concat(old.Keys.Where(k => !fetched.ContainsKey(k)));
            Log("Auto-fetch has received a new config. Updated keys: " + string.Join(", ", keys));
            lastFetchTime = DateTime.UtcNow;
            active = new Dictionary<string, string>(fetched);
            Log(string.Format(CultureInfo.InvariantCulture, "Remote data loaded and ready (last fetch time {0}).", lastFetchTime?.ToLocalTime()));
        });
    }

    public static void Log(string message, int logType = 0) => ServiceLog.Write(log, message, logType);

    internal static void Reset()
    {
        isInitialized = false;
        OnRemoteConfigInitialized = null;
        configData = null;
        service = null;
        host = null;
        log = null;
        defaults = new();
        fetched = new();
        active = new();
        fetchedVersion = -1;
        lastFetchTime = null;
        // An answer to a check still in flight is then ignored and cannot fill the cleared values
        // again.
        autoFetching = false;
    }
}
