namespace PencilPals.Engine.UI;

/// <summary>Receives a call when the pointer that went down on the element was lifted (anywhere).</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
