/*
 * Probes the configured server with one health request and, if it answers well, brings up
 * analytics, remote config, notifications, sign-in and the database. Init hands the settings
 * record to FbRemoteConfig even when offline; the answer arrives later in a callback that calls
 * StartServices. OnFirebaseInitialized fires last, and LoginManager uses it to sign in. The static
 * members outlive a component, so Reset clears them.
 */
using Torvane.Engine;

namespace Torvane.Game.Services;

/// <summary>
/// Checks that the services server can be reached, then starts each service in a fixed order
/// and announces it. Without a server address nothing is started, silently, and every service
/// works on its cached values.
/// </summary>
internal sealed class FirebaseManager : Component
{
    public const string Topic = "HS";

    public DependencyStatus dependencyStatus = DependencyStatus.UnavailableOther;
    public static bool firebaseInitialized { get; private set; }
    public bool isTesting;
    public FirebaseData? firebaseData;
    public static event Action? OnFirebaseInitialized;

    /// <summary>The services platform: the client of the configured server, or null when none is set.</summary>
    internal static ServicesClient? service;
    /// <summary>
    /// True only on the component that started the services, so destroying another one leaves them
    /// running.
    /// </summary>
    bool startedHere;

    public void Init(FirebaseData data)
    {
        // Must precede the early return below, because cached values are needed without a server
        // too.
        FbRemoteConfig.UseRecord(data.firebaseRemoteConfigData);
        if (service is not { isDisposed: false } platform)
        {
            Log.Info("Online services off: no services address set");
            return;
        }
        firebaseData = data;
        platform.Call(HttpMethod.Get, "/v1/health", null, answer =>
        {
            // The answer can arrive up to five seconds later, when this component may be gone.
            if (isDestroyed) return;
            // An error answer from a reachable server gives UnavailableInvalid; no answer gives
            // UnavailableOther.
            dependencyStatus = answer.ok ? DependencyStatus.Available : answer.reached ? DependencyStatus.UnavailableInvalid : DependencyStatus.UnavailableOther;
            if (dependencyStatus == DependencyStatus.Available) StartServices();
            else Log.Error("Could not resolve all Firebase dependencies: " + dependencyStatus);
        }, timeout: TimeSpan.FromSeconds(5));
    }

    void StartServices()
    {
        Log.Info("FireBase initialized");
        firebaseInitialized = true;
        startedHere = true;
        var analytics = firebaseData!.firebaseAnalyticsData;
        FbAnalytics.Init(analytics.EnableAnalytics, analytics.GetUserPropertiesDictionary(), analytics.UserId, analytics.SessionDurationInMinutes);
        var remote = firebaseData.firebaseRemoteConfigData;
        // Host and client are assigned before Init.
        FbRemoteConfig.host = this;
        FbRemoteConfig.service = service;
        FbRemoteConfig.Init(remote.GetStringValuesDictionary(), remote.GetIntValuesDictionary(), remote.GetFloatValuesDictionary(), remote.GetBoolValuesDictionary(),
            TimeSpan.FromMinutes(remote.cacheExpirationInMinutes), remote);
        if (remote.EnableRealTimeUpdates) FbRemoteConfig.EnableAutoFetch();
        FbNotifications.host = this;
        FbNotifications.Init(Topic);
        FbNotifications.RequestPermission();
        FbAuth.Init();
        FbRealtimeDatabase.Init();
        // Raised after FbAuth.Init because LoginManager signs in from this event.
        OnFirebaseInitialized?.Invoke();
    }

    protected override void OnDestroy()
    {
        if (!startedHere) return;
        FbRemoteConfig.DisableAutoFetch();
        FbAuth.Release();
        firebaseInitialized = false;
    }

    internal static void Reset()
    {
        firebaseInitialized = false;
        OnFirebaseInitialized = null;
        service = null;
    }
}
