namespace Torvane.Engine;

/// <summary>
/// Base of the interactive widgets: interactable flag, pressed state and the tint it shows.
/// A selectable takes the press of a tap that lands on it or its children, even when it is
/// not interactable, so the tap never falls through to what is behind.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler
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

    protected override void OnDisable() => isPressed = false;

    public virtual void OnPointerDown(PointerEventData eventData) { }
    public virtual void OnPointerUp(PointerEventData eventData) { }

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
