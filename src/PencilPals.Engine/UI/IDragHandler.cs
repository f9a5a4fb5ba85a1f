namespace PencilPals.Engine.UI;

/// <summary>Receives a call when the dragged pointer moved.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
