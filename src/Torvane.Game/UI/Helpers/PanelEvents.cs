using Torvane.Engine;

namespace Torvane.Game.UI;

/// <summary>Tells whoever listens that a named panel was shown (true) or hidden (false).</summary>
internal sealed class PanelEvents : Component
{
    /// <summary>Raised with the panel's name whenever one is shown or hidden.</summary>
    public static event Action<string, bool>? OnPanelActive;

    public string panelName = "";

    protected override void OnEnable() => OnPanelActive?.Invoke(panelName, true);

    protected override void OnDisable() => OnPanelActive?.Invoke(panelName, false);
}
