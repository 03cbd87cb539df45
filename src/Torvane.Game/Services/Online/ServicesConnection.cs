using Torvane.Engine;

namespace Torvane.Game.Services;

/// <summary>
/// Owns the services client for the run: hands it to the service wrappers, points analytics at
/// its outbox, uploads crash reports left by an earlier run, and each frame applies the answers
/// that have arrived. Without an address it owns nothing and events are only logged.
/// </summary>
internal sealed class ServicesConnection : Component
{
    public Uri? address;
    public ServicesClient? client { get; private set; }
    internal HttpMessageHandler? handler;

    protected override void Awake()
    {
        FbCrashlytics.log = Log;
        FbCrashlytics.dataDir = world.persistentDataPath;
        FbAnalytics.Reset();
        FbRemoteConfig.Reset();
        FbAuth.Reset();
        FbRealtimeDatabase.Reset();
        FbNotifications.Reset();
        FirebaseManager.Reset();
        LoginManager.Reset();
        FbRemoteConfig.log = FbAuth.log = FbRealtimeDatabase.log = FbNotifications.log = GoogleAuthentication.log = Log;
        if (address == null) return;
        client = new ServicesClient(address, world.persistentDataPath, Log, handler);
        FirebaseManager.service = client;
        // The analytics instance of this installation is its signed-in user.
        FbAnalytics.instanceIdSource = reply => client.RunOnMain(() =>
        {
            if (client.session is { } s) reply(s.userId, null);
            else reply(null, "not signed in yet");
        });
        if (AnalyticsManager.Instance is { } analytics) Attach(analytics);
    }

    void Attach(AnalyticsManager analytics)
    {
        var c = client!;
        DateTime Now() => world.Clock.Now;
        analytics.sink = name => { if (FbAnalytics.collectionEnabled) c.Enqueue("event", name, null, Now()); };
        analytics.parameterSink = (name, p) => { if (FbAnalytics.collectionEnabled) c.Enqueue("impression", name, p, Now()); };
        analytics.attributionSink = name => c.Enqueue("attribution", name, null, Now());
        analytics.revenueSink = (network, currency, amount) => c.Enqueue("revenue", "ad_revenue",
            [new("network", network), new("currency", currency), new("amount", amount)], Now());
    }

    protected override void Start()
    {
        if (client == null) return;
        foreach (var file in CrashReports.Pending(world.persistentDataPath)) Upload(file);
    }

    void Upload(string file)
    {
        string json;
        try { json = File.ReadAllText(file); }
        catch (IOException) { return; }
        client!.Call(HttpMethod.Post, "/v1/crashes", json, answer =>
        {
            if (!answer.reached || answer.status is 429 or >= 500) return; // kept for the next start
            if (!answer.ok) Log.Warning($"Crash report {Path.GetFileName(file)} refused ({answer.status}); removed");
            else Log.Info("Crash report " + Path.GetFileName(file) + " uploaded");
            try { File.Delete(file); } catch (IOException) { }
        });
    }

    protected override void Update() => client?.Drain();

    // The outbox is saved on the way out, so events of a last session wait for the next start.
    protected override void OnApplicationQuit() => Close();

    protected override void OnDestroy() => Close();

    void Close()
    {
        if (AnalyticsManager.Instance is { } analytics && client != null)
        {
            analytics.sink = null;
            analytics.parameterSink = null;
            analytics.attributionSink = null;
            analytics.revenueSink = null;
        }
        if (FirebaseManager.service == client) FirebaseManager.service = null;
        client?.Dispose();
        client = null;
    }
}
