using Torvane.Engine;

namespace Torvane.Game.UI;

/// <summary>
/// Answers whether a full-screen panel is open, so visitors, tutorial steps and prompts can
/// wait while the player is in a menu. A panel counts as open when its first child is shown.
/// </summary>
internal sealed class PanelsManager : Component
{
    /// <summary>The most recently created one.</summary>
    public static PanelsManager? Instance { get; private set; }

    public List<SceneObject?> panels = new();

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnCloned(Component original) => panels = new List<SceneObject?>(panels);

    public bool IsAnyPanelActive() => GetActivePanel() != null;

    /// <summary>The first listed panel that is open, or null. Empty and destroyed entries are skipped.</summary>
    public SceneObject? GetActivePanel()
    {
        foreach (var panel in panels)
        {
            if (panel == null || panel.destroyed || panel.transform.childCount == 0) continue;
            if (panel.transform.GetChild(0).sceneObject.activeInHierarchy) return panel;
        }
        return null;
    }
}
