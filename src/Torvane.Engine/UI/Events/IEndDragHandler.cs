namespace Torvane.Engine;

/// <summary>The drag this element took has ended.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
