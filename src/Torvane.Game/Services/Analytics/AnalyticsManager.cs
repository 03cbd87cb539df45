using Torvane.Engine;

namespace Torvane.Game.Services;

/// <summary>
/// The one door game code uses to report what the player does: a named event. Where the event
/// goes from here (the services client and its outbox) is the online services' business.
/// </summary>
internal sealed class AnalyticsManager : Component
{
    public const string VersionObjectName = "Version";

    public static AnalyticsManager? Instance { get; private set; }

    /// <summary>Only switches extra log lines.</summary>
    public bool debugEvents;

    /// <summary>Where sent events go; the online services set it once they are up.</summary>
    internal Action<string>? sink;

    /// <summary>Where attribution milestones go; set with <see cref="sink"/>.</summary>
    internal Action<string>? attributionSink;

    /// <summary>Where events with parameters go (the ad impression); set with <see cref="sink"/>.</summary>
    internal Action<string, IReadOnlyList<KeyValuePair<string, object>>>? parameterSink;

    /// <summary>Where attribution ad revenue goes: network, currency, amount.</summary>
    internal Action<string, string, double>? revenueSink;

    protected override void Awake()
    {
        if (!ClaimSingleton(Instance)) return;
        Instance = this;
    }

    protected override void OnEnable() => world.Scenes.sceneLoaded += SceneLoaded;

    protected override void OnDisable() => world.Scenes.sceneLoaded -= SceneLoaded;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void SendEvent(string eventName)
    {
        Log.Info(LogLineOf(eventName));
        sink?.Invoke(eventName);
    }

    // Each event's log line, made once: most events (the drone's, a sale's) come back all game
    // long. Names made from numbers are many; past the first few hundred lines none is kept.
    const int KeptLogLines = 256;
    readonly Dictionary<string, string> logLines = new(StringComparer.Ordinal);

    string LogLineOf(string eventName)
    {
        if (logLines.TryGetValue(eventName, out var line)) return line;
        line = "Analytics:: " + eventName;
        if (logLines.Count < KeptLogLines) logLines[eventName] = line;
        return line;
    }

    /// <summary>One event with its parameters, in order (<see cref="FbAnalytics.LogImpression"/>).</summary>
    internal void SendEvent(string eventName, IReadOnlyList<KeyValuePair<string, object>> parameters)
    {
        if (debugEvents) Log.Info("Analytics:: " + eventName + " with " + parameters.Count + " parameters");
        parameterSink?.Invoke(eventName, parameters);
    }

    /// <summary>One attribution milestone (<see cref="SingularManager.Event"/>).</summary>
    internal void TrackAttribution(string name)
    {
        Log.Info("Tracking Singular event " + name);
        attributionSink?.Invoke(name);
    }

    internal void TrackRevenue(string network, string currency, double amount) => revenueSink?.Invoke(network, currency, amount);

    // The build's version label becomes an event, once per scene that carries it.
    void SceneLoaded(Scene scene)
    {
        foreach (var open in world.Scenes.OpenScenes())
            foreach (var root in open.Roots)
            {
                var label = root.name == VersionObjectName ? root.transform : root.transform.FindDeep(VersionObjectName);
                if (label is not { sceneObject.activeInHierarchy: true }) continue;
                if (label.sceneObject.GetComponent<Text>() is { } text) SendEvent(text.text);
                return;
            }
    }
}
