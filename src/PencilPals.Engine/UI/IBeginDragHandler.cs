namespace PencilPals.Engine.UI;

/// <summary>Receives a call when the pointer moved past the drag threshold; the element took the drag.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
