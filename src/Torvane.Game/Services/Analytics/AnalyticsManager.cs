using Torvane.Engine;

namespace Torvane.Game.Services;

/// <summary>
/// The one door game code uses to report what the player does: a named event. Where the event
/// goes from here (the services client and its outbox) is the online services' business.
/// </summary>
internal sealed class AnalyticsManager : Component
{
    public static AnalyticsManager? Instance { get; private set; }

    /// <summary>Only switches extra log lines.</summary>
    public bool debugEvents;

    /// <summary>Where sent events go; the online services set it once they are up.</summary>
    internal Action<string>? sink;

    /// <summary>Where attribution milestones go; set with <see cref="sink"/>.</summary>
    internal Action<string>? attributionSink;

    protected override void Awake()
    {
        if (!ClaimSingleton(Instance)) return;
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void SendEvent(string eventName)
    {
        Log.Info("Analytics:: " + eventName);
        sink?.Invoke(eventName);
    }

    /// <summary>One attribution milestone (<see cref="SingularManager.Event"/>).</summary>
    internal void TrackAttribution(string name)
    {
        Log.Info("Tracking Singular event " + name);
        attributionSink?.Invoke(name);
    }
}
