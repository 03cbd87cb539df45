namespace Torvane.Engine;

/// <summary>Pressed and released on this element without the press being handed to a drag.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
