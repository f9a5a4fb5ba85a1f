namespace PencilPals.Engine.UI;

/// <summary>Receives a call when the dragged pointer was lifted.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
