using Torvane.Engine;

namespace Torvane.Game.Hud;

/// <summary>
/// Makes a button that can't be pressed look it: the face takes the selectable's disabled tint,
/// and this fades the pictures and texts on it, so a greyed price reads as "not yet". A padlock
/// (<see cref="UI.LockBadge"/>) says the same by shape.
/// </summary>
internal sealed class DisabledLook : Component
{
    public const float DimmedAlpha = 0.5f;

    public Selectable? selectable;
    public readonly List<Graphic> dimmed = new();
    public SceneObject? lockBadge;
    readonly List<float> alphas = new();
    bool? showingDisabled;

    protected override void OnCloned(Component original) => showingDisabled = null;

    protected override void LateUpdate()
    {
        if (selectable == null) return;
        var disabled = !selectable.IsInteractable();
        if (disabled == showingDisabled) return;
        if (alphas.Count != dimmed.Count)
        {
            alphas.Clear();
            foreach (var g in dimmed) alphas.Add(g.color.a);
        }
        showingDisabled = disabled;
        lockBadge?.SetActive(disabled);
        for (var i = 0; i < dimmed.Count; i++)
            dimmed[i].color = dimmed[i].color.WithAlpha(disabled ? alphas[i] * DimmedAlpha : alphas[i]);
    }
}
