using Torvane.Engine;

namespace Torvane.Game.Core;

/// <summary>
/// The game's event bus: parts raise an <see cref="EventKind"/> and every callback registered
/// for it runs at once, in registration order, before <see cref="TriggerEvent"/> returns.
/// Events carry no data; listeners re-read what they need. One instance lives on the start-up
/// scene and survives every scene load; a later copy removes itself.
/// </summary>
internal sealed class EventManager : Component
{
    // A registration is an object of its own so a raise in progress can tell that a callback
    // was removed after the raise began (a panel disabled by an earlier listener must stay quiet).
    sealed class Registration(Action callback)
    {
        public readonly Action callback = callback;
        public bool removed;
    }

    Dictionary<EventKind, List<Registration>>? eventDictionary;

    public static EventManager? Instance { get; private set; }

    protected override void Awake()
    {
        if (!ClaimSingleton(Instance)) return;
        Instance = this;
        eventDictionary ??= new Dictionary<EventKind, List<Registration>>();
    }

    protected override void OnDestroy()
    {
        // Don't leave a dead bus behind for the next start-up scene to trip over.
        if (Instance == this) Instance = null;
    }

    /// <summary>Adds the callback at the end of the kind's list; a callback added twice runs twice.</summary>
    public void StartListening(EventKind eventName, Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        eventDictionary ??= new Dictionary<EventKind, List<Registration>>();
        if (!eventDictionary.TryGetValue(eventName, out var list))
        {
            list = new List<Registration>();
            eventDictionary[eventName] = list;
        }
        list.Add(new Registration(listener));
    }

    /// <summary>
    /// Removes one registration of the callback (the most recent, as with C# events); a
    /// callback identifies by its object and method. Unknown kinds and callbacks are ignored.
    /// </summary>
    public void StopListening(EventKind eventName, Action listener)
    {
        if (listener == null || eventDictionary == null || !eventDictionary.TryGetValue(eventName, out var list)) return;
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (!list[i].callback.Equals(listener)) continue;
            list[i].removed = true;
            list.RemoveAt(i);
            return;
        }
    }

    /// <summary>
    /// Calls the kind's callbacks in the order they were added; a kind nobody listens to is
    /// dropped. The list is taken when the raise begins: callbacks added meanwhile wait for
    /// the next raise, and callbacks removed meanwhile are skipped. A callback that throws is
    /// logged and the rest still run.
    /// </summary>
    public void TriggerEvent(EventKind eventName)
    {
        if (eventDictionary == null || !eventDictionary.TryGetValue(eventName, out var list) || list.Count == 0) return;
        // A pooled copy: raises come every few frames per worker, and may nest.
        var count = list.Count;
        var snapshot = System.Buffers.ArrayPool<Registration>.Shared.Rent(count);
        list.CopyTo(snapshot);
        try
        {
            for (var i = 0; i < count; i++)
            {
                var registration = snapshot[i];
                if (registration.removed) continue;
                try { registration.callback(); }
                catch (Exception e) { world.Log.Exception(e, $"Listener of {eventName}"); }
            }
        }
        finally
        {
            System.Buffers.ArrayPool<Registration>.Shared.Return(snapshot, clearArray: true);
        }
    }

    /// <summary>How many registrations the kind has now.</summary>
    public int ListenerCount(EventKind eventName) =>
        eventDictionary != null && eventDictionary.TryGetValue(eventName, out var list) ? list.Count : 0;

    /// <summary>Whether the kind ever had a listener (entries are made on first listen and kept).</summary>
    internal bool HasEntry(EventKind eventName) => eventDictionary?.ContainsKey(eventName) == true;
}
