namespace Torvane.Engine;

/// <summary>The pointer went down inside this drag handler; a drag may follow (scroll views stop coasting here).</summary>
public interface IInitializePotentialDragHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
