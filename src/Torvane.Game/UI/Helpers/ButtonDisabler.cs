using Torvane.Engine;

namespace Torvane.Game.UI;

/// <summary>Shows or hides a group of UI objects at once (the developer's clean-screen switch).</summary>
internal sealed class ButtonDisabler : Component
{
    /// <summary>The first one created.</summary>
    public static ButtonDisabler? Instance { get; private set; }

    public List<SceneObject?> disableObjects = new();
    public Canvas? canvas;
    public bool isActive = true;

    protected override void Awake()
    {
        if (Instance is not { isDestroyed: false }) Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnCloned(Component original) => disableObjects = new List<SceneObject?>(disableObjects);

    /// <summary>Flips <see cref="isActive"/> and shows or hides every listed object to match; the first call hides them.</summary>
    public void ToggleCanvas()
    {
        isActive = !isActive;
        foreach (var o in disableObjects)
            if (o is { destroyed: false }) o.SetActive(isActive);
    }
}
