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

    /// <summary>Panels are only ever added (an entry is never replaced in place).</summary>
    public List<SceneObject?> panels = new();

    // The last answer, good while nothing was shown, hidden, moved or destroyed and no panel added:
    // it is asked several times a frame and the panels change a few times a session.
    SceneObject? answer;
    int answeredAt = -1;
    int answeredCount;
    // The trees the panels were in when answered, with their versions: while none of those changed,
    // the answer holds though something changed elsewhere (parts change hands every frame or two).
    readonly List<(Transform root, int version)> trees = new(2);

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnCloned(Component original)
    {
        panels = new List<SceneObject?>(panels);
        answeredAt = -1;
        trees.Clear();
    }

    public bool IsAnyPanelActive() => GetActivePanel() != null;

    /// <summary>The first listed panel that is open, or null. Empty and destroyed entries are skipped.</summary>
    public SceneObject? GetActivePanel()
    {
        var version = world.hierarchyVersion;
        if (panels.Count == answeredCount && (version == answeredAt || TreesStand()))
        {
            answeredAt = version;
            return answer;
        }
        answer = FirstOpen();
        answeredAt = version;
        answeredCount = panels.Count;
        NoteTrees();
        return answer;
    }

    bool TreesStand()
    {
        if (answeredAt < 0) return false;
        foreach (var (root, v) in trees)
            if (root.treeVersion != v) return false;
        return true;
    }

    // A destroyed panel is out of every tree and never counts again; any other one's tree is kept.
    void NoteTrees()
    {
        trees.Clear();
        foreach (var panel in panels)
        {
            if (panel == null || panel.destroyed) continue;
            var root = panel.transform.root;
            var known = false;
            foreach (var (r, _) in trees) known |= r == root;
            if (!known) trees.Add((root, root.treeVersion));
        }
    }

    SceneObject? FirstOpen()
    {
        foreach (var panel in panels)
        {
            if (panel == null || panel.destroyed || panel.transform.childCount == 0) continue;
            if (panel.transform.GetChild(0).sceneObject.activeInHierarchy) return panel;
        }
        return null;
    }
}
