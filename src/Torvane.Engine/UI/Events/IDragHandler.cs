namespace Torvane.Engine;

/// <summary>Each frame the pointer moves during a drag this element took.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
