namespace Torvane.Engine;

/// <summary>A list of listeners, called in the order they were added.</summary>
public sealed class UIEvent
{
    readonly List<Action> listeners = new();

    public int listenerCount => listeners.Count;
    public void AddListener(Action a) => listeners.Add(a);
    public void RemoveListener(Action a) => listeners.Remove(a);
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        // Snapshot: a listener may rebind the button it was called from.
        foreach (var a in listeners.ToArray()) a();
    }
}
