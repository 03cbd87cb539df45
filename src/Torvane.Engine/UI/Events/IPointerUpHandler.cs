namespace Torvane.Engine;

/// <summary>The pointer that went down on this element was released, wherever it is now, or its press was handed to a drag.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
