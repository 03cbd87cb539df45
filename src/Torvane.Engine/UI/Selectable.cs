namespace Torvane.Engine;

/// <summary>Base of the interactive widgets: interactable flag, pressed state and the tint it shows.</summary>
public abstract class Selectable : Component
{
    public bool interactable = true;
    public Graphic? targetGraphic;
    public ColorBlock colors = ColorBlock.Default;

    /// <summary>Scale of the target while held; 1 turns the squeeze off.</summary>
    public float pressedScale = 0.95f;

    public bool isPressed { get; internal set; }

    protected override void Awake()
    {
        targetGraphic ??= GetComponent<Graphic>();
    }

    /// <summary>Interactable and not inside a non-interactable canvas group.</summary>
    public bool IsInteractable()
    {
        if (!interactable) return false;
        for (var t = transform; t != null; t = t.parent)
            if (t.sceneObject.GetComponent<CanvasGroup>() is { enabled: true, interactable: false }) return false;
        return true;
    }

    /// <summary>The tint the renderer multiplies into the target graphic.</summary>
    public Color currentTint => !IsInteractable() ? colors.disabled : isPressed ? colors.pressed : colors.normal;
}
