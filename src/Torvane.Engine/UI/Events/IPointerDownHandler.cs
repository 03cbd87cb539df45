namespace Torvane.Engine;

/// <summary>The pointer went down on this element (or on a child that doesn't take presses itself).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
