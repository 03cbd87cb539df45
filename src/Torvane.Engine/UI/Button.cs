namespace Torvane.Engine;

/// <summary>A tappable element: a press and release on it calls <see cref="onClick"/>'s listeners.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public readonly UIEvent onClick = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable()) onClick.Invoke();
    }
}
