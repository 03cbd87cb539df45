using Torvane.Engine;
using Torvane.Game.Core;

namespace Torvane.Game.Hud;

/// <summary>
/// The event listeners and button bindings a HUD component holds while it is enabled, made in
/// one place so that OnDisable removes exactly what OnEnable added.
/// </summary>
internal sealed class HudBindings
{
    readonly List<(EventKind kind, Action action)> events = new();
    readonly List<(Button button, Action action)> clicks = new();
    EventManager? bus;
    bool bound;

    public HudBindings On(EventKind kind, Action action)
    {
        events.Add((kind, action));
        return this;
    }

    /// <summary>Binds a click; a missing (optional) button is skipped.</summary>
    public HudBindings Click(Button? button, Action action)
    {
        if (button != null) clicks.Add((button, action));
        return this;
    }

    public void Bind()
    {
        if (bound) return;
        bound = true;
        bus = EventManager.Instance;
        foreach (var (kind, action) in events) bus?.StartListening(kind, action);
        foreach (var (button, action) in clicks) button.onClick.AddListener(action);
    }

    public void Unbind()
    {
        if (!bound) return;
        bound = false;
        foreach (var (kind, action) in events) bus?.StopListening(kind, action);
        foreach (var (button, action) in clicks) button.onClick.RemoveListener(action);
        bus = null;
    }
}
