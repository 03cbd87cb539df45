namespace Torvane.Engine;

/// <summary>Fades and blocks a whole UI subtree at once.</summary>
public sealed class CanvasGroup : Component
{
    public float alpha = 1f;
    public bool blocksRaycasts = true;

    bool interactableFlag = true;

    public bool interactable
    {
        get => interactableFlag;
        set
        {
            if (interactableFlag == value) return;
            interactableFlag = value;
            Changed();
        }
    }

    static int changes;

    /// <summary>
    /// Bumped whenever a group anywhere may start or stop holding back the selectables under it:
    /// its <see cref="interactable"/> or enabled flag changed, or one was added or removed.
    /// Selectables keep their answer while it stands (see <see cref="Selectable.IsInteractable"/>).
    /// </summary>
    internal static int version => Volatile.Read(ref changes);

    // Worlds of parallel tests share the count; any bump only makes selectables ask again.
    internal static void Changed() => Interlocked.Increment(ref changes);
}
