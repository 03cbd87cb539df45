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

    // One kind's registrations in order. While a raise of the kind runs, a removal only marks its
    // registration and the list is closed up when the outermost raise ends, so a raise walks the
    // list itself, up to the length it had when it began: no copy per raise.
    sealed class Listeners
    {
        public readonly List<Registration> list = new();
        public int raising;
        public int marked;

        public int Count => list.Count - marked;
    }

    // Kinds are numbered from 0; this bounds the table against a stray cast.
    const int MaxKind = 4095;

    // By kind's number; a slot is made on first listen and kept.
    Listeners?[] byKind = [];

    public static EventManager? Instance { get; private set; }

    protected override void Awake()
    {
        if (!ClaimSingleton(Instance)) return;
        Instance = this;
    }

    protected override void OnDestroy()
    {
        // Don't leave a dead bus behind for the next start-up scene to trip over.
        if (Instance == this) Instance = null;
    }

    Listeners? Find(EventKind kind)
    {
        var i = (int)kind;
        return (uint)i < (uint)byKind.Length ? byKind[i] : null;
    }

    /// <summary>Adds the callback at the end of the kind's list; a callback added twice runs twice.</summary>
    public void StartListening(EventKind eventName, Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var i = (int)eventName;
        if (i is < 0 or > MaxKind) throw new ArgumentOutOfRangeException(nameof(eventName), eventName, "not an event kind");
        if (i >= byKind.Length) Array.Resize(ref byKind, Math.Max(i + 1, byKind.Length * 2));
        (byKind[i] ??= new Listeners()).list.Add(new Registration(listener));
    }

    /// <summary>
    /// Removes one registration of the callback (the most recent, as with C# events); a
    /// callback identifies by its object and method. Unknown kinds and callbacks are ignored.
    /// </summary>
    public void StopListening(EventKind eventName, Action listener)
    {
        if (listener == null || Find(eventName) is not { } listeners) return;
        var list = listeners.list;
        for (var i = list.Count - 1; i >= 0; i--)
        {
            var registration = list[i];
            if (registration.removed || !registration.callback.Equals(listener)) continue;
            registration.removed = true;
            if (listeners.raising > 0) listeners.marked++;
            else list.RemoveAt(i);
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
        if (Find(eventName) is not { } listeners || listeners.Count == 0) return;
        var list = listeners.list;
        // Added ones go to the end, past this raise; removed ones stay in place, marked, till it ends.
        var count = list.Count;
        listeners.raising++;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var registration = list[i];
                if (registration.removed) continue;
                try { registration.callback(); }
                catch (Exception e) { world.Log.Exception(e, $"Listener of {eventName}"); }
            }
        }
        finally
        {
            if (--listeners.raising == 0 && listeners.marked > 0)
            {
                list.RemoveAll(static r => r.removed);
                listeners.marked = 0;
            }
        }
    }

    /// <summary>How many registrations the kind has now.</summary>
    public int ListenerCount(EventKind eventName) => Find(eventName)?.Count ?? 0;

    /// <summary>Whether the kind ever had a listener (entries are made on first listen and kept).</summary>
    internal bool HasEntry(EventKind eventName) => Find(eventName) != null;
}
